using System.Diagnostics;
using TamzoPizza.Game.Tests.Robustness;

// The random-input run with ads on, with its figures: 100,000 events (as each of the suite's seeds) over
// the shipped scenes, then from each scene the scripted player plays on to home, then the store is
// reopened from disk and compared with the last value written to each key.
// Usage: [events] [seed]. Exit 1 on any exception, error line, stuck stage or lost value.
int events = args.Length > 0 ? int.Parse(args[0]) : 100_000;
int seed = args.Length > 1 ? int.Parse(args[1]) : RandomRun.ReplaySeed ?? 1;

using var run = new RandomRun(seed);
var input = run.Input;
int exceptions = 0;

var clock = Stopwatch.StartNew();
try
{
    input.Run(events);
}
catch (Exception e)
{
    exceptions++;
    Console.WriteLine($"exception, {run.Where}: {e}");
}
clock.Stop();
var errorsInRun = run.Errors.ToArray();
int writesInRun = run.Prefs.Writes;
var keysInRun = run.Prefs.Written.Keys.Order().ToArray();

var finishing = Stopwatch.StartNew();
var stuck = run.FinishFromEveryScene();
finishing.Stop();
var lost = run.Lost();

foreach (var line in run.Errors) Console.WriteLine($"error line: {line}");
foreach (var line in stuck) Console.WriteLine($"stuck: {line}");
foreach (var line in lost) Console.WriteLine($"lost: {line}");
foreach (var line in run.StoreLog) Console.WriteLine($"store: {line}");

Console.WriteLine($"seed {seed}: {input.Events:N0} events in {input.Frames:N0} frames, {clock.Elapsed.TotalSeconds:0.00} s ({input.Events / clock.Elapsed.TotalSeconds:N0} events/s)");
Console.WriteLine($"by kind: {string.Join(", ", input.EventsOfKind.OrderBy(p => p.Key).Select(p => $"{p.Key} {p.Value:N0}"))}");
Console.WriteLine($"by scene (events, loads): {string.Join(", ", input.EventsIn.OrderBy(p => p.Key).Select(p => $"{p.Key} {p.Value:N0} x{input.SceneLoads.GetValueOrDefault(p.Key)}"))}");
Console.WriteLine($"full-screen ads over the game: {input.AdsShown:N0}; presses aimed at their close buttons: {input.AdCloseAims:N0}");
Console.WriteLine($"loads forced after {input.MaxEventsInScene} events in one scene: {input.ForcedLoads}");
Console.WriteLine($"store: {writesInRun:N0} writes acknowledged during the run to {keysInRun.Length} keys ({string.Join(", ", keysInRun)}); {run.Prefs.Writes:N0} in all, {run.Prefs.Written.Count} keys read back from disk");
Console.WriteLine($"played on to home from each of {run.Game.Engine.Scenes.Count} scenes in {finishing.Elapsed.TotalSeconds:0.00} s");
Console.WriteLine($"exceptions: {exceptions}, error lines: {errorsInRun.Length} in the run, {run.Errors.Count()} in all, stuck scenes: {stuck.Count}, values lost: {lost.Count}");
return exceptions + run.Errors.Count() + stuck.Count + lost.Count + run.StoreLog.Count == 0 ? 0 : 1;
