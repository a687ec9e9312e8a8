using System.Collections.Concurrent;
using TamzoPizza.Platform.Desktop;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Bench.ArtBake;

/// <summary>A window size and the art step the game draws it with.</summary>
sealed record Step(string Window, float Scale, bool Timed);

/// <summary>A picture at one step: its pixels, its raw size, and its shippable files.</summary>
sealed record SteppedPicture(string Path, Step Step, bool InScenes, long Pixels, long RawBytes, long PngBytes, long QoiBytes, long QoiWithMipmapsBytes);

/// <summary>
/// A step made by halving a larger one's first level (its mipmap levels) set beside the picture
/// rendered at that step directly: how many pictures came out at the very size, and how far their
/// pixels are from the rendered ones (RGBA channels, premultiplied).
/// </summary>
sealed class Halving(Step from, Step to, int times)
{
    readonly object gate = new();
    long squares, differences, channels;

    public Step From => from;
    public Step To => to;
    public int Times => times;
    public int SizeMatched { get; private set; }
    public int SizeMissed { get; private set; }
    public int Largest { get; private set; }
    public double Psnr => squares == 0 ? double.PositiveInfinity : 10 * Math.Log10(255.0 * 255.0 * channels / squares);
    public double MeanDifference => channels == 0 ? 0 : differences / (double)channels;

    public void Add(ReadOnlySpan<byte> halved, int width, int height, RasterImage rendered)
    {
        if (width != rendered.Width || height != rendered.Height)
        {
            lock (gate) SizeMissed++;
            return;
        }
        var direct = rendered.Pixels[..(width * height * 4)];
        long sq = 0, sum = 0;
        int most = 0;
        for (int i = 0; i < direct.Length; i++)
        {
            int d = Math.Abs(halved[i] - direct[i]);
            sq += d * d;
            sum += d;
            most = Math.Max(most, d);
        }
        lock (gate)
        {
            squares += sq;
            differences += sum;
            channels += direct.Length;
            Largest = Math.Max(Largest, most);
            SizeMatched++;
        }
    }
}

/// <summary>
/// Renders every shipped picture at every step with the game's rasteriser (with the mipmaps the
/// game makes), encodes each as PNG and QOI (and QOI with its mipmaps), checks that each decodes to the very same pixels
/// (mipmaps included) and that rendering twice gives the same pixels, and leaves the files of the
/// timed steps in a folder for the loads to read.
/// </summary>
sealed class Bake(FolderAssets assets, IReadOnlyList<Step> steps, string folder)
{
    public ConcurrentBag<SteppedPicture> Pictures { get; } = new();
    public ConcurrentQueue<string> Faults { get; } = new();
    public List<Halving> Halvings { get; } = new();

    /// <summary>Where a timed step's file of the picture lies.</summary>
    public string FileOf(Step step, string path, string extension) => Path.Combine(folder, step.Window.Replace(" ", ""), path + extension);

    public void Run(IReadOnlyList<Sprite> shipped, ISet<string> inScenes)
    {
        Step S(float scale) => steps.First(s => s.Scale == scale);
        // Shipped steps' halves: the steps a design could leave out of the release.
        Halvings.AddRange([new(S(1), S(0.5f), 1), new(S(1), S(0.25f), 2), new(S(4f / 3f), S(2f / 3f), 1),
            new(S(2), S(1), 1), new(S(2), S(0.5f), 2), new(S(2), S(0.25f), 3)]);
        Parallel.ForEach(shipped, sprite =>
        {
            try
            {
                RenderAll(sprite, inScenes.Contains(sprite.Path));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Faults.Enqueue($"{sprite.Path}: {e.Message}");
            }
        });
    }

    void RenderAll(Sprite sprite, bool inScenes)
    {
        var svg = File.ReadAllBytes(assets.SpriteFile(sprite.Path));
        bool mipmaps = !SpriteTextures.IsBackdrop(sprite);
        var rendered = new Dictionary<Step, RasterImage>();
        try
        {
            foreach (var step in steps)
            {
                var (w, h) = ArtScale.PixelSize(sprite.PixelSize, step.Scale);
                var image = Rasterise.Render(svg, w, h, sprite.Path, mipmaps);
                rendered[step] = image;
                bool opaque = Encodings.Opaque(image);
                var png = Encodings.Png(image, opaque);
                var qoi = Encodings.Qoi(image, opaque);
                var qoiWithMipmaps = Encodings.QoiWithMipmaps(image, opaque);
                Check(sprite.Path, step, "PNG", image, Encodings.FromPng(png, mipmaps));
                Check(sprite.Path, step, "QOI", image, Encodings.FromQoi(qoi, mipmaps));
                Check(sprite.Path, step, "QOI with mipmaps", image, Encodings.FromQoiWithMipmaps(qoiWithMipmaps, mipmaps));
                if (step.Scale == 1) Check(sprite.Path, step, "a second rendering", image, Rasterise.Render(svg, w, h, sprite.Path, mipmaps));
                if (step.Timed)
                {
                    Save(FileOf(step, sprite.Path, ".png"), png);
                    Save(FileOf(step, sprite.Path, ".qoi"), qoi);
                    Save(FileOf(step, sprite.Path, ".mipmaps.qoi"), qoiWithMipmaps);
                }
                Pictures.Add(new(sprite.Path, step, inScenes, (long)w * h, MipChain.Bytes(w, h, 4, mipmaps ? 0 : 1), png.Length, qoi.Length, qoiWithMipmaps.Length));
            }
            foreach (var halving in Halvings) Halve(halving, rendered[halving.From], rendered[halving.To]);
        }
        finally
        {
            foreach (var image in rendered.Values) image.Dispose();
        }
    }

    // The larger picture's mipmap levels, made as the game makes them (a backdrop keeps none, so they are made here).
    static void Halve(Halving halving, RasterImage from, RasterImage to)
    {
        using var chain = new RasterImage(from.Width, from.Height);
        from.Pixels[..(from.Width * from.Height * 4)].CopyTo(chain.Pixels);
        chain.BuildMips();
        int w = from.Width, h = from.Height;
        for (int i = 0; i < halving.Times; i++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        int offset = (int)MipChain.Bytes(from.Width, from.Height, 4, halving.Times);
        halving.Add(chain.Pixels.Slice(offset, w * h * 4), w, h, to);
    }

    void Check(string path, Step step, string way, RasterImage expected, RasterImage actual)
    {
        using (actual)
            if (actual.Width != expected.Width || actual.Height != expected.Height || actual.Levels != expected.Levels
                || !actual.Pixels.SequenceEqual(expected.Pixels))
                Faults.Enqueue($"{path} at {step.Window}: {way} does not give the rendered pixels");
    }

    static void Save(string file, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }
}
