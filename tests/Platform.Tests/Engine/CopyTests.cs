/*
 * Exercises engine.Instantiate on small object trees and looks at the copy and the original side
 * by side. References to objects or components inside the copied subtree must lead to their
 * counterparts in the copy, while references to anything outside stay as they are; this covers
 * plain fields, arrays, lists and button bindings. The later tests check that the copy lives by
 * itself: it wakes and starts, plays its own sound, and takes part in contacts and presses. The
 * original must come out unchanged each time.
 */
using System.Numerics;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Tests.Fixtures;
using static TamzoPizza.TestSupport.TestEngine;

namespace TamzoPizza.Platform.Tests.Engine;

/// <summary>engine.Instantiate: the subtree with its components; references inside point to the copy.</summary>
public sealed class CopyTests
{
    readonly TestEngine t = Create();

    /// <summary>
    /// Holds one field for each shape a copy has to handle: plain values, references to objects,
    /// transforms and components, an array, lists and an event.
    /// </summary>
    public sealed class Holder : Component
    {
        public int number;
        public string text = "";
        public GameObject? self, child, outside;
        public Transform? childTransform;
        public Component? sibling;
        public Probe? outsideProbe;
        public GameObject[] objects = [];
        public List<Transform> transforms = [];
        public List<int> numbers = [];
        public event Action? Changed;
        /// <summary>
        /// An event can only be compared with null inside its own type, so the test asks through
        /// this property.
        /// </summary>
        public bool HasSubscribers => Changed != null;
    }

    [Fact]
    public void ACopyHasTheSubtreeAndFieldValuesWithInnerReferencesPointingToTheCopy()
    {
        // Stands outside the copied tree: references to it must survive the copy unchanged.
        var outside = t.Create("outside");
        var outsideProbe = outside.AddComponent<Probe>();
        var root = t.Create("root");
        root.tag = "Shop";
        root.transform.localScale = new Vector3(2, 2, 2);
        var child = t.Create("child", root.transform);
        child.transform.localPosition = new Vector3(1, 2, 3);
        var sibling = child.AddComponent<Probe>();
        var holder = root.AddComponent<Holder>();
        holder.number = 7;
        holder.text = "seven";
        holder.self = root;
        holder.child = child;
        holder.outside = outside;
        holder.childTransform = child.transform;
        holder.sibling = sibling;
        holder.outsideProbe = outsideProbe;
        // Mixes inner and outer objects, so elements must be redirected one by one: the copy holds
        // its own root and child, then the same outside object.
        holder.objects = [root, child, outside];
        holder.transforms = [child.transform, outside.transform];
        holder.numbers = [1, 2];
        // The subscriber belongs to the original; the copy must start with none.
        holder.Changed += () => { };

        var copy = t.Engine.Instantiate(root);
        var h = copy.Require<Holder>();
        var copyChild = copy.transform.GetChild(0).gameObject;

        Assert.NotSame(root, copy);
        Assert.Equal(("root", "Shop", new Vector3(2, 2, 2)), (copy.name, copy.tag, copy.transform.localScale));
        Assert.Equal(("child", new Vector3(1, 2, 3)), (copyChild.name, copyChild.transform.localPosition));
        Assert.Equal((7, "seven"), (h.number, h.text));
        Assert.Same(copy, h.self);
        Assert.Same(copyChild, h.child);
        Assert.Same(copyChild.transform, h.childTransform);
        // The field is declared as Component, so redirecting has to follow the object referred to,
        // not the declared type.
        Assert.Same(copyChild.GetComponent<Probe>(), h.sibling);
        Assert.NotSame(sibling, h.sibling);
        Assert.Same(outside, h.outside);
        Assert.Same(outsideProbe, h.outsideProbe);
        Assert.Equal([copy, copyChild, outside], h.objects);
        // A shared array would have its redirected elements show up in the original too.
        Assert.NotSame(holder.objects, h.objects);
        Assert.Equal([copyChild.transform, outside.transform], h.transforms);
        // Adding to the copy's list must leave the original at two numbers, which proves the list
        // itself was duplicated.
        h.numbers.Add(3);
        Assert.Equal([1, 2], holder.numbers);
        Assert.False(h.HasSubscribers);
        Assert.True(holder.HasSubscribers);
        // Redirecting must write to the copy only; the original still points to its own child.
        Assert.Same(child, holder.child);
    }

    [Fact]
    public void ButtonBindingsInsideTheCopiedSubtreeCallTheCopy()
    {
        var journal = new Journal();
        // The same journal serves originals and copies, so the labels alone tell who was called.
        var outside = (Probe)t.Create("outside").AddComponent(new Probe { journal = journal, label = "outside" });
        var root = t.Create("root");
        var inner = (Probe)root.AddComponent(new Probe { journal = journal, label = "inner" });
        var button = t.Create("button", root.transform).AddComponent<Button>()
            .Bind(inner, nameof(Probe.Ping)).Bind(outside, nameof(Probe.Ping));

        var copy = t.Engine.Instantiate(root);
        var copiedInner = copy.Require<Probe>();
        // Renamed after copying, since the copy starts with the label \"inner\" and its calls
        // would look like the original's.
        copiedInner.label = "copy";
        copy.transform.GetChild(0).gameObject.Require<Button>().Click();

        // One click on the copied button reaches the copied probe and the shared outside probe,
        // and never the original inner one.
        Assert.Equal(1, journal.Count("copy.Ping"));
        Assert.Equal(0, journal.Count("inner.Ping"));
        Assert.Equal(1, journal.Count("outside.Ping"));
        button.Click();
        Assert.Equal(1, journal.Count("inner.Ping"));
        // The original's list of calls still holds exactly one binding to the original probe.
        Assert.Equal(1, button.Calls.Count(c => c.Target == inner));
    }

    [Fact]
    public void ACopyWakesAsANewObjectAndAnInactiveOriginalGivesAnInactiveCopy()
    {
        var journal = new Journal();
        var root = t.Create("root");
        root.AddComponent(new Probe { journal = journal, label = "p" });
        var sleeper = t.Create("sleeper");
        sleeper.SetActive(false);
        sleeper.AddComponent(new Probe { journal = journal, label = "s" });
        // Lets the original start, so that any Start logged later can only be the copy's.
        t.Frames(1);
        journal.Clear();

        t.Engine.Instantiate(root);
        var sleeperCopy = t.Engine.Instantiate(sleeper);
        // Waking happens inside Instantiate, before any frame. The inactive copy logs nothing.
        Assert.Equal(["p.Awake", "p.OnEnable"], journal.Lines);
        t.Frames(1);
        // The two updates are one from the original and one from the copy, which share the label
        // p; only the copy still had to start.
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.Update"], journal.Lines);
        Assert.False(sleeperCopy.activeSelf);
    }

    [Fact]
    public void ACopyOfAPlayingSourcePlaysOnItsOwn()
    {
        var original = t.Create("jingle").AddComponent<AudioSource>();
        original.clip = new AudioClip("jingle", 5f);
        original.playOnAwake = true;
        original.Play();

        var copy = t.Engine.Instantiate(original.gameObject).Require<AudioSource>();
        // Stopping the copy must not reach the original's sound.
        copy.Stop();

        // One play is the original's; the other is the copy's, on which nothing here calls Play.
        Assert.Equal(2, t.Audio.Played.Count);
        Assert.True(original.isPlaying);
        Assert.False(copy.isPlaying);
    }

    [Fact]
    public void ACopiedColliderTakesPartInContactsAndPresses()
    {
        var journal = new Journal();
        var zone = t.Create("zone");
        zone.AddComponent<BoxCollider2D>();
        zone.AddComponent<Rigidbody2D>();
        zone.transform.position = new Vector3(5, 0, 0);
        var item = t.Create("item");
        item.AddComponent<BoxCollider2D>();
        item.AddComponent(new TriggerProbe { journal = journal, label = "original" });
        item.AddComponent(new PointerProbe { journal = journal, label = "original" });
        // One frame with the original at the origin, away from the zone, before the copy exists.
        t.Frames(1);

        var copy = t.Engine.Instantiate(item);
        copy.Require<TriggerProbe>().label = "copy";
        copy.Require<PointerProbe>().label = "copy";
        // Moved before the next frame, so the copy's first contact check already finds it in the
        // zone.
        copy.transform.position = new Vector3(5, 0, 0);
        t.Frames(3);
        t.Press(t.ScreenOf(5, 0));

        // One Enter over three frames: staying inside does not repeat it.
        Assert.Equal(1, journal.Count("copy.Enter:zone"));
        Assert.Equal(1, journal.Count("copy.Down"));
        // The zone, the item and the copy, each registered once.
        Assert.Equal(3, t.Engine.Physics2D.Count);
    }
}
