using TamzoPizza.Game.Frame;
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
public sealed partial class AdsManager : Component, IAwake, IUpdate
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
    /// <summary>In the child-directed mode: no interstitial this many seconds into play, nor this soon after the last full-screen ad.</summary>
    public double childQuietStartSeconds = 180, childInterstitialSpacingSeconds = 120;

    IMediationService mediation = null!;
    IEventAnalytics? analytics;
    // Whether the service was asked to start, and whether its ads were set up once it had.
    bool loadingStarted, serving;
    AdsMode seen;

    /// <summary>The result callback of the rewarded video in progress.</summary>
    public Action<bool>? Callback { get; set; }

    public void Awake()
    {
        if (!KeptAlive.Claim(ref instance, this)) return;
        mediation = Engine.Service<IMediationService>() ?? throw new InvalidOperationException("The ad manager needs a mediation service.");
        analytics = Engine.Service<IEventAnalytics>();
        AdRequests.Interstitial = ShowInterstitial;
        seen = AdsPolicy.Current(Engine);
        Invoke(nameof(LoadAds), 0.01f);
    }

    /// <summary>The parents may change the mode (or give consent) at any moment: the ads follow in the same frame.</summary>
    public void Update()
    {
        var mode = AdsPolicy.Mode(Engine.Prefs);
        if (mode == seen) return;
        var was = seen;
        seen = AdsPolicy.Current(Engine);
        if (mode == AdsMode.Off) Quiet();
        else if (was == AdsMode.Off) Wake();
        BackupAds.Live?.AdsModeChanged();
        if (BigBanner.instance is { IsDestroyed: false } big) big.AdsModeChanged();
        if (AppOpenAdManager.instance is { IsDestroyed: false } appOpen) appOpen.AdsModeChanged();
    }

    /// <summary>Ads off: the banners go and stop refreshing; the loads that come due are skipped.</summary>
    void Quiet()
    {
        mediation.HideBanner(BannerAdUnitId1);
        mediation.StopBannerAutoRefresh(BannerAdUnitId1);
        mediation.StopBannerAutoRefresh(BannerAdUnitId2);
    }

    /// <summary>Ads back on: whatever was skipped while they were off starts now.</summary>
    void Wake()
    {
        if (!loadingStarted)
        {
            LoadAds();
            return;
        }
        if (!isMediationInitialized) return;
        if (!serving)
        {
            Serve();
            return;
        }
        mediation.StartBannerAutoRefresh(BannerAdUnitId1);
        mediation.StartBannerAutoRefresh(BannerAdUnitId2);
        if (!BigBanner.IsUp) ShowMainBanner();
        LoadInterstitial();
        LoadRewardedAd();
    }

    public void LoadAds()
    {
        // With the ads off the service is not even started: it would call out.
        if (loadingStarted || AdsPolicy.Off(Engine)) return;
        loadingStarted = true;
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
        if (!AdsPolicy.Off(Engine)) Serve();
    }

    void Serve()
    {
        serving = true;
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

    /// <summary>Only the first banner: the second is made and coloured, and nothing shows it. With the ads off it stays down.</summary>
    public void ShowMainBanner()
    {
        if (AdsPolicy.Off(Engine)) mediation.HideBanner(BannerAdUnitId1);
        else mediation.ShowBanner(BannerAdUnitId1);
    }

    public void HideMainBanner() => mediation.HideBanner(BannerAdUnitId1);

    public void InitializeInterstitialAds()
    {
        if (!isMediationInitialized) return;
        var events = mediation.Interstitials;
        events.Loaded += (_, _) => Engine.Log.Write("Interstitial ad loaded");
        events.Hidden += (_, _) =>
        {
            Engine.Log.Write("Interstitial ad is dismissed=>");
            FullScreenPacing.Closed(Engine);
            Invoke(nameof(LoadInterstitial), 0.5f);
        };
        events.RevenuePaid += OnAdRevenuePaidEvent;
        LoadInterstitial();
    }

    public void LoadInterstitial()
    {
        if (!isMediationInitialized || AdsPolicy.Off(Engine)) return;
        Engine.Log.Write("Interstitial loading start=>");
        mediation.LoadInterstitial(InterstitialAdUnitId);
    }

    public void ShowInterstitial()
    {
        if (!MayShowInterstitial()) return;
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

    /// <summary>None with the ads off; for a child, none in the first minutes of play nor soon after the last full-screen ad.</summary>
    bool MayShowInterstitial()
    {
        switch (AdsPolicy.Current(Engine))
        {
            case AdsMode.Off:
                return false;
            case AdsMode.ChildDirected when !FullScreenPacing.AllowsInterstitial(Engine, childQuietStartSeconds, childInterstitialSpacingSeconds):
                Engine.Log.Write("Interstitial held back: too soon for a child");
                return false;
            default:
                return true;
        }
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
