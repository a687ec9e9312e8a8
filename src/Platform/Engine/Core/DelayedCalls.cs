namespace TamzoPizza.Platform.Engine;

/// <summary>
/// Calls of a component's method by name after a delay. The name is resolved when scheduled.
/// A call goes on while its component exists, even on an inactive object.
/// </summary>
public sealed class DelayedCalls
{
    struct Pending
    {
        public Component Target;
        public string Method;
        // Shared by every component of the type, so scheduling a call allocates nothing.
        public Action<Component> Call;
        public double Due;
    }

    readonly List<Pending> pending = new();
    readonly GameTime time;

    internal DelayedCalls(GameTime time) => this.time = time;

    public int Count => pending.Count;

    public void Schedule(Component target, string method, float delay)
        => pending.Add(new Pending { Target = target, Method = method, Call = MethodBinder.RequireMessage(target.GetType(), method), Due = time.time + Math.Max(0f, delay) });

    public void Cancel(Component target) => pending.RemoveAll(p => p.Target == target);

    public bool IsPending(Component target, string method)
    {
        foreach (var p in pending)
            if (p.Target == target && p.Method == method) return true;
        return false;
    }

    internal void RunDue()
    {
        // Index loop: a call may schedule more calls (they land at the end and wait their turn).
        for (int i = 0; i < pending.Count;)
        {
            var p = pending[i];
            if (p.Target.IsDestroyed) { pending.RemoveAt(i); continue; }
            if (time.time + 1e-9 >= p.Due)
            {
                pending.RemoveAt(i);
                p.Call(p.Target);
                continue;
            }
            i++;
        }
    }
}
