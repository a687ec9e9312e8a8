using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using TamzoPizza.Platform.Storage;

// Start-up and idle bench: the published game against a bare raylib window with raylib's default
// flags, side by side on all cores and pinned to two; see bench/README.md.
return args switch
{
    ["bare"] => Bare.Run(idle: false),
    ["bare-idle"] => Bare.Run(idle: true),
    _ => Bench.Run(args),
};

/// <summary>
/// The baseline: raylib's default window (no flags), 1280 x 720, which presents one cleared frame
/// and exits, or (idle) goes on clearing frames at the game's frame cap until it is killed.
/// </summary>
static class Bare
{
    public static int Run(bool idle)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(1280, 720, "bare");
        if (!Raylib.IsWindowReady()) return 2;
        if (idle) Raylib.SetTargetFPS(60);
        Frame();
        var shown = DateTime.Now;
        using (var self = Process.GetCurrentProcess())
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame: {(shown - self.StartTime).TotalMilliseconds:0} ms since process start"));
        Console.WriteLine($"peak memory: {Child.PeakMemoryKilobytes()} kB");
        while (idle && !Raylib.WindowShouldClose()) Frame();
        Raylib.CloseWindow();
        return 0;
    }

    static void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
    }
}

/// <summary><paramref name="Wine"/>: a Windows build of this program; the idle run then starts it and the game (a Windows build) under Wine.</summary>
sealed record Options(int Runs, string? Game, bool Idle, double IdleSeconds, string Pin, string? Wine = null);

static class Bench
{
    const string Usage = "usage: Startup [--runs N] [--game path/to/published/TamzoPizza] [--pin CPUS] [--idle [--seconds S] [--wine path/to/TamzoPizza.Bench.Startup.exe]]";

    public static int Run(string[] args)
    {
        if (Parse(args) is not { } options)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("No display: run under xvfb-run -a -s \"-screen 0 1920x1080x24\" (see bench/README.md)");
            return 2;
        }
        var game = options.Game ?? Child.PublishGame();
        if (game == null || !File.Exists(game))
        {
            Console.Error.WriteLine($"The game is not published: {game} (dotnet publish src/Launcher -c Release -p:PublishReadyToRun=true -o DIR, then --game DIR/TamzoPizza)");
            return 1;
        }
        var scratch = Directory.CreateTempSubdirectory("tamzo-startup-bench-").FullName;
        try
        {
            if (options.Idle) IdleBench.Run(options, game, scratch);
            else StartBench.Run(options, game, scratch);
            return 0;
        }
        catch (BenchFailure e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        finally
        {
            try { Directory.Delete(scratch, recursive: true); } catch (IOException) { }
        }
    }

    static Options? Parse(string[] args)
    {
        var o = new Options(0, null, false, 10, "0,1");
        for (int i = 0; i < args.Length; i++)
        {
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--runs" when int.TryParse(Next(), out var n) && n > 0: o = o with { Runs = n }; break;
                case "--game" when Next() is { } g: o = o with { Game = Path.GetFullPath(g) }; break;
                case "--pin" when Next() is { } p: o = o with { Pin = p }; break;
                case "--idle": o = o with { Idle = true }; break;
                case "--wine" when Next() is { } w: o = o with { Wine = Path.GetFullPath(w) }; break;
                case "--seconds" when double.TryParse(Next(), CultureInfo.InvariantCulture, out var s) && s > 0: o = o with { IdleSeconds = s }; break;
                default: return null;
            }
        }
        if (o.Wine != null && !o.Idle) return null;
        return o.Runs > 0 ? o : o with { Runs = o.Idle ? 3 : 9 };
    }

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    public static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}

/// <summary>Time to the first presented frame and peak memory: bare, game with its art cached, game with no cache.</summary>
static class StartBench
{
    static readonly string[] Kinds = ["bare", "warm", "cold"];

    public static void Run(Options options, string game, string scratch)
    {
        var warmHome = Path.Combine(scratch, "warm");
        // The warm home gets its art cache from one run that is not counted.
        Child.FirstFrame(game, [], warmHome, null).ThrowIfFailed("priming run");
        string?[] pins = [null, options.Pin];
        var results = pins.ToDictionary(p => p ?? "", _ => Kinds.ToDictionary(k => k, _ => new List<Sample>()));
        int cold = 0;
        for (int run = 0; run < options.Runs; run++)
            foreach (var pin in pins)
                // Rotate the order each round so that no kind always follows the same one.
                for (int k = 0; k < Kinds.Length; k++)
                {
                    var kind = Kinds[(k + run) % Kinds.Length];
                    var sample = kind switch
                    {
                        "bare" => Child.FirstFrame(Child.Self, ["bare"], null, pin),
                        "cold" => Child.FirstFrame(game, [], Path.Combine(scratch, $"cold-{cold++}"), pin),
                        _ => Child.FirstFrame(game, [], warmHome, pin),
                    };
                    results[pin ?? ""][kind].Add(sample.ThrowIfFailed($"{kind} run {run + 1}"));
                }

        Console.WriteLine($"Spawn to the first presented frame and peak memory, median of {options.Runs} runs each, alternating:");
        Console.WriteLine();
        Console.WriteLine($"| run | all cores: first frame | ratio | peak memory | ratio | cores {options.Pin}: first frame | ratio | peak memory | ratio |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var (kind, label) in new[] { ("bare", "bare raylib window"), ("warm", "game, art cached"), ("cold", "game, no cache") })
        {
            var row = $"| {label} |";
            foreach (var pin in pins)
            {
                var series = results[pin ?? ""];
                double bareMs = Bench.Median(series["bare"].Select(s => s.SpawnToFrameMs)), bareKb = Bench.Median(series["bare"].Select(s => (double)s.PeakKb));
                double ms = Bench.Median(series[kind].Select(s => s.SpawnToFrameMs)), kb = Bench.Median(series[kind].Select(s => (double)s.PeakKb));
                row += Bench.F($" {ms:0} ms | {ms / bareMs:0.00} | {kb / 1024:0} MB | {kb / bareKb:0.00} |");
            }
            Console.WriteLine(row);
        }
        Console.WriteLine();
        Console.WriteLine("goals: art cached <= 1.15, no cache <= 1.30, memory <= 1.25");
        foreach (var pin in pins)
            Console.WriteLine($"all runs, {(pin == null ? "all cores" : "cores " + pin)} (ms): " + string.Join("; ", results[pin ?? ""].Select(r => $"{r.Key} {string.Join(" ", r.Value.Select(v => Bench.F($"{v.SpawnToFrameMs:0}")))}")));
    }
}

/// <summary>
/// CPU on the idle main menu against the bare window clearing frames at the same cap: each process
/// is left to settle, then its user and system time is read from /proc over a few seconds.
/// </summary>
static class IdleBench
{
    // The intro's play button, canvas (0, -350), in the 1280 x 720 window: y = 360 + 350 * 720 / 1080.
    const string PlayX = "640", PlayY = "593";

    public static void Run(Options options, string game, string scratch)
    {
        if (!Child.OnPath("xdotool")) throw new BenchFailure("The idle bench needs xdotool to tap through the intro.");
        var home = Path.Combine(scratch, "idle");
        // No ads: an app-open ad would cover the intro's play button, and the stand-in ads are
        // not the game's drawing.
        Directory.CreateDirectory(Path.Combine(home, "config"));
        File.WriteAllText(Path.Combine(home, "config", "settings.json"), "{ \"adsEnabled\": false }");
        string?[] pins = [null, options.Pin];
        var cores = pins.ToDictionary(p => p ?? "", _ => (Bare: new List<double>(), Game: new List<double>()));
        for (int run = 0; run < options.Runs; run++)
            foreach (var pin in pins)
                for (int k = 0; k < 2; k++)
                {
                    bool bare = (k + run) % 2 == 0;
                    using var process = bare ? BareIdle(pin, options.Wine) : GameOnMenu(game, home, pin, options.Wine != null);
                    double used = options.Wine == null ? Child.CoresBusy(process.Process, options.IdleSeconds)
                        : Child.CoresBusy(bare ? options.Wine : game, options.IdleSeconds);
                    (bare ? cores[pin ?? ""].Bare : cores[pin ?? ""].Game).Add(used);
                }

        Console.WriteLine(Bench.F($"CPU on the idle main menu (game) and in a bare window clearing frames (bare), both capped at 60 frames a second{(options.Wine != null ? ", both Windows builds under Wine" : "")}: cores busy over {options.IdleSeconds:0} s, median of {options.Runs} runs each, alternating:"));
        Console.WriteLine();
        Console.WriteLine("| cores | bare window | game, idle menu | ratio |");
        Console.WriteLine("|---|---|---|---|");
        foreach (var pin in pins)
        {
            var (b, g) = cores[pin ?? ""];
            double bm = Bench.Median(b), gm = Bench.Median(g);
            Console.WriteLine(Bench.F($"| {(pin == null ? "all" : pin)} | {bm:0.00} | {gm:0.00} | {gm / bm:0.00} |"));
        }
        Console.WriteLine();
        Console.WriteLine("goal: ratio <= 1.50");
        foreach (var pin in pins)
            Console.WriteLine($"all runs, {(pin == null ? "all cores" : "cores " + pin)}: bare {string.Join(" ", cores[pin ?? ""].Bare.Select(v => Bench.F($"{v:0.00}")))}; game {string.Join(" ", cores[pin ?? ""].Game.Select(v => Bench.F($"{v:0.00}")))}");
    }

    static Running BareIdle(string? pin, string? windowsBuild)
    {
        var bare = windowsBuild == null ? Running.Start(Child.Self, ["bare-idle"], null, pin) : Running.Start("wine", [windowsBuild, "bare-idle"], null, pin);
        bare.WaitForLine("first frame: ", TimeSpan.FromSeconds(20));
        bare.DrainInBackground();
        Thread.Sleep(1000);
        return bare;
    }

    /// <summary>
    /// The menu as a returning player meets it: notice and consent agreed to, and the rate-us
    /// pop-up's count (one a menu, the pop-up at the third) set back, so nothing covers the menu.
    /// </summary>
    static void SeedReturningPlayer(string home)
    {
        using var prefs = FilePreferenceStore.Open(Path.Combine(home, "config", "prefs.json"), line => Console.Error.WriteLine(line));
        prefs.SetInt("pp", 1);
        prefs.SetInt("panelobj", 1);
        prefs.SetInt("privacy", 1);
        prefs.SetInt("popup", 0);
    }

    // A game that does not reach its menu (under Wine on a loaded machine it has sat without a
    // window) is started again, once.
    const int Attempts = 2;

    static Running GameOnMenu(string game, string home, string? pin, bool wine)
    {
        for (int attempt = 1; ; attempt++)
        {
            SeedReturningPlayer(home);
            var running = wine ? Running.Start("wine", [game], home, pin) : Running.Start(game, [], home, pin);
            try
            {
                OpenMenu(running, wine);
                return running;
            }
            catch (BenchFailure e)
            {
                var ended = running.Process.HasExited ? $" (the game ended with {running.Process.ExitCode})" : "";
                running.Dispose();
                if (attempt == Attempts) throw new BenchFailure($"the game did not reach its menu in {Attempts} starts: {e.Message}{ended}");
                Console.Error.WriteLine($"the game did not reach its menu: {e.Message}{ended}; starting it again");
            }
        }
    }

    static void OpenMenu(Running running, bool wine)
    {
        // A Windows build under Wine unpacks itself and starts Wine first.
        Reach(running, "scene loaded: Intro (0)", TimeSpan.FromSeconds(wine ? 90 : 20));
        var window = Child.WaitForWindow("Tamzo Pizza", TimeSpan.FromSeconds(30));
        // The play button shows after five seconds of the intro's own clock, which a loaded
        // machine slows: the tap is made again every two seconds until the menu comes.
        Thread.Sleep(5600);
        using var menu = new CancellationTokenSource();
        var tapping = Task.Run(() =>
        {
            // Held a moment: a Windows build reads input once a frame, and a quicker tap can fall
            // between two. A tap that fails is made again; the wait for the menu says if none came.
            do Child.Run("xdotool", ["mousemove", "--window", window, PlayX, PlayY, "mousedown", "1", "sleep", "0.1", "mouseup", "1"], TimeSpan.FromSeconds(5));
            while (!menu.Token.WaitHandle.WaitOne(2000));
        });
        try
        {
            Reach(running, "scene loaded: Main_Menu (5)", TimeSpan.FromSeconds(40));
        }
        finally
        {
            menu.Cancel();
            tapping.Wait();
        }
        // The menu's opening moves are over.
        Thread.Sleep(3500);
        running.DrainInBackground();
    }

    static void Reach(Running running, string line, TimeSpan limit)
    {
        if (running.WaitForLine(line, limit) == null) throw new BenchFailure($"no \"{line}\" before the game's output ended");
    }
}

sealed class BenchFailure(string message) : Exception(message);

readonly record struct Sample(bool Ok, string Problem, double SpawnToFrameMs, long PeakKb)
{
    public Sample ThrowIfFailed(string what) => Ok ? this : throw new BenchFailure($"{what}: {Problem}");
}

/// <summary>A child program with its standard output read line by line; killed when disposed.</summary>
sealed class Running : IDisposable
{
    readonly Queue<string> lines = new();
    readonly Stopwatch clock;

    Running(Process process, Stopwatch clock)
    {
        Process = process;
        this.clock = clock;
    }

    public Process Process { get; }

    public static Running Start(string program, string[] args, string? tamzoHome, string? pin)
    {
        var start = new ProcessStartInfo(pin == null ? program : "taskset") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (pin != null) foreach (var a in (string[])["-c", pin, program]) start.ArgumentList.Add(a);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (tamzoHome != null)
        {
            start.Environment["TAMZO_HOME"] = tamzoHome;
            // The game's log is followed on stdout.
            start.Environment["TAMZO_LOG_STDOUT"] = "1";
        }
        var clock = Stopwatch.StartNew();
        var process = Process.Start(start) ?? throw new BenchFailure($"cannot start {program}");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return new Running(process, clock);
    }

    /// <summary>Reads until a line that starts with the text; returns it and the time since the spawn, or null at the end of output.</summary>
    public (string Line, double Ms)? WaitForLine(string prefix, TimeSpan limit)
    {
        var read = Task.Run(() =>
        {
            string? line;
            while ((line = Process.StandardOutput.ReadLine()) != null)
            {
                double ms = clock.Elapsed.TotalMilliseconds;
                lines.Enqueue(line);
                if (line.StartsWith(prefix, StringComparison.Ordinal)) return ((string, double)?)(line, ms);
            }
            return null;
        });
        if (!read.Wait(limit)) throw new BenchFailure($"no \"{prefix}\" within {limit.TotalSeconds} s");
        return read.Result;
    }

    /// <summary>Keeps reading what the program prints, so that it never waits on a full pipe.</summary>
    public void DrainInBackground() => Task.Run(() => Process.StandardOutput.ReadToEnd());

    public string RestOfOutput()
    {
        var rest = Process.StandardOutput.ReadToEnd();
        return string.Join('\n', lines) + '\n' + rest;
    }

    public void Dispose()
    {
        if (!Process.HasExited) Process.Kill(entireProcessTree: true);
        Process.WaitForExit();
        Process.Dispose();
    }
}

static class Child
{
    /// <summary>This program's own executable: the bare window.</summary>
    public static string Self => Environment.ProcessPath!.EndsWith("dotnet", StringComparison.Ordinal)
        ? throw new BenchFailure("Run the published bench (its own executable), not through dotnet: see bench/README.md.")
        : Environment.ProcessPath!;

    /// <summary>Runs the program until it reports its first frame; the time is from just before the spawn to that line.</summary>
    public static Sample FirstFrame(string program, string[] args, string? tamzoHome, string? pin)
    {
        var env = Environment.GetEnvironmentVariable("TAMZO_EXIT_AFTER_FIRST_FRAME");
        Environment.SetEnvironmentVariable("TAMZO_EXIT_AFTER_FIRST_FRAME", "1");
        try
        {
            using var running = Running.Start(program, args, tamzoHome, pin);
            var frame = running.WaitForLine("first frame: ", TimeSpan.FromSeconds(60));
            var rest = running.RestOfOutput();
            running.Process.WaitForExit(60_000);
            if (frame == null) return new Sample(false, $"no first frame reported (exit {running.Process.ExitCode}): {rest.Trim()}", 0, 0);
            long peak = 0;
            foreach (var line in rest.Split('\n'))
                if (line.StartsWith("peak memory: ", StringComparison.Ordinal)) peak = long.Parse(line.Split(' ')[2], CultureInfo.InvariantCulture);
            return new Sample(true, "", frame.Value.Ms, peak);
        }
        finally
        {
            Environment.SetEnvironmentVariable("TAMZO_EXIT_AFTER_FIRST_FRAME", env);
        }
    }

    /// <summary>Cores busy on average: the process's user and system time over the seconds, from /proc.</summary>
    public static double CoresBusy(Process process, double seconds)
    {
        double Ticks()
        {
            var stat = File.ReadAllText($"/proc/{process.Id}/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            // utime and stime are the 14th and 15th fields, the 12th and 13th after the name.
            return double.Parse(fields[11], CultureInfo.InvariantCulture) + double.Parse(fields[12], CultureInfo.InvariantCulture);
        }
        const double TicksPerSecond = 100;
        double before = Ticks();
        var clock = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        double after = Ticks();
        return (after - before) / TicksPerSecond / clock.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// The same for a Windows program under Wine, which runs it in processes of Wine's own making:
    /// every process but this one whose command line names the program's file in its folder.
    /// </summary>
    public static double CoresBusy(string program, double seconds)
    {
        string file = Path.GetFileName(program), folder = Path.GetFileName(Path.GetDirectoryName(program)) ?? "";
        Dictionary<int, double> Ticks()
        {
            var ticks = new Dictionary<int, double>();
            foreach (var dir in Directory.EnumerateDirectories("/proc"))
            {
                if (!int.TryParse(Path.GetFileName(dir), out int pid) || pid == Environment.ProcessId) continue;
                try
                {
                    var command = File.ReadAllText(Path.Combine(dir, "cmdline"));
                    if (!command.Contains(file, StringComparison.OrdinalIgnoreCase) || !command.Contains(folder, StringComparison.OrdinalIgnoreCase)) continue;
                    var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                    var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                    ticks[pid] = double.Parse(fields[11], CultureInfo.InvariantCulture) + double.Parse(fields[12], CultureInfo.InvariantCulture);
                }
                catch (IOException) { } // gone meanwhile
                catch (UnauthorizedAccessException) { }
            }
            return ticks;
        }
        const double TicksPerSecond = 100;
        var before = Ticks();
        var clock = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        var after = Ticks();
        double used = after.Where(a => before.ContainsKey(a.Key)).Sum(a => a.Value - before[a.Key]);
        return used / TicksPerSecond / clock.Elapsed.TotalSeconds;
    }

    /// <summary>Publishes the game in Release beside this program; returns its executable, or null.</summary>
    public static string? PublishGame()
    {
        string? repo = null;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null && repo == null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "TamzoPizza.slnx"))) repo = dir.FullName;
        if (repo == null) return null;
        var output = Path.Combine(AppContext.BaseDirectory, "game");
        Console.Error.WriteLine($"publishing the game to {output}");
        Tool("dotnet", "publish", Path.Combine(repo, "src", "Launcher", "Launcher.csproj"), "-c", "Release", "-p:PublishReadyToRun=true", "-o", output, "-nologo", "-v", "q");
        return Path.Combine(output, "TamzoPizza");
    }

    public static string Tool(string tool, params string[] args)
    {
        var (code, output, error) = Run(tool, args, Timeout.InfiniteTimeSpan);
        if (code != 0) throw new BenchFailure($"{tool} {string.Join(' ', args)} failed ({code}): {error}");
        return output;
    }

    /// <summary>Runs the tool to its end, or kills it when the time is up (exit code -1).</summary>
    public static (int Code, string Output, string Error) Run(string tool, string[] args, TimeSpan limit)
    {
        var start = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start) ?? throw new BenchFailure($"cannot start {tool}");
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return (-1, "", $"still running after {limit.TotalSeconds} s");
        }
        return (p.ExitCode, output.Result, error.Result);
    }

    /// <summary>
    /// The first visible window of that name, looked for every fifth of a second until the time is
    /// up. xdotool's own wait (--sync) has no end: a window that never shows held the bench for good.
    /// </summary>
    public static string WaitForWindow(string name, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            // Exit 1 while there is none.
            var (code, output, _) = Run("xdotool", ["search", "--onlyvisible", "--name", name], TimeSpan.FromSeconds(5));
            if (code == 0 && output.Split('\n')[0].Trim() is { Length: > 0 } window) return window;
            if (clock.Elapsed > limit) throw new BenchFailure($"no visible window named \"{name}\" within {limit.TotalSeconds} s");
            Thread.Sleep(200);
        }
    }

    public static bool OnPath(string tool)
        => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries).Any(d => File.Exists(Path.Combine(d, tool)));

    public static long PeakMemoryKilobytes()
    {
        if (!File.Exists("/proc/self/status")) return 0;
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line[6..].Replace("kB", "").Trim(), CultureInfo.InvariantCulture);
        return 0;
    }
}
