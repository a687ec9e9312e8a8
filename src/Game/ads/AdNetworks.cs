using TamzoPizza.Game.Settings;
using TamzoPizza.Platform.Services.Ads;

namespace TamzoPizza.Game.Ads;

/// <summary>The two local ad networks on one shared screen, behaving as the settings say, showing our own creatives.</summary>
public static class AdNetworks
{
    public static AdArt Art => new(
        Banners: ["ads/banner_juice", "ads/banner_blocks"],
        MediumRectangles: ["ads/mrec_paint"],
        FullScreen: ["ads/card_crayons", "ads/card_aquarium"],
        VideoScene: "ads/video_meadow",
        VideoActor: "ads/video_bunny",
        RewardStar: "common/star",
        Close: "ads/close",
        Countdown: "ads/countdown",
        VideoSound: "ad_video");

    /// <summary>The screen, the mediation service and the backup network, for the engine's platform services.</summary>
    public static object[] Create(SimulatorSettings s)
    {
        var options = new AdSimulatorOptions(s.StartupSeconds, s.LoadSeconds, s.FillRate, s.VideoSeconds,
            s.InterstitialCloseSeconds, s.RewardBeforeHidden, s.Seed);
        var screen = new AdScreen(Art);
        return [screen, new MediationSimulator(screen, options), new BackupNetworkSimulator(screen, options)];
    }
}
