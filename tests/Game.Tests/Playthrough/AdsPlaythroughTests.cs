using TamzoPizza.Game.Ads;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Platform.Services.Ads;
using TamzoPizza.Platform.Services.Analytics;

namespace TamzoPizza.Game.Tests.Playthrough;

public class AdsPlaythroughTests
{
    /// <summary>
    /// The headless game, each frame waiting for the backup network's thread to have told its news,
    /// so that what it hands to the main thread lands in the same frame on every run.
    /// </summary>
    sealed class SettledSurface(TestGame game, BackupNetworkSimulator backup) : IPlaySurface
    {
        readonly HeadlessSurface inner = new(game);

        public void Press(System.Numerics.Vector2 screen) => inner.Press(screen);
        public void Move(System.Numerics.Vector2 screen) => inner.Move(screen);
        public void Release(System.Numerics.Vector2 screen) => inner.Release(screen);
        public void Tap(Platform.Engine.Key key) => inner.Tap(key);
        public T Look<T>(Func<Platform.Engine.GameEngine, T> read) => inner.Look(read);
        public void Shot(string name) { }
        public void LeaveAndComeBack() => inner.LeaveAndComeBack();

        public void Wait(float seconds)
        {
            for (float t = 0; t < Math.Max(seconds, TestGame.Frame) - 1e-6f; t += TestGame.Frame)
            {
                game.Engine.Step(TestGame.Frame);
                Assert.True(backup.Delivery.WaitIdle(TimeSpan.FromSeconds(5)), "the backup network's notifications did not finish");
            }
        }
    }

    [Fact]
    public void With_ads_on_the_player_closes_each_full_screen_ad_and_plays_on()
    {
        var folder = Directory.CreateTempSubdirectory("tamzo-ads-play-");
        try
        {
            using var events = new EventsFile(Path.Combine(folder.FullName, "events.jsonl"), _ => { });
            var platform = AdNetworks.Create(TestGame.Settings.Simulators);
            var game = new TestGame(platform: [.. platform, events]).Open();
            var player = new ScriptedPlayer(new SettledSurface(game, platform.OfType<BackupNetworkSimulator>().Single())) { ToppingToUnlock = "Pepper" };

            player.PlayIntro();
            player.PassLoading();
            player.PlayMenu();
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
            var formats = EventsFile.Read(events.Path).Where(e => e.Name == "ad_impression").Select(e => e.Parameters[3].Text).ToHashSet();
            Assert.Superset(new HashSet<string?> { AdFormat.Banner, AdFormat.Interstitial, AdFormat.Rewarded }, formats);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
