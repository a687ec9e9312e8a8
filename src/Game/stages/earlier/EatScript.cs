using System.Numerics;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>A tappable object: each press hands the world point under the finger to its own <see cref="FinalScene"/>.</summary>
public sealed class EatScript : Component, IAwake, IPointerHandler
{
    /// <summary>Only its z is used: the depth of the pointer when it is turned into a world point.</summary>
    public Vector3 screenPoint;
    /// <summary>The world point of the last tap.</summary>
    public Vector3 offset;
    public FinalScene fsScript = null!;

    public event Action? ActionDownEvent;
    public event Action? ActionMoveEvent;
    public event Action? ActionUpEvent;

    public void Awake() => fsScript = new FinalScene(Engine);

    public void OnPointerDown()
    {
        var w = Engine.Camera.ScreenToWorldPoint(new Vector3(Engine.Input.PointerPosition, screenPoint.Z));
        offset = w;
        fsScript.AddMask(w.X, w.Y);
        // The system cursor stays: on a desktop the child needs it for the next tap.
        ActionDownEvent?.Invoke();
    }

    // A listener to the finger's moves and its lifting hears them too, not only the press.
    public void OnPointerDrag() => ActionMoveEvent?.Invoke();

    public void OnPointerUp() => ActionUpEvent?.Invoke();
}
