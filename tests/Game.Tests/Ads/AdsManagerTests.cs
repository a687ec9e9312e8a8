/*
 * Plays the ad manager inside a running game against two simulated networks and checks what
 * reaches the screen, the log, the callers' callbacks and the events file. Each test builds its
 * own AdsGame. All but the one whose mediation never starts call Started() first, which waits for
 * the service and closes the app-open ad, leaving the screen free. The tests then ask for an ad,
 * step frames and close it. Game time moves only when frames are stepped, so a wait such as
 * Run(3.1f) is a count of frames.
 */
using TamzoPizza.Game.Ads;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Services.Ads;

namespace TamzoPizza.Game.Tests.Ads;

public sealed class AdsManagerTests
{
    /// <summary>
    /// A fill rate of 0 makes loads fail with "No fill". NeverStarts still fills, so when it shows
    /// nothing the cause is the start-up time, which lies far beyond the few seconds its test runs.
    /// </summary>
    static readonly AdSimulatorOptions Fills = new(FillRate: 1), NeverFills = new(FillRate: 0), NeverStarts = new(StartupSeconds: 1000, FillRate: 1);

    /// <summary>Answers the engine message that a reward sends to a lock.</summary>
    sealed class VideoWatchesProbe : Component
    {
        /// <summary>
        /// A count and not a flag, so that a reward delivered twice would show as 2.
        /// </summary>
        public int Received;
        public void VideoWatches() => Received++;
    }

    [Fact]
    public void Before_the_service_starts_an_interstitial_comes_from_the_backup_network_and_a_rewarded_request_is_ignored()
    {
        using var ads = new AdsGame(mediation: NeverStarts);
        // Three seconds pass the intro's app-open moment at 2.5 s. What shows is then closed,
        // since an ad still up would keep the interstitial off the screen.
        ads.Run(3);
        ads.CloseShown();

        AdRequests.ShowInterstitial();
        ads.Frame();
        Assert.True(AppOpenAdManager.isInterstialAdPresent);
        Assert.Equal(FullScreenKind.Interstitial, ads.Screen.Showing?.Kind);
        // The two log lines tell the paths apart: the backup network was asked to show, and no
        // mediation load was begun.
        Assert.Contains("Show Admob", ads.Log);
        Assert.DoesNotContain("Interstitial loading start=>", ads.Log);
        ads.Run(3.1f);
        ads.TapClose();
        Assert.Null(ads.Screen.Showing);

        // Ignored means not answered at all, neither true nor false. The callback must also stay
        // null, or a later ad event could answer a caller that has long moved on.
        var answers = new List<bool>();
        ads.Manager.ShowRewardedAd(answers.Add);
        ads.Run(2);
        Assert.Empty(answers);
        Assert.Null(ads.Manager.Callback);
        Assert.Null(ads.Screen.Showing);
    }

    [Fact]
    public void With_no_mediation_video_ready_the_callers_false_is_the_only_backup_request()
    {
        using var ads = new AdsGame(mediation: NeverFills).Started();
        var answers = new List<bool>();
        int loads = ads.Log.Count(l => l == "Rewarded loading start=>");

        // A caller that does not fall back: the manager asks the backup network for nothing itself.
        var loaded = BackupAds.rewardedAd;
        ads.Manager.ShowRewardedAd(answers.Add);
        // The answer comes inside the call, with no frame stepped. The same loaded object
        // afterwards shows that the backup video was neither used up nor replaced.
        Assert.Equal([false], answers);
        Assert.Same(loaded, BackupAds.rewardedAd);
        Assert.Null(ads.Screen.Showing);

        // A caller that falls back, as the locks do: its one request shows the backup video, which stays up.
        ads.Manager.ShowRewardedAd(ok =>
        {
            answers.Add(ok);
            if (!ok) BackupAds.instance!.ShowRewardAd();
        });
        Assert.Equal([false, false], answers);
        var video = ads.Screen.Showing;
        Assert.Equal(FullScreenKind.Rewarded, video?.Kind);
        // A second of frames gives any further request the time to replace or close the video.
        ads.Run(1);
        Assert.Same(video, ads.Screen.Showing);
        // Each request that found none ready started a new mediation load.
        Assert.Equal(loads + 2, ads.Log.Count(l => l == "Rewarded loading start=>"));
    }

    /// <summary>
    /// Both events try to answer the caller, but the first one takes the callback and clears it.
    /// Reward first: true is answered, and hidden then finds no callback. Hidden first: false is
    /// answered, and the late reward no longer reaches the caller. The lock's message does not hang
    /// on the callback, so the probe receives it once in either order.
    /// </summary>
    [Theory]
    [InlineData(true, true, new[] { "Video event for EarnedReward=>", "RewardedAd hidden event received" })]
    [InlineData(false, false, new[] { "RewardedAd hidden event received", "Video event for EarnedReward=>" })]
    public void The_first_of_reward_and_hidden_consumes_the_callback(bool rewardFirst, bool expected, string[] order)
    {
        using var ads = new AdsGame(mediation: Fills with { RewardBeforeHidden = rewardFirst, VideoSeconds = 5 }).Started();
        var target = ads.Game.Engine.CreateObject("Lock").AddComponent<VideoWatchesProbe>();
        RewardedVideoAdCaller.callBackBackup = target.gameObject;
        Assert.True(ads.Manager.IsVideoLoaded);
        var answers = new List<bool>();

        ads.Manager.ShowRewardedAd(answers.Add);
        ads.Run(5.1f);
        Assert.True(ads.Screen.Showing!.Completed);
        ads.TapClose();

        Assert.Equal([expected], answers);
        Assert.Equal(1, target.Received);
        // Filtering the log down to the two lines checks their order and also that each was
        // written just once.
        Assert.Equal(order, ads.Log.Where(l => order.Contains(l)));
        // Hidden reloads at once.
        int hidden = ads.Log.IndexOf("RewardedAd hidden event received");
        // The search begins at the hidden line, because the loads made at start-up wrote the same
        // text earlier in the log.
        Assert.Equal("Rewarded loading start=>", ads.Log.Skip(hidden).First(l => l.StartsWith("Rewarded loading")));
        Assert.Null(ads.Manager.Callback);
    }

    [Fact]
    public void A_video_closed_early_answers_false_and_grants_nothing()
    {
        using var ads = new AdsGame().Started();
        var answers = new List<bool>();
        ads.Manager.ShowRewardedAd(answers.Add);
        ads.Run(2);
        ads.TapClose();
        // The wait goes on well after the close, so a reward that came late would still be caught.
        ads.Run(6);

        Assert.Equal([false], answers);
        Assert.DoesNotContain("Video event for EarnedReward=>", ads.Log);
    }

    [Fact]
    public void A_video_that_cannot_be_displayed_answers_false()
    {
        using var ads = new AdsGame().Started();
        // The backup interstitial holds the screen, so the mediation video cannot show.
        BackupAds.instance!.ShowInterstialAd();
        ads.Frame();
        var answers = new List<bool>();
        ads.Manager.ShowRewardedAd(answers.Add);
        ads.Run(0.2f);

        Assert.Equal([false], answers);
        Assert.Contains("RewardedAd FailedToShow with error code-23: Another ad is showing", ads.Log);
    }

    [Fact]
    public void Failed_loads_are_told_and_closing_reloads_the_interstitial_half_a_second_later()
    {
        // This game is disposed before the next one opens, as the managers are reached through
        // static instances.
        using (var failing = new AdsGame(mediation: NeverFills).Started())
        {
            Assert.Contains("Rewarded Failed ToReceive with error code204: No fill", failing.Log);
            Assert.DoesNotContain("Interstitial ad loaded", failing.Log);
        }

        using var ads = new AdsGame().Started();
        var timed = new List<(double Time, string Line)>();
        // The sink is added after Started(), so the loads of the start-up are not in the list and
        // Single can find the one reload.
        ads.Game.Engine.Log.AddSink(line => timed.Add((ads.Game.Engine.Time.time, line)));
        AdRequests.ShowInterstitial();
        ads.Frame();
        Assert.Contains("Showing interstitial", ads.Log);
        ads.Run(3.1f);
        ads.TapClose();
        ads.Run(1);

        var dismissed = timed.Single(l => l.Line == "Interstitial ad is dismissed=>").Time;
        var reload = timed.Single(l => l.Line == "Interstitial loading start=>").Time;
        // A delay can only end on a frame, so the reload may come up to one frame late. The
        // further half frame absorbs rounding: at 60 frames a second the upper bound is 0.525 s.
        Assert.InRange(reload - dismissed, 0.5, 0.5 + 1.5 * (1 / 60.0));
    }

    [Fact]
    public void A_video_plays_a_quiet_tune_of_its_own_over_the_paused_game_and_an_interstitial_none()
    {
        using var ads = new AdsGame().Started();
        // Null means that no such sound is playing, which is not the same as a volume of 0.
        float? Tune() => ads.Game.Audio.VolumeNow("ad_video");
        AdRequests.ShowInterstitial();
        ads.Frame();
        Assert.Equal(FullScreenKind.Interstitial, ads.Screen.Showing?.Kind);
        Assert.Null(Tune());
        ads.CloseShown();

        ads.Manager.ShowRewardedAd(_ => { });
        ads.Frame();
        Assert.Equal(FullScreenKind.Rewarded, ads.Screen.Showing?.Kind);
        Assert.True(ads.Game.Audio.Paused);
        Assert.InRange(Tune()!.Value, 0.1f, 0.6f);
        ads.Run(1);
        Assert.NotNull(Tune());

        ads.CloseShown();
        Assert.Null(Tune());
        Assert.False(ads.Game.Audio.Paused);
    }

    // The window goes away and comes back while the video plays: the host pauses and wakes every sound.
    [Fact]
    public void A_video_s_tune_is_heard_again_when_the_window_comes_back_and_the_game_s_sounds_stay_paused()
    {
        using var ads = new AdsGame().Started();
        var audio = ads.Game.Audio;
        // Looped music gives the game a sound of its own that must stay silent for as long as the
        // video is up.
        ads.Game.Engine.Audio.Play(ads.Game.Engine.Assets.Clip("music"), 1, loop: true, AudioGroup.Music);
        ads.Manager.ShowRewardedAd(_ => { });
        ads.Frame();
        Assert.True(audio.Sounds("ad_video"));

        audio.SetPaused(true);
        ads.Game.Engine.Pause();
        Assert.False(audio.Sounds("ad_video"));
        audio.SetPaused(false);
        ads.Game.Engine.Resume();
        ads.Run(0.5f);

        // Waking every sound must not undo the pause that the ad holds: the tune returns, while
        // the music waits until the video is closed.
        Assert.True(audio.Sounds("ad_video"));
        Assert.False(audio.Sounds("music"));
        ads.CloseShown();
        Assert.True(audio.Sounds("music"));
    }

    [Fact]
    public void An_interstitial_cannot_be_closed_before_its_countdown_and_the_game_beneath_gets_no_input()
    {
        using var ads = new AdsGame().Started();
        var engine = ads.Game.Engine;
        AdRequests.ShowInterstitial();
        ads.Frame();
        var ad = ads.Screen.Showing!;
        Assert.Same(ad.Root, engine.Modal);
        Assert.True(ads.Game.Audio.Paused);

        // The countdown is bracketed: still closed at about 2.8 s, open after another 0.3 s.
        ads.Run(2.8f);
        Assert.False(ad.Closable);
        engine.Input.PressKey(Key.Escape);
        Assert.False(engine.Input.GetKeyDown(Key.Escape));
        ads.Run(0.3f);
        ads.TapClose();
        Assert.Null(ads.Screen.Showing);
        Assert.Null(engine.Modal);
        Assert.False(ads.Game.Audio.Paused);
    }

    [Fact]
    public void A_second_ad_manager_destroys_its_own_object()
    {
        using var ads = new AdsGame().Started();
        var first = ads.Manager;
        var second = ads.Game.Engine.CreateObject("AdsManager").AddComponent<AdsManager>();
        ads.Frame();

        Assert.True(second.gameObject.IsDestroyed);
        Assert.Same(first, AdsManager.instance);
        // The start line appears once in the whole log, so the second manager went away without
        // starting the services again.
        Assert.Single(ads.Log, "start loading ads=>");
    }

    [Fact]
    public void The_banner_operations_touch_only_the_first_banner()
    {
        using var ads = new AdsGame().Started();
        // The two along the bottom; the big banner is the backup network's, at the top.
        var banners = ads.Game.Engine.Objects.Where(o => o.name == "AdBanner" && o.transform.position.Y < 0).OrderBy(o => o.transform.position.X).ToArray();
        Assert.Equal(2, banners.Length);
        var (left, right) = (banners[0], banners[1]);
        Assert.True(left.activeSelf);
        Assert.False(right.activeSelf);

        // The second banner is shown by hand so that hiding the main one could be seen to disturb
        // it. It is then hidden again, to check that showing the main one does not bring it back.
        ads.Mediation.ShowBanner(AdsManager.BannerAdUnitId2);
        ads.Manager.HideMainBanner();
        Assert.False(left.activeSelf);
        Assert.True(right.activeSelf);
        ads.Mediation.HideBanner(AdsManager.BannerAdUnitId2);
        ads.Manager.ShowMainBanner();
        Assert.True(left.activeSelf);
        Assert.False(right.activeSelf);
    }

    [Fact]
    public void Every_paid_impression_is_one_ad_impression_line_with_its_six_parameters_in_order()
    {
        using var ads = new AdsGame().Started();
        var paid = new List<AdInfo>();
        // These handlers are added after start-up, so they miss the impression already in the
        // file. Skipping the first `before` lines leaves both lists beginning at the same ad, and
        // they can be compared by index.
        foreach (var events in (AdEvents[])[ads.Mediation.Banners, ads.Mediation.Interstitials, ads.Mediation.Rewarded])
            events.RevenuePaid += (_, ad) => paid.Add(ad);
        var before = ads.Impressions().Count;
        Assert.Equal(1, before);

        AdRequests.ShowInterstitial();
        ads.Run(3.1f);
        ads.TapClose();
        ads.Manager.ShowRewardedAd(_ => { });
        // The video is closed long before its end and still counts: an impression is paid for
        // being shown, not for earning the reward.
        ads.Run(0.5f);
        ads.TapClose();
        // A banner refreshes after 30 seconds: a new creative, a new impression.
        ads.Run(30);

        var lines = ads.Impressions().Skip(before).ToList();
        Assert.Equal(paid.Count, lines.Count);
        Assert.Equal([AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.Banner], lines.Select(l => l.Parameters[3].Text));
        // The file keeps the order in which the impressions were paid, so line i belongs to
        // paid[i]. The revenue must come back from the file exactly equal.
        for (int i = 0; i < lines.Count; i++)
        {
            var p = lines[i].Parameters;
            Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], p.Select(x => x.Name));
            Assert.Equal("AppLovin", p[0].Text);
            Assert.Equal(paid[i].NetworkName, p[1].Text);
            Assert.Equal(paid[i].AdUnitIdentifier, p[2].Text);
            Assert.Equal(paid[i].Revenue, p[4].Number);
            Assert.True(p[4].Number > 0);
            Assert.Equal("USD", p[5].Text);
        }
        Assert.Equal([TestGame.Settings.Mediation.InterstitialUnit, TestGame.Settings.Mediation.RewardedUnit, TestGame.Settings.Mediation.BannerUnit],
            lines.Select(l => l.Parameters[2].Text));
        Assert.DoesNotContain(ads.Log, l => l.Contains(TestGame.Settings.Mediation.SdkKey));
    }
}
