using System.Numerics;
using Raylib_cs;
using TamzoPizza.Platform.Engine;
using RColor = Raylib_cs.Color;
using RImage = Raylib_cs.Image;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// One small texture holding every particle's shape side by side (a disc, a paper square, a
/// five-pointed star and a rhombus), white and premultiplied, edges smoothed. A particle is a few
/// quads of that texture fitted closely round its shape, so every particle of an effect goes out
/// in one draw call, and the software renderer fills little more than the shape itself (a star
/// fills a third of its square). Circles and fans took dozens of vertices each and a call every
/// few hundred particles.
/// </summary>
sealed unsafe class ParticleShapes : IDisposable
{
    /// <summary>Texels a side of each shape's square cell. Large enough that a big star on a 4K screen is not blurred, small enough to stay in cache.</summary>
    internal const int Cell = 128;
    // Transparent texels around each shape, so that smoothing never reaches a neighbour.
    const int Margin = 4;
    // Texels of a shape's unit: its edge lies at 1 from its centre.
    const float Unit = Cell / 2f - Margin;
    // The outlines reach this far (in the shape's units) past the edge, to hold its smoothing.
    const float Reach = 2 / Unit;
    const float StarInner = 0.46f;

    static readonly ParticleShape[] All = Enum.GetValues<ParticleShape>();
    // Per shape: the corners of its quads round the centre, four each, in the shape's units.
    static readonly Vector2[][] Quads = Array.ConvertAll(All, s => Fan(Outline(s)));
    static readonly float[] Extents = Array.ConvertAll(Quads, q => q.Max(p => p.Length()));

    Texture2D texture;

    /// <summary>
    /// Queues one particle's quads: the shape centred on a window point, <paramref name="size"/>
    /// across, turned by <paramref name="degrees"/> clockwise. The texture is made on first use.
    /// </summary>
    public void Draw(ParticleShape shape, Vector2 centre, Vector2 size, float degrees, RColor colour)
    {
        if (texture.Id == 0) texture = Upload();
        var quads = Quads[(int)shape];
        float radians = degrees * MathF.PI / 180f, cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        var half = size / 2;
        float left = (int)shape * Cell + Cell / 2f, width = All.Length * Cell;
        Rlgl.CheckRenderBatchLimit(quads.Length);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        foreach (var p in quads)
        {
            var d = p * half;
            Rlgl.TexCoord2f((left + p.X * Unit) / width, (Cell / 2f + p.Y * Unit) / Cell);
            Rlgl.Vertex2f(centre.X + d.X * cos - d.Y * sin, centre.Y + d.X * sin + d.Y * cos);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The corners of the shape's quads, four each, in its units (its edge at 1 from its centre).</summary>
    internal static ReadOnlySpan<Vector2> QuadCorners(ParticleShape shape) => Quads[(int)shape];

    /// <summary>How far from its centre, in its units, a shape's quads reach at most.</summary>
    public static float Extent(ParticleShape shape) => Extents[(int)shape];

    static Texture2D Upload()
    {
        var pixels = Rasterise();
        fixed (byte* data = pixels)
        {
            var image = new RImage { Data = data, Width = Cell * All.Length, Height = Cell, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            var uploaded = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(uploaded, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(uploaded, TextureWrap.Clamp);
            return uploaded;
        }
    }

    /// <summary>Grey and alpha bytes of every shape's cell, left to right in the enum's order.</summary>
    internal static byte[] Rasterise()
    {
        int width = Cell * All.Length;
        var pixels = new byte[width * Cell * 2];
        foreach (var shape in All)
        {
            var outline = Outline(shape, reach: 0);
            for (int y = 0; y < Cell; y++)
                for (int x = 0; x < Cell; x++)
                {
                    var p = new Vector2(x + 0.5f - Cell / 2f, y + 0.5f - Cell / 2f) / Unit;
                    float distance = shape == ParticleShape.Circle ? p.Length() - 1 : SignedDistance(p, outline);
                    byte coverage = (byte)(Math.Clamp(0.5f - distance * Unit, 0f, 1f) * 255f + 0.5f);
                    int at = (y * width + (int)shape * Cell + x) * 2;
                    pixels[at] = coverage;
                    pixels[at + 1] = coverage;
                }
        }
        return pixels;
    }

    /// <summary>
    /// The shape's outline round its centre, in its units, grown by <paramref name="reach"/>: a
    /// disc's is an octagon round it. The star's tip is up, as a particle's angle 0 shows it.
    /// </summary>
    internal static Vector2[] Outline(ParticleShape shape, float reach = Reach)
    {
        Vector2 At(float degrees, float radius) => radius * new Vector2(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));
        var outline = shape switch
        {
            ParticleShape.Circle => [.. Enumerable.Range(0, 8).Select(i => At(22.5f + 45 * i, (1 + reach) / MathF.Cos(MathF.PI / 8)))],
            ParticleShape.Confetti => [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)],
            ParticleShape.Star => [.. Enumerable.Range(0, 10).Select(i => At(-90 + 36 * i, (i & 1) == 0 ? 1 : StarInner))],
            _ => new Vector2[] { new(0, -1), new(1, 0), new(0, 1), new(-1, 0) },
        };
        return shape == ParticleShape.Circle ? outline : Grown(outline, reach);
    }

    /// <summary>Each corner moved out along its bisector so that every side moves out by <paramref name="reach"/>.</summary>
    static Vector2[] Grown(Vector2[] polygon, float reach)
    {
        int n = polygon.Length;
        var grown = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            Vector2 before = polygon[(i + n - 1) % n], at = polygon[i], after = polygon[(i + 1) % n];
            Vector2 a = Outward(before, at, polygon), b = Outward(at, after, polygon);
            grown[i] = at + reach * (a + b) / (1 + Vector2.Dot(a, b));
        }
        return grown;
    }

    // The unit normal of the side from a to b that points away from the polygon's centre.
    static Vector2 Outward(Vector2 a, Vector2 b, Vector2[] polygon)
    {
        var side = Vector2.Normalize(b - a);
        var normal = new Vector2(side.Y, -side.X);
        return Vector2.Dot(normal, (a + b) / 2) >= 0 ? normal : -normal;
    }

    /// <summary>
    /// Quads that cover the outline as a fan round its centre: the centre, then three corners in
    /// turn (two triangles of the fan each), turned as raylib's quads face the viewer.
    /// </summary>
    static Vector2[] Fan(Vector2[] outline)
    {
        var quads = new List<Vector2>();
        for (int i = 0; i < outline.Length; i += 2)
        {
            Vector2 a = outline[i], b = outline[(i + 1) % outline.Length], c = outline[(i + 2) % outline.Length];
            // On a y-down screen raylib's quads go round the other way from the plane's counting.
            if (a.X * b.Y - a.Y * b.X > 0) quads.AddRange([Vector2.Zero, c, b, a]);
            else quads.AddRange([Vector2.Zero, a, b, c]);
        }
        return [.. quads];
    }

    /// <summary>Distance to the polygon's outline, negative inside.</summary>
    static float SignedDistance(Vector2 p, Vector2[] polygon)
    {
        float nearest = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            Vector2 a = polygon[j], b = polygon[i], edge = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, edge) / edge.LengthSquared(), 0f, 1f);
            nearest = MathF.Min(nearest, Vector2.Distance(p, a + edge * t));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X)) inside = !inside;
        }
        return inside ? -nearest : nearest;
    }

    public void Dispose()
    {
        if (texture.Id != 0) Raylib.UnloadTexture(texture);
        texture = default;
    }
}
