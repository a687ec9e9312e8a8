using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using SkiaSharp;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.TestSupport;

namespace TamzoPizza.Game.Tests.Window;

/// <summary>
/// The win-x64 release as a parent on Windows runs it, under Wine on a virtual screen of its own:
/// quick taps (press and release with nothing between) on the intro, the menu and a stage's home
/// button, quick back keys and a drag at full speed each reach the game, and its files land in the
/// Windows folders. TAMZO_INPUT_POLLING=1 in the test's environment is handed to the game: it then
/// reads the button once a frame, and the taps are lost.
/// </summary>
[WindowTests]
public sealed class WineReleaseWindowTests : IDisposable
{
    const int Taps = 20, Escapes = 20;
    const double ShotEvery = 0.5;
    const string Intro = "scene loaded: Intro (0)", Loading = "scene loaded: Loading (1)", Menu = "scene loaded: Main_Menu (5)";
    const string Shop = "scene loaded: Shopping_Vegetables (2)";
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("tamzo-wine-");
    readonly ProgramLines said = new(Patience);
    readonly ScreenshotSeries screenshots;
    string prefix = "";
    string windowId = "";
    int taps;
    VirtualScreen? screen;

    // Wine names the screenshots on drive Z, where it shows the whole file system.
    public WineReleaseWindowTests() => screenshots = new ScreenshotSeries(said, ShotEvery, path => path[2..].Replace('\\', '/'));

    public void Dispose()
    {
        if (screen != null && prefix != "") Wine(screen, "wineserver", "-k");
        screen?.Dispose();
        var keep = Environment.GetEnvironmentVariable("TAMZO_TEST_SHOTS");
        if (!string.IsNullOrEmpty(keep) && Directory.Exists(Shots))
            foreach (var f in Directory.GetFiles(Shots)) File.Copy(f, Path.Combine(Directory.CreateDirectory(keep).FullName, Path.GetFileName(f)), true);
        dir.Delete(recursive: true);
    }

    string Shots => Path.Combine(dir.FullName, "shots");

    [Fact]
    public void The_windows_release_under_wine_takes_every_quick_tap_back_key_and_full_speed_drag()
    {
        Tools.Need("wine", "wineboot", "wineserver", "xdotool");
        // Wine keeps a window with its frame inside the screen: a screen of the window's size would cut it.
        screen = VirtualScreen.Open(1600, 900);
        var release = Release.Published("win-x64");

        prefix = Directory.CreateDirectory(Path.Combine(dir.FullName, "wine")).FullName;
        var booted = Stopwatch.StartNew();
        Assert.Equal(0, Wine(screen, "wineboot", "--init"));
        Console.WriteLine($"wine prefix made in {booted.Elapsed.TotalSeconds:0.0} s");
        var user = Path.Combine(prefix, "drive_c", "users", Environment.UserName, "AppData");
        var roaming = Directory.CreateDirectory(Path.Combine(user, "Roaming", "Tamzo Pizza")).FullName;
        File.WriteAllText(Path.Combine(roaming, "settings.json"), "{ \"adsEnabled\": false }");
        // A grown-up has read the notice and given consent before (the gate asks what only a
        // grown-up reads): the menu opens on its play button.
        var agreed = "{\"pp\":1,\"panelobj\":1,\"privacy\":1}"u8.ToArray();
        File.WriteAllBytes(Path.Combine(roaming, "prefs.json"),
            [.. Encoding.ASCII.GetBytes($"preferences 1 sha256:{Convert.ToHexStringLower(SHA256.HashData(agreed))}\n"), .. agreed]);

        using var game = Start(screen, release);
        try
        {
            Play(screen, game);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }

        // The Windows folders: roaming for the settings and the store, local for the log. The
        // menu's pop-up cycle is counted in the store; the art came baked, so no picture went wrong.
        Assert.Contains("\"popup\":", File.ReadAllText(Path.Combine(roaming, "prefs.json")));
        var log = File.ReadAllText(Path.Combine(user, "Local", "Tamzo Pizza", "game.log"));
        Assert.Contains(Intro, log);
        Assert.DoesNotContain("art missing", log);
        Assert.DoesNotContain("art unreadable", log);
    }

    void Play(VirtualScreen screen, Process game)
    {
        said.WaitFor(Intro);
        windowId = screen.Run("xdotool", "search", "--sync", "--onlyvisible", "--name", "Tamzo Pizza").Split('\n')[0];
        Assert.False(string.IsNullOrEmpty(windowId), "no window named Tamzo Pizza");
        var input = said.TakeUntil(l => l.StartsWith("input: ", StringComparison.Ordinal), "no input line");

        // The play button comes after 5 s of the intro, at (0, -350).
        Keep(screenshots.AtGameTime(5.5), "intro");
        Tap(screen, 0, -350);
        taps++;
        said.WaitFor(Loading, $"quick tap {taps} (the intro's play button) did not leave the intro");
        ArriveHome(screen, "the loading screen did not lead to the menu");
        while (taps < Taps)
        {
            // The menu's play button at (0, -60), then the shop's home button at (-860, 440).
            Tap(screen, 0, -60);
            taps++;
            EnterShop($"quick tap {taps} (the menu's play button) did not open the shop");
            if (taps == 2) Keep(screenshots.Next(1), "shop-after-quick-taps");
            Tap(screen, -860, 440);
            taps++;
            ArriveHome(screen, $"quick tap {taps} (the shop's home button) did not lead home");
        }
        Keep(screenshots.Next(1), "menu-after-quick-taps");
        for (int escapes = 1; escapes <= Escapes; escapes++)
        {
            // The back key asks whether to leave; its no at (-190, -240).
            screen.Run("xdotool", "key", "--window", windowId, "Escape");
            Assert.True(PanelShows(screenshots.Next(2)), $"quick back key {escapes} did not ask whether to leave");
            Tap(screen, -190, -240);
            taps++;
            Assert.False(PanelShows(screenshots.Next(2)), $"quick tap {taps} (no, stay) did not close the question");
        }

        Tap(screen, 0, -60);
        taps++;
        EnterShop("the menu's play button did not open the shop");
        // The shop's opening tweens end before a hand shows where the tomato goes.
        var before = screenshots.Next(2);
        // The tomato at the shelf's top left, (-741, 203), into the cart's middle, (-14, -266).
        var (fromX, fromY) = ToWindow(-741, 203);
        var (toX, toY) = ToWindow(-14, -266);
        screen.Run("xdotool", "mousemove", "--window", windowId, fromX, fromY, "mousedown", "1", "mousemove", "--window", windowId, toX, toY, "mouseup", "1");
        var after = Keep(screenshots.Next(4), "shop-item-in-cart");
        // The cart's list shows what went in, its first place at (830, 305); dropped anywhere else,
        // the tomato would have flown back to the shelf.
        Assert.True(Difference(before, after, 830, 305) > 0.2, $"the tomato did not reach the cart ({before} and {after})");

        // Home, and out through the exit question's yes at (190, -240): the game ends as a player ends it.
        screen.Run("xdotool", "key", "--window", windowId, "Escape");
        ArriveHome(screen, "the back key did not lead home from the shop");
        screen.Run("xdotool", "key", "--window", windowId, "Escape");
        screenshots.Next(2);
        Tap(screen, 190, -240);
        taps++;
        Assert.True(game.WaitForExit(Patience), $"quick tap {taps} (yes, leave) did not end the game");
        Assert.Equal(0, game.ExitCode);
        Console.WriteLine($"quick taps that reached their button: {taps}; quick back keys: {Escapes + 2}");
        Assert.Equal("input: every event, from the window procedure", input);
    }

    /// <summary>The shop opened; its cover lifts after 2.5 s, and until then nothing under it can be tapped.</summary>
    void EnterShop(string meaning)
    {
        said.WaitFor(Shop, meaning);
        screenshots.Next(6);
    }

    /// <summary>
    /// Back on the menu: every few returns a grown-up is asked to rate the game, in the small panel
    /// (its close at (400, 235)) or behind the gate (its close at (470, 300)); a quick tap on the
    /// close must take it away.
    /// </summary>
    void ArriveHome(VirtualScreen screen, string meaning)
    {
        said.WaitFor(Menu, meaning);
        var shot = screenshots.Next(5);
        if (!PanelShows(shot)) return;
        if (BigPanelShows(shot)) Tap(screen, 470, 300);
        else Tap(screen, 400, 235);
        taps++;
        Assert.False(PanelShows(screenshots.Next(3)), $"quick tap {taps} (a pop-up's close) did not close it");
    }

    Process Start(VirtualScreen screen, string release)
    {
        var start = new ProcessStartInfo("wine") { ArgumentList = { release } };
        WineEnvironment(screen, start);
        Directory.CreateDirectory(Shots);
        screenshots.Ask(start, "Z:" + Shots.Replace('/', '\\'));
        start.Environment["TAMZO_LOG_STDOUT"] = "1";
        if (Environment.GetEnvironmentVariable("TAMZO_INPUT_POLLING") is { } polling) start.Environment["TAMZO_INPUT_POLLING"] = polling;
        return said.Start(start);
    }

    void WineEnvironment(VirtualScreen screen, ProcessStartInfo start)
    {
        start.Environment["DISPLAY"] = screen.Display;
        start.Environment["WINEPREFIX"] = prefix;
        start.Environment["WINEDEBUG"] = "-all";
        // The game's own folders, not one for tests.
        start.Environment.Remove("TAMZO_HOME");
    }

    int Wine(VirtualScreen screen, string program, params string[] args)
        => ProgramRun.Start(program, args, start => WineEnvironment(screen, start), TimeSpan.FromMinutes(3)).ExitCode;

    /// <summary>Press and release at once at a canvas point (1920 x 1080, the centre at 0, y up).</summary>
    void Tap(VirtualScreen screen, float x, float y)
    {
        var (wx, wy) = ToWindow(x, y);
        screen.Run("xdotool", "mousemove", "--window", windowId, wx, wy, "click", "1");
    }

    // The window is 1280 x 720: two thirds of the canvas.
    static (string X, string Y) ToWindow(float x, float y)
        => ((640 + x * 2 / 3).ToString("0", CultureInfo.InvariantCulture), (360 - y * 2 / 3).ToString("0", CultureInfo.InvariantCulture));

    /// <summary>
    /// Whether one of the menu's pop-ups shows: each dims the menu behind it, whose sky at canvas
    /// (-850, 400) is otherwise light blue or cloud.
    /// </summary>
    static bool PanelShows(string shot)
    {
        using var bitmap = SKBitmap.Decode(shot);
        var (wx, wy) = ToWindow(-850, 400);
        int cx = int.Parse(wx, CultureInfo.InvariantCulture), cy = int.Parse(wy, CultureInfo.InvariantCulture);
        double sum = 0;
        int count = 0;
        for (int py = cy - 20; py <= cy + 20; py += 2)
            for (int px = cx - 20; px <= cx + 20; px += 2, count++)
            {
                var p = bitmap.GetPixel(px, py);
                sum += (p.Red + p.Green + p.Blue) / 3.0;
            }
        return sum / count < 150;
    }

    /// <summary>The big panel (notice, consent, gate, exit question) is plain and light at canvas (-465, 90), where the menu is not.</summary>
    static bool BigPanelShows(string shot) => Plain(shot, -465, 90);

    static bool Plain(string shot, float x, float y)
    {
        using var bitmap = SKBitmap.Decode(shot);
        var (wx, wy) = ToWindow(x, y);
        int cx = int.Parse(wx, CultureInfo.InvariantCulture), cy = int.Parse(wy, CultureInfo.InvariantCulture);
        var light = new List<double>();
        for (int py = cy - 10; py <= cy + 10; py += 2)
            for (int px = cx - 10; px <= cx + 10; px += 2)
            {
                var p = bitmap.GetPixel(px, py);
                light.Add((p.Red + p.Green + p.Blue) / 3.0);
            }
        return light.Average() > 200 && light.Max() - light.Min() < 20;
    }

    /// <summary>The share of pixels around a canvas point that changed clearly between two screenshots.</summary>
    static double Difference(string before, string after, float x, float y)
    {
        using var a = SKBitmap.Decode(before);
        using var b = SKBitmap.Decode(after);
        var (wx, wy) = ToWindow(x, y);
        int cx = int.Parse(wx, CultureInfo.InvariantCulture), cy = int.Parse(wy, CultureInfo.InvariantCulture);
        int changed = 0, all = 0;
        for (int py = cy - 30; py <= cy + 30; py += 2)
            for (int px = cx - 30; px <= cx + 30; px += 2)
            {
                var p = a.GetPixel(px, py);
                var q = b.GetPixel(px, py);
                all++;
                if (Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) > 60) changed++;
            }
        return (double)changed / all;
    }

    string Keep(string shot, string name)
    {
        var kept = Path.Combine(Shots, $"kept-{name}.png");
        File.Copy(shot, kept, true);
        return kept;
    }
}
