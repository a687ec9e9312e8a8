/*
 * Plays the shopping stage by dragging foods into the cart, then the cart's items onto the
 * scanner. A RunUntil on the game's own state follows each drag, so a gesture that did not take
 * fails at that step. The cart comes first because the scan loop takes its items from Shop_Item.
 */
using System.Numerics;
using TamzoPizza.Game.Stages;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Tests.Harness;

public sealed partial class ScriptedPlayer
{
    /// <summary>
    /// Five shelf items into the cart (waiting out the cart's pause after each), then each cart item
    /// in turn onto the scanner, then the next button. Returns the number of scans the cashier counted.
    /// </summary>
    public int PlayShopping(params string[] foods)
    {
        ExpectScene(ShoppingScene.Name);
        // A caller's own list should fill the cart, since the scan loop runs to Capacity whatever
        // the length of foods.
        if (foods.Length == 0) foods = ShoppingScene.Foods[..SHoppingItem_Trigger.Capacity];
        WaitForStage();
        surface.Shot("shop-start");
        var basket = surface.Look(e =>
        {
            var cart = Named(e, "Cart");
            // The collider's offset is local to the cart, so it is turned into a world point for
            // Carry.
            return cart.transform.TransformPoint(new Vector3(cart.Require<BoxCollider2D>().offset, 0));
        });
        for (int i = 0; i < foods.Length; i++)
        {
            var name = "Item_" + foods[i];
            Carry(e => Named(e, name), basket);
            RunUntil(e => Named(e, name).tag == "Shop", 1, $"the cart taking {name}");
            surface.Wait(1.2f);
            if (i == 0) surface.Shot("shop-first-in-cart");
        }
        surface.Shot("shop-cart-full");

        var scanner = surface.Look(e => Named(e, "Cashier").transform.TransformPoint(Purchased_Item.ScannerSpot));
        for (int k = 0; k < SHoppingItem_Trigger.Capacity; k++)
        {
            int scan = k;
            Carry(_ => SHoppingItem_Trigger.instance!.Shop_Item[scan], scanner);
            // The match is exact: after the first drag (scan 0) the count must be 1, and a jump to
            // 2 would time out.
            RunUntil(e => Cashier(e).Count == scan + 1, 1, $"scan {scan + 1}");
            if (k == 0) surface.Shot("shop-first-scan");
            surface.Wait(0.7f);
            if (k == 0) surface.Shot("shop-next-hint");
        }

        RunUntil(e => Shows(e, "NextButton"), 2, "the shop's next button");
        surface.Wait(0.6f);
        surface.Shot("shop-done");
        // Read before leaving, as Cashier finds its object by name and Named throws when there is
        // none.
        int scans = surface.Look(e => Cashier(e).Count);
        Tap("NextButton");
        RunUntil(e => e.Scenes.ActiveName == ShoppingScene.NextScene, 2, "the scene after shopping");
        return scans;
    }

    static Purchased_Item Cashier(GameEngine e) => Named(e, "Cashier").Require<Purchased_Item>();
}
