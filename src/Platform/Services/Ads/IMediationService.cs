using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Services.Ads;

/// <summary>
/// The ad mediation service: started with an SDK key, it serves banners (and medium rectangles),
/// interstitials and rewarded videos by ad unit. Every notification arrives on the main thread.
/// One show per loaded ad; a show of an ad that is not loaded fails (display failed, nothing hidden,
/// no reward).
/// </summary>
public interface IMediationService
{
    /// <summary>Raised once, when initialisation completes.</summary>
    event Action? Initialized;
    bool IsInitialized { get; }
    void SetSdkKey(string key);
    void SetUserId(string userId);
    /// <summary>Starts initialisation; completes after a moment if the key is a valid one.</summary>
    void InitializeSdk();
    /// <summary>What every later request tells the networks of the audience (a banner's refresh too).</summary>
    void SetRequestConfiguration(AdRequestConfiguration configuration);

    AdEvents Banners { get; }
    AdEvents MRecs { get; }
    AdEvents Interstitials { get; }
    RewardedAdEvents Rewarded { get; }

    void SetBannerExtraParameter(string unit, string key, string value);
    void CreateBanner(string unit, AdPosition position);
    void CreateMRec(string unit, AdPosition position);
    /// <summary>The colour behind the creative; the show, hide and colour operations serve banners and medium rectangles alike.</summary>
    void SetBannerBackgroundColor(string unit, Color color);
    void ShowBanner(string unit);
    void HideBanner(string unit);
    /// <summary>A banner refreshes its creative on its own until stopped; started again, it fetches the refresh it missed.</summary>
    void StopBannerAutoRefresh(string unit);
    void StartBannerAutoRefresh(string unit);

    void LoadInterstitial(string unit);
    bool IsInterstitialReady(string unit);
    void ShowInterstitial(string unit, string? placement = null, string? customData = null);

    void LoadRewardedAd(string unit);
    bool IsRewardedAdReady(string unit);
    void ShowRewardedAd(string unit, string? placement = null, string? customData = null);
}

/// <summary>The notifications of one kind of mediation ad, each with the ad's unit.</summary>
public class AdEvents
{
    public event Action<string, AdInfo>? Loaded;
    public event Action<string, AdError>? LoadFailed;
    public event Action<string, AdInfo>? Displayed;
    public event Action<string, AdError, AdInfo?>? DisplayFailed;
    /// <summary>The player closed the ad.</summary>
    public event Action<string, AdInfo>? Hidden;
    public event Action<string, AdInfo>? RevenuePaid;

    internal void RaiseLoaded(string unit, AdInfo ad) => Loaded?.Invoke(unit, ad);
    internal void RaiseLoadFailed(string unit, AdError error) => LoadFailed?.Invoke(unit, error);
    internal void RaiseDisplayed(string unit, AdInfo ad) => Displayed?.Invoke(unit, ad);
    internal void RaiseDisplayFailed(string unit, AdError error, AdInfo? ad) => DisplayFailed?.Invoke(unit, error, ad);
    internal void RaiseHidden(string unit, AdInfo ad) => Hidden?.Invoke(unit, ad);
    internal void RaiseRevenuePaid(string unit, AdInfo ad) => RevenuePaid?.Invoke(unit, ad);
}

public sealed class RewardedAdEvents : AdEvents
{
    public event Action<string, Reward, AdInfo>? RewardReceived;

    internal void RaiseRewardReceived(string unit, Reward reward, AdInfo ad) => RewardReceived?.Invoke(unit, reward, ad);
}
