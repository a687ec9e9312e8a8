using System.Numerics;
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// "Shopping_Vegetables": ten foods on a two-board shelf, a cart in the middle, the cashier with
/// its receipt on the right and the cart's list along the right edge. A hand shows the way from the
/// shelf to the cart; once five are in, a second hand shows the way from the cart to the scanner;
/// after the fifth scan the next button pulses in the middle, with an arrow nudging at it.
/// </summary>
public static class ShoppingScene
{
    public const string Name = "Shopping_Vegetables";
    public static string NextScene => StageTable.Next(Name);

    /// <summary>The shelf's foods, left to right, top board then bottom board.</summary>
    public static readonly string[] Foods = ["tomato", "cheese", "mushroom", "pepper", "onion", "basil", "olives", "sausage", "flour", "milk"];

    const string Art = "shopping/";
    /// <summary>The olives' lock (asking first); its name is its preference key.</summary>
    public const string OlivesLock = "Olives";

    // Shelf: 1000 x 620 pixels at 0.75. The boards' tops are 66 and 366 pixels below its centre.
    static readonly Vector2 ShelfAt = new(-5f, 1f);
    const float ShelfScale = 0.75f, ItemScale = 0.72f;
    static readonly float[] ShelfColumns = [-2.41f, -1.21f, 0f, 1.21f, 2.41f];
    static readonly float[] ShelfRows = [1.03f, -1.06f];

    static readonly Vector2 CartAt = new(-0.4f, -2.9f);
    const float CartScale = 0.85f;
    // Resting places in the cart's own units: three at the back, two in front.
    static readonly Vector3[] CartPlaces = [new(-0.82f, 1.11f, 0), new(0.3f, 1.11f, 0), new(1.41f, 1.11f, 0), new(-0.26f, 0.46f, 0), new(0.85f, 0.46f, 0)];

    // The cashier object sits so that the scanning spot (its local -1.79, -1.23) lands on the scanner plate.
    static readonly Vector2 CashierAt = new(4.96f, -0.19f);
    static readonly Vector2 CashierArt = new(-0.86f, -2.16f);
    const float CashierScale = 0.65f;

    static readonly Vector2 ReceiptAt = new(4.2f, 2.1f);
    const float ReceiptScale = 0.75f;
    static readonly float[] ReceiptRows = [1.28f, 0.56f, -0.17f, -0.89f, -1.61f];

    /// <summary>
    /// The cart list's slots from the top, in canvas pixels, and where the list rests before it rises
    /// to 285 at the third item. The five slots (150 pixels) fit the 1080-pixel view at both ends of
    /// that rise, so all of them show whole from the first frame on, however the child scrolls.
    /// </summary>
    const float ListX = 830, ListTop = 140, ListStep = 180, ListRest = 165;

    public static void Build(GameEngine e)
    {
        var (content, ui) = e.OpenStage(Art + "bg");
        content.Child("Shelf").At(ShelfAt.X, ShelfAt.Y).Scaled(ShelfScale).Sprite(Art + "shelf", 0);
        var shelf = content.Child("ShelfItems");
        var items = new GameObject[Foods.Length];
        for (int i = 0; i < Foods.Length; i++)
        {
            float x = ShelfAt.X + ShelfColumns[i % 5], y = ShelfAt.Y + ShelfRows[i / 5];
            items[i] = shelf.Child("Item_" + Foods[i]).At(x, y).Scaled(ItemScale).Tagged(Tags.Player).Sprite(Art + Foods[i], 20).Box2D().Add<Selected_Item>();
        }
        // Locked until a video is watched: two that the cutting stage opens for good, and one that asks first.
        shelf.transform.Find("Item_sausage")!.gameObject.WorldVideoLock(PrefKeys.MeatPlate);
        shelf.transform.Find("Item_flour")!.gameObject.WorldVideoLock(PrefKeys.PastaPlate);
        shelf.transform.Find("Item_olives")!.gameObject.PanelLock(OlivesLock, content);

        var list = Cart(content, ui);
        var cashier = Cashier(content, ui, list);
        content.HintSteps<ShoppingHint>(h =>
        {
            h.cart = content.transform.Find("Cart")!.gameObject.Require<SHoppingItem_Trigger>();
            h.cashier = cashier;
            h.shelf = items;
        });
    }

    static ScrollRect Cart(GameObject content, GameObject ui)
    {
        var cartObject = content.Child("Cart").At(CartAt.X, CartAt.Y).Scaled(CartScale).Sprite(Art + "cart", 5)
            .Box2D(new Vector2(3.6f, 2.13f));
        cartObject.Require<BoxCollider2D>().offset = new Vector2(0.31f, 0.28f);
        cartObject.Add<Rigidbody2D>();

        var points = new GameObject[CartPlaces.Length];
        for (int i = 0; i < points.Length; i++)
            points[i] = cartObject.Child("Point" + (i + 1)).At(CartPlaces[i].X, CartPlaces[i].Y);

        var list = ui.Child("CartList").At(ListX, 0);
        var scroll = list.With<ScrollRect>();
        scroll.size = new Vector2(240, Canvas.ReferenceHeight);
        scroll.enabled = false;
        var back = list.UiImage("CartListBack", null).Require<Image>();
        back.size = scroll.size;
        back.color = Palette.Cream.WithAlpha(0.55f);
        var grid = list.Child("CartGrid").At(0, ListRest);
        scroll.content = grid.transform;
        scroll.minY = ListRest;
        scroll.maxY = 285;
        var images = new Image[CartPlaces.Length];
        for (int i = 0; i < images.Length; i++)
        {
            var slot = grid.UiImage("Slot" + (i + 1), Art + "slot", 0, ListTop - i * ListStep);
            images[i] = slot.UiImage("GridItem" + (i + 1), null).Scaled(0.75f).Inactive().Require<Image>();
        }

        var cartMiddle = CartAt + new Vector2(0.26f, 0.24f);
        var hand1 = content.DragHintHand(ShelfAt + new Vector2(ShelfColumns[0], ShelfRows[0]), cartMiddle, "Hand1", order: DrawOrder.TopHintHand);
        hand1.SetActive(true);
        var firstInCart = CartAt + new Vector2(CartPlaces[0].X, CartPlaces[0].Y) * CartScale;
        var hand2 = content.DragHintHand(firstInCart, CashierAt + new Vector2(Purchased_Item.ScannerSpot.X, Purchased_Item.ScannerSpot.Y), "Hand2", order: DrawOrder.TopHintHand);

        cartObject.Add<SHoppingItem_Trigger>(t =>
        {
            t.Point = points;
            t.Grid_Sprite = images;
            t.hand1 = hand1;
            t.hand2 = hand2;
            t.content = grid;
            t.objectscale = new Vector3(0.7f, 0.7f, 1);
            t.objectPos = CartPlaces;
        });
        return scroll;
    }

    static Purchased_Item Cashier(GameObject content, GameObject ui, ScrollRect list)
    {
        var cashier = content.Child("Cashier").At(CashierAt.X, CashierAt.Y);
        cashier.Child("CashierArt").At(CashierArt.X, CashierArt.Y).Scaled(CashierScale).Sprite(Art + "cashier", 5);
        cashier.Box2D(new Vector2(4.58f, 3.12f)).Require<BoxCollider2D>().offset = CashierArt;
        cashier.Add<Rigidbody2D>();
        var laser = cashier.Child("ScannerLight").At(-1.79f, -1.55f).Scaled(0.6f).Sprite(Art + "laser", 40).Inactive();

        var receipt = content.Child("Receipt").At(ReceiptAt.X, ReceiptAt.Y).Scaled(ReceiptScale).Sprite(Art + "receipt", 30);
        var bought = new GameObject[ReceiptRows.Length];
        var ticks = new GameObject[ReceiptRows.Length];
        for (int i = 0; i < bought.Length; i++)
        {
            bought[i] = receipt.Child("Bought" + (i + 1)).At(-0.79f, ReceiptRows[i]).Scaled(0.43f).Sprite(Art + "tomato", 31).Inactive();
            ticks[i] = receipt.Child("Tick" + (i + 1)).At(-0.05f, ReceiptRows[i]).Scaled(0.5f).Sprite("common/check", 32).Inactive();
        }

        var next = ui.NextGroup("NextGroup", 190, 160, NextScene, pulse: 1.12f, arrowGap: 235);

        var scanning = cashier.Add<AudioSource>(a => a.clip = content.Engine.Sound("beep")).With<Purchased_Item>();
        scanning.lazerlite = laser;
        scanning.purchasedcount = bought;
        scanning.tick = ticks;
        scanning.scrollRect = list;
        scanning.nextbtn = next;
        scanning.audio = cashier.Require<AudioSource>();

        var hint = content.Child("CheckoutHint");
        var tapping = hint.HintHand(0, 0, "CheckoutHand", order: DrawOrder.TopHintHand);
        hint.Add<CheckoutHint>(c => { c.cashier = scanning; c.hand = tapping; });

        // Over the cart items (they rise above the basket): a press on one that waits its turn wiggles it.
        var waiting = content.Child("WaitingItems").At(CartAt.X + 0.26f, CartAt.Y + 0.6f).Box2D(new Vector2(3.4f, 2.7f));
        waiting.Require<BoxCollider2D>().enabled = false;
        waiting.Add<AudioSource>(a => { a.clip = content.Engine.Sound("pop"); a.volume = 0.45f; })
            .Add<NotYet>(n => n.audio = waiting.Require<AudioSource>())
            .Add<WaitYourTurn>(w => { w.cashier = scanning; w.answer = waiting.Require<NotYet>(); });
        return scanning;
    }
}
