using System.Numerics;

namespace TamzoPizza.Platform.Engine;

public enum DrawKind
{
    Sprite, Image, Text, Particles,
    /// <summary>Masked sprites follow, drawn apart until <see cref="LayerEnd"/> (the source is the first of them).</summary>
    LayerBegin,
    /// <summary>A mask cuts its shape out of the masked sprites drawn since <see cref="LayerBegin"/>.</summary>
    Cut,
    /// <summary>The cut masked sprites join the picture here (the source is the last mask).</summary>
    LayerEnd,
    /// <summary>What follows shows only inside the scroll view's rectangle (the source), until <see cref="ClipEnd"/>.</summary>
    ClipBegin,
    /// <summary>The scroll view's content is over: the whole view shows again.</summary>
    ClipEnd,
}

/// <summary>One thing to draw this frame, in order, and where it shows; the host reads the rest from the component.</summary>
public readonly record struct DrawItem(DrawKind Kind, Component Source, DrawPose Pose);

/// <summary>
/// Where a sprite, image or text shows: its world centre, its scale on each axis of its own
/// (negative: mirrored) and its turn about z in degrees (the parents' turns added up).
/// A turn about y folds the object along its own x by the cosine of the angle, a turn about x
/// along its own y: it narrows towards 90 degrees and shows mirrored past it. Children fold with
/// their parent, so a child placed to the right of a parent turned half a turn shows on its left.
/// Without turns about x and y this is the transform's own world position, scale and angle.
/// </summary>
public readonly record struct DrawPose(Vector3 Position, Vector2 Scale, float Angle)
{
    public static DrawPose Of(Transform t)
    {
        var p = t.localPosition;
        var fold = Fold(t);
        var scale = new Vector2(t.localScale.X * fold.X, t.localScale.Y * fold.Y);
        float angle = t.localEulerAngles.Z;
        for (var q = t.parent; q != null; q = q.parent)
        {
            fold = Fold(q);
            var s = q.localScale * new Vector3(fold, 1);
            p = Transform.RotateZ(p * s, q.localEulerAngles.Z) + q.localPosition;
            scale *= new Vector2(s.X, s.Y);
            angle += q.localEulerAngles.Z;
        }
        return new DrawPose(p, scale, angle);
    }

    /// <summary>The cosines of the turns about y and about x: how far the object's own x and y fold.</summary>
    static Vector2 Fold(Transform t)
    {
        var e = t.localEulerAngles;
        return new Vector2(e.Y == 0 ? 1 : MathF.Cos(e.Y * (MathF.PI / 180f)), e.X == 0 ? 1 : MathF.Cos(e.X * (MathF.PI / 180f)));
    }
}

/// <summary>
/// Keeps the renderers and canvases that are enabled, and puts them in drawing order each frame:
/// the world by sorting order, then depth (farther first), then creation order; then each canvas
/// (by its sorting order) in hierarchy order. World sprites that masks cut come as a layer: each run
/// of them in drawing order is followed by every enabled mask, then joins the picture. The queue is
/// reused, so ordering allocates nothing.
/// </summary>
public sealed class Drawing
{
    readonly List<Renderer> renderers = new();
    readonly List<Canvas> canvases = new();
    readonly List<SpriteMask> masks = new();
    DrawItem[] queue = new DrawItem[256];
    int count;

    static readonly Comparison<Renderer> WorldOrder = (a, b) =>
    {
        int c = a.sortingOrder.CompareTo(b.sortingOrder);
        if (c != 0) return c;
        c = b.drawDepth.CompareTo(a.drawDepth);
        return c != 0 ? c : a.gameObject.CreationIndex.CompareTo(b.gameObject.CreationIndex);
    };

    static readonly Comparison<Canvas> CanvasOrder = (a, b) =>
    {
        int c = a.sortingOrder.CompareTo(b.sortingOrder);
        return c != 0 ? c : a.gameObject.CreationIndex.CompareTo(b.gameObject.CreationIndex);
    };

    internal void Add(Renderer r) { if (!renderers.Contains(r)) renderers.Add(r); }
    internal void Remove(Renderer r) => renderers.Remove(r);
    internal void AddCanvas(Canvas c) { if (!canvases.Contains(c)) canvases.Add(c); }
    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);
    internal void AddMask(SpriteMask m) { if (!masks.Contains(m)) masks.Add(m); }
    internal void RemoveMask(SpriteMask m) => masks.Remove(m);

    public IReadOnlyList<Canvas> Canvases => canvases;

    public ReadOnlySpan<DrawItem> BuildQueue()
    {
        count = 0;
        foreach (var r in renderers) r.drawDepth = r.transform.position.Z;
        renderers.Sort(WorldOrder);
        bool inLayer = false;
        foreach (var r in renderers)
        {
            if (r.InCanvas) continue;
            bool masked = masks.Count > 0 && r is SpriteRenderer { maskInteraction: SpriteMaskInteraction.VisibleOutsideMask };
            if (masked && !inLayer) Push(new DrawItem(DrawKind.LayerBegin, r, default));
            else if (!masked && inLayer) CloseLayer();
            inLayer = masked;
            Push(r is ParticleSystem ? new DrawItem(DrawKind.Particles, r, default) : new DrawItem(DrawKind.Sprite, r, DrawPose.Of(r.transform)));
        }
        if (inLayer) CloseLayer();
        canvases.Sort(CanvasOrder);
        foreach (var canvas in canvases) Walk(canvas.transform);
        return queue.AsSpan(0, count);
    }

    void CloseLayer()
    {
        foreach (var m in masks) Push(new DrawItem(DrawKind.Cut, m, DrawPose.Of(m.transform)));
        Push(new DrawItem(DrawKind.LayerEnd, masks[^1], default));
    }

    void Walk(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        var list = go.components;
        // A scroll view clips what it holds to its own rectangle, scrolling or not.
        ScrollRect? view = null;
        for (int i = 0; i < list.Count && view == null; i++)
            if (list[i] is ScrollRect { IsDestroyed: false } scroll) view = scroll;
        if (view != null) Push(new DrawItem(DrawKind.ClipBegin, view, DrawPose.Of(t)));
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed || !c.enabled) continue;
            if (c is Image) Push(new DrawItem(DrawKind.Image, c, DrawPose.Of(t)));
            else if (c is Text) Push(new DrawItem(DrawKind.Text, c, DrawPose.Of(t)));
            else if (c is ParticleSystem) Push(new DrawItem(DrawKind.Particles, c, default));
            else if (c is SpriteRenderer) Push(new DrawItem(DrawKind.Sprite, c, DrawPose.Of(t)));
        }
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i));
        if (view != null) Push(new DrawItem(DrawKind.ClipEnd, view, default));
    }

    void Push(DrawItem item)
    {
        if (count == queue.Length) Array.Resize(ref queue, queue.Length * 2);
        queue[count++] = item;
    }

    internal void Clear()
    {
        renderers.Clear();
        canvases.Clear();
        masks.Clear();
    }
}
