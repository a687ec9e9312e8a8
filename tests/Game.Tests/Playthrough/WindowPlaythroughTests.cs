using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Tests.Harness;

namespace TamzoPizza.Game.Tests.Playthrough;

/// <summary>
/// The scripted player in a real window under Xvfb (1920 x 1080): intro, menu, shopping, cutting
/// and mixing, played with X pointer events. The screenshots go to TAMZO_STAGE_SHOTS when it is set
/// (to look at), to a folder that is removed afterwards otherwise.
/// </summary>
public class WindowPlaythroughTests
{
    static readonly string[] Phases =
        ["intro", "menu", "shop-start", "shop-first-in-cart", "shop-cart-full", "shop-first-scan", "shop-next-hint", "shop-done",
         "cut-tray", "cut-board", "cut-first-slice", "cut-last-slice", "cut-done",
         "mix-start", "mix-water-pouring", "mix-eggs", "mix-egg-crack", "mix-dry", "mix-flour-pouring", "mix-stove-hint", "mix-stove-lit",
         "mix-stirring", "mix-mixer-hint", "mix-mixing", "mix-done",
         "roll-start", "roll-half", "roll-done",
         "serve-start", "serve-pour-1", "serve-pour-2", "serve-done", "toppings-tray", "toppings-first-kind", "toppings-done",
         "oven-start", "oven-open", "oven-baking", "oven-baked", "oven-done",
         "table", "table-first-bite", "table-half-eaten", "table-eaten", "home"];

    [Fact]
    public void The_scripted_player_plays_the_stages_in_a_real_window()
    {
        if (WindowPlay.Unavailable() is { } reason) Assert.Skip(reason);

        var kept = Environment.GetEnvironmentVariable("TAMZO_STAGE_SHOTS");
        var dir = Directory.CreateTempSubdirectory("tamzo-window-play-");
        var shots = string.IsNullOrEmpty(kept) ? Path.Combine(dir.FullName, "shots") : kept;
        try
        {
            if (Directory.Exists(shots)) foreach (var old in Directory.GetFiles(shots, "*.png")) File.Delete(old);
            var (code, output) = WindowPlay.RunChild($"{typeof(WindowPlaythroughTests).FullName}.{nameof(Child_plays_in_a_window)}", shots, Path.Combine(dir.FullName, "tamzo"));
            Assert.True(code == 0, $"the window run ended with {code}:\n{output}");

            Assert.Contains(WindowPlay.MarkPrefix + "scans 5", output);
            Assert.Contains(WindowPlay.MarkPrefix + "strokes 4", output);
            Assert.Contains(WindowPlay.MarkPrefix + "key Tomato 1", output);
            Assert.Contains(WindowPlay.MarkPrefix + "taken 7", output);
            Assert.Contains(WindowPlay.MarkPrefix + "pieces 7", output);
            Assert.Contains(WindowPlay.MarkPrefix + "bites 19", output);
            Assert.Contains(WindowPlay.MarkPrefix + "done", output);
            Assert.Contains("log: Cuttting Complete", output);
            var files = Directory.GetFiles(shots, "*.png").Select(Path.GetFileNameWithoutExtension).Order().ToArray();
            Assert.Equal(Phases.Select((p, i) => $"{i + 1:00}-{p}"), files);
            // A screenshot of a real frame is a large picture, not a blank screen.
            Assert.All(files, f => Assert.True(new FileInfo(Path.Combine(shots, f + ".png")).Length > 50_000, $"{f} looks empty"));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>The window run itself, started by the test above in a child test program under Xvfb.</summary>
    [Fact]
    public void Child_plays_in_a_window()
    {
        var shots = Environment.GetEnvironmentVariable(WindowPlay.Variable);
        if (string.IsNullOrEmpty(shots)) Assert.Skip("Runs only as the child of the window playthrough.");
        Assert.Equal(0, WindowPlay.Run(shots, surface =>
        {
            var play = new ScriptedPlayer(surface);
            play.PlayIntro();
            play.PassLoading();
            play.PlayMenu();
            var counted = play.PlayRound();
            Console.WriteLine($"{WindowPlay.MarkPrefix}scans {counted[ShoppingScene.Name]}");
            Console.WriteLine($"{WindowPlay.MarkPrefix}strokes {counted[CuttingScene.Name]}");
            Console.WriteLine($"{WindowPlay.MarkPrefix}taken {counted[MixingScene.Name]}");
            Console.WriteLine($"{WindowPlay.MarkPrefix}pieces {counted[AssemblyScene.Name]}");
            Console.WriteLine($"{WindowPlay.MarkPrefix}bites {counted[EatingScene.Name]}");
            Console.WriteLine($"{WindowPlay.MarkPrefix}key Tomato {surface.Look(e => e.Prefs.GetInt("Tomato"))}");
            Console.WriteLine($"{WindowPlay.MarkPrefix}shots {surface.Shots}");
        }));
    }
}
