using System.Numerics;
using TamzoPizza.Game.Stages;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Tests.Harness;

// The mixing stage, played as a child would: every ingredient carried into the bowl in its turn.
public sealed partial class ScriptedPlayer
{
    /// <summary>Where a carried ingredient is let go: over the bowl's opening.</summary>
    static Vector3 BowlTop(GameEngine e) => Named(e, "bowl").transform.TransformPoint(new Vector3(0, 1.9f, 0));

    /// <summary>
    /// Water, cream, both eggs, flour, salt and oil into the bowl, each once the one before has
    /// unlocked it; then the knob, a few seconds of stirring, the mixer, and the next button.
    /// Returns the number of things the bowl took.
    /// </summary>
    public int PlayMixing()
    {
        ExpectScene(MixingScene.Name);
        WaitForStage();
        RunUntil(e => Shows(e, "WaterHand"), 1, "the water's hint hand");
        surface.Wait(0.5f);
        surface.Shot("mix-start");

        IntoBowl("Water", e => Shows(e, "CreamHand"), 6, "the cream unlocked", shotAfter: 2f, shot: "mix-water-pouring");
        IntoBowl("Cream", e => Shows(e, "EggCourse"), 6, "the eggs shown");
        surface.Wait(0.4f);
        surface.Shot("mix-eggs");
        IntoBowl("Egg1", e => Named(e, "Egg2").Require<BoxCollider2D>().enabled, 4, "the second egg unlocked", shotAfter: 0.6f, shot: "mix-egg-crack");
        IntoBowl("Egg2", e => Shows(e, "DryCourse"), 4, "the flour, salt and oil shown");
        surface.Wait(0.7f);
        surface.Shot("mix-dry");
        IntoBowl("Flour", e => Shows(e, "LayerFlour") && Shows(e, "SaltHand"), 4, "the flour in and the salt unlocked", shotAfter: 1f, shot: "mix-flour-pouring");
        IntoBowl("Salt", e => Shows(e, "LayerSalt") && Shows(e, "OilHand"), 4, "the salt in and the oil unlocked");
        IntoBowl("Oil", e => Named(e, "StoveSwitch").Require<SpriteButton>().enabled, 4, "the stove's knob unlocked");
        surface.Wait(0.5f);
        surface.Shot("mix-stove-hint");

        Tap("StoveSwitch");
        RunUntil(e => Shows(e, "spone") && Shows(e, "Fire"), 1, "the flame and the spoon");
        surface.Wait(0.5f);
        surface.Shot("mix-stove-lit");
        Stir();
        RunUntil(e => Shows(e, "MixerCourse") && !Shows(e, "Fire"), 1, "the heating over and the mixer shown");
        surface.Wait(0.6f);
        surface.Shot("mix-mixer-hint");

        IntoBowl("Mixer", e => Shows(e, "NextButton"), 5, "the dough and the next button", shotAfter: 1.2f, shot: "mix-mixing");
        surface.Wait(0.8f);
        surface.Shot("mix-done");
        int taken = surface.Look(e => Ingredients.Count(name => Named(e, name).GetComponent<Drag>() == null));
        Tap("NextButton");
        RunUntil(e => e.Scenes.ActiveName == MixingScene.NextScene, 2, "the scene after mixing");
        return taken;
    }

    /// <summary>What the child carries into the bowl, in order.</summary>
    static readonly string[] Ingredients = ["Water", "Cream", "Egg1", "Egg2", "Flour", "Salt", "Oil"];

    /// <summary>Carries the item over the bowl, lets go, and waits for what its pour unlocks (taking a picture on the way if asked).</summary>
    void IntoBowl(string item, Func<GameEngine, bool> unlocked, float limit, string what, float shotAfter = 0, string? shot = null)
    {
        Carry(e => Named(e, item), surface.Look(BowlTop));
        if (shot != null)
        {
            surface.Wait(shotAfter);
            surface.Shot(shot);
        }
        RunUntil(unlocked, limit, what);
    }

    /// <summary>Presses the spoon's handle and goes round the bowl with it until the heating ends, then lets go.</summary>
    void Stir()
    {
        var grip = surface.Look(e => ScreenOf(e, Named(e, "spone").transform.position));
        var centre = grip - new Vector2(110, 0);
        surface.Press(grip);
        surface.Wait(TestGame.Frame);
        double start = surface.Look(e => e.Time.time);
        bool shot = false;
        for (int i = 1; surface.Look(e => Shows(e, "spone")); i++)
        {
            double stirred = surface.Look(e => e.Time.time) - start;
            Assert.True(stirred < MixingScene.StirSeconds + 2, $"Stirred {stirred:0.0} s and the heating did not end.");
            float a = i * 0.12f;
            surface.Move(centre + new Vector2(MathF.Cos(a) * 110, MathF.Sin(a) * 30));
            surface.Wait(TestGame.Frame);
            if (!shot && stirred > 1.5)
            {
                surface.Shot("mix-stirring");
                shot = true;
            }
        }
        surface.Release(surface.Look(e => e.Input.PointerPosition));
        surface.Wait(TestGame.Frame);
    }
}
