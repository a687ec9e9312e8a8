using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Stages;
using TamzoPizza.Game.Tests.Harness;

namespace TamzoPizza.Game.Tests.Playthrough;

/// <summary>
/// The pizza's way from the plates to the last bite in a real window under Xvfb, played with X
/// pointer events: the assembly scene is opened directly (the stages before it are not all in the
/// build yet), then the oven and the table, and home. Screenshots as in the window playthrough.
/// </summary>
public class WindowRoundTests
{
    static readonly string[] Phases =
        ["serve-start", "serve-pour-1", "serve-pour-2", "serve-done", "toppings-tray", "toppings-first-kind", "toppings-done",
         "oven-start", "oven-open", "oven-baking", "oven-baked", "oven-done",
         "table", "table-first-bite", "table-half-eaten", "table-eaten"];

    [Fact]
    public void A_pizza_is_topped_baked_and_eaten_in_a_real_window()
    {
        if (WindowPlay.Unavailable() is { } reason) Assert.Skip(reason);

        var kept = Environment.GetEnvironmentVariable("TAMZO_STAGE_SHOTS");
        var dir = Directory.CreateTempSubdirectory("tamzo-window-round-");
        var shots = string.IsNullOrEmpty(kept) ? Path.Combine(dir.FullName, "shots") : Path.Combine(kept, "round");
        try
        {
            if (Directory.Exists(shots)) foreach (var old in Directory.GetFiles(shots, "*.png")) File.Delete(old);
            var (code, output) = WindowPlay.RunChild($"{typeof(WindowRoundTests).FullName}.{nameof(Child_plays_a_round_in_a_window)}", shots, Path.Combine(dir.FullName, "tamzo"));
            Assert.True(code == 0, $"the window run ended with {code}:\n{output}");

            Assert.Matches(WindowPlay.MarkPrefix + @"pieces (\d+) baked \1\b", output);
            Assert.Contains(WindowPlay.MarkPrefix + "bites 19", output);
            Assert.Contains(WindowPlay.MarkPrefix + "home Main_Menu", output);
            Assert.Contains("log: scene loaded: Eating (9)", output);
            var files = Directory.GetFiles(shots, "*.png").Select(Path.GetFileNameWithoutExtension).Order().ToArray();
            Assert.Equal(Phases.Select((p, i) => $"{i + 1:00}-{p}"), files);
            Assert.All(files, f => Assert.True(new FileInfo(Path.Combine(shots, f + ".png")).Length > 50_000, $"{f} looks empty"));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>The window run itself, started by the test above in a child test program under Xvfb.</summary>
    [Fact]
    public void Child_plays_a_round_in_a_window()
    {
        var shots = Environment.GetEnvironmentVariable(WindowPlay.Variable);
        if (string.IsNullOrEmpty(shots)) Assert.Skip("Runs only as the child of the window round.");
        Assert.Equal(0, WindowPlay.Run(shots, surface =>
        {
            surface.Look(e => { e.Scenes.LoadScene(AssemblyScene.Name); return 0; });
            surface.Wait(0.1f);
            var play = new ScriptedPlayer(surface);
            play.PlayAssembly();
            int bakeable = surface.Look(e => CarriedPizza.Below<GeneratedItemTamzoPizza>(CarriedPizza.Find(e)!).Count(g => g.gameObject.tag != Tags.Bowl));
            Console.WriteLine($"{WindowPlay.MarkPrefix}pieces {bakeable} baked {play.PlayOven()}");
            Console.WriteLine($"{WindowPlay.MarkPrefix}bites {play.PlayEating()}");
            Console.WriteLine($"{WindowPlay.MarkPrefix}home {surface.Look(e => e.Scenes.ActiveName)}");
        }));
    }
}
