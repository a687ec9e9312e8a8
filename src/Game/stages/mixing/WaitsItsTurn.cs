using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// Under an ingredient whose turn has not come (its own collider off until it does), or under the
/// stove's knob before the last ingredient is in: a box of the same size that takes the press and
/// answers it (<see cref="NotYet"/>), so the thing wiggles with a soft pop and nothing else
/// changes. The box is on only while its parent waits.
/// </summary>
public sealed class WaitsItsTurn : Component, IStart, IUpdate, IPointerHandler
{
    public NotYet? answer;
    public Heating_Controller? heating;
    /// <summary>Under the knob: it waits until the last ingredient has switched it on, and no longer once the flame is lit.</summary>
    public bool knob;

    GameObject item = null!;
    BoxCollider2D box = null!;
    BoxCollider2D? itemBox;
    SpriteButton? button;

    // Found once: Update asks every frame.
    public void Start()
    {
        item = transform.parent!.gameObject;
        box = gameObject.Require<BoxCollider2D>();
        if (knob) button = item.Require<SpriteButton>();
        else itemBox = item.GetComponent<BoxCollider2D>();
    }

    // The item's drag is asked each time: a receiver takes it away when the item is poured.
    bool Waits => knob
        ? !button!.enabled && !heating!.fire!.activeSelf
        : itemBox is { enabled: false } && item.GetComponent<Drag>() != null;

    public void Update()
    {
        bool waits = Waits;
        if (box.enabled != waits) box.enabled = waits;
    }

    public void OnPointerDown()
    {
        if (Waits) answer!.Answer(item.transform);
    }

    public void OnPointerDrag() { }

    public void OnPointerUp() { }
}
