using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Stages;
using TamzoPizza.Game.Tests.Harness;

namespace TamzoPizza.Game.Tests.Playthrough;

/// <summary>
/// Pizza after pizza in one process, from the toppings to the last bite and home. Each round opens
/// the assembly scene itself: what is carried across scenes starts there, and the stages before it
/// carry nothing (whole rounds from the first stage are the playthroughs').
/// </summary>
public class RoundsTests
{
    static void OpenAssembly(TestGame game)
    {
        game.Engine.Scenes.LoadScene(AssemblyScene.Name);
        game.Engine.Step(0);
    }

    static void AssertNothingCarried(TestGame game)
    {
        Assert.Equal(MainMenuScene.Name, game.Scene);
        Assert.DoesNotContain(game.Engine.Objects, o => o.GetComponent<Dont_destroyTamzoPizza>() != null || o.tag == Tags.Bowl);
    }

    /// <summary>The whole way from the plates: returns the pieces put on the pizza.</summary>
    static int FullRound(TestGame game, ScriptedPlayer player)
    {
        OpenAssembly(game);
        int pieces = player.PlayAssembly();
        // Everything on the pizza that has a baked look (the pieces, the cheese) comes out with it.
        int bakeable = CarriedPizza.Below<GeneratedItemTamzoPizza>(CarriedPizza.Find(game.Engine)!).Count(g => g.gameObject.tag != Tags.Bowl);
        Assert.True(bakeable >= pieces);
        Assert.Equal(bakeable, player.PlayOven());
        // What goes to the table is that pizza, baked.
        Assert.Equal(bakeable, ScriptedPlayer.BakedPieces(CarriedPizza.Find(game.Engine)!));
        Assert.Equal(19, player.PlayEating());
        AssertNothingCarried(game);
        return pieces;
    }

    [Fact]
    public void Three_pizzas_one_after_another_each_topped_baked_and_eaten()
    {
        var game = new TestGame().Open(MainMenuScene.Name);
        var player = new ScriptedPlayer(game);

        int[] pieces = [FullRound(game, player), FullRound(game, player), FullRound(game, player)];

        Assert.All(pieces, n => Assert.Equal(pieces[0], n));
        Assert.True(pieces[0] > 0);
        Assert.Equal(3, game.Log.Count(l => l == "scene loaded: Eating (9)"));
    }

    // The home button at a stage, part way through it; then a whole pizza.
    [Theory]
    [InlineData(AssemblyScene.Name)]
    [InlineData(OvenScene.Name)]
    [InlineData(EatingScene.Name)]
    public void A_pizza_left_half_way_at_any_stage_spoils_nothing_for_the_next(string stage)
    {
        var game = new TestGame().Open(MainMenuScene.Name);
        var player = new ScriptedPlayer(game);
        OpenAssembly(game);
        if (stage == AssemblyScene.Name)
        {
            player.ServePlates(3);
        }
        else
        {
            player.PlayAssembly();
            if (stage == EatingScene.Name) player.PlayOven();
            else
            {
                player.WaitForStage();
                game.Tap(game.Object("OnButton"));
                game.Run(1.2f);
            }
        }
        if (stage == EatingScene.Name)
        {
            player.WaitForStage();
            for (int i = 0; i < 7; i++) { game.Tap(game.ScreenOf(game.Object("TablePizza"))); game.Run(0.3f); }
        }

        game.Tap(game.Object("HomeButton"));

        AssertNothingCarried(game);
        Assert.True(FullRound(game, player) > 0);
    }
}
