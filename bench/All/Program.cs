using static Printed;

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
var repo = TamzoPizza.TestSupport.Repository.Above(Environment.CurrentDirectory);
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
    const string project = TamzoPizza.TestSupport.PublishedRelease.Project;
    // ReadyToRun, as a release has it: a plain publish is a development one, every method compiled at start.
    bool published = run.Run("publish game", "dotnet", "publish", project, "-c", "Release", "-p:PublishReadyToRun=true", "-o", game).Ok
        & run.Run("publish start-up bench", "dotnet", "publish", "bench/Startup", "-c", "Release", "-o", startup).Ok
        & run.Run("build game, Release", "dotnet", "build", project, "-c", "Release").Ok
        & run.Run("build game, Debug", "dotnet", "build", project).Ok;
    var releases = new List<(string Rid, string Folder, bool Ok)> { LinuxRelease(run) };
    foreach (var rid in quick ? [] : (string[])["win-x64", "osx-arm64"])
    {
        var folder = Path.Combine(builds, "release", rid);
        // Its own build folder: a release's intermediate files stay out of the working tree.
        releases.Add((rid, folder, run.Run($"release {rid}", "dotnet", "publish", project, "-c", "Release", "-r", rid, "-o", folder,
            "--artifacts-path", Path.Combine(builds, "build", rid)).Ok));
    }

    var bench = Path.Combine(startup, "TamzoPizza.Bench.Startup");
    var start = published ? run.Run("start-up", bench, "--game", Path.Combine(game, "TamzoPizza"), "--runs", quick ? "3" : "9") : null;
    var idle = published ? run.Run("idle", bench, "--game", Path.Combine(game, "TamzoPizza"), "--idle", "--runs", quick ? "1" : "3", "--seconds", quick ? "5" : "10") : null;
    Bars.StartUp(start, bars);
    Bars.Idle(idle, bars);
    if (!quick && published) Bars.Idle(WindowsIdle(run, builds, bench), bars, "idle cost, Windows under Wine");
    var window = Particles(run, builds);
    Bars.Particles(window, bars);
    bars.Add(Bars.Round(window == null ? null
        : run.Run("window round", "taskset", "-c", "0,1", Path.Combine(builds, "window", "TamzoPizza.Bench.Window"), "round"), window));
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

/// <summary>The linux release the tests use too, published only when the sources changed.</summary>
static (string Rid, string Folder, bool Ok) LinuxRelease(Children run)
{
    const string rid = TamzoPizza.TestSupport.PublishedRelease.Linux;
    Console.Error.WriteLine($"release {rid}: the cached one for these sources, else dotnet publish");
    try
    {
        return (rid, Path.GetDirectoryName(TamzoPizza.TestSupport.PublishedRelease.For(run.Repo, rid))!, true);
    }
    catch (InvalidOperationException e)
    {
        Console.Error.WriteLine($"release {rid}: {e.Message}");
        return (rid, "", false);
    }
}

/// <summary>
/// The game with 2,000 live particles in a window and the bare window, pinned to two cores, in
/// turn, three times each; null when the window bench did not build.
/// </summary>
static List<Children.Result>? Particles(Children run, string builds)
{
    var folder = Path.Combine(builds, "window");
    if (!run.Run("publish window bench", "dotnet", "publish", "bench/Window", "-c", "Release", "-o", folder).Ok) return null;
    var bench = Path.Combine(folder, "TamzoPizza.Bench.Window");
    var results = new List<Children.Result>();
    for (int i = 0; i < 3; i++)
        foreach (var what in (string[])["particles", "bare"])
            results.Add(run.Run($"window {what} {i + 1}", "taskset", "-c", "0,1", bench, what, "10"));
    return results;
}

/// <summary>
/// The idle menu of the Windows release against the bare window's Windows build, both under
/// Wine in a prefix of their own; null when either is missing. The release is the Wine window
/// test's own (it unpacks itself where Wine lets it run).
/// </summary>
static Children.Result? WindowsIdle(Children run, string builds, string bench)
{
    string windows;
    try
    {
        windows = TamzoPizza.TestSupport.PublishedRelease.For(run.Repo, "win-x64");
    }
    catch (InvalidOperationException e)
    {
        Console.Error.WriteLine($"release win-x64 for Wine: {e.Message}");
        return null;
    }
    var bare = Path.Combine(builds, "startup-win-x64");
    var wine = new Dictionary<string, string>
    {
        ["WINEPREFIX"] = Path.Combine(builds, "wine"),
        ["WINEDEBUG"] = "-all",
        // Unpacked where a Windows program reads a path: the scratch folder through Wine's Z: drive.
        ["DOTNET_BUNDLE_EXTRACT_BASE_DIR"] = "Z:" + Path.Combine(builds, "unpacked-win").Replace('/', '\\'),
    };
    if (!run.Run("publish start-up bench, win-x64", "dotnet", "publish", "bench/Startup", "-c", "Release", "-r", "win-x64", "--self-contained", "-o", bare,
            "--artifacts-path", Path.Combine(builds, "build", "startup-win-x64")).Ok
        // The prefix is made once, before anything is timed.
        || !run.RunWith(wine, "wine prefix", "wineboot", "-i").Ok) return null;
    return run.RunWith(wine, "idle, Windows under Wine", bench, "--game", windows, "--idle", "--runs", "3", "--seconds", "10",
        "--wine", Path.Combine(bare, "TamzoPizza.Bench.Startup.exe"));
}

/// <summary>One line of the table: a figure against its goal; Met is null when it could not be measured.</summary>
sealed record Bar(string Name, string What, string Figure, string Bare, string Goal, bool? Met)
{
    public static Bar Missing(string name, string what, string goal, Children.Result? result)
        => new(name, what, result == null ? "not run (a build failed)" : $"not measured: exit {result.Code}, see {result.Log}", "", goal, null);
}
