/*
 * Tests stirring and dipping on tiny scenes built in code, where positions, limits and names are
 * chosen by the test. Open builds a tool with Drag_Generic_for_mixing and a Heating_Controller
 * that owns the mixing animation and the back layers; OpenDip builds a spoon and a bowl that meet
 * through 3D boxes. Both run a few hundredths of a second before handing over the objects, then
 * the test drives the pointer or moves the spoon and steps the engine before it looks at the
 * result. The tool reaches its controller through the static Heating_Controller.instance, which
 * outlives a scene, and one test is about just that.
 */
using System.Numerics;
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Stages;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Tests.Stages;

/// <summary>The stirring tool, the heating controller and the spoon's dip, on small scenes.</summary>
public class StirringTests
{
    /// <summary>
    /// What Open built, for a test to take apart. Heating is null when the scene was opened without
    /// a controller.
    /// </summary>
    sealed record Kitchen(TestGame Game, GameObject Tool, Heating_Controller Heating, GameObject[] Layers, Animator Mixing);

    /// <summary>A tool at local (tx, ty, 0.5) under a parent at (1, 1), with the given bounds; a controller with two back layers.</summary>
    static Kitchen Open(float minX, float maxX, float minY, float maxY, float tx = 0, float ty = 0, bool withHeating = true)
    {
        // The scene's builder assigns these captured locals, so they hold nothing useful until the
        // game has opened and the scene is built.
        GameObject tool = null!;
        Heating_Controller heating = null!;
        GameObject[] layers = [];
        Animator mixing = null!;
        var game = new TestGame(buildList: [new SceneDefinition("Fixture", e =>
        {
            var swirl = e.CreateObject("Swirl");
            swirl.SetActive(false);
            mixing = swirl.AddComponent<Animator>();
            mixing.clip = new AnimationClip { length = 1, tracks = [new(AnimatedProperty.Rotation, [new(0, Vector3.Zero), new(1, new Vector3(0, 0, 90))])] };
            // Starts disabled, so a test that finds it enabled knows that holding the tool did it.
            mixing.enabled = false;
            layers = [e.CreateObject("Water"), e.CreateObject("Flour")];
            if (withHeating)
            {
                heating = e.CreateObject("Stove").AddComponent<Heating_Controller>();
                heating.Mixing = mixing;
                heating.backlayer = layers;
            }
            var parent = e.CreateObject("Table");
            // The offset parent keeps local and world positions apart: the limit x = 2 is world x
            // = 3. Limits applied in world units would fail the tests.
            parent.transform.localPosition = new Vector3(1, 1, 0);
            tool = e.CreateObject("Spoon", parent.transform);
            tool.transform.localPosition = new Vector3(tx, ty, 0.5f);
            tool.AddComponent<SpriteRenderer>();
            tool.AddComponent<BoxCollider2D>().size = new Vector2(1, 1);
            var drag = tool.AddComponent<Drag_Generic_for_mixing>();
            (drag.min_x, drag.max_x, drag.min_y, drag.max_y) = (minX, maxX, minY, maxY);
        })]).Open();
        game.Run(0.05f);
        return new Kitchen(game, tool, heating, layers, mixing);
    }

    // From the tool at the parent's origin, the finger goes (dx, dy) world units; where the tool ends, in local units.
    [Theory]
    [InlineData(5f, 0f, 2f, 0f)]
    [InlineData(-5f, 0f, -2f, 0f)]
    [InlineData(0f, 5f, 0f, 1f)]
    [InlineData(0f, -5f, 0f, -1f)]
    [InlineData(1.5f, 0.5f, 1.5f, 0.5f)]
    [InlineData(4f, -4f, 2f, -1f)]
    public void The_tool_follows_the_finger_inside_its_rectangle_and_stays_where_it_is_let_go(float dx, float dy, float x, float y)
    {
        // Each axis is limited by itself: a drag by (4, -4) ends at (2, -1), while (1.5, 0.5) lies
        // inside and is kept.
        var (game, tool, _, _, _) = Open(-2, 2, -1, 1);
        var from = tool.transform.position;

        game.Drag(game.ScreenOf(from), game.ScreenOf(from + new Vector3(dx, dy, 0)));
        game.Run(0.2f);

        Assert.Equal(x, tool.transform.localPosition.X, 3);
        Assert.Equal(y, tool.transform.localPosition.Y, 3);
        // Only a correction writes local z 0; inside the rectangle the tool keeps its depth.
        bool corrected = x != dx || y != dy;
        // For a drag by (5, 0) x ends at 2, so z must be 0; for (1.5, 0.5) nothing is corrected
        // and z stays at the 0.5 that Open gave it.
        Assert.Equal(corrected ? 0 : 0.5f, tool.transform.localPosition.Z);
        // The remembered position is the one before the drag, in world units: (1, 1, 0.5), not the
        // local (0, 0, 0.5).
        Assert.Equal(from, GameManager.Instance.is_old_position);
    }

    [Fact]
    public void With_a_minimum_over_the_maximum_the_tool_ends_on_the_minimum()
    {
        // The tool starts at local (0, 0), which is both above the maximum and below the minimum
        // on each axis. Ending on (1, 0.5) shows that the minimum has the last word.
        var (game, tool, _, _, _) = Open(minX: 1, maxX: -1, minY: 0.5f, maxY: -0.5f);

        game.Tap(tool);

        Assert.Equal(new Vector3(1, 0.5f, 0), tool.transform.localPosition);
    }

    [Fact]
    public void A_tool_placed_outside_its_rectangle_is_pulled_in_by_a_tap()
    {
        // Local (3, -1.5) breaks both limits, and the tap moves nothing by itself, so the end at
        // (2, -1) comes from the limits alone.
        var (game, tool, _, _, _) = Open(-2, 2, -1, 1, tx: 3, ty: -1.5f);

        game.Tap(game.ScreenOf(tool));

        Assert.Equal(new Vector3(2, -1, 0), tool.transform.localPosition);
    }

    [Fact]
    public void The_first_drag_frame_hides_the_back_layers_even_without_a_move_and_later_drags_leave_them_alone()
    {
        var (game, tool, _, layers, _) = Open(-2, 2, -1, 1);
        var at = game.ScreenOf(tool);

        // Pressed and stepped by hand for a single frame, with the pointer still, to show that
        // holding is enough and no movement is needed.
        game.Engine.Input.PressPointer(at);
        game.Engine.Step(TestGame.Frame);
        Assert.All(layers, l => Assert.False(l.activeSelf));
        game.Engine.Input.ReleasePointer(at);
        game.Run(0.1f);
        // Shown again by hand, so that a second hiding during the next drag would be noticed.
        foreach (var layer in layers) layer.SetActive(true);

        game.Drag(at, at + new Vector2(50, 0));

        Assert.All(layers, l => Assert.True(l.activeSelf));
        // The flag is true until the layers have been hidden once; false here means that the one
        // hiding is spent.
        Assert.False(tool.Require<Drag_Generic_for_mixing>().islayer);
    }

    [Fact]
    public void The_mixing_animation_plays_while_the_tool_is_held_and_holds_its_frame_when_let_go()
    {
        var (game, tool, _, _, mixing) = Open(-2, 2, -1, 1);
        var at = game.ScreenOf(tool);

        // The pointer stays down after the drag, as the animation has to be seen running before
        // the release.
        game.Drag(at, at + new Vector2(100, 0), seconds: 0.5f, release: false);
        Assert.True(mixing.gameObject.activeSelf);
        Assert.True(mixing.enabled);
        game.Engine.Input.ReleasePointer(at);
        game.Run(TestGame.Frame);
        // Read one frame after the release, once the tool has had a step in which to notice it.
        float held = mixing.time;
        game.Run(0.5f);

        Assert.False(mixing.enabled);
        Assert.True(mixing.gameObject.activeSelf);
        // Half a second of holding should give a time near 0.5 in the clip of one second; the
        // range leaves room for the frames around the press and release.
        Assert.InRange(held, 0.45f, 0.6f);
        // Compared exactly after another half second: the clip is paused, neither running on nor
        // rewound.
        Assert.Equal(held, mixing.time);
    }

    [Fact]
    public void In_a_scene_without_a_heating_controller_the_tool_leaves_the_last_scenes_one_alone()
    {
        // Assigned only when the second scene is built, so it must not be used before that scene
        // is loaded.
        GameObject tool = null!;
        var game = new TestGame(buildList:
        [
            new SceneDefinition("Stove", e =>
            {
                var heating = e.CreateObject("Stove").AddComponent<Heating_Controller>();
                heating.Mixing = e.CreateObject("Swirl").AddComponent<Animator>();
                heating.Mixing.enabled = false;
                heating.backlayer = [e.CreateObject("Water")];
            }),
            // The stirring tool alone, after a scene whose controller the load destroyed.
            new SceneDefinition("Bare", e =>
            {
                tool = e.CreateObject("Spoon");
                tool.AddComponent<SpriteRenderer>();
                tool.AddComponent<BoxCollider2D>().size = new Vector2(1, 1);
                var drag = tool.AddComponent<Drag_Generic_for_mixing>();
                (drag.min_x, drag.max_x, drag.min_y, drag.max_y) = (-2, 2, -1, 1);
            }),
        ]).Open();
        game.Run(0.05f);
        var old = Heating_Controller.instance!;
        game.Engine.Scenes.LoadScene("Bare");
        game.Run(0.05f);
        // These two checks establish the case under test: the static still points to the
        // controller that the load destroyed. If loading ever cleared it, the drag below would no
        // longer prove anything.
        Assert.True(old.IsDestroyed);
        Assert.Same(old, Heating_Controller.instance);

        game.Drag(game.ScreenOf(tool), game.ScreenOf(tool.transform.position + new Vector3(1, 0, 0)));

        Assert.Equal(1, tool.transform.localPosition.X, 3);
        // The flag turns false only when a drag hides a controller's layers, so true shows that
        // the destroyed controller was passed over, while the tool still moved.
        Assert.True(tool.Require<Drag_Generic_for_mixing>().islayer, "the tool took a scene that is gone for its own");
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void The_heating_controller_destroys_an_active_pizza_and_nothing_else(bool pizzaActive, int pizzasLeft)
    {
        var game = new TestGame(buildList: [new SceneDefinition("Fixture", e =>
        {
            e.CreateObject("pizza").SetActive(pizzaActive);
            e.CreateObject("pasta");
            e.CreateObject("Stove").AddComponent<Heating_Controller>();
        })]).Open();
        game.Run(0.05f);

        // The engine's object list includes inactive objects, which is why the inactive pizza
        // still counts as 1.
        Assert.Equal(pizzasLeft, game.Engine.Objects.Count(o => o.name == "pizza"));
        Assert.Single(game.Engine.Objects, o => o.name == "pasta");
        Assert.NotNull(Heating_Controller.instance);
    }

    sealed record Dip(TestGame Game, GameObject Spoon, Image Picture, Animator Bowl, SpriteWobble[] Sauces, Sprite[] Sprites);

    /// <summary>A spoon on a canvas with a 3D box, over a bowl's 3D box; the names are the test's.</summary>
    static Dip OpenDip(string spoonName, string bowlName)
    {
        GameObject spoon = null!;
        Animator bowlAnimation = null!;
        SpriteWobble[] sauces = [];
        // The order matters: entry 0 is shown while the spoon is in the bowl, entry 1 once it has
        // left.
        Sprite[] sprites = [new("in", 100, 100), new("out", 100, 100)];
        var game = new TestGame(buildList: [new SceneDefinition("Fixture", e =>
        {
            var bowl = e.CreateObject(bowlName);
            bowl.AddComponent<BoxCollider>().size = new Vector3(2, 2, 1);
            bowl.AddComponent<Rigidbody>().isKinematic = true;
            bowlAnimation = bowl.AddComponent<Animator>();
            bowlAnimation.enabled = false;
            sauces = [e.CreateObject("Sauce").AddComponent<SpriteWobble>(), e.CreateObject("FinalSauce").AddComponent<SpriteWobble>()];
            // Off at the start, like the bowl's animation, so any movement seen later was switched
            // on by the dip.
            foreach (var w in sauces) w.enabled = false;
            var canvas = e.CreateObject("Canvas");
            // Scaled so that positions and sizes under the canvas are in pixels: the spoon starts
            // 600 pixels to the right of the bowl, which sits at the world's origin. Depth is not
            // scaled, so the spoon's box keeps a depth of 1.
            canvas.transform.localScale = new Vector3(Canvas.UnitsPerPixel, Canvas.UnitsPerPixel, 1);
            canvas.AddComponent<Canvas>();
            spoon = e.CreateObject(spoonName, canvas.transform);
            spoon.transform.localPosition = new Vector3(600, 0, 0);
            spoon.AddComponent<Image>();
            spoon.AddComponent<BoxCollider>().size = new Vector3(50, 50, 1);
            var dip = spoon.AddComponent<spone_triggerTamzopizza>();
            dip.bowl = bowl;
            dip.souce = sauces[0].gameObject;
            dip.final_souce = sauces[1].gameObject;
            dip.spone_sprite = sprites;
        })]).Open();
        game.Run(0.05f);
        return new Dip(game, spoon, spoon.Require<Image>(), bowlAnimation, sauces, sprites);
    }

    [Fact]
    public void The_spoon_shows_its_dipped_picture_and_the_bowl_and_sauce_move_while_it_is_in_the_bowl_each_time()
    {
        var (game, spoon, picture, bowl, sauces, sprites) = OpenDip("spone", "bowl");
        // The second round catches anything that works only the first time the spoon goes in.
        for (int round = 0; round < 2; round++)
        {
            spoon.transform.localPosition = Vector3.Zero;
            // The contact is noticed while the engine steps, so frames must pass between moving
            // the spoon and checking.
            game.Run(0.05f);
            Assert.Same(sprites[0], picture.sprite);
            Assert.True(bowl.enabled);
            Assert.All(sauces, s => Assert.True(s.enabled));

            spoon.transform.localPosition = new Vector3(600, 0, 0);
            game.Run(0.05f);
            Assert.Same(sprites[1], picture.sprite);
            Assert.False(bowl.enabled);
            Assert.All(sauces, s => Assert.False(s.enabled));
        }
    }

    /// <summary>
    /// Each row spoils just one of the two names, so both are shown to be needed, letter for
    /// letter.
    /// </summary>
    [Theory]
    [InlineData("spoon", "bowl")]
    [InlineData("spone", "pot")]
    public void Only_a_spoon_named_spone_in_an_object_named_bowl_counts(string spoonName, string bowlName)
    {
        var (game, spoon, picture, bowl, sauces, _) = OpenDip(spoonName, bowlName);

        spoon.transform.localPosition = Vector3.Zero;
        game.Run(0.05f);

        // The picture was created without a sprite, so null shows that neither the dipped nor the
        // other one was ever set.
        Assert.Null(picture.sprite);
        Assert.False(bowl.enabled);
        Assert.All(sauces, s => Assert.False(s.enabled));
    }
}
