/*
 * Checks how the two pointer carriers, Selected_Item and Drag, lift an item, carry it, put it back
 * on release or lose it to a receiver. Open builds a one-scene game with an item and a Taker. The
 * tests turn world points into screen points, play the pointer through the engine, then read the
 * item's transform, sorting order or carrier. Theories run once per Kind, and an expectation that
 * depends on the kind marks a real difference: the drawing order while held, and the space of the
 * saved position. A bare press, move or release takes effect only as frames run, so a Run or Step
 * comes before the assertion.
 */
using System.Numerics;
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Stages;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Tests.Stages;

/// <summary>A receiver as the stages make them: on contact it takes the item over (removes its carrier) and puts it in place.</summary>
sealed class Taker : Component, ITriggerHandler2D
{
    /// <summary>
    /// Lies away from the item's start, from the receiver at (7, 0) and from the points where the
    /// tests release, so an item found here was put here by the receiver.
    /// </summary>
    public static readonly Vector3 Place = new(3, -3, 0);
    public int taken;

    public void OnTriggerEnter2D(Collider2D other)
    {
        taken++;
        // Finds either kind of carrier through their common type PointerCarrier. Require expects
        // one to be there, so a Taker only suits items that are being carried.
        Destroy(other.gameObject.Require<PointerCarrier>());
        other.transform.position = Place;
    }
}

public class CarryTests
{
    public enum Kind { Selected_Item, Drag }

    public static TheoryData<Kind> Kinds => [Kind.Selected_Item, Kind.Drag];

    sealed record Scene(TestGame Game, GameObject Item, Taker Receiver);

    /// <summary>An item under a moved, scaled parent (local z 0.3, drawing order 7) and a receiver at (7, 0).</summary>
    static Scene Open(Kind kind, float parentScale = 0.5f)
    {
        // Both are filled in by the scene callback, which has to run during Open() below, before
        // the Scene record is made from them.
        GameObject item = null!;
        Taker taker = null!;
        var game = new TestGame(buildList: [new SceneDefinition("Fixture", e =>
        {
            var parent = e.CreateObject("Parent");
            parent.transform.localPosition = new Vector3(-2, 1, 0);
            parent.transform.localScale = new Vector3(parentScale, parentScale, 1);
            item = e.CreateObject("Item", parent.transform);
            // With the parent at (-2, 1, 0) and scale 0.5 this is world (-1, 0, 0.3); with scale 2
            // it is (2, -3, 0.3). Local and world differ in both, so a test can tell which of the
            // two a carrier used.
            item.transform.localPosition = new Vector3(2, -2, 0.3f);
            item.AddComponent<SpriteRenderer>().sortingOrder = 7;
            item.AddComponent<BoxCollider2D>().size = new Vector2(2, 2);
            if (kind == Kind.Drag) item.AddComponent<Drag>(); else item.AddComponent<Selected_Item>();
            var receiver = e.CreateObject("Receiver");
            receiver.transform.localPosition = new Vector3(7, 0, 0);
            receiver.AddComponent<BoxCollider2D>();
            receiver.AddComponent<Rigidbody2D>();
            taker = receiver.AddComponent<Taker>();
        })]).Open();
        return new Scene(game, item, taker);
    }

    static int Order(GameObject item) => item.Require<SpriteRenderer>().sortingOrder;

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Released_where_no_receiver_took_it_the_item_is_back_where_it_was_pressed_with_its_depth_and_order_and_the_cursor_shows(Kind kind)
    {
        var (game, item, receiver) = Open(kind);
        var local = item.transform.localPosition;
        var world = item.transform.position;
        // Hidden beforehand, so that the visible cursor below can only come from the drag and its
        // release.
        game.Engine.Device.CursorVisible = false;

        // Leads from (-1, 0) down and left, away from the receiver at x 7.
        game.Drag(game.ScreenOf(item), game.ScreenOf(new Vector3(-3, -3, 0)));

        Assert.True(game.Engine.Device.CursorVisible, "the release shows the cursor");
        Assert.Equal(0, receiver.taken);
        // Exact for a selected item, which saves its local position and gets the same numbers
        // back. A drag saves the world position, so its way back through the parent's scale may
        // round; it is held only to the tolerance below.
        if (kind == Kind.Selected_Item) Assert.Equal(local, item.transform.localPosition);
        Near(world, item.transform.position);
        Assert.Equal(7, Order(item));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Taken_by_a_receiver_during_the_drag_the_item_stays_where_the_receiver_put_it(Kind kind)
    {
        var (game, item, receiver) = Open(kind);

        // The held item rides 0.8 local units, 0.4 in the world at half scale, above the finger.
        // Aiming at y -0.4 therefore brings its centre to (7, 0), right onto the receiver.
        game.Drag(game.ScreenOf(item), game.ScreenOf(new Vector3(7, -0.4f, 0)), release: false);
        Assert.Equal(1, receiver.taken);
        game.Run(0.2f);
        // The finger lets go far from Place. A carrier still at work would now move the item to
        // the finger or back to its start, and the position check would show it.
        game.Engine.Input.ReleasePointer(game.ScreenOf(new Vector3(-3, -3, 0)));
        game.Run(0.1f);

        Near(Taker.Place, item.transform.position);
        Assert.Null(item.GetComponent<PointerCarrier>());
        // The receiver did not set a drawing order, so the held one stays.
        Assert.Equal(kind == Kind.Selected_Item ? 3000 : 7, Order(item));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_press_without_moving_lifts_the_item_by_0_8_local_units_and_flat_and_the_release_puts_it_back(Kind kind)
    {
        var (game, item, _) = Open(kind, parentScale: 0.5f);
        var world = item.transform.position;
        var screen = game.ScreenOf(item);

        game.Engine.Input.PressPointer(screen);
        game.Run(0.3f);
        // The local y goes from -2 to -1.2 and the local depth from 0.3 to 0. Compared exactly,
        // since the lift is made in local units.
        Assert.Equal(new Vector3(2, -1.2f, 0), item.transform.localPosition);
        // Under a parent at half scale the lift shows as 0.4; the depth is that of the parent.
        Near(new Vector3(world.X, world.Y + 0.4f, 0), item.transform.position);
        Assert.Equal(kind == Kind.Selected_Item ? 3000 : 7, Order(item));

        game.Engine.Input.ReleasePointer(screen);
        game.Run(0.1f);
        Near(world, item.transform.position);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void While_held_the_item_rides_0_8_local_above_the_point_where_the_finger_holds_it(Kind kind)
    {
        var (game, item, _) = Open(kind, parentScale: 2);
        // Held off centre, so that an item which snaps its centre to the finger fails. The item's
        // centre is at (2, -3) here, and its collider reaches 2 world units to each side at double
        // scale.
        var grab = new Vector3(item.transform.position.X + 0.3f, item.transform.position.Y - 0.2f, 0);
        var grabOffset = item.transform.position - grab;
        var to = new Vector3(-5, 2, 0);

        game.Drag(game.ScreenOf(grab), game.ScreenOf(to), release: false);

        var followed = to + grabOffset;
        // The lift is local, so double scale makes it 0.8 * 2 = 1.6 in the world. With the grab
        // offset (-0.3, 0.2) the item ends at (-5.3, 3.8).
        Near(new Vector3(followed.X, followed.Y + 1.6f, 0), item.transform.position, 1e-3f);
        Assert.Equal(0, item.transform.localPosition.Z);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_saved_position_is_local_for_a_selected_item_and_world_for_a_drag(Kind kind)
    {
        var (game, item, _) = Open(kind);
        var local = item.transform.localPosition;
        var world = item.transform.position;

        game.Drag(game.ScreenOf(item), game.ScreenOf(Vector3.Zero), release: false);

        // For this fixture that is (2, -2, 0.3) against (-1, 0, 0.3). It is read while the finger
        // is still down, because the release uses it up.
        Assert.Equal(kind == Kind.Selected_Item ? local : world, GameManager.Instance.is_old_position);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_event_runs_the_handlers_subscribed_at_that_moment_in_subscription_order(Kind kind)
    {
        var (game, item, _) = Open(kind);
        var carrier = item.Require<PointerCarrier>();
        var heard = new List<string>();
        // Kept in variables because -= below removes a handler only when given an equal delegate;
        // a lambda written out again would not match.
        Action first = () => heard.Add("first"), second = () => heard.Add("second");
        carrier.ActionDownEvent += first;
        carrier.ActionDownEvent += second;
        carrier.ActionMoveEvent += second;
        carrier.ActionUpEvent += first;
        carrier.ActionUpEvent += second;
        var screen = game.ScreenOf(item);

        game.Engine.Input.PressPointer(screen);
        game.Engine.Step(TestGame.Frame);
        // The press frame is also the first drag frame.
        Assert.Equal(["first", "second", "second"], heard);
        game.Engine.Step(TestGame.Frame);
        // The finger has not moved, yet the fourth entry is another move event: it is raised on
        // each held frame, not on each change of position.
        Assert.Equal(4, heard.Count);

        carrier.ActionUpEvent -= first;
        carrier.ActionMoveEvent -= second;
        heard.Clear();
        // A held frame with no move handler left adds nothing, so the single "second" comes from
        // the release.
        game.Engine.Step(TestGame.Frame);
        game.Engine.Input.ReleasePointer(screen);
        game.Engine.Step(TestGame.Frame);
        Assert.Equal(["second"], heard);
    }

    [Fact]
    public void A_selected_item_added_at_run_time_gives_back_the_order_its_sprite_had_when_it_started()
    {
        var (game, item, _) = Open(Kind.Drag);
        game.Engine.Destroy(item.Require<Drag>());
        item.Require<SpriteRenderer>().sortingOrder = 10;
        item.AddComponent<Selected_Item>();
        // Lets the new component start and note the order 10. The order from the scene was 7, so
        // giving back 7 would mean it was read too early.
        game.Run(0.1f);

        game.Drag(game.ScreenOf(item), game.ScreenOf(new Vector3(-3, 3, 0)), release: false);
        Assert.Equal(3000, Order(item));
        game.Engine.Input.ReleasePointer(game.ScreenOf(new Vector3(-3, 3, 0)));
        game.Run(0.1f);

        Assert.Equal(10, Order(item));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_carrier_added_while_the_finger_is_already_down_on_the_item_waits_for_the_next_press(Kind kind)
    {
        var (game, item, _) = Open(kind);
        var screen = game.ScreenOf(item);
        game.Engine.Input.PressPointer(screen);
        game.Run(0.1f);
        game.Engine.Destroy(item.Require<PointerCarrier>());
        // Read after the first press has acted on the item, so this is where the old carrier left
        // it and not its position in the scene.
        var resting = item.transform.position;
        if (kind == Kind.Drag) item.AddComponent<Drag>(); else item.AddComponent<Selected_Item>();

        // The finger is still down from before the new carrier existed. Neither this move nor the
        // release may reach the item, as the new carrier saw no press of its own.
        game.Engine.Input.MovePointer(game.ScreenOf(new Vector3(-6, 3, 0)));
        game.Run(0.2f);
        game.Engine.Input.ReleasePointer(game.ScreenOf(new Vector3(-6, 3, 0)));
        game.Run(0.1f);

        Near(resting, item.transform.position);
    }
}
