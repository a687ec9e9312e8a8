using System.Numerics;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// The ingredients come in their order, and the stove's knob only once they are all in. A press on
/// one whose turn has not come, or on the knob too early, is answered (<see cref="NotYet"/>): it
/// wiggles and a soft pop plays, and nothing else changes. This object's box lies under everything
/// of the stage and takes only the presses that nothing else took; it is off once nothing waits.
/// </summary>
public sealed class MixingTurns : Component, IUpdate, IPointerHandler
{
    public NotYet? answer;
    /// <summary>The ingredients that wait for their turn, with their colliders off until it comes.</summary>
    public GameObject[] ingredients = [];
    public Heating_Controller? heating;

    public void Update()
    {
        bool waiting = KnobWaits();
        for (int i = 0; i < ingredients.Length && !waiting; i++) waiting = Waits(ingredients[i]);
        var box = gameObject.Require<BoxCollider2D>();
        if (box.enabled != waiting) box.enabled = waiting;
    }

    public void OnPointerDown()
    {
        var w = Engine.Camera.ScreenToWorldPoint(new Vector3(Engine.Input.PointerPosition, 0));
        var point = new Vector2(w.X, w.Y);
        var knob = heating!.StoveOnbutton!;
        if (KnobWaits() && knob.Require<BoxCollider2D>().OverlapPoint(point))
        {
            answer!.Answer(knob.transform);
            return;
        }
        // The one drawn on top, where two overlap.
        for (int i = ingredients.Length - 1; i >= 0; i--)
        {
            if (!Waits(ingredients[i]) || !ingredients[i].Require<BoxCollider2D>().OverlapPoint(point)) continue;
            answer!.Answer(ingredients[i].transform);
            return;
        }
    }

    public void OnPointerDrag() { }

    public void OnPointerUp() { }

    /// <summary>On the counter, still to be carried, but not its turn yet.</summary>
    static bool Waits(GameObject item) =>
        item.activeInHierarchy && item.GetComponent<Drag>() != null && item.GetComponent<BoxCollider2D>() is { enabled: false };

    // Before the last ingredient has unlocked it; once the flame is lit the knob is done, not early.
    bool KnobWaits() => heating!.StoveOnbutton!.activeInHierarchy && !heating.StoveOnbutton.Require<SpriteButton>().enabled && !heating.fire!.activeSelf;
}
