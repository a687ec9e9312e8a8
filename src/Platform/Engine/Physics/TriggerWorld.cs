using System.Numerics;

namespace TamzoPizza.Platform.Engine;

/// <summary>
/// Derives trigger enter, stay and leave from overlap at each fixed step. A pair is in contact while
/// both colliders are enabled on active objects, at least one is a trigger, at least one side has a
/// body, and their shapes overlap. Pair sets are reused, so a steady step allocates nothing.
/// </summary>
public abstract class TriggerWorld<TCollider> where TCollider : Component
{
    readonly List<TCollider> colliders = new();
    readonly Dictionary<int, TCollider> byId = new();
    HashSet<long> previous = new(), current = new();
    int nextId = 1;

    public int Count => colliders.Count;
    public IReadOnlyList<TCollider> Colliders => colliders;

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
        previous.RemoveWhere(k => (int)(k >> 32) == id || (int)k == id);
    }

    protected abstract int Id(TCollider c);
    protected abstract void SetId(TCollider c, int id);
    protected abstract bool IsTrigger(TCollider c);
    protected abstract bool HasBody(TCollider c);
    protected abstract bool Overlap(TCollider a, TCollider b);
    protected abstract void Dispatch(TCollider self, TCollider other, Contact contact);

    protected enum Contact { Enter, Stay, Exit }

    static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    internal void Step()
    {
        current.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var a = colliders[i];
            bool aBody = HasBody(a);
            for (int j = i + 1; j < colliders.Count; j++)
            {
                var b = colliders[j];
                if (!IsTrigger(a) && !IsTrigger(b)) continue;
                if (!aBody && !HasBody(b)) continue;
                if (a.gameObject == b.gameObject) continue;
                if (Overlap(a, b)) current.Add(Key(Id(a), Id(b)));
            }
        }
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

    static bool Alive(TCollider c) => !c.IsDestroyed && c.isActiveAndEnabled;

    internal void Clear()
    {
        colliders.Clear();
        byId.Clear();
        previous.Clear();
        current.Clear();
    }

}
public sealed class Physics2DWorld : TriggerWorld<Collider2D>
{
    protected override int Id(Collider2D c) => c.physicsId;
    protected override void SetId(Collider2D c, int id) => c.physicsId = id;
    protected override bool IsTrigger(Collider2D c) => c.isTrigger;
    protected override bool HasBody(Collider2D c) => c.attachedRigidbody is { IsDestroyed: false };

    protected override bool Overlap(Collider2D a, Collider2D b)
    {
        Span<Vector2> pa = stackalloc Vector2[Collider2D.MaxPoints];
        Span<Vector2> pb = stackalloc Vector2[Collider2D.MaxPoints];
        int na = a.WorldShape(pa, out var ca, out float ra);
        int nb = b.WorldShape(pb, out var cb, out float rb);
        if (na == 0 && nb == 0) return Vector2.DistanceSquared(ca, cb) <= (ra + rb) * (ra + rb);
        if (na == 0) return Geometry.CirclePolygonOverlap(ca, ra, pb[..nb]);
        if (nb == 0) return Geometry.CirclePolygonOverlap(cb, rb, pa[..na]);
        return Geometry.PolygonsOverlap(pa[..na], pb[..nb]);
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
    protected override bool Overlap(BoxCollider a, BoxCollider b) => a.Overlaps(b);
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
