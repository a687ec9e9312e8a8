namespace TamzoPizza.Platform.Services.Ads;

/// <summary>
/// The backup ad network: banner views, interstitials, rewarded videos and app-open ads, each an
/// object that is loaded, shown once and destroyed. Its calls are made on the main thread; its
/// notifications arrive on a thread of its own, so a handler that touches the game hands its work
/// to the main thread.
/// </summary>
public interface IBackupAdNetwork
{
    /// <summary>Starts the network; <paramref name="completed"/> runs when it is ready.</summary>
    void Initialize(Action completed);
    /// <summary>What every later request tells the network of the audience.</summary>
    void SetRequestConfiguration(AdRequestConfiguration configuration);
    AdSize AnchoredAdaptiveBannerSize(ScreenOrientation orientation, int width);
    IBannerView CreateBanner(string unit, AdSize size, AdPosition position);
    IInterstitialAd CreateInterstitial(string unit);
    IRewardedAd CreateRewarded(string unit);
    /// <summary>Loads an app-open ad; <paramref name="completed"/> gets the ad, or the error.</summary>
    void LoadAppOpen(string unit, ScreenOrientation orientation, AdRequest request, Action<IFullScreenAd?, AdError?> completed);
}

/// <summary>A banner of the backup network: shown once loaded unless hidden.</summary>
public interface IBannerView
{
    event Action<AdError>? LoadFailed;
    void Load(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
}

/// <summary>A full-screen ad of the backup network: shown at most once.</summary>
public interface IFullScreenAd
{
    bool IsLoaded { get; }
    event Action? Opened;
    event Action? ImpressionRecorded;
    event Action<AdValue>? Paid;
    event Action<AdError>? FailedToShow;
    /// <summary>The player closed the ad.</summary>
    event Action? Closed;
    void Show();
    /// <summary>Forgets the ad; one on the screen goes away without a close.</summary>
    void Destroy();
}

public interface IInterstitialAd : IFullScreenAd
{
    event Action<AdError>? LoadFailed;
    void Load(AdRequest request);
}

public interface IRewardedAd : IFullScreenAd
{
    event Action<AdError>? LoadFailed;
    event Action<Reward>? EarnedReward;
    void Load(AdRequest request);
}
