namespace TamzoPizza.Game.Settings;

/// <summary>
/// The game's settings: defaults beside the program, overridden key by key by the user's file.
/// <paramref name="FrameRate"/> caps the window's frames a second.
/// </summary>
public sealed record GameSettings(
    LinkSettings Links,
    string PingAddress,
    MediationSettings Mediation,
    BackupSettings Backup,
    string BigBannerUnit,
    string AppOpenUnit,
    SimulatorSettings Simulators,
    int FrameRate);

/// <summary>The three outside addresses; they are only ever handed to the system's opener.</summary>
public sealed record LinkSettings(string MoreGames, string RateUs, string PrivacyPolicy);

/// <summary>The mediation service's SDK key and its four ad units.</summary>
public sealed record MediationSettings(
    string SdkKey, string BannerUnit, string InterstitialUnit, string RewardedUnit, string MrecUnit);

/// <summary>The backup ad network's units.</summary>
public sealed record BackupSettings(string BannerUnit, string InterstitialUnit, string RewardedUnit);

/// <summary>How the local ad simulators behave: latencies in seconds, fill rate from 0 to 1.</summary>
public sealed record SimulatorSettings(
    double StartupSeconds, double LoadSeconds, double FillRate, double VideoSeconds, double InterstitialCloseSeconds);
