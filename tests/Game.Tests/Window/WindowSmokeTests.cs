using System.Diagnostics;
using SkiaSharp;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.TestSupport;

namespace TamzoPizza.Game.Tests.Window;

/// <summary>
/// The real game in a real window: it starts, shows the intro, and a click on play leads through
/// loading to the menu; the development build, and the linux release as a parent would run it.
/// </summary>
[WindowTests]
public class WindowSmokeTests
{
    // Deadlines for states, generous for a loaded machine; a passing run waits only for the state.
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    const double ShotEvery = 0.5;
    readonly ProgramLines said = new(Patience);
    readonly ScreenshotSeries screenshots;

    public WindowSmokeTests() => screenshots = new ScreenshotSeries(said, ShotEvery);

    [Fact]
    public void The_game_opens_on_the_intro_and_a_click_on_play_reaches_the_menu_through_the_loading_screen()
    {
        Tools.Need("xdotool");
        using var screen = VirtualScreen.Open();

        var dir = Directory.CreateTempSubdirectory("tamzo-window-");
        var start = new ProcessStartInfo("dotnet");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "TamzoPizza.dll"));
        PlayToTheMenu(screen, dir, start);
    }

    [Fact]
    public void The_published_linux_release_runs_where_it_lies_and_reaches_the_menu_with_its_class_icon_and_nothing_drawn_for_the_cache()
    {
        Tools.Need("xdotool", "xprop");
        using var screen = VirtualScreen.Open();

        var dir = Directory.CreateTempSubdirectory("tamzo-release-");
        var release = Release.Published("linux-x64");
        var start = new ProcessStartInfo(release);
        // Where a bundle would unpack itself: the release runs where it lies, so nothing may come here.
        var unpacked = Path.Combine(dir.FullName, "unpacked");
        start.Environment["DOTNET_BUNDLE_EXTRACT_BASE_DIR"] = unpacked;
        var cache = Path.Combine(dir.FullName, "cache");
        // Its own temporary folder, to see what the runtime leaves open there for tools to attach to.
        var temporary = Directory.CreateDirectory(Path.Combine(dir.FullName, "tmp")).FullName;
        start.Environment["TMPDIR"] = temporary;
        PlayToTheMenu(screen, dir, start, window =>
        {
            // The art comes baked with the release: nothing is drawn and kept at run time.
            Assert.Empty(Directory.Exists(cache) ? Directory.GetFiles(cache, "*", SearchOption.AllDirectories) : []);
            Assert.False(Directory.Exists(unpacked), $"the release unpacked itself into {unpacked}");
            Assert.Empty(Directory.GetFileSystemEntries(temporary, "dotnet-diagnostic-*").Concat(Directory.GetFileSystemEntries(temporary, "clr-debug-pipe-*")));
            // The desktop entry finds the window by its class; the window shows the game's icon.
            Assert.Equal("WM_CLASS(STRING) = \"tamzo-pizza\", \"tamzo-pizza\"", screen.Run("xprop", "-id", window, "WM_CLASS"));
            Assert.Contains("Icon (256 x 256)", screen.Run("xprop", "-len", "1000000", "-id", window, "_NET_WM_ICON"));
        });
    }

    void PlayToTheMenu(VirtualScreen screen, DirectoryInfo dir, ProcessStartInfo start, Action<string>? atTheMenu = null)
    {
        var shots = Directory.CreateDirectory(Path.Combine(dir.FullName, "shots")).FullName;
        using var game = StartGame(start, screen, dir.FullName, shots);
        try
        {
            said.WaitFor("scene loaded: Intro (0)");
            var window = screen.Run("xdotool", "search", "--sync", "--onlyvisible", "--name", "Tamzo Pizza").Split('\n')[0];
            Assert.False(string.IsNullOrEmpty(window), "no window named Tamzo Pizza");

            // The intro's times are game time, which falls behind the wall clock while frames are
            // slow; the screenshot series is the game's clock. By 5.5 s the app-open ad (shown at
            // 2.5 s, when it has loaded) has come up and the play button (after 5 s) shows.
            screenshots.AtGameTime(5.5);
            if (said.HasSaid("AppOpenAd presented."))
            {
                // Its close sits at canvas (860, 470).
                screen.Run("xdotool", "mousemove", "--window", window, "1213", "47", "click", "1");
                said.WaitFor("AppOpenAd dismissed.");
            }
            // The play button sits at canvas (0, -350). One quick click, press and release with no
            // delay between, is enough: nothing clicks it a second time.
            screen.Run("xdotool", "mousemove", "--window", window, "640", "593", "click", "1");
            said.WaitFor("scene loaded: Loading (1)", "the click on play did not leave the intro");
            said.WaitFor("scene loaded: Main_Menu (5)");
            // A frame a second into the menu, drawn in full.
            var menu = screenshots.Next((int)(1 / ShotEvery) + 1);

            AssertNotBlank(menu);
            atTheMenu?.Invoke(window);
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
        start.Environment["DISPLAY"] = screen.Display;
        start.Environment["TAMZO_HOME"] = home;
        start.Environment["TAMZO_LOG_STDOUT"] = "1";
        screenshots.Ask(start, shots);
        return said.Start(start);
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
