/*
 * Checks the in-place swap of red and blue, which happens when all pixels are opaque and otherwise
 * leaves the buffer untouched and returns false.
 */
namespace TamzoPizza.Platform.Desktop.Tests;

public sealed class WindowPixelOrderTests
{
    // Five pixels: four go in one vector, the fifth after it.
    static byte[] Pixels() => [10, 20, 30, 255, 11, 21, 31, 255, 12, 22, 32, 255, 13, 23, 33, 255, 14, 24, 34, 255];

    [Fact]
    public void OpaquePixelsSwapRedAndBlue()
    {
        var pixels = Pixels();

        Assert.True(WindowPixelOrder.FromOpaque(pixels));

        Assert.Equal(new byte[] { 30, 20, 10, 255, 31, 21, 11, 255, 32, 22, 12, 255, 33, 23, 13, 255, 34, 24, 14, 255 }, pixels);
    }

    /// <summary>
    /// Pixel 1 falls in the vector and pixel 4 after it; a late refusal must not leave the first
    /// four swapped.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void PixelsWithOneNotQuiteOpaqueStayAsTheyAre(int pixel)
    {
        var pixels = Pixels();
        pixels[pixel * 4 + 3] = 254;
        var before = pixels.ToArray();

        Assert.False(WindowPixelOrder.FromOpaque(pixels));

        Assert.Equal(before, pixels);
    }
}
