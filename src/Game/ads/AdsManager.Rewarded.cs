using TamzoPizza.Platform.Services.Ads;

namespace TamzoPizza.Game.Ads;

// Rewarded videos of the mediation service, and what their outcome tells the caller.
public sealed partial class AdsManager
{
    /// <summary>A rewarded video is ready to show now.</summary>
    public bool IsVideoLoaded => isMediationInitialized && mediation.IsRewardedAdReady(RewardedAdUnitId);

    public void InitializeRewardedAds()
    {
        if (!isMediationInitialized) return;
        var events = mediation.Rewarded;
        events.Loaded += (_, _) => Engine.Log.Write("RewardedAd Loaded event");
        events.LoadFailed += (_, error) => Engine.Log.Write("Rewarded Failed ToReceive with error code" + error);
        events.RevenuePaid += OnAdRevenuePaidEvent;
        events.Hidden += (_, _) =>
        {
            Engine.Log.Write("RewardedAd hidden event received");
            FullScreenPacing.Closed(Engine);
            Answer(false);
            LoadRewardedAd();
        };
        events.DisplayFailed += (_, error, _) =>
        {
            Engine.Log.Write("RewardedAd FailedToShow with error code" + error);
            Answer(false);
        };
        events.RewardReceived += (_, _, _) =>
        {
            Engine.Log.Write("Video event for EarnedReward=>");
            Answer(true);
            // A lock that heard false first (the video hidden before its reward) fell back and waits.
            FallbackTargets.Reward(Engine);
        };
        LoadRewardedAd();
    }

    public void LoadRewardedAd()
    {
        if (AdsPolicy.Off(Engine)) return;
        Engine.Log.Write("Rewarded loading start=>");
        mediation.LoadRewardedAd(RewardedAdUnitId);
    }

    /// <summary>
    /// Shows a rewarded video; <paramref name="callback"/> hears true once the reward is earned,
    /// false when none was ready or the video ended without it. Before the service has started, or
    /// with the ads off, nothing happens and the callback is never called.
    /// </summary>
    public void ShowRewardedAd(Action<bool> callback)
    {
        if (!isMediationInitialized || AdsPolicy.Off(Engine)) return;
        Callback = callback;
        if (mediation.IsRewardedAdReady(RewardedAdUnitId))
        {
            mediation.ShowRewardedAd(RewardedAdUnitId);
            return;
        }
        // The caller's false is its cue to ask the backup network for a video; asking it a second
        // time here would reach the video that the first request put on the screen.
        Answer(false);
        LoadRewardedAd();
    }

    /// <summary>The first outcome consumes the pending callback; later ones find none.</summary>
    void Answer(bool rewarded)
    {
        var pending = Callback;
        Callback = null;
        pending?.Invoke(rewarded);
    }
}
