namespace TamzoPizza.Game.Tests.Playthrough;

/// <summary>
/// The parent's side of a window playthrough: runs the child test on a screen of its own at the
/// quick speed, its screenshots kept under <see cref="WindowPlay.ShotsVariable"/>/run when that is
/// set (to look at) and in a folder removed afterwards otherwise. It checks what every playthrough
/// shows (the child finished, every stage was played to its end, each screenshot is a real frame,
/// the pictures hold against the kept ones) and hands the run to the test for the rest.
/// </summary>
public sealed record WindowPlayRun(string Output, string Shots, string Home, string[] Files)
{
    /// <summary>Plays <paramref name="childTest"/> (namespace, class and name) as the playthrough named <paramref name="run"/>.</summary>
    public static void Play(string run, string childTest, Action<WindowPlayRun> check)
    {
        var kept = Environment.GetEnvironmentVariable(WindowPlay.ShotsVariable);
        var dir = Directory.CreateTempSubdirectory($"tamzo-window-{run}-");
        var shots = string.IsNullOrEmpty(kept) ? Path.Combine(dir.FullName, "shots") : Path.Combine(kept, run);
        var home = Path.Combine(dir.FullName, "tamzo");
        try
        {
            if (Directory.Exists(shots)) foreach (var old in Directory.GetFiles(shots, "*.png")) File.Delete(old);
            var (code, output) = WindowPlay.RunChild(childTest, shots, home, WindowPlay.Quick);
            Assert.True(code == 0, $"the window run ended with {code}:\n{output}");

            WindowPlay.AssertEveryStagePlayed(output);
            Assert.Contains(WindowPlay.MarkPrefix + "done", output);
            var files = Directory.GetFiles(shots, "*.png").Select(f => Path.GetFileNameWithoutExtension(f)).Order().ToArray();
            // A screenshot of a real frame is a large picture, not a blank screen.
            Assert.All(files, f => Assert.True(new FileInfo(Path.Combine(shots, f + ".png")).Length > 50_000, $"{f} looks empty"));
            check(new WindowPlayRun(output, shots, home, files));
            PhaseChecks.Hold(shots, run);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
