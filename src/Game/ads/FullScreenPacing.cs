using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Ads;

/// <summary>
/// How the child-directed mode spaces interstitials: none in the first minutes of play, and none
/// soon after the last full-screen ad went away. Every full-screen ad's close is noted here,
/// whichever network showed it.
/// </summary>
public static class FullScreenPacing
{
    static double? lastClosedAt;

    public static void Closed(GameEngine engine) => lastClosedAt = engine.Time.time;

    /// <summary>Whether an interstitial may show now, <paramref name="quietStart"/> seconds into play at the earliest and <paramref name="spacing"/> after the last close.</summary>
    public static bool AllowsInterstitial(GameEngine engine, double quietStart, double spacing)
    {
        double now = engine.Time.time;
        return now >= quietStart && (lastClosedAt is not { } last || now - last >= spacing);
    }
}
