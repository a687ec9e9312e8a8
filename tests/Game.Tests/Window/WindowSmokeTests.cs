using System.Collections.Concurrent;
using System.Diagnostics;
using SkiaSharp;
using TamzoPizza.Game.Tests.Harness;

namespace TamzoPizza.Game.Tests.Window;

/// <summary>The real game in a real window: it starts, shows the intro, and a click on play leads through loading to the menu.</summary>
public class WindowSmokeTests
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Fact]
    public void The_game_opens_on_the_intro_and_a_click_on_play_reaches_the_menu_through_the_loading_screen()
    {
        using var screen = VirtualScreen.Start(out var reason);
        if (screen == null) Assert.Skip(reason);
        if (!VirtualScreen.OnPath("xdotool")) Assert.Skip("xdotool is not installed, so nothing can click in the window (.ci/run installs it).");

        var dir = Directory.CreateTempSubdirectory("tamzo-window-");
        var shots = Directory.CreateDirectory(Path.Combine(dir.FullName, "shots")).FullName;
        var lines = new BlockingCollection<string>();
        using var game = StartGame(screen, dir.FullName, shots, lines);
        try
        {
            WaitFor(lines, "scene loaded: Intro (0)");
            var window = screen.Run("xdotool", "search", "--sync", "--onlyvisible", "--name", "Tamzo Pizza").Split('\n')[0];
            Assert.False(string.IsNullOrEmpty(window), "no window named Tamzo Pizza");

            // 2.5 s in, the app-open ad covers the intro (when it has loaded); its close sits at canvas (860, 470).
            var clock = Stopwatch.StartNew();
            if (TryWaitFor(lines, "AppOpenAd presented.", TimeSpan.FromSeconds(5)) != null)
            {
                Thread.Sleep(300);
                screen.Run("xdotool", "mousemove", "--window", window, "1213", "47", "click", "1");
            }
            // The play button shows after five seconds of intro; it sits at canvas (0, -350). One
            // quick click, press and release with no delay between, is enough.
            Thread.Sleep(Math.Max(0, 5500 - (int)clock.ElapsedMilliseconds));
            screen.Run("xdotool", "mousemove", "--window", window, "640", "593", "click", "1");
            Assert.True(TryWaitFor(lines, "scene loaded: Loading (1)", TimeSpan.FromSeconds(3)) != null, "the click on play did not leave the intro");
            WaitFor(lines, "scene loaded: Main_Menu (5)");
            Thread.Sleep(1500);

            var newest = Directory.GetFiles(shots, "*.png").Max()!;
            Assert.NotNull(newest);
            AssertNotBlank(newest);
            var keep = Environment.GetEnvironmentVariable("TAMZO_TEST_SHOTS");
            if (!string.IsNullOrEmpty(keep))
                foreach (var f in Directory.GetFiles(shots)) File.Copy(f, Path.Combine(Directory.CreateDirectory(keep).FullName, Path.GetFileName(f)), true);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            dir.Delete(recursive: true);
        }
    }

    static Process StartGame(VirtualScreen screen, string home, string shots, BlockingCollection<string> lines)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "TamzoPizza.dll"));
        start.Environment["DISPLAY"] = screen.Display;
        start.Environment["TAMZO_HOME"] = home;
        start.Environment["TAMZO_SCREENSHOTS"] = shots;
        start.Environment["TAMZO_SCREENSHOT_EVERY"] = "0.5";
        var p = Process.Start(start)!;
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lines.Add(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lines.Add("stderr: " + e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    static readonly List<string> seen = new();

    static string? TryWaitFor(BlockingCollection<string> lines, string wanted, TimeSpan limit)
    {
        lock (seen)
        {
            if (seen.Contains(wanted)) return wanted;
            var deadline = DateTime.UtcNow + limit;
            while (DateTime.UtcNow < deadline)
            {
                if (!lines.TryTake(out var line, deadline - DateTime.UtcNow)) break;
                seen.Add(line);
                if (line == wanted) return line;
            }
            return null;
        }
    }

    static void WaitFor(BlockingCollection<string> lines, string wanted)
    {
        if (TryWaitFor(lines, wanted, Patience) != null) return;
        lock (seen) Assert.Fail($"no \"{wanted}\" within {Patience.TotalSeconds} s; the game said:\n{string.Join('\n', seen)}");
    }

    /// <summary>A shown scene has many colours; a blank or black frame has one or two.</summary>
    static void AssertNotBlank(string png)
    {
        using var bitmap = SKBitmap.Decode(png);
        Assert.NotNull(bitmap);
        var colours = new HashSet<uint>();
        for (int y = 0; y < bitmap.Height; y += 8)
            for (int x = 0; x < bitmap.Width; x += 8)
                colours.Add((uint)bitmap.GetPixel(x, y));
        Assert.True(colours.Count > 200, $"{png} looks blank: {colours.Count} colours");
    }
}
