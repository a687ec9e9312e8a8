using System.Numerics;
using TamzoPizza.Game.Ads;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Settings;
using TamzoPizza.Game.Stages;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Platform.Desktop;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Services.Analytics;
using TamzoPizza.Platform.Storage;
using TamzoPizza.TestSupport;

namespace TamzoPizza.Game.Tests.Playthrough;

/// <summary>
/// The child side of the window playthrough: the shipped game in a real 1920 x 1080 window, played
/// by the scripted player from another thread. The player's presses, moves and releases are real X
/// pointer events (xdotool), which the window reads like a mouse; a screenshot of the screen is
/// taken at each phase into the folder named by <see cref="Variable"/>. It prints what it found.
/// </summary>
public static class WindowPlay
{
    public const string Variable = "TAMZO_WINDOW_PLAY";
    /// <summary>A folder to keep the window playthroughs' screenshots in (no-ads/ and ads/ under it).</summary>
    public const string ShotsVariable = "TAMZO_STAGE_SHOTS";
    public const string MarkPrefix = "window play ";
    const string Title = "Tamzo Pizza window play";
    const int Width = 1920, Height = 1080;

    /// <summary>
    /// Plays the script in a window; returns 0 when the player finished it. With ads, both local
    /// networks run as the shipped settings say except that every load fills (a window's timing is
    /// not a test's to choose, so chance must not decide which ads there are), and impressions go to
    /// the events file of TAMZO_HOME.
    /// </summary>
    public static int Run(string shots, Action<WindowSurface> script, bool ads = false, Action<DesktopHost>? opened = null)
    {
        if (shots.Length > 0) Directory.CreateDirectory(shots);
        var log = new DebugLog();
        log.AddSink(line => Console.WriteLine("log: " + line));
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        var settings = SettingsLoader.Load(Path.Combine(AppContext.BaseDirectory, "settings.json"), null);
        using var host = DesktopHost.Open(new HostOptions(Title, Width, Height, assets), log);
        opened?.Invoke(host);
        var prefs = new MemoryPreferenceStore();
        // A new install's ads are the child-directed ones; this run plays the standard ones, a parent's choice away.
        if (ads) AdsModes.Write(prefs, AdsMode.Standard);
        using var events = new EventsFile(AppFolders.FromEnvironment()!.EventsFile, log.Write);
        object[] platform = ads ? [.. AdNetworks.Create(settings.Simulators with { FillRate = 1 }), events] : [];
        var engine = new GameEngine(new EngineServices(BuildList.Create(settings), new FolderAssets(assets), prefs, host.Audio, host.Device, 7, log, platform));
        var driverObject = engine.CreateObject("WindowDriver");
        var driver = driverObject.AddComponent<WindowDriver>();
        engine.DontDestroyOnLoad(driverObject);

        var player = new Thread(() =>
        {
            try
            {
                script(new WindowSurface(driver, WindowId(), shots));
                driver.Finish(null);
            }
            catch (Exception e)
            {
                driver.Finish(e);
            }
        }) { IsBackground = true };
        player.Start();
        host.Run(engine, TestGame.Settings.FrameRate);
        if (!player.Join(TimeSpan.FromSeconds(10))) Console.Error.WriteLine("window play: the player did not finish");
        if (driver.Failure != null) Console.Error.WriteLine($"window play: {driver.Failure}");
        else Console.WriteLine($"{MarkPrefix}done");
        return driver.Failure == null ? 0 : 4;
    }

    /// <summary>Game seconds a real second in the window runs that need no real-speed input.</summary>
    public const float Quick = 3;

    /// <summary>
    /// Runs one explicit test method of this assembly as a child program on a virtual screen of its
    /// own (1920 x 1080), with <see cref="Variable"/> naming the screenshot folder and the game
    /// running at <paramref name="speed"/>; returns its exit code and output.
    /// </summary>
    public static (int ExitCode, string Output) RunChild(string testMethod, string shots, string tamzoHome, float speed = 1)
    {
        using var screen = VirtualScreen.Open(Width, Height);
        var child = ChildTestProgram.Run(typeof(WindowPlay).Assembly, ChildTestProgram.Only(testMethod), start =>
        {
            start.Environment.Remove("WAYLAND_DISPLAY");
            start.Environment["DISPLAY"] = screen.Display;
            start.Environment["TAMZO_HOME"] = tamzoHome;
            start.Environment[Variable] = shots;
            start.Environment[DesktopHost.GameSpeedVariable] = speed.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }, TimeSpan.FromMinutes(5));
        return (child.ExitCode, child.Said);
    }

    /// <summary>The child's side: prints what each stage of a round and the dress-up corner counted.</summary>
    public static void Report(Dictionary<string, int> counted, int worn)
    {
        foreach (var (scene, count) in counted) Console.WriteLine($"{MarkPrefix}counted {scene} {count}");
        Console.WriteLine($"{MarkPrefix}counted {DressUpScene.Name} {worn}");
    }

    /// <summary>
    /// The parent's side: every stage was played to its end, each with what a whole round counts
    /// (five scans, four strokes, seven things taken, some rolls, four pieces of each of two kinds
    /// with one binned, those pieces and the cheese baked, nineteen bites), and the chef in the
    /// dress-up corner wears a hat and a necklace.
    /// </summary>
    public static void AssertEveryStagePlayed(string output)
    {
        foreach (var (scene, count) in (ReadOnlySpan<(string, int)>)[(ShoppingScene.Name, 5), (CuttingScene.Name, 4), (MixingScene.Name, 7),
                     (AssemblyScene.Name, 7), (OvenScene.Name, 8), (EatingScene.Name, 19), (DressUpScene.Name, 2)])
            Assert.Contains($"{MarkPrefix}counted {scene} {count}\n", output);
        // The strokes the pin takes depend on the window's frame times (a screenshot holds the game up).
        Assert.InRange(Counted(output, RollerScene.Name), 1, 12);
        Assert.Contains("log: Cuttting Complete", output);
    }

    static int Counted(string output, string scene)
    {
        var found = System.Text.RegularExpressions.Regex.Match(output, $"{MarkPrefix}counted {scene} (\\d+)\n");
        Assert.True(found.Success, $"nothing counted in {scene}");
        return int.Parse(found.Groups[1].Value);
    }

    /// <summary>Skips, or under CI fails, where a window run cannot happen: no Xvfb, xdotool or ImageMagick.</summary>
    public static void Need() => Tools.Need("Xvfb", "xdotool", "import");

    /// <summary>The window's X id, once it shows.</summary>
    static string WindowId() => Xdo.Run("search", "--sync", "--name", Title).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
}

/// <summary>
/// Lives across scene loads in the window's engine and is the player thread's way in: each frame it
/// publishes the game time and runs the reads the player has asked for, on the game's own thread.
/// When the player is done it quits the game.
/// </summary>
public sealed class WindowDriver : Component, IUpdate
{
    readonly object gate = new();
    readonly Queue<(Func<GameEngine, object?> Read, TaskCompletionSource<object?> Done)> reads = new();
    double now;
    bool finished;

    public Exception? Failure { get; private set; }

    public void Update()
    {
        lock (gate)
        {
            now = Time.time;
            Monitor.PulseAll(gate);
        }
        while (true)
        {
            (Func<GameEngine, object?> Read, TaskCompletionSource<object?> Done) request;
            lock (gate)
            {
                if (reads.Count == 0) break;
                request = reads.Dequeue();
            }
            try { request.Done.SetResult(request.Read(Engine)); }
            catch (Exception e) { request.Done.SetException(e); }
        }
        if (Volatile.Read(ref finished)) Engine.Device.Quit();
    }

    public double Now
    {
        get { lock (gate) return now; }
    }

    public void WaitUntil(double time)
    {
        lock (gate)
            while (now < time)
                if (!Monitor.Wait(gate, TimeSpan.FromSeconds(20))) throw new TimeoutException("The window stopped stepping the game.");
    }

    public T Read<T>(Func<GameEngine, T> read)
    {
        var done = new TaskCompletionSource<object?>(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (gate) reads.Enqueue((e => read(e), done));
        if (!done.Task.Wait(TimeSpan.FromSeconds(20))) throw new TimeoutException("The window stopped stepping the game.");
        return (T)done.Task.Result!;
    }

    public void Finish(Exception? failure)
    {
        Failure = failure;
        Volatile.Write(ref finished, true);
    }
}

/// <summary>The window as the player's surface: pointer gestures as X events, waits in game time, screenshots of the screen.</summary>
public sealed class WindowSurface : IPlaySurface
{
    readonly WindowDriver driver;
    readonly string window, shots;
    readonly int viewWidth, viewHeight;

    public WindowSurface(WindowDriver driver, string window, string shots)
    {
        this.driver = driver;
        this.window = window;
        this.shots = shots;
        (viewWidth, viewHeight) = driver.Read(e => (e.Camera.ScreenWidth, e.Camera.ScreenHeight));
    }

    public int Shots { get; private set; }

    // The view fills the 16:9 window; the engine's screen has y up from the bottom, X's y runs down.
    (string, string) At(Vector2 screen)
        => (((int)MathF.Round(screen.X)).ToString(), ((int)MathF.Round(viewHeight - screen.Y)).ToString());

    public void Press(Vector2 screen)
    {
        var (x, y) = At(screen);
        Xdo.Run("mousemove", "--window", window, x, y, "mousedown", "1");
    }

    public void Move(Vector2 screen)
    {
        var (x, y) = At(screen);
        Xdo.Run("mousemove", "--window", window, x, y);
    }

    public void Release(Vector2 screen)
    {
        var (x, y) = At(screen);
        Xdo.Run("mousemove", "--window", window, x, y, "mouseup", "1");
    }

    // One xdotool command each: the X events follow one another with no delay, inside one frame.
    public void Click(Vector2 screen)
    {
        var (x, y) = At(screen);
        Xdo.Run("mousemove", "--window", window, x, y, "click", "1");
    }

    public void Swipe(Vector2 from, Vector2 to)
    {
        var (x1, y1) = At(from);
        var (x2, y2) = At(to);
        Xdo.Run("mousemove", "--window", window, x1, y1, "mousedown", "1", "mousemove", "--window", window, x2, y2, "mouseup", "1");
    }

    // The key goes to the window under the pointer (no window manager gives focus here).
    public void Tap(Key key) => Xdo.Run("key", key switch { Key.Escape => "Escape", Key.Space => "space", _ => "F11" });

    public void Wait(float seconds) => driver.WaitUntil(driver.Now + Math.Max(seconds, TestGame.Frame));

    public T Look<T>(Func<GameEngine, T> read) => driver.Read(read);

    /// <summary>
    /// Xvfb has no window manager, so nothing minimises or activates a window there: the window is
    /// unmapped (off the screen, its focus gone, as when minimised), then mapped and given the focus again.
    /// </summary>
    public void LeaveAndComeBack()
    {
        Xdo.Run("windowfocus", "--sync", window);
        Wait(0.3f);
        Xdo.Run("windowunmap", "--sync", window);
        Thread.Sleep(1000);
        Xdo.Run("windowmap", "--sync", window);
        Xdo.Run("windowfocus", "--sync", window);
        Wait(0.3f);
    }

    /// <summary>Without a folder (a long run), no screenshot is taken.</summary>
    public void Shot(string name)
    {
        if (shots.Length > 0) ShotFile(name);
    }

    /// <summary>A screenshot of the screen now, as <see cref="Shot"/>; returns its file.</summary>
    public string ShotFile(string name)
    {
        var file = Path.Combine(shots, $"{++Shots:00}-{name}.png");
        Xdo.Tool("import", "-window", "root", file);
        Console.WriteLine($"{WindowPlay.MarkPrefix}shot {file} ({viewWidth}x{viewHeight})");
        return file;
    }

    /// <summary>
    /// The focus goes to the root window, the game's window staying on the screen (another window
    /// taken to the front). The game then pauses, so this waits in real time.
    /// </summary>
    public void FocusAway()
    {
        var root = Xdo.Tool("xwininfo", "-root").Split('\n').First(l => l.Contains("Window id:", StringComparison.Ordinal)).Split(' ', StringSplitOptions.RemoveEmptyEntries)[3];
        Xdo.Run("windowfocus", root);
        Thread.Sleep(1000);
    }

    public void FocusBack() => Xdo.Run("windowfocus", "--sync", window);

    /// <summary>The window's size changed from outside, as a window manager would.</summary>
    public void Resize(int width, int height) => Xdo.Run("windowsize", "--sync", window, width.ToString(), height.ToString());

    /// <summary>Puts another window over most of the screen and takes it away again: the game's window loses those pixels, not its focus.</summary>
    public void CoverAndUncover() => XCover.Flash(1600, 900);
}

public static class Xdo
{
    public static string Run(params string[] args) => Tool("xdotool", args);

    public static string Tool(string tool, params string[] args)
    {
        var run = ProgramRun.Start(tool, args);
        if (run.ExitCode != 0) throw new InvalidOperationException($"{tool} {string.Join(' ', args)} failed ({run.ExitCode}): {run.Errors}");
        return run.Output;
    }
}
