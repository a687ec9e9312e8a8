namespace TamzoPizza.Platform.Services.Ads;

/// <summary>
/// Where a network's notifications run. The backup network tells its news on a thread of its own,
/// one notification after the other in the order they were raised, as a phone's ad library does.
/// </summary>
public sealed class WorkerDelivery
{
    readonly object gate = new();
    readonly Queue<Action> waiting = new();
    bool running;

    public void Run(Action notification)
    {
        lock (gate)
        {
            waiting.Enqueue(notification);
            if (running) return;
            running = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ => Drain(), null);
    }

    /// <summary>Waits until every notification raised so far has run (tests).</summary>
    public bool WaitIdle(TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        lock (gate)
        {
            while (running || waiting.Count > 0)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(gate, left)) return false;
            }
            return true;
        }
    }

    void Drain()
    {
        while (true)
        {
            Action next;
            lock (gate)
            {
                if (waiting.Count == 0)
                {
                    running = false;
                    Monitor.PulseAll(gate);
                    return;
                }
                next = waiting.Dequeue();
            }
            // A handler that throws must not stop the ones after it; the library swallows it as a phone's would.
            try { next(); }
            catch (Exception e) { Failed?.Invoke(e); }
        }
    }

    /// <summary>A handler threw on the delivery thread.</summary>
    public event Action<Exception>? Failed;
}
