using System.Globalization;
using System.Numerics;
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Game.Tests.Playthrough;

namespace TamzoPizza.Game.Tests.Window;

/// <summary>
/// The window losing the focus on the menu: the scene dims and a big play symbol shows in the
/// middle; a tap on it only wakes the game (the menu's own play button under it is not pressed),
/// and the focus coming back wakes it too. Focus moves through X (xdotool), pixels are read from
/// screenshots of the screen.
/// </summary>
[WindowTests]
public class PauseWindowTests
{
    [Fact]
    public void Losing_the_focus_dims_the_scene_under_a_play_symbol_and_a_tap_or_the_focus_resumes()
    {
        WindowPlay.Need();
        Tools.Need("xwininfo", "convert");
        var dir = Directory.CreateTempSubdirectory("tamzo-pause-window-");
        try
        {
            var (code, output) = WindowPlay.RunChild($"{typeof(PauseWindowTests).FullName}.{nameof(Child_leaves_the_window_and_comes_back)}",
                Path.Combine(dir.FullName, "shots"), Path.Combine(dir.FullName, "tamzo"), WindowPlay.Quick);
            Assert.True(code == 0, $"the window run ended with {code}:\n{output}");
            Assert.Contains($"{WindowPlay.MarkPrefix}resumed by a tap", output);
            Assert.Contains($"{WindowPlay.MarkPrefix}resumed by the focus", output);
            Assert.Contains($"{WindowPlay.MarkPrefix}done", output);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>The window run itself, started by the test above in a child test program on its own screen.</summary>
    [Fact(Explicit = true)]
    public void Child_leaves_the_window_and_comes_back()
    {
        var shots = Environment.GetEnvironmentVariable(WindowPlay.Variable);
        if (string.IsNullOrEmpty(shots)) Assert.Skip("Runs only as the child of the pause window test.");
        Assert.Equal(0, WindowPlay.Run(shots, surface =>
        {
            var play = new ScriptedPlayer(surface);
            play.PlayIntro();
            play.PassLoading();
            play.ClearMenu();
            surface.FocusBack();
            surface.Wait(1f);
            var playButton = surface.Look(e =>
            {
                var s = e.Camera.WorldToScreenPoint(e.Objects.First(o => o.name == "PlayButton").transform.position);
                return new Vector2(s.X, s.Y);
            });
            var awake = Pixels.Of(surface.ShotFile("awake"));

            surface.FocusAway();
            var paused = Pixels.Of(surface.ShotFile("paused"));
            AssertPausedLook(awake, paused);

            // A quick tap right on the menu's play button, under the play symbol.
            surface.Click(playButton);
            surface.Wait(1f);
            Assert.False(surface.Look(e => e.Device.Paused), "the tap did not wake the game");
            Assert.Equal(MainMenuScene.Name, surface.Look(e => e.Scenes.ActiveName));
            AssertAwakeLook(awake, Pixels.Of(surface.ShotFile("tapped")));
            Console.WriteLine($"{WindowPlay.MarkPrefix}resumed by a tap");

            surface.FocusBack();
            surface.Wait(0.3f);
            surface.FocusAway();
            AssertPausedLook(awake, Pixels.Of(surface.ShotFile("paused-again")));
            surface.FocusBack();
            surface.Wait(0.5f);
            Assert.False(surface.Look(e => e.Device.Paused), "the focus coming back did not wake the game");
            AssertAwakeLook(awake, Pixels.Of(surface.ShotFile("focus-back")));
            Console.WriteLine($"{WindowPlay.MarkPrefix}resumed by the focus");
        }));
    }

    // Corners of the view, away from anything that moves on the menu: the dimming shows there.
    static readonly (float X, float Y)[] Corners = [(0.02f, 0.03f), (0.95f, 0.03f), (0.02f, 0.93f), (0.95f, 0.93f)];

    static void AssertPausedLook(Pixels awake, Pixels paused)
    {
        foreach (var (x, y) in Corners)
        {
            float before = awake.Brightness(x, y, 0.03f), after = paused.Brightness(x, y, 0.03f);
            Assert.True(after < before * 0.7f, $"not dimmed at ({x}, {y}): {before:0.00} awake, {after:0.00} paused");
        }
        // The symbol's disc, left of its white arrow, is orange: much more red than blue.
        var (r, g, b) = paused.Colour(0.5f - 0.065f, 0.5f, 0.01f);
        Assert.True(r > 0.8f && b < 0.4f && g > 0.2f && g < 0.75f, $"no orange play symbol in the middle: {r:0.00} {g:0.00} {b:0.00}");
        var arrow = paused.Colour(0.5f, 0.5f, 0.005f);
        Assert.True(arrow.R > 0.9f && arrow.G > 0.9f && arrow.B > 0.9f, $"no white arrow in the middle: {arrow}");
    }

    static void AssertAwakeLook(Pixels awake, Pixels now)
    {
        foreach (var (x, y) in Corners)
        {
            float before = awake.Brightness(x, y, 0.03f), after = now.Brightness(x, y, 0.03f);
            Assert.True(MathF.Abs(after - before) < 0.1f, $"still dimmed at ({x}, {y}): {before:0.00} awake before, {after:0.00} now");
        }
    }

    /// <summary>Mean colours of square patches of a screenshot, read with ImageMagick.</summary>
    sealed class Pixels(string file)
    {
        public static Pixels Of(string file) => new(file);

        /// <summary>The patch's mean colour (0 to 1); x and y are shares of the width and height from the top left, size a share of the width.</summary>
        public (float R, float G, float B) Colour(float x, float y, float size)
        {
            var text = Xdo.Tool("convert", file, "-crop", Crop(x, y, size), "+repage", "-format", "%[fx:mean.r] %[fx:mean.g] %[fx:mean.b]", "info:");
            var parts = text.Trim().Split(' ').Select(p => float.Parse(p, CultureInfo.InvariantCulture)).ToArray();
            return (parts[0], parts[1], parts[2]);
        }

        public float Brightness(float x, float y, float size)
        {
            var (r, g, b) = Colour(x, y, size);
            return (r + g + b) / 3;
        }

        string Crop(float x, float y, float size)
        {
            var dims = Xdo.Tool("identify", "-format", "%w %h", file).Trim().Split(' ').Select(int.Parse).ToArray();
            int side = Math.Max(1, (int)(dims[0] * size));
            return string.Create(CultureInfo.InvariantCulture, $"{side}x{side}+{(int)(dims[0] * x - side / 2f)}+{(int)(dims[1] * y - side / 2f)}");
        }
    }
}
