using System.Numerics;
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Settings;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Storage;
using TamzoPizza.TestSupport;

namespace TamzoPizza.Game.Tests.Harness;

/// <summary>
/// The shipped game, headless: the real build list and assets, a fresh process state, a store in
/// memory (or the one given), recorded sound, device and log; no ad networks unless the
/// platform services are given.
/// </summary>
public sealed class TestGame
{
    public const float Frame = 1f / 60f;

    public GameEngine Engine { get; }
    public RecordingAudioOutput Audio { get; } = new();
    public RecordingDeviceServices Device { get; } = new();
    public List<string> Log { get; } = new();
    public IPreferenceStore Prefs { get; }

    /// <summary>The shipped defaults, copied beside the tests by the build.</summary>
    public static GameSettings Settings { get; } = SettingsLoader.Load(Path.Combine(AppContext.BaseDirectory, "settings.json"), null);

    /// <summary>The game's class-wide fields, put back to a fresh process's at each new game.</summary>
    public static ProcessState Process { get; } = new(typeof(GameManager).Assembly);

    public TestGame(IPreferenceStore? prefs = null, IReadOnlyList<SceneDefinition?>? buildList = null, int seed = 7, IReadOnlyList<object>? platform = null)
    {
        Process.Reset();
        Prefs = prefs ?? new MemoryPreferenceStore();
        var log = new DebugLog();
        log.AddSink(Log.Add);
        Engine = new GameEngine(new EngineServices(buildList ?? BuildList.Create(Settings),
            new FolderAssets(Path.Combine(AppContext.BaseDirectory, "assets")), Prefs, Audio, Device, seed, log, platform));
    }

    /// <summary>Opens the given scene directly (or the intro, as at launch).</summary>
    public TestGame Open(string? scene = null)
    {
        if (scene == null) Engine.Launch();
        else
        {
            Engine.Scenes.LoadScene(scene);
            Engine.Step(0);
        }
        return this;
    }

    public string Scene => Engine.Scenes.ActiveName;

    public void Run(float seconds, float frame = Frame)
    {
        for (float t = 0; t < seconds - 1e-6f; t += frame) Engine.Step(frame);
    }

    /// <summary>Steps until the condition holds; fails after the time limit.</summary>
    public void RunUntil(Func<bool> condition, float limitSeconds = 30, string? what = null)
    {
        for (float t = 0; t < limitSeconds; t += Frame)
        {
            if (condition()) return;
            Engine.Step(Frame);
        }
        Assert.Fail($"Not reached within {limitSeconds} s: {what ?? "condition"} (scene {Scene}).");
    }

    public GameObject Object(string name)
        => Engine.Objects.FirstOrDefault(o => o.name == name) ?? throw new InvalidOperationException($"No object named '{name}' in {Scene}.");

    public Vector2 ScreenOf(GameObject go) => ScreenOf(go.transform.position);

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Engine.Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Taps an object where it shows: press and release a frame apart.</summary>
    public void Tap(GameObject go) => Tap(ScreenOf(go));

    public void Tap(Vector2 screen)
    {
        Engine.Input.PressPointer(screen);
        Engine.Step(Frame);
        Engine.Input.ReleasePointer(screen);
        Engine.Step(Frame);
    }

    /// <summary>Presses at one point, drags along a straight path in steps, and releases at the end.</summary>
    public void Drag(Vector2 from, Vector2 to, float seconds = 0.6f, bool release = true)
    {
        Engine.Input.PressPointer(from);
        Engine.Step(Frame);
        int steps = Math.Max(1, (int)(seconds / Frame));
        for (int i = 1; i <= steps; i++)
        {
            Engine.Input.MovePointer(Vector2.Lerp(from, to, i / (float)steps));
            Engine.Step(Frame);
        }
        if (!release) return;
        Engine.Input.ReleasePointer(to);
        Engine.Step(Frame);
    }

    public void PressKey(Key key)
    {
        Engine.Input.PressKey(key);
        Engine.Step(Frame);
    }
}
