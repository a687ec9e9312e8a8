/*
 * Exercises the backup ad source inside a simulated game, with a mediation service that needs 1000
 * s to start and so stays out of runs lasting a few seconds. Time moves when a test runs frames,
 * and about 2 s is enough for a load to finish or fail. The tests then read the class-wide fields
 * of BackupAds, the ad on the screen and the log. An ad object noted before a step is compared by
 * identity afterwards: the same object means it was kept, another one means a new load.
 */
using TamzoPizza.Game.Ads;
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Platform.Services.Ads;

namespace TamzoPizza.Game.Tests.Ads;

public sealed class BackupAdsTests
{
    static readonly AdSimulatorOptions NeverStarts = new(StartupSeconds: 1000, FillRate: 1);

    [Fact]
    public void Its_handlers_run_on_the_main_thread_and_closing_loads_the_next_interstitial()
    {
        using var ads = new AdsGame(mediation: NeverStarts);
        var threads = new HashSet<int>();
        // The sink runs on whichever thread writes the line, so a handler logging from a
        // background thread would add a second id to the set.
        ads.Game.Engine.Log.AddSink(_ => threads.Add(Environment.CurrentManagedThreadId));
        ads.Run(2);
        var first = BackupAds.interstitial;
        Assert.True(first!.IsLoaded);

        AdRequests.ShowInterstitial();
        ads.Run(3.1f);
        ads.TapClose();
        ads.Run(2);

        Assert.Equal([Environment.CurrentManagedThreadId], threads);
        Assert.Contains("HandleInterstitialClosed event received", ads.Log);
        Assert.DoesNotContain(ads.Log, l => l.Contains("handler failed"));
        // A different object shows that closing dropped the used ad; IsLoaded then shows that its
        // successor finished within the 2 s.
        Assert.NotSame(first, BackupAds.interstitial);
        Assert.True(BackupAds.interstitial!.IsLoaded);
    }

    [Fact]
    public void It_lives_on_across_scenes_and_keeps_what_it_loaded()
    {
        using var ads = new AdsGame(mediation: NeverStarts);
        ads.Run(2);
        var (backup, interstitial, video) = (BackupAds.instance, BackupAds.interstitial, BackupAds.rewardedAd);

        ads.Game.Engine.Scenes.LoadScene(LoadingScene.Name);
        ads.Run(0.5f);
        Assert.Same(backup, BackupAds.Live);
        ads.Game.Engine.Scenes.LoadScene(IntroScene.Name);
        ads.Run(0.5f);

        Assert.Same(backup, BackupAds.Live);
        Assert.Same(interstitial, BackupAds.interstitial);
        Assert.Same(video, BackupAds.rewardedAd);
        Assert.Single(ads.Game.Engine.Objects, o => o.name == "BackupAds");
    }

    [Fact]
    public void A_show_request_while_its_video_shows_leaves_the_video_on_the_screen_and_the_reward_comes()
    {
        using var ads = new AdsGame(mediation: NeverStarts, backup: new(FillRate: 1, VideoSeconds: 2));
        ads.Run(2);
        var target = ads.Game.Engine.CreateObject("Lock");
        RewardedVideoAdCallerMy.callBackBackup = target;

        BackupAds.instance!.ShowRewardAd();
        var video = ads.Screen.Showing;
        Assert.Equal(FullScreenKind.Rewarded, video?.Kind);
        BackupAds.instance.ShowRewardAd();
        // The video lasts 2 s, so after 2.2 s it has completed and closing it earns the reward.
        ads.Run(2.2f);
        Assert.Same(video, ads.Screen.Showing);
        ads.TapClose();
        ads.Run(0.2f);

        Assert.Single(ads.Log, "Reward Granted");
        Assert.Contains("HandleRewardedAdClosed event received", ads.Log);
    }

    [Fact]
    public void Asking_whether_an_interstitial_is_ready_restarts_only_a_failed_load()
    {
        using var ads = new AdsGame(mediation: NeverStarts, backup: new(FillRate: 0));
        ads.Frame();
        var loading = BackupAds.interstitial;
        // Asked twice while the load is still pending: a restart on either call would replace the
        // object and fail the identity check.
        Assert.False(BackupAds.instance!.HasInterstialAvaible);
        Assert.False(BackupAds.instance.HasInterstialAvaible);
        Assert.Same(loading, BackupAds.interstitial);

        ads.Run(2);
        Assert.Contains(ads.Log, l => l.StartsWith("HandleInterstitialFailedToLoad event received with message: 3: No fill"));
        // The load has failed by now, so this call still answers false but leaves a new load
        // behind it.
        Assert.False(BackupAds.instance.HasInterstialAvaible);
        Assert.NotSame(loading, BackupAds.interstitial);
    }

    [Fact]
    public void Showing_an_interstitial_it_does_not_have_shows_nothing()
    {
        using var ads = new AdsGame(mediation: NeverStarts);
        BackupAds.instance!.ShowInterstialAd();
        ads.Run(0.5f);
        Assert.Null(ads.Screen.Showing);
    }
}
