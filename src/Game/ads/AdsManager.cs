using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Services.Ads;
using TamzoPizza.Platform.Services.Analytics;

namespace TamzoPizza.Game.Ads;

/// <summary>
/// The one way the game shows ads of the mediation service: the bottom banner, interstitials
/// between scenes and rewarded videos, with the backup network when the mediation service has
/// nothing ready. It reports every paid impression as "ad_impression". One lives for the whole
/// process; a second one destroys its own object.
/// </summary>
public sealed partial class AdsManager : Component, IAwake
{
    public static AdsManager? instance;
    // Every request names its unit through these copies, made when the ads start loading.
    public static string BannerAdUnitId1 = "", BannerAdUnitId2 = "", InterstitialAdUnitId = "", RewardedAdUnitId = "";

    /// <summary>A secret: set from the settings, given to the service, never written anywhere.</summary>
    public string mediationSdkKey = "";
    public Color myBannerBgColor = new(0, 0, 0, 0);
    public string BannerAdUnitId_Android1 = "";
    public string BannerAdUnitId_Android2 = "";
    public string InterstitialAdUnitId_Android = "";
    public string RewardedAdUnitId_Android = "";
    public bool isMediationInitialized;

    IMediationService mediation = null!;
    IEventAnalytics? analytics;

    /// <summary>The result callback of the rewarded video in progress.</summary>
    public Action<bool>? Callback { get; set; }

    public void Awake()
    {
        if (instance is { IsDestroyed: false } live && live != this && !live.gameObject.IsDestroyed)
        {
            Engine.DestroyImmediate(gameObject);
            return;
        }
        instance = this;
        Engine.DontDestroyOnLoad(gameObject);
        mediation = Engine.Service<IMediationService>() ?? throw new InvalidOperationException("The ad manager needs a mediation service.");
        analytics = Engine.Service<IEventAnalytics>();
        AdRequests.Interstitial = ShowInterstitial;
        Invoke(nameof(LoadAds), 0.01f);
    }

    public void LoadAds()
    {
        Engine.Log.Write("start loading ads=>");
        BannerAdUnitId1 = BannerAdUnitId_Android1;
        BannerAdUnitId2 = BannerAdUnitId_Android2;
        InterstitialAdUnitId = InterstitialAdUnitId_Android;
        RewardedAdUnitId = RewardedAdUnitId_Android;
        mediation.Initialized += OnMediationInitialized;
        mediation.SetSdkKey(mediationSdkKey);
        mediation.SetUserId("");
        mediation.InitializeSdk();
    }

    void OnMediationInitialized()
    {
        Engine.Log.Write("MAX SDK Initialized");
        isMediationInitialized = true;
        InitializeBannerAds();
        InitializeInterstitialAds();
        // Started under the big banner (a slow start on the menu): the bottom banner waits for it to go.
        if (!BigBanner.IsUp) ShowMainBanner();
        InitializeRewardedAds();
    }

    public void InitializeBannerAds()
    {
        mediation.SetBannerExtraParameter(BannerAdUnitId1, "adaptive_banner", "false");
        mediation.SetBannerExtraParameter(BannerAdUnitId2, "adaptive_banner", "false");
        mediation.CreateBanner(BannerAdUnitId1, AdPosition.BottomLeft);
        mediation.CreateBanner(BannerAdUnitId2, AdPosition.BottomRight);
        mediation.SetBannerBackgroundColor(BannerAdUnitId1, myBannerBgColor);
        mediation.SetBannerBackgroundColor(BannerAdUnitId2, myBannerBgColor);
        mediation.Banners.RevenuePaid += OnAdRevenuePaidEvent;
    }

    /// <summary>Only the first banner: the second is made and coloured, and nothing shows it.</summary>
    public void ShowMainBanner() => mediation.ShowBanner(BannerAdUnitId1);

    public void HideMainBanner() => mediation.HideBanner(BannerAdUnitId1);

    public void InitializeInterstitialAds()
    {
        if (!isMediationInitialized) return;
        var events = mediation.Interstitials;
        events.Loaded += (_, _) => Engine.Log.Write("Interstitial ad loaded");
        events.Hidden += (_, _) =>
        {
            Engine.Log.Write("Interstitial ad is dismissed=>");
            Invoke(nameof(LoadInterstitial), 0.5f);
        };
        events.RevenuePaid += OnAdRevenuePaidEvent;
        LoadInterstitial();
    }

    public void LoadInterstitial()
    {
        if (!isMediationInitialized) return;
        Engine.Log.Write("Interstitial loading start=>");
        mediation.LoadInterstitial(InterstitialAdUnitId);
    }

    public void ShowInterstitial()
    {
        AppOpenAdManager.isInterstialAdPresent = true;
        if (isMediationInitialized && mediation.IsInterstitialReady(InterstitialAdUnitId))
        {
            Engine.Log.Write("Showing interstitial");
            mediation.ShowInterstitial(InterstitialAdUnitId);
            return;
        }
        Engine.Log.Write("Show Admob");
        BackupAds.Live?.ShowInterstialAd();
        if (isMediationInitialized) LoadInterstitial();
    }

    /// <summary>Revenue of every paid impression, whichever kind of ad made it.</summary>
    public void OnAdRevenuePaidEvent(string unit, AdInfo? ad)
    {
        if (ad == null) return;
        analytics?.LogEvent("ad_impression",
            new EventParameter("ad_platform", "AppLovin"),
            new EventParameter("ad_source", ad.NetworkName),
            new EventParameter("ad_unit_name", ad.AdUnitIdentifier),
            new EventParameter("ad_format", ad.AdFormat),
            new EventParameter("value", ad.Revenue),
            new EventParameter("currency", "USD"));
    }
}
