/*
 * Plays out a press that is interrupted by Engine.Pause and followed by Engine.Resume. Pausing
 * must end the press for the object that held it, and whatever the pointer does before or after
 * resuming must not reach that object as part of the old press. One test reads the journal of a
 * pointer probe, the other checks that a button neither clicks nor stays pressed.
 */
using System.Numerics;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Tests.Fixtures;
using static TamzoPizza.TestSupport.TestEngine;

namespace TamzoPizza.Platform.Tests.Engine;

/// <summary>Losing focus lifts the finger: what it held hears the release then, whatever the pointer does while away.</summary>
public sealed class FocusLossTests
{
    readonly Journal journal = new();
    readonly TestEngine t = Create();
    static readonly Vector2 Centre = new(960, 540);

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void AnObjectHeldWhenFocusGoesGetsItsReleaseOnceAndNoMoreDrags(bool releasedWhileAway, bool pressedAgainWhileAway)
    {
        var item = t.Create("item");
        item.AddComponent<BoxCollider2D>();
        item.AddComponent(new PointerProbe { journal = journal, label = "item" });
        t.Press(Centre);
        t.DragTo(Centre + new Vector2(300, 0));

        t.Engine.Pause();
        // Goes to the input directly, as the pointer may change while the game is paused.
        if (releasedWhileAway) t.Engine.Input.ReleasePointer(Centre);
        t.Frames(2);
        if (pressedAgainWhileAway) t.Engine.Input.PressPointer(Centre + new Vector2(500, 0));
        t.Frames(2);
        t.Engine.Resume();
        t.Frames(3);

        // Nothing follows Up: a release while away gives no second one, and a press while away
        // that is still held gives neither Down nor Drag.
        Assert.Equal(["item.Down", "item.Drag", "item.Drag", "item.Up"], journal.Lines);
        Assert.Null(t.Engine.PointerTarget);
    }

    [Fact]
    public void AButtonPressedWhenFocusGoesDoesNotClickOnTheReleaseAfterwards()
    {
        var receiver = (Probe)t.Create("receiver").AddComponent(new Probe { journal = journal, label = "r" });
        var canvas = t.Create("Canvas");
        canvas.AddComponent<Canvas>();
        // Scales pixels to world units, so the 400 by 200 image covers the pressed centre.
        canvas.transform.localScale = new Vector3(Canvas.UnitsPerPixel, Canvas.UnitsPerPixel, 1);
        var button = t.Create("Button", canvas.transform);
        button.AddComponent<Image>().size = new Vector2(400, 200);
        button.AddComponent<Button>().Bind(receiver, "Ping");
        t.Press(Centre);

        t.Engine.Pause();
        t.Engine.Resume();
        // The release lands on the button itself, where an uninterrupted press would have clicked.
        t.Release();

        Assert.Equal(0, journal.Count("r.Ping"));
        Assert.False(button.Require<Button>().IsPressed);
    }
}
