using System.Numerics;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Tests.Fixtures;
using static TamzoPizza.Platform.Tests.Fixtures.TestEngine;

namespace TamzoPizza.Platform.Tests.Engine;

/// <summary>Trigger enter, stay and exit from overlap at each physics step, in both worlds.</summary>
public sealed class TriggerTests
{
    readonly Journal journal = new();
    readonly TestEngine t = Create();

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
        var a = Body2D("a", "box", Vector2.Zero, holder.transform);
        var b = Body2D("b", "circle", new Vector2(0.9f, 0));
        if (body == "self") a.AddComponent<Rigidbody2D>();
        if (body == "other") b.AddComponent<Rigidbody2D>();
        if (body == "parent") holder.AddComponent<Rigidbody2D>();
        if (body == "removed") t.Engine.Destroy(a.AddComponent<Rigidbody2D>());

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
        journal.Clear();
        t.Frames(10);
        Assert.DoesNotContain(journal.Lines, l => l.Contains("Enter") || l.Contains("Stay"));

        collider.enabled = true;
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
        if (body) pizza.AddComponent<Rigidbody>().isKinematic = true;
        var oven = Box3D("oven", new Vector3(0, 0, apartInZ));
        t.Frames(10);
        oven.transform.position = new Vector3(3, 0, 0);
        t.Frames(3);

        Assert.Equal(contacts, journal.Count("pizza.Enter:oven"));
        Assert.Equal(contacts, journal.Count("oven.Exit:pizza"));
        Assert.Equal(contacts > 0, Count("oven.Stay:pizza") >= 5);
    }

    [Fact]
    public void AFreeBodyFallsUnderGravityAndAKinematicOneStays()
    {
        var falling = t.Add<Rigidbody>("falling");
        var held = t.Add<Rigidbody>("held");
        held.isKinematic = true;
        falling.AddForce(new Vector3(1, 0, 0));

        t.Seconds(1);

        Assert.InRange(falling.velocity.Y, -9.9f, -9.7f);
        Assert.InRange(falling.transform.position.Y, -5.2f, -4.7f); // about g/2 in one second
        Assert.InRange(falling.transform.position.X, 0.95f, 1.05f);
        Assert.Equal(Vector3.Zero, held.transform.position);
    }
}
