using TamzoPizza.Game.Ads;
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Services.Ads;
using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Game.Tests.Playthrough;

/// <summary>The full-screen ads a child meets from the start of the game to the end of one round, in each ads mode.</summary>
public class AdsPerModeTests(ITestOutputHelper output)
{
    /// <summary>Each full-screen ad that came on the screen, by kind, and when.</summary>
    sealed class AdCounter : Component, IUpdate
    {
        public readonly List<(FullScreenKind Kind, double At)> Seen = new();
        FullScreenView? last;

        public void Update()
        {
            var showing = Engine.Service<AdScreen>()!.Showing;
            if (showing != null && showing != last) Seen.Add((showing.Kind, Engine.Time.time));
            last = showing;
        }
    }

    [Theory]
    [InlineData(AdsMode.Standard)]
    [InlineData(AdsMode.ChildDirected)]
    [InlineData(AdsMode.Off)]
    public void One_round_from_the_start_meets_the_full_screen_ads_of_its_mode(AdsMode mode)
    {
        // A family that consented and chose the mode on an earlier day.
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.ConsentGiven, 1);
        prefs.SetInt(PrefKeys.NoticeSeen, 1);
        AdsModes.Write(prefs, mode);
        var game = new TestGame(prefs, platform: AdNetworks.Create(TestGame.Settings.Simulators with { FillRate = 1 })).Open();
        var counterObject = game.Engine.CreateObject("AdCounter");
        game.Engine.DontDestroyOnLoad(counterObject);
        var counter = counterObject.AddComponent<AdCounter>();
        var player = new ScriptedPlayer(SettledSurface.For(game));

        player.PlayIntro();
        player.PassLoading();
        // Two rounds: a scripted player is quicker than a child, and the second round runs past the child-directed quiet start.
        var rounds = new List<(double From, double To)>();
        for (int r = 0; r < 2; r++)
        {
            double from = r == 0 ? 0 : game.Engine.Time.time;
            player.PlayMenu();
            player.PlayRound();
            rounds.Add((from, game.Engine.Time.time));
        }

        var seen = counter.Seen;
        foreach (var (from, to) in rounds)
        {
            var these = seen.Where(s => s.At >= from && s.At < to).ToList();
            output.WriteLine($"{mode}: {these.Count} full-screen ads from {from:F0} s to {to:F0} s: {string.Join(", ", these.Select(s => $"{s.Kind} at {s.At:F0} s"))}");
        }
        Assert.Equal("Main_Menu", game.Scene);
        switch (mode)
        {
            case AdsMode.Off:
                Assert.Empty(seen);
                break;
            case AdsMode.ChildDirected:
                // None at start-up; none in the game's first 3 minutes, then at most one each 2 minutes.
                Assert.DoesNotContain(seen, s => s.Kind == FullScreenKind.AppOpen);
                Assert.All(seen, s => Assert.True(s.At >= 180, $"an ad {s.At:F0} s into the game"));
                for (int i = 1; i < seen.Count; i++) Assert.True(seen[i].At - seen[i - 1].At >= 120);
                Assert.NotEmpty(seen);
                break;
            case AdsMode.Standard:
                // The app-open ad before the game, then one at every change of stage, in each round.
                Assert.Equal(FullScreenKind.AppOpen, seen[0].Kind);
                Assert.All(rounds, r => Assert.True(seen.Count(s => s.Kind == FullScreenKind.Interstitial && s.At >= r.From && s.At < r.To) >= 6));
                break;
        }
    }
}
