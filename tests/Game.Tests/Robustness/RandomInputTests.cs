using TamzoPizza.Game.Tests.Harness;

namespace TamzoPizza.Game.Tests.Robustness;

public class RandomInputTests
{
    // The full 100,000 a seed: a few seconds each (bench/Robustness prints the figures).
    const int Events = 100_000;

    /// <summary>Three seeds, or the one <see cref="RandomRun.SeedVariable"/> names.</summary>
    public static TheoryData<int> Seeds => RandomRun.ReplaySeed is { } seed ? [seed] : [1, 2, 3];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Random_input_over_every_scene_with_ads_throws_nothing_leaves_the_stages_finishable_and_loses_no_preference(int seed)
    {
        using var run = new RandomRun(seed);
        try
        {
            Check(run);
        }
        catch (Exception e)
        {
            throw new Xunit.Sdk.XunitException($"{run.Where}: {(e is Xunit.Sdk.XunitException ? e.Message : e.ToString())}");
        }
    }

    static void Check(RandomRun run)
    {
        var game = run.Game;
        run.Input.Run(Events);

        // Every shipped scene had its share of the events.
        var shipped = Enumerable.Range(0, game.Engine.Scenes.Count).Select(game.Engine.Scenes.NameOf).OfType<string>().ToHashSet();
        Assert.Equal(shipped, run.Input.EventsIn.Keys.ToHashSet());
        Assert.All(run.Input.EventsIn, p => Assert.True(p.Value >= Events / shipped.Count / 4, $"{p.Key} had only {p.Value} events"));
        Assert.All(Enum.GetValues<RandomInput.Kind>(), k => Assert.True(run.Input.EventsOfKind.GetValueOrDefault(k) > 0, $"no {k} event"));
        Assert.True(run.Input.AdsShown > 0 && run.Input.AdCloseAims > 0, "no full-screen ad came up, or none was pressed on");
        Assert.Empty(run.Errors);

        // No stuck stage: from each scene, loaded fresh after all that, the player still plays on to home.
        Assert.Empty(run.FinishFromEveryScene(vegetable: "Onion"));
        Assert.Null(game.Engine.Modal);
        Assert.Empty(run.Errors);

        // Nothing lost: the last value written to each key is what the store reads back from disk.
        Assert.Contains("Onion", run.Prefs.Written.Keys);
        Assert.Empty(run.Lost());
        Assert.Empty(run.StoreLog);
    }
}
