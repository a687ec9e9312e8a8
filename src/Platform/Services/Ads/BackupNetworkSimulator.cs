using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Services.Ads;

/// <summary>
/// A local backup ad network that behaves like a real one: it is started with a completion, its
/// ad objects load after a while and fill only so often, a loaded full-screen ad shows once, and
/// its notifications arrive on a thread of its own. Its calls belong to the main thread: one made
/// from anywhere else fails, as a phone's ad library refuses to touch the screen from another thread.
/// </summary>
public sealed partial class BackupNetworkSimulator : IBackupAdNetwork, IEngineService
{
    public const string NetworkName = "Maple Ads";

    readonly AdScreen screen;
    readonly AdSimulatorOptions options;
    readonly Random random;
    readonly AdClock clock = new();
    readonly List<AdRequestRecord> requests = new();
    AdRequestConfiguration configuration;

    public BackupNetworkSimulator(AdScreen screen, AdSimulatorOptions options)
    {
        this.screen = screen;
        this.options = options;
        random = new Random(options.Seed + 1);
        Delivery.Failed += e => clock.Engine.MainThread.Post(() => clock.Engine.Log.Write($"backup network: a notification handler failed: {e.Message}"));
    }

    /// <summary>The network's own thread, where its notifications run.</summary>
    public WorkerDelivery Delivery { get; } = new();

    public void Attach(GameEngine engine) => clock.Attach(engine);

    public void Step() => clock.Step();

    public void Initialize(Action completed)
    {
        OnMainThread();
        clock.After(options.StartupSeconds, () => Delivery.Run(completed));
    }

    public void SetRequestConfiguration(AdRequestConfiguration configuration) => this.configuration = configuration;

    /// <summary>Every ad request the network has received, in order, with the configuration it carried.</summary>
    public IReadOnlyList<AdRequestRecord> Requests => requests;

    /// <summary>A request goes out now, tagged as the configuration says at this moment.</summary>
    AdRequestConfiguration Ask(string format, string unit)
    {
        requests.Add(new AdRequestRecord(format, unit, configuration));
        return configuration;
    }

    public AdSize AnchoredAdaptiveBannerSize(ScreenOrientation orientation, int width)
        => orientation == ScreenOrientation.Landscape ? AdSize.AnchoredAdaptiveLandscape(width) : new AdSize(width, Math.Clamp(width * 50 / 320, 50, 90));

    public IBannerView CreateBanner(string unit, AdSize size, AdPosition position)
    {
        OnMainThread();
        bool big = size == AdSize.MediumRectangle;
        return new BackupBanner(this, unit, big ? AdFormat.MRec : AdFormat.Banner, screen.CreateBanner(size, position), big ? screen.Art.MediumRectangles : screen.Art.Banners);
    }

    public IInterstitialAd CreateInterstitial(string unit)
    {
        OnMainThread();
        return new BackupFullScreenAd(this, unit, FullScreenKind.Interstitial);
    }

    public IRewardedAd CreateRewarded(string unit)
    {
        OnMainThread();
        return new BackupFullScreenAd(this, unit, FullScreenKind.Rewarded);
    }

    public void LoadAppOpen(string unit, ScreenOrientation orientation, AdRequest request, Action<IFullScreenAd?, AdError?> completed)
    {
        OnMainThread();
        var ad = new BackupFullScreenAd(this, unit, FullScreenKind.AppOpen);
        ad.Load(request, error => Delivery.Run(() => completed(error == null ? ad : null, error)));
    }

    void OnMainThread()
    {
        if (!clock.Engine.IsMainThread)
            throw new InvalidOperationException("The backup ad network can only be used from the main thread.");
    }

    double LoadDelay() => options.LoadSeconds * (0.6 + 0.8 * random.NextDouble());

    bool Fills() => random.NextDouble() < options.FillRate;

    string Pick(IReadOnlyList<string> art) => art[random.Next(art.Count)];

    static AdError NoFill() => new(3, "No fill: the request succeeded but no ad was returned");
}
