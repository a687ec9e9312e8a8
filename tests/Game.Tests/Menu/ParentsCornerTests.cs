/*
 * Drives the parents' corner through the test harness: a test opens the menu on a preference
 * store, passes the gate where it has to, taps objects by name, and checks what the screen shows
 * against what the store, the sound or the device received. Menu, OpenCorner and Shown are the
 * shared steps. The reset tests rest on ParentsChoices, the keys a reset must leave alone, so a
 * new preference that belongs to the parents has to be added there. A test that reads the store
 * afterwards makes the store itself and hands it to Menu.
 */
using TamzoPizza.Game.Ads;
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Stages;
using TamzoPizza.Game.Tests.Ads;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Game.Tests.Menu;

/// <summary>The parents' corner: behind the gate, its volumes, its ads mode, its full-screen switch and its reset.</summary>
public sealed class ParentsCornerTests
{
    /// <summary>The parents' own choices and the consent record: a reset leaves every one as it was.</summary>
    static readonly (string Key, int Value)[] ParentsChoices =
    [
        ("musicVolume", 40), ("voiceVolume", 0), ("effectsVolume", 70), ("adsMode", 1),
        ("pp", 1), ("panelobj", 1), ("privacy", 1), ("popup", 2), ("LevelChange", 1),
    ];

    static TestGame Menu(IPreferenceStore? store = null) => MenuGame.Open(store ?? MenuGame.Store(pp: 1, consent: 1, popup: 0));

    /// <summary>
    /// Needs the menu on screen with the corner shut. The first assert proves that the button alone
    /// does not open it; the 0.6 seconds after the gate give the corner time to appear. It can be
    /// called again once the corner is closed.
    /// </summary>
    static void OpenCorner(TestGame game)
    {
        game.TapAll("ParentsButton");
        Assert.False(game.Shows("ParentsCorner"));
        game.PassGate();
        game.Run(0.6f);
        Assert.True(game.Shows("ParentsCorner"), "the corner did not open behind the gate");
    }

    /// <summary>
    /// Reads a label by its object's name, whether or not that object is visible, so a caller that
    /// cares must ask Shows as well.
    /// </summary>
    static string Shown(TestGame game, string name) => game.Object(name).Require<Text>().text;

    [Fact]
    public void The_corner_opens_only_behind_the_gate_and_a_wrong_key_opens_nothing()
    {
        var game = Menu();
        Assert.False(game.Shows("ParentsCorner"));
        game.TapAll("ParentsButton");
        Assert.True(game.Shows("Gate"));
        var first = GateTask.Digits(game.Object("GateTask").Require<Text>().text)[0];
        // A key from 1 to 9 that differs from the task's first digit, whatever that is: 4 gives 5,
        // 9 wraps to 1, 0 gives 1.
        game.TapAll("GateKey" + (first % 9 + 1));
        // A whole second, longer than OpenCorner waits, so a corner that opened late would be
        // caught too.
        game.Run(1);
        Assert.False(game.Shows("Gate"));
        Assert.False(game.Shows("ParentsCorner"));

        // The same menu still lets the right answer in after the wrong one.
        OpenCorner(game);
        game.TapAll("ParentsClose");
        Assert.False(game.Shows("ParentsCorner"));
        Assert.Empty(game.Device.Opened);
    }

    // Presses of the group's minus, then of its plus; what the store, the sound and the corner then say.
    [Theory]
    [InlineData(AudioGroup.Music, "VolumeMusic", "musicVolume", 3, 0, 70)]
    [InlineData(AudioGroup.Voice, "VolumeVoice", "voiceVolume", 12, 2, 20)]
    [InlineData(AudioGroup.Effects, "VolumeEffects", "effectsVolume", 1, 4, 100)]
    public void Each_volume_reaches_its_own_group_at_once_and_no_other(AudioGroup group, string row, string key, int quieter, int louder, int percent)
    {
        var store = MenuGame.Store(pp: 1, consent: 1, popup: 0);
        var game = Menu(store);
        OpenCorner(game);
        Assert.Equal("100%", Shown(game, row + "Percent"));
        // A press moves the volume by ten points, within 0 and 100. Three down give 70. Twelve
        // down stop at 0, so two up give 20; without the floor they would give 0. One down and
        // four up stop at 100.
        for (int i = 0; i < quieter; i++) game.TapAll(row + "Quieter");
        for (int i = 0; i < louder; i++) game.TapAll(row + "Louder");

        Assert.Equal(percent, store.GetInt(key));
        Assert.Equal(percent / 100f, game.Engine.Audio.Volume(group), 3);
        Assert.Equal(percent / 100f, game.Object(row + "Fill").Require<Image>().fillAmount, 3);
        Assert.Equal(percent + "%", Shown(game, row + "Percent"));
        // The other groups must still stand at exactly full volume, which catches a row wired to
        // the wrong group.
        foreach (var other in Enum.GetValues<AudioGroup>().Where(g => g != group))
            Assert.Equal(1f, game.Engine.Audio.Volume(other));
    }

    [Fact]
    public void The_volumes_are_kept_in_the_store_and_set_again_at_the_next_start()
    {
        var folder = Directory.CreateTempSubdirectory("tamzo-corner-");
        var file = Path.Combine(folder.FullName, "prefs.json");
        var storeLog = new List<string>();
        try
        {
            // The store is disposed at the end of this block, before the second one opens the same
            // file; the values can then reach the next game only through the file.
            using (var store = FilePreferenceStore.Open(file, storeLog.Add))
            {
                // This store does not come from MenuGame.Store, so the test sets what it needs
                // before the menu opens.
                store.SetInt("pp", 1);
                store.SetInt("panelobj", 1);
                var game = Menu(store);
                OpenCorner(game);
                // At ten points a press this leaves music at 50, voice at 20 and effects at 70.
                foreach (var (row, presses) in new[] { ("VolumeMusic", 5), ("VolumeVoice", 8), ("VolumeEffects", 3) })
                    for (int i = 0; i < presses; i++) game.TapAll(row + "Quieter");
            }

            // The next start: the intro's music plays at half its 0.6, the praise at a fifth, the jingles at 0.7.
            using (var store = FilePreferenceStore.Open(file, storeLog.Add))
            {
                var game = new TestGame(store).Open();
                game.Run(0.5f);
                Assert.Equal(0.3f, game.Audio.VolumeNow("music")!.Value, 3);

                game.Engine.Scenes.LoadScene(ShoppingScene.Name);
                game.Run(0.5f);
                var celebration = SceneCompleteCelebration_Controller.instance!;
                celebration.OnVoiceOverSound();
                // The last entry of Played is the newest sound, so this check has to come before
                // the next sound is started.
                Assert.Equal(0.2f, game.Audio.Played[^1].Volume, 3);
                celebration.OnCeleBrationSound();
                Assert.Equal(0.7f, game.Audio.Played[^1].Volume, 3);
                // While the praise speaks the music is down to a third.
                game.Run(0.3f);
                Assert.Equal(0.1f, game.Audio.VolumeNow("music")!.Value, 3);
            }
            // Neither opening of the file, nor the writing in between, had anything to report.
            Assert.Empty(storeLog);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("AdsModeChildDirected", AdsMode.ChildDirected)]
    [InlineData("AdsModeOff", AdsMode.Off)]
    [InlineData("AdsModeStandard", AdsMode.Standard)]
    public void The_ads_mode_chosen_is_stored_and_shown(string button, AdsMode mode)
    {
        var store = MenuGame.Store(pp: 1, consent: 1, popup: 0);
        // Starts from Off, stored as 2, so that the child-directed and standard cases must really
        // change the value, while the Off case shows that choosing the present mode again keeps
        // it.
        store.SetInt("adsMode", 2);
        var game = Menu(store);
        OpenCorner(game);
        Assert.True(game.Shows("AdsModeOffChosen"));
        game.TapAll(button);
        Assert.Equal((int)mode, store.GetInt("adsMode"));
        // Exactly the chosen mode may carry its mark. The object names are built from the enum's
        // member names, so renaming a member means renaming its mark.
        foreach (var m in Enum.GetValues<AdsMode>())
            Assert.Equal(m == mode, game.Shows("AdsMode" + m + "Chosen"));
    }

    [Fact]
    public void The_full_screen_switch_turns_the_screen_over_and_shows_the_way_back()
    {
        var game = Menu();
        OpenCorner(game);
        Assert.False(game.Shows("ParentsWindowed"));

        game.TapAll("ParentsFullScreen");
        Assert.True(game.Engine.Device.FullScreen);
        Assert.True(game.Shows("ParentsWindowed"));

        // The same button goes both ways; the ParentsWindowed object follows the state and must
        // vanish again.
        game.TapAll("ParentsFullScreen");
        Assert.False(game.Engine.Device.FullScreen);
        Assert.False(game.Shows("ParentsWindowed"));
    }

    [Fact]
    public void The_corner_shows_the_games_version()
        => Assert.StartsWith($"Tamzo Pizza {Packaging.CommandLineTests.PropsVersion()}", Shown(Menu(), "ParentsVersion"));

    [Fact]
    public void The_privacy_notice_opens_from_the_corner_and_its_link_is_behind_the_gate()
    {
        var game = Menu();
        OpenCorner(game);
        game.TapAll("ParentsPrivacy");
        Assert.True(game.Shows("PrivacyPanel"));
        // The notice itself needs no second gate, but its link does: nothing is opened on the
        // device until the gate is passed, and then just the one address.
        game.TapAll("NoticePrivacy");
        Assert.Empty(game.Device.Opened);
        game.PassGate();
        Assert.Equal([TestGame.Settings.Links.PrivacyPolicy], game.Device.Opened);
    }

    [Fact]
    public void A_reset_asks_first_then_clears_the_progress_and_keeps_the_parents_choices()
    {
        var store = new MemoryPreferenceStore();
        // The values are set before the menu opens, so the menu starts with them as a returning
        // player's would.
        foreach (var (key, value) in ParentsChoices) store.SetInt(key, value);
        string[] progress = ["Tomato", "Onion", "Pepper", "Mushroom", "PastaPlate", "MeatPlate", "Olives"];
        foreach (var key in progress) store.SetInt(key, 1);
        var game = Menu(store);
        OpenCorner(game);

        game.TapAll("ParentsReset");
        Assert.True(game.Shows("ResetConfirm"));
        game.TapAll("ResetNo");
        Assert.False(game.Shows("ResetConfirm"));
        // Answering no must leave the progress whole, which is checked before the second, real
        // reset.
        Assert.All(progress, key => Assert.Equal(1, store.GetInt(key)));

        game.TapAll("ParentsReset");
        var choices = ParentsChoices.Select(c => store.GetInt(c.Key)).ToArray(); // the menu's opening moved the pop-up cycle on
        game.TapAll("ResetYes");
        Assert.False(game.Shows("ResetConfirm"));
        Assert.True(game.Shows("ParentsResetDone"));
        Assert.All(progress, key => Assert.Equal(0, store.GetInt(key)));
        // Compared with the snapshot and not with the table, whose popup value is out of date by
        // now.
        Assert.Equal(choices, ParentsChoices.Select(c => store.GetInt(c.Key)));
    }

    /// <summary>
    /// Every key a whole round writes is either a parents' choice, kept as it was, or progress, which
    /// a reset clears. A key that is neither fails here: say which it is.
    /// </summary>
    [Fact]
    public void After_a_round_a_reset_clears_every_key_the_round_wrote_but_the_parents_ones()
    {
        // Starts with nothing written, so Written ends up holding just what this run of the game
        // stored.
        var store = new WrittenKeys();
        var game = new TestGame(store).Open();
        var player = new ScriptedPlayer(game);
        player.PlayIntro();
        player.PassLoading();
        player.PlayMenu();
        player.PlayRound();
        game.Run(MenuGame.Settled);
        // The menu may come back from the round with a gate already open; it is closed so that
        // OpenCorner begins from the plain menu.
        if (game.Shows("Gate")) game.TapAll("GateClose");
        OpenCorner(game);
        game.TapAll("ParentsReset");
        // Taken at the last moment before the yes, so it includes what the menu wrote on the way
        // here. It is a copy, which the reset cannot change.
        var before = store.Written.ToDictionary(k => k, store.GetInt);
        // Assert.All passes on an empty collection, so this makes sure that the round stored some
        // progress.
        Assert.Contains("Tomato", before.Keys);
        game.TapAll("ResetYes");

        var kept = ParentsChoices.Select(c => c.Key).ToHashSet();
        // A parents' key must keep its value from the snapshot and any other must read 0: Tomato
        // goes back to 0, musicVolume, if written, stays as it was.
        Assert.All(before, k => Assert.Equal(kept.Contains(k.Key) ? k.Value : 0, store.GetInt(k.Key)));
    }

    /// <summary>
    /// Every lock of every stage, opened, is locked again after a reset: the stage shows the same
    /// locks as on a first start. The locks are found in the stages, not listed here.
    /// </summary>
    [Theory]
    [InlineData("Shopping_Vegetables")]
    [InlineData("Vegetable_Cutting")]
    [InlineData("Oven_Scene")]
    public void A_reset_locks_again_every_lock_of_a_stage(string stage)
    {
        // A lock's object name is also the preference key that opens it, which is why these names
        // can be written to the store below.
        var fresh = Locks(new MemoryPreferenceStore(), stage);
        // With no locks found the rest would pass without testing anything.
        Assert.NotEmpty(fresh);

        var store = MenuGame.Store(pp: 1, consent: 1, popup: 0);
        foreach (var name in fresh) store.SetInt(name, 1);
        // Proves that the keys really opened the locks; otherwise finding them shut after the
        // reset would mean nothing.
        Assert.Empty(Locks(store, stage));

        var game = Menu(store);
        OpenCorner(game);
        game.TapAll("ParentsReset", "ResetYes");
        Assert.Equal(fresh, Locks(store, stage));
    }

    /// <summary>
    /// The names of the locks still shut on the stage, ads on, once all that holds one shows (an
    /// open lock switches itself off, or goes, when it first shows).
    /// </summary>
    static string[] Locks(IPreferenceStore store, string stage)
    {
        using var ads = new AdsGame(prefs: store).Open(stage);
        // Collected into an array before the frame runs, because an open lock may be destroyed or
        // switched off in it. Inactive objects matter here too, as a lock can sit in a hidden
        // panel.
        var locks = ads.Game.Engine.Objects.Where(o => o.GetComponent<RewardedLock>() != null || o.GetComponent<ShowRewardedPanel>() != null).ToArray();
        // Switches on the ancestors only. The lock's own switch is left alone, since that is what
        // the result is read from.
        foreach (var l in locks)
            for (var up = l.transform.parent; up != null; up = up.parent) up.gameObject.SetActive(true);
        ads.Frame();
        // Destruction is tested first, so a lock that is gone is not asked for its state. Sorting
        // lets two runs be compared as plain sequences.
        return locks.Where(o => !o.IsDestroyed && o.activeSelf).Select(o => o.name).Order().ToArray();
    }

    /// <summary>A store in memory that remembers which keys were written.</summary>
    sealed class WrittenKeys : IPreferenceStore
    {
        readonly MemoryPreferenceStore inner = new();
        /// <summary>
        /// A key written several times is held once, and a write counts even when the value stays
        /// the same; reads leave no trace.
        /// </summary>
        public HashSet<string> Written { get; } = new();
        public int GetInt(string key) => inner.GetInt(key);
        public bool HasKey(string key) => inner.HasKey(key);
        public void SetInt(string key, int value)
        {
            Written.Add(key);
            inner.SetInt(key, value);
        }
    }
}
