/*
 * Checks MipChain on chains small enough to work out by hand. A chain is one byte array with the
 * levels packed one after the other, largest first; the tests fill level 0, call Build and read
 * the next level right behind it.
 */
namespace TamzoPizza.Platform.Desktop.Tests;

public sealed class MipChainTests
{
    /// <summary>
    /// Each side halves rounding down but stays at least 1, so 4 x 2 goes to 2 x 1 and 1 x 1. A
    /// byte count of -1 skips that check.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(2, 2, 2, 16 + 4)]
    [InlineData(3, 1, 2, 12 + 4)]
    [InlineData(4, 2, 3, 32 + 8 + 4)]
    [InlineData(1280, 720, 11, -1)]
    public void LevelsHalveDownToOnePixel(int width, int height, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.Levels(width, height));
        if (bytes >= 0) Assert.Equal(bytes, MipChain.TotalBytes(width, height));
    }

    [Fact]
    public void ASmallerLevelAveragesPremultipliedPixels()
    {
        // Opaque white and clear pixels in a 2 x 2 chequer: half-covered white, premultiplied.
        var chain = new byte[MipChain.TotalBytes(2, 2)];
        byte[] white = [255, 255, 255, 255];
        white.CopyTo(chain, 0);
        white.CopyTo(chain, 12);

        MipChain.Build(chain, 2, 2);

        // Two of four pixels are white: 2 x 255 / 4 = 127.5, rounded up.
        Assert.Equal(new byte[] { 128, 128, 128, 128 }, chain[16..20]);
    }

    [Fact]
    public void GreyAndAlphaLevelsAverageTwoChannelsAPixel()
    {
        // The font's atlas: four pixels of (coverage, coverage) make one pixel of their mean.
        var chain = new byte[MipChain.TotalBytes(2, 2, channels: 2)];
        Assert.Equal(8 + 2, chain.Length);
        byte[] level0 = [200, 200, 100, 100, 0, 0, 100, 100];
        level0.CopyTo(chain, 0);

        MipChain.Build(chain, 2, 2, channels: 2);

        Assert.Equal(new byte[] { 100, 100 }, chain[8..10]);
    }

    [Fact]
    public void AnOddEdgeReusesItsLastColumn()
    {
        var chain = new byte[MipChain.TotalBytes(3, 1)];
        for (int x = 0; x < 3; x++) chain[x * 4 + 3] = (byte)(x * 100);

        MipChain.Build(chain, 3, 1);

        // Alphas are 0, 100 and 200; the one pixel of level 1, at byte 12, is (0 + 100) / 2.
        Assert.Equal(50, chain[12 + 3]);
    }
}
