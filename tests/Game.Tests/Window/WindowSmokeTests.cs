using System.Collections.Concurrent;
using System.Diagnostics;
using SkiaSharp;
using TamzoPizza.Game.Tests.Harness;

namespace TamzoPizza.Game.Tests.Window;

/// <summary>
/// The real game in a real window: it starts, shows the intro, and a click on play leads through
/// loading to the menu; the development build, and the linux release as a parent would run it.
/// </summary>
public class WindowSmokeTests
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    readonly BlockingCollection<string> lines = new();
    readonly List<string> seen = new();

    [Fact]
    public void The_game_opens_on_the_intro_and_a_click_on_play_reaches_the_menu_through_the_loading_screen()
    {
        using var screen = VirtualScreen.Start(out var reason);
        if (screen == null) Assert.Skip(reason);
        if (!VirtualScreen.OnPath("xdotool")) Assert.Skip("xdotool is not installed, so nothing can click in the window (.ci/run installs it).");

        var dir = Directory.CreateTempSubdirectory("tamzo-window-");
        var start = new ProcessStartInfo("dotnet");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "TamzoPizza.dll"));
        PlayToTheMenu(screen, dir, start);
    }

    [Fact]
    public void The_published_linux_release_reaches_the_menu_and_fills_its_art_cache_on_the_first_start()
    {
        using var screen = VirtualScreen.Start(out var reason);
        if (screen == null) Assert.Skip(reason);
        if (!VirtualScreen.OnPath("xdotool")) Assert.Skip("xdotool is not installed, so nothing can click in the window (.ci/run installs it).");

        var dir = Directory.CreateTempSubdirectory("tamzo-release-");
        var release = Release.PublishLinux(dir.FullName);
        Assert.Equal([Path.Combine(Path.GetDirectoryName(release)!, "TamzoPizza")], Directory.GetFiles(Path.GetDirectoryName(release)!));
        var start = new ProcessStartInfo(release);
        // The bundle unpacks into the test's folder, not the user's home.
        start.Environment["DOTNET_BUNDLE_EXTRACT_BASE_DIR"] = Path.Combine(dir.FullName, "unpacked");
        var cache = Path.Combine(dir.FullName, "cache");
        PlayToTheMenu(screen, dir, start, () => Assert.NotEmpty(Directory.GetFiles(cache, "*", SearchOption.AllDirectories)));
    }

    void PlayToTheMenu(VirtualScreen screen, DirectoryInfo dir, ProcessStartInfo start, Action? atTheMenu = null)
    {
        var shots = Directory.CreateDirectory(Path.Combine(dir.FullName, "shots")).FullName;
        using var game = StartGame(start, screen, dir.FullName, shots);
        try
        {
            WaitFor("scene loaded: Intro (0)");
            var window = screen.Run("xdotool", "search", "--sync", "--onlyvisible", "--name", "Tamzo Pizza").Split('\n')[0];
            Assert.False(string.IsNullOrEmpty(window), "no window named Tamzo Pizza");

            // 2.5 s in, the app-open ad covers the intro (when it has loaded); its close sits at canvas (860, 470).
            var clock = Stopwatch.StartNew();
            if (TryWaitFor("AppOpenAd presented.", TimeSpan.FromSeconds(5)) != null)
            {
                Thread.Sleep(300);
                screen.Run("xdotool", "mousemove", "--window", window, "1213", "47", "click", "1");
            }
            // The play button shows after five seconds of intro; it sits at canvas (0, -350). One
            // quick click, press and release with no delay between, is enough.
            Thread.Sleep(Math.Max(0, 5500 - (int)clock.ElapsedMilliseconds));
            screen.Run("xdotool", "mousemove", "--window", window, "640", "593", "click", "1");
            Assert.True(TryWaitFor("scene loaded: Loading (1)", TimeSpan.FromSeconds(3)) != null, "the click on play did not leave the intro");
            WaitFor("scene loaded: Main_Menu (5)");
            Thread.Sleep(1500);

            var newest = Directory.GetFiles(shots, "*.png").Max()!;
            Assert.NotNull(newest);
            AssertNotBlank(newest);
            atTheMenu?.Invoke();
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

    Process StartGame(ProcessStartInfo start, VirtualScreen screen, string home, string shots)
    {
        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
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

    string? TryWaitFor(string wanted, TimeSpan limit)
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

    void WaitFor(string wanted)
    {
        if (TryWaitFor(wanted, Patience) != null) return;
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
