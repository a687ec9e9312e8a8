using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// Start-up bench: time from process start to the first presented frame, the game's intro against
// a bare raylib window, with the art cache cold and warm; see bench/README.md.
if (args is ["bare"]) return Bare.Run();
return Bench.Run(args);

/// <summary>The baseline: a window with the game's window flags that presents one cleared frame.</summary>
static class Bare
{
    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "bare");
        if (!Raylib.IsWindowReady()) return 2;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        var shown = DateTime.Now;
        using (var self = Process.GetCurrentProcess())
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame: {(shown - self.StartTime).TotalMilliseconds:0} ms since process start"));
        Console.WriteLine($"peak memory: {Child.PeakMemoryKilobytes()} kB");
        Raylib.CloseWindow();
        return 0;
    }
}

static class Bench
{
    public static int Run(string[] args)
    {
        int runs = 5;
        bool build = true;
        string? game = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--runs" when i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0: runs = n; i++; break;
                case "--no-build": build = false; break;
                case "--game" when i + 1 < args.Length: game = Path.GetFullPath(args[++i]); break;
                default:
                    Console.Error.WriteLine("usage: Startup [--runs N] [--no-build] [--game path/to/TamzoPizza.dll]");
                    return 2;
            }
        }
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("No display: run under xvfb-run -a -s \"-screen 0 1920x1080x24\" dotnet run -c Release --project bench/Startup");
            return 2;
        }
        var repo = RepoRoot();
        if (game == null)
        {
            if (build && !Child.BuildGame(repo)) return 1;
            game = Path.Combine(repo, "src", "Game", "bin", "Release", "net10.0", "TamzoPizza.dll");
        }
        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"The game is not built: {game} (dotnet build -c Release src/Game)");
            return 1;
        }
        var self = typeof(Bench).Assembly.Location;
        var scratch = Path.Combine(Path.GetTempPath(), $"tamzo-startup-bench-{Environment.ProcessId}");
        var warmHome = Path.Combine(scratch, "warm");
        try
        {
            // The warm home gets its art cache from one run that is not counted.
            Child.Start(game, warmHome).ThrowIfFailed("priming run");
            var results = new Dictionary<string, List<Sample>> { ["bare"] = new(), ["cold"] = new(), ["warm"] = new() };
            string[] kinds = ["bare", "cold", "warm"];
            for (int run = 0; run < runs; run++)
            {
                // Rotate the order each round so that no kind always follows the same one.
                for (int k = 0; k < kinds.Length; k++)
                {
                    var kind = kinds[(k + run) % kinds.Length];
                    var sample = kind switch
                    {
                        "bare" => Child.Start(self, null, "bare"),
                        "cold" => Child.Start(game, Path.Combine(scratch, $"cold-{run}")),
                        _ => Child.Start(game, warmHome),
                    };
                    results[kind].Add(sample.ThrowIfFailed($"{kind} run {run + 1}"));
                }
            }
            Report(results, runs);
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

    static void Report(Dictionary<string, List<Sample>> results, int runs)
    {
        double Median(IEnumerable<double> values)
        {
            var sorted = values.Order().ToArray();
            return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
        }
        var bare = results["bare"];
        double bareMs = Median(bare.Select(s => s.SpawnToFrameMs));
        double bareKb = Median(bare.Select(s => (double)s.PeakKb));
        Console.WriteLine($"Start-up to the first presented frame, median of {runs} runs each (spawn to the frame's line on stdout):");
        Console.WriteLine();
        Console.WriteLine("| run | first frame | self-reported | ratio to bare | peak memory | ratio to bare | SVG renderer loaded |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        foreach (var (kind, label) in new[] { ("bare", "bare raylib window"), ("warm", "game, art cached"), ("cold", "game, no cache") })
        {
            var s = results[kind];
            double ms = Median(s.Select(x => x.SpawnToFrameMs));
            double self = Median(s.Select(x => x.SelfReportedMs));
            double kb = Median(s.Select(x => (double)x.PeakKb));
            string svg = kind == "bare" ? "-" : $"{s.Count(x => x.SvgRendererLoaded)} of {s.Count}";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {label} | {ms:0} ms | {self:0} ms | {ms / bareMs:0.00} | {kb / 1024:0} MB | {kb / bareKb:0.00} | {svg} |"));
        }
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"goals: cached <= 1.30 (now {Median(results["warm"].Select(x => x.SpawnToFrameMs)) / bareMs:0.00}), no cache <= 2.00 (now {Median(results["cold"].Select(x => x.SpawnToFrameMs)) / bareMs:0.00}), memory <= 1.50 (now {Median(results["warm"].Select(x => (double)x.PeakKb)) / bareKb:0.00} cached, {Median(results["cold"].Select(x => (double)x.PeakKb)) / bareKb:0.00} no cache)"));
        Console.WriteLine("all runs (ms): " + string.Join("; ", results.Select(r => $"{r.Key} {string.Join(" ", r.Value.Select(v => v.SpawnToFrameMs.ToString("0", CultureInfo.InvariantCulture)))}")));
    }

    static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "TamzoPizza.slnx"))) return dir.FullName;
        throw new BenchFailure("Cannot find the repository (TamzoPizza.slnx) above " + AppContext.BaseDirectory);
    }
}

sealed class BenchFailure(string message) : Exception(message);

readonly record struct Sample(bool Ok, string Problem, double SpawnToFrameMs, double SelfReportedMs, long PeakKb, bool SvgRendererLoaded)
{
    public Sample ThrowIfFailed(string what) => Ok ? this : throw new BenchFailure($"{what}: {Problem}");
}

static class Child
{
    /// <summary>Runs `dotnet dll args` until it reports its first frame; times it from just before the spawn.</summary>
    public static Sample Start(string dll, string? tamzoHome, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["TAMZO_EXIT_AFTER_FIRST_FRAME"] = "1";
        if (tamzoHome != null) start.Environment["TAMZO_HOME"] = tamzoHome;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new BenchFailure("cannot start dotnet");
        var errors = process.StandardError.ReadToEndAsync();
        double spawnToFrame = -1, self = -1;
        long peak = 0;
        bool svg = false;
        string? line;
        while ((line = process.StandardOutput.ReadLine()) != null)
        {
            if (line.StartsWith("first frame: ", StringComparison.Ordinal) && spawnToFrame < 0)
            {
                spawnToFrame = clock.Elapsed.TotalMilliseconds;
                self = double.Parse(line.Split(' ')[2], CultureInfo.InvariantCulture);
            }
            else if (line.StartsWith("peak memory: ", StringComparison.Ordinal)) peak = long.Parse(line.Split(' ')[2], CultureInfo.InvariantCulture);
            else if (line.StartsWith("svg renderer loaded: ", StringComparison.Ordinal)) svg = line.EndsWith("yes", StringComparison.Ordinal);
        }
        if (!process.WaitForExit(60_000)) process.Kill(entireProcessTree: true);
        if (spawnToFrame < 0) return new Sample(false, $"no first frame reported (exit {process.ExitCode}): {errors.Result.Trim()}", 0, 0, 0, false);
        return new Sample(true, "", spawnToFrame, self, peak, svg);
    }

    public static bool BuildGame(string repo)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, WorkingDirectory = repo };
        foreach (var a in new[] { "build", "src/Game/Game.csproj", "-c", "Release", "-nologo", "-v", "q" }) start.ArgumentList.Add(a);
        using var build = Process.Start(start)!;
        build.WaitForExit();
        if (build.ExitCode != 0) Console.Error.WriteLine("Building the game (Release) failed.");
        return build.ExitCode == 0;
    }

    public static long PeakMemoryKilobytes()
    {
        if (!File.Exists("/proc/self/status")) return 0;
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line[6..].Replace("kB", "").Trim(), CultureInfo.InvariantCulture);
        return 0;
    }
}
