using System.Numerics;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// What the finger-carried items share: the pointer's world point at the item's depth, the grab
/// offset, the lift above the finger and the three events. An item is resting or held; only a press
/// on this very component makes it held, so a component added while the finger is already down
/// (the cart re-arms its items that way) waits for the next press.
/// </summary>
public abstract class PointerCarrier : Component, IPointerHandler
{
    /// <summary>Only its depth is used, to turn the pointer into a world point.</summary>
    public Vector3 screenPoint;
    /// <summary>Item minus pointer, in world space, taken at the press.</summary>
    public Vector3 offset;

    public event Action? ActionDownEvent;
    public event Action? ActionMoveEvent;
    public event Action? ActionUpEvent;

    bool held;

    protected const float LiftHeight = 0.8f;

    protected Vector3 PointerWorld => Engine.Camera.ScreenToWorldPoint(new Vector3(Engine.Input.PointerPosition, screenPoint.Z));

    /// <summary>Rides the item above the follow point along its parent's y axis, flat at local z 0.</summary>
    protected void Lift()
    {
        var l = transform.localPosition;
        transform.localPosition = new Vector3(l.X, l.Y + LiftHeight, 0);
    }

    protected void RaiseDown() => ActionDownEvent?.Invoke();
    protected void RaiseMove() => ActionMoveEvent?.Invoke();
    protected void RaiseUp() => ActionUpEvent?.Invoke();

    public void OnPointerDown()
    {
        held = true;
        Press();
    }

    public void OnPointerDrag()
    {
        if (held) Move();
    }

    /// <summary>A drag frame: by default the item follows the finger, lifted above it.</summary>
    protected virtual void Move()
    {
        transform.position = PointerWorld + offset;
        Lift();
        RaiseMove();
    }

    /// <summary>A carried item let go: the system's cursor shows again.</summary>
    protected void ShowCursor() => Engine.Device.CursorVisible = true;

    public void OnPointerUp()
    {
        if (!held) return;
        held = false;
        Release();
    }

    protected abstract void Press();
    protected abstract void Release();
}
