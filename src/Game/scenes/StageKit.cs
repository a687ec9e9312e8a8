using System.Numerics;
using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Scenes;

/// <summary>A stage's two roots: the world content that the cover reveals, and the canvas for its controls inside it.</summary>
public readonly record struct StageRoots(GameObject Content, GameObject Ui);

/// <summary>
/// What every stage scene is built from. A stage opens with <see cref="OpenStage"/>: its content
/// hidden behind a cover with a loading bar for 2.5 seconds, a home button on top, the scene's
/// celebration, the background, and a canvas for the controls. It ends with a <see cref="NextGroup"/>
/// (or a <see cref="NextButton"/> on a panel), and its components praise with <see cref="Praise"/>.
/// </summary>
public static class StageKit
{
    /// <summary>
    /// The cover and home button, the celebration, the background sprite and the stage canvas.
    /// <paramref name="dropCarriedPizza"/>: the home button also destroys the pizza carried across scenes.
    /// <paramref name="mascot"/>: the corner where the mascot peeks in, one that the stage's play leaves free.
    /// </summary>
    public static StageRoots OpenStage(this GameEngine e, string background, bool dropCarriedPizza = false, MascotCorner mascot = MascotCorner.LowerLeft)
    {
        var content = Cover(e, dropCarriedPizza);
        e.Celebration();
        content.Child("Background").Sprite(background, DrawOrder.Background);
        content.Child(IdleHintName).Add<IdleHint>();
        content.Mascot(mascot);
        return new StageRoots(content, content.StageCanvas("StageCanvas", DrawOrder.StageCanvas));
    }

    const string IdleHintName = "IdleHint";

    /// <summary>
    /// Gives the stage's <see cref="IdleHint"/> (placed by <see cref="OpenStage"/>) the stage's steps:
    /// which hand is the current one and where it points, so that it comes back when the child is stuck.
    /// </summary>
    public static T HintSteps<T>(this GameObject content, Action<T> setup) where T : Component, IHintStep, new()
    {
        var idle = content.transform.Find(IdleHintName)!.gameObject;
        var steps = idle.With<T>();
        setup(steps);
        idle.Require<IdleHint>().step = steps;
        return steps;
    }

    /// <summary>A further canvas under the content root (shown with it), such as a panel canvas at <see cref="DrawOrder.PanelCanvas"/>.</summary>
    public static GameObject StageCanvas(this GameObject content, string name, int order)
    {
        var canvas = content.Engine.Canvas(name, order);
        canvas.transform.SetParent(content.transform, false);
        return canvas;
    }

    /// <summary>The cover with its spinning pizza and loading bar, and the home button; returns the content root (inactive until the cover lifts).</summary>
    static GameObject Cover(GameEngine e, bool dropCarriedPizza)
    {
        var content = e.Root("Content").Inactive();

        var top = e.Canvas("CoverCanvas", DrawOrder.CoverCanvas);
        var cover = top.Child("Cover");
        cover.UiImage("CoverArt", "loading/bg");
        cover.UiImage("CoverPizza", "loading/pizza_spinner", 0, 80)
            .Add<TweenRotateHelper>(t => { t.EndingRotation = new Vector3(0, 0, -360); t.time = 2.5f; t.loopType = Platform.Tweens.LoopType.loop; });
        LoadingScene.LoadingBar(cover, 0, -330);

        var frame = e.Root("StageFrame").Add<LoadingScript>(l =>
        {
            l.obj_true = content;
            l.obj_false = cover;
            l.isDestroye = dropCarriedPizza;
        });
        var buttons = e.Canvas("HomeCanvas", DrawOrder.HomeCanvas);
        buttons.UiButton("HomeButton", "common/btn_home", -860, 440, frame.Require<LoadingScript>(), nameof(LoadingScript.forhomeButton))
            .Scaled(0.8f).Add<BackKey>();
        return content;
    }

    /// <summary>The stage's celebration controller: an audio source, four festive effects, praises and jingles.</summary>
    public static GameObject Celebration(this GameEngine e)
    {
        var go = e.Root("Celebration").Add<AudioSource>();
        var effects = new[] { Confetti(go), StarBurst(go), Sparkles(go), Fireworks(go) };
        return go.Add<SceneCompleteCelebration_Controller>(c =>
        {
            c.VoiceOverparticleSystems = effects;
            c.WinningSound = [e.Sound("win1"), e.Sound("win2"), e.Sound("win3"), e.Sound("cheers")];
            c.WinningSoundVoiceOver = [e.Sound("great_job"), e.Sound("yummy"), e.Sound("well_done"), e.Sound("awesome"), e.Sound("super"), e.Sound("wonderful"), e.Sound("perfect")];
        });
    }

    static ParticleSystem Effect(GameObject parent, string name, float x, float y, Action<ParticleSystem> preset)
        => parent.Child(name).At(x, y).Particles(preset);

    static ParticleSystem Confetti(GameObject parent) => Effect(parent, "Confetti", 0, 5.4f, ParticlePresets.Confetti);

    /// <summary>Big stars bursting out of the middle in a cloud of twinkles.</summary>
    static ParticleSystem StarBurst(GameObject parent)
    {
        var stars = Effect(parent, "StarBurst", 0, 0.6f, ParticlePresets.BigStars);
        Effect(stars.gameObject, "StarDust", 0, 0, ParticlePresets.StarDust);
        return stars;
    }

    static ParticleSystem Sparkles(GameObject parent) => Effect(parent, "Sparkles", 0, 0.3f, ParticlePresets.Sparkles);

    /// <summary>Two round bursts high on either side, with stars in their middle (children play along).</summary>
    static ParticleSystem Fireworks(GameObject parent)
    {
        var left = Effect(parent, "Fireworks", -5.2f, 2.2f, ParticlePresets.Firework);
        Effect(left.gameObject, "FireworksRight", 10.4f, 0.4f, ParticlePresets.Firework);
        Effect(left.gameObject, "FireworksStars", 5.2f, -0.6f, ParticlePresets.FireworkStars);
        return left;
    }

    /// <summary>A next button that loads <paramref name="scene"/>, at (x, y) canvas pixels of its parent.</summary>
    public static GameObject NextButton(this GameObject parent, string name, float x, float y, string scene, float pulse = 1.1f)
    {
        var button = parent.UiImage(name, "common/btn_next", x, y).Add<Loading_Scene>(l => l.SceneString = scene);
        return Pulsing(button, pulse, button.Require<Loading_Scene>(), nameof(Loading_Scene.Loading_SceneManage));
    }

    /// <summary>A next button bound to a stage component's own next operation (one that loads the next scene itself).</summary>
    public static GameObject NextButton(this GameObject parent, string name, float x, float y, Component target, string operation, float pulse = 1.1f)
        => Pulsing(parent.UiImage(name, "common/btn_next", x, y), pulse, target, operation);

    static GameObject Pulsing(GameObject button, float pulse, Component target, string operation)
    {
        button.Add<NoseEffect>(n => { n._x = pulse; n._y = pulse; }).With<Button>().Bind(target, operation);
        return button;
    }

    /// <summary>
    /// The stage's way on, hidden until the stage is done: a "NextButton" that loads <paramref name="scene"/>,
    /// pulsing to <paramref name="pulse"/> times its size, and an arrow nudging at it from
    /// <paramref name="arrowGap"/> pixels to its left.
    /// </summary>
    public static GameObject NextGroup(this GameObject ui, string name, float x, float y, string scene, float pulse = 1.1f, float arrowGap = 230)
    {
        var group = ui.Child(name).At(x, y).Inactive();
        group.NextButton("NextButton", 0, 0, scene, pulse);
        return Nudged(group, arrowGap);
    }

    /// <summary>The same way on, its button bound to a stage component's own next operation.</summary>
    public static GameObject NextGroup(this GameObject ui, string name, float x, float y, Component target, string operation, float pulse = 1.1f, float arrowGap = 230)
    {
        var group = ui.Child(name).At(x, y).Inactive();
        group.NextButton("NextButton", 0, 0, target, operation, pulse);
        return Nudged(group, arrowGap);
    }

    static GameObject Nudged(GameObject group, float arrowGap)
    {
        group.UiImage("NextArrow", "common/arrow_next", -arrowGap, 0).Add<LeftArrowEffect>().Require<Image>().raycastTarget = false;
        return group;
    }
}
