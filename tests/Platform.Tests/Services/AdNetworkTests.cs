/*
 * Checks how a mediation simulator and a backup network simulator load, show and report ads. Each
 * test calls Networks, which puts both on one AdScreen and one TestEngine, then moves time by hand
 * with Seconds or Frames so that start-up and load delays run out. The backup network raises its
 * events on another thread, so tests on it lock or use Interlocked for what handlers write, and
 * call Delivery.WaitIdle before reading it. The mediation tests set a key and initialize before
 * they load anything.
 */
using TamzoPizza.Platform.Services.Ads;

namespace TamzoPizza.Platform.Tests.Services;

/// <summary>The two local ad networks driven directly on the fake clock.</summary>
public sealed class AdNetworkTests
{
    static readonly AdArt Art = new(["b"], ["m"], ["card"], "scene", "actor", "star", "close", "count", "tune");
    /// <summary>
    /// 43 + 20 + 20 + 3 = 86 characters. The malformed key in the first test keeps 85 of them and
    /// ends in "!", so it has the same length and only the character can be what refuses it.
    /// </summary>
    static readonly string GoodKey = new string('k', 43) + new string('-', 20) + new string('_', 20) + "abc";

    /// <summary>
    /// Both networks get the same screen and options and are registered with the engine before a
    /// test uses them. Without that the test's clock would not drive them.
    /// </summary>
    static (TestEngine T, MediationSimulator Mediation, BackupNetworkSimulator Backup, AdScreen Screen) Networks(AdSimulatorOptions options)
    {
        var screen = new AdScreen(Art);
        var mediation = new MediationSimulator(screen, options);
        var backup = new BackupNetworkSimulator(screen, options);
        return (TestEngine.WithServices(screen, mediation, backup), mediation, backup, screen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_service_starts_after_its_start_up_time_only_with_a_well_formed_key(bool wellFormed)
    {
        // With a start-up of 0.5 s, the check at 0.4 s comes before it and the next step to 0.6 s
        // passes it.
        var (t, mediation, _, _) = Networks(new(StartupSeconds: 0.5));
        var key = wellFormed ? GoodKey : GoodKey[..85] + "!";
        int started = 0;
        mediation.Initialized += () => started++;
        mediation.SetSdkKey(key);
        mediation.InitializeSdk();
        t.Seconds(0.4f);
        Assert.Equal(0, started);
        t.Seconds(0.2f);
        // A repeated call after start-up must not raise Initialized again, so the count is still 1
        // a full second later.
        mediation.InitializeSdk();
        t.Seconds(1);

        Assert.Equal(wellFormed ? 1 : 0, started);
        Assert.Equal(wellFormed, mediation.IsInitialized);
        // The key must not reach the log in either case, accepted or refused.
        Assert.DoesNotContain(t.Log, l => l.Contains(key));
    }

    [Fact]
    public void A_loaded_ad_shows_once_and_a_show_of_one_not_loaded_fails_without_a_close()
    {
        // The load takes 1 s, so the ad is not ready at 0.5 s and is ready at 1.5 s. A fill rate
        // of 1 makes the load succeed.
        var (t, mediation, _, screen) = Networks(new(StartupSeconds: 0, LoadSeconds: 1, FillRate: 1));
        mediation.SetSdkKey(GoodKey);
        mediation.InitializeSdk();
        t.Frames(1);
        var told = new List<string>();
        var events = mediation.Interstitials;
        events.Loaded += (u, _) => told.Add("loaded");
        events.DisplayFailed += (u, e, _) => told.Add("failed " + e.Code);
        events.Hidden += (u, _) => told.Add("hidden");
        events.RevenuePaid += (u, ad) => told.Add($"paid {ad.AdFormat}");

        mediation.LoadInterstitial("i");
        t.Seconds(0.5f);
        Assert.False(mediation.IsInterstitialReady("i"));
        t.Seconds(1);
        Assert.True(mediation.IsInterstitialReady("i"));
        mediation.ShowInterstitial("i");
        // Showing uses up the loaded ad at once, before any frame runs, so the second show below
        // has nothing to present and must fail.
        Assert.False(mediation.IsInterstitialReady("i"));
        mediation.ShowInterstitial("i");
        t.Frames(1);
        t.Seconds(3.1f);
        screen.Showing!.Close();

        // One "hidden" for two shows: it comes from closing the ad that did appear. The refused
        // show gives only its failure code, so code that waits for a close must also listen for
        // DisplayFailed.
        Assert.Equal(["loaded", "paid INTER", "failed -24", "hidden"], told);
    }

    [Fact]
    public void With_no_fill_every_load_fails()
    {
        var (t, mediation, backup, _) = Networks(new(StartupSeconds: 0, FillRate: 0));
        mediation.SetSdkKey(GoodKey);
        mediation.InitializeSdk();
        t.Frames(1);
        var failures = new List<int>();
        mediation.Rewarded.LoadFailed += (_, e) => failures.Add(e.Code);
        var video = backup.CreateRewarded("r");
        // This handler runs on the backup network's delivery thread, while the list is otherwise
        // filled by the mediation handler, hence the lock.
        video.LoadFailed += e => { lock (failures) failures.Add(e.Code); };

        for (int i = 0; i < 3; i++)
        {
            mediation.LoadRewardedAd("m");
            t.Seconds(1.5f);
        }
        video.Load(new AdRequest());
        t.Seconds(1.5f);
        // Waits until the delivery thread has handed out its news. Without it the assertion could
        // read the list before the backup failure is added.
        Assert.True(backup.Delivery.WaitIdle(TimeSpan.FromSeconds(5)));

        // Three mediation loads fail with 204 each, then the one backup load fails with 3: the two
        // networks use different codes for no fill.
        Assert.Equal([204, 204, 204, 3], failures);
        Assert.False(video.IsLoaded);
    }

    [Fact]
    public void The_backup_network_tells_its_news_on_a_thread_of_its_own_and_takes_calls_only_on_the_main_thread()
    {
        var (t, _, backup, screen) = Networks(new(StartupSeconds: 0, FillRate: 1));
        var ad = backup.CreateInterstitial("i");
        var threads = new List<int>();
        // Records the thread that raises Opened, to compare it with the test's own thread once
        // delivery is idle.
        ad.Opened += () => { lock (threads) threads.Add(Environment.CurrentManagedThreadId); };
        ad.Load(new AdRequest());
        t.Seconds(1.5f);
        ad.Show();
        Assert.True(backup.Delivery.WaitIdle(TimeSpan.FromSeconds(5)));

        Assert.Single(threads);
        Assert.NotEqual(Environment.CurrentManagedThreadId, threads[0]);
        Exception? refused = null;
        // The exception is caught inside the thread, since one that escaped a plain thread would
        // end the test process. Join makes sure that refused is set before it is read.
        var elsewhere = new Thread(() => refused = Record.Exception(() => backup.CreateRewarded("r")));
        elsewhere.Start();
        elsewhere.Join();
        Assert.IsType<InvalidOperationException>(refused);
        Assert.NotNull(screen.Showing);
    }

    [Fact]
    public void Destroying_the_ad_on_the_screen_takes_it_away_without_a_close()
    {
        var (t, _, backup, screen) = Networks(new(StartupSeconds: 0, FillRate: 1));
        var video = backup.CreateRewarded("r");
        int closed = 0;
        // Closed would arrive on the delivery thread, so the count is raised atomically.
        video.Closed += () => Interlocked.Increment(ref closed);
        video.Load(new AdRequest());
        t.Seconds(1.5f);
        video.Show();
        // The shown ad holds the engine's modal slot, which Destroy must free again.
        Assert.NotNull(t.Engine.Modal);

        video.Destroy();
        // Two frames and an idle delivery queue give a wrongly sent Closed time to arrive, so the
        // zero below means that none was sent.
        t.Frames(2);
        Assert.True(backup.Delivery.WaitIdle(TimeSpan.FromSeconds(5)));

        Assert.Null(screen.Showing);
        Assert.Null(t.Engine.Modal);
        Assert.Equal(0, closed);
        Assert.False(t.Audio.Paused);
    }

    [Fact]
    public void An_app_open_ad_loads_through_its_completion_shows_closable_at_once_and_tells_each_step()
    {
        // The interstitial delay is set to 3 s to show that it does not hold back an app open ad,
        // which is closable as soon as it is shown.
        var (t, _, backup, screen) = Networks(new(StartupSeconds: 0, FillRate: 1, InterstitialCloseSeconds: 3));
        IFullScreenAd? loaded = null;
        var told = new List<string>();
        // The ad is handed over only through this completion, so loaded stays null until the load
        // time has passed and the delivery has run.
        backup.LoadAppOpen("a", ScreenOrientation.Portrait, new AdRequest(), (ad, error) => loaded = ad);
        t.Seconds(1.5f);
        Assert.True(backup.Delivery.WaitIdle(TimeSpan.FromSeconds(5)));
        Assert.True(loaded!.IsLoaded);

        loaded.Opened += () => { lock (told) told.Add("opened"); };
        loaded.ImpressionRecorded += () => { lock (told) told.Add("impression"); };
        loaded.Paid += v => { lock (told) told.Add($"paid {v.CurrencyCode}"); };
        loaded.Closed += () => { lock (told) told.Add("closed"); };
        loaded.Show();
        Assert.True(screen.Showing!.Closable);
        screen.Showing.Close();
        Assert.True(backup.Delivery.WaitIdle(TimeSpan.FromSeconds(5)));

        Assert.Equal(["opened", "impression", "paid USD", "closed"], told);
        // Once shown and closed, the ad is used up and needs a new load.
        Assert.False(loaded.IsLoaded);
    }

    [Fact]
    public void A_medium_rectangle_is_300_by_250_points_where_it_is_put()
    {
        var (t, _, backup, _) = Networks(new(StartupSeconds: 0, FillRate: 1));
        var big = backup.CreateBanner("big", AdSize.MediumRectangle, AdPosition.TopLeft);
        big.Load(new AdRequest());
        t.Seconds(1.5f);

        // Single also fails if there is no banner object or more than one.
        var slot = t.Engine.Objects.Single(o => o.name == "AdBanner");
        Assert.True(slot.activeSelf);
        var size = t.Engine.Objects.Single(o => o.name == "AdBannerBackground").Require<Platform.Engine.Image>().size;
        // Two canvas units per point: 300 by 250 points become 600 by 500 units.
        Assert.Equal(new System.Numerics.Vector2(600, 500), size);
        // The position is the banner's centre, measured from the middle of the canvas. Its top
        // left corner is at (-960, 540), and half the banner's size inwards gives (-660, 290).
        Assert.Equal(new System.Numerics.Vector2(-960 + 300, 540 - 250), new System.Numerics.Vector2(slot.transform.localPosition.X, slot.transform.localPosition.Y));
        big.Hide();
        Assert.False(slot.activeSelf);
    }
}
