using TamzoPizza.Platform.Services.Analytics;
using TamzoPizza.Platform.Storage;

// Usage: TamzoPizza.StoreWriter PATH, TamzoPizza.StoreWriter events PATH, or
// TamzoPizza.StoreWriter lines EVENTS LOG NAME COUNT
// Counts up in key "k" and prints each value only after SetInt has returned, so every printed
// number is one the store has acknowledged. Runs until killed. With "events", it logs numbered
// events instead (into a file that rotates every 4 KiB) and prints each number once it is logged.
// With "lines", it writes COUNT numbered events and as many log lines, all with its NAME, and ends.
if (args is ["lines", var linesEvents, var linesLog, var name, var countText])
{
    using var events = new EventsFile(linesEvents, Console.Error.WriteLine);
    using var log = new FileLogSink(linesLog, Console.Error.WriteLine);
    for (var i = 1; i <= int.Parse(countText); i++)
    {
        events.LogEvent(name, new EventParameter("n", i));
        log.Write($"{name} {i}");
    }
    return 0;
}
if (args is ["events", var eventsPath])
{
    using var events = new EventsFile(eventsPath, Console.Error.WriteLine, rotateBytes: 4096);
    var padding = new string('x', 300);
    for (var i = 1; ; i++)
    {
        events.LogEvent("counted", new EventParameter("n", i), new EventParameter("padding", padding));
        Console.Out.WriteLine(i);
        Console.Out.Flush();
    }
}
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: TamzoPizza.StoreWriter PATH | events PATH | lines EVENTS LOG NAME COUNT");
    return 2;
}

var problems = 0;
using var store = FilePreferenceStore.Open(args[0], line =>
{
    problems++;
    Console.Error.WriteLine(line);
});
if (problems > 0) return 1;

for (var i = store.GetInt("k") + 1; ; i++)
{
    store.SetInt("k", i);
    // A second key whose size changes, so successive files differ in length as well as content.
    store.SetInt("pad", i % 2 == 0 ? i : -i);
    Console.Out.WriteLine(i);
    Console.Out.Flush();
}
