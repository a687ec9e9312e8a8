/*
 * Plays the shipped menu headlessly and checks that outside links and the consent record wait for
 * the three digit keys the gate asks for. A test opens the menu on a store seeded for the state it
 * needs, taps buttons through the MenuGame helpers, and then reads which pop-ups show, what the
 * device opened, what was played and what the store holds. Wrong answers are built from the task
 * on screen, since it changes between openings. The waits matter: TapAll and PassGate run 0.6 s
 * first so that a pop-up has scaled in, while a bare Tap acts at once.
 */
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Tests.Menu;

/// <summary>The grown-ups' gate before every outside link and the consent record.</summary>
public class GrownUpsGateTests
{
    /// <summary>
    /// The notice is marked seen and the rate-us count starts at 0, so this opening makes it 1 and
    /// no pop-up covers the buttons.
    /// </summary>
    static TestGame Menu(int consent = 1) => MenuGame.Open(MenuGame.Store(pp: 1, consent: consent, popup: 0));

    static string Task(TestGame game) => game.Object("GateTask").Require<Text>().text;

    [Fact]
    public void The_task_is_drawn_afresh_each_time_the_gate_opens()
    {
        var game = Menu();
        var tasks = new HashSet<string>();
        for (int i = 0; i < 8; i++)
        {
            game.TapAll("MoreGamesButton");
            Assert.True(game.Shows("Gate"));
            var digits = GateTask.Digits(Task(game));
            Assert.Equal(3, digits.Length);
            Assert.All(digits, d => Assert.InRange(d, 1, 9));
            tasks.Add(Task(game));
            game.TapAll("GateClose");
        }
        // Random tasks may repeat, so up to two repeats in eight pass; a task that stayed fixed
        // would give a count of 1.
        Assert.True(tasks.Count >= 6, $"only {tasks.Count} different tasks in 8 openings");
        Assert.Empty(game.Device.Opened);
    }

    // A wrong key at any place in the order closes the gate at once and opens nothing.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_wrong_key_closes_the_gate_quietly(int wrongAt)
    {
        var game = Menu();
        game.TapAll("RateButton");
        game.Run(0.6f);
        var digits = GateTask.Digits(Task(game));
        // Counted once the gate is up, so that a sound made by opening it does not blur the check
        // that the keys, wrong one included, add none.
        int sounds = game.Audio.Played.Count;
        for (int i = 0; i < wrongAt; i++) game.Tap(game.Object("GateKey" + digits[i]));
        // The next digit, with 9 wrapping to 1: 4 gives 5 and 9 gives 1. It is still a key from 1
        // to 9 but never the one asked for.
        game.Tap(game.Object("GateKey" + (digits[wrongAt] % 9 + 1)));
        Assert.False(game.Shows("Gate"));
        Assert.Empty(game.Device.Opened);
        Assert.Equal(sounds, game.Audio.Played.Count);

        // Asked again, the old progress does not count.
        game.TapAll("RateButton");
        // PassGate reads the new task and taps all its digits, so the single opened link shows the
        // count began again at the first key.
        game.PassGate();
        Assert.Equal([TestGame.Settings.Links.RateUs], game.Device.Opened);
    }

    // The fourth opening of the menu is the rate-us box's turn; a parent has tapped something behind the gate just before.
    [Theory]
    [InlineData("ParentsButton", "ParentsCorner", "ParentsClose")]
    [InlineData("PrivacyButton", "PrivacyPanel", "NoticeAccept")]
    public void A_rate_us_box_whose_turn_comes_while_a_pop_up_is_up_waits_until_it_closes(string tapped, string opened, string closer)
    {
        // A stored 3 makes this the fourth opening, the one on which the box is due.
        var game = MenuGame.Open(MenuGame.Store(pp: 1, consent: 1, popup: 3));
        game.Run(0.2f);
        // A bare Tap, since TapAll would first run 0.6 s more and the tap has to land before the
        // box's turn comes.
        game.Tap(game.Object(tapped));
        game.Run(MainMenuScene.OpeningSeconds + 0.5f);
        // The parents' corner lies behind the gate, so in that case the turn comes while the gate
        // itself is up. The privacy notice opens without it.
        if (tapped == "ParentsButton") game.PassGate();

        Assert.True(game.Shows(opened));
        Assert.False(game.Shows("RatePopup"));
        Assert.False(game.Shows("Gate"));
        // A waiting turn is not spent: the count stays 3 until the box really shows, and then
        // restarts at 1.
        Assert.Equal(3, game.Prefs.GetInt("popup"));

        game.TapAll(closer);
        game.Run(0.6f);
        Assert.True(game.Shows("RatePopup"));
        Assert.False(game.Shows("Gate"));
        Assert.False(game.Shows(opened));
        Assert.Equal(1, game.Prefs.GetInt("popup"));
    }

    [Fact]
    public void While_consent_waits_the_panel_tells_a_child_to_fetch_a_grown_up_and_says_it_again_after_each_failed_gate()
    {
        var game = MenuGame.Open(MenuGame.Store(pp: 1, consent: 0, popup: 0));
        // Counts from the start of the game, so the expected totals run 1 for the first telling,
        // then 2 and 3 after the two failed gates.
        int Said() => game.Audio.Played.Count(p => p.Clip.EndsWith("ask_grown_up"));
        game.Run(MenuGame.Settled);
        Assert.True(game.Shows("FetchGrownUp"));
        Assert.False(game.Shows("PlayGroup"));
        Assert.Equal(1, Said());

        for (int attempt = 1; attempt <= 2; attempt++)
        {
            game.TapAll("ConsentAccept");
            game.Run(0.6f);
            game.Tap(game.Object("GateKey" + (GateTask.Digits(Task(game))[0] % 9 + 1)));
            // Said again at once; the line lasts about two seconds.
            game.Run(TestGame.Frame * 2);
            Assert.Equal(1 + attempt, Said());
            game.Run(2);
        }

        game.TapAll("ConsentAccept");
        game.PassGate();
        game.Run(2);
        // Still 3: passing the gate closes the panel without the line being said again.
        Assert.Equal(3, Said());
        Assert.False(game.Shows("ConsentPanel"));
        Assert.True(game.Shows("PlayGroup"));
    }

    [Fact]
    public void With_consent_given_earlier_no_one_is_asked_to_fetch_a_grown_up()
    {
        var game = Menu(consent: 1);
        game.Run(MenuGame.Settled);
        Assert.DoesNotContain(game.Audio.Played, p => p.Clip.EndsWith("ask_grown_up"));
    }

    [Fact]
    public void Consent_is_not_recorded_until_the_gate_is_passed()
    {
        // Kept in a variable so the consent key, "panelobj", can be read straight from the store
        // between steps.
        var store = MenuGame.Store(pp: 1, consent: 0, popup: 0);
        var game = MenuGame.Open(store);
        game.TapAll("ConsentAccept");
        Assert.True(game.Shows("Gate"));
        Assert.Equal(0, store.GetInt("panelobj"));
        Assert.True(game.Shows("ConsentPanel"));

        // Leaving the gate unanswered must count as a refusal: nothing is written and the panel
        // stays up to ask again.
        game.TapAll("GateClose");
        Assert.Equal(0, store.GetInt("panelobj"));
        Assert.True(game.Shows("ConsentPanel"));

        game.TapAll("ConsentAccept");
        game.PassGate();
        Assert.Equal(1, store.GetInt("panelobj"));
        Assert.False(game.Shows("ConsentPanel"));
    }

    // A child alone meets the box, never the keypad; only the store behind its star is for grown-ups.
    [Fact]
    public void The_rate_us_box_shows_by_itself_and_its_star_asks_the_gate_before_the_store()
    {
        var game = MenuGame.Open(MenuGame.Store(pp: 1, consent: 1, popup: 3));
        game.Run(MenuGame.Settled);
        Assert.True(game.Shows("RatePopup"));
        Assert.False(game.Shows("Gate"));

        game.TapAll("RatePopupRate");
        Assert.True(game.Shows("Gate"));
        game.Run(0.6f);
        game.Tap(game.Object("GateKey" + (GateTask.Digits(Task(game))[0] % 9 + 1)));
        game.Run(1);
        // A failed gate costs the link but does not bring the box back, so the child returns to
        // the plain menu.
        Assert.Empty(game.Device.Opened);
        Assert.False(game.Shows("Gate"));
        Assert.False(game.Shows("RatePopup"));
    }
}
