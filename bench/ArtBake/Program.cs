/*
 * Runs as one straight sequence and prints its tables only at the end. QoiCheck comes first and
 * can stop the run; then ScenePictures lists what each scene uses, Bake renders the shipped
 * pictures into a temporary folder, Loads times reading them back, and Release measures the
 * published build. Problems met by the bake or the release are gathered in faults, which decides
 * the exit code. The Print functions close over bake, sceneLoads and release, so they are called
 * once those are filled.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using TamzoPizza.Bench.ArtBake;
using TamzoPizza.Game.Settings;
using TamzoPizza.Platform.Desktop;
using TamzoPizza.Platform.Engine;
using TamzoPizza.TestSupport;

// The art baked at build time, on one bench: every shipped picture rendered by the game's
// rasteriser (tools/art) at every art step, its sizes raw and in shippable encodings (PNG, QOI as
// the game ships it, QOI with its mipmaps), each scene's pictures loaded each way at 1280 x 720
// and 3840 x 2160, what the release holds, and how far halving a larger step is from rendering a
// smaller one. Exit 1 when a check
// fails (the encoder's own, a decoded picture that is not the rendered one) or a figure is missing.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
int runs = 5;
// Without arguments the parse is not reached and runs keeps its 5. A count of 0 is turned away
// because a median over no counted runs would come out as 0 ms.
if (args.Length > 0 && !(args.Length == 2 && args[0] == "--runs" && int.TryParse(args[1], out runs) && runs > 0))
{
    Console.Error.WriteLine("usage: ArtBake [--runs N]   (N timed runs of each way, 5 by default)");
    return 2;
}
var wall = Stopwatch.StartNew();
// Read before the bake occupies the cores, so that it shows the load other work put on the
// machine; it is read again when the figures are printed.
string loadBefore = LoadAverage();

var selfCheck = QoiCheck.Run();
foreach (var failure in selfCheck) Console.WriteLine(failure);
if (selfCheck.Count > 0) return 1;
Console.WriteLine("QOI encoder and decoder: every fixture comes back exactly, cut files are refused.");

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
var settings = SettingsLoader.Load(Path.Combine(AppContext.BaseDirectory, "settings.json"), null);
var assets = new FolderAssets(Path.Combine(AppContext.BaseDirectory, "assets"));
var scenes = ScenePictures.OfEveryScene(settings, assets);
var inScenes = scenes.SelectMany(s => s.Pictures).Select(p => p.Path).ToHashSet();
// A file cutting/board.svg becomes the path cutting/board, with forward slashes on every system,
// so it can be matched with the paths in inScenes. The ordinal sort makes the order independent of
// how the file system lists files.
var shipped = Directory.EnumerateFiles(assets.ArtFolder, "*.svg", SearchOption.AllDirectories)
    .Select(f => Path.GetRelativePath(assets.ArtFolder, f)[..^".svg".Length].Replace('\\', '/'))
    .Order(StringComparer.Ordinal).Select(assets.Sprite).ToList();
long svgBytes = Directory.EnumerateFiles(assets.ArtFolder, "*.svg", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);

// The window sizes the steps serve 1:1, the step as the game picks it for each.
Step[] steps = [.. new (int W, int H)[] { (480, 270), (960, 540), (1280, 720), (1920, 1080), (2560, 1440), (3840, 2160) }
    .Select(s => new Step($"{s.W} x {s.H}", ArtScale.For(s.H / 1080f), s.H is 720 or 2160))];

// Must outlive the timings: Loads reads the baked files back through bake.FileOf.
using var work = new TempFolder();
var bake = new Bake(assets, steps, work.File("baked"));
var bakeTime = Stopwatch.StartNew();
bake.Run(shipped, inScenes);
bakeTime.Stop();
// A copy, to which the release's faults are added below.
var faults = bake.Faults.ToList();
Console.WriteLine($"Rendered {shipped.Count} pictures at {steps.Length} steps in {bakeTime.Elapsed.TotalSeconds:0.0} s on {Environment.ProcessorCount} cores; " +
    $"{inScenes.Count} of them in the scenes' lists.");

var loads = new Loads(assets, bake, runs);
// Nothing is timed after a bake fault, since the files to load could be missing or wrong. ToList
// makes the timings run here, one scene after another, and not while the tables are printed.
var sceneLoads = faults.Count > 0 ? [] : steps.Where(s => s.Timed).SelectMany(step => scenes.Select(scene => loads.Time(scene, step))).ToList();

Release? release = null;
if (Repository() is not { } repository) faults.Add("the repository (TamzoPizza.slnx) is not above the current folder: the release was not measured");
else
    try
    {
        release = Release.Measure(repository);
    }
    catch (Exception e) when (e is not OutOfMemoryException)
    {
        // Costs only the release's own line and the exit code: the tables measured so far are
        // still printed.
        faults.Add($"the linux release could not be measured: {e.Message}");
    }

Console.WriteLine();
Console.WriteLine($"Figures from one run ({DateTime.UtcNow:d MMMM yyyy, HH:mm} UTC, {Environment.ProcessorCount} cores, load average {loadBefore} before and {LoadAverage()} after; " +
    $"{runs} runs a way, medians; {wall.Elapsed.TotalMinutes:0.0} minutes). MB are 2^20 bytes.");
Console.WriteLine();
PrintSteps();
Console.WriteLine();
PrintLoads();
Console.WriteLine();
PrintRelease();
Console.WriteLine();
PrintHalvings();

foreach (var fault in faults) Console.WriteLine("FAULT: " + fault);
return faults.Count == 0 ? 0 : 1;

void PrintSteps()
{
    Console.WriteLine("| window (art step) | pictures | pixels | raw RGBA with mipmaps | PNG | QOI | QOI with mipmaps |");
    Console.WriteLine("|---|---|---|---|---|---|---|");
    void Row(string name, IEnumerable<SteppedPicture> pictures)
    {
        var p = pictures.ToList();
        Console.WriteLine($"| {name} | {p.Count} | {p.Sum(x => x.Pixels) / 1e6:0.0} M | {Mb(p.Sum(x => x.RawBytes))} | {Mb(p.Sum(x => x.PngBytes))} | {Mb(p.Sum(x => x.QoiBytes))} | {Mb(p.Sum(x => x.QoiWithMipmapsBytes))} |");
    }
    // The rows for each step and their total cover the scenes' pictures; the last row takes every
    // baked picture, so it is not the sum of the rows above it.
    var used = bake.Pictures.Where(p => p.InScenes).ToList();
    foreach (var step in steps) Row($"{step.Window} ({step.Scale:0.###})", used.Where(p => p.Step == step));
    Row("all steps, the scenes' pictures", used);
    Row($"all steps, all {shipped.Count} shipped SVGs", bake.Pictures);
}

void PrintLoads()
{
    Console.WriteLine("Each scene's pictures to premultiplied RGBA with mipmaps, one thread: total ms (longest picture ms).");
    Console.WriteLine();
    // The columns pair with Ways by position: Loads.WayNames and the array of ways in Loads.Time
    // must keep the same order and length.
    Console.WriteLine($"| window | scene | pictures | raw / QOI / PNG MB | {string.Join(" | ", Loads.WayNames)} |");
    Console.WriteLine($"|---|---|---|---|{string.Concat(Loads.WayNames.Select(_ => "---|"))}");
    foreach (var s in sceneLoads)
        Console.WriteLine($"| {s.Step.Window} | {s.Scene} | {s.Pictures} | {Mb(s.RawBytes, "")} / {Mb(s.QoiBytes, "")} / {Mb(s.PngBytes, "")} | " +
            string.Join(" | ", s.Ways.Select(w => $"{w.TotalMs:0.0} ({w.LongestMs:0.0})")) + " |");
    foreach (var step in steps.Where(s => s.Timed))
    {
        // Totals are added over the scenes, while the longest picture is the maximum. A picture
        // used by two scenes counts in both.
        var all = sceneLoads.Where(s => s.Step == step).ToList();
        // After a bake fault there are no rows, and Max would throw on an empty sequence.
        if (all.Count == 0) continue;
        Console.WriteLine($"| {step.Window} | every scene in turn | {all.Sum(s => s.Pictures)} | {Mb(all.Sum(s => s.RawBytes), "")} / {Mb(all.Sum(s => s.QoiBytes), "")} / {Mb(all.Sum(s => s.PngBytes), "")} | " +
            string.Join(" | ", Loads.WayNames.Select((_, i) => $"{all.Sum(s => s.Ways[i].TotalMs):0.0} ({all.Max(s => s.Ways[i].LongestMs):0.0})")) + " |");
    }
}

void PrintRelease()
{
    if (release == null) return;
    // The SVG figure is the size of the bench's own assets, not of files found in the release
    // folder.
    Console.WriteLine($"The linux release: {Mb(release.FolderBytes)}, of which the baked art {Mb(release.BakedBytes)} ({release.BakedFiles} files) and the SVGs {Mb(svgBytes)}; " +
        (release.Renderer.Count == 0 ? "no Skia, HarfBuzz or SVG library in it." : $"still in it: {string.Join(", ", release.Renderer)}."));
}

void PrintHalvings()
{
    Console.WriteLine("A step made by halving a larger one (the game's own 2 x 2 box mipmaps) against the same step rendered:");
    Console.WriteLine();
    Console.WriteLine("| made from | for | halvings | same size as rendered | other size | PSNR | mean difference | largest difference |");
    Console.WriteLine("|---|---|---|---|---|---|---|---|");
    foreach (var h in bake.Halvings)
        Console.WriteLine($"| {h.From.Window} | {h.To.Window} | {h.Times} | {h.SizeMatched} | {h.SizeMissed} | {h.Psnr:0.0} dB | {h.MeanDifference:0.00} | {h.Largest} |");
}

// Divides by 2^20: 1572864 bytes print as "1.5 MB", or as "1.5" when the unit is empty.
static string Mb(long bytes, string unit = " MB") => $"{bytes / 1048576.0:0.0}{unit}";

// The first field is the average over one minute; systems without /proc give "unknown".
static string LoadAverage() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";

static string? Repository()
{
    // Climbs from the current folder, not the program's, up to the root, so the bench has to be
    // started inside the repository.
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "TamzoPizza.slnx"))) return dir.FullName;
    return null;
}
