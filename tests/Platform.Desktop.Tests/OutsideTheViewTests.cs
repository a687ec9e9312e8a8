using System.Numerics;

namespace TamzoPizza.Platform.Desktop.Tests;

/// <summary>Pictures wholly outside the view are neither drawn nor loaded; any part inside keeps one.</summary>
public sealed class OutsideTheViewTests
{
    // A 1280 x 720 view with bars of 100 pixels at the left.
    static readonly PixelRect View = new(100, 0, 1280, 720);

    [Theory]
    [InlineData(640, 360, 200, 100, 0, false)]   // in the middle
    [InlineData(-34, 360, 252, 384, 0, true)]    // off the left, as a picture that slides in starts
    [InlineData(0, 360, 202, 100, 0, false)]     // its right edge 1 pixel into the view
    [InlineData(0, 360, 198, 100, 0, true)]      // its right edge 1 pixel short of it
    [InlineData(640, -60, 400, 100, 0, true)]    // above
    [InlineData(640, 790, 400, 100, 0, true)]    // below
    [InlineData(40, 360, 200, 20, 90, true)]     // long and thin, turned upright: now narrow
    [InlineData(40, 360, 20, 200, 90, false)]    // thin and tall, turned flat: now it reaches in
    [InlineData(40, 360, 200, 20, 45, false)]    // turned a half-right angle: its end reaches in
    [InlineData(20, 360, 200, 20, 45, true)]     // the same further out: its end stops short
    public void APictureIsOutsideOnlyWhenNoneOfItsTurnedBoundsMeetTheView(float x, float y, float width, float height, float degrees, bool outside)
        => Assert.Equal(outside, FrameDrawer.Outside(View, new Vector2(x, y), new Vector2(width, height), degrees));
}
