using System.Numerics;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Storage;

namespace TamzoPizza.TestSupport;

/// <summary>
/// A headless engine on a small build list, with fake assets, a store in memory, recorded sound,
/// device and log, and pointer helpers that each step one frame.
/// </summary>
public sealed class TestEngine
{
    public const float Frame = 1f / 60f;

    TestEngine(IReadOnlyList<SceneDefinition?> buildList, IReadOnlyList<object>? platform = null)
    {
        var log = new DebugLog();
        log.AddSink(Log.Add);
        Engine = new GameEngine(new EngineServices(buildList, new FakeAssets(), new MemoryPreferenceStore(), Audio, Device, Seed: 1, Log: log, Platform: platform));
    }

    public GameEngine Engine { get; }
    public List<string> Log { get; } = [];
    public RecordingAudioOutput Audio { get; } = new();
    public RecordingDeviceServices Device { get; } = new();

    /// <summary>An engine launched on the first scene (an empty one when none is given).</summary>
    public static TestEngine Create(params SceneDefinition?[] scenes)
    {
        var t = new TestEngine(scenes.Length == 0 ? [new SceneDefinition("Empty", _ => { })] : scenes);
        t.Engine.Launch();
        return t;
    }

    /// <summary>An empty scene's engine with the given platform services.</summary>
    public static TestEngine WithServices(params object[] platform)
    {
        var t = new TestEngine([new SceneDefinition("Empty", _ => { })], platform);
        t.Engine.Launch();
        return t;
    }

    public static SceneDefinition Scene(string name, Action<GameEngine> build) => new(name, build);

    public GameObject Create(string name, Transform? parent = null) => Engine.CreateObject(name, parent);

    /// <summary>An object with one component, created outside any batch (so it wakes at once).</summary>
    public T Add<T>(string name, Transform? parent = null) where T : Component, new() => Create(name, parent).AddComponent<T>();

    public void Frames(int n, float dt = Frame)
    {
        for (int i = 0; i < n; i++) Engine.Step(dt);
    }

    /// <summary>Steps whole frames of the given length until the time has passed.</summary>
    public void Seconds(float seconds, float dt = Frame) => Frames((int)MathF.Round(seconds / dt), dt);

    public Vector2 ScreenOf(float worldX, float worldY)
    {
        var s = Engine.Camera.WorldToScreenPoint(new Vector3(worldX, worldY, 0));
        return new Vector2(s.X, s.Y);
    }

    public void Press(Vector2 screen)
    {
        Engine.Input.PressPointer(screen);
        Engine.Step(Frame);
    }

    public void DragTo(Vector2 screen)
    {
        Engine.Input.MovePointer(screen);
        Engine.Step(Frame);
    }

    public void Release()
    {
        Engine.Input.ReleasePointer(Engine.Input.PointerPosition);
        Engine.Step(Frame);
    }
}

/// <summary>Every picture is 108 x 108 pixels (one world unit), every sound one second long.</summary>
public sealed class FakeAssets : IAssets
{
    public Sprite Sprite(string path) => new(path, Platform.Engine.Sprite.PixelsPerUnit, Platform.Engine.Sprite.PixelsPerUnit);
    public AudioClip Clip(string path) => new(path, 1f);
}
