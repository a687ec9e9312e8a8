using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Game.Tests.Playthrough;

namespace TamzoPizza.Game.Tests.Window;

/// <summary>
/// Taps and drags as quick as X can make them (press and release with no delay between, a drag
/// that jumps from the item to its target) reach the game in a real window, every one of them.
/// </summary>
[WindowTests]
public class QuickInputWindowTests
{
    const int Rounds = 20;

    [Fact]
    public void Quick_clicks_back_keys_and_full_speed_drags_all_reach_the_game()
    {
        WindowPlay.Need();
        var dir = Directory.CreateTempSubdirectory("tamzo-quick-input-");
        try
        {
            var (code, output) = WindowPlay.RunChild($"{typeof(QuickInputWindowTests).FullName}.{nameof(Child_taps_quickly_in_a_window)}",
                Path.Combine(dir.FullName, "shots"), Path.Combine(dir.FullName, "tamzo"));
            Assert.True(code == 0, $"the window run ended with {code}:\n{output}");
            // Each back key opened the question and each quick tap on "no" closed it.
            Assert.Contains($"{WindowPlay.MarkPrefix}exit questions {Rounds}", output);
            // Five items dragged at full speed into the cart, then each onto the scanner.
            Assert.Contains($"{WindowPlay.MarkPrefix}scans 5", output);
            Assert.Contains($"{WindowPlay.MarkPrefix}done", output);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>The window run itself, started by the test above in a child test program on its own screen.</summary>
    [Fact(Explicit = true)]
    public void Child_taps_quickly_in_a_window()
    {
        var shots = Environment.GetEnvironmentVariable(WindowPlay.Variable);
        if (string.IsNullOrEmpty(shots)) Assert.Skip("Runs only as the child of the quick input window test.");
        Assert.Equal(0, WindowPlay.Run(shots, surface =>
        {
            var play = new ScriptedPlayer(surface) { DragSeconds = 0 };
            play.PlayIntro();
            play.PassLoading();
            play.ClearMenu();
            Console.WriteLine($"{WindowPlay.MarkPrefix}exit questions {play.AskToLeave(Rounds)}");
            play.PlayMenu();
            Console.WriteLine($"{WindowPlay.MarkPrefix}scans {play.PlayShopping()}");
        }));
    }
}
