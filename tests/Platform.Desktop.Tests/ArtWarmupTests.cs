/*
 * Checks the warm-up that fills the art cache with pictures before they are asked for. Assets
 * writes four small SVG files into a temporary folder, ArtWarmup.Run caches them at half scale,
 * and FileOf works out separately where each result should lie. The counts in Outcome are, in
 * order, pictures written, pictures already cached and pictures left out for lack of room; the
 * fourth is zero throughout these tests.
 */
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Desktop.Tests;

public sealed class ArtWarmupTests
{
    /// <summary>
    /// The 40 x 30 size is repeated in FileOf, and OneFile is half of it, so the three must change
    /// together.
    /// </summary>
    const string Picture = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"40\" height=\"30\"><rect x=\"2\" y=\"2\" width=\"36\" height=\"26\" rx=\"6\" fill=\"#f80\" stroke=\"#222\" stroke-width=\"3\"/></svg>";
    static readonly string[] Scenes = ["Intro", "Kitchen"];
    // One of each kind of folder, listed out of the order they are warmed in.
    static readonly string[] Sprites = ["ads/banner", "Kitchen/pan", "Intro/logo", "common/hand"];

    static FolderAssets Assets(TempFolder temp)
    {
        // The corner radius runs from 3 to 6, which gives four different files.
        for (int i = 0; i < Sprites.Length; i++)
        {
            var file = Path.Combine(temp.Root, "assets", "art", Sprites[i] + ".svg");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // Each picture its own bytes, so that each has its own key.
            File.WriteAllText(file, Picture.Replace("rx=\"6\"", $"rx=\"{i + 3}\""));
        }
        return new FolderAssets(Path.Combine(temp.Root, "assets"));
    }

    static string FileOf(FolderAssets files, ArtCache cache, string sprite, float step)
    {
        // At step 0.5 this is 20 x 15, the size OneFile is reckoned for. The key has to be built
        // from the same bytes and size as the warm-up uses, or the tests would look for the wrong
        // file.
        var (w, h) = ArtCache.PixelSize(new System.Numerics.Vector2(40, 30), step);
        return cache.FileFor(ArtCache.Key(File.ReadAllBytes(files.SpriteFile(sprite)), w, h));
    }

    static readonly long OneFile = ArtCache.FileBytes(20, 15, mipmaps: true);

    [Fact]
    public void EveryPictureNotCachedYetIsWrittenAtTheScaleInUseAndOnlyOnce()
    {
        using var temp = new TempFolder();
        var files = Assets(temp);
        var cache = new ArtCache(temp.File("cache"), 1L << 30, _ => 10L << 30);

        var first = ArtWarmup.Run(files, cache, 0.5f, Scenes, rest: false);
        // The second run finds the four files of the first under the same keys and counts them as
        // cached.
        var second = ArtWarmup.Run(files, cache, 0.5f, Scenes, rest: false);

        Assert.Equal(new ArtWarmup.Outcome(4, 0, 0, 0), first);
        Assert.Equal(new ArtWarmup.Outcome(0, 4, 0, 0), second);
        foreach (var sprite in Sprites)
        {
            // Opening throws if the file is missing, so this also proves that the picture lies
            // under the expected key.
            using var image = new FileStream(FileOf(files, cache, sprite, 0.5f), FileMode.Open);
            Assert.Equal(OneFile, image.Length);
        }
    }

    [Fact]
    public void UnderTheCapTheSharedArtAndTheFirstScenesComeFirstAndNothingCachedIsDropped()
    {
        using var temp = new TempFolder();
        var files = Assets(temp);
        // Room for three files: the one already there and two more.
        var cache = new ArtCache(temp.File("cache"), 3 * OneFile + OneFile / 2, _ => 10L << 30);
        // These bytes belong to none of the four sprites, so the file takes up space without
        // counting as already cached.
        using (var old = new RasterImage(20, 15)) Assert.True(cache.Write(ArtCache.Key("<svg/>"u8, 20, 15), old));
        var oldFile = cache.FileFor(ArtCache.Key("<svg/>"u8, 20, 15));

        var outcome = ArtWarmup.Run(files, cache, 0.5f, Scenes, rest: false);

        // The cap holds three and a half files. The old one and two new ones fit, a fourth would
        // not, so two pictures are left out rather than the old one dropped.
        Assert.Equal(new ArtWarmup.Outcome(2, 0, 2, 0), outcome);
        Assert.True(File.Exists(FileOf(files, cache, "common/hand", 0.5f)));
        Assert.True(File.Exists(FileOf(files, cache, "Intro/logo", 0.5f)));
        Assert.False(File.Exists(FileOf(files, cache, "Kitchen/pan", 0.5f)));
        Assert.False(File.Exists(FileOf(files, cache, "ads/banner", 0.5f)));
        Assert.True(File.Exists(oldFile), "a cached picture was dropped for the warm-up");
        Assert.InRange(cache.StoredBytes, 0, 3 * OneFile + OneFile / 2);
    }

    [Fact]
    public void ANearlyFullDiskGetsNothing()
    {
        using var temp = new TempFolder();
        var files = Assets(temp);
        // Every disk keeps at least 64 MB free from the cache.
        var cache = new ArtCache(temp.File("cache"), 1L << 30, _ => 60L << 20);

        var outcome = ArtWarmup.Run(files, cache, 0.5f, Scenes, rest: false);

        Assert.Equal(new ArtWarmup.Outcome(0, 0, 4, 0), outcome);
        // GetFiles throws on a missing folder, so the cache folder must exist even though nothing
        // was written to it.
        Assert.Empty(Directory.GetFiles(cache.Folder!));
    }
}
