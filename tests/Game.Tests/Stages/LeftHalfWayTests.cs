using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Stages;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Tests.Stages;

/// <summary>The home button from the oven or the table, at any moment, leaves nothing behind that spoils the next pizza.</summary>
public class LeftHalfWayTests
{
    // Where the child leaves: the scene, and how far into it (seconds after it opened; the cover, which lifts at 2.5, keeps the home button from the finger before).
    [Theory]
    [InlineData(OvenScene.Name, 2.6f)]
    [InlineData(OvenScene.Name, 3f)]
    [InlineData(OvenScene.Name, 9f)]
    [InlineData(OvenScene.Name, 20f)]
    [InlineData(EatingScene.Name, 2.6f)]
    [InlineData(EatingScene.Name, 4f)]
    public void Going_home_half_way_drops_the_pizza_and_its_holder_and_the_next_pizza_goes_all_the_way(string scene, float after)
    {
        var game = new TestGame().Carried(scene);
        var player = new ScriptedPlayer(game);
        if (scene == OvenScene.Name && after > 3f)
        {
            // On, in, and part or all of the baking.
            player.WaitForStage();
            game.Tap(game.Object("OnButton"));
            game.Run(1f);
            player.Carry(game.Object("PizzaToBake"), game.Object("OvenMouth").transform.position);
        }
        else if (after > 3f)
        {
            player.WaitForStage();
            for (int i = 0; i < 5; i++) game.Tap(game.ScreenOf(game.Object("TablePizza")));
        }
        game.Run(Math.Max(0, after - (float)game.Engine.Time.time));

        game.Tap(game.Object("HomeButton"));

        Assert.Equal(MainMenuScene.Name, game.Scene);
        Assert.DoesNotContain(game.Engine.Objects, o => o.name is "PizzaHolder" or "PizzaBase");
        game.Carried(OvenScene.Name);
        Assert.Equal(3, player.PlayOven());
        Assert.Equal(19, player.PlayEating());
        Assert.Equal(MainMenuScene.Name, game.Scene);
    }

    [Fact]
    public void A_home_button_that_drops_the_pizza_drops_its_kept_alive_holder_too_even_before_the_stage_took_it()
    {
        var game = new TestGame().Carried(OvenScene.Name);
        var holder = Dont_destroyTamzoPizza.ins!;
        Assert.Null(holder.transform.parent);

        game.Object("StageFrame").Require<LoadingScript>().forhomeButton();
        game.Engine.Step(TestGame.Frame);

        Assert.Equal(MainMenuScene.Name, game.Scene);
        Assert.True(holder.gameObject.IsDestroyed);
        var player = new ScriptedPlayer(game);
        game.Carried(OvenScene.Name);
        Assert.Equal(3, player.PlayOven());
    }
}
