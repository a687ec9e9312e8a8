using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// Puts every left-button press and release and every cursor move into the latch as the window
/// system delivers them, on Linux and macOS. raylib reads the mouse as a state once a frame, which
/// loses a press and release that fall between two frames; the GLFW inside raylib's native library
/// does see each event. Its functions are not exported, so they are found in the library's symbol
/// table (ELF or Mach-O) and our callbacks are set in front of raylib's, which they call in turn:
/// raylib keeps working as before.
/// </summary>
sealed unsafe class GlfwEvents : IInputSource
{
    const int LeftButton = 0, Release = 0, Press = 1;
    static InputLatch? latch;
    static Vector2 cursor;
    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibButton;
    static delegate* unmanaged[Cdecl]<nint, double, double, void> raylibCursor;
    static delegate* unmanaged[Cdecl]<nint, void> raylibRefresh;
    static bool refreshAsked, reportsLostPixels;
    static readonly object Gate = new();
    static bool located;
    static string? locateProblem;
    static nint currentWindowAt, setButtonAt, setCursorAt, setRefreshAt;

    GlfwEvents() { }

    /// <summary>Which symbol table the setters are read from, for the log.</summary>
    public static string Table => OperatingSystem.IsMacOS() ? "Mach-O" : "ELF";

    public bool ReportsLostPixels => reportsLostPixels;

    public bool TakeRefresh()
    {
        bool asked = refreshAsked;
        refreshAsked = false;
        return asked;
    }

    // The callbacks have put every event in already.
    public void Collect(InputLatch target) { }

    /// <summary>
    /// Finds GLFW's functions in raylib's library. It needs no window, and reading the library's
    /// symbol table takes milliseconds, so the host does it while the window opens. False, and
    /// why, where they cannot be found; looked for once, whichever thread asks first.
    /// </summary>
    public static bool Locate(out string problem)
    {
        lock (Gate)
        {
            if (!located)
            {
                locateProblem = FindFunctions();
                located = true;
            }
            problem = locateProblem ?? "";
            return locateProblem == null;
        }
    }

    static string? FindFunctions()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return "GLFW's functions are looked for on Linux and macOS only";
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, "InitWindow", out var initWindow))
            return "raylib's library not found";
        Dl_info info;
        if (dladdr(initWindow, &info) == 0 || info.dli_fname == 0) return "no path for raylib's library";
        var path = Marshal.PtrToStringUTF8(info.dli_fname)!;
        string[] names = ["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback", "glfwSetWindowRefreshCallback"];
        ulong?[] found;
        try { found = OperatingSystem.IsMacOS() ? MachOSymbols.Find(path, names) : ElfSymbols.Find(path, names); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OverflowException or ArgumentOutOfRangeException)
        {
            return $"{path} cannot be read: {e.Message}";
        }
        if (found is not [{ } init, { } currentWindow, { } setButton, { } setCursor, var setRefresh]) return $"{path} has no GLFW symbols";
        // The table's addresses are relative to where the library was loaded: the exported
        // function must sit where the table says, or the others would be called at random places.
        nint bias = initWindow - (nint)init;
        if (bias != info.dli_fbase) return $"{path} does not match the loaded library";
        currentWindowAt = bias + (nint)currentWindow;
        setButtonAt = bias + (nint)setButton;
        setCursorAt = bias + (nint)setCursor;
        setRefreshAt = setRefresh is { } refresh ? bias + (nint)refresh : 0;
        return null;
    }

    /// <summary>Sets the callbacks on raylib's open window; null (and why) where they cannot be set.</summary>
    public static GlfwEvents? TryHook(InputLatch target, out string problem)
    {
        if (latch != null) { problem = "already hooked"; return null; }
        if (!Locate(out problem)) return null;
        // raylib's window handle is GLFW's window on Linux only (on macOS it is the NSWindow);
        // its GL context is the window's on every system.
        var window = ((delegate* unmanaged[Cdecl]<nint>)currentWindowAt)();
        if (window == 0) { problem = "no window"; return null; }

        latch = target;
        cursor = Raylib.GetMousePosition();
        var setButtonCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setButtonAt;
        var setCursorCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setCursorAt;
        raylibButton = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)setButtonCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
        raylibCursor = (delegate* unmanaged[Cdecl]<nint, double, double, void>)setCursorCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnCursor);
        // Without it the periodic whole frame brings lost pixels back, a moment later.
        if (setRefreshAt != 0)
        {
            var setRefreshCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setRefreshAt;
            raylibRefresh = (delegate* unmanaged[Cdecl]<nint, void>)setRefreshCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, void>)&OnRefresh);
            reportsLostPixels = true;
        }
        return new GlfwEvents();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && action == Press) latch!.Press(cursor);
        else if (button == LeftButton && action == Release) latch!.Release(cursor);
        if (raylibButton != null) raylibButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnCursor(nint window, double x, double y)
    {
        cursor = new Vector2((float)x, (float)y);
        latch!.Move(cursor);
        if (raylibCursor != null) raylibCursor(window, x, y);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnRefresh(nint window)
    {
        refreshAsked = true;
        if (raylibRefresh != null) raylibRefresh(window);
    }

    struct Dl_info
    {
        public nint dli_fname, dli_fbase, dli_sname, dli_saddr;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    static extern int dladdr(nint address, Dl_info* info);
}
