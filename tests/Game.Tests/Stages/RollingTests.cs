/*
 * Checks the rolling stage, in which a pin held over the dough makes the sheet grow and the ball
 * shrink until the next group appears. Open loads the scene and waits for it, and HoldOverDough
 * presses the pin and leaves the pointer down, so the rolling goes on for as long as a test runs
 * the clock. Progress is read from the x scales through Sheet and Ball: the sheet goes from 0.2 to
 * 1 and the ball from 0.8 to 0, both at 0.2 a second. A test that needs the pin let go must
 * release the pointer itself.
 */
using System.Numerics;
using TamzoPizza.Game.Stages;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Tests.Stages;

public class RollingTests
{
    static TestGame Open()
    {
        var game = new TestGame().Open("Roller");
        new ScriptedPlayer(game).WaitForStage();
        return game;
    }

    static float Sheet(TestGame game) => game.Object("DoughSheet").transform.localScale.X;
    static float Ball(TestGame game) => game.Object("DoughBall").transform.localScale.X;

    /// <summary>Presses the pin and brings it over the dough's middle, still held.</summary>
    static void HoldOverDough(TestGame game)
    {
        // Dragging without release keeps the contact alive after this returns; a release would
        // send the pin back and stop the growth.
        var roller = game.Object("Roller").transform.position;
        game.Drag(game.ScreenOf(roller), game.ScreenOf(new Vector3(0, -1.1f, 0)), 0.2f, release: false);
    }

    [Fact]
    public void A_child_who_rolls_the_pin_over_the_dough_finishes_the_stage_and_goes_on_to_the_toppings()
    {
        var game = Open();
        var player = new ScriptedPlayer(game);
        // Four seconds of rolling (from a fifth of the size at 0.2 a second), at 50 frames a stroke.
        Assert.InRange(player.PlayRolling(), 4, 6);
        Assert.Equal("Oven_Scene", game.Scene);
    }

    [Fact]
    public void The_sheet_grows_and_the_ball_shrinks_by_0_2_a_second_of_dragged_contact_and_the_stage_ends_at_full_size()
    {
        var game = Open();
        Assert.Equal(0.2f, Sheet(game), 3);
        Assert.Equal(0.8f, Ball(game), 3);
        HoldOverDough(game);
        // Read after the drag, because the pin may already have touched the dough on its way.
        float s0 = Sheet(game), b0 = Ball(game);
        game.Run(2f);
        // Two seconds at 0.2 make 0.4; the margin of 0.01 is worth 0.05 s of rolling.
        Assert.InRange(Sheet(game) - s0, 0.4f - 0.01f, 0.4f + 0.01f);
        Assert.InRange(b0 - Ball(game), 0.4f - 0.01f, 0.4f + 0.01f);
        Assert.False(game.Object("NextGroup").activeSelf);

        // (1 - 0.2) / 0.2 = 4 s in all: the rest of it, give or take a step.
        float left = (1 - Sheet(game)) / 0.2f;
        game.Run(left - 0.05f);
        Assert.False(game.Object("NextGroup").activeSelf);
        game.Run(0.1f);
        Assert.True(game.Object("NextGroup").activeSelf);
        // The last step may overshoot by one step's growth, 0.2 * 0.02 = 0.004, so the sheet may
        // end at 1.004 and the ball at -0.004.
        Assert.InRange(Sheet(game), 1f, 1f + 0.2f * 0.02f);
        Assert.InRange(Ball(game), -0.2f * 0.02f, 0.02f);
    }

    [Fact]
    public void At_full_size_the_pin_is_out_of_play_the_ring_goes_the_burst_plays_and_the_pin_cannot_be_pressed_again()
    {
        var game = Open();
        var start = game.Object("Roller").transform.position;
        HoldOverDough(game);
        game.RunUntil(() => game.Object("NextGroup").activeSelf, 6, "the end of rolling");
        var roller = game.Object("Roller");
        // The pin is first moved far off the screen and loses its collider and Drag while the
        // pointer is still down; it is switched off only later, as checked after the half second.
        Assert.Equal(new Vector3(12000, 1, 1), roller.transform.localPosition);
        Assert.False(roller.Require<BoxCollider>().enabled);
        Assert.Null(roller.GetComponent<Drag>());
        Assert.False(game.Object("Guide").activeSelf);
        Assert.True(game.Object("Hit").Require<ParticleSystem>().isPlaying);
        Assert.False(game.Object("DoughArea").Require<AudioSource>().isPlaying);
        // Letting go normally returns the pin to where it was pressed. After the end it must not,
        // which the position check at the bottom confirms.
        game.Engine.Input.ReleasePointer(game.ScreenOf(start));
        game.Run(0.5f);

        // The cheer and the pin gone for good; a press where it rested or where it was finds nothing.
        Assert.False(roller.activeSelf);
        Assert.Contains(game.Audio.Played, p => p.Clip.StartsWith("win") || p.Clip.StartsWith("cheers"));
        game.Tap(game.ScreenOf(start));
        game.Tap(game.ScreenOf(new Vector3(0, -0.3f, 0)));
        Assert.False(roller.Require<RollerTamzoPizza>().isroller);
        Assert.Equal(new Vector3(12000, 1, 1), roller.transform.localPosition);
        Assert.False(game.Object("RollerHand").activeSelf);
    }

    [Fact]
    public void Holding_the_pin_still_on_the_dough_keeps_the_sheet_growing_but_stops_the_dough_moving_until_the_pin_moves()
    {
        var game = Open();
        HoldOverDough(game);
        // Gives the dough's movement time to stop before the one second of growth is measured.
        game.Run(0.3f);
        float before = Sheet(game);
        game.Run(1f);
        Assert.InRange(Sheet(game) - before, 0.2f - 0.01f, 0.2f + 0.01f);
        Assert.False(game.Object("DoughSheet").Require<Animator>().enabled);
        Assert.False(game.Object("DoughBall").Require<Animator>().enabled);

        // Five frames of 8 pixels each are enough movement to set both animations going again.
        for (int i = 0; i < 5; i++)
        {
            game.Engine.Input.MovePointer(game.Engine.Input.PointerPosition + new Vector2(0, 8));
            game.Run(TestGame.Frame);
        }
        Assert.True(game.Object("DoughSheet").Require<Animator>().enabled);
        Assert.True(game.Object("DoughBall").Require<Animator>().enabled);
    }

    [Fact]
    public void While_held_over_the_dough_the_pin_flips_every_tenth_of_a_second_and_stops_when_let_go()
    {
        var game = Open();
        HoldOverDough(game);
        var sprite = game.Object("Roller").Require<SpriteRenderer>();
        var seen = new List<bool>();
        for (int i = 0; i < 24; i++)
        {
            seen.Add(sprite.flipY);
            game.Run(0.05f, 0.05f);
        }
        // Two samples per tenth: on, on, off, off, ... (where in the pair the chain started does not matter).
        int changes = seen.Zip(seen.Skip(1)).Count(p => p.First != p.Second);
        // The 24 samples span 23 * 0.05 = 1.15 s, so a flip every 0.1 s shows as 11 or 12 changes;
        // the range allows one more or less.
        Assert.InRange(changes, 10, 13);

        game.Engine.Input.ReleasePointer(game.Engine.Input.PointerPosition);
        game.Run(0.3f);
        bool after = sprite.flipY;
        // Half a second is five tenths, an odd number of flips, so a chain still running would
        // leave the two samples different.
        game.Run(0.5f);
        Assert.False(after);
        Assert.False(sprite.flipY);
    }

    [Fact]
    public void Letting_go_in_the_middle_stops_the_growth_and_puts_the_pin_back_where_it_was_pressed()
    {
        var game = Open();
        var rest = game.Object("Roller").transform.position;
        HoldOverDough(game);
        game.Run(1f);
        game.Engine.Input.ReleasePointer(game.Engine.Input.PointerPosition);
        // One frame lets the release take effect before the size is noted.
        game.Run(TestGame.Frame);
        float sheet = Sheet(game);
        game.Run(1f);
        Assert.Equal(sheet, Sheet(game), 4);
        Assert.Equal(rest, game.Object("Roller").transform.position);
        Assert.False(RollerTamzoPizza.is_scale);
        Assert.False(game.Object("RollerHand").activeSelf);
    }
}
