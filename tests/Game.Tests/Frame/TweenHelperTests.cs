/*
 * Checks the scale, move and rotate tween helpers by their effect on a transform after known
 * stretches of simulated time. Scene builds one object while the game opens, so a helper's first
 * effect can already be seen before any step is run. Run then advances the engine in fixed frames,
 * and Near compares the result with a value worked out from a linear one-second tween. Run calls
 * add up, so later checks within a test depend on the time spent earlier.
 */
using System.Numerics;
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Tweens;

namespace TamzoPizza.Game.Tests.Frame;

public class TweenHelperTests
{
    const float Frame = 0.01f;

    /// <summary>One object with the helper, built in its own little scene.</summary>
    static (TestGame Game, GameObject Go) Scene(Action<GameObject> build)
    {
        // Opening the game runs the build callback, which fills this variable; that is why the
        // null-forgiving return below holds.
        GameObject? go = null;
        var game = new TestGame(buildList: [new("Fixture", e => { go = e.Root("Thing"); build(go); })]).Open();
        return (game, go!);
    }

    static void Run(TestGame game, float seconds)
    {
        // The small margin absorbs rounding in the summed frames. Without it, a sum landing just
        // under the target would cost one extra step.
        for (float t = 0; t < seconds - 1e-4f; t += Frame) game.Engine.Step(Frame);
    }

    static void Near(float expected, float actual) => Assert.InRange(actual, expected - 0.02f, expected + 0.02f);

    [Fact]
    public void Scale_to_with_ping_pong_swings_between_the_scale_and_0_7_and_after_a_restart_between_0_and_0_7()
    {
        var (game, go) = Scene(g => g.Add<TweenScaleHelper>(t => t.loopType = LoopType.pingPong));
        // A quarter of the way from 1 to 0.7 is 1 - 0.3 × 0.25 = 0.925. The low point comes at 1 s
        // and the return to 1 at 2 s.
        Run(game, 0.25f);
        Near(0.925f, go.transform.localScale.X);
        Run(game, 0.75f);
        Near(0.7f, go.transform.localScale.X);
        Run(game, 1);
        Near(1f, go.transform.localScale.Y);
        Assert.Equal(1f, go.transform.localScale.Z);

        go.SetActive(false);
        // Deactivation leaves the scale at zero, so the restarted swing runs from 0 up to 0.7 and
        // back.
        Assert.Equal(Vector3.Zero, go.transform.localScale);
        go.SetActive(true);
        Run(game, 1);
        Near(0.7f, go.transform.localScale.X);
        Run(game, 1);
        Near(0f, go.transform.localScale.X);
        Assert.Equal(0f, go.transform.localScale.Z);
    }

    [Fact]
    public void Scale_from_shows_0_7_at_once_and_grows_back_and_after_a_restart_shrinks_to_nothing()
    {
        var (game, go) = Scene(g => g.Add<TweenScaleHelper>(t => t.toTransform = TweenScaleHelper.ToTransform.ScaleFrom));
        Near(0.7f, go.transform.localScale.X);
        // The extra 0.05 s carries the run safely past the end of the one-second tween.
        Run(game, 1.05f);
        Near(1f, go.transform.localScale.X);

        go.SetActive(false);
        go.SetActive(true);
        Near(0.7f, go.transform.localScale.X);
        Run(game, 1.05f);
        Near(0f, go.transform.localScale.X);
    }

    [Fact]
    public void A_move_set_to_play_once_does_not_move()
    {
        var (game, go) = Scene(g => g.At(1, 2, 3).Add<TweenMoveHelper>(t => { t.playOnce = true; t.EndPoint = new Vector3(5, 5, 5); }));
        Run(game, 2);
        Assert.Equal(new Vector3(1, 2, 3), go.transform.position);
    }

    [Fact]
    public void A_delayed_move_starts_after_the_delay_arrives_a_second_later_and_keeps_its_depth()
    {
        // The end point's Z of 9 differs from the object's 3 on purpose: the last assertion
        // expects 3.
        var (game, go) = Scene(g => g.At(0, 0, 3).Add<TweenMoveHelper>(t => { t.delay = 0.5f; t.EndPoint = new Vector3(4, 2, 9); }));
        Run(game, 0.5f);
        Assert.Equal(new Vector3(0, 0, 3), go.transform.position);
        // Linear by default: a quarter of the time, a quarter of the way.
        Run(game, 0.25f);
        Near(1, go.transform.position.X);
        Near(0.5f, go.transform.position.Y);
        Run(game, 0.25f);
        Near(2, go.transform.position.X);
        Run(game, 0.55f);
        Assert.Equal(new Vector3(4, 2, 3), go.transform.position);
    }

    [Fact]
    public void A_move_from_jumps_to_the_point_and_comes_back()
    {
        var (game, go) = Scene(g => g.At(1, 1).Add<TweenMoveHelper>(t => { t.toTransform = TweenMoveHelper.ToTransform.MoveFrom; t.EndPoint = new Vector3(-3, 4, 0); }));
        Assert.Equal(new Vector3(-3, 4, 0), go.transform.position);
        Run(game, 1.05f);
        Assert.Equal(new Vector3(1, 1, 0), go.transform.position);
    }

    [Fact]
    public void A_default_rotation_turns_to_zero_in_one_second_once()
    {
        var (game, go) = Scene(g => g.Turned(90).Add<TweenRotateHelper>());
        // From 90 degrees, a quarter of the second leaves 90 × 0.75 = 67.5 and half leaves 45.
        Run(game, 0.25f);
        Near(67.5f, go.transform.eulerAngles.Z);
        Run(game, 0.25f);
        Near(45, go.transform.eulerAngles.Z);
        Run(game, 0.55f);
        Assert.Equal(0, go.transform.eulerAngles.Z);
        // No running tween may remain, which rules out a loop that merely happens to pass zero.
        Assert.Equal(0, game.Engine.Tweens.Running);
    }
}
