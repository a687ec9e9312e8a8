using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Stages;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Game.Tests.Menu;
using TamzoPizza.Platform.Services.Ads;
using TamzoPizza.Platform.Services.Analytics;

namespace TamzoPizza.Game.Tests.Ads;

/// <summary>A first launch: nothing is recorded and no ad shows until a grown-up has answered the consent panel.</summary>
public sealed class FirstLaunchTests
{
    static readonly AdSimulatorOptions Fills = new(FillRate: 1);

    static bool BannerShows(AdsGame ads) => ads.Game.Engine.Objects.Any(o => o.name == "AdBanner" && !o.IsDestroyed && o.activeInHierarchy);

    /// <summary>Steps frames, failing at the first one that shows a full-screen ad or a banner.</summary>
    static void RunWithoutAds(AdsGame ads, float seconds, string where)
    {
        for (float t = 0; t < seconds; t += TestGame.Frame)
        {
            ads.Frame();
            Assert.True(ads.Screen.Showing == null, $"a full-screen ad shows in {where}");
            Assert.False(BannerShows(ads), $"a banner shows in {where}");
        }
    }

    [Fact]
    public void Before_consent_no_event_is_written_and_no_ad_shows_and_after_it_the_ads_and_the_level_start_begin()
    {
        using var ads = new AdsGame(Fills, Fills, firstLaunch: true);
        // Past the intro's app-open moment (2.5 s), then minutes on the menu with the consent panel up.
        RunWithoutAds(ads, 6, "the intro");
        ads.Game.Engine.Scenes.LoadScene(MainMenuScene.Name);
        RunWithoutAds(ads, 120, "the menu before consent");
        Assert.True(ads.Game.Shows("ConsentPanel"));
        Assert.False(ads.Game.Shows("PlayGroup"));
        Assert.False(File.Exists(ads.Events.Path) && new FileInfo(ads.Events.Path!).Length > 0, "the events file has lines");
        Assert.Empty(ads.Mediation.Requests);
        Assert.Empty(ads.Backup.Requests);

        // The privacy notice lies over the consent panel.
        ads.Game.TapAll("NoticeAccept", "ConsentAccept");
        ads.Game.PassGate();
        ads.RunUntil(() => BannerShows(ads), 5, "the menu's big banner after consent");
        Assert.False(ads.Game.Shows("ConsentPanel"));
        Assert.True(ads.Game.Shows("PlayGroup"));
        // In a stage the bottom banner shows and pays.
        ads.Game.Engine.Scenes.LoadScene(ShoppingScene.Name);
        ads.RunUntil(() => ads.Impressions().Count > 0, 10, "the bottom banner's impression");

        var events = EventsFile.Read(ads.Events.Path!);
        Assert.Contains(events, e => e.Name == "level_start");
        // A new install's ads are the child-directed ones: no app-open ad, every request marked so.
        Assert.Null(ads.Screen.Showing);
        Assert.NotEmpty(ads.Mediation.Requests);
        Assert.All(ads.Mediation.Requests.Concat(ads.Backup.Requests), r => Assert.Equal(new AdRequestConfiguration(ChildDirected: true, NonPersonalized: true), r.Configuration));
        Assert.DoesNotContain(ads.Backup.Requests, r => r.Format == AdFormat.AppOpen);
    }
}
