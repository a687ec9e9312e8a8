using TamzoPizza.Game.Ads;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Stages;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Frame;

// The parents' corner: a quiet grey button at the right edge under the sound switch, the gate,
// then a panel in words for the grown-ups (the child never needs it), its reset question over it.
public static partial class MainMenuScene
{
    /// <summary>
    /// What the child's play writes to the store: each cut vegetable's key, the two plates the
    /// cutting stage opens and each rewarded lock's name (the vegetables and plates are locks too).
    /// </summary>
    public static readonly string[] ProgressKeys = [.. CuttingScene.Vegetables, PrefKeys.PastaPlate, PrefKeys.MeatPlate, ShoppingScene.OlivesLock];

    const float LabelX = -560, RowFont = 52;

    static ParentsCorner CornerPanel(GameObject ui, GameObject controls, Main_Menu menu)
    {
        var panel = Dialog(ui, "ParentsCorner", "menu/parents_panel", "For parents", 401, out var box).Inactive();
        var corner = panel.With<ParentsCorner>();
        corner.panel = panel;
        corner.progressKeys = ProgressKeys;
        // Small, grey and still, away from the bright buttons a child goes for.
        controls.UiButton("ParentsButton", "menu/btn_parents", 880, 290, corner, nameof(ParentsCorner.OnCheckParents));
        box.UiButton("ParentsClose", "common/btn_close", 700, 400, corner, nameof(ParentsCorner.Close));
        // Full screen, for a tablet with no key for it: left of the title, as the close is right of it.
        var screen = box.UiButton("ParentsFullScreen", "menu/btn_full_screen", -700, 400, corner, nameof(ParentsCorner.SwitchFullScreen));
        corner.windowedIcon = screen.UiImage("ParentsWindowed", "menu/btn_windowed");
        corner.windowedIcon.Require<Image>().raycastTarget = false;

        corner.volumeBars = new Image[Volumes.Groups.Length];
        corner.volumeTexts = new Text[Volumes.Groups.Length];
        string[] labels = ["Music", "Voice", "Sound effects"];
        for (int row = 0; row < Volumes.Groups.Length; row++)
            VolumeRow(box, corner, Volumes.Groups[row], labels[row], 270 - row * 125);

        AdsRow(box, corner, -110);

        Wide(box, "ParentsPrivacy", "menu/btn_wide_blue", "Privacy notice", -330, -330, menu, nameof(Main_Menu.OnCheckPrivacyPolicy));
        Wide(box, "ParentsReset", "menu/btn_wide_red", "Reset progress", 330, -330, corner, nameof(ParentsCorner.AskReset));
        corner.resetDone = Label(box, "ParentsResetDone", "Progress and unlocks cleared", 330, -415, 36, Palette.Basil).Inactive();
        Label(box, "ParentsVersion", GameVersion.Text, 0, -440, 24, Palette.Outline);
        corner.resetConfirmation = ResetConfirmation(ui, corner);
        return corner;
    }

    static void VolumeRow(GameObject box, ParentsCorner corner, AudioGroup group, string label, float y)
    {
        var name = "Volume" + group;
        Label(box, name + "Label", label, LabelX, y, RowFont, Palette.Outline);
        box.UiImage(name + "Quieter", "menu/btn_minus", -250, y).With<Button>().Bind(corner, nameof(ParentsCorner.Quieter), (int)group);
        box.UiImage(name + "Bar", "common/bar_frame", 90, y).Scaled(0.5f);
        var fill = box.UiImage(name + "Fill", "common/bar_fill", 90, y).Scaled(0.5f).Require<Image>();
        fill.fillMethod = FillMethod.Horizontal;
        fill.raycastTarget = false;
        corner.volumeBars[(int)group] = fill;
        box.UiImage(name + "Louder", "menu/btn_plus", 430, y).With<Button>().Bind(corner, nameof(ParentsCorner.Louder), (int)group);
        corner.volumeTexts[(int)group] = Label(box, name + "Percent", "", 590, y, RowFont, Palette.Outline).Require<Text>();
    }

    static void AdsRow(GameObject box, ParentsCorner corner, float y)
    {
        Label(box, "AdsLabel", "Ads", LabelX, y, RowFont, Palette.Outline);
        string[] names = ["Standard", "Child-directed", "Off"];
        corner.adsChosen = new GameObject[names.Length];
        for (int mode = 0; mode < names.Length; mode++)
        {
            float x = -230 + mode * 360;
            var choice = box.UiImage("AdsMode" + (AdsMode)mode, "menu/choice", x, y);
            choice.With<Button>().Bind(corner, nameof(ParentsCorner.ChooseAdsMode), mode);
            corner.adsChosen[mode] = choice.UiImage("AdsMode" + (AdsMode)mode + "Chosen", "menu/choice_on");
            corner.adsChosen[mode].Require<Image>().raycastTarget = false;
            Label(choice, "AdsMode" + (AdsMode)mode + "Name", names[mode], 0, 4, 42, Palette.Outline);
        }
        corner.adsExplained = Label(box, "AdsExplained", "", 0, y - 95, 34, Palette.Outline).Require<Text>();
    }

    /// <summary>"Reset?": it says what goes and what stays, and only its red yes resets.</summary>
    static GameObject ResetConfirmation(GameObject ui, ParentsCorner corner)
    {
        var popup = Dialog(ui, "ResetConfirm", "common/panel", "Reset progress?", 297, out var box).Inactive();
        Label(box, "ResetWhat", "The cut vegetables and every unlocked item", 0, 150, 42, Palette.Outline);
        Label(box, "ResetWhat2", "go back to how they were at the first start.", 0, 90, 42, Palette.Outline);
        Label(box, "ResetStays", "Volumes, the ads choice and consent stay.", 0, 0, 42, Palette.Basil);
        Wide(box, "ResetNo", "menu/btn_wide_blue", "No, keep", -250, -200, corner, nameof(ParentsCorner.CancelReset));
        Wide(box, "ResetYes", "menu/btn_wide_red", "Yes, reset", 250, -200, corner, nameof(ParentsCorner.ConfirmReset));
        return popup;
    }

    static GameObject Wide(GameObject box, string name, string sprite, string text, float x, float y, Component target, string operation)
    {
        var button = box.UiButton(name, sprite, x, y, target, operation);
        Label(button, name + "Text", text, 0, 5, 46, Palette.Cream).Require<Text>().outline = Palette.Outline;
        return button;
    }

    static GameObject Label(GameObject parent, string name, string text, float x, float y, float size, Color color)
        => parent.UiText(name, text, x, y, size, color);
}
