using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Services.Ads;

namespace TamzoPizza.Game.Ads;

/// <summary>
/// The backup network's interstitial, rewarded video and banner, for when the mediation service
/// has nothing ready. One lives for the whole process, so the ads it has loaded survive scene
/// loads; a second one destroys its own object. The network tells its news on a thread of its own;
/// every handler here hands its work to the main thread.
/// </summary>
public sealed partial class BackupAds : Component, IAwake, IStart
{
    public static BackupAds? instance;
    public static IBannerView? bannerView;
    public static IInterstitialAd? interstitial;
    public static IRewardedAd? rewardedAd;
    public static AdRequest? requestReward;

    public string bannerID = "";
    public string interstitialID = "";
    public string rewardID = "";
    public AdPosition adPosition = AdPosition.Bottom;
    public AdRequest? interstitialrequest;

    IBackupAdNetwork network = null!;
    // Whether the last interstitial load failed (it is then worth asking again), and whether the
    // rewarded video is on the screen (a new request would destroy it).
    bool interstitialFailed, rewardOnScreen;
    // Whether the network was started, and which loads the ads being off held back.
    bool initialized, interstitialMissed, rewardMissed;

    /// <summary>The registered component, if it still exists.</summary>
    public static BackupAds? Live => instance is { IsDestroyed: false } b && !b.gameObject.IsDestroyed ? b : null;

    public void Awake()
    {
        if (!KeptAlive.Claim(ref instance, this)) return;
        network = Engine.Service<IBackupAdNetwork>() ?? throw new InvalidOperationException("The backup ads need the backup ad network.");
    }

    public void Start()
    {
        rewardMissed = interstitialMissed = true;
        AdsModeChanged();
    }

    /// <summary>With the ads on, starts the network if it has not been and makes the loads that waited.</summary>
    public void AdsModeChanged()
    {
        if (AdsPolicy.Off(Engine)) return;
        if (!initialized)
        {
            initialized = true;
            network.Initialize(() => { });
        }
        if (rewardMissed) RequesRewardAd();
        if (interstitialMissed) RequestInterstitial();
    }

    /// <summary>Runs a notification's work on the main thread, while this component lives.</summary>
    void OnMain(Action work) => Engine.MainThread.Post(() =>
    {
        if (!IsDestroyed) work();
    });

    public void RequesRewardAd()
    {
        rewardMissed = AdsPolicy.Off(Engine);
        if (rewardMissed) return;
        rewardedAd?.Destroy();
        var ad = network.CreateRewarded(rewardID);
        rewardedAd = ad;
        rewardOnScreen = false;
        ad.FailedToShow += error => OnMain(() =>
        {
            if (ad == rewardedAd) rewardOnScreen = false;
            Engine.Log.Write("HandleRewardedAdFailedToShow event received with message: " + error.Message);
        });
        ad.EarnedReward += _ => OnMain(HandleUserEarnedReward);
        ad.Closed += () => OnMain(() =>
        {
            Engine.Log.Write("HandleRewardedAdClosed event received");
            FullScreenPacing.Closed(Engine);
            RequesRewardAd();
        });
        requestReward = new AdRequest();
        ad.Load(requestReward);
    }

    public void RequestInterstitial()
    {
        interstitialMissed = AdsPolicy.Off(Engine);
        if (interstitialMissed) return;
        interstitial?.Destroy();
        var ad = network.CreateInterstitial(interstitialID);
        interstitial = ad;
        interstitialFailed = false;
        ad.LoadFailed += error => OnMain(() =>
        {
            if (ad == interstitial) interstitialFailed = true;
            Engine.Log.Write("HandleInterstitialFailedToLoad event received with message: " + error);
        });
        ad.Closed += () => OnMain(() =>
        {
            FullScreenPacing.Closed(Engine);
            RequestInterstitial();
            Engine.Log.Write("HandleInterstitialClosed event received");
        });
        interstitialrequest = new AdRequest();
        ad.Load(interstitialrequest);
    }

    /// <summary>Asks the network to show its interstitial, loaded or not (the network refuses one it does not have).</summary>
    public void ShowInterstialAd()
    {
        if (!AdsPolicy.Off(Engine)) interstitial?.Show();
    }

    /// <summary>Whether an interstitial is ready; asks for a new one only when the last load failed.</summary>
    public bool HasInterstialAvaible
    {
        get
        {
            if (interstitial == null || (!interstitial.IsLoaded && interstitialFailed)) RequestInterstitial();
            return interstitial is { IsLoaded: true };
        }
    }

    /// <summary>Shows the rewarded video if it has loaded; otherwise asks for a new one, unless one is on the screen.</summary>
    public void ShowRewardAd()
    {
        if (AdsPolicy.Off(Engine)) return;
        if (rewardedAd is { IsLoaded: true } ad)
        {
            rewardOnScreen = true;
            ad.Show();
            return;
        }
        if (!rewardOnScreen) RequesRewardAd();
    }

    public void HandleUserEarnedReward()
    {
        FallbackTargets.Reward(Engine);
        Engine.Log.Write("Reward Granted");
    }
}
