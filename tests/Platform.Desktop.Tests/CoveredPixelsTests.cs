namespace TamzoPizza.Platform.Desktop.Tests;

/// <summary>What an opaque picture leaves of an area to draw or clear under it.</summary>
public sealed class CoveredPixelsTests
{
    static readonly PixelRect Area = new(0, 0, 1920, 1080);

    [Theory]
    // A backdrop over all of it leaves nothing; one that misses it leaves all of it.
    [InlineData(0, 0, 1920, 1080, 0, 0, 0, 0)]
    [InlineData(-10, -10, 2000, 1200, 0, 0, 0, 0)]
    [InlineData(0, 2000, 1920, 100, 0, 0, 1920, 1080)]
    // A table across the bottom leaves the rows above it; a band across the top, those below.
    [InlineData(0, 700, 1920, 380, 0, 0, 1920, 700)]
    [InlineData(-5, 700, 1930, 500, 0, 0, 1920, 700)]
    [InlineData(0, 0, 1920, 300, 0, 300, 1920, 780)]
    // A column down the left or right side.
    [InlineData(0, 0, 600, 1080, 600, 0, 1320, 1080)]
    [InlineData(1500, 0, 420, 1080, 0, 0, 1500, 1080)]
    // Across the middle, or inside, it would leave two parts or a ring: all of it is drawn.
    [InlineData(0, 400, 1920, 200, 0, 0, 1920, 1080)]
    [InlineData(500, 300, 800, 400, 0, 0, 1920, 1080)]
    public void AnOpaqueCoverLeavesOneRectangleOrAllOfIt(int x, int y, int w, int h, int leftX, int leftY, int leftW, int leftH)
    {
        var left = Area.Beyond(new PixelRect(x, y, w, h));

        if (leftW == 0) Assert.True(left.IsEmpty, $"{left} is left");
        else Assert.Equal(new PixelRect(leftX, leftY, leftW, leftH), left);
    }
}
