namespace TamzoPizza.Platform.Desktop;

/// <summary>Where the window's pointer events come from; one is chosen when the window opens.</summary>
interface IInputSource
{
    /// <summary>Whether the window system tells us when the window's pixels were lost.</summary>
    bool ReportsLostPixels { get; }

    /// <summary>
    /// Whether the window system said the window's pixels were lost (uncovered, mapped again)
    /// since the last call: the next frame must be drawn whole.
    /// </summary>
    bool TakeRefresh();

    /// <summary>Puts the pointer's news since the last frame into the latch, where events have not put it there already.</summary>
    void Collect(InputLatch latch);
}
