using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Desktop.Tests;

/// <summary>The first scene's pictures decoded while the window opens, for the first frame to take.</summary>
public sealed class ArtAheadTests : IDisposable
{
    readonly TempFolder temp = new();
    readonly FolderAssets files;
    readonly Sprite red = new("red", 20, 10), missing = new("missing", 4, 4);

    public ArtAheadTests()
    {
        files = new FolderAssets(temp.Root);
        // The red picture as the build bakes it for the 960 x 540 window: 10 x 5.
        var file = ArtScale.BakedFile(temp.Root, "red", 0.5f);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var rgba = new byte[10 * 5 * 4];
        for (int i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 3]) = (255, 255);
        File.WriteAllBytes(file, Qoi.Encode(rgba, 10, 5, opaque: true));
    }

    public void Dispose() => temp.Dispose();

    [Fact]
    public void TheFirstScenesPicturesAreTakenOnceAtTheSizeAsked()
    {
        using var ahead = new ArtAhead();
        ahead.Decode(files, [red, missing, red], step: 0.5f);
        var file = ArtScale.BakedFile(temp.Root, "red", 0.5f);

        // Another size (the window opened larger than expected) is not this picture.
        Assert.Null(ahead.Take(file, 20, 10));
        using (var image = ahead.Take(file, 10, 5))
        {
            Assert.NotNull(image);
            // Red, opaque, with its mipmaps made.
            Assert.Equal([255, 0, 0, 255], image.Pixels[..4].ToArray());
            Assert.Equal(4, image.Levels);
        }
        Assert.Null(ahead.Take(file, 10, 5));
        // A file that cannot be read is left to the frame, which says so.
        Assert.Null(ahead.Take(ArtScale.BakedFile(temp.Root, "missing", 0.5f), 2, 2));
    }
}
