using System.Numerics;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Settings;
using TamzoPizza.Game.Stages;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Tweens;

namespace TamzoPizza.Game.Frame;

/// <summary>
/// "Main_Menu", the home scene: the pizzeria front, the waving mascot, the play button with a hint
/// hand, the sound switch and the grown-ups' links, and over them the pop-ups (rate us, the consent
/// panel, the privacy notice, the exit confirmation, the grown-ups' gate, in that drawing order).
/// </summary>
public static partial class MainMenuScene
{
    public const string Name = "Main_Menu";
    public static string FirstStage => StageTable.Next(Name);


    public static void Build(GameEngine e, LinkSettings links)
    {
        e.Root("Background").Sprite("menu/bg", DrawOrder.Background);
        e.Root("Mascot").At(-6.4f, -1.9f).Scaled(0.8f).Sprite("menu/mascot_wave", 5)
            .Add<TweenMoveHelper>(t => { t.EndPoint = new Vector3(-6.4f, -1.7f, 0); t.time = 1.1f; t.EaseType = EaseType.easeInOutSine; t.loopType = LoopType.pingPong; })
            .Add<headEffect>();

        var menuObject = e.Root("MainMenu");
        var menu = menuObject.With<Main_Menu>();
        menu.moreGamesAddress = links.MoreGames;
        menu.rateUsAddress = links.RateUs;
        menu.privacyPolicyAddress = links.PrivacyPolicy;
        var policy = e.Root("Policy").With<PolicyControl>();
        policy.privacyPolicyAddress = links.PrivacyPolicy;

        var ui = e.Canvas("Canvas");
        var play = PlayGroup(ui, menu, stageInBuild: e.Scenes.IndexOf(FirstStage) >= 0, rocking: e.Prefs.GetInt(PrefKeys.LevelChange) == 1);
        DressUpButton(play, menu, inBuild: e.Scenes.IndexOf(DressUpScene.Name) >= 0);
        var controls = Controls(ui, menu);
        menu.rate_Us = RatePopup(ui, menu);
        var consent = ConsentPanel(ui, policy);
        var corner = CornerPanel(ui, controls, menu);
        menu.privacy_policy = Notice(ui, menu);
        menu.exit = ExitPopup(ui, menu);
        menu.gate = policy.gate = corner.gate = Gate(ui);
        policy.listofobj.AddRange([consent, play, controls]);
        menu.popups = [consent, corner.panel!, corner.resetConfirmation!, menu.privacy_policy, menu.exit];

        // The menu's opening: the big banner at once, the rate-us cycle once the menu has settled.
        menuObject.Add<Animator>(a => a.clip = new AnimationClip
        {
            length = OpeningSeconds,
            loop = false,
            events = { new(0.01f, nameof(Main_Menu.forShowBigBanner)), new(OpeningSeconds, nameof(Main_Menu.POpUpLoad)) },
        });
    }

    /// <summary>How long after the menu opens the rate-us cycle advances.</summary>
    public const float OpeningSeconds = 1.2f;

    /// <summary>
    /// Shown after consent: the big pulsing play button with a hand pointing at it. Empty while the
    /// first stage is not in the build, so there is no button that leads nowhere. The remote A/B
    /// variant 1 ("LevelChange") also rocks the button from side to side.
    /// </summary>
    static GameObject PlayGroup(GameObject ui, Main_Menu menu, bool stageInBuild, bool rocking)
    {
        var group = ui.Child("PlayGroup").Inactive();
        if (!stageInBuild) return group;

        var play = group.UiImage("PlayButton", "common/btn_play", 0, -60).Scaled(0.9f)
            .Add<Loading_Scene>(l => l.SceneString = FirstStage)
            .Add<TweenScaleHelper>(t => { t.time = 0.7f; t.EaseType = EaseType.easeInOutSine; t.loopType = LoopType.pingPong; });
        play.With<Button>()
            .Bind(menu, nameof(Main_Menu.forHidebigBanner))
            .Bind(play.Require<Loading_Scene>(), nameof(Loading_Scene.Loading_SceneManage));
        if (rocking)
            play.Turned(-9).Add<TweenRotateHelper>(t => { t.EndingRotation = new Vector3(0, 0, 9); t.time = 0.45f; t.EaseType = EaseType.easeInOutSine; t.loopType = LoopType.pingPong; });

        var hand = group.UiImage("PlayHand", "common/hand", 200, -330).Turned(20)
            .Add<TweenMoveHelper>(t => { t.EndPoint = SceneKit.CanvasToWorld(167.4f, -297f); t.time = 0.5f; t.EaseType = EaseType.easeInOutSine; t.loopType = LoopType.pingPong; });
        hand.Require<Image>().raycastTarget = false;
        return group;
    }

    /// <summary>Beside the play button: a chef's hat that leads to the dress-up corner.</summary>
    static void DressUpButton(GameObject playGroup, Main_Menu menu, bool inBuild)
    {
        if (!inBuild) return;
        var hat = playGroup.UiImage("DressUpButton", "common/btn_chef_hat", 560, -300)
            .Add<Loading_Scene>(l => l.SceneString = DressUpScene.Name)
            .Add<TweenScaleHelper>(t => { t.time = 0.9f; t.delay = 0.35f; t.EaseType = EaseType.easeInOutSine; t.loopType = LoopType.pingPong; });
        hat.With<Button>()
            .Bind(menu, nameof(Main_Menu.forHidebigBanner))
            .Bind(hat.Require<Loading_Scene>(), nameof(Loading_Scene.Loading_SceneManage));
    }

    /// <summary>Shown after consent: the grown-ups' links and the sound switch, along the top right.</summary>
    static GameObject Controls(GameObject ui, Main_Menu menu)
    {
        const float y = 430;
        var group = ui.Child("Controls").Inactive();
        group.UiButton("PrivacyButton", "common/btn_privacy", 290, y, menu, nameof(Main_Menu.OnCheckPrivacyPolicy));
        group.UiButton("RateButton", "common/btn_rate", 480, y, menu, nameof(Main_Menu.OnCheckRateUs));
        group.UiButton("MoreGamesButton", "common/btn_more_games", 670, y, menu, nameof(Main_Menu.OnCheckMoreGames));
        // The scene shows "on" whatever the volume is; the buttons swap places when pressed.
        menu.soundon = group.UiButton("SoundOn", "common/btn_sound_on", 860, y, menu, nameof(Main_Menu.OnCheckSoundon));
        menu.soundoff = group.UiButton("SoundOff", "common/btn_sound_off", 860, y, menu, nameof(Main_Menu.OnCheckSoundoff)).Inactive();
        return group;
    }
}
