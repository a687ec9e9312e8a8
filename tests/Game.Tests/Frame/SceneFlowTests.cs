/*
 * Checks how the game moves between scenes: loading bars, intro, splash, cover, home and scene
 * buttons, and objects carried across loads. Most tests run a TestGame on the small Fixture build
 * list, ask for a scene, advance the engine with Run or Step and then read the current scene, the
 * objects or the log. Ad requests are caught by assigning the static delegates of AdRequests,
 * which are shared by the process, so the tests depend on running one at a time.
 */
using System.Numerics;
using TamzoPizza.Game.Ads;
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Tests.Frame;

public class SceneFlowTests
{
    /// <summary>A build list of small scenes: a loading screen, an empty home at index 5, a named stage.</summary>
    static IReadOnlyList<SceneDefinition?> Fixture(Action<GameEngine>? stage = null) =>
    [
        new("Intro", _ => { }),
        new("Loading", e => LoadingScene.LoadingBar(e.Canvas("Canvas"), 0, 0)),
        new("Shopping_Vegetables", e => { LoadingScene.LoadingBar(e.Canvas("Canvas"), 0, 0); stage?.Invoke(e); }),
        null, null,
        new("Main_Menu", _ => { }),
    ];

    sealed class AdLog
    {
        public readonly List<(string What, double At)> Calls = new();
        /// <summary>
        /// Assigning replaces whatever handler was set before. Calls are stamped in engine time, so
        /// a delay can be measured to the frame however fast the test runs.
        /// </summary>
        public AdLog(GameEngine e)
        {
            AdRequests.BigBannerShow = () => Calls.Add(("banner", e.Time.time));
            AdRequests.BigBannerHide = () => Calls.Add(("hide", e.Time.time));
            AdRequests.Interstitial = () => Calls.Add(("interstitial", e.Time.time));
        }
    }

    [Fact]
    public void First_loading_screen_shows_no_ads_and_later_ones_show_banner_then_interstitial()
    {
        var game = new TestGame(buildList: Fixture()).Open();
        var ads = new AdLog(game.Engine);

        game.Engine.Scenes.LoadScene("Loading");
        game.Run(1);
        // Ad stands at 1 after the first loading screen, which asks for nothing, and at 2 after
        // the next, which does.
        Assert.Equal(1, GameManager.Instance.Ad);
        Assert.Empty(ads.Calls);

        game.Engine.Scenes.LoadScene("Loading");
        // One step carries out the load and brings the banner; its end is the moment from which
        // the interstitial's delay is measured.
        game.Engine.Step(TestGame.Frame);
        double loadedAt = game.Engine.Time.time;
        Assert.Equal(2, GameManager.Instance.Ad);
        Assert.Equal(["banner"], ads.Calls.Select(c => c.What));
        game.Run(0.5f);
        var interstitial = Assert.Single(ads.Calls, c => c.What == "interstitial");
        // The interstitial is due 0.35 seconds after the load. It can only come on a frame, so one
        // frame either way is allowed.
        Assert.InRange(interstitial.At - loadedAt, 0.35 - TestGame.Frame, 0.35 + TestGame.Frame);
    }

    [Fact]
    public void A_bar_in_the_shopping_scene_brings_the_banner_but_no_interstitial()
    {
        var game = new TestGame(buildList: Fixture()).Open();
        var ads = new AdLog(game.Engine);
        // Set as if one loading screen had already passed; otherwise this bar would count as the
        // first, which brings no ads.
        GameManager.Instance.Ad = 1;
        game.Engine.Scenes.LoadScene("Shopping_Vegetables");
        game.Run(1);
        Assert.Equal(["banner"], ads.Calls.Select(c => c.What));
    }

    /// <summary>
    /// Frame length must not change the filling time: at 5 seconds a frame the bar is full after a
    /// single step.
    /// </summary>
    [Theory]
    [InlineData(1 / 60f)]
    [InlineData(1 / 30f)]
    [InlineData(5f)]
    public void An_empty_bar_fills_in_five_seconds_and_requests_the_menu_once(float frame)
    {
        var game = new TestGame(buildList: Fixture()).Open("Loading");
        var fill = game.Object("Fill").Require<Image>();
        // The bar stays on across the load, so that a second request would show as a second load.
        game.Engine.DontDestroyOnLoad(game.Object("Canvas"));
        float elapsed = 0;
        while (game.Scene == "Loading")
        {
            // Checked before each step, so a bar that is stuck ends the test with its fill value
            // instead of looping forever.
            Assert.True(elapsed < 5.2f, $"still loading after {elapsed} s (fill {fill.fillAmount})");
            game.Engine.Step(frame);
            elapsed += frame;
        }
        Assert.Equal("Main_Menu", game.Scene);
        // The load may come up to one frame late: at 1/30 second a frame, between 4.999 and about
        // 5.034. The extra thousandth takes up the rounding of the summed floats.
        Assert.InRange(elapsed, 5 - 1e-3f, 5 + frame + 1e-3f);
        // The bar is still alive and full during these frames, so a repeated request would be
        // logged as a second load of the menu.
        for (int i = 0; i < 10; i++) game.Engine.Step(frame);
        Assert.Equal(1f, fill.fillAmount);
        Assert.Single(game.Log, l => l.StartsWith("scene loaded: Main_Menu"));
    }

    [Fact]
    public void A_bar_that_starts_full_never_loads_the_menu()
    {
        var game = new TestGame(buildList: Fixture()).Open("Loading");
        game.Object("Fill").Require<Image>().fillAmount = 1;
        // Eight seconds is well past the five a filling bar takes, so staying here shows that
        // being full is not in itself what loads the menu.
        game.Run(8);
        Assert.Equal("Loading", game.Scene);
    }

    [Fact]
    public void The_intro_reveals_its_play_button_after_five_seconds_and_it_leads_to_the_menu()
    {
        var game = new TestGame().Open();
        var play = game.Object("PlayButton");
        var sparkles = game.Object("IntroAnimation");
        // The two runs end at 4.9 and 5.1 seconds, just before and just after the reveal.
        game.Run(4.9f);
        Assert.False(play.activeSelf);
        Assert.True(sparkles.activeSelf);
        game.Run(0.2f);
        Assert.True(play.activeSelf);
        Assert.False(sparkles.activeSelf);

        game.Tap(play);
        Assert.Equal("Loading", game.Scene);
        game.RunUntil(() => game.Scene == "Main_Menu", 6);
        // The number in brackets is the scene's index in the build list, where the menu stands at
        // 5.
        Assert.Equal(["scene loaded: Intro (0)", "scene loaded: Loading (1)", "scene loaded: Main_Menu (5)"],
            game.Log.Where(l => l.StartsWith("scene loaded:")));
        Assert.Contains(game.Audio.Played, p => p.Clip == "music" && p.Loop);
        Assert.True(game.Engine.Find("Music")!.Require<AudioSource>().isPlaying, "the music lives on in the menu");
    }

    [Fact]
    public void Splash_without_videoflag_switches_nothing_and_changes_scene_only_when_asked()
    {
        var game = new TestGame(buildList: Fixture()).Open();
        var shown = game.Engine.CreateObject("Shown");
        shown.SetActive(false);
        var hidden = game.Engine.CreateObject("Hidden");
        game.Engine.BeginBatch();
        var s = game.Engine.CreateObject("Splash").AddComponent<splash>();
        // The splash reads the scene to load from name, which is why nxt_fun ends up in Loading
        // below.
        s.name = "Loading";
        s.videooff = hidden;
        s.listofobj_true.Add(shown);
        game.Engine.EndBatch();
        // Long enough to show that no timer switches the objects or leaves the scene while
        // videoflag is unset.
        game.Run(6);
        Assert.False(shown.activeSelf);
        Assert.True(hidden.activeSelf);
        Assert.Equal("Intro", game.Scene);
        s.nxt_fun();
        game.Engine.Step(TestGame.Frame);
        Assert.Equal("Loading", game.Scene);
    }

    [Fact]
    public void A_cover_without_content_still_lifts_and_leaves_the_banner_alone()
    {
        var game = new TestGame(buildList: Fixture()).Open();
        var ads = new AdLog(game.Engine);
        var cover = game.Engine.CreateObject("Cover");
        game.Engine.BeginBatch();
        // Only the cover is assigned; the component has to run and lift it with its other
        // references left unset.
        game.Engine.CreateObject("Frame").AddComponent<LoadingScript>().obj_false = cover;
        game.Engine.EndBatch();
        // The runs end at 2.4 and 2.6 seconds, so the cover must lift between the two.
        game.Run(2.4f);
        Assert.True(cover.activeSelf);
        game.Run(0.2f);
        Assert.False(cover.activeSelf);
        Assert.Empty(ads.Calls);
    }

    [Fact]
    public void A_second_holder_destroys_itself_at_once_and_the_first_lives_on()
    {
        // Both scenes use this builder, so the second load makes another Holder that has to give
        // way to the first.
        static void Holder(GameEngine e) => e.Root("Holder").Add<Dont_destroyTamzoPizza>();
        var game = new TestGame(buildList: [new("Intro", Holder), new("Again", Holder), null, null, null, new("Main_Menu", _ => { })]).Open();
        var first = game.Object("Holder");
        game.Engine.Scenes.LoadScene("Again");
        game.Engine.Step(TestGame.Frame);
        Assert.Same(first, Assert.Single(game.Engine.Objects, o => o.name == "Holder"));
        Assert.Same(first, Dont_destroyTamzoPizza.ins!.gameObject);
    }

    [Theory]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void The_home_button_and_a_scene_button_drop_the_carried_pizza_only_when_asked(bool homeButton, bool isDestroye, bool pizzaReachesHome)
    {
        var game = new TestGame(buildList: Fixture()).Open();
        game.Engine.BeginBatch();
        var holder = game.Engine.Root("Holder").Add<Dont_destroyTamzoPizza>();
        // The holder survives the load and carries its child along, so finding the bowl tag in the
        // menu tells whether the button dropped the pizza.
        holder.Child("Pizza").Tagged("bowl");
        var home = game.Engine.Root("Frame").Add<LoadingScript>(l => l.isDestroye = isDestroye).Require<LoadingScript>();
        var button = game.Engine.Root("Button").Add<Loading_Scene>(l => { l.SceneString = "Main_Menu"; l.isDestroye = isDestroye; }).Require<Loading_Scene>();
        game.Engine.EndBatch();
        var interstitials = 0;
        AdRequests.Interstitial = () => interstitials++;
        // The tween moves the holder, which outlives the scene, so finding it stopped afterwards
        // points to the button and not to the load.
        var tween = game.Engine.Tweens.MoveX(holder.transform, 5, 10);

        if (homeButton) home.forhomeButton(); else button.Loading_SceneManage();
        game.Engine.Step(TestGame.Frame);

        Assert.Equal("Main_Menu", game.Scene);
        // Only the home button asks for an interstitial and stops the typed tweens.
        Assert.Equal(homeButton ? 1 : 0, interstitials);
        Assert.Equal(!homeButton, game.Engine.Tweens.IsRunning(tween));
        Assert.Equal(pizzaReachesHome, game.Engine.FindWithTag("bowl") != null);
    }

    [Fact]
    public void Scene_buttons_load_the_scene_they_name()
    {
        var game = new TestGame(buildList: Fixture()).Open();
        game.Engine.BeginBatch();
        var back = game.Engine.Root("Back").Add<Back_ToMainPageTamzoPizza>(b => b.SceneString = "Main_Menu").Require<Back_ToMainPageTamzoPizza>();
        game.Engine.EndBatch();
        back.OnClickBackToHome();
        game.Engine.Step(TestGame.Frame);
        Assert.Equal("Main_Menu", game.Scene);
    }

    [Fact]
    public void Every_shipped_scene_builds_with_its_references_set()
    {
        var list = BuildList.Create(TestGame.Settings);
        Assert.Equal("Intro", list[0]!.Name);
        Assert.Equal("Main_Menu", list[5]!.Name);
        for (int i = 0; i < list.Count; i++)
        {
            // Empty entries only hold an index, so that the scenes after them keep theirs.
            if (list[i] == null) continue;
            // A new game for each scene, opened directly, so that objects carried over from
            // another scene cannot hide a missing reference.
            var game = new TestGame().Open(list[i]!.Name);
            game.Run(3);
            // Three seconds in, every scene still shows itself (the loading bar takes 5).
            Assert.Equal(list[i]!.Name, game.Scene);
            foreach (var bar in game.Engine.Objects.SelectMany(o => o.Components).OfType<Loading_scene>())
                Assert.NotNull(bar.slider);
        }
    }
}
