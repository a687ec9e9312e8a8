using System.Numerics;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Tweens;
using static TamzoPizza.TestSupport.TestEngine;

namespace TamzoPizza.Platform.Tests.Tweens;

/// <summary>Once the pool is warm, starting a tween allocates nothing (the caller's arguments aside).</summary>
public sealed class TweenAllocationTests
{
    [Theory]
    [InlineData("typed")]
    [InlineData("named")]
    [InlineData("named with completion")]
    public void StartingATweenAllocatesNothingOnceThePoolIsWarm(string form)
    {
        var t = Create();
        var targets = Enumerable.Range(0, 200).Select(i => t.Create($"t{i}")).ToArray();
        foreach (var go in targets) go.AddComponent<Fixtures.Probe>();
        var args = form == "named with completion"
            ? TweenArgs.Hash("y", 2f, "time", 1f, "oncomplete", nameof(Fixtures.Probe.Ping))
            : TweenArgs.Hash("x", 2f, "time", 1f, "easetype", "easeOutBack", "looptype", "pingPong");
        var tweens = t.Engine.Tweens;
        tweens.Reserve(targets.Length);
        void StartAll()
        {
            foreach (var go in targets)
                if (form == "typed") tweens.Move(go.transform, Vector3.One, 1f);
                else tweens.MoveTo(go, args);
        }
        StartAll();
        t.Frames(1, 10f); // all finish or are killed below, and their slots go back to the pool
        foreach (var go in targets) tweens.KillAll(go);
        t.Frames(1);
        // A collection between frames is ordinary (other tests run in this process too); the
        // runtime's weakly held caches it drops must not be what a start leans on.
        GC.Collect();
        GC.WaitForPendingFinalizers();

        long before = GC.GetAllocatedBytesForCurrentThread();
        StartAll();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(targets.Length, tweens.Running);
    }

    /// <summary>Hops back and forth: each tween's completion message starts the next one.</summary>
    sealed class Hopper : Component
    {
        static readonly TweenArgs There = TweenArgs.Hash("x", 2f, "time", 0.1f, "oncomplete", nameof(Landed));
        static readonly TweenArgs Back = TweenArgs.Hash("x", 0f, "time", 0.1f, "oncomplete", nameof(Landed));
        public int landings;

        public void Hop() => Engine.Tweens.MoveTo(gameObject, landings % 2 == 0 ? There : Back);

        void Landed()
        {
            landings++;
            Hop();
        }
    }

    [Fact]
    public void CompletionMessagesAllocateNothing()
    {
        var t = Create();
        var hoppers = Enumerable.Range(0, 20).Select(i => t.Add<Hopper>($"hopper{i}")).ToArray();
        foreach (var h in hoppers) h.Hop();
        t.Frames(60);
        int landings = hoppers.Sum(h => h.landings);

        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(hoppers.Sum(h => h.landings) >= landings + 20 * 5);
    }
}
