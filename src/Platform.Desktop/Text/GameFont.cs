using Raylib_cs;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// The game's font, made at a large base size and scaled down when drawn. The glyphs are
/// rasterised on a worker thread while the window opens; only the texture upload waits for it.
/// The atlas is premultiplied like the art (grey and alpha, two bytes a pixel), so text needs no
/// blend-mode switch between sprites.
/// </summary>
sealed unsafe class GameFont : IDisposable
{
    const int BaseSize = 96;
    const int Padding = 4;

    GlyphInfo* glyphs;
    Rectangle* recs;
    int glyphCount;
    RasterImage? atlas;
    bool owned;

    public Font Font { get; private set; }

    /// <summary>CPU work only (no window needed, any thread): glyph bitmaps, their atlas and its mipmaps.</summary>
    public static GameFont? Rasterise(string ttfPath, out string? problem)
    {
        problem = null;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(ttfPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"font missing ({ttfPath}): text uses the built-in font";
            return null;
        }
        // Printable ASCII and the accented letters of the common Latin-script languages: a
        // small atlas uploads fast, and the game's words are English.
        const string extra = "ÀÁÂÄÇÈÉÊËÍÎÏÑÓÔÖÚÛÜßàáâäçèéêëíîïñóôöúûü©°·€";
        Span<int> codepoints = stackalloc int[95 + extra.Length];
        int n = 0;
        for (int c = 32; c < 127; c++) codepoints[n++] = c;
        foreach (char c in extra) codepoints[n++] = c;

        var font = new GameFont { glyphCount = n };
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
            font.glyphs = Raylib.LoadFontData(file, data.Length, BaseSize, cps, n, FontType.Default);
        if (font.glyphs == null)
        {
            problem = $"font unreadable ({ttfPath}): text uses the built-in font";
            return null;
        }
        Rectangle* r;
        var image = Raylib.GenImageFontAtlas(font.glyphs, &r, n, BaseSize, Padding, 0);
        font.recs = r;
        // Drawing needs only the atlas, not each glyph's own bitmap.
        for (int i = 0; i < n; i++)
        {
            Raylib.UnloadImage(font.glyphs[i].Image);
            font.glyphs[i].Image = default;
        }
        if (image.Format != PixelFormat.UncompressedGrayAlpha) Raylib.ImageFormat(&image, PixelFormat.UncompressedGrayAlpha);
        font.atlas = new RasterImage(image.Width, image.Height, channels: 2);
        Premultiply(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 2), font.atlas.Pixels);
        Raylib.UnloadImage(image);
        font.atlas.BuildMips();
        return font;
    }

    /// <summary>Grey and alpha, premultiplied: the letters are white, so both channels become the coverage.</summary>
    static void Premultiply(ReadOnlySpan<byte> straight, Span<byte> target)
    {
        for (int i = 0; i < straight.Length; i += 2)
        {
            int a = straight[i + 1];
            target[i] = (byte)((straight[i] * a + 127) / 255);
            target[i + 1] = (byte)a;
        }
    }

    /// <summary>Uploads the atlas; needs the window. Without a file, raylib's own font stands in.</summary>
    public static GameFont Upload(GameFont? rasterised)
    {
        if (rasterised?.atlas == null) return new GameFont { Font = Raylib.GetFontDefault() };
        var texture = SpriteTextures.Upload(rasterised.atlas);
        rasterised.atlas.Dispose();
        rasterised.atlas = null;
        rasterised.Font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = rasterised.glyphCount,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = rasterised.recs,
            Glyphs = rasterised.glyphs,
        };
        rasterised.owned = true;
        return rasterised;
    }

    /// <summary>Whether the atlas is premultiplied (the default font's is not).</summary>
    public bool Premultiplied => owned;

    /// <summary>Frees an atlas that was never uploaded (the window did not open).</summary>
    public void Discard()
    {
        if (owned || glyphs == null) return;
        atlas?.Dispose();
        atlas = null;
        Raylib.UnloadFontData(glyphs, glyphCount);
        Raylib.MemFree(recs);
        glyphs = null;
        recs = null;
    }

    public void Dispose()
    {
        if (!owned) return;
        owned = false;
        Raylib.UnloadTexture(Font.Texture);
        Raylib.UnloadFontData(glyphs, glyphCount);
        Raylib.MemFree(recs);
        glyphs = null;
        recs = null;
    }
}
