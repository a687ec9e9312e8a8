using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Game.Tests.Playthrough;
using TamzoPizza.Platform.Desktop;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Services.Ads;

// The game left to play for a long time in a real window, ads on: the scripted player plays whole
// rounds and the dress-up corner, and between them taps and drags at random in the dress-up corner
// and the shopping stage before going home with the back key. Each minute it prints the resident
// memory, the managed heap after a full collection, the pictures held as textures and the sounds
// held, and what the C heap (malloc: the renderer's, the sound's, the pictures' pixels) holds in use
// and keeps free. A step the player stumbles on (a window's timing is not a test's) is said, and
// the player goes home and on. Exit 1 if the resident memory of the last half is more than 5 %
// above the first half's.
// Run under an X display: xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Soak -- [minutes] [seed]
int minutes = args.Length > 0 ? int.Parse(args[0]) : 30;
int seed = args.Length > 1 ? int.Parse(args[1]) : 1;
var home = Directory.CreateTempSubdirectory("tamzo-soak-");
Environment.SetEnvironmentVariable("TAMZO_HOME", home.FullName);

var samples = new List<double>();
DesktopHost? host = null;
var clock = Stopwatch.StartNew();
int rounds = 0, tried = 0, corners = 0, randomEvents = 0, stumbles = 0;
string[] vegetables = ["Tomato", "Onion", "Mushroom"];
Console.WriteLine($"{"minute",6} {"resident MB",12} {"managed MB",11} {"malloc used MB",15} {"malloc free MB",15} {"textures",9} {"sounds",7} {"streams",8} {"rounds",7} {"corners",8} {"random",7} {"scene",-10}");
int code = WindowPlay.Run("", surface =>
{
    var rng = new Random(seed);
    var play = new ScriptedPlayer(surface) { DragSeconds = 0 };
    using var sampler = new Timer(_ => Sample(surface), null, TimeSpan.Zero, TimeSpan.FromMinutes(1));
    play.PlayIntro();
    play.PassLoading();
    (string Name, Action Play)[] cycle =
    [
        ("a round", () =>
        {
            // The next vegetable even after a round stumbled on: one that trips the player is not tried again and again.
            play.Vegetable = vegetables[tried++ % vegetables.Length];
            play.PlayMenu();
            play.PlayRound();
            rounds++;
        }),
        ("the dress-up corner", () =>
        {
            play.OpenDressUp();
            play.PlayDressUp();
            corners++;
        }),
        ("random taps in the dress-up corner", () =>
        {
            play.OpenDressUp();
            TapAtRandom(surface, play, rng);
        }),
        ("random taps in the shop", () =>
        {
            play.PlayMenu();
            TapAtRandom(surface, play, rng);
        }),
    ];
    while (clock.Elapsed < TimeSpan.FromMinutes(minutes))
        foreach (var (name, step) in cycle)
            try
            {
                step();
            }
            catch (Exception e) when (e is not TimeoutException)
            {
                stumbles++;
                Console.WriteLine($"stumbled in {name}: {e.Message.Split('\n')[0]}");
                GoHome(surface, play);
            }
}, ads: true, opened: h => host = h);
home.Delete(recursive: true);

int half = samples.Count / 2;
if (half == 0) return code == 0 ? 0 : 1;
double first = samples.Take(half).Average(), last = samples.Skip(samples.Count - half).Average();
Console.WriteLine($"{rounds} rounds, {corners} visits to the dress-up corner, {randomEvents} random taps and drags, {stumbles} steps stumbled on");
Console.WriteLine($"resident memory, mean of the first {half} minutes {first:0} MB, of the last {half} {last:0} MB: {(last / first - 1) * 100:+0.0;-0.0} % (allowed: +5 %)");
return code == 0 && last <= first * 1.05 ? 0 : 1;

// Twenty seconds of taps and drags anywhere on the screen, then home with the back key (closing the
// ads that come on the way); on the menu nothing more is tapped.
void TapAtRandom(WindowSurface surface, ScriptedPlayer play, Random rng)
{
    var (width, height) = surface.Look(e => (e.Camera.ScreenWidth, e.Camera.ScreenHeight));
    Vector2 Anywhere() => new(rng.NextSingle() * width, rng.NextSingle() * height);
    var until = clock.Elapsed + TimeSpan.FromSeconds(20);
    while (clock.Elapsed < until && surface.Look(e => e.Scenes.ActiveName) != MainMenuScene.Name)
    {
        if (rng.Next(4) == 0) surface.Swipe(Anywhere(), Anywhere());
        else surface.Click(Anywhere());
        randomEvents++;
        surface.Wait(rng.NextSingle() * 0.3f);
    }
    GoHome(surface, play);
}

// The back key until the menu shows, closing the ads that come on the way.
static void GoHome(WindowSurface surface, ScriptedPlayer play)
{
    for (int tries = 0; ; tries++)
    {
        var (scene, ad) = surface.Look(e => (e.Scenes.ActiveName, e.Service<AdScreen>()?.Showing != null));
        if (scene == MainMenuScene.Name && !ad) break;
        if (tries == 30) throw new InvalidOperationException($"not home after random taps: {scene}, ad showing: {ad}");
        if (ad) play.WaitOutAds();
        else surface.Tap(Key.Escape);
        surface.Wait(1.5f);
    }
    ExitQuestionClosed(surface);
}

// A tap on the menu's way in can have asked to leave: no.
static void ExitQuestionClosed(WindowSurface surface)
{
    surface.Wait(1f);
    var no = surface.Look(e => e.Objects.FirstOrDefault(o => o.name == "ExitNo" && o.activeInHierarchy) is { } b ? e.Camera.WorldToScreenPoint(b.transform.position) : (Vector3?)null);
    if (no is { } at) surface.Click(new Vector2(at.X, at.Y));
}

void Sample(WindowSurface surface)
{
    try
    {
        // No collection forced: what the game holds as it plays.
        long managed = GC.GetTotalMemory(forceFullCollection: false);
        var (used, free) = CHeap();
        var (textures, sounds, streams, scene) = surface.Look(e => (Textures(), Sounds().Clips, Sounds().Streams, e.Scenes.ActiveName));
        double resident = ResidentMegabytes();
        int minute = (int)Math.Round(clock.Elapsed.TotalMinutes);
        lock (samples) samples.Add(resident);
        Console.WriteLine($"{minute,6} {resident,12:0} {managed / 1048576.0,11:0.0} {used / 1048576.0,15:0.0} {free / 1048576.0,15:0.0} {textures,9} {sounds,7} {streams,8} {rounds,7} {corners,8} {randomEvents,7} {scene,-10}");
    }
    catch (TimeoutException) { }
}

// The host keeps its textures and the sound device its clips out of the game's reach: read as the Rounds bench reads the asset store.
int Textures() => (int)Field(Field(host!, "textures")!, "Loaded")!;

(int Clips, int Streams) Sounds()
{
    var device = Field(Field(host!, "audio")!, "device");
    if (device is null) return (0, 0);
    var clips = ((System.Collections.IDictionary)Field(device, "clips")!).Values;
    int streams = 0;
    foreach (var c in clips) streams += ((System.Collections.ICollection)Field(c!, "Streams")!).Count;
    return (clips.Count, streams);
}

static object? Field(object owner, string name)
{
    const BindingFlags Any = BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.Instance;
    var type = owner.GetType();
    return type.GetField(name, Any) is { } field ? field.GetValue(owner) : type.GetProperty(name, Any)!.GetValue(owner);
}

// glibc's mallinfo2: bytes in use (uordblks plus the mapped hblkhd) and free but kept (fordblks).
static (long Used, long Free) CHeap()
{
    var info = MallInfo.Read();
    return ((long)(info.InUse + info.Mapped), (long)info.Free);
}

static double ResidentMegabytes()
{
    foreach (var line in File.ReadLines("/proc/self/status"))
        if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) return long.Parse(line[6..].Replace("kB", "").Trim()) / 1024.0;
    return 0;
}

[System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
struct MallInfo
{
    public nuint Arena, OrdinaryBlocks, SmallBlocks, MappedBlocks, Mapped, MaxUsed, SmallFree, InUse, Free, KeepCost;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mallinfo2")]
    public static extern MallInfo Read();
}
