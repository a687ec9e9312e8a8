using System.Diagnostics;
using TamzoPizza.Game.Tests.Harness;

// Collections over a whole playthrough: the scripted player plays from the intro through the menu
// and every stage to home, headless at 60 frames a second. Counted from the
// intro's first frame on: gen-0 collections (the whole process, the player included) and the bytes
// the game itself allocated, per scene (its load and build, then its frames), the player's own
// look-ups left out. Each frame's bytes are put down to the scene it ran in: the first frame of a
// scene carries its load and build. It also prints the wall time of the whole playthrough against
// its game time, the headless speed (code compiled on the way included).
var game = new TestGame();
var scenes = new List<SceneCount>();
bool counting = false;
var surface = new HeadlessSurface(game, engine =>
{
    long before = GC.GetAllocatedBytesForCurrentThread();
    engine.Step(TestGame.Frame);
    engine.Drawing.BuildQueue();
    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    if (!counting) return;
    var name = engine.Scenes.ActiveName;
    if (scenes.Count == 0 || scenes[^1].Name != name) scenes.Add(new SceneCount(name) { Frames = 1, LoadBytes = bytes });
    else
    {
        scenes[^1].Frames++;
        scenes[^1].FrameBytes += bytes;
    }
});
var player = new ScriptedPlayer(surface);

game.Open();
GC.Collect();
GC.WaitForPendingFinalizers();
int gen0 = GC.CollectionCount(0);
counting = true;
var clock = Stopwatch.StartNew();

player.PlayIntro();
player.PassLoading();
player.PlayMenu();
player.Vegetable = "Onion";
player.PlayRound();
surface.Wait(1f);
counting = false;
clock.Stop();

gen0 = GC.CollectionCount(0) - gen0;
Console.WriteLine($"{"scene",-22} {"frames",7} {"bytes on load",14} {"bytes per frame after",22}");
long total = 0;
foreach (var s in scenes)
{
    Console.WriteLine($"{s.Name,-22} {s.Frames,7} {s.LoadBytes,14:N0} {(s.Frames > 1 ? s.FrameBytes / (double)(s.Frames - 1) : 0),22:0.##}");
    total += s.LoadBytes + s.FrameBytes;
}
int frames = scenes.Sum(s => s.Frames);
Console.WriteLine($"played {frames * TestGame.Frame:0} s of game time in {clock.Elapsed.TotalSeconds:0.00} s");
Console.WriteLine($"game allocated {total:N0} bytes in {frames} frames; gen-0 collections: {gen0}");
return gen0 == 0 ? 0 : 1;

sealed class SceneCount(string name)
{
    public string Name { get; } = name;
    public int Frames;
    public long LoadBytes, FrameBytes;
}
