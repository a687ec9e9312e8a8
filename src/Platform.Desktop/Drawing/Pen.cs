using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Storage;
using RColor = Raylib_cs.Color;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// Every raylib call that puts a queue item on the frame goes through here. Each call also folds
/// its arguments into a hash, so two equal hashes mean the item would show the same pixels; with
/// drawing off, the calls only hash (an item already in the still layer). Each call also grows the
/// item's box: the window pixels it may touch, so a changed item says where the frame changed.
/// Scissor rectangles are kept inside <see cref="Limit"/>: a frame drawn only where it changed
/// keeps a scroll view's clipping inside that part.
/// </summary>
sealed unsafe class Pen
{
    enum Call : byte { Texture = 1, Rectangle, Particle, Scissor, Blend, Text }

    // Smoothed edges and filtered texels reach a little past the shapes' own lines.
    const float EdgePixels = 2f;
    // Glyphs may overhang their advance (and the line box) by a share of the size.
    const float GlyphOverhang = 0.25f;

    Fnv1a hash = new();
    ScreenBox box = ScreenBox.Empty;
    // Whether the calls reach raylib.
    bool drawing = true;
    // Rows of the target when it is drawn upside down, else 0.
    int flippedHeight;
    // The target's framebuffer (0: the window's), the scissor in window pixels, and the blend.
    uint target;
    PixelRect scissor;
    BlendMode blend = BlendMode.AlphaPremultiply;

    /// <summary>The window pixels scissor rectangles are kept inside.</summary>
    public PixelRect Limit { get; private set; }

    /// <summary>The last ended item's box.</summary>
    public ScreenBox Box { get; private set; }

    /// <summary>Whole window pixels the last ended item covers with opaque pixels (empty when none).</summary>
    public PixelRect Hides { get; private set; }

    PixelRect hides;

    /// <summary>Starts hashing one item.</summary>
    public void Begin(bool draw, int kind)
    {
        drawing = draw;
        hash = new Fnv1a();
        box = ScreenBox.Empty;
        hides = default;
        Fold(kind);
    }

    /// <summary>The item's hash (its box in <see cref="Box"/>); the calls draw again from here on.</summary>
    public ulong End()
    {
        drawing = true;
        Box = box.Grow(EdgePixels);
        Hides = hides;
        return hash.Value;
    }

    /// <summary>
    /// Clips what follows to <paramref name="limit"/>, which also bounds every scissor from here on.
    /// <paramref name="topRowFirst"/>: the target is that many rows high and drawn upside down, so
    /// that it keeps its top row first (see <see cref="StillLayer"/>), and <paramref name="framebuffer"/>
    /// is its framebuffer; 0 for the window. The blend is the premultiplied one from here on.
    /// </summary>
    public void ClipTo(PixelRect limit, int topRowFirst = 0, uint framebuffer = 0)
    {
        Limit = limit;
        flippedHeight = topRowFirst;
        target = framebuffer;
        blend = BlendMode.AlphaPremultiply;
        SetScissor(limit);
    }

    /// <summary>Narrows the limit (and the scissor) to <paramref name="limit"/>, the target and the blend kept.</summary>
    public void Narrow(PixelRect limit)
    {
        Limit = limit;
        SetScissor(limit);
    }

    /// <summary>
    /// A texture; <paramref name="mipmapped"/>: how it is sampled, which changes its pixels too.
    /// <paramref name="copyFrom"/>: a framebuffer holding the texture, opaque and in the target's
    /// order (see <see cref="BackdropCopies"/>), or 0; from it a texture shown at its own size on
    /// whole pixels is copied, which leaves the pixels drawing it would. <paramref name="cover"/>:
    /// where the texture has pixels; an upright one is drawn there only, its opaque part unblended
    /// while the tint keeps it opaque (the same pixels, for less work).
    /// </summary>
    public void Texture(Texture2D texture, bool mipmapped, Rectangle source, Rectangle dest, Vector2 origin, float rotation, RColor tint,
        uint copyFrom = 0, Coverage? cover = null)
    {
        Fold(Call.Texture);
        Fold(texture.Id);
        Fold(mipmapped ? 1 : 0);
        Fold(source);
        Fold(dest);
        Fold(origin);
        Fold(rotation);
        Fold(tint);
        box = Quad(box, new Vector2(dest.X, dest.Y), -origin, new Vector2(dest.Width, dest.Height), rotation);
        bool inPieces = cover != null && rotation == 0 && blend == BlendMode.AlphaPremultiply;
        if (inPieces && tint.A == 255 && cover!.OpaquePart is { } part && Place(source, dest, origin, part, out _, out var placed))
            hides = WholePixelsIn(placed);
        if (!drawing) return;
        if (copyFrom != 0 && AtOwnSize(texture, source, dest, origin, rotation, tint) is { } corner) Copy(copyFrom, corner);
        else if (inPieces) InPieces(texture, source, dest, origin, tint, cover!);
        else Raylib.DrawTexturePro(texture, source, dest, origin, rotation, tint);
    }

    /// <summary>
    /// An upright texture as its pieces (see <see cref="Coverage"/>): the blended ones, then the
    /// opaque ones unblended (under an opaque tint). Pieces meet on the same window coordinates,
    /// so each pixel is drawn once, sampled where the whole picture drawn at once would sample it.
    /// </summary>
    static void InPieces(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, RColor tint, Coverage cover)
    {
        // A see-through tint blends the opaque part too.
        bool unblended = tint.A == 255, opaqueLeft = false;
        foreach (var piece in cover.Pieces)
            if (piece.Opaque && unblended) opaqueLeft = true;
            else Piece(texture, source, dest, origin, tint, piece);
        if (!opaqueLeft) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        foreach (var piece in cover.Pieces)
            if (piece.Opaque) Piece(texture, source, dest, origin, tint, piece);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    static PixelRect WholePixelsIn(Rectangle r)
    {
        int left = (int)MathF.Ceiling(r.X), top = (int)MathF.Ceiling(r.Y);
        return new PixelRect(left, top, (int)MathF.Floor(r.X + r.Width) - left, (int)MathF.Floor(r.Y + r.Height) - top);
    }

    static void Piece(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, RColor tint, CoverPiece piece)
    {
        if (Place(source, dest, origin, piece, out var part, out var placed)) Raylib.DrawTexturePro(texture, part, placed, Vector2.Zero, 0, tint);
    }

    // The part of the source inside the piece, and where the whole source would put it (window
    // pixels); false when they do not meet. raylib flips a source of negative size: its last
    // column or row then comes first.
    static bool Place(Rectangle source, Rectangle dest, Vector2 origin, CoverPiece piece, out Rectangle part, out Rectangle placed)
    {
        bool flipX = source.Width < 0, flipY = source.Height < 0;
        float columns = MathF.Abs(source.Width), rows = MathF.Abs(source.Height);
        float x0 = MathF.Max(source.X, piece.X), x1 = MathF.Min(source.X + columns, piece.X + piece.Width);
        float y0 = MathF.Max(source.Y, piece.Y), y1 = MathF.Min(source.Y + rows, piece.Y + piece.Height);
        part = placed = default;
        if (x1 <= x0 || y1 <= y0) return false;
        float left = dest.X - origin.X, top = dest.Y - origin.Y, perColumn = dest.Width / columns, perRow = dest.Height / rows;
        float a = flipX ? left + (source.X + columns - x1) * perColumn : left + (x0 - source.X) * perColumn;
        float b = flipX ? left + (source.X + columns - x0) * perColumn : left + (x1 - source.X) * perColumn;
        float c = flipY ? top + (source.Y + rows - y1) * perRow : top + (y0 - source.Y) * perRow;
        float d = flipY ? top + (source.Y + rows - y0) * perRow : top + (y1 - source.Y) * perRow;
        part = new Rectangle(x0, y0, flipX ? x0 - x1 : x1 - x0, flipY ? y0 - y1 : y1 - y0);
        placed = new Rectangle(a, c, b - a, d - c);
        return true;
    }

    // Where the texture's top left corner lands, if it lands on a whole pixel, upright, unflipped,
    // untinted and at its own size, and a copy would cover what drawing it under this blend would.
    PixelRect? AtOwnSize(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, RColor tint)
    {
        if (rotation != 0 || blend != BlendMode.AlphaPremultiply || tint.R != 255 || tint.G != 255 || tint.B != 255 || tint.A != 255) return null;
        if (source.X != 0 || source.Y != 0 || source.Width != texture.Width || source.Height != texture.Height) return null;
        float left = dest.X - origin.X, top = dest.Y - origin.Y;
        if (!Near(dest.Width, texture.Width) || !Near(dest.Height, texture.Height) || !Near(left, MathF.Round(left)) || !Near(top, MathF.Round(top))) return null;
        // A high-DPI window's buffer counts other pixels than the window.
        if (target == 0 && (Raylib.GetRenderWidth() != Raylib.GetScreenWidth() || Raylib.GetRenderHeight() != Raylib.GetScreenHeight())) return null;
        return new PixelRect((int)MathF.Round(left), (int)MathF.Round(top), texture.Width, texture.Height);
    }

    static bool Near(float a, float b) => MathF.Abs(a - b) < 0.01f;

    /// <summary>
    /// Copies the texture (held by <paramref name="framebuffer"/>, its top row first) to where its
    /// corner lands, inside the scissor, after what was drawn before it.
    /// </summary>
    void Copy(uint framebuffer, PixelRect placed)
    {
        var area = placed.Intersect(scissor);
        if (area.IsEmpty) return;
        Rlgl.DrawRenderBatchActive();
        // An upside-down target keeps its top row first, as the texture does.
        FramebufferCopy.Rows(framebuffer, area.X - placed.X, area.Y - placed.Y, area, target, flippedHeight > 0 ? 0 : Raylib.GetRenderHeight());
    }

    public void Rectangle(Rectangle rectangle, Vector2 origin, float rotation, RColor colour)
    {
        Fold(Call.Rectangle);
        Fold(rectangle);
        Fold(origin);
        Fold(rotation);
        Fold(colour);
        box = Quad(box, new Vector2(rectangle.X, rectangle.Y), -origin, new Vector2(rectangle.Width, rectangle.Height), rotation);
        if (drawing) Raylib.DrawRectanglePro(rectangle, origin, rotation, colour);
    }

    /// <summary>A particle's shape, <paramref name="size"/> across, centred and turned (degrees) as the "Pro" calls turn.</summary>
    public void Particle(ParticleShapes shapes, ParticleShape shape, Vector2 centre, Vector2 size, float degrees, RColor colour)
    {
        Fold(Call.Particle);
        Fold((int)shape);
        Fold(centre);
        Fold(size);
        Fold(degrees);
        Fold(colour);
        var reach = new Vector2(MathF.Max(size.X, size.Y) / 2 * ParticleShapes.Extent(shape));
        box = box.With(centre - reach).With(centre + reach);
        if (drawing) shapes.Draw(shape, centre, size, degrees, colour);
    }

    public void Scissor(int x, int y, int width, int height)
    {
        Fold(Call.Scissor);
        Fold(new Vector4(x, y, width, height));
        // A clip that moves changes what shows inside both its old and its new rectangle.
        box = box.With(new Vector2(x, y)).With(new Vector2(x + width, y + height));
        if (!drawing) return;
        SetScissor(new PixelRect(x, y, width, height).Intersect(Limit));
    }

    // raylib counts a scissor's rows from the top of a target drawn the right way up.
    void SetScissor(PixelRect clip)
    {
        scissor = clip;
        Raylib.BeginScissorMode(clip.X, flippedHeight > 0 ? flippedHeight - clip.Y - clip.Height : clip.Y, clip.Width, clip.Height);
    }

    public void Blend(BlendMode mode)
    {
        Fold(Call.Blend);
        Fold((int)mode);
        if (!drawing) return;
        blend = mode;
        Raylib.BeginBlendMode(mode);
    }

    /// <summary>One line of text, NUL-terminated UTF-8.</summary>
    public void Text(Font font, byte* utf8, Vector2 position, Vector2 origin, float rotation, float size, float spacing, RColor tint)
    {
        Fold(Call.Text);
        hash.Append(MemoryMarshal.CreateReadOnlySpanFromNullTerminated(utf8));
        Fold(font.Texture.Id);
        Fold(position);
        Fold(origin);
        Fold(new Vector3(rotation, size, spacing));
        Fold(tint);
        var measured = Raylib.MeasureTextEx(font, (sbyte*)utf8, size, spacing);
        var overhang = new Vector2(size * GlyphOverhang);
        box = Quad(box, position, -origin - overhang, measured + 2 * overhang, rotation);
        if (drawing) Raylib.DrawTextPro(font, (sbyte*)utf8, position, origin, rotation, size, spacing, tint);
    }

    /// <summary>
    /// Grows the box by a rectangle placed as raylib's "Pro" calls place it: its corner at
    /// <paramref name="offset"/> from <paramref name="pivot"/>, turned about the pivot (degrees).
    /// </summary>
    static ScreenBox Quad(ScreenBox box, Vector2 pivot, Vector2 offset, Vector2 size, float rotation)
    {
        float radians = rotation * MathF.PI / 180f, cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        for (int corner = 0; corner < 4; corner++)
        {
            var d = offset + new Vector2((corner & 1) == 0 ? 0 : size.X, corner < 2 ? 0 : size.Y);
            box = box.With(pivot + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos));
        }
        return box;
    }

    void Fold<T>(T value) where T : unmanaged => hash.Append(new ReadOnlySpan<byte>(&value, sizeof(T)));
}
