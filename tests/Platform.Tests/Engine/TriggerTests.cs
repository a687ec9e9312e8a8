/*
 * Sets up colliders, bodies and TriggerProbes in a test engine, steps it, and checks the lines the
 * probes log, such as a.Enter:b. A contact needs overlapping shapes, a trigger on at least one
 * side and a body on one side or its parent; each side logs its own line. Small tests take one
 * rule at a time, a table runs setups in 2D and 3D, and a moving crowd is checked against
 * EveryPairCompared. The last test covers gravity and force on 3D bodies.
 */
using System.Numerics;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Tests.Fixtures;
using static TamzoPizza.TestSupport.TestEngine;

namespace TamzoPizza.Platform.Tests.Engine;

/// <summary>Trigger enter, stay and exit from overlap at each physics step, in both worlds.</summary>
public sealed class TriggerTests
{
    readonly Journal journal = new();
    readonly TestEngine t = Create();

    /// <summary>
    /// Adds no body, since the tests decide which side has one. A shape name other than box or
    /// circle gives a polygon. A new box is already a trigger, so no caller has to make it one.
    /// </summary>
    GameObject Body2D(string name, string shape, Vector2 at, Transform? parent = null)
    {
        var go = t.Create(name, parent);
        go.transform.position = new Vector3(at, 0);
        go.AddComponent(new TriggerProbe { journal = journal, label = name });
        go.AddComponent(shape switch
        {
            "box" => new BoxCollider2D(),
            "circle" => new CircleCollider2D(),
            _ => new PolygonCollider2D(),
        });
        return go;
    }

    int Count(string prefix) => journal.Lines.Count(l => l.StartsWith(prefix));

    [Theory]
    [InlineData("none", false)]
    [InlineData("self", true)]
    [InlineData("other", true)]
    [InlineData("parent", true)]
    [InlineData("removed", false)]
    public void ContactsNeedABodyOnOneSide(string body, bool contact)
    {
        var holder = t.Create("holder");
        // Sits under holder, so that a body on the parent can serve a's collider.
        var a = Body2D("a", "box", Vector2.Zero, holder.transform);
        // Half the box and the circle's radius reach 0.5 + 0.5 = 1, so 0.9 apart overlaps.
        var b = Body2D("b", "circle", new Vector2(0.9f, 0));
        if (body == "self") a.AddComponent<Rigidbody2D>();
        if (body == "other") b.AddComponent<Rigidbody2D>();
        if (body == "parent") holder.AddComponent<Rigidbody2D>();
        // Removed before a frame has run, so a body whose removal is pending must not count even
        // in the first step.
        if (body == "removed") t.Engine.Destroy(a.AddComponent<Rigidbody2D>());

        // Half a second holds about 25 physics steps of 0.02 s. The Stay check asks for 20, as
        // frames and steps do not line up.
        t.Frames(30);
        b.transform.position = new Vector3(5, 0, 0);
        t.Frames(5);

        var expected = contact ? 1 : 0;
        Assert.Equal(expected, journal.Count("a.Enter:b"));
        Assert.Equal(expected, journal.Count("b.Enter:a"));
        Assert.Equal(expected, journal.Count("a.Exit:b"));
        Assert.Equal(expected, journal.Count("b.Exit:a"));
        Assert.Equal(contact, Count("a.Stay:b") >= 20);
    }

    [Theory]
    [InlineData("box", "box", 0.99f, true)]
    [InlineData("box", "box", 1.01f, false)]
    [InlineData("box", "circle", 0.99f, true)]
    [InlineData("circle", "circle", 1.01f, false)]
    [InlineData("polygon", "box", 0.99f, true)]
    [InlineData("polygon", "circle", 1.2f, false)]
    public void OverlapOfShapesDecidesTheContact(string first, string second, float apart, bool contact)
    {
        // Boxes and circles reach 0.5 from their middle, so 0.99 apart touches and 1.01 does not.
        // The body is there so that shape alone decides.
        Body2D("a", first, Vector2.Zero).AddComponent<Rigidbody2D>();
        Body2D("b", second, new Vector2(apart, 0));
        t.Frames(3);
        Assert.Equal(contact ? 1 : 0, journal.Count("a.Enter:b"));
    }

    [Fact]
    public void RemovingTheBodyEndsTheContact()
    {
        var cart = Body2D("cart", "box", Vector2.Zero);
        var body = cart.AddComponent<Rigidbody2D>();
        Body2D("item", "box", new Vector2(0.5f, 0));
        t.Frames(5);
        Assert.Equal(1, journal.Count("item.Enter:cart"));

        // The boxes still overlap, so the Exit comes from losing the body alone, and both sides
        // are told.
        t.Engine.Destroy(body);
        t.Frames(2);
        Assert.Equal(1, journal.Count("item.Exit:cart"));
        Assert.Equal(1, journal.Count("cart.Exit:item"));
        journal.Clear();
        t.Frames(10);
        Assert.Empty(journal.Lines);
    }

    [Fact]
    public void ADisabledColliderHasNoContactsAndEntersAnewWhenEnabledWhileOverlapping()
    {
        Body2D("zone", "box", Vector2.Zero).AddComponent<Rigidbody2D>();
        var item = Body2D("item", "box", new Vector2(0.5f, 0));
        t.Frames(5);
        var collider = item.GetComponent<Collider2D>()!;

        collider.enabled = false;
        // The check below bans Enter and Stay lines but would let an Exit pass.
        journal.Clear();
        t.Frames(10);
        Assert.DoesNotContain(journal.Lines, l => l.Contains("Enter") || l.Contains("Stay"));

        collider.enabled = true;
        // Nothing has moved, so the fresh Enter on each side comes from the collider being back.
        t.Frames(5);
        Assert.Equal(1, journal.Count("zone.Enter:item"));
        Assert.Equal(1, journal.Count("item.Enter:zone"));
    }

    sealed class HideOnExit : Component, ITriggerHandler2D
    {
        public void OnTriggerExit2D(Collider2D other) => gameObject.SetActive(false);
    }

    [Fact]
    public void AnExitHandlerMaySwitchOffItsOwnObject()
    {
        var zone = Body2D("zone", "box", Vector2.Zero);
        zone.AddComponent<Rigidbody2D>();
        zone.AddComponent<HideOnExit>();
        var item = Body2D("item", "box", new Vector2(0.5f, 0));
        // The zone still touches this one when the exit of "item" switches the zone off, so a live
        // contact goes in the middle of the reporting.
        Body2D("other", "box", new Vector2(-0.5f, 0));
        t.Frames(5);

        item.transform.position = new Vector3(5, 0, 0);
        t.Frames(5);

        Assert.False(zone.activeSelf);
        Assert.Equal(1, journal.Count("zone.Exit:item"));
    }

    GameObject Box3D(string name, Vector3 at)
    {
        var go = t.Create(name);
        go.transform.position = at;
        go.AddComponent(new TriggerProbe { journal = journal, label = name });
        go.AddComponent<BoxCollider>();
        return go;
    }

    [Theory]
    [InlineData(false, 0.5f, 0)]
    [InlineData(true, 0.5f, 1)]
    [InlineData(true, 1.5f, 0)]
    public void BoxTriggersIn3DNeedABodyAndAnOverlap(bool body, float apartInZ, int contacts)
    {
        var pizza = Box3D("pizza", Vector3.Zero);
        // Kinematic, or gravity would pull the body away during the run.
        if (body) pizza.AddComponent<Rigidbody>().isKinematic = true;
        // The unit boxes share x and y, so depth decides: 0.5 overlaps, 1.5 leaves a gap of 0.5.
        var oven = Box3D("oven", new Vector3(0, 0, apartInZ));
        t.Frames(10);
        oven.transform.position = new Vector3(3, 0, 0);
        t.Frames(3);

        Assert.Equal(contacts, journal.Count("pizza.Enter:oven"));
        Assert.Equal(contacts, journal.Count("oven.Exit:pizza"));
        Assert.Equal(contacts > 0, Count("oven.Stay:pizza") >= 5);
    }

    /// <summary>
    /// Builds the same piece in either world, so one table of cases can serve both; a dims other
    /// than "2D" means 3D.
    /// </summary>
    GameObject Piece(string dims, string name, Vector3 at, Transform? parent = null)
    {
        var go = t.Create(name, parent);
        go.transform.position = at;
        go.AddComponent(new TriggerProbe { journal = journal, label = name });
        if (dims == "2D") go.AddComponent<BoxCollider2D>(); else go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>
    /// A 3D body falls unless it is kinematic, which would end contacts that the cases expect to
    /// last.
    /// </summary>
    static void AddBody(string dims, GameObject go)
    {
        if (dims == "2D") go.AddComponent<Rigidbody2D>(); else go.AddComponent<Rigidbody>().isKinematic = true;
    }

    static void SetSize(string dims, GameObject go, float x, float y)
    {
        if (dims == "2D") go.Require<BoxCollider2D>().size = new Vector2(x, y);
        else go.Require<BoxCollider>().size = new Vector3(x, y, 1);
    }

    /// <summary>
    /// The cast gives both sides of ?? a common type; Require is reached when there is no 2D
    /// collider.
    /// </summary>
    static Component Collider(GameObject go) => go.GetComponent<Collider2D>() ?? (Component)go.Require<BoxCollider>();

    // "a", a unit box with a body at the origin, against "b", set up by each case; the pair is
    // stepped for a second, and then b is taken far away for a few steps.
    [Theory]
    [InlineData("2D", "overlapping", 1)]
    [InlineData("3D", "overlapping", 1)]
    [InlineData("2D", "moving in over several steps", 1)]
    [InlineData("3D", "moving in over several steps", 1)]
    [InlineData("2D", "passing through, order along x swapped", 1)]
    [InlineData("3D", "passing through, order along x swapped", 1)]
    [InlineData("2D", "moved in by its parent", 1)]
    [InlineData("3D", "moved in by its parent", 1)]
    [InlineData("2D", "grown by its parent's scale", 1)]
    [InlineData("3D", "grown by its parent's scale", 1)]
    [InlineData("2D", "turned into reach by its parent", 1)]
    [InlineData("2D", "bounds overlap, shapes do not", 0)]
    [InlineData("3D", "apart in depth only", 0)]
    [InlineData("2D", "near, not touching", 0)]
    [InlineData("3D", "near, not touching", 0)]
    [InlineData("2D", "collider disabled", 0)]
    [InlineData("3D", "collider disabled", 0)]
    [InlineData("2D", "parent switched off", 0)]
    [InlineData("3D", "parent switched off", 0)]
    [InlineData("2D", "a body given to its parent later", 1)]
    [InlineData("3D", "a body given to its parent later", 1)]
    [InlineData("2D", "moved under a parent with a body", 1)]
    [InlineData("3D", "moved under a parent with a body", 1)]
    [InlineData("2D", "body removed while touching", 1)]
    [InlineData("3D", "body removed while touching", 1)]
    [InlineData("2D", "the only body removed", 0)]
    [InlineData("3D", "the only body removed", 0)]
    [InlineData("2D", "neither a trigger", 0)]
    [InlineData("3D", "neither a trigger", 0)]
    public void TheBroadPhaseReportsWhatOverlapsAndNothingElse(string dims, string setup, int contacts)
    {
        var a = Piece(dims, "a", Vector3.Zero);
        AddBody(dims, a);
        // Others around, so that the sweep has neighbours to step over.
        for (int i = 0; i < 6; i++) Piece(dims, $"far{i}", new Vector3(-6 + i * 2.4f, 4, 0));
        var holder = t.Create("holder");
        // Out of a's reach, so a b parented here has no contact until its case moves, scales or
        // turns holder.
        holder.transform.position = new Vector3(6, 0, 0);
        // A parented b starts exactly on holder, at local position zero. The others start
        // overlapping a, and cases that need them elsewhere move them below.
        GameObject b = setup switch
        {
            "moved in by its parent" or "a body given to its parent later" or "grown by its parent's scale" or "turned into reach by its parent" or "parent switched off"
                => Piece(dims, "b", holder.transform.position, holder.transform),
            _ => Piece(dims, "b", new Vector3(0.9f, 0.2f, 0)),
        };
        // Changes made one per frame, after a first frame with the starting layout.
        var steps = new List<Action>();
        switch (setup)
        {
            case "moving in over several steps":
                b.transform.position = new Vector3(4, 0, 0);
                // x is a fresh local for each step, as the lambdas would otherwise share one i. It
                // ends at 4 - 3.2 = 0.8; the step before, 1.2, is still clear of a.
                for (int i = 1; i <= 8; i++) { float x = 4 - i * 0.4f; steps.Add(() => b.transform.position = new Vector3(x, 0, 0)); }
                break;
            case "passing through, order along x swapped":
                b.transform.position = new Vector3(-3, 0, 0);
                // Runs from -2.5 to 3, so b comes in from a's left and leaves on its right. The
                // flip in their order must not split the contact into two Enters.
                for (int i = 1; i <= 12; i++) { float x = -3 + i * 0.5f; steps.Add(() => b.transform.position = new Vector3(x, 0, 0)); }
                break;
            case "moved in by its parent":
                // b's own local transform stays as it was, so its place in the world has to follow
                // from the parent's move.
                steps.Add(() => holder.transform.position = new Vector3(0.5f, 0, 0));
                break;
            case "grown by its parent's scale":
                // b's near edge is at 1.8 - 0.5 = 1.3. Scaled by 3 it is at 1.8 - 1.5 = 0.3, past
                // a's edge at 0.5.
                holder.transform.position = new Vector3(1.8f, 0, 0);
                steps.Add(() => holder.transform.localScale = new Vector3(3, 3, 3));
                break;
            case "turned into reach by its parent":
                // A long thin bar lying along x above a: turned a quarter, it hangs down through a.
                SetSize(dims, b, 4, 0.2f);
                holder.transform.position = new Vector3(0, 2.3f, 0);
                // The bar spans x 0 to 4 at y 2.3. After the turn its middle is at (0, 0.3) and it
                // spans y -1.7 to 2.3.
                b.transform.localPosition = new Vector3(2, 0, 0);
                steps.Add(() => holder.transform.localEulerAngles = new Vector3(0, 0, -90));
                break;
            case "bounds overlap, shapes do not":
                // A circle off a's corner: their bounds overlap by 0.1, the circle misses the corner by 0.07.
                Destroy(b.Require<BoxCollider2D>());
                // The box just destroyed would itself overlap a's corner, from 0.4 to 0.5, so its
                // pending removal must already count in the first step.
                b.AddComponent<CircleCollider2D>().radius = 0.5f;
                b.transform.position = new Vector3(0.9f, 0.9f, 0);
                break;
            case "apart in depth only":
                // x and y overlap by half a unit; 1.01 in depth is just more than the boxes' 1.
                b.transform.position = new Vector3(0.5f, 0.5f, 1.01f);
                break;
            case "near, not touching":
                b.transform.position = new Vector3(1.01f, 0, 0);
                break;
            case "collider disabled":
                Collider(b).enabled = false;
                break;
            case "parent switched off":
                // Put where it would overlap a, so the inactive parent is what prevents the
                // contact.
                holder.transform.position = new Vector3(0.5f, 0, 0);
                holder.SetActive(false);
                break;
            case "a body given to its parent later":
                holder.transform.position = new Vector3(0.5f, 0, 0);
                // Leaves an overlapping pair with no body until the step below gives holder one,
                // which must then serve b's existing collider.
                Destroy(a.GetComponent<Rigidbody2D>() ?? (Component)a.Require<Rigidbody>());
                steps.Add(() => AddBody(dims, holder));
                break;
            case "moved under a parent with a body":
                Destroy(a.GetComponent<Rigidbody2D>() ?? (Component)a.Require<Rigidbody>());
                AddBody(dims, holder);
                // b already overlaps a and keeps its world position under the new parent, so what
                // changes is that it now has a body above it.
                steps.Add(() => b.transform.SetParent(holder.transform));
                break;
            case "body removed while touching":
                // An empty step gives the pair a second frame together, so a Stay follows the
                // Enter before the body goes.
                steps.Add(() => { });
                steps.Add(() => Destroy(a.GetComponent<Rigidbody2D>() ?? (Component)a.Require<Rigidbody>()));
                break;
            case "the only body removed":
                Destroy(a.GetComponent<Rigidbody2D>() ?? (Component)a.Require<Rigidbody>());
                break;
            case "neither a trigger":
                // One trigger in the pair would be enough for a contact, so both are switched off.
                if (dims == "2D") { a.Require<Collider2D>().isTrigger = false; b.Require<Collider2D>().isTrigger = false; }
                else { a.Require<BoxCollider>().isTrigger = false; b.Require<BoxCollider>().isTrigger = false; }
                break;
        }

        t.Frames(1, 0.02f);
        // One frame of 0.02 s after each change gives each layout its own physics step.
        foreach (var step in steps) { step(); t.Frames(1, 0.02f); }
        t.Frames(50, 0.02f);
        b.transform.position = new Vector3(0, 30, 0);
        // A parented b is carried along and ends farther still: with holder at (0.5, 0) before, b
        // goes to (-0.5, 60).
        holder.transform.position = new Vector3(0, 30, 0);
        t.Frames(3, 0.02f);

        Assert.Equal(contacts, journal.Count("a.Enter:b"));
        Assert.Equal(contacts, journal.Count("b.Enter:a"));
        Assert.Equal(contacts, journal.Count("a.Exit:b"));
        // One Stay is enough to ask for, since some cases touch for just a few steps.
        Assert.Equal(contacts > 0, Count("a.Stay:b") >= 1);
        Assert.DoesNotContain(journal.Lines, l => l.Contains("far"));
    }

    void Destroy(Component c) => t.Engine.Destroy(c);

    // Every pair the rules allow whose exact shapes overlap, found by comparing every pair.
    static HashSet<string> EveryPairCompared(GameEngine engine)
    {
        var found = new HashSet<string>();
        var all = engine.Physics2D.Colliders;
        // Room for 16 corners per shape. The pairs share the buffers, so the slices up to na and
        // nb cut off what an earlier pair left behind.
        Span<Vector2> pa = stackalloc Vector2[16], pb = stackalloc Vector2[16];
        // Walks ordered pairs, so a touching pair gives both a:b and b:a, as each side's probe
        // reports for itself. Nothing here tests enabled, so the result relies on Colliders
        // holding just the enabled ones.
        foreach (var a in all)
            foreach (var b in all)
            {
                // && binds before ||, so the last part drops pairs in which neither is a trigger.
                if (a == b || a.gameObject == b.gameObject || !a.isTrigger && !b.isTrigger) continue;
                // The body may be a parent's. Two colliders under the same body are still
                // compared.
                if (a.attachedRigidbody == null && b.attachedRigidbody == null) continue;
                // WorldShape returns the number of corners it put in the buffer; 0 means a circle,
                // described by centre and radius. Circles that just touch count as overlapping.
                int na = a.WorldShape(pa, out var ca, out float ra), nb = b.WorldShape(pb, out var cb, out float rb);
                bool overlap = na == 0 && nb == 0 ? Vector2.Distance(ca, cb) <= ra + rb
                    : na == 0 ? Geometry.CirclePolygonOverlap(ca, ra, pb[..nb])
                    : nb == 0 ? Geometry.CirclePolygonOverlap(cb, rb, pa[..na])
                    : Geometry.PolygonsOverlap(pa[..na], pb[..nb]);
                if (overlap) found.Add($"{a.name}:{b.name}");
            }
        return found;
    }

    [Fact]
    public void TheBroadPhaseFindsWhatComparingEveryPairFindsInACrowdThatMoves()
    {
        // A fixed seed replays the same crowd; one draw more or fewer shifts everything drawn
        // after it.
        var random = new Random(7);
        float R(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        var parents = Enumerable.Range(0, 8).Select(i => t.Create($"parent{i}")).ToArray();
        foreach (var p in parents)
        {
            p.transform.position = new Vector3(R(-3, 3), R(-3, 3), 0);
            // The uneven scale reaches the children too, so it changes their shapes as well as
            // their places.
            p.transform.localScale = new Vector3(R(0.5f, 2), R(0.5f, 2), 1);
            if (random.Next(3) == 0) p.AddComponent<Rigidbody2D>();
        }
        var pieces = new List<GameObject>();
        for (int i = 0; i < 160; i++)
        {
            // About a third hang under a random parent. Body2D sets the world position, so they
            // spread over the same square as the rest.
            var go = Body2D($"p{i}", (i % 3) switch { 0 => "box", 1 => "circle", _ => "polygon" },
                new Vector2(R(-5, 5), R(-5, 5)), random.Next(3) == 0 ? parents[random.Next(parents.Length)].transform : null);
            go.transform.localScale = new Vector3(R(0.2f, 1.2f), R(0.2f, 1.2f), 1);
            go.transform.localEulerAngles = new Vector3(0, 0, R(0, 360));
            // About one in five gets a body, one in six is no trigger and one in ten is disabled,
            // so the crowd also holds overlaps that must stay silent.
            if (random.Next(5) == 0) go.AddComponent<Rigidbody2D>();
            if (random.Next(6) == 0) go.Require<Collider2D>().isTrigger = false;
            if (random.Next(10) == 0) go.Require<Collider2D>().enabled = false;
            pieces.Add(go);
        }

        int compared = 0;
        for (int frame = 0; frame < 40; frame++)
        {
            foreach (var p in parents)
            {
                p.transform.position += new Vector3(R(-0.3f, 0.3f), R(-0.3f, 0.3f), 0);
                p.transform.Rotate(new Vector3(0, 0, R(-20, 20)));
            }
            // About half the pieces move by themselves in a frame; the others still move if their
            // parent does.
            foreach (var go in pieces)
                if (random.Next(2) == 0) go.transform.localPosition += new Vector3(R(-0.4f, 0.4f), R(-0.4f, 0.4f), 0);
            journal.Clear();
            t.Frames(1, 0.02f);

            // A new contact logs Enter and a lasting one Stay, so both are reduced to name:other.
            // Exit lines are ignored, as a pair that has parted must simply be missing.
            var reported = journal.Lines.Where(l => l.Contains(".Enter:") || l.Contains(".Stay:"))
                .Select(l => l.Replace(".Enter:", ":").Replace(".Stay:", ":")).ToHashSet();
            // Worked out after the frame, so it relies on the step leaving the transforms as it
            // tested them.
            var expected = EveryPairCompared(t.Engine);
            Assert.Equal(expected.Order(), reported.Order());
            compared += expected.Count;
        }
        // Two empty sets would match as well, so the run must show real contacts. Over 400 in 40
        // frames means more than 10 ordered pairs, or 5 touching pairs, a frame on average.
        Assert.True(compared > 400, $"only {compared} contacts over the run: the crowd is too thin to show anything");
    }

    [Fact]
    public void AFreeBodyFallsUnderGravityAndAKinematicOneStays()
    {
        var falling = t.Add<Rigidbody>("falling");
        var held = t.Add<Rigidbody>("held");
        held.isKinematic = true;
        // One call leaves the body with a speed of about 1, hence x near 1 after a second.
        falling.AddForce(new Vector3(1, 0, 0));

        t.Seconds(1);

        // Gravity of about 9.81 acting for one second gives this speed.
        Assert.InRange(falling.velocity.Y, -9.9f, -9.7f);
        Assert.InRange(falling.transform.position.Y, -5.2f, -4.7f); // about g/2 in one second
        Assert.InRange(falling.transform.position.X, 0.95f, 1.05f);
        Assert.Equal(Vector3.Zero, held.transform.position);
    }
}
