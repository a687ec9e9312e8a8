using TamzoPizza.Game.Ads;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Settings;
using TamzoPizza.Game.Telemetry;
using TamzoPizza.Platform.Desktop;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Services.Analytics;
using TamzoPizza.Platform.Services.Connectivity;
using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Game;

/// <summary>Start-up: folders and log, settings, then the preference store and the window together, then the game loop.</summary>
public static class Program
{
    const int SettingsError = 2, NoDisplay = 3;

    public static int Main()
    {
        var folders = AppFolders.FromEnvironment();
        folders.EnsureCreated(Console.Error.WriteLine);
        var log = new DebugLog();
        log.AddSink(Console.WriteLine);
        using var logFile = new FileLogSink(folders.LogFile, Console.Error.WriteLine);
        log.AddSink(logFile.Write);

        // Settings first: a bad file is the player's to fix, and must be said before anything about
        // the display. The store opens while the window does.
        GameSettings settings;
        try
        {
            settings = SettingsLoader.Load(Path.Combine(AppContext.BaseDirectory, "settings.json"), folders.UserSettingsFile);
        }
        catch (SettingsException e)
        {
            Console.Error.WriteLine(e.Message);
            return SettingsError;
        }
        // A first launch is one that finds no preference store yet.
        Analytics.isNewUser = !File.Exists(folders.PreferencesFile);
        var prefsOpened = Task.Run(() => FilePreferenceStore.Open(folders.PreferencesFile, log.Write));
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        DesktopHost host;
        try
        {
            host = DesktopHost.Open(new HostOptions("Tamzo Pizza", AssetsRoot: assets, CacheFolder: folders.Cache,
                ArtCacheBytes: (long)settings.ArtCacheMegabytes << 20), log);
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return NoDisplay;
        }
        using var prefs = prefsOpened.Result;
        using (host)
        {
            host.CapFrameRate(settings.FrameRate);
            var analytics = settings.Analytics;
            using var events = new EventsFile(folders.EventsFile, log.Write, dependencies: analytics.DependencyStatus);
            var remote = new LocalGameAnalytics(Path.Combine(folders.Config, analytics.RemoteConfigFile), analytics.RemoteConfigReadySeconds);
            object[] platform = [.. settings.AdsEnabled ? AdNetworks.Create(settings.Simulators) : [], events, remote, new SystemPing()];
            var engine = new GameEngine(new EngineServices(BuildList.Create(settings), new FolderAssets(assets), prefs,
                host.Audio, host.Device, Environment.TickCount, log, platform));
            engine.Launch();
            host.Run(engine);
        }
        return 0;
    }
}
