using TamzoPizza.Game.Settings;
using TamzoPizza.Platform.Desktop;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Game.Telemetry;
using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Game;

/// <summary>
/// Start-up: folders and log; then the window opens on the main thread while another reads the
/// settings and the preference store and launches the first scene; then the game loop.
/// </summary>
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

        // The window is what start-up waits for longest: what it needs starts first.
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        using var host = DesktopHost.Prepare(new HostOptions("Tamzo Pizza", AssetsRoot: assets, CacheFolder: folders.Cache), log);
        // A first launch is one that finds no preference store yet.
        Analytics.isNewUser = !File.Exists(folders.PreferencesFile);
        var started = Background.Run("game start", () => GameStart.Build(folders, assets, host, log));
        try
        {
            host.OpenWindow();
        }
        catch (DisplayUnavailableException e)
        {
            // A bad settings file is the player's to fix, and is said before anything about the display.
            if (Abandon(started) is { } problem)
            {
                Console.Error.WriteLine(problem);
                return SettingsError;
            }
            Console.Error.WriteLine(e.Message);
            return NoDisplay;
        }

        GameStart game;
        try
        {
            game = started.GetAwaiter().GetResult();
        }
        catch (SettingsException e)
        {
            Console.Error.WriteLine(e.Message);
            return SettingsError;
        }
        using (game)
        {
            host.LimitArtCache((long)game.Settings.ArtCacheMegabytes << 20);
            host.CapFrameRate(game.Settings.FrameRate);
            host.Run(game.Engine);
        }
        return 0;
    }

    /// <summary>Closes a game that will not run; says what was wrong with the settings, if anything.</summary>
    static string? Abandon(Task<GameStart> started)
    {
        try
        {
            started.GetAwaiter().GetResult().Dispose();
            return null;
        }
        catch (SettingsException e)
        {
            return e.Message;
        }
    }
}
