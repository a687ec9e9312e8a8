using System.Globalization;
using Raylib_cs;
using TamzoPizza.Platform.Engine;
using RColor = Raylib_cs.Color;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// The native window around the headless engine: it feeds the engine the pointer, keys, focus and
/// frame time, steps it once a frame and draws its queue in a 16:9 letterboxed view. It is the
/// only code that calls raylib.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const string ExitAfterFirstFrameVariable = "TAMZO_EXIT_AFTER_FIRST_FRAME";
    public const string ScreenshotFolderVariable = "TAMZO_SCREENSHOTS";
    public const string ScreenshotEveryVariable = "TAMZO_SCREENSHOT_EVERY";
    /// <summary>Seconds at most between whole frames (default 1; 0 draws every frame whole).</summary>
    public const string WholeFrameEveryVariable = "TAMZO_WHOLE_FRAME_EVERY";
    /// <summary>Game seconds a real second (default 1).</summary>
    public const string GameSpeedVariable = "TAMZO_GAME_SPEED";
    public const int DefaultFrameRate = 60;
    static readonly RColor Bars = new(12, 10, 16, 255);

    readonly HostOptions options;
    readonly DebugLog log;
    readonly FolderAssets files;
    readonly ArtCache cache;
    // The start-up thread does the work below once it has checked the display, one piece after
    // the other (the sound device on a thread it starts): on two cores the main thread then
    // always finds the other one free.
    readonly HostStartup startup;
    readonly bool ownsStartup;
    readonly DesktopAudio audio;
    readonly Task glyphs;
    readonly ArtPrefetch prefetch;
    readonly SceneAssets sceneAssets = new();
    readonly InputLatch latch = new();
    GameFont? rasterised;
    string? fontProblem;
    // Made once the window is open.
    GameFont font = null!;
    TextDrawer text = null!;
    SpriteTextures textures = null!;
    FrameDrawer drawer = null!;
    ScreenshotPlan shots = null!;
    IInputSource input = null!;
    bool windowOpen;
    bool artAndCodeHanded;
    bool disposed;
    int frameRate = DefaultFrameRate;

    /// <summary>
    /// Hands the start-up thread what the first frame needs, in the order the main thread wants
    /// it: the sound device, GLFW's functions and the glyphs; <see cref="OpenWindow"/> adds
    /// last time's first-frame art and the code, after the game that the program hands it.
    /// </summary>
    DesktopHost(HostOptions options, DebugLog log, HostStartup? startup)
    {
        StartupTrace.Mark("host opening");
        NativeHeap.ReturnLargeBlocks();
        this.options = options;
        this.log = log;
        ownsStartup = startup == null;
        this.startup = startup ?? HostStartup.Begin();
        files = new FolderAssets(options.AssetsFolder);
        cache = new ArtCache(options.CacheRoot, options.ArtCacheBytes);
        var fontPath = Path.Combine(files.Root, "fonts", "Comfortaa-Bold.ttf");
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        audio = new DesktopAudio(files, log);
        prefetch = new ArtPrefetch(files, cache);
        // The sound device alone gets a thread of its own: opening it mostly waits for the sound
        // server, which the game, next in line, would wait out too.
        this.startup.Then(() => Background.Start("audio device", audio.OpenDevice, Share.Behind));
        this.startup.Then(InputSources.Prepare);
        glyphs = this.startup.Run(() => rasterised = GameFont.Rasterise(fontPath, out fontProblem), Share.Behind);
        Device = new DesktopDevice(log);
    }

    /// <summary>Opens the window and the audio device. Throws <see cref="DisplayUnavailableException"/> without a display.</summary>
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

    /// <summary>Opens the window (a good part of start-up: most of it is the display's and the GL driver's own work). Throws <see cref="DisplayUnavailableException"/> without a display.</summary>
    public void OpenWindow()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (windowOpen) return;
        // After the game, which the program hands over between Prepare and this.
        if (!artAndCodeHanded)
        {
            artAndCodeHanded = true;
            startup.Then(prefetch.Read, Share.Behind);
            startup.Then(CodeWarmup.Run, Share.Idle);
        }
        try
        {
            if (startup.DisplayProblem is { } problem) throw new DisplayUnavailableException(problem);
            // No MSAA: the art is rasterised at the size it shows, edges smoothed already, and 4x
            // multisampling cost several cores under a software renderer for no visible change.
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
            StartupTrace.Mark("window opening");
            Raylib.InitWindow(options.Width, options.Height, options.Title);
            StartupTrace.Mark("window open");
        }
        finally
        {
            startup.ReleaseProbe();
        }
        if (!Raylib.IsWindowReady()) throw new DisplayUnavailableException();
        windowOpen = true;
        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        CapFrameRate(DefaultFrameRate);
        input = InputSources.Open(latch, log, Environment.GetEnvironmentVariable);
        textures = new SpriteTextures(files, cache, log, Layout().Scale, prefetch);
        glyphs.Wait();
        if (fontProblem != null) log.Write(fontProblem);
        font = GameFont.Upload(rasterised);
        rasterised = null;
        text = new TextDrawer(font);
        drawer = new FrameDrawer(textures, text);
        shots = ScreenshotPlan.From(options, Environment.GetEnvironmentVariable);
        StartupTrace.Mark("host ready");
    }

    /// <summary>The cache's cap, where it is known only once the window is opening (a setting).</summary>
    public void LimitArtCache(long bytes) => cache.CapBytes = bytes;

    /// <summary>Raylib's sound, or silence where there is no device (said once in the log).</summary>
    public IAudioOutput Audio => audio;

    /// <summary>Opens http and https addresses in the system browser; refuses everything else.</summary>
    public IDeviceServices Device { get; }

    /// <summary>Frames a second at most, whatever the monitor's rate: a game this calm needs no 144.</summary>
    public void CapFrameRate(int perSecond)
    {
        frameRate = Math.Max(1, perSecond);
    }

    /// <summary>
    /// Runs frames until the window is closed or the game quits. Launches the engine's first scene
    /// if that has not happened yet. A scene's art is loaded before its first frame is drawn.
    /// </summary>
    public void Run(GameEngine engine)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!windowOpen) throw new InvalidOperationException("The window is not open yet.");
        if (engine.Scenes.ActiveIndex < 0 && !engine.Scenes.LoadPending) engine.Launch();
        bool exitAfterFirstFrame = Environment.GetEnvironmentVariable(ExitAfterFirstFrameVariable) == "1";
        float speed = FrameStep.Speed(Environment.GetEnvironmentVariable(GameSpeedVariable));
        var frames = FramePresenter.Open(FramePresenter.WholeEvery(Environment.GetEnvironmentVariable(WholeFrameEveryVariable), input.ReportsLostPixels), log);
        var focus = new FocusTracker();
        var rescale = new RescaleTimer();
        int shownScene = int.MinValue;
        bool first = true;

        while (!Raylib.WindowShouldClose() && !engine.Device.QuitRequested)
        {
            var layout = Layout();
            engine.Camera.SetScreenSize(layout.Width, layout.Height);
            if (rescale.Due(layout.Scale, textures.Scale, Raylib.GetTime())) textures.Rescale(layout.Scale);
            switch (focus.Update(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized()))
            {
                case FocusChange.Away: Pause(engine); break;
                case FocusChange.Back: Resume(engine); break;
            }
            CollectInput();
            if (engine.Device.Paused)
            {
                // A tap on the paused view only wakes the game; nothing under it is pressed.
                if (latch.TakePress()) Resume(engine);
                latch.Clear();
            }
            else latch.Drain(engine.Input, layout, engine.Time.fixedStepCount);
            if (engine.Input.GetKeyDown(Key.F11)) Raylib.ToggleBorderlessWindowed();
            int stepScene = engine.Scenes.ActiveIndex;
            engine.Step(FrameStep.Of(frames.Tick(), speed));
            ShowCursor(engine.Device.CursorVisible);

            if (engine.Scenes.ActiveIndex != shownScene)
            {
                shownScene = engine.Scenes.ActiveIndex;
                textures.BeginScene();
                text.Forget();
            }
            bool newObjects = sceneAssets.CollectNew(engine.Objects);
            // The first frame loads only the art it shows (the rest comes right after it): art
            // that tweens in from off-screen waits.
            if (newObjects && first) textures.Expect(sceneAssets.Sprites);
            else if (newObjects) textures.Preload(sceneAssets.Sprites);
            if (first) StartupTrace.Mark("first step and art");
            // A scene loaded at the end of this step has had no frame step of its own yet: the
            // window keeps the last frame and shows the new scene from its first step on.
            if (engine.Scenes.ActiveIndex != stepScene)
            {
                if (newObjects) PreloadLater();
                continue;
            }

            DrawFrame(engine, layout, frames);
            if (shots.Due(engine.Time.time) is { } shot) TakeScreenshot(shot);
            frames.Show();
            if (first)
            {
                StartupTrace.Mark("first frame shown");
                if (exitAfterFirstFrame) ReportFirstFrame(DateTime.Now);
            }

            // What this frame did not need comes after it: art of inactive objects, and sounds
            // (needed only when played).
            if (newObjects) PreloadLater();
            if (first)
            {
                first = false;
                log.Write($"first frame: art {textures.FromCache} from cache, {textures.Rasterised} rasterised");
                // Before the prefetch ends: it holds what the next start will want too.
                if (newObjects) textures.Preload(sceneAssets.Sprites);
                textures.EndPrefetch();
                if (exitAfterFirstFrame) break;
                textures.WarmCacheAhead(engine.Scenes);
            }
            if (options.QuitAfterSeconds is { } quit && engine.Time.time >= quit) break;
            // Paused, nothing moves: a few frames a second keep the window alive without the CPU.
            if (engine.Device.Paused) Thread.Sleep(50);
            frames.Pace(frameRate);
        }
    }

    void Pause(GameEngine engine)
    {
        audio.SetPaused(true);
        engine.Pause();
        latch.Clear();
    }

    void Resume(GameEngine engine)
    {
        audio.SetPaused(false);
        engine.Resume();
    }

    static void ShowCursor(bool visible)
    {
        if (visible == !Raylib.IsCursorHidden()) return;
        if (visible) Raylib.ShowCursor(); else Raylib.HideCursor();
    }

    static ViewLayout Layout() => ViewLayout.ForWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Draws the frame where it changed, or all of it when the presenter asks for a whole frame.</summary>
    void DrawFrame(GameEngine engine, ViewLayout layout, FramePresenter frames)
    {
        var queue = engine.Drawing.BuildQueue();
        var projection = new WorldProjection(layout, engine.Camera);
        textures.BeginFrame(layout.Scale);
        var changed = drawer.Measure(queue, projection, layout);
        if (input.TakeRefresh()) frames.Redraw();
        frames.Plan(changed, layout, new WindowState(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), engine.Device.Paused,
            Raylib.IsWindowFocused(), Raylib.IsWindowMinimized(), textures.Unloads));
        Raylib.BeginDrawing();
        if (frames.Areas == 0) return;
        // 2D only: triangle winding does not matter, and the premultiplied blend serves everything.
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        drawer.Prepare(queue, projection, layout, Bars);
        // Every area is laid before any is drawn into: each copy from the still layer makes a
        // software renderer finish all that was drawn before it, so the drawing then goes out in
        // one go (about 6 % less CPU on the idle menu). The areas share no pixel.
        for (int i = 0; i < frames.Areas; i++)
        {
            var area = frames.Area(i);
            Raylib.BeginScissorMode(area.X, area.Y, area.Width, area.Height);
            // Inside the view the still layer, laid unblended, covers whatever was there.
            if (frames.Whole || !drawer.CoversView) Raylib.ClearBackground(Bars);
            drawer.LayStill(Clip(frames, i, layout));
        }
        for (int i = 0; i < frames.Areas; i++)
        {
            var clip = Clip(frames, i, layout);
            drawer.Draw(queue, projection, layout, clip);
            if (engine.Device.Paused)
            {
                Raylib.BeginScissorMode(clip.X, clip.Y, clip.Width, clip.Height);
                PauseOverlay.Draw(layout);
            }
        }
        Raylib.EndScissorMode();
        Raylib.EndBlendMode();
    }

    // A whole frame draws inside the view; a partial one inside its area.
    static PixelRect Clip(FramePresenter frames, int area, ViewLayout layout) => frames.Whole ? PixelRect.Of(layout) : frames.Area(area);

    /// <summary>Puts what came in since the last frame into the latch: the pointer from its source; raylib queues every key press itself.</summary>
    void CollectInput()
    {
        input.Collect(latch);
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            switch (key)
            {
                case KeyboardKey.Escape: latch.PressKey(Key.Escape); break;
                case KeyboardKey.Space: latch.PressKey(Key.Space); break;
                case KeyboardKey.F11: latch.PressKey(Key.F11); break;
            }
        }
    }

    void PreloadLater()
    {
        textures.Preload(sceneAssets.LaterSprites);
        audio.Preload(sceneAssets.Clips);
    }

    void TakeScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
            log.Write(Raylib.ExportImage(image, path) ? $"screenshot: {path}" : $"screenshot failed: {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"screenshot failed: {path} ({e.Message})");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>For the start-up bench: when the first frame was shown, and the memory peak so far.</summary>
    static void ReportFirstFrame(DateTime shown)
    {
        double ms = (shown - StartupTrace.ProcessStarted()).TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame: {ms:0} ms since process start"));
        if (PeakMemoryKilobytes() is { } kb) Console.WriteLine($"peak memory: {kb} kB");
        bool svg = AppDomain.CurrentDomain.GetAssemblies().Any(a => a.GetName().Name is "Svg.Skia" or "SkiaSharp");
        Console.WriteLine($"svg renderer loaded: {(svg ? "yes" : "no")}");
    }

    static long? PeakMemoryKilobytes()
    {
        const string status = "/proc/self/status";
        if (!File.Exists(status)) return null;
        foreach (var line in File.ReadLines(status))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal)
                && long.TryParse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), out var kb)) return kb;
        return null;
    }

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
            if (artAndCodeHanded) prefetch.Dispose();
        }
        audio.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
