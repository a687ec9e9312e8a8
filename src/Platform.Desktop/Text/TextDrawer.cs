using System.Numerics;
using System.Text;
using Raylib_cs;
using TamzoPizza.Platform.Engine;
using RColor = Raylib_cs.Color;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// Draws user-interface text: each line aligned inside the text's rectangle, the block centred
/// vertically, with an optional outline. Strings are turned into UTF-8 once and kept, so a frame
/// of unchanged text allocates nothing.
/// </summary>
sealed unsafe class TextDrawer
{
    const float LineStep = 1.1f;
    // Eight copies around the letters make the outline; its width grows with the letters.
    const float OutlineShare = 0.05f;
    const int CacheLimit = 512;

    static readonly Vector2[] OutlineDirections = MakeDirections();

    readonly GameFont font;
    readonly Dictionary<string, Lines> cache = new(ReferenceEqualityComparer.Instance);

    sealed class Lines
    {
        // Each line ends in a NUL so raylib can read it in place.
        public required byte[] Utf8;
        public required int[] Starts;
        public required float[] BaseWidths;
    }

    public TextDrawer(GameFont font) => this.font = font;

    public void Forget() => cache.Clear();

    /// <summary>Letters keep their shape: a fold (a turn about x or y) moves and sizes the text, it does not squash the glyphs.</summary>
    public void Draw(Pen pen, Text text, in DrawPose pose, in WorldProjection projection)
    {
        if (text.text.Length == 0 || text.color.a <= 0) return;
        var lines = LinesOf(text.text);
        var scale = pose.Scale;
        float toPixels = projection.PixelsPerUnit;
        float fontPx = text.fontSize * MathF.Abs(scale.Y) * toPixels;
        if (fontPx < 1f) return;
        float rectWidth = text.size.X * MathF.Abs(scale.X) * toPixels;
        float ratio = fontPx / font.Font.BaseSize;
        int count = lines.Starts.Length;
        float step = fontPx * LineStep;
        float top = -(fontPx + (count - 1) * step) / 2;
        var centre = projection.ToWindow(pose.Position);
        float rotation = -pose.Angle;

        bool premultiplied = font.Premultiplied;
        if (!premultiplied) pen.Blend(BlendMode.Alpha);
        fixed (byte* utf8 = lines.Utf8)
        {
            if (text.outline.a > 0)
            {
                var ink = Colors.ToRaylib(text.outline with { a = text.outline.a * text.color.a }, premultiplied);
                float r = MathF.Max(1f, fontPx * OutlineShare);
                foreach (var d in OutlineDirections)
                    DrawLines(pen, utf8, lines, text.alignment, rectWidth, ratio, fontPx, step, top, centre + d * r, rotation, ink);
            }
            DrawLines(pen, utf8, lines, text.alignment, rectWidth, ratio, fontPx, step, top, centre, rotation, Colors.ToRaylib(text.color, premultiplied));
        }
        if (!premultiplied) pen.Blend(BlendMode.AlphaPremultiply);
    }

    void DrawLines(Pen pen, byte* utf8, Lines lines, TextAlign align, float rectWidth, float ratio, float fontPx, float step, float top,
        Vector2 centre, float rotation, RColor ink)
    {
        for (int i = 0; i < lines.Starts.Length; i++)
        {
            float width = lines.BaseWidths[i] * ratio;
            float left = align switch
            {
                TextAlign.Left => -rectWidth / 2,
                TextAlign.Right => rectWidth / 2 - width,
                _ => -width / 2,
            };
            // DrawTextPro turns about `centre`; the origin is where the line's top left sits from it.
            var origin = new Vector2(-left, -(top + i * step));
            pen.Text(font.Font, utf8 + lines.Starts[i], centre, origin, rotation, fontPx, 0, ink);
        }
    }

    Lines LinesOf(string s)
    {
        if (cache.TryGetValue(s, out var lines)) return lines;
        if (cache.Count >= CacheLimit) cache.Clear();
        var parts = s.Split('\n');
        var bytes = new List<byte>(s.Length + parts.Length);
        var starts = new int[parts.Length];
        var widths = new float[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            starts[i] = bytes.Count;
            bytes.AddRange(Encoding.UTF8.GetBytes(parts[i].TrimEnd('\r')));
            bytes.Add(0);
        }
        var utf8 = bytes.ToArray();
        fixed (byte* p = utf8)
            for (int i = 0; i < parts.Length; i++)
                widths[i] = Raylib.MeasureTextEx(font.Font, (sbyte*)(p + starts[i]), font.Font.BaseSize, 0).X;
        return cache[s] = new Lines { Utf8 = utf8, Starts = starts, BaseWidths = widths };
    }

    static Vector2[] MakeDirections()
    {
        var d = new Vector2[8];
        for (int i = 0; i < 8; i++) d[i] = new Vector2(MathF.Cos(i * MathF.PI / 4), MathF.Sin(i * MathF.PI / 4));
        return d;
    }
}
