using System.Numerics;
using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Scenes;

/// <summary>
/// Ready-made rewards and hints for the stage scenes: the celebration controller with its festive
/// particle effects and sounds, and big hint hands that point at a spot and tap it.
/// </summary>
public static class CelebrationKit
{
    /// <summary>Particles draw above the stage's sprites (the user interface still draws on top).</summary>
    public const int ParticleOrder = 300;

    /// <summary>The stage's celebration controller: an audio source, four festive effects, praises and jingles.</summary>
    public static GameObject Celebration(this GameEngine e)
    {
        var go = e.Root("Celebration").Add<AudioSource>();
        var effects = new[] { Confetti(go), StarBurst(go), Sparkles(go), Fireworks(go) };
        return go.Add<SceneCompleteCelebration_Controller>(c =>
        {
            c.VoiceOverparticleSystems = effects;
            c.WinningSound = [e.Sound("win1"), e.Sound("win2"), e.Sound("win3"), e.Sound("cheers")];
            c.WinningSoundVoiceOver = [e.Sound("great_job"), e.Sound("yummy"), e.Sound("well_done"), e.Sound("awesome"), e.Sound("super")];
        });
    }

    static ParticleSystem Effect(GameObject parent, string name, float x, float y, Action<ParticleSystem> configure)
    {
        var p = parent.Child(name).At(x, y).With<ParticleSystem>();
        p.sortingOrder = ParticleOrder;
        p.colors = Palette.Festive;
        configure(p);
        return p;
    }

    /// <summary>Paper confetti raining from the whole top edge, tumbling as it falls.</summary>
    static ParticleSystem Confetti(GameObject parent) => Effect(parent, "Confetti", 0, 5.4f, p =>
    {
        p.shape = ParticleShape.Confetti;
        p.burstCount = 130; p.ratePerSecond = 70; p.duration = 1.2f;
        p.emitHalfSize = new Vector2(8.8f, 0.2f);
        p.direction = -90; p.spread = 70; p.speedMin = 1f; p.speedMax = 3.5f;
        p.gravity = -2.6f; p.drag = 0.7f; p.spinMax = 720;
        p.lifetimeMin = 3.4f; p.lifetimeMax = 4.6f; p.sizeMin = 0.22f; p.sizeMax = 0.4f;
    });

    /// <summary>Big stars bursting out of the middle, slowing as they spread, in a cloud of twinkles.</summary>
    static ParticleSystem StarBurst(GameObject parent)
    {
        var stars = Effect(parent, "StarBurst", 0, 0.6f, BigStars);
        Effect(stars.gameObject, "StarDust", 0, 0, p =>
        {
            p.shape = ParticleShape.Sparkle;
            p.colors = [Color.white, Palette.Cheese];
            p.burstCount = 50; p.ratePerSecond = 0; p.duration = 0.1f;
            p.speedMin = 1f; p.speedMax = 4f; p.gravity = 0; p.drag = 1.2f; p.spinMax = 120;
            p.lifetimeMin = 0.6f; p.lifetimeMax = 1.3f; p.sizeMin = 0.14f; p.sizeMax = 0.3f;
        });
        return stars;
    }

    static void BigStars(ParticleSystem p)
    {
        p.shape = ParticleShape.Star;
        p.colors = [Palette.Cheese, Color.white, Palette.Pink, Palette.Sky, Palette.Cheese];
        p.burstCount = 56; p.ratePerSecond = 0; p.duration = 0.1f;
        p.direction = 90; p.spread = 360; p.speedMin = 3f; p.speedMax = 8f;
        p.gravity = -0.8f; p.drag = 1.6f; p.spinMax = 200;
        p.lifetimeMin = 1.3f; p.lifetimeMax = 2.1f; p.sizeMin = 0.32f; p.sizeMax = 0.62f;
    }

    /// <summary>Twinkles popping up all over the screen for a moment.</summary>
    static ParticleSystem Sparkles(GameObject parent) => Effect(parent, "Sparkles", 0, 0.3f, p =>
    {
        p.shape = ParticleShape.Sparkle;
        p.colors = [Palette.Cheese, Palette.Pink, Palette.Sky, Palette.Tomato, Color.white];
        p.burstCount = 60; p.ratePerSecond = 120; p.duration = 1.6f;
        p.emitHalfSize = new Vector2(7.6f, 4f);
        p.speedMin = 0.1f; p.speedMax = 0.7f; p.gravity = 0.3f; p.drag = 0.5f; p.spinMax = 90;
        p.lifetimeMin = 0.6f; p.lifetimeMax = 1.2f; p.sizeMin = 0.45f; p.sizeMax = 0.95f;
    });

    /// <summary>Two round bursts high on either side, with stars in their middle (children play along).</summary>
    static ParticleSystem Fireworks(GameObject parent)
    {
        var left = Effect(parent, "Fireworks", -5.2f, 2.2f, Firework);
        Effect(left.gameObject, "FireworksRight", 10.4f, 0.4f, Firework);
        Effect(left.gameObject, "FireworksStars", 5.2f, -0.6f, p =>
        {
            p.shape = ParticleShape.Star;
            p.burstCount = 24; p.ratePerSecond = 0; p.duration = 0.1f;
            p.speedMin = 1.5f; p.speedMax = 4.5f; p.gravity = -1.2f; p.drag = 1.2f; p.spinMax = 240;
            p.lifetimeMin = 1.2f; p.lifetimeMax = 1.8f; p.sizeMin = 0.3f; p.sizeMax = 0.5f;
        });
        return left;
    }

    static void Firework(ParticleSystem p)
    {
        p.shape = ParticleShape.Circle;
        p.burstCount = 90; p.ratePerSecond = 0; p.duration = 0.1f;
        p.speedMin = 3f; p.speedMax = 6f; p.gravity = -1.8f; p.drag = 1.4f;
        p.lifetimeMin = 1.1f; p.lifetimeMax = 1.7f; p.sizeMin = 0.16f; p.sizeMax = 0.3f;
    }

    // The hand's fingertip sits this far above its centre (the picture points up), in canvas pixels.
    const float TipPixels = 115.5f;
    const float TapLength = 1f, DragLength = 1.8f;
    // Scale while pressing, and how far the hand's centre sits from the point between presses (in tip lengths).
    const float Pressed = 0.88f, Lifted = 1.4f;

    /// <summary>
    /// A big world hint hand whose fingertip taps the point (x, y) of the parent, over and over.
    /// Hidden until a guidance component (or the stage) shows it; it has no collider, so it never catches a press.
    /// </summary>
    public static GameObject HintHand(this GameObject parent, float x, float y, string name = "HintHand", float tilt = 20, float size = 1, int order = ParticleOrder - 10)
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
    public static GameObject DragHintHand(this GameObject parent, Vector2 from, Vector2 to, string name = "DragHand", float tilt = 20, float size = 1, int order = ParticleOrder - 10)
    {
        var hand = parent.Child(name).Sprite("common/hand", order).Inactive();
        var tip = TipOffset(TipPixels / Sprite.PixelsPerUnit * size, tilt);
        var down = tip * Pressed;
        return Animated(hand, tilt, size, DragLength,
            [Key(0, from - tip * Lifted), Key(0.3f, from - down), Key(1.3f, to - down), Key(1.5f, to - down), Key(DragLength, from - tip * Lifted)],
            [0, 0.3f, 1.5f, DragLength]);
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
