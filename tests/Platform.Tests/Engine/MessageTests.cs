/*
 * Sends a message by method name to an object carrying small nested components and checks the
 * returned count against the rings each one recorded. Ring is private and void on Bell, inherited
 * by LoudBell, public with a return value on Counter and absent from Deaf, so the lookup has to
 * cope with each form.
 */
using TamzoPizza.Platform.Engine;
using static TamzoPizza.TestSupport.TestEngine;

namespace TamzoPizza.Platform.Tests.Engine;

/// <summary>A message by method name reaches every live component of the object that has the method.</summary>
public sealed class MessageTests
{
    class Bell : Component
    {
        public int rings;
        void Ring() => rings++;
    }

    // The operation is declared on the base class.
    sealed class LoudBell : Bell { }

    sealed class Counter : Component
    {
        public int rings;
        public bool Ring() { rings++; return true; }
    }

    sealed class Deaf : Component { }

    sealed class Adder : Component
    {
        public Bell? added;
        void Ring() => added = gameObject.AddComponent<Bell>();
    }

    [Fact]
    public void EveryComponentWithTheMethodGetsItOnce()
    {
        var go = Create().Create("bells");
        var bell = go.AddComponent<Bell>();
        var loud = go.AddComponent<LoudBell>();
        var counter = go.AddComponent<Counter>();
        go.AddComponent<Deaf>();

        Assert.Equal(3, go.Engine.SendMessage(go, "Ring"));
        Assert.Equal((1, 1, 1), (bell.rings, loud.rings, counter.rings));
        Assert.Equal(0, go.Engine.SendMessage(go, "Knock"));
    }

    [Fact]
    public void ARemovedComponentAndOneAddedByAReceiverGetNoMessage()
    {
        var go = Create().Create("bells");
        var removed = go.AddComponent<Bell>();
        var adder = go.AddComponent<Adder>();
        // No frame runs before the message, so the component must be skipped while its removal is
        // still pending.
        go.Engine.Destroy(removed);

        // The 1 is the Adder; the Bell it adds while handling Ring is neither counted nor rung.
        Assert.Equal(1, go.Engine.SendMessage(go, "Ring"));
        Assert.Equal(0, removed.rings);
        Assert.Equal(0, adder.added!.rings);
    }
}
