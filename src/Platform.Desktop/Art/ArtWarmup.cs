using System.Diagnostics;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// Fills the art cache ahead of play, after the first frame: every picture that is not cached yet
/// at the art scale in use is rasterised and written, the shared ones first, then each scene's in
/// the order the game plays them, the rest last. One background thread does it, resting as long as
/// it works, so that the frames keep the rest of the CPU even on two cores. It writes only into the
/// room the cache has without dropping anything (under its cap, above the disk's reserve), so a
/// picture in use is never pushed out by one that might be.
/// </summary>
static class ArtWarmup
{
    /// <summary>The folder of art every scene shares, warmed before the scenes' own.</summary>
    public const string SharedFolder = "common";

    public readonly record struct Outcome(int Written, int Cached, int NoRoom, int Failed);

    public static Thread Start(FolderAssets files, ArtCache cache, float step, IReadOnlyList<string> folders)
        => Threads.Start("art cache warm-up", () => Run(files, cache, step, folders, rest: true));

    /// <param name="folders">The scenes' art folders, in the order the game plays them.</param>
    /// <param name="rest">Sleeps after each picture as long as it took (off in tests).</param>
    public static Outcome Run(FolderAssets files, ArtCache cache, float step, IReadOnlyList<string> folders, bool rest)
    {
        int written = 0, cached = 0, noRoom = 0, failed = 0;
        foreach (var path in InOrder(files, folders))
        {
            long started = Stopwatch.GetTimestamp();
            try
            {
                var file = files.SpriteFile(path);
                var svg = File.ReadAllBytes(file);
                var (pw, ph) = FolderAssets.SvgSize(svg, file);
                var sprite = new Sprite(path, pw, ph);
                var (w, h) = ArtCache.PixelSize(sprite.PixelSize, step);
                var key = ArtCache.Key(svg, w, h);
                bool mipmaps = !SpriteTextures.IsBackdrop(sprite);
                if (File.Exists(cache.FileFor(key))) { cached++; continue; }
                // Checked before drawing, so that a full cache costs no rendering at all.
                if (cache.Room() < ArtCache.FileBytes(w, h, mipmaps)) { noRoom++; continue; }
                using var image = SvgRasterizer.Render(svg, w, h, path, mipmaps);
                if (cache.WriteIfRoom(key, image)) written++;
                else noRoom++;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A picture that cannot be drawn now is drawn (and reported) when a scene needs it.
                failed++;
            }
            if (rest) Thread.Sleep(Stopwatch.GetElapsedTime(started));
        }
        return new Outcome(written, cached, noRoom, failed);
    }

    /// <summary>Every picture's sprite path: the shared folder, the scenes' folders in play order, then the others.</summary>
    static IEnumerable<string> InOrder(FolderAssets files, IReadOnlyList<string> folders)
    {
        var art = Path.Combine(files.Root, "art");
        if (!Directory.Exists(art)) return [];
        var rank = new Dictionary<string, int> { [SharedFolder] = -1 };
        for (int i = 0; i < folders.Count; i++) rank.TryAdd(folders[i], i);
        return Directory.EnumerateFiles(art, "*.svg", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(art, f)[..^".svg".Length].Replace('\\', '/'))
            .OrderBy(p => rank.GetValueOrDefault(p.Split('/')[0], folders.Count))
            .ThenBy(p => p, StringComparer.Ordinal);
    }
}
