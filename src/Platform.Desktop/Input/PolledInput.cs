using Raylib_cs;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// The last resort: the button's state once a frame, as raylib reads it. A press and release
/// that both fall between two frames (a quick tap) are not seen.
/// </summary>
sealed class PolledInput : IInputSource
{
    bool buttonWasDown;

    public bool ReportsLostPixels => false;

    public bool TakeRefresh() => false;

    public void Collect(InputLatch latch)
    {
        var at = Raylib.GetMousePosition();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        latch.Move(at);
        if (down == buttonWasDown) return;
        if (down) latch.Press(at);
        else latch.Release(at);
        buttonWasDown = down;
    }
}
