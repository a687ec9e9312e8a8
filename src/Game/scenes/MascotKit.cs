using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Scenes;

/// <summary>The corners a stage's mascot can peek in at: each stage takes the one its play leaves free.</summary>
public enum MascotCorner
{
    /// <summary>At the left edge, just above the bottom banner.</summary>
    LowerLeft,
    /// <summary>At the left edge, under the home button.</summary>
    UpperLeft,
    /// <summary>At the right edge, near the top.</summary>
    UpperRight,
}

/// <summary>Places the stage's <see cref="StageMascot"/> at its corner.</summary>
public static class MascotKit
{
    const float Scale = 0.5f, Lean = 12f;

    /// <summary>The mascot's spot (its head's middle, world units) and whether it looks in from the right.</summary>
    static (float X, float Y, bool FromRight) Spot(MascotCorner corner) => corner switch
    {
        MascotCorner.LowerLeft => (-8.2f, -2.45f, false),
        MascotCorner.UpperLeft => (-8.2f, 1.6f, false),
        _ => (8.2f, 3.2f, true),
    };

    public static GameObject Mascot(this GameObject content, MascotCorner corner)
    {
        var (x, y, fromRight) = Spot(corner);
        var spot = content.Child("Mascot").At(x, y).Turned(fromRight ? Lean : -Lean).Scaled(fromRight ? -Scale : Scale, Scale);
        var body = spot.Child("MascotBody").Sprite("common/mascot_peek", DrawOrder.Mascot).Require<SpriteRenderer>();
        spot.Add<StageMascot>(m =>
        {
            m.body = body;
            m.peek = body.sprite;
            m.cheer = content.Engine.Art("common/mascot_cheer");
        });
        return spot;
    }
}
