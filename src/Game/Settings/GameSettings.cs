using TamzoPizza.Platform.Services.Analytics;

namespace TamzoPizza.Game.Settings;

/// <summary>
/// The game's settings: defaults beside the program, overridden key by key by the user's file.
/// <paramref name="FrameRate"/> caps the window's frames a second.
/// </summary>
public sealed record GameSettings(
    LinkSettings Links,
    string PingAddress,
    bool AdsEnabled,
    MediationSettings Mediation,
    BackupSettings Backup,
    string BigBannerUnit,
    string AppOpenUnit,
    SimulatorSettings Simulators,
    int FrameRate,
    AnalyticsSettings Analytics,
    ChildDirectedAdSettings ChildDirectedAds);

/// <summary>The three outside addresses; they are only ever handed to the system's opener.</summary>
public sealed record LinkSettings(string MoreGames, string RateUs, string PrivacyPolicy);

/// <summary>The mediation service's SDK key and its four ad units. The key is a secret: nothing shows or logs it.</summary>
public sealed record MediationSettings(
    string SdkKey, string BannerUnit, string SecondBannerUnit, string InterstitialUnit, string RewardedUnit)
{
    public override string ToString() => $"{nameof(MediationSettings)} {{ units {BannerUnit}, {SecondBannerUnit}, {InterstitialUnit}, {RewardedUnit} }}";
}

/// <summary>The backup ad network's units.</summary>
public sealed record BackupSettings(string BannerUnit, string InterstitialUnit, string RewardedUnit);

/// <summary>
/// How the local ad simulators behave: latencies in seconds, fill rate from 0 to 1, whether an
/// earned reward is told before the video's close, and the seed of their chances.
/// </summary>
public sealed record SimulatorSettings(
    double StartupSeconds, double LoadSeconds, double FillRate, double VideoSeconds, double InterstitialCloseSeconds,
    bool RewardBeforeHidden, int Seed);

/// <summary>
/// The child-directed ads mode's spacing, in seconds: no interstitial so early in play, nor so soon
/// after the last full-screen ad.
/// </summary>
public sealed record ChildDirectedAdSettings(double QuietStartSeconds, double InterstitialSpacingSeconds);

/// <summary>
/// The local analytics services: the remote configuration's file (relative to the configuration
/// folder), how long after start-up it is ready (infinite: never), and what the event service's
/// dependency check finds.
/// </summary>
public sealed record AnalyticsSettings(string RemoteConfigFile, double RemoteConfigReadySeconds, DependencyStatus DependencyStatus);
