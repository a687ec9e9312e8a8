/*
 * Exercises four engine parts, each set up by hand: SpriteButton, pointer handlers on a canvas
 * image, SpriteWobble and Animator. The pointer tests press at or near the screen's middle, where
 * the world origin shows, and check pings or journal lines. The other two step time and compare
 * the transform with worked values. xUnit builds the class anew for each case, so engine and
 * journal are not shared between tests.
 */
using System.Numerics;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Tests.Fixtures;
using static TamzoPizza.TestSupport.TestEngine;

namespace TamzoPizza.Platform.Tests.Engine;

/// <summary>The pieces a stage's controls rest on: a sprite button, pointer handlers on the canvas, the wobble, a disabled animator.</summary>
public sealed class StageControlTests
{
    readonly Journal journal = new();
    readonly TestEngine t = Create();
    static readonly Vector2 Centre = new(960, 540);

    Probe Receiver() => (Probe)t.Create("receiver").AddComponent(new Probe { journal = journal, label = "r" });

    SpriteButton Knob(Probe receiver)
    {
        var go = t.Create("knob");
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<BoxCollider2D>().size = new Vector2(2, 2);
        return go.AddComponent<SpriteButton>().Bind(receiver, nameof(Probe.Ping));
    }

    // Press at the knob's middle, release (dx, dy) world units away; the knob is 2 units wide.
    [Theory]
    [InlineData(true, 0.9f, 0.5f, 1)]
    [InlineData(true, 1.2f, 0f, 0)]
    [InlineData(false, 0f, 0f, 0)]
    public void ASpriteButtonClicksOnAReleaseOverItsColliderUnlessItsComponentIsDisabled(bool enabled, float dx, float dy, int clicks)
    {
        var knob = Knob(Receiver());
        knob.enabled = enabled;

        t.Press(Centre);
        // A disabled button does not even take the press.
        Assert.Equal(enabled, knob.IsPressed);
        Assert.Equal(0, journal.Count("r.Ping"));
        // The knob reaches 1 unit from its middle, so 0.9 is still over it and 1.2 is not.
        t.DragTo(t.ScreenOf(dx, dy));
        t.Release();

        Assert.Equal(clicks, journal.Count("r.Ping"));
        Assert.False(knob.IsPressed);
    }

    [Fact]
    public void ASpriteButtonSwitchedOffDuringThePressLetsGoWithoutAClick()
    {
        var knob = Knob(Receiver());

        t.Press(Centre);
        // Switching off drops the press, so the release that follows clicks nothing.
        knob.enabled = false;
        t.Release();
        knob.enabled = true;
        t.Press(Centre);
        t.Release();

        // The one ping comes from the second, whole press; a click from the first release would
        // make it 2.
        Assert.Equal(1, journal.Count("r.Ping"));
    }

    [Fact]
    public void AnElementOnTheCanvasWithPointerHandlersIsHeldLikeAWorldObject()
    {
        var canvas = t.Create("canvas");
        canvas.transform.localScale = new Vector3(Canvas.UnitsPerPixel, Canvas.UnitsPerPixel, 1);
        canvas.AddComponent<Canvas>();
        var spoon = t.Create("spoon", canvas.transform);
        spoon.AddComponent<Image>().size = new Vector2(200, 200);
        spoon.AddComponent(new PointerProbe { journal = journal, label = "spoon" });
        var below = t.Create("below");
        // At 108 pixels to a unit this box is 432 pixels wide, so the press falls on it as well,
        // but the canvas element takes it.
        below.AddComponent<BoxCollider2D>().size = new Vector2(4, 4);
        below.AddComponent(new PointerProbe { journal = journal, label = "below" });

        t.Press(Centre + new Vector2(90, 0));
        // Far outside the spoon's half width of 100, yet the drag and the release still go to it.
        t.DragTo(Centre + new Vector2(400, 0));
        t.Release();

        Assert.Equal(["spoon.Down", "spoon.Drag", "spoon.Drag", "spoon.Up"], journal.Lines);
    }

    [Fact]
    public void AWobbleSquashesAndStretchesAboutTheRestingScaleAndGivesItBackWhenSwitchedOff()
    {
        var go = t.Create("sauce");
        go.transform.localScale = new Vector3(2, 1, 1);
        var wobble = go.AddComponent<SpriteWobble>();
        wobble.amount = 0.1f;
        wobble.frequency = 1f;

        // A quarter of the one-second cycle is one extreme: x is 2 × 1.1 = 2.2 and y is 1 × 0.9 =
        // 0.9. Half a cycle on, at 0.75 s, the two have swapped direction: 1.8 and 1.1.
        t.Seconds(0.25f);
        var quarter = go.transform.localScale;
        t.Seconds(0.5f);
        var threeQuarters = go.transform.localScale;
        wobble.enabled = false;

        Assert.Equal(2.2f, quarter.X, 2);
        Assert.Equal(0.9f, quarter.Y, 2);
        Assert.Equal(1.8f, threeQuarters.X, 2);
        Assert.Equal(1.1f, threeQuarters.Y, 2);
        // No frame ran since the switch-off, so disabling itself must put the scale back, and
        // exactly.
        Assert.Equal(new Vector3(2, 1, 1), go.transform.localScale);
    }

    [Fact]
    public void AnAnimatorThatStartsDisabledLeavesItsObjectWhereTheScenePutItUntilSwitchedOn()
    {
        var go = t.Create("egg");
        // Off while it is set up, so activation finds the animator with its clip and already
        // disabled.
        go.SetActive(false);
        go.transform.localPosition = new Vector3(5, 1, 0);
        var animator = go.AddComponent<Animator>();
        animator.clip = new AnimationClip
        {
            length = 1, loop = false,
            tracks = [new(AnimatedProperty.LocalPosition, [new(0, new Vector3(0, 3, 0)), new(1, new Vector3(0, 1, 0))])],
        };
        animator.enabled = false;
        go.SetActive(true);
        t.Frames(5);
        Assert.Equal(new Vector3(5, 1, 0), go.transform.localPosition);

        animator.enabled = true;
        t.Seconds(0.5f);
        // Y goes from 3 to 1 in one second, so halfway it is 3 - 2 × 0.5 = 2. The five frames
        // spent disabled must not count, or it would read about 1.8.
        Assert.Equal(2f, go.transform.localPosition.Y, 1);
    }
}
