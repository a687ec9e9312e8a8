using System.Numerics;

namespace TamzoPizza.Platform.Engine;

/// <summary>A 2D collider. Trigger contacts need both colliders enabled and a body on at least one side.</summary>
public abstract class Collider2D : Component, IEnableHandler
{
    public bool isTrigger = true;
    public Vector2 offset;

    internal int physicsId;
    InParentLookup<Rigidbody2D> body;

    public void OnEnable() => Engine.Physics2D.Add(this);
    public void OnDisable() => Engine.Physics2D.Remove(this);

    /// <summary>The body on this object or its nearest ancestor that has one.</summary>
    public Rigidbody2D? attachedRigidbody => body.Get(Engine, transform);

    internal const int MaxPoints = 16;

    /// <summary>
    /// Writes the world-space outline (convex) into the buffer and returns the point count, or 0 for
    /// a circle. One walk up the parents for the whole outline.
    /// </summary>
    internal int WorldShape(Span<Vector2> points, out Vector2 circleCentre, out float circleRadius)
        => Outline(transform.localToWorldMatrix, points, out circleCentre, out circleRadius);

    private protected abstract int Outline(in Matrix4x4 toWorld, Span<Vector2> points, out Vector2 circleCentre, out float circleRadius);

    public bool OverlapPoint(Vector2 world)
    {
        Span<Vector2> pts = stackalloc Vector2[MaxPoints];
        int n = WorldShape(pts, out var c, out var r);
        return n == 0 ? Vector2.DistanceSquared(c, world) <= r * r : Geometry.ConvexContains(pts[..n], world);
    }

    private protected Vector2 ToWorld(in Matrix4x4 toWorld, Vector2 local) => Vector2.Transform(local + offset, toWorld);
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    private protected override int Outline(in Matrix4x4 toWorld, Span<Vector2> points, out Vector2 circleCentre, out float circleRadius)
    {
        circleCentre = default; circleRadius = 0;
        var h = size / 2;
        points[0] = ToWorld(toWorld, new Vector2(-h.X, -h.Y));
        points[1] = ToWorld(toWorld, new Vector2(h.X, -h.Y));
        points[2] = ToWorld(toWorld, new Vector2(h.X, h.Y));
        points[3] = ToWorld(toWorld, new Vector2(-h.X, h.Y));
        return 4;
    }
}

public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    private protected override int Outline(in Matrix4x4 toWorld, Span<Vector2> points, out Vector2 circleCentre, out float circleRadius)
    {
        circleCentre = ToWorld(toWorld, Vector2.Zero);
        var s = transform.lossyScale;
        circleRadius = radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        return 0;
    }
}

/// <summary>A convex polygon (at most 16 points, in local units).</summary>
public sealed class PolygonCollider2D : Collider2D
{
    public Vector2[] points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0, 0.5f)];

    private protected override int Outline(in Matrix4x4 toWorld, Span<Vector2> buffer, out Vector2 circleCentre, out float circleRadius)
    {
        circleCentre = default; circleRadius = 0;
        int n = Math.Min(points.Length, MaxPoints);
        for (int i = 0; i < n; i++) buffer[i] = ToWorld(toWorld, points[i]);
        return n;
    }
}

/// <summary>A 2D physics body: its presence lets the colliders under it report trigger contacts.</summary>
public sealed class Rigidbody2D : Component
{
    public bool isKinematic = true;
}
