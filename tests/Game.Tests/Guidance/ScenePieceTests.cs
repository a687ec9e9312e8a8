/*
 * Checks scene components that act on a call or a press: the change to the next button, the end of
 * a scene, a topping that gets cooked and a button that reorders sprites. Each test builds just
 * the objects its component needs through the shared fixture, triggers it once and reads the
 * result from the engine's objects, and from the audio log where sounds matter. The end-scene
 * tests share one builder, which can leave out a named object to show how the component fails.
 */
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Platform.Engine;
using static TamzoPizza.Game.Tests.Guidance.Fixture;

namespace TamzoPizza.Game.Tests.Guidance;

public class ScenePieceTests
{
    [Fact]
    public void The_next_effect_shows_the_next_button_hides_the_roller_and_celebrates_the_stage()
    {
        GameObject next = null!, roller = null!;
        NextEfect effect = null!;
        var game = Open(e =>
        {
            // The celebration has to be in the scene, since the test reads its controller through
            // the static instance after opening.
            e.Celebration();
            next = e.Root("NextButton").Inactive();
            roller = e.Root("Roller");
            effect = e.Root("Stage").With<NextEfect>();
            effect.nextbtn = next;
            effect.rooler = roller;
        });
        var c = SceneCompleteCelebration_Controller.instance!;

        effect.OnCheckNextbtn();

        Assert.True(next.activeSelf);
        Assert.False(roller.activeSelf);
        // Exactly one of the voice-over particle systems may emit; none, or two at once, fails.
        Assert.Single(c.VoiceOverparticleSystems, p => p.isEmitting);
        // Single also rules out a second sound played along with the winning one. Which of the
        // winning clips it is does not matter.
        var sound = Assert.Single(game.Audio.Played);
        Assert.Contains(sound.Clip, c.WinningSound.Select(w => w.Path));
    }

    /// <summary>
    /// Builds what endscene looks up by name, plus the nose that runs it. The name given in without
    /// is left out; null leaves the set whole.
    /// </summary>
    static GameObject EndScene(GameEngine e, string? without)
    {
        // A part left out comes back as null, and the ?. calls below then skip its setup.
        GameObject? Part(string name) => name == without ? null : e.Root(name);
        // The depth of 3 differs from the default so that the test can see the move keep it.
        Part("next")?.At(0, 0, 3);
        foreach (var name in new[] { "subpar1", "subpar2" }) Part(name)?.Add<ParticleSystem>();
        Part("task5")?.Add<AudioSource>(a => a.clip = e.Sound("ding"));
        Part("task4")?.Add<AudioSource>(a => a.clip = e.Sound("pop"));
        return e.Root("Nose").Add<NoseEffect>(n => { n._x = 1.1f; n._y = 1.1f; });
    }

    [Fact]
    public void End_scene_brings_the_next_button_in_bursts_both_effects_and_plays_both_task_sounds()
    {
        GameObject nose = null!;
        var game = Open(e => nose = EndScene(e, without: null));
        var next = game.Object("next");

        nose.GetComponent<NoseEffect>()!.endscene();
        Assert.True(game.Object("subpar1").GetComponent<ParticleSystem>()!.isEmitting);
        Assert.True(game.Object("subpar2").GetComponent<ParticleSystem>()!.isEmitting);
        // The order counts: task5 holds the ding and task4 the pop, so task5 has to play first.
        Assert.Equal(["ding", "pop"], game.Audio.Played.Select(p => p.Clip));

        // Halfway an ease-out bounce has covered 76.56 % of the way.
        game.Step(0.5f);
        // From the origin, 76.56 % of the way to (8.91, -1.14) is about (6.822, -0.873).
        Assert.True(System.Numerics.Vector3.Distance(new(8.91f * 0.765625f, -1.14f * 0.765625f, 3), next.transform.position) < 0.01f);
        // This makes 1.05 s in all, just past the end of a one-second move, so the exact target is
        // expected next.
        game.Step(0.55f);
        Assert.Equal(new System.Numerics.Vector3(8.91f, -1.14f, 3), next.transform.position);
        Assert.Equal(1, game.Engine.Tweens.Running); // the move ended; the nose still pulses
    }

    [Theory]
    [InlineData("next")]
    [InlineData("subpar2")]
    [InlineData("task4")]
    public void End_scene_without_one_of_its_objects_is_a_faulty_scene_that_names_it(string missing)
    {
        GameObject nose = null!;
        Open(e => nose = EndScene(e, missing));
        // Opening the scene with a part missing must succeed; the error comes only when endscene
        // looks for it.
        var error = Assert.Throws<InvalidOperationException>(() => nose.GetComponent<NoseEffect>()!.endscene());
        Assert.Contains($"'{missing}'", error.Message);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_cooked_piece_takes_the_cooked_picture_and_only_cheese_melts_from_view(bool isCheese, bool visible)
    {
        GameObject template = null!;
        var game = Open(e => template = e.Root("Topping").Sprite("common/star").Add<GeneratedItemTamzoPizza>(g =>
        {
            g.isCheese = isCheese;
            g.cookedSprite = e.Art("common/check");
        }));
        // The stage places copies of the template; each looks up its own renderer.
        var piece = game.Engine.Instantiate(template);
        piece.GetComponent<GeneratedItemTamzoPizza>()!.ChangeSprite();

        var own = piece.GetComponent<SpriteRenderer>()!;
        // A copy that kept the template's renderer would change the template's picture and leave
        // its own raw.
        Assert.Same(own, piece.GetComponent<GeneratedItemTamzoPizza>()!.spriteRenderer);
        // Cheese takes the cooked picture too; only its renderer is switched off.
        Assert.Equal("common/check", own.sprite!.Path);
        Assert.Equal(visible, own.enabled);
        // The template must stay uncooked and visible, or later copies would start out cooked.
        Assert.Equal("common/star", template.GetComponent<SpriteRenderer>()!.sprite!.Path);
        Assert.True(template.GetComponent<SpriteRenderer>()!.enabled);
    }

    /// <summary>
    /// The cases cover no sprites at all, two full pairs, and one sprite with two orders. In the
    /// last, A goes from 1 to 9, the spare 4 is ignored and B, which is not listed, keeps 2. The
    /// button's own order stays 5 throughout.
    /// </summary>
    [Theory]
    [InlineData(0, new int[0], new[] { 1, 2, 5 })]
    [InlineData(2, new[] { 7, -3 }, new[] { 7, -3, 5 })]
    [InlineData(1, new[] { 9, 4 }, new[] { 9, 2, 5 })]
    public void A_press_sets_the_order_of_each_listed_sprite_to_its_pair(int listed, int[] orders, int[] after)
    {
        GameObject a = null!, b = null!, button = null!;
        var game = Open(e =>
        {
            a = e.Root("A").At(-6, 3).Sprite("common/star", 1);
            b = e.Root("B").At(6, 3).Sprite("common/star", 2);
            // The box makes the button take the tap, and the range cuts the list to its first
            // listed sprites.
            button = e.Root("Button").Sprite("common/panel_small", 5).Box2D()
                .Add<SortingOrderHAndler>(s => { s.SortOrder = new[] { a, b }[..listed]; s.SortingOrderControl = orders; });
        });
        int[] Orders() => [.. new[] { a, b, button }.Select(g => g.GetComponent<SpriteRenderer>()!.sortingOrder)];
        // The orders before the tap show that opening the scene does not apply them; the press
        // does.
        Assert.Equal([1, 2, 5], Orders());

        game.Tap(button);
        Assert.Equal(after, Orders());
    }
}
