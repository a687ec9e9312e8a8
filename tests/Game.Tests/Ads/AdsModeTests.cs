/*
 * Checks how the ads mode in the preference store governs both simulated networks: what may show,
 * what may be requested and with which flags, and how locks open. Game() stores the mode before
 * the game is built, so it holds from the first frame; Choose() rewrites it while the game runs,
 * and the tests then step a frame for it to take effect. Results are read from the screen, the
 * banner objects and the networks' lists of requests. The quiet times for a child run on game
 * time, so the order and length of the waits matter.
 */
using TamzoPizza.Game.Ads;
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Stages;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Services.Ads;
using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Game.Tests.Ads;

/// <summary>The parents' choice of ads: standard, child-directed or off, read at every decision.</summary>
public sealed class AdsModeTests
{
    /// <summary>
    /// With a fill rate of 1 a loaded ad is not left to chance, so one that fails to show was held
    /// back by the mode or its rules.
    /// </summary>
    static readonly AdSimulatorOptions Fills = new(FillRate: 1), NeverFills = new(FillRate: 0);

    /// <summary>
    /// The mode is written before AdsGame is built. Its constructor stores the standard mode only
    /// where the store holds none, so this choice survives.
    /// </summary>
    static AdsGame Game(AdsMode mode, AdSimulatorOptions? mediation = null, AdSimulatorOptions? backup = null)
    {
        var prefs = new MemoryPreferenceStore();
        AdsModes.Write(prefs, mode);
        return new AdsGame(mediation ?? Fills, backup ?? Fills, prefs);
    }

    /// <summary>
    /// Only the store is written and no one is told. The running game notices because it reads the
    /// mode again.
    /// </summary>
    static void Choose(AdsGame ads, AdsMode mode) => AdsModes.Write(ads.Game.Prefs, mode);

    // The ad manager's bottom-left banner, and the big banner at the top.
    static bool BottomShows(AdsGame ads) => ads.Game.Engine.Objects.Any(o => o.name == "AdBanner" && !o.IsDestroyed && o.transform.position.Y < 0 && o.transform.position.X < 0 && o.activeSelf);
    /// <summary>
    /// The banners share one name, so position tells them apart: Y above 0 is the top one, and Y
    /// and X both below 0 the bottom-left one.
    /// </summary>
    static bool BigShows(AdsGame ads) => ads.Game.Engine.Objects.Any(o => o.name == "AdBanner" && !o.IsDestroyed && o.transform.position.Y > 0 && o.activeSelf);

    /// <summary>Runs until the interstitial asked for now shows, or a second has gone without one.</summary>
    static bool InterstitialShows(AdsGame ads)
    {
        // Asking has effects that the next step of a test must reckon with. An ad that shows is
        // closed again, which frees the screen and, for a child, starts the spacing anew. The wait
        // for it is 0.2 s.
        AdRequests.ShowInterstitial();
        ads.Run(0.2f);
        bool shown = ads.Screen.Showing is { Kind: FullScreenKind.Interstitial };
        ads.CloseShown();
        return shown;
    }

    [Theory]
    //           mode                     app-open  at launch  after 3 min  banner  lock: video
    [InlineData(AdsMode.Standard, true, true, true, true, true)]
    [InlineData(AdsMode.ChildDirected, false, false, true, true, true)]
    [InlineData(AdsMode.Off, false, false, false, false, false)]
    public void Each_mode_shows_what_it_allows(AdsMode mode, bool appOpen, bool atLaunch, bool later, bool banner, bool lockVideo)
    {
        using var ads = Game(mode);
        bool appOpenShown = false;
        ads.RunUntil(() =>
        {
            // Looked at before every frame and remembered, so the ad counts even if it is gone by
            // the fourth second.
            appOpenShown |= ads.Screen.Showing is { Kind: FullScreenKind.AppOpen };
            return ads.Game.Engine.Time.time > 4;
        }, 5, "four seconds");
        Assert.Equal(appOpen, appOpenShown);
        ads.CloseShown();
        // A return to the foreground: only the standard mode answers it with an app-open ad.
        ads.Game.Engine.Pause();
        ads.Game.Engine.Resume();
        ads.Frame();
        Assert.Equal(appOpen, ads.Screen.Showing is { Kind: FullScreenKind.AppOpen });
        ads.CloseShown();

        // About four seconds into play a child is still in the quiet start, so only the standard
        // mode shows an interstitial here.
        Assert.Equal(atLaunch, InterstitialShows(ads));
        Assert.Equal(banner, BottomShows(ads));
        AdRequests.ShowBigBanner();
        ads.Frame();
        Assert.Equal(banner, BigShows(ads));
        // The big banner takes the bottom one's place, so this is false in the modes with ads too,
        // not just with the ads off.
        Assert.False(BottomShows(ads));
        AdRequests.HideBigBanner();
        ads.Frame();

        // Three minutes outlast the child's quiet start and the spacing between ads, so the same
        // request now succeeds in that mode. With the ads off no wait helps.
        ads.Run(180);
        Assert.Equal(later, InterstitialShows(ads));
        Assert.Equal(banner, BottomShows(ads));

        // A lock pressed: a video in both modes with ads; none with the ads off, where it opens as a gift.
        ads.Game.Engine.Scenes.LoadScene(CuttingScene.Name);
        ads.Run(2.6f);
        ads.CloseShown();
        ads.Ask(ads.Lock("Mushroom"));
        ads.Frame();
        Assert.Equal(lockVideo, ads.Screen.Showing is { Kind: FullScreenKind.Rewarded });
        ads.CloseShown();
        ads.Run(0.2f);
        // The lock ends up open in all three modes, after a video or as a gift, and the item is
        // stored as 1 so that it stays unlocked.
        Assert.False(ads.Locked("Mushroom"));
        Assert.Equal(1, ads.Game.Prefs.GetInt("Mushroom"));
        Assert.True(ads.ItemInput<Button>("Mushroom").enabled);
    }

    [Fact]
    public void For_a_child_no_interstitial_comes_early_in_play_nor_soon_after_the_last_full_screen_ad()
    {
        using var ads = Game(AdsMode.ChildDirected).Started();
        // Shorter times keep the test brief. Nothing may show in the first 20 s of play, nor
        // within 12 s of the last full-screen ad. A request at 19.5 s is still refused when its
        // 0.2 s wait ends at 19.7 s; one after 20 s is granted.
        ads.Manager.childQuietStartSeconds = 20;
        ads.Manager.childInterstitialSpacingSeconds = 12;

        ads.RunUntil(() => ads.Game.Engine.Time.time > 19.5, 20, "19.5 s of play");
        Assert.False(InterstitialShows(ads));
        Assert.Contains("Interstitial held back: too soon for a child", ads.Log);
        ads.RunUntil(() => ads.Game.Engine.Time.time > 20, 1, "20 s of play");
        Assert.True(InterstitialShows(ads));

        // Counted from the close: 11.5 s later is too soon, 12 s is not.
        double closed = ads.Game.Engine.Time.time;
        ads.RunUntil(() => ads.Game.Engine.Time.time > closed + 11.5, 12, "11.5 s after the close");
        Assert.False(InterstitialShows(ads));
        // The request refused at 11.5 s must not restart the count. If it did, this one, about
        // half a second later, would be refused as well.
        ads.RunUntil(() => ads.Game.Engine.Time.time > closed + 12.1, 1, "12 s after the close");
        Assert.True(InterstitialShows(ads));

        // A rewarded video is a full-screen ad too.
        ads.Run(13);
        ads.Manager.ShowRewardedAd(_ => { });
        ads.Frame();
        ads.CloseShown();
        ads.Run(1);
        Assert.False(InterstitialShows(ads));
    }

    /// <summary>Each full-screen ad of either network, shown at once.</summary>
    public static TheoryData<string> FullScreenAds => new() { "mediation interstitial", "backup interstitial", "mediation video", "backup video" };

    /// <summary>
    /// Calls the networks without the manager's own decision, so the quiet times for a child do not
    /// stand in the way. The names must match those in FullScreenAds; any other falls through to
    /// the backup video.
    /// </summary>
    static void Show(AdsGame ads, string which)
    {
        switch (which)
        {
            case "mediation interstitial": ads.Mediation.ShowInterstitial(AdsManager.InterstitialAdUnitId); break;
            case "backup interstitial": BackupAds.instance!.ShowInterstialAd(); break;
            case "mediation video": ads.Mediation.ShowRewardedAd(AdsManager.RewardedAdUnitId); break;
            default: BackupAds.instance!.ShowRewardAd(); break;
        }
        ads.Frame();
    }

    [Theory]
    [MemberData(nameof(FullScreenAds))]
    public void For_a_child_every_full_screen_ad_can_be_closed_within_five_seconds(string which)
    {
        // Networks whose interstitials keep their close button away for 15 s.
        var slow = Fills with { InterstitialCloseSeconds = 15, VideoSeconds = 30 };
        // The standard mode is the contrast. After 5.1 s an interstitial still keeps its button
        // away, as its network asks for 15 s, while a video can already be closed.
        using (var standard = Game(AdsMode.Standard, slow, slow).Started())
        {
            Show(standard, which);
            var ad = standard.Screen.Showing!;
            standard.Run(5.1f);
            Assert.Equal(ad.Kind == FullScreenKind.Rewarded, ad.Closable);
        }

        using var ads = Game(AdsMode.ChildDirected, slow, slow).Started();
        Show(ads, which);
        var shown = ads.Screen.Showing!;
        // The five seconds may end between two frames, so one and a half frames are added: 5.025 s
        // in all. The video lasts 30 s, so it is not its end that makes it closable.
        ads.Run(5f + 1.5f / 60);
        Assert.True(shown.Closable);
        Assert.True(shown.CloseButton.activeInHierarchy);
        ads.TapClose();
        Assert.Null(ads.Screen.Showing);
    }

    [Fact]
    public void Requests_carry_the_child_flags_from_the_moment_the_mode_is_chosen()
    {
        using var ads = Game(AdsMode.Standard).Started();
        // The lists only grow, so these counts mark where the requests made under the new mode
        // begin.
        var (mediationBefore, backupBefore) = (ads.Mediation.Requests.Count, ads.Backup.Requests.Count);
        Assert.NotEqual(0, mediationBefore);
        Assert.NotEqual(0, backupBefore);
        Assert.All(ads.Mediation.Requests.Concat(ads.Backup.Requests), r => Assert.Equal(new AdRequestConfiguration(false, false), r.Configuration));

        Choose(ads, AdsMode.ChildDirected);
        ads.Frame();
        // Without these zeros the quiet start and the spacing would refuse the interstitial, and
        // no new request would follow it.
        ads.Manager.childQuietStartSeconds = 0;
        ads.Manager.childInterstitialSpacingSeconds = 0;
        Assert.True(InterstitialShows(ads));
        ads.Manager.ShowRewardedAd(_ => { });
        ads.Frame();
        ads.CloseShown();
        BackupAds.instance!.ShowInterstialAd();
        ads.Frame();
        ads.CloseShown();
        // Past a banner refresh.
        ads.Run(31);

        // Ads loaded before the change may still be shown. What is checked is each request made
        // after it, such as the reload once an ad has closed.
        var later = ads.Mediation.Requests.Skip(mediationBefore).Concat(ads.Backup.Requests.Skip(backupBefore)).ToList();
        Assert.Contains(later, r => r.Format == AdFormat.Interstitial);
        Assert.Contains(later, r => r.Format == AdFormat.Rewarded);
        Assert.Contains(later, r => r.Format == AdFormat.Banner);
        Assert.All(later, r => Assert.Equal(new AdRequestConfiguration(ChildDirected: true, NonPersonalized: true), r.Configuration));
        // No app-open ad is asked for a child.
        Assert.DoesNotContain(later, r => r.Format == AdFormat.AppOpen);
    }

    [Fact]
    public void With_the_ads_off_nothing_is_requested_at_all()
    {
        using var ads = Game(AdsMode.Off);
        // Started() cannot be used here: it waits for the mediation service, which does not start
        // with the ads off, and would fail.
        ads.Run(4);
        AdRequests.ShowBigBanner();
        AdRequests.ShowInterstitial();
        ads.Run(1);
        ads.Game.Engine.Pause();
        ads.Game.Engine.Resume();
        ads.Run(1);
        // The backup network is called directly as well, so the mode has to be obeyed there and
        // not only in the manager.
        BackupAds.instance!.ShowRewardAd();
        BackupAds.instance.bannerShow();
        ads.Run(1);

        Assert.Empty(ads.Mediation.Requests);
        Assert.Empty(ads.Backup.Requests);
        Assert.False(ads.Mediation.IsInitialized);
        Assert.Null(ads.Screen.Showing);
        Assert.DoesNotContain(ads.Game.Engine.Objects, o => o.name == "AdBanner" && !o.IsDestroyed && o.activeSelf);
        Assert.Empty(ads.Impressions());
    }

    [Fact]
    public void A_change_of_mode_applies_at_once()
    {
        using var ads = Game(AdsMode.Standard).Started();
        Assert.True(BottomShows(ads));

        Choose(ads, AdsMode.Off);
        ads.Frame();
        Assert.False(BottomShows(ads));
        int requests = ads.Mediation.Requests.Count + ads.Backup.Requests.Count;
        // Asked for while the ads are off, the big banner does not show, but the wish is kept for
        // when they come back. The 35 s that follow are longer than the 30 s after which a banner
        // refreshes.
        AdRequests.ShowBigBanner();
        ads.Run(35);
        Assert.False(BigShows(ads));
        Assert.False(BottomShows(ads));
        // No refresh of the hidden banners while the ads are off.
        Assert.Equal(requests, ads.Mediation.Requests.Count + ads.Backup.Requests.Count);

        // Back on: the big banner that was asked for comes back, and the bottom one when it goes.
        Choose(ads, AdsMode.Standard);
        ads.Frame();
        Assert.True(BigShows(ads));
        AdRequests.HideBigBanner();
        // No frame is stepped in between: hiding the big banner brings the bottom one back within
        // the call.
        Assert.True(BottomShows(ads));
        Assert.True(InterstitialShows(ads));
    }

    [Fact]
    public void Ads_off_from_the_start_begin_when_the_parent_turns_them_on()
    {
        using var ads = Game(AdsMode.Off);
        ads.Run(3);
        Assert.Empty(ads.Mediation.Requests);

        Choose(ads, AdsMode.ChildDirected);
        ads.Frame();
        // The services were not started at launch, so the whole start-up has to happen now: first
        // the service, then the banner, then both videos. Each wait has its own limit, so a
        // failure names the step that did not come.
        ads.RunUntil(() => ads.Manager.isMediationInitialized, 3, "the mediation service to start");
        ads.RunUntil(() => BottomShows(ads), 3, "the bottom banner");
        ads.RunUntil(() => ads.Manager.IsVideoLoaded && BackupAds.rewardedAd!.IsLoaded, 3, "both videos to load");
        Assert.All(ads.Mediation.Requests.Concat(ads.Backup.Requests), r => Assert.True(r.Configuration.ChildDirected));
    }

    [Theory]
    [InlineData(CuttingScene.Name, "Mushroom")]
    [InlineData(ShoppingScene.Name, "MeatPlate")]
    [InlineData(ShoppingScene.Name, "Olives")]
    public void With_the_ads_off_every_kind_of_lock_opens_at_a_press_without_a_video_or_a_question(string scene, string name)
    {
        using var ads = Game(AdsMode.Off);
        ads.Game.Engine.Scenes.LoadScene(scene);
        ads.Run(2.6f);
        var locked = ads.Lock(name);
        // The item is taken from the lock's parent before the press, while the lock is sure to be
        // there.
        var item = locked.transform.parent!.gameObject;
        Assert.True(ads.Locked(name));

        ads.Press(locked);
        ads.Frame();

        Assert.False(ads.Locked(name));
        Assert.Equal(1, ads.Game.Prefs.GetInt(name));
        // Some items are pressed through a collider and others through a button. Whichever this
        // one has must be working again, or the item would look open and not respond.
        Assert.True(((Component?)item.GetComponent<BoxCollider2D>() ?? item.Require<Button>()).enabled);
        Assert.Null(ads.Screen.Showing);
        Assert.DoesNotContain(ads.Game.Engine.Objects, o => o.name.EndsWith("Popup") && !o.IsDestroyed && o.activeInHierarchy);
        Assert.Empty(ads.Mediation.Requests);
        Assert.Empty(ads.Backup.Requests);
    }

    [Theory]
    [InlineData(AdsMode.Standard, true)]
    [InlineData(AdsMode.ChildDirected, false)]
    public void For_a_child_a_video_closed_early_brings_no_second_one(AdsMode mode, bool secondVideo)
    {
        // The backup video lasts 30 s, so a second video, if one comes, is still up when the
        // screen is checked.
        using var ads = Game(mode, backup: Fills with { VideoSeconds = 30 }).Open(CuttingScene.Name);
        ads.Ask(ads.Lock("Mushroom"));
        ads.Frame();
        var first = ads.Screen.Showing;
        Assert.Equal(FullScreenKind.Rewarded, first?.Kind);
        ads.Run(1);
        ads.TapClose();
        ads.Run(0.5f);

        // Closing early answers false, and in the standard mode the lock then falls back to the
        // backup network's video. For a child that second step is left out. The item stays locked
        // either way, as no video was watched to its end.
        Assert.Equal(secondVideo, ads.Screen.Showing is { Kind: FullScreenKind.Rewarded });
        Assert.True(ads.Locked("Mushroom"));
    }

    [Fact]
    public void A_menu_pop_up_puts_the_big_banner_aside_while_it_is_open()
    {
        using var ads = Game(AdsMode.Standard).Started();
        // Notice seen and consent given in an earlier run: no pop-up opens by itself.
        ads.Game.Prefs.SetInt(PrefKeys.NoticeSeen, 1);
        ads.Game.Prefs.SetInt(PrefKeys.ConsentGiven, 1);
        ads.Game.Engine.Scenes.LoadScene(MainMenuScene.Name);
        ads.Run(1);
        Assert.True(BigShows(ads));
        Assert.False(BottomShows(ads));

        // Two pop-ups, one over the other: the banner waits for the last to close.
        var (exit, gate) = (ads.Game.Object("ExitPopup"), ads.Game.Object("Gate"));
        // Each step names a pop-up, whether it opens, and whether the big banner shows afterwards.
        // In the third step ExitPopup closes while Gate is still open, so the banner stays away;
        // it returns only in the fourth. The bottom banner fills in whenever the big one is gone.
        foreach (var (popup, open, bigShows) in ((GameObject, bool, bool)[])[(exit, true, false), (gate, true, false), (exit, false, false), (gate, false, true)])
        {
            popup.SetActive(open);
            ads.Frame();
            Assert.Equal(bigShows, BigShows(ads));
            Assert.Equal(!bigShows, BottomShows(ads));
        }
    }
}
