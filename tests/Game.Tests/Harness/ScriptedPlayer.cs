using System.Numerics;
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Stages;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Tests.Harness;

/// <summary>
/// Plays the shipped scenes the way a child would: it waits for what the scene shows, then taps or
/// drags with the pointer (press, a path of moves, release). It looks at the scene only to find
/// where things show and to tell whether a gesture took; each step fails with what it was waiting for.
/// </summary>
public sealed partial class ScriptedPlayer
{
    readonly IPlaySurface surface;

    public ScriptedPlayer(TestGame game) : this(new HeadlessSurface(game)) { }

    public ScriptedPlayer(IPlaySurface surface) => this.surface = surface;

    /// <summary>How long a drag takes from press to release; 0 drags at full speed (one jump, no frame between).</summary>
    public float DragSeconds { get; set; } = 0.6f;

    string Scene => surface.Look(e => e.Scenes.ActiveName);

    /// <summary>The intro shows its play button after 5 seconds; tap it.</summary>
    public void PlayIntro()
    {
        ExpectScene(IntroScene.Name);
        RunUntil(e => Shows(e, "PlayButton"), 8, "the intro's play button");
        surface.Wait(0.3f);
        surface.Shot("intro");
        Tap("PlayButton");
        RunUntil(e => e.Scenes.ActiveName == LoadingScene.Name, 2, "the loading screen");
    }

    public void PassLoading()
    {
        ExpectScene(LoadingScene.Name);
        RunUntil(e => e.Scenes.ActiveName == MainMenuScene.Name, 7, "the menu after loading");
    }

    /// <summary>Agrees to whatever notice or consent the menu shows first, closes a pop-up, then taps play.</summary>
    public void PlayMenu()
    {
        ClearMenu();
        RunUntil(e => Shows(e, "PlayButton"), 3, "the menu's play button");
        surface.Shot("menu");
        Tap("PlayButton");
        RunUntil(e => e.Scenes.ActiveName == ShoppingScene.Name, 2, "the shopping stage");
    }

    /// <summary>
    /// Waits for the menu to open, then agrees to whatever notice or consent it shows (passing the
    /// grown-ups' gate as a parent would) and closes a pop-up.
    /// </summary>
    public void ClearMenu()
    {
        ExpectScene(MainMenuScene.Name);
        surface.Wait(MainMenuScene.OpeningSeconds + 0.6f);
        PassGateIfAsked();
        foreach (var button in (string[])["NoticeAccept", "ConsentAccept", "RatePopupClose"])
        {
            if (!surface.Look(e => Shows(e, button))) continue;
            Tap(button);
            surface.Wait(0.6f);
            PassGateIfAsked();
        }
    }

    void PassGateIfAsked()
    {
        if (!surface.Look(e => Shows(e, "Gate"))) return;
        foreach (var d in GateTask.Digits(surface.Look(e => Named(e, "GateTask").Require<Text>().text)))
            Tap("GateKey" + d);
        surface.Wait(0.6f);
    }

    /// <summary>On the menu: the back key opens the exit question, its "no" button closes it, so many times. Returns the round trips made.</summary>
    public int AskToLeave(int times)
    {
        ExpectScene(MainMenuScene.Name);
        int made = 0;
        for (int i = 1; i <= times; i++)
        {
            surface.Tap(Key.Escape);
            RunUntil(e => Shows(e, "ExitPopup"), 1, $"the exit question after back key {i}");
            surface.Wait(0.5f);   // it pops open
            Tap("ExitNo");
            RunUntil(e => !Shows(e, "ExitPopup"), 1, $"the exit question closed by tap {i} on no");
            made++;
        }
        return made;
    }

    /// <summary>The vegetable the round chooses on the cutting tray.</summary>
    public string Vegetable { get; set; } = "Tomato";

    /// <summary>
    /// Each stage's play step, by scene name (one file a stage, ScriptedPlayer.Stage.cs). A step
    /// starts on its stage, plays it to the end and returns once the stage's next scene shows,
    /// with what it counted (scans, strokes...). A new stage adds its step here.
    /// </summary>
    Dictionary<string, Func<int>> Steps => new()
    {
        [ShoppingScene.Name] = () => PlayShopping(),
        [CuttingScene.Name] = () => PlayCutting(Vegetable),
        [MixingScene.Name] = PlayMixing,
        [RollerScene.Name] = PlayRolling,
        [AssemblyScene.Name] = PlayAssembly,
        [OvenScene.Name] = () => PlayOven(),
        [EatingScene.Name] = () => PlayEating(),
    };

    /// <summary>The stages of a round, in the order the game plays them, each with its play step.</summary>
    public IReadOnlyList<(string Scene, Func<int> Play)> Stages
    {
        get
        {
            var steps = Steps;
            return [.. StageTable.RoundStages.Select(s => (s.Name, steps.GetValueOrDefault(s.Name)
                ?? throw new InvalidOperationException($"the scripted player has no step for the stage {s.Name}")))];
        }
    }

    /// <summary>Every stage in turn, from the first stage to home; returns what each counted, by scene name.</summary>
    public Dictionary<string, int> PlayRound()
    {
        var counted = new Dictionary<string, int>();
        // A stage whose way in is not built yet (an earlier stage still leads home) is not reached.
        foreach (var (scene, play) in Stages)
            if (Scene == scene) counted[scene] = play();
        ExpectScene(MainMenuScene.Name);
        surface.Wait(0.3f);
        surface.Shot("home");
        return counted;
    }

    /// <summary>
    /// From the scene that shows (at its start) on to home: the intro, the loading screen and the
    /// menu lead into a whole round, a stage into the rest of its round, the dress-up corner home.
    /// Returns what the stages played counted, by scene name.
    /// </summary>
    public Dictionary<string, int> PlayToHome()
    {
        if (Scene == DressUpScene.Name) return new() { [DressUpScene.Name] = PlayDressUp() };
        if (Scene == IntroScene.Name) PlayIntro();
        if (Scene == LoadingScene.Name) PassLoading();
        if (Scene == MainMenuScene.Name) PlayMenu();
        return PlayRound();
    }

    /// <summary>Presses the item, drags it so that it (riding above the finger) arrives over the target, and lets go there.</summary>
    public void Carry(GameObject item, Vector3 target, bool release = true) => Carry(_ => item, target, release);

    void Carry(Func<GameEngine, GameObject> item, Vector3 target, bool release = true)
    {
        var (from, to) = surface.Look(e =>
        {
            var t = item(e).transform;
            var lift = t.parent == null ? new Vector3(0, 0.8f, 0) : t.parent.TransformPoint(t.localPosition + new Vector3(0, 0.8f, 0)) - t.position;
            return (ScreenOf(e, t.position), ScreenOf(e, target - lift));
        });
        Drag(from, to, release);
    }

    /// <summary>The stage's cover has lifted and what it uncovered has started.</summary>
    public void WaitForStage()
    {
        RunUntil(e => e.Find("Content") != null && !Shows(e, "Cover"), 4, "the stage's cover to lift");
        // The interstitial that a stage's loading cover brings is closed before the stage is played.
        WaitOutAds();
        surface.Wait(TestGame.Frame);
    }

    void Tap(string name)
    {
        WaitOutAds();
        var at = surface.Look(e => ScreenOf(e, Named(e, name).transform.position));
        surface.Click(at);
        surface.Wait(TestGame.Frame);
    }

    /// <summary>Presses at one point, moves along the straight path to the other a frame at a time, and (if asked) lets go there.</summary>
    void Drag(Vector2 from, Vector2 to, bool release)
    {
        WaitOutAds();
        if (DragSeconds <= 0 && release)
        {
            surface.Swipe(from, to);
            surface.Wait(TestGame.Frame);
            return;
        }
        surface.Press(from);
        surface.Wait(TestGame.Frame);
        int steps = Math.Max(1, (int)(DragSeconds / TestGame.Frame));
        for (int i = 1; i <= steps; i++)
        {
            surface.Move(Vector2.Lerp(from, to, i / (float)steps));
            surface.Wait(TestGame.Frame);
        }
        if (!release) return;
        surface.Release(to);
        surface.Wait(TestGame.Frame);
    }

    /// <summary>Waits until the condition holds, closing a full-screen ad meanwhile when it may be closed (unless told not to).</summary>
    void RunUntil(Func<GameEngine, bool> condition, float limitSeconds, string what, bool closeAds = true)
    {
        double start = surface.Look(e => e.Time.time);
        while (!surface.Look(condition))
        {
            if (closeAds) CloseAdIfAllowed();
            double waited = surface.Look(e => e.Time.time) - start;
            Assert.True(waited < limitSeconds, $"Not reached within {limitSeconds} s: {what} (scene {Scene}).");
            surface.Wait(TestGame.Frame);
        }
    }

    static Vector2 ScreenOf(GameEngine e, Vector3 world)
    {
        var s = e.Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    static GameObject Named(GameEngine e, string name)
        => e.Objects.FirstOrDefault(o => o.name == name) ?? throw new InvalidOperationException($"No object named '{name}' in {e.Scenes.ActiveName}.");

    static bool Shows(GameEngine e, string name) => e.Objects.FirstOrDefault(o => o.name == name)?.activeInHierarchy == true;

    void ExpectScene(string name)
    {
        var scene = Scene;
        Assert.True(scene == name, $"Expected scene {name}, the game shows {scene}.");
    }
}
