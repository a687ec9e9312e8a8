using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Tweens;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// The stove under the bowl: its switch (locked until the last ingredient is in), the flame, the
/// hint hands of the switch and of stirring, the spoon, the mixing animation and the layers that
/// stirring hides. The stirring tool and the last ingredient reach it through <see cref="instance"/>.
/// </summary>
public sealed class Heating_Controller : Component, IStart
{
    /// <summary>The controller of the current scene; after a scene load it names the old one until the new one starts.</summary>
    public static Heating_Controller? instance;

    public GameObject? StoveOnbutton;
    public GameObject? fire;
    public GameObject? hand;
    public GameObject? Mixer_hand;
    public GameObject? Spoon;
    public Animator? Mixing;
    public GameObject[] backlayer = [];

    public void Start()
    {
        // A pizza carried here from another round has no place on the stove.
        if (Engine.Find("pizza") is { } pizza) Destroy(pizza);
        instance = this;
    }

    /// <summary>The switch pressed: the flame lights, the knob turns, the spoon comes to stir.</summary>
    public void OnCheckFire()
    {
        fire!.SetActive(true);
        StoveOnbutton!.Require<SpriteButton>().enabled = false;
        Engine.Tweens.RotateTo(StoveOnbutton, TweenArgs.Hash("z", -40, "time", 0.2f, "easetype", EaseType.linear));
        hand!.SetActive(false);
        Mixer_hand!.SetActive(true);
        Spoon!.SetActive(true);
    }

    public void OnBackLayerfalse()
    {
        foreach (var layer in backlayer) layer.SetActive(false);
    }
}
