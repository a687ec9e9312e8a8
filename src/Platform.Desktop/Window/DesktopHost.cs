using Raylib_cs;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// The native window around the headless engine: it feeds the engine the pointer, keys, focus and
/// frame time, steps it once a frame and draws its queue in a 16:9 letterboxed view. It is the
/// only code that calls raylib.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    /// <summary>Seconds at most between whole frames (default 1; 0 draws every frame whole).</summary>
    public const string WholeFrameEveryVariable = "TAMZO_WHOLE_FRAME_EVERY";
    /// <summary>"1": frames swapped even where a part of one can be shown without, as on Windows.</summary>
    public const string SwapFramesVariable = "TAMZO_SWAP_FRAMES";
    /// <summary>Game seconds a real second (default 1).</summary>
    public const string GameSpeedVariable = "TAMZO_GAME_SPEED";

    readonly HostOptions options;
    readonly DebugLog log;
    readonly FolderAssets files;
    // The start-up thread does the work below once it has checked the display, one piece after
    // the other: on two cores the main thread then always finds the other one free. The sound
    // device opens once the first frame is shown.
    readonly HostStartup startup;
    readonly bool ownsStartup;
    readonly DesktopAudio audio;
    readonly Task glyphs;
    readonly ArtAhead ahead = new();
    GameFont? rasterised;
    string? fontProblem;
    // Made once the window is open.
    GameFont font = null!;
    TextDrawer text = null!;
    SpriteTextures textures = null!;
    FrameDrawer drawer = null!;
    ScreenshotPlan shots = null!;
    WindowInput input = null!;
    bool windowOpen;
    bool codeHanded;
    bool disposed;

    /// <summary>
    /// Hands the start-up thread what the first frame needs, in the order the main thread wants
    /// it: GLFW's functions and the glyphs; the game that the program hands it next decodes the
    /// first scene's pictures there (<see cref="ExpectFirstScene"/>), and <see cref="OpenWindow"/>
    /// adds the code. The sound device opens once the first frame is shown.
    /// </summary>
    DesktopHost(HostOptions options, DebugLog log, HostStartup? startup)
    {
        StartupTrace.Mark("host opening");
        this.options = options;
        this.log = log;
        ownsStartup = startup == null;
        this.startup = startup ?? HostStartup.Begin();
        files = new FolderAssets(options.AssetsFolder);
        var fontPath = Path.Combine(files.Root, "fonts", "Comfortaa-Bold.ttf");
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        audio = new DesktopAudio(files, log);
        this.startup.Then(InputSources.Prepare);
        glyphs = this.startup.Run(() => rasterised = GameFont.Rasterise(fontPath, out fontProblem), Share.Behind);
        Device = new DesktopDevice(log);
    }

    /// <summary>Opens the window (the audio device opens after its first frame). Throws <see cref="WindowUnavailableException"/> without a display or a driver that can draw.</summary>
    public static DesktopHost Open(HostOptions options, DebugLog log)
    {
        var host = Prepare(options, log, null);
        try
        {
            host.OpenWindow();
        }
        catch
        {
            host.Dispose();
            throw;
        }
        return host;
    }

    /// <summary>
    /// The host with its sound and device services ready and its window not open yet: the game can
    /// be built on <paramref name="startup"/>'s thread while <see cref="OpenWindow"/> waits for
    /// the display. Without one, the host begins its own.
    /// </summary>
    public static DesktopHost Prepare(HostOptions options, DebugLog log, HostStartup? startup) => new(options, log, startup);

    /// <summary>
    /// Opens the window (a good part of start-up: most of it is the display's and the GL driver's
    /// own work). Throws <see cref="WindowUnavailableException"/> without a display. A driver that
    /// cannot draw is found inside raylib's window opening, where nothing can be thrown: then
    /// <paramref name="lastWords"/> (by default, the log's detail and the message on stderr)
    /// says so and gives the exit code, and the process ends there.
    /// </summary>
    public void OpenWindow(Func<WindowProblem, int>? lastWords = null)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (windowOpen) return;
        // After the game, which the program hands over between Prepare and this.
        if (!codeHanded)
        {
            codeHanded = true;
            startup.Then(CodeWarmup.Run, Share.Idle);
        }
        try
        {
            if (startup.DisplayProblem is { } problem) throw new WindowUnavailableException(problem);
            // No MSAA: the art is rasterised at the size it shows, edges smoothed already, and 4x
            // multisampling cost several cores under a software renderer for no visible change.
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
            StartupTrace.Mark("window opening");
            var opening = WindowIdentity.OpeningTitle(options);
            GraphicsProbe.Watch(() => Raylib.InitWindow(options.Width, options.Height, opening), lastWords ?? Stop);
            if (opening != options.Title) Raylib.SetWindowTitle(options.Title);
            StartupTrace.Mark("window open");
        }
        finally
        {
            startup.ReleaseProbe();
        }
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException(new("Tamzo Pizza could not open its window; restart the computer, then try again.", "window: raylib's InitWindow failed", WindowProblem.NoDisplay));
        windowOpen = true;
        NativeHeap.ReturnLargeBlocks();
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        var latch = new InputLatch();
        input = new WindowInput(latch, InputSources.Open(latch, log, Environment.GetEnvironmentVariable));
        textures = new SpriteTextures(files, log, Layout().Scale, ahead);
        glyphs.Wait();
        if (fontProblem != null) log.Write(fontProblem);
        font = GameFont.Upload(rasterised);
        rasterised = null;
        text = new TextDrawer(font);
        drawer = new FrameDrawer(textures, text);
        shots = ScreenshotPlan.From(options, Environment.GetEnvironmentVariable);
        StartupTrace.Mark("host ready");
    }

    int Stop(WindowProblem problem)
    {
        log.Write(problem.Detail);
        Console.Error.WriteLine(problem.Message);
        return problem.ExitCode;
    }

    /// <summary>
    /// The first scene, launched and stepped, on the thread that built it and before
    /// <see cref="OpenWindow"/>: the pictures it shows are decoded there while the window opens,
    /// at the art's step for the window's size, for the first frame to take (see <see cref="ArtAhead"/>).
    /// </summary>
    public void ExpectFirstScene(GameEngine engine)
    {
        var found = new SceneAssets();
        if (found.CollectNew(engine.Objects)) ahead.Decode(files, found.Sprites, ArtScale.For(ViewLayout.ForWindow(options.Width, options.Height).Scale));
    }

    /// <summary>Raylib's sound, or silence where there is no device (said once in the log).</summary>
    public IAudioOutput Audio => audio;

    /// <summary>Opens http and https addresses in the system browser; refuses everything else.</summary>
    public IDeviceServices Device { get; }

    /// <summary>
    /// Runs frames, at most <paramref name="frameRate"/> a second, until the window is closed or
    /// the game quits; launches the engine's first scene if that has not happened yet. A frame:
    /// input, step, draw, present. A scene's art is loaded before its first frame is drawn.
    /// </summary>
    public void Run(GameEngine engine, int frameRate)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!windowOpen) throw new InvalidOperationException("The window is not open yet.");
        if (engine.Scenes.ActiveIndex < 0 && !engine.Scenes.LoadPending) engine.Launch();
        frameRate = Math.Max(1, frameRate);
        float speed = FrameStep.Speed(Environment.GetEnvironmentVariable(GameSpeedVariable));
        var frames = FramePresenter.Open(FramePresenter.WholeEvery(Environment.GetEnvironmentVariable(WholeFrameEveryVariable), input.ReportsLostPixels),
            Environment.GetEnvironmentVariable(SwapFramesVariable) == "1", log);
        // What this system's window, files and threads could be given, chosen once.
        log.Write($"system: {frames.Name}; {FolderFlush.Chosen.Name}; {Threads.Chosen.Name}");
        var pause = new WindowPause(audio, input);
        var painter = new FramePainter(drawer, textures, input);
        var art = new SceneArt(textures, text, audio);
        var firstFrame = new FirstFrame(textures, art, log, Environment.GetEnvironmentVariable);
        var rescale = new RescaleTimer();
        var screen = WindowMode.Restore(engine);

        while (!Raylib.WindowShouldClose() && !engine.Device.QuitRequested)
        {
            screen.Follow(engine);
            var layout = Layout();
            engine.Camera.SetScreenSize(layout.Width, layout.Height);
            if (rescale.Due(layout.Scale, textures.Scale, Raylib.GetTime())) textures.Rescale(layout.Scale);
            pause.Follow(engine);

            input.Feed(engine, layout, pause);
            int stepScene = engine.Scenes.ActiveIndex;
            engine.Step(FrameStep.Of(frames.Tick(), speed));
            ShowCursor(engine.Device.CursorVisible);
            art.Collect(engine, firstFrame.Pending);
            firstFrame.Stepped();
            // A scene loaded at the end of this step has had no frame step of its own yet: the
            // window keeps the last frame and shows the new scene from its first step on.
            if (engine.Scenes.ActiveIndex != stepScene)
            {
                art.LoadLater();
                continue;
            }
            painter.Draw(engine, layout, frames);
            shots.TakeIfDue(engine.Time.time, log);
            frames.Show();

            firstFrame.Presented();
            art.LoadLater();
            if (firstFrame.Pending) WindowIdentity.SetIcons(options.IconsFolder, log);
            if (firstFrame.Settle()) break;
            // Once the first frame is shown: the sound device is no part of it (what plays before waits).
            audio.OpenDevice();
            if (options.QuitAfterSeconds is { } quit && engine.Time.time >= quit) break;
            WindowPause.Rest(engine);
            frames.Pace(frameRate);
        }
    }

    static void ShowCursor(bool visible)
    {
        if (visible == !Raylib.IsCursorHidden()) return;
        if (visible) Raylib.ShowCursor(); else Raylib.HideCursor();
    }

    static ViewLayout Layout() => ViewLayout.ForWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (ownsStartup) startup.Dispose();
        if (windowOpen)
        {
            windowOpen = false;
            drawer.Dispose();
            textures.Dispose();
            font.Dispose();
        }
        else
        {
            startup.ReleaseProbe();
            glyphs.Wait();
            rasterised?.Discard();
        }
        ahead.Dispose();
        audio.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
