using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Stages;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Tests.Harness;

public sealed partial class ScriptedPlayer
{
    /// <summary>
    /// Switches the oven on, carries the pizza in once the door is open, waits out the baking, switches
    /// the oven off and taps the next button once the pizza is out. Returns the pieces that went to the table baked.
    /// </summary>
    public int PlayOven(bool leave = true)
    {
        ExpectScene(OvenScene.Name);
        WaitForStage();
        RunUntil(e => Shows(e, "OnHand"), 2, "the hand at the oven's on button");
        surface.Wait(0.4f);
        surface.Shot("oven-start");
        Tap("OnButton");
        RunUntil(e => Shows(e, "PizzaHand"), 1, "the hand showing the way into the oven");
        surface.Wait(1.1f);
        surface.Shot("oven-open");
        var mouth = surface.Look(e => Named(e, "OvenMouth").transform.position);
        Carry(e => Named(e, "PizzaToBake"), mouth);
        RunUntil(e => Shows(e, "BakeBar"), 1, "the pizza in the oven");
        surface.Wait(5f);
        surface.Shot("oven-baking");
        RunUntil(e => Shows(e, "OffHand"), 8, "the baking to end");
        surface.Wait(0.4f);
        surface.Shot("oven-baked");
        Tap("OffButton");
        RunUntil(e => Shows(e, "NextCorner"), 3, "the baked pizza on the tray");
        surface.Wait(1f);
        surface.Shot("oven-done");
        int baked = surface.Look(e => BakedPieces(Named(e, "AfterOven")));
        if (!leave) return baked;
        Tap("NextButton");
        RunUntil(e => e.Scenes.ActiveName == OvenScene.NextScene, 2, "the table after the oven");
        return baked;
    }

    /// <summary>The placed pieces below the object (the base aside) that show their baked picture.</summary>
    public static int BakedPieces(GameObject pizza)
        => CarriedPizza.Below<GeneratedItemTamzoPizza>(pizza).Count(p => p.gameObject.tag != Tags.Bowl && p.spriteRenderer!.sprite == p.cookedSprite);
}
