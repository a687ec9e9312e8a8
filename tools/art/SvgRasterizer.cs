using SkiaSharp;
using Svg;
using Svg.Model;
using Svg.Model.Services;
using Svg.Skia;
using TamzoPizza.Art.SvgArt;

namespace TamzoPizza.Art;

/// <summary>
/// Turns an SVG into premultiplied RGBA: the game's pictures as it shows them. Our own reader
/// draws our art; a document it does not know goes through Svg.Skia.
/// </summary>
static class SvgRasterizer
{
    /// <summary>The picture drawn to fill width x height, premultiplied RGBA.</summary>
    public static byte[] Render(byte[] svgBytes, int width, int height, string name)
    {
        var rgba = new byte[checked(width * height * 4)];
        Render(svgBytes, width, height, name, rgba);
        return rgba;
    }

    /// <summary>As <see cref="Render(byte[], int, int, string)"/>, into the first width x height x 4 bytes of <paramref name="rgba"/>.</summary>
    public static void Render(byte[] svgBytes, int width, int height, string name, Span<byte> rgba)
    {
        var artwork = SvgReader.Read(svgBytes, name);
        if (artwork != null)
        {
            Draw(width, height, name, rgba, canvas => SvgPainter.Paint(artwork, canvas, width, height, name));
            return;
        }
        using var picture = Picture(svgBytes, name);
        Draw(picture, width, height, name, rgba);
    }

    /// <summary>
    /// The document read as a still picture that stands on its own, which all our art is: no
    /// scripts, animation or interaction to set up, and nothing outside the file is read (an
    /// image or <c>use</c> that points elsewhere draws as missing).
    /// </summary>
    static SKPicture Picture(byte[] svgBytes, string name)
    {
        using var source = new MemoryStream(svgBytes, writable: false);
        var still = new SvgDocumentLoadOptions
        {
            ProcessingMode = SvgProcessingMode.SecureStatic,
            ExternalResources = SvgExternalResourcePolicy.Disabled,
        };
        var document = SvgService.Open(source, new SvgParameters(null, null, null, still))
            ?? throw new InvalidDataException($"{name}: not a drawable SVG.");
        var model = new SkiaModel(new SKSvgSettings());
        return SKSvg.ToPicture(document, model, new SkiaSvgAssetLoader(model))
            ?? throw new InvalidDataException($"{name}: not a drawable SVG.");
    }

    /// <summary>Draws the picture scaled to fill width x height.</summary>
    internal static void Draw(SKPicture picture, int width, int height, string name, Span<byte> rgba)
    {
        if (picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0) throw new InvalidDataException($"{name}: the SVG has no size.");
        Draw(width, height, name, rgba, canvas =>
        {
            var bounds = picture.CullRect;
            canvas.Scale(width / bounds.Width, height / bounds.Height);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        });
    }

    static unsafe void Draw(int width, int height, string name, Span<byte> rgba, Action<SKCanvas> paint)
    {
        if (width < 1 || height < 1 || rgba.Length < (long)width * height * 4) throw new ArgumentException($"{name}: no room for a {width}x{height} picture.");
        // Premultiplied straight into the buffer: raylib draws it with the premultiplied blend,
        // which keeps soft edges free of dark fringes under bilinear filtering.
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        fixed (byte* pixels = rgba)
        {
            using var surface = SKSurface.Create(info, (IntPtr)pixels, width * 4)
                ?? throw new InvalidOperationException($"{name}: cannot make a {width}x{height} drawing surface.");
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            paint(canvas);
            canvas.Flush();
        }
    }
}
