using System.Numerics;
using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Scenes;

/// <summary>Big hint hands that tap a spot or drag from one spot to another, over and over, in the world or on a canvas.</summary>
public static class HintHands
{
    // The hand's fingertip sits this far above its centre (the picture points up), in canvas pixels.
    const float TipPixels = 115.5f;
    const float TapLength = 1f, DragLength = 1.8f;
    const float Pressed = HintAim.Pressed, Lifted = HintAim.Lifted;

    /// <summary>
    /// A big world hint hand whose fingertip taps the point (x, y) of the parent, over and over.
    /// Hidden until a guidance component (or the stage) shows it; it has no collider, so it never catches a press.
    /// </summary>
    public static GameObject HintHand(this GameObject parent, float x, float y, string name = "HintHand", float tilt = 20, float size = 1, int order = DrawOrder.HintHand)
    {
        var hand = parent.Child(name).Sprite("common/hand", order).Inactive();
        return Tapping(hand, new Vector2(x, y), TipPixels / Sprite.PixelsPerUnit, tilt, size);
    }

    /// <summary>The same hand on a canvas: (x, y) in canvas pixels; it lets presses through to the controls below.</summary>
    public static GameObject UiHintHand(this GameObject canvasParent, float x, float y, string name = "HintHand", float tilt = 20, float size = 1)
    {
        var hand = canvasParent.UiImage(name, "common/hand").Inactive();
        hand.GetComponent<Image>()!.raycastTarget = false;
        return Tapping(hand, new Vector2(x, y), TipPixels, tilt, size);
    }

    /// <summary>A world hint hand that presses at one point, drags its fingertip to another and lifts, over and over.</summary>
    public static GameObject DragHintHand(this GameObject parent, Vector2 from, Vector2 to, string name = "DragHand", float tilt = 20, float size = 1, int order = DrawOrder.HintHand)
    {
        var hand = parent.Child(name).Sprite("common/hand", order).Inactive();
        var tip = TipOffset(TipPixels / Sprite.PixelsPerUnit * size, tilt);
        var down = tip * Pressed;
        return Animated(hand, tilt, size, DragLength,
            [Key(0, from - tip * Lifted), Key(0.3f, from - down), Key(1.3f, to - down), Key(1.5f, to - down), Key(DragLength, from - tip * Lifted)],
            [0, 0.3f, 1.5f, DragLength]);
    }

    /// <summary>
    /// A hand on a canvas that takes a tool at the right of an ellipse and goes round it with the
    /// tool, as a child stirs, over and over; the centre and the half widths are canvas pixels. The
    /// tool's picture (at <paramref name="toolAt"/>, its scale and turn as the real one's) rides
    /// under the fingertip while the hand presses, faded in and out, so the real tool stays where it is.
    /// </summary>
    public static GameObject UiStirHintHand(this GameObject canvasParent, Vector2 centre, Vector2 radius, string tool, Vector2 toolAt, float toolScale, float toolTurn,
        string name = "StirHand", float tilt = 20, float size = 1)
    {
        var group = canvasParent.Child(name).Inactive();
        var ghost = group.UiImage(name + "Tool", tool, toolAt.X, toolAt.Y).Scaled(toolScale).Turned(toolTurn);
        ghost.Require<Image>().raycastTarget = false;
        var hand = group.UiImage(name + "Hand", "common/hand");
        hand.Require<Image>().raycastTarget = false;

        var tip = TipOffset(TipPixels * size, tilt);
        var down = tip * Pressed;
        const int Steps = 8;
        const float Press = 0.2f, Round = 1.6f, Length = Press + Round + 0.2f;
        var path = new Keyframe[Steps + 3];
        var carried = new Keyframe[Steps + 3];
        var grip = centre + new Vector2(radius.X, 0);
        path[0] = Key(0, grip - tip * Lifted);
        carried[0] = Key(0, toolAt);
        for (int i = 0; i <= Steps; i++)
        {
            float a = i * 2 * MathF.PI / Steps;
            var fingertip = centre + new Vector2(MathF.Cos(a) * radius.X, MathF.Sin(a) * radius.Y);
            path[i + 1] = Key(Press + i * Round / Steps, fingertip - down);
            carried[i + 1] = Key(Press + i * Round / Steps, toolAt + fingertip - grip);
        }
        path[Steps + 2] = path[0] with { Time = Length };
        carried[Steps + 2] = carried[0] with { Time = Length };
        // Seen only while the hand holds it: at rest it would be a second spoon over the real one.
        Keyframe Seen(float time, float alpha) => new(time, new Vector3(alpha, 0, 0));
        Keyframe[] seen = [Seen(0, 0), Seen(Press, 0.7f), Seen(Press + Round, 0.7f), Seen(Length, 0)];
        ghost.With<Animator>().clip = new AnimationClip { length = Length, loop = true, tracks = [new(AnimatedProperty.LocalPosition, carried), new(AnimatedProperty.Alpha, seen)] };
        Animated(hand, tilt, size, Length, path, [0, Press, Press + Round, Length]);
        return group;
    }

    static GameObject Tapping(GameObject hand, Vector2 point, float tipDistance, float tilt, float size)
    {
        var tip = TipOffset(tipDistance * size, tilt);
        var down = tip * Pressed;
        return Animated(hand, tilt, size, TapLength,
            [Key(0, point - tip * Lifted), Key(0.4f, point - down), Key(0.55f, point - down), Key(TapLength, point - tip * Lifted)],
            [0, 0.4f, 0.55f, TapLength]);
    }

    /// <summary>Where the fingertip is from the hand's centre, turned with the hand.</summary>
    static Vector2 TipOffset(float distance, float tilt)
    {
        float r = tilt * MathF.PI / 180f;
        return new Vector2(-MathF.Sin(r), MathF.Cos(r)) * distance;
    }

    static Keyframe Key(float time, Vector2 position) => new(time, new Vector3(position, 0));

    /// <summary>
    /// The hand squashes a little while it presses (keys: lifted, pressed from the second to the
    /// third time, lifted again at the last); the path keeps the fingertip on the point meanwhile.
    /// </summary>
    static GameObject Animated(GameObject hand, float tilt, float size, float length, Keyframe[] path, float[] pressTimes)
    {
        Keyframe Squash(int i, float by) => new(pressTimes[i], new Vector3(size * by, size * by, 1));
        Keyframe[] press = [Squash(0, 1), Squash(1, Pressed), Squash(2, Pressed), Squash(3, 1)];
        hand.Turned(tilt);
        hand.With<Animator>().clip = new AnimationClip
        {
            length = length,
            loop = true,
            tracks = [new(AnimatedProperty.LocalPosition, path), new(AnimatedProperty.Scale, press)],
        };
        return hand;
    }
}
