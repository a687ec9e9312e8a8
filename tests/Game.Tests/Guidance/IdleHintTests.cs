using System.Numerics;
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Stages;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Tests.Guidance;

/// <summary>A child stuck half way through a step: after about 8 s the step's hand comes back on the object to act on.</summary>
public class IdleHintTests
{
    const float TipPixels = 115.5f;

    /// <summary>
    /// A stage brought to the middle of a step (Stuck), the hand of that step, the object it must
    /// press on (with where on it, in world units from its middle), and one more bit of progress.
    /// </summary>
    sealed record Stage(string Scene, Action<TestGame, ScriptedPlayer> Stuck, string Hand, string Target, Vector2 On, Action<TestGame, ScriptedPlayer>? Progress);

    static readonly Dictionary<string, Stage> Stages = new()
    {
        ["one item in the cart"] = new(ShoppingScene.Name, (g, p) => IntoCart(g, p, "Item_tomato", rest: false), "Hand1", "Item_cheese", Vector2.Zero,
            (g, p) => IntoCart(g, p, OnShelf(g))),
        ["one slice cut"] = new(CuttingScene.Name, (g, p) => { Choose(g); p.Stroke(); }, "StrokeHand", "KnifeArt", new(0, 1.3f),
            (g, p) => p.Stroke()),
        ["a roll let go half way"] = new(RollerScene.Name, (g, _) => Roll(g), "RollerHand", "Roller", Vector2.Zero,
            (g, _) => Roll(g)),
        ["a bowl let go beside the pizza"] = new(AssemblyScene.Name, (g, p) => p.Carry(g.Object("Plate1"), new Vector3(6, 3, 0)), "Plate1Hand", "Plate1", Vector2.Zero,
            null),
        ["one topping piece on"] = new(AssemblyScene.Name, (g, p) => { ToToppings(g, p); Piece(g, 0); }, "PizzaHand", "Pizza", new(0.4f, 0.3f),
            (g, _) => Piece(g, 1)),
        ["one bite taken"] = new(EatingScene.Name, (g, _) => Bite(g, 0), "EatHand", "TablePizza", new(0.6f, 0.4f),
            (g, _) => Bite(g, 1)),
    };

    public static TheoryData<string> Cases => [.. Stages.Keys];

    /// <summary>The steps with a bit of progress that leaves the step still to finish (a bowl has none: poured, it is done).</summary>
    public static TheoryData<string> ProgressCases => [.. Stages.Where(s => s.Value.Progress != null).Select(s => s.Key)];

    static (TestGame, ScriptedPlayer, Stage) Stuck(string name)
    {
        var stage = Stages[name];
        var game = stage.Scene == EatingScene.Name ? new TestGame().Carried(stage.Scene) : new TestGame().Open(stage.Scene);
        var player = new ScriptedPlayer(game);
        player.WaitForStage();
        stage.Stuck(game, player);
        return (game, player, stage);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void After_8_seconds_without_progress_the_steps_hand_shows_on_the_object_to_act_on_and_again_8_seconds_after_it_went(string name)
    {
        var (game, _, stage) = Stuck(name);
        var hand = game.Object(stage.Hand);
        Assert.False(Visible(hand));

        // Stuck since the step's last move, which came up to a second before the setup ended.
        game.Run(7f);
        Assert.False(Visible(hand));
        game.RunUntil(() => Visible(hand), 1.5f, "the hand back after 8 s");
        var target = game.Object(stage.Target).transform.position;
        Assert.InRange(Closest(game, hand, new Vector2(target.X, target.Y) + stage.On), 0, 0.25f);

        game.RunUntil(() => !Visible(hand), 4, "the hand to go again");
        game.Run(7.5f);
        Assert.False(Visible(hand));
        game.RunUntil(() => Visible(hand), 1, "the hand back after 8 s more");
    }

    [Theory]
    [MemberData(nameof(ProgressCases))]
    public void Progress_before_8_seconds_starts_the_wait_anew_and_progress_hides_a_hand_that_came_back(string name)
    {
        var (game, player, stage) = Stuck(name);
        var hand = game.Object(stage.Hand);
        game.Run(6f);
        stage.Progress!(game, player);
        game.Run(6f);
        Assert.False(Visible(hand));

        game.RunUntil(() => Visible(hand), 3, "the hand 8 s after the progress");
        stage.Progress(game, player);
        game.Run(0.1f);
        Assert.False(Visible(hand));
    }

    /// <summary>Steps done, and the hand of each, which must stay away while the stage goes on.</summary>
    static readonly Dictionary<string, (string Scene, Action<TestGame, ScriptedPlayer> Done, string Hand)> Finished = new()
    {
        ["the cart full"] = (ShoppingScene.Name, (g, p) => { foreach (var food in ShoppingScene.Foods[..SHoppingItem_Trigger.Capacity]) IntoCart(g, p, "Item_" + food); }, "Hand1"),
        ["the vegetable cut"] = (CuttingScene.Name, (_, p) => p.PlayCutting(leave: false), "StrokeHand"),
        ["the dough rolled"] = (RollerScene.Name, (g, _) => { while (!g.Object("NextGroup").activeSelf) Roll(g); }, "RollerHand"),
        ["the first bowl poured"] = (AssemblyScene.Name, (_, p) => p.ServePlates(last: 1), "Plate1Hand"),
        // With a few pieces on, the way on is the step: the hand that came back for more pieces stays away.
        ["five pieces on"] = (AssemblyScene.Name, (g, p) => { ToToppings(g, p); for (int i = 0; i < 5; i++) Piece(g, i); }, "PizzaHand"),
    };

    public static TheoryData<string> FinishedCases => [.. Finished.Keys];

    [Theory]
    [MemberData(nameof(FinishedCases))]
    public void The_hand_of_a_finished_step_does_not_come_back(string name)
    {
        var (scene, done, handName) = Finished[name];
        var game = new TestGame().Open(scene);
        var player = new ScriptedPlayer(game);
        player.WaitForStage();
        done(game, player);
        var hand = game.Object(handName);
        for (int i = 0; i < 30 * 60; i++)
        {
            game.Engine.Step(TestGame.Frame);
            Assert.False(Visible(hand), $"{handName} back after {i * TestGame.Frame:0.0} s");
        }
    }

    [Fact]
    public void A_stroke_hand_that_came_back_over_a_later_line_shows_the_next_vegetables_first_stroke_on_the_first_line()
    {
        var (game, player, _) = Stuck("one slice cut");
        game.RunUntil(() => Visible(game.Object("StrokeHand")), 9, "the stroke hand back over the second line");
        while (game.Object("ItemTrigger").Require<VagitableCollider>()._CountMask < 4) player.Stroke();
        game.RunUntil(() => game.Object("WellDonePanel").activeInHierarchy, 3, "the well-done panel");
        game.Tap(game.Object("Close"));
        game.RunUntil(() => game.Object("Tray_Onion").activeInHierarchy, 3, "the tray again");
        game.Tap(game.Object("Tray_Onion"));
        game.Run(1.2f);

        var hand = game.Object("StrokeHand");
        Assert.True(Visible(hand));
        var handle = game.Object("KnifeArt").transform.position + new Vector3(0, 1.3f, 0);
        Assert.InRange(Closest(game, hand, new Vector2(handle.X, handle.Y)), 0, 0.25f);
    }

    /// <summary>Where the stage itself keeps a step's hand on until the step is done, a child who let go half way sees it still.</summary>
    [Theory]
    [InlineData(MixingScene.Name, "Water", "WaterHand")]
    [InlineData(OvenScene.Name, "PizzaToBake", "PizzaHand")]
    public void In_mixing_and_in_the_oven_the_hand_of_a_step_let_go_half_way_stays_on(string scene, string item, string handName)
    {
        var game = scene == OvenScene.Name ? new TestGame().Carried(scene) : new TestGame().Open(scene);
        var player = new ScriptedPlayer(game);
        player.WaitForStage();
        if (scene == OvenScene.Name)
        {
            game.Tap(game.Object("OnButton"));
            game.Run(1.5f);
        }
        player.Carry(game.Object(item), new Vector3(-5, 3, 0));
        game.Run(9f);
        Assert.True(Visible(game.Object(handName)));
    }

    static bool Visible(GameObject hand)
        => hand.activeInHierarchy && (hand.GetComponent<SpriteRenderer>()?.enabled ?? hand.Require<Image>().enabled);

    /// <summary>How close the fingertip (the top middle of the hand picture) comes to the point over two seconds.</summary>
    static float Closest(TestGame game, GameObject hand, Vector2 point)
    {
        float up = hand.GetComponent<SpriteRenderer>() != null ? TipPixels / Sprite.PixelsPerUnit : TipPixels;
        float closest = float.MaxValue;
        for (int i = 0; i < 120; i++)
        {
            game.Engine.Step(TestGame.Frame);
            var tip = hand.transform.TransformPoint(new Vector3(0, up, 0));
            closest = MathF.Min(closest, Vector2.Distance(new Vector2(tip.X, tip.Y), point));
        }
        return closest;
    }

    /// <summary>Carries the item into the cart, and (if asked) waits out the cart's rest after it.</summary>
    static void IntoCart(TestGame game, ScriptedPlayer player, string item, bool rest = true)
    {
        var cart = game.Object("Cart");
        player.Carry(game.Object(item), cart.transform.TransformPoint(new Vector3(cart.Require<BoxCollider2D>().offset, 0)));
        if (rest) game.Run(1.2f);
    }

    static string OnShelf(TestGame game) => ShoppingScene.Foods.Select(f => "Item_" + f).First(n => game.Object(n).tag == Tags.Player);

    static void Choose(TestGame game)
    {
        game.RunUntil(() => game.Object("TrayHand").activeInHierarchy, 3, "the tray");
        game.Tap(game.Object("Tray_Tomato"));
        game.Run(1.2f);
    }

    /// <summary>Presses the pin, pushes it up onto the dough, rolls it a moment and lets go.</summary>
    static void Roll(TestGame game)
    {
        var roller = game.Object("Roller").transform.position;
        game.Drag(game.ScreenOf(roller), game.ScreenOf(new Vector3(0, -1.1f, 0)), 0.6f);
        game.Run(0.3f);
    }

    static void ToToppings(TestGame game, ScriptedPlayer player)
    {
        player.ServePlates();
        game.RunUntil(() => game.Object("DoorHand").activeInHierarchy, 2, "the oven button");
        game.Tap(game.Object("DoorButton"));
        game.Run(0.5f);
        game.Tap(game.Object("Topping_pepperoni"));
    }

    static void Piece(TestGame game, int n) => game.Tap(game.ScreenOf(game.Object("Pizza").transform.position + new Vector3(-1 + 0.5f * n, -1, 0)));

    static void Bite(TestGame game, int n) => game.Tap(game.ScreenOf(game.Object("TablePizza").transform.position + new Vector3(-1.2f + n, -0.8f, 0)));
}
