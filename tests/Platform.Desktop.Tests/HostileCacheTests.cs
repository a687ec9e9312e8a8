/*
 * Sets up a temporary folder with game art, a cache and an outside area, then plants something
 * hostile and checks what ArtPrefetch and ArtCache do with it. One test puts a bad line after a
 * good one in the first-frame list and expects Read to finish quickly, with the good picture taken
 * and the bad one missing. The other puts a symbolic link where the cache writes and checks that
 * its target stays as it was.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Text;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Desktop.Tests;

/// <summary>
/// The art cache as someone else may have left it: its first-frame list naming what is no
/// picture of the game, entries claiming sizes no picture has, links where it writes.
/// </summary>
public sealed class HostileCacheTests : IDisposable
{
    static readonly byte[] Good = "<svg width=\"4\" height=\"4\"/>"u8.ToArray();

    readonly TempFolder temp = new();
    readonly ArtCache cache;
    readonly FolderAssets files;

    public HostileCacheTests()
    {
        cache = new ArtCache(Path.Combine(temp.Root, "cache"), 64L << 20);
        files = new FolderAssets(Path.Combine(temp.Root, "assets"));
        Directory.CreateDirectory(files.ArtFolder);
        Directory.CreateDirectory(Path.Combine(temp.Root, "outside"));
        // With its picture cached at 4 x 4, the list line "4 4 good" is a hit in each case.
        Picture(Path.Combine(files.ArtFolder, "good.svg"), Good, 4, 4);
    }

    public void Dispose() => temp.Dispose();

    string Outside(string name) => Path.Combine(temp.Root, "outside", name);

    // An SVG and, when it has a size, its picture in the cache: a line naming it would be a hit.
    void Picture(string svg, byte[] bytes, int width = 0, int height = 0)
    {
        File.WriteAllBytes(svg, bytes);
        if (width == 0) return;
        // The key is made from the SVG's bytes and the size, so the entry is found only for this
        // same size.
        using var image = new RasterImage(width, height, mipmaps: false);
        Assert.True(cache.Write(ArtCache.Key(bytes, width, height), image));
    }

    // A cache entry whose header claims a size its writer never made, its file as long as that size says.
    void Claim(byte[] svg, int width, int height)
    {
        // The key is that of the claimed size, so a lookup for it finds this entry; the 1 x 1
        // image only supplies a well-formed file to alter.
        var key = ArtCache.Key(svg, width, height);
        using (var image = new RasterImage(1, 1, mipmaps: false)) Assert.True(cache.Write(key, image));
        using var entry = new FileStream(cache.FileFor(key), FileMode.Open, FileAccess.ReadWrite);
        Span<byte> size = stackalloc byte[8];
        BinaryPrimitives.WriteInt32LittleEndian(size, width);
        BinaryPrimitives.WriteInt32LittleEndian(size[4..], height);
        // Width and height lie side by side at byte 8 of the header, as little-endian 32-bit
        // integers.
        entry.Position = 8;
        entry.Write(size);
        // A 20-byte header and 4 bytes a pixel, so the file's length agrees with the claim: 16384
        // x 16384 gives 1 GiB plus 20 bytes. The 4L keeps 50000 x 50000, about 10 GB, from
        // overflowing an int.
        entry.SetLength(20 + 4L * width * height);
    }

    public static TheoryData<string> Cases => new()
    {
        "a NUL byte", "an absolute path to a picture", "an absolute path to a FIFO", "a ../ step", "a FIFO in the art folder",
        "a header of 50000 x 50000", "a 1 GiB picture", "a 1 GiB cache entry",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task ALineOfTheFirstFrameListNamingWhatIsNoPictureOfTheGameIsAMissAtOnce(string what)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "FIFOs and sparse files are made here as Linux makes them.");
        // Different bytes from Good give different keys, so a hit on the good picture's entry
        // cannot be mistaken for one on this.
        var other = "<svg width=\"8\" height=\"8\"><rect/></svg>"u8.ToArray();
        var (line, name) = what switch
        {
            "a NUL byte" => ("4 4 go\0od", "go\0od"),
            "an absolute path to a picture" => ($"8 8 {Outside("other")}", Outside("other")),
            "an absolute path to a FIFO" => ($"4 4 {Outside("fifo")}", Outside("fifo")),
            "a ../ step" => ("8 8 ../other", "../other"),
            "a FIFO in the art folder" => ("4 4 fifo", "fifo"),
            "a header of 50000 x 50000" => ("50000 50000 huge", "huge"),
            "a 1 GiB picture" => ("4 4 big", "big"),
            _ => ("16384 16384 claimed", "claimed"),
        };
        // Makes what the line points at. The NUL case needs nothing, since no file name can hold
        // that byte.
        switch (what)
        {
            case "an absolute path to a picture": Picture(Outside("other.svg"), other, 8, 8); break;
            case "an absolute path to a FIFO": Fifo.Make(Outside("fifo.svg")); break;
            case "a ../ step": Picture(Path.Combine(files.Root, "other.svg"), other, 8, 8); break;
            case "a FIFO in the art folder": Fifo.Make(Path.Combine(files.ArtFolder, "fifo.svg")); break;
            case "a header of 50000 x 50000":
                Picture(Path.Combine(files.ArtFolder, "huge.svg"), other);
                Claim(other, 50000, 50000);
                break;
            case "a 1 GiB picture":
                // Setting the length alone makes a sparse file, which takes hardly any disk space.
                using (var big = File.Create(Path.Combine(files.ArtFolder, "big.svg"))) big.SetLength(1L << 30);
                break;
            case "a 1 GiB cache entry":
                Picture(Path.Combine(files.ArtFolder, "claimed.svg"), other);
                Claim(other, 16384, 16384);
                break;
        }
        Directory.CreateDirectory(cache.Folder!);
        File.WriteAllText(Path.Combine(cache.Folder!, "first-frame.list"), $"4 4 good\n{line}\n", Encoding.UTF8);

        using var prefetch = new ArtPrefetch(files, cache);
        var clock = Stopwatch.StartNew();
        // Opening a FIFO that has no writer can block for good, so Read runs on another thread and
        // the wait fails after 10 seconds instead of hanging the test run.
        await Task.Run(prefetch.Read, TestContext.Current.CancellationToken).WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);
        clock.Stop();

        // What the first frame waits for: a list of two pictures read in well under a second.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0, 1);
        // The bad line must not cost the good one its picture.
        using (var good = prefetch.Take("good", 4, 4, out _)) Assert.NotNull(good);
        var parts = line.Split(' ');
        // Asks for the very size the line names, so a null cannot come from a mere mismatch of
        // sizes.
        Assert.Null(prefetch.Take(name, int.Parse(parts[0]), int.Parse(parts[1]), out _));
    }

    /// <summary>
    /// A dangling link matters too: writing through it would create the target, which the outside
    /// folder's listing would show.
    /// </summary>
    [Theory]
    [InlineData("first-frame.list", false)]
    [InlineData("first-frame.list", true)]
    [InlineData("entry", false)]
    [InlineData("entry", true)]
    public void ALinkWhereTheCacheWritesIsNeverWrittenThrough(string file, bool dangling)
    {
        var target = Outside("target");
        if (!dangling) File.WriteAllText(target, "someone else's\n");
        Directory.CreateDirectory(cache.Folder!);
        var key = ArtCache.Key(Good, 2, 2);
        File.CreateSymbolicLink(file == "entry" ? cache.FileFor(key) : Path.Combine(cache.Folder!, file), target);

        if (file == "entry")
        {
            using var image = new RasterImage(2, 2);
            // The write must still succeed; leaving the target alone by giving up is not enough.
            Assert.True(cache.Write(key, image));
        }
        else
        {
            using var prefetch = new ArtPrefetch(files, cache);
            prefetch.Read();
            prefetch.Remember([("good", 4, 4)]);
        }

        Assert.Equal(dangling ? [] : [target], Directory.GetFileSystemEntries(Outside("")));
        if (!dangling) Assert.Equal("someone else's\n", File.ReadAllText(target));
    }
}
