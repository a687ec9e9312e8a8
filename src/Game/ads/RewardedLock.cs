using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Ads;

/// <summary>
/// A lock over an item, opened for good by a rewarded video. While locked, the item's input is
/// off and the lock's own button asks the ad manager for a video; when the ad manager has no
/// reward to give, the backup network's video is asked for instead. The unlock is kept in the
/// preference store under the lock's object name, so every later enabling finds it and opens at once.
/// With the ads off there is no video to watch, so a press opens the lock as a gift. With them on,
/// a press first asks the scene's question ("a video for this?"); its watch button starts the video.
/// </summary>
public abstract class RewardedLock : Component, IEnableHandler
{
    /// <summary>The question asked before a video, if the scene gives one; its watch button calls <see cref="WatchRewardedVideo"/>.</summary>
    public GameObject? question;

    // Whether the press is still being handled: an answer then is the ad manager's "none ready".
    bool listening, pressing;

    /// <summary>The item's input that this kind of lock switches, if the item has one.</summary>
    protected abstract Component? ItemInput { get; }

    /// <summary>Makes this lock the one that the backup network's reward opens.</summary>
    protected abstract void WaitForBackupReward();

    public void OnEnable()
    {
        if (Engine.Prefs.GetInt(name) != 0)
        {
            VideoWatches();
            return;
        }
        if (ItemInput is { } input) input.enabled = false;
        // One press handler, however often the lock is enabled: each more would make one press ask again.
        if (listening) return;
        listening = true;
        gameObject.Require<Button>().OnClick(Pressed);
    }

    // No video starts from a single tap: a child meets the question first.
    void Pressed()
    {
        if (question != null && !AdsPolicy.Off(Engine)) question.SetActive(true);
        else WatchRewardedVideo();
    }

    public void OnDisable() { }

    /// <summary>The child asked for the video (the lock itself, or its question's watch button).</summary>
    public void WatchRewardedVideo()
    {
        if (AdsPolicy.Off(Engine))
        {
            Engine.Log.Write("ads off: the lock opens as a gift");
            VideoWatches();
            return;
        }
        // Coming back from the video is no return to the foreground for the app-open ad.
        AppOpenAdManager.isInterstialAdPresent = true;
        FallbackTargets.Forget();
        if (AdsManager.instance is not { IsDestroyed: false } ads) return;
        pressing = true;
        try { ads.ShowRewardedAd(OnVideoResult); }
        finally { pressing = false; }
    }

    void OnVideoResult(bool rewarded)
    {
        if (rewarded)
        {
            Engine.Log.Write("video ad successfully seen");
            VideoWatches();
            return;
        }
        if (!RewardedVideos.MayFallBack(Engine, pressing)) return;
        WaitForBackupReward();
        BackupAds.Live?.ShowRewardAd();
        Engine.Log.Write("video ad successfully not seen show Admob");
    }

    /// <summary>Opens the item for good; also the engine message "VideoWatches" of a reward.</summary>
    public void VideoWatches()
    {
        Engine.Prefs.SetInt(name, 1);
        // A reward that arrives after the scene has gone is kept all the same.
        if (gameObject.IsDestroyed) return;
        if (ItemInput is { } input) input.enabled = true;
        gameObject.SetActive(false);
    }
}
