using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Game.Telemetry;
using TamzoPizza.Platform.Services.Analytics;
using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Game.Tests.Telemetry;

/// <summary>
/// The shipped intro with both local analytics services: a remote configuration file (or none) in
/// a folder of its own, ready after the given delay, and an events file whose dependency check
/// finds what it is told. The store counts every write. A grown-up has consented, unless told not.
/// </summary>
sealed class AnalyticsGame : IDisposable
{
    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("tamzo-analytics-");

    public AnalyticsGame(string? remoteConfig = null, double readySeconds = 0, bool newUser = true,
        DependencyStatus dependencies = DependencyStatus.Available, IPreferenceStore? prefs = null, bool consented = true)
    {
        prefs ??= new MemoryPreferenceStore();
        if (consented) prefs.SetInt(PrefKeys.ConsentGiven, 1);
        var config = Path.Combine(folder.FullName, "remote-config.json");
        if (remoteConfig != null) File.WriteAllText(config, remoteConfig);
        Prefs = new CountingPreferences(prefs);
        Events = new EventsFile(Path.Combine(folder.FullName, "events.jsonl"), Reports.Add, dependencies: dependencies);
        Game = new TestGame(Prefs, platform: [Events, new LocalGameAnalytics(config, readySeconds)]);
        Analytics.isNewUser = newUser;
        Game.Open();
    }

    public TestGame Game { get; }
    public CountingPreferences Prefs { get; }
    public EventsFile Events { get; }
    public List<string> Reports { get; } = new();

    public List<LoggedEvent> LoggedEvents() => EventsFile.Read(Events.Path!);

    /// <summary>Steps frames until the dependency check has reported, waiting for its thread.</summary>
    public void UntilChecked()
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (analyticscall.Instance!.dependencyStatus == DependencyStatus.UnavailableOther && Game.Log.All(l => !l.StartsWith("Could not resolve")))
        {
            Assert.True(DateTime.UtcNow < deadline, "the dependency check never reported");
            Game.Engine.Step(TestGame.Frame);
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        Events.Dispose();
        folder.Delete(recursive: true);
    }
}

/// <summary>Passes everything to the store it wraps and counts the writes per key.</summary>
sealed class CountingPreferences(IPreferenceStore inner) : IPreferenceStore
{
    public Dictionary<string, int> Writes { get; } = new(StringComparer.Ordinal);

    public int GetInt(string key) => inner.GetInt(key);

    public bool HasKey(string key) => inner.HasKey(key);

    public void SetInt(string key, int value)
    {
        inner.SetInt(key, value);
        Writes[key] = Writes.GetValueOrDefault(key) + 1;
    }
}
