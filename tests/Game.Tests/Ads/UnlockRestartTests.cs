using System.Diagnostics;
using TamzoPizza.Game.Ads;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Stages;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Services.Ads;
using TamzoPizza.Platform.Storage;
using TamzoPizza.TestSupport;

namespace TamzoPizza.Game.Tests.Ads;

/// <summary>
/// An unlock outlives its process: the game, with its store on disk in one home folder, runs in a
/// process of its own that watches a video for the cutting tray's mushroom and is then killed
/// (no shutdown of any kind); a second process on the same home folder finds the mushroom open.
/// Both are this test program, started again with <see cref="Variable"/> naming the step.
/// </summary>
public sealed class UnlockRestartTests
{
    const string Variable = "TAMZO_UNLOCK_RUN", Mark = "unlock run: ";

    [Fact]
    public void An_unlock_is_still_there_after_the_game_was_killed_and_started_again()
    {
        var home = Directory.CreateTempSubdirectory("tamzo-unlock-restart-");
        try
        {
            var first = RunChild("watch", home.FullName);
            Assert.Contains(Mark + "unlocked", first.Output);
            Assert.DoesNotContain(Mark + "still running", first.Output);
            Assert.NotEqual(0, first.ExitCode);

            var second = RunChild("look", home.FullName);
            Assert.True(second.ExitCode == 0, second.Output);
            Assert.Contains(Mark + "open at once", second.Output);
        }
        finally
        {
            home.Delete(recursive: true);
        }
    }

    /// <summary>The child's two steps: first the video and the kill, then the look at the next start.</summary>
    [Fact(Explicit = true)]
    public void Child_step_of_the_restart()
    {
        var step = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(step)) Assert.Skip("Runs only as a child of the restart test.");
        using var prefs = FilePreferenceStore.Open(AppFolders.FromEnvironment()!.PreferencesFile, Console.WriteLine);
        var fills = new AdSimulatorOptions(FillRate: 1, VideoSeconds: 1);
        using var ads = new AdsGame(fills, fills, prefs).Started().Open(CuttingScene.Name);
        if (step == "watch")
        {
            Assert.True(ads.Locked("Mushroom"));
            ads.WatchFor(ads.Lock("Mushroom"));
            Assert.False(ads.Locked("Mushroom"));
            Console.WriteLine(Mark + "unlocked");
            Console.Out.Flush();
            // A crash: nothing is closed, flushed or disposed after the unlock.
            Process.GetCurrentProcess().Kill();
            Console.WriteLine(Mark + "still running");
            return;
        }
        Assert.False(ads.Locked("Mushroom"));
        Assert.True(ads.Game.Object("Tray_Mushroom").Require<Button>().enabled);
        Assert.Null(ads.Manager.Callback);
        Assert.DoesNotContain(ads.Log, l => l.StartsWith("video ad"));
        Console.WriteLine(Mark + "open at once");
    }

    static (int ExitCode, string Output) RunChild(string step, string home)
    {
        var child = ChildTestProgram.Run(typeof(UnlockRestartTests).Assembly,
            ChildTestProgram.Only($"{typeof(UnlockRestartTests).FullName}.{nameof(Child_step_of_the_restart)}"), start =>
            {
                start.Environment["TAMZO_HOME"] = home;
                start.Environment[Variable] = step;
            }, TimeSpan.FromMinutes(2));
        return (child.ExitCode, child.Said);
    }
}
