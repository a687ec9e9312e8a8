using TamzoPizza.Game.Ads;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Settings;
using TamzoPizza.Game.Telemetry;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Services.Analytics;
using TamzoPizza.Platform.Services.Connectivity;
using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Game;

/// <summary>The game put together, launched and stepped once, off the main thread while the window opens; owns the store and the events file.</summary>
public sealed class GameStart : IDisposable
{
    readonly FilePreferenceStore prefs;
    readonly EventsFile events;

    GameStart(GameSettings settings, FilePreferenceStore prefs, EventsFile events, GameEngine engine)
    {
        Settings = settings;
        this.prefs = prefs;
        this.events = events;
        Engine = engine;
    }

    public GameSettings Settings { get; }
    public GameEngine Engine { get; }

    /// <summary>Throws <see cref="SettingsException"/> for settings that cannot be used; the store is closed again then.</summary>
    public static GameStart Build(AppFolders folders, string assets, IAudioOutput audio, IDeviceServices device, DebugLog log)
    {
        var settings = SettingsLoader.Load(Path.Combine(AppContext.BaseDirectory, "settings.json"), folders.UserSettingsFile);
        var prefs = FilePreferenceStore.Open(folders.PreferencesFile, log.Write);
        EventsFile? events = null;
        try
        {
            var analytics = settings.Analytics;
            events = new EventsFile(folders.EventsFile, log.Write, dependencies: analytics.DependencyStatus);
            var remote = new LocalGameAnalytics(Path.Combine(folders.Config, analytics.RemoteConfigFile), analytics.RemoteConfigReadySeconds);
            object[] platform = [.. settings.AdsEnabled ? AdNetworks.Create(settings.Simulators) : [], events, remote, new SystemPing()];
            var engine = new GameEngine(new EngineServices(BuildList.Create(settings), new FolderAssets(assets), prefs,
                audio, device, Environment.TickCount, log, platform));
            engine.Launch();
            // A step of no time, here while the window opens: the first scene's starts, the
            // services' first calls and the code's first run (which compiling ahead leaves to
            // do) then cost the main thread nothing.
            engine.Step(0f);
            return new GameStart(settings, prefs, events, engine);
        }
        catch
        {
            events?.Dispose();
            prefs.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        events.Dispose();
        prefs.Dispose();
    }
}
