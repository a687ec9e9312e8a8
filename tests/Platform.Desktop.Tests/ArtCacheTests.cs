/*
 * Checks the disk cache of rasterised pictures: how keys and pixel sizes are worked out, which
 * files a read accepts, and how the cache stays within its cap and the disk's free space. Keys
 * come from the Svg bytes and a size, while the images stored under them are made directly and not
 * drawn from the SVG. The eviction and disk tests fill the cache through WriteThrough, which asks
 * for room before it writes. They also hand ArtCache a function for the free space, so a disk can
 * fill up without one really doing so.
 */
using System.Numerics;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Desktop.Tests;

public sealed class ArtCacheTests
{
    static readonly byte[] Svg = "<svg width=\"10\" height=\"10\"/>"u8.ToArray();

    [Fact]
    public void TheKeyFollowsTheSvgBytesAndThePixelSize()
    {
        var key = ArtCache.Key(Svg, 64, 32);
        // A copy of the bytes must give the same key, so the key goes by content and not by array.
        Assert.Equal(key, ArtCache.Key(Svg.ToArray(), 64, 32));
        Assert.NotEqual(key, ArtCache.Key(Svg, 65, 32));
        // Swapped sides cover the same number of pixels, so the key has to tell width from height.
        Assert.NotEqual(key, ArtCache.Key(Svg, 32, 64));
        var edited = Svg.ToArray();
        // Flips one bit and keeps the length, so a key made from the length and size alone would
        // fail here.
        edited[^3] ^= 1;
        Assert.NotEqual(key, ArtCache.Key(edited, 64, 32));
    }

    /// <summary>
    /// Fractions go up: 100.5 becomes 101, and 0.03 x 0.02 becomes 1 x 1. The first row guards
    /// against float error, since 1920 at two thirds must give 1280 and not 1281.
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
    /// With mipmaps, 5 x 3 halves to 2 x 1 and then 1 x 1, which makes three levels; without them
    /// only the first is stored.
    /// </summary>
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 1)]
    public void AWrittenPictureReadsBackWithOrWithoutMipmaps(bool mipmaps, int levels)
    {
        using var temp = new TempFolder();
        var cache = new ArtCache(temp.Root, 64L << 20);
        using var image = new RasterImage(5, 3, mipmaps: mipmaps);
        for (int i = 0; i < image.ByteCount; i++) image.Pixels[i] = (byte)(i * 7);
        var key = ArtCache.Key(Svg, 5, 3);

        Assert.True(cache.Write(key, image));
        using var back = cache.TryRead(key, 5, 3);

        Assert.NotNull(back);
        Assert.Equal(levels, back.Levels);
        Assert.Equal(image.Pixels.ToArray(), back.Pixels.ToArray());
        // A finished write may leave no temporary file behind in the cache folder.
        Assert.Empty(Directory.GetFiles(cache.Folder!, "*.tmp"));
    }

    [Fact]
    public void AMissingShortOrOtherSizedFileIsAMiss()
    {
        using var temp = new TempFolder();
        var cache = new ArtCache(temp.Root, 64L << 20);
        var key = ArtCache.Key(Svg, 4, 4);
        Assert.Null(cache.TryRead(key, 4, 4));

        using (var image = new RasterImage(4, 4)) cache.Write(key, image);
        // The key is right and the file is there, so only a check of the stored size against the
        // size asked can make this a miss.
        Assert.Null(cache.TryRead(key, 4, 5));

        var file = cache.FileFor(key);
        // The slice below is a copy, so this array still holds the full file. The last case
        // therefore differs from a good file in one byte and not in its length.
        var whole = File.ReadAllBytes(file);
        File.WriteAllBytes(file, whole[..^1]);
        Assert.Null(cache.TryRead(key, 4, 4));

        whole[16] = 2; // a level count that is neither one nor the whole chain
        File.WriteAllBytes(file, whole);
        Assert.Null(cache.TryRead(key, 4, 4));
    }

    /// <summary>
    /// The scale goes up to the next step, so 0.7 becomes 1, and stops at 2. A view that sits on a
    /// step must stay there despite float error: 1440 / 1080 gives 4/3, not 2.
    /// </summary>
    [Theory]
    // view scale -> the scale the art is rasterised at
    [InlineData(0.1f, 0.25f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(720 / 1080f, 2 / 3f)]
    [InlineData(0.7f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(1.2f, 4 / 3f)]
    [InlineData(1440 / 1080f, 4 / 3f)]
    [InlineData(1.5f, 2f)]
    [InlineData(2f, 2f)]
    [InlineData(4f, 2f)]
    [InlineData(16f, 2f)]
    public void ArtIsRasterisedAtAFewStepsAndNeverAboveTwiceTheReference(float view, float step)
        => Assert.Equal(step, ArtScale.For(view), 4);

    /// <summary>
    /// With mipmaps the pinned and the used picture take about 53 and 43 KB, and the largest in the
    /// loop, 159 x 159, about 135 KB. Those three fit under the cap together, so the cache can keep
    /// both and still take every size. The loop never reaches 90 or 100, so it does not write over
    /// either of them.
    /// </summary>
    [Fact]
    public void AStormOfSizesStaysUnderTheCapDroppingTheLeastRecentlyUsedButNeverThePinned()
    {
        using var temp = new TempFolder();
        const long cap = 250_000;
        // Free space is practically endless here, which leaves the cap as the only limit at work.
        var cache = new ArtCache(temp.Root, cap, _ => long.MaxValue / 4);
        var pinned = WriteThrough(cache, 100, 100);
        cache.Pin(pinned);
        var used = WriteThrough(cache, 90, 90);

        for (int size = 40; size < 160; size += 7)
        {
            // The one read before each write counts as used: it outlives everything written before.
            Assert.NotNull(cache.TryRead(used, 90, 90));
            WriteThrough(cache, size, size);
            Assert.InRange(cache.StoredBytes, 1, cap);
        }

        Assert.True(File.Exists(cache.FileFor(pinned)), "the pinned picture was dropped");
        Assert.True(File.Exists(cache.FileFor(used)), "the picture in use was dropped before older ones");
        Assert.False(File.Exists(cache.FileFor(ArtCache.Key(Svg, 40, 40))), "the oldest unused picture is still there");
    }

    [Fact]
    public void ANearlyFullDiskGetsNothingWrittenAndItsSpaceBack()
    {
        using var temp = new TempFolder();
        // The lambda below captures this variable, not its value, so changing it later changes
        // what the cache sees as free.
        long free = 10L << 30;
        var cache = new ArtCache(temp.Root, 1L << 30, _ => free);
        var kept = WriteThrough(cache, 64, 64);
        cache.Pin(kept);
        WriteThrough(cache, 32, 32);
        Assert.Equal(2, Directory.GetFiles(cache.Folder!, "*.rgba").Length);

        // Under 64 MB free: nothing more is written, and the cache gives back what it may.
        free = 60L << 20;
        // Zero means there is no room. The same call deletes the 32 x 32 picture, and the 64 x 64
        // one stays because it is pinned.
        Assert.Equal(0, cache.MakeRoom(ArtCache.FileBytes(16, 16, mipmaps: true)));
        Assert.Equal([cache.FileFor(kept)], Directory.GetFiles(cache.Folder!, "*.rgba"));
    }

    [Fact]
    public void AStartOnADiskThatFilledUpSinceGivesTheCacheSpaceBack()
    {
        using var temp = new TempFolder();
        long free = 10L << 30;
        var cache = new ArtCache(temp.Root, 1L << 30, _ => free);
        WriteThrough(cache, 32, 32);
        WriteThrough(cache, 48, 48);

        // Nothing is pinned in this test, so the trim may empty the folder.
        free = 10L << 20;
        using var prefetch = new ArtPrefetch(new FolderAssets(temp.Root), cache);
        prefetch.Read();
        // The host's word after the first frame; the trim runs then, on a thread of its own.
        prefetch.Remember([]);

        // The trim runs on another thread, so the test polls for up to ten seconds. Running out of
        // time only ends the loop; the assertion after it decides.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (Directory.GetFiles(cache.Folder!, "*.rgba").Length > 0 && DateTime.UtcNow < deadline) Thread.Sleep(20);
        Assert.Empty(Directory.GetFiles(cache.Folder!, "*.rgba"));
    }

    // Writes a picture of that size as the host does: room first, then the file.
    static string WriteThrough(ArtCache cache, int width, int height)
    {
        var key = ArtCache.Key(Svg, width, height);
        using var image = new RasterImage(width, height);
        // Without room the write is skipped, yet the key is still returned, so a key does not
        // prove that a file exists.
        if (cache.MakeRoom(ArtCache.FileBytes(width, height, mipmaps: true)) > 0) Assert.True(cache.Write(key, image));
        // Apart in time, so that the order of use is plain to the file system too.
        Thread.Sleep(5);
        return key;
    }
}
