using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// Puts a rectangle of the window's back buffer on the screen without swapping
/// (GLX_MESA_copy_sub_buffer), so the back buffer keeps what was drawn into it and the next frame
/// need only draw what changed. A swap leaves the back buffer undefined (Mesa's software renderer
/// reports a buffer age of 0), so the swap cannot serve. Found only with GLX (X11 on Linux and the
/// BSDs, from the same libGL.so.1 that GLFW loads); Windows' WGL and macOS' CGL have no such copy,
/// and there the frames stay whole, swapped as raylib does. A back buffer follows the window's
/// size only when it is swapped or its viewport set, so a copy can ask for more than the buffer
/// holds while the window grows; the X server refuses such a copy, and Xlib's default answer to
/// a refusal ends the program. Each copy is therefore waited for under an error handler of our own,
/// which notes the refusal instead.
/// </summary>
sealed unsafe class SubBufferCopy
{
    const string Extension = "GLX_MESA_copy_sub_buffer";

    readonly nint display, drawable;
    readonly delegate* unmanaged<nint, nint, int, int, int, int, void> copy;
    readonly delegate* unmanaged<nint, int, int> sync;
    readonly delegate* unmanaged<nint, nint> setErrorHandler;
    static bool refused;

    SubBufferCopy(nint display, nint drawable, nint copy, nint sync, nint setErrorHandler)
    {
        this.display = display;
        this.drawable = drawable;
        this.copy = (delegate* unmanaged<nint, nint, int, int, int, int, void>)copy;
        this.sync = (delegate* unmanaged<nint, int, int>)sync;
        this.setErrorHandler = (delegate* unmanaged<nint, nint>)setErrorHandler;
    }

    /// <summary>The copy for the current GL context's window, or null where there is none (and why).</summary>
    public static SubBufferCopy? Find(out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) { problem = "no GLX on this system"; return null; }
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) || !NativeLibrary.TryLoad("libX11.so.6", out var x11)) { problem = "libGL.so.1 or libX11.so.6 not found"; return null; }
        if (!NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out var currentDisplay)
            || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDrawable", out var currentDrawable)
            || !NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out var extensions)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var procAddress)
            || !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var defaultScreen)
            || !NativeLibrary.TryGetExport(x11, "XSync", out var xSync)
            || !NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out var xSetErrorHandler))
        { problem = "GLX functions missing"; return null; }

        var display = ((delegate* unmanaged<nint>)currentDisplay)();
        var drawable = ((delegate* unmanaged<nint>)currentDrawable)();
        if (display == 0 || drawable == 0) { problem = "the window is not drawn through GLX"; return null; }
        int screen = ((delegate* unmanaged<nint, int>)defaultScreen)(display);
        var list = Marshal.PtrToStringUTF8(((delegate* unmanaged<nint, int, nint>)extensions)(display, screen)) ?? "";
        // GLX hands out an address for any name: only the extension list says the function works.
        if (!list.Split(' ').Contains(Extension)) { problem = $"no {Extension}"; return null; }
        var name = Encoding.UTF8.GetBytes("glXCopySubBufferMESA\0");
        nint function;
        fixed (byte* n = name) function = ((delegate* unmanaged<byte*, nint>)procAddress)(n);
        if (function == 0) { problem = "glXCopySubBufferMESA not found"; return null; }
        return new SubBufferCopy(display, drawable, function, xSync, xSetErrorHandler);
    }

    /// <summary>
    /// Shows the rectangles (window pixels from the top left) of a back buffer
    /// <paramref name="bufferHeight"/> pixels high; GL counts rows from the bottom. False when the
    /// X server refused one (the buffer is smaller than the window thinks).
    /// </summary>
    public bool Show(ReadOnlySpan<PixelRect> rects, int bufferHeight)
    {
        refused = false;
        var previous = setErrorHandler((nint)(delegate* unmanaged[Cdecl]<nint, nint, int>)&OnError);
        foreach (var rect in rects) copy(display, drawable, rect.X, bufferHeight - rect.Y - rect.Height, rect.Width, rect.Height);
        // Waits for the server: its refusals arrive here, and the pixels show before the frame's wait.
        _ = sync(display, 0);
        setErrorHandler(previous);
        return !refused;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int OnError(nint display, nint error)
    {
        refused = true;
        return 0;
    }
}
