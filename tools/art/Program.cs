using System.Diagnostics;
using TamzoPizza.Art;

// Usage: Art ASSETS BAKED. Draws the SVGs under ASSETS/art into BAKED/art-baked/<step>/<path>.qoi,
// those that changed only. A picture that cannot be drawn fails the build, naming it.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Art ASSETS BAKED");
    return 2;
}
var watch = Stopwatch.StartNew();
var tool = File.GetLastWriteTimeUtc(typeof(Bake).Assembly.Location);
var outcome = Bake.Run(args[0], args[1], tool);
Console.WriteLine($"art baked: {outcome.Drawn} pictures drawn, {outcome.UpToDate} up to date, {outcome.Removed} removed, in {watch.Elapsed.TotalSeconds:0.0} s");
foreach (var fault in outcome.Faults) Console.Error.WriteLine($"art: {fault}");
return outcome.Faults.Count == 0 ? 0 : 1;
