using System.Diagnostics;
using System.Runtime.InteropServices;
using TamzoPizza.TestSupport;

namespace TamzoPizza.Game.Tests.Harness;

/// <summary>
/// An X display of the test's own: an Xvfb that picked a free number itself, so that window tests
/// run beside each other without meeting. Where Xvfb is missing the test skips (under CI, fails).
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    readonly Process server;

    VirtualScreen(string display, Process server)
    {
        Display = display;
        this.server = server;
    }

    public string Display { get; }

    /// <summary>A display; <paramref name="serverOptions"/> are Xvfb's own (such as "-extension", "GLX").</summary>
    public static VirtualScreen Open(int width = 1280, int height = 720, params string[] serverOptions)
    {
        Tools.Need("Xvfb");
        // Xvfb writes the display's number to standard output once it is ready, so parallel runs
        // never race for a number and leftovers of a killed run cannot block one.
        var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in (string[])["-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", .. serverOptions]) start.ArgumentList.Add(a);
        var xvfb = Process.Start(start)!;
        xvfb.BeginErrorReadLine();
        var line = xvfb.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(line.Result, out int number))
            return new VirtualScreen($":{number}", xvfb);
        Stop(xvfb);
        xvfb.Dispose();
        throw new InvalidOperationException("Xvfb is installed but would not start a display.");
    }

    /// <summary>Runs an X client (xdotool and the like) on this display; returns its output.</summary>
    public string Run(string program, params string[] args)
        => ProgramRun.Start(program, args, start => start.Environment["DISPLAY"] = Display, RunLimit).Output.Trim();

    // A tool that waits for a window (xdotool's --sync) must not hold the test run for good when none comes.
    static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(60);

    public void Dispose()
    {
        Stop(server);
        server.Dispose();
    }

    // A terminated Xvfb removes its lock file and socket; a killed one leaves them behind.
    static void Stop(Process xvfb)
    {
        if (xvfb.HasExited) return;
        kill(xvfb.Id, SigTerm);
        if (!xvfb.WaitForExit(3000)) xvfb.Kill();
    }

    const int SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int sig);
}
