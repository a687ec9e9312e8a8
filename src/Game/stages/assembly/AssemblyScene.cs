using System.Numerics;
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// "Oven_Scene", where the pizza is put together. The rolled base lies on the table; six bowls come
/// one after another (sauce, cheese, the vegetable the child cut, corn, olives, herbs), each dragged
/// onto the base, where the view zooms in while it pours. Then the oven button pulses; it brings
/// the oven and a tray of six toppings. A tap on a topping, then taps on the pizza put pieces on
/// it, and so does a topping carried from the tray onto the pizza, where it is dropped; the
/// dustbin takes the newest off; the next button carries the pizza to the oven.
/// </summary>
public static class AssemblyScene
{
    public const string Name = "Oven_Scene";
    public static string NextScene => StageTable.Next(Name);

    const string Art = "assembly/";

    /// <summary>Where the dish group stands; the plates, the zoom and the pour are placed in its units.</summary>
    public static readonly Vector2 DishAt = new(-1.6f, -0.2f);
    public static readonly Vector2 PlateRest = new(4.05f, -1.82f);
    const float PizzaRadius = 2.6f;

    public static readonly string[] Toppings = ["pepperoni", "mushroom", "pepper", "olive", "basil", "tomato"];
    static readonly float[] TrayColumns = [-425, -255, -85, 85, 255, 425];
    // Right of the bottom-left banner (640 canvas pixels wide), under the pizza and the oven.
    static readonly Vector2 TrayAt = new(265, -452);

    // Drawing orders: base, then the six portions, then the pieces (from 11), then the bowls.
    const int BaseOrder = 4, BowlOrder = 250;

    sealed record Portion(string Name, Color Tint, AudioClip[] Sounds);

    public static void Build(GameEngine e)
    {
        var (content, ui) = e.OpenStage(Art + "bg", dropCarriedPizza: true, mascot: MascotCorner.UpperLeft);
        var background = content.transform.Find("Background")!.gameObject;
        var table = content.Child("Table").At(0, -2.45f).Sprite(Art + "table", -90);

        var dish = content.Child("Dish").At(DishAt.X, DishAt.Y);
        var pizza = Pizza(dish);
        var target = dish.Child("PlateTarget").Tagged(Tags.Player).Add<Rigidbody>(r => r.isKinematic = true);
        target.With<BoxCollider>().size = new Vector3(3.4f, 3.4f, 1);
        var dropHand = dish.HintHand(0, 0, "DropHand", order: DrawOrder.TopHintHand);
        var hit = content.Child("Hit").At(DishAt.X, DishAt.Y).Particles(ParticlePresets.Hit);
        hit.shape = ParticleShape.Sparkle;
        hit.burstCount = 50;
        hit.emitHalfSize = new Vector2(2, 2);

        var templates = e.Root("Templates").Inactive();
        var template = templates.Child("ToppingTemplate").Sprite(Art + "topping_" + Toppings[0], 11).Add<GeneratedItemTamzoPizza>();
        var bite = templates.Child("BiteTemplate").Sprite(Art + "bite", 210);

        var holder = e.Root("PizzaHolder").Add<Dont_destroyTamzoPizza>();
        var raw = Toppings.Select(t => e.Art(Art + "topping_" + t)).ToArray();
        var baked = Toppings.Select(t => e.Art(Art + "topping_" + t + "_baked")).ToArray();
        var pizzaHand = dish.HintHand(0.4f, 0.3f, "PizzaHand", order: DrawOrder.TopHintHand);
        pizzaHand.SetActive(true);
        pizzaHand.Require<SpriteRenderer>().enabled = false;
        var chooser = content.Child("ToppingChooser").With<topping_itemsTamzoPizza>();
        chooser.place_items = template;
        chooser.hand = pizzaHand;
        chooser.bowl = [pizza];
        chooser.this_sprite = raw;
        chooser.cooked_sprite = baked;
        chooser.dont_destroy = holder;
        chooser.tap_to_eat_obj = pizza;

        // The sixth plate's next item is the oven button, which shows as the last bowl leaves.
        var door = DoorButton(ui);
        var oven = Oven(ui, raw, out var next, out var nextHand, out var trayHand);
        var dustbin = ui.UiImage("Dustbin", Art + "dustbin", -700, -170).Inactive();

        var controller = content.Add<Main_BakingTAmzoPizza>(m =>
        {
            m.door = door.Button;
            m.hand = door.Hand;
            m.ovenobj = oven;
            m.platehand = trayHand;
            m.ItemToGenerate = template;
            m.Set_ItemNew = raw;
            m.pizza = pizza;
            m.dustBeen = dustbin;
        }).Require<Main_BakingTAmzoPizza>();
        BindTray(oven, controller, chooser);
        door.Button.With<Button>().Bind(controller, nameof(Main_BakingTAmzoPizza.Ovenbtn)).enabled = false;
        next.Require<Button>().Bind(chooser, nameof(topping_itemsTamzoPizza.Next_to_oven)).Bind(controller, nameof(Main_BakingTAmzoPizza.nexteating));

        var placing = pizza.Require<topping_placingTamzoPizza>();
        placing.prefabe_object = template;
        placing.hand = pizzaHand;
        placing.blowl = pizza.transform.Find("Toppings")!.gameObject;
        placing.next_arrow = next.transform.parent!.gameObject;
        placing.audio = pizza.Require<AudioSource>();
        placing.mask = bite;
        placing.eatingsound = pizza.transform.Find("BiteSound")!.gameObject.Require<AudioSource>();
        placing.nextbtn = placing.next_arrow;
        placing.next_arrow.Add<OvenGate>(g => g.chooser = chooser);
        pizza.Add<Mouse_downTamzoPizza>(m => { m.hand = trayHand; m.hand1 = nextHand; });
        dustbin.With<Button>().Bind(placing, nameof(topping_placingTamzoPizza.Destbine));
        Grips(oven, placing);
        // Two kinds wait for a video; their locks bear vegetables' keys, so cutting that vegetable opens them too.
        // Made after the grips, so that a lock takes the press over its kind.
        oven.transform.Find("Topping_pepper")!.gameObject.VideoLock("Pepper");
        oven.transform.Find("Topping_mushroom")!.gameObject.VideoLock("Mushroom");

        var plates = Plates(e, dish, pizza, background, table, dropHand, hit, door.Group);
        content.HintSteps<AssemblyHint>(h =>
        {
            h.plates = plates;
            h.plateHands = [.. plates.Select(p => p.Require<Plate_collisionTAmzoPizza>().hand1!)];
            h.door = door.Button;
            h.doorHand = door.Hand;
            h.oven = oven;
            h.trayHand = trayHand;
            h.placing = placing;
            h.pizzaHand = pizzaHand;
            h.nextHand = nextHand;
        });
    }

    /// <summary>The rolled base, tagged "bowl": the portions lie on it, the pieces go into its "Toppings" child.</summary>
    static GameObject Pizza(GameObject dish)
    {
        var pizza = dish.Child("Pizza").Tagged(Tags.Bowl).Sprite(Art + "pizza_base", BaseOrder)
            .Add<GeneratedItemTamzoPizza>(g => g.cookedSprite = dish.Engine.Art(Art + "pizza_base_baked"));
        var outline = new Vector2[12];
        for (int i = 0; i < outline.Length; i++)
        {
            float a = i * MathF.Tau / outline.Length;
            outline[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * PizzaRadius;
        }
        pizza.With<PolygonCollider2D>().points = outline;
        pizza.Require<PolygonCollider2D>().enabled = false;
        pizza.With<BoxCollider>().size = new Vector3(PizzaRadius * 2, PizzaRadius * 2, 1);
        pizza.Add<AudioSource>(a => a.clip = dish.Engine.Sound("pop")).Add<topping_placingTamzoPizza>();
        pizza.Child("BiteSound").Add<AudioSource>(a => a.clip = dish.Engine.Sound("bite"));
        pizza.Child("Toppings");
        return pizza;
    }

    /// <summary>The six bowls; the first waits beside the pizza, each next one shows when the one before has poured.</summary>
    static GameObject[] Plates(GameEngine e, GameObject dish, GameObject pizza, GameObject background, GameObject table, GameObject dropHand, ParticleSystem hit, GameObject afterLast)
    {
        var pour = new[] { e.Sound("pour") };
        var sprinkle = new[] { e.Sound("sprinkle") };
        var vegetable = VagitableCollider.lastCut ?? CuttingScene.Vegetables[0];
        Portion[] portions =
        [
            new("Sauce", Palette.Tomato, pour),
            new("Cheese", Palette.Cheese, sprinkle),
            new(vegetable, VegetableTint(vegetable), sprinkle),
            new("Corn", Color.Hex("#ffd84a"), sprinkle),
            new("Olives", Color.Hex("#5a4a66"), sprinkle),
            new("Herbs", Palette.Basil, sprinkle),
        ];
        var plates = new GameObject[portions.Length];
        var served = new GameObject[portions.Length];
        for (int i = 0; i < portions.Length; i++)
        {
            served[i] = i == 2 ? VegetablePortion(pizza, vegetable) : pizza.Child(portions[i].Name).Sprite(Art + portions[i].Name.ToLowerInvariant(), BaseOrder + 1 + i);
            served[i].SetActive(false);
            plates[i] = Bowl(dish, "Plate" + (i + 1), portions[i], i == 2 ? vegetable : null);
            if (i > 0) plates[i].SetActive(false);
        }
        served[1].Add<GeneratedItemTamzoPizza>(g => g.cookedSprite = e.Art(Art + "cheese_baked"));
        for (int i = 0; i < plates.Length; i++)
        {
            var plate = plates[i];
            var p = plate.Require<Plate_collisionTAmzoPizza>();
            p.plateitem = served[i];
            p.hand2 = dropHand;
            p.bg = background;
            p.table = table;
            p.MainItem = pizza;
            p.nextitem = plate;
            p.nextobj = i + 1 < plates.Length ? plates[i + 1] : afterLast;
            p.hit = hit;
        }
        return plates;
    }

    /// <summary>A bowl at the plates' resting place: its heap of food, the stream it pours, a hand showing the way to the pizza.</summary>
    static GameObject Bowl(GameObject dish, string name, Portion portion, string? vegetable)
    {
        var bowl = dish.Child(name).At(PlateRest.X, PlateRest.Y).Sprite(Art + "bowl", BowlOrder);
        var size = bowl.Require<SpriteRenderer>().sprite!.WorldSize;
        bowl.With<BoxCollider>().size = new Vector3(size, 1);
        var heap = bowl.Child("Heap").At(0, 0.68f).Sprite(Art + "heap", BowlOrder + 1);
        heap.Require<SpriteRenderer>().color = portion.Tint;
        if (vegetable != null)
            for (int s = 0; s < 3; s++)
                heap.Child("Slice" + (s + 1)).At(-0.55f + s * 0.55f, 0.12f + (s == 1 ? 0.1f : 0)).Scaled(0.45f).Sprite(SliceArt(vegetable), BowlOrder + 2);

        // The stream hangs from the left lip; its pivot is turned back by the bowl's tilt so that it falls straight down.
        var pivot = bowl.Child("PourPivot").At(-1.05f, 0.4f).Turned(-35).Inactive();
        var stream = pivot.Child("Stream").At(0, -0.75f).Sprite(Art + "stream", BowlOrder - 1);
        stream.Require<SpriteRenderer>().color = portion.Tint;
        bowl.Add<Animator>(a =>
        {
            a.clip = new AnimationClip
            {
                length = 1.4f,
                loop = false,
                tracks =
                [
                    new(AnimatedProperty.Active, [new(0, Vector3.Zero), new(0.02f, Vector3.One), new(1.3f, Vector3.Zero)], pivot),
                    new(AnimatedProperty.Scale, [new(0, new Vector3(1, 0.15f, 1)), new(0.25f, new Vector3(1, 0.55f, 1)), new(0.5f, new Vector3(0.9f, 0.5f, 1)), new(0.75f, new Vector3(1, 0.55f, 1)), new(1.3f, new Vector3(0.8f, 0.5f, 1))], stream),
                ],
            };
            a.enabled = false;
        });

        var hand = bowl.DragHintHand(Vector2.Zero, -PlateRest + new Vector2(0, -0.8f), name + "Hand", order: DrawOrder.TopHintHand);
        hand.SetActive(true);
        bowl.Add<AudioSource>().Add<Drag>().Add<Plate_collisionTAmzoPizza>(p =>
        {
            p.hand1 = hand;
            p.current_item = heap;
            p.audio = portion.Sounds;
        });
        return bowl;
    }

    static string SliceArt(string vegetable) => "cutting/" + vegetable.ToLowerInvariant() + "_slice";

    static Color VegetableTint(string vegetable) => vegetable switch
    {
        "Onion" => Color.Hex("#f3e6f4"),
        "Pepper" => Color.Hex("#8fe06a"),
        "Mushroom" => Color.Hex("#e8d2b4"),
        _ => Palette.Tomato,
    };

    /// <summary>The cut vegetable's slices in a ring on the pizza.</summary>
    static GameObject VegetablePortion(GameObject pizza, string vegetable)
    {
        var ring = pizza.Child(vegetable);
        for (int s = 0; s < 7; s++)
        {
            float a = s * MathF.Tau / 7 + 0.3f;
            float r = s % 2 == 0 ? 1.55f : 1.1f;
            ring.Child("Slice" + (s + 1)).At(MathF.Cos(a) * r, MathF.Sin(a) * r).Turned(s * 51).Scaled(0.9f).Sprite(SliceArt(vegetable), BaseOrder + 3);
        }
        return ring;
    }

    sealed record Door(GameObject Group, GameObject Button, GameObject Hand);

    /// <summary>The oven button, hidden until the last bowl has gone; its hand is its child, so it goes with it.</summary>
    static Door DoorButton(GameObject ui)
    {
        var group = ui.Child("DoorGroup").At(560, 40).Inactive();
        var button = group.UiImage("DoorButton", Art + "door_button").Add<NoseEffect>(n => { n._x = 1.12f; n._y = 1.12f; });
        var hand = button.UiHintHand(0, 0, "DoorHand");
        return new Door(group, button, hand);
    }

    /// <summary>The oven on the right, the topping tray along the bottom with a hand at its first kind, and the next button by the oven.</summary>
    static GameObject Oven(GameObject ui, Sprite[] raw, out GameObject next, out GameObject nextHand, out GameObject trayHand)
    {
        var oven = ui.Child("OvenCorner").Inactive();
        oven.UiImage("Oven", Art + "oven", 640, 90).Scaled(0.8f);
        oven.UiImage("Tray", Art + "tray", TrayAt.X, TrayAt.Y).Scaled(0.95f, 0.8f);
        for (int k = 0; k < raw.Length; k++)
        {
            var kind = oven.UiImage("Topping_" + Toppings[k], null, TrayAt.X + TrayColumns[k], TrayAt.Y + 6).Scaled(0.68f);
            kind.Require<Image>().sprite = raw[k];
        }
        trayHand = oven.UiHintHand(TrayAt.X + TrayColumns[0], TrayAt.Y + 6, "TrayHand");

        // Above the tray's right end, under the oven.
        var group = oven.Child("NextArrow").At(720, -250).Inactive();
        next = group.UiImage("NextButton", "common/btn_next").Add<NoseEffect>(n => { n._x = 1.12f; n._y = 1.12f; });
        next.With<Button>();
        group.UiImage("Arrow", "common/arrow_next", -235, 0).Add<LeftArrowEffect>().Require<Image>().raycastTarget = false;
        nextHand = group.UiHintHand(0, 0, "NextHand");
        // The piece a finger carries from the tray, over everything else of the corner.
        var carried = oven.UiImage("CarriedTopping", null).Scaled(0.68f).Inactive();
        carried.Require<Image>().raycastTarget = false;
        return oven;
    }

    /// <summary>Over each kind, a grip as large as it, so that the kind can be carried onto the pizza as well as tapped.</summary>
    static void Grips(GameObject oven, topping_placingTamzoPizza placing)
    {
        var carried = oven.transform.Find("CarriedTopping")!.gameObject.Require<Image>();
        for (int k = 0; k < Toppings.Length; k++)
        {
            var kind = oven.transform.Find("Topping_" + Toppings[k])!.gameObject;
            var grip = kind.Child("Grip").With<Image>();
            grip.size = kind.Require<Image>().size;
            grip.color = Color.clear;
            grip.gameObject.Add<ToppingDrag>(d => { d.kind = kind.Require<Button>(); d.placing = placing; d.carried = carried; });
        }
    }

    /// <summary>Each kind button prepares the one template through both choosers, so both agree on the kind.</summary>
    static void BindTray(GameObject oven, Main_BakingTAmzoPizza controller, topping_itemsTamzoPizza chooser)
    {
        for (int k = 0; k < Toppings.Length; k++)
            oven.transform.Find("Topping_" + Toppings[k])!.gameObject.With<Button>()
                .Bind(chooser, nameof(topping_itemsTamzoPizza.Place_items), k)
                .Bind(controller, nameof(Main_BakingTAmzoPizza.Onclickanimate), k + 1);
    }
}
