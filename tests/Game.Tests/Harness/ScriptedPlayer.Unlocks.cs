using TamzoPizza.Platform.Services.Ads;

namespace TamzoPizza.Game.Tests.Harness;

// Locked items and the app-open ad, as a child meets them.
public sealed partial class ScriptedPlayer
{
    /// <summary>The topping lock that the player opens with a video once the tray shows, if any.</summary>
    public string? ToppingToUnlock { get; set; }

    /// <summary>The locks opened by a video.</summary>
    public int Unlocked { get; private set; }

    /// <summary>Presses the lock of that name, says yes to its question, watches the video to its end, closes it and sees the item open.</summary>
    public void UnlockWithVideo(string lockName)
    {
        RunUntil(e => Shows(e, lockName), 2, $"the lock {lockName}");
        surface.Wait(0.3f);
        surface.Shot("locked-" + lockName);
        Tap(lockName);
        // Every video is asked for first: yes to the question.
        RunUntil(e => Shows(e, lockName + "Popup"), 2, $"the question of the lock {lockName}");
        surface.Wait(0.5f);
        Tap(lockName + "WatchVideo");
        WatchVideoToItsEnd();
        RunUntil(e => !Shows(e, lockName), 2, $"the lock {lockName} to open");
        surface.Wait(0.5f);
        surface.Shot("unlocked-" + lockName);
        Unlocked++;
    }

    /// <summary>A rewarded video on the screen: watched to its end, then closed.</summary>
    void WatchVideoToItsEnd()
    {
        RunUntil(e => ShownAd(e) is { Kind: FullScreenKind.Rewarded }, 2, "the rewarded video", closeAds: false);
        surface.Wait(1.5f);
        surface.Shot("ad-rewarded");
        RunUntil(e => ShownAd(e) is { Completed: true }, 30, "the end of the rewarded video", closeAds: false);
        surface.Shot("ad-rewarded-end");
        RunUntil(e => ShownAd(e) == null, 2, "the rewarded video closed");
    }

    /// <summary>Leaves the game and comes back: the app-open ad shows, and is closed.</summary>
    public void LeaveAndComeBack()
    {
        WaitOutAds();
        surface.LeaveAndComeBack();
        RunUntil(e => ShownAd(e) is { Kind: FullScreenKind.AppOpen }, 2, "the app-open ad", closeAds: false);
        surface.Wait(0.5f);
        surface.Shot("ad-app-open");
        RunUntil(e => ShownAd(e) == null, 2, "the app-open ad closed");
    }
}
