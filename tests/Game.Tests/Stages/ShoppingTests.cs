/*
 * Plays the shopping stage in its two halves: shelf items are carried into the cart until it holds
 * five, then the cart's items are carried to the cashier's scanner in the order they went in. The
 * constructor opens the scene afresh for each test, since xUnit makes a new instance every time.
 * Fill and Scan bring the stage to a wanted state, while HoldOver and Release split a carry in two
 * where the moment of taking matters. An item's tag tells its state, "Player" on the shelf and
 * "Shop" once in the cart. Timed checks count from the moment an item was taken, because the cart
 * rests for 1.1 s and the cashier for about 0.5 s after each one.
 */
using System.Numerics;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Stages;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Tests.Stages;

/// <summary>The shipped shopping stage, played with the pointer.</summary>
public class ShoppingTests
{
    readonly TestGame game;
    readonly ScriptedPlayer player;

    /// <summary>
    /// Worked out once at the start, because the cart loses its collider after the fifth item and
    /// the offset could not be read from it then.
    /// </summary>
    readonly Vector3 basket;

    public ShoppingTests()
    {
        game = new TestGame().Open(ShoppingScene.Name);
        player = new ScriptedPlayer(game);
        player.WaitForStage();
        // The collider's offset is in the cart's own space, so it is turned into a world position
        // for the pointer to aim at.
        basket = Cart.transform.TransformPoint(new Vector3(Cart.gameObject.Require<BoxCollider2D>().offset, 0));
    }

    SHoppingItem_Trigger Cart => SHoppingItem_Trigger.instance!;
    Purchased_Item Cashier => game.Object("Cashier").Require<Purchased_Item>();
    /// <summary>
    /// Found by name, so the same index still gives the item after it has left the shelf for the
    /// cart.
    /// </summary>
    GameObject Item(int shelfIndex) => game.Object("Item_" + ShoppingScene.Foods[shelfIndex]);
    Vector3 Basket => basket;
    // Where a scanned item lies, in the cashier's space.
    static readonly Vector3 ScannerSpot = new(-1.79f, -1.23f, 0);
    Vector3 Scanner => Cashier.transform.TransformPoint(ScannerSpot);

    /// <summary>Puts the next n shelf items into the cart, each after the cart's pause.</summary>
    void Fill(int n)
    {
        // Starts at the cart's count, so calls can follow one another: after Fill(2), Fill(3)
        // takes shelf items 2, 3 and 4. This holds only while items are taken in shelf order.
        int first = Cart.ObjectCount;
        for (int i = first; i < first + n; i++)
        {
            player.Carry(Item(i), Basket);
            // Stops at the item that was not taken, instead of failing later on a short cart.
            Assert.Equal("Shop", Item(i).tag);
            // Just over the cart's rest of 1.1 s; a shorter wait would bring the next item to a
            // cart that does not take it yet.
            game.Run(1.15f);
        }
    }

    /// <summary>
    /// k is the place in the cart's order, and only the next one due can be carried. The default
    /// wait outlasts the half second before the following item is freed.
    /// </summary>
    void Scan(int k, float settle = 0.7f)
    {
        player.Carry(Cart.Shop_Item[k], Scanner);
        game.Run(settle);
    }

    [Fact]
    public void An_item_taken_lands_in_its_cart_place_small_and_in_front_and_shows_in_the_cart_list()
    {
        // Only a shelf item ("Player") is taken.
        var other = Item(1);
        other.tag = "Shop";
        // The trigger is called directly, so the tag alone decides here, without pointer or
        // physics.
        Cart.OnTriggerEnter2D(other.Require<BoxCollider2D>());
        Assert.Equal(0, Cart.ObjectCount);

        var item = Item(0);
        var from = item.transform.position;
        // Both ends of the jump are noted before the item is taken, as it starts moving at once.
        var landing = Cart.Point[0].transform.position;
        Cart.OnTriggerEnter2D(item.Require<BoxCollider2D>());
        // One jump of power 2 in 0.5 s: halfway, 2 above the middle of the straight way.
        game.Run(0.25f);
        Assert.True(Vector3.Distance((from + landing) / 2 + new Vector3(0, 2, 0), item.transform.position) < 0.01f, $"{item.transform.position}");
        // Brings the total to 0.6 s, past the end of the 0.5 s jump.
        game.Run(0.35f);

        Assert.Equal(Cart.transform, item.transform.parent);
        // The first place in the cart, at the size things have in it.
        Assert.Equal(new Vector3(-0.82f, 1.11f, 0), item.transform.localPosition);
        Assert.Equal(new Vector3(0.7f, 0.7f, 1), item.transform.localScale);
        Assert.Equal(10, item.Require<SpriteRenderer>().sortingOrder);
        Assert.True(Cart.Grid_Sprite[0].gameObject.activeSelf);
        Assert.Same(item.Require<SpriteRenderer>().sprite, Cart.Grid_Sprite[0].sprite);
        Assert.False(Cart.Grid_Sprite[1].gameObject.activeSelf);
        Assert.False(Cart.hand1!.activeSelf);
        // Which of the voices plays is left open; one from the list is enough.
        Assert.Contains(game.Audio.Played, p => SceneCompleteVoices.Contains(p.Clip));
    }

    static readonly string[] SceneCompleteVoices = ["great_job", "yummy", "well_done", "awesome", "super", "wonderful", "perfect"];

    /// <summary>Carries the item over the target and keeps holding it; returns the game time at which the cart (or the cashier) took it, if it did.</summary>
    double? HoldOver(GameObject item, Vector3 target)
    {
        double? takenAt = null;
        // The two counts are added so that one method serves both halves of the stage: whichever
        // of them takes the item, the sum goes up.
        int before = Cart.ObjectCount + Cashier.Count;
        var input = game.Engine.Input;
        var from = game.ScreenOf(item);
        var t = item.transform;
        // A carried item rides 0.8 above the finger in its parent's space. That lift, in world
        // units, is taken off the target so that the item and not the finger arrives there.
        var to = game.ScreenOf(target - (t.parent!.TransformPoint(t.localPosition + new Vector3(0, 0.8f, 0)) - t.position));
        input.PressPointer(from);
        // 31 frames from 0/30 to 30/30, so the last one is exactly on the target. The movement
        // goes on after the item is taken, but only the first moment is kept.
        for (int i = 0; i <= 30; i++)
        {
            input.MovePointer(Vector2.Lerp(from, to, i / 30f));
            game.Engine.Step(TestGame.Frame);
            if (takenAt == null && Cart.ObjectCount + Cashier.Count > before) takenAt = game.Engine.Time.time;
        }
        // The pointer is still down here, so a caller must follow with Release before the next
        // carry.
        return takenAt;
    }

    void Release(float seconds = 0.3f)
    {
        game.Engine.Input.ReleasePointer(game.Engine.Input.PointerPosition);
        game.Run(seconds);
    }

    [Fact]
    public void After_taking_an_item_the_cart_rests_for_1_1_seconds()
    {
        double taken = HoldOver(Item(0), Basket)!.Value;
        Release();
        var box = Cart.gameObject.Require<BoxCollider2D>();
        // Runs only what is left until 1.05 s after the taking: if 0.4 s have already gone by,
        // 0.65 s. With the 0.1 s below, the cart's waking is caught between 1.05 and 1.15 s.
        game.Run((float)(taken + 1.05 - game.Engine.Time.time));
        Assert.False(box.enabled);
        game.Run(0.1f);
        Assert.True(box.enabled);
    }

    /// <summary>
    /// The two times lie on either side of the cart's waking at 1.1 s.
    /// </summary>
    [Theory]
    [InlineData(0.9f, false)]
    [InlineData(1.3f, true)]
    public void An_item_over_the_resting_cart_is_taken_only_if_still_held_when_the_cart_wakes(float heldFor, bool taken)
    {
        double first = HoldOver(Item(0), Basket)!.Value;
        // Only one frame, so that the whole second carry fits into the cart's rest.
        Release(TestGame.Frame);
        var second = Item(1);
        var shelfPlace = second.transform.localPosition;
        // Shows that the item arrived while the cart was still resting; otherwise the test would
        // prove nothing about waiting over it.
        Assert.Null(HoldOver(second, Basket));

        game.Run((float)(first + heldFor - game.Engine.Time.time));
        // The second gives the item time to reach the cart or to go back to the shelf.
        Release(1f);

        Assert.Equal(taken ? "Shop" : "Player", second.tag);
        Assert.Equal(taken ? 2 : 1, Cart.ObjectCount);
        if (!taken) Assert.Equal(shelfPlace, second.transform.localPosition);
    }

    [Fact]
    public void The_third_item_scrolls_the_cart_list_up_to_285()
    {
        var list = Cart.content!.transform;
        Fill(2);
        // The list rests at 165 until then.
        Assert.Equal(165, list.localPosition.Y);
        double taken = HoldOver(Item(2), Basket)!.Value;
        Release(TestGame.Frame);
        // A 1.7 s move: halfway there at 0.85 s.
        game.Run((float)(taken + 0.85 - game.Engine.Time.time));
        // Halfway from 165 to 285 is 225; the margin allows for the clock moving in whole frames.
        Assert.InRange(list.localPosition.Y, 225f - 3, 225f + 3);
        game.Run(1f);
        Assert.Equal(285, list.localPosition.Y, 3);
    }

    /// <summary>Checks every frame that each of the cart list's slots shows whole, on the screen and inside the list's view.</summary>
    sealed class SlotWatch : Component, IUpdate
    {
        /// <summary>
        /// Faults are gathered instead of failing at once, so a failed test lists every slot and
        /// time that went wrong.
        /// </summary>
        public readonly List<string> Cut = new();

        public void Update()
        {
            var camera = Engine.Camera;
            var view = Engine.Find("CartList")!.Require<ScrollRect>();
            for (int slot = 1; slot <= 5; slot++)
            {
                var image = Engine.Find("Slot" + slot)!;
                var (low, high) = ScreenRect(camera, image.Require<Image>());
                var (viewLow, viewHigh) = ScreenRect(camera, view);
                if (low.X < 0 || low.Y < 0 || high.X > camera.ScreenWidth || high.Y > camera.ScreenHeight)
                    Cut.Add($"slot {slot} off the screen at {Time.time:0.00} s: {low} to {high}");
                if (low.X < viewLow.X || low.Y < viewLow.Y || high.X > viewHigh.X || high.Y > viewHigh.Y)
                    Cut.Add($"slot {slot} outside the list's view at {Time.time:0.00} s: {low} to {high}");
            }
        }

        static (Vector2 Low, Vector2 High) ScreenRect(Camera camera, Graphic g)
        {
            // Half the graphic's size in world units: a width of 100 at a scale of 0.01 gives 0.5.
            // Adding and taking it off the centre gives two opposite corners, which bound the
            // graphic as long as it is not rotated.
            var half = new Vector3(g.size * new Vector2(g.transform.lossyScale.X, g.transform.lossyScale.Y) / 2, 0);
            var low = camera.WorldToScreenPoint(g.transform.position - half);
            var high = camera.WorldToScreenPoint(g.transform.position + half);
            return (new Vector2(low.X, low.Y), new Vector2(high.X, high.Y));
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Every_slot_of_the_cart_list_shows_whole_at_every_frame_from_the_empty_cart_to_the_last_scan(int width, int height)
    {
        // Set before the watch exists, so that every frame it checks is at this screen size.
        game.Engine.Camera.SetScreenSize(width, height);
        var watch = game.Engine.CreateObject("SlotWatch").With<SlotWatch>();
        game.Engine.Step(TestGame.Frame);
        Assert.Empty(watch.Cut);

        // Each item in, the list's rise at the third, then the child scrolling it to both ends.
        Fill(5);
        game.Run(1f);
        // The list follows the finger only after a first scan, so one must come before the drags.
        Scan(0);
        var middle = game.ScreenOf(Cashier.scrollRect!.gameObject);
        // Half the screen's height each way, to push the list against its limits.
        game.Drag(middle, middle - new Vector2(0, height / 2f));
        game.Drag(middle, middle + new Vector2(0, height / 2f));
        for (int k = 1; k < 5; k++) Scan(k);
        Assert.Empty(watch.Cut);
    }

    [Fact]
    public void After_the_fifth_item_the_shelf_stays_put_and_ignores_the_finger()
    {
        Fill(5);
        // The log must hold the line "5" exactly once.
        Assert.Equal(["5"], game.Log.Where(l => l == "5"));
        for (int i = 5; i < ShoppingScene.Foods.Length; i++)
        {
            var left = Item(i);
            var place = left.transform.position;
            player.Carry(left, Basket);
            Assert.Equal(place, left.transform.position);
            Assert.Equal("Player", left.tag);
            // Without the component and the collider there is nothing left on the item to catch a
            // press.
            Assert.Null(left.GetComponent<Selected_Item>());
            Assert.Null(left.GetComponent<BoxCollider2D>());
        }
        Assert.Equal(5, Cart.ObjectCount);
        Assert.True(Cart.hand2!.activeSelf);
    }

    [Fact]
    public void The_fifth_item_stays_in_the_cart_while_the_finger_that_brought_it_keeps_moving()
    {
        Fill(4);
        var fifth = Item(4);
        // Still held after the cart has taken it, so the moves that follow would pull it out again
        // if the finger kept its grip.
        player.Carry(fifth, Basket, release: false);
        game.Engine.Input.MovePointer(game.ScreenOf(new Vector3(-6, 3, 0)));
        game.Run(1.2f);
        game.Engine.Input.ReleasePointer(game.ScreenOf(new Vector3(-6, 3, 0)));
        game.Run(0.2f);

        // The fifth place in the cart, in the cart's space.
        Assert.Equal(new Vector3(0.85f, 0.46f, 0), fifth.transform.localPosition);
    }

    [Fact]
    public void At_the_cashier_only_the_next_cart_item_in_order_can_be_carried()
    {
        Fill(5);
        var second = Cart.Shop_Item[1];
        var resting = second.transform.position;
        player.Carry(second, Scanner);
        Assert.Equal(resting, second.transform.position);
        Assert.Equal(0, Cashier.Count);

        double scanned = HoldOver(Cart.Shop_Item[0], Scanner)!.Value;
        Release(TestGame.Frame);
        Assert.Equal(1, Cashier.Count);
        // The next item is freed between 0.45 and 0.55 s after the scan, and only that one: the
        // third stays off.
        game.Run((float)(scanned + 0.45 - game.Engine.Time.time));
        Assert.False(second.Require<BoxCollider2D>().enabled);
        game.Run(0.1f);
        Assert.True(second.Require<BoxCollider2D>().enabled);
        Assert.False(Cart.Shop_Item[2].Require<BoxCollider2D>().enabled);
        Scan(1);
        Assert.Equal(2, Cashier.Count);
    }

    [Fact]
    public void A_press_on_a_cart_item_that_waits_its_turn_wiggles_it_in_place_with_a_soft_pop()
    {
        Fill(5);
        game.Run(0.2f);
        var third = Cart.Shop_Item[2];
        var resting = third.transform.position;
        float angle = third.transform.localEulerAngles.Z;
        // The sounds so far are skipped in the check, so a pop from filling the cart cannot pass
        // for this one.
        int played = game.Audio.Played.Count;

        game.Tap(third);
        Assert.Contains(game.Audio.Played.Skip(played), p => p.Clip.Contains("pop"));
        // At 0.1 s the wiggle is under way; 0.4 s later it must have ended at exactly the starting
        // angle.
        game.Run(0.1f);
        Assert.NotEqual(angle, third.transform.localEulerAngles.Z);
        game.Run(0.4f);
        Assert.Equal(angle, third.transform.localEulerAngles.Z);
        Assert.Equal(resting, third.transform.position);

        // The one whose turn it is still goes to the scanner, and a press on it does not pop.
        played = game.Audio.Played.Count;
        Scan(0);
        Assert.DoesNotContain(game.Audio.Played.Skip(played), p => p.Clip.Contains("pop"));
        Assert.Equal(1, Cashier.Count);
    }

    [Fact]
    public void A_cart_item_carried_back_onto_the_cart_is_not_taken_again_and_returns()
    {
        Fill(5);
        game.Run(0.2f);
        var first = Cart.Shop_Item[0];
        var place = first.transform.localPosition;
        // Let go a little off the centre, still over the cart, so coming back to the exact place
        // shows a real return.
        player.Carry(first, Basket + new Vector3(0.5f, 0.3f, 0));
        Assert.Equal(5, Cart.ObjectCount);
        Assert.Equal(place, first.transform.localPosition);
        // With body and collider gone, the full cart can no longer notice anything brought over
        // it.
        Assert.Null(Cart.GetComponent<Rigidbody2D>());
        Assert.Null(Cart.GetComponent<BoxCollider2D>());
    }

    [Fact]
    public void A_scan_beeps_lights_the_scanner_fills_the_receipt_and_the_item_slides_off_the_counter()
    {
        // Only a cart item ("Shop") is scanned.
        Cashier.OnTriggerEnter2D(Item(0).Require<BoxCollider2D>());
        Assert.Equal(0, Cashier.Count);
        Fill(5);
        var first = Cart.Shop_Item[0];
        double scanned = HoldOver(first, Scanner)!.Value;
        Release(TestGame.Frame);

        // These follow from the scan at once; the tick and the slide come only after the half
        // second below.
        Assert.Equal(Cashier.transform, first.transform.parent);
        Assert.Equal(ScannerSpot, first.transform.localPosition);
        Assert.Contains(game.Audio.Played, p => p.Clip == "beep");
        Assert.True(Cashier.lazerlite!.activeSelf);
        Assert.False(Cart.hand2!.activeSelf);
        Assert.True(Cashier.scrollRect!.enabled);
        Assert.True(Cashier.purchasedcount[0].activeSelf);
        Assert.Same(first.Require<SpriteRenderer>().sprite, Cashier.purchasedcount[0].Require<SpriteRenderer>().sprite);
        Assert.False(Cashier.tick[0].activeSelf);

        game.Run((float)(scanned + 0.5 - game.Engine.Time.time));
        Assert.False(Cashier.lazerlite.activeSelf);
        Assert.True(Cashier.tick[0].activeSelf);
        // It slides to local x 12 in 0.5 s: halfway at 0.25 s.
        game.Run(0.25f);
        // Halfway from -1.79 to 12 is 5.105, and the margin of 0.5 covers a frame or so of this
        // fast slide.
        Assert.InRange(first.transform.localPosition.X, (-1.79f + 12) / 2 - 0.5f, (-1.79f + 12) / 2 + 0.5f);
        game.Run(0.3f);
        Assert.Equal(12, first.transform.localPosition.X, 3);
        Assert.True(game.ScreenOf(first).X > game.Engine.Camera.ScreenWidth);
    }

    [Fact]
    public void The_next_button_shows_only_once_the_fifth_scanned_item_starts_sliding_away()
    {
        Fill(5);
        for (int k = 0; k < 4; k++) Scan(k);
        Assert.False(Cashier.nextbtn!.activeSelf);

        var last = Cart.Shop_Item[4];
        double scanned = HoldOver(last, Scanner)!.Value;
        Release(TestGame.Frame);
        // Stops 0.05 s short of the slide, so the item must still lie on the scanner with the
        // button hidden; 0.1 s later both have changed.
        game.Run((float)(scanned + 0.45 - game.Engine.Time.time));
        Assert.False(Cashier.nextbtn.activeSelf);
        Assert.Equal(-1.79f, last.transform.localPosition.X);
        game.Run(0.1f);
        Assert.True(last.transform.localPosition.X > -1.79f);
        Assert.True(Cashier.nextbtn.activeSelf);
        Assert.Equal(5, Cashier.Count);
        Assert.All(Cashier.tick, t => Assert.True(t.activeSelf));
    }

    [Fact]
    public void After_the_first_scan_a_hand_taps_the_one_cart_item_that_can_go_next_while_nothing_is_carried()
    {
        var hint = game.Object("CheckoutHint");
        var hand = hint.Require<CheckoutHint>().hand!;
        Fill(5);
        Assert.False(hand.activeSelf);
        for (int k = 0; k < 4; k++)
        {
            Scan(k);
            Assert.True(hand.activeSelf);
            Assert.Equal(Cart.Shop_Item[k + 1].transform.position, hint.transform.position);
            // Carried to 3 above the scanner and held there, so the item is in hand but not
            // scanned. Letting go afterwards leaves it in the cart's order for the next round's
            // scan.
            player.Carry(Cart.Shop_Item[k + 1], Scanner + new Vector3(0, 3, 0), release: false);
            Assert.False(hand.activeSelf);
            Release();
        }
        Scan(4);
        // Nothing is left to go next, so the hand stays away.
        Assert.False(hand.activeSelf);
    }

    [Fact]
    public void The_cart_list_scrolls_by_finger_once_the_first_item_is_scanned()
    {
        Fill(5);
        // Lets the list finish its rise to 285, so that a change after the drag could only come
        // from the finger.
        game.Run(1f);
        var list = Cart.content!.transform;
        var scroll = Cashier.scrollRect!;
        var middle = game.ScreenOf(scroll.gameObject);
        game.Drag(middle, middle - new Vector2(0, 200));
        Assert.Equal(285, list.localPosition.Y, 3);

        Scan(0);
        game.Drag(middle, middle - new Vector2(0, 200));
        Assert.True(list.localPosition.Y < 285);
        Assert.InRange(list.localPosition.Y, scroll.minY, scroll.maxY);
    }

    [Fact]
    public void The_next_button_loads_the_cutting_stage()
    {
        var button = game.Object("NextButton").Require<Button>();
        // The click is given to the button directly, so no shopping has to be played first.
        button.Click();
        game.Run(0.1f);
        Assert.Equal("Vegetable_Cutting", game.Scene);
    }
}
