using TamzoPizza.Game.Scenes;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// "Eating": the baked pizza that the child made lies on a big plate on a checked tablecloth, a
/// hand tapping it. Every tap takes a bite out of it where the finger lands (the tablecloth and
/// plate show through), with a crunch and now and then a "yummy"; the nineteenth bite brings cheers
/// and stars, and the game goes home.
/// </summary>
public static class EatingScene
{
    public const string Name = "Eating";

    const string Art = "eating/";
    const float PizzaY = -0.6f, PizzaScale = 1.25f;

    public static void Build(GameEngine e)
    {
        var (content, _) = e.OpenStage(Art + "bg", dropCarriedPizza: true);
        content.Child("Plate").At(0, PizzaY).Sprite(Art + "plate", -10);

        var pizza = content.Child("TablePizza").At(0, PizzaY).Scaled(PizzaScale).Sprite("oven/pizza_baked", 1)
            .Add<PizzaSpot>(s => { s.fetchCarried = true; s.bitten = true; });
        pizza.With<CircleCollider2D>().radius = 232f / Sprite.PixelsPerUnit;
        var eat = pizza.With<tap_toeatScript>();
        eat.mask = content.Child("BiteMark").Inactive().Add<SpriteMask>(m => m.sprite = e.Art(Art + "bite"));
        eat.hand = content.HintHand(0.6f, PizzaY + 0.4f, "EatHand");
        eat.hand.SetActive(true);
        var sounds = content.Child("MealSounds");
        eat.eatingsound = Sound(sounds, "BiteSound", e.Sound("bite"));
        eat.yummy = Sound(sounds, "YummySound", e.Sound("yummy"));
        eat.yummy.group = AudioGroup.Voice;
        eat.cheers = Sound(sounds, "CheersSound", e.Sound("cheers"));
        eat.par = content.Child("MealStars").At(0, PizzaY).Particles(ParticlePresets.BigStars);
        content.HintSteps<EatingHint>(h => h.pizza = eat);
    }

    static AudioSource Sound(GameObject parent, string name, AudioClip clip)
    {
        var s = parent.Child(name).With<AudioSource>();
        s.clip = clip;
        return s;
    }
}
