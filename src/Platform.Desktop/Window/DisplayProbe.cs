using System.Globalization;
using System.Runtime.InteropServices;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// Checks the display before raylib opens its window: its window creation takes the process down
/// with a segmentation fault on a display it cannot open, with nothing said. Our raylib draws
/// through X only, so on Linux the probe opens (and closes) an X connection itself, and waits for
/// it a limited time: a server that accepts and never answers must not hang the start.
/// </summary>
static partial class DisplayProbe
{
    const string CannotOpen = "Tamzo Pizza cannot open its window: ";
    const string FromDesktop = "start the game from your desktop, which sets it for you.";
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    /// <summary>Null when a window can be opened; else what keeps it from opening.</summary>
    public static WindowProblem? Problem(Func<string, string?> variable, bool unixDesktop)
    {
        var problem = Check(variable, unixDesktop, out var connection);
        connection?.Dispose();
        return problem;
    }

    /// <summary>
    /// As <see cref="Problem"/>, keeping the probe's connection open until the caller lets it go,
    /// once the window's own is open: an X server whose last client leaves resets itself (a bare
    /// one, as under xvfb-run does), and the window would wait some 30 ms for that.
    /// </summary>
    public static WindowProblem? Check(Func<string, string?> variable, bool unixDesktop, out XConnection? connection)
    {
        connection = null;
        if (!unixDesktop) return null;
        var display = variable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            var wayland = variable("WAYLAND_DISPLAY");
            return string.IsNullOrEmpty(wayland)
                ? WindowProblem.Display("Tamzo Pizza found no screen to open its window on (DISPLAY is not set): " + FromDesktop,
                    "DISPLAY is not set, so there is no X server to open the window on")
                : WindowProblem.Display($"Tamzo Pizza opens its window through X, and finds no X display on this Wayland desktop (WAYLAND_DISPLAY={Shown(wayland)} is set but DISPLAY is not): turn Xwayland on, or log in to an X session.",
                    $"WAYLAND_DISPLAY={Shown(wayland)} is set but DISPLAY is not, and the game draws through X only; start Xwayland and set DISPLAY to it");
        }
        if (!IsDisplayName(display))
            return WindowProblem.Display($"{CannotOpen}DISPLAY={Shown(display)} is not an X display name (one like :0); " + FromDesktop,
                $"DISPLAY={Shown(display)} is not an X display name (expected one like :0 or host:0.0)");
        return Connect(display, out connection);
    }

    // The line must stay one line whatever the variable holds.
    static string Shown(string value) => string.Concat(value.Select(c => char.IsControl(c) ? '?' : c));

    /// <summary>
    /// [protocol/][host]:number[.screen], as Xlib reads it: a host with no colon, a bracketed IPv6
    /// address, or anything up to a slash (a socket path on macOS); nothing invisible anywhere.
    /// Read by hand: the regular-expression engine would cost the start-up several milliseconds.
    /// </summary>
    internal static bool IsDisplayName(string name)
    {
        int colon = name.LastIndexOf(':');
        if (colon < 0) return false;
        var number = name.AsSpan(colon + 1);
        int dot = number.IndexOf('.');
        if (dot >= 0 ? !Digits(number[..dot]) || !Digits(number[(dot + 1)..]) : !Digits(number)) return false;
        var host = name.AsSpan(0, colon);
        if (IsBracketedAddress(host)) return true;
        foreach (var c in host)
            if (Invisible(c)) return false;
        return host.IndexOf(':') < 0 || host.EndsWith("/");
    }

    static bool IsBracketedAddress(ReadOnlySpan<char> host)
    {
        if (host.Length < 3 || host[0] != '[' || host[^1] != ']') return false;
        foreach (var c in host[1..^1])
            if (!(char.IsAsciiHexDigit(c) || c is ':' or '.')) return false;
        return true;
    }

    static bool Digits(ReadOnlySpan<char> text)
    {
        if (text.Length is < 1 or > 5) return false;
        foreach (var c in text)
            if (!char.IsDigit(c)) return false;
        return true;
    }

    static bool Invisible(char c) => char.GetUnicodeCategory(c) is UnicodeCategory.Control or UnicodeCategory.Format
        or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned;

    static WindowProblem? Connect(string display, out XConnection? held)
    {
        held = null;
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
        var shown = Shown(display);
        if (!attempt.Join(Patience))
            return WindowProblem.Display($"{CannotOpen}the screen at DISPLAY={shown} did not answer within {Patience.TotalSeconds:0} s; log out and back in (or restart the computer), then try again.",
                $"DISPLAY={shown} accepted a connection but the X server did not answer within {Patience.TotalSeconds:0} s");
        if (failure != null)
            return WindowProblem.Display($"{CannotOpen}the X library libX11.so.6 is missing; install it (on Debian and Ubuntu the package libx11-6), then try again.",
                $"DISPLAY={shown} is set, but libX11.so.6 could not be loaded ({failure.Message})");
        if (connection == 0)
            return WindowProblem.Display($"{CannotOpen}no screen answers at DISPLAY={shown}; " + FromDesktop,
                $"DISPLAY={shown} names an X server that could not be opened (none runs there, or it refused the connection)");
        held = new XConnection(connection);
        return null;
    }

    /// <summary>The probe's X connection, held until the window has its own.</summary>
    public sealed class XConnection(nint display) : IDisposable
    {
        public nint Display { get; private set; } = display;

        public void Dispose()
        {
            if (Display == 0) return;
            XCloseDisplay(Display);
            Display = 0;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
