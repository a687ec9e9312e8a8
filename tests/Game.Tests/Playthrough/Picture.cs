using SkiaSharp;
using Svg.Skia;

namespace TamzoPizza.Game.Tests.Playthrough;

/// <summary>A part of the 1920 x 1080 window, in its pixels from the top left.</summary>
public readonly record struct Region(int X, int Y, int Width, int Height)
{
    public static readonly Region Window = new(0, 0, Picture.WindowWidth, Picture.WindowHeight);
}

/// <summary>
/// A screenshot or a picture to hold it against, read as plain colours. Pictures of any size are
/// compared over a region of the window, scaled to their own size.
/// </summary>
sealed class Picture : IDisposable
{
    public const int WindowWidth = 1920, WindowHeight = 1080;
    // A pixel whose colour moved by more than this in some channel counts as different: less is
    // smoothing, a filtered edge or a screenshot's rounding.
    const int Levels = 48;
    // Darker than this in every channel: the game dimmed under an ad, whatever colour it was.
    const int DarkLevel = 110;

    readonly SKBitmap bitmap;

    Picture(SKBitmap bitmap) => this.bitmap = bitmap;

    public int Width => bitmap.Width;
    public int Height => bitmap.Height;

    public static Picture Load(string file)
    {
        var read = SKBitmap.Decode(file) ?? throw new InvalidDataException($"{file} is not a picture");
        if (read.ColorType == SKColorType.Rgba8888 && read.AlphaType != SKAlphaType.Premul) return new Picture(read);
        var plain = new SKBitmap(new SKImageInfo(read.Width, read.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        read.CopyTo(plain, SKColorType.Rgba8888);
        using (read) return new Picture(plain);
    }

    /// <summary>An SVG of the game's art drawn over the whole window, as a backdrop shows.</summary>
    public static Picture Art(string file)
    {
        using var svg = new SKSvg();
        var drawing = svg.Load(file) ?? throw new InvalidDataException($"{file} does not draw");
        var bitmap = new SKBitmap(new SKImageInfo(WindowWidth, WindowHeight, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Black);
            canvas.Scale(WindowWidth / drawing.CullRect.Width, WindowHeight / drawing.CullRect.Height);
            canvas.Translate(-drawing.CullRect.Left, -drawing.CullRect.Top);
            canvas.DrawPicture(drawing);
        }
        return new Picture(bitmap);
    }

    /// <summary>The picture made smaller, each pixel the average of those it covers.</summary>
    public Picture Reduced(int width, int height)
    {
        var small = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var image = SKImage.FromBitmap(bitmap);
        using (var canvas = new SKCanvas(small))
        using (var paint = new SKPaint())
            canvas.DrawImage(image, new SKRect(0, 0, width, height), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
        return new Picture(small);
    }

    public void Save(string file)
    {
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        using var stream = File.Create(file);
        data.SaveTo(stream);
    }

    /// <summary>The share of the region's pixels (0 to 1) whose colour differs between the two pictures.</summary>
    public float Differs(Picture other, Region region, int levels = Levels)
    {
        var (x0, y0, x1, y1) = Pixels(region);
        var (ox0, oy0, ox1, oy1) = other.Pixels(region);
        int width = Math.Min(x1 - x0, ox1 - ox0), height = Math.Min(y1 - y0, oy1 - oy0);
        if (width <= 0 || height <= 0) return 0;
        var mine = bitmap.GetPixelSpan();
        var theirs = other.bitmap.GetPixelSpan();
        int differing = 0;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int a = ((y0 + y) * Width + x0 + x) * 4, b = ((oy0 + y) * other.Width + ox0 + x) * 4;
                if (Math.Abs(mine[a] - theirs[b]) > levels || Math.Abs(mine[a + 1] - theirs[b + 1]) > levels
                    || Math.Abs(mine[a + 2] - theirs[b + 2]) > levels)
                    differing++;
            }
        return (float)differing / (width * height);
    }

    /// <summary>The share of the region's pixels (0 to 1) that are dark in every channel.</summary>
    public float Dark(Region region)
    {
        var (x0, y0, x1, y1) = Pixels(region);
        if (x1 <= x0 || y1 <= y0) return 0;
        var pixels = bitmap.GetPixelSpan();
        int dark = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int a = (y * Width + x) * 4;
                if (pixels[a] < DarkLevel && pixels[a + 1] < DarkLevel && pixels[a + 2] < DarkLevel) dark++;
            }
        return (float)dark / ((x1 - x0) * (y1 - y0));
    }

    // The region in this picture's own pixels.
    (int, int, int, int) Pixels(Region r)
    {
        float sx = (float)Width / WindowWidth, sy = (float)Height / WindowHeight;
        return (Math.Max(0, (int)(r.X * sx)), Math.Max(0, (int)(r.Y * sy)),
            Math.Min(Width, (int)MathF.Ceiling((r.X + r.Width) * sx)), Math.Min(Height, (int)MathF.Ceiling((r.Y + r.Height) * sy)));
    }

    public void Dispose() => bitmap.Dispose();
}
