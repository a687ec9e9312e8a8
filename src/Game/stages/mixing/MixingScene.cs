using System.Numerics;
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// "Mixing": a bowl on a stove in the middle of the counter. A hand shows the water jug into the
/// bowl; then the cream; then a dish of two eggs slides into view, each egg cracked in turn; then
/// flour, salt and oil, each tipped in with its own animation. The last one unlocks the stove's
/// knob; a tap lights the flame and brings a spoon, and a few seconds of stirring put the flame
/// out. A hand mixer carried to the bowl turns the batter into dough, and the next button shows.
/// </summary>
public static class MixingScene
{
    public const string Name = "Mixing";
    public static string NextScene => StageTable.Next(Name);

    const string Art = "mixing/";

    // The bowl sits on the stove's burner; its opening's middle is 1.48 above its own.
    static readonly Vector2 BowlAt = new(0, -0.75f);
    const float Opening = 1.48f;
    /// <summary>Where the carried ingredients aim: over the bowl's opening.</summary>
    static readonly Vector2 BowlTarget = new(0, 1.2f);

    /// <summary>How long the child stirs before the heating ends.</summary>
    public const float StirSeconds = 3f;

    // The spoon on the canvas, in pixels: it rests in the bowl, its head inside the rectangle it may move in.
    static readonly Vector2 SpoonAt = new(170, 200);
    const float SpoonMinX = -230, SpoonMaxX = 230, SpoonMinY = 150, SpoonMaxY = 240;

    public static void Build(GameEngine e)
    {
        var (content, ui) = e.OpenStage(Art + "bg", mascot: MascotCorner.UpperRight);
        var bowl = Bowl(content);
        var stove = Stove(content, bowl);

        var whisk = Whisk(content, bowl);
        var stirring = Stirring(bowl, stove, whisk);
        Spoon(ui, bowl, stove, stirring);

        var stage = content.Child("MixingStage").With<japanies_hot_dog_mixing>();
        stage.Next = ui.NextGroup("NextGroup", 640, 60, stage, nameof(japanies_hot_dog_mixing.Next_func), pulse: 1.12f, arrowGap: 235);
        var dry = DryIngredients(content, bowl, stove);
        var eggs = Eggs(content, bowl, dry, stage);
        Liquids(content, bowl, eggs);
        Turns(content, stove, [O(content, "Cream"), O(eggs, "Egg2"), O(dry, "Salt"), O(dry, "Oil")]);
        // Everything poured in goes under the batter at the first stir.
        stove.backlayer = [.. bowl.Inside.transform.Children.Select(c => c.gameObject).Where(g => g.name.StartsWith(LayerPrefix))];
    }

    const string LayerPrefix = "Layer";

    static GameObject O(GameObject parent, string name) => parent.transform.Find(name)!.gameObject;

    /// <summary>
    /// Under each ingredient that waits its turn, and under the knob, a box of its size: a press
    /// there while it waits wiggles it with a soft pop. One pop and one wiggle for them all.
    /// </summary>
    static void Turns(GameObject content, Heating_Controller stove, GameObject[] waiting)
    {
        var turns = content.Child("Turns");
        turns.Add<AudioSource>(a => { a.clip = content.Engine.Sound("pop"); a.volume = 0.45f; })
            .Add<NotYet>(n => n.audio = turns.Require<AudioSource>());
        var answer = turns.Require<NotYet>();
        foreach (var item in waiting.Append(stove.StoveOnbutton!))
        {
            var own = item.Require<BoxCollider2D>();
            var box = item.Child("WaitsItsTurn").With<BoxCollider2D>();
            (box.size, box.offset) = (own.size, own.offset);
            box.gameObject.Add<WaitsItsTurn>(w => { w.answer = answer; w.heating = stove; w.knob = item == stove.StoveOnbutton; });
        }
    }

    sealed record BowlParts(GameObject Bowl, GameObject Inside);

    /// <summary>The bowl: its back, what is poured in (drawn between), its front; the receiving zone tagged "Player".</summary>
    static BowlParts Bowl(GameObject content)
    {
        var bowl = content.Child("bowl").At(BowlAt.X, BowlAt.Y).Tagged(Tags.Player);
        bowl.Child("BowlBack").At(0, Opening).Sprite(Art + "bowl_back", 10);
        bowl.Child("BowlFront").Sprite(Art + "bowl_front", 40);
        var zone = bowl.With<BoxCollider2D>();
        zone.size = new Vector2(5.2f, 2.4f);
        zone.offset = new Vector2(0, Opening + 0.2f);
        bowl.Add<Rigidbody2D>();
        // The spoon dips into this box.
        var box = bowl.With<BoxCollider>();
        box.center = new Vector3(0, Opening - 0.1f, 0);
        box.size = new Vector3(5f, 1.4f, 1);
        bowl.Add<Rigidbody>(r => r.isKinematic = true);
        // While the spoon is in, the bowl rocks a little.
        var rocking = bowl.With<Animator>();
        rocking.clip = new AnimationClip
        {
            length = 0.5f,
            tracks = [new(AnimatedProperty.Rotation, [new(0, Vector3.Zero), new(0.125f, new Vector3(0, 0, 1.5f)), new(0.375f, new Vector3(0, 0, -1.5f)), new(0.5f, Vector3.Zero)])],
        };
        rocking.enabled = false;
        return new BowlParts(bowl, bowl.Child("Inside").At(0, Opening - 0.2f));
    }

    /// <summary>A layer poured into the bowl, at (x, y) from the middle of the opening.</summary>
    static GameObject Layer(BowlParts bowl, string name, string art, int order, float x = 0, float y = 0)
        => bowl.Inside.Child(LayerPrefix + name).At(x, y).Sprite(Art + art, order);

    /// <summary>The stove under the bowl: its knob (locked), the flame, the knob's hint; the heating controller.</summary>
    static Heating_Controller Stove(GameObject content, BowlParts bowl)
    {
        var stove = content.Child("Stove").At(0, -3.35f).Sprite(Art + "stove", 0);
        var fire = content.Child("Fire").At(0, -1.95f).Scaled(0.9f).Sprite(Art + "flame", 5).Inactive()
            .Add<SpriteWobble>(w => { w.amount = 0.07f; w.frequency = 4f; })
            .Add<AudioSource>(a => { a.clip = content.Engine.Sound("sizzle"); a.loop = true; a.playOnAwake = true; a.volume = 0.6f; });
        var knob = content.Child("StoveSwitch").At(0, -3.95f).Scaled(0.9f).Sprite(Art + "knob", 20).Box2D();
        knob.Require<BoxCollider2D>().enabled = false;
        var heating = stove.With<Heating_Controller>();
        knob.With<SpriteButton>().Bind(heating, nameof(Heating_Controller.OnCheckFire)).enabled = false;
        heating.StoveOnbutton = knob;
        heating.fire = fire;
        heating.hand = content.HintHand(0, -3.95f, "StoveHand", tilt: 70, order: DrawOrder.TopHintHand);
        return heating;
    }

    sealed record WhiskParts(GameObject Course, GameObject InBowl, GameObject Mix);

    /// <summary>
    /// After stirring: a hand mixer on the right with a hand showing it into the bowl. In the bowl it
    /// whirs while the batter turns into dough, a picture a second.
    /// </summary>
    static WhiskParts Whisk(GameObject content, BowlParts bowl)
    {
        var e = content.Engine;
        var course = content.Child("MixerCourse").Inactive();
        var inBowl = bowl.Bowl.Child("MixerInBowl").At(0.4f, Opening + 1.2f).Scaled(0.8f).Sprite(Art + "mixer", 45).Inactive();
        inBowl.Add<Animator>(a => a.clip = new AnimationClip
        {
            length = 0.16f,
            tracks = [new(AnimatedProperty.Rotation, [new(0, new Vector3(0, 0, -3)), new(0.08f, new Vector3(0, 0, 3)), new(0.16f, new Vector3(0, 0, -3))])],
        });
        var mix = bowl.Inside.Child("Mix").Sprite(Art + "batter", 22).Inactive()
            .Add<AudioSource>(a => { a.clip = e.Sound("stir"); a.loop = true; })
            .Add<Mixing_Sprite>(m => { m.MixerSprite = [e.Art(Art + "mix1"), e.Art(Art + "mix2"), e.Art(Art + "dough")]; m.mixer = inBowl; });

        var from = new Vector2(6.2f, -0.6f);
        var hand = course.DragHintHand(from, BowlTarget, "MixerHand", order: DrawOrder.TopHintHand);
        hand.SetActive(true);
        course.Child("Mixer").At(from.X, from.Y).Scaled(0.8f).Sprite(Art + "mixer", 60).Box2D().Add<Drag>()
            .Add<ending_mixing_scene>(m => { m.NextObject = inBowl; m.mixing = mix; m.handObj = hand; });
        return new WhiskParts(course, inBowl, mix);
    }

    /// <summary>
    /// The stirring: batter with a swirl over everything poured in, shown at the spoon's first move.
    /// Its animation plays while the spoon moves; after <see cref="StirSeconds"/> of it the heating ends.
    /// </summary>
    static GameObject Stirring(BowlParts bowl, Heating_Controller stove, WhiskParts whisk)
    {
        var e = bowl.Bowl.Engine;
        var stirring = bowl.Inside.Child("Stirring").Inactive();
        var batter = stirring.Child("Batter").Sprite(Art + "batter", 20).Add<SpriteWobble>(w => w.enabled = false);
        var swirl = stirring.Child("Swirl").At(0, 0.02f).Sprite(Art + "swirl1", 21).Add<SpriteWobble>(w => w.enabled = false);
        Sprite one = e.Art(Art + "swirl1"), two = e.Art(Art + "swirl2");
        var frames = new Keyframe[(int)(StirSeconds / 0.25f) + 1];
        for (int i = 0; i < frames.Length; i++) frames[i] = new(i * 0.25f, Vector3.Zero, i % 2 == 0 ? one : two);
        var animation = stirring.With<Animator>();
        animation.clip = new AnimationClip
        {
            length = StirSeconds,
            loop = false,
            tracks =
            [
                new(AnimatedProperty.Sprite, frames, swirl),
                new(AnimatedProperty.Rotation, [new(0, Vector3.Zero), new(StirSeconds / 2, new Vector3(0, 0, 4)), new(StirSeconds, Vector3.Zero)], swirl),
            ],
            events = [new(StirSeconds, nameof(MixerHeat_Controller.OnCheckEnd))],
        };
        animation.enabled = false;
        stove.Mixing = animation;

        whisk.Mix.Require<Mixing_Sprite>().Ingredients = [swirl, batter];
        stirring.Add<MixerHeat_Controller>(m => { m.fire = stove.fire; m.nexthand = whisk.Course; });
        return stirring;
    }

    /// <summary>The spoon on the canvas, shown when the flame lights, with a hand that shows it taken and stirred round the bowl.</summary>
    static void Spoon(GameObject ui, BowlParts bowl, Heating_Controller stove, GameObject stirring)
    {
        var e = ui.Engine;
        var spoon = ui.UiImage("spone", Art + "spoon", SpoonAt.X, SpoonAt.Y).Scaled(0.8f).Turned(-12).Inactive();
        var head = spoon.With<BoxCollider>();
        head.center = new Vector3(0, -150, 0);
        head.size = new Vector3(120, 140, 1);
        spoon.Add<Drag_Generic_for_mixing>(d => { d.min_x = SpoonMinX; d.max_x = SpoonMaxX; d.min_y = SpoonMinY; d.max_y = SpoonMaxY; });
        spoon.Add<spone_triggerTamzopizza>(s =>
        {
            s.bowl = bowl.Bowl;
            s.souce = stirring.transform.Find("Batter")!.gameObject;
            s.final_souce = stirring.transform.Find("Swirl")!.gameObject;
            s.spone_sprite = [e.Art(Art + "spoon_dipped"), e.Art(Art + "spoon")];
        });

        // The fingertip takes the spoon by its handle and goes round the bowl with it.
        var grip = SpoonAt + new Vector2(0, 80);
        var hand = ui.UiStirHintHand(new Vector2(0, grip.Y), new Vector2(grip.X, 45), Art + "spoon", SpoonAt, 0.8f, -12);
        stove.Spoon = spoon;
        stove.Mixer_hand = hand;
        var heatEnd = stirring.Require<MixerHeat_Controller>();
        heatEnd.hand = hand;
        heatEnd.spoon = spoon;
    }

    /// <summary>
    /// Flour, salt and oil, shown once both eggs are in. Each is carried to the bowl and tipped in by
    /// its own animation, whose end puts it in the bowl and unlocks the next; the oil unlocks the stove.
    /// </summary>
    static GameObject DryIngredients(GameObject content, BowlParts bowl, Heating_Controller stove)
    {
        var e = content.Engine;
        var course = content.Child("DryCourse").Inactive();
        var oil = Tipped(course, bowl, new TipSpec("Oil", "oil_bottle", 0.7f, new(5.8f, -0.5f), "oil", new(1.1f, -0.1f), 18, "pour",
            Over: new(2.6f, 2.7f), Tilt: 115, Leave: new(12, 2.7f), Stream: new(1.4f, 1.9f), StreamColor: Color.Hex("#f5c63c")));
        var salt = Tipped(course, bowl, new TipSpec("Salt", "salt_shaker", 0.75f, new(-4.4f, -0.9f), "salt", new(0.5f, 0.15f), 17, "shake",
            Over: new(-1.1f, 2.9f), Tilt: 165, Leave: new(-12, 2.9f), Stream: new(-1.1f, 1.8f), StreamColor: Color.white, Shakes: true));
        var flour = Tipped(course, bowl, new TipSpec("Flour", "flour_bag", 0.75f, new(-6.6f, -0.9f), "flour_heap", new(-0.5f, 0.1f), 16, "whoosh",
            Over: new(-2.7f, 2.7f), Tilt: -115, Leave: new(-12, 2.7f), Stream: new(-1.4f, 1.8f), StreamColor: Color.Hex("#fff9ee")));

        Link(flour, salt);
        Link(salt, oil);
        var last = oil.Require<DropItem_Handler>();
        last.isEnd = true;
        last.nextobject = stove.StoveOnbutton;
        last.nexthand = stove.hand;
        // The first one shows with the course, its hand with it; the others wait for their turn.
        flour.Require<DropItem_Handler>().hand!.SetActive(true);
        salt.Require<BoxCollider2D>().enabled = false;
        oil.Require<BoxCollider2D>().enabled = false;
        return course;

        static void Link(GameObject item, GameObject next)
        {
            var drop = item.Require<DropItem_Handler>();
            drop.nextobject = next;
            drop.nexthand = next.Require<DropItem_Handler>().hand;
        }
    }

    sealed record TipSpec(string Name, string Art, float Scale, Vector2 At, string LayerArt, Vector2 LayerAt, int LayerOrder, string Sound,
        Vector2 Over, float Tilt, Vector2 Leave, Vector2 Stream, Color StreamColor, bool Shakes = false);

    /// <summary>
    /// One tipped-in ingredient: it flies over the bowl, turns over, its stream falls (shaken up and
    /// down for a shaker), turns back and flies off; the end of that calls OnCheckActiveItem.
    /// </summary>
    static GameObject Tipped(GameObject course, BowlParts bowl, TipSpec s)
    {
        var e = course.Engine;
        var layer = Layer(bowl, s.Name, s.LayerArt, s.LayerOrder, s.LayerAt.X, s.LayerAt.Y).Inactive();
        var stream = course.Child(s.Name + "Stream").At(s.Stream.X, s.Stream.Y).Inactive().Particles(ParticlePresets.PourStream(s.StreamColor, s.Shakes));

        var item = course.Child(s.Name).At(s.At.X, s.At.Y).Scaled(s.Scale).Sprite(Art + s.Art, 60).Box2D().Add<Drag>()
            .Add<AudioSource>(a => a.clip = e.Sound(s.Sound));
        var hand = course.DragHintHand(s.At, BowlTarget, s.Name + "Hand", order: DrawOrder.TopHintHand);
        item.Add<DropItem_Handler>(d => { d.hand = hand; d.layer = layer; });

        Vector3 over = new(s.Over, 0), leave = new(s.Leave, 0), turned = new(0, 0, s.Tilt);
        Keyframe[] moves = s.Shakes
            ? [new(0, over), new(0.4f, over), new(0.6f, over + new Vector3(0, 0.4f, 0)), new(0.8f, over), new(1.0f, over + new Vector3(0, 0.4f, 0)), new(1.2f, over), new(1.4f, over + new Vector3(0, 0.4f, 0)), new(1.6f, over), new(2.2f, over), new(2.7f, leave)]
            : [new(0, over), new(2.2f, over), new(2.7f, leave)];
        var pour = item.With<Animator>();
        pour.clip = new AnimationClip
        {
            length = 2.7f,
            loop = false,
            tracks =
            [
                new(AnimatedProperty.LocalPosition, moves),
                new(AnimatedProperty.Rotation, [new(0, Vector3.Zero), new(0.4f, turned), new(1.8f, turned), new(2.2f, Vector3.Zero)]),
                new(AnimatedProperty.Active, [new(0, Vector3.Zero), new(0.4f, Vector3.One), new(1.8f, Vector3.Zero)], stream.gameObject),
            ],
            events = [new(0.4f, nameof(AudioSource.Play)), new(2.7f, nameof(DropItem_Handler.OnCheckActiveItem))],
        };
        pour.enabled = false;
        return item;
    }

    /// <summary>
    /// The egg dish with two eggs on the right, shown after the cream, with a hand showing an egg into
    /// the bowl. Each egg jumps over the bowl, cracks and drops in; the dish then slides off.
    /// </summary>
    static GameObject Eggs(GameObject content, BowlParts bowl, GameObject dry, japanies_hot_dog_mixing stage)
    {
        var e = content.Engine;
        var course = content.Child("EggCourse").Inactive();
        var dishAt = new Vector2(6.4f, -1.75f);
        // The dish leaves by local x 2000, meant in canvas units: its rail counts in canvas pixels.
        var rail = course.Child("EggDishRail").At(dishAt.X, dishAt.Y).Scaled(Canvas.UnitsPerPixel);
        var dish = rail.Child("EggDish").Scaled(Sprite.PixelsPerUnit * 0.85f).Sprite(Art + "egg_dish", 3);

        var hand = course.DragHintHand(dishAt + new Vector2(0, 0.55f), BowlTarget, "EggHand", order: DrawOrder.TopHintHand);
        hand.SetActive(true);
        var (first, firstYolk) = Egg(course, bowl, "Egg1", dishAt + new Vector2(-0.75f, 0.55f), -0.7f);
        var (second, secondYolk) = Egg(course, bowl, "Egg2", dishAt + new Vector2(0.75f, 0.55f), 0.7f);
        first.Add<egg1_script>(s => s.egg1_in_bowl = firstYolk);
        second.Add<egg2_script>(s =>
        {
            s.egg2_in_bowl = secondYolk;
            s.egg_bowl = dish;
            s.nextobject = dry;
        });
        stage.egg2 = second;
        stage.egg_hand = hand;
        return course;
    }

    /// <summary>An egg on the dish, and its cracked self in the bowl (hidden) at x from the opening's middle.</summary>
    static (GameObject Egg, GameObject InBowl) Egg(GameObject course, BowlParts bowl, string name, Vector2 at, float x)
    {
        var e = course.Engine;
        var yolk = Layer(bowl, "Yolk" + name, "yolk", 14, x, 0.05f);
        yolk.Require<SpriteRenderer>().enabled = false;
        var egg = course.Child(name).At(at.X, at.Y).Scaled(0.75f).Sprite(Art + "egg", EggCrack.RestingOrder).Box2D().Add<Drag>()
            .Add<AudioSource>(a => a.clip = e.Sound("crack"));
        var above = new Vector3(BowlAt.X + x, BowlAt.Y + Opening + 1.1f, 0);
        var crack = egg.With<Animator>();
        crack.clip = new AnimationClip
        {
            length = 2f,
            loop = false,
            tracks =
            [
                new(AnimatedProperty.LocalPosition, [new(0, above), new(0.3f, above - new Vector3(0, 0.6f, 0)), new(0.45f, above - new Vector3(0, 0.4f, 0)), new(1.6f, above - new Vector3(0, 0.5f, 0))]),
                new(AnimatedProperty.Rotation, [new(0, Vector3.Zero), new(0.3f, new Vector3(0, 0, -15)), new(0.45f, Vector3.Zero)]),
                new(AnimatedProperty.Sprite, [new(0, Vector3.Zero, e.Art(Art + "egg")), new(0.3f, Vector3.Zero, e.Art(Art + "egg_cracked"))]),
                new(AnimatedProperty.Alpha, [new(0, Vector3.One), new(1.3f, Vector3.One), new(1.9f, Vector3.Zero)]),
            ],
        };
        crack.enabled = false;
        return (egg, yolk);
    }

    /// <summary>The water jug on the left and the cream bottle on the right, with their streams and layers; a hand shows the jug into the bowl.</summary>
    static void Liquids(GameObject content, BowlParts bowl, GameObject eggs)
    {
        var e = content.Engine;
        var waterLayer = Layer(bowl, "Water", "water", 12).Scaled(0.05f);
        var creamLayer = Layer(bowl, "Cream", "cream", 13, 0, 0.05f).Scaled(0.05f);

        var creamAt = new Vector2(6.6f, -0.5f);
        var cream = content.Child("Cream").At(creamAt.X, creamAt.Y).Scaled(0.75f).Sprite(Art + "cream_bottle", 60).Box2D().Add<Drag>()
            .Add<AudioSource>(a => { a.clip = e.Sound("pour"); a.loop = true; });
        cream.Require<BoxCollider2D>().enabled = false;
        var capOld = cream.Child("CapClosed").At(0, 1.62f).Sprite(Art + "cap_closed", 61);
        var capOpen = cream.Child("CapOpen").At(0.2f, 1.7f).Sprite(Art + "cap_open", 61).Inactive();
        var creamHand = content.DragHintHand(creamAt, BowlTarget, "CreamHand", order: DrawOrder.TopHintHand);
        cream.Add<CreamDrop_Handler>(c =>
        {
            c.hand = creamHand;
            c.objectpos = new Vector3(3.1f, 2.1f, 0);
            c.objectlayerscale = new Vector3(0.9f, 0.9f, 1);
            c.particle = content.Child("CreamStream").At(2.45f, 2.7f).Inactive().Particles(ParticlePresets.PourStream(Color.Hex("#fffdf6"))).gameObject;
            c.layer = creamLayer;
            c.nextonject = eggs;
            c.cap = capOpen;
            c.capold = capOld;
        });

        var jugAt = new Vector2(-6.5f, -0.55f);
        var jug = content.Child("Water").At(jugAt.X, jugAt.Y).Scaled(0.8f).Sprite(Art + "water_jug", 60).Box2D().Add<Drag>()
            .Add<AudioSource>(a => { a.clip = e.Sound("pour"); a.loop = true; });
        var jugHand = content.DragHintHand(jugAt, BowlTarget, "WaterHand", order: DrawOrder.TopHintHand);
        jugHand.SetActive(true);
        jug.Add<WaterDrop_Handler>(w =>
        {
            w.hand = jugHand;
            w.objectpos = new Vector3(-3.3f, 1.9f, 0);
            w.objectlayerscale = Vector3.One;
            w.particle = content.Child("WaterStream").At(-1.85f, 2.3f).Inactive().Particles(ParticlePresets.PourStream(Color.Hex("#7fd0ff"))).gameObject;
            w.layer = waterLayer;
            w.nextonject = cream;
            w.nexthand = creamHand;
        });
    }
}
