using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Ads;

/// <summary>
/// Where a reward goes when the lock that asked for a video fell back to the backup network's:
/// the class-wide target of its kind. A new request forgets every target, so a lock that fell back
/// earlier and was never rewarded is not opened by another lock's video, and a reward opens its
/// lock once.
/// </summary>
public static class FallbackTargets
{
    /// <summary>A new rewarded request: whatever fell back before it waits no more.</summary>
    public static void Forget()
    {
        RewardedVideoAdCallerMy.callBackBackup = null;
        RewardedVideoAdCaller.callBackBackup = null;
        ShowRewardedVideo.callBackBackup = null;
    }

    /// <summary>Sends "VideoWatches" to the waiting lock (at most one kind has one), then forgets it.</summary>
    public static void Reward(GameEngine engine)
    {
        var (my, caller, panel) = (RewardedVideoAdCallerMy.callBackBackup, RewardedVideoAdCaller.callBackBackup, ShowRewardedVideo.callBackBackup);
        Forget();
        Send(engine, my);
        Send(engine, caller);
        Send(engine, panel);
    }

    static void Send(GameEngine engine, GameObject? target)
    {
        if (target is { IsDestroyed: false }) engine.SendMessage(target, "VideoWatches");
    }
}
