/*
 * Checks the 16:9 view placed inside a window and the conversions between window, view and world
 * points. ViewLayout.ForWindow supplies the rectangle, and WorldProjection combines it with a
 * camera whose screen size must first be set to the view's.
 */
using System.Numerics;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Desktop.Tests;

public sealed class ViewLayoutTests
{
    /// <summary>
    /// A window too tall gets bars above and below: 1000 wide gives 562.5, cut to 562, and the
    /// spare 158 splits into 79 each. 1366x768 gives 1365 wide, and the one spare pixel halves to
    /// 0. An empty window still yields a 1x1 view.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1000, 720, 0, 79, 1000, 562)]
    [InlineData(2000, 720, 360, 0, 1280, 720)]
    [InlineData(1366, 768, 0, 0, 1365, 768)]
    [InlineData(0, 0, 0, 0, 1, 1)]
    public void TheViewIsTheLargestCentred16By9Rectangle(int w, int h, int x, int y, int vw, int vh)
        => Assert.Equal(new ViewLayout(x, y, vw, vh), ViewLayout.ForWindow(w, h));

    /// <summary>
    /// With the 79 pixel bar, window y 641 is 79 + 562, the view's bottom edge, so it becomes 0.
    /// </summary>
    [Theory]
    // Window point (top left, y down) -> view point (bottom left, y up).
    [InlineData(1280, 720, 0, 0, 0, 720)]
    [InlineData(1280, 720, 0, 720, 0, 0)]
    [InlineData(1280, 720, 640, 180, 640, 540)]
    [InlineData(1000, 720, 0, 79, 0, 562)]
    [InlineData(1000, 720, 500, 641, 500, 0)]
    [InlineData(2000, 720, 360, 0, 0, 720)]
    public void WindowPointsBecomeViewPointsFromTheBottomLeft(int w, int h, float wx, float wy, float vx, float vy)
        => Assert.Equal(new Vector2(vx, vy), ViewLayout.ForWindow(w, h).WindowToView(new Vector2(wx, wy)));

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 720)]
    [InlineData(2000, 720)]
    public void WhatIsDrawnAtAWorldPointIsWhereThePointerFindsIt(int w, int h)
    {
        var layout = ViewLayout.ForWindow(w, h);
        // Off the origin, so a conversion that ignored the centre in one direction would fail the
        // round trip.
        var camera = new Camera { center = new Vector2(1.5f, -0.5f) };
        camera.SetScreenSize(layout.Width, layout.Height);
        var projection = new WorldProjection(layout, camera);

        foreach (var world in new[] { new Vector2(0, 0), new Vector2(8.89f, 5), new Vector2(-3.25f, 2.5f), new Vector2(12, -4) })
        {
            var window = projection.ToWindow(world);
            var back = camera.ScreenToWorldPoint(new Vector3(layout.WindowToView(window), 0));
            Assert.Equal(world.X, back.X, 3);
            Assert.Equal(world.Y, back.Y, 3);
        }
        // Ten world units make the view's height.
        Assert.Equal(layout.Height, projection.ToWindow(new Vector2(0, -5) + camera.center).Y - projection.ToWindow(new Vector2(0, 5) + camera.center).Y, 3);
    }
}
