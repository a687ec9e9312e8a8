using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// The mixing stage's steps for its idle hint, in the order the stage shows their hands (water,
/// cream, eggs, flour, salt, oil, the stove's knob, the spoon, the mixer): the current step is the
/// last one whose hand has shown, for as long as its object is still to be used. Each object goes
/// back where it started when let go, where its hand points; the egg hand points at an egg still on the dish.
/// </summary>
public sealed class MixingHint : Component, IHintStep
{
    public GameObject[] hands = [];
    /// <summary>What each step's hand shows the way for (same indexes as <see cref="hands"/>).</summary>
    public GameObject[] items = [];
    /// <summary>The eggs, which share one step and one hand.</summary>
    public GameObject[] eggs = [];
    public GameObject? eggHand;

    int reached = -1;

    public int Progress => reached;

    public GameObject? Current()
    {
        for (int i = hands.Length - 1; i > reached; i--)
            if (hands[i].activeInHierarchy) { reached = i; break; }
        if (reached < 0) return null;
        var hand = hands[reached];
        return hand == eggHand ? (NextEgg() != null ? hand : null) : InPlay(items[reached]) ? hand : null;
    }

    public void Aim(GameObject hand)
    {
        if (hand == eggHand) hand.PressOn(NextEgg()!);
    }

    GameObject? NextEgg()
    {
        foreach (var egg in eggs)
            if (InPlay(egg)) return egg;
        return null;
    }

    /// <summary>Still to be used: shown, and still taking presses.</summary>
    static bool InPlay(GameObject item)
        => item.activeInHierarchy && (item.GetComponent<Collider2D>() is { enabled: true }
            || item.GetComponent<BoxCollider>() is { enabled: true } || item.GetComponent<SpriteButton>() is { enabled: true });
}
