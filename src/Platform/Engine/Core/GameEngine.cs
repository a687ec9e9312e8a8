using TamzoPizza.Platform.Storage;
using TamzoPizza.Platform.Tweens;

namespace TamzoPizza.Platform.Engine;

/// <summary>
/// What an engine is made with; tests pass fakes, the host passes the real services. The platform
/// services (ad networks, analytics) are reached by kind through <see cref="GameEngine.Service{T}"/>.
/// </summary>
public sealed record EngineServices(
    IReadOnlyList<SceneDefinition?> BuildList,
    IAssets Assets,
    IPreferenceStore Prefs,
    IAudioOutput Audio,
    IDeviceServices Device,
    int Seed = 1,
    DebugLog? Log = null,
    IReadOnlyList<object>? Platform = null);

/// <summary>
/// The headless engine: scene objects, their lifecycle and the frame. The host (or a test) calls
/// <see cref="Step"/> once per frame with the frame time; nothing here touches a window.
/// Frame order: pending starts; fixed steps (fixed updates, triggers); pointer; updates; tweens;
/// sequences and delayed calls; work posted from other threads, then the platform services;
/// deferred destroys; a requested scene load.
/// </summary>
public sealed partial class GameEngine
{
    readonly List<GameObject> objects = new();
    readonly List<Component> updaters = new();
    readonly List<Component> fixedUpdaters = new();
    readonly List<Component> pendingStart = new();
    readonly List<GameObject> pendingDestroy = new();
    readonly List<Component> pendingRemoval = new();
    readonly HashSet<GameObject> keptAlive = new();
    readonly PointerRouter pointer;
    int creationCounter;
    int batchDepth;
    readonly List<GameObject> batch = new();

    public GameEngine(EngineServices services)
    {
        Time = new GameTime();
        Log = services.Log ?? new DebugLog();
        Random = new RandomSource(services.Seed);
        Assets = services.Assets;
        Prefs = services.Prefs;
        Audio = new AudioSystem(services.Audio);
        Device = new Device(services.Device);
        Scenes = new SceneManager(services.BuildList);
        Sequences = new SequenceScheduler(Time);
        DelayedCalls = new DelayedCalls(Time);
        Tweens = new TweenService(Time);
        pointer = new PointerRouter(this);
        AttachServices(services.Platform);
    }

    public GameTime Time { get; }
    public InputState Input { get; } = new();
    public Camera Camera { get; } = new();
    public RandomSource Random { get; }
    public DebugLog Log { get; }
    public IAssets Assets { get; }
    public IPreferenceStore Prefs { get; }
    public AudioSystem Audio { get; }
    public Device Device { get; }
    public SceneManager Scenes { get; }
    public SequenceScheduler Sequences { get; }
    public DelayedCalls DelayedCalls { get; }
    public TweenService Tweens { get; }
    public Physics2DWorld Physics2D { get; } = new();
    public Physics3DWorld Physics3D { get; } = new();
    public Drawing Drawing { get; } = new();

    public IReadOnlyList<GameObject> Objects => objects;
    /// <summary>The object that the pointer holds, if any.</summary>
    public GameObject? PointerTarget => pointer.Held;

    /// <summary>Opens the first scene of the build list (the engine at launch).</summary>
    public void Launch()
    {
        Scenes.LoadScene(0);
        LoadRequestedScene();
    }

    public void Step(float deltaTime)
    {
        mainThreadId = Environment.CurrentManagedThreadId;
        if (Device.Paused) { Input.EndFrame(); return; }
        deltaTime = Math.Max(0f, deltaTime);
        Time.frameCount++;
        Time.time += deltaTime;
        Time.deltaTime = deltaTime;
        RunPendingStarts();

        // Physics catches up in fixed steps, at most a quarter second of them per frame.
        Time.fixedAccumulator = Math.Min(Time.fixedAccumulator + deltaTime, 0.25);
        while (Time.fixedAccumulator >= GameTime.FixedStep - 1e-7)
        {
            Time.fixedAccumulator -= GameTime.FixedStep;
            Time.fixedStepCount++;
            Time.deltaTime = GameTime.FixedStep;
            for (int i = 0; i < fixedUpdaters.Count; i++)
                if (Runs(fixedUpdaters[i])) ((IFixedUpdate)fixedUpdaters[i]).FixedUpdate();
            Physics2D.Step();
            Physics3D.Step();
        }
        Time.deltaTime = deltaTime;

        RunPendingStarts();
        pointer.Route();
        RunPendingStarts();
        int n = updaters.Count;
        for (int i = 0; i < n; i++)
            if (Runs(updaters[i])) ((IUpdate)updaters[i]).Update();
        Tweens.Step();
        Sequences.Resume();
        DelayedCalls.RunDue();
        StepServices();
        Audio.Update(deltaTime);
        Input.EndFrame();
        EndOfFrame();
    }

    static bool Runs(Component c) => c.started && c.effectiveEnabled && !c.IsDestroyed;

    void RunPendingStarts()
    {
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.IsDestroyed || c.started) continue;
            if (!c.effectiveEnabled) continue;
            c.started = true;
            (c as IStart)?.Start();
        }
        pendingStart.RemoveAll(c => c.started || c.IsDestroyed);
    }

    void EndOfFrame()
    {
        for (int i = 0; i < pendingDestroy.Count; i++) DestroyNow(pendingDestroy[i]);
        pendingDestroy.Clear();
        updaters.RemoveAll(c => c.IsDestroyed);
        fixedUpdaters.RemoveAll(c => c.IsDestroyed);
        LoadRequestedScene();
        for (int i = 0; i < pendingRemoval.Count; i++) pendingRemoval[i].gameObject.components.Remove(pendingRemoval[i]);
        pendingRemoval.Clear();
    }

    void LoadRequestedScene()
    {
        if (!Scenes.TakeRequest(out var scene, out int index)) return;
        foreach (var go in objects.ToArray())
            if (go.transform.parent == null && !keptAlive.Contains(go)) DestroyNow(go);
        Scenes.ActiveIndex = index;
        BeginBatch();
        scene.Build(this);
        EndBatch();
        Log.Write($"scene loaded: {scene.Name} ({index})");
    }

    public void Pause()
    {
        if (Device.Paused) return;
        // Losing focus lifts the finger: a release while away would never reach the game.
        pointer.Cancel();
        Input.Lift();
        NotifyPause(true);
        Device.Paused = true;
    }

    public void Resume()
    {
        if (!Device.Paused) return;
        Device.Paused = false;
        // The host wakes every sound on its return; a layer still covering the game keeps the game's paused.
        if (modal != null) Audio.Rehold();
        NotifyPause(false);
    }

    void NotifyPause(bool paused)
    {
        foreach (var go in objects.ToArray())
            foreach (var c in go.components.ToArray())
                if (c is IApplicationPauseHandler h && !c.IsDestroyed) h.OnApplicationPause(paused);
    }
}
