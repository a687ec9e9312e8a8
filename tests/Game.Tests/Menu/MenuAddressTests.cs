using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Platform.Desktop;
using TamzoPizza.Platform.Engine;
using TamzoPizza.TestSupport;

namespace TamzoPizza.Game.Tests.Menu;

/// <summary>
/// The menu's links through the desktop's opener, with a stand-in for the system opener first on
/// the PATH that writes down how many arguments it got and what they were.
/// </summary>
// It changes PATH, which every test that starts a program reads.
[Collection(ProcessWide.Name)]
public sealed class MenuAddressTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "tamzo-opener-tests", Guid.NewGuid().ToString("N"));
    readonly string? path = Environment.GetEnvironmentVariable("PATH");
    readonly List<string> log = new();

    public MenuAddressTests()
    {
        Directory.CreateDirectory(folder);
        var opener = Path.Combine(folder, "xdg-open");
        File.WriteAllText(opener, "#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" >> \"$(dirname \"$0\")/calls.tmp\"\nmv \"$(dirname \"$0\")/calls.tmp\" \"$(dirname \"$0\")/calls\"\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Environment.SetEnvironmentVariable("PATH", folder + Path.PathSeparator + path);
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("PATH", path);
        Directory.Delete(folder, recursive: true);
    }

    string Calls => Path.Combine(folder, "calls");

    /// <summary>The menu with its more-games link set to the address, the desktop's device behind it, the button clicked.</summary>
    void ClickMoreGames(string address)
    {
        TestGame.Process.Reset();
        var settings = TestGame.Settings with { Links = TestGame.Settings.Links with { MoreGames = address } };
        var debugLog = new DebugLog();
        debugLog.AddSink(log.Add);
        var engine = new GameEngine(new EngineServices(BuildList.Create(settings),
            new FolderAssets(Path.Combine(AppContext.BaseDirectory, "assets")), MenuGame.Store(pp: 1, consent: 1),
            new RecordingAudioOutput(), new DesktopDevice(debugLog), Log: debugLog));
        engine.Scenes.LoadScene(MainMenuScene.Name);
        engine.Step(0);
        engine.Step(0); // the menu's first frame step shows the controls for the stored consent
        log.Clear();
        engine.Find("MoreGamesButton")!.Require<Button>().Click();
        // A grown-up passes the gate.
        foreach (var d in GateTask.Digits(engine.Find("GateTask")!.Require<Text>().text))
            engine.Find("GateKey" + d)!.Require<Button>().Click();
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://files.example.com/game")]
    [InlineData("https://play.example.com/a b")]
    [InlineData("--help")]
    [InlineData("")]
    public void A_refused_address_opens_nothing_and_says_so_once(string address)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "the stand-in opener stands in for xdg-open");
        ClickMoreGames(address);
        Assert.StartsWith("refused to open address", Assert.Single(log));
        Thread.Sleep(300); // an opener that was started would have written by now (the accepted case waits for it)
        Assert.False(File.Exists(Calls));
    }

    [Fact]
    public void An_accepted_address_reaches_the_opener_as_one_argument()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "the stand-in opener stands in for xdg-open");
        ClickMoreGames(TestGame.Settings.Links.MoreGames);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists(Calls) && DateTime.UtcNow < deadline) Thread.Sleep(20);
        Assert.Equal(["1", TestGame.Settings.Links.MoreGames], File.ReadAllLines(Calls));
    }
}
