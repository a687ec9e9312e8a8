/*
 * Plays the eating stage with scripted taps and checks bite sounds, cut marks, drawing order, the
 * end of the meal and the way home. A test calls Table first, which opens the scene with a baked
 * pizza carried in and waits until the stage takes input; Bite then taps at an offset from that
 * pizza. The results are read from the list of played clips, from the bite counter maskcount and
 * from the state of the scene's objects.
 */
using System.Numerics;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Stages;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Tests.Stages;

public class EatingTests
{
    /// <summary>
    /// Hands back the game together with the object the taps must hit. The wait comes before the
    /// lookup, so callers can bite straight away.
    /// </summary>
    static TestGame Table(out GameObject pizza, int pieces = 3)
    {
        var game = new TestGame().Carried(EatingScene.Name, pieces, baked: true);
        new ScriptedPlayer(game).WaitForStage();
        pizza = game.Object("TablePizza");
        return game;
    }

    /// <summary>
    /// The offset is in world units from the pizza's position and is turned into a screen point,
    /// because taps are given on the screen.
    /// </summary>
    static void Bite(TestGame game, GameObject pizza, float dx = 0.5f, float dy = 0.3f)
        => game.Tap(game.ScreenOf(pizza.transform.position + new Vector3(dx, dy, 0)));

    [Fact]
    public void Yummy_plays_on_the_fourth_eighth_twelfth_and_sixteenth_bites_only()
    {
        var game = Table(out var pizza);
        var yummyAt = new List<int>();
        for (int tap = 1; tap <= 19; tap++)
        {
            // Counted afresh before each tap, so a yummy is credited to a tap only if it starts
            // during that tap; one that came late, in the second that follows, would be credited
            // to none and fail the test.
            int before = game.Audio.Played.Count(p => p.Clip == "yummy");
            Bite(game, pizza);
            if (game.Audio.Played.Count(p => p.Clip == "yummy") > before) yummyAt.Add(tap);
            game.Run(1f);
        }

        Assert.Equal([4, 8, 12, 16], yummyAt);
        Assert.Equal(19, game.Audio.Played.Count(p => p.Clip == "bite"));
    }

    [Fact]
    public void Each_bite_cuts_a_mark_where_the_finger_lands_out_of_the_child_s_baked_pizza()
    {
        var game = Table(out var pizza);
        Assert.True(game.Object("EatHand").activeSelf);

        Bite(game, pizza, 1f, -0.5f);

        var eat = pizza.Require<tap_toeatScript>();
        var mark = eat.active_object!;
        Assert.InRange(Vector3.Distance(pizza.transform.position + new Vector3(1f, -0.5f, 0), mark.transform.position), 0f, 0.02f);
        Assert.Null(mark.transform.parent);
        Assert.True(mark.activeSelf);
        Assert.Equal(Vector3.One, mark.transform.localScale);
        Assert.NotNull(mark.GetComponent<SpriteMask>());
        Assert.Null(mark.GetComponent<SpriteRenderer>());
        Assert.False(game.Object("EatHand").activeSelf);
        // The pizza on the plate is the child's, its pieces baked, and every sprite of it is cut by the bites.
        var sprites = CarriedPizza.Below<SpriteRenderer>(game.Object("PizzaHolder"));
        Assert.Equal(3, ScriptedPlayer.BakedPieces(pizza));
        Assert.Equal(pizza.transform.position, game.Object("PizzaBase").transform.position);
        Assert.All(sprites, r => Assert.Equal(SpriteMaskInteraction.VisibleOutsideMask, r.maskInteraction));
        var queue = game.Engine.Drawing.BuildQueue().ToArray();
        // FindIndex gives -1 for a missing entry. A missing layer start then falls below 0, and a
        // missing cut makes the upper bound -1, so either one fails the range check.
        int begin = Array.FindIndex(queue, d => d.Kind == DrawKind.LayerBegin), cut = Array.FindIndex(queue, d => d.Kind == DrawKind.Cut);
        Assert.InRange(begin, 0, cut);
        Assert.Same(mark.GetComponent<SpriteMask>(), queue[cut].Source);
        Assert.All(sprites, r => Assert.InRange(Array.FindIndex(queue, d => d.Source == r), begin, cut));
    }

    // A child eats what is left, round the crust: every part of the pizza on the plate takes a bite.
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(200f)]
    [InlineData(315f)]
    public void A_tap_near_the_crust_of_the_pizza_the_child_sees_bites(float degrees)
    {
        var game = Table(out var pizza);
        var pizzaBase = game.Object("PizzaBase").Require<SpriteRenderer>();
        // The radius as seen, in world units: half the sprite's width after scaling by all its
        // parents. The taps land at 0.88 of it, for 90 degrees straight above the centre.
        float shown = pizzaBase.sprite!.WorldSize.X * pizzaBase.transform.lossyScale.X / 2;
        float a = degrees * MathF.PI / 180;

        Bite(game, pizza, 0.88f * shown * MathF.Cos(a), 0.88f * shown * MathF.Sin(a));

        Assert.Equal(1, pizza.Require<tap_toeatScript>().maskcount);
    }

    [Fact]
    public void The_nineteenth_bite_ends_the_meal_with_cheers_and_stars_and_home_follows_four_seconds_later()
    {
        var game = Table(out var pizza);
        for (int i = 0; i < 18; i++) Bite(game, pizza);
        Assert.True(pizza.Require<CircleCollider2D>().enabled);
        Assert.DoesNotContain(game.Audio.Played, p => p.Clip == "cheers");

        Bite(game, pizza);
        Assert.False(pizza.Require<CircleCollider2D>().enabled);
        Assert.Single(game.Audio.Played, p => p.Clip == "cheers");
        Assert.True(game.Object("MealStars").Require<ParticleSystem>().isPlaying);
        // A twentieth tap, after the collider went off, must leave the count at 19.
        Bite(game, pizza);
        Assert.Equal(19, pizza.Require<tap_toeatScript>().maskcount);

        game.Run(3.8f);
        Assert.Equal(EatingScene.Name, game.Scene);
        game.Run(0.2f);
        // Home by number: build index 5.
        Assert.Equal(5, game.Engine.Scenes.ActiveIndex);
        Assert.DoesNotContain(game.Engine.Objects, o => o.name == "PizzaHolder");
    }

    [Fact]
    public void A_scene_count_above_nought_shortens_the_meal()
    {
        var game = Table(out var pizza);
        // Four bites from 15 bring the count to 16, 17, 18 and 19: 16 gives the one yummy and 19
        // ends the meal.
        pizza.Require<tap_toeatScript>().maskcount = 15;
        for (int i = 0; i < 4; i++) Bite(game, pizza);

        Assert.False(pizza.Require<CircleCollider2D>().enabled);
        Assert.Single(game.Audio.Played, p => p.Clip == "yummy");
    }
}
