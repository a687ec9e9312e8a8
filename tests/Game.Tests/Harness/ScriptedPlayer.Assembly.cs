using System.Numerics;
using TamzoPizza.Game.Stages;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Tests.Harness;

public sealed partial class ScriptedPlayer
{
    /// <summary>Where the finger taps pieces onto the pizza, around its middle (world units from it).</summary>
    static readonly Vector2[] PieceSpots = [new(0, 0), new(1.2f, 0.4f), new(-1f, 0.9f), new(-0.8f, -1.1f), new(0.9f, -1.2f), new(0.2f, 1.6f), new(-1.7f, -0.1f), new(1.8f, 0.9f), new(0.3f, -0.6f), new(-0.4f, 0.3f)];

    /// <summary>Serves the six bowls, then puts pieces of two kinds on the pizza, bins one, and carries it on. Returns the pieces on it.</summary>
    public int PlayAssembly()
    {
        ServePlates();
        return PlayToppings([0, 4]);
    }

    /// <summary>Carries the bowls from the first to the last given onto the pizza, waiting while each pours.</summary>
    public void ServePlates(int last = Plate_collisionTAmzoPizza.Plates, int first = 1)
    {
        ExpectScene(AssemblyScene.Name);
        if (first == 1)
        {
            WaitForStage();
            surface.Wait(0.3f);
            surface.Shot("serve-start");
        }
        var pizza = surface.Look(e => Named(e, "Pizza").transform.position);
        for (int i = first; i <= last; i++)
        {
            var name = "Plate" + i;
            RunUntil(e => Shows(e, name), 2, $"bowl {i}");
            Carry(e => Named(e, name), pizza);
            RunUntil(e => Named(e, name).GetComponent<Drag>() == null, 1, $"the pizza taking bowl {i}");
            if (i <= 2)
            {
                surface.Wait(2.6f);
                surface.Shot($"serve-pour-{i}");
            }
            RunUntil(e => !Shows(e, name), 6, $"bowl {i} to pour and leave");
        }
        surface.Wait(0.6f);
        surface.Shot("serve-done");
    }

    /// <summary>
    /// After the plates: taps the oven button, then for each kind (by tray index) taps it (the first)
    /// or carries it onto the pizza (the others) and puts pieces on the pizza, taps the dustbin as often as asked, and (if asked) carries the pizza on
    /// with the next button. Returns the pieces on the pizza.
    /// </summary>
    public int PlayToppings(int[] kinds, int piecesEach = 4, int dustbin = 1, bool leave = true)
    {
        ExpectScene(AssemblyScene.Name);
        RunUntil(e => Shows(e, "DoorHand"), 2, "the oven button's hand");
        Tap("DoorButton");
        RunUntil(e => Shows(e, "OvenCorner"), 1, "the oven and the toppings");
        surface.Wait(0.5f);
        surface.Shot("toppings-tray");
        if (ToppingToUnlock is { } locked) UnlockWithVideo(locked);
        var pizza = surface.Look(e => Named(e, "Pizza").transform.position);
        int spot = 0;
        foreach (int kind in kinds)
        {
            // The first kind is tapped, then tapped on; every later one is carried from the tray onto the pizza first.
            var tray = "Topping_" + AssemblyScene.Toppings[kind];
            int p = 0;
            if (spot == 0) Tap(tray);
            else
            {
                var from = surface.Look(e => ScreenOf(e, Named(e, tray).transform.position));
                Drag(from, ScreenOf(pizza + new Vector3(PieceSpots[spot % PieceSpots.Length], 0)), release: true);
                p++;
                spot++;
            }
            for (; p < piecesEach; p++, spot++)
            {
                var at = pizza + new Vector3(PieceSpots[spot % PieceSpots.Length], 0);
                TapAt(ScreenOf(at));
            }
            if (spot == piecesEach) surface.Shot("toppings-first-kind");
        }
        for (int d = 0; d < dustbin; d++) Tap("Dustbin");
        surface.Wait(0.5f);
        surface.Shot("toppings-done");
        int pieces = surface.Look(e => Named(e, "Pizza").transform.Find("Toppings")!.childCount);
        if (leave)
        {
            Tap("NextButton");
            RunUntil(e => e.Scenes.ActiveName != AssemblyScene.Name, 2, "the way to the oven");
        }
        return pieces;
    }

    void TapAt(Vector2 at)
    {
        surface.Press(at);
        surface.Wait(TestGame.Frame);
        surface.Release(at);
        surface.Wait(TestGame.Frame);
    }
}
