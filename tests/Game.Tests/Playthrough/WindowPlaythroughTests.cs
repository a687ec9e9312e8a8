using TamzoPizza.Game.Tests.Harness;

namespace TamzoPizza.Game.Tests.Playthrough;

/// <summary>
/// The scripted player in a real window under Xvfb (1920 x 1080), ads off: intro, menu, every stage
/// of a round and home, then the dress-up corner and home, played with X pointer events from outside
/// the process: every tap a click with no delay between press and release, every drag pressed, moved
/// and released at full speed in one go. The screenshots go to TAMZO_STAGE_SHOTS when it is set (to
/// look at), to a folder that is removed afterwards otherwise.
/// </summary>
[WindowTests]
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
         "table", "table-first-bite", "table-half-eaten", "table-eaten", "home",
         "dress-start", "dress-hat_white", "dress-necklace_pearls", "dress-hat_blue", "dress-cookies", "dress-home"];

    [Fact]
    public void The_scripted_player_plays_the_whole_game_in_a_real_window()
    {
        WindowPlay.Need();
        WindowPlayRun.Play("no-ads", $"{typeof(WindowPlaythroughTests).FullName}.{nameof(Child_plays_in_a_window)}", run =>
        {
            Assert.Contains(WindowPlay.MarkPrefix + "key Tomato 1", run.Output);
            Assert.Equal(Phases.Select((p, i) => $"{i + 1:00}-{p}"), run.Files);
        });
    }

    /// <summary>The window run itself, started by the test above in a child test program on its own screen.</summary>
    [Fact(Explicit = true)]
    public void Child_plays_in_a_window()
    {
        var shots = Environment.GetEnvironmentVariable(WindowPlay.Variable);
        if (string.IsNullOrEmpty(shots)) Assert.Skip("Runs only as the child of the window playthrough.");
        Assert.Equal(0, WindowPlay.Run(shots, surface =>
        {
            var play = new ScriptedPlayer(surface) { DragSeconds = 0 };
            var counted = play.PlayToHome();
            play.OpenDressUp();
            WindowPlay.Report(counted, play.PlayDressUp());
            Console.WriteLine($"{WindowPlay.MarkPrefix}key Tomato {surface.Look(e => e.Prefs.GetInt("Tomato"))}");
        }));
    }
}
