using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// Checks the display before raylib opens its window: its window creation takes the process down
/// with a segmentation fault on a display it cannot open, with nothing said. Our raylib draws
/// through X only, so on Linux the probe opens (and closes) an X connection itself, and waits for
/// it a limited time: a server that accepts and never answers must not hang the start.
/// </summary>
static partial class DisplayProbe
{
    const string Advice = "set DISPLAY to a running X server (e.g. DISPLAY=:0) or run under xvfb-run -a (xvfb-run -a dotnet run --project src/Game)";
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    /// <summary>Null when a window can be opened; else one line: which variable, what was tried, what to do.</summary>
    public static string? Problem(Func<string, string?> variable, bool unixDesktop)
    {
        if (!unixDesktop) return null;
        var display = variable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            var wayland = variable("WAYLAND_DISPLAY");
            return string.IsNullOrEmpty(wayland)
                ? $"No display: DISPLAY is not set, so there is no X server to open the window on; {Advice}."
                : $"No X display: WAYLAND_DISPLAY={Shown(wayland)} is set but DISPLAY is not, and the game draws through X only; start Xwayland and set DISPLAY to it, or run under xvfb-run -a.";
        }
        if (!DisplayName().IsMatch(display))
            return $"No display: DISPLAY={Shown(display)} is not an X display name (expected one like :0 or host:0.0); {Advice}.";
        return Connect(display);
    }

    // The line must stay one line whatever the variable holds.
    static string Shown(string value) => string.Concat(value.Select(c => char.IsControl(c) ? '?' : c));

    // [protocol/][host]:number[.screen], as Xlib reads it; the host may be a socket path on macOS.
    [GeneratedRegex(@"\A([^:\p{C}]*|\[[0-9A-Fa-f:.]+\]|[^\p{C}]*/):\d{1,5}(\.\d{1,5})?\z")]
    private static partial Regex DisplayName();

    static string? Connect(string display)
    {
        nint connection = 0;
        Exception? failure = null;
        // On its own thread, so that a server that never answers costs the patience, not the start;
        // a thread still waiting is left behind, as the process is about to end.
        var attempt = new Thread(() =>
        {
            try
            {
                connection = XOpenDisplay(display);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                failure = e;
            }
        }) { IsBackground = true, Name = "display probe" };
        attempt.Start();
        if (!attempt.Join(Patience))
            return $"No display: DISPLAY={Shown(display)} accepted a connection but the X server did not answer within {Patience.TotalSeconds:0} s; restart it, or {Advice}.";
        if (failure != null)
            return $"No display: DISPLAY={Shown(display)} is set, but the X library libX11.so.6 could not be loaded to open it ({failure.Message}); install libX11 (libx11-6), or run under xvfb-run -a.";
        if (connection == 0)
            return $"No display: DISPLAY={Shown(display)} names an X server that could not be opened (none runs there, or it refused the connection); {Advice}.";
        XCloseDisplay(connection);
        return null;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
