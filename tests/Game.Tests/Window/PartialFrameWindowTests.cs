using System.Globalization;
using TamzoPizza.Game.Stages;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Game.Tests.Playthrough;
using TamzoPizza.Platform.Desktop;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Tests.Window;

/// <summary>
/// Frames drawn only where they changed show the same pixels as whole frames. The game runs in a
/// real window with its moving pictures; at each moment of the script the scene is frozen (every
/// tween and updating component stopped), the screen is shot as the partial frames left it, then
/// the window is resized away and back (which brings whole frames) and shot again. Whole frames
/// come only with such changes here: the periodic one is put off for the run. Moments: the idle
/// menu, the menu again after another window covered most of it for a moment (its pixels lost,
/// nothing in it changed), the exit question open over it and closed again, and the shopping stage
/// after two items were dragged into the cart's scroll list. On the menu and in the shop the
/// still layer's picture is also held against the scene drawn item by item. Both ways of showing
/// a part are played: copied without a swap, and swapped over the back buffer the swap kept, as
/// on Windows.
/// </summary>
[WindowTests]
public class PartialFrameWindowTests
{
    [Theory]
    [InlineData(nameof(Child_compares_partial_and_whole_frames))]
    [InlineData(nameof(Child_compares_swapped_partial_and_whole_frames))]
    public void Frames_drawn_where_they_changed_match_whole_frames(string child)
    {
        WindowPlay.Need();
        Tools.Need("convert");
        var dir = Directory.CreateTempSubdirectory("tamzo-partial-frames-");
        try
        {
            var (code, output) = WindowPlay.RunChild($"{typeof(PartialFrameWindowTests).FullName}.{child}",
                Path.Combine(dir.FullName, "shots"), Path.Combine(dir.FullName, "tamzo"), WindowPlay.Quick);
            if (output.Contains("frames drawn whole", StringComparison.Ordinal) || output.Contains("the swap does not keep", StringComparison.Ordinal))
                Assert.Skip("This display cannot show part of a frame this way: every frame is whole.");
            if (child == nameof(Child_compares_swapped_partial_and_whole_frames)) Assert.Contains("frames: the swap keeps the back buffer", output);
            Assert.True(code == 0, $"the window run ended with {code}:\n{output}");
            foreach (var moment in Moments) Assert.Contains($"{WindowPlay.MarkPrefix}same {moment}", output);
            Assert.Contains($"{WindowPlay.MarkPrefix}done", output);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    static readonly string[] Moments = ["menu", "menu-still-layer", "uncovered", "exit-question", "exit-question-closed", "shop-cart", "shop-cart-still-layer"];

    /// <summary>The window run itself, started by the test above in a child test program on its own screen.</summary>
    [Fact(Explicit = true)]
    public void Child_compares_partial_and_whole_frames() => Play(swap: false);

    /// <summary>The same with every frame swapped, as on Windows.</summary>
    [Fact(Explicit = true)]
    public void Child_compares_swapped_partial_and_whole_frames() => Play(swap: true);

    static void Play(bool swap)
    {
        var shots = Environment.GetEnvironmentVariable(WindowPlay.Variable);
        if (string.IsNullOrEmpty(shots)) Assert.Skip("Runs only as the child of the partial frame window test.");
        Environment.SetEnvironmentVariable(DesktopHost.WholeFrameEveryVariable, "100000");
        Environment.SetEnvironmentVariable(DesktopHost.SwapFramesVariable, swap ? "1" : null);
        Assert.Equal(0, WindowPlay.Run(shots, surface =>
        {
            var play = new ScriptedPlayer(surface);
            play.PlayIntro();
            play.PassLoading();
            play.ClearMenu();
            surface.Wait(2f);
            Compare(surface, "menu");
            CompareWithoutStillLayer(surface, "menu");
            Compare(surface, "uncovered", uncover: true);

            surface.Tap(Key.Escape);
            surface.Wait(1f);
            Assert.True(surface.Look(e => e.Objects.Any(o => o.name == "ExitPopup" && o.activeInHierarchy)), "the exit question did not open");
            Compare(surface, "exit-question");
            var no = surface.Look(e =>
            {
                var s = e.Camera.WorldToScreenPoint(e.Objects.First(o => o.name == "ExitNo").transform.position);
                return new System.Numerics.Vector2(s.X, s.Y);
            });
            surface.Click(no);
            surface.Wait(1f);
            Assert.False(surface.Look(e => e.Objects.Any(o => o.name == "ExitPopup" && o.activeInHierarchy)), "the exit question did not close");
            Compare(surface, "exit-question-closed");

            play.PlayMenu();
            play.WaitForStage();
            var basket = surface.Look(e =>
            {
                var cart = e.Objects.First(o => o.name == "Cart");
                return cart.transform.TransformPoint(new System.Numerics.Vector3(cart.Require<BoxCollider2D>().offset, 0));
            });
            foreach (var food in ShoppingScene.Foods[..2])
            {
                play.Carry(surface.Look(e => e.Objects.First(o => o.name == "Item_" + food)), basket);
                surface.Wait(1.5f);
            }
            Compare(surface, "shop-cart");
            CompareWithoutStillLayer(surface, "shop-cart");
        }));
    }

    /// <summary>
    /// Freezes the scene, shoots it as drawn in parts (after another window covered it, if asked),
    /// brings whole frames, shoots again, and compares; the scene moves on after.
    /// </summary>
    static void Compare(WindowSurface surface, string moment, bool uncover = false)
    {
        var stopped = surface.Look(Freeze);
        surface.Wait(0.5f);
        if (uncover)
        {
            surface.CoverAndUncover();
            surface.Wait(0.5f);
        }
        var parts = surface.ShotFile(moment + "-parts");
        surface.Resize(1600, 900);
        surface.Wait(0.5f);
        surface.Resize(1920, 1080);
        surface.Wait(0.5f);
        var whole = surface.ShotFile(moment + "-whole");
        surface.Look(e => { foreach (var c in stopped) c.enabled = true; return 0; });
        int differing = DifferingPixels(parts, whole);
        Assert.True(differing == 0, $"{moment}: {differing} pixels differ between the frame drawn in parts ({parts}) and the whole frame ({whole})");
        Console.WriteLine($"{WindowPlay.MarkPrefix}same {moment}");
    }

    /// <summary>
    /// The frozen scene as the still layer's picture shows it, against the same scene drawn item by
    /// item: a backdrop that changes every frame (between 253 and 254 of 255 in its alpha, too
    /// little to see) keeps every item out of the picture, and is drawn, never copied.
    /// </summary>
    static void CompareWithoutStillLayer(WindowSurface surface, string moment)
    {
        var stopped = surface.Look(Freeze);
        surface.Wait(0.5f);
        var held = surface.ShotFile(moment + "-still-layer");
        var flicker = surface.Look(e => e.Objects.First(o => o.name == "Background").AddComponent<Flicker>());
        surface.Wait(0.5f);
        var drawn = surface.ShotFile(moment + "-item-by-item");
        surface.Look(e =>
        {
            flicker.Stop();
            foreach (var c in stopped) c.enabled = true;
            return 0;
        });
        int differing = DifferingPixels(held, drawn);
        Assert.True(differing == 0, $"{moment}: {differing} pixels differ between the scene laid from the still layer ({held}) and drawn item by item ({drawn})");
        Console.WriteLine($"{WindowPlay.MarkPrefix}same {moment}-still-layer");
    }

    sealed class Flicker : Component, IUpdate
    {
        bool odd;

        public void Update()
        {
            odd = !odd;
            gameObject.Require<SpriteRenderer>().color = Color.white.WithAlpha(odd ? 253f / 255f : 254f / 255f);
        }

        public void Stop()
        {
            enabled = false;
            gameObject.Require<SpriteRenderer>().color = Color.white;
        }
    }

    // Every tween killed and every updating component but the window's driver stopped: nothing moves.
    static List<Component> Freeze(GameEngine engine)
    {
        var stopped = new List<Component>();
        foreach (var go in engine.Objects)
        {
            engine.Tweens.KillAll(go);
            foreach (var c in go.Components)
                if (c is (IUpdate or IFixedUpdate) and not WindowDriver && c.enabled)
                {
                    c.enabled = false;
                    stopped.Add(c);
                }
        }
        return stopped;
    }

    // Pixels whose colours differ by more than a step or two of 255 in any channel.
    static int DifferingPixels(string a, string b)
    {
        var text = Xdo.Tool("convert", a, b, "-compose", "difference", "-composite", "-separate", "-evaluate-sequence", "max",
            "-threshold", "1%", "-format", "%[fx:mean*w*h]", "info:");
        return (int)Math.Round(double.Parse(text.Trim(), CultureInfo.InvariantCulture));
    }
}
