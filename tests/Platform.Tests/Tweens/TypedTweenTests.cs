/*
 * Checks tweens started directly on a Transform, with hash-argument tweens beside them where the
 * two must agree or be told apart. The constructor builds a small scene on a fresh engine, Start
 * launches one of nine tween kinds by name, and Read returns the property that kind changes, so
 * one theory body can cover them all. Nothing moves until a test advances engine time, through Run
 * in small steps or through Frames directly. The remaining tests cover exact landing, the jump's
 * arc, and the ways a tween can end early.
 */
using System.Numerics;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Tests.Fixtures;
using TamzoPizza.Platform.Tweens;
using static TamzoPizza.TestSupport.TestEngine;
using static TamzoPizza.Platform.Tweens.TweenArgs;

namespace TamzoPizza.Platform.Tests.Tweens;

/// <summary>Typed tweens: targets, jumps, instant completion, killing, objects that go away, handles.</summary>
public sealed class TypedTweenTests
{
    const float Step = 0.05f;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the engine and its count of
    /// running tweens are not shared between cases.
    /// </summary>
    readonly TestEngine t = Create();
    readonly Transform parent, mover;

    public TypedTweenTests()
    {
        parent = t.Create("parent").transform;
        // The offset and scale keep world and local space apart: world (4, 5, 6) is local (-3,
        // 2.5, 3) under this parent, so a tween that wrote to the wrong space would miss its
        // target.
        parent.position = new Vector3(10, 0, 0);
        parent.localScale = new Vector3(2, 2, 2);
        mover = t.Create("mover", parent).transform;
        mover.localPosition = new Vector3(1, 1, 1);
    }

    TweenService Tweens => t.Engine.Tweens;
    void Run(float seconds) => t.Seconds(seconds, Step);

    /// <summary>
    /// Any name without an arm of its own starts a jump, a misspelt one included. A new kind needs
    /// an arm here, a row in Targets, and one in Read unless it changes the world position.
    /// </summary>
    TweenHandle Start(string kind, float duration) => kind switch
    {
        "move" => Tweens.Move(mover, new Vector3(4, 5, 6), duration),
        "local" => Tweens.MoveLocal(mover, new Vector3(4, 5, 6), duration),
        "x" => Tweens.MoveX(mover, 4, duration),
        "localY" => Tweens.MoveLocalY(mover, 5, duration),
        "z" => Tweens.MoveZ(mover, 6, duration),
        "scale" => Tweens.Scale(mover, new Vector3(4, 5, 6), duration),
        "rotate" => Tweens.Rotate(mover, new Vector3(4, 5, 6), duration),
        "rotateBy" => Tweens.RotateLocalBy(mover, new Vector3(0, 0, 720), duration),
        _ => Tweens.Jump(mover, new Vector3(4, 5, 6), 3, 2, duration),
    };

    Vector3 Read(string kind) => kind switch
    {
        "local" or "localY" => mover.localPosition,
        "scale" => mover.localScale,
        "rotate" => mover.eulerAngles,
        "rotateBy" => mover.localEulerAngles,
        _ => mover.position,
    };

    // Where each kind ends: the mover starts at world (12, 2, 2), local (1, 1, 1).
    public static TheoryData<string, Vector3> Targets => new()
    {
        { "move", new Vector3(4, 5, 6) },
        { "local", new Vector3(4, 5, 6) },
        { "x", new Vector3(4, 2, 2) },
        { "localY", new Vector3(1, 5, 1) },
        { "z", new Vector3(12, 2, 6) },
        { "scale", new Vector3(4, 5, 6) },
        { "rotate", new Vector3(4, 5, 6) },
        { "rotateBy", new Vector3(0, 0, 720) },
        { "jump", new Vector3(4, 5, 6) },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void EachKindReachesItsTargetOverItsDuration(string kind, Vector3 target)
    {
        var before = Read(kind);
        var handle = Start(kind, 1f);

        Run(0.5f);
        Assert.NotEqual(before, Read(kind));
        Assert.NotEqual(target, Read(kind));
        Assert.True(Tweens.IsRunning(handle));
        // Together with the first half this makes 1.1 s for a 1 s tween, a margin of two steps
        // against rounding in the summed frame times.
        Run(0.6f);

        Assert.Equal(target, Read(kind), new Vector3Comparer(1e-4f));
        Assert.False(Tweens.IsRunning(handle));
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void ANonPositiveDurationCompletesAtOnce(string kind, Vector3 target)
    {
        // No frame runs between this call and the checks, so the tween must finish inside the
        // call. The move case covers a negative duration, the others zero.
        var handle = Start(kind, kind == "move" ? -1f : 0f);

        Assert.Equal(target, Read(kind), new Vector3Comparer(1e-4f));
        Assert.False(Tweens.IsRunning(handle));
        Assert.Equal(0, Tweens.Running);
    }

    [Theory]
    [InlineData(0.1f, 0.7f, EaseType.linear)]
    [InlineData(1.3f, -2.9f, EaseType.easeInBack)]
    [InlineData(0.3f, 4.1f, EaseType.easeInSine)]
    [InlineData(-7.7f, 0.35f, EaseType.easeOutElastic)]
    public void AHugeFrameLandsExactlyOnTheTarget(float from, float to, EaseType ease)
    {
        var free = t.Create("free").transform;
        free.position = new Vector3(from, from, 0);
        Tweens.SetEase(Tweens.Move(free, new Vector3(to, to, 0), 1f), ease);
        Tweens.ScaleTo(free.gameObject, Hash("x", to, "y", to, "z", to, "easetype", ease));

        // A single frame far longer than the tween. The comparisons below have no tolerance, since
        // start + (target - start) can round to a neighbouring float and an ease need not give
        // exactly 1 at its end.
        t.Frames(1, 1000f);

        Assert.Equal(new Vector3(to, to, 0), free.position);
        Assert.Equal(new Vector3(to, to, to), free.localScale);
    }

    /// <summary>
    /// The heights fit the parabola 4 * 3 * u * (1 - u), with u the progress within a hop: one jump
    /// at 0.25 gives 2.25, while two jumps at 0.25 are mid-hop (3) and at 0.5 are between hops (0).
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f, 3f)]
    [InlineData(1, 0.25f, 2.25f)]
    [InlineData(2, 0.25f, 3f)]
    [InlineData(2, 0.5f, 0f)]
    public void AJumpRisesPowerAboveTheStraightPathAtTheMiddleOfEachHop(int jumps, float at, float height)
    {
        var free = t.Create("free").transform;
        Tweens.Jump(free, new Vector3(4, 2, 0), 3, jumps, 1f);

        Run(at);

        float straightY = 2 * at;
        Assert.Equal(4 * at, free.position.X, 1e-3f);
        Assert.Equal(height, free.position.Y - straightY, 1e-2f);
    }

    [Fact]
    public void KillAllTypedStopsTypedTweensAndLeavesNamedOnesRunning()
    {
        var named = t.Create("named");
        Tweens.MoveTo(named, Hash("x", 4f, "time", 1f));
        var typed = Tweens.Move(mover, new Vector3(4, 5, 6), 1f);
        Run(0.5f);
        var stoppedAt = mover.position;

        Tweens.KillAllTyped();
        Run(1f);

        Assert.False(Tweens.IsRunning(typed));
        Assert.Equal(stoppedAt, mover.position);
        Assert.Equal(4f, named.transform.position.X);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATweenEndsWhenItsObjectIsDestroyed(bool named)
    {
        // The named tween loops, so it would not run out by itself during the wait.
        var handle = named ? Tweens.MoveTo(mover.gameObject, Hash("x", 4f, "time", 1f, "looptype", "loop")) : Start("jump", 1f);
        Run(0.2f);

        // Destroys the parent rather than the tweened object, so the end has to reach tweens on
        // children too.
        t.Engine.Destroy(parent.gameObject);
        Run(2f);

        Assert.False(Tweens.IsRunning(handle));
        Assert.Equal(0, Tweens.Running);
    }

    [Fact]
    public void AStaleHandleCannotKillATweenThatReusedItsSlot()
    {
        var old = Tweens.Move(mover, new Vector3(4, 5, 6), 1f);
        Tweens.Kill(old);
        Assert.False(Tweens.IsRunning(old));
        // A killed tween's slot is reused only after a frame has passed; the slot check below
        // confirms that the new tween really took it.
        t.Frames(1);
        var reused = Tweens.Scale(mover, new Vector3(3, 3, 3), 1f);
        Assert.Equal(old.Slot, reused.Slot);

        Tweens.Kill(old);
        Run(1.1f);

        Assert.Equal(new Vector3(3, 3, 3), mover.localScale);
    }
}
