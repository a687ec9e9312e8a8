using TamzoPizza.Game.Ads;
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Platform.Services.Ads;
using TamzoPizza.Platform.Services.Analytics;
using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Game.Tests.Ads;

/// <summary>
/// The shipped intro with both local ad networks (each with its own behaviour) and an events file
/// in a folder of its own. Each frame waits for the backup network's notifications to have run,
/// so what they hand to the main thread runs in the next frame, as it would at 60 frames a second.
/// Unless it is a first launch, a grown-up has consented and, where the store holds no choice, chosen
/// the standard ads.
/// </summary>
sealed class AdsGame : IDisposable
{
    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("tamzo-ads-");

    public AdsGame(AdSimulatorOptions? mediation = null, AdSimulatorOptions? backup = null, IPreferenceStore? prefs = null, bool firstLaunch = false)
    {
        prefs ??= new MemoryPreferenceStore();
        if (!firstLaunch)
        {
            prefs.SetInt(PrefKeys.ConsentGiven, 1);
            if (!prefs.HasKey(PrefKeys.AdsMode)) AdsModes.Write(prefs, AdsMode.Standard);
        }
        Screen = new AdScreen(AdNetworks.Art);
        Mediation = new MediationSimulator(Screen, mediation ?? new AdSimulatorOptions(FillRate: 1));
        Backup = new BackupNetworkSimulator(Screen, backup ?? new AdSimulatorOptions(FillRate: 1));
        Events = new EventsFile(Path.Combine(folder.FullName, "events.jsonl"), Reports.Add);
        Game = new TestGame(prefs, platform: [Screen, Mediation, Backup, Events]);
        Game.Open();
    }

    public TestGame Game { get; }
    public AdScreen Screen { get; }
    public MediationSimulator Mediation { get; }
    public BackupNetworkSimulator Backup { get; }
    public EventsFile Events { get; }
    public List<string> Reports { get; } = new();
    public List<string> Log => Game.Log;
    public AdsManager Manager => AdsManager.instance!;

    public void Frame()
    {
        Game.Engine.Step(TestGame.Frame);
        Assert.True(Backup.Delivery.WaitIdle(TimeSpan.FromSeconds(5)), "the backup network's notifications did not finish");
    }

    public void Run(float seconds)
    {
        for (float t = 0; t < seconds - 1e-6f; t += TestGame.Frame) Frame();
    }

    public void RunUntil(Func<bool> condition, float limit, string what)
    {
        for (float t = 0; t < limit; t += TestGame.Frame)
        {
            if (condition()) return;
            Frame();
        }
        Assert.Fail($"Not reached within {limit} s: {what}.");
    }

    /// <summary>
    /// Until the mediation service has started and both of its full-screen ads and the backup's have
    /// had time to load, and past the app-open ad that the intro shows 2.5 s after the start (closed).
    /// </summary>
    public AdsGame Started()
    {
        RunUntil(() => Manager.isMediationInitialized, 3, "the mediation service to start");
        Run(2);
        RunUntil(() => Game.Engine.Time.time > 2.6, 3, "the intro's app-open moment");
        if (Screen.Showing is { Kind: FullScreenKind.AppOpen }) TapClose();
        return this;
    }

    /// <summary>Taps the full-screen ad's close button where it shows.</summary>
    public void TapClose()
    {
        var close = Screen.Showing?.CloseButton ?? throw new InvalidOperationException("No full-screen ad shows.");
        Game.Engine.Input.PressPointer(Game.ScreenOf(close));
        Frame();
        Game.Engine.Input.ReleasePointer(Game.ScreenOf(close));
        Frame();
    }

    public List<LoggedEvent> Impressions() => EventsFile.Read(Events.Path!).Where(e => e.Name == "ad_impression").ToList();

    public void Dispose()
    {
        Events.Dispose();
        folder.Delete(recursive: true);
    }
}
