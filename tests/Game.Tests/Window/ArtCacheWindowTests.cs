using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.TestSupport;

namespace TamzoPizza.Game.Tests.Window;

/// <summary>The art cache under a resize storm in a real window: it stays under its cap, and the next start is still warm.</summary>
[WindowTests]
public sealed class ArtCacheWindowTests : IDisposable
{
    readonly DirectoryInfo home = Directory.CreateTempSubdirectory("tamzo-art-cache-");

    public void Dispose() => home.Delete(recursive: true);

    [Fact]
    public void AResizeStormKeepsTheCacheUnderItsCapAndTheNextStartTakesItsFirstFrameFromIt()
    {
        Tools.Need("xdotool");
        using var screen = VirtualScreen.Open();
        const long cap = 16L << 20;
        var config = Directory.CreateDirectory(Path.Combine(home.FullName, "config")).FullName;
        File.WriteAllText(Path.Combine(config, "settings.json"), "{ \"artCacheMegabytes\": 16 }");
        var environment = new Dictionary<string, string> { ["DISPLAY"] = screen.Display };

        // A first start lists its first frame; the storm's start then holds those pictures from its
        // first moment, however late a loaded machine lets the first start write them.
        var first = GameRun.Start(home.FullName, new Dictionary<string, string>(environment) { ["TAMZO_EXIT_AFTER_FIRST_FRAME"] = "1" }, TimeSpan.FromSeconds(60));
        Assert.True(first.ExitCode == 0, first.ToString());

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
        var shown = Assert.Single(warm.Output, l => l.StartsWith("first frame: art ", StringComparison.Ordinal));
        Assert.Matches(@"^first frame: art [1-9]\d* from cache, 0 rasterised$", shown);
    }

    [Fact]
    public void AFirstStartWarmsTheCacheForTheScenesAheadWithinItsCap()
    {
        using var screen = VirtualScreen.Open();
        const long cap = 16L << 20;
        var config = Directory.CreateDirectory(Path.Combine(home.FullName, "config")).FullName;
        File.WriteAllText(Path.Combine(config, "settings.json"), "{ \"artCacheMegabytes\": 16 }");
        var art = Path.Combine(home.FullName, "cache", "art");
        // Read while the game runs: a file listed may be gone (dropped to make room) by the time it is measured.
        long Stored() => Directory.Exists(art) ? new DirectoryInfo(art).EnumerateFiles("*.rgba").Sum(f =>
        {
            try { return f.Length; }
            catch (FileNotFoundException) { return 0; }
        }) : 0;

        // Nothing is done but waiting on the intro: whatever the cache gets beyond the first frame's
        // pictures, the warm-up wrote. Ended once the cache has stopped growing for a few seconds.
        var run = GameRun.Start(home.FullName, new Dictionary<string, string> { ["DISPLAY"] = screen.Display }, TimeSpan.FromSeconds(90), game =>
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            long last = -1;
            var still = System.Diagnostics.Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(60) && still.Elapsed < TimeSpan.FromSeconds(8))
            {
                Thread.Sleep(250);
                long now = Stored();
                if (now != last || now == 0) still.Restart();
                last = now;
            }
            game.Kill();
        });

        var first = Assert.Single(run.Output, l => l.StartsWith("first frame: art ", StringComparison.Ordinal));
        int rasterised = int.Parse(System.Text.RegularExpressions.Regex.Match(first, @"([0-9]+) rasterised").Groups[1].Value);
        int files = Directory.GetFiles(art, "*.rgba").Length;
        Assert.True(files > rasterised, $"{files} pictures cached, the first frame alone made {rasterised}:\n{run}");
        // The intro's own pictures come to about 10 MB; the warm-up fills the rest up to the cap
        // (short of it by what the intro's later pictures dropped to make room for themselves).
        Assert.InRange(Stored(), cap * 3 / 4, cap);
    }

    [Fact]
    public void AFirstFrameListNamingWhatIsNoPictureOfTheGameNeitherStopsNorHoldsUpTheStart()
    {
        using var screen = VirtualScreen.Open();
        var environment = new Dictionary<string, string> { ["DISPLAY"] = screen.Display, ["TAMZO_EXIT_AFTER_FIRST_FRAME"] = "1" };
        var cold = GameRun.Start(home.FullName, environment, TimeSpan.FromSeconds(60));
        Assert.True(cold.ExitCode == 0, cold.ToString());
        var warm = GameRun.Start(home.FullName, environment, TimeSpan.FromSeconds(60));
        Assert.True(warm.ExitCode == 0, warm.ToString());

        // After the lines the last start wrote: a FIFO by its absolute path, a 1 GiB file, a NUL byte, a way out of the art folder.
        var outside = Directory.CreateDirectory(Path.Combine(home.FullName, "outside")).FullName;
        Fifo.Make(Path.Combine(outside, "fifo.svg"));
        using (var big = File.Create(Path.Combine(outside, "big.svg"))) big.SetLength(1L << 30);
        File.AppendAllText(Path.Combine(home.FullName, "cache", "art", "first-frame.list"),
            $"1280 720 {outside}/fifo\n1280 720 {outside}/big\n4 4 intro/b\0g\n4 4 ../../../../outside/big\n");
        var hostile = GameRun.Start(home.FullName, environment, TimeSpan.FromSeconds(60));

        Assert.True(hostile.ExitCode == 0, hostile.ToString());
        Assert.Matches(@"^first frame: art [1-9]\d* from cache, 0 rasterised$", Assert.Single(hostile.Output, l => l.StartsWith("first frame: art ", StringComparison.Ordinal)));
        // A start as long as a clean warm one, the noise of a shared machine allowed for.
        Assert.True(hostile.Took < warm.Took + TimeSpan.FromSeconds(2), $"warm start {warm.Took.TotalSeconds:0.00} s, with the hostile list {hostile.Took.TotalSeconds:0.00} s");
    }
}
