/*
 * Plays the stages' ad locks from the press to the opened item. A press puts up a question, its
 * yes brings a rewarded video, and the reward switches on the item's input and stores 1 under the
 * lock's name, which later stages read. StageWithLocks prepares the game, the AdsStage extensions
 * press and watch, and the log tells which ad source served the video. The simulator options
 * choose that source: a mediation that fills serves it itself, one that has no fill leaves it to
 * the backup.
 */
using TamzoPizza.Game.Ads;
using TamzoPizza.Game.Stages;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Services.Ads;
using TamzoPizza.Platform.Storage;
using TamzoPizza.TestSupport;

namespace TamzoPizza.Game.Tests.Ads;

public sealed class UnlockTests
{
    /// <summary>
    /// A fill rate of 1 gives each request an ad and 0 gives none. The 1000 s startup outlasts a
    /// test's run, so that service is still not up when the lock is pressed.
    /// </summary>
    static readonly AdSimulatorOptions Fills = new(FillRate: 1, VideoSeconds: 1), NeverFills = new(FillRate: 0), NeverStarts = new(StartupSeconds: 1000, FillRate: 1);

    /// <summary>Each lock in the shipped stages, by scene, name and the item input it switches.</summary>
    public static TheoryData<string, string, bool> CallerLocks => new()
    {
        { CuttingScene.Name, "Mushroom", true },
        { AssemblyScene.Name, "Pepper", true },
        { ShoppingScene.Name, "MeatPlate", false },
        { ShoppingScene.Name, "PastaPlate", false },
    };

    /// <summary>
    /// The lock hangs under its item, so the input is looked up on the lock's parent: a Button when
    /// the flag is true, as for the cutting tray's mushroom, and a BoxCollider2D when it is false,
    /// as for MeatPlate on the shelf.
    /// </summary>
    static Component Input(AdsGame ads, string lockName, bool button)
        => button ? ads.ItemInput<Button>(lockName) : ads.ItemInput<BoxCollider2D>(lockName);

    /// <summary>
    /// Only the mediation can be swapped; the backup fills in each case, so passing NeverFills
    /// still leaves a video to watch. The caller disposes the returned game.
    /// </summary>
    static AdsGame StageWithLocks(string scene, AdSimulatorOptions? mediation = null)
    {
        var ads = new AdsGame(mediation: mediation ?? Fills, backup: Fills).Started();
        // The cutting stage opens "PastaPlate" and "MeatPlate" when it starts; here they are still shut.
        ads.Open(scene);
        // Locked counts a lock only while it is active in the hierarchy, so with the tray still
        // hidden the topping locks would look open.
        if (scene == AssemblyScene.Name) ShowToppings(ads);
        return ads;
    }

    /// <summary>The topping tray, as the oven button brings it after the six plates.</summary>
    static void ShowToppings(AdsGame ads)
    {
        ads.Game.Object("OvenCorner").SetActive(true);
        ads.Frame();
    }

    [Theory]
    [MemberData(nameof(CallerLocks))]
    [InlineData(ShoppingScene.Name, "Olives", false)]
    public void Every_lock_asks_the_same_question_before_its_video_and_no_starts_none(string scene, string name, bool button)
    {
        using var ads = StageWithLocks(scene);
        var locked = ads.Lock(name);
        // The parts of a question are named after their lock, as in PepperPopup and
        // PepperWatchVideo; those of the olives start with Lock instead.
        var prefix = name == "Olives" ? "Lock" : name;
        var question = ads.Lock(prefix + "Popup");

        ads.Press(locked);
        // Half a second of frames gives a video wrongly started by the press time to appear before
        // the screen is checked.
        ads.Run(0.5f);
        Assert.True(question.activeSelf);
        Assert.Null(ads.Screen.Showing);
        // The item under its padlock, the video button and the cross: the same for every lock.
        Assert.Same(locked.transform.parent!.gameObject.GetComponent<Image>()?.sprite ?? locked.transform.parent.gameObject.Require<SpriteRenderer>().sprite,
            ads.Lock(prefix + "Item").Require<Image>().sprite);
        Assert.Equal("Padlock", ads.Lock(prefix + "Item").transform.GetChild(0).gameObject.name);
        Assert.All((string[])[prefix + "WatchVideo", prefix + "PopupClose"], n => Assert.Same(question.transform, ads.Lock(n).transform.parent));

        ads.Press(ads.Lock(prefix + "PopupClose"));
        ads.Run(0.5f);
        Assert.False(question.activeSelf);
        Assert.Null(ads.Screen.Showing);
        Assert.True(ads.Locked(name));
        // Closing the question must leave both signs of a shut item: the lock still showing and
        // the input still off.
        Assert.False(Input(ads, name, button).enabled);
        Assert.DoesNotContain(ads.Log, l => l.StartsWith("video ad successfully"));
    }

    [Theory]
    [MemberData(nameof(CallerLocks))]
    public void A_caller_lock_keeps_its_item_shut_until_its_video_is_watched(string scene, string name, bool button)
    {
        using var ads = StageWithLocks(scene);
        Assert.True(ads.Locked(name));
        Assert.False(Input(ads, name, button).enabled);

        ads.WatchFor(ads.Lock(name));

        Assert.Contains("video ad successfully seen", ads.Log);
        Assert.False(ads.Locked(name));
        Assert.True(Input(ads, name, button).enabled);
        // The stored 1 is what keeps the lock open in a later stage or run; a lock not yet opened
        // reads 0.
        Assert.Equal(1, ads.Game.Prefs.GetInt(name));
    }

    [Theory]
    [MemberData(nameof(CallerLocks))]
    public void With_no_mediation_video_a_caller_lock_opens_with_the_backup_video(string scene, string name, bool button)
    {
        using var ads = StageWithLocks(scene, NeverFills);
        ads.WatchFor(ads.Lock(name));

        // This line marks the switch to the backup, and "Reward Granted" below comes from the
        // backup's own reward, so the pair proves which source opened the lock.
        Assert.Contains("video ad successfully not seen show Admob", ads.Log);
        Assert.Contains("Reward Granted", ads.Log);
        Assert.False(ads.Locked(name));
        Assert.True(Input(ads, name, button).enabled);
        Assert.Equal(1, ads.Game.Prefs.GetInt(name));
    }

    [Fact]
    public void A_caller_lock_enabled_again_asks_once_a_press()
    {
        using var ads = StageWithLocks(AssemblyScene.Name);
        var pepper = ads.Lock("Pepper");
        for (int i = 0; i < 3; i++)
        {
            // A press handler added on enabling but not removed on disabling would pile up over
            // the three rounds and make one press ask several times.
            pepper.SetActive(false);
            pepper.SetActive(true);
        }
        // Counted after the stage is up, because loads made before the press write the same line;
        // the one extra load expected below is the one that follows the video.
        int loads = ads.Log.Count(l => l == "Rewarded loading start=>");

        ads.WatchFor(pepper);

        // One request showed the one video; each more would have found none ready and loaded again.
        Assert.Equal(loads + 1, ads.Log.Count(l => l == "Rewarded loading start=>"));
        Assert.Single(ads.Log, "video ad successfully seen");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reward_opens_only_the_lock_that_asked_not_one_that_fell_back_before(bool mediationVideo)
    {
        using var ads = StageWithLocks(AssemblyScene.Name, mediationVideo ? Fills : NeverFills);
        // The mushroom fell back to the backup video earlier and was never rewarded.
        var mushroom = ads.Lock("Mushroom");
        // Both fields are set to the wrong lock, so a reward that trusted a leftover target would
        // open the mushroom, whichever of the two it read.
        RewardedVideoAdCaller.callBackBackup = mushroom;
        RewardedVideoAdCallerMy.callBackBackup = mushroom;

        ads.WatchFor(ads.Lock("Pepper"));

        Assert.False(ads.Locked("Pepper"));
        Assert.True(ads.Locked("Mushroom"));
        Assert.Equal(0, ads.Game.Prefs.GetInt("Mushroom"));
        // One reward line in total, from either source: the first text when mediation served the
        // video, the second when the backup did.
        Assert.Single(ads.Log, l => l is "video ad successfully seen" or "Reward Granted");
    }

    [Fact]
    public void Before_the_mediation_service_starts_a_press_only_sets_the_app_open_flag()
    {
        using var ads = new AdsGame(mediation: NeverStarts, backup: Fills).Open(CuttingScene.Name);
        // Ask and not WatchFor, since WatchFor insists on a rewarded video being on the screen and
        // none can come here.
        ads.Ask(ads.Lock("Mushroom"));
        ads.Run(2);

        Assert.True(AppOpenAdManager.isInterstialAdPresent);
        Assert.Null(ads.Screen.Showing);
        Assert.True(ads.Locked("Mushroom"));
        Assert.DoesNotContain(ads.Log, l => l.StartsWith("video ad successfully"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_shelf_panel_lock_asks_in_its_pop_up_and_its_video_opens_it(bool mediationVideo)
    {
        using var ads = StageWithLocks(ShoppingScene.Name, mediationVideo ? Fills : NeverFills);
        var olives = ads.Lock("Olives");
        Assert.False(ads.ItemInput<BoxCollider2D>("Olives").enabled);
        var popup = ads.Lock("LockPopup");
        Assert.False(popup.activeSelf);

        ads.Press(olives);
        Assert.True(popup.activeSelf);
        // The press records its lock in this class-wide field, because the video is started from
        // the pop-up's button, which is a different object from the lock.
        Assert.Same(olives, ShowRewardedVideo.callBackObject);
        Assert.Null(ads.Screen.Showing);
        // Fetched before the video: the reward destroys the lock, and Lock skips destroyed
        // objects, so the item could not be reached through it afterwards.
        var item = olives.transform.parent!.gameObject;

        ads.WatchFor(ads.Lock("LockWatchVideo"));

        Assert.True(olives.IsDestroyed);
        Assert.False(popup.activeSelf);
        Assert.True(item.Require<BoxCollider2D>().enabled);
        Assert.Equal(1, ads.Game.Prefs.GetInt("Olives"));
        Assert.Contains("Rewarded Ad Showed Give Reward2", ads.Log);
        // Checks both directions: with a mediation video the failure line must be absent, and with
        // NeverFills it must be present.
        Assert.Equal(mediationVideo, !ads.Log.Contains("Video Failed:"));
    }

    // A full cart takes the shelf's items away from the hand; a video watched then still opens its lock.
    [Fact]
    public void The_shelf_lock_opens_after_its_video_when_the_cart_is_already_full()
    {
        using var ads = StageWithLocks(ShoppingScene.Name);
        var game = ads.Game;
        foreach (var food in (string[])["tomato", "cheese", "mushroom", "pepper", "onion"])
        {
            // Each drop gets 0.8 s to settle before the next drag; the fifth food fills the cart.
            game.Drag(game.ScreenOf(game.Object("Item_" + food)), game.ScreenOf(game.Object("Cart")));
            game.Run(0.8f);
        }
        var olives = ads.Lock("Olives");

        ads.Press(olives);
        ads.WatchFor(ads.Lock("LockWatchVideo"));

        Assert.True(olives.IsDestroyed);
        Assert.False(ads.Lock("LockPopup").activeSelf);
        Assert.Equal(1, game.Prefs.GetInt("Olives"));
        Assert.DoesNotContain(ads.Log, l => l.StartsWith("Error:"));
    }

    [Fact]
    public void A_panel_lock_without_its_pop_up_asks_for_the_video_at_once()
    {
        using var ads = StageWithLocks(ShoppingScene.Name);
        var olives = ads.Lock("Olives");
        var item = olives.transform.parent!.gameObject;
        // With the pop-up off the press itself asks for the video, so WatchFor takes the lock and
        // not the pop-up's button.
        olives.Require<ShowRewardedPanel>().showPopup = false;

        ads.WatchFor(olives);

        Assert.True(olives.IsDestroyed);
        Assert.True(item.Require<BoxCollider2D>().enabled);
        Assert.Equal(1, ads.Game.Prefs.GetInt("Olives"));
        Assert.False(ads.Lock("LockPopup").activeSelf);
    }

    [Fact]
    public void Opening_the_pressed_lock_before_any_press_writes_an_error_and_changes_nothing()
    {
        using var ads = StageWithLocks(ShoppingScene.Name);
        // The call opens the lock recorded by the last press, not the one it is made on. With none
        // recorded it logs one error and the olives stay shut.
        ads.Lock("Olives").Require<ShowRewardedPanel>().VideoWatches2();

        Assert.Single(ads.Log, l => l.StartsWith("Error:"));
        Assert.True(ads.Locked("Olives"));
        Assert.Equal(0, ads.Game.Prefs.GetInt("Olives"));
    }

    [Fact]
    public void Locks_already_open_open_at_once_without_a_request_and_shared_names_share_their_state()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("Mushroom", 1);
        prefs.SetInt("Olives", 1);
        using var ads = new AdsGame(mediation: Fills, backup: Fills, prefs: prefs).Started();
        // The loads made during startup are the baseline; the count must be unchanged after three
        // stages, as an open lock asks for no video.
        int loads = ads.Log.Count(l => l.StartsWith("Rewarded loading"));

        // The cutting stage opens the shelf's two plate locks by starting; the mushroom is open from before.
        ads.Open(CuttingScene.Name);
        Assert.False(ads.Locked("Mushroom"));
        Assert.True(ads.Game.Object("Tray_Mushroom").Require<Button>().enabled);
        // The order of the stages matters: the two plates are not in the prepared store, and it is
        // the cutting stage before this one that opens them.
        ads.Open(ShoppingScene.Name);
        foreach (var open in (string[])["MeatPlate", "PastaPlate", "Olives"]) Assert.False(ads.Locked(open));
        Assert.True(ads.Game.Object("Item_sausage").Require<BoxCollider2D>().enabled);
        Assert.True(ads.Game.Object("Item_olives").Require<BoxCollider2D>().enabled);
        // The mushroom topping's lock bears the tray's name: open with it. The pepper has not been cut.
        ads.Open(AssemblyScene.Name);
        ShowToppings(ads);
        Assert.False(ads.Locked("Mushroom"));
        Assert.True(ads.Locked("Pepper"));

        Assert.Null(ads.Manager.Callback);
        Assert.Equal(loads, ads.Log.Count(l => l.StartsWith("Rewarded loading")));
        Assert.DoesNotContain(ads.Log, l => l.StartsWith("video ad"));
    }

    [Fact]
    public void The_cutting_stage_opens_with_an_interstitial()
    {
        using var ads = new AdsGame(mediation: Fills, backup: Fills).Started();
        ads.Open(ShoppingScene.Name);
        Assert.Null(ads.Screen.Showing);
        // Loaded directly because Open would close the very interstitial this test looks for.
        ads.Game.Engine.Scenes.LoadScene(CuttingScene.Name);
        ads.Frame();
        ads.Frame();

        Assert.Equal(FullScreenKind.Interstitial, ads.Screen.Showing?.Kind);
        Assert.True(AppOpenAdManager.isInterstialAdPresent);
    }

    [Fact]
    public void Without_ad_networks_nothing_is_locked()
    {
        var game = new TestGame().Open(ShoppingScene.Name);
        // The same 2.6 s that AdsStage.Open gives a stage, so locks added shortly after the start
        // would be there to find.
        game.Run(2.6f);
        Assert.DoesNotContain(game.Engine.Objects, o => o.GetComponent<RewardedLock>() != null || o.GetComponent<ShowRewardedPanel>() != null);
    }
}
