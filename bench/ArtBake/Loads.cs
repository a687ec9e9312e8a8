using System.Diagnostics;
using TamzoPizza.Platform.Desktop;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Bench.ArtBake;

/// <summary>A scene's pictures loaded one way: all of them, and the longest single picture (which a frame cannot split).</summary>
readonly record struct LoadTime(double TotalMs, double LongestMs);

sealed record SceneLoads(string Scene, Step Step, int Pictures, long RawBytes, long QoiBytes, long PngBytes, IReadOnlyList<LoadTime> Ways);

/// <summary>
/// A scene's pictures brought to premultiplied RGBA with their mipmaps on one thread, each way:
/// a shipped QOI (its first level, as the game ships it, or all its levels) or PNG file decoded,
/// or the SVG rasterised (as the build does); the QOI file also once dropped from the system's
/// file cache first (as after a reboot), and the mipmaps alone (made from a picture already in memory). The
/// ways take turns picture by picture, so the machine's load falls on all of them alike; the first
/// run is a warm-up and is not counted, and each picture's time is its median over the rest.
/// </summary>
sealed class Loads(FolderAssets assets, Bake bake, int runs)
{
    public static readonly string[] WayNames = ["QOI decode", "QOI decode, file not in the OS cache", "QOI with mipmaps inside", "PNG decode (raylib)",
        "of each decode: mipmaps", "Skia rasterise"];

    public SceneLoads Time(ScenePictures scene, Step step)
    {
        var pictures = scene.Pictures;
        var ways = new (Action<Sprite>? Before, Func<Sprite, RasterImage> Load)[]
        {
            (null, Qoi), (s => FileCache.Drop(QoiFile(s)), Qoi), (null, QoiWithMipmaps), (null, Png),
            (null, Mipmaps), (null, Rasterise),
        };
        // times[way][picture][run]
        var times = ways.Select(_ => pictures.Select(_ => new double[runs]).ToArray()).ToArray();
        for (int run = -1; run < runs; run++)
            for (int i = 0; i < pictures.Count; i++)
                for (int k = 0; k < ways.Length; k++)
                {
                    // Each picture starts with another way: what one way leaves behind (Skia's
                    // heap, a collection) falls on all of them alike.
                    int way = (k + i + run + 1) % ways.Length;
                    ways[way].Before?.Invoke(pictures[i]);
                    long start = Stopwatch.GetTimestamp();
                    ways[way].Load(pictures[i]).Dispose();
                    if (run >= 0) times[way][i][run] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                }
        var loads = times.Select(way =>
        {
            var medians = way.Select(Median).ToArray();
            return new LoadTime(medians.Sum(), medians.DefaultIfEmpty(0).Max());
        }).ToArray();
        long raw = 0, qoi = 0, png = 0;
        foreach (var p in pictures)
        {
            var (w, h) = ArtScale.PixelSize(p.PixelSize, step.Scale);
            raw += MipChain.Bytes(w, h, 4, HasMipmaps(p) ? 0 : 1);
            qoi += new FileInfo(bake.FileOf(step, p.Path, ".qoi")).Length;
            png += new FileInfo(bake.FileOf(step, p.Path, ".png")).Length;
        }
        return new(scene.Scene, step, pictures.Count, raw, qoi, png, loads);

        string QoiFile(Sprite s) => bake.FileOf(step, s.Path, ".qoi");
        RasterImage Qoi(Sprite s) => Encodings.FromQoi(File.ReadAllBytes(QoiFile(s)), HasMipmaps(s));
        RasterImage QoiWithMipmaps(Sprite s) => Encodings.FromQoiWithMipmaps(File.ReadAllBytes(bake.FileOf(step, s.Path, ".mipmaps.qoi")), HasMipmaps(s));
        RasterImage Png(Sprite s) => Encodings.FromPng(File.ReadAllBytes(bake.FileOf(step, s.Path, ".png")), HasMipmaps(s));
        // What making the mipmaps adds to a decode (the time does not hang on the pixels).
        RasterImage Mipmaps(Sprite s)
        {
            var (w, h) = ArtScale.PixelSize(s.PixelSize, step.Scale);
            var image = new RasterImage(w, h, mipmaps: HasMipmaps(s));
            image.BuildMips();
            return image;
        }
        RasterImage Rasterise(Sprite s)
        {
            var (w, h) = ArtScale.PixelSize(s.PixelSize, step.Scale);
            return ArtBake.Rasterise.Render(File.ReadAllBytes(assets.SpriteFile(s.Path)), w, h, s.Path, HasMipmaps(s));
        }
    }

    static bool HasMipmaps(Sprite s) => !SpriteTextures.IsBackdrop(s);

    static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
