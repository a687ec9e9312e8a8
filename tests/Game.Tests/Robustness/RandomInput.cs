using System.Numerics;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Services.Ads;

namespace TamzoPizza.Game.Tests.Robustness;

/// <summary>
/// A child (or a cat) on the device: seeded random presses, drags, releases, taps, keys (Escape,
/// F11, space), the focus lost and found, the window minimised and restored, resizes and uneven
/// frames, as the desktop host hands them to the engine. Some taps and drags start on things that
/// take the pointer (a collider, a button, the close button of an ad over the game), so the scenes
/// get played and load each other through their own buttons; a scene held too long is left for the
/// one that has had the fewest events so far, so every scene gets its share.
/// </summary>
public sealed class RandomInput(GameEngine engine, int seed, Action? afterFrame = null)
{
    public enum Kind { Pointer, Key, Focus, Minimise, Resize }

    readonly Random rng = new(seed);
    string scene = "";
    int eventsInScene;
    // The window's size before it was minimised, given back when it is restored.
    (int Width, int Height)? minimisedFrom;

    /// <summary>After this many events in one scene, another scene is loaded.</summary>
    public int MaxEventsInScene { get; init; } = 800;

    public int Events { get; private set; }
    public int Frames { get; private set; }
    public int ForcedLoads { get; private set; }
    public Dictionary<string, int> SceneLoads { get; } = new();
    /// <summary>The events each scene received while it was the active one.</summary>
    public Dictionary<string, int> EventsIn { get; } = new();
    public Dictionary<Kind, int> EventsOfKind { get; } = new();
    /// <summary>The full-screen ads that came up over the game, and the presses aimed at their close buttons.</summary>
    public int AdsShown { get; private set; }
    public int AdCloseAims { get; private set; }

    public void Run(int events)
    {
        int end = Events + events;
        while (Events < end) Next();
    }

    /// <summary>Leaves the device as a scripted player expects it: running, full size, pointer up.</summary>
    public void Settle()
    {
        minimisedFrom = null;
        engine.Resume();
        engine.Camera.SetScreenSize(1920, 1080);
        if (engine.Input.PointerHeld) engine.Input.ReleasePointer(engine.Input.PointerPosition);
        Step();
    }

    void Next()
    {
        if (engine.Device.Paused) Away();
        else Here();
        Step();
        LeaveIfHeldTooLong();
    }

    /// <summary>
    /// Away from the game, frames go by; the host passes no pointer to the engine then: a press on
    /// the paused view only wakes the game, as the focus coming back does. A minimised window comes
    /// back at its size.
    /// </summary>
    void Away()
    {
        int roll = rng.Next(8);
        if (roll >= 3) return;
        if (minimisedFrom is { } size)
        {
            engine.Camera.SetScreenSize(size.Width, size.Height);
            minimisedFrom = null;
            Count(Kind.Minimise);
        }
        else Count(roll == 0 ? Kind.Pointer : Kind.Focus);
        engine.Resume();
    }

    void Here()
    {
        int roll = rng.Next(100);
        if (roll < 28) Tap(rng.Next(4) != 0 ? TargetPoint() : AnyPoint());
        else if (roll < 46) Drag();
        else if (roll < 54) { engine.Input.PressPointer(rng.Next(2) == 0 ? TargetPoint() : AnyPoint()); Count(Kind.Pointer); }
        else if (roll < 62) { engine.Input.ReleasePointer(AnyPoint()); Count(Kind.Pointer); }
        else if (roll < 70) { engine.Input.MovePointer(AnyPoint()); Count(Kind.Pointer); }
        // Escape leaves a stage for home, so it comes rarely enough for a stage to get played.
        else if (roll < 72) AnyKey(escape: rng.Next(4) == 0);
        else if (roll < 74) { engine.Pause(); Count(Kind.Focus); }
        else if (roll < 75) Minimise();
        else if (roll < 78) { Resize(); Count(Kind.Resize); }
    }

    void AnyKey(bool escape)
    {
        var key = escape ? Key.Escape : rng.Next(2) == 0 ? Key.F11 : Key.Space;
        engine.Input.PressKey(key);
        // F11 takes the window to full screen or back: its size changes in the same frame.
        if (key == Key.F11) engine.Camera.SetScreenSize(rng.Next(2) == 0 ? 1920 : 1280, rng.Next(2) == 0 ? 1080 : 720);
        Count(Kind.Key);
    }

    /// <summary>Minimised, the window loses the focus and its size drops to nothing (as Windows reports it).</summary>
    void Minimise()
    {
        minimisedFrom = (engine.Camera.ScreenWidth, engine.Camera.ScreenHeight);
        engine.Pause();
        engine.Camera.SetScreenSize(0, 0);
        Count(Kind.Minimise);
    }

    void Tap(Vector2 at)
    {
        engine.Input.PressPointer(at);
        Count(Kind.Pointer);
        // The host's input latch gives a release on the frame after its press, however quick the tap.
        Step();
        engine.Input.ReleasePointer(at + Jitter(rng.Next(4) == 0 ? 40 : 3));
        Count(Kind.Pointer);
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
        Count(Kind.Pointer);
        Step();
        int steps = rng.Next(1, 50);
        float wander = rng.Next(3) == 0 ? 200 : 15;
        for (int i = 1; i <= steps; i++)
        {
            engine.Input.MovePointer(Vector2.Lerp(from, to, i / (float)steps) + Jitter(wander));
            Count(Kind.Pointer);
            if (rng.Next(300) == 0) AnyKey(escape: rng.Next(3) == 0);
            if (rng.Next(80) == 0) { Resize(); Count(Kind.Resize); }
            if (rng.Next(150) == 0) { engine.Pause(); Count(Kind.Focus); return; }
            Step();
            if (engine.Device.Paused) return;
        }
        if (rng.Next(6) == 0) return;
        engine.Input.ReleasePointer(to);
        Count(Kind.Pointer);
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
        bool covered = engine.Modal != null;
        engine.Step(dt);
        afterFrame?.Invoke();
        Frames++;
        if (!covered && engine.Modal != null) AdsShown++;
        if (engine.Scenes.ActiveName != scene)
        {
            scene = engine.Scenes.ActiveName;
            eventsInScene = 0;
            SceneLoads[scene] = SceneLoads.GetValueOrDefault(scene) + 1;
        }
    }

    void LeaveIfHeldTooLong()
    {
        // Every way out of a scene leads home, so home would have most of the events: a scene that
        // has had twice its share already is left sooner.
        int shipped = engine.Scenes.Count;
        int limit = EventsIn.GetValueOrDefault(scene) > 2 * Events / shipped ? MaxEventsInScene / 8 : MaxEventsInScene;
        // A full-screen ad holds the scene until it is closed: no child could leave under it.
        if (eventsInScene < limit || engine.Scenes.LoadPending || engine.Modal != null) return;
        // Of the scenes that have had the fewest events so far, one at random.
        var indices = Enumerable.Range(0, engine.Scenes.Count).Where(i => engine.Scenes.NameOf(i) != null).ToArray();
        int fewest = indices.Min(i => EventsIn.GetValueOrDefault(engine.Scenes.NameOf(i)!));
        var least = indices.Where(i => EventsIn.GetValueOrDefault(engine.Scenes.NameOf(i)!) == fewest).ToArray();
        engine.Scenes.LoadScene(least[rng.Next(least.Length)]);
        ForcedLoads++;
        eventsInScene = 0;
    }

    void Count(Kind kind)
    {
        Events++;
        eventsInScene++;
        EventsIn[engine.Scenes.ActiveName] = EventsIn.GetValueOrDefault(engine.Scenes.ActiveName) + 1;
        EventsOfKind[kind] = EventsOfKind.GetValueOrDefault(kind) + 1;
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

    /// <summary>
    /// Where something that takes the pointer shows (a collider or a button), or anywhere if nothing
    /// does. While a full-screen ad covers the game, its close button (once it shows) half the time.
    /// </summary>
    Vector2 TargetPoint()
    {
        if (engine.Service<AdScreen>()?.Showing is { Closable: true } ad && rng.Next(2) == 0)
        {
            AdCloseAims++;
            return ScreenOf(ad.CloseButton.transform.position) + Jitter(30);
        }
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
        return ScreenOf(spots[rng.Next(spots.Count)]) + Jitter(8);
    }

    Vector2 ScreenOf(Vector3 world)
    {
        var s = engine.Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
