/*
 * Keeps one shared banner view, made by the first request or show, replaced by each later request,
 * and kept when hidden so the next show reuses it.
 */
using TamzoPizza.Platform.Services.Ads;

namespace TamzoPizza.Game.Ads;

// The backup network's banner, for the scene's own controls.
public sealed partial class BackupAds
{
    /// <summary>The standard banner's width, in points.</summary>
    const int BannerWidth = 320;

    public void RequestBanner()
    {
        if (AdsPolicy.Off(Engine)) return;
        bannerView?.Destroy();
        var size = network.AnchoredAdaptiveBannerSize(ScreenOrientation.Landscape, BannerWidth);
        var banner = network.CreateBanner(bannerID, size, adPosition);
        // Set before bannerShow runs below: finding null there, it would call back into this
        // method without end.
        bannerView = banner;
        banner.LoadFailed += error => OnMain(() => Engine.Log.Write("HandleFailedToReceiveAd event received with message: " + error.Message));
        banner.Load(new AdRequest());
        bannerShow();
    }

    public void bannerShow()
    {
        if (AdsPolicy.Off(Engine)) return;
        if (bannerView != null) bannerView.Show();
        else RequestBanner();
    }

    /// <summary>
    /// Hiding skips the ads check, so it also works with the ads off.
    /// </summary>
    public void bannerHide() => bannerView?.Hide();
}
