using Raylib_cs;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// The game pauses, its sound with it, when the window goes away (minimised, or the focus lost
/// after having had it) and goes on when it comes back or the paused view is tapped.
/// </summary>
sealed class WindowPause
{
    readonly DesktopAudio audio;
    readonly WindowInput input;
    readonly FocusTracker focus = new();

    public WindowPause(DesktopAudio audio, WindowInput input)
    {
        this.audio = audio;
        this.input = input;
    }

    /// <summary>Pauses or goes on as the window's focus comes and goes.</summary>
    public void Follow(GameEngine engine)
    {
        switch (focus.Update(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized()))
        {
            case FocusChange.Away: Pause(engine); break;
            case FocusChange.Back: Resume(engine); break;
        }
    }

    public void Resume(GameEngine engine)
    {
        audio.SetPaused(false);
        engine.Resume();
    }

    /// <summary>Paused, nothing moves: a few frames a second keep the window alive without the CPU.</summary>
    public static void Rest(GameEngine engine)
    {
        if (engine.Device.Paused) Thread.Sleep(50);
    }

    void Pause(GameEngine engine)
    {
        audio.SetPaused(true);
        engine.Pause();
        // Nothing pressed before the pause lands after it.
        input.Clear();
    }
}

/// <summary>
/// Minimised, or unfocused after having had the focus, means away. A window that never had the
/// focus (a virtual display with no window manager) is not away: it would never start otherwise.
/// </summary>
sealed class FocusTracker
{
    bool seenFocus;

    public bool IsAway { get; private set; }

    public FocusChange Update(bool focused, bool minimised)
    {
        if (focused) seenFocus = true;
        bool away = minimised || (seenFocus && !focused);
        if (away == IsAway) return FocusChange.None;
        IsAway = away;
        return away ? FocusChange.Away : FocusChange.Back;
    }
}

enum FocusChange { None, Away, Back }
