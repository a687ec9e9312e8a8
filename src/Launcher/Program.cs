using TamzoPizza.Game;
using TamzoPizza.Game.Settings;
using TamzoPizza.Platform.Desktop;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Game.Telemetry;
using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Launcher;

/// <summary>
/// Start-up: the command line, the display check, folders and log; then the window opens on the main thread while
/// another reads the settings and the preference store, launches the first scene and steps it
/// once; then the game loop.
/// </summary>
public static class Program
{
    const int SettingsError = 2;
    /// <summary>With 1, the log goes to stdout too, line by line as written: for tests and benchmarks that follow the game.</summary>
    public const string LogToStdoutVariable = "TAMZO_LOG_STDOUT";

    public static int Main(string[] args)
    {
        var folders = AppFolders.FromEnvironment();
        if (CommandLine.Answer(args, folders) is { } answered) return answered;
        // The window waits for the display check longest: it runs first, on the thread that then
        // makes the folders and the log file, does the host's start-up work and builds the game.
        using var startup = HostStartup.Begin();
        // The log goes to its file: stdout is left to the game's own answers.
        var log = new DebugLog();
        if (Environment.GetEnvironmentVariable(LogToStdoutVariable) == "1") log.AddSink(Console.WriteLine);
        using var logFile = folders == null ? null : new DeferredLogFile();
        if (logFile != null) log.AddSink(logFile.Write);
        if (folders == null) Console.Error.WriteLine(AppFolders.NoHomeMessage);
        void OpenLogFile()
        {
            folders!.EnsureCreated(Console.Error.WriteLine);
            logFile!.Open(folders.LogFile, GameVersion.Text);
        }
        // Before anything loads raylib, which needs a newer system than the runtime does.
        if (GlibcProbe.Check() is { } oldSystem)
        {
            if (logFile != null) OpenLogFile();
            return Stop(oldSystem, log);
        }

        // The host's work goes to the start-up thread before the game's: the window needs it first.
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        using var host = DesktopHost.Prepare(new HostOptions("Tamzo Pizza", AssetsRoot: assets,
            WindowClass: "tamzo-pizza", IconsFolder: Path.Combine(AppContext.BaseDirectory, "icons")), log, startup);
        // The folders and the log file on the start-up thread too, after the host's first work
        // and before the game.
        if (logFile != null) startup.Then(OpenLogFile);
        GameStart? game = null;
        var started = startup.Run(() =>
        {
            // A first launch is one that finds no preference store yet.
            Analytics.isNewUser = folders == null || !File.Exists(folders.PreferencesFile);
            game = GameStart.Build(folders, assets, host.Audio, host.Device, log);
            host.ExpectFirstScene(game.Engine);
        });
        // A bad settings file is the player's to fix, and is said before anything about the window.
        int Unopened(WindowProblem problem)
        {
            var settings = SettingsProblem(started);
            game?.Dispose();
            int code = settings == null ? Stop(problem, log) : SettingsError;
            if (settings != null) PlayerMessage.Show(settings);
            // The process may end right after: the log keeps its last lines.
            logFile?.Dispose();
            return code;
        }
        try
        {
            host.OpenWindow(Unopened);
        }
        catch (WindowUnavailableException e)
        {
            return Unopened(e.Problem);
        }
        // What nothing waits for, at the lowest share once the first frame's work is handed.
        startup.Then(() => RemoveOldUnpackings(log), Share.Idle);
        if (folders != null) startup.Then(() => RemoveOldArtCache(folders.Cache, log), Share.Idle);
        RuntimeEndpoints.CloseInRelease(startup);
        // Nothing more is handed to the start-up thread: it ends once its work is done.
        startup.Dispose();
        if (SettingsProblem(started) is { } bad)
        {
            PlayerMessage.Show(bad);
            return SettingsError;
        }
        using (var ready = game!)
        {
            host.Run(ready.Engine, ready.Settings.FrameRate);
        }
        return 0;
    }

    static void RemoveOldUnpackings(DebugLog log)
    {
        foreach (var old in OldUnpackings.Remove(AppContext.BaseDirectory, Environment.ProcessPath ?? AppContext.BaseDirectory))
            log.Write($"unpacking of an older build removed: {old}");
    }

    static void RemoveOldArtCache(string cacheFolder, DebugLog log)
    {
        if (OldArtCache.Remove(cacheFolder) is { } removed) log.Write($"art cache of an earlier version removed: {removed}");
    }

    /// <summary>The player's line where the player sees it; the developer's detail in the log.</summary>
    static int Stop(WindowProblem problem, DebugLog log)
    {
        log.Write(problem.Detail);
        PlayerMessage.Show(problem.Message);
        return problem.ExitCode;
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
