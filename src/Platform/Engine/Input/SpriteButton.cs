namespace TamzoPizza.Platform.Engine;

/// <summary>
/// A button that is a world sprite (a stove's knob, say): pressed on its object's 2D collider, it
/// clicks when the pointer is released over that collider again. Disabled, it ignores presses.
/// </summary>
public sealed class SpriteButton : Clickable<SpriteButton>, IPointerHandler, IEnableHandler
{
    public void OnPointerDown() => IsPressed = interactable;

    public void OnPointerDrag() { }

    public void OnPointerUp()
    {
        if (!IsPressed) return;
        IsPressed = false;
        var w = Engine.Camera.ScreenToWorldPoint(new System.Numerics.Vector3(Engine.Input.PointerPosition, 0));
        if (interactable && gameObject.GetComponent<Collider2D>() is { } box && box.isActiveAndEnabled && box.OverlapPoint(new(w.X, w.Y))) Click();
    }

    public void OnEnable() { }

    // Switched off in the middle of a press, it lets go without a click.
    public void OnDisable() => IsPressed = false;
}
