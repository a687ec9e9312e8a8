using System.Globalization;
using System.Runtime.CompilerServices;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// Reads, while the window opens, the cached art that the first frame needed last time (a list
/// kept beside the cache). The first scene's preload then takes those pictures from memory. The
/// keys are computed from the SVGs as they are now, so an edited picture simply misses. Where
/// the list is missing or misses (a first start), the pictures the first scene shows are
/// rasterised ahead instead, one after the other, while the window still opens; one that the
/// first frame wants before its turn is left to the frame, one being rasterised is waited for.
/// <see cref="Read"/> runs once, on whichever thread the host gives it; the rest waits for it.
/// </summary>
sealed class ArtPrefetch : IDisposable
{
    const string ListName = "first-frame.list";
    const int MaxListBytes = 1 << 20;
    // The game's largest picture is some 20 KB: a file far larger is no picture of ours.
    const int MaxSvgBytes = 1 << 20;

    readonly ArtCache cache;
    readonly FolderAssets files;
    // Filled by the reading only, and read after it is done.
    readonly List<Picture> ready = new();
    readonly ManualResetEventSlim done = new();
    // The first scene's pictures (see Expect), each taken in turn; guarded by the ready list.
    readonly List<Ahead> ahead = new();
    readonly ManualResetEventSlim expected = new();
    bool listed;
    string previousList = "";

    public ArtPrefetch(FolderAssets files, ArtCache cache)
    {
        this.files = files;
        this.cache = cache;
    }

    sealed record Picture(string Path, int Width, int Height, RasterImage Image, bool Rasterised);

    enum Turn { Waiting, Drawing, Over }

    sealed class Ahead(Sprite sprite, int width, int height)
    {
        public readonly Sprite Sprite = sprite;
        public readonly int Width = width, Height = height;
        public Turn Turn;

        public bool Is(string path, int w, int h) => Sprite.Path == path && Width == w && Height == h;
    }

    string? ListFile => cache.Folder == null ? null : Path.Combine(cache.Folder, ListName);

    /// <summary>
    /// The pictures the first scene shows (its active objects' art at the art's step for the
    /// window's size): where the list did not serve, the renderer's warm-up thread, once warm,
    /// rasterises them ahead, and so does <see cref="DrawAhead"/>.
    /// </summary>
    public void Expect(IReadOnlyList<Sprite> sprites, float step)
    {
        lock (ready)
            foreach (var sprite in sprites)
            {
                var (w, h) = ArtCache.PixelSize(sprite.PixelSize, step);
                if (!ahead.Exists(a => a.Is(sprite.Path, w, h))) ahead.Add(new Ahead(sprite, w, h));
            }
        expected.Set();
    }

    /// <summary>After <see cref="Read"/> and <see cref="Expect"/>: a share of the rasterising ahead, if there is any.</summary>
    public void DrawAhead()
    {
        done.Wait();
        if (!listed) RasteriseAhead();
    }

    public void Read()
    {
        try
        {
            listed = ReadList();
        }
        finally
        {
            done.Set();
        }
        // With no list, or a picture that misses, SVGs will be rendered before the first frame:
        // get the renderer compiled now, on a thread of its own, which then helps with the first
        // scene's pictures. The first scene's preload waits for the list, not for this.
        if (!listed) Threads.Start("svg warm-up", () =>
        {
            WarmUpRenderer();
            expected.Wait();
            RasteriseAhead();
        }, Share.Behind);
    }

    // The pictures are taken one at a time, the first waiting one by whoever is free.
    void RasteriseAhead()
    {
        while (true)
        {
            Ahead? next;
            lock (ready)
            {
                next = ahead.Find(a => a.Turn == Turn.Waiting);
                if (next == null) return;
                next.Turn = Turn.Drawing;
                if (ready.Exists(p => p.Path == next.Sprite.Path && p.Width == next.Width && p.Height == next.Height))
                {
                    next.Turn = Turn.Over;
                    continue;
                }
            }
            Picture? made = null;
            try
            {
                made = Rasterise(next);
            }
            finally
            {
                lock (ready)
                {
                    if (made != null) ready.Add(made);
                    next.Turn = Turn.Over;
                    Monitor.PulseAll(ready);
                }
            }
        }
    }

    // From the cache where it is there after all, else drawn and stored; null where the SVG cannot be read (the frame says so).
    [MethodImpl(MethodImplOptions.NoInlining)]
    Picture? Rasterise(Ahead next)
    {
        byte[] svg;
        try
        {
            svg = File.ReadAllBytes(files.SpriteFile(next.Sprite.Path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var key = ArtCache.Key(svg, next.Width, next.Height);
        cache.Pin(key);
        if (cache.TryRead(key, next.Width, next.Height) is { } cached) return new Picture(next.Sprite.Path, next.Width, next.Height, cached, false);
        try
        {
            var image = SvgRasterizer.Render(svg, next.Width, next.Height, next.Sprite.Path, !SpriteTextures.IsBackdrop(next.Sprite));
            if (cache.MakeRoom(ArtCache.FileBytes(image.Width, image.Height, image.Levels > 1)) > 0) cache.Write(key, image);
            return new Picture(next.Sprite.Path, next.Width, next.Height, image, true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static void WarmUpRenderer() => SvgRasterizer.WarmUp();

    /// <summary>
    /// False when the list is missing or a picture on it is not in the cache. The list is the
    /// cache's, which anyone may have changed: a line that names anything but a picture of the
    /// game's own art folder is a miss, and so is a picture that is not a small regular file.
    /// </summary>
    bool ReadList()
    {
        // A list that is damaged in any way is simply no list: it is written anew after the first frame.
        if (ListFile is not { } list) return false;
        var read = OutsideFile.ReadText(list, MaxListBytes);
        if (!read.IsRead) return false;
        previousList = read.Text;
        bool all = true;
        foreach (var line in previousList.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.Split(' ', 3);
            if (parts.Length < 3 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out int w) || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out int h)) continue;
            var svg = OutsideFile.Inside(files.ArtFolder, parts[2] + ".svg", out var file) ? OutsideFile.ReadBytes(file, MaxSvgBytes) : OutsideRead.Missing;
            if (!svg.IsRead)
            {
                all = false;
                continue;
            }
            var key = ArtCache.Key(svg.Bytes, w, h);
            cache.Pin(key);
            if (cache.TryRead(key, w, h) is { } image) ready.Add(new Picture(parts[2], w, h, image, false));
            else all = false;
        }
        return all;
    }

    /// <summary>
    /// The prefetched picture for that sprite and size, if there is one (waits for the reading,
    /// and for the picture if it is being rasterised ahead); whether it was rasterised here.
    /// </summary>
    public RasterImage? Take(string path, int width, int height, out bool rasterised)
    {
        done.Wait();
        rasterised = false;
        lock (ready)
        {
            var mine = ahead.Find(a => a.Is(path, width, height));
            // Not begun: the caller draws it at once rather than wait for those before it.
            if (mine is { Turn: Turn.Waiting }) mine.Turn = Turn.Over;
            while (mine is { Turn: Turn.Drawing }) Monitor.Wait(ready);
            int i = ready.FindIndex(p => p.Path == path && p.Width == width && p.Height == height);
            if (i < 0) return null;
            var picture = ready[i];
            ready.RemoveAt(i);
            rasterised = picture.Rasterised;
            return picture.Image;
        }
    }

    /// <summary>Remembers what the first frame loaded, for the next start; unchanged lists are not rewritten.</summary>
    public void Remember(IEnumerable<(string Path, int Width, int Height)> firstFrame)
    {
        done.Wait();
        // A disk that filled up since the last run gets the cache's space back, the first
        // frame's pictures (pinned) excepted, so that the store finds room to write. After the
        // first frame and at low priority: it does not hold the frame up.
        Threads.Start("art cache trim", () => cache.MakeRoom(0), Share.Idle);
        var text = string.Concat(firstFrame.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Width} {s.Height} {s.Path}\n")));
        if (text == previousList || ListFile is not { } list) return;
        try
        {
            DurableFile.CreateOwnFolder(cache.Folder!);
            DurableFile.Replace(list, System.Text.Encoding.UTF8.GetBytes(text));
            previousList = text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only the next start's head start is lost.
        }
    }

    public void Dispose()
    {
        done.Wait();
        lock (ready)
        {
            // Nothing more is rasterised ahead; what is being drawn is let go when it is done.
            foreach (var a in ahead)
                if (a.Turn == Turn.Waiting) a.Turn = Turn.Over;
            expected.Set();
            while (ahead.Exists(a => a.Turn == Turn.Drawing)) Monitor.Wait(ready);
            foreach (var p in ready) p.Image.Dispose();
            ready.Clear();
        }
    }
}
