using System.Numerics;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Frame;

/// <summary>
/// Where a big hint hand presses, and moving that spot onto an object. A hand's gesture is its
/// animator's path: it comes down from <see cref="Lifted"/> tip lengths away to <see cref="Pressed"/>
/// at its first two keys, so the point it presses can be read back from them.
/// </summary>
public static class HintAim
{
    /// <summary>Scale while pressing, and how far the hand's centre sits from the point between presses (in tip lengths).</summary>
    public const float Pressed = 0.88f, Lifted = 1.4f;

    /// <summary>A drag's path: lifted and pressed at its start, pressed twice at its end, lifted back at the start.</summary>
    public const int DragKeys = 5;

    /// <summary>Where the hand presses first, in its parent's units: the point it taps, or where a drag starts.</summary>
    public static Vector2 PressPoint(this GameObject hand)
    {
        var keys = Path(hand);
        Vector3 lifted = keys[0].Value, pressed = keys[1].Value;
        var point = pressed + (pressed - lifted) * (Pressed / (Lifted - Pressed));
        return new Vector2(point.X, point.Y);
    }

    /// <summary>
    /// Moves the hand's press onto the object: a tapping (or stirring) hand does its whole gesture
    /// there, a dragging hand starts there and still ends where it did.
    /// </summary>
    public static void PressOn(this GameObject hand, GameObject target)
    {
        var at = hand.transform.parent is { } parent ? parent.InverseTransformPoint(target.transform.position) : target.transform.position;
        var keys = Path(hand);
        var by = new Vector3(new Vector2(at.X, at.Y) - hand.PressPoint(), 0);
        bool drag = keys.Length == DragKeys;
        for (int i = 0; i < keys.Length; i++)
            if (!drag || i is 0 or 1 || i == keys.Length - 1) keys[i] = keys[i] with { Value = keys[i].Value + by };
    }

    static Keyframe[] Path(GameObject hand) => hand.Require<Animator>().clip!.tracks[0].Keys;
}
