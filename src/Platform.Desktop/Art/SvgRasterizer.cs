using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SkiaSharp;
using Svg;
using Svg.Model;
using Svg.Model.Services;
using Svg.Skia;
using TamzoPizza.Platform.Desktop.SvgArt;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// Turns an SVG into premultiplied RGBA. Only a cache miss reaches this class, so a warm start
/// never loads Svg.Skia or SkiaSharp: keep every Skia type behind these methods. Our own reader
/// draws our art; a document it does not know goes through Svg.Skia, which is slower to load.
/// </summary>
static class SvgRasterizer
{
    // Every kind of element and attribute the game's art uses, small: drawing it once compiles
    // the parser and renderer while the window opens, instead of in front of the first frame.
    internal const string Sample = """
        <svg xmlns="http://www.w3.org/2000/svg" width="48" height="48" viewBox="0 0 48 48">
        <defs><linearGradient id="a" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#fff"/><stop offset="1" stop-color="#f80" stop-opacity=".5"/></linearGradient>
        <radialGradient id="b" cx=".5" cy=".4" r=".6"><stop offset="0" stop-color="#ff0"/><stop offset="1" stop-color="#f00"/></radialGradient></defs>
        <g transform="translate(2 2) rotate(10 20 20) scale(.9)" opacity=".9">
        <rect x="1" y="1" width="40" height="30" rx="6" fill="url(#a)" stroke="#3a2418" stroke-width="3"/>
        <ellipse cx="20" cy="30" rx="12" ry="6" fill="url(#b)" fill-opacity=".8"/>
        <circle cx="30" cy="12" r="6" fill="#4ac" stroke="#222" stroke-dasharray="2 1" stroke-opacity=".7"/>
        <path d="M4 40L10 30Q14 26 18 30C22 34 26 34 30 30S38 26 42 30A4 4 0 0 1 40 44H6V40Z" fill="#8c4" fill-rule="evenodd" stroke="#222" stroke-width="2" stroke-linejoin="round" stroke-linecap="round"/>
        </g></svg>
        """;

    /// <summary>Draws the sample once; failing here only means the first real picture pays the cost.</summary>
    public static void WarmUp()
    {
        try
        {
            Render(System.Text.Encoding.UTF8.GetBytes(Sample), 48, 48, "warm-up").Dispose();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Nothing to report: the real pictures report their own failures.
        }
    }

    public static RasterImage Render(byte[] svgBytes, int width, int height, string name, bool mipmaps = true)
    {
        var artwork = SvgReader.Read(svgBytes, name);
        var image = artwork != null
            ? Draw(width, height, name, mipmaps, canvas => SvgPainter.Paint(artwork, canvas, width, height, name))
            : RenderInGeneral(svgBytes, width, height, name, mipmaps);
        GiveBackWorkingMemory();
        return image;
    }

    // Apart, so that drawing our own art never loads Svg.Skia.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static RasterImage RenderInGeneral(byte[] svgBytes, int width, int height, string name, bool mipmaps)
    {
        using var picture = Picture(svgBytes, name);
        return Draw(picture, width, height, name, mipmaps);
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
    internal static RasterImage Draw(SKPicture picture, int width, int height, string name, bool mipmaps)
    {
        if (picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0) throw new InvalidDataException($"{name}: the SVG has no size.");
        // The lambda keeps no Skia struct: a warm start loads its class (not its code) with
        // this assembly's types, and a struct field would load SkiaSharp with it.
        return Draw(width, height, name, mipmaps, canvas =>
        {
            var bounds = picture.CullRect;
            canvas.Scale(width / bounds.Width, height / bounds.Height);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        });
    }

    static unsafe RasterImage Draw(int width, int height, string name, bool mipmaps, Action<SKCanvas> paint)
    {
        var image = new RasterImage(width, height, mipmaps: mipmaps);
        try
        {
            // Premultiplied straight into the buffer: raylib draws it with the premultiplied blend,
            // which keeps soft edges free of dark fringes under bilinear filtering.
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using (var surface = SKSurface.Create(info, (IntPtr)image.Address, width * 4)
                ?? throw new InvalidOperationException($"{name}: cannot make a {width}x{height} drawing surface."))
            {
                var canvas = surface.Canvas;
                canvas.Clear(SKColors.Transparent);
                paint(canvas);
                canvas.Flush();
            }
            image.BuildMips();
            return image;
        }
        catch
        {
            image.Dispose();
            throw;
        }
    }

    static bool canTrim = OperatingSystem.IsLinux();

    // Once drawn, the document is garbage and Skia's working memory is freed into the C heap,
    // which keeps it; a cold start uploads its pictures right after drawing them, and that makes
    // its peak. So both go back to the system now: on a cold start the collection takes about
    // 3 MB off the peak and the trim 1 MB more; a full collection of the small live heap costs
    // about a millisecond.
    static void GiveBackWorkingMemory()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (!canTrim) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has no malloc_trim): the freed memory is simply reused later.
            canTrim = false;
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    static extern int MallocTrim(nuint pad);
}
