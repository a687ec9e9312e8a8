/*
 * Implements the simulated backup network's banner and full-screen ads. A load registers its
 * request through Ask and leaves a callback on the network's clock, where Fills decides the
 * outcome. A filled banner hands a picture to its slot, while a full-screen ad waits as Loaded
 * until Show puts it on the shared AdScreen. Events go out through network.Delivery, so handlers
 * run later and off the main thread, in the order they were queued.
 */
namespace TamzoPizza.Platform.Services.Ads;

// The backup network's ad objects.
public sealed partial class BackupNetworkSimulator
{
    sealed class BackupBanner(BackupNetworkSimulator network, string unit, string format, BannerSlot slot, IReadOnlyList<string> art) : IBannerView
    {
        bool destroyed;

        public event Action<AdError>? LoadFailed;

        public void Load(AdRequest request)
        {
            network.OnMainThread();
            network.Ask(format, unit);
            // SetWanted(true) below runs before this callback, so a Hide made while the load is
            // pending comes after it and is not undone here.
            network.clock.After(network.LoadDelay(), () =>
            {
                // The queued callback is not cancelled by Destroy, so it has to check for itself
                // before touching the slot.
                if (destroyed) return;
                if (!network.Fills())
                {
                    var error = NoFill();
                    network.Delivery.Run(() => LoadFailed?.Invoke(error));
                    return;
                }
                slot.Fill(network.Pick(art), NetworkName);
            });
            // A banner view shows what it loads unless it is hidden.
            slot.SetWanted(true);
        }

        public void Show()
        {
            network.OnMainThread();
            if (!destroyed) slot.SetWanted(true);
        }

        public void Hide()
        {
            network.OnMainThread();
            if (!destroyed) slot.SetWanted(false);
        }

        public void Destroy()
        {
            network.OnMainThread();
            if (destroyed) return;
            destroyed = true;
            slot.Destroy();
        }
    }

    /// <summary>
    /// An ad goes from New through Loading to Loaded, Showing and Used; an unfilled load goes
    /// straight to Used. Nothing leads back to New, so each object loads once and shows at most
    /// once.
    /// </summary>
    enum Stage { New, Loading, Loaded, Showing, Used, Destroyed }

    sealed class BackupFullScreenAd(BackupNetworkSimulator network, string unit, FullScreenKind kind) : IInterstitialAd, IRewardedAd
    {
        Stage stage;
        // The configuration of the request that loaded it, which decides what was served.
        AdRequestConfiguration asked;
        FullScreenView? view;

        public bool IsLoaded => stage == Stage.Loaded;

        public event Action? Opened;
        public event Action? ImpressionRecorded;
        public event Action<AdValue>? Paid;
        public event Action<AdError>? FailedToShow;
        public event Action? Closed;
        public event Action<AdError>? LoadFailed;
        public event Action<Reward>? EarnedReward;

        public void Load(AdRequest request)
        {
            network.OnMainThread();
            Load(request, error =>
            {
                if (error != null) network.Delivery.Run(() => LoadFailed?.Invoke(error));
            });
        }

        /// <summary>Loads once; <paramref name="done"/> hears on the main thread how it went (none for success).</summary>
        internal void Load(AdRequest request, Action<AdError?> done)
        {
            // A repeated call returns without calling done, and so does an ad destroyed before its
            // load completes.
            if (stage != Stage.New) return;
            stage = Stage.Loading;
            asked = network.Ask(kind switch
            {
                FullScreenKind.Interstitial => AdFormat.Interstitial,
                FullScreenKind.Rewarded => AdFormat.Rewarded,
                _ => AdFormat.AppOpen,
            }, unit);
            network.clock.After(network.LoadDelay(), () =>
            {
                if (stage != Stage.Loading) return;
                bool filled = network.Fills();
                stage = filled ? Stage.Loaded : Stage.Used;
                done(filled ? null : NoFill());
            });
        }

        public void Show()
        {
            network.OnMainThread();
            var delivery = network.Delivery;
            if (stage != Stage.Loaded)
            {
                delivery.Run(() => FailedToShow?.Invoke(new AdError(AdError.NotReady, "The ad has not loaded")));
                return;
            }
            var options = network.options;
            // The close delay follows the configuration stored at load time: an interstitial set
            // to 8 seconds closes after 5 if the request was child-directed, while other kinds get
            // 0.
            var creative = new FullScreenCreative(kind, NetworkName, network.Pick(network.screen.Art.FullScreen),
                options.CloseAfter(kind, asked), options.VideoSeconds);
            // A refusal leaves the stage at Loaded, so the same ad can be shown once the screen is
            // free.
            if (!network.screen.TryShow(creative, out var shown))
            {
                delivery.Run(() => FailedToShow?.Invoke(new AdError(AdError.AlreadyShowing, "Another ad is showing")));
                return;
            }
            stage = Stage.Showing;
            view = shown;
            bool earned = false;
            var reward = new Reward("unlock", 1);
            // Delivery keeps queue order, so RewardBeforeHidden decides whether EarnedReward is
            // heard before or after Closed. The earned flag carries the finish over to the close
            // handler for the second case.
            shown.Finished += () =>
            {
                earned = true;
                if (options.RewardBeforeHidden) delivery.Run(() => EarnedReward?.Invoke(reward));
            };
            shown.Closed += () =>
            {
                stage = Stage.Used;
                view = null;
                delivery.Run(() => Closed?.Invoke());
                if (earned && !options.RewardBeforeHidden) delivery.Run(() => EarnedReward?.Invoke(reward));
            };
            // Drawn here rather than inside the notification, which keeps the random generator off
            // the delivery thread. The range is 400 to 19,999 millionths, just under 0.02 USD at
            // most.
            var value = new AdValue("USD", network.random.Next(400, 20000));
            // One notification raises all three, which fixes their order; a handler that throws
            // also skips the events after it.
            delivery.Run(() =>
            {
                Opened?.Invoke();
                ImpressionRecorded?.Invoke();
                Paid?.Invoke(value);
            });
        }

        public void Destroy()
        {
            network.OnMainThread();
            // While the stage is Showing the view is set, as Show and the close handler change
            // both together. Destroyed is written last so that it overrides the Used a close would
            // leave.
            if (stage == Stage.Showing) view!.Remove();
            view = null;
            stage = Stage.Destroyed;
        }
    }
}
