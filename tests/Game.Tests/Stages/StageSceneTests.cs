/*
 * Checks how the played stage scenes are wired at the moment a player first sees them, so that a
 * missing reference or an array of the wrong length fails here and not in play. The tests share
 * one path: Uncovered opens a scene by name in a new TestGame, lets a ScriptedPlayer wait for the
 * stage, and the test then finds components by name, tag or static instance and reads their public
 * fields. One test goes over the components by reflection, others pin the counts that parallel
 * arrays must share, and the rest follow the ways out of a stage. No state passes between tests.
 */
using System.Collections;
using System.Reflection;
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Stages;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Tests.Stages;

public class StageSceneTests
{
    /// <summary>
    /// Taken from StageTable.Played, so a stage added to that table is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Stages => [.. StageTable.Played.Select(s => s.Name)];
    /// <summary>The stages whose next buttons load by a name in the scene (the others call their own next operation; the meal goes home by itself).</summary>
    public static TheoryData<string> NamedNextStages => [ShoppingScene.Name, CuttingScene.Name, OvenScene.Name];

    // Fields that the stage fills in as it plays.
    static readonly HashSet<string> SetWhilePlaying = ["Purchased_Item.go", "SHoppingItem_Trigger.ObjectMove", "SHoppingItem_Trigger.Shop_Item",
        "topping_placingTamzoPizza.active_object", "topping_placingTamzoPizza.prefab_list", "topping_placingTamzoPizza.tempGeneratedItem",
        "Pizza_COntroller.piza_shape", "tap_toeatScript.active_object", "Drag_Item.move"];

    static TestGame Uncovered(string scene)
    {
        var game = new TestGame().Open(scene);
        new ScriptedPlayer(game).WaitForStage();
        return game;
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_reference_of_the_stage_components_is_set_and_every_list_is_filled(string scene)
    {
        var game = Uncovered(scene);
        var stageComponents = game.Engine.Objects.SelectMany(o => o.Components)
            .Where(c => c.GetType().Namespace == typeof(Selected_Item).Namespace).ToList();
        // Without this the loops below would pass on a scene where no component matched.
        Assert.NotEmpty(stageComponents);
        foreach (var c in stageComponents)
            foreach (var f in c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                // A value type can't be null, and a string is itself enumerable, so an empty one
                // would be reported as an empty list. The exempt key uses the concrete type's
                // name, so an inherited field must be listed under the derived class.
                if (f.FieldType.IsValueType || f.FieldType == typeof(string) || SetWhilePlaying.Contains($"{c.GetType().Name}.{f.Name}")) continue;
                var value = f.GetValue(c);
                Assert.True(value != null, $"{c}: {f.Name} is not set");
                // Arrays and lists both come through here; Cast boxes value-type entries, so only
                // reference entries can fail the null check.
                if (value is IEnumerable list)
                {
                    var entries = list.Cast<object?>().ToList();
                    Assert.True(entries.Count > 0, $"{c}: {f.Name} is empty");
                    Assert.True(entries.All(e => e != null), $"{c}: {f.Name} has an empty entry");
                }
            }
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_back_key_in_a_stage_goes_home_like_the_home_button(string scene)
    {
        var game = Uncovered(scene);
        game.PressKey(Key.Escape);
        game.RunUntil(() => game.Scene == MainMenuScene.Name, what: "the menu after the back key");
    }

    [Fact]
    public void The_shop_has_five_of_everything_the_cart_and_the_cashier_count_on_and_the_initial_state_they_expect()
    {
        var game = Uncovered(ShoppingScene.Name);
        var cart = SHoppingItem_Trigger.instance!;
        var cashier = game.Object("Cashier").Require<Purchased_Item>();
        // These arrays are parallel: one slot number, 0 to 4, must be valid in all five. Changing
        // the count means changing every one of them together.
        Assert.All(new[] { cart.Point.Length, cart.objectPos.Length, cart.Grid_Sprite.Length, cashier.purchasedcount.Length, cashier.tick.Length },
            n => Assert.Equal(5, n));
        var shelf = game.Engine.FindAllWithTag("Player");
        // The lower bound also keeps the check of the items from passing on an empty shelf.
        Assert.True(shelf.Count >= 8);
        Assert.All(shelf, item =>
        {
            Assert.NotNull(item.GetComponent<Selected_Item>());
            Assert.True(item.Require<BoxCollider2D>().enabled);
            Assert.NotNull(item.Require<SpriteRenderer>().sprite);
        });
        Assert.True(cart.hand1!.activeSelf);
        // Joins three single objects with three arrays of five, so 18 objects must start hidden;
        // the message names the one that shows.
        Assert.All(new[] { cart.hand2!, cashier.lazerlite!, cashier.nextbtn! }.Concat(cashier.purchasedcount).Concat(cashier.tick).Concat(cart.Grid_Sprite.Select(g => g.gameObject)),
            hidden => Assert.False(hidden.activeSelf, $"{hidden.name} shows"));
        Assert.False(cashier.scrollRect!.enabled);
        Assert.NotNull(cart.GetComponent<Rigidbody2D>());
    }

    [Fact]
    public void The_cutting_board_has_one_mask_slice_and_start_per_cut_and_one_picture_per_tray_button()
    {
        var game = Uncovered(CuttingScene.Name);
        var cutter = game.Object("ItemTrigger").Require<VagitableCollider>();
        // The number of masks is the number of cuts, and the other arrays are measured against it,
        // so a cut added to one needs an entry in all.
        Assert.All(new[] { cutter._ItemPiece.Length, cutter._P_Pos.Length, cutter._ItemPiecePos.Length }, n => Assert.Equal(cutter._Mask.Length, n));
        Assert.All(new[] { cutter._ItemSprt.Length, cutter._ItemScliceSprt.Length }, n => Assert.Equal(cutter._Grid_btn.Length, n));
        Assert.True(cutter._Grid_btn.Length >= 4);
        Assert.NotNull(game.Object("KnifeTrigger").GetComponent<BoxCollider>());
        Assert.True(game.Object("KnifeTrigger").Require<Rigidbody>().isKinematic);
        Assert.True(cutter.tray!.activeSelf);
        Assert.All(new[] { cutter._CuttingHandler!, cutter.hand!, cutter.particle!, cutter.Nextbtn!, cutter._NextBtn! },
            hidden => Assert.False(hidden.activeSelf, $"{hidden.name} shows"));
        // The knife waits out of view, on the line from which the slide brings it in.
        Assert.True(game.ScreenOf(game.Object("KnifeArt")).X > game.Engine.Camera.ScreenWidth);
    }

    [Theory]
    [MemberData(nameof(NamedNextStages))]
    public void Every_scene_the_stage_buttons_load_is_in_the_build(string scene)
    {
        var game = Uncovered(scene);
        // GetComponent gives null for objects without the component, and OfType drops those nulls.
        var targets = game.Engine.Objects.Select(o => o.GetComponent<Loading_Scene>()).OfType<Loading_Scene>().Select(l => l.SceneString).ToList();
        Assert.NotEmpty(targets);
        Assert.All(targets, name => Assert.True(game.Engine.Scenes.IndexOf(name) >= 0, $"{name} is not in the build"));
    }
}
