namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// What the checks of swapped whole frames (see <see cref="SwapCheck"/>) say about the swap since
/// the window last changed. Right after a change the buffers may still be following the window's
/// new size, so a check then only says how things stand for now; one made after those frames says
/// for sure, and a swap found then not to keep its buffer is not checked again until the next change.
/// </summary>
sealed class SwapVerdict
{
    bool lost;

    /// <summary>Whether the last check found the buffer kept: frames may be drawn where they changed.</summary>
    public bool Keeps { get; private set; }

    /// <summary>Whether a frame was marked and waits for its check.</summary>
    public bool Marked { get; private set; }

    /// <summary>The window changed: nothing is known of its buffers.</summary>
    public void Changed() => Keeps = Marked = lost = false;

    /// <summary>Whether to mark the whole frame about to be swapped (then it waits for its check).</summary>
    public bool Mark()
    {
        Marked = !lost;
        return Marked;
    }

    /// <summary>The check of the marked frame: whether it was <paramref name="kept"/>, and whether it was swapped while the buffers were <paramref name="settling"/>.</summary>
    public void Found(bool kept, bool settling)
    {
        Marked = false;
        Keeps = kept;
        if (!settling) lost = !kept;
    }
}
