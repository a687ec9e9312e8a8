/*
 * Opens its own connection to the X server, raises a bare window at the root window's top-left
 * corner, holds it for 300 ms and destroys it, so whatever lies there is covered and then
 * uncovered. The calling thread blocks meanwhile.
 */
using System.Runtime.InteropServices;

namespace TamzoPizza.Game.Tests.Playthrough;

/// <summary>A plain X window of another client, shown over the screen's top-left corner for a moment.</summary>
static class XCover
{
    public static void Flash(int width, int height)
    {
        // A null name makes Xlib take the display from the DISPLAY environment variable.
        var display = XOpenDisplay(null);
        if (display == 0) throw new InvalidOperationException("no X display to cover");
        try
        {
            var root = XDefaultRootWindow(display);
            var cover = XCreateSimpleWindow(display, root, 0, 0, (uint)width, (uint)height, 0, 0, 0);
            XMapRaised(display, cover);
            // Xlib queues requests on the client side. Waiting here for the server to handle them
            // puts the window up before the sleep starts, not after it.
            XSync(display, 0);
            Thread.Sleep(300);
            XDestroyWindow(display, cover);
            XSync(display, 0);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern nint XDefaultRootWindow(nint display);

    [DllImport("libX11.so.6")]
    private static extern nint XCreateSimpleWindow(nint display, nint parent, int x, int y, uint width, uint height, uint border, nuint borderColour, nuint background);

    [DllImport("libX11.so.6")]
    private static extern int XMapRaised(nint display, nint window);

    [DllImport("libX11.so.6")]
    private static extern int XDestroyWindow(nint display, nint window);

    [DllImport("libX11.so.6")]
    private static extern int XSync(nint display, int discard);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
}
