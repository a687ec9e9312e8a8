using TamzoPizza.TestSupport;

namespace TamzoPizza.Bench.ArtBake;

/// <summary>
/// The linux release the window tests publish (kept in the user's cache for each state of the
/// sources): its size, its baked art, and any library of the SVG renderer left in it.
/// </summary>
sealed record Release(long FolderBytes, long BakedBytes, int BakedFiles, IReadOnlyList<string> Renderer)
{
    static readonly string[] RendererNames = ["SkiaSharp", "HarfBuzzSharp", "Svg."];

    public static Release Measure(string repository)
    {
        var folder = Path.GetDirectoryName(PublishedRelease.For(repository, PublishedRelease.Linux))!;
        var files = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).ToList();
        var baked = files.Where(f => f.EndsWith(".qoi", StringComparison.Ordinal)).ToList();
        return new(files.Sum(f => new FileInfo(f).Length), baked.Sum(f => new FileInfo(f).Length), baked.Count,
            [.. files.Select(Path.GetFileName).Where(n => RendererNames.Any(r => n!.Contains(r, StringComparison.Ordinal)))!]);
    }
}
