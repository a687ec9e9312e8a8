using System.Numerics;
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// "OvenScene": the child's pizza waits on a wooden tray beside a big red oven, a hand tapping the
/// oven's green button. The glass door slides open into the oven's side, a hand shows the pizza's
/// way in; once it is in, the door shuts and a flame bar fills for 10 seconds while the pizza bakes
/// behind the glass. The red button opens the door, the baked pizza slides back onto the tray with a
/// celebration, the door shuts, and the next button takes the pizza to the table.
/// </summary>
public static class OvenScene
{
    public const string Name = "OvenScene";
    public static string NextScene => StageTable.Next(Name);

    const string Art = "oven/";

    static readonly Vector2 OvenAt = new(3.4f, -0.2f);
    // The oven's window, left of its control panel (from the picture: 220 pixels left of its middle, 10 down).
    static readonly Vector2 Cavity = OvenAt + new Vector2(-220f, -10f) / Sprite.PixelsPerUnit;
    // The buttons' rings on the panel (272 pixels right of the middle, 130 above and below).
    static readonly Vector2 OnAt = OvenAt + new Vector2(272f, 130f) / Sprite.PixelsPerUnit;
    static readonly Vector2 OffAt = OvenAt + new Vector2(272f, -130f) / Sprite.PixelsPerUnit;
    // The tray's board, where the raw pizza waits and the baked one comes back to (the board sits 50 pixels right of the picture's middle).
    const float TrayY = -0.9f, TrayScale = 0.85f;
    static readonly Vector2 Board = new(Oven_Handler.TrayX + 50f * TrayScale / Sprite.PixelsPerUnit, TrayY + 8f * TrayScale / Sprite.PixelsPerUnit);
    const float PizzaScale = 0.75f;
    // The door slides 5 of its rail's units; at this scale that is just over its own width, into the oven's side.
    const float RailScale = 0.935f;

    // The oven's inside under the pizza; the glass door and the oven's front over it, under the
    // hands and the celebration's particles (a pizza of more than 200 pieces would show through).
    const int InsideOrder = -20, DoorOrder = DrawOrder.HintHand - 40, FrontOrder = DrawOrder.HintHand - 30;

    public static void Build(GameEngine e)
    {
        var (content, ui) = e.OpenStage(Art + "bg", dropCarriedPizza: true);

        var tray = content.Child("Tray").At(Oven_Handler.TrayX, TrayY).Scaled(TrayScale).Sprite(Art + "tray", -10);
        content.Child("OvenInside").At(Cavity.X, Cavity.Y).Sprite(Art + "oven_back", InsideOrder);
        content.Child("Oven").At(OvenAt.X, OvenAt.Y).Sprite(Art + "oven_front", FrontOrder);
        var door = content.Child("DoorRail").At(Cavity.X, Cavity.Y).Scaled(RailScale)
            .Child("Door").Scaled(1 / RailScale).Sprite(Art + "oven_door", DoorOrder);
        content.Child("OvenMouth").At(Cavity.X, Cavity.Y).Tagged(Tags.Player).Add<Rigidbody2D>().Box2D(new Vector2(1f, 1.4f));

        var rack = content.Child("Rack").At(Cavity.X, Cavity.Y);
        var before = rack.Child("BeforeOven").Scaled(PizzaScale).Sprite(Art + "pizza_raw", 1).Add<PizzaSpot>().Inactive();
        var after = rack.Child("AfterOven").Scaled(PizzaScale).Sprite(Art + "pizza_baked", 2).Add<PizzaSpot>().Inactive();
        after.Require<SpriteRenderer>().color = Color.clear;

        var pizza = content.Child("PizzaToBake").At(Board.X, Board.Y).Scaled(PizzaScale).Sprite(Art + "pizza_raw", 1).Box2D();
        pizza.Require<BoxCollider2D>().enabled = false;
        var controller = pizza.Add<Selected_Item>().Add<PizzaSpot>().With<Pizza_COntroller>();
        controller.beforeoven = before;
        controller.afterOven = after;
        controller.pizza = pizza;
        var inOven = after.With<PizzaInOven>();
        inOven.controller = controller;
        inOven.rawLook = before;

        var oven = Handler(e, content);
        oven.finalpizza = pizza;
        oven.door = door;
        oven.beforeoven = before;
        oven.afteroven = after;
        oven.tray = tray;
        oven.pizza_pos = new Vector3(Board - Cavity, 0);
        oven.hand = content.DragHintHand(Board, Cavity, "PizzaHand", order: DrawOrder.TopHintHand);

        oven.onbtn = ui.UiButton("OnButton", Art + "btn_on", OnAt.X * Sprite.PixelsPerUnit, OnAt.Y * Sprite.PixelsPerUnit, oven, nameof(Oven_Handler.OnCheckOnPizza));
        oven.offbtn = ui.UiButton("OffButton", Art + "btn_off", OffAt.X * Sprite.PixelsPerUnit, OffAt.Y * Sprite.PixelsPerUnit, oven, nameof(Oven_Handler.OffBtnFunction));
        oven.offbtn.Require<Button>().enabled = false;
        oven.currnetHand = ui.UiHintHand(OnAt.X * Sprite.PixelsPerUnit, OnAt.Y * Sprite.PixelsPerUnit, "OnHand");
        oven.currnetHand.SetActive(true);
        oven.OffHand = ui.UiHintHand(OffAt.X * Sprite.PixelsPerUnit, OffAt.Y * Sprite.PixelsPerUnit, "OffHand");
        (oven.loading, oven.loadingfill) = BakeBar(ui);

        oven.nextarrow = ui.NextGroup("NextCorner", 800, -400, NextScene);
        oven.nextarrow.transform.Find("NextButton")!.gameObject.Require<Button>().Bind(inOven, nameof(PizzaInOven.CarryToTable));
    }

    /// <summary>The oven with its four sounds: the door opening and shutting, the timer, the baking hum.</summary>
    static Oven_Handler Handler(GameEngine e, GameObject content)
    {
        var go = content.Child("OvenHandler");
        AudioSource Source(string name, string clip, bool loop = false)
        {
            var s = go.Child(name).With<AudioSource>();
            s.clip = e.Sound(clip);
            s.loop = loop;
            return s;
        }
        var oven = go.With<Oven_Handler>();
        oven.door_openaudio = Source("DoorOpenSound", "door");
        oven.door_Closeaudio = Source("DoorShutSound", "door_shut");
        oven.Ready_oven = Source("ReadySound", "oven_ready");
        oven.play_oven = Source("BakingSound", "oven_hum", loop: true);
        return oven;
    }

    /// <summary>A flame beside a bar over the oven, hidden until the pizza is in; its fill grows from empty.</summary>
    static (GameObject Bar, Image Fill) BakeBar(GameObject ui)
    {
        var bar = ui.UiImage("BakeBar", "common/bar_frame", OvenAt.X * Sprite.PixelsPerUnit + 40, 462).Scaled(0.8f).Inactive();
        var fill = bar.UiImage("Fill", "common/bar_fill").Require<Image>();
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0;
        bar.UiImage("Flame", Art + "heat_icon", -bar.Require<Image>().size.X / 2 - 20, 10);
        return (bar, fill);
    }
}
