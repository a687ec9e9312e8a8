using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Game.Tests.Window;

/// <summary>Full screen, once chosen, is how the game opens the next time; turned off, it opens in its window again.</summary>
[WindowTests]
public sealed class FullScreenWindowTests : IDisposable
{
    readonly DirectoryInfo home = Directory.CreateTempSubdirectory("tamzo-full-screen-");

    public void Dispose() => home.Delete(recursive: true);

    [Fact]
    public void Full_screen_is_remembered_across_starts()
    {
        Tools.Need("xdotool");
        // A screen larger than the window's 1280 x 720.
        using var screen = VirtualScreen.Open(1600, 900);

        Assert.Equal("1600x900", Play(screen, pressF11: true, opened: "1280x720"));
        Assert.Equal(1, Stored());
        Assert.Equal("1280x720", Play(screen, pressF11: true, opened: "1600x900"));
        Assert.Equal(0, Stored());
        Assert.Equal("1280x720", Play(screen, pressF11: false, opened: "1280x720"));
    }

    /// <summary>Starts the game, waits for its window to open at the size expected, presses F11 if asked; the size it ends with.</summary>
    string Play(VirtualScreen screen, bool pressF11, string opened)
    {
        string? last = null;
        var run = GameRun.Start(home.FullName, new Dictionary<string, string> { ["DISPLAY"] = screen.Display }, TimeSpan.FromSeconds(90), game =>
        {
            var window = screen.Run("xdotool", "search", "--sync", "--onlyvisible", "--name", "Tamzo Pizza").Split('\n')[0];
            Assert.Equal(opened, WaitForSize(screen, window, opened));
            if (pressF11) screen.Run("xdotool", "mousemove", "--window", window, "200", "200", "key", "F11");
            var other = opened == "1280x720" ? "1600x900" : "1280x720";
            last = pressF11 ? WaitForSize(screen, window, other) : Size(screen, window);
            // The store is written as the window changes: let the write end before the kill.
            if (pressF11) WaitForStore(last == "1600x900" ? 1 : 0);
            game.Kill();
        });
        Assert.True(last != null, run.ToString());
        return last;
    }

    static string WaitForSize(VirtualScreen screen, string window, string wanted)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        string size;
        while ((size = Size(screen, window)) != wanted && DateTime.UtcNow < deadline) Thread.Sleep(200);
        return size;
    }

    static string Size(VirtualScreen screen, string window)
        => screen.Run("xdotool", "getwindowgeometry", window).Split('\n').Select(l => l.Trim()).First(l => l.StartsWith("Geometry:"))["Geometry: ".Length..];

    void WaitForStore(int fullScreen)
    {
        var file = Path.Combine(home.FullName, "config", "prefs.json");
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!(File.Exists(file) && File.ReadAllText(file).Contains($"\"fullScreen\":{fullScreen}")) && DateTime.UtcNow < deadline) Thread.Sleep(100);
    }

    int Stored()
    {
        using var store = FilePreferenceStore.Open(Path.Combine(home.FullName, "config", "prefs.json"), _ => { });
        return store.GetInt("fullScreen");
    }
}
