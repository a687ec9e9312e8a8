namespace TamzoPizza.Platform.Storage;

/// <summary>
/// Where the game keeps its files: configuration (preferences, user settings) and state (log,
/// events); the cache folder is where earlier versions kept the art they rasterised, which the
/// game now ships drawn (see <c>OldArtCache</c> in the launcher). TAMZO_HOME moves all three under
/// one root, which tests use.
/// Without a home folder there is nowhere to keep anything: no folders then, and the game runs
/// from memory.
/// </summary>
public sealed class AppFolders
{
    public const string HomeVariable = "TAMZO_HOME";
    private const string LinuxName = "tamzo-pizza";
    private const string DesktopName = "Tamzo Pizza";

    public AppFolders(string root)
        : this(Path.Combine(root, "config"), Path.Combine(root, "state"), Path.Combine(root, "cache"))
    {
    }

    private AppFolders(string config, string state, string cache)
    {
        Config = Path.GetFullPath(config);
        State = Path.GetFullPath(state);
        Cache = Path.GetFullPath(cache);
    }

    public string Config { get; }
    public string State { get; }
    public string Cache { get; }

    public string PreferencesFile => Path.Combine(Config, "prefs.json");
    public string UserSettingsFile => Path.Combine(Config, "settings.json");
    public string LogFile => Path.Combine(State, "game.log");
    /// <summary>The analytics events, one JSON line each.</summary>
    public string EventsFile => Path.Combine(State, "events.jsonl");

    /// <summary>What the game says, once, when it finds no home folder.</summary>
    public const string NoHomeMessage = "folders: no home folder (HOME is not set to a folder that exists); nothing is kept after the game closes";

    /// <summary>The game's folders, or null when there is no home folder to put them in.</summary>
    public static AppFolders? FromEnvironment()
        => FromEnvironment(Environment.GetEnvironmentVariable, Environment.GetFolderPath, Directory.Exists);

    /// <param name="systemFolder">The system's answer for a special folder ("" when it has none).</param>
    internal static AppFolders? FromEnvironment(Func<string, string?> variable, Func<Environment.SpecialFolder, string> systemFolder, Func<string, bool> exists)
    {
        var home = variable(HomeVariable);
        if (!string.IsNullOrEmpty(home)) return Path.IsPathRooted(home) ? new AppFolders(home) : null;

        // A folder relative to wherever the game was started from is no home.
        string? Usable(string? folder) => !string.IsNullOrEmpty(folder) && Path.IsPathRooted(folder) && exists(folder) ? folder : null;
        if (OperatingSystem.IsWindows())
        {
            if (Usable(systemFolder(Environment.SpecialFolder.ApplicationData)) is not { } roaming
                || Usable(systemFolder(Environment.SpecialFolder.LocalApplicationData)) is not { } local) return null;
            return new AppFolders(Path.Combine(roaming, DesktopName), Path.Combine(local, DesktopName),
                Path.Combine(local, DesktopName, "Cache"));
        }
        if ((Usable(variable("HOME")) ?? Usable(systemFolder(Environment.SpecialFolder.UserProfile))) is not { } user) return null;
        if (OperatingSystem.IsMacOS())
        {
            var support = Path.Combine(user, "Library", "Application Support", DesktopName);
            return new AppFolders(support, support, Path.Combine(user, "Library", "Caches", DesktopName));
        }
        return Xdg(variable, user);
    }

    internal static AppFolders Xdg(Func<string, string?> variable, string home)
    {
        // The XDG rules ignore a variable that is empty or not an absolute path.
        string Base(string name, string fallback)
            => variable(name) is { Length: > 0 } v && Path.IsPathRooted(v) ? v : Path.Combine(home, fallback);

        return new AppFolders(
            Path.Combine(Base("XDG_CONFIG_HOME", ".config"), LinuxName),
            Path.Combine(Base("XDG_STATE_HOME", Path.Combine(".local", "state")), LinuxName),
            Path.Combine(Base("XDG_CACHE_HOME", ".cache"), LinuxName));
    }

    /// <summary>
    /// Creates the configuration and state folders (the first durably: it holds the store), each
    /// for the user alone, one made by an earlier version too; reports each that cannot be made
    /// instead of throwing.
    /// </summary>
    public bool EnsureCreated(Action<string>? report = null)
    {
        var ok = true;
        foreach (var folder in new[] { Config, State })
        {
            try
            {
                if (folder == Config) DurableFile.CreateFolder(folder);
                else DurableFile.CreateOwnFolder(folder);
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                ok = false;
                report?.Invoke($"folders: cannot create {folder} ({e.Message})");
            }
        }
        return ok;
    }
}
