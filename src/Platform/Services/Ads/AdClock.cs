using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Services.Ads;

/// <summary>Work a network has promised for later (a load completing, start-up), due on the engine's clock.</summary>
sealed class AdClock
{
    readonly List<(double Due, Action Work)> pending = new();
    GameEngine? engine;

    public GameEngine Engine => engine ?? throw new InvalidOperationException("The ad network is not attached to an engine.");
    public double Now => Engine.Time.time;

    public void Attach(GameEngine attached) => engine = attached;

    public void After(double seconds, Action work) => pending.Add((Now + Math.Max(0, seconds), work));

    /// <summary>Runs what is due, in the order it was promised; work it promises waits for a later step.</summary>
    public void Step()
    {
        if (pending.Count == 0) return;
        double now = Now;
        for (int i = 0, n = pending.Count; i < n && i < pending.Count;)
        {
            if (pending[i].Due > now + 1e-9) { i++; continue; }
            var work = pending[i].Work;
            pending.RemoveAt(i);
            n--;
            work();
        }
    }
}
