using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Tests.Harness;

namespace TamzoPizza.Game.Tests.Robustness;

public class RandomInputTests
{
    // 30,000 events a seed keeps the suite quick and lets every scene have its turn; bench/Robustness runs the full 100,000.
    const int Events = 30_000;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_input_over_every_scene_throws_nothing_leaves_the_stages_finishable_and_loses_no_preference(int seed)
    {
        using var run = new RandomRun(seed);
        var game = run.Game;

        run.Input.Run(Events);

        var shipped = Enumerable.Range(0, game.Engine.Scenes.Count).Select(game.Engine.Scenes.NameOf).OfType<string>();
        Assert.Subset(run.Input.SceneLoads.Keys.ToHashSet(), shipped.ToHashSet());
        Assert.NotEmpty(run.Prefs.Written);

        // No stuck stage: each stage, loaded fresh after all that, still plays to its end.
        run.Input.Settle();
        var player = new ScriptedPlayer(game) { Vegetable = "Onion" };
        foreach (var (stage, play) in player.Stages)
        {
            game.Open(stage);
            play();
        }
        Assert.Equal("Main_Menu", game.Scene);

        // Nothing lost: the last value written to each key is what the store reads back from disk.
        Assert.Contains("Onion", run.Prefs.Written.Keys);
        Assert.Empty(run.Lost());
        Assert.Empty(run.StoreLog);
    }
}
