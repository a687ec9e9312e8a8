/*
 * Steps the mixing stage through its fixed order: water, cream, two eggs, flour, salt, oil, the
 * stove knob, stirring and the mixer. The constructor opens the scene for the test, and the UpTo
 * helpers build on one another to bring it to a later point by putting the earlier ingredients in.
 * Touch brings an item into contact with the bowl and returns the contact time, from which the
 * tests measure their moments with Until and After. The pointer stays pressed after Touch and
 * Stir, so LetGo has to follow before the next gesture. Sounds are checked by counting played
 * clips, mostly as a difference from a count taken beforehand.
 */
using System.Numerics;
using TamzoPizza.Game.Stages;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Tests.Stages;

/// <summary>The shipped mixing stage, played with the pointer in frames of one physics step (0.02 s).</summary>
public class MixingTests
{
    const float Step = 0.02f;
    /// <summary>
    /// Praises and jingles are counted as groups, so a test does not depend on which clip of the
    /// group was played.
    /// </summary>
    static readonly string[] Praises = ["great_job", "yummy", "well_done", "awesome", "super", "wonderful", "perfect"];
    static readonly string[] Jingles = ["win1", "win2", "win3", "cheers"];

    readonly TestGame game;
    readonly ScriptedPlayer player;

    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees the stage, the clock or the
    /// sounds of another.
    /// </summary>
    public MixingTests()
    {
        game = new TestGame().Open(MixingScene.Name);
        player = new ScriptedPlayer(game);
        player.WaitForStage();
    }

    GameObject O(string name) => game.Object(name);
    /// <summary>
    /// Asks for activeInHierarchy, so an object that is itself on but sits under a hidden parent
    /// counts as not shown.
    /// </summary>
    bool Shows(string name) => O(name).activeInHierarchy;
    /// <summary>
    /// False when the collider has been removed, is switched off or belongs to a hidden object.
    /// This is how the tests tell whether an item's turn has come.
    /// </summary>
    bool Pickable(string name) => O(name).GetComponent<BoxCollider2D>() is { isActiveAndEnabled: true };
    double Now => game.Engine.Time.time;
    int Count(params string[] clips) => game.Audio.Played.Count(p => clips.Contains(p.Clip));

    /// <summary>
    /// A timed sequence resumes in the first frame at or after its wait, so each wait may end up to a
    /// frame late: the moment after a step that follows <paramref name="waits"/> waits.
    /// </summary>
    static double After(double time, int waits) => time + waits * Step + Step / 2;

    /// <summary>
    /// Stops at the first frame at or after the time, and does nothing if the time has passed. The
    /// small tolerance keeps the clock's rounding error from costing one more frame.
    /// </summary>
    void Until(double time)
    {
        while (Now < time - 1e-6) game.Engine.Step(Step);
    }

    void RunUntil(Func<bool> condition, float limit, string what)
    {
        // The condition is tested before the first step, so one that already holds takes no time.
        // The limit is in game seconds and turns a stage that is stuck into a failure that names
        // what was awaited.
        for (double end = Now + limit; !condition(); game.Engine.Step(Step))
            Assert.True(Now < end, $"Not reached within {limit} s: {what}.");
    }

    /// <summary>
    /// Presses the item, moves it over the bowl in one frame and keeps holding; returns the time of
    /// the physics step that reports the contact (the frame after the move).
    /// </summary>
    double Touch(string name)
    {
        // The item must have a parent, since the finger's distance below it is scaled by that
        // parent.
        var item = O(name);
        var input = game.Engine.Input;
        input.PressPointer(game.ScreenOf(item));
        game.Engine.Step(Step);
        // The item rides 0.8 of its parent's units above the finger.
        var top = O("bowl").transform.TransformPoint(new Vector3(0, 1.9f, 0));
        // The finger aims below the target point by the height at which the item rides, so that
        // the item itself, not the finger, arrives over the bowl.
        input.MovePointer(game.ScreenOf(top - new Vector3(0, 0.8f * item.transform.parent!.lossyScale.Y, 0)));
        game.Engine.Step(Step);
        // The first step moves the item and the second reports the contact, so the time returned
        // is that of the second.
        game.Engine.Step(Step);
        return Now;
    }

    void LetGo()
    {
        // Released where the pointer already is, so letting go adds no movement; the step then
        // lets the stage handle it.
        game.Engine.Input.ReleasePointer(game.Engine.Input.PointerPosition);
        game.Engine.Step(Step);
    }

    /// <summary>Puts the ingredient in and waits until what it unlocks holds.</summary>
    void Pour(string name, Func<bool> unlocked, float limit = 6)
    {
        // The finger lifts one frame after the contact, so what follows has to run without the
        // item being held. The default limit of 6 s leaves room for the water and the cream, whose
        // unlocking comes about 4.3 s after contact.
        Touch(name);
        LetGo();
        RunUntil(unlocked, limit, $"{name} in the bowl");
    }

    /// <summary>
    /// The order is binding: the cream cannot be picked up until the water has been poured.
    /// </summary>
    void UpToTheEggs()
    {
        Pour("Water", () => Pickable("Cream"));
        Pour("Cream", () => Shows("EggCourse"));
    }

    void UpToTheDryIngredients()
    {
        UpToTheEggs();
        Pour("Egg1", () => Pickable("Egg2"));
        Pour("Egg2", () => Shows("DryCourse"));
        // The second egg's praise comes half a second after the flour shows.
        game.Run(0.6f);
    }

    /// <summary>
    /// Ends when the knob's button is enabled, which the oil brings about; the flame is still out.
    /// </summary>
    void UpToTheStove()
    {
        UpToTheDryIngredients();
        Pour("Flour", () => Pickable("Salt"));
        Pour("Salt", () => Pickable("Oil"));
        Pour("Oil", () => O("StoveSwitch").Require<SpriteButton>().enabled);
    }

    void TapKnob()
    {
        game.Tap(O("StoveSwitch"));
        game.Engine.Step(Step);
    }

    /// <summary>Holds the spoon and goes round the bowl with it for the given time (or until it is taken away).</summary>
    void Stir(float seconds)
    {
        var grip = game.ScreenOf(O("spone"));
        game.Engine.Input.PressPointer(grip);
        double end = Now + seconds;
        for (int i = 0; Now < end - 1e-6 && Shows("spone"); i++)
        {
            // The path is an ellipse 200 pixels wide and 60 high that begins at the grip itself:
            // for i = 0 the offset is (0, 0). One round takes about 42 frames, or 0.84 s. The
            // pointer is still down at the end.
            game.Engine.Input.MovePointer(grip + new Vector2(MathF.Cos(i * 0.15f) * 100 - 100, MathF.Sin(i * 0.15f) * 30));
            game.Engine.Step(Step);
        }
    }

    [Fact]
    public void A_child_finishes_the_stage_with_gestures_alone_praised_at_every_step_and_cheered_twice()
    {
        Assert.Equal(7, player.PlayMixing());

        Assert.Equal("Roller", game.Scene);
        // Water, cream, two eggs, flour, salt and oil: a praise each; the heating and the dough: a jingle each.
        Assert.Equal(7, Count(Praises));
        Assert.Equal(2, Count(Jingles));
        // The water, the cream and the oil pour; the flour whooshes and the salt shakes.
        Assert.Equal(3, Count("pour"));
        Assert.Equal(1, Count("whoosh"));
        Assert.Equal(1, Count("shake"));
        Assert.Equal(2, Count("crack"));
        Assert.Equal(1, Count("sizzle"));
    }

    [Fact]
    public void At_first_only_the_water_can_be_picked_up_and_the_knob_does_nothing()
    {
        Assert.True(Pickable("Water"));
        Assert.True(Shows("WaterHand"));
        Assert.True(Shows("Cream"));
        Assert.False(Pickable("Cream"));
        // These are hidden altogether, unlike the cream, which stands in view but cannot be taken.
        Assert.All(new[] { "CreamHand", "EggCourse", "DryCourse", "MixerCourse", "Fire", "spone", "StoveHand", "NextGroup" },
            hidden => Assert.False(Shows(hidden), $"{hidden} shows"));

        TapKnob();
        game.Run(0.5f);

        Assert.False(Shows("Fire"));
        Assert.False(Shows("spone"));
    }

    /// <summary>
    /// Each case names a point in the stage and an item whose turn has not come there; "start"
    /// needs no helper, as the constructor has already brought the stage to it.
    /// </summary>
    [Theory]
    //          played up to      pressed out of turn
    [InlineData("start", "Cream")]
    [InlineData("start", "StoveSwitch")]
    [InlineData("eggs", "Egg2")]
    [InlineData("dry", "Salt")]
    [InlineData("dry", "Oil")]
    [InlineData("dry", "StoveSwitch")]
    public void A_press_out_of_turn_wiggles_the_item_with_a_soft_pop_and_changes_nothing_else(string upTo, string pressed)
    {
        if (upTo == "eggs") UpToTheEggs();
        if (upTo == "dry") UpToTheDryIngredients();
        // Lets movement left over from the last step die down before the item's place, its angle
        // and the set of shown objects are recorded for comparison.
        game.Run(0.5f);
        var item = O(pressed).transform;
        var (at, angle) = (item.position, item.localEulerAngles.Z);
        var shown = game.Engine.Objects.Where(o => !o.IsDestroyed && o.activeInHierarchy).Select(o => o.name).ToHashSet();
        int pops = Count("pop");

        game.Tap(O(pressed));
        game.Engine.Step(Step);

        Assert.Equal(pops + 1, Count("pop"));
        // Measured one step after the tap, while the item is turned away from its resting angle;
        // 0.6 s later it must be back.
        Assert.True(Apart(item.localEulerAngles.Z, angle) > 1, "it does not wiggle");
        game.Run(0.6f);
        Assert.Equal(angle, item.localEulerAngles.Z, 2);
        Assert.Equal(at, item.position);
        // The knob is left out of the collider check; its lock is read from its button on the next
        // line.
        Assert.False(Pickable(pressed) && pressed != "StoveSwitch");
        Assert.False(O("StoveSwitch").Require<SpriteButton>().enabled);
        Assert.False(Shows("Fire"));
        Assert.Equal(shown, game.Engine.Objects.Where(o => !o.IsDestroyed && o.activeInHierarchy).Select(o => o.name).ToHashSet());
    }

    /// <summary>
    /// The smaller angle between two directions, from 0 to 180. For 359 and 1: 358 + 540 = 898,
    /// which leaves 178, and less 180 is -2, so 2 degrees. Adding 540 keeps the sum positive,
    /// because the remainder of a negative number is negative in C#.
    /// </summary>
    static float Apart(float a, float b) => MathF.Abs(((a - b) % 360 + 540) % 360 - 180);

    [Fact]
    public void An_item_whose_turn_has_come_and_the_lit_knob_get_no_wiggle()
    {
        UpToTheStove();
        int pops = Count("pop");
        // The first tap lights the flame and the second falls on the knob when it is already lit.
        // Neither may pop, and the knob must stay at its turned angle.
        TapKnob();
        TapKnob();
        game.Tap(O("Stove"));
        game.Run(0.5f);
        Assert.Equal(pops, Count("pop"));
        Assert.Equal(-40, O("StoveSwitch").transform.eulerAngles.Z, 2);
    }

    [Theory]
    [InlineData("Water", -30f, 1f)]
    [InlineData("Cream", 30f, 0.9f)]
    public void A_container_tilts_pours_for_3_5_seconds_tilts_back_and_leaves_in_1_second_more(string name, float tilt, float full)
    {
        var fullScale = new Vector3(full, full, 1);
        if (name == "Cream") Pour("Water", () => Pickable("Cream"));
        var container = O(name);
        var pouring = container.Require<PouringContainer>();
        // The stream and the layer are taken from the container before the contact, and the
        // layer's starting scale is kept to show later that it has not grown before the pouring
        // begins.
        var stream = pouring.particle!;
        var layer = pouring.layer!.transform;
        var empty = layer.localScale;
        int praised = Count(Praises);
        // The cream's cap opens as it starts to pour; the jug has none.
        void Cap(bool open)
        {
            if (name != "Cream") return;
            Assert.Equal(open, Shows("CapOpen"));
            Assert.Equal(!open, Shows("CapClosed"));
        }

        // Counted from the contact, the stream runs from 0.5 to 4.0 s, the container is upright
        // with its praise by 4.3 s and gone by 5.3 s. The checks stand just before and just after
        // these moments, with one more frame allowed for each wait already passed.
        double contact = Touch(name);
        // Losing the drag and the collider in the contact frame is what stops the container from
        // being picked up or poured again.
        Assert.Null(container.GetComponent<Drag>());
        Assert.Null(container.GetComponent<BoxCollider2D>());
        Assert.False(Shows(name + "Hand"));
        LetGo();
        Until(contact + 0.46);
        Assert.False(stream.activeSelf);
        Cap(open: false);
        Assert.Equal(empty, layer.localScale);
        Assert.Equal(tilt, container.transform.localEulerAngles.Z, 2);
        Until(After(contact + 0.5, 1));
        Assert.True(stream.activeSelf);
        Cap(open: true);
        Assert.True(container.Require<AudioSource>().isPlaying);
        // The layer grows for 3 s from the stream's start.
        Until(contact + 0.5 + 2.9);
        Assert.True(layer.localScale.X < full - 0.005f, $"the layer is already full: {layer.localScale}");
        Until(contact + 3.98);
        // The layer is full before the stream stops: it grows for 3 s, the stream runs for 3.5 s.
        Assert.Equal(fullScale, layer.localScale);
        Assert.True(stream.activeSelf);
        Until(After(contact + 4.0, 2));
        Assert.False(stream.activeSelf);
        Assert.False(container.Require<AudioSource>().isPlaying);
        Until(contact + 4.28);
        Assert.Equal(praised, Count(Praises));
        Until(After(contact + 4.3, 3));
        Assert.Equal(praised + 1, Count(Praises));
        Assert.Equal(0, container.transform.localEulerAngles.Z, 2);
        Assert.True(name == "Water" ? Pickable("Cream") && Shows("CreamHand") : Shows("EggCourse") && Shows("EggHand"));
        Until(After(contact + 5.3, 3));
        Assert.Equal(new Vector3(-12, 1.5f, 0), container.transform.position);
    }

    [Fact]
    public void A_container_let_go_beside_the_bowl_goes_back_and_pours_nothing()
    {
        var jug = O("Water");
        var home = jug.transform.position;

        game.Drag(game.ScreenOf(jug), game.ScreenOf(home + new Vector3(2.5f, 2, 0)));
        game.Run(1f);

        Assert.Equal(home, jug.transform.position);
        // The jug keeps its drag, so the child can try again.
        Assert.NotNull(jug.GetComponent<Drag>());
        Assert.Equal(0, Count("pour"));
    }

    [Fact]
    public void The_second_egg_can_be_picked_up_2_7_seconds_after_the_first_eggs_contact_and_not_before()
    {
        UpToTheEggs();
        var second = O("Egg2");
        var resting = second.transform.position;

        double contact = Touch("Egg1");
        LetGo();
        Until(contact + 2.68);
        Assert.False(Pickable("Egg2"));
        // The press comes before the unlocking and the finger stays down while the place is
        // compared. After a release, an egg that had wrongly moved could have gone back and the
        // check would miss it.
        game.Drag(game.ScreenOf(second), game.ScreenOf(Vector3.Zero), seconds: 0.04f, release: false);
        Assert.Equal(resting, second.transform.position);
        LetGo();
        Until(After(contact + 2.7, 3));

        Assert.True(Pickable("Egg2"));
        Assert.True(O("LayerYolkEgg1").Require<SpriteRenderer>().enabled);
        Assert.True(O("EggHand").Require<SpriteRenderer>().enabled);
    }

    [Fact]
    public void An_egg_wiggled_out_of_the_bowl_and_back_before_its_collider_goes_cracks_once()
    {
        UpToTheEggs();
        var egg = O("Egg1");
        var crack = egg.Require<AudioSource>().clip!;
        int praised = Count(Praises);

        double contact = Touch("Egg1");
        var input = game.Engine.Input;
        var inBowl = input.PointerPosition;
        // Takes the egg 300 pixels up and out for one frame, then back in with the same two steps
        // as in Touch, so the bowl can meet it a second time while its collider is still there.
        input.MovePointer(inBowl + new Vector2(0, 300));
        game.Engine.Step(Step);
        input.MovePointer(inBowl);
        game.Engine.Step(Step);
        game.Engine.Step(Step);
        // Guards the test's own premise: three steps take 0.06 s, under the 0.1 s limit. Past that
        // limit a single crack would prove nothing about the second contact.
        Assert.True(Now < contact + 0.1, "the wiggle took longer than the collider stays");
        LetGo();
        Until(contact + 4);

        Assert.Equal(1, game.Audio.Played.Count(p => p.Clip == crack.Path));
        Assert.Equal(praised + 1, Count(Praises));
    }

    [Fact]
    public void Pressing_an_egg_hides_the_egg_hint_letting_go_shows_it_and_after_a_contact_its_picture_stays_off_until_the_crack_is_done()
    {
        UpToTheEggs();
        var hand = O("EggHand");
        var egg = O("Egg1");

        game.Engine.Input.PressPointer(game.ScreenOf(egg));
        game.Engine.Step(Step);
        Assert.False(hand.activeSelf);
        // A held egg is drawn at 700, and at 4 again once it is let go.
        Assert.Equal(700, egg.Require<SpriteRenderer>().sortingOrder);
        LetGo();
        Assert.True(hand.activeSelf);
        Assert.Equal(4, egg.Require<SpriteRenderer>().sortingOrder);

        double contact = Touch("Egg1");
        Until(contact + 0.5);
        LetGo();
        // Two switches work apart here: the finger turns the hint object off and on, while the
        // crack turns its renderer off. Letting go therefore brings the object back without making
        // the hint visible.
        Assert.True(hand.activeSelf);
        Assert.False(hand.Require<SpriteRenderer>().enabled);
        Until(contact + 2.6);
        Assert.False(hand.Require<SpriteRenderer>().enabled);
        Until(After(contact + 2.7, 3));
        Assert.True(hand.Require<SpriteRenderer>().enabled);
    }

    [Fact]
    public void With_the_second_egg_in_the_flour_salt_and_oil_show_and_the_dish_slides_off_to_the_right()
    {
        UpToTheEggs();
        Pour("Egg1", () => Pickable("Egg2"));
        var dish = O("EggDish");
        var hand = O("EggHand");

        double contact = Touch("Egg2");
        LetGo();
        // The flour, salt and oil appear at 2.2 s, half a second before the 2.7 s at which the
        // first egg would have given the hint its picture back. After the second egg the hint
        // stays off.
        Until(contact + 2.18);
        Assert.False(Shows("DryCourse"));
        Until(After(contact + 2.2, 2));
        Assert.True(Shows("DryCourse"));
        Assert.True(O("LayerYolkEgg2").Require<SpriteRenderer>().enabled);
        Until(After(contact + 2.7, 3));
        Assert.False(hand.Require<SpriteRenderer>().enabled);
        Until(After(contact + 3.7, 3));

        Assert.Equal(new Vector3(2000, 1, 0), dish.transform.localPosition);
        // The local position alone does not show that the dish has left the view, so its place on
        // the screen is compared with the screen's width.
        Assert.True(game.ScreenOf(dish).X > game.Engine.Camera.ScreenWidth);
        Assert.False(hand.Require<SpriteRenderer>().enabled);
    }

    [Fact]
    public void Each_tipped_ingredient_is_taken_once_puts_its_layer_in_and_unlocks_the_next_and_only_the_oil_unlocks_the_knob()
    {
        UpToTheDryIngredients();
        var knob = O("StoveSwitch").Require<SpriteButton>();
        // Every pair needs the one before it. The knob closes the chain and has a hint named
        // StoveHand, which is why it is told apart below.
        foreach (var (item, next) in new[] { ("Flour", "Salt"), ("Salt", "Oil"), ("Oil", "StoveSwitch") })
        {
            Assert.True(Shows(item + "Hand"));
            Assert.False(Pickable(next));
            int praised = Count(Praises);

            Touch(item);
            Assert.Null(O(item).GetComponent<Drag>());
            Assert.Null(O(item).GetComponent<BoxCollider2D>());
            Assert.False(Shows(item + "Hand"));
            LetGo();
            RunUntil(() => Shows("Layer" + item), 4, $"the {item} in the bowl");
            // The praise and the unlocking are checked a little after the layer shows, to give
            // them time to arrive.
            game.Run(0.2f);

            Assert.Equal(praised + 1, Count(Praises));
            Assert.True(Pickable(next));
            Assert.True(Shows(next == "StoveSwitch" ? "StoveHand" : next + "Hand"));
            // False after the flour and after the salt, true after the oil.
            Assert.Equal(next == "StoveSwitch", knob.enabled);
        }
    }

    [Fact]
    public void The_knob_lights_the_flame_once_turning_to_minus_40_and_brings_the_spoon()
    {
        UpToTheStove();
        var knob = O("StoveSwitch");

        TapKnob();
        game.Run(0.3f);

        Assert.True(Shows("Fire"));
        Assert.False(knob.Require<SpriteButton>().enabled);
        Assert.Equal(-40, knob.transform.eulerAngles.Z, 2);
        Assert.False(Shows("StoveHand"));
        Assert.True(Shows("StirHand"));
        Assert.True(Shows("spone"));
        // The second tap must not start the flame again, so the sizzle is still counted once.
        TapKnob();
        game.Run(0.3f);
        Assert.Equal(1, Count("sizzle"));
    }

    [Fact]
    public void The_stirring_hint_takes_the_spoon_by_its_handle_and_carries_it_round_the_bowl()
    {
        UpToTheStove();
        TapKnob();
        Transform tool = O("StirHandTool").transform, hand = O("StirHandHand").transform, spoon = O("spone").transform;
        var rest = spoon.position;
        var held = new List<Vector3>();
        float farthest = 0;
        // Nothing is pressed during these two seconds, so any movement of the real spoon would be
        // the hint's doing. Frames in which the hint's spoon is partly faded are not judged.
        for (double end = Now + 2; Now < end; game.Engine.Step(Step))
        {
            float alpha = tool.gameObject.Require<Image>().color.a;
            if (alpha >= 0.69f)
            {
                // The gap between spoon and hand is recorded while the spoon is held; if it stays
                // the same, the spoon is following the hand. The distance travelled is turned from
                // world units into canvas pixels.
                held.Add(tool.position - hand.position);
                farthest = Math.Max(farthest, Vector3.Distance(tool.position, spoon.position) / Canvas.UnitsPerPixel);
            }
            // Not held, it is not seen; it waits over the real spoon.
            if (alpha == 0) Assert.True(Vector3.Distance(tool.position, spoon.position) < 0.01f);
        }
        // Needed before the next check, which passes on an empty list and would then prove
        // nothing.
        Assert.NotEmpty(held);
        // Held, it goes wherever the hand goes, all the way round.
        Assert.All(held, d => Assert.True(Vector3.Distance(d, held[0]) < 0.02f, $"{d} apart from {held[0]}"));
        Assert.True(farthest > 300, $"the spoon went only {farthest} px from its place");
        // The real spoon waits for the child.
        Assert.Equal(rest, spoon.position);
    }

    [Fact]
    public void Stirring_for_3_seconds_hides_what_was_poured_once_then_puts_the_flame_out_and_shows_the_mixer()
    {
        UpToTheStove();
        TapKnob();
        game.Run(0.3f);
        var layers = new[] { "LayerWater", "LayerCream", "LayerYolkEgg1", "LayerYolkEgg2", "LayerFlour", "LayerSalt", "LayerOil" };

        Stir(0.1f);
        Assert.All(layers, l => Assert.False(Shows(l), $"{l} shows"));
        Assert.True(Shows("Stirring"));
        Assert.Same(O("spone").Require<spone_triggerTamzopizza>().spone_sprite[0], O("spone").Require<Image>().sprite);
        // 0.1 + 2.7 = 2.8 s of stirring is still short of 3, so the flame burns on; the next 0.4 s
        // takes it to 3.2 and past the mark.
        Stir(2.7f);
        Assert.True(Shows("Fire"));
        Assert.Equal(0, Count(Jingles));
        Stir(0.4f);

        Assert.False(Shows("Fire"));
        Assert.False(Shows("spone"));
        Assert.False(Shows("StirHand"));
        Assert.True(Shows("MixerCourse"));
        Assert.True(Shows("MixerHand"));
        Assert.Equal(1, Count(Jingles));
        LetGo();
        // Checked again after the release, since neither the end of the stirring nor letting go
        // may bring the poured layers back.
        Assert.All(layers, l => Assert.False(Shows(l), $"{l} shows"));
    }

    [Fact]
    public void The_mixer_in_the_bowl_changes_the_mix_a_picture_a_second_then_the_next_button_shows_at_once()
    {
        UpToTheStove();
        TapKnob();
        // Longer than the 3 s needed; Stir ends by itself when the spoon is taken away.
        Stir(3.5f);
        LetGo();
        var mix = O("Mix");
        var art = mix.Require<SpriteRenderer>();

        double contact = Touch("Mixer");
        LetGo();
        Assert.False(Shows("Mixer"));
        Assert.True(Shows("MixerInBowl"));
        Assert.False(O("MixerHand").Require<SpriteRenderer>().enabled);
        Assert.True(mix.Require<AudioSource>().isPlaying);
        string[] pictures = ["mixing/batter", "mixing/mix1", "mixing/mix2", "mixing/dough"];
        for (int second = 0; second < 3; second++)
        {
            // Looks one frame before each change: batter at 0.98 s, mix1 at 1.98 s, mix2 at 2.98
            // s. The dough is there once the third second and its late frames are over, and the
            // next button with it.
            Until(contact + second + 0.98);
            Assert.Equal(pictures[second], art.sprite!.Path);
            Assert.False(Shows("NextGroup"));
        }
        Until(After(contact + 3, 3));

        Assert.Equal(pictures[3], art.sprite!.Path);
        Assert.True(Shows("NextGroup"));
        Assert.False(Shows("MixerInBowl"));
        Assert.False(Shows("Swirl"));
        Assert.False(Shows("Batter"));
        Assert.Equal(new Vector3(1.05f, 1.15f, 1), mix.transform.localScale);
        Assert.False(mix.Require<AudioSource>().isPlaying);
        // One jingle from the heating and one from the dough.
        Assert.Equal(2, Count(Jingles));
    }
}
