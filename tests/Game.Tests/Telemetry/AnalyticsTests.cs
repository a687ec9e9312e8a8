/*
 * Tests the two analytics services on the intro scene: the one that turns the remote "Menu" value
 * into the stored LevelChange variant, and the one that checks dependencies before it logs events.
 * Most tests build an AnalyticsGame, which prepares the files and preferences and opens the game,
 * then run game time and read the preferences, the write counts or the events file. Remote reading
 * is timed in game seconds, but the dependency check reports from a thread, so tests about events
 * must call UntilChecked first. The last test starts from a stored variant and looks at its effect
 * on the menu.
 */
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Telemetry;
using TamzoPizza.Platform.Services.Analytics;
using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Game.Tests.Telemetry;

public sealed class AnalyticsTests
{
    /// <summary>
    /// Each row holds the configuration, the LevelChange expected and the value kept in valSt. The
    /// match is exact: "B" and "b " are kept as read but select 0.
    /// </summary>
    public static TheoryData<string, int, string?> RemoteValues => new()
    {
        { """{"Menu": "b"}""", 1, "b" },
        { """{"Menu": "a"}""", 0, "a" },
        { """{"Menu": "B"}""", 0, "B" },
        { """{"Menu": "b "}""", 0, "b " },
        // An empty value leaves the last value read as it was.
        { """{"Menu": ""}""", 0, null },
        // No value for the key reads as the default, "a".
        { """{"Other": "b"}""", 0, "a" },
    };

    [Theory]
    [MemberData(nameof(RemoteValues))]
    public void The_remote_menu_value_b_alone_selects_the_second_variant(string config, int levelChange, string? kept)
    {
        using var game = new AnalyticsGame(config);
        game.Game.Run(0.1f);

        Assert.Equal(levelChange, game.Prefs.GetInt(PrefKeys.LevelChange));
        // A stored 0 looks like no choice at all, so the count proves that the variant was really
        // written, and only once.
        Assert.Equal(1, game.Prefs.Writes[PrefKeys.LevelChange]);
        Assert.Equal(kept, Analytics.inst!.valSt);
    }

    [Fact]
    public void A_configuration_never_ready_writes_0_once_after_the_fourth_attempt_6_s_after_start()
    {
        using var game = new AnalyticsGame("""{"Menu": "b"}""", readySeconds: double.PositiveInfinity);

        // Stops 0.1 s short of the fourth attempt at 6 s, with three attempts counted and nothing
        // written yet.
        game.Game.Run(5.9f);
        Assert.False(game.Prefs.Writes.ContainsKey(PrefKeys.LevelChange));
        Assert.Equal(3, Analytics.inst!.rulesRecallTime);

        // Brings the total to 6.1 s, just past the fourth attempt, which gives up and stores 0
        // although the file says "b".
        game.Game.Run(0.2f);
        Assert.Equal(1, game.Prefs.Writes[PrefKeys.LevelChange]);
        Assert.Equal(0, game.Prefs.GetInt(PrefKeys.LevelChange));

        // Ten more seconds without another write show that the attempts have ended.
        game.Game.Run(10);
        Assert.Equal(1, game.Prefs.Writes[PrefKeys.LevelChange]);
    }

    [Fact]
    public void A_configuration_ready_by_the_fourth_attempt_is_still_read()
    {
        // Ready half a second before the last attempt at 6 s. A result of 1 can only come from the
        // file, as giving up would store 0.
        using var game = new AnalyticsGame("""{"Menu": "b"}""", readySeconds: 5.5);

        game.Game.Run(6.1f);

        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.LevelChange));
        Assert.Equal(1, game.Prefs.Writes[PrefKeys.LevelChange]);
    }

    [Fact]
    public void A_returning_player_keeps_the_variant_stored_before()
    {
        var store = new MemoryPreferenceStore();
        // Written to the inner store before it is wrapped, so this write is not in the counts
        // checked below.
        store.SetInt(PrefKeys.LevelChange, 1);
        // The remote "a" would turn the stored 1 into 0 if it were applied, so the two values must
        // differ for this test to mean anything.
        using var game = new AnalyticsGame("""{"Menu": "a"}""", newUser: false, prefs: store);

        game.Game.Run(10);

        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.LevelChange));
        Assert.False(game.Prefs.Writes.ContainsKey(PrefKeys.LevelChange));
    }

    [Fact]
    public void Confirmed_dependencies_switch_collection_on_set_the_sign_up_method_and_log_the_level_start()
    {
        using var game = new AnalyticsGame();
        game.UntilChecked();
        var call = analyticscall.Instance!;
        // Sent only after the check has reported, so it must come second in the file, behind the
        // service's own level_start.
        call.Event("menu_opened");

        Assert.True(call.analyticsInitialized);
        Assert.Equal(DependencyStatus.Available, call.dependencyStatus);
        Assert.Equal(["level_start", "menu_opened"], game.LoggedEvents().Select(e => e.Name));
        Assert.Equal([("sign_up_method", "Google")], EventsFile.ReadUserProperties(game.Events.Path!).Select(p => (p.Name, p.Value)));
        // The filter keeps the log's order, so this also checks that collection is switched on
        // before the user property is set and the event is logged.
        Assert.Equal(["Enabling data collection.", "Set user properties.", "menu_opened"],
            game.Game.Log.Where(l => l is "Enabling data collection." or "Set user properties." or "menu_opened"));
    }

    [Fact]
    public void Unavailable_dependencies_give_one_error_line_and_no_events()
    {
        using var game = new AnalyticsGame(dependencies: DependencyStatus.UnavailableMissing);
        game.UntilChecked();
        // Asked for after the check has failed: the call must do no harm and leave nothing in the
        // events file.
        analyticscall.Instance!.Event("menu_opened");
        game.Game.Run(1);

        Assert.Equal(["Could not resolve all Firebase dependencies: UnavailableMissing"],
            game.Game.Log.Where(l => l.StartsWith("Could not resolve")));
        Assert.False(analyticscall.Instance.analyticsInitialized);
        Assert.Empty(game.LoggedEvents());
        Assert.Empty(EventsFile.ReadUserProperties(game.Events.Path!));
        Assert.DoesNotContain("Enabling data collection.", game.Game.Log);
    }

    [Fact]
    public void The_intro_visited_again_starts_neither_service_a_second_time()
    {
        using var game = new AnalyticsGame("""{"Menu": "b"}""");
        game.UntilChecked();
        // Holds the instances themselves, so the later comparison fails if the second visit
        // replaced either one.
        var first = (Analytics.inst, analyticscall.Instance);

        game.Game.Engine.Scenes.LoadScene(IntroScene.Name);
        game.Game.Run(0.1f);
        game.UntilChecked();
        game.Game.Run(1);

        Assert.Equal(first, (Analytics.inst, analyticscall.Instance));
        // Loading the intro again must not leave a second copy of either service object beside the
        // surviving one.
        Assert.Single(game.Game.Engine.Objects, o => o.name == "Analytics");
        Assert.Single(game.Game.Engine.Objects, o => o.name == "AnalyticsCall");
        Assert.Single(game.LoggedEvents(), e => e.Name == "level_start");
        Assert.Equal(1, game.Prefs.Writes[PrefKeys.LevelChange]);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_second_variant_rocks_the_menus_play_button_as_it_pulses(int levelChange, bool rocks)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PrefKeys.NoticeSeen, 1);
        store.SetInt(PrefKeys.ConsentGiven, 1);
        // The variant is stored directly, with no analytics service set up by the test, so only
        // the menu's reading of it is tested.
        store.SetInt(PrefKeys.LevelChange, levelChange);
        var game = new Harness.TestGame(store).Open(MainMenuScene.Name);
        var play = game.Object("PlayButton");

        var angles = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            game.Engine.Step(Harness.TestGame.Frame);
            angles.Add(play.transform.eulerAngles.Z);
        }

        // The spread between the extremes is 18 degrees for the second variant and 0 for the
        // first. The tolerance of half a degree is needed because angles are sampled once a frame
        // and can miss the exact turning points.
        Assert.Equal(rocks ? 18 : 0, angles.Max() - angles.Min(), 0.5f);
    }
}
