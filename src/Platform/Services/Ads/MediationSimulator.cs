using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Services.Ads;

/// <summary>
/// A local mediation service that behaves like a real one: it starts a moment after it is asked
/// to (and only with a well-formed SDK key), each load takes a while and fills only so often, a
/// loaded ad shows once, banners refresh every 30 seconds, and each impression reports what it
/// paid and which of its networks served it. Notifications arrive on the main thread.
/// </summary>
public sealed partial class MediationSimulator : IMediationService, IEngineService
{
    public const int SdkKeyLength = 86;
    const double BannerRefreshSeconds = 30;
    static readonly string[] Networks = ["Sunny Ads", "Kite Media", "Bubble Network"];

    readonly AdScreen screen;
    readonly AdSimulatorOptions options;
    readonly Random random;
    readonly AdClock clock = new();
    readonly Dictionary<(string Unit, string Key), string> extras = new();
    readonly List<AdRequestRecord> requests = new();
    string sdkKey = "";
    bool starting;
    AdRequestConfiguration configuration;

    public MediationSimulator(AdScreen screen, AdSimulatorOptions options)
    {
        this.screen = screen;
        this.options = options;
        random = new Random(options.Seed);
    }

    public event Action? Initialized;
    public bool IsInitialized { get; private set; }

    public AdEvents Banners { get; } = new();
    public AdEvents MRecs { get; } = new();
    public AdEvents Interstitials { get; } = new();
    public RewardedAdEvents Rewarded { get; } = new();

    public void Attach(GameEngine engine) => clock.Attach(engine);

    public void Step() => clock.Step();

    /// <summary>Letters, digits, '-' and '_', <see cref="SdkKeyLength"/> of them.</summary>
    public static bool IsWellFormedKey(string key)
        => key.Length == SdkKeyLength && key.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    public void SetSdkKey(string key) => sdkKey = key;

    // The service has no use for a user id of ours; a real one keys its reports by it.
    public void SetUserId(string userId) { }

    public void InitializeSdk()
    {
        if (starting || IsInitialized) return;
        starting = true;
        clock.After(options.StartupSeconds, () =>
        {
            starting = false;
            // The key itself is never written anywhere.
            if (!IsWellFormedKey(sdkKey))
            {
                clock.Engine.Log.Write("mediation service: not started, the SDK key it was given is not a valid key");
                return;
            }
            IsInitialized = true;
            Initialized?.Invoke();
        });
    }

    public void SetRequestConfiguration(AdRequestConfiguration configuration) => this.configuration = configuration;

    /// <summary>Every ad request the service has sent, in order, with the configuration it carried.</summary>
    public IReadOnlyList<AdRequestRecord> Requests => requests;

    /// <summary>A request goes out now, tagged as the configuration says at this moment.</summary>
    AdRequestConfiguration Ask(string format, string unit)
    {
        requests.Add(new AdRequestRecord(format, unit, configuration));
        return configuration;
    }

    public void SetBannerExtraParameter(string unit, string key, string value) => extras[(unit, key)] = value;

    double LoadDelay() => options.LoadSeconds * (0.6 + 0.8 * random.NextDouble());

    bool Fills() => random.NextDouble() < options.FillRate;

    AdInfo Serve(string unit, string format)
        => new(unit, format, Networks[random.Next(Networks.Length)], Math.Round(0.0004 + 0.02 * random.NextDouble(), 6));

    string Pick(IReadOnlyList<string> art) => art[random.Next(art.Count)];

    static AdError NoFill() => new(AdError.NoFill, "No fill");
}
