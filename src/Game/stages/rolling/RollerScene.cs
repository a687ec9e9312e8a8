using System.Numerics;
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// "Roller": a ball of dough on a floured counter, a dashed ring showing how big the pizza will be,
/// and a rolling pin below with a hand pushing it up over the dough. While the pin is rolled over
/// the dough the sheet grows and the ball shrinks; when the sheet fills the ring the pin goes, stars
/// burst, the scene cheers and a next button pulses.
/// </summary>
public static class RollerScene
{
    public const string Name = "Roller";
    public static string NextScene => StageTable.Next(Name);

    const string Art = "rolling/";

    /// <summary>The sheet starts at a fifth of its size: four seconds of rolling at 0.2 a second.</summary>
    public const float SheetStart = 0.2f;
    public const float BallStart = 0.8f;

    public static readonly Vector2 DoughAt = new(0, -0.3f);
    static readonly Vector2 AreaSize = new(6.6f, 5.6f);
    public static readonly Vector2 RollerAt = new(0, -4.05f);

    public static void Build(GameEngine e)
    {
        var (content, ui) = e.OpenStage(Art + "bg");

        var guide = content.Child("Guide").At(DoughAt.X, DoughAt.Y).Scaled(0.98f).Sprite(Art + "guide", 1);
        guide.Add<Animator>(a => { a.clip = Pulse(guide); a.enabled = false; });
        var sheet = Wobbling(content, "DoughSheet", "dough_sheet", SheetStart, 2, AnimatedProperty.Rotation, new Vector3(0, 0, 4), 0.6f);
        var ball = Wobbling(content, "DoughBall", "dough_ball", BallStart, 3, AnimatedProperty.Scale, new Vector3(1.1f, 0.88f, 1), 0.4f);

        var roller = content.Child("Roller").At(RollerAt.X, RollerAt.Y).Tagged(Tags.Player).Sprite(Art + "roller", 20);
        var size = roller.Require<SpriteRenderer>().sprite!.WorldSize;
        roller.With<BoxCollider>().size = new Vector3(size, 1);
        roller.Add<Rigidbody>(r => r.isKinematic = true).Box2D(size).Add<Rigidbody2D>().Add<Drag>()
            .Add<RollerTamzoPizza>(r => { r.doung = ball; r.doungFullShape = sheet; });

        var hand = content.DragHintHand(RollerAt, DoughAt + new Vector2(0, 1.6f), "RollerHand", order: DrawOrder.TopHintHand);
        hand.SetActive(true);
        content.Add<Roler_Controller>(c => c.rollerHand = hand);

        var hit = content.Child("Hit").At(DoughAt.X, DoughAt.Y).Particles(ParticlePresets.Hit);
        hit.burstCount = 60;
        hit.emitHalfSize = new Vector2(2.5f, 2.5f);

        var next = NextGroup(ui, content.Require<Roler_Controller>(), roller);

        var area = content.Child("DoughArea").At(DoughAt.X, DoughAt.Y).Tagged(Tags.Player);
        area.With<BoxCollider>().size = new Vector3(AreaSize, 1);
        area.Box2D(AreaSize).Add<AudioSource>(a => { a.clip = e.Sound("roll"); a.loop = true; });
        area.Add<Shape_itemTriggerTamzoPizza>(s =>
        {
            s.completedough = sheet;
            s.dough = ball;
            s.nextbtn = next;
            s.hit = hit;
            s.audio = area.Require<AudioSource>();
            s.outer = guide;
            s.roller = roller;
        });
        content.HintSteps<RollingHint>(h => { h.hand = hand; h.sheet = sheet; h.next = next; });
    }

    /// <summary>A dough object at the dough's place, scaled by the stage; its picture, a child, wobbles while the animator runs.</summary>
    static GameObject Wobbling(GameObject content, string name, string art, float scale, int order, AnimatedProperty property, Vector3 far, float length)
    {
        var dough = content.Child(name).At(DoughAt.X, DoughAt.Y).Scaled(scale);
        var picture = dough.Child(name + "Art").Sprite(Art + art, order);
        var rest = property == AnimatedProperty.Scale ? Vector3.One : Vector3.Zero;
        var back = property == AnimatedProperty.Scale ? new Vector3(2 - far.X, 2 - far.Y, 1) : -far;
        dough.Add<Animator>(a =>
        {
            a.clip = new AnimationClip
            {
                length = length,
                tracks = [new(property, [new(0, rest), new(length / 4, far), new(length / 2, rest), new(length * 3 / 4, back), new(length, rest)], picture)],
            };
            a.enabled = false;
        });
        return dough;
    }

    static AnimationClip Pulse(GameObject guide) => new()
    {
        length = 0.8f,
        tracks = [new(AnimatedProperty.Alpha, [new(0, Vector3.One), new(0.4f, new Vector3(0.35f, 0, 0)), new(0.8f, Vector3.One)], guide)],
    };

    /// <summary>The next button with its arrow, hidden until the sheet is done; showing it, the scene cheers.</summary>
    static GameObject NextGroup(GameObject ui, Roler_Controller controller, GameObject roller)
    {
        var group = ui.Child("NextGroup").At(560, -330).Inactive();
        group.UiImage("NextButton", "common/btn_next").Add<NoseEffect>(n => { n._x = 1.12f; n._y = 1.12f; })
            .With<Button>().Bind(controller, nameof(Roler_Controller.Nextfunc));
        group.UiImage("NextArrow", "common/arrow_next", -235, 0).Add<LeftArrowEffect>().Require<Image>().raycastTarget = false;
        group.Add<NextEfect>(n => { n.nextbtn = group; n.rooler = roller; });
        group.Add<Animator>(a => a.clip = new AnimationClip { length = 0.1f, loop = false, events = [new(0.05f, nameof(NextEfect.OnCheckNextbtn))] });
        return group;
    }
}
