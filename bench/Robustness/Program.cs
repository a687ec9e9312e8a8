using System.Diagnostics;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Game.Tests.Robustness;

// The full random-input run: 100,000 events (the test suite runs 20,000 a seed) over the shipped
// scenes, then each stage played to its end from a fresh load, then the store reopened from disk
// and compared with the last value written to each key. Exit 1 on any exception, stuck stage or lost value.
int events = args.Length > 0 ? int.Parse(args[0]) : 100_000;
int seed = args.Length > 1 ? int.Parse(args[1]) : 1;

using var run = new RandomRun(seed);
var game = run.Game;
int exceptions = 0, stuck = 0;

var clock = Stopwatch.StartNew();
try
{
    run.Input.Run(events);
}
catch (Exception e)
{
    exceptions++;
    Console.WriteLine($"exception after {run.Input.Events} events in {game.Scene}: {e}");
}
clock.Stop();
var writtenByRun = run.Prefs.Written.Keys.Order().ToArray();

run.Input.Settle();
var player = new ScriptedPlayer(game);
foreach (var (stage, play) in player.Stages)
{
    try
    {
        game.Open(stage);
        play();
    }
    catch (Exception e)
    {
        stuck++;
        Console.WriteLine($"{stage} could not be finished: {e.Message}");
    }
}

var lost = run.Lost();
foreach (var line in lost) Console.WriteLine($"lost: {line}");
foreach (var line in run.StoreLog) Console.WriteLine($"store: {line}");

var input = run.Input;
Console.WriteLine($"seed {seed}: {input.Events:N0} events in {input.Frames:N0} frames, {clock.Elapsed.TotalSeconds:0.00} s ({input.Events / clock.Elapsed.TotalSeconds:N0} events/s)");
Console.WriteLine($"scenes visited: {string.Join(", ", input.SceneLoads.OrderBy(p => p.Key).Select(p => $"{p.Key} x{p.Value}"))}");
Console.WriteLine($"loads forced after {input.MaxEventsInScene} events in one scene: {input.ForcedLoads}");
Console.WriteLine($"preference keys written during the run: {writtenByRun.Length} ({string.Join(", ", writtenByRun)})");
Console.WriteLine($"exceptions: {exceptions}, stuck stages: {stuck}, values lost: {lost.Count}");
return exceptions + stuck + lost.Count == 0 ? 0 : 1;
