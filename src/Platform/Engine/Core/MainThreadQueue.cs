namespace TamzoPizza.Platform.Engine;

/// <summary>
/// Work handed to the engine's main thread from any thread (a service's notification arriving on a
/// thread of its own). The engine runs it once a frame, after the delayed calls, in the order posted.
/// </summary>
public sealed class MainThreadQueue
{
    readonly object gate = new();
    readonly Queue<Action> waiting = new();
    int count;

    public void Post(Action work)
    {
        lock (gate)
        {
            waiting.Enqueue(work);
            count = waiting.Count;
        }
    }

    internal void RunPosted()
    {
        // Work posted by the work runs next frame, so a handler that posts again cannot spin here.
        for (int n = Volatile.Read(ref count); n > 0; n--)
        {
            Action work;
            lock (gate)
            {
                work = waiting.Dequeue();
                count = waiting.Count;
            }
            work();
        }
    }
}
