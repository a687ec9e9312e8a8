using System.Numerics;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Stages;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Tests.Harness;

/// <summary>
/// What the player plays on: a headless engine that the test steps, or a real window. Pointer
/// positions are the engine's screen pixels; waits are game seconds; every read of the scene goes
/// through <see cref="Look"/>, which runs it where the game runs.
/// </summary>
public interface IPlaySurface
{
    void Press(Vector2 screen);
    void Move(Vector2 screen);
    void Release(Vector2 screen);
    /// <summary>Lets the game run for at least this long (at least one frame).</summary>
    void Wait(float seconds);
    T Look<T>(Func<GameEngine, T> read);
    /// <summary>A picture of what shows now, named for the phase (only a window takes one).</summary>
    void Shot(string name);
}

/// <summary>The headless engine of a <see cref="TestGame"/>, stepped at 60 frames a second.</summary>
public sealed class HeadlessSurface(TestGame game) : IPlaySurface
{
    public void Press(Vector2 screen) => game.Engine.Input.PressPointer(screen);
    public void Move(Vector2 screen) => game.Engine.Input.MovePointer(screen);
    public void Release(Vector2 screen) => game.Engine.Input.ReleasePointer(screen);
    public void Wait(float seconds) => game.Run(Math.Max(seconds, TestGame.Frame));
    public T Look<T>(Func<GameEngine, T> read) => read(game.Engine);
    public void Shot(string name) { }
}

/// <summary>
/// Plays the shipped scenes the way a child would: it waits for what the scene shows, then taps or
/// drags with the pointer (press, a path of moves, release). It looks at the scene only to find
/// where things show and to tell whether a gesture took; each step fails with what it was waiting for.
/// </summary>
public sealed class ScriptedPlayer
{
    readonly IPlaySurface surface;

    public ScriptedPlayer(TestGame game) : this(new HeadlessSurface(game)) { }

    public ScriptedPlayer(IPlaySurface surface) => this.surface = surface;

    /// <summary>How long a drag takes from press to release.</summary>
    public float DragSeconds { get; set; } = 0.6f;

    /// <summary>How far one knife stroke pulls the handle down, in world units.</summary>
    public const float StrokeLength = 3.4f;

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
        ExpectScene(MainMenuScene.Name);
        surface.Wait(MainMenuScene.OpeningSeconds + 0.6f);
        foreach (var button in (string[])["NoticeAccept", "ConsentAccept", "RatePopupClose"])
        {
            if (!surface.Look(e => Shows(e, button))) continue;
            Tap(button);
            surface.Wait(0.6f);
        }
        RunUntil(e => Shows(e, "PlayButton"), 3, "the menu's play button");
        surface.Shot("menu");
        Tap("PlayButton");
        RunUntil(e => e.Scenes.ActiveName == ShoppingScene.Name, 2, "the shopping stage");
    }

    /// <summary>
    /// Five shelf items into the cart (waiting out the cart's pause after each), then each cart item
    /// in turn onto the scanner, then the next button. Returns the number of scans the cashier counted.
    /// </summary>
    public int PlayShopping(params string[] foods)
    {
        ExpectScene(ShoppingScene.Name);
        if (foods.Length == 0) foods = ShoppingScene.Foods[..SHoppingItem_Trigger.Capacity];
        WaitForStage();
        surface.Shot("shop-start");
        var basket = surface.Look(e =>
        {
            var cart = Named(e, "Cart");
            return cart.transform.TransformPoint(new Vector3(cart.Require<BoxCollider2D>().offset, 0));
        });
        for (int i = 0; i < foods.Length; i++)
        {
            var name = "Item_" + foods[i];
            Carry(e => Named(e, name), basket);
            RunUntil(e => Named(e, name).tag == "Shop", 1, $"the cart taking {name}");
            surface.Wait(1.2f);
            if (i == 0) surface.Shot("shop-first-in-cart");
        }
        surface.Shot("shop-cart-full");

        var scanner = surface.Look(e => Named(e, "Cashier").transform.TransformPoint(Purchased_Item.ScannerSpot));
        for (int k = 0; k < SHoppingItem_Trigger.Capacity; k++)
        {
            int scan = k;
            Carry(_ => SHoppingItem_Trigger.instance!.Shop_Item[scan], scanner);
            RunUntil(e => Cashier(e).Count == scan + 1, 1, $"scan {scan + 1}");
            if (k == 0) surface.Shot("shop-first-scan");
            surface.Wait(0.7f);
            if (k == 0) surface.Shot("shop-next-hint");
        }

        RunUntil(e => Shows(e, "NextButton"), 2, "the shop's next button");
        surface.Wait(0.6f);
        surface.Shot("shop-done");
        int scans = surface.Look(e => Cashier(e).Count);
        Tap("NextButton");
        RunUntil(e => e.Scenes.ActiveName == CuttingScene.Name, 2, "the cutting stage");
        return scans;
    }

    /// <summary>Chooses the vegetable, cuts it with strokes of the knife, then taps the panel's next button. Returns the strokes it took.</summary>
    public int PlayCutting(string vegetable = "Tomato", bool leave = true)
    {
        ExpectScene(CuttingScene.Name);
        WaitForStage();
        RunUntil(e => Shows(e, "TrayHand"), 3, "the tray with its hint hand");
        surface.Wait(0.4f);
        surface.Shot("cut-tray");
        Tap("Tray_" + vegetable);
        surface.Wait(1.2f);
        surface.Shot("cut-board");
        int strokes = 0;
        while (surface.Look(e => Cutter(e)._CountMask < Cutter(e).Cuts) && strokes < 8)
        {
            Stroke();
            strokes++;
            if (strokes == 1) surface.Shot("cut-first-slice");
        }
        surface.Shot("cut-last-slice");
        if (leave)
        {
            RunUntil(e => Shows(e, "PanelNext"), 3, "the well-done panel");
            surface.Wait(0.6f);
            surface.Shot("cut-done");
            Tap("PanelNext");
            RunUntil(e => e.Scenes.ActiveName == MainMenuScene.Name, 2, "home after cutting");
            surface.Wait(0.3f);
            surface.Shot("home");
        }
        return strokes;
    }

    /// <summary>One knife stroke: press the handle, pull straight down through the vegetable, let go, wait for the knife to spring back.</summary>
    public void Stroke(float depth = StrokeLength, bool release = true)
    {
        var (from, to) = surface.Look(e =>
        {
            var handle = Named(e, "KnifeArt").transform.position + new Vector3(0, 1.3f, 0);
            return (ScreenOf(e, handle), ScreenOf(e, handle - new Vector3(0, depth, 0)));
        });
        Drag(from, to, release);
        if (release) surface.Wait(0.4f);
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
        surface.Wait(TestGame.Frame);
    }

    void Tap(string name)
    {
        var at = surface.Look(e => ScreenOf(e, Named(e, name).transform.position));
        surface.Press(at);
        surface.Wait(TestGame.Frame);
        surface.Release(at);
        surface.Wait(TestGame.Frame);
    }

    /// <summary>Presses at one point, moves along the straight path to the other a frame at a time, and (if asked) lets go there.</summary>
    void Drag(Vector2 from, Vector2 to, bool release)
    {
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

    void RunUntil(Func<GameEngine, bool> condition, float limitSeconds, string what)
    {
        double start = surface.Look(e => e.Time.time);
        while (!surface.Look(condition))
        {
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

    static Purchased_Item Cashier(GameEngine e) => Named(e, "Cashier").Require<Purchased_Item>();

    static VagitableCollider Cutter(GameEngine e) => Named(e, "ItemTrigger").Require<VagitableCollider>();

    void ExpectScene(string name)
    {
        var scene = Scene;
        Assert.True(scene == name, $"Expected scene {name}, the game shows {scene}.");
    }
}
