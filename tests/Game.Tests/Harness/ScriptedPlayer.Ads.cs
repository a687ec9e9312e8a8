using System.Runtime.CompilerServices;
using TamzoPizza.Game.Ads;
using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Services.Ads;

namespace TamzoPizza.Game.Tests.Harness;

// Full-screen ads, as a child meets them: an interstitial is closed as soon as its countdown
// allows, a rewarded video is watched to its end and then closed.
public sealed partial class ScriptedPlayer
{
    /// <summary>The full-screen ads the player has closed.</summary>
    public int AdsClosed { get; private set; }

    static FullScreenView? ShownAd(GameEngine e) => e.Service<AdScreen>()?.Showing;

    static bool MayClose(FullScreenView ad) => ad.Closable && (ad.Kind != FullScreenKind.Rewarded || ad.Completed);

    /// <summary>While the player waits for anything, a full-screen ad that may be closed is closed.</summary>
    void CloseAdIfAllowed()
    {
        var close = surface.Look(e => ShownAd(e) is { } ad && MayClose(ad) ? (ScreenOf(e, ad.CloseButton.transform.position), ad.Kind) : ((System.Numerics.Vector2, FullScreenKind)?)null);
        if (close is not var (at, kind)) return;
        surface.Shot("closing-" + kind.ToString().ToLowerInvariant());
        surface.Click(at);
        surface.Wait(TestGame.Frame);
        AdsClosed++;
    }

    /// <summary>A full-screen ad covers what the player means to touch: it is closed first, when it may be.</summary>
    public void WaitOutAds() => RunUntil(e => ShownAd(e) == null, 12, "the full-screen ad closed");

    /// <summary>The home button of a stage: the interstitial it brings is closed when its countdown allows, and the menu shows.</summary>
    public void GoHome()
    {
        WaitForStage();
        Tap("HomeButton");
        RunUntil(e => ShownAd(e) != null, 2, "the interstitial of the home button", closeAds: false);
        surface.Wait(0.5f);
        surface.Shot("ad-interstitial");
        int closed = AdsClosed;
        RunUntil(e => ShownAd(e) == null, 10, "the interstitial closed");
        Assert.Equal(closed + 1, AdsClosed);
        RunUntil(e => e.Scenes.ActiveName == MainMenuScene.Name, 2, "home after the home button");
    }

    /// <summary>
    /// Asks the ad manager for a rewarded video, as a lock does, watches it to its end and closes
    /// it. Returns what the ad manager answered (true: the reward was earned).
    /// </summary>
    public bool WatchRewardedVideo()
    {
        var answer = new StrongBox<bool?>();
        surface.Look(e =>
        {
            AdsManager.instance!.ShowRewardedAd(ok => answer.Value = ok);
            return 0;
        });
        WatchVideoToItsEnd();
        RunUntil(_ => answer.Value != null, 2, "the ad manager's answer");
        return answer.Value!.Value;
    }
}
