/*
 * Runs Bake.Run on small SVGs in a temporary folder and checks its counts, its faults and the
 * files it leaves. Svg writes a source picture and dates it Built, the same time the tests pass as
 * the tool's age. Repeated runs share one output folder, so each count depends on the runs before
 * it.
 */
using TamzoPizza.Platform.Desktop;

namespace TamzoPizza.Art.Tests;

/// <summary>The bake the build runs: every picture at every step, drawn again only when its SVG or the tool is newer.</summary>
public sealed class BakeTests
{
    const string Square = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"40\" height=\"30\"><rect width=\"40\" height=\"30\" fill=\"#0f0\"/></svg>";
    /// <summary>
    /// An hour back, so pictures drawn during the test are newer than both their SVG and the tool.
    /// </summary>
    static readonly DateTime Built = DateTime.UtcNow.AddHours(-1);

    static string Svg(TempFolder temp, string sprite, string text)
    {
        var file = Path.Combine(temp.Root, "assets", "art", sprite + ".svg");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        // Writing stamps the file with the current time, which could tie with the baked pictures,
        // so the date is set back.
        File.SetLastWriteTimeUtc(file, Built);
        return file;
    }

    [Fact]
    public void OnlyAChangedPictureIsDrawnAgainAndAGoneOneIsRemoved()
    {
        using var temp = new TempFolder();
        var edited = Svg(temp, "menu/a", Square);
        var gone = Svg(temp, "b", Square);
        var (assets, baked) = (Path.Combine(temp.Root, "assets"), temp.File("baked"));

        var first = Bake.Run(assets, baked, Built);
        var again = Bake.Run(assets, baked, Built);
        // Edited after the pictures were drawn.
        File.SetLastWriteTimeUtc(edited, DateTime.UtcNow.AddMinutes(1));
        File.Delete(gone);
        var later = Bake.Run(assets, baked, Built);
        var newerTool = Bake.Run(assets, baked, DateTime.UtcNow.AddMinutes(2));

        // Two pictures at six steps make 12. Later, a is drawn again (6) and the six pictures of
        // the deleted b are removed; the last run redraws a's six because the tool is newer.
        Assert.Equal((12, 0, 0, 0), (first.Drawn, first.UpToDate, first.Removed, first.Faults.Count));
        Assert.Equal((0, 12, 0), (again.Drawn, again.UpToDate, again.Removed));
        Assert.Equal((6, 0, 6), (later.Drawn, later.UpToDate, later.Removed));
        Assert.Equal((6, 0), (newerTool.Drawn, newerTool.UpToDate));
        // A 40 x 30 picture: 10 x 8 in the 480 x 270 window (7.5 rounded up), 80 x 60 in the 3840 x 2160 one.
        Assert.Equal((10, 8), Qoi.Size(File.ReadAllBytes(Path.Combine(baked, "art-baked", "270", "menu", "a.qoi"))));
        Assert.Equal((80, 60), Qoi.Size(File.ReadAllBytes(Path.Combine(baked, "art-baked", "2160", "menu", "a.qoi"))));
        Assert.False(File.Exists(Path.Combine(baked, "art-baked", "720", "b.qoi")));
    }

    [Fact]
    public void APictureThatCannotBeDrawnIsNamed()
    {
        using var temp = new TempFolder();
        Svg(temp, "good", Square);
        Svg(temp, "broken", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"20\" height=\"20\"><g></svg>");

        var outcome = Bake.Run(Path.Combine(temp.Root, "assets"), temp.File("baked"), Built);

        Assert.Equal(6, outcome.Drawn);
        // One fault per step for the broken picture, while the good one still gets its six.
        Assert.Equal(6, outcome.Faults.Count);
        Assert.All(outcome.Faults, f => Assert.StartsWith("broken: ", f));
    }
}
