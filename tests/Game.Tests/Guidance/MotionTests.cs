/*
 * Checks the timing and the path of small scene motions: a head that swings, an arrow that moves
 * to and fro, two items that slide to a target and a nose that pulses. The tests open a small
 * scene through the shared fixture and catch the objects they need in locals that the builder
 * lambda assigns. The motion tests then step game time by hand and compare transforms with
 * positions worked out from the easing curve. Steps add up, so the moment of a check is the sum of
 * the steps before it, and changing one step shifts the later checks.
 */
using System.Numerics;
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Platform.Engine;
using static TamzoPizza.Game.Tests.Guidance.Fixture;

namespace TamzoPizza.Game.Tests.Guidance;

public class MotionTests
{
    [Fact]
    public void Head_starts_at_minus_one_degree_and_swings_to_plus_one_and_back_at_a_constant_speed()
    {
        GameObject head = null!;
        var game = Open(e => head = e.Root("Head").Add<headEffect>());
        // Read before the test steps the game, so the effect has to set its starting angle while
        // the scene opens.
        Assert.Equal(-1f, head.transform.eulerAngles.Z);

        // All three start at the opening angle. The first frame adds no speed, because a previous
        // angle of -1 lies outside the 0.95 band.
        float previous = -1, low = -1, high = -1;
        var speeds = new List<float>();
        // 2.8 s is two full swings of 1.4 s, so the turn at plus one is passed twice.
        for (int i = 0; i < (int)(2.8f / Tick); i++)
        {
            game.Step(Tick);
            float z = head.transform.eulerAngles.Z;
            low = MathF.Min(low, z);
            high = MathF.Max(high, z);
            // Away from the turns every frame covers the same angle.
            if (MathF.Abs(z) < 0.95f && MathF.Abs(previous) < 0.95f) speeds.Add(MathF.Abs(z - previous) / Tick);
            previous = z;
        }
        Near(-1, low);
        Near(1, high);
        // Two degrees in 0.7 s is about 2.857 degrees a second; the absolute difference makes both
        // directions count alike.
        Assert.All(speeds, s => Near(2 / 0.7f, s, 0.02f));
        // Assert.All passes on an empty list, so this count keeps the speed check from passing
        // without samples.
        Assert.True(speeds.Count > 300);
    }

    [Fact]
    public void Head_reaches_plus_one_after_0_7_seconds_and_minus_one_after_1_4()
    {
        GameObject head = null!;
        var game = Open(e => head = e.Root("Head").Add<headEffect>());
        game.Step(0.7f);
        Near(1, head.transform.eulerAngles.Z, 0.02f);
        game.Step(0.7f);
        Near(-1, head.transform.eulerAngles.Z, 0.02f);
    }

    [Theory]
    [InlineData(2f, 3f, -1f)]
    [InlineData(-4f, 1f, 2f)]
    public void Arrow_swings_0_2_to_the_right_and_back_its_depth_going_to_minus_one_with_it(float x, float y, float z)
    {
        GameObject arrow = null!;
        var game = Open(e => arrow = e.Root("Arrow").At(x, y, z).Add<LeftArrowEffect>());
        var low = arrow.transform.position;
        var high = low;
        // One trip out and back takes 1 s, so 2.2 s covers two of them and the extremes are surely
        // met.
        for (int i = 0; i < (int)(2.2f / Tick); i++)
        {
            game.Step(Tick);
            var p = arrow.transform.position;
            Near(y, p.Y, 1e-4f);
            low = Vector3.Min(low, p);
            high = Vector3.Max(high, p);
        }
        Near(x, low.X);
        Near(x + 0.2f, high.X);
        // The depth runs between z and -1 whichever is larger: from 2 it spans -1 to 2, and from
        // -1 it stays put.
        Near(MathF.Min(z, -1), low.Z);
        Near(MathF.Max(z, -1), high.Z);

        // A second scene starts the motion again from zero for checks at fixed times. The lambda
        // reassigns arrow, so the lines below read the new object.
        var arrived = Open(e => arrow = e.Root("Arrow").At(x, y, z).Add<LeftArrowEffect>());
        // Halfway out an ease-out sine has covered sin(45 degrees) of the way.
        arrived.Step(0.25f);
        // For the start (-4, 1, 2) this expects about (-3.859, 1, -0.121).
        Assert.True(Vector3.Distance(new Vector3(x + 0.2f * 0.70711f, y, z + (-1 - z) * 0.70711f), arrow.transform.position) < 0.01f);
        arrived.Step(0.25f);
        Assert.True(Vector3.Distance(new Vector3(x + 0.2f, y, -1), arrow.transform.position) < 0.01f);
        arrived.Step(0.5f);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), arrow.transform.position) < 0.01f);
    }

    [Fact]
    public void A_sliding_item_lands_on_its_local_target_under_a_parent_that_moves_and_then_shows_its_hand()
    {
        GameObject tray = null!, item = null!, hand = null!;
        var game = Open(e =>
        {
            tray = e.Root("Tray").At(5, 1);
            hand = e.Root("Hand").Inactive();
            item = tray.Child("Item").At(-3, -2, 4).Add<Move_ItemTamzoPizza>(m => { m.item_pos = new Vector2(1.5f, 0.5f); m.hand = hand; });
        });
        // A quarter in, a bounce in and out has covered 11.72 % of the way.
        game.Step(0.25f);
        // The item has 4.5 to go in x and 2.5 in y, so it should stand near (-2.473, -1.707) under
        // the tray, its depth still 4.
        Assert.True(Vector3.Distance(new Vector3(-3 + 4.5f * 0.1171875f, -2 + 2.5f * 0.1171875f, 4), item.transform.localPosition) < 0.01f);
        game.Step(0.15f);
        // The tray moves 0.4 s into the slide. A slide towards a fixed world point would now miss
        // the local target.
        tray.transform.position = new Vector3(-2, -3, 0);
        game.Step(0.55f);
        // 0.95 s have passed of a slide that takes 1 s, so the hand must still be hidden.
        Assert.False(hand.activeSelf);

        game.Step(0.1f);
        Assert.Equal(new Vector3(1.5f, 0.5f, 4), item.transform.localPosition);
        // The tray's new place (-2, -3) plus the local target (1.5, 0.5) gives (-0.5, -2.5).
        Assert.Equal(new Vector3(-0.5f, -2.5f, 4), item.transform.position);
        Assert.True(hand.activeSelf);
    }

    [Fact]
    public void An_active_object_slides_to_its_world_position_in_a_second_and_then_shows_its_hand()
    {
        GameObject item = null!, hand = null!;
        var target = new Vector3(3.25f, -2.4f, 1);
        var game = Open(e =>
        {
            hand = e.Root("Hand").Inactive();
            // The holder stands off the origin to tell world from local: taken as local, the
            // target would end at (4.25, -1.4) in the world.
            item = e.Root("Holder").At(1, 1).Child("Item").Add<Active_Object>(a => { a.itempos = target; a.Hand = hand; });
        });
        game.Step(0.5f);
        Assert.True(Vector3.Distance(item.transform.position, target) > 0.5f, "still on its way");
        game.Step(0.45f);
        Assert.False(hand.activeSelf);

        game.Step(0.1f);
        Assert.Equal(target, item.transform.position);
        Assert.True(hand.activeSelf);
    }

    [Fact]
    public void Each_nose_draws_its_own_pulse_time_from_half_a_second_to_1_1()
    {
        var all = new List<NoseEffect>();
        for (int seed = 0; seed < 40; seed++)
        {
            NoseEffect[] noses = [];
            var game = Open(e => noses =
            [
                e.Root("Nose").With<NoseEffect>(),
                e.Root("Nose2").With<NoseEffect>(),
            ], seed);
            foreach (var n in noses) { n._x = 1.3f; n._y = 0.8f; }
            all.AddRange(noses);
            // Two noses in one scene must differ, which a time shared between them would fail.
            Assert.NotEqual(noses[0]._time, noses[1]._time);
            // One engine draw each, in creation order.
            var draws = new RandomSource(seed);
            // A fresh source with the scene's seed repeats its draws. Assert.All visits the noses
            // in array order and the lambda draws once for each, so an extra draw before or
            // between them breaks the match.
            Assert.All(noses, n => Assert.Equal(draws.Range(0.5f, 1.1f), n._time));
        }
        Assert.All(all, n => Assert.InRange(n._time, 0.5f, 1.1f));
    }

    [Fact]
    public void A_nose_reaches_its_scale_at_the_end_of_its_pulse_and_is_back_after_two()
    {
        NoseEffect nose = null!;
        // The pulse time is drawn at random, so the steps below are fractions of the nose's own
        // _time and not fixed seconds.
        var game = Open(e => nose = e.Root("Nose").Scaled(1).Add<NoseEffect>(n => { n._x = 1.3f; n._y = 0.8f; }).GetComponent<NoseEffect>()!);
        // A tenth into the pulse an ease-out elastic overshoots to 1.25 of the way.
        game.Step(nose._time * 0.1f);
        // The overshoot applies to the change and not to the scale: x goes to 1.375 on its way to
        // 1.3, and y to 0.75 on its way to 0.8.
        Near(1 + 0.3f * 1.25f, nose.transform.localScale.X, 0.01f);
        Near(1 - 0.2f * 1.25f, nose.transform.localScale.Y, 0.01f);
        game.Step(nose._time * 0.9f);
        Near(1.3f, nose.transform.localScale.X, 0.03f);
        Near(0.8f, nose.transform.localScale.Y, 0.03f);
        game.Step(nose._time);
        Near(1f, nose.transform.localScale.X, 0.03f);
        Near(1f, nose.transform.localScale.Y, 0.03f);
    }
}
