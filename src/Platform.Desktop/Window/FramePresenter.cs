using Raylib_cs;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Desktop;

/// <summary>What the window was like for a frame; any change brings whole frames.</summary>
readonly record struct WindowState(int Width, int Height, bool Paused, bool Focused, bool Minimised, int TextureUnloads);

/// <summary>
/// Shows the frames and keeps their pace. A frame draws and shows only the part that changed (on
/// the idle menu a few small moving pictures instead of the whole window, which a software
/// renderer pays for pixel by pixel) wherever the back buffer holds the last frame when the next
/// is drawn: where a rectangle of it can be shown without a swap (<see cref="SubBufferCopy"/>),
/// it is never swapped; elsewhere (Windows, macOS, a GLX without the copy) it is swapped whole,
/// and <see cref="SwapCheck"/> finds out after every change, and every so often, whether the
/// swap keeps it (<see cref="SwapVerdict"/> says which frames are checked). Whole
/// frames still come for the first frames, after any change of size, pause, focus or textures,
/// and every so often, so that pixels lost on the screen (a window moved away from over ours) come
/// back. Right after a change the whole frames are swapped (a swap makes the buffers follow the
/// window's size); with the copy, the last of them is copied, which leaves the back buffer holding
/// it for the partial frames after. Where neither can be had, every frame is whole and swapped.
/// </summary>
sealed class FramePresenter
{
    // Told when pixels are lost, a whole frame now and then is only a safety net; untold, it is
    // what brings them back, so it comes soon.
    const double WholeFrameSecondsTold = 10, WholeFrameSecondsUntold = 1;
    // Frames drawn whole after a change, swapped (with the copy, all but the last): a new window
    // size may reach the buffers a frame late.
    const int SettleFrames = 3;

    readonly SubBufferCopy? copy;
    readonly SwapCheck? check;
    readonly DebugLog? log;
    readonly double wholeEvery;
    WindowState last;
    int wholeLeft = SettleFrames;
    double lastWhole, frameStart, lastTick;
    readonly PixelRect[] areas = new PixelRect[DamageRegion.Most];
    bool swap = true;
    readonly SwapVerdict swapped;
    bool? told;
    // Whether this frame is one of the whole ones after a change.
    bool settling;

    FramePresenter(SubBufferCopy? copy, SwapCheck? check, DebugLog? log, double wholeEvery)
    {
        this.copy = copy;
        this.check = check;
        this.log = log;
        this.wholeEvery = wholeEvery;
        swapped = new SwapVerdict(wholeEvery);
        frameStart = lastTick = Raylib.GetTime();
    }

    /// <summary>
    /// For the open window: <paramref name="wholeEvery"/> seconds at most between whole frames (0:
    /// every frame whole); <paramref name="swapOnly"/>: swapped even where a part can be copied, as
    /// on Windows. The log is told whether the swap keeps the back buffer when that is first found
    /// out, and again whenever the answer changes.
    /// </summary>
    public static FramePresenter Open(double wholeEvery, bool swapOnly, DebugLog log)
    {
        if (wholeEvery <= 0) return new FramePresenter(null, null, null, wholeEvery) { Name = "frames drawn whole (asked for)" };
        string problem = "asked for";
        var copy = swapOnly ? null : SubBufferCopy.Find(out problem);
        if (copy != null) return new FramePresenter(copy, null, null, wholeEvery) { Name = "frames shown where they changed (sub-buffer copy)" };
        var check = SwapCheck.Find(out var unread);
        return new FramePresenter(null, check, log, wholeEvery)
        {
            Name = check != null ? $"frames swapped, drawn where they changed while the swap keeps them (no sub-buffer copy: {problem})" : $"frames drawn whole ({problem}; {unread})",
        };
    }

    /// <summary>What the log says of the way frames are shown.</summary>
    public string Name { get; private init; } = "";

    /// <summary>
    /// The seconds between whole frames a variable asks for, or the default, which depends on
    /// whether the window system says when the window's pixels were lost.
    /// </summary>
    public static double WholeEvery(string? value, bool toldOfLostPixels)
        => double.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var s) && s >= 0
            ? s : toldOfLostPixels ? WholeFrameSecondsTold : WholeFrameSecondsUntold;

    /// <summary>Seconds since the last call: the frame time to step the game with.</summary>
    public float Tick()
    {
        double now = Raylib.GetTime();
        float seconds = (float)(now - lastTick);
        lastTick = now;
        return seconds;
    }

    /// <summary>Whether this frame is drawn whole (its one area the window).</summary>
    public bool Whole { get; private set; }

    /// <summary>How many parts of the window this frame draws and shows (none when nothing changed).</summary>
    public int Areas { get; private set; }

    public PixelRect Area(int index) => areas[index];

    /// <summary>The window's pixels were lost (uncovered, mapped again): the next frame is whole.</summary>
    public void Redraw() => wholeLeft = Math.Max(wholeLeft, 1);

    /// <summary>Decides what this frame draws, given where it changed (<paramref name="changed"/>).</summary>
    public void Plan(DamageRegion changed, ViewLayout view, WindowState state)
    {
        double now = Raylib.GetTime();
        if (state != last)
        {
            wholeLeft = SettleFrames;
            // A new size may bring new buffers, which may swap otherwise.
            swapped.Changed();
        }
        last = state;
        if (swapped.Marked) Checked();
        // High-DPI buffers count other pixels than the window: those frames stay whole.
        bool samePixels = Raylib.GetRenderWidth() == state.Width && Raylib.GetRenderHeight() == state.Height;
        Whole = copy == null && !swapped.Keeps || !samePixels || wholeLeft > 0 || now - lastWhole >= wholeEvery;
        Areas = 0;
        swap = copy == null || !samePixels || wholeLeft > 1;
        settling = wholeLeft > 0;
        if (Whole)
        {
            wholeLeft = Math.Max(0, wholeLeft - 1);
            lastWhole = now;
            var window = new PixelRect(0, 0, state.Width, state.Height);
            if (!window.IsEmpty) areas[Areas++] = window;
            return;
        }
        for (int i = 0; i < changed.Count; i++)
            if (changed[i].Pixels(PixelRect.Of(view)) is { IsEmpty: false } area) areas[Areas++] = area;
        Areas = Disjoint(areas.AsSpan(0, Areas));
    }

    /// <summary>
    /// Joins areas that share pixels, until none do; returns how many are left at the front.
    /// Boxes apart in window units can meet once rounded out to whole pixels, and a frame lays
    /// all its areas before it draws into any (see the host), so a shared pixel would be drawn twice.
    /// </summary>
    internal static int Disjoint(Span<PixelRect> areas)
    {
        int count = areas.Length;
        // A grown area may meet one already passed: each join starts the search again (six areas at most).
        for (bool joined = true; joined;)
        {
            joined = false;
            for (int i = 0; i < count && !joined; i++)
                for (int j = i + 1; j < count; j++)
                {
                    if (!areas[i].Overlaps(areas[j])) continue;
                    areas[i] = areas[i].Union(areas[j]);
                    areas[j] = areas[--count];
                    joined = true;
                    break;
                }
        }
        return count;
    }

    /// <summary>
    /// Shows the planned parts of the frame; a frame with none leaves the window as it is. A whole
    /// frame that is swapped is marked first, where the swap's keeping is still to be found out.
    /// </summary>
    public void Show()
    {
        Rlgl.DrawRenderBatchActive();
        if (Areas == 0) return;
        int rows = Raylib.GetRenderHeight();
        if (!swap)
        {
            if (!copy!.Show(areas.AsSpan(0, Areas), rows)) wholeLeft = SettleFrames;
            return;
        }
        if (check != null && Whole && rows == last.Height && swapped.Mark(Raylib.GetTime(), settling)) check.Mark(rows);
        Raylib.SwapScreenBuffer();
    }

    // The frame after a marked one, before it draws: whether the swap kept the mark. Said in the
    // log if the answer is new, once the buffers have settled after a change (the frames right
    // after it may still find them following the window's new size).
    void Checked()
    {
        swapped.Found(check!.Kept(Raylib.GetRenderHeight()));
        if (wholeLeft > 0 || told == swapped.Keeps) return;
        told = swapped.Keeps;
        log!.Write(swapped.Keeps ? "frames: the swap keeps the back buffer, frames are drawn where they changed" : "frames: the swap does not keep the back buffer, frames are drawn whole");
    }

    /// <summary>
    /// Waits out the rest of the frame's share of a second, asleep, then reads the window's
    /// events. raylib's own pacing (in EndDrawing) is not used: it spins through the end of its
    /// wait, and it would hold up the first frame's report until the frame's share had passed.
    /// </summary>
    public void Pace(int frameRate)
    {
        double now = Raylib.GetTime(), end = frameStart + 1.0 / frameRate;
        if (end > now) FrameSleep.For(end - now);
        // The next share starts where this one ended: a sleep that wakes a little late (a
        // millisecond on Windows) is taken off the next wait instead of adding up.
        frameStart = Math.Max(end, now);
        Raylib.PollInputEvents();
    }
}
