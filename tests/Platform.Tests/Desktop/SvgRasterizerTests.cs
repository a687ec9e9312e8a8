/*
 * Checks SvgRasterizer in two ways: its pixels must equal those drawn from the general SKSvg
 * loader for the game's art, and references to outside files must not show in the picture. The
 * first test reads the repository's own art folder, the second writes its files to a temporary
 * one.
 */
using SkiaSharp;
using Svg.Skia;
using TamzoPizza.Platform.Desktop;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Tests.Storage;

namespace TamzoPizza.Platform.Tests.Desktop;

public sealed class SvgRasterizerTests
{
    /// <summary>
    /// Tests run from a build output folder, so this climbs the parents until it meets the solution
    /// file and builds the art path from there. It throws if the root is reached without finding
    /// it.
    /// </summary>
    static string ArtFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "TamzoPizza.slnx"))) return Path.Combine(dir.FullName, "src", "Game", "assets", "art");
        throw new InvalidOperationException($"no TamzoPizza.slnx above {AppContext.BaseDirectory}");
    }

    // The renderer reads our art as still, self-contained pictures; the library's general loader
    // (scripts, animation, outside files) is the reference for how each one must look.
    [Fact]
    public void EveryPictureOfTheGameDrawsExactlyAsTheGeneralLoaderDrawsIt()
    {
        var art = ArtFolder();
        var files = Directory.GetFiles(art, "*.svg", SearchOption.AllDirectories);
        var differ = new List<string>();
        foreach (var file in files)
        {
            var name = Path.GetRelativePath(art, file);
            var (w, h) = FolderAssets.SvgSize(file);
            // Half the SVG's size, rounded up: a width of 25 gives 13 pixels.
            int width = (int)MathF.Ceiling(w / 2), height = (int)MathF.Ceiling(h / 2);
            var bytes = File.ReadAllBytes(file);
            using var ours = SvgRasterizer.Render(bytes, width, height, name, mipmaps: false);
            using var svg = new SKSvg();
            using var source = new MemoryStream(bytes);
            // Draw is shared with our renderer, so a difference in pixels comes from how the SVG
            // was loaded.
            using var reference = SvgRasterizer.Draw(svg.Load(source)!, width, height, name, mipmaps: false);
            // Names are gathered instead of failing at once, so one run lists all the pictures
            // that differ.
            if (!ours.Pixels.SequenceEqual(reference.Pixels)) differ.Add(name);
        }
        // Without this, a wrong or empty folder would pass with nothing compared.
        Assert.True(files.Length > 100, $"only {files.Length} pictures found under {art}");
        Assert.Empty(differ);
    }

    [Theory]
    [InlineData("<image href=\"{0}/outside.png\" width=\"20\" height=\"20\"/>")]
    [InlineData("<use href=\"{0}/outside.svg#square\"/>")]
    public void NothingOutsideThePictureIsRead(string reference)
    {
        using var temp = new TempFolder();
        using (var bitmap = new SKBitmap(4, 4))
        {
            // Both outside files are solid red, so a loaded reference would be plain to see.
            bitmap.Erase(new SKColor(255, 0, 0));
            using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(temp.File("outside.png"), png.ToArray());
        }
        File.WriteAllText(temp.File("outside.svg"),
            "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"20\" height=\"20\"><rect id=\"square\" width=\"20\" height=\"20\" fill=\"#f00\"/></svg>");
        // The outside reference comes after the green square and would be painted over it. Its {0}
        // becomes the temporary folder's absolute file address, so it points at files that really
        // exist.
        var svg = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"20\" height=\"20\" viewBox=\"0 0 20 20\">"
            + "<rect width=\"20\" height=\"20\" fill=\"#0f0\" fill-opacity=\"0.5\"/>"
            + string.Format(reference, new Uri(temp.Root).AbsoluteUri) + "</svg>";

        using var image = SvgRasterizer.Render(System.Text.Encoding.UTF8.GetBytes(svg), 20, 20, "outside", mipmaps: false);

        // Premultiplied RGBA at the centre: the outside file's red would cover the half green.
        var centre = image.Pixels.Slice((10 * 20 + 10) * 4, 4).ToArray();
        Assert.NotEqual(new byte[] { 255, 0, 0, 255 }, centre);
    }
}
