using System.Runtime.InteropServices;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// Checks, on the display probe's connection, that the graphics driver makes the OpenGL 3.3 core
/// context raylib asks for: where it cannot, raylib's window creation goes on regardless and the
/// process dies with a segmentation fault, saying nothing. The context is made and dropped, never
/// made current: asking is the check.
/// </summary>
static unsafe partial class GraphicsProbe
{
    const string GL = "libGL.so.1", X11 = "libX11.so.6";
    const int XRenderable = 0x8012, DrawableType = 0x8010, WindowBit = 1, RenderType = 0x8011, RgbaBit = 1, DoubleBuffer = 5;
    const int ContextMajor = 0x2091, ContextMinor = 0x2092, ProfileMask = 0x9126, CoreProfile = 1;

    [ThreadStatic] static bool xError;

    /// <summary>Null when the driver makes an OpenGL 3.3 core context on this display.</summary>
    public static WindowProblem? Check(nint display)
    {
        try
        {
            return Refusal(display) is { } why ? TooOld(why) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return TooOld($"the OpenGL library {GL} could not be loaded ({e.Message})");
        }
    }

    internal static WindowProblem TooOld(string detail) => new(
        "Tamzo Pizza needs OpenGL 3.3, and this computer's graphics driver is too old or missing: update the graphics driver, then try again.",
        $"graphics: {detail}{(Environment.GetEnvironmentVariable("MESA_GL_VERSION_OVERRIDE") is { Length: > 0 } cap ? $" (MESA_GL_VERSION_OVERRIDE={cap})" : "")}", WindowProblem.Unsupported);

    static string? Refusal(nint display)
    {
        if (!glXQueryExtension(display, out _, out _)) return "the X server has no GLX extension";
        var create = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)glXGetProcAddressARB("glXCreateContextAttribsARB");
        if (create == null) return "the driver has no glXCreateContextAttribsARB, so no OpenGL 3 context";
        int* frame = stackalloc int[] { XRenderable, 1, DrawableType, WindowBit, RenderType, RgbaBit, DoubleBuffer, 1, 0 };
        var configs = glXChooseFBConfig(display, XDefaultScreen(display), frame, out int count);
        if (configs == 0 || count == 0) return "the driver offers no double-buffered RGBA window configuration";
        try
        {
            int* version = stackalloc int[] { ContextMajor, 3, ContextMinor, 3, ProfileMask, CoreProfile, 0 };
            // A refused context is an X error, whose default handler ends the process.
            xError = false;
            var previous = XSetErrorHandler(&OnXError);
            nint context;
            try
            {
                context = create(display, *(nint*)configs, 0, 1, version);
                XSync(display, 0);
            }
            finally
            {
                XSetErrorHandler(previous);
            }
            if (context == 0 || xError) return "the driver refused an OpenGL 3.3 core context";
            glXDestroyContext(display, context);
            return null;
        }
        finally
        {
            XFree(configs);
        }
    }

    [UnmanagedCallersOnly]
    static int OnXError(nint display, nint error)
    {
        xError = true;
        return 0;
    }

    [LibraryImport(GL)]
    [return: MarshalAs(UnmanagedType.I4)]
    private static partial bool glXQueryExtension(nint display, out int errorBase, out int eventBase);

    [LibraryImport(GL, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint glXGetProcAddressARB(string name);

    [LibraryImport(GL)]
    private static partial nint glXChooseFBConfig(nint display, int screen, int* attributes, out int count);

    [LibraryImport(GL)]
    private static partial void glXDestroyContext(nint display, nint context);

    [LibraryImport(X11)]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport(X11)]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(X11)]
    private static partial int XFree(nint data);

    [LibraryImport(X11)]
    private static partial delegate* unmanaged<nint, nint, int> XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);
}
