using TamzoPizza.TestSupport;

namespace TamzoPizza.Bench.ArtBake;

/// <summary>
/// What a release without run-time rasterising leaves out, for each system: Skia's and HarfBuzz's
/// native libraries (the linux ones in the release the window tests publish, kept in the user's
/// cache for each state of the sources; the Windows and macOS ones in the NuGet packages those
/// releases are made from, as their releases hold them, not compressed), and the Skia and SVG
/// assemblies (as this bench's build holds them: their IL, while a release's are precompiled and larger).
/// </summary>
sealed record Release(long LinuxFolderBytes, long ManagedBytes, IReadOnlyList<(string System, long? NativeBytes)> Natives)
{
    static readonly string[] Managed = ["SkiaSharp", "HarfBuzzSharp", "Svg.Skia", "Svg.Model", "Svg.Custom", "Svg.SceneGraph", "Svg.Animation", "ShimSkiaSharp", "ExCSS"];

    public static Release Measure(string repository)
    {
        var folder = Path.GetDirectoryName(PublishedRelease.For(repository, PublishedRelease.Linux))!;
        long folderBytes = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        long managed = Managed.Select(n => Path.Combine(AppContext.BaseDirectory, n + ".dll")).Where(File.Exists).Sum(f => new FileInfo(f).Length);
        long linux = new FileInfo(Path.Combine(folder, "libSkiaSharp.so")).Length + new FileInfo(Path.Combine(folder, "libHarfBuzzSharp.so")).Length;
        return new(folderBytes, managed,
        [
            ("linux", linux),
            ("Windows", Packaged(("skiasharp.nativeassets.win32", "runtimes/win-x64/native/libSkiaSharp.dll"), ("harfbuzzsharp.nativeassets.win32", "runtimes/win-x64/native/libHarfBuzzSharp.dll"))),
            ("macOS", Packaged(("skiasharp.nativeassets.macos", "runtimes/osx/native/libSkiaSharp.dylib"), ("harfbuzzsharp.nativeassets.macos", "runtimes/osx/native/libHarfBuzzSharp.dylib"))),
        ]);
    }

    /// <summary>The libraries' bytes in the newest version of each package restored here, or null when one is missing.</summary>
    static long? Packaged(params (string Package, string File)[] libraries)
    {
        var root = Environment.GetEnvironmentVariable("NUGET_PACKAGES")
            ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
        long total = 0;
        foreach (var (package, file) in libraries)
        {
            var versions = Path.Combine(root, package);
            var newest = Directory.Exists(versions)
                ? Directory.GetDirectories(versions).MaxBy(d => Version.TryParse(Path.GetFileName(d), out var v) ? v : new Version())
                : null;
            var path = newest == null ? null : Path.Combine(newest, file);
            if (path == null || !File.Exists(path)) return null;
            total += new FileInfo(path).Length;
        }
        return total;
    }
}
