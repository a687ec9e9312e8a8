using System.Numerics;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Stages;

namespace TamzoPizza.Game.Tests.Harness;

public sealed partial class ScriptedPlayer
{
    // Where the bites go, in parts of the pizza's radius from its middle: round it, as a child eats.
    static readonly Vector2[] BitePlaces =
    [
        new(0.7f, 0.3f), new(0.3f, 0.75f), new(-0.35f, 0.7f), new(-0.75f, 0.25f), new(-0.7f, -0.35f),
        new(-0.3f, -0.75f), new(0.3f, -0.7f), new(0.75f, -0.3f), new(0.35f, 0.3f), new(-0.1f, 0.4f),
        new(-0.4f, 0f), new(-0.1f, -0.4f), new(0.35f, -0.2f), new(0f, 0f), new(0.85f, 0f),
        new(0f, 0.85f), new(-0.85f, 0f), new(0f, -0.85f), new(0.15f, 0.1f),
    ];

    /// <summary>Bites the pizza until the meal ends, then waits to be taken home. Returns the bites taken.</summary>
    public int PlayEating()
    {
        ExpectScene(EatingScene.Name);
        WaitForStage();
        RunUntil(e => Shows(e, "EatHand"), 1, "the hand tapping the pizza");
        surface.Wait(0.5f);
        surface.Shot("table");
        int bites = 0;
        while (surface.Look(e => Named(e, "TablePizza").Require<tap_toeatScript>().maskcount < tap_toeatScript.Bites) && bites < BitePlaces.Length)
        {
            var at = surface.Look(e =>
            {
                var pizza = Named(e, "TablePizza").transform;
                float radius = 2.3f * pizza.lossyScale.X;
                return ScreenOf(e, pizza.position + new Vector3(BitePlaces[bites] * radius, 0));
            });
            surface.Press(at);
            surface.Wait(TestGame.Frame);
            surface.Release(at);
            surface.Wait(0.25f);
            bites++;
            if (bites == 1) surface.Shot("table-first-bite");
            if (bites == 10) surface.Shot("table-half-eaten");
        }
        // Home comes 4 s after the last bite; by 2.5 s the stars over the plate have flown.
        surface.Wait(2.5f);
        surface.Shot("table-eaten");
        RunUntil(e => e.Scenes.ActiveIndex == StageTable.HomeIndex, 5, "home after the meal");
        return bites;
    }
}
