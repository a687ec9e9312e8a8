using TamzoPizza.Game;
using TamzoPizza.Game.Settings;
using TamzoPizza.Platform.Desktop;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Game.Telemetry;
using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Launcher;

/// <summary>
/// Start-up: the display check, folders and log; then the window opens on the main thread while
/// another reads the settings and the preference store, launches the first scene and steps it
/// once; then the game loop.
/// </summary>
public static class Program
{
    const int SettingsError = 2, NoDisplay = 3;

    public static int Main()
    {
        // The window waits for the display check longest: it runs while the folders and the log are
        // made, on the thread that then does the host's start-up work and builds the game.
        using var startup = HostStartup.Begin();
        RuntimeEndpoints.CloseInRelease();
        var folders = AppFolders.FromEnvironment();
        if (folders == null) Console.Error.WriteLine(AppFolders.NoHomeMessage);
        else folders.EnsureCreated(Console.Error.WriteLine);
        var log = new DebugLog();
        log.AddSink(Console.WriteLine);
        using var logFile = folders == null ? null : new FileLogSink(folders.LogFile, Console.Error.WriteLine);
        if (logFile != null) log.AddSink(logFile.Write);

        // The host's work goes to the start-up thread before the game's: the window needs it first.
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        using var host = DesktopHost.Prepare(new HostOptions("Tamzo Pizza", AssetsRoot: assets, CacheFolder: folders?.Cache), log, startup);
        // A first launch is one that finds no preference store yet.
        Analytics.isNewUser = folders == null || !File.Exists(folders.PreferencesFile);
        GameStart? game = null;
        var started = startup.Run(() => game = GameStart.Build(folders, assets, host.Audio, host.Device, log));
        try
        {
            host.OpenWindow();
            // Nothing more is handed to the start-up thread: it ends once its work is done.
            startup.Dispose();
        }
        catch (DisplayUnavailableException e)
        {
            // A bad settings file is the player's to fix, and is said before anything about the display.
            var problem = SettingsProblem(started);
            game?.Dispose();
            Console.Error.WriteLine(problem ?? e.Message);
            return problem != null ? SettingsError : NoDisplay;
        }
        if (SettingsProblem(started) is { } bad)
        {
            Console.Error.WriteLine(bad);
            return SettingsError;
        }
        using (var ready = game!)
        {
            host.LimitArtCache((long)ready.Settings.ArtCacheMegabytes << 20);
            host.CapFrameRate(ready.Settings.FrameRate);
            host.Run(ready.Engine);
        }
        return 0;
    }

    /// <summary>Waits for the game's start; says what was wrong with the settings, if anything.</summary>
    static string? SettingsProblem(Task started)
    {
        try
        {
            started.GetAwaiter().GetResult();
            return null;
        }
        catch (SettingsException e)
        {
            return e.Message;
        }
    }
}
