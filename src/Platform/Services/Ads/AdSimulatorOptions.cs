namespace TamzoPizza.Platform.Services.Ads;

/// <summary>
/// How the local ad networks behave: how long start-up and each load take (seconds), what share
/// of loads fill (0 to 1), how long a rewarded video runs, after how long an interstitial may be
/// closed, whether an earned reward is told before the close or after it, and the seed of their
/// chances.
/// </summary>
public sealed record AdSimulatorOptions(
    double StartupSeconds = 0.5,
    double LoadSeconds = 1.0,
    double FillRate = 0.9,
    double VideoSeconds = 5.0,
    double InterstitialCloseSeconds = 3.0,
    bool RewardBeforeHidden = true,
    int Seed = 1)
{
    /// <summary>The longest a child-directed full-screen ad keeps its close button away, as the family programmes require.</summary>
    public const double ChildDirectedCloseSeconds = 5;

    /// <summary>When a full-screen ad served for a request of that configuration may be closed: a video at any time.</summary>
    internal double CloseAfter(FullScreenKind kind, AdRequestConfiguration asked) => kind switch
    {
        FullScreenKind.Interstitial when asked.ChildDirected => Math.Min(InterstitialCloseSeconds, ChildDirectedCloseSeconds),
        FullScreenKind.Interstitial => InterstitialCloseSeconds,
        _ => 0,
    };
}

/// <summary>
/// The pictures the networks show, as asset paths: banner and medium-rectangle creatives drawn at
/// 2 canvas pixels a point (640 x 100 and 600 x 500), full-screen cards, the video's scene and the
/// figure that moves in it, the star of an earned reward, and the close and countdown buttons.
/// </summary>
public sealed record AdArt(
    IReadOnlyList<string> Banners,
    IReadOnlyList<string> MediumRectangles,
    IReadOnlyList<string> FullScreen,
    string VideoScene,
    string VideoActor,
    string RewardStar,
    string Close,
    string Countdown,
    string VideoSound);
