using System.Numerics;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Game.Tests.Robustness;

/// <summary>
/// A child (or a cat) on the device: seeded random presses, drags, releases, taps, Escape, focus
/// loss and return, window resizes and uneven frames. Some taps and drags start on things that
/// take the pointer, so the scenes get played and load each other through their own buttons; a
/// scene held too long is left for one of those seen least.
/// </summary>
public sealed class RandomInput(GameEngine engine, int seed)
{
    readonly Random rng = new(seed);
    string scene = "";
    int eventsInScene;

    /// <summary>After this many events in one scene, another scene is loaded at random.</summary>
    public int MaxEventsInScene { get; init; } = 800;

    public int Events { get; private set; }
    public int Frames { get; private set; }
    public int ForcedLoads { get; private set; }
    public Dictionary<string, int> SceneLoads { get; } = new();

    public void Run(int events)
    {
        int end = Events + events;
        while (Events < end) Next();
    }

    /// <summary>Leaves the device as a scripted player expects it: running, full size, pointer up.</summary>
    public void Settle()
    {
        engine.Resume();
        engine.Camera.SetScreenSize(1920, 1080);
        if (engine.Input.PointerHeld) engine.Input.ReleasePointer(engine.Input.PointerPosition);
        engine.Step(1f / 60f);
    }

    void Next()
    {
        if (engine.Device.Paused)
        {
            // Away from the game: frames do nothing, the pointer may still move or let go; then come back.
            int away = rng.Next(6);
            if (away < 2) engine.Resume();
            else if (away < 4) engine.Input.MovePointer(AnyPoint());
            else if (away == 4) engine.Input.ReleasePointer(AnyPoint());
            else engine.Input.PressPointer(AnyPoint());
            Count();
            Step();
            return;
        }
        int roll = rng.Next(100);
        if (roll < 28) Tap(rng.Next(4) != 0 ? TargetPoint() : AnyPoint());
        else if (roll < 46) Drag();
        else if (roll < 54) { engine.Input.PressPointer(rng.Next(2) == 0 ? TargetPoint() : AnyPoint()); Count(); }
        else if (roll < 62) { engine.Input.ReleasePointer(AnyPoint()); Count(); }
        else if (roll < 70) { engine.Input.MovePointer(AnyPoint()); Count(); }
        // Escape leaves a stage for home, so it comes rarely enough for a stage to get played.
        else if (roll < 72 && rng.Next(4) == 0) { engine.Input.PressKey(Key.Escape); Count(); }
        else if (roll < 75) { engine.Pause(); Count(); }
        else if (roll < 78) { Resize(); Count(); }
        Step();
        LeaveIfHeldTooLong();
    }

    void Tap(Vector2 at)
    {
        engine.Input.PressPointer(at);
        Count();
        Step();
        engine.Input.ReleasePointer(at + Jitter(rng.Next(4) == 0 ? 40 : 3));
        Count();
    }

    /// <summary>
    /// Press (often on a thing), a wandering path (often ending on another thing, or straight
    /// down as a knife is pulled), and usually a release.
    /// </summary>
    void Drag()
    {
        var from = rng.Next(3) != 0 ? TargetPoint() : AnyPoint();
        int way = rng.Next(4);
        var to = way == 0 ? from - new Vector2(0, rng.Next(1, Math.Max(2, engine.Camera.ScreenHeight / 2))) : way == 1 ? AnyPoint() : TargetPoint();
        engine.Input.PressPointer(from);
        Count();
        Step();
        int steps = rng.Next(1, 50);
        float wander = rng.Next(3) == 0 ? 200 : 15;
        for (int i = 1; i <= steps; i++)
        {
            engine.Input.MovePointer(Vector2.Lerp(from, to, i / (float)steps) + Jitter(wander));
            Count();
            if (rng.Next(400) == 0) { engine.Input.PressKey(Key.Escape); Count(); }
            if (rng.Next(80) == 0) { Resize(); Count(); }
            if (rng.Next(150) == 0) { engine.Pause(); Count(); return; }
            Step();
        }
        if (rng.Next(6) == 0) return;
        engine.Input.ReleasePointer(to);
        Count();
    }

    void Resize()
    {
        int w = rng.Next(10) == 0 ? rng.Next(0, 50) : rng.Next(320, 3841);
        int h = rng.Next(10) == 0 ? rng.Next(0, 50) : rng.Next(240, 2161);
        engine.Camera.SetScreenSize(w, h);
    }

    void Step()
    {
        int kind = rng.Next(10);
        float dt = kind == 0 ? 0f : 1f / 120f + (float)rng.NextDouble() * (0.1f - 1f / 120f);
        engine.Step(dt);
        Frames++;
        if (engine.Scenes.ActiveName != scene)
        {
            scene = engine.Scenes.ActiveName;
            eventsInScene = 0;
            SceneLoads[scene] = SceneLoads.GetValueOrDefault(scene) + 1;
        }
    }

    void LeaveIfHeldTooLong()
    {
        if (eventsInScene < MaxEventsInScene || engine.Scenes.LoadPending) return;
        // Of the scenes seen least so far, one at random: every scene gets its turn.
        var indices = Enumerable.Range(0, engine.Scenes.Count).Where(i => engine.Scenes.NameOf(i) != null).ToArray();
        int fewest = indices.Min(i => SceneLoads.GetValueOrDefault(engine.Scenes.NameOf(i)!));
        var least = indices.Where(i => SceneLoads.GetValueOrDefault(engine.Scenes.NameOf(i)!) == fewest).ToArray();
        engine.Scenes.LoadScene(least[rng.Next(least.Length)]);
        ForcedLoads++;
        eventsInScene = 0;
    }

    void Count()
    {
        Events++;
        eventsInScene++;
    }

    Vector2 Jitter(float pixels) => new(((float)rng.NextDouble() * 2 - 1) * pixels, ((float)rng.NextDouble() * 2 - 1) * pixels);

    /// <summary>Anywhere on the screen, and now and then a little off it.</summary>
    Vector2 AnyPoint()
    {
        var cam = engine.Camera;
        float margin = rng.Next(20) == 0 ? 100 : 0;
        return new((float)rng.NextDouble() * (cam.ScreenWidth + 2 * margin) - margin,
                   (float)rng.NextDouble() * (cam.ScreenHeight + 2 * margin) - margin);
    }

    /// <summary>Where something that takes the pointer shows (a collider or a button), or anywhere if nothing does.</summary>
    Vector2 TargetPoint()
    {
        var spots = new List<Vector3>();
        foreach (var go in engine.Objects)
        {
            if (!go.activeInHierarchy) continue;
            foreach (var c in go.Components)
            {
                if (!c.isActiveAndEnabled) continue;
                if (c is Collider2D col) spots.Add(go.transform.TransformPoint(new Vector3(col.offset, 0)));
                else if (c is BoxCollider || c is Button { interactable: true }) spots.Add(go.transform.position);
            }
        }
        if (spots.Count == 0) return AnyPoint();
        var s = engine.Camera.WorldToScreenPoint(spots[rng.Next(spots.Count)]);
        return new Vector2(s.X, s.Y) + Jitter(8);
    }
}

/// <summary>Passes everything to the store it wraps and remembers the last value written per key.</summary>
public sealed class RecordingPreferences(IPreferenceStore inner) : IPreferenceStore
{
    public Dictionary<string, int> Written { get; } = new(StringComparer.Ordinal);

    public int GetInt(string key) => inner.GetInt(key);

    public bool HasKey(string key) => inner.HasKey(key);

    public void SetInt(string key, int value)
    {
        inner.SetInt(key, value);
        Written[key] = value;
    }
}

/// <summary>
/// The shipped game on a store in a fresh folder of its own, recorded, with random input ready;
/// <see cref="Lost"/> reopens the store from disk and lists what did not survive.
/// </summary>
public sealed class RandomRun : IDisposable
{
    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("tamzo-random-");
    readonly FilePreferenceStore file;

    public RandomRun(int seed)
    {
        file = FilePreferenceStore.Open(StorePath, StoreLog.Add);
        Prefs = new RecordingPreferences(file);
        Game = new Harness.TestGame(Prefs, seed: seed).Open();
        Input = new RandomInput(Game.Engine, seed);
    }

    string StorePath => Path.Combine(folder.FullName, "prefs.json");
    public List<string> StoreLog { get; } = new();
    public RecordingPreferences Prefs { get; }
    public Harness.TestGame Game { get; }
    public RandomInput Input { get; }

    /// <summary>Closes the store, opens it again from disk, and names each key whose last written value it does not read back.</summary>
    public List<string> Lost()
    {
        file.Dispose();
        using var reopened = FilePreferenceStore.Open(StorePath, StoreLog.Add);
        var lost = new List<string>();
        foreach (var (key, value) in Prefs.Written)
            if (!reopened.HasKey(key) || reopened.GetInt(key) != value)
                lost.Add($"{key}: wrote {value}, reads {(reopened.HasKey(key) ? reopened.GetInt(key) : "nothing")}");
        return lost;
    }

    public void Dispose()
    {
        file.Dispose();
        folder.Delete(true);
    }
}
