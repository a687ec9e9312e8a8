using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// Puts every left-button press and release, mouse move and touch or pen contact into the latch
/// as Windows delivers them. raylib reads the mouse as a state once a frame, which loses a quick
/// tap, and its library keeps no names of the GLFW inside: the game window's own procedure is
/// replaced by ours, which reads each message and hands it on to raylib's.
/// </summary>
sealed unsafe class WindowProcedure : IInputSource
{
    const int ProcedureSlot = -4;
    static InputLatch? latch;
    static nint raylibProcedure;
    // Windows 8 on: looked up, not bound, so that a system without it still hooks.
    static delegate* unmanaged[Stdcall]<uint, uint*, int> getPointerType;
    static bool refreshAsked;

    WindowProcedure() { }

    public bool ReportsLostPixels => true;

    public bool TakeRefresh()
    {
        bool asked = refreshAsked;
        refreshAsked = false;
        return asked;
    }

    // The procedure has put every event in already.
    public void Collect(InputLatch target) { }

    /// <summary>Puts our procedure in front of raylib's on its open window; null (and why) where it cannot.</summary>
    public static WindowProcedure? TryHook(InputLatch target, out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsWindows()) { problem = "the window procedure is replaced on Windows only"; return null; }
        if (latch != null) { problem = "already hooked"; return null; }
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0) { problem = "no window"; return null; }
        if (NativeLibrary.TryLoad("user32", out var user32) && NativeLibrary.TryGetExport(user32, "GetPointerType", out var lookup))
            getPointerType = (delegate* unmanaged[Stdcall]<uint, uint*, int>)lookup;
        latch = target;
        var ours = (nint)(delegate* unmanaged[Stdcall]<nint, uint, nint, nint, nint>)&OnMessage;
        raylibProcedure = nint.Size == 8 ? SetWindowLongPtrW(window, ProcedureSlot, ours) : SetWindowLongW(window, ProcedureSlot, ours);
        if (raylibProcedure != 0) return new WindowProcedure();
        latch = null;
        problem = $"the window procedure could not be replaced (error {Marshal.GetLastPInvokeError()})";
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    static nint OnMessage(nint window, uint message, nint wParam, nint lParam)
    {
        if (message == WindowMessages.Paint) refreshAsked = true;
        else
        {
            uint type = 0;
            if (WindowMessages.IsPointer(message) && getPointerType != null) getPointerType(WindowMessages.PointerId(wParam), &type);
            var e = WindowMessages.Read(message, wParam, lParam, GetMessageExtraInfo(), type);
            if (e.Change != WindowMessages.Change.None) Put(window, e);
        }
        return CallWindowProcW(raylibProcedure, window, message, wParam, lParam);
    }

    static void Put(nint window, WindowMessages.Event e)
    {
        var point = new Point(e.X, e.Y);
        if (e.OnScreen) ScreenToClient(window, &point);
        var at = new Vector2(point.X, point.Y);
        switch (e.Change)
        {
            case WindowMessages.Change.Move: latch!.Move(at); break;
            case WindowMessages.Change.Press: latch!.Press(at); break;
            case WindowMessages.Change.Release: latch!.Release(at); break;
        }
    }

    record struct Point(int X, int Y);

    [DllImport("user32", SetLastError = true)]
    static extern nint SetWindowLongPtrW(nint window, int slot, nint value);

    [DllImport("user32", SetLastError = true)]
    static extern nint SetWindowLongW(nint window, int slot, nint value);

    [DllImport("user32")]
    static extern nint CallWindowProcW(nint procedure, nint window, uint message, nint wParam, nint lParam);

    [DllImport("user32")]
    static extern nint GetMessageExtraInfo();

    [DllImport("user32")]
    static extern int ScreenToClient(nint window, Point* point);
}
