using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Desktop.Tests;

/// <summary>
/// A start that finds no list of last time's first frame rasterises the first scene's pictures
/// ahead, while the window opens, and stores them for the next start; a list that serves leaves
/// nothing to rasterise.
/// </summary>
public sealed class ArtAheadTests : IDisposable
{
    readonly TempFolder temp = new();
    readonly ArtCache cache;
    readonly FolderAssets files;
    readonly Sprite red = new("red", 20, 10), blue = new("blue", 8, 8), missing = new("missing", 4, 4);

    public ArtAheadTests()
    {
        cache = new ArtCache(Path.Combine(temp.Root, "cache"), 64L << 20);
        files = new FolderAssets(Path.Combine(temp.Root, "assets"));
        Directory.CreateDirectory(files.ArtFolder);
        File.WriteAllText(files.SpriteFile("red"), """<svg xmlns="http://www.w3.org/2000/svg" width="20" height="10"><rect width="20" height="10" fill="#ff0000"/></svg>""");
        File.WriteAllText(files.SpriteFile("blue"), """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="8"><rect width="8" height="8" fill="#0000ff"/></svg>""");
    }

    public void Dispose() => temp.Dispose();

    // One start as the host runs it: the list read, the first scene's art expected, a share rasterised here.
    ArtPrefetch Start()
    {
        var prefetch = new ArtPrefetch(files, cache);
        prefetch.Read();
        prefetch.Expect([red, blue, missing], step: 0.5f);
        prefetch.DrawAhead();
        return prefetch;
    }

    [Fact]
    public void AFirstStartRasterisesTheFirstScenesPicturesAheadAndTheNextReadsThemFromTheCache()
    {
        using (var first = Start())
        {
            using var image = first.Take("red", 10, 5, out bool rasterised);
            Assert.NotNull(image);
            Assert.True(rasterised);
            Assert.Equal((10, 5), (image.Width, image.Height));
            // Red, opaque, in the middle of the picture.
            int middle = (2 * 10 + 5) * image.Channels;
            Assert.Equal([255, 0, 0, 255], image.Pixels[middle..(middle + 4)].ToArray());
            using (var small = first.Take("blue", 4, 4, out rasterised)) Assert.True(small != null && rasterised);
            // An SVG that cannot be read is left to the first frame, which says so.
            Assert.Null(first.Take("missing", 2, 2, out _));
            first.Remember([("red", 10, 5), ("blue", 4, 4)]);
        }

        using var next = Start();
        using (var again = next.Take("red", 10, 5, out bool drawnAgain))
            Assert.True(again != null && !drawnAgain);
        using (var small = next.Take("blue", 4, 4, out bool blueDrawn)) Assert.True(small != null && !blueDrawn);
    }

    [Fact]
    public void APictureCachedButNotListedIsReadNotDrawnAgain()
    {
        Start().Dispose();

        // No list was written (the first frame never came), but the pictures were stored.
        using var next = Start();
        using var image = next.Take("red", 10, 5, out bool rasterised);
        Assert.NotNull(image);
        Assert.False(rasterised);
    }
}
