using System.Globalization;
using System.Text.RegularExpressions;

// Every quality bar in one run: builds and publishes what the benches measure, runs each bench
// (and the quick-input window test), and prints each figure against its goal, beside the bare
// raylib window where the goal is a ratio; then the releases' sizes and start-up beside the
// development builds'. See bench/README.md ("All"). Needs a display (run it under xvfb-run).
const string Usage = "usage: All [--quick] [--keep DIR]   (--quick: fewer runs, no Windows or macOS release; --keep: leave the builds in DIR)";
bool quick = false;
string? keep = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--quick") quick = true;
    else if (args[i] == "--keep" && i + 1 < args.Length) keep = Path.GetFullPath(args[++i]);
    else
    {
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("No display: run under xvfb-run -a -s \"-screen 0 1920x1080x24\" (see bench/README.md)");
    return 2;
}
string? repo = null;
for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null && repo == null; dir = dir.Parent)
    if (File.Exists(Path.Combine(dir.FullName, "TamzoPizza.slnx"))) repo = dir.FullName;
if (repo == null)
{
    Console.Error.WriteLine("Run it from inside the repository.");
    return 2;
}

var builds = keep ?? Directory.CreateTempSubdirectory("tamzo-bench-all-").FullName;
var logs = Directory.CreateTempSubdirectory("tamzo-bench-logs-").FullName;
// A release unpacks itself on its first start: into the scratch folder, not the user's home.
var run = new Children(repo, logs, new Dictionary<string, string> { ["DOTNET_BUNDLE_EXTRACT_BASE_DIR"] = Path.Combine(builds, "unpacked") });
var started = DateTime.UtcNow;
var bars = new List<Bar>();
var notes = new List<string>();
try
{
    Measure(run, builds, quick, bars, notes);
}
finally
{
    if (keep == null) Directory.Delete(builds, recursive: true);
}

Console.WriteLine();
Console.WriteLine(F($"Quality bars, {started:yyyy-MM-dd HH:mm} UTC, {Environment.ProcessorCount} cores{(quick ? ", quick pass" : "")} (logs: {logs}):"));
Console.WriteLine();
Console.WriteLine("| bar | what | figure | bare window | goal | result |");
Console.WriteLine("|---|---|---|---|---|---|");
foreach (var b in bars)
    Console.WriteLine($"| {b.Name} | {b.What} | {b.Figure} | {b.Bare} | {b.Goal} | {(b.Met == null ? "not measured" : b.Met.Value ? "pass" : "miss")} |");
foreach (var note in notes)
{
    Console.WriteLine();
    Console.WriteLine(note);
}
Console.WriteLine();
Console.WriteLine($"{bars.Count(b => b.Met == true)} of {bars.Count} met; took {(DateTime.UtcNow - started).TotalMinutes:0.0} minutes.");
return bars.All(b => b.Met == true) ? 0 : 1;

static void Measure(Children run, string builds, bool quick, List<Bar> bars, List<string> notes)
{
    // The builds first: a bench that fails to build shows as "not measured", the others go on.
    var game = Path.Combine(builds, "game");
    var startup = Path.Combine(builds, "startup");
    bool published = run.Run("publish game", "dotnet", "publish", "src/Game", "-c", "Release", "-o", game).Ok
        & run.Run("publish start-up bench", "dotnet", "publish", "bench/Startup", "-c", "Release", "-o", startup).Ok
        & run.Run("build game, Release", "dotnet", "build", "src/Game", "-c", "Release").Ok
        & run.Run("build game, Debug", "dotnet", "build", "src/Game").Ok;
    var releases = new List<(string Rid, string Folder, bool Ok)>();
    foreach (var rid in quick ? ["linux-x64"] : (string[])["linux-x64", "win-x64", "osx-arm64"])
    {
        var folder = Path.Combine(builds, "release", rid);
        // Its own build folder: a release's intermediate files stay out of the working tree.
        releases.Add((rid, folder, run.Run($"release {rid}", "dotnet", "publish", "src/Game", "-c", "Release", "-r", rid, "-o", folder,
            "--artifacts-path", Path.Combine(builds, "build", rid)).Ok));
    }

    var bench = Path.Combine(startup, "TamzoPizza.Bench.Startup");
    var start = published ? run.Run("start-up", bench, "--game", Path.Combine(game, "TamzoPizza"), "--runs", quick ? "3" : "9") : null;
    var idle = published ? run.Run("idle", bench, "--game", Path.Combine(game, "TamzoPizza"), "--idle", "--runs", quick ? "1" : "3", "--seconds", quick ? "5" : "10") : null;
    Bars.StartUp(start, bars);
    Bars.Idle(idle, bars);
    bars.Add(Bars.Input(run.Run("quick input window test", "dotnet", "test", "-c", "Release", "--project", "tests/Game.Tests", "--", "--filter-class", "*QuickInputWindowTests")));
    Bars.Frames(run.Bench("Frames"), bars);
    Bars.Playthrough(run.Bench("Playthrough"), bars);
    Bars.Busy(run.Bench("Busy"), bars);
    Bars.Tweens(run.Bench("Tweens"), bars);
    bars.Add(Bars.Robustness(run.Bench("Robustness", quick ? "20000" : "100000", "1")));
    var rounds = run.Bench("Rounds", "1", "10", "50");
    bars.Add(Bars.Rounds(rounds));
    notes.Add(Bars.RoundsTable(rounds));

    if (published) notes.Add(Builds.Compare(run, builds, game, bench, releases, quick));
}

static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

/// <summary>One line of the table: a figure against its goal; Met is null when it could not be measured.</summary>
sealed record Bar(string Name, string What, string Figure, string Bare, string Goal, bool? Met)
{
    public static Bar Missing(string name, string what, string goal, Children.Result? result)
        => new(name, what, result == null ? "not run (a build failed)" : $"not measured: exit {result.Code}, see {result.Log}", "", goal, null);
}

/// <summary>Reads each bench's printed figures.</summary>
static partial class Bars
{
    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    static double Number(string text) => double.Parse(Regex.Match(text, @"-?[0-9][0-9,]*(\.[0-9]+)?").Value.Replace(",", ""), Invariant);

    static string F(FormattableString s) => s.ToString(Invariant);

    /// <summary>The cells of the markdown row that starts with the label, or null.</summary>
    static string[]? Row(string output, string label)
    {
        foreach (var line in output.Split('\n'))
            if (line.StartsWith($"| {label} |", StringComparison.Ordinal))
                return line.Trim().Trim('|').Split('|').Select(c => c.Trim()).ToArray();
        return null;
    }

    public static void StartUp(Children.Result? result, List<Bar> bars)
    {
        var bare = result?.Ok == true ? Row(result.Output, "bare raylib window") : null;
        var warm = result?.Ok == true ? Row(result.Output, "game, art cached") : null;
        var cold = result?.Ok == true ? Row(result.Output, "game, no cache") : null;
        // Cells: label, then for all cores and for two: first frame, ratio, peak memory, ratio.
        foreach (var (name, row, limit, column) in new[] { ("start-up, art cached", warm, 1.3, 1), ("start-up, no cache", cold, 2.0, 1), ("memory, art cached", warm, 1.5, 3), ("memory, no cache", cold, 1.5, 3) })
            for (int pin = 0; pin < 2; pin++)
            {
                var what = (column == 1 ? "first frame" : "peak resident memory") + (pin == 0 ? ", all cores" : ", two cores");
                var goal = F($"within {limit:0.0#} x");
                if (row == null || bare == null)
                {
                    bars.Add(Bar.Missing(name, what, goal, result));
                    continue;
                }
                int at = column + pin * 4;
                double ratio = Number(row[at + 1]);
                bars.Add(new Bar(name, what, F($"{row[at]} ({ratio:0.00} x)"), bare[at], goal, ratio <= limit));
            }
    }

    public static void Idle(Children.Result? result, List<Bar> bars)
    {
        foreach (var (label, what) in new[] { ("all", "CPU on the idle menu, 60 fps, all cores"), ("0,1", "CPU on the idle menu, 60 fps, two cores") })
        {
            var row = result?.Ok == true ? Row(result.Output, label) : null;
            if (row == null)
            {
                bars.Add(Bar.Missing("idle cost", what, "within 1.5 x", result));
                continue;
            }
            double ratio = Number(row[3]);
            bars.Add(new Bar("idle cost", what, F($"{row[2]} cores ({ratio:0.00} x)"), $"{row[1]} cores", "within 1.5 x", ratio <= 1.5));
        }
    }

    public static Bar Input(Children.Result result)
    {
        const string what = "20 quick clicks, 20 quick back keys, 10 full-speed drags, in a window with X input";
        // A skipped test (no display, no xdotool) counts as not measured, not as met.
        if (Regex.IsMatch(result.Output, @"skipped:\s*[1-9]") && !Regex.IsMatch(result.Output, @"succeeded:\s*[1-9]"))
            return new Bar("input", what, $"skipped, see {result.Log}", "", "none lost", null);
        return new Bar("input", what, result.Ok ? "none lost" : $"lost or failed, see {result.Log}", "", "none lost", result.Ok);
    }

    public static void Frames(Children.Result result, List<Bar> bars)
    {
        // A state's line: its name, bytes per frame, gen-0 collections, work p99 in ms.
        var states = Regex.Matches(result.Output, @"^(\S.*?)\s+([0-9.]+)\s+([0-9]+)\s+([0-9.]+)\s*$", RegexOptions.Multiline);
        const string what = "bytes per frame in the steady state of every stage scene";
        if (states.Count == 0)
        {
            bars.Add(Bar.Missing("allocations", what, "0", result));
            return;
        }
        double worst = states.Max(m => double.Parse(m.Groups[2].Value, Invariant));
        int gen0 = states.Sum(m => int.Parse(m.Groups[3].Value, Invariant));
        bars.Add(new Bar("allocations", what + F($" ({states.Count} states)"), F($"{worst:0.##} at most, {gen0} gen-0 collections"), "", "0", worst == 0 && gen0 == 0 && result.Ok));
    }

    public static void Playthrough(Children.Result result, List<Bar> bars)
    {
        var gen0 = Regex.Match(result.Output, @"gen-0 collections: ([0-9]+)");
        var played = Regex.Match(result.Output, @"played ([0-9]+) s of game time in ([0-9.]+) s");
        bars.Add(gen0.Success
            ? new Bar("allocations", "gen-0 collections over a playthrough, after the intro shows", gen0.Groups[1].Value, "", "0", gen0.Groups[1].Value == "0")
            : Bar.Missing("allocations", "gen-0 collections over a playthrough", "0", result));
        bars.Add(played.Success
            ? new Bar("headless speed", $"a playthrough, intro to home through every stage ({played.Groups[1].Value} s of game time)", $"{played.Groups[2].Value} s", "", "under 2 s",
                double.Parse(played.Groups[2].Value, Invariant) < 2)
            : Bar.Missing("headless speed", "a playthrough", "under 2 s", result));
    }

    public static void Busy(Children.Result result, List<Bar> bars)
    {
        var work = Regex.Match(result.Output, @"engine work per frame \(ms\)\s+([0-9.]+)\s+([0-9.]+)\s+([0-9.]+)");
        var bytes = Regex.Match(result.Output, @"bytes per frame: ([0-9.]+), gen-0 collections: ([0-9]+)");
        const string what = "game work per frame, p99, in the busiest scene (300 toppings, 50 bites, particles)";
        bars.Add(work.Success
            ? new Bar("frame cost", what + (bytes.Success ? $"; {bytes.Groups[1].Value} bytes a frame" : ""), $"{work.Groups[3].Value} ms", "", "under 0.5 ms",
                double.Parse(work.Groups[3].Value, Invariant) < 0.5)
            : Bar.Missing("frame cost", what, "under 0.5 ms", result));
    }

    public static void Tweens(Children.Result result, List<Bar> bars)
    {
        // Per variant: "[name]", then its step line and its start line.
        foreach (var variant in new[] { "typed", "named" })
        {
            var block = Regex.Match(result.Output, $@"\[{variant}\]\s+step, 10,000 tweens: mean ([0-9.]+) ms, p99 ([0-9.]+) ms.*?starting 10,000 \(pool warm\): [0-9.]+ ms, ([0-9.]+) bytes per tween", RegexOptions.Singleline);
            if (!block.Success)
            {
                bars.Add(Bar.Missing("tweens", variant, "under 1 ms; 0 bytes", result));
                continue;
            }
            double p99 = double.Parse(block.Groups[2].Value, Invariant), bytes = double.Parse(block.Groups[3].Value, Invariant);
            bars.Add(new Bar("tweens", $"10,000 running tweens ({variant}): a step, mean and p99; bytes per tween started, pool warm",
                $"{block.Groups[1].Value} ms, {block.Groups[2].Value} ms; {block.Groups[3].Value} bytes", "", "under 1 ms; 0 bytes", p99 < 1 && bytes == 0));
        }
    }

    public static Bar Robustness(Children.Result result)
    {
        var seed = Regex.Match(result.Output, @"seed ([0-9]+): ([0-9,]+) events");
        var faults = Regex.Match(result.Output, @"exceptions: ([0-9]+), stuck stages: ([0-9]+), values lost: ([0-9]+)");
        const string goal = "no exception, no stuck stage, nothing lost";
        if (!seed.Success || !faults.Success) return Bar.Missing("robustness", "random input over every scene", goal, result);
        return new Bar("robustness", $"{seed.Groups[2].Value} random pointer, key, focus and resize events over every scene (seed {seed.Groups[1].Value})",
            $"{faults.Groups[1].Value} exceptions, {faults.Groups[2].Value} stuck, {faults.Groups[3].Value} lost", "", goal, result.Ok);
    }

    public static Bar Rounds(Children.Result result)
    {
        var growth = Regex.Match(result.Output, @"managed heap from round ([0-9]+) to ([0-9]+): ([-+]?[0-9]+) bytes a round");
        const string goal = "no growth (at most 1 KB a round)";
        if (!growth.Success) return Bar.Missing("play goes on", "managed heap growth a round", goal, result);
        return new Bar("play goes on", $"managed heap growth a round, rounds {growth.Groups[1].Value} to {growth.Groups[2].Value} in one process (table below)",
            $"{growth.Groups[3].Value} bytes", "", goal, result.Ok);
    }

    /// <summary>The Rounds bench's own table, as it printed it.</summary>
    public static string RoundsTable(Children.Result result)
    {
        var lines = result.Output.Split('\n').Where(l => Regex.IsMatch(l, @"^\s*(rounds|[0-9]+)\s")).ToArray();
        return lines.Length == 0 ? $"Rounds: not measured, see {result.Log}" : "Whole rounds in one process (headless):\n\n```\n" + string.Join('\n', lines) + "\n```";
    }
}
