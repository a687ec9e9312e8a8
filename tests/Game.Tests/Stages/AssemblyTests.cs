/*
 * Plays the pizza stage "Oven_Scene" with a simulated pointer and simulated time, from the first
 * bowl to the moment the pizza leaves for the oven. The tests share a few helpers: Open brings up
 * the stage, AtToppings goes on through the six bowls and the oven button, and TapPizza and Pieces
 * then place toppings and read them back. Order matters, because the button needs six served
 * plates, a piece needs a chosen kind, and the way to the oven needs a first piece. The plate
 * count and the last cut vegetable are static, so they outlive a scene and some tests set them on
 * purpose. The last test swaps in a small oven scene that records what is carried over.
 */
using System.Numerics;
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Stages;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Tests.Stages;

public class AssemblyTests
{
    /// <summary>
    /// Returns only once the stage is ready for presses, so a test can use the pointer straight
    /// away. The player made here just does the waiting; tests that need one make their own on the
    /// same game.
    /// </summary>
    static TestGame Open(IReadOnlyList<SceneDefinition?>? buildList = null)
    {
        var game = new TestGame(buildList: buildList).Open("Oven_Scene");
        new ScriptedPlayer(game).WaitForStage();
        return game;
    }

    /// <summary>Plates served and the oven button pressed: the toppings are ready to be chosen.</summary>
    static (TestGame Game, ScriptedPlayer Player) AtToppings()
    {
        var game = Open();
        var player = new ScriptedPlayer(game);
        player.ServePlates();
        // The tap works only after the six plates, since the button stays disabled until then.
        game.Tap(game.Object("DoorButton"));
        return (game, player);
    }

    /// <summary>
    /// Looked up by name at each call, so it finds the current pizza even after the scene has been
    /// loaded again. Pieces builds on it for the same reason.
    /// </summary>
    static GameObject Pizza(TestGame game) => game.Object("Pizza");
    static Transform Pieces(TestGame game) => Pizza(game).transform.Find("Toppings")!;

    /// <summary>
    /// The offsets are world units from the pizza's middle, turned into a screen point at the time
    /// of the tap; (0.5, 0.5) is half a unit right and half a unit up.
    /// </summary>
    static void TapPizza(TestGame game, float dx = 0, float dy = 0)
        => game.Tap(game.ScreenOf(Pizza(game).transform.position + new Vector3(dx, dy, 0)));

    [Fact]
    public void A_bowl_carried_onto_the_pizza_zooms_tilts_pours_shows_its_portion_and_hands_over_to_the_next_in_5_2_seconds()
    {
        var game = Open();
        var plate = game.Object("Plate1");
        var pizza = Pizza(game);
        Assert.True(game.Object("Plate1Hand").activeInHierarchy);
        // The press is held through the whole carry, because the bowl follows the pointer only
        // while it is down.
        game.Engine.Input.PressPointer(game.ScreenOf(plate));
        game.Run(TestGame.Frame);
        Assert.False(game.Object("Plate1Hand").activeInHierarchy);
        Assert.True(game.Object("DropHand").activeSelf);
        var to = game.ScreenOf(pizza.transform.position - new Vector3(0, 0.8f, 0));
        var from = game.Engine.Input.PointerPosition;
        // The Drag component disappears when the pizza takes the bowl, so its absence ends the
        // loop. The pointer covers a thirtieth of the way per frame, is halfway at i = 15, and
        // rests on the target from i = 30 on.
        for (int i = 1; plate.GetComponent<Drag>() != null; i++)
        {
            // Without this bound a bowl that is never taken would keep the loop running for ever.
            Assert.True(i < 60, "the pizza never took the bowl");
            game.Engine.Input.MovePointer(Vector2.Lerp(from, to, Math.Min(1, i / 30f)));
            game.Run(TestGame.Frame);
        }
        // The clock is read in the frame the bowl was taken, and the times below count from here.
        double t0 = game.Engine.Time.time;
        // Runs up to a moment counted from t0 rather than for a length of time, so rounding to
        // whole frames does not add up over the steps. The 1e-4 absorbs floating-point error in
        // the clock.
        void At(double t) => game.RunUntil(() => game.Engine.Time.time >= t0 + t - 1e-4, 10);
        game.Engine.Input.ReleasePointer(to);

        Assert.Equal(1, Plate_collisionTAmzoPizza.save_value);
        Assert.Null(plate.GetComponent<BoxCollider>());
        Assert.False(game.Object("DropHand").activeSelf);
        // The small margins put a check just after a moment (+0.02, +0.03) or just before it
        // (-0.03), so a pair of checks pins the moment between them.
        At(0.5 + 0.02);
        Assert.Equal(new Vector3(1.3f, 1.3f, 1), pizza.transform.localScale);
        Assert.Equal(new Vector3(-0.09f, 0.63f, 0), pizza.transform.localPosition);
        // Z is compared with itself, so only X and Y are really tested here and in the later check
        // of the plate's place.
        Assert.Equal(new Vector3(1.47f, -0.66f, plate.transform.localPosition.Z), plate.transform.localPosition);
        Assert.Equal(1.3f, game.Object("Background").transform.localScale.X, 3);
        Assert.Equal(1.3f, game.Object("Table").transform.localScale.X, 3);

        At(2.0 + 0.02);
        Assert.Equal(35f, plate.transform.localEulerAngles.Z, 2);
        Assert.True(plate.Require<Animator>().enabled);
        Assert.Contains(game.Audio.Played, p => p.Clip.EndsWith("pour"));
        // The sauce must still be hidden at 2.47 s and showing at 2.53 s, which fixes its start at
        // 2.5 s to within a few hundredths.
        At(2.5 - 0.03);
        Assert.False(game.Object("Sauce").activeSelf);
        At(2.5 + 0.03);
        Assert.True(game.Object("Sauce").activeSelf);
        At(3.5 - 0.03);
        Assert.True(game.Object("Heap").activeSelf);
        At(3.5 + 0.03);
        // The heap is found through this plate, since other bowls, Plate3 for one, have a child of
        // the same name.
        Assert.False(plate.transform.Find("Heap")!.gameObject.activeSelf);
        Assert.False(plate.Require<Animator>().enabled);
        At(4.0 + 0.02);
        Assert.Equal(Vector3.One, pizza.transform.localScale);
        Assert.Equal(Vector3.Zero, pizza.transform.localPosition);
        Assert.Equal(new Vector3(4.05f, -1.82f, plate.transform.localPosition.Z), plate.transform.localPosition);
        Assert.Equal(0f, plate.transform.localEulerAngles.Z, 2);
        // A second on, it slides off to x 12 in 0.7 s, straight: halfway after 0.35 s.
        At(4.5 + 0.35);
        // Halfway is 4.05 + 7.95 / 2 = 8.025. The bowl covers 7.95 units in 0.7 s, about 11.4 a
        // second, so the tolerance of 0.25 allows some 0.02 s of frame rounding.
        Assert.Equal(4.05f + (12 - 4.05f) / 2, plate.transform.localPosition.X, 0.25f);
        At(5.2 - 0.03);
        Assert.True(plate.activeSelf);
        Assert.False(game.Object("Plate2").activeSelf);
        At(5.2 + 0.03);
        Assert.False(plate.activeSelf);
        Assert.True(game.Object("Plate2").activeSelf);
        // By now the bowl itself is switched off, so a portion still active in the hierarchy
        // cannot be hanging under it.
        Assert.True(game.Object("Sauce").activeInHierarchy);
    }

    [Fact]
    public void A_bowl_with_no_sounds_and_no_next_item_still_pours_and_leaves()
    {
        var game = Open();
        var plate = game.Object("Plate1").Require<Plate_collisionTAmzoPizza>();
        // With an empty sound list and no next item the sequence must skip both steps and still
        // run to its end, where the bowl is switched off.
        plate.audio = [];
        plate.nextobj = null;
        new ScriptedPlayer(game).ServePlates(1);
        Assert.False(plate.gameObject.activeSelf);
        Assert.True(game.Object("Sauce").activeSelf);
        Assert.False(game.Object("Plate2").activeSelf);
        Assert.DoesNotContain(game.Audio.Played, p => p.Clip.EndsWith("pour"));
    }

    [Fact]
    public void The_third_bowl_brings_the_vegetable_the_child_cut()
    {
        var game = new TestGame();
        // Set before the scene opens, because the third bowl is checked right after opening and
        // must already have its art by then. The Open helper is not used, as it would open the
        // scene at once.
        VagitableCollider.lastCut = "Onion";
        game.Open("Oven_Scene");
        var heap = game.Object("Plate3").transform.Find("Heap")!;
        Assert.Equal("cutting/onion_slice", heap.GetChild(0).gameObject.Require<SpriteRenderer>().sprite!.Path);
        var portion = game.Object("Onion");
        // The bowl's portion must be the very object named after the vegetable; a lookalike
        // elsewhere in the scene would not be switched on by the pour.
        Assert.Same(portion, game.Object("Plate3").Require<Plate_collisionTAmzoPizza>().plateitem);
        Assert.All(Enumerable.Range(0, portion.transform.childCount), i =>
            Assert.Equal("cutting/onion_slice", portion.transform.GetChild(i).gameObject.Require<SpriteRenderer>().sprite!.Path));
    }

    [Fact]
    public void Only_the_sixth_bowl_opens_the_oven_button_and_its_hand()
    {
        var game = Open();
        var player = new ScriptedPlayer(game);
        var door = game.Object("DoorButton");
        player.ServePlates(5);
        Assert.False(door.Require<Button>().enabled);
        Assert.False(game.Object("DoorHand").activeSelf);
        Assert.Equal(5, Plate_collisionTAmzoPizza.save_value);
        // A tap on the disabled button must have no effect, which is seen from the oven corner
        // staying hidden.
        game.Tap(door);
        Assert.False(game.Object("OvenCorner").activeSelf);

        game.Engine.Scenes.LoadScene("Oven_Scene");
        game.Run(TestGame.Frame);
        // Coming back after five: a fresh visit serves six of its own before the button opens.
        player.ServePlates(5);
        // The static count stood at 5 when the scene was left. Had it carried on, the first plate
        // of this visit would have made 6 and opened the button; that it is still shut after five
        // shows the count began again.
        Assert.False(game.Object("DoorButton").Require<Button>().enabled);
        // Goes on from the sixth bowl, since the first five of this visit are already served.
        player.ServePlates(6, first: 6);
        Assert.True(game.Object("DoorButton").Require<Button>().enabled);
        Assert.True(game.Object("DoorHand").activeInHierarchy);
    }

    [Fact]
    public void A_visit_counts_its_own_plates_whatever_an_earlier_one_left_in_the_count()
    {
        var game = Open();
        // Planted between the two visits, after the first scene has opened and before the second
        // loads. Left as it is, 9 and six plates would make 15 and not 6.
        Plate_collisionTAmzoPizza.save_value = 9;
        game.Engine.Scenes.LoadScene("Oven_Scene");
        game.Run(TestGame.Frame);
        new ScriptedPlayer(game).ServePlates();
        Assert.True(game.Object("DoorButton").Require<Button>().enabled);
        Assert.True(game.Object("DoorHand").activeInHierarchy);
    }

    [Fact]
    public void The_oven_button_brings_the_oven_and_the_tray_and_a_kind_makes_the_pizza_take_pieces_of_it()
    {
        var (game, _) = AtToppings();
        Assert.False(game.Object("DoorButton").activeSelf);
        Assert.True(game.Object("OvenCorner").activeSelf);
        Assert.True(game.Object("TrayHand").activeSelf);
        // No kind is chosen yet, so this tap must leave the pizza bare.
        TapPizza(game);
        Assert.Equal(0, Pieces(game).childCount);

        game.Tap(game.Object("Topping_mushroom"));
        Assert.True(game.Object("Dustbin").activeSelf);
        // Choosing a kind changes the template's raw and baked pictures, and pieces placed later
        // get their looks from it. That is why a later choice leaves the pieces already on the
        // pizza alone.
        var template = game.Object("ToppingTemplate");
        Assert.Equal("assembly/topping_mushroom", template.Require<SpriteRenderer>().sprite!.Path);
        Assert.Equal("assembly/topping_mushroom_baked", template.Require<GeneratedItemTamzoPizza>().cookedSprite!.Path);
        // This hand is shown and hidden through its renderer, so the check reads the renderer and
        // not the object's active flag.
        Assert.True(game.Object("PizzaHand").Require<SpriteRenderer>().enabled);

        // Still 6 after choosing a kind: the press on the pizza resets the count, not the choice.
        Assert.Equal(6, Plate_collisionTAmzoPizza.save_value);
        TapPizza(game, 0.5f, 0.5f);
        Assert.Equal(1, Pieces(game).childCount);
        // The first press after six plates swaps the tray's hand for the next button's, and counts afresh.
        Assert.Equal(0, Plate_collisionTAmzoPizza.save_value);
        Assert.True(game.Object("NextHand").activeSelf);
        var piece = Pieces(game).GetChild(0).gameObject;
        Assert.Equal("assembly/topping_mushroom", piece.Require<SpriteRenderer>().sprite!.Path);
        // The first piece draws at order 11 and the second at 12, so a newer piece lies over an
        // older one.
        Assert.Equal(11, piece.Require<SpriteRenderer>().sortingOrder);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), piece.transform.localScale);
        Assert.True(Vector2.Distance(new Vector2(piece.transform.position.X, piece.transform.position.Y),
            new Vector2(Pizza(game).transform.position.X + 0.5f, Pizza(game).transform.position.Y + 0.5f)) < 0.02f);
        Assert.False(game.Object("PizzaHand").Require<SpriteRenderer>().enabled);
        Assert.False(game.Object("TrayHand").activeSelf);
        Assert.True(game.Object("NextArrow").activeSelf);
        Assert.Contains("tamzo enter in bowl", game.Log);

        // Another kind changes only the pieces placed after it.
        game.Tap(game.Object("Topping_olive"));
        TapPizza(game, -0.5f, 0);
        Assert.Equal("assembly/topping_mushroom", piece.Require<SpriteRenderer>().sprite!.Path);
        Assert.Equal("assembly/topping_olive", Pieces(game).GetChild(1).gameObject.Require<SpriteRenderer>().sprite!.Path);
        Assert.Equal(12, Pieces(game).GetChild(1).gameObject.Require<SpriteRenderer>().sortingOrder);
    }

    [Theory]
    [InlineData("pepperoni")]
    [InlineData("mushroom")]
    [InlineData("pepper")]
    [InlineData("olive")]
    [InlineData("basil")]
    [InlineData("tomato")]
    public void Every_kind_on_the_tray_the_last_one_too_puts_its_pieces_on_the_pizza_and_brings_the_dustbin(string kind)
    {
        var (game, _) = AtToppings();
        game.Tap(game.Object("Topping_" + kind));
        // The dustbin comes with the choice of a kind, before any piece lies on the pizza.
        Assert.True(game.Object("Dustbin").activeSelf);
        Assert.True(game.Object("PizzaHand").activeSelf);

        TapPizza(game);

        Assert.Equal(1, Pieces(game).childCount);
        Assert.Equal($"assembly/topping_{kind}", Pieces(game).GetChild(0).gameObject.Require<SpriteRenderer>().sprite!.Path);
    }

    [Fact]
    public void Each_piece_lands_turned_at_random_all_the_way_round()
    {
        var (game, _) = AtToppings();
        game.Tap(game.Object("Topping_olive"));
        // Sine and cosine of the same number put the taps on a circle of radius 1.2 around the
        // middle, starting at (0, 1.2) for i = 0, so all of them land on the pizza and the places
        // are the same in each run.
        for (int i = 0; i < 40; i++) TapPizza(game, MathF.Sin(i) * 1.2f, MathF.Cos(i) * 1.2f);

        // Brings an angle into 0 to 360 whatever its sign: -30 stays -30 after the first
        // remainder, becomes 330 with 360 added, and the second remainder keeps it; 390 ends as
        // 30.
        var turns = Enumerable.Range(0, Pieces(game).childCount).Select(i => (Pieces(game).GetChild(i).localEulerAngles.Z % 360 + 360) % 360).ToArray();
        // Forty is enough to make a chance failure rare: with even turns a given quarter stays
        // empty with a probability of 0.75 to the 40th power, about 1 in 100,000.
        Assert.Equal(40, turns.Length);
        // Between 0 and 360 degrees: forty pieces leave no quarter of the turn empty.
        for (int quarter = 0; quarter < 4; quarter++)
            Assert.Contains(turns, t => t >= quarter * 90 && t < (quarter + 1) * 90);
    }

    [Theory]
    //          kind          drop at (from the pizza's middle)  lands on the pizza
    [InlineData("olive", 0.8f, -0.6f, true)]
    [InlineData("pepperoni", -1.5f, 1.2f, true)]
    [InlineData("basil", 0f, 4.5f, false)]
    [InlineData("tomato", -6f, 0f, false)]
    public void A_kind_carried_from_the_tray_and_dropped_on_the_pizza_puts_that_kind_where_it_was_dropped(string kind, float dx, float dy, bool onPizza)
    {
        var (game, _) = AtToppings();
        var from = game.ScreenOf(game.Object("Topping_" + kind));
        var drop = Pizza(game).transform.position + new Vector3(dx, dy, 0);
        // The finger stays down so that the carried picture can be checked on its way; the release
        // comes separately below.
        game.Drag(from, game.ScreenOf(drop), release: false);
        var carried = game.Object("CarriedTopping");
        Assert.True(carried.activeSelf);
        Assert.Equal("assembly/topping_" + kind, carried.Require<Image>().sprite!.Path);
        Assert.True(Vector2.Distance(new Vector2(carried.transform.position.X, carried.transform.position.Y), new Vector2(drop.X, drop.Y)) < 0.05f);
        game.Engine.Input.ReleasePointer(game.ScreenOf(drop));
        game.Run(TestGame.Frame);

        Assert.False(carried.activeSelf);
        Assert.Equal(onPizza ? 1 : 0, Pieces(game).childCount);
        // A drop beside the pizza does not count as choosing the kind either, so the dustbin stays
        // away.
        Assert.Equal(onPizza, game.Object("Dustbin").activeSelf);
        if (!onPizza) return;
        var piece = Pieces(game).GetChild(0);
        Assert.Equal("assembly/topping_" + kind, piece.gameObject.Require<SpriteRenderer>().sprite!.Path);
        Assert.True(Vector2.Distance(new Vector2(piece.position.X, piece.position.Y), new Vector2(drop.X, drop.Y)) < 0.05f);
        // The carried kind is the chosen one: taps go on putting it on.
        TapPizza(game, 0.3f, 0.3f);
        Assert.Equal(2, Pieces(game).childCount);
        Assert.Equal("assembly/topping_" + kind, Pieces(game).GetChild(1).gameObject.Require<SpriteRenderer>().sprite!.Path);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(6, 7)]
    [InlineData(99, 99)]
    public void A_kind_number_out_of_range_changes_nothing(int fromZero, int fromOne)
    {
        // The two methods count differently: Place_items from 0 and Onclickanimate from 1. With
        // six kinds the valid numbers are 0 to 5 and 1 to 6, so the first two rows are the nearest
        // values outside each end.
        var (game, _) = AtToppings();
        var chooser = game.Object("ToppingChooser").Require<topping_itemsTamzoPizza>();
        var controller = Main_BakingTAmzoPizza.instance!;
        var template = game.Object("ToppingTemplate").Require<SpriteRenderer>();
        var before = template.sprite;
        chooser.Place_items(fromZero);
        controller.Onclickanimate(fromOne);
        Assert.Same(before, template.sprite);
        // The pizza's collider is still off, so the refused numbers have not opened it to presses.
        Assert.False(Pizza(game).Require<PolygonCollider2D>().enabled);
        Assert.False(game.Object("Dustbin").activeSelf);
    }

    [Fact]
    public void The_dustbin_takes_the_newest_piece_first_and_does_nothing_when_the_pizza_is_bare()
    {
        var (game, _) = AtToppings();
        var placing = Pizza(game).Require<topping_placingTamzoPizza>();
        // Called directly because the dustbin is not on screen before a kind is chosen; with no
        // piece there it must simply return.
        placing.Destbine();
        game.Tap(game.Object("Topping_pepperoni"));
        game.Tap(game.Object("Dustbin"));
        Assert.Equal(0, Pieces(game).childCount);
        TapPizza(game, -1, 0);
        game.Tap(game.Object("Topping_basil"));
        TapPizza(game, 1, 0);
        TapPizza(game, 0, 1);
        var oldest = Pieces(game).GetChild(0).gameObject;
        // The pizza holds pepperoni, basil, basil in that order, so two taps take both basils and
        // leave the pepperoni that was placed first.
        game.Tap(game.Object("Dustbin"));
        game.Tap(game.Object("Dustbin"));
        Assert.Equal(1, Pieces(game).childCount);
        Assert.Same(oldest, Pieces(game).GetChild(0).gameObject);
        // One piece is left for two taps: the first empties the pizza and the second finds nothing
        // to take.
        game.Tap(game.Object("Dustbin"));
        game.Tap(game.Object("Dustbin"));
        Assert.Equal(0, Pieces(game).childCount);
        // The placing script keeps its own list of pieces beside the child objects, and the two
        // must shrink together.
        Assert.Empty(placing.prefab_list!);
    }

    [Fact]
    public void Hundreds_of_taps_keep_every_piece_under_the_hint_hands_and_the_newest_on_top()
    {
        var (game, _) = AtToppings();
        game.Tap(game.Object("Topping_tomato"));
        for (int i = 0; i < 260; i++) TapPizza(game, MathF.Sin(i) * 1.6f, MathF.Cos(i * 1.3f) * 1.6f);
        var orders = Enumerable.Range(0, Pieces(game).childCount).Select(i => Pieces(game).GetChild(i).gameObject.Require<SpriteRenderer>().sortingOrder).ToArray();
        Assert.Equal(260, orders.Length);
        Assert.Equal(11, orders[0]);
        // Neighbours may be equal, so the order is allowed to stop rising but never to fall.
        Assert.True(orders.Zip(orders.Skip(1)).All(p => p.First <= p.Second));
        // World hint hands draw at 290.
        Assert.All(orders, o => Assert.InRange(o, 11, 289));
        // Among equal orders the later piece draws later.
        var queue = game.Engine.Drawing.BuildQueue().ToArray().Select(d => d.Source.gameObject).ToList();
        // Children stand in the order they were placed, so piece 259 is newer than piece 200 and
        // must come later in the draw queue even where their sorting orders are equal.
        Assert.True(queue.IndexOf(Pieces(game).GetChild(259).gameObject) > queue.IndexOf(Pieces(game).GetChild(200).gameObject));
    }

    [Fact]
    public void Bites_stop_at_fifty()
    {
        var (game, _) = AtToppings();
        game.Tap(game.Object("Topping_olive"));
        // While this is set, a press on the pizza makes a bite instead of placing a piece of the
        // chosen kind, which is why the pizza ends up with no pieces.
        Main_BakingTAmzoPizza.instance!.eating = true;
        var placing = Pizza(game).Require<topping_placingTamzoPizza>();
        // Five taps more than the limit, so the last five must add nothing.
        for (int i = 0; i < 55; i++) TapPizza(game, MathF.Sin(i), MathF.Cos(i));
        Assert.Equal(50, placing.maskcount);
        // Bites carry the template's name, so they are picked out as active objects without a
        // parent.
        var bites = game.Engine.Objects.Where(o => o.name == "BiteTemplate" && o.transform.parent == null && o.activeInHierarchy).ToList();
        Assert.Equal(50, bites.Count);
        Assert.All(bites, b => Assert.Equal(new Vector3(7, 7, 7), b.transform.localScale));
        Assert.Equal(0, Pieces(game).childCount);
        Assert.True(game.Object("NextArrow").activeSelf);
        Assert.Contains(game.Audio.Played, p => p.Clip.EndsWith("bite"));
    }

    [Fact]
    public void The_pizza_goes_to_the_oven_only_once_a_piece_has_opened_the_way()
    {
        var (game, _) = AtToppings();
        var chooser = game.Object("ToppingChooser").Require<topping_itemsTamzoPizza>();
        Assert.Equal(0, chooser.next_click);
        Assert.False(Pizza(game).Require<BoxCollider>().enabled);
        // Called directly while next_click is 0, and it must do nothing. The 0.3 s that follow are
        // longer than the 0.2 s in which the real hand-over below leaves the scene.
        chooser.Next_to_oven();
        game.Run(0.3f);
        Assert.Equal("Oven_Scene", game.Scene);
        Assert.Equal("Dish", Pizza(game).transform.parent!.gameObject.name);

        game.Tap(game.Object("Topping_pepper"));
        TapPizza(game);
        Assert.Equal(1, chooser.next_click);
        game.Tap(game.Object("NextButton"));
        // The pizza changes parent at the tap itself, before the scene changes, so that its holder
        // can carry it across.
        Assert.Equal("PizzaHolder", Pizza(game).transform.parent!.gameObject.name);
        // The carried pizza takes no more presses.
        Assert.Null(Pizza(game).GetComponent<topping_placingTamzoPizza>());
        Assert.Null(Pizza(game).GetComponent<PolygonCollider2D>());
        game.Run(0.2f);
        Assert.NotEqual("Oven_Scene", game.Scene);
    }

    /// <summary>What reached the oven: the pizza's holder and the pieces' raw and baked looks.</summary>
    sealed record Arrival(GameObject? Holder, bool HolderKept, string[] Pieces, string?[] Baked, int Bowls);

    /// <summary>
    /// An oven that does what the oven stage does with the carried pizza: it takes the holder of the
    /// object tagged "bowl" into its own scene. It writes down what arrived.
    /// </summary>
    static IReadOnlyList<SceneDefinition?> WithOven(List<Arrival> arrivals)
    {
        // Works on a copy of the real build list and replaces a single entry, so the other scenes
        // keep their index numbers.
        var list = BuildList.Create(TestGame.Settings).ToArray();
        list[8] = new SceneDefinition("OvenScene", e =>
        {
            // A missing pizza is recorded as a null holder with no pieces instead of throwing
            // here, so the failure shows in the test's own assertions.
            var bowl = e.FindWithTag("bowl");
            var pieces = bowl?.transform.Find("Toppings");
            var items = pieces == null ? [] : Enumerable.Range(0, pieces.childCount).Select(i => pieces.GetChild(i).gameObject).ToArray();
            var holder = bowl?.transform.parent?.gameObject;
            arrivals.Add(new Arrival(holder, holder is { IsDestroyed: false } && holder.GetComponent<Dont_destroyTamzoPizza>() != null,
                [.. items.Select(p => p.Require<SpriteRenderer>().sprite!.Path)],
                [.. items.Select(p => p.Require<GeneratedItemTamzoPizza>().cookedSprite?.Path)],
                e.FindAllWithTag("bowl").Count));
            // Under a root object of this scene the holder belongs to the scene again and goes
            // when the next one loads, so a later round does not find it.
            bowl?.transform.parent?.SetParent(e.Root("OvenPizza").transform);
        });
        return list;
    }

    [Fact]
    public void Every_round_carries_its_own_pizza_and_pieces_to_the_oven_even_after_a_round_left_half_way()
    {
        var arrivals = new List<Arrival>();
        var game = Open(WithOven(arrivals));
        var player = new ScriptedPlayer(game);
        void Visit()
        {
            game.Engine.Scenes.LoadScene("Oven_Scene");
            game.Run(TestGame.Frame);
        }

        player.ServePlates();
        // Kind 0, three pieces and none taken off: three pepperoni should arrive.
        player.PlayToppings([0], 3, 0);
        Assert.Equal("OvenScene", game.Scene);
        // Leaves the oven scene, and with it the first round's pizza.
        game.Engine.Scenes.LoadScene(5);
        game.Run(0.1f);

        // The second round goes home after two bowls: its pizza and their holder go with it.
        Visit();
        player.ServePlates(2);
        game.Tap(game.Object("HomeButton"));
        game.Run(0.1f);
        Assert.Equal("Main_Menu", game.Scene);

        Visit();
        player.ServePlates();
        // Kinds 4 and 1 with two pieces of each, then one taken off: basil, basil, mushroom,
        // mushroom loses its newest and arrives as the three pieces expected below.
        player.PlayToppings([4, 1], 2, 1);
        Assert.Equal("OvenScene", game.Scene);

        // Three rounds were begun but only two reached the oven, so the round broken off must have
        // left no record.
        Assert.Equal(2, arrivals.Count);
        Assert.Equal(["assembly/topping_pepperoni", "assembly/topping_pepperoni", "assembly/topping_pepperoni"], arrivals[0].Pieces);
        Assert.Equal(["assembly/topping_basil", "assembly/topping_basil", "assembly/topping_mushroom"], arrivals[1].Pieces);
        Assert.Equal(["assembly/topping_basil_baked", "assembly/topping_basil_baked", "assembly/topping_mushroom_baked"], arrivals[1].Baked);
        Assert.All(arrivals, a =>
        {
            Assert.True(a.HolderKept);
            Assert.Equal(1, a.Bowls);
        });
        // Searches the whole engine: of the three rounds' holders only the last may still exist. A
        // leftover would also have raised the Bowls count above 1.
        Assert.Single(game.Engine.Objects, o => o.GetComponent<Dont_destroyTamzoPizza>() != null);
    }
}
