/*
 * Checks when scene loads and destroys take effect and what survives them. Scenes passed to Create
 * are numbered by position, and the first is active by the first update. A Scripted component or
 * the test itself asks for a load or destroy, and the frame in which it is pending commits it at
 * its end. Probes and Steps write to a journal, whose order and counts show which callbacks and
 * waits still ran.
 */
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Tests.Fixtures;
using static TamzoPizza.TestSupport.TestEngine;

namespace TamzoPizza.Platform.Tests.Engine;

/// <summary>Loads and destroys are committed at the end of the frame.</summary>
public sealed class SceneLoadTests
{
    /// <summary>
    /// Gives each scene one object with the same tag, so a tag lookup tells whose content is live.
    /// </summary>
    static SceneDefinition Holding(string name, string objectName) => Scene(name, e =>
    {
        var go = e.CreateObject(objectName);
        go.tag = "Player";
    });

    [Fact]
    public void LoadRequestedInAnUpdateTakesEffectAtTheEndOfThatFrame()
    {
        var t = Create(Holding("First", "old"), Holding("Second", "new"));
        (string Scene, string? Tagged, bool Pending) seen = default;
        t.Add<Scripted>("loader").onUpdate = s =>
        {
            // Keeps the request to one; a later call would overwrite seen with the state after it.
            if (s.Engine.Scenes.LoadPending || s.Engine.Scenes.ActiveName != "First") return;
            s.Engine.Scenes.LoadScene("Second");
            seen = (s.Engine.Scenes.ActiveName, s.Engine.FindWithTag("Player")?.name, s.Engine.Scenes.LoadPending);
        };

        t.Frames(1);

        Assert.Equal(("First", "old", true), seen);
        Assert.Equal("Second", t.Engine.Scenes.ActiveName);
        Assert.Equal("new", t.Engine.FindWithTag("Player")?.name);
        Assert.Null(t.Engine.Find("old"));
        Assert.Equal(["scene loaded: First (0)", "scene loaded: Second (1)"], t.Log);
    }

    [Fact]
    public void LoadByIndexLogsNameAndIndexAndAnEmptyIndexFailsNamingIt()
    {
        var t = Create(Holding("A", "a"), null, Holding("C", "c"));
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => t.Engine.Scenes.LoadScene(1));
        Assert.Contains("index 1", error.Message);
        // Assert.Throws wants the exact type, so an unknown name must give ArgumentException
        // itself, not the out-of-range subclass that an empty index gives.
        Assert.Throws<ArgumentException>(() => t.Engine.Scenes.LoadScene("B"));

        t.Engine.Scenes.LoadScene(2);
        t.Frames(1);

        Assert.Equal("scene loaded: C (2)", t.Log[^1]);
        Assert.Equal(2, t.Engine.Scenes.ActiveIndex);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameAndTakesTheChildren()
    {
        var t = Create();
        var journal = new Journal();
        var doomed = t.Create("doomed");
        var child = t.Create("child", doomed.transform);
        child.AddComponent(new Probe { journal = journal, label = "child" });
        bool stillThere = false;
        t.Add<Scripted>("killer").onUpdate = s =>
        {
            if (doomed.IsDestroyed) return;
            s.Destroy(doomed);
            // Read right after the Destroy call: the object can still be found, is not marked
            // destroyed, and its child has not been told.
            stillThere = s.Engine.Find("doomed") == doomed && !doomed.IsDestroyed && journal.Count("child.OnDestroy") == 0;
        };

        t.Frames(1);

        Assert.True(stillThere);
        Assert.True(doomed.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.DoesNotContain(child, t.Engine.Objects);
        // Takes what was logged after Start: the child is disabled before it is destroyed. Events
        // leaves out Update lines, which Count does see.
        Assert.Equal(["child.OnDisable", "child.OnDestroy"], journal.Events.Skip(journal.Events.IndexOf("child.Start") + 1));
    }

    [Fact]
    public void KeptAliveObjectsSurviveLoadsWhileTheRestGoWithTheirPendingWork()
    {
        var t = Create(Holding("First", "scenery"), Holding("Second", "next"));
        var journal = new Journal();
        var keeper = t.Create("keeper");
        var keeperChild = t.Create("keeperChild", keeper.transform);
        var kept = (Probe)keeperChild.AddComponent(new Probe { journal = journal, label = "kept" });
        var gone = (Probe)t.Create("gone").AddComponent(new Probe { journal = journal, label = "gone" });
        // Marking the root is enough to keep its child, along with the child's delayed call and
        // sequence.
        t.Engine.DontDestroyOnLoad(keeper);
        t.Frames(1);

        kept.Invoke(nameof(Probe.Ping), 0.5f);
        gone.Invoke(nameof(Probe.Ping), 0.5f);
        kept.StartSequence(Steps(journal, "keptStep"));
        gone.StartSequence(Steps(journal, "goneStep"));
        // The waits end at 0.5 s, well after the load commits at the end of the next frame, so
        // "gone" loses its call and its second step while "kept" gets both.
        t.Engine.Scenes.LoadScene("Second");
        t.Frames(1);
        t.Seconds(1);

        Assert.False(keeper.IsDestroyed || keeperChild.IsDestroyed);
        Assert.Same(keeperChild.transform, keeper.transform.GetChild(0));
        Assert.True(gone.gameObject.IsDestroyed);
        Assert.Null(t.Engine.Find("scenery"));
        Assert.Equal(1, journal.Count("kept.Ping"));
        Assert.Equal(0, journal.Count("gone.Ping"));
        Assert.Equal(2, journal.Count("keptStep"));
        Assert.Equal(1, journal.Count("goneStep"));
        Assert.Equal(0, journal.Count("kept.OnDisable"));
    }

    /// <summary>
    /// Logs once on starting and once after the wait, so 2 lines mean it finished and 1 means it
    /// was cut off.
    /// </summary>
    static IEnumerator<Wait> Steps(Journal journal, string line)
    {
        journal.Add(line);
        yield return 0.5f;
        journal.Add(line);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AKeptObjectSwitchedByTheNextScenesBuildIsToldAtOnce(bool alsoBackOn)
    {
        var journal = new Journal();
        // This build code runs while the load is being committed, and switches an object that came
        // over from First.
        var t = Create(Holding("First", "a"), Scene("Second", e =>
        {
            var kept = e.Find("keeper")!;
            kept.SetActive(false);
            if (alsoBackOn) kept.SetActive(true);
        }));
        var keeper = t.Create("keeper");
        keeper.AddComponent(new Probe { journal = journal, label = "keeper" });
        t.Engine.DontDestroyOnLoad(keeper);
        t.Frames(2);
        // Drops the lines from start-up, so what follows comes from the load and the frames around
        // it.
        journal.Clear();

        t.Engine.Scenes.LoadScene("Second");
        // The load commits at the end of the first of these frames, which leaves two in Second: 1
        // + 2 = 3 updates if the object is on, 1 if it is off.
        t.Frames(3);

        // Off and on again is told as two calls, not dropped because the end state is the same.
        var expected = alsoBackOn ? new[] { "keeper.OnDisable", "keeper.OnEnable" } : ["keeper.OnDisable"];
        Assert.Equal(expected, journal.Events);
        // One step in the frame that asked for the load, then only if it is back on.
        Assert.Equal(alsoBackOn ? 3 : 1, journal.Count("keeper.Update"));
    }
}
