using System.Diagnostics;
using System.Runtime.InteropServices;

namespace TamzoPizza.Game.Tests.Harness;

/// <summary>
/// An X display for window tests: our own Xvfb when it is installed, else the display this run
/// already has. <see cref="Start"/> says in plain words why there is none.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    readonly Process? server;

    VirtualScreen(string display, Process? server)
    {
        Display = display;
        this.server = server;
    }

    public string Display { get; }

    /// <summary>A display; <paramref name="serverOptions"/> are Xvfb's (such as "-extension", "GLX"), which need our own.</summary>
    public static VirtualScreen? Start(out string reason, params string[] serverOptions)
    {
        reason = "";
        if (OnPath("Xvfb"))
        {
            // Xvfb picks a free display itself and writes its number to standard output when ready,
            // so parallel runs never race for a number and leftovers of a killed run cannot block one.
            var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in (string[])["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", .. serverOptions]) start.ArgumentList.Add(a);
            var xvfb = Process.Start(start)!;
            xvfb.BeginErrorReadLine();
            var line = xvfb.StandardOutput.ReadLineAsync();
            if (line.Wait(TimeSpan.FromSeconds(10)) && int.TryParse(line.Result, out int number))
                return new VirtualScreen($":{number}", xvfb);
            Stop(xvfb);
            xvfb.Dispose();
            reason = "Xvfb is installed but would not start a display.";
            return null;
        }
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current) && serverOptions.Length == 0) return new VirtualScreen(current, null);
        reason = "No display: DISPLAY is not set and Xvfb is not installed (.ci/run installs it).";
        return null;
    }

    public static bool OnPath(string program)
        => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(d => File.Exists(Path.Combine(d, program)));

    /// <summary>Runs an X client (xdotool and the like) on this display; returns its output.</summary>
    public string Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = Display;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output.Trim();
    }

    public void Dispose()
    {
        if (server is null) return;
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
