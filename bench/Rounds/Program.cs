using System.Diagnostics;
using System.Reflection;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Platform.Engine;

// The game's cost as play goes on: the scripted player plays whole rounds (menu, every stage, home)
// headless at 60 frames a second in one process, and after 1, 10 and 50 rounds the program prints
// the managed heap after a full collection, the memory the collector holds, the resident memory
// (which also grows with the code the runtime compiles as it tiers up), the live objects, the
// pictures and sounds loaded, and the game's work per frame (engine step and drawing queue) over
// the rounds since the last line. Exit 1 if the heap grew by more than 1 KB a round between the last two lines.
// Arguments: the rounds after which to print (default 1 10 50).
int[] marks = args.Length > 0 ? Array.ConvertAll(args, int.Parse) : [1, 10, 50];
const long GrowthAllowedPerRound = 1024;
var game = new TestGame().Open();
var work = new FrameTimes();
var player = new ScriptedPlayer(new HeadlessSurface(game, engine =>
{
    long start = Stopwatch.GetTimestamp();
    engine.Step(TestGame.Frame);
    engine.Drawing.BuildQueue();
    work.Add(Stopwatch.GetTimestamp() - start);
}));
player.PlayIntro();
player.PassLoading();

string[] vegetables = ["Tomato", "Onion", "Mushroom"];
Console.WriteLine($"{"rounds",6} {"managed heap",13} {"GC committed",13} {"resident",9} {"methods compiled",17} {"objects",8} {"pictures",9} {"texture MB",11} {"sounds",7} {"frames",8} {"work mean",10} {"work p99",9}");
var heaps = new List<(int Round, long Bytes)>();
for (int round = 1, mark = 0; mark < marks.Length; round++)
{
    player.Vegetable = vegetables[round % vegetables.Length];
    player.PlayMenu();
    player.PlayRound();
    if (round != marks[mark]) continue;
    mark++;
    // The harness keeps every log line and every sound played, for tests to read: both are
    // dropped here, so that what remains is the game's own.
    game.Log.Clear();
    game.Log.TrimExcess();
    game.Audio.Forget();
    long heap = GC.GetTotalMemory(forceFullCollection: true);
    heaps.Add((round, heap));
    var (pictures, textureBytes, sounds) = Loaded(game.Engine.Assets);
    Console.WriteLine($"{round,6} {heap,13:N0} {GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0,10:0.0} MB {ResidentMegabytes(),6:0} MB {System.Runtime.JitInfo.GetCompiledMethodCount(),17:N0} {game.Engine.Objects.Count,8} {pictures,9} {textureBytes / 1048576.0,11:0.0} {sounds,7} {work.Count,8} {work.MeanMs,7:0.000} ms {work.PercentileMs(0.99),6:0.000} ms");
    work.Clear();
}
if (heaps.Count < 2) return 0;
var (a, b) = (heaps[^2], heaps[^1]);
double perRound = (b.Bytes - a.Bytes) / (double)(b.Round - a.Round);
Console.WriteLine($"managed heap from round {a.Round} to {b.Round}: {perRound:+0;-0;0} bytes a round (allowed: {GrowthAllowedPerRound})");
return perRound <= GrowthAllowedPerRound ? 0 : 1;

// The asset store keeps what it loaded for the process's life: the pictures the window would
// hold as textures (their bytes at the 1280 x 720 window's art scale, mipmaps included), and the
// sounds it would hold as clips.
static (int Pictures, long TextureBytes, int Sounds) Loaded(IAssets assets)
{
    object Field(string name) => assets.GetType().GetField(name, BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(assets)!;
    var sprites = ((Dictionary<string, Sprite>)Field("sprites")).Values;
    long bytes = 0;
    foreach (var s in sprites)
        for (int w = (int)MathF.Ceiling(s.PixelWidth * 2 / 3f), h = (int)MathF.Ceiling(s.PixelHeight * 2 / 3f); ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            bytes += 4L * w * h;
            if (w == 1 && h == 1) break;
        }
    return (sprites.Count, bytes, ((System.Collections.ICollection)Field("clips")).Count);
}

static double ResidentMegabytes()
{
    foreach (var line in File.ReadLines("/proc/self/status"))
        if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) return long.Parse(line[6..].Replace("kB", "").Trim()) / 1024.0;
    return 0;
}

/// <summary>Frame times in a fixed histogram of 1 µs steps: nothing allocated or kept per frame.</summary>
sealed class FrameTimes
{
    readonly long[] counts = new long[20_000];
    long sumTicks;

    public long Count { get; private set; }
    public double MeanMs => Count == 0 ? 0 : sumTicks * 1000.0 / Stopwatch.Frequency / Count;

    public void Add(long ticks)
    {
        sumTicks += ticks;
        Count++;
        counts[Math.Min(counts.Length - 1, (int)(ticks * 1_000_000 / Stopwatch.Frequency))]++;
    }

    public double PercentileMs(double share)
    {
        long seen = 0, wanted = (long)Math.Ceiling(Count * share);
        for (int i = 0; i < counts.Length; i++)
            if ((seen += counts[i]) >= wanted) return (i + 1) / 1000.0;
        return counts.Length / 1000.0;
    }

    public void Clear()
    {
        Array.Clear(counts);
        sumTicks = 0;
        Count = 0;
    }
}
