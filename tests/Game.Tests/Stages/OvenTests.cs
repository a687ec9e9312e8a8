/*
 * Plays the oven stage with a simulated pointer and clock, checking the door, the baking time, the
 * button order and the pizza's looks. A test opens the scene, taps and carries through TestGame
 * and ScriptedPlayer, runs game seconds, then reads objects by name or through
 * Oven_Handler.instance. The steps depend on each other: the on button opens the door, only then
 * does the pizza go in, the baking follows after a pause, and the off button answers once the
 * baking has ended.
 */
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Stages;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Tests.Stages;

public class OvenTests
{
    /// <summary>
    /// The number of pieces is what the carried pizza brings along, and the first test counts the
    /// same three again in the oven. Waiting for the stage here lets callers press straight away.
    /// </summary>
    static TestGame Opened(out ScriptedPlayer player, int pieces = 3)
    {
        var game = new TestGame().Carried(OvenScene.Name, pieces);
        player = new ScriptedPlayer(game);
        player.WaitForStage();
        return game;
    }

    /// <summary>
    /// The carry lets go at the end, so a refused pizza is already back in its place when the
    /// caller looks at it.
    /// </summary>
    static void PutPizzaIn(TestGame game, ScriptedPlayer player)
        => player.Carry(game.Object("PizzaToBake"), game.Object("OvenMouth").transform.position);

    [Fact]
    public void The_pizza_stays_on_the_tray_until_the_on_button_opens_the_door_then_goes_in_and_the_door_shuts()
    {
        var game = Opened(out var player);
        var pizza = game.Object("PizzaToBake");
        // A copy of the position, so it still holds the tray's spot after the pizza has moved.
        var tray = pizza.transform.position;

        // The door is still shut, so the same gesture that succeeds further down must leave the
        // pizza where it was.
        PutPizzaIn(game, player);
        Assert.Equal(tray, pizza.transform.position);
        Assert.True(pizza.activeSelf);

        game.Tap(game.Object("OnButton"));
        // One second covers the door's slide from local x 0 (shut) to 5 (open).
        game.Run(1f);
        Assert.Equal(5f, game.Object("Door").transform.localPosition.X, 0.01f);
        Assert.Single(game.Audio.Played, p => p.Clip == "door");

        PutPizzaIn(game, player);
        Assert.False(pizza.activeSelf);
        Assert.True(game.Object("BeforeOven").activeSelf);
        Assert.True(game.Object("BakeBar").activeSelf);
        game.Run(0.7f);
        Assert.Equal(0f, game.Object("Door").transform.localPosition.X, 0.01f);
        // The child's own pizza is in the oven: raw looks over it, the real one baking under them.
        Assert.Equal(3, ScriptedPlayer.BakedPieces(game.Object("AfterOven")));
        Assert.Equal(3, CarriedPizza.Below<SpriteRenderer>(game.Object("BeforeOven")).Count(r => r.sprite?.Path == ToppedPizza.Raw));
    }

    // A bar that starts part full finishes sooner: (1 - f0) / 0.1 seconds.
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(0.5f, 5f)]
    [InlineData(0.75f, 2.5f)]
    public void Baking_takes_the_rest_of_the_bar_at_a_tenth_a_second_and_ends_with_the_raw_look_gone_and_the_baked_one_whole(float startFill, float seconds)
    {
        var game = Opened(out var player);
        var oven = Oven_Handler.instance!;
        // Set before the pizza goes in, since the baking carries on from the fill it finds: 0.75
        // leaves 0.25 to fill, which takes 2.5 s.
        oven.loadingfill!.fillAmount = startFill;
        game.Tap(game.Object("OnButton"));
        game.Run(1f);
        PutPizzaIn(game, player);
        // The clock for the baking starts here, so the pause before it does not count towards the
        // expected seconds.
        game.RunUntil(() => oven.isloading, 2, "the baking to start");

        // The end is caught between 0.1 s before and 0.1 s after the expected time: for 2.5 s,
        // still baking at 2.4 and done at 2.6.
        game.Run(seconds - 0.1f);
        Assert.True(oven.isloading);
        Assert.False(oven.offbtn!.Require<Button>().enabled);
        game.Run(0.2f);

        Assert.False(oven.isloading);
        Assert.Equal(1f, oven.loadingfill.fillAmount);
        Assert.False(oven.beforeoven!.activeSelf);
        Assert.False(oven.loading!.activeSelf);
        Assert.True(oven.OffHand!.activeSelf);
        Assert.True(oven.offbtn.Require<Button>().enabled);
        // The fades stop at their ends: gone and whole, not below nothing or above full.
        Assert.Equal(Math.Max(0f, 1f - 0.2f * seconds), oven.beforeoven.Require<SpriteRenderer>().color.a, 0.02f);
        Assert.Equal(Math.Min(1f, 0.2f * seconds), oven.afteroven!.Require<SpriteRenderer>().color.a, 0.02f);
        Assert.Single(game.Audio.Played, p => p.Clip == "oven_ready");
        Assert.Single(game.Audio.Played, p => p.Clip == "oven_hum");
    }

    [Fact]
    public void Each_button_works_once_and_the_off_button_only_after_baking_then_the_baked_pizza_comes_out_on_top()
    {
        var game = Opened(out var player);
        var oven = Oven_Handler.instance!;
        var waiting = game.Object("PizzaToBake").transform.position;
        // Too early: nothing is in the oven, so the door must not move at all, hence the exact 0
        // below.
        game.Tap(game.Object("OffButton"));
        game.Run(1f);
        Assert.Equal(0f, game.Object("Door").transform.localPosition.X);

        game.Tap(game.Object("OnButton"));
        game.Run(1f);
        game.Tap(game.Object("OnButton"));
        Assert.Single(game.Audio.Played, p => p.Clip == "door");
        PutPizzaIn(game, player);
        // Long enough for the baking to have started but not ended, so the off button is tried in
        // the middle of it.
        game.Run(3f);
        game.Tap(game.Object("OffButton"));
        game.Run(1f);
        Assert.Equal(0f, game.Object("Door").transform.localPosition.X, 0.01f);
        Assert.False(game.Object("NextCorner").activeSelf);

        // The hand over the off button appears when the baking ends, which makes it the signal
        // that the button now works.
        game.RunUntil(() => oven.OffHand!.activeSelf, 10, "the baking to end");
        game.Tap(game.Object("OffButton"));
        Assert.False(oven.OffHand!.activeSelf);
        game.Run(1f);
        Assert.Equal(5f, game.Object("Door").transform.localPosition.X, 0.01f);
        Assert.Equal(-4.77f, oven.tray!.transform.position.X, 0.001f);
        // A second tap while the pizza is coming out must not start the sequence again.
        game.Tap(game.Object("OffButton"));
        game.Run(1f);
        Assert.Equal(100, oven.afteroven!.Require<SpriteRenderer>().sortingOrder);
        // Back on the tray, where the raw pizza waited.
        Assert.True(System.Numerics.Vector3.Distance(waiting, oven.afteroven.transform.position) < 0.001f, $"the baked pizza is at {oven.afteroven.transform.position}, the tray's spot at {waiting}");
        game.Run(1f);
        Assert.True(game.Object("NextCorner").activeSelf);
        Assert.Equal(0f, game.Object("Door").transform.localPosition.X, 0.01f);
        // Totals for the whole run. The off button opened the door too, yet "door" stays at the
        // one play from the on button.
        Assert.Equal(1, game.Audio.Played.Count(p => p.Clip == "door"));
        Assert.Equal(3, game.Audio.Played.Count(p => p.Clip == "door_shut"));
        Assert.Single(game.Audio.Played, p => p.Clip == "oven_ready");
    }

    [Fact]
    public void Baking_starts_1_second_after_the_pizza_goes_in()
    {
        var game = Opened(out _);
        var oven = Oven_Handler.instance!;
        var pizza = game.Object("PizzaToBake");
        game.Tap(game.Object("OnButton"));
        game.Run(1f);

        // Held and taken to the oven's mouth in one move, riding above the finger as a carried item does.
        var input = game.Engine.Input;
        // The pointer is driven by hand instead of through a carry, so that the very frame in
        // which the pizza goes in can be timed.
        input.PressPointer(game.ScreenOf(pizza));
        game.Run(TestGame.Frame);
        var t = pizza.transform;
        // The lift is 0.8 in the parent's space turned into world units: under an unrotated parent
        // of scale 2 it would be 1.6. Aiming the finger that much lower brings the pizza itself to
        // the mouth.
        var lift = t.parent!.TransformPoint(t.localPosition + new System.Numerics.Vector3(0, 0.8f, 0)) - t.position;
        input.MovePointer(game.ScreenOf(game.Object("OvenMouth").transform.position - lift));
        game.RunUntil(() => !pizza.activeSelf, 1, "the pizza to go in");
        double inside = game.Engine.Time.time;
        input.ReleasePointer(input.PointerPosition);
        game.RunUntil(() => oven.isloading, 2, "the baking to start");

        // Both moments are seen only at the end of a frame, so the measured second may be off by
        // one frame either way.
        Assert.InRange(game.Engine.Time.time - inside, 1 - TestGame.Frame, 1 + TestGame.Frame);
    }

    [Fact]
    public void Without_a_carried_pizza_the_oven_bakes_its_own_pictures()
    {
        var game = new TestGame().Open(OvenScene.Name);
        var player = new ScriptedPlayer(game);

        // Staying in the scene keeps its objects there for the checks below.
        Assert.Equal(0, player.PlayOven(leave: false));

        Assert.Null(game.Object("PizzaToBake").Require<Pizza_COntroller>().piza_shape);
        var baked = game.Object("AfterOven").Require<SpriteRenderer>();
        Assert.True(baked.enabled);
        Assert.Equal("oven/pizza_baked", baked.sprite!.Path);
    }

    [Fact]
    public void The_carried_pizza_sits_on_the_tray_at_the_size_of_the_oven_s_own_and_takes_no_presses_of_its_own()
    {
        var game = Opened(out _);
        var holder = game.Object("PizzaHolder");
        var spot = game.Object("PizzaToBake");
        game.Run(0.2f);

        Assert.Same(spot.transform, holder.transform.parent);
        Assert.Equal(System.Numerics.Vector3.Zero, holder.transform.localPosition);
        Assert.Equal(spot.transform.position, game.Object("PizzaBase").transform.position);
        // The spot's own picture is hidden so that only the carried pizza shows, and the base's
        // collider is off so that presses go to the spot, which is what moves.
        Assert.False(spot.Require<SpriteRenderer>().enabled);
        Assert.False(game.Object("PizzaBase").Require<PolygonCollider2D>().enabled);
        // The base shows as wide as the stand-in picture would.
        var standIn = spot.Require<SpriteRenderer>().sprite!.WorldSize.X * 0.75f;
        var pizzaBase = game.Object("PizzaBase");
        // The base's scale is taken with its parents' scales included, so this compares widths as
        // they appear in the world.
        Assert.Equal(standIn, pizzaBase.Require<SpriteRenderer>().sprite!.WorldSize.X * pizzaBase.transform.lossyScale.X, 0.001f);
    }
}
