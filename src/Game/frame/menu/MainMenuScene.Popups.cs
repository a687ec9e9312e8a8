using TamzoPizza.Game.Ads;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Tweens;

namespace TamzoPizza.Game.Frame;

// The menu's pop-ups: each dims and blocks the menu behind it and pops in every time it opens.
public static partial class MainMenuScene
{
    // What TweenScaleHelper scales to; the box inside undoes it so the layout is in canvas pixels.
    const float PopScale = 0.7f;

    static GameObject RatePopup(GameObject ui, Main_Menu menu)
    {
        var popup = Dialog(ui, "RatePopup", "common/panel_small", "Do you like it?", 212, out var box).Inactive();
        box.UiImage("RateStars", "menu/rate_stars", 0, 20);
        box.UiButton("RatePopupRate", "common/btn_rate", 0, -150, menu, nameof(Main_Menu.OnCheckRateUs))
            .Require<Button>().OnClick(() => popup.SetActive(false));
        CloseButton(box, "RatePopupClose", "common/btn_close", 400, 235, popup).Scaled(1.2f);
        return popup;
    }

    static GameObject ConsentPanel(GameObject ui, PolicyControl policy)
    {
        var panel = Dialog(ui, "ConsentPanel", "common/panel", "For grown-ups", 297, out var box);
        box.UiImage("ConsentArt", "menu/consent_art", -230, 30).Scaled(0.85f);
        // For a child alone: go and fetch a grown-up, which a voice says too.
        box.UiImage("FetchGrownUp", "menu/fetch_grown_up", 230, 30);
        policy.fetchVoice = panel.Add<AudioSource>(a => { a.clip = ui.Engine.Sound("ask_grown_up"); a.group = AudioGroup.Voice; }).Require<AudioSource>();
        AgreeButtons(box, "Consent", policy, nameof(PolicyControl.btn_accept), nameof(PolicyControl.PrivacyPolicyLink));
        return panel;
    }

    /// <summary>The privacy notice: open in the scene, so it shows until it has been seen.</summary>
    static GameObject Notice(GameObject ui, Main_Menu menu)
    {
        var panel = Dialog(ui, "PrivacyPanel", "common/panel", "Privacy", 297, out var box);
        box.UiImage("Shield", "menu/shield_big", 0, 20);
        AgreeButtons(box, "Notice", menu, nameof(Main_Menu.OnCheckAccept), nameof(Main_Menu.OnCheckVisit));
        return panel;
    }

    /// <summary>
    /// The grown-ups' gate: the task in words, a keypad of 1 to 9 and a close button. Closed until
    /// something asks; the words are for the grown-up, the child only sees it close again.
    /// </summary>
    static GrownUpsGate Gate(GameObject ui)
    {
        var popup = Dialog(ui, "Gate", "common/panel", "For grown-ups", 297, out var box).Inactive();
        var gate = popup.With<GrownUpsGate>();
        gate.panel = popup;
        gate.task = box.UiText("GateTask", "", 0, 150, 56, Palette.Outline).Require<Text>();
        for (int digit = 1; digit <= 9; digit++)
        {
            int d = digit;
            var key = box.UiImage("GateKey" + d, "common/btn_key", -170 + (d - 1) % 3 * 170, 20 - (d - 1) / 3 * 150);
            key.With<Button>().OnClick(() => gate.Press(d));
            key.UiText("GateKey" + d + "Digit", d.ToString(), 0, 6, 72, Palette.Outline);
        }
        box.UiImage("GateClose", "common/btn_close", 470, 300).With<Button>().Bind(gate, nameof(GrownUpsGate.Close));
        return gate;
    }

    static GameObject ExitPopup(GameObject ui, Main_Menu menu)
    {
        var popup = Dialog(ui, "ExitPopup", "common/panel", "Leave?", 297, out var box).Inactive();
        box.UiImage("ExitDoor", "menu/exit_door", 0, 20);
        box.UiButton("ExitYes", "common/btn_yes", 190, -240, menu, nameof(Main_Menu.OnCheckYes));
        CloseButton(box, "ExitNo", "common/btn_no", -190, -240, popup);
        return popup;
    }

    /// <summary>A big green tick that agrees and, beside it, the privacy-page button.</summary>
    static void AgreeButtons(GameObject box, string prefix, Component target, string accept, string visit)
    {
        box.UiButton(prefix + "Accept", "common/btn_yes", 190, -240, target, accept);
        box.UiButton(prefix + "Privacy", "common/btn_privacy", -190, -240, target, visit);
    }

    /// <summary>A button that only switches its pop-up off: the menu has no operation for that.</summary>
    static GameObject CloseButton(GameObject box, string name, string sprite, float x, float y, GameObject popup)
    {
        var go = box.UiImage(name, sprite, x, y);
        go.With<Button>().OnClick(() => popup.SetActive(false));
        return go;
    }

    /// <summary>The shade, and a box that scales in from nothing each time the pop-up opens; the big banner steps aside meanwhile.</summary>
    static GameObject Dialog(GameObject ui, string name, string panel, string title, float titleY, out GameObject box)
    {
        var root = ui.Child(name).Add<BigBannerAside>();
        root.UiShade(name + "Shade", Palette.Dim);
        var pop = root.Child(name + "Pop").Scaled(0)
            .Add<TweenScaleHelper>(t => { t.time = 0.45f; t.EaseType = EaseType.easeOutBack; });
        box = pop.Child(name + "Box").Scaled(1 / PopScale);
        box.UiImage(name + "Art", panel);
        // Decoration for the grown-ups; the pictures and buttons say it without reading.
        box.UiText(name + "Title", title, 0, titleY, 64, Palette.Cream).Require<Text>().outline = Palette.Outline;
        return root;
    }
}
