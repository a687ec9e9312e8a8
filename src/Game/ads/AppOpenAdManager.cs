using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Services.Ads;

namespace TamzoPizza.Game.Ads;

/// <summary>
/// The app-open ad of the backup network: shown 2.5 seconds after the game starts in its first
/// scene if it has loaded by then, and at each return to the foreground, except a return while the
/// game's own full-screen ad is up. One lives for the whole process; a second one destroys its
/// own object. The ad's notifications change <see cref="isShowingAd"/> where they arrive and hand
/// the rest to the main thread.
/// </summary>
public sealed partial class AppOpenAdManager : Component, IStart, IApplicationPauseHandler
{
    public static AppOpenAdManager? instance;
    /// <summary>True while an app-open ad is on the screen.</summary>
    public static bool isShowingAd;

    public string adOpenId = "";
    public ScreenOrientation screenMode = ScreenOrientation.Portrait;
    /// <summary>The loaded ad waiting to be shown.</summary>
    public IFullScreenAd? adOpen;
    public AdRequest? request;

    IBackupAdNetwork network = null!;
    int loading;

    public void Start()
    {
        int scene = Engine.Scenes.ActiveIndex;
        if (!KeptAlive.Claim(ref instance, this)) return;
        network = Engine.Service<IBackupAdNetwork>() ?? throw new InvalidOperationException("The app-open ads need the backup ad network.");
        network.Initialize(() => { });
        LoadAd();
        if (scene == 0) Invoke(nameof(ShowAppOpenAd), 2.5f);
    }

    /// <summary>Back in the standard mode: an ad to show at the next return, if none is there or on its way.</summary>
    public void AdsModeChanged()
    {
        if (adOpen == null && loading == 0) LoadAd();
    }

    /// <summary>Only the standard mode shows app-open ads, so only it loads them.</summary>
    public void LoadAd()
    {
        if (AdsPolicy.Current(Engine) != AdsMode.Standard) return;
        request = new AdRequest();
        loading++;
        network.LoadAppOpen(adOpenId, screenMode, request, (ad, error) => OnMain(() =>
        {
            loading--;
            if (ad == null)
            {
                Engine.Log.Write(string.Format("Failed to load the ad. (reason: {0})", error?.Message));
                return;
            }
            // Two loads in flight (a show that found none while one was on its way): the newer one is kept.
            adOpen?.Destroy();
            adOpen = ad;
            Engine.Log.Write("End Request");
        }));
    }

    public void ShowAppOpenAd()
    {
        // Never for a child, nor with the ads off.
        if (AdsPolicy.Current(Engine) != AdsMode.Standard) return;
        // Nothing over another full-screen ad: the screen holds one at a time.
        if (isShowingAd || isInterstialAdPresent || Engine.Modal != null)
        {
            Engine.Log.Write("ISShowingAd");
            return;
        }
        if (adOpen == null)
        {
            Engine.Log.Write("ad == null");
            LoadAd();
            return;
        }
        var ad = adOpen;
        adOpen = null;
        ad.Closed += () =>
        {
            isShowingAd = false;
            OnMain(() =>
            {
                Engine.Log.Write("AppOpenAd dismissed.");
                FullScreenPacing.Closed(Engine);
                ad.Destroy();
                // The impression's load may have brought the next ad already, or be on its way.
                if (adOpen == null && loading == 0) LoadAd();
            });
        };
        ad.FailedToShow += _ =>
        {
            isShowingAd = false;
            OnMain(ad.Destroy);
        };
        ad.Opened += () =>
        {
            isShowingAd = true;
            OnMain(() => Engine.Log.Write("AppOpenAd presented."));
        };
        ad.ImpressionRecorded += () => OnMain(() =>
        {
            Engine.Log.Write("AppOpenAd recorded an impression.");
            LoadAd();
        });
        ad.Paid += value => OnMain(() => Engine.Log.Write(string.Format("{0} (currency: {1}, value: {2}", "AppOpenAd received a paid event.", value.CurrencyCode, value.ValueMicros)));
        ad.Show();
    }

    /// <summary>
    /// A return to the foreground. One while the game's own full-screen ad is up is that ad's, and is
    /// let go; a flag left over from a request that has closed, or that showed nothing, is cleared.
    /// One before this manager has started (the window left and back before the first frame), or
    /// to a second copy about to destroy itself, has no network to answer with and is let go too.
    /// </summary>
    public void OnApplicationPause(bool paused)
    {
        if (paused || instance != this) return;
        if (isInterstialAdPresent)
        {
            isInterstialAdPresent = false;
            if (Engine.Modal != null) return;
        }
        ShowAppOpenAd();
    }

    /// <summary>Runs a notification's work on the main thread, while this component lives.</summary>
    void OnMain(Action work) => Engine.MainThread.Post(() =>
    {
        if (!IsDestroyed) work();
    });
}
