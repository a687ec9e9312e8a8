using System.Numerics;

namespace TamzoPizza.Platform.Engine;

/// <summary>
/// Derives trigger enter, stay and leave from overlap at each fixed step. A pair is in contact while
/// both colliders are enabled on active objects, at least one is a trigger, at least one side has a
/// body, and their shapes overlap.
///
/// Each step measures every collider once (its world shape and bounds, whether it has a body), sorts
/// them by the left edge of their bounds and sweeps: only pairs whose bounds overlap reach the exact
/// test. The pairs found are put back in the order of the collider list, so handlers hear them in
/// the order a plain comparison of every pair would give. Buffers are reused and grow only with the
/// number of colliders or contacts, so a steady step allocates nothing.
/// </summary>
public abstract class TriggerWorld<TCollider> where TCollider : Component
{
    readonly List<TCollider> colliders = new();
    readonly Dictionary<int, TCollider> byId = new();
    HashSet<long> previous = new(), current = new();
    int nextId = 1;
    Proxy[] proxies = new Proxy[64];
    long[] pairs = new long[64];
    int forgotten;
    readonly Predicate<long> involvesForgotten;

    protected TriggerWorld() => involvesForgotten = k => (int)(k >> 32) == forgotten || (int)k == forgotten;

    public int Count => colliders.Count;
    /// <summary>Pairs in contact after the last step.</summary>
    internal int Contacts => previous.Count;
    public IReadOnlyList<TCollider> Colliders => colliders;

    /// <summary>A collider as measured for one step. Index is its place in the collider list.</summary>
    readonly record struct Proxy(Vector3 Min, Vector3 Max, int Index, bool Trigger, bool Body, GameObject Owner);

    static readonly Comparison<Proxy> ByLeftEdge = (a, b) => a.Min.X.CompareTo(b.Min.X);

    internal void Add(TCollider c)
    {
        // A copy arrives with its original's id; it needs one of its own.
        if (Id(c) == 0 || byId.TryGetValue(Id(c), out var holder) && holder != c) SetId(c, nextId++);
        if (byId.TryAdd(Id(c), c)) colliders.Add(c);
    }

    internal void Remove(TCollider c)
    {
        int id = Id(c);
        if (!byId.Remove(id)) return;
        colliders.Remove(c);
        // Forget its contacts: switched on again over the same collider, it enters anew.
        forgotten = id;
        previous.RemoveWhere(involvesForgotten);
    }

    protected abstract int Id(TCollider c);
    protected abstract void SetId(TCollider c, int id);
    protected abstract bool IsTrigger(TCollider c);
    protected abstract bool HasBody(TCollider c);

    /// <summary>Room for the world shapes of this many colliders.</summary>
    protected abstract void Reserve(int count);

    /// <summary>Computes the collider's world shape for this step, kept under its list index, and its bounds.</summary>
    protected abstract void Measure(int index, TCollider c, out Vector3 min, out Vector3 max);

    /// <summary>The exact test of two measured shapes whose bounds overlap.</summary>
    protected abstract bool Overlap(int a, int b);

    protected abstract void Dispatch(TCollider self, TCollider other, Contact contact);

    protected enum Contact { Enter, Stay, Exit }

    static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    internal void Step()
    {
        FindContacts();
        // Leaves first (pairs apart now, or without a body), then enters and stays. A switched-off
        // collider's pairs are forgotten with it and get no leave; one switched off by a handler
        // during these loops is no longer known, so its remaining pairs are skipped.
        foreach (var key in previous)
        {
            if (current.Contains(key)) continue;
            if (byId.TryGetValue((int)(key >> 32), out var a) && byId.TryGetValue((int)key, out var b))
            {
                Dispatch(a, b, Contact.Exit);
                if (Alive(a) && Alive(b)) Dispatch(b, a, Contact.Exit);
            }
        }
        foreach (var key in current)
        {
            if (!byId.TryGetValue((int)(key >> 32), out var a) || !byId.TryGetValue((int)key, out var b)) continue;
            var contact = previous.Contains(key) ? Contact.Stay : Contact.Enter;
            Dispatch(a, b, contact);
            if (Alive(a) && Alive(b)) Dispatch(b, a, contact);
        }
        (previous, current) = (current, previous);
    }

    void FindContacts()
    {
        int n = colliders.Count;
        if (proxies.Length < n) proxies = new Proxy[Math.Max(n, proxies.Length * 2)];
        Reserve(n);
        for (int i = 0; i < n; i++)
        {
            var c = colliders[i];
            Measure(i, c, out var min, out var max);
            proxies[i] = new Proxy(min, max, i, IsTrigger(c), HasBody(c), c.gameObject);
        }
        var sorted = proxies.AsSpan(0, n);
        sorted.Sort(ByLeftEdge);

        int found = 0;
        for (int i = 0; i < n; i++)
        {
            ref readonly var a = ref sorted[i];
            for (int j = i + 1; j < n && sorted[j].Min.X <= a.Max.X; j++)
            {
                ref readonly var b = ref sorted[j];
                if (!a.Trigger && !b.Trigger || !a.Body && !b.Body || a.Owner == b.Owner) continue;
                if (a.Min.Y > b.Max.Y || b.Min.Y > a.Max.Y || a.Min.Z > b.Max.Z || b.Min.Z > a.Max.Z) continue;
                if (!Overlap(a.Index, b.Index)) continue;
                if (found == pairs.Length) Array.Resize(ref pairs, pairs.Length * 2);
                pairs[found++] = Key(a.Index, b.Index);
            }
        }
        // Back to the order of the list: the first collider's pairs first.
        Array.Sort(pairs, 0, found);
        current.Clear();
        for (int k = 0; k < found; k++)
            current.Add(Key(Id(colliders[(int)(pairs[k] >> 32)]), Id(colliders[(int)pairs[k]])));
    }

    static bool Alive(TCollider c) => !c.IsDestroyed && c.isActiveAndEnabled;

    internal void Clear()
    {
        colliders.Clear();
        byId.Clear();
        previous.Clear();
        current.Clear();
        Array.Clear(proxies);
    }
}

public sealed class Physics2DWorld : TriggerWorld<Collider2D>
{
    // Bounds are widened by a hair so that rounding can never drop a pair the exact test would
    // take: the bounds only choose what is tested.
    const float Margin = 1e-4f;

    Vector2[] points = new Vector2[64 * Collider2D.MaxPoints];
    Shape[] shapes = new Shape[64];

    /// <summary>A measured outline (Count points from Start) or, with Count 0, a circle.</summary>
    readonly record struct Shape(int Start, int Count, Vector2 Centre, float Radius);

    protected override int Id(Collider2D c) => c.physicsId;
    protected override void SetId(Collider2D c, int id) => c.physicsId = id;
    protected override bool IsTrigger(Collider2D c) => c.isTrigger;
    protected override bool HasBody(Collider2D c) => c.attachedRigidbody is { IsDestroyed: false };

    protected override void Reserve(int count)
    {
        if (shapes.Length >= count) return;
        shapes = new Shape[Math.Max(count, shapes.Length * 2)];
        points = new Vector2[shapes.Length * Collider2D.MaxPoints];
    }

    protected override void Measure(int index, Collider2D c, out Vector3 min, out Vector3 max)
    {
        int start = index * Collider2D.MaxPoints;
        var outline = points.AsSpan(start, Collider2D.MaxPoints);
        int n = c.WorldShape(outline, out var centre, out float radius);
        shapes[index] = new Shape(start, n, centre, radius);
        Vector2 lo, hi;
        if (n == 0)
        {
            lo = centre - new Vector2(radius);
            hi = centre + new Vector2(radius);
        }
        else
        {
            lo = hi = outline[0];
            for (int i = 1; i < n; i++)
            {
                lo = Vector2.Min(lo, outline[i]);
                hi = Vector2.Max(hi, outline[i]);
            }
        }
        min = new Vector3(lo - new Vector2(Margin), 0);
        max = new Vector3(hi + new Vector2(Margin), 0);
    }

    protected override bool Overlap(int first, int second)
    {
        var a = shapes[first];
        var b = shapes[second];
        var pa = points.AsSpan(a.Start, a.Count);
        var pb = points.AsSpan(b.Start, b.Count);
        if (a.Count == 0 && b.Count == 0) return Vector2.DistanceSquared(a.Centre, b.Centre) <= (a.Radius + b.Radius) * (a.Radius + b.Radius);
        if (a.Count == 0) return Geometry.CirclePolygonOverlap(a.Centre, a.Radius, pb);
        if (b.Count == 0) return Geometry.CirclePolygonOverlap(b.Centre, b.Radius, pa);
        return Geometry.PolygonsOverlap(pa, pb);
    }

    // The handlers on the collider's own object receive the contact.
    protected override void Dispatch(Collider2D self, Collider2D other, Contact contact)
    {
        var list = self.gameObject.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not ITriggerHandler2D h || list[i].IsDestroyed || !list[i].enabled) continue;
            if (contact == Contact.Enter) h.OnTriggerEnter2D(other);
            else if (contact == Contact.Stay) h.OnTriggerStay2D(other);
            else h.OnTriggerExit2D(other);
        }
    }
}

public sealed class Physics3DWorld : TriggerWorld<BoxCollider>
{
    protected override int Id(BoxCollider c) => c.physicsId;
    protected override void SetId(BoxCollider c, int id) => c.physicsId = id;
    protected override bool IsTrigger(BoxCollider c) => c.isTrigger;
    protected override bool HasBody(BoxCollider c) => c.attachedRigidbody is { IsDestroyed: false };
    protected override void Reserve(int count) { }
    protected override void Measure(int index, BoxCollider c, out Vector3 min, out Vector3 max) => c.WorldBounds(out min, out max);

    // A box is its bounds: overlapping bounds are the contact.
    protected override bool Overlap(int a, int b) => true;

    protected override void Dispatch(BoxCollider self, BoxCollider other, Contact contact)
    {
        var list = self.gameObject.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not ITriggerHandler3D h || list[i].IsDestroyed || !list[i].enabled) continue;
            if (contact == Contact.Enter) h.OnTriggerEnter(other);
            else if (contact == Contact.Stay) h.OnTriggerStay(other);
            else h.OnTriggerExit(other);
        }
    }
}
