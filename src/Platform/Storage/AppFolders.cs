namespace TamzoPizza.Platform.Storage;

/// <summary>
/// Where the game keeps its files: configuration (preferences, user settings), state (log, events)
/// and cache (rasterised art). TAMZO_HOME moves all three under one root, which tests use.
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

    public static AppFolders FromEnvironment() => FromEnvironment(Environment.GetEnvironmentVariable);

    internal static AppFolders FromEnvironment(Func<string, string?> variable)
    {
        var home = variable(HomeVariable);
        if (!string.IsNullOrEmpty(home)) return new AppFolders(home);

        var user = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            var roaming = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return new AppFolders(Path.Combine(roaming, DesktopName), Path.Combine(local, DesktopName),
                Path.Combine(local, DesktopName, "Cache"));
        }
        if (OperatingSystem.IsMacOS())
        {
            var support = Path.Combine(user, "Library", "Application Support", DesktopName);
            return new AppFolders(support, support, Path.Combine(user, "Library", "Caches", DesktopName));
        }
        return Xdg(variable, variable("HOME") is { Length: > 0 } h ? h : user);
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
    /// Creates the three folders (the configuration folder durably: it holds the store); reports
    /// each that cannot be made instead of throwing.
    /// </summary>
    public bool EnsureCreated(Action<string>? report = null)
    {
        var ok = true;
        foreach (var folder in new[] { Config, State, Cache })
        {
            try
            {
                if (folder == Config) DurableFile.CreateFolder(folder);
                else Directory.CreateDirectory(folder);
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
