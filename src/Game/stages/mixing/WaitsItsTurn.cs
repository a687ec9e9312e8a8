using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// Under an ingredient whose turn has not come (its own collider off until it does), or under the
/// stove's knob before the last ingredient is in: a box of the same size that takes the press and
/// answers it (<see cref="NotYet"/>), so the thing wiggles with a soft pop and nothing else
/// changes. The box is on only while its parent waits.
/// </summary>
public sealed class WaitsItsTurn : Component, IUpdate, IPointerHandler
{
    public NotYet? answer;
    public Heating_Controller? heating;
    /// <summary>Under the knob: it waits until the last ingredient has switched it on, and no longer once the flame is lit.</summary>
    public bool knob;

    GameObject Item => transform.parent!.gameObject;

    bool Waits => knob
        ? !Item.Require<SpriteButton>().enabled && !heating!.fire!.activeSelf
        : Item.GetComponent<Drag>() != null && Item.GetComponent<BoxCollider2D>() is { enabled: false };

    public void Update()
    {
        var box = gameObject.Require<BoxCollider2D>();
        bool waits = Waits;
        if (box.enabled != waits) box.enabled = waits;
    }

    public void OnPointerDown()
    {
        if (Waits) answer!.Answer(Item.transform);
    }

    public void OnPointerDrag() { }

    public void OnPointerUp() { }
}
