/*
 * Starts timed sequences and delayed calls on probes, steps the engine and reads the journal to
 * see which still ran. A sequence runs to its first yield inside StartSequence and ends when its
 * object goes inactive or its component goes; a delayed call outlasts inactivity but not its
 * component. A default frame is a sixtieth of a second, so 30 of them make the 0.5 second wait
 * that several tests use.
 */
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Tests.Fixtures;
using static TamzoPizza.TestSupport.TestEngine;

namespace TamzoPizza.Platform.Tests.Engine;

/// <summary>Timed sequences belong to their object's activity; delayed calls to their component.</summary>
public sealed class SequenceTests
{
    readonly Journal journal = new();
    readonly TestEngine t = Create();

    /// <summary>
    /// Endless, and numbers its lines, so the last line tells how many waits have passed: tick1
    /// means one.
    /// </summary>
    IEnumerator<Wait> Ticks(string label, float wait)
    {
        for (int i = 0; ; i++)
        {
            journal.Add($"{label}{i}");
            yield return wait;
        }
    }

    /// <summary>
    /// This method hides the type of the same name in expressions, which is why nameof below goes
    /// through Fixtures.Probe.
    /// </summary>
    Probe Probe(string name, Transform? parent = null) => (Probe)t.Create(name, parent).AddComponent(new Probe { journal = journal, label = name });

    [Fact]
    public void ASequenceRunsAtOnceToItsFirstWaitThenResumesWhenTheWaitIsOver()
    {
        var p = Probe("p");
        p.StartSequence(Ticks("tick", 0.5f));
        Assert.Equal(["tick0"], journal.Lines.Where(l => l.StartsWith("tick")));

        t.Frames(29);
        Assert.Equal(1, journal.Lines.Count(l => l.StartsWith("tick")));
        t.Frames(1);
        Assert.Equal("tick1", journal.Lines[^1]);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("deactivate parent")]
    [InlineData("deactivate and reactivate at once")]
    [InlineData("destroy object")]
    [InlineData("remove component")]
    public void ASequenceEndsWithItsObjectsActivity(string how)
    {
        var parent = t.Create("parent");
        var p = Probe("p", parent.transform);
        var handle = p.StartSequence(Ticks("tick", 0.1f));
        // Seven frames are about 0.117 s, past the first 0.1 s wait and short of the second.
        t.Frames(7);
        Assert.Equal("tick1", journal.Lines.Last(l => l.StartsWith("tick")));

        switch (how)
        {
            case "deactivate": p.gameObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            // No frame runs between the two calls, so the deactivation itself must end the
            // sequence; a check at the next step would find the object active.
            case "deactivate and reactivate at once": p.gameObject.SetActive(false); p.gameObject.SetActive(true); break;
            case "destroy object": t.Engine.Destroy(p.gameObject); break;
            case "remove component": t.Engine.Destroy(p); break;
        }
        t.Frames(30);
        // Switching things back on must not revive the sequence. A destroyed object is left alone.
        if (!p.gameObject.IsDestroyed) p.gameObject.SetActive(true);
        parent.SetActive(true);
        t.Frames(30);

        Assert.Equal("tick1", journal.Lines.Last(l => l.StartsWith("tick")));
        Assert.False(t.Engine.Sequences.IsRunning(handle));
    }

    [Fact]
    public void ASequenceDeactivatedByAnEarlierOneInTheSameFrameDoesNotStepAgain()
    {
        var first = Probe("first");
        var second = Probe("second");
        // Both waits end in the same frame and this sequence was started first, so it hides
        // "second" just before that one's own step is due.
        first.StartSequence(Hide(second.gameObject));
        second.StartSequence(Ticks("tick", 0.5f));

        t.Frames(40);

        Assert.False(second.gameObject.activeSelf);
        Assert.Equal(["tick0"], journal.Lines.Where(l => l.StartsWith("tick")));
    }

    static IEnumerator<Wait> Hide(GameObject target)
    {
        yield return 0.5f;
        target.SetActive(false);
    }

    [Fact]
    public void DelayedCallsGoOnOnAnInactiveObjectAndEndWithTheComponent()
    {
        var sleeper = Probe("sleeper");
        var doomed = Probe("doomed");
        sleeper.Invoke(nameof(Fixtures.Probe.Ping), 0.5f);
        doomed.Invoke(nameof(Fixtures.Probe.Ping), 0.5f);
        sleeper.gameObject.SetActive(false);
        t.Engine.Destroy(doomed.gameObject);
        Assert.True(sleeper.IsInvoking(nameof(Fixtures.Probe.Ping)));

        // Frame 29 falls just short of 0.5 s and frame 30 reaches it; the 60 after that show that
        // the call does not repeat.
        t.Frames(29);
        Assert.Equal(0, journal.Count("sleeper.Ping"));
        t.Frames(1);
        Assert.Equal(1, journal.Count("sleeper.Ping"));
        t.Frames(60);
        Assert.Equal(1, journal.Count("sleeper.Ping"));
        Assert.Equal(0, journal.Count("doomed.Ping"));
        Assert.False(sleeper.IsInvoking(nameof(Fixtures.Probe.Ping)));
    }

    [Fact]
    public void InvokingAMethodThatDoesNotExistFailsAtOnceNamingIt()
    {
        var p = Probe("p");
        // Fails inside Invoke, not a second later when the call would fall due, and leaves nothing
        // queued.
        var error = Assert.Throws<MissingMethodException>(() => p.Invoke("Pong", 1f));
        Assert.Contains("Probe", error.Message);
        Assert.Contains("'Pong'", error.Message);
        Assert.Equal(0, t.Engine.DelayedCalls.Count);
    }

    [Fact]
    public void AStaleHandleDoesNotStopTheSequenceThatReusedItsSlot()
    {
        var p = Probe("p");
        var old = p.StartSequence(Ticks("old", 0.1f));
        p.StopSequence(old);
        var reused = p.StartSequence(Ticks("new", 0.1f));
        Assert.Equal(old.Slot, reused.Slot);

        // The old handle names the slot that "reused" now holds, so matching on the slot alone
        // would stop the wrong sequence.
        p.StopSequence(old);
        t.Frames(10);

        Assert.False(t.Engine.Sequences.IsRunning(old));
        Assert.True(t.Engine.Sequences.IsRunning(reused));
        Assert.Contains("new1", journal.Lines);
    }
}
