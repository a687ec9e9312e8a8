using System.Diagnostics;
using System.Globalization;

namespace TamzoPizza.TestSupport;

/// <summary>
/// The game's series of screenshots (TAMZO_SCREENSHOTS, one every TAMZO_SCREENSHOT_EVERY seconds
/// of game time) as its log lines tell them: the game's own clock, which falls behind the wall
/// clock while frames are slow, for a test that plays the game from outside.
/// <paramref name="toPath"/> turns a path as the game names it into one here (under Wine, drive Z).
/// </summary>
public sealed class ScreenshotSeries(ProgramLines said, double every, Func<string, string>? toPath = null)
{
    const string Line = "screenshot: ";

    /// <summary>Has the game shoot into <paramref name="folder"/>, named as the game sees it.</summary>
    public void Ask(ProcessStartInfo start, string folder)
    {
        start.Environment["TAMZO_SCREENSHOTS"] = folder;
        start.Environment["TAMZO_SCREENSHOT_EVERY"] = every.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Waits until the game's clock reaches the second (its n-th screenshot is taken at (n - 1) intervals); that screenshot.</summary>
    public string AtGameTime(double seconds)
    {
        var name = $"shot-{(int)Math.Ceiling(seconds / every) + 1:0000}.png";
        return PathOf(said.TakeUntil(l => l.StartsWith(Line, StringComparison.Ordinal) && l.EndsWith(name, StringComparison.Ordinal),
            $"the game's clock did not reach {seconds} s"));
    }

    /// <summary>The screenshot a given number of intervals on from now.</summary>
    public string Next(int count)
    {
        var line = "";
        for (int i = 0; i < count; i++) line = said.TakeUntil(l => l.StartsWith(Line, StringComparison.Ordinal), "no screenshot");
        return PathOf(line);
    }

    string PathOf(string line) => toPath == null ? line[Line.Length..] : toPath(line[Line.Length..]);
}
