using TamzoPizza.Game.Ads;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Settings;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Services.Analytics;
using TamzoPizza.Platform.Services.Connectivity;
using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Game;

/// <summary>
/// The game put together, launched and stepped once, off the main thread while the window opens;
/// owns the store and the events file. Without folders (no home) it keeps everything in memory.
/// </summary>
public sealed class GameStart : IDisposable
{
    readonly IPreferenceStore prefs;
    readonly EventsFile events;

    GameStart(GameSettings settings, IPreferenceStore prefs, EventsFile events, GameEngine engine)
    {
        Settings = settings;
        this.prefs = prefs;
        this.events = events;
        Engine = engine;
    }

    public GameSettings Settings { get; }
    public GameEngine Engine { get; }

    /// <summary>Throws <see cref="SettingsException"/> for settings that cannot be used; the store is closed again then.</summary>
    public static GameStart Build(AppFolders? folders, string assets, IAudioOutput audio, IDeviceServices device, DebugLog log)
    {
        var settings = SettingsLoader.Load(Path.Combine(AppContext.BaseDirectory, "settings.json"), folders?.UserSettingsFile);
        IPreferenceStore prefs = folders == null ? new MemoryPreferenceStore() : FilePreferenceStore.Open(folders.PreferencesFile, log.Write);
        EventsFile? events = null;
        try
        {
            var analytics = settings.Analytics;
            events = new EventsFile(folders?.EventsFile, log.Write, dependencies: analytics.DependencyStatus);
            var remote = new LocalGameAnalytics(RemoteConfigFile(folders, analytics.RemoteConfigFile, log), analytics.RemoteConfigReadySeconds);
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
            (prefs as IDisposable)?.Dispose();
            throw;
        }
    }

    // The settings name a file inside the configuration folder, and nothing else.
    static string? RemoteConfigFile(AppFolders? folders, string name, DebugLog log)
    {
        if (folders == null) return null;
        if (OutsideFile.Inside(folders.Config, name, out var file)) return file;
        log.Write($"settings: the remote configuration file \"{name}\" is not a name inside {folders.Config}; it is not read");
        return null;
    }

    public void Dispose()
    {
        events.Dispose();
        (prefs as IDisposable)?.Dispose();
    }
}
