using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using TamzoPizza.Platform.Engine;
using RImage = Raylib_cs.Image;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// Sprite → texture, at the step of <see cref="ArtScale"/> that serves the view's scale: the
/// picture the build baked for that step, decoded (several at once on worker threads) with its
/// mipmaps made here. Textures unused for a whole scene are let go at the next scene load.
/// </summary>
sealed class SpriteTextures : IDisposable
{
    readonly FolderAssets files;
    readonly DebugLog log;
    readonly Dictionary<Sprite, Entry> bySprite = new();
    readonly Dictionary<string, Entry> byPath = new();
    readonly HashSet<string> everLoaded = new();
    readonly List<Sprite> scratch = new();
    readonly Queue<Sprite> later = new();
    ArtAhead? ahead;
    int generation;

    sealed class Entry
    {
        public required Sprite Sprite;
        public Texture2D Texture;
        public int LastUsed;
        // The least share of its pixels the picture was shown at since the frame began.
        public float SmallestShown = float.MaxValue;
        // Sampled through its mipmaps this frame, else within its first level.
        public bool Mipmapped;
        // The framebuffer that holds the texture, for copies (see BackdropCopies), or 0.
        public uint Copy;
        // Where a large picture has pixels (see Coverage), or null.
        public Coverage? Cover;
    }

    /// <param name="ahead">The first scene's pictures, decoded while the window opened.</param>
    public SpriteTextures(FolderAssets files, DebugLog log, float scale, ArtAhead? ahead = null)
    {
        this.ahead = ahead;
        this.files = files;
        this.log = log;
        Scale = scale;
        viewScale = scale;
        Step = ArtScale.For(scale);
        copying = CopiesBackdrops;
    }

    // The view's scale at the last frame: backdrops are kept for copies only while it is the art's.
    float viewScale;
    bool copying;

    /// <summary>The view scale the art was last asked to serve.</summary>
    public float Scale { get; private set; }
    /// <summary>The art step the pictures are loaded at.</summary>
    public float Step { get; private set; }
    public int Loaded => byPath.Count;
    /// <summary>Textures let go so far: a texture made later may reuse a let-go one's name.</summary>
    public int Unloads { get; private set; }

    /// <summary>
    /// The texture to draw at <paramref name="shownSize"/> (window pixels), whether it is
    /// sampled through its mipmaps this frame (see <see cref="BeginFrame"/>), and the framebuffer
    /// it can be copied from (see <see cref="CopiesBackdrops"/>), or 0, and where it has pixels
    /// (see <see cref="Coverage"/>), or null while it is sampled through its mipmaps, which
    /// reach further; a picture that was not preloaded is loaded now (and reported once).
    /// </summary>
    public bool TryGet(Sprite sprite, Vector2 shownSize, out Texture2D texture, out bool mipmapped, out uint copy, out Coverage? cover)
    {
        mipmapped = false;
        copy = 0;
        cover = null;
        if (!bySprite.TryGetValue(sprite, out var entry))
        {
            // Art let go after earlier scenes comes back quietly; art no scene named is worth a line.
            if (!everLoaded.Contains(sprite.Path)) log.Write($"art loaded during play (not found in the scene): {sprite.Path}");
            scratch.Clear();
            scratch.Add(sprite);
            Preload(scratch);
            if (!bySprite.TryGetValue(sprite, out entry)) { texture = default; return false; }
            // Loaded within the frame: sampled as this first sight of it asks, until the next frame decides.
            if (entry.Texture.Id != 0) Sample(entry, Shown(shownSize, entry.Texture) < MipmapsBelow);
        }
        entry.LastUsed = generation;
        texture = entry.Texture;
        if (texture.Id == 0) return false;
        entry.SmallestShown = MathF.Min(entry.SmallestShown, Shown(shownSize, texture));
        mipmapped = entry.Mipmapped;
        copy = entry.Copy;
        if (!mipmapped) cover = entry.Cover;
        return true;
    }

    /// <summary>
    /// Starts a frame: a picture shown well below its size in the last frame is sampled through
    /// its mipmaps in this one, which keeps it smooth; any other within its first level, which
    /// a software renderer does for about a tenth less CPU on the idle menu (most art shows at the
    /// size it was rasterised for). The sampling is part of what an item draws (its hash), so a
    /// picture whose sampling changed is drawn again wherever it shows, and a frame drawn in parts
    /// still matches a whole one. Decided once a frame, not per draw: a picture shown small in the
    /// cart and larger on the shelf keeps one sampling for both. When the view's scale comes to
    /// the art's or leaves it, backdrops of the other kind (kept for copies or not, see
    /// <see cref="CopiesBackdrops"/>) are let go; they come back of the right kind when next drawn.
    /// </summary>
    public void BeginFrame(float viewScale)
    {
        this.viewScale = viewScale;
        if (CopiesBackdrops != copying)
        {
            copying = !copying;
            SwitchBackdrops();
        }
        foreach (var e in byPath.Values)
        {
            Sample(e, e.SmallestShown < MipmapsBelow);
            e.SmallestShown = float.MaxValue;
        }
    }

    // The share of its pixels a picture shows at.
    static float Shown(Vector2 shownSize, Texture2D texture) => MathF.Min(shownSize.X / texture.Width, shownSize.Y / texture.Height);

    static void Sample(Entry e, bool mipmapped)
    {
        if (mipmapped == e.Mipmapped || e.Texture.Mipmaps <= 1) return;
        e.Mipmapped = mipmapped;
        Rlgl.TextureParameters(e.Texture.Id, MinFilter, mipmapped ? LinearMipmapNearest : Linear);
    }

    /// <summary>Pictures of the scene that load only once drawn: no line for them then.</summary>
    public void Expect(IReadOnlyList<Sprite> sprites)
    {
        foreach (var sprite in sprites) everLoaded.Add(sprite.Path);
    }

    /// <summary>
    /// Pictures the scene shows later (behind its cover, inactive): loaded a few a frame by
    /// <see cref="LoadSome"/>, so that a scene change costs the frame only what it shows. One
    /// drawn before its turn loads at once, quietly.
    /// </summary>
    public void PreloadLater(IReadOnlyList<Sprite> sprites)
    {
        foreach (var sprite in sprites)
        {
            everLoaded.Add(sprite.Path);
            later.Enqueue(sprite);
        }
    }

    /// <summary>Loads pictures waiting their turn for up to <paramref name="seconds"/>, at least one if any wait.</summary>
    public void LoadSome(double seconds)
    {
        long end = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        while (later.Count > 0)
        {
            scratch.Clear();
            scratch.Add(later.Dequeue());
            Preload(scratch);
            if (Stopwatch.GetTimestamp() >= end) break;
        }
    }

    /// <summary>Loads every picture of the list that is not loaded yet, before they are drawn.</summary>
    public void Preload(IReadOnlyList<Sprite> sprites)
    {
        List<Job>? jobs = null;
        foreach (var sprite in sprites)
        {
            if (Pending(jobs, sprite.Path)) continue;
            if (bySprite.TryGetValue(sprite, out var known)) { known.LastUsed = generation; continue; }
            if (byPath.TryGetValue(sprite.Path, out known))
            {
                bySprite[sprite] = known;
                known.LastUsed = generation;
                continue;
            }
            var job = JobFor(files, sprite, Step);
            if (ahead?.Take(job.File, job.Width, job.Height) is { } early)
            {
                using (early) Load(sprite, early);
                continue;
            }
            (jobs ??= new()).Add(job);
        }
        if (jobs != null) LoadAll(jobs);
    }

    /// <summary>
    /// A picture the size of the whole view is a backdrop, drawn at its own size: it gets no
    /// mipmaps (a third less to store and upload, and the software GL adds levels slowly).
    /// </summary>
    internal static bool IsBackdrop(Sprite s)
        => s.PixelWidth >= Canvas.ReferenceWidth * 0.9f && s.PixelHeight >= Canvas.ReferenceHeight * 0.9f;

    static bool Pending(List<Job>? jobs, string path)
    {
        if (jobs == null) return false;
        foreach (var j in jobs)
            if (j.Sprite.Path == path) return true;
        return false;
    }

    /// <summary>After the first frame: what was decoded ahead for it and not taken (another window size) is let go.</summary>
    public void EndFirstFrame()
    {
        ahead?.Dispose();
        ahead = null;
    }

    /// <summary>Starts a new scene's count of use; art that the last two scenes did not use is unloaded.</summary>
    public void BeginScene()
    {
        // What the last scene had still to show, it will not.
        later.Clear();
        generation++;
        List<Entry>? stale = null;
        foreach (var e in byPath.Values)
            if (e.LastUsed < generation - 1) (stale ??= new()).Add(e);
        if (stale == null) return;
        foreach (var e in stale) Remove(e);
    }

    /// <summary>
    /// Loads everything again at another step when the view's scale moved far from the one the
    /// art was loaded for and needs another step.
    /// </summary>
    public void Rescale(float scale)
    {
        if (!RescaleTimer.FarApart(scale, Scale)) return;
        Scale = scale;
        viewScale = scale;
        if (ArtScale.For(scale) == Step) return;
        Step = ArtScale.For(scale);
        var all = new List<Sprite>();
        foreach (var e in byPath.Values) all.Add(e.Sprite);
        foreach (var e in byPath.Values.ToArray()) Remove(e);
        Preload(all);
        log.Write($"art reloaded for a view scale of {scale:0.###}");
    }

    /// <summary>A picture to decode: its baked file at a step, and the size the game asks of it.</summary>
    internal sealed record Job(Sprite Sprite, string File, int Width, int Height)
    {
        public RasterImage? Result;
        public Exception? Error;
    }

    // Decoded on worker threads when there are several, uploaded here in order. A picture whose
    // file is missing or damaged draws nothing and says so once.
    void LoadAll(List<Job> jobs)
    {
        if (jobs.Count == 1) Decode(jobs[0]);
        else Parallel.ForEach(jobs, Decode);
        foreach (var job in jobs)
        {
            if (job.Result is { } image)
            {
                using (image) Load(job.Sprite, image);
            }
            else
            {
                log.Write(job.Error is FileNotFoundException or DirectoryNotFoundException ? $"art missing: {job.File}" : $"art unreadable: {job.File} ({job.Error?.Message})");
                Add(job.Sprite, default);
            }
        }
    }

    internal static Job JobFor(FolderAssets files, Sprite sprite, float step)
    {
        var (w, h) = ArtScale.PixelSize(sprite.PixelSize, step);
        return new Job(sprite, ArtScale.BakedFile(files.Root, sprite.Path, step), w, h);
    }

    internal static void Decode(Job job)
    {
        try
        {
            job.Result = BakedPicture.Read(job.File, job.Width, job.Height, !IsBackdrop(job.Sprite));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            job.Error = e;
        }
    }

    // Uploads the picture (kept for copies where it can be) and adds it.
    void Load(Sprite sprite, RasterImage image)
    {
        if (CopiesBackdrops && IsBackdrop(sprite) && BackdropCopies.Take(image))
            Add(sprite, BackdropCopies.Upload(image, out var framebuffer), framebuffer, Coverage.Opaque(image.Width, image.Height));
        else Add(sprite, Upload(image), cover: image.Channels == 4 ? Coverage.Find(image.Pixels, image.Width, image.Height) : null);
    }

    void Add(Sprite sprite, Texture2D texture, uint copy = 0, Coverage? cover = null)
    {
        // Uploaded to be sampled through its mipmaps, if it has any.
        var entry = new Entry { Sprite = sprite, Texture = texture, LastUsed = generation, Mipmapped = texture.Mipmaps > 1, Copy = copy, Cover = cover };
        everLoaded.Add(sprite.Path);
        bySprite[sprite] = entry;
        byPath[sprite.Path] = entry;
    }

    void Remove(Entry e)
    {
        Unload(e);
        Unloads++;
        byPath.Remove(e.Sprite.Path);
        // Other Sprite objects of the same path point at the same entry.
        foreach (var (s, other) in bySprite.ToArray())
            if (other == e) bySprite.Remove(s);
    }

    static void Unload(Entry e)
    {
        if (e.Copy != 0) Rlgl.UnloadFramebuffer(e.Copy);
        if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
    }

    /// <summary>
    /// Whether opaque backdrops are uploaded for copies now: where the window's buffer can take
    /// them as they are, and while the view shows the art at its own size (so they are never
    /// magnified, see <see cref="BackdropCopies"/>).
    /// </summary>
    bool CopiesBackdrops => CopiesFit && BackdropCopies.Available;

    bool CopiesFit => MathF.Abs(viewScale - Step) < 1e-4f;

    void SwitchBackdrops()
    {
        List<Entry>? other = null;
        foreach (var e in byPath.Values)
            if (IsBackdrop(e.Sprite) && e.Texture.Id != 0 && (e.Copy != 0) != copying) (other ??= new()).Add(e);
        if (other == null) return;
        foreach (var e in other) Remove(e);
    }

    const int MinFilter = 0x2801, Linear = 0x2601, LinearMipmapNearest = 0x2701;
    // From about half its size down, filtering within one level skips texels and thin outlines
    // shimmer: a little above that, a picture is sampled through its mipmaps.
    const float MipmapsBelow = 0.6f;

    internal static unsafe Texture2D Upload(RasterImage image)
    {
        var format = image.Channels == 2 ? PixelFormat.UncompressedGrayAlpha : PixelFormat.UncompressedR8G8B8A8;
        var raw = new RImage { Data = image.Address, Width = image.Width, Height = image.Height, Mipmaps = image.Levels, Format = format };
        var texture = Raylib.LoadTextureFromImage(raw);
        // Mipmaps keep art that is scaled down (or tweened small) smooth; clamping keeps the edges
        // from sampling the opposite side. Smoothing within the nearest level rather than between
        // two: the art mostly shows at the size it was rasterised for, where both look the same,
        // and a software renderer then samples one level instead of two.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        if (image.Levels > 1) Rlgl.TextureParameters(texture.Id, MinFilter, LinearMipmapNearest);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (var e in byPath.Values) Unload(e);
        byPath.Clear();
        bySprite.Clear();
    }
}
