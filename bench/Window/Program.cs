using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Game.Tests.Playthrough;
using TamzoPizza.Platform.Desktop;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Storage;

// Frames in a real window: how often they come and the longest wait between two, for the game
// with every celebration effect kept at 2,000 live particles, for a whole round played by the
// scripted player (scene changes included), and for a bare raylib window.
// Pin it to cores from outside (taskset -c 0,1). See bench/README.md ("Window").
const string Usage = "usage: Window particles|bare [seconds] | round";
if (args.Length is < 1 or > 2 || args[0] is not ("particles" or "bare" or "round"))
{
    Console.Error.WriteLine(Usage);
    return 2;
}
double seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 10;
return args[0] switch
{
    "bare" => Bare.Run(seconds),
    "round" => Round.Run(),
    _ => Particles.Run(seconds),
};

/// <summary>The gaps between frames, measured after a warm-up, and what they add up to.</summary>
sealed class FrameClock(double warmUpSeconds, double seconds)
{
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly List<double> gaps = new(capacity: 10_000);
    long last;
    TimeSpan cpuAtStart, cpu;

    /// <summary>Marks a frame; false once the measured time is over.</summary>
    public bool Tick()
    {
        long now = Stopwatch.GetTimestamp();
        double at = clock.Elapsed.TotalSeconds;
        if (at >= warmUpSeconds && last != 0)
        {
            if (gaps.Count == 0) cpuAtStart = Cpu();
            gaps.Add((now - last) * 1000.0 / Stopwatch.Frequency);
            cpu = Cpu() - cpuAtStart;
        }
        last = now;
        return at < warmUpSeconds + seconds;
    }

    static TimeSpan Cpu()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    public void Print(string what)
    {
        var sorted = gaps.Order().ToArray();
        if (sorted.Length == 0) throw new InvalidOperationException("No frame was measured.");
        double total = gaps.Sum();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: {gaps.Count / (total / 1000):0.0} fps over {total / 1000:0.0} s, frame gap p50 {sorted[sorted.Length / 2]:0.0} ms, p99 {sorted[(int)(sorted.Length * 0.99)]:0.0} ms, longest {sorted[^1]:0.0} ms, CPU {cpu.TotalMilliseconds / gaps.Count:0.00} ms a frame"));
    }
}

/// <summary>raylib's default window (no flags) at the game's size and frame cap, cleared each frame.</summary>
static class Bare
{
    public static int Run(double seconds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(1280, 720, "bare");
        if (!Raylib.IsWindowReady()) return 2;
        Raylib.SetTargetFPS(60);
        var frames = new FrameClock(2, seconds);
        while (!Raylib.WindowShouldClose() && frames.Tick())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
        frames.Print("bare window");
        return 0;
    }
}

/// <summary>A stage with every celebration effect looping, topped up to 2,000 live particles each frame.</summary>
static class Particles
{
    public const int Live = 2000;

    public static int Run(double seconds)
    {
        var log = new DebugLog();
        log.AddSink(line => Console.WriteLine("log: " + line));
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        using var host = DesktopHost.Open(new HostOptions("particles", AssetsRoot: assets), log);
        var engine = new GameEngine(new EngineServices([new SceneDefinition("Particles", Build)], new FolderAssets(assets),
            new MemoryPreferenceStore(), host.Audio, host.Device, 7, log));
        // The cover lifts after 2.5 s of game time; the effects fill up in the second after.
        var meter = engine.CreateObject("Meter").AddComponent<Meter>();
        meter.Frames = new FrameClock(5, seconds);
        engine.DontDestroyOnLoad(meter.gameObject);
        host.Run(engine, frameRate: 60);
        meter.Frames.Print(string.Create(CultureInfo.InvariantCulture, $"particles, {meter.Fewest:N0} to {meter.Most:N0} live"));
        return meter.Fewest >= Live ? 0 : 1;
    }

    static void Build(GameEngine e)
    {
        var (content, _) = e.OpenStage("cutting/bg");
        content.Child("Board").At(0, -0.5f).Sprite("cutting/board", 2);
        foreach (var system in e.Objects.Select(o => o.GetComponent<ParticleSystem>()).OfType<ParticleSystem>())
        {
            system.loop = true;
            system.Play();
        }
    }

    /// <summary>Tops the effects up to <see cref="Live"/> particles and marks each frame; quits when the time is over.</summary>
    sealed class Meter : Component, IUpdate
    {
        ParticleSystem[] systems = [];
        int next;
        public FrameClock Frames = null!;
        public int Fewest = int.MaxValue, Most;

        public void Update()
        {
            if (systems.Length == 0) systems = [.. Engine.Objects.Select(o => o.GetComponent<ParticleSystem>()).OfType<ParticleSystem>().Where(s => s.loop)];
            int live = systems.Sum(s => s.ParticleCount);
            // The systems step before or after this one, so a frame shows what the last one counted.
            for (; live < Live && systems.Length > 0; live++) systems[next++ % systems.Length].Emit(1);
            bool measuring = Frames.Tick();
            if (Time.time > 4) (Fewest, Most) = (Math.Min(Fewest, live), Math.Max(Most, live));
            if (!measuring) Engine.Device.Quit();
        }
    }
}

/// <summary>
/// A whole round in the 1920 x 1080 window, intro to home, played with X pointer events as the
/// window playthrough plays it but with no screenshot (one holds the game up): every gap between
/// two frames, the longest in each scene, and those in the 30 frames after each scene's load.
/// </summary>
static class Round
{
    const int AfterLoad = 30;

    public static int Run()
    {
        var shots = Directory.CreateTempSubdirectory("tamzo-window-round-").FullName;
        Gaps? gaps = null;
        int code = WindowPlay.Run(shots, surface =>
        {
            gaps = surface.Look(e =>
            {
                var meter = e.CreateObject("Gaps").AddComponent<Gaps>();
                e.DontDestroyOnLoad(meter.gameObject);
                return meter;
            });
            new ScriptedPlayer(new Unshot(surface)) { DragSeconds = 0 }.PlayToHome();
        });
        Directory.Delete(shots, recursive: true);
        if (code != 0 || gaps == null) return 1;
        Console.WriteLine($"{"scene",-20} {"frames",7} {"longest gap",12} {"after its load",15} {"over 25 ms",11}");
        foreach (var (scene, frames, longest, afterLoad, over) in gaps.Scenes)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{scene,-20} {frames,7} {longest,9:0.0} ms {afterLoad,12:0.0} ms {over,11}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"round: {gaps.Count} frames, longest gap {gaps.Longest:0.0} ms (in {gaps.LongestIn}), {gaps.Over(25)} gaps over 25 ms"));
        return 0;
    }

    /// <summary>The player's surface without screenshots.</summary>
    sealed class Unshot(IPlaySurface window) : IPlaySurface
    {
        public void Press(System.Numerics.Vector2 screen) => window.Press(screen);
        public void Move(System.Numerics.Vector2 screen) => window.Move(screen);
        public void Release(System.Numerics.Vector2 screen) => window.Release(screen);
        public void Click(System.Numerics.Vector2 screen) => window.Click(screen);
        public void Swipe(System.Numerics.Vector2 from, System.Numerics.Vector2 to) => window.Swipe(from, to);
        public void Tap(Key key) => window.Tap(key);
        public void Wait(float seconds) => window.Wait(seconds);
        public T Look<T>(Func<GameEngine, T> read) => window.Look(read);
        public void Shot(string name) { }
        public void LeaveAndComeBack() => window.LeaveAndComeBack();
    }

    /// <summary>Times each frame against the one before, by the scene it shows (a gap counts for the scene that ends it).</summary>
    sealed class Gaps : Component, IUpdate
    {
        readonly List<(string Scene, double Ms, int SinceLoad)> gaps = new(capacity: 20_000);
        long last;
        string scene = "";
        int sinceLoad;

        public void Update()
        {
            long now = Stopwatch.GetTimestamp();
            var active = Engine.Scenes.ActiveName;
            if (active != scene) (scene, sinceLoad) = (active, 0);
            if (last != 0) lock (gaps) gaps.Add((scene, (now - last) * 1000.0 / Stopwatch.Frequency, sinceLoad++));
            last = now;
        }

        List<(string Scene, double Ms, int SinceLoad)> All()
        {
            lock (gaps) return [.. gaps];
        }

        public int Count => All().Count;
        public double Longest => All().Max(g => g.Ms);
        public string LongestIn => All().MaxBy(g => g.Ms).Scene;
        public int Over(double ms) => All().Count(g => g.Ms > ms);

        public IEnumerable<(string Scene, int Frames, double Longest, double AfterLoad, int Over)> Scenes
            => All().GroupBy(g => g.Scene).Select(s => (s.Key, s.Count(), s.Max(g => g.Ms), s.Where(g => g.SinceLoad < AfterLoad).Max(g => g.Ms), s.Count(g => g.Ms > 25)));
    }
}
