/*
 * Answers whether a convex outline holds a point and whether two shapes, outlines or circles,
 * overlap. A point goes through a side test against the edges, and a pair of outlines through a
 * search for a separating axis. A circle against an outline combines the side test with the
 * distance to the edges. Touching counts as overlap throughout.
 */
using System.Numerics;

namespace TamzoPizza.Platform.Engine;

/// <summary>Overlap tests for convex outlines and circles (separating axes).</summary>
static class Geometry
{
    public static bool ConvexContains(ReadOnlySpan<Vector2> poly, Vector2 p)
    {
        // The point must lie on one same side of the edges, so either winding works; zero means no
        // side seen yet.
        int sign = 0;
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            if (cross == 0) continue;
            int s = cross > 0 ? 1 : -1;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }

    public static bool PolygonsOverlap(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
        => !HasSeparatingAxis(a, a, b) && !HasSeparatingAxis(b, a, b);

    static bool HasSeparatingAxis(ReadOnlySpan<Vector2> edges, ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        for (int i = 0; i < edges.Length; i++)
        {
            var e = edges[(i + 1) % edges.Length] - edges[i];
            // Left unnormalised: both projections scale alike, so comparing them still holds.
            var axis = new Vector2(-e.Y, e.X);
            if (axis == Vector2.Zero) continue;
            Project(a, axis, out float amin, out float amax);
            Project(b, axis, out float bmin, out float bmax);
            if (amax < bmin || bmax < amin) return true;
        }
        return false;
    }

    static void Project(ReadOnlySpan<Vector2> poly, Vector2 axis, out float min, out float max)
    {
        min = max = Vector2.Dot(poly[0], axis);
        for (int i = 1; i < poly.Length; i++)
        {
            float d = Vector2.Dot(poly[i], axis);
            if (d < min) min = d;
            if (d > max) max = d;
        }
    }

    public static bool CirclePolygonOverlap(Vector2 c, float r, ReadOnlySpan<Vector2> poly)
    {
        // A small circle deep inside reaches no edge, so its centre is tested first.
        if (ConvexContains(poly, c)) return true;
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            if (Vector2.DistanceSquared(ClosestOnSegment(a, b, c), c) <= r * r) return true;
        }
        return false;
    }

    static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        if (len == 0) return a;
        // With a (0,0), b (4,0) and p (6,3), 24 / 16 = 1.5 is clamped to 1, which gives b.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / len, 0, 1);
        return a + ab * t;
    }
}
