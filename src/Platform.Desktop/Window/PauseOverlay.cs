using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// What the view shows while the game is paused: the scene dimmed and a big round play button
/// drawn like the game's own (orange, soft gradient, thick dark outline, white arrow), so a child
/// sees that the game waits and where to tap.
/// </summary>
static class PauseOverlay
{
    static readonly RColor Dim = new(0, 0, 0, 150);
    static readonly RColor Outline = new(58, 36, 24, 255);
    static readonly RColor Shadow = new(0, 0, 0, 80);
    static readonly RColor Top = new(255, 192, 77, 255), Middle = new(255, 106, 31, 255), Bottom = new(184, 40, 26, 255);

    public static void Draw(ViewLayout view)
    {
        Raylib.DrawRectangle(view.X, view.Y, view.Width, view.Height, Dim);
        var centre = new Vector2(view.X + view.Width * 0.5f, view.Y + view.Height * 0.5f);
        float radius = view.Height * 0.16f, line = Math.Max(3f, radius * 0.045f);
        Raylib.DrawCircleV(centre + new Vector2(0, line * 2), radius + line, Shadow);
        Raylib.DrawCircleV(centre, radius + line, Outline);
        GradientDisc(centre, radius);

        // The arrow: rounded, outlined in the button's deep red, its weight a little right of centre.
        float s = radius * 0.56f;
        var tip = centre + new Vector2(s * 0.95f, 0);
        var top = centre + new Vector2(-s * 0.75f, -s);
        var bottom = centre + new Vector2(-s * 0.75f, s);
        Arrow(tip, top, bottom, line * 1.3f, Bottom);
        Arrow(tip, top, bottom, line * 0.4f, RColor.White);
    }

    // A disc filled line by line from the light top through orange to the deep red bottom.
    static void GradientDisc(Vector2 centre, float radius)
    {
        int rows = (int)(radius * 2);
        for (int i = 0; i <= rows; i++)
        {
            float y = -radius + i, half = MathF.Sqrt(MathF.Max(0, radius * radius - y * y)), t = i / (float)rows;
            var colour = t < 0.55f ? Mix(Top, Middle, t / 0.55f) : Mix(Middle, Bottom, (t - 0.55f) / 0.45f);
            Raylib.DrawLineEx(centre + new Vector2(-half, y), centre + new Vector2(half, y), 1.5f, colour);
        }
    }

    static RColor Mix(RColor a, RColor b, float t)
        => new((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)255);

    // A triangle with round corners: the three sides as thick lines, the corners as discs, the inside filled.
    static void Arrow(Vector2 a, Vector2 b, Vector2 c, float round, RColor colour)
    {
        Raylib.DrawTriangle(a, b, c, colour);
        Raylib.DrawLineEx(a, b, round * 2, colour);
        Raylib.DrawLineEx(b, c, round * 2, colour);
        Raylib.DrawLineEx(c, a, round * 2, colour);
        Raylib.DrawCircleV(a, round, colour);
        Raylib.DrawCircleV(b, round, colour);
        Raylib.DrawCircleV(c, round, colour);
    }
}
