using System.Diagnostics;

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

    public static VirtualScreen? Start(out string reason)
    {
        reason = "";
        if (OnPath("Xvfb"))
        {
            for (int attempt = 0; attempt < 5; attempt++)
            {
                int number = 100 + (Environment.ProcessId + attempt * 37) % 400;
                if (File.Exists($"/tmp/.X11-unix/X{number}")) continue;
                var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (var a in new[] { $":{number}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
                var xvfb = Process.Start(start)!;
                xvfb.BeginErrorReadLine();
                xvfb.BeginOutputReadLine();
                var deadline = DateTime.UtcNow.AddSeconds(10);
                while (DateTime.UtcNow < deadline && !xvfb.HasExited && !File.Exists($"/tmp/.X11-unix/X{number}")) Thread.Sleep(50);
                if (!xvfb.HasExited && File.Exists($"/tmp/.X11-unix/X{number}")) return new VirtualScreen($":{number}", xvfb);
                if (!xvfb.HasExited) xvfb.Kill();
            }
            reason = "Xvfb is installed but would not start a display.";
            return null;
        }
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current)) return new VirtualScreen(current, null);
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
        if (server is { HasExited: false }) server.Kill();
        server?.Dispose();
    }
}
