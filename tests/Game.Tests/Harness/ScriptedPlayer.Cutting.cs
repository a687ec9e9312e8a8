using System.Numerics;
using TamzoPizza.Game.Stages;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Tests.Harness;

public sealed partial class ScriptedPlayer
{
    /// <summary>How far one knife stroke pulls the handle down, in world units.</summary>
    public const float StrokeLength = 3.4f;

    /// <summary>Chooses the vegetable, cuts it with strokes of the knife, then taps the panel's next button. Returns the strokes it took.</summary>
    public int PlayCutting(string vegetable = "Tomato", bool leave = true)
    {
        ExpectScene(CuttingScene.Name);
        WaitForStage();
        RunUntil(e => Shows(e, "TrayHand"), 3, "the tray with its hint hand");
        surface.Wait(0.4f);
        surface.Shot("cut-tray");
        Tap("Tray_" + vegetable);
        surface.Wait(1.2f);
        surface.Shot("cut-board");
        int strokes = 0;
        while (surface.Look(e => Cutter(e)._CountMask < Cutter(e).Cuts) && strokes < 8)
        {
            Stroke();
            strokes++;
            if (strokes == 1) surface.Shot("cut-first-slice");
        }
        surface.Shot("cut-last-slice");
        if (leave)
        {
            RunUntil(e => Shows(e, "PanelNext"), 3, "the well-done panel");
            surface.Wait(0.6f);
            surface.Shot("cut-done");
            Tap("PanelNext");
            RunUntil(e => e.Scenes.ActiveName == CuttingScene.NextScene, 2, "the scene after cutting");
        }
        return strokes;
    }

    /// <summary>One knife stroke: press the handle, pull straight down through the vegetable, let go, wait for the knife to spring back.</summary>
    public void Stroke(float depth = StrokeLength, bool release = true)
    {
        var (from, to) = surface.Look(e =>
        {
            var handle = Named(e, "KnifeArt").transform.position + new Vector3(0, 1.3f, 0);
            return (ScreenOf(e, handle), ScreenOf(e, handle - new Vector3(0, depth, 0)));
        });
        Drag(from, to, release);
        if (release) surface.Wait(0.4f);
    }

    static VagitableCollider Cutter(GameEngine e) => Named(e, "ItemTrigger").Require<VagitableCollider>();
}
