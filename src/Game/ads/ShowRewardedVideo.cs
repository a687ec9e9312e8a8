using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Ads;

/// <summary>
/// The scene's rewarded video for its panel locks: asked (by a pop-up's watch button, or by a lock
/// without a pop-up), it shows a video for the lock pressed last; the reward opens that lock through
/// its <see cref="ShowRewardedPanel.VideoWatches2"/>, and without one the backup video is asked for.
/// </summary>
public sealed class ShowRewardedVideo : Component, IStart
{
    /// <summary>The panel lock that the child pressed last.</summary>
    public static GameObject? callBackObject;
    /// <summary>The panel lock that fell back to the backup rewarded video, until a reward or a new request.</summary>
    public static GameObject? callBackBackup;
    public static ShowRewardedVideo? instance;

    public void Start() => instance = this;

    public void CallRewardedAd_fun()
    {
        try
        {
            var pressed = callBackObject ?? throw new InvalidOperationException("no lock has been pressed");
            var panel = pressed.Require<ShowRewardedPanel>();
            if (AdsPolicy.Off(Engine))
            {
                panel.VideoWatches2();
                return;
            }
            AppOpenAdManager.isInterstialAdPresent = true;
            FallbackTargets.Forget();
            if (AdsManager.instance is not { IsDestroyed: false } ads) return;
            bool pressing = true;
            ads.ShowRewardedAd(rewarded =>
            {
                if (rewarded)
                {
                    panel.VideoWatches2();
                    return;
                }
                panel.RewardedVideoFailed();
                if (!RewardedVideos.MayFallBack(Engine, pressing)) return;
                callBackBackup = pressed;
                BackupAds.Live?.ShowRewardAd();
            });
            pressing = false;
        }
        catch (Exception e)
        {
            Engine.Log.Write("Error:" + e.Message);
        }
    }
}
