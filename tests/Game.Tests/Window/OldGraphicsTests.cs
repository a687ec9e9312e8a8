using TamzoPizza.Game.Tests.Harness;

namespace TamzoPizza.Game.Tests.Window;

/// <summary>
/// A graphics driver that cannot make an OpenGL 3.3 context: the game says so in one line and
/// stops with exit 4, found before the window's creation could crash; a driver at 3.3 plays.
/// </summary>
[WindowTests]
public sealed class OldGraphicsTests : IDisposable
{
    readonly DirectoryInfo home = Directory.CreateTempSubdirectory("tamzo-graphics-");

    public void Dispose() => home.Delete(recursive: true);

    public static TheoryData<string?, bool, int> Drivers => new()
    {
        // Mesa's version cap, whether the X server offers GLX, exit code
        { "2.1", true, 4 },
        { "3.0", true, 4 },
        { null, false, 4 },
        { "3.3", true, 0 },
    };

    [Theory]
    [MemberData(nameof(Drivers))]
    public void WithoutOpenGL33TheGameSaysSoInOneLineAndEndsWithExit4(string? mesaVersion, bool glx, int exitCode)
    {
        using var screen = glx ? VirtualScreen.Open() : VirtualScreen.Open(serverOptions: ["-extension", "GLX"]);
        var environment = new Dictionary<string, string> { ["DISPLAY"] = screen.Display, ["TAMZO_EXIT_AFTER_FIRST_FRAME"] = "1" };
        if (mesaVersion != null) environment["MESA_GL_VERSION_OVERRIDE"] = mesaVersion;

        var run = GameRun.Start(home.FullName, environment, TimeSpan.FromSeconds(60));

        Assert.True(run.ExitCode == exitCode, run.ToString());
        var log = GameRun.Log(home.FullName);
        if (exitCode == 0)
        {
            Assert.DoesNotContain(log, l => l.StartsWith("graphics: ", StringComparison.Ordinal));
            return;
        }
        var line = Assert.Single(run.Errors);
        Assert.Contains("needs OpenGL 3.3", line);
        Assert.Contains("graphics driver is too old or missing", line);
        Assert.Contains(log, l => l.StartsWith("graphics: ", StringComparison.Ordinal));
    }
}
