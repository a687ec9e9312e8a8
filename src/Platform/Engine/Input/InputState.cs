using System.Numerics;

namespace TamzoPizza.Platform.Engine;

public enum Key { Escape = 27, Space = 32, F11 = 300 }

/// <summary>
/// What the device reported for this frame: one pointer (mouse or first touch) in screen pixels
/// with the origin at the bottom left, y up, and the keys that went down. The host or a test fills
/// it; the engine reads it during the frame and clears the one-frame edges afterwards.
/// </summary>
public sealed class InputState
{
    readonly HashSet<Key> downThisFrame = new();

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    internal bool pressedThisFrame, releasedThisFrame;

    /// <summary>Whether the pointer was let go in this frame.</summary>
    public bool PointerReleased => releasedThisFrame;
    /// <summary>While a modal layer covers the game, its keys go unheard.</summary>
    internal bool keysCovered;

    public void MovePointer(Vector2 screen) => PointerPosition = screen;

    public void PressPointer(Vector2 screen)
    {
        PointerPosition = screen;
        if (PointerHeld) return;
        PointerHeld = true;
        pressedThisFrame = true;
    }

    public void ReleasePointer(Vector2 screen)
    {
        PointerPosition = screen;
        if (!PointerHeld) return;
        PointerHeld = false;
        releasedThisFrame = true;
    }

    public void PressKey(Key key) => downThisFrame.Add(key);

    /// <summary>Whether the key went down in this frame.</summary>
    public bool GetKeyDown(Key key) => !keysCovered && downThisFrame.Contains(key);

    /// <summary>The pointer is up, without a release edge (the router has already let go).</summary>
    internal void Lift()
    {
        PointerHeld = false;
        pressedThisFrame = releasedThisFrame = false;
    }

    internal void EndFrame()
    {
        downThisFrame.Clear();
        pressedThisFrame = releasedThisFrame = false;
    }
}
