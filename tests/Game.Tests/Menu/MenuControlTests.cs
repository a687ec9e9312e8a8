/*
 * Presses the menu's controls in the states that bring them up and checks what each one changes:
 * the links opened, the pop-ups shown, the volume, the quit request, the banner calls and the
 * scene. The store values passed to MenuGame.Store choose the state, so a test row pairs a button
 * with the values that make it show. MenuGame.Open puts in an empty first stage when the build
 * list has none, which lets the play button be tested without the real one. Tests that need a
 * pop-up run for MenuGame.Settled first.
 */
using TamzoPizza.Game.Ads;
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Tests.Menu;

/// <summary>Every control of the menu, pressed where it shows.</summary>
public class MenuControlTests
{
    /// <summary>
    /// Attribute arguments must be constants, so the rows carry a short name that is turned into
    /// the settings' address here. Any name but the first two gives the privacy policy.
    /// </summary>
    static string Link(string which) => which switch
    {
        "moreGames" => TestGame.Settings.Links.MoreGames,
        "rateUs" => TestGame.Settings.Links.RateUs,
        _ => TestGame.Settings.Links.PrivacyPolicy,
    };

    /// <summary>
    /// The last three numbers are the stored notice, consent and rate-us count. 0, 0 brings up the
    /// notice, 1, 0 the consent panel, and a count of 3 makes this the fourth opening, which shows
    /// the rate-us box.
    /// </summary>
    [Theory]
    [InlineData("MoreGamesButton", "moreGames", 1, 1, 0)]
    [InlineData("RateButton", "rateUs", 1, 1, 0)]
    [InlineData("RatePopupRate", "rateUs", 1, 1, 3)]
    [InlineData("NoticePrivacy", "privacy", 0, 0, 0)]
    [InlineData("ConsentPrivacy", "privacy", 1, 0, 0)]
    public void Each_link_button_opens_its_address_from_the_settings_once_a_grown_up_passes_the_gate(string button, string link, int pp, int consent, int popup)
    {
        var game = MenuGame.Open(MenuGame.Store(pp, consent, popup));
        game.Run(MenuGame.Settled);
        game.TapAll(button);
        // The tap alone must open nothing; the address may reach the device after the gate's last
        // key.
        Assert.Empty(game.Device.Opened);
        game.PassGate();
        Assert.Equal([Link(link)], game.Device.Opened);
    }

    [Theory]
    [InlineData("NoticeAccept", "PrivacyPanel", 0, 0, 0)]
    [InlineData("NoticePrivacy", "PrivacyPanel", 0, 0, 0)]
    [InlineData("ConsentAccept", "ConsentPanel", 1, 0, 0)]
    [InlineData("RatePopupRate", "RatePopup", 1, 1, 3)]
    [InlineData("RatePopupClose", "RatePopup", 1, 1, 3)]
    public void Each_pop_up_button_closes_its_pop_up(string button, string popup, int pp, int consent, int cycle)
    {
        var game = MenuGame.Open(MenuGame.Store(pp, consent, cycle));
        game.Run(MenuGame.Settled);
        Assert.True(game.Shows(popup));
        game.TapAll(button);
        // Consent is the one pop-up here that stays until the gate is passed. The two link buttons
        // close theirs on the tap, while the gate is still asking.
        if (button == "ConsentAccept") game.PassGate();
        Assert.False(game.Shows(popup));
    }

    [Fact]
    public void The_privacy_button_opens_the_notice_again()
    {
        // With no rate-us count stored the cycle starts from nothing, so the box is not due on
        // this opening.
        var game = MenuGame.Open(MenuGame.Store(pp: 1, consent: 1));
        Assert.False(game.Shows("PrivacyPanel"));
        game.TapAll("PrivacyButton");
        Assert.True(game.Shows("NoticeAccept"));
    }

    [Fact]
    public void The_sound_buttons_swap_and_set_the_listener_volume()
    {
        var game = MenuGame.Open(MenuGame.Store(pp: 1, consent: 1));
        Assert.False(game.Shows("SoundOff"));

        game.TapAll("SoundOn");
        Assert.Equal(0f, game.Engine.Audio.ListenerVolume);
        // The engine's volume and the one that reached the output are separate values, and muting
        // has to change both.
        Assert.Equal(0f, game.Audio.CurrentMasterVolume);
        Assert.False(game.Shows("SoundOn"));

        game.TapAll("SoundOff");
        Assert.Equal(1f, game.Engine.Audio.ListenerVolume);
        Assert.False(game.Shows("SoundOff"));
        Assert.True(game.Shows("SoundOn"));
    }

    [Fact]
    public void The_back_key_twice_opens_the_exit_once_and_only_yes_quits()
    {
        var game = MenuGame.Open(MenuGame.Store(pp: 1, consent: 1));
        game.PressKey(Key.Escape);
        // The second press comes before the question has been answered; it must neither close the
        // question nor quit the game.
        game.PressKey(Key.Escape);
        game.Run(1);
        Assert.True(game.Shows("ExitPopup"));
        Assert.False(game.Engine.Device.QuitRequested);

        // The shade keeps the menu behind it from being pressed.
        game.Tap(game.Object("SoundOn"));
        // Had the tap gone through the shade, it would have muted the sound and left this at 0.
        Assert.Equal(1f, game.Engine.Audio.ListenerVolume);

        game.TapAll("ExitNo");
        Assert.False(game.Shows("ExitPopup"));
        Assert.False(game.Engine.Device.QuitRequested);

        // Opened again, it pops in again and its buttons can be pressed.
        game.PressKey(Key.Escape);
        game.Run(0.6f);
        game.TapAll("ExitYes");
        Assert.True(game.Engine.Device.QuitRequested);
    }

    [Fact]
    public void Muting_holds_through_other_scenes_and_the_menu_comes_back_showing_the_sound_off()
    {
        // From launch, so the music plays and lives on.
        var game = new TestGame(MenuGame.Store(pp: 1, consent: 1), MenuGame.WithFirstStage()).Open();
        game.Run(5.2f);
        game.TapAll("PlayButton");
        game.RunUntil(() => game.Scene == MainMenuScene.Name, what: "the menu after the loading screen");
        Assert.Contains(game.Audio.Played, p => p.Clip.Contains("music") && p.Loop);

        game.TapAll("SoundOn");
        // Loads the loading screen directly; it leads back to the menu by itself, giving a newly
        // built menu that has to pick up the mute.
        game.Engine.Scenes.LoadScene(LoadingScene.Name);
        game.Run(1);
        Assert.Equal(LoadingScene.Name, game.Scene);
        // Checked in the middle of the loading screen too, as a volume reset on a scene change
        // could be hidden by the menu muting again.
        Assert.Equal(0f, game.Audio.CurrentMasterVolume);
        game.RunUntil(() => game.Scene == MainMenuScene.Name, what: "the menu again");
        game.Run(0.5f);

        Assert.Equal(0f, game.Audio.CurrentMasterVolume);
        Assert.False(game.Shows("SoundOn"));
        Assert.True(game.Shows("SoundOff"));
        // And the switch still works from there.
        game.TapAll("SoundOff");
        Assert.Equal(1f, game.Audio.CurrentMasterVolume);
        Assert.True(game.Shows("SoundOn"));
    }

    [Fact]
    public void The_menu_shows_the_banner_when_it_opens_and_play_hides_it_and_opens_the_first_stage()
    {
        var game = MenuGame.Open(MenuGame.Store(pp: 1, consent: 1));
        var calls = new List<string>();
        // The hooks are static, and are set after Open but before time runs, because the menu asks
        // for the banner in a later step.
        AdRequests.BigBannerShow = () => calls.Add("show");
        AdRequests.BigBannerHide = () => calls.Add("hide");
        game.Run(MenuGame.Settled);
        Assert.Equal(["show"], calls);
        Assert.True(game.Shows("PlayHand"));

        game.Tap(game.Object("PlayButton"));
        // The whole list is compared, so a second show or a hide before the tap would fail as
        // well.
        Assert.Equal(["show", "hide"], calls);
        Assert.Equal("Shopping_Vegetables", game.Scene);
    }

    [Fact]
    public void Without_the_first_stage_in_the_build_there_is_no_play_button()
    {
        var list = BuildList.Create(TestGame.Settings).ToArray();
        list[2] = null;
        var game = MenuGame.Open(MenuGame.Store(pp: 1, consent: 1), list);
        game.Engine.Step(TestGame.Frame);
        Assert.True(game.Shows("PlayGroup"));
        // The button must not exist at all, rather than be hidden, so the search goes through the
        // names of the engine's objects.
        Assert.DoesNotContain(game.Engine.Objects, o => o.name == "PlayButton");
    }
}
