using System.Numerics;

namespace TamzoPizza.Platform.Engine;

/// <summary>A 2D collider. Trigger contacts need both colliders enabled and a body on at least one side.</summary>
public abstract class Collider2D : Component, IEnableHandler
{
    public bool isTrigger = true;
    public Vector2 offset;

    internal int physicsId;

    public void OnEnable() => Engine.Physics2D.Add(this);
    public void OnDisable() => Engine.Physics2D.Remove(this);

    /// <summary>The body on this object or its nearest ancestor that has one.</summary>
    public Rigidbody2D? attachedRigidbody => gameObject.GetComponentInParent<Rigidbody2D>();

    /// <summary>Writes the world-space outline (convex) into the buffer; returns the point count, or 0 for a circle.</summary>
    internal abstract int WorldShape(Span<Vector2> points, out Vector2 circleCentre, out float circleRadius);

    internal const int MaxPoints = 16;

    public bool OverlapPoint(Vector2 world)
    {
        Span<Vector2> pts = stackalloc Vector2[MaxPoints];
        int n = WorldShape(pts, out var c, out var r);
        return n == 0 ? Vector2.DistanceSquared(c, world) <= r * r : Geometry.ConvexContains(pts[..n], world);
    }

    protected Vector2 ToWorld(Vector2 local)
    {
        var w = transform.TransformPoint(new Vector3(local + offset, 0));
        return new Vector2(w.X, w.Y);
    }
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    internal override int WorldShape(Span<Vector2> points, out Vector2 circleCentre, out float circleRadius)
    {
        circleCentre = default; circleRadius = 0;
        var h = size / 2;
        points[0] = ToWorld(new Vector2(-h.X, -h.Y));
        points[1] = ToWorld(new Vector2(h.X, -h.Y));
        points[2] = ToWorld(new Vector2(h.X, h.Y));
        points[3] = ToWorld(new Vector2(-h.X, h.Y));
        return 4;
    }
}

public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    internal override int WorldShape(Span<Vector2> points, out Vector2 circleCentre, out float circleRadius)
    {
        circleCentre = ToWorld(Vector2.Zero);
        var s = transform.lossyScale;
        circleRadius = radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        return 0;
    }
}

/// <summary>A convex polygon (at most 16 points, in local units).</summary>
public sealed class PolygonCollider2D : Collider2D
{
    public Vector2[] points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0, 0.5f)];

    internal override int WorldShape(Span<Vector2> buffer, out Vector2 circleCentre, out float circleRadius)
    {
        circleCentre = default; circleRadius = 0;
        int n = Math.Min(points.Length, MaxPoints);
        for (int i = 0; i < n; i++) buffer[i] = ToWorld(points[i]);
        return n;
    }
}

/// <summary>A 2D physics body: its presence lets the colliders under it report trigger contacts.</summary>
public sealed class Rigidbody2D : Component
{
    public bool isKinematic = true;
}
