using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.TestSupport;

namespace TamzoPizza.Game.Tests.Window;

/// <summary>
/// The game with some of its baked art gone or damaged (a disk error, a half-copied folder): each
/// such picture is one line in the log and draws nothing, and the game starts all the same.
/// </summary>
[WindowTests]
public sealed class BrokenArtWindowTests : IDisposable
{
    readonly DirectoryInfo scratch = Directory.CreateTempSubdirectory("tamzo-broken-art-");

    public void Dispose() => scratch.Delete(recursive: true);

    [Fact]
    public void AMissingOrCutPictureIsOneLineAndTheGameStarts()
    {
        using var screen = VirtualScreen.Open();
        var game = CopyOfTheGame();
        // The intro's pictures for the 1280 x 720 window the game opens.
        var intro = Path.Combine(game, "assets", "art-baked", "720", "intro");
        var missing = Path.Combine(intro, "chef.qoi");
        var cut = Path.Combine(intro, "logo_pizza.qoi");
        File.Delete(missing);
        var bytes = File.ReadAllBytes(cut);
        File.WriteAllBytes(cut, bytes[..(bytes.Length / 2)]);
        var environment = new Dictionary<string, string> { ["DISPLAY"] = screen.Display, ["TAMZO_EXIT_AFTER_FIRST_FRAME"] = "1" };

        var run = GameRun.Start(Directory.CreateDirectory(Path.Combine(scratch.FullName, "home")).FullName, environment, TimeSpan.FromSeconds(60), programFolder: game);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(run.Output, l => l.StartsWith("first frame:", StringComparison.Ordinal));
        Assert.Single(run.Output, $"art missing: {missing}");
        Assert.StartsWith($"art unreadable: {cut} (", Assert.Single(run.Output, l => l.Contains("logo_pizza", StringComparison.Ordinal)));
        Assert.Equal(2, run.Output.Count(l => l.StartsWith("art ", StringComparison.Ordinal)));
    }

    // The program is read where it lies (its folder is the one it finds its assets in): its own
    // file and the assets are copied, the libraries and other folders beside it linked.
    string CopyOfTheGame()
    {
        var game = Directory.CreateDirectory(Path.Combine(scratch.FullName, "game")).FullName;
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory))
        {
            var target = Path.Combine(game, Path.GetFileName(file));
            if (Path.GetFileName(file) == "TamzoPizza.dll") File.Copy(file, target);
            else File.CreateSymbolicLink(target, file);
        }
        foreach (var folder in Directory.GetDirectories(AppContext.BaseDirectory).Where(f => Path.GetFileName(f) != "assets"))
            Directory.CreateSymbolicLink(Path.Combine(game, Path.GetFileName(folder)), folder);
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        foreach (var file in Directory.GetFiles(assets, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(game, "assets", Path.GetRelativePath(assets, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return game;
    }
}
