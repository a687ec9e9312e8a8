using TamzoPizza.Game.Ads;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Tests.Ads;

/// <summary>A stage opened with the ads on: the intro's app-open ad and the stage's opening interstitial closed, the cover lifted.</summary>
static class AdsStage
{
    public static AdsGame Open(this AdsGame ads, string scene)
    {
        ads.RunUntil(() => ads.Game.Engine.Time.time > 2.6f, 4, "the intro's app-open moment");
        ads.CloseShown();
        ads.Game.Engine.Scenes.LoadScene(scene);
        ads.Frame();
        ads.Run(2.6f);
        ads.CloseShown();
        ads.Frame();
        return ads;
    }

    /// <summary>Closes the full-screen ad on the screen, if any, once it may be closed.</summary>
    public static void CloseShown(this AdsGame ads)
    {
        if (ads.Screen.Showing == null) return;
        ads.RunUntil(() => ads.Screen.Showing!.Closable && (ads.Screen.Showing.Kind != Platform.Services.Ads.FullScreenKind.Rewarded || ads.Screen.Showing.Completed), 30, "the ad to let itself be closed");
        ads.TapClose();
    }

    public static void Press(this AdsGame ads, GameObject target) => ads.Game.Tap(target);

    /// <summary>
    /// Presses a lock and says yes to its question: no video starts from the press alone. A lock with
    /// no question (the ads off, or a panel lock told not to ask) is only pressed.
    /// </summary>
    public static void Ask(this AdsGame ads, GameObject pressed)
    {
        ads.Press(pressed);
        if (pressed.GetComponent<RewardedLock>()?.question is not { activeSelf: true } question) return;
        Assert.Null(ads.Screen.Showing);
        ads.Press(question.transform.Find(pressed.name + "WatchVideo")!.gameObject);
        Assert.False(question.activeSelf);
    }

    /// <summary>Asks for a lock's video (<see cref="Ask"/>) and watches it to its end.</summary>
    public static void WatchFor(this AdsGame ads, GameObject pressed)
    {
        ads.Ask(pressed);
        ads.Frame();
        Assert.Equal(Platform.Services.Ads.FullScreenKind.Rewarded, ads.Screen.Showing?.Kind);
        ads.CloseShown();
        ads.Run(0.2f);
    }

    public static GameObject Lock(this AdsGame ads, string name) => ads.Game.Engine.Objects.Single(o => o.name == name && !o.IsDestroyed);

    public static bool Locked(this AdsGame ads, string name) => ads.Game.Engine.Objects.Any(o => o.name == name && !o.IsDestroyed && o.activeInHierarchy);

    public static T ItemInput<T>(this AdsGame ads, string lockName) where T : Component => ads.Lock(lockName).transform.parent!.gameObject.Require<T>();
}
