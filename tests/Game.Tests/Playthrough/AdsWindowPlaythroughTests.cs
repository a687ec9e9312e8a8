using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Platform.Services.Ads;
using TamzoPizza.Platform.Services.Analytics;

namespace TamzoPizza.Game.Tests.Playthrough;

/// <summary>
/// The scripted player in a real window with both ad networks on: the banner from the intro on,
/// the home button's interstitial, every stage of a round with the interstitial each stage's cover
/// brings, a topping opened by a rewarded video, a rewarded video watched to its end, the app-open
/// ad after leaving and coming back, and the dress-up corner. Every full-screen ad is closed by an X
/// click on its close button once it may be. Screenshots as for the window playthrough without ads.
/// </summary>
[WindowTests]
public class AdsWindowPlaythroughTests
{
    [Fact]
    public void The_scripted_player_plays_the_whole_game_and_closes_every_ad_in_a_real_window()
    {
        WindowPlay.Need();
        WindowPlayRun.Play("ads", $"{typeof(AdsWindowPlaythroughTests).FullName}.{nameof(Child_plays_with_ads_in_a_window)}", run =>
        {
            Assert.Contains(WindowPlay.MarkPrefix + "rewarded True", run.Output);
            Assert.Contains(WindowPlay.MarkPrefix + "unlocked 1", run.Output);
            Assert.Contains(WindowPlay.MarkPrefix + "no ad left on the screen", run.Output);
            foreach (var phase in (string[])["intro", "menu", "shop-start", "ad-interstitial", "closing-interstitial", "ad-rewarded", "ad-rewarded-end",
                         "closing-rewarded", "ad-app-open", "closing-appopen", "locked-Pepper", "unlocked-Pepper", "table-eaten", "dress-cookies", "dress-home"])
                Assert.Contains(run.Files, f => f.EndsWith("-" + phase));
            // Each stage's cover brings an interstitial: with the home button's, more than the stages.
            int interstitials = run.Files.Count(f => f.EndsWith("-closing-interstitial"));
            Assert.True(interstitials >= 8, $"{interstitials} interstitials closed");
            Assert.Contains($"{WindowPlay.MarkPrefix}ads closed {run.Files.Count(f => f.Contains("-closing-"))}\n", run.Output);
            var formats = EventsFile.Read(Path.Combine(run.Home, "state", "events.jsonl")).Where(e => e.Name == "ad_impression").Select(e => e.Parameters[3].Text);
            Assert.Superset(new HashSet<string?> { AdFormat.Banner, AdFormat.Interstitial, AdFormat.Rewarded }, formats.ToHashSet());
        });
    }

    /// <summary>The window run itself, started by the test above in a child test program on its own screen.</summary>
    [Fact(Explicit = true)]
    public void Child_plays_with_ads_in_a_window()
    {
        var shots = Environment.GetEnvironmentVariable(WindowPlay.Variable);
        if (string.IsNullOrEmpty(shots)) Assert.Skip("Runs only as the child of the window playthrough with ads.");
        Assert.Equal(0, WindowPlay.Run(shots, surface =>
        {
            var play = new ScriptedPlayer(surface) { ToppingToUnlock = "Pepper" };
            play.PlayIntro();
            play.PassLoading();
            play.PlayMenu();
            play.GoHome();
            play.PlayMenu();
            var counted = play.PlayRound();
            Console.WriteLine($"{WindowPlay.MarkPrefix}rewarded {play.WatchRewardedVideo()}");
            play.LeaveAndComeBack();
            Console.WriteLine($"{WindowPlay.MarkPrefix}unlocked {play.Unlocked}");
            play.OpenDressUp();
            WindowPlay.Report(counted, play.PlayDressUp());
            if (surface.Look(e => e.Modal == null)) Console.WriteLine($"{WindowPlay.MarkPrefix}no ad left on the screen");
            Console.WriteLine($"{WindowPlay.MarkPrefix}ads closed {play.AdsClosed}");
        }, ads: true));
    }
}
