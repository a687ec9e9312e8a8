/*
 * Checks SvgRasterizer against Svg.Skia and against awkward input. SvgReader is the project's own
 * parser; when it declines a document, Render can still draw it through Svg.Skia, and input that
 * is truly broken ends in an InvalidDataException. The tests cover the shipped art pixel by pixel,
 * features left to Svg.Skia, malformed documents, and references to files outside the picture.
 * Images are compared as RGBA bytes, four to a pixel, row by row.
 */
using System.Numerics;
using System.Text;
using SkiaSharp;
using Svg.Skia;
using TamzoPizza.Art.SvgArt;
using TamzoPizza.Platform.Desktop;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Art.Tests;

public sealed class SvgRasterizerTests
{
    static string ArtFolder() => Path.Combine(Repository.Root, "src", "Game", "assets", "art");

    // At the 1280 x 720 window's art scale, pixels that differ by more than 16 levels in some
    // channel (antialiasing alone stays under that) are measured at 0.05 % of a picture at most,
    // at the ends of dashes, and 0.12 % in oven/oven_front.svg, where Svg.Skia cuts the
    // stroke of a flat line in a see-through group to the line's zero-height box. A gradient
    // turned the wrong way or a misplaced rotation moves far more than 0.2 %.
    const double MostPixelsApart = 0.002;
    /// <summary>
    /// A channel 16 levels apart still counts as equal; 17 does not.
    /// </summary>
    const int LevelsApart = 16;

    // Our reader takes every shipped picture and draws it as Svg.Skia, the reference, does.
    [Fact]
    public void EveryPictureOfTheGameTakesOurReaderAndLooksAsTheReferenceDrawsIt()
    {
        var art = ArtFolder();
        var files = Directory.GetFiles(art, "*.svg", SearchOption.AllDirectories);
        // Failures are gathered and asserted after the loop, so one run names all the refused and
        // differing pictures.
        var refused = new List<string>();
        var differ = new List<string>();
        foreach (var file in files)
        {
            var name = Path.GetRelativePath(art, file);
            var bytes = File.ReadAllBytes(file);
            // Asked separately because Render would quietly fall back to Svg.Skia for a refused
            // picture, and the comparison below would then set Svg.Skia against itself and pass.
            if (!SvgReader.TryRead(bytes, name, out _, out var why)) refused.Add($"{name}: {why}");
            var (w, h) = SvgSize.Of(bytes)!.Value;
            // 2/3 is the art scale of a 720-line window, as 1 is that of a 1080-line one: a
            // picture 30 units high becomes 20 pixels.
            var (width, height) = ArtScale.PixelSize(new Vector2(w, h), 2f / 3f);
            var ours = SvgRasterizer.Render(bytes, width, height, name);
            var reference = Reference(bytes, width, height, name);
            double apart = ShareApart(ours, reference);
            if (apart > MostPixelsApart) differ.Add($"{name}: {apart:P2} of pixels");
        }
        // Without this, a wrong or empty folder would compare nothing and pass.
        Assert.True(files.Length > 100, $"only {files.Length} pictures found under {art}");
        Assert.True(refused.Count == 0, $"{refused.Count} pictures refused: {string.Join("; ", refused)}");
        Assert.True(differ.Count == 0, $"{differ.Count} pictures differ: {string.Join("; ", differ)}");
    }

    /// <summary>
    /// Svg.Skia parses the picture, but the drawing goes through the same SvgRasterizer.Draw at the
    /// same pixel size, so a difference comes from how the SVG was read and not from scaling or
    /// pixel format.
    /// </summary>
    static byte[] Reference(byte[] svg, int width, int height, string name)
    {
        using var reference = new SKSvg();
        using var source = new MemoryStream(svg);
        var rgba = new byte[width * height * 4];
        SvgRasterizer.Draw(reference.Load(source)!, width, height, name, rgba);
        return rgba;
    }

    /// <summary>
    /// Share of pixels, from 0 to 1, with some channel too far apart. The break counts a pixel once
    /// however many channels differ. In a 20 x 20 image one such pixel gives 1/400 = 0.0025,
    /// already over the limit of 0.002. Both spans must have the same length, as b is indexed by
    /// a's positions.
    /// </summary>
    static double ShareApart(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b)
    {
        int apart = 0;
        for (int i = 0; i < a.Length; i += 4)
            for (int c = 0; c < 4; c++)
                if (Math.Abs(a[i + c] - b[i + c]) > LevelsApart)
                {
                    apart++;
                    break;
                }
        return apart / (a.Length / 4.0);
    }

    /// <summary>
    /// The head goes before the root element, where a DOCTYPE must stand. The body is inserted as
    /// it is, so callers can pass broken markup.
    /// </summary>
    static string Document(string body, string head = "")
        => head + "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"20\" height=\"20\" viewBox=\"0 0 20 20\">" + body + "</svg>";

    // Each draws a green square through a feature our reader leaves to Svg.Skia.
    public static TheoryData<string> NotOurs => new()
    {
        Document("<rect width=\"20\" height=\"20\" fill=\"green\"/>"),
        Document("<rect width=\"20\" height=\"20\" style=\"fill:#0f0\"/>"),
        Document("<style>rect{fill:#0f0}</style><rect width=\"20\" height=\"20\"/>"),
        Document("<clipPath id=\"c\"><rect width=\"20\" height=\"20\"/></clipPath><rect width=\"20\" height=\"20\" fill=\"#0f0\" clip-path=\"url(#c)\"/>"),
        Document("<rect width=\"20\" height=\"20\" fill=\"#0f0\"/><text x=\"1\" y=\"4\" font-size=\"3\">a</text>"),
        Document("<rect width=\"20\" height=\"20\" fill=\"#0f0\" transform=\"skewX(0)\"/>"),
        Document("<rect width=\"20px\" height=\"20\" fill=\"#0f0\"/>"),
        Document("<linearGradient id=\"g\"><stop offset=\"0%\" stop-color=\"#0f0\"/><stop offset=\"100%\" stop-color=\"#0f0\"/></linearGradient><rect width=\"20\" height=\"20\" fill=\"url(#g)\"/>"),
        Document("<rect width=\"20\" height=\"20\" fill=\"#0f0\"/>", "<!DOCTYPE svg>"),
        Document("<svg:rect xmlns:svg=\"http://www.w3.org/2000/svg\" width=\"20\" height=\"20\" fill=\"#0f0\"/>"),
    };

    [Theory]
    [MemberData(nameof(NotOurs))]
    public void WhatOurReaderDoesNotKnowSvgSkiaStillDraws(string svg)
    {
        var bytes = Encoding.UTF8.GetBytes(svg);
        // Proves the case really needs the fallback; if our reader learned the feature, the
        // drawing below would no longer test Svg.Skia.
        Assert.False(SvgReader.TryRead(bytes, "other", out _, out _));

        var image = SvgRasterizer.Render(bytes, 20, 20, "other");

        // Row 10, column 10 of a 20-pixel-wide image: pixel 210, bytes 840 to 843.
        var centre = image.AsSpan((10 * 20 + 10) * 4, 4).ToArray();
        // The bounds accept both greens used by the cases: the named "green" is 0,128,0 and #0f0
        // is 0,255,0.
        Assert.True(centre[1] > 100 && centre[0] < 50 && centre[2] < 50 && centre[3] == 255, $"centre {string.Join(",", centre)}");
    }

    /// <summary>
    /// Among these are a cut-off tag, unbalanced groups, a repeated attribute, a letter O inside a
    /// number, an undefined entity, a second root and a zero width. Svg.Skia must not rescue them
    /// with an empty or partial image.
    /// </summary>
    public static TheoryData<string> Malformed => new()
    {
        "",
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"20\" height=\"20\"",
        Document("<g><rect width=\"20\" height=\"20\"/>"),
        Document("<rect width=\"20\" height=\"20\"/></g>"),
        Document("<rect width=20 height=\"20\"/>"),
        Document("<rect width=\"20\" width=\"20\"/>"),
        Document("<rect width=\"2O\" height=\"20\"/>"),
        Document("<path d=\"M0 0L20 x\"/>"),
        Document("<rect width=\"20\" height=\"20\" transform=\"rotate(1 2)\"/>"),
        Document("<rect id=\"a&b;\" width=\"20\" height=\"20\"/>"),
        Document("<rect width=\"20\" height=\"20\"/>") + "<svg/>",
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"0\" height=\"20\"/>",
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void ABrokenPictureIsAClearErrorNamingIt(string svg)
    {
        // Callers get one exception type whether the XML, a number or the size is at fault, with
        // the name they passed in front.
        var error = Assert.Throws<InvalidDataException>(() => SvgRasterizer.Render(Encoding.UTF8.GetBytes(svg), 20, 20, "broken.svg"));
        Assert.StartsWith("broken.svg: ", error.Message);
    }

    [Theory]
    [InlineData("<image href=\"{0}/outside.png\" width=\"20\" height=\"20\"/>")]
    [InlineData("<use href=\"{0}/outside.svg#square\"/>")]
    public void NothingOutsideThePictureIsRead(string reference)
    {
        using var temp = new TempFolder();
        // Both targets are made as real, solid red files, so a renderer that followed the
        // reference would find something to draw.
        using (var bitmap = new SKBitmap(4, 4))
        {
            bitmap.Erase(new SKColor(255, 0, 0));
            using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(temp.File("outside.png"), png.ToArray());
        }
        File.WriteAllText(temp.File("outside.svg"),
            "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"20\" height=\"20\"><rect id=\"square\" width=\"20\" height=\"20\" fill=\"#f00\"/></svg>");
        // The green lies beneath the reference and is half opaque, so the centre is about
        // 0,128,0,128 when nothing is loaded. The folder is put in as an absolute file URI, which
        // resolves without a base address.
        var svg = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"20\" height=\"20\" viewBox=\"0 0 20 20\">"
            + "<rect width=\"20\" height=\"20\" fill=\"#0f0\" fill-opacity=\"0.5\"/>"
            + string.Format(reference, new Uri(temp.Root).AbsoluteUri) + "</svg>";

        var image = SvgRasterizer.Render(Encoding.UTF8.GetBytes(svg), 20, 20, "outside");

        // Premultiplied RGBA at the centre: the outside file's red would cover the half green.
        var centre = image.AsSpan((10 * 20 + 10) * 4, 4).ToArray();
        Assert.NotEqual(new byte[] { 255, 0, 0, 255 }, centre);
    }
}
