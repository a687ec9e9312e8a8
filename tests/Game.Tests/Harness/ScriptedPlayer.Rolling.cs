using System.Numerics;
using TamzoPizza.Game.Stages;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Tests.Harness;

public sealed partial class ScriptedPlayer
{
    /// <summary>How far either way the finger rolls the pin over the dough, in world units.</summary>
    public const float RollReach = 1.3f;
    /// <summary>Frames one stroke of the pin takes, up and back down.</summary>
    const int StrokeFrames = 50;

    /// <summary>
    /// Presses the rolling pin, pushes it up onto the dough and rolls it up and down there until the
    /// next button shows, lets go, then taps next. Returns the strokes (one up and down each) it took.
    /// </summary>
    public int PlayRolling()
    {
        ExpectScene(RollerScene.Name);
        WaitForStage();
        surface.Wait(0.5f);
        surface.Shot("roll-start");
        var (grab, middle) = surface.Look(e =>
        {
            var roller = Named(e, "Roller").transform.position;
            // The pin rides 0.8 above the finger: the finger goes to just below the dough's middle.
            var dough = new Vector3(RollerScene.DoughAt, 0) - new Vector3(0, 0.8f, 0);
            return (roller, dough);
        });
        surface.Press(ScreenOf(grab));
        surface.Wait(TestGame.Frame);
        for (int i = 1; i <= 18; i++)
        {
            surface.Move(ScreenOf(Vector3.Lerp(grab, middle, i / 18f)));
            surface.Wait(TestGame.Frame);
        }
        bool half = false;
        int strokes = 0;
        for (int frame = 0; !surface.Look(e => Shows(e, "NextGroup")); frame++)
        {
            Assert.True(frame < 12 * 60, $"Not reached within 12 s: the rolled sheet (scene {Scene}).");
            if (frame % StrokeFrames == 0) strokes++;
            surface.Move(ScreenOf(middle + new Vector3(0, MathF.Sin(frame * MathF.Tau / StrokeFrames) * RollReach, 0)));
            surface.Wait(TestGame.Frame);
            if (!half && surface.Look(e => Named(e, "DoughSheet").transform.localScale.X > 0.6f))
            {
                half = true;
                surface.Shot("roll-half");
            }
        }
        surface.Release(ScreenOf(middle));
        surface.Wait(1f);
        surface.Shot("roll-done");
        Tap("NextButton");
        RunUntil(e => e.Scenes.ActiveName == RollerScene.NextScene, 2, "the assembly stage");
        return strokes;
    }

    Vector2 ScreenOf(Vector3 world) => surface.Look(e => ScreenOf(e, world));
}
