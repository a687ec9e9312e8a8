using System.Numerics;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Scenes;

/// <summary>
/// The game's particle looks, one preset each: <c>go.Particles(ParticlePresets.Confetti)</c>.
/// Stage effects draw at <see cref="DrawOrder.Particles"/>.
/// </summary>
public static class ParticlePresets
{
    /// <summary>Adds a particle system with a preset's look.</summary>
    public static ParticleSystem Particles(this GameObject go, Action<ParticleSystem> preset)
    {
        var p = go.With<ParticleSystem>();
        preset(p);
        return p;
    }

    /// <summary>What every stage effect shares: drawn over the stage, in the festive colours.</summary>
    static void Festive(ParticleSystem p)
    {
        p.sortingOrder = DrawOrder.Particles;
        p.colors = Palette.Festive;
    }

    /// <summary>Paper confetti raining from the whole top edge, tumbling as it falls.</summary>
    public static void Confetti(ParticleSystem p)
    {
        Festive(p);
        p.shape = ParticleShape.Confetti;
        p.burstCount = 130;
        p.ratePerSecond = 70;
        p.duration = 1.2f;
        p.emitHalfSize = new Vector2(8.8f, 0.2f);
        p.direction = -90;
        p.spread = 70;
        p.speedMin = 1f;
        p.speedMax = 3.5f;
        p.gravity = -2.6f;
        p.drag = 0.7f;
        p.spinMax = 720;
        p.lifetimeMin = 3.4f;
        p.lifetimeMax = 4.6f;
        p.sizeMin = 0.22f;
        p.sizeMax = 0.4f;
    }

    /// <summary>Big stars bursting out of a point, slowing as they spread.</summary>
    public static void BigStars(ParticleSystem p)
    {
        Festive(p);
        p.shape = ParticleShape.Star;
        p.colors = [Palette.Cheese, Color.white, Palette.Pink, Palette.Sky, Palette.Cheese];
        p.burstCount = 56;
        p.ratePerSecond = 0;
        p.duration = 0.1f;
        p.direction = 90;
        p.spread = 360;
        p.speedMin = 3f;
        p.speedMax = 8f;
        p.gravity = -0.8f;
        p.drag = 1.6f;
        p.spinMax = 200;
        p.lifetimeMin = 1.3f;
        p.lifetimeMax = 2.1f;
        p.sizeMin = 0.32f;
        p.sizeMax = 0.62f;
    }

    /// <summary>A cloud of small white and yellow twinkles around the big stars.</summary>
    public static void StarDust(ParticleSystem p)
    {
        Festive(p);
        p.shape = ParticleShape.Sparkle;
        p.colors = [Color.white, Palette.Cheese];
        p.burstCount = 50;
        p.ratePerSecond = 0;
        p.duration = 0.1f;
        p.speedMin = 1f;
        p.speedMax = 4f;
        p.gravity = 0;
        p.drag = 1.2f;
        p.spinMax = 120;
        p.lifetimeMin = 0.6f;
        p.lifetimeMax = 1.3f;
        p.sizeMin = 0.14f;
        p.sizeMax = 0.3f;
    }

    /// <summary>Twinkles popping up all over the screen for a moment.</summary>
    public static void Sparkles(ParticleSystem p)
    {
        Festive(p);
        p.shape = ParticleShape.Sparkle;
        p.colors = [Palette.Cheese, Palette.Pink, Palette.Sky, Palette.Tomato, Color.white];
        p.burstCount = 60;
        p.ratePerSecond = 120;
        p.duration = 1.6f;
        p.emitHalfSize = new Vector2(7.6f, 4f);
        p.speedMin = 0.1f;
        p.speedMax = 0.7f;
        p.gravity = 0.3f;
        p.drag = 0.5f;
        p.spinMax = 90;
        p.lifetimeMin = 0.6f;
        p.lifetimeMax = 1.2f;
        p.sizeMin = 0.45f;
        p.sizeMax = 0.95f;
    }

    /// <summary>One round firework burst.</summary>
    public static void Firework(ParticleSystem p)
    {
        Festive(p);
        p.shape = ParticleShape.Circle;
        p.burstCount = 90;
        p.ratePerSecond = 0;
        p.duration = 0.1f;
        p.speedMin = 3f;
        p.speedMax = 6f;
        p.gravity = -1.8f;
        p.drag = 1.4f;
        p.lifetimeMin = 1.1f;
        p.lifetimeMax = 1.7f;
        p.sizeMin = 0.16f;
        p.sizeMax = 0.3f;
    }

    /// <summary>Stars in the middle of the fireworks.</summary>
    public static void FireworkStars(ParticleSystem p)
    {
        Festive(p);
        p.shape = ParticleShape.Star;
        p.burstCount = 24;
        p.ratePerSecond = 0;
        p.duration = 0.1f;
        p.speedMin = 1.5f;
        p.speedMax = 4.5f;
        p.gravity = -1.2f;
        p.drag = 1.2f;
        p.spinMax = 240;
        p.lifetimeMin = 1.2f;
        p.lifetimeMax = 1.8f;
        p.sizeMin = 0.3f;
        p.sizeMax = 0.5f;
    }

    /// <summary>A small burst of stars where a tool strikes (a knife's cut).</summary>
    public static void Hit(ParticleSystem p)
    {
        Festive(p);
        p.shape = ParticleShape.Star;
        p.burstCount = 30;
        p.speedMin = 1.5f;
        p.speedMax = 4f;
        p.gravity = -1f;
        p.drag = 1.2f;
        p.lifetimeMin = 0.5f;
        p.lifetimeMax = 0.9f;
        p.sizeMin = 0.2f;
        p.sizeMax = 0.35f;
    }

    /// <summary>Twinkles rising over a finished piece of work for as long as it shows.</summary>
    public static void DoneSparkles(ParticleSystem p)
    {
        Festive(p);
        p.playOnAwake = true;
        p.loop = true;
        p.duration = 1f;
        p.burstCount = 40;
        p.ratePerSecond = 25;
        p.shape = ParticleShape.Sparkle;
        p.colors = [Palette.Cheese, Color.white, Palette.Pink];
        p.emitHalfSize = new Vector2(4.5f, 2.5f);
        p.speedMin = 0.2f;
        p.speedMax = 0.8f;
        p.gravity = 0.2f;
        p.lifetimeMin = 0.6f;
        p.lifetimeMax = 1.2f;
        p.sizeMin = 0.2f;
        p.sizeMax = 0.4f;
    }

    /// <summary>
    /// What falls from a container into the bowl while it pours, for as long as it shows: a narrow
    /// stream of drops, or with <paramref name="grains"/> a wider sprinkle of small grains.
    /// </summary>
    public static Action<ParticleSystem> PourStream(Color color, bool grains = false) => p =>
    {
        p.sortingOrder = DrawOrder.PourStream;
        p.playOnAwake = true;
        p.loop = true;
        p.duration = 10f;
        p.shape = grains ? ParticleShape.Confetti : ParticleShape.Circle;
        p.colors = [color, Color.white];
        p.burstCount = 5;
        p.ratePerSecond = grains ? 30 : 70;
        p.direction = -90;
        p.spread = grains ? 40 : 10;
        p.speedMin = 1.5f;
        p.speedMax = 2.5f;
        p.gravity = -6f;
        p.drag = 0;
        p.emitHalfSize = new Vector2(0.1f, 0.05f);
        p.lifetimeMin = 0.5f;
        p.lifetimeMax = 0.6f;
        p.sizeMin = grains ? 0.08f : 0.16f;
        p.sizeMax = grains ? 0.12f : 0.26f;
    };

    /// <summary>The intro's gentle stream of twinkles round the title.</summary>
    public static void TitleTwinkles(ParticleSystem p)
    {
        p.playOnAwake = true;
        p.loop = true;
        p.duration = 1f;
        p.burstCount = 0;
        p.ratePerSecond = 18;
        p.shape = ParticleShape.Sparkle;
        p.colors = [Palette.Cheese, Color.white, Palette.Pink];
        p.emitHalfSize = new Vector2(3.2f, 2.2f);
        p.speedMin = 0.1f;
        p.speedMax = 0.5f;
        p.gravity = 0;
        p.lifetimeMin = 0.6f;
        p.lifetimeMax = 1.2f;
        p.sizeMin = 0.35f;
        p.sizeMax = 0.7f;
        p.sortingOrder = 20;
    }
}
