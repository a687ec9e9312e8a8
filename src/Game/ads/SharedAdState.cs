using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Ads;

// The class-wide state that the ad manager, the backup network and the rewarded locks share.
// The locks and the app-open ads bring their behaviour in their own files.

/// <summary>A lock that asks the ad manager for a rewarded video.</summary>
public sealed partial class RewardedVideoAdCaller
{
    /// <summary>The lock of this kind that last fell back to the backup rewarded video; never cleared.</summary>
    public static GameObject? callBackBackup;
}

/// <summary>A lock on a world item that asks the ad manager for a rewarded video.</summary>
public sealed partial class RewardedVideoAdCallerMy
{
    /// <summary>The lock of this kind that last fell back to the backup rewarded video; never cleared.</summary>
    public static GameObject? callBackBackup;
}

/// <summary>The app-open ad shown when the game comes back to the foreground.</summary>
public sealed partial class AppOpenAdManager
{
    /// <summary>Set when the game asks for a full-screen ad: the next return to the foreground shows no app-open ad.</summary>
    public static bool isInterstialAdPresent;
}
