namespace TamzoPizza.Game.Ads;

/// <summary>
/// What the game frame asks of the ads: an interstitial, the big banner shown or hidden. The ad
/// components hook themselves in when their single instances are created; until one exists, the
/// request is skipped.
/// </summary>
public static class AdRequests
{
    public static Action? Interstitial, BigBannerShow, BigBannerHide;

    public static void ShowInterstitial() => Interstitial?.Invoke();
    public static void ShowBigBanner() => BigBannerShow?.Invoke();
    public static void HideBigBanner() => BigBannerHide?.Invoke();
}
