namespace TamzoPizza.Platform.Desktop.Tests;

/// <summary>What the Windows source takes from a window message: the left button and the mouse, or one finger or pen; never a touch twice.</summary>
public sealed class WindowMessagesTests
{
    const long FromTouch = 0xFF515780;
    const uint Touch = 2, Pen = 3, Mouse = 4;
    // wParam of a pointer message: pointer id 7, flags in the high word.
    const long Primary = 0x2000_0007, Secondary = 0x0000_0008;

    public static TheoryData<uint, long, long, long, uint, string> Messages => new()
    {
        // message, wParam, lParam (x low, y high), extra info, pointer type; what is read, in the window or on the screen
        { 0x0200, 0, 0x0190_0064, 0, 0, "move 100, 400 window" },
        { 0x0201, 1, 0x0190_0064, 0, 0, "press 100, 400 window" },
        { 0x0202, 0, 0x0190_0064, 0, 0, "release 100, 400 window" },
        // The second press of a double click.
        { 0x0203, 1, 0x0190_0064, 0, 0, "press 100, 400 window" },
        // Left of and above the window while the button is held: negative.
        { 0x0200, 1, 0xFFF6_FFEC, 0, 0, "move -20, -10 window" },
        // Made by Windows from a touch that came as pointer messages already.
        { 0x0201, 1, 0x0190_0064, FromTouch, 0, "nothing" },
        { 0x0246, Primary, 0x0300_0500, 0, Touch, "press 1280, 768 screen" },
        { 0x0245, Primary, 0x0300_0500, 0, Pen, "move 1280, 768 screen" },
        { 0x0247, Primary, 0x0300_0500, 0, Touch, "release 1280, 768 screen" },
        // A second finger, and a mouse, which sends mouse messages as well.
        { 0x0246, Secondary, 0x0300_0500, 0, Touch, "nothing" },
        { 0x0246, Primary, 0x0300_0500, 0, Mouse, "nothing" },
        // The right button and a key are not the pointer.
        { 0x0204, 2, 0x0190_0064, 0, 0, "nothing" },
        { 0x0100, 0x1B, 0, 0, 0, "nothing" },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void EachMessageIsReadAsWindowsMeansIt(uint message, long wParam, long lParam, long extra, uint type, string expected)
    {
        var read = WindowMessages.Read(message, (nint)wParam, (nint)lParam, (nint)extra, type);

        var said = read.Change == WindowMessages.Change.None ? "nothing"
            : $"{read.Change.ToString().ToLowerInvariant()} {read.X}, {read.Y} {(read.OnScreen ? "screen" : "window")}";
        Assert.Equal(expected, said);
    }
}
