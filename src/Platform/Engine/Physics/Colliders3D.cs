using System.Numerics;

namespace TamzoPizza.Platform.Engine;

/// <summary>A 3D box collider, axis-aligned in world space (objects turn only about z, by small angles).</summary>
public sealed class BoxCollider : Component, IEnableHandler
{
    public bool isTrigger = true;
    public Vector3 center;
    public Vector3 size = Vector3.One;

    internal int physicsId;
    InParentLookup<Rigidbody> body;

    public void OnEnable() => Engine.Physics3D.Add(this);
    public void OnDisable() => Engine.Physics3D.Remove(this);

    /// <summary>The body on this object or its nearest ancestor that has one.</summary>
    public Rigidbody? attachedRigidbody => body.Get(Engine, transform);

    public void WorldBounds(out Vector3 min, out Vector3 max)
    {
        var c = transform.TransformPoint(center);
        var half = Vector3.Abs(size * transform.lossyScale) / 2;
        min = c - half;
        max = c + half;
    }

    public bool ContainsXY(Vector2 p)
    {
        WorldBounds(out var min, out var max);
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
    }
}

/// <summary>A 3D body: falls under gravity when not kinematic, and can be pushed.</summary>
public sealed class Rigidbody : Component, IFixedUpdate
{
    public static readonly Vector3 Gravity = new(0, -9.81f, 0);

    public bool useGravity = true;
    public bool isKinematic;
    public Vector3 velocity;

    /// <summary>An instant change of velocity (a push of unit mass).</summary>
    public void AddForce(Vector3 impulse) => velocity += impulse;

    public void FixedUpdate()
    {
        if (isKinematic) return;
        float dt = Time.deltaTime;
        if (useGravity) velocity += Gravity * dt;
        transform.position += velocity * dt;
    }
}
