/*
 * Checks the mascot that looks in at a corner of the stages: where it stands and draws, that it
 * hides nothing the child uses, how it reacts to praise and to a wrong press, and that presses
 * pass through it. The stage tests open real scenes and wait for the stage to start before they
 * measure. The test of a whole round puts a watcher component into the engine, which compares
 * rectangles on each update and collects overlaps, while a scripted player plays. Two transforms
 * matter: a jump moves the mascot's own, and a head shake turns that of its MascotBody.
 */
using System.Numerics;
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Stages;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Tests.Guidance;

/// <summary>The pizza friend that peeks in at a corner of every stage.</summary>
public class StageMascotTests
{
    // Where each stage's mascot shows: the middle of its head in screen pixels (origin bottom left), give or take its bob.
    public static TheoryData<string, float, float> Corners => new()
    {
        { ShoppingScene.Name, 74, 275 },
        { CuttingScene.Name, 74, 275 },
        { MixingScene.Name, 1846, 886 },
        { RollerScene.Name, 74, 275 },
        { AssemblyScene.Name, 74, 713 },
        { OvenScene.Name, 74, 275 },
        { EatingScene.Name, 74, 275 },
        { DressUpScene.Name, 1846, 886 },
    };

    /// <summary>
    /// Opens a scene and lets the scripted player wait for the stage, so that positions are read
    /// once play can begin.
    /// </summary>
    static TestGame Uncovered(string scene)
    {
        var game = new TestGame().Open(scene);
        new ScriptedPlayer(game).WaitForStage();
        return game;
    }

    static Transform Body(TestGame game) => game.Object("MascotBody").transform;

    [Theory]
    [MemberData(nameof(Corners))]
    public void Every_stage_has_its_mascot_at_its_corner_inside_the_screen(string scene, float x, float y)
    {
        var game = Uncovered(scene);
        var mascot = StageMascot.instance;
        Assert.NotNull(mascot);
        Assert.True(mascot.gameObject.activeInHierarchy);
        var head = game.ScreenOf(mascot.gameObject);
        // The 12 pixels either way leave room for the bob, so the check does not depend on the
        // moment it is made.
        Assert.InRange(head.X, x - 12, x + 12);
        Assert.InRange(head.Y, y - 12, y + 12);
        // Most of the head shows: its middle sits well inside the screen.
        Assert.InRange(head.X, 60, 1920 - 60);
        Assert.InRange(head.Y, 60, 1080 - 60);

        // It draws over the backdrop, under every effect, hint hand and control.
        var queue = game.Engine.Drawing.BuildQueue().ToArray();
        // The queue runs from back to front, so a higher index draws over a lower one. FindIndex
        // gives -1 when nothing matches, and a missing body then fails the next check.
        int at = Array.FindIndex(queue, d => d.Source.gameObject.name == "MascotBody");
        Assert.True(at > Array.FindIndex(queue, d => d.Source.gameObject.name == "Background"));
        // Looks only at what comes before the mascot in the queue, which is what it may cover.
        Assert.All(queue[..at], d => Assert.False(d.Kind is DrawKind.Particles or DrawKind.Image or DrawKind.Text || d.Source.gameObject.name.EndsWith("Hand"),
            $"{d.Source.gameObject.name} draws under the mascot"));
    }

    /// <summary>Each frame, what the child plays with that the mascot's picture overlaps, by scene.</summary>
    sealed class CoverWatch : Component, IUpdate
    {
        /// <summary>
        /// A set keeps an overlap that lasts many frames as one entry, and the sorting keeps the
        /// failure message in a steady order.
        /// </summary>
        public readonly SortedSet<string> covered = [];

        public void Update()
        {
            var mascot = StageMascot.instance;
            // The watcher outlives scene changes, so it may update while there is no mascot or an
            // inactive one.
            if (mascot == null || !mascot.isActiveAndEnabled) return;
            var picture = Drawn(mascot.body!.gameObject)!.Value;
            // The banner is tested by height alone: its top edge is at -5 + 1.296, about -3.704,
            // and a picture that reaches below that counts as covering it.
            if (picture.Min.Y < BannerTop) covered.Add($"{Engine.Scenes.ActiveName}: the banner");
            // Two rectangles overlap when they do so on both axes. The comparisons are strict, so
            // edges that only touch do not count.
            foreach (var go in Engine.Objects)
                if (go.activeInHierarchy && IsPlayedWith(go) && Drawn(go) is { } r
                    && r.Min.X < picture.Max.X && picture.Min.X < r.Max.X && r.Min.Y < picture.Max.Y && picture.Min.Y < r.Max.Y)
                    covered.Add($"{Engine.Scenes.ActiveName}: {go.name}");
        }
    }

    // The bottom banner's top edge, 140 pixels over the bottom of the screen, in world units.
    const float BannerTop = -5 + 140 / 108f;

    /// <summary>What takes a press (a collider, a button), a hint hand, or a control on the stage's or the home button's canvas.</summary>
    static bool IsPlayedWith(GameObject go)
    {
        // A hint hand is known by the end of its name, because it need not have a collider or a
        // button.
        if (go.GetComponent<Collider2D>() is { enabled: true } || go.GetComponent<Button>() is { enabled: true } || go.name.EndsWith("Hand")) return true;
        if (go.GetComponent<Graphic>() is not { enabled: true }) return false;
        // Climbs to the nearest canvas, and that one alone decides. Elements on other canvases do
        // not count as controls.
        for (var t = go.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() != null) return t.gameObject.name is "StageCanvas" or "HomeCanvas";
        return false;
    }

    /// <summary>The world rectangle an object shows or takes presses in: its collider's, its picture's or its element's.</summary>
    static (Vector2 Min, Vector2 Max)? Drawn(GameObject go)
    {
        // The order of the cases matters: an enabled collider wins over the picture, since it is
        // the area that takes the press. A disabled collider falls through to what is drawn, and
        // an object with none of these gives null.
        Vector2 size, offset = Vector2.Zero;
        if (go.GetComponent<BoxCollider2D>() is { enabled: true } box) { size = box.size; offset = box.offset; }
        else if (go.GetComponent<CircleCollider2D>() is { enabled: true } circle) { size = new Vector2(circle.radius * 2); offset = circle.offset; }
        else if (go.GetComponent<SpriteRenderer>() is { sprite: { } sprite }) size = sprite.WorldSize;
        else if (go.GetComponent<Graphic>() is { } element) size = element.size;
        else return null;
        var pose = DrawPose.Of(go.transform);
        // Computes the upright box around a turned rectangle. Half sizes (1, 0.5) turned by 90
        // degrees become (0.5, 1); by 30 degrees, about (1.116, 0.933).
        float a = pose.Angle * MathF.PI / 180, cos = MathF.Abs(MathF.Cos(a)), sin = MathF.Abs(MathF.Sin(a));
        // A mirrored object has a negative scale, and without Abs its minimum and maximum would
        // change places.
        var half = Vector2.Abs(size * pose.Scale) / 2;
        var extent = new Vector2(half.X * cos + half.Y * sin, half.X * sin + half.Y * cos);
        var centre = new Vector2(pose.Position.X, pose.Position.Y) + offset * pose.Scale;
        return (centre - extent, centre + extent);
    }

    [Fact]
    public void Through_a_whole_round_the_mascot_covers_nothing_the_child_plays_with_nor_the_banner()
    {
        var game = new TestGame().Open(MainMenuScene.FirstStage);
        var watch = game.Engine.CreateObject("CoverWatch").AddComponent<CoverWatch>();
        // Without this the watcher would go away with the first stage and the later ones would
        // pass unwatched.
        game.Engine.DontDestroyOnLoad(watch.gameObject);
        var player = new ScriptedPlayer(game);
        player.WaitForStage();
        var played = player.PlayRound();
        // A round that ended early would leave the set empty for the wrong reason, so the number
        // of stages played is checked first.
        Assert.Equal(7, played.Count);
        // The dress-up scene is loaded by hand and watched for 4 s, without being played.
        game.Engine.Scenes.LoadScene(DressUpScene.Name);
        game.Run(4);
        Assert.True(watch.covered.Count == 0, string.Join("\n", watch.covered));
    }

    [Fact]
    public void A_praise_makes_the_mascot_jump_with_its_arms_up_and_come_back()
    {
        var game = Uncovered(RollerScene.Name);
        var mascot = StageMascot.instance!;
        var body = Body(game).gameObject.Require<SpriteRenderer>();
        // Kept by reference: the cheer must show another sprite object, and the landing must bring
        // back this very one.
        var peek = body.sprite;
        float rest = mascot.transform.position.Y;

        Praise.Step();
        float highest = rest;
        for (float t = 0; t < 0.55f; t += TestGame.Frame)
        {
            game.Run(TestGame.Frame);
            highest = Math.Max(highest, mascot.transform.position.Y);
            // The cheering picture has to show in each frame of these 0.55 s, not just at the top
            // of the jump.
            Assert.NotSame(peek, body.sprite);
        }
        // At 108 pixels to a unit, the jump is about 49 to 56 pixels high.
        Assert.InRange(highest - rest, 0.45f, 0.52f);
        game.Run(0.2f);
        Assert.Equal(rest, mascot.transform.position.Y, 3);
        Assert.Same(peek, body.sprite);

        // A stage's praise cheers as well.
        Praise.Stage();
        game.Run(0.3f);
        Assert.True(mascot.transform.position.Y > rest + 0.4f);
    }

    [Fact]
    public void A_press_on_a_cart_item_that_waits_its_turn_makes_the_mascot_shake_its_head()
    {
        var game = Uncovered(ShoppingScene.Name);
        var player = new ScriptedPlayer(game);
        var cart = SHoppingItem_Trigger.instance!;
        // The middle of the cart's collider, turned from local to world space, is where food has
        // to be dropped.
        var basket = cart.transform.TransformPoint(new Vector3(cart.gameObject.Require<BoxCollider2D>().offset, 0));
        // Five foods go into the cart first, each with 1.2 s to settle, so that the cart's items
        // can then be pressed in turn.
        for (int i = 0; i < 5; i++)
        {
            player.Carry(game.Object("Item_" + ShoppingScene.Foods[i]), basket);
            game.Run(1.2f);
        }
        game.Run(0.2f);
        var head = Body(game);
        // The head must be exactly straight before the press, so that any turn measured later
        // comes from it.
        Assert.Equal(0, head.localEulerAngles.Z);

        // The third item is not the one whose turn it is, so this press is refused.
        game.Tap(cart.Shop_Item[2]);
        float widest = 0;
        for (float t = 0; t < 0.6f; t += TestGame.Frame)
        {
            game.Run(TestGame.Frame);
            // The largest turn to either side counts: a reading of 350 degrees is a turn of 10.
            widest = Math.Max(widest, MathF.Abs(Signed(head.localEulerAngles.Z)));
        }
        Assert.InRange(widest, 5, 15);
        game.Run(0.2f);
        // Signed is needed here as well, since a tiny turn to the negative side could read as
        // almost 360.
        Assert.Equal(0, Signed(head.localEulerAngles.Z), 2);
    }

    /// <summary>
    /// Folds an angle from 0 to 360 into -180 to 180: 350 becomes -10, while 10 stays 10.
    /// </summary>
    static float Signed(float degrees) => degrees > 180 ? degrees - 360 : degrees;

    /// <summary>
    /// Stands under the mascot and counts presses. Drag and release are there only because the
    /// interface asks for them.
    /// </summary>
    sealed class PressRecorder : Component, IPointerHandler
    {
        public int presses;
        public void OnPointerDown() => presses++;
        public void OnPointerDrag() { }
        public void OnPointerUp() { }
    }

    [Theory]
    [InlineData(MascotCorner.LowerLeft)]
    [InlineData(MascotCorner.UpperLeft)]
    [InlineData(MascotCorner.UpperRight)]
    public void A_press_on_the_mascot_reaches_what_is_under_it(MascotCorner corner)
    {
        var game = Fixture.Open(e =>
        {
            var mascot = e.Root("Content").Mascot(corner);
            // Placed at the mascot's own position, so one tap lands on both.
            e.Root("Under").At(mascot.transform.position.X, mascot.transform.position.Y).Sprite("common/star").Box2D().Add<PressRecorder>();
        });
        var mascot = StageMascot.instance!;
        // Neither the mascot nor its children may have a collider, which would take the press from
        // what lies below.
        Assert.Null(mascot.gameObject.GetComponentInChildren<Collider2D>());
        game.Tap(mascot.gameObject);
        Assert.Equal(1, game.Object("Under").Require<PressRecorder>().presses);
    }
}
