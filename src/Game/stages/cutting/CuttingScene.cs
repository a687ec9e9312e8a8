using System.Numerics;
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Tweens;

namespace TamzoPizza.Game.Stages;

/// <summary>
/// "Vegetable_Cutting": a tray of four vegetables drops onto the wall shelf, a hand tapping one. The
/// chosen one lies on a board that slides in; the knife hovers over the next cut line and a hand
/// shows the first stroke down through the vegetable. Four strokes cut four slices; then the tray
/// comes back, the board leaves and a "well done" panel shows; the nudged corner next button
/// follows once the panel closes (one call to action at a time, see <see cref="CuttingGuide"/>).
/// </summary>
public static class CuttingScene
{
    public const string Name = "Vegetable_Cutting";
    public static string NextScene => StageTable.Next(Name);

    /// <summary>The tray's vegetables in button order; each one's name is its preference key.</summary>
    public static readonly string[] Vegetables = ["Tomato", "Onion", "Pepper", "Mushroom"];

    const string Art = "cutting/";
    const int Cuts = 4;

    // The board group's own place is fixed by the cutter; everything below is relative to it.
    static readonly Vector2 Group = new(VagitableCollider.BoardPlace.X, VagitableCollider.BoardPlace.Y);
    const float BoardScale = 1.1f, VegetableScale = 0.85f, SliceScale = 0.9f;
    /// <summary>Width of one cut strip: a quarter of the 400-pixel vegetable.</summary>
    const float Strip = 100f / Sprite.PixelsPerUnit * VegetableScale;
    // The vegetable lies so that its rightmost strip is under the knife's first line (x 4.96).
    static readonly Vector2 BoardAt = new(1.1f, -4f), VegetableAt = new(VagitableCollider.KnifeX - VagitableCollider.BoardPlace.X - 1.5f * Strip, -4f);
    // Where the slices land, on the board's free left part: nearest first.
    static readonly Vector2[] SlicePile = [new(-0.29f, -3.35f), new(-0.29f, -4.6f), new(-1.44f, -3.35f), new(-1.44f, -4.6f)];

    // The knife hangs 2.05 above its anchor (the anchor slides to x 4.96, y 0), blade tip 1.77 below its middle.
    const float KnifeHover = 2.05f, KnifeScale = 0.75f, StrokeDepth = 3.2f;

    /// <summary>Tray buttons' x on the tray, in canvas pixels.</summary>
    static readonly float[] TrayColumns = [-450, -150, 150, 450];
    // The tray drops onto the wall shelf above the counter (canvas pixels): it never covers the
    // board, and stays left of the knife.
    const float TrayX = -60, TrayY = 330, TrayScale = 0.75f, TrayDropFrom = 800;

    public static void Build(GameEngine e)
    {
        var (content, ui) = e.OpenStage(Art + "bg");
        var panels = content.StageCanvas("PanelCanvas", DrawOrder.PanelCanvas);

        var hand = StrokeHand(ui);
        var cutter = Cutter(e, Board(content, hand));
        var knife = Knife(content, cutter, hand);

        var tray = Tray(ui, cutter);
        // The mushroom waits for a video; its lock bears its key, so the mushroom topping opens with it.
        tray.Buttons[3].VideoLock(Vegetables[3]);
        e.OpensWithInterstitial();
        var hit = content.Child("Hit").Particles(ParticlePresets.Hit);
        var sparkle = content.Child("CompleteParticles").At(3.2f, 0.8f).Inactive().Particles(ParticlePresets.DoneSparkles);

        var veil = ui.Child("NextCornerVeil");
        var corner = veil.NextGroup("NextCorner", 800, -400, NextScene);
        var panel = WellDonePanel(panels);

        cutter.hit = hit;
        cutter._Grid_btn = tray.Buttons;
        cutter.tray = tray.Tray;
        cutter._Knife = knife;
        cutter.hand = hand;
        cutter.particle = sparkle.gameObject;
        cutter._NextBtn = corner;
        cutter.Nextbtn = panel;

        e.Root("CuttingGuide").Add<CuttingGuide>(g =>
        {
            g.cutter = cutter;
            g.vegetables = Vegetables;
            g.handSpot = tray.HandSpot.transform;
            g.hand = tray.Hand;
            g.veil = veil;
        });
        content.HintSteps<CuttingHint>(h => { h.cutter = cutter; h.knife = knife.GetComponentInChildren<KnifeDrag>(); h.hand = hand; });
    }

    sealed record BoardParts(GameObject Group, GameObject Whole, GameObject[] Masks, GameObject[] Slices, Transform[] Starts, GameObject[] Landings);

    /// <summary>The board group, hidden until a vegetable is chosen; then its board slides in from the left.</summary>
    static BoardParts Board(GameObject content, GameObject hand)
    {
        var group = content.Child("CuttingBoard").At(Group.X, Group.Y).Inactive();
        var slide = group.Child("BoardSlide").At(-14f, 0).Add<Active_Object>(a => { a.itempos = new Vector3(Group, 0); a.Hand = hand; });
        slide.Child("Board").At(BoardAt.X, BoardAt.Y).Scaled(BoardScale).Sprite(Art + "board", 0);
        var whole = slide.Child("Vegetable").At(VegetableAt.X, VegetableAt.Y).Scaled(VegetableScale).Sprite(Art + "tomato_whole", 10);

        var masks = new GameObject[Cuts];
        var slices = new GameObject[Cuts];
        var starts = new Transform[Cuts];
        var landings = new GameObject[Cuts];
        for (int c = 0; c < Cuts; c++)
        {
            // Cut c takes the c-th strip from the right, the knife's side.
            float x = VagitableCollider.KnifeX - Group.X - c * Strip;
            masks[c] = slide.Child("Mask" + (c + 1)).At(x, VegetableAt.Y).Scaled(VegetableScale).Sprite(Art + "mask", 11).Inactive();
            starts[c] = slide.Child("SliceStart" + (c + 1)).At(x, VegetableAt.Y).transform;
            landings[c] = slide.Child("SliceSpot" + (c + 1)).At(SlicePile[c].X, SlicePile[c].Y);
            slices[c] = slide.Child("Slice" + (c + 1)).At(x, VegetableAt.Y).Scaled(SliceScale).Sprite(Art + "tomato_slice", 12);
            slices[c].Require<SpriteRenderer>().enabled = false;
        }
        return new BoardParts(group, whole, masks, slices, starts, landings);
    }

    /// <summary>
    /// The vegetable's trigger, where the vegetable lies once the board is in place. It stands outside
    /// the hidden board group and outside the covered content, so that it starts as the scene opens.
    /// </summary>
    static VagitableCollider Cutter(GameEngine e, BoardParts board)
    {
        var trigger = e.Root("ItemTrigger").At(Group.X + VegetableAt.X, Group.Y + VegetableAt.Y);
        var box = trigger.With<BoxCollider>();
        box.center = new Vector3(0, -0.55f, 0);
        box.size = new Vector3(3.6f, 1.5f, 1);
        var cutter = trigger.Add<AudioSource>().With<VagitableCollider>();
        cutter._Mask = board.Masks;
        cutter._ItemPiece = board.Slices;
        cutter._ItemPiecePos = board.Landings;
        cutter._P_Pos = board.Starts;
        cutter._CutingItem = board.Whole;
        cutter._CuttingHandler = board.Group;
        cutter.audio = [e.Sound("chop"), e.Sound("chop2"), e.Sound("chop3")];
        cutter._ItemSprt = [.. Vegetables.Select(n => e.Art(Art + n.ToLowerInvariant() + "_whole"))];
        cutter._ItemScliceSprt = [.. Vegetables.Select(n => e.Art(Art + n.ToLowerInvariant() + "_slice"))];
        return cutter;
    }

    /// <summary>The knife's anchor (out of view to the right until it slides in) with the knife and its blade trigger.</summary>
    static GameObject Knife(GameObject content, VagitableCollider cutter, GameObject hand)
    {
        var anchor = content.Child("Knife").At(13f, 0);
        var knife = anchor.Child("KnifeArt").At(0, KnifeHover).Scaled(KnifeScale).Sprite(Art + "knife", 50).Box2D();
        knife.Add<KnifeDrag>(k =>
        {
            k.cutter = cutter;
            k.cutStep = Strip;
            k.strokeDepth = StrokeDepth;
            k.hint = hand;
        });
        knife.Child("KnifeTrigger").At(0, -2.2f).Add<Rigidbody>(r => r.isKinematic = true)
            .With<BoxCollider>().size = new Vector3(0.3f, 0.4f, 1);
        return anchor;
    }

    /// <summary>A hand on the canvas that presses the knife's handle and pulls it down through the vegetable.</summary>
    static GameObject StrokeHand(GameObject ui)
    {
        // The handle's middle, over the first cut line, in canvas pixels; the fingertip is 115 pixels above the hand's middle.
        var from = SceneKit.WorldToCanvas(new Vector2(VagitableCollider.KnifeX, KnifeHover + 1.3f)) - new Vector2(0, 115);
        var to = from - SceneKit.WorldToCanvas(new Vector2(0, StrokeDepth));
        // Its spot carries it over the knife's next line when it comes back for a later stroke.
        var hand = ui.Child("StrokeSpot").UiImage("StrokeHand", "common/hand").Inactive();
        hand.Require<Image>().raycastTarget = false;
        hand.Add<Animator>(a => a.clip = new AnimationClip
        {
            length = 2.2f,
            loop = true,
            tracks =
            [
                new(AnimatedProperty.LocalPosition, [new(0, new Vector3(from + new Vector2(0, 40), 0)), new(0.35f, new Vector3(from, 0)), new(1.35f, new Vector3(to, 0)), new(1.7f, new Vector3(to, 0)), new(2.2f, new Vector3(from + new Vector2(0, 40), 0))]),
                new(AnimatedProperty.Scale, [new(0, Vector3.One), new(0.35f, new Vector3(0.88f, 0.88f, 1)), new(1.7f, new Vector3(0.88f, 0.88f, 1)), new(2.2f, Vector3.One)]),
            ],
        });
        return hand;
    }

    sealed record TrayParts(GameObject Tray, GameObject[] Buttons, GameObject HandSpot, GameObject Hand);

    /// <summary>The tray drops onto the wall shelf with a bounce; a hand then taps a vegetable.</summary>
    static TrayParts Tray(GameObject ui, VagitableCollider cutter)
    {
        var tray = ui.UiImage("Tray", Art + "tray", TrayX, TrayDropFrom).Scaled(TrayScale);
        var buttons = new GameObject[Vegetables.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            var name = Vegetables[i];
            buttons[i] = tray.UiImage("Tray_" + name, Art + name.ToLowerInvariant() + "_whole", TrayColumns[i], 25).Scaled(0.55f);
            buttons[i].With<Button>().Bind(cutter, nameof(VagitableCollider.SetPlayerPref), name).Bind(cutter, nameof(VagitableCollider.OnClickItem), i + 1);
        }
        // The spot shows once the tray has bounced in; the guide moves it to a vegetable and shows the hand.
        var spot = tray.Child("TrayHandSpot").At(TrayColumns[0], 25).Inactive();
        var hand = spot.UiHintHand(0, 0, "TrayHand");
        tray.Add<Move_ItemTamzoPizza>(m => { m.item_pos = new Vector2(TrayX, TrayY); m.hand = spot; });
        return new TrayParts(tray, buttons, spot, hand);
    }

    /// <summary>"Well done!": a star, a big next button, and a cross that closes the panel to cut another vegetable.</summary>
    static GameObject WellDonePanel(GameObject panels)
    {
        var panel = panels.Child("WellDonePanel").Inactive();
        panel.UiShade("Dim", Palette.Dim);
        panel.UiImage("Frame", "common/panel_small", 0, 20);
        panel.UiText("Title", "Well done!", 0, 170, 96, Palette.Cream).Require<Text>().outline = Palette.Outline;
        for (int i = -1; i <= 1; i++)
            panel.UiImage("Star" + (i + 2), "common/star", i * 150, 35 + (i == 0 ? 20 : 0)).Scaled(i == 0 ? 1.3f : 1f)
                .Add<TweenRotateHelper>(t => { t.EndingRotation = new Vector3(0, 0, 12); t.time = 0.8f; t.EaseType = EaseType.easeInOutSine; t.loopType = LoopType.pingPong; });
        panel.NextButton("PanelNext", 0, -135, NextScene);
        var close = panel.UiImage("Close", "common/btn_close", 390, 230).Add<Unlock>(u => u.lockitem = panel);
        close.With<Button>().Bind(close.Require<Unlock>(), nameof(Unlock.onclickCross));
        return panel;
    }
}
