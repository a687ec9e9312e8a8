/*
 * Drives presses, drags and releases through the test engine in pixels and reads back what the
 * handlers logged. World targets carry a box and a PointerProbe that logs what it receives; canvas
 * targets are images and buttons, and a button's click calls a Probe. xUnit builds the class anew
 * for each case, so engine and journal start fresh.
 */
using System.Numerics;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Tests.Fixtures;
using static TamzoPizza.TestSupport.TestEngine;

namespace TamzoPizza.Platform.Tests.Engine;

/// <summary>Press to the topmost thing (user interface first), drag every held frame, release anywhere.</summary>
public sealed class PointerTests
{
    readonly Journal journal = new();
    readonly TestEngine t = Create();
    /// <summary>
    /// Middle of a 1920 by 1080 screen, where the world origin shows. A world unit is 108 pixels,
    /// so (-8, -4.5) lies at (960 - 864, 540 - 486) = (96, 54).
    /// </summary>
    static readonly Vector2 Centre = new(960, 540);

    GameObject Target(string name, Vector3 at, int sortingOrder = 0)
    {
        var go = t.Create(name);
        go.transform.position = at;
        go.AddComponent<BoxCollider2D>();
        go.AddComponent<SpriteRenderer>().sortingOrder = sortingOrder;
        go.AddComponent(new PointerProbe { journal = journal, label = name });
        return go;
    }

    [Theory]
    [InlineData(1, 0f, 0, 0f, "a")]
    [InlineData(0, 0f, 1, 0f, "b")]
    [InlineData(0, 5f, 0, 0f, "b")]
    [InlineData(0, -1f, 0, 0f, "a")]
    [InlineData(0, 0f, 0, 0f, "b")]
    [InlineData(2, 5f, 1, -5f, "a")]
    public void APressGoesToTheTopmostColliderBySortingOrderThenDepthThenCreation(int orderA, float zA, int orderB, float zB, string expected)
    {
        // The unit boxes are 0.3 apart, so both cover the centre. The higher sortingOrder wins,
        // then the smaller z, then the later created: order 2 at z 5 beats order 1 at z -5.
        Target("a", new Vector3(0, 0, zA), orderA);
        Target("b", new Vector3(0.3f, 0, zB), orderB);

        t.Press(Centre);

        Assert.Equal($"{expected}.Down", journal.Lines[0]);
        Assert.Equal(1, journal.Lines.Count(l => l.EndsWith(".Down")));
    }

    [Fact]
    public void TheHeldObjectGetsADragStepEveryFrameAndTheReleaseWhereverThePointerIs()
    {
        var item = Target("item", Vector3.Zero);
        Target("other", new Vector3(5, 0, 0));

        t.Press(Centre);
        Assert.Same(item, t.Engine.PointerTarget);
        t.Frames(3);
        t.DragTo(t.ScreenOf(5, 0));
        // Release adds a last Drag before its Up, and DragTo adds one too, so with the three
        // frames the item gets 3 + 1 + 1 = 5 drags. The pointer is over "other" by then, which
        // hears nothing.
        t.Release();
        t.Frames(3);

        Assert.Equal(["item.Down", "item.Drag", "item.Drag", "item.Drag", "item.Drag", "item.Drag", "item.Up"], journal.Lines);
        Assert.Null(t.Engine.PointerTarget);
    }

    [Fact]
    public void ScreenCoordinatesStartAtTheBottomLeft()
    {
        Target("corner", new Vector3(-8f, -4.5f, 0));

        // The same x with y mirrored, 1080 - 54 = 1026, is near the top left, where nothing
        // stands.
        t.Press(new Vector2(96, 1026));
        t.Release();
        Assert.Empty(journal.Lines);
        t.Press(new Vector2(96, 54));

        Assert.Equal("corner.Down", journal.Lines[0]);
    }

    [Fact]
    public void ARemovedHandlerDoesNotHideThePressFromItsNeighbour()
    {
        var go = Target("first", Vector3.Zero);
        go.GetComponent<PointerProbe>()!.removeOnDown = true;
        // Both probes sit on one object; the first goes during its own Down, yet the second must
        // still get that Down and the rest of the hold.
        go.AddComponent(new PointerProbe { journal = journal, label = "second" });

        t.Press(Centre);
        t.Release();

        Assert.Equal(["first.Down", "second.Down", "second.Drag", "second.Up"], journal.Lines);
    }

    GameObject CanvasRoot()
    {
        var go = t.Create("canvas");
        // The scale makes one canvas unit one pixel, so image sizes and pointer offsets share
        // units.
        go.transform.localScale = new Vector3(Canvas.UnitsPerPixel, Canvas.UnitsPerPixel, 1);
        go.AddComponent<Canvas>();
        return go;
    }

    Button MakeButton(Transform canvas, Probe receiver)
    {
        var go = t.Create("button", canvas);
        go.AddComponent<Image>().size = new Vector2(200, 100);
        return go.AddComponent<Button>().Bind(receiver, nameof(Probe.Ping));
    }

    // Pointer path: press at the button, then release at (dx, dy) pixels from its centre.
    [Theory]
    [InlineData(true, 90f, 40f, 1)]
    [InlineData(true, 0f, 80f, 0)]
    [InlineData(false, 0f, 0f, 0)]
    public void AButtonClicksOnAReleaseInsideUnlessItsComponentIsDisabled(bool enabled, float dx, float dy, int clicks)
    {
        var receiver = (Probe)t.Create("receiver").AddComponent(new Probe { journal = journal, label = "r" });
        var button = MakeButton(CanvasRoot().transform, receiver);
        button.enabled = enabled;

        t.Press(Centre);
        Assert.Equal(0, journal.Count("r.Ping"));
        // The image is 200 by 100, so (90, 40) is inside its half size of (100, 50) and (0, 80) is
        // outside.
        t.DragTo(Centre + new Vector2(dx, dy));
        t.Release();

        Assert.Equal(clicks, journal.Count("r.Ping"));
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void ABlockingImageOverAWorldColliderSwallowsThePress(bool raycastTarget, int worldPresses)
    {
        // Sorting order 100 gives the collider no precedence over the canvas; it gets the press
        // when the image's raycastTarget is off.
        Target("world", Vector3.Zero, sortingOrder: 100);
        var panel = t.Create("panel", CanvasRoot().transform);
        var image = panel.AddComponent<Image>();
        image.size = new Vector2(400, 400);
        image.raycastTarget = raycastTarget;

        t.Press(Centre);

        Assert.Equal(worldPresses, journal.Count("world.Down"));
    }
}
