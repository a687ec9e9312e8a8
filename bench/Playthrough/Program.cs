using System.Numerics;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Platform.Engine;

// Collections over a whole playthrough: the scripted player plays from the intro through the menu,
// the shopping and the cutting stage to home, headless at 60 frames a second. Counted from the
// intro's first frame on: gen-0 collections (the whole process, the player included) and the bytes
// the game itself allocated, per scene (its load and build, then its frames), the player's own
// look-ups left out.
var surface = new CountingSurface(new TestGame());
var player = new ScriptedPlayer(surface);

surface.Game.Open();
GC.Collect();
GC.WaitForPendingFinalizers();
int gen0 = GC.CollectionCount(0);
surface.Counting = true;

player.PlayIntro();
player.PassLoading();
player.PlayMenu();
player.Vegetable = "Onion";
player.PlayRound();
surface.Wait(1f);
surface.Counting = false;

gen0 = GC.CollectionCount(0) - gen0;
Console.WriteLine($"{"scene",-22} {"frames",7} {"bytes on load",14} {"bytes per frame after",22}");
long total = 0;
foreach (var s in surface.Scenes)
{
    Console.WriteLine($"{s.Name,-22} {s.Frames,7} {s.LoadBytes,14:N0} {(s.Frames > 1 ? s.FrameBytes / (double)(s.Frames - 1) : 0),22:0.##}");
    total += s.LoadBytes + s.FrameBytes;
}
Console.WriteLine($"game allocated {total:N0} bytes in {surface.Scenes.Sum(s => s.Frames)} frames; gen-0 collections: {gen0}");
return gen0 == 0 ? 0 : 1;

/// <summary>
/// The headless surface, stepping frame by frame so that each step's bytes are put down to the scene
/// it ran in: the first frame of a scene carries its load and build.
/// </summary>
sealed class CountingSurface(TestGame game) : IPlaySurface
{
    public sealed class SceneCount(string name)
    {
        public string Name { get; } = name;
        public int Frames;
        public long LoadBytes, FrameBytes;
    }

    readonly HeadlessSurface inner = new(game);
    public TestGame Game => game;
    public List<SceneCount> Scenes { get; } = new();
    public bool Counting { get; set; }

    public void Press(Vector2 screen) => inner.Press(screen);
    public void Move(Vector2 screen) => inner.Move(screen);
    public void Release(Vector2 screen) => inner.Release(screen);
    public void Tap(Key key) => inner.Tap(key);
    public T Look<T>(Func<GameEngine, T> read) => inner.Look(read);
    public void Shot(string name) { }
    public void LeaveAndComeBack() => inner.LeaveAndComeBack();

    public void Wait(float seconds)
    {
        for (float t = 0; t < Math.Max(seconds, TestGame.Frame) - 1e-6f; t += TestGame.Frame)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Engine.Step(TestGame.Frame);
            game.Engine.Drawing.BuildQueue();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!Counting) continue;
            var name = game.Engine.Scenes.ActiveName;
            if (Scenes.Count == 0 || Scenes[^1].Name != name)
            {
                Scenes.Add(new SceneCount(name) { Frames = 1, LoadBytes = bytes });
                continue;
            }
            Scenes[^1].Frames++;
            Scenes[^1].FrameBytes += bytes;
        }
    }
}
