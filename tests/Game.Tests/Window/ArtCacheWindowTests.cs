using TamzoPizza.Game.Tests.Harness;

namespace TamzoPizza.Game.Tests.Window;

/// <summary>The art cache under a resize storm in a real window: it stays under its cap, and the next start is still warm.</summary>
public sealed class ArtCacheWindowTests : IDisposable
{
    readonly DirectoryInfo home = Directory.CreateTempSubdirectory("tamzo-art-cache-");

    public void Dispose() => home.Delete(recursive: true);

    [Fact]
    public void AResizeStormKeepsTheCacheUnderItsCapAndTheNextStartTakesItsFirstFrameFromIt()
    {
        using var screen = VirtualScreen.Start(out var reason);
        if (screen == null) Assert.Skip(reason);
        if (!VirtualScreen.OnPath("xdotool")) Assert.Skip("xdotool is not installed, so nothing can resize the window (.ci/run installs it).");
        const long cap = 16L << 20;
        var config = Directory.CreateDirectory(Path.Combine(home.FullName, "config")).FullName;
        File.WriteAllText(Path.Combine(config, "settings.json"), "{ \"artCacheMegabytes\": 16 }");
        var environment = new Dictionary<string, string> { ["DISPLAY"] = screen.Display };

        // Every size needs its own art, several times the cap in all; each is held long enough to settle.
        var storm = GameRun.Start(home.FullName, environment, TimeSpan.FromSeconds(60), game =>
        {
            var window = screen.Run("xdotool", "search", "--sync", "--onlyvisible", "--name", "Tamzo Pizza").Split('\n')[0];
            Thread.Sleep(1500);
            foreach (var (w, h) in (ReadOnlySpan<(int, int)>)[(400, 225), (640, 360), (1000, 562), (1600, 900), (2560, 1440), (800, 450)])
            {
                screen.Run("xdotool", "windowsize", window, $"{w}", $"{h}");
                Thread.Sleep(1500);
            }
            game.Kill();
        });

        Assert.True(storm.Output.Count(l => l.StartsWith("art re-rasterised", StringComparison.Ordinal)) >= 4, storm.ToString());
        var art = Path.Combine(home.FullName, "cache", "art");
        long stored = Directory.GetFiles(art, "*.rgba").Sum(f => new FileInfo(f).Length);
        Assert.True(stored <= cap, $"the cache holds {stored} bytes, over its cap of {cap}");

        var warm = GameRun.Start(home.FullName, new Dictionary<string, string>(environment) { ["TAMZO_EXIT_AFTER_FIRST_FRAME"] = "1" }, TimeSpan.FromSeconds(60));

        Assert.True(warm.ExitCode == 0, warm.ToString());
        var first = Assert.Single(warm.Output, l => l.StartsWith("first frame: art ", StringComparison.Ordinal));
        Assert.Matches(@"^first frame: art [1-9]\d* from cache, 0 rasterised$", first);
    }
}
