using TamzoPizza.Platform.Services.Analytics;

namespace TamzoPizza.Game.Settings;

internal enum SettingKind { Text, Address, SdkKey, Number, Bool, SecondsOrNever, Choice, IpAddress }

/// <summary>One leaf of the settings file, by its dotted key; a choice is one of <paramref name="Choices"/>.</summary>
internal sealed record SettingEntry(string Key, SettingKind Kind, double Min = 0, double Max = double.MaxValue, string[]? Choices = null);

/// <summary>Every key a settings file may hold; anything else is reported as unknown.</summary>
internal static class SettingsSchema
{
    public static readonly SettingEntry[] Entries =
    [
        new("links.moreGames", SettingKind.Address),
        new("links.rateUs", SettingKind.Address),
        new("links.privacyPolicy", SettingKind.Address),
        new("pingAddress", SettingKind.IpAddress),
        new("adsEnabled", SettingKind.Bool),
        new("mediation.sdkKey", SettingKind.SdkKey),
        new("mediation.bannerUnit", SettingKind.Text),
        new("mediation.interstitialUnit", SettingKind.Text),
        new("mediation.rewardedUnit", SettingKind.Text),
        new("mediation.secondBannerUnit", SettingKind.Text),
        new("backup.bannerUnit", SettingKind.Text),
        new("backup.interstitialUnit", SettingKind.Text),
        new("backup.rewardedUnit", SettingKind.Text),
        new("bigBannerUnit", SettingKind.Text),
        new("appOpenUnit", SettingKind.Text),
        new("childDirectedAds.quietStartSeconds", SettingKind.Number, 0, 86400),
        new("childDirectedAds.interstitialSpacingSeconds", SettingKind.Number, 0, 86400),
        new("simulators.startupSeconds", SettingKind.Number, 0, 3600),
        new("simulators.loadSeconds", SettingKind.Number, 0, 3600),
        new("simulators.fillRate", SettingKind.Number, 0, 1),
        new("simulators.videoSeconds", SettingKind.Number, 0, 3600),
        new("simulators.interstitialCloseSeconds", SettingKind.Number, 0, 3600),
        new("simulators.rewardBeforeHidden", SettingKind.Bool),
        new("simulators.seed", SettingKind.Number, 0, int.MaxValue),
        new("frameRate", SettingKind.Number, 10, 240),
        new("analytics.remoteConfigFile", SettingKind.Text),
        new("analytics.remoteConfigReadySeconds", SettingKind.SecondsOrNever, 0, 3600),
        new("analytics.dependencyStatus", SettingKind.Choice, Choices: Enum.GetNames<DependencyStatus>()),
    ];

    // Keys older versions read, which a player's file may still hold: passed over, not an error.
    static readonly string[] Retired = ["artCacheMegabytes"];

    public static bool IsRetired(string key) => Retired.Contains(key);

    // The table is short and read once at start-up: a search through it costs less than building
    // a lookup (a frozen one loaded its own library for this alone).
    public static SettingEntry? Find(string key)
    {
        foreach (var e in Entries)
            if (e.Key == key) return e;
        return null;
    }

    /// <summary>Whether the key is a section, an object in the file: a proper prefix of a key ("a" and "a.b" for "a.b.c").</summary>
    public static bool IsSection(string key)
    {
        foreach (var e in Entries)
            if (e.Key.Length > key.Length && e.Key[key.Length] == '.' && e.Key.StartsWith(key, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The section that holds a key ("" for the top level).</summary>
    public static string SectionOf(string key) => key.Contains('.') ? key[..key.LastIndexOf('.')] : "";
}
