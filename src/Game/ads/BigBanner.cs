using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Services.Ads;

namespace TamzoPizza.Game.Ads;

/// <summary>
/// The big banner: a medium rectangle of the backup network at the top left, shown on loading
/// screens and the menu; while it is up the ad manager's bottom banner is down, and the other way
/// round. A pop-up open over its corner puts it aside meanwhile, and with the ads off it never
/// shows. One lives for the whole process; a second one destroys its own object and leaves the
/// banner as it is.
/// </summary>
public sealed class BigBanner : Component, IStart
{
    public static BigBanner? instance;
    public static IBannerView? bannerView;
    /// <summary>Whether the big banner was last asked to show: the bottom banner is then down.</summary>
    public static bool IsUp { get; private set; }
    // Pop-ups open over the banner's corner.
    static int covers;

    public string bannerID = "";

    IBackupAdNetwork network = null!;

    public void Start()
    {
        if (!KeptAlive.Claim(ref instance, this)) return;
        network = Engine.Service<IBackupAdNetwork>() ?? throw new InvalidOperationException("The big banner needs the backup ad network.");
        AdRequests.BigBannerShow = bannerBigBannerShow;
        AdRequests.BigBannerHide = bannerBigBannerHide;
        RequestBanner();
    }

    /// <summary>A new medium rectangle, loading, hidden.</summary>
    public void RequestBanner()
    {
        if (AdsPolicy.Off(Engine)) return;
        bannerView?.Destroy();
        var banner = network.CreateBanner(bannerID, AdSize.MediumRectangle, AdPosition.TopLeft);
        bannerView = banner;
        // The network tells on a thread of its own; the log belongs to the main thread.
        banner.LoadFailed += error => Engine.MainThread.Post(() => Engine.Log.Write("HandleFailedToReceiveAd event received with message: " + error.Message));
        banner.Load(new AdRequest());
        bannerBigBannerHide();
    }

    public void bannerBigBannerHide()
    {
        IsUp = false;
        Apply();
    }

    /// <summary>Shows the big banner (a new one if there is none yet) and takes the bottom banner down.</summary>
    public void bannerBigBannerShow()
    {
        if (bannerView == null) RequestBanner();
        IsUp = true;
        Apply();
    }

    /// <summary>The ads mode changed: the banner follows, and one that the ads being off held back is requested.</summary>
    public void AdsModeChanged()
    {
        if (IsUp) bannerBigBannerShow();
        else if (bannerView == null) RequestBanner();
        else Apply();
    }

    /// <summary>A pop-up over the banner's corner opened (or closed): the banner steps aside until the last one closes.</summary>
    public static void Cover(bool opened)
    {
        covers += opened ? 1 : -1;
        if (instance is { IsDestroyed: false } live) live.Apply();
    }

    /// <summary>The big banner shows while asked, uncovered and with the ads on; the bottom banner is then down, and up otherwise.</summary>
    void Apply()
    {
        bool big = IsUp && covers == 0 && !AdsPolicy.Off(Engine);
        if (AdsManager.instance is { IsDestroyed: false } ads)
        {
            if (big) ads.HideMainBanner();
            else ads.ShowMainBanner();
        }
        if (big) bannerView?.Show();
        else bannerView?.Hide();
    }
}
