/*
 * Moves each interstitial or rewarded unit through Idle, Loading, Ready and Showing, and back to
 * Idle on a failed load or the player's close. Both kinds share Load and Show, told apart by the
 * dictionary, events and format or kind passed in. Load books its result on the clock; Show puts a
 * creative on the screen and leaves the rest to the view's Finished and Closed.
 */
namespace TamzoPizza.Platform.Services.Ads;

// Interstitials and rewarded videos: one load at a time per unit, one show per loaded ad.
public sealed partial class MediationSimulator
{
    enum Stage { Idle, Loading, Ready, Showing }

    sealed class FullScreenAd
    {
        public Stage Stage;
        /// <summary>
        /// Set when a load fills and cleared on close, so it is non-null while the stage is Ready
        /// or Showing.
        /// </summary>
        public AdInfo? Ad;
        /// <summary>The configuration of the request that loaded it, which decides what was served.</summary>
        public AdRequestConfiguration Asked;
    }

    readonly Dictionary<string, FullScreenAd> interstitials = new(), rewardedAds = new();

    public void LoadInterstitial(string unit) => Load(unit, interstitials, Interstitials, AdFormat.Interstitial);
    public bool IsInterstitialReady(string unit) => IsReady(unit, interstitials);
    public void ShowInterstitial(string unit, string? placement = null, string? customData = null)
        => Show(unit, interstitials, Interstitials, FullScreenKind.Interstitial);

    public void LoadRewardedAd(string unit) => Load(unit, rewardedAds, Rewarded, AdFormat.Rewarded);
    public bool IsRewardedAdReady(string unit) => IsReady(unit, rewardedAds);
    public void ShowRewardedAd(string unit, string? placement = null, string? customData = null)
        => Show(unit, rewardedAds, Rewarded, FullScreenKind.Rewarded);

    bool IsReady(string unit, Dictionary<string, FullScreenAd> ads)
        => IsInitialized && ads.TryGetValue(unit, out var ad) && ad.Stage == Stage.Ready;

    void Load(string unit, Dictionary<string, FullScreenAd> ads, AdEvents events, string format)
    {
        if (!ads.TryGetValue(unit, out var ad)) ads[unit] = ad = new FullScreenAd();
        // Already loading, loaded or on the screen: the request changes nothing.
        if (ad.Stage != Stage.Idle) return;
        if (!IsInitialized)
        {
            // The stage stays Idle here, so the unit can be loaded again once the service has
            // started.
            clock.After(0, () => events.RaiseLoadFailed(unit, new AdError(AdError.NotInitialized, "The service is not initialised")));
            return;
        }
        ad.Stage = Stage.Loading;
        // Kept with the ad because Show works out the close delay from it: a configuration changed
        // after this request affects the next load, not this ad.
        ad.Asked = Ask(format, unit);
        clock.After(LoadDelay(), () =>
        {
            if (!Fills())
            {
                ad.Stage = Stage.Idle;
                events.RaiseLoadFailed(unit, NoFill());
                return;
            }
            ad.Stage = Stage.Ready;
            ad.Ad = Serve(unit, format);
            events.RaiseLoaded(unit, ad.Ad);
        });
    }

    void Show(string unit, Dictionary<string, FullScreenAd> ads, AdEvents events, FullScreenKind kind)
    {
        if (!IsReady(unit, ads))
        {
            clock.After(0, () => events.RaiseDisplayFailed(unit, new AdError(AdError.NotReady, "The ad is not ready"), null));
            return;
        }
        var ad = ads[unit];
        // Held in a local because closing clears ad.Ad, while the handlers below still report this
        // ad.
        var info = ad.Ad!;
        var creative = new FullScreenCreative(kind, info.NetworkName, Pick(screen.Art.FullScreen),
            options.CloseAfter(kind, ad.Asked), options.VideoSeconds);
        // A refusal leaves the stage at Ready, so the same ad can be shown later without a new
        // load.
        if (!screen.TryShow(creative, out var view))
        {
            clock.After(0, () => events.RaiseDisplayFailed(unit, new AdError(AdError.AlreadyShowing, "Another ad is showing"), info));
            return;
        }
        ad.Stage = Stage.Showing;
        bool earned = false;
        var reward = new Reward("unlock", 1);
        // Only a rewarded view raises Finished, when its video has run to the end; a video closed
        // earlier leaves earned false and brings no reward.
        view.Finished += () =>
        {
            earned = true;
            if (options.RewardBeforeHidden) Rewarded.RaiseRewardReceived(unit, reward, info);
        };
        view.Closed += () =>
        {
            // Reset before Hidden is raised, so a handler can load the next ad straight away; at
            // Showing, Load would ignore it.
            ad.Stage = Stage.Idle;
            ad.Ad = null;
            events.RaiseHidden(unit, info);
            if (earned && !options.RewardBeforeHidden) Rewarded.RaiseRewardReceived(unit, reward, info);
        };
        events.RaiseDisplayed(unit, info);
        events.RaiseRevenuePaid(unit, info);
    }
}
