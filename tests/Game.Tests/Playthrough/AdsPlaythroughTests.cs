/*
 * Plays one scripted session with simulated ad networks and standard ads, from the intro through a
 * whole round, a rewarded video and a return to the game. The player's own tallies, the stored
 * preferences and the game's final state are checked first. The analytics events written to a
 * temporary file then show which ad formats were recorded.
 */
using TamzoPizza.Game.Ads;
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Stages;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Platform.Services.Ads;
using TamzoPizza.Platform.Services.Analytics;
using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Game.Tests.Playthrough;

public class AdsPlaythroughTests
{
    [Fact]
    public void With_ads_on_the_player_closes_each_full_screen_ad_and_plays_on()
    {
        var folder = Directory.CreateTempSubdirectory("tamzo-ads-play-");
        try
        {
            using var events = new EventsFile(Path.Combine(folder.FullName, "events.jsonl"), _ => { });
            var platform = AdNetworks.Create(TestGame.Settings.Simulators);
            // The standard ads, a parent's choice away from a new install's.
            var prefs = new MemoryPreferenceStore();
            AdsModes.Write(prefs, AdsMode.Standard);
            // The events file joins the ad networks as one more platform service, which is how the
            // impressions read back below reach it.
            var game = new TestGame(prefs, platform: [.. platform, events]).Open();
            var player = new ScriptedPlayer(SettledSurface.For(game)) { ToppingToUnlock = "Pepper" };

            player.PlayIntro();
            player.PassLoading();
            player.PlayMenu();
            // Going home midway brings an interstitial, so the menu must be played again before
            // the round.
            player.GoHome();
            player.PlayMenu();
            var counted = player.PlayRound();
            bool rewarded = player.WatchRewardedVideo();
            player.LeaveAndComeBack();

            Assert.Equal(5, counted[ShoppingScene.Name]);
            Assert.Equal(4, counted[CuttingScene.Name]);
            Assert.True(rewarded);
            Assert.Equal(1, player.Unlocked);
            Assert.Equal(1, game.Prefs.GetInt("Pepper"));
            // At least the home button's interstitial and the rewarded video; each stage's loading cover
            // brings one more, and none is left on the screen.
            Assert.True(player.AdsClosed >= 2, $"{player.AdsClosed} ads closed");
            Assert.Equal(MainMenuScene.Name, game.Scene);
            Assert.Null(game.Engine.Modal);
            var formats = EventsFile.Read(events.Path!).Where(e => e.Name == "ad_impression").Select(e => e.Parameters[3].Text).ToHashSet();
            // Superset lets further formats through: only a missing banner, interstitial or
            // rewarded impression fails.
            Assert.Superset(new HashSet<string?> { AdFormat.Banner, AdFormat.Interstitial, AdFormat.Rewarded }, formats);
        }
        finally
        {
            // The events file's using ends with the try block, so it is disposed before its folder
            // is deleted.
            folder.Delete(recursive: true);
        }
    }
}
