using System.Numerics;
using TamzoPizza.Platform.Desktop;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Desktop.Tests;

/// <summary>The particles' shape texture, and the quads each particle is drawn with.</summary>
public sealed class ParticleShapesTests
{
    static readonly byte[] Texture = ParticleShapes.Rasterise();
    const int Cell = ParticleShapes.Cell;
    static readonly int Width = Cell * Enum.GetValues<ParticleShape>().Length;

    // A point of the shape in its units (its edge at 1 from the centre, y down) as the texel under it.
    static byte Coverage(ParticleShape shape, float x, float y)
    {
        float unit = Cell / 2f - 4;
        int column = (int)shape * Cell + (int)(Cell / 2f + x * unit), row = (int)(Cell / 2f + y * unit);
        return Texture[(row * Width + column) * 2 + 1];
    }

    [Theory]
    [InlineData(ParticleShape.Circle, 0, 0, true)]
    [InlineData(ParticleShape.Circle, 0.6f, 0.6f, true)]
    [InlineData(ParticleShape.Circle, 0.8f, 0.8f, false)]     // past the round edge, inside the square
    [InlineData(ParticleShape.Confetti, 0.95f, -0.95f, true)] // a paper square's corner
    [InlineData(ParticleShape.Star, 0, -0.9f, true)]          // the top point
    [InlineData(ParticleShape.Star, 0, 0.9f, false)]          // between the two lower points
    [InlineData(ParticleShape.Star, 0.8f, -0.8f, false)]      // between the top and the right point
    [InlineData(ParticleShape.Sparkle, 0, -0.9f, true)]       // a rhombus's long end
    [InlineData(ParticleShape.Sparkle, 0.4f, 0.4f, true)]     // just inside a side
    [InlineData(ParticleShape.Sparkle, 0.6f, 0.6f, false)]
    public void EachShapeCoversItsOwnOutline(ParticleShape shape, float x, float y, bool covered)
        => Assert.Equal(covered ? 255 : 0, Coverage(shape, x, y));

    [Theory]
    [InlineData(ParticleShape.Circle)]
    [InlineData(ParticleShape.Confetti)]
    [InlineData(ParticleShape.Star)]
    [InlineData(ParticleShape.Sparkle)]
    public void TheQuadsHoldEveryTexelTheShapeShowsAndFaceTheViewer(ParticleShape shape)
    {
        var corners = ParticleShapes.QuadCorners(shape).ToArray();
        Assert.Equal(0, corners.Length % 4);
        // raylib's own quads go round one way on the y-down screen; a quad turned the other way is culled.
        for (int q = 0; q < corners.Length; q += 4)
            for (int k = 1; k < 3; k++)
            {
                Vector2 a = corners[q + k] - corners[q], b = corners[q + k + 1] - corners[q];
                Assert.True(a.X * b.Y - a.Y * b.X < 0, $"quad {q / 4} of {shape} faces away");
            }
        float unit = Cell / 2f - 4;
        for (int row = 0; row < Cell; row++)
            for (int column = 0; column < Cell; column++)
            {
                if (Texture[(row * Width + (int)shape * Cell + column) * 2 + 1] == 0) continue;
                var p = new Vector2(column + 0.5f - Cell / 2f, row + 0.5f - Cell / 2f) / unit;
                Assert.True(InAnyQuad(p, corners), $"{shape}: texel ({column}, {row}) shows but no quad holds it");
            }
    }

    // The quads are fans round the centre: two triangles each, (0, 1, 2) and (0, 2, 3).
    static bool InAnyQuad(Vector2 p, Vector2[] corners)
    {
        for (int q = 0; q < corners.Length; q += 4)
            if (InTriangle(p, corners[q], corners[q + 1], corners[q + 2]) || InTriangle(p, corners[q], corners[q + 2], corners[q + 3])) return true;
        return false;
    }

    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        float ab = Side(p, a, b), bc = Side(p, b, c), ca = Side(p, c, a);
        return (ab <= 1e-4f && bc <= 1e-4f && ca <= 1e-4f) || (ab >= -1e-4f && bc >= -1e-4f && ca >= -1e-4f);
    }
}
