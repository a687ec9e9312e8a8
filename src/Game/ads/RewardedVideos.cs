using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Ads;

/// <summary>When a lock that heard "no reward" may turn to the backup network's video.</summary>
public static class RewardedVideos
{
    /// <summary>
    /// For a child, a video comes only from a press: a "none ready" heard while the press is handled
    /// brings the backup video, but a video closed early brings no second one by itself.
    /// </summary>
    public static bool MayFallBack(GameEngine engine, bool pressing)
    {
        if (pressing || AdsPolicy.Current(engine) != AdsMode.ChildDirected) return true;
        engine.Log.Write("video closed early: a child-directed video waits for the next press");
        return false;
    }
}
