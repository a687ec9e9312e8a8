using System.Globalization;

namespace TamzoPizza.Platform.Desktop;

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
