using TamzoPizza.Platform.Services.Analytics;

namespace TamzoPizza.Game.Settings;

/// <summary>Loads the defaults file and lays the user's file over it, key by key.</summary>
public static class SettingsLoader
{
    /// <summary>
    /// Reads <paramref name="defaultsPath"/>, which must hold every key, then the user file when
    /// one exists. Throws <see cref="SettingsException"/> for any file that cannot be used.
    /// </summary>
    public static GameSettings Load(string defaultsPath, string? userPath)
    {
        var defaults = SettingsFile.Read(defaultsPath);
        foreach (var entry in SettingsSchema.Entries)
        {
            if (!defaults.Values.ContainsKey(entry.Key))
                throw new SettingsException(defaultsPath, MissingLine(defaults, entry.Key), entry.Key, "missing");
        }

        var values = new Dictionary<string, SettingValue>(defaults.Values, StringComparer.Ordinal);
        // Anything at the path counts, a FIFO or a folder too: the reader refuses it with a reason.
        if (userPath != null && (File.Exists(userPath) || Directory.Exists(userPath)))
        {
            foreach (var (key, value) in SettingsFile.Read(userPath).Values) values[key] = value;
        }
        return Build(values);
    }

    // Points at the closing brace of the nearest enclosing object the file has: where the key belongs.
    private static int MissingLine(SettingsFile file, string key)
    {
        var section = SettingsSchema.SectionOf(key);
        while (!file.SectionEnds.ContainsKey(section)) section = SettingsSchema.SectionOf(section);
        return file.SectionEnds[section];
    }

    private static GameSettings Build(Dictionary<string, SettingValue> values)
    {
        string Text(string key) => values[key].Text!;
        double Number(string key) => values[key].Number;

        return new GameSettings(
            new LinkSettings(Text("links.moreGames"), Text("links.rateUs"), Text("links.privacyPolicy")),
            Text("pingAddress"),
            Number("adsEnabled") != 0,
            new MediationSettings(Text("mediation.sdkKey"), Text("mediation.bannerUnit"), Text("mediation.secondBannerUnit"),
                Text("mediation.interstitialUnit"), Text("mediation.rewardedUnit")),
            new BackupSettings(Text("backup.bannerUnit"), Text("backup.interstitialUnit"), Text("backup.rewardedUnit")),
            Text("bigBannerUnit"),
            Text("appOpenUnit"),
            new SimulatorSettings(Number("simulators.startupSeconds"), Number("simulators.loadSeconds"),
                Number("simulators.fillRate"), Number("simulators.videoSeconds"),
                Number("simulators.interstitialCloseSeconds"), Number("simulators.rewardBeforeHidden") != 0,
                (int)Number("simulators.seed")),
            (int)Math.Round(Number("frameRate")),
            new AnalyticsSettings(Text("analytics.remoteConfigFile"), Number("analytics.remoteConfigReadySeconds"),
                Enum.Parse<DependencyStatus>(Text("analytics.dependencyStatus"))),
            new ChildDirectedAdSettings(Number("childDirectedAds.quietStartSeconds"), Number("childDirectedAds.interstitialSpacingSeconds")));
    }
}
