using System.Text.RegularExpressions;
using System.Xml.Linq;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.TestSupport;

namespace TamzoPizza.Game.Tests.Packaging;

/// <summary>
/// The program's answers on its command line, and what it writes where: its version (the one the
/// build's properties give, with the commit), its help, a bad argument refused in one line; the
/// log in its file, beginning with the version, and nothing of it on stdout unless asked.
/// </summary>
[WindowTests]
public sealed class CommandLineTests : IDisposable
{
    readonly DirectoryInfo home = Directory.CreateTempSubdirectory("tamzo-command-");

    public void Dispose() => home.Delete(recursive: true);

    static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    GameRun Run(params string[] args) => GameRun.Start(home.FullName, new Dictionary<string, string>(), Limit, args: args);

    internal static string PropsVersion()
        => XDocument.Load(Path.Combine(Repository.Root, "Directory.Build.props")).Descendants("VersionPrefix").Single().Value;

    [Theory]
    [InlineData("--version")]
    [InlineData("-V")]
    public void TheVersionIsTheBuildsWithTheCommitItWasMadeFrom(string option)
    {
        var run = Run(option);

        Assert.True(run.ExitCode == 0, run.ToString());
        var line = Assert.Single(run.Output);
        Assert.Matches($@"^Tamzo Pizza {Regex.Escape(PropsVersion())} \(commit [0-9a-f]{{12}}\)$", line);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void TheHelpNamesTheOptionsTheVariablesAndTheFoldersInUse()
    {
        var run = Run("--help");

        Assert.True(run.ExitCode == 0, run.ToString());
        var help = string.Join('\n', run.Output);
        foreach (var words in (string[])["--help", "--version", "TAMZO_HOME", "DISPLAY", "XDG_CONFIG_HOME",
                     Path.Combine(home.FullName, "config"), Path.Combine(home.FullName, "state")])
            Assert.Contains(words, help);
        // Nothing is made by asking.
        Assert.Empty(home.GetFileSystemInfos());
    }

    [Theory]
    [InlineData("--frob")]
    [InlineData("pizza")]
    [InlineData("--version", "--help")]
    public void AnythingElseIsRefusedInOneLine(params string[] args)
    {
        var run = Run(args);

        Assert.True(run.ExitCode == 64, run.ToString());
        var line = Assert.Single(run.Errors);
        Assert.Contains("--help", line);
        Assert.Empty(run.Output);
    }

    [Fact]
    public void TheLogGoesToItsFileFromTheVersionOnAndNotToStdout()
    {
        using var screen = VirtualScreen.Open();
        var version = Assert.Single(Run("--version").Output);
        var environment = new Dictionary<string, string> { ["DISPLAY"] = screen.Display, ["TAMZO_EXIT_AFTER_FIRST_FRAME"] = "1", ["TAMZO_LOG_STDOUT"] = "" };

        var run = GameRun.Start(home.FullName, environment, TimeSpan.FromSeconds(60));

        Assert.True(run.ExitCode == 0, run.ToString());
        var log = GameRun.Log(home.FullName);
        Assert.Equal(version, log[0]);
        Assert.Contains("scene loaded: Intro (0)", log);
        // What is left on stdout is the first-frame report that the exit-after-first-frame run asks for.
        Assert.All(run.Output, l => Assert.Matches("^(first frame: [0-9]+ ms since process start|peak memory: [0-9]+ kB)$", l));
    }
}
