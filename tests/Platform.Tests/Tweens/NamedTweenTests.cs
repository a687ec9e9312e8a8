/*
 * Tests tween requests given as name and value pairs, which Hash builds and TweenService runs. The
 * constructor sets up an engine, a journal and one object, mover, whose Probe notes completion
 * calls in the journal. A test sends a request, advances engine time with Run or Frames, and then
 * compares the transform, the number of running tweens and the journal. Since the test itself
 * drives the frames, the position at a given moment can be worked out by hand.
 */
using System.Numerics;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Tests.Fixtures;
using TamzoPizza.Platform.Tweens;
using static TamzoPizza.TestSupport.TestEngine;
using static TamzoPizza.Platform.Tweens.TweenArgs;

namespace TamzoPizza.Platform.Tests.Tweens;

/// <summary>Named-parameter requests: loops, "from", kept components, keys, local moves, turns, delay.</summary>
public sealed class NamedTweenTests
{
    /// <summary>
    /// Frame length in seconds for Run, so that Run(0.5f) is ten frames.
    /// </summary>
    const float Step = 0.05f;
    readonly TestEngine t = Create();
    readonly Journal journal = new();
    readonly GameObject mover;

    public NamedTweenTests()
    {
        mover = t.Create("mover");
        // The label tells receivers apart: a Ping on this object is counted as "mover.Ping".
        mover.AddComponent(new Probe { journal = journal, label = "mover" });
    }

    TweenService Tweens => t.Engine.Tweens;
    Vector3 At => mover.transform.position;
    void Run(float seconds) => t.Seconds(seconds, Step);

    [Theory]
    [InlineData(1, 100f)]
    [InlineData(30, 0.1f)]
    [InlineData(5, 0.3f)]
    public void WithoutLoopATweenLandsOnTheTargetAndCompletesOnce(int frames, float frame)
    {
        // easeOutBack overshoots the target before settling, so the exact comparison below shows
        // that the tween ends on the target itself. The rows cover 100, 3 and 1.5 seconds, all
        // past the tween's one second, the first of them in a single frame.
        Tweens.MoveTo(mover, Hash("x", 4f, "time", 1f, "easetype", EaseType.easeOutBack, "oncomplete", "Ping"));

        t.Frames(frames, frame);
        // Further frames would expose a second completion call.
        t.Frames(10, frame);

        Assert.Equal(new Vector3(4, 0, 0), At);
        Assert.Equal(1, journal.Count("mover.Ping"));
        Assert.Equal(0, Tweens.Running);
    }

    [Theory]
    [InlineData("loop", 0.5f, 2f)]
    [InlineData("loop", 1.25f, 1f)]
    [InlineData("loop", 3.75f, 3f)]
    [InlineData("pingPong", 0.5f, 2f)]
    [InlineData("pingPong", 1f, 4f)]
    [InlineData("pingPong", 1.5f, 2f)]
    [InlineData("pingPong", 2f, 0f)]
    [InlineData("pingPong", 2.5f, 2f)]
    [InlineData("pingPong", 7.25f, 3f)]
    public void LoopsRestartAndPingPongGoesThereAndBackWithoutEnd(string loop, float seconds, float x)
    {
        Tweens.MoveTo(mover, Hash("x", 4f, "time", 1f, "easetype", "linear", "looptype", loop, "oncomplete", "Ping"));

        Run(seconds);

        // For loop, x is 4 times the fraction of the current second, so 3.75 gives 3. A pingPong
        // round takes two seconds: 7.25 leaves 1.25, a quarter of the way back, so x is 4 * 0.75 =
        // 3. The loop rows stay off whole seconds, where x jumps from 4 to 0.
        Assert.Equal(x, At.X, 1e-3f);
        // A looping tween has no end, so it stays counted as running and does not call its
        // completion method.
        Assert.Equal(1, Tweens.Running);
        Assert.Equal(0, journal.Count("mover.Ping"));
    }

    [Fact]
    public void ALoopKeepsTimeOverALongSession()
    {
        Tweens.MoveTo(mover, Hash("x", 4f, "time", 1f, "looptype", "loop"));

        t.Frames(20 * 60 * 60 + 15);

        // The expected place comes from the engine's own clock after 72,015 frames; a phase of
        // 0.25 means x is 1. No ease is named, so this also relies on the default being linear.
        double phase = t.Engine.Time.time % 1.0;
        Assert.Equal(4 * phase, At.X, 0.01);
    }

    public static TheoryData<string> Kinds => new("move", "rotate", "scale");

    Vector3 Read(string kind) => kind switch
    {
        "move" => mover.transform.position,
        "rotate" => mover.transform.eulerAngles,
        _ => mover.transform.localScale,
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void FromSetsTheGivenValueAtOnceAndAnimatesBackLeavingOtherComponents(string kind)
    {
        mover.transform.position = new Vector3(1, 2, 3);
        mover.transform.eulerAngles = new Vector3(1, 2, 3);
        mover.transform.localScale = new Vector3(1, 2, 3);
        var args = Hash("y", 6f, "time", 1f);
        if (kind == "move") Tweens.MoveFrom(mover, args);
        else if (kind == "rotate") Tweens.RotateFrom(mover, args);
        else Tweens.ScaleFrom(mover, args);

        // Checked before a frame has run: the request itself moves y from 2 to 6. Halfway back y
        // is 4, while x and z are compared exactly because they must stay untouched.
        Assert.Equal(new Vector3(1, 6, 3), Read(kind));
        Run(0.5f);
        Assert.Equal(4f, Read(kind).Y, 1e-3f);
        Assert.Equal((1f, 3f), (Read(kind).X, Read(kind).Z));
        Run(1f);
        Assert.Equal(new Vector3(1, 2, 3), Read(kind));
    }

    [Fact]
    public void ComponentsNotNamedKeepTheirValueEvenWhenChangedDuringTheTween()
    {
        mover.transform.position = new Vector3(0, 1, 3);
        Tweens.MoveTo(mover, Hash("x", 2f, "y", 5f, "time", 1f));

        Run(0.5f);
        Assert.Equal(new Vector3(1, 3, 3), At, new Vector3Comparer(1e-3f));
        // x and y stay where the tween put them and z is changed from outside; the final -7 shows
        // that the tween writes just the components it was given.
        mover.transform.position = At with { Z = -7 };
        Run(1f);

        Assert.Equal(new Vector3(2, 5, -7), At);
    }

    [Fact]
    public void AComponentWhoseEndsAreEqualDoesNotMoveByARoundingStep()
    {
        mover.transform.position = new Vector3(2, 3.3f, -1.7f);
        // The vector names all three components, yet y starts and ends at 3.3. An interpolation
        // such as a * (1 - t) + b * t can round to a neighbour of 3.3, so y is compared exactly on
        // 40 frames, which make two full rounds.
        Tweens.MoveTo(mover, Hash("position", new Vector3(2.2f, 3.3f, -1f), "time", 0.5f, "easetype", "easeOutSine", "looptype", "pingPong"));

        for (int i = 0; i < 40; i++)
        {
            t.Frames(1, Step);
            Assert.Equal(3.3f, At.Y);
        }
    }

    [Theory]
    [InlineData("easetype", "easeInQuad")]
    [InlineData("easeType", "easeInQuad")]
    [InlineData("EASETYPE", "EASEINQUAD")]
    [InlineData("EaseType", 0)]
    public void KeysAndEaseNamesMatchWithoutRegardToCase(string key, object ease)
    {
        var args = Hash("X", 4f, "Time", 1f, key, ease);
        Assert.True(args.Has("easetype") && args.Has("x") && args.Has("TIME"));
        Tweens.MoveTo(mover, args);

        Run(0.5f);

        // easeInQuad at half time is 0.5 squared, so x is 4 * 0.25 = 1, where linear would give 2.
        // The row with 0 passes the ease as a number, which must select the same ease.
        Assert.Equal(1f, At.X, 1e-3f);
    }

    [Fact]
    public void AKeyGivenTwiceInAnyCaseIsOneKeyAndTheLastWins()
    {
        var args = Hash("easeType", "easeInQuad", "easetype", "linear");
        Assert.Equal(EaseType.linear, args.Ease);
    }

    [Theory]
    [InlineData("speed")]
    [InlineData("x ")]
    [InlineData("onComplete_target")]
    public void AnUnknownKeyIsRejectedNamingIt(string key)
    {
        // Hash itself throws, before a tween is requested. Keys are not trimmed, and the quotes in
        // the message make the trailing space of "x " visible.
        var error = Assert.Throws<ArgumentException>(() => Hash("x", 1f, key, 1f));
        Assert.Contains($"\"{key}\"", error.Message);
    }

    [Fact]
    public void ACompletionOperationThatDoesNotExistFailsAtTheRequest()
    {
        var receiver = t.Create("receiver");
        receiver.AddComponent(new Probe { journal = journal, label = "receiver" });

        // The name is looked up when the request is made, so a wrong one throws here and not when
        // the tween ends.
        Assert.Throws<MissingMethodException>(() => Tweens.MoveTo(mover, Hash("x", 1f, "oncomplete", "Pong")));
        Tweens.MoveTo(mover, Hash("x", 1f, "time", 0.2f, "oncomplete", "Ping", "oncompletetarget", receiver));
        Run(0.5f);

        Assert.Equal(1, journal.Count("receiver.Ping"));
        Assert.Equal(0, journal.Count("mover.Ping"));
    }

    [Theory]
    [InlineData(true, 11f, 1f)]
    [InlineData(false, 1f, -9f)]
    public void IsLocalMovesTheLocalPositionUnderAMovedParent(bool isLocal, float worldX, float localX)
    {
        var parent = t.Create("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        // With false the mover keeps its local position, 0, and so stands at world x 10. A local
        // target of 1 then means world 11, and a world target of 1 means local -9.
        mover.transform.SetParent(parent.transform, false);
        Tweens.MoveTo(mover, Hash("x", 1f, "time", 1f, "islocal", isLocal));

        Run(1.5f);

        Assert.Equal(worldX, At.X, 1e-3f);
        Assert.Equal(localX, mover.transform.localPosition.X, 1e-3f);
    }

    [Theory]
    [InlineData(1f, 0.5f, 210f)]
    [InlineData(1f, 2f, 390f)]
    [InlineData(0.25f, 2f, 120f)]
    [InlineData(-2f, 2f, -690f)]
    public void RotateByCountsFullTurns(float turns, float seconds, float z)
    {
        mover.transform.localEulerAngles = new Vector3(0, 0, 30);
        Tweens.RotateBy(mover, Hash("z", turns, "time", 1f, "easetype", "linear"));

        Run(seconds);

        // The angle is 30 + 360 * turns * progress and is not wrapped into 0 to 360: half of one
        // turn gives 210, a whole one 390, and two turns backwards 30 - 720 = -690. Two seconds is
        // past the end, where progress stays at 1.
        Assert.Equal(z, mover.transform.localEulerAngles.Z, 0.01f);
    }

    [Fact]
    public void DelayIsHonouredBeforeTheMotionStarts()
    {
        Tweens.MoveTo(mover, Hash("x", 4f, "time", 1f, "delay", 0.5f, "oncomplete", "Ping"));

        Run(0.4f);
        Assert.Equal(0f, At.X);
        mover.transform.position = new Vector3(2, 0, 0); // the motion starts from where the object is when the delay ends
        // This run ends at 1.0 s, half a second into the motion, so x is midway between 2 and 4.
        // Delay and motion take 1.5 s together, which the last run passes.
        Run(0.6f);
        Assert.Equal(3f, At.X, 1e-3f);
        Assert.Equal(0, journal.Count("mover.Ping"));
        Run(0.6f);
        Assert.Equal(1, journal.Count("mover.Ping"));
    }

    [Fact]
    public void ANewRequestReplacesTheRunningOneOfTheSameKind()
    {
        Tweens.MoveTo(mover, Hash("x", 4f, "time", 1f));
        Tweens.ScaleTo(mover, Hash("x", 3f, "time", 1f));
        Run(0.5f);
        Tweens.MoveTo(mover, Hash("y", 4f, "time", 1f, "islocal", true));

        Run(2f);

        // The first move had brought x to 2 when the second replaced it, and x stays there because
        // the new request names y. Having islocal set does not make it another kind, and the scale
        // tween runs on to its end.
        Assert.Equal(new Vector3(2, 4, 0), At, new Vector3Comparer(1e-3f));
        Assert.Equal(3f, mover.transform.localScale.X);
    }

    [Fact]
    public void ANewRequestLeavesATypedTweenInTheOldOnesSlotRunning()
    {
        Tweens.MoveTo(mover, Hash("x", 1f, "time", 0.1f));
        Run(0.2f); // done: its slot goes back to the pool
        // This tween may be given the slot of the finished move. The next MoveTo replaces the
        // mover's previous named move and must not mistake this tween for it because of a shared
        // slot.
        var typed = Tweens.MoveLocalY(mover.transform, 5f, 1f);

        Tweens.MoveTo(mover, Hash("x", 3f, "time", 1f));

        Assert.True(Tweens.IsRunning(typed));
        Run(2f);
        Assert.Equal(new Vector3(3, 5, 0), At, new Vector3Comparer(1e-3f));
    }
}
