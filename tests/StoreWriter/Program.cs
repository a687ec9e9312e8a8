using TamzoPizza.Platform.Storage;

// Usage: TamzoPizza.StoreWriter PATH
// Counts up in key "k" and prints each value only after SetInt has returned, so every printed
// number is one the store has acknowledged. Runs until killed.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: TamzoPizza.StoreWriter PATH");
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
