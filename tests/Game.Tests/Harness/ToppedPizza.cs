using System.Numerics;
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Stages;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Tests.Harness;

/// <summary>
/// A pizza as the toppings stage hands it to the oven: a kept-alive holder, under it the base
/// (tagged "bowl", with its polygon collider) away from the holder's middle, and on the base the
/// placed pieces, each with its baked picture waiting. For tests that open the oven directly.
/// </summary>
public static class ToppedPizza
{
    public const string Raw = "shopping/tomato", Baked = "cutting/tomato_slice";

    public static GameObject Make(GameEngine e, int pieces = 3)
    {
        var holder = e.Root("PizzaHolder").Add<Dont_destroyTamzoPizza>();
        var bowl = holder.Child("PizzaBase").At(1.5f, -0.5f).Scaled(1.2f).Tagged(Tags.Bowl).Sprite("oven/pizza_raw", 5);
        bowl.Add<PolygonCollider2D>();
        for (int i = 0; i < pieces; i++)
        {
            float turn = i * 2.4f;
            var piece = bowl.Child("Piece" + i).At(1.2f * MathF.Cos(turn), 1.2f * MathF.Sin(turn)).Scaled(0.5f, 0.5f).Sprite(Raw, 11 + i)
                .With<GeneratedItemTamzoPizza>();
            piece.cookedSprite = e.Art(Baked);
        }
        return holder;
    }

    /// <summary>Opens the scene with a topped pizza (baked, if asked) carried into it, as the stage before would leave it.</summary>
    public static TestGame Carried(this TestGame game, string scene, int pieces = 3, bool baked = false)
    {
        game.Open(MainMenuScene.Name);
        var pizza = Make(game.Engine, pieces);
        if (baked) CarriedPizza.Bake(pizza);
        game.Engine.Scenes.LoadScene(scene);
        game.Engine.Step(0);
        return game;
    }
}
