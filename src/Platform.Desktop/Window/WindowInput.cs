using Raylib_cs;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// A frame's input: what came in since the last frame (the pointer from its source, the keys
/// raylib queues) goes to the engine; while paused a tap only wakes the game.
/// </summary>
sealed class WindowInput
{
    readonly InputLatch latch;
    readonly IInputSource source;

    public WindowInput(InputLatch latch, IInputSource source)
    {
        this.latch = latch;
        this.source = source;
    }

    /// <summary>Whether the window system tells us when the window's pixels were lost.</summary>
    public bool ReportsLostPixels => source.ReportsLostPixels;

    /// <summary>Whether the window's pixels were lost since the last call.</summary>
    public bool TakeRefresh() => source.TakeRefresh();

    public void Feed(GameEngine engine, ViewLayout layout, WindowPause pause)
    {
        source.Collect(latch);
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            switch (key)
            {
                case KeyboardKey.Escape: latch.PressKey(Key.Escape); break;
                case KeyboardKey.Space: latch.PressKey(Key.Space); break;
                case KeyboardKey.F11: latch.PressKey(Key.F11); break;
            }
        }
        if (engine.Device.Paused)
        {
            // A tap on the paused view only wakes the game; nothing under it is pressed.
            if (latch.TakePress()) pause.Resume(engine);
            latch.Clear();
        }
        else latch.Drain(engine.Input, layout, engine.Time.fixedStepCount);
        if (engine.Input.GetKeyDown(Key.F11)) engine.Device.FullScreen = !engine.Device.FullScreen;
    }

    /// <summary>Drops what is waiting.</summary>
    public void Clear() => latch.Clear();
}
