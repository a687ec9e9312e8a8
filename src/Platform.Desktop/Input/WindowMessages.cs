namespace TamzoPizza.Platform.Desktop;

/// <summary>What a Windows window message says about the pointer: the left button, the mouse, a finger or a pen.</summary>
static class WindowMessages
{
    public const uint Paint = 0x000F;
    const uint MouseMove = 0x0200, LeftDown = 0x0201, LeftUp = 0x0202, LeftDoubleClick = 0x0203;
    const uint PointerUpdate = 0x0245, PointerDown = 0x0246, PointerUp = 0x0247;
    const uint PointerIsMouse = 4;
    const int PrimaryPointer = 0x2000;
    // Windows marks the mouse messages it makes from touch and pen contacts: those come as
    // pointer messages first.
    const long FromTouchMask = 0xFFFFFF00, FromTouch = 0xFF515700;

    public enum Change : byte { None, Move, Press, Release }

    /// <summary>A change of the pointer at a place in client pixels, or (<see cref="OnScreen"/>) in screen pixels.</summary>
    public readonly record struct Event(Change Change, int X, int Y, bool OnScreen);

    /// <summary>Whether the message is about a pointer whose type the caller must look up for <see cref="Read"/>.</summary>
    public static bool IsPointer(uint message) => message is >= PointerUpdate and <= PointerUp;

    /// <summary>The pointer's id in a pointer message.</summary>
    public static uint PointerId(nint wParam) => (uint)(wParam & 0xFFFF);

    /// <summary>
    /// The event in a message; <paramref name="extraInfo"/> is GetMessageExtraInfo's value,
    /// <paramref name="pointerType"/> the pointer's type for pointer messages.
    /// </summary>
    public static Event Read(uint message, nint wParam, nint lParam, nint extraInfo, uint pointerType)
    {
        int x = (short)(lParam & 0xFFFF), y = (short)((lParam >> 16) & 0xFFFF);
        if (message is MouseMove or LeftDown or LeftUp or LeftDoubleClick)
        {
            if ((extraInfo & FromTouchMask) == FromTouch) return default;
            // The second click of a double click is a press like the first.
            var change = message == MouseMove ? Change.Move : message == LeftUp ? Change.Release : Change.Press;
            return new Event(change, x, y, OnScreen: false);
        }
        // One finger plays: the others of a multi-touch are not the pointer. The mouse sends
        // mouse messages as well.
        if (!IsPointer(message) || pointerType == PointerIsMouse || ((wParam >> 16) & PrimaryPointer) == 0) return default;
        var pointer = message == PointerUpdate ? Change.Move : message == PointerDown ? Change.Press : Change.Release;
        return new Event(pointer, x, y, OnScreen: true);
    }
}
