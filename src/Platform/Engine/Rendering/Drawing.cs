namespace TamzoPizza.Platform.Engine;

public enum DrawKind { Sprite, Image, Text, Particles }

/// <summary>One thing to draw this frame, in order; the host reads the rest from the component.</summary>
public readonly record struct DrawItem(DrawKind Kind, Component Source);

/// <summary>
/// Keeps the renderers and canvases that are enabled, and puts them in drawing order each frame:
/// the world by sorting order, then depth (farther first), then creation order; then each canvas
/// (by its sorting order) in hierarchy order. The queue is reused, so ordering allocates nothing.
/// </summary>
public sealed class Drawing
{
    readonly List<Renderer> renderers = new();
    readonly List<Canvas> canvases = new();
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

    public IReadOnlyList<Canvas> Canvases => canvases;

    public ReadOnlySpan<DrawItem> BuildQueue()
    {
        count = 0;
        foreach (var r in renderers) r.drawDepth = r.transform.position.Z;
        renderers.Sort(WorldOrder);
        foreach (var r in renderers)
            if (!r.InCanvas) Push(new DrawItem(r is ParticleSystem ? DrawKind.Particles : DrawKind.Sprite, r));
        canvases.Sort(CanvasOrder);
        foreach (var canvas in canvases) Walk(canvas.transform);
        return queue.AsSpan(0, count);
    }

    void Walk(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed || !c.enabled) continue;
            if (c is Image) Push(new DrawItem(DrawKind.Image, c));
            else if (c is Text) Push(new DrawItem(DrawKind.Text, c));
            else if (c is ParticleSystem) Push(new DrawItem(DrawKind.Particles, c));
            else if (c is SpriteRenderer) Push(new DrawItem(DrawKind.Sprite, c));
        }
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i));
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
    }
}
