using System.Diagnostics;
using System.Reflection;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Platform.Engine;

// The game's cost as play goes on: the scripted player plays whole rounds (menu, every stage, home)
// headless at 60 frames a second in one process, and after 1, 10 and 50 rounds the program prints
// the managed heap after a full collection, the live objects, the pictures and sounds loaded, and
// the game's work per frame (engine step and drawing queue) over the rounds since the last line.
// Arguments: the rounds after which to print (default 1 10 50).
int[] marks = args.Length > 0 ? Array.ConvertAll(args, int.Parse) : [1, 10, 50];
var game = new TestGame().Open();
var surface = new TimedSurface(game);
var player = new ScriptedPlayer(surface);
player.PlayIntro();
player.PassLoading();

string[] vegetables = ["Tomato", "Onion", "Mushroom"];
Console.WriteLine($"{"rounds",6} {"managed heap",14} {"objects",8} {"pictures",9} {"sounds",7} {"frames",8} {"work mean",10} {"work p99",9} {"sounds played (kept by the harness)",36}");
for (int round = 1, mark = 0; mark < marks.Length; round++)
{
    player.Vegetable = vegetables[round % vegetables.Length];
    player.PlayMenu();
    player.PlayRound();
    if (round != marks[mark]) continue;
    mark++;
    var work = surface.TakeTimes();
    var (frames, mean, p99) = (work.Length, work.Average(), work[(int)(work.Length * 0.99)]);
    work = [];
    // The harness keeps every log line and every sound played, for tests to read: the log is
    // dropped here, the sounds are counted, so that what remains is the game's own.
    game.Log.Clear();
    game.Log.TrimExcess();
    GC.Collect();
    GC.WaitForPendingFinalizers();
    GC.Collect();
    var (sprites, clips) = Loaded(game.Engine.Assets);
    Console.WriteLine($"{round,6} {GC.GetTotalMemory(false),14:N0} {game.Engine.Objects.Count,8} {sprites,9} {clips,7} {frames,8} {mean,7:0.000} ms {p99,6:0.000} ms {game.Audio.Played.Count,36:N0}");
}
return 0;

// The asset store keeps what it loaded for the process's life; its counts are the pictures the
// window would hold as textures and the sounds it would hold as clips.
static (int Sprites, int Clips) Loaded(IAssets assets)
{
    int Count(string field) => ((System.Collections.ICollection)assets.GetType()
        .GetField(field, BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(assets)!).Count;
    return (Count("sprites"), Count("clips"));
}

/// <summary>The headless surface, timing each frame's engine step and drawing queue.</summary>
sealed class TimedSurface(TestGame game) : IPlaySurface
{
    readonly HeadlessSurface inner = new(game);
    List<double> times = new();

    public void Press(System.Numerics.Vector2 screen) => inner.Press(screen);
    public void Move(System.Numerics.Vector2 screen) => inner.Move(screen);
    public void Release(System.Numerics.Vector2 screen) => inner.Release(screen);
    public void Tap(Key key) => inner.Tap(key);
    public T Look<T>(Func<GameEngine, T> read) => inner.Look(read);
    public void Shot(string name) { }
    public void LeaveAndComeBack() => inner.LeaveAndComeBack();

    public void Wait(float seconds)
    {
        for (float t = 0; t < Math.Max(seconds, TestGame.Frame) - 1e-6f; t += TestGame.Frame)
        {
            long start = Stopwatch.GetTimestamp();
            game.Engine.Step(TestGame.Frame);
            game.Engine.Drawing.BuildQueue();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }

    /// <summary>The frame times since the last call, sorted.</summary>
    public double[] TakeTimes()
    {
        var sorted = times.Order().ToArray();
        times = new();
        return sorted;
    }
}
