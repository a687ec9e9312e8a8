using System.Collections.Concurrent;
using System.Numerics;
using TamzoPizza.Platform.Desktop;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Art;

/// <summary>
/// Draws every SVG under the assets' "art" folder at every art step, at the pixel size the game
/// asks for it, into the QOI files the game decodes (see <see cref="ArtScale.BakedFile"/>):
/// the first level only, premultiplied, as the game uploads it (it makes the mipmaps itself).
/// A picture whose file is newer than its SVG and than the tool is left as it is, and a file
/// whose SVG is gone is removed, so the baked folder is always exactly the art's.
/// </summary>
static class Bake
{
    public sealed record Outcome(int Drawn, int UpToDate, int Removed, IReadOnlyList<string> Faults);

    sealed record Picture(string Svg, string Sprite, float Step, string Target);

    /// <param name="toolTime">When the tool was built: a newer tool draws everything again.</param>
    public static Outcome Run(string assetsRoot, string bakedRoot, DateTime toolTime)
    {
        var art = Path.Combine(assetsRoot, "art");
        var pictures = new List<Picture>();
        foreach (var svg in Directory.EnumerateFiles(art, "*.svg", SearchOption.AllDirectories))
        {
            var sprite = Path.GetRelativePath(art, svg)[..^".svg".Length].Replace('\\', '/');
            foreach (var step in ArtScale.Steps) pictures.Add(new(svg, sprite, step, ArtScale.BakedFile(bakedRoot, sprite, step)));
        }
        int removed = RemoveOthers(Path.Combine(bakedRoot, ArtScale.BakedFolder), pictures);
        var faults = new ConcurrentQueue<string>();
        int drawn = 0, upToDate = 0;
        // The largest first, so that no core is left with a 4K backdrop at the end.
        Parallel.ForEach(pictures.OrderByDescending(p => p.Step), picture =>
        {
            try
            {
                var newest = File.GetLastWriteTimeUtc(picture.Svg) > toolTime ? File.GetLastWriteTimeUtc(picture.Svg) : toolTime;
                if (File.Exists(picture.Target) && File.GetLastWriteTimeUtc(picture.Target) >= newest)
                {
                    Interlocked.Increment(ref upToDate);
                    return;
                }
                Draw(picture);
                Interlocked.Increment(ref drawn);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                faults.Enqueue(e.Message.StartsWith(picture.Sprite, StringComparison.Ordinal) ? e.Message : $"{picture.Sprite}: {e.Message}");
            }
        });
        return new Outcome(drawn, upToDate, removed, [.. faults.Order(StringComparer.Ordinal)]);
    }

    static void Draw(Picture picture)
    {
        var bytes = File.ReadAllBytes(picture.Svg);
        var (w, h) = SvgSize.Of(bytes) ?? throw new InvalidDataException($"{picture.Sprite}: the <svg> element has no width and height.");
        var (width, height) = ArtScale.PixelSize(new Vector2(w, h), picture.Step);
        var pixels = SvgRasterizer.Render(bytes, width, height, picture.Sprite);
        var file = Qoi.Encode(pixels, width, height, Opaque(pixels));
        Directory.CreateDirectory(Path.GetDirectoryName(picture.Target)!);
        // Through a file of its own and a rename: a build that stops half-way leaves no half picture.
        var temp = $"{picture.Target}.{Environment.ProcessId}.tmp";
        File.WriteAllBytes(temp, file);
        File.Move(temp, picture.Target, overwrite: true);
    }

    static bool Opaque(ReadOnlySpan<byte> rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    // Files of pictures that are no longer art (and leftovers of stopped builds).
    static int RemoveOthers(string folder, List<Picture> pictures)
    {
        if (!Directory.Exists(folder)) return 0;
        var wanted = new HashSet<string>(pictures.Select(p => Path.GetFullPath(p.Target)));
        int removed = 0;
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).ToList())
        {
            if (wanted.Contains(Path.GetFullPath(file))) continue;
            File.Delete(file);
            removed++;
        }
        return removed;
    }
}
