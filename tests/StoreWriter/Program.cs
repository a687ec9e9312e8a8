using TamzoPizza.Platform.Services.Analytics;
using TamzoPizza.Platform.Storage;

// Usage: TamzoPizza.StoreWriter PATH, or TamzoPizza.StoreWriter events PATH
// Counts up in key "k" and prints each value only after SetInt has returned, so every printed
// number is one the store has acknowledged. Runs until killed. With "events", it logs numbered
// events instead (into a file that rotates every 4 KiB) and prints each number once it is logged.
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
    Console.Error.WriteLine("usage: TamzoPizza.StoreWriter PATH | events PATH");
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
