using TamzoPizza.Game.Ads;
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Platform.Services.Analytics;
using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Game.Tests.Robustness;

/// <summary>Passes everything to the store it wraps and remembers the last value written per key, once the store has taken it.</summary>
public sealed class RecordingPreferences(IPreferenceStore inner) : IPreferenceStore
{
    public Dictionary<string, int> Written { get; } = new(StringComparer.Ordinal);
    /// <summary>Every write the store acknowledged (returned from without throwing).</summary>
    public int Writes { get; private set; }

    public int GetInt(string key) => inner.GetInt(key);

    public bool HasKey(string key) => inner.HasKey(key);

    public void SetInt(string key, int value)
    {
        inner.SetInt(key, value);
        Written[key] = value;
        Writes++;
    }
}

/// <summary>
/// The shipped game with both ad networks and the events file, on a store in a fresh folder of its
/// own, recorded, with random input ready (every frame waits for the backup network's thread, so a
/// seed plays the same every time). After the run, <see cref="FinishFromEveryScene"/> plays on from
/// each scene and <see cref="Lost"/> reopens the store from disk and lists what did not survive.
/// </summary>
public sealed class RandomRun : IDisposable
{
    /// <summary>Set to a seed, the random-input test plays that seed alone (to replay a failure).</summary>
    public const string SeedVariable = "TAMZO_RANDOM_SEED";

    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("tamzo-random-");
    readonly FilePreferenceStore file;
    readonly EventsFile events;

    public RandomRun(int seed)
    {
        Seed = seed;
        file = FilePreferenceStore.Open(StorePath, StoreLog.Add);
        // As after a parent's earlier visit: consent given and the standard ads, so that every kind of ad comes up.
        file.SetInt(PrefKeys.ConsentGiven, 1);
        AdsModes.Write(file, AdsMode.Standard);
        Prefs = new RecordingPreferences(file);
        events = new EventsFile(Path.Combine(folder.FullName, "events.jsonl"), StoreLog.Add);
        object[] platform = [.. AdNetworks.Create(TestGame.Settings.Simulators with { Seed = seed }), events];
        Game = new TestGame(Prefs, seed: seed, platform: platform).Open();
        Input = new RandomInput(Game.Engine, seed, () => SettledSurface.Settle(Game.Engine));
    }

    /// <summary>The seed of this run, or the one the variable asks to replay.</summary>
    public static int? ReplaySeed => int.TryParse(Environment.GetEnvironmentVariable(SeedVariable), out int s) ? s : null;

    public int Seed { get; }
    string StorePath => Path.Combine(folder.FullName, "prefs.json");
    /// <summary>What the store and the events file said (damage, a failed write): nothing, in a sound run.</summary>
    public List<string> StoreLog { get; } = new();
    public RecordingPreferences Prefs { get; }
    public TestGame Game { get; }
    public RandomInput Input { get; }

    /// <summary>
    /// The game's log lines that tell of a fault: an exception caught and logged, a handler that
    /// failed, a picture that could not be read. An ad that did not fill is an ad network's answer, not a fault.
    /// </summary>
    public IEnumerable<string> Errors => Game.Log.Where(IsError);

    static bool IsError(string line)
        => line.Contains("exception", StringComparison.OrdinalIgnoreCase) || line.StartsWith("Error:", StringComparison.Ordinal)
            || line.Contains("handler failed", StringComparison.Ordinal) || line.Contains("unreadable", StringComparison.Ordinal);

    /// <summary>
    /// No stuck stage: each shipped scene in turn is loaded fresh (the process state as the random
    /// run left it) and the scripted player plays on from it to home, closing the ads on the way.
    /// Returns the scenes it could not finish from, with why.
    /// </summary>
    public List<string> FinishFromEveryScene(string vegetable = "Onion")
    {
        Input.Settle();
        var stuck = new List<string>();
        var scenes = Game.Engine.Scenes;
        for (int i = 0; i < scenes.Count; i++)
        {
            if (scenes.NameOf(i) is not { } name) continue;
            try
            {
                scenes.LoadScene(i);
                Game.Engine.Step(0);
                var player = new ScriptedPlayer(SettledSurface.For(Game)) { Vegetable = vegetable };
                player.PlayToHome();
                player.WaitOutAds();
                if (Game.Scene != StageTable.Home) stuck.Add($"{name}: ended on {Game.Scene}");
            }
            catch (Exception e)
            {
                stuck.Add($"{name}: {e.Message}");
            }
        }
        return stuck;
    }

    /// <summary>Closes the store, opens it again from disk, and names each key whose last written value it does not read back.</summary>
    public List<string> Lost()
    {
        file.Dispose();
        using var reopened = FilePreferenceStore.Open(StorePath, StoreLog.Add);
        var lost = new List<string>();
        foreach (var (key, value) in Prefs.Written)
            if (!reopened.HasKey(key) || reopened.GetInt(key) != value)
                lost.Add($"{key}: wrote {value}, reads {(reopened.HasKey(key) ? reopened.GetInt(key) : "nothing")}");
        return lost;
    }

    /// <summary>Where the run stands, for a failure's message: the seed, how to replay it, the events so far and the scene.</summary>
    public string Where
        => $"seed {Seed} (replay: {SeedVariable}={Seed} dotnet test --project tests/Game.Tests -- --filter-class '*RandomInputTests'), " +
           $"after {Input.Events} events, in {Game.Scene}";

    public void Dispose()
    {
        file.Dispose();
        events.Dispose();
        folder.Delete(true);
    }
}
