/*
 * Checks that the hint hands point where they are told to, both as sprites in the world and as
 * images on a canvas. Each test keeps the objects made during the build, activates the hidden hand
 * and then samples its fingertip over time. Tip and World turn local coordinates into world ones,
 * so one distance measure in Reach serves both kinds of hand.
 */
using System.Numerics;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Platform.Engine;
using static TamzoPizza.Game.Tests.Guidance.Fixture;

namespace TamzoPizza.Game.Tests.Guidance;

public class HintHandTests
{
    /// <summary>
    /// Height of the fingertip above the hand's own origin, in picture pixels. Canvas units are
    /// used as they are, while a world sprite needs the division by pixels per unit.
    /// </summary>
    const float TipPixels = 115.5f;

    public enum Where { World, Canvas }

    /// <summary>The fingertip's world position: the top middle of the hand picture.</summary>
    static Vector2 Tip(GameObject hand, Where where)
    {
        float up = where == Where.World ? TipPixels / Sprite.PixelsPerUnit : TipPixels;
        var p = hand.transform.TransformPoint(new Vector3(0, up, 0));
        return new Vector2(p.X, p.Y);
    }

    static Vector2 World(GameObject parent, Vector2 local)
    {
        var p = parent.transform.TransformPoint(new Vector3(local, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Closest and farthest the fingertip comes to the point over two cycles.</summary>
    static (float Closest, float Farthest) Reach(Harness.TestGame game, GameObject hand, Where where, Vector2 point)
    {
        float closest = float.MaxValue, farthest = 0;
        // Sampling every tick, about 720 times, keeps the brief moment of contact from slipping
        // between two samples.
        for (int i = 0; i < (int)(3.6f / Tick); i++)
        {
            game.Step(Tick);
            float d = Vector2.Distance(Tip(hand, where), point);
            closest = MathF.Min(closest, d);
            farthest = MathF.Max(farthest, d);
        }
        return (closest, farthest);
    }

    [Theory]
    [InlineData(Where.World, 2.5f, -1f, 20f)]
    [InlineData(Where.World, -4f, 3f, -15f)]
    [InlineData(Where.Canvas, 300f, -200f, 20f)]
    public void A_hint_hand_stays_hidden_until_shown_then_taps_its_point_with_its_fingertip_and_lifts(Where where, float x, float y, float tilt)
    {
        GameObject parent = null!, hand = null!;
        var game = Open(e =>
        {
            // The stage is moved off the origin so that a hand ignoring its parent would miss:
            // local (2.5, -1) becomes world (3.5, -1.5).
            parent = where == Where.World ? e.Root("Stage").At(1, -0.5f) : e.Canvas("Ui");
            hand = where == Where.World ? parent.HintHand(x, y, tilt: tilt, size: 1.2f) : parent.UiHintHand(x, y, tilt: tilt);
        });
        Assert.False(hand.activeSelf);

        hand.SetActive(true);
        var point = World(parent, new Vector2(x, y));
        var (closest, farthest) = Reach(game, hand, where, point);
        Assert.InRange(closest, 0, 0.02f);
        // The lower limit proves that the finger lifts visibly between taps, the upper one that it
        // stays near its point.
        Assert.InRange(farthest, 0.35f, 1.5f);
        // The angle must read back as given, so a tilt of -15 is not reported as 345.
        Assert.Equal(tilt, hand.transform.localEulerAngles.Z);
    }

    [Fact]
    public void A_drag_hand_presses_at_the_start_and_draws_its_fingertip_to_the_end()
    {
        GameObject hand = null!;
        var from = new Vector2(-5, 1);
        var to = new Vector2(4, -2);
        var game = Open(e => hand = e.Root("Stage").DragHintHand(from, to));
        hand.SetActive(true);
        // The points are passed on as world positions, which fits because the stage is not moved.
        // Two full cycles per call make the starting phase irrelevant.
        Assert.InRange(Reach(game, hand, Where.World, from).Closest, 0, 0.02f);
        Assert.InRange(Reach(game, hand, Where.World, to).Closest, 0, 0.02f);
    }

    [Fact]
    public void A_hand_on_the_canvas_lets_a_press_through_to_the_button_it_points_at()
    {
        GameObject hand = null!, button = null!;
        int clicks = 0;
        var game = Open(e =>
        {
            var ui = e.Canvas("Ui");
            button = ui.UiImage("Play", "common/btn_play", 0, 0);
            button.With<Button>().OnClick(() => clicks++);
            // The hand is added after the button at the same spot, so a hand that caught presses
            // would leave the click count at 0.
            hand = ui.UiHintHand(0, 0);
        });
        hand.SetActive(true);
        game.Step(0.45f);
        game.Tap(game.ScreenOf(new Vector3(Tip(hand, Where.Canvas), 0)));
        Assert.Equal(1, clicks);
    }
}
