using System.Numerics;

namespace TamzoPizza.Platform.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. Rotation is kept as Euler
/// angles in degrees; z turns the object (the world is 2D), x and y only fold its drawing (a card
/// turning over, see <see cref="DrawPose"/>): positions, colliders and the pointer ignore them.
/// World values are derived on demand by walking up the parents, so nothing can go stale.
/// </summary>
public sealed class Transform
{
    readonly List<Transform> children = new();

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }
    public Transform? parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    public int childCount => children.Count;

    public Vector3 localPosition { get; set; }
    public Vector3 localEulerAngles { get; set; }
    public Vector3 localScale { get; set; } = Vector3.One;

    // The named tween of each kind (move, rotate, scale) last started on this transform, so that a
    // new request replaces it without scanning every running tween.
    internal Tweens.TweenHandle namedMove, namedTurn, namedScale;

    public Transform GetChild(int index) => children[index];

    public Transform? Find(string name)
    {
        foreach (var child in children)
            if (child.gameObject.name == name) return child;
        return null;
    }

    /// <summary>Re-parents, keeping the world position (and, when asked, the local values).</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{gameObject.name}' cannot become a child of its own descendant.");
        var world = position;
        var worldAngles = eulerAngles;
        var worldScale = lossyScale;
        bool wasActive = gameObject.activeInHierarchy;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        gameObject.Engine.HierarchyEdited();
        if (worldPositionStays)
        {
            position = world;
            eulerAngles = worldAngles;
            var ps = parent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        gameObject.Engine.OnHierarchyChanged(gameObject, wasActive);
    }

    static float Div(float a, float b) => b == 0 ? 0 : a / b;

    public Vector3 lossyScale => parent == null ? localScale : localScale * parent.lossyScale;

    /// <summary>World Euler angles: parents' angles added up (exact for turns about z).</summary>
    public Vector3 eulerAngles
    {
        get => parent == null ? localEulerAngles : localEulerAngles + parent.eulerAngles;
        set => localEulerAngles = parent == null ? value : value - parent.eulerAngles;
    }

    public Vector3 position
    {
        get => parent == null ? localPosition : parent.TransformPoint(localPosition);
        set => localPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>Maps a point from this transform's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var scaled = local * localScale;
        var turned = RotateZ(scaled, localEulerAngles.Z);
        var inParent = turned + localPosition;
        return parent == null ? inParent : parent.TransformPoint(inParent);
    }

    /// <summary>
    /// The map that <see cref="TransformPoint"/> applies (row vectors), built with one walk up the
    /// parents: for an outline of many points.
    /// </summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            var m = LocalMatrix();
            for (var p = parent; p != null; p = p.parent) m *= p.LocalMatrix();
            return m;
        }
    }

    Matrix4x4 LocalMatrix()
    {
        var s = localScale;
        float c = 1, n = 0;
        float z = localEulerAngles.Z;
        if (z != 0) (n, c) = MathF.SinCos(z * (MathF.PI / 180f));
        var p = localPosition;
        return new Matrix4x4(
            s.X * c, s.X * n, 0, 0,
            -s.Y * n, s.Y * c, 0, 0,
            0, 0, s.Z, 0,
            p.X, p.Y, p.Z, 1);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var inParent = parent == null ? world : parent.InverseTransformPoint(world);
        var unturned = RotateZ(inParent - localPosition, -localEulerAngles.Z);
        var s = localScale;
        return new Vector3(Div(unturned.X, s.X), Div(unturned.Y, s.Y), Div(unturned.Z, s.Z));
    }

    /// <summary>Adds an angle (degrees) to the local rotation.</summary>
    public void Rotate(Vector3 degrees) => localEulerAngles += degrees;

    internal static Vector3 RotateZ(Vector3 v, float degrees)
    {
        if (degrees == 0) return v;
        float r = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
    }

    internal void DetachForDestroy()
    {
        parent?.children.Remove(this);
        parent = null;
        gameObject.Engine.HierarchyEdited();
    }

    internal int SiblingIndex => parent?.children.IndexOf(this) ?? -1;

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.parent)
            if (p == other) return true;
        return false;
    }
}
