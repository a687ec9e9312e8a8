using System.Numerics;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Desktop.Tests;

/// <summary>Events that came in between two frames reach the engine's input spread over frames, none lost.</summary>
public sealed class InputLatchTests
{
    // A 16:9 window: view pixels are window pixels with y flipped.
    static readonly ViewLayout Window = ViewLayout.ForWindow(1280, 720);
    static readonly Vector2 A = new(100, 100), B = new(900, 500);

    [Theory]
    // Events queued before the first frame (p press, m move, r release, at A or B); what each frame then sees.
    [InlineData("pA rA", "press A|release A|-")]
    [InlineData("pA rA pB rB", "press A|release A|press B|release B|-")]
    [InlineData("mB pB rB", "press B|release B|-")]
    // A drag at full speed: the item is taken to B, a physics step sees it there, then it is let go.
    [InlineData("pA mB rB", "press A|move B|-|release B|-")]
    [InlineData("rA", "move A|-")]
    public void EachPressAndReleaseGetsAFrameOfItsOwn(string events, string frames)
    {
        var latch = new InputLatch();
        foreach (var e in events.Split(' '))
        {
            var at = e[1] == 'A' ? A : B;
            if (e[0] == 'p') latch.Press(at);
            else if (e[0] == 'm') latch.Move(at);
            else latch.Release(at);
        }
        var input = new InputState();
        var seen = new List<string>();
        for (int frame = 0; frame < frames.Split('|').Length; frame++)
        {
            var before = input.PointerPosition;
            latch.Drain(input, Window, physicsSteps: frame);
            seen.Add(Describe(input, before));
            input.EndFrame();
        }
        Assert.Equal(frames, string.Join('|', seen));
    }

    [Fact]
    public void AReleaseAfterMovesWaitsForAPhysicsStepThatSawTheMove()
    {
        var latch = new InputLatch();
        var input = new InputState();
        latch.Press(A);
        latch.Drain(input, Window, physicsSteps: 0);
        input.EndFrame();
        latch.Move(B);
        latch.Release(B);
        latch.Drain(input, Window, physicsSteps: 1);   // the frame that drags to B
        input.EndFrame();
        // Two frames without a physics step: the item has not been seen at B yet.
        for (int i = 0; i < 2; i++)
        {
            latch.Drain(input, Window, physicsSteps: 1);
            Assert.True(input.PointerHeld);
            input.EndFrame();
        }
        latch.Drain(input, Window, physicsSteps: 2);
        Assert.False(input.PointerHeld);
        Assert.True(input.releasedThisFrame);
        Assert.Equal(View(B), input.PointerPosition);
    }

    [Fact]
    public void AKeyGoesDownOnceAFrameAndNoPressIsLost()
    {
        var latch = new InputLatch();
        latch.PressKey(Key.Escape);
        latch.PressKey(Key.Escape);
        latch.PressKey(Key.F11);
        latch.PressKey(Key.Escape);
        var input = new InputState();
        var seen = new List<string>();
        for (int frame = 0; frame < 4; frame++)
        {
            latch.Drain(input, Window, physicsSteps: frame);
            seen.Add(string.Join('+', new[] { Key.Escape, Key.F11 }.Where(input.GetKeyDown)));
            input.EndFrame();
        }
        Assert.Equal(["Escape", "Escape+F11", "Escape", ""], seen);
    }

    [Fact]
    public void WhilePausedAPressIsTakenAndWhatCameBeforeItIsDropped()
    {
        var latch = new InputLatch();
        latch.Move(A);
        Assert.False(latch.TakePress());
        Assert.True(latch.IsEmpty);
        latch.Move(B);
        latch.Press(B);
        latch.Release(B);
        Assert.True(latch.TakePress());
        latch.Clear();
        Assert.True(latch.IsEmpty);
    }

    static Vector2 View(Vector2 window) => Window.WindowToView(window);

    static string Describe(InputState input, Vector2 before)
    {
        string Where() => input.PointerPosition == View(A) ? "A" : input.PointerPosition == View(B) ? "B" : "?";
        if (input.pressedThisFrame) return "press " + Where();
        if (input.releasedThisFrame) return "release " + Where();
        return input.PointerPosition != before ? "move " + Where() : "-";
    }
}
