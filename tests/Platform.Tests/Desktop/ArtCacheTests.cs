/*
 * Checks the on-disk cache of rasterised pictures. A key is made from the SVG bytes and pixel
 * size, Write stores an image under it, and TryRead returns the image or null when the file does
 * not match what was asked for. The file tests work in a temporary folder of their own.
 */
using System.Numerics;
using TamzoPizza.Platform.Desktop;
using TamzoPizza.Platform.Tests.Storage;

namespace TamzoPizza.Platform.Tests.Desktop;

public sealed class ArtCacheTests
{
    static readonly byte[] Svg = "<svg width=\"10\" height=\"10\"/>"u8.ToArray();

    [Fact]
    public void TheKeyFollowsTheSvgBytesAndThePixelSize()
    {
        var key = ArtCache.Key(Svg, 64, 32);
        Assert.Equal(key, ArtCache.Key(Svg.ToArray(), 64, 32));
        Assert.NotEqual(key, ArtCache.Key(Svg, 65, 32));
        Assert.NotEqual(key, ArtCache.Key(Svg, 32, 64));
        var edited = Svg.ToArray();
        // Flips one bit and keeps the length, so the key must depend on the content.
        edited[^3] ^= 1;
        Assert.NotEqual(key, ArtCache.Key(edited, 64, 32));
    }

    /// <summary>
    /// 1920 x 720/1080 is exactly 1280 and must not be rounded up to 1281 by float error; 100.5
    /// becomes 101, and 3 x 0.01 becomes 1 rather than 0.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 720 / 1080f, 1280, 720)]
    [InlineData(1920, 1080, 1f, 1920, 1080)]
    [InlineData(100.5f, 10, 1f, 101, 10)]
    [InlineData(300, 200, 0.5f, 150, 100)]
    [InlineData(3, 2, 0.01f, 1, 1)]
    public void PixelSizesRoundUpAndNeverVanish(float w, float h, float scale, int wantW, int wantH)
        => Assert.Equal((wantW, wantH), ArtCache.PixelSize(new Vector2(w, h), scale));

    /// <summary>
    /// The full chain for 5x3 is 5x3, 2x1 and 1x1, hence three levels.
    /// </summary>
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 1)]
    public void AWrittenPictureReadsBackWithOrWithoutMipmaps(bool mipmaps, int levels)
    {
        using var temp = new TempFolder();
        var cache = new ArtCache(temp.Root);
        using var image = new RasterImage(5, 3, mipmaps: mipmaps);
        for (int i = 0; i < image.ByteCount; i++) image.Pixels[i] = (byte)(i * 7);
        var key = ArtCache.Key(Svg, 5, 3);

        Assert.True(cache.Write(key, image));
        using var back = cache.TryRead(key, 5, 3);

        Assert.NotNull(back);
        Assert.Equal(levels, back.Levels);
        Assert.Equal(image.Pixels.ToArray(), back.Pixels.ToArray());
        // A finished write must leave no temporary file behind.
        Assert.Empty(Directory.GetFiles(cache.Folder, "*.tmp"));
    }

    [Fact]
    public void AMissingShortOrOtherSizedFileIsAMiss()
    {
        using var temp = new TempFolder();
        var cache = new ArtCache(temp.Root);
        var key = ArtCache.Key(Svg, 4, 4);
        Assert.Null(cache.TryRead(key, 4, 4));

        using (var image = new RasterImage(4, 4)) cache.Write(key, image);
        // Same key, other height: the size asked for is compared as well as the key.
        Assert.Null(cache.TryRead(key, 4, 5));

        var file = cache.FileFor(key);
        var whole = File.ReadAllBytes(file);
        File.WriteAllBytes(file, whole[..^1]);
        Assert.Null(cache.TryRead(key, 4, 4));

        // A 4x4 picture has one level or three (4, 2, 1), so 2 must be refused although the length
        // is right again.
        whole[16] = 2; // a level count that is neither one nor the whole chain
        File.WriteAllBytes(file, whole);
        Assert.Null(cache.TryRead(key, 4, 4));
    }
}
