using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Services.Connectivity;

namespace TamzoPizza.Game.Telemetry;

/// <summary>
/// Tells whether an address answers a ping in time and in under 120 ms. <see cref="CheckInternetConnection"/> checks the default target, one check at a time
/// (a request while one runs gets that check's answer); <see cref="CheckPing"/> checks any address
/// beside it. A ping that failed is never reachable, whatever time it reports.
/// </summary>
public sealed class CheckInternetConnectivity : Component, IAwake
{
    public const int SlowMilliseconds = 120;
    const float PassSeconds = 0.05f;

    public static CheckInternetConnectivity? _instance;

    /// <summary>The address <see cref="CheckInternetConnection"/> pings (from the settings).</summary>
    public string defaultTarget = "";
    /// <summary>
    /// Frame time a check waits: each pass of 0.05 s adds one frame's duration, so at 60 frames a
    /// second 1 lasts about 3 s. The answer does not hang on it: anything as slow as 120 ms is no.
    /// </summary>
    public float timeOut = 1.0f;
    /// <summary>Frame time the default check has counted.</summary>
    public float tempTime;
    public bool busy;

    // Everyone who asked for the running default check.
    readonly List<Action<bool, IPing>> waiting = new();
    IPingService pings = null!;

    public void Awake()
    {
        if (_instance is not { IsDestroyed: false } live || live.gameObject.IsDestroyed) _instance = this;
        pings = Engine.Service<IPingService>() ?? throw new InvalidOperationException("The connectivity check needs the platform's ping.");
    }

    public void CheckInternetConnection(Action<bool, IPing> callback)
    {
        waiting.Add(callback);
        if (busy) return;
        busy = true;
        StartSequence(StartPing(defaultTarget, DefaultFinished, isDefault: true));
    }

    public void CheckPing(string address, Action<bool, IPing> callback)
        => StartSequence(StartPing(address, callback, isDefault: false));

    IEnumerator<Wait> StartPing(string address, Action<bool, IPing> callback, bool isDefault)
    {
        var ping = pings.Start(address);
        // Each check counts its own waiting.
        float waited = 0;
        while (true)
        {
            if (isDefault) tempTime = waited;
            if (ping.isDone || waited >= timeOut)
            {
                PingFinished(ping, timedOut: !ping.isDone, callback, isDefault);
                yield break;
            }
            waited += Time.deltaTime;
            yield return PassSeconds;
        }
    }

    void PingFinished(IPing ping, bool timedOut, Action<bool, IPing> callback, bool isDefault)
    {
        if (isDefault)
        {
            busy = false;
            tempTime = 0;
        }
        callback(!timedOut && ping.time >= 0 && ping.time < SlowMilliseconds, ping);
    }

    void DefaultFinished(bool reachable, IPing ping)
    {
        // A caller may ask again from its callback: that starts a new check for a new list.
        var callers = waiting.ToArray();
        waiting.Clear();
        foreach (var callback in callers) callback(reachable, ping);
    }
}
