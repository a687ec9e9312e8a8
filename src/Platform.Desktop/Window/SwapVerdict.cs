namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// What the checks of swapped whole frames (see <see cref="SwapCheck"/>) say about the swap since
/// the window last changed, and which whole frames to check: each of those right after a change
/// and, while the buffer is found kept, each later one (they are few); while it is not, one every
/// few seconds, as a buffer can follow a new size later than the frames after the change (Wine's
/// does, after a resize from outside). A driver whose swap never keeps pays two pixel reads that often.
/// </summary>
sealed class SwapVerdict(double recheckSeconds)
{
    double lastMark = double.NegativeInfinity;

    /// <summary>Whether the last check found the buffer kept: frames may be drawn where they changed.</summary>
    public bool Keeps { get; private set; }

    /// <summary>Whether a frame was marked and waits for its check.</summary>
    public bool Marked { get; private set; }

    /// <summary>The window changed: nothing is known of its buffers.</summary>
    public void Changed() => Keeps = Marked = false;

    /// <summary>
    /// Whether to mark the whole frame about to be swapped at <paramref name="now"/> (seconds), one
    /// of those after a change if <paramref name="settling"/>; then it waits for its check.
    /// </summary>
    public bool Mark(double now, bool settling)
    {
        Marked = settling || Keeps || now - lastMark >= recheckSeconds;
        if (Marked) lastMark = now;
        return Marked;
    }

    /// <summary>The check of the marked frame: whether the swap kept it.</summary>
    public void Found(bool kept)
    {
        Marked = false;
        Keeps = kept;
    }
}
