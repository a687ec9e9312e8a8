/*
 * Pins down the order and number of lifecycle notifications. Probes write label and event to a
 * shared journal, and the tests compare its lines after scene loads, activation changes, frames
 * and removal. Waking and enabling come at once when an object becomes active, or together at the
 * end of a scene build; Start and Update wait for a frame. Several tests clear the journal after
 * the setup, so that only the steps under test are counted.
 */
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Tests.Fixtures;
using static TamzoPizza.TestSupport.TestEngine;

namespace TamzoPizza.Platform.Tests.Engine;

/// <summary>Awake, OnEnable, Start, OnDisable, OnDestroy: when and how often.</summary>
public sealed class LifecycleTests
{
    readonly Journal journal = new();

    Probe Put(GameObject go, string label) => (Probe)go.AddComponent(new Probe { journal = journal, label = label });

    [Fact]
    public void ASceneBatchWakesWholeBeforeAnyStartAndStartsBeforeTheFirstUpdate()
    {
        Probe? late = null;
        var t = Create(Scene("S", e =>
        {
            Put(e.CreateObject("a"), "?").label = "a"; // fields set after adding are seen at Awake
            var b = e.CreateObject("b");
            Put(b, "b");
            Put(e.CreateObject("bChild", b.transform), "bChild");
            var sleeper = e.CreateObject("sleeper");
            // Inactive before the probe is added, so this probe must stay out of the batch.
            sleeper.SetActive(false);
            late = Put(sleeper, "late");
        }));

        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "bChild.Awake", "bChild.OnEnable"], journal.Lines);
        t.Frames(1);
        // Skips the six wake lines checked above. Every Start comes before the first Update, so an
        // Update can rely on its neighbours having started.
        Assert.Equal(["a.Start", "b.Start", "bChild.Start", "a.Update", "b.Update", "bChild.Update"], journal.Lines.Skip(6));

        journal.Clear();
        // First activation: Awake was held back until now and runs inside SetActive.
        late!.gameObject.SetActive(true);
        Assert.Equal(["late.Awake", "late.OnEnable"], journal.Lines);
        t.Frames(1);
        Assert.True(journal.IndexOf("late.Start") < journal.IndexOf("late.Update"));
    }

    [Fact]
    public void AComponentAddedByASceneBuildToAKeptObjectWakesWithTheBatch()
    {
        // The second scene's build adds the probe to an object that was awake long before, so the
        // batch must include components and not only new objects.
        var t = Create(Scene("First", _ => { }), Scene("Second", e => Put(e.Find("keeper")!, "added")));
        var keeper = t.Create("keeper");
        // Without this the keeper would go with the first scene, and Find would have nothing to
        // return.
        t.Engine.DontDestroyOnLoad(keeper);

        t.Engine.Scenes.LoadScene("Second");
        t.Frames(2);

        Assert.Equal(["added.Awake", "added.OnEnable", "added.Start", "added.Update"], journal.Lines);
    }

    [Fact]
    public void ChildrenOfAnInactiveParentWakeWhenItIsActivatedParentFirst()
    {
        var t = Create();
        var parent = t.Create("parent");
        parent.SetActive(false);
        Put(parent, "parent");
        Put(t.Create("child", parent.transform), "child");
        t.Frames(3);
        // Three frames pass without a single line: an inactive parent also keeps its active child
        // from waking.
        Assert.Empty(journal.Lines);

        parent.SetActive(true);

        Assert.Equal(["parent.Awake", "parent.OnEnable", "child.Awake", "child.OnEnable"], journal.Lines);
    }

    // Steps: P or C = parent or child object, c = the child's component; + on, - off.
    [Theory]
    [InlineData("P-,C-", 1, 1, 0)]
    [InlineData("C-,P-", 1, 1, 0)]
    [InlineData("c-,C-,P-", 1, 1, 0)]
    [InlineData("P-,c-,P+", 1, 1, 0)]
    [InlineData("P-,P+", 1, 1, 1)]
    [InlineData("C+,P+,c+", 0, 0, 0)]
    [InlineData("P-,C-,P+,C+", 1, 1, 1)]
    [InlineData("c-,c+,c-", 0, 2, 1)]
    public void EnableAndDisableFireOnlyWhenEnabledAndActiveChanges(string steps, int parentDisables, int childDisables, int childEnables)
    {
        var t = Create();
        var parent = t.Create("parent");
        var child = t.Create("child", parent.transform);
        Put(parent, "P");
        var component = Put(child, "C");
        // Drops the Awake and OnEnable from the setup, so the counts cover the steps alone.
        journal.Clear();

        // For P-,c-,P+ the child is disabled once by its parent; c- then changes nothing, as it
        // was already inactive, and P+ does not enable it, because the component itself is now
        // off.
        foreach (var step in steps.Split(','))
        {
            bool on = step[1] == '+';
            if (step[0] == 'P') parent.SetActive(on);
            else if (step[0] == 'C') child.SetActive(on);
            else component.enabled = on;
        }

        Assert.Equal(parentDisables, journal.Count("P.OnDisable"));
        Assert.Equal(childDisables, journal.Count("C.OnDisable"));
        Assert.Equal(childEnables, journal.Count("C.OnEnable"));
    }

    [Fact]
    public void ARemovedComponentGetsNoFurtherNotification()
    {
        var t = Create();
        var go = t.Create("go");
        var removed = Put(go, "removed");
        var kept = Put(go, "kept");
        // Left pending on purpose: removal must cancel the delayed call too.
        removed.Invoke(nameof(Probe.Ping), 0.1f);
        t.Frames(1);

        t.Engine.Destroy(removed);
        // The three skipped events are Awake, OnEnable and Start. Both remaining ones arrive
        // within Destroy, before another frame.
        Assert.Equal(["removed.OnDisable", "removed.OnDestroy"], journal.Events.Where(l => l.StartsWith("removed.")).Skip(3));
        // The lookup must pass over the removed probe, although it was added first.
        Assert.Same(kept, go.GetComponent<Probe>());
        journal.Clear();
        go.SetActive(false);
        go.SetActive(true);
        // Runs well past the 0.1 s delay, so a Ping that was still waiting would appear.
        t.Frames(20);
        t.Engine.DestroyImmediate(go);

        Assert.DoesNotContain(journal.Lines, l => l.StartsWith("removed."));
        // Shows that the object really was destroyed, so the silence of the removed probe means
        // something.
        Assert.Contains("kept.OnDestroy", journal.Lines);
    }
}
