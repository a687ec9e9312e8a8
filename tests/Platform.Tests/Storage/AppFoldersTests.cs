/*
 * Checks where AppFolders puts configuration, state and cache, and what happens when they cannot
 * be made. Env and Find replace the environment variables, the system's user folder and the
 * folder-exists check with given values, so the path tests touch no real folders. Only the
 * EnsureCreated test works on disk, inside a temporary folder.
 */
using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Platform.Tests.Storage;

public sealed class AppFoldersTests
{
    /// <summary>
    /// A name that is not in the set finds the default tuple, whose Value is null, so it reads as
    /// an unset variable.
    /// </summary>
    private static Func<string, string?> Env(params (string Name, string Value)[] set)
        => name => set.FirstOrDefault(v => v.Name == name).Value;

    /// <summary>
    /// Only UserProfile gives a folder and other special folders give an empty text. A folder
    /// exists only if it is listed in existing.
    /// </summary>
    private static AppFolders? Find(Func<string, string?> variable, string profile = "", params string[] existing)
        => AppFolders.FromEnvironment(variable, f => f == Environment.SpecialFolder.UserProfile ? profile : "", existing.Contains);

    [Fact]
    public void TamzoHomeMovesAllThreeFolders()
    {
        // XDG_CONFIG_HOME is set as well to show that TAMZO_HOME wins over it. No folder is listed
        // as existing, so TAMZO_HOME need not exist yet.
        var folders = Find(Env(("TAMZO_HOME", "/t/home"), ("XDG_CONFIG_HOME", "/x/config")))!;
        Assert.Equal(("/t/home/config", "/t/home/state", "/t/home/cache"), (folders.Config, folders.State, folders.Cache));
        Assert.Equal("/t/home/config/prefs.json", folders.PreferencesFile);
        Assert.Equal("/t/home/config/settings.json", folders.UserSettingsFile);
        Assert.Equal("/t/home/state/game.log", folders.LogFile);
    }

    [Theory]
    // HOME, the system's home for the user, the folders that exist, where the configuration goes (none: in memory)
    [InlineData("/h", "/p", "/h /p", "/h/.config/tamzo-pizza")]
    [InlineData(null, "/p", "/p", "/p/.config/tamzo-pizza")]
    [InlineData("relative", "/p", "/p", "/p/.config/tamzo-pizza")]
    [InlineData("/gone", "/p", "/p", "/p/.config/tamzo-pizza")]
    [InlineData(null, "", "", null)]
    [InlineData(null, "/gone", "", null)]
    [InlineData("", "relative", "relative", null)]
    public void OnLinuxTheHomeIsAFolderThatExistsOrThereIsNone(string? home, string profile, string existing, string? wantConfig)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "The XDG folders are Linux's.");
        // The existing folders come as one text split at spaces: "/h /p" means both exist. In the
        // "/gone" row HOME is absolute but not listed, so the profile is taken instead. In the
        // last row "relative" is listed and still refused, because it is not absolute.
        var folders = Find(Env(("HOME", home!)), profile, existing.Split(' '));
        Assert.Equal(wantConfig, folders?.Config);
    }

    [Fact]
    public void ARelativeTamzoHomeIsNoHome() => Assert.Null(Find(Env(("TAMZO_HOME", "tamzo")), "/p", "/p"));

    [Theory]
    [InlineData(null, null, null, "/h/.config/tamzo-pizza", "/h/.local/state/tamzo-pizza", "/h/.cache/tamzo-pizza")]
    [InlineData("/c", "/s", "/k", "/c/tamzo-pizza", "/s/tamzo-pizza", "/k/tamzo-pizza")]
    // Empty or relative values are ignored, as the XDG rules say.
    [InlineData("", "relative", "/k", "/h/.config/tamzo-pizza", "/h/.local/state/tamzo-pizza", "/k/tamzo-pizza")]
    public void LinuxFollowsXdg(string? config, string? state, string? cache, string wantConfig, string wantState, string wantCache)
    {
        var env = Env(("XDG_CONFIG_HOME", config!), ("XDG_STATE_HOME", state!), ("XDG_CACHE_HOME", cache!));
        // Calls the XDG rules directly with a fixed home, so this test needs no Linux. Each
        // variable is judged by itself: in the third row only the cache leaves the home.
        var folders = AppFolders.Xdg(env, "/h");
        Assert.Equal((wantConfig, wantState, wantCache), (folders.Config, folders.State, folders.Cache));
    }

    [Fact]
    public void EnsureCreatedMakesTheFoldersOrReportsWhyNot()
    {
        using var temp = new TempFolder();
        var good = new AppFolders(temp.File("home"));
        Assert.True(good.EnsureCreated());
        Assert.True(Directory.Exists(good.Config) && Directory.Exists(good.State));
        // Nothing is cached any more: no folder for it.
        Assert.False(Directory.Exists(good.Cache));

        // A plain file now stands where the root folder should be, so neither the configuration
        // nor the state folder can be made. Each gives its own report, hence two, and each names
        // the path.
        File.WriteAllText(temp.File("file"), "");
        var reports = new List<string>();
        Assert.False(new AppFolders(temp.File("file")).EnsureCreated(reports.Add));
        Assert.Equal(2, reports.Count);
        Assert.All(reports, r => Assert.Contains(temp.File("file"), r));
    }
}
