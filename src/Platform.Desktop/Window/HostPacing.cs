using System.Globalization;

namespace TamzoPizza.Platform.Desktop;

enum FocusChange { None, Away, Back }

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

/// <summary>Says when the view's scale has moved far from the art's and then held still for a moment.</summary>
sealed class RescaleTimer
{
    const float Tolerance = 1.25f;
    readonly double settleSeconds;
    float watched = -1;
    double since;

    public RescaleTimer(double settleSeconds = 0.3) => this.settleSeconds = settleSeconds;

    public static bool FarApart(float a, float b) => a > 0 && b > 0 && (a / b > Tolerance || b / a > Tolerance);

    public bool Due(float viewScale, float artScale, double now)
    {
        if (!FarApart(viewScale, artScale)) { watched = -1; return false; }
        if (viewScale != watched) { watched = viewScale; since = now; return false; }
        return now - since >= settleSeconds;
    }
}

/// <summary>
/// When to take screenshots, in game seconds: one at a set time (the options), and a series
/// every few seconds into a folder (TAMZO_SCREENSHOTS, TAMZO_SCREENSHOT_EVERY).
/// </summary>
sealed class ScreenshotPlan
{
    string? oncePath;
    double onceAt;
    string? folder;
    double every, next;
    int taken;

    public static ScreenshotPlan From(HostOptions options, Func<string, string?> variable)
    {
        var plan = new ScreenshotPlan();
        if (options.ScreenshotPath is { Length: > 0 } path && options.ScreenshotAtSeconds is { } at)
        {
            plan.oncePath = path;
            plan.onceAt = at;
        }
        if (variable(DesktopHost.ScreenshotFolderVariable) is { Length: > 0 } folder)
        {
            plan.folder = folder;
            plan.every = double.TryParse(variable(DesktopHost.ScreenshotEveryVariable), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 1;
        }
        return plan;
    }

    /// <summary>The file to write this frame, if a screenshot is due (at most one a frame).</summary>
    public string? Due(double gameTime)
    {
        if (oncePath != null && gameTime >= onceAt)
        {
            var path = oncePath;
            oncePath = null;
            return path;
        }
        if (folder == null || gameTime < next) return null;
        next = gameTime + every;
        return Path.Combine(folder, $"shot-{++taken:0000}.png");
    }
}

/// <summary>
/// A frame's step in game seconds: the real time since the last frame times the game speed
/// (TAMZO_GAME_SPEED, for tests that need no real-speed input; 1 unless a positive number), and
/// never more than a tenth of a second, so that a stall does not throw things through walls.
/// </summary>
static class FrameStep
{
    const float Longest = 0.1f;

    public static float Speed(string? value)
        => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && float.IsFinite(s) && s > 0 ? s : 1;

    public static float Of(float realSeconds, float speed) => Math.Clamp(realSeconds * speed, 0f, Longest);
}
