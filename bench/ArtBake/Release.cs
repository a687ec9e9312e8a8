using TamzoPizza.TestSupport;

namespace TamzoPizza.Bench.ArtBake;

/// <summary>
/// The linux release as the window tests publish it (kept in the user's cache for each state of
/// the sources): its size, and the native libraries only the run-time rasteriser needs.
/// </summary>
sealed record Release(long FolderBytes, long SkiaBytes, long HarfBuzzBytes, long ManagedBytes)
{
    // The assemblies that only rasterising reaches, as this bench's build holds them (not precompiled: a release's are larger).
    static readonly string[] Managed = ["SkiaSharp", "HarfBuzzSharp", "Svg.Skia", "Svg.Model", "Svg.Custom", "Svg.SceneGraph", "Svg.Animation", "ShimSkiaSharp", "ExCSS"];

    public static Release Measure(string repository)
    {
        var folder = Path.GetDirectoryName(PublishedRelease.For(repository, PublishedRelease.Linux))!;
        long Size(string name) => new FileInfo(Path.Combine(folder, name)).Length;
        long folderBytes = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        long managed = Managed.Select(n => Path.Combine(AppContext.BaseDirectory, n + ".dll")).Where(File.Exists).Sum(f => new FileInfo(f).Length);
        return new(folderBytes, Size("libSkiaSharp.so"), Size("libHarfBuzzSharp.so"), managed);
    }
}
