using System.Net.Sockets;
using TamzoPizza.Game.Tests.Harness;

namespace TamzoPizza.Game.Tests.Window;

/// <summary>
/// The game started on displays it cannot use ends at once with exit 3 and one line on stderr that
/// names the variable and says what to do, instead of crashing inside the window's creation; the
/// developer's advice goes to the log, not to the player.
/// </summary>
public sealed class BadDisplayTests : IDisposable
{
    readonly DirectoryInfo home = Directory.CreateTempSubdirectory("tamzo-display-");
    Socket? silent;

    public void Dispose()
    {
        silent?.Dispose();
        home.Delete(recursive: true);
    }

    public static TheoryData<string, string> Displays => new()
    {
        // which display, words the line must hold
        { "none", "DISPLAY is not set" },
        { "wayland only", "WAYLAND_DISPLAY=wayland-0 is set but DISPLAY is not" },
        { "malformed", "DISPLAY=not-a-display:zz is not an X display name" },
        { "no server", "no screen answers at DISPLAY=:" },
        { "silent server", "did not answer within 5 s" },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void ADisplayThatCannotBeUsedEndsTheGameWithExit3AndOneLine(string which, string words)
    {
        var environment = which switch
        {
            "none" => new Dictionary<string, string>(),
            "wayland only" => new() { ["WAYLAND_DISPLAY"] = "wayland-0" },
            "malformed" => new() { ["DISPLAY"] = "not-a-display:zz" },
            "no server" => new() { ["DISPLAY"] = $":{FreeDisplayNumber(keepListening: false)}" },
            "silent server" => new() { ["DISPLAY"] = $":{FreeDisplayNumber(keepListening: true)}" },
            _ => throw new ArgumentOutOfRangeException(nameof(which)),
        };

        var run = GameRun.Start(home.FullName, environment, TimeSpan.FromSeconds(30));

        Assert.True(run.ExitCode == 3, run.ToString());
        var line = Assert.Single(run.Errors);
        Assert.Contains(words, line);
        Assert.DoesNotContain("xvfb", line);
        var log = GameRun.Log(home.FullName);
        Assert.Contains(log, l => l.StartsWith("display: ", StringComparison.Ordinal) && l.Contains("xvfb-run -a"));
    }

    /// <summary>
    /// A display number with no X server. Kept listening, it is a server that takes the connection
    /// and never answers: an abstract socket where X clients look first, left in nobody's way.
    /// </summary>
    int FreeDisplayNumber(bool keepListening)
    {
        for (int n = 600 + Environment.ProcessId % 300; ; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try
            {
                socket.Bind(new UnixDomainSocketEndPoint($"\0/tmp/.X11-unix/X{n}"));
            }
            catch (SocketException)
            {
                socket.Dispose();
                continue;
            }
            if (keepListening)
            {
                socket.Listen(8);
                silent = socket;
            }
            else socket.Dispose();
            return n;
        }
    }
}
