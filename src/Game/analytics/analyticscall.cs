using TamzoPizza.Game.Frame;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Services.Analytics;

namespace TamzoPizza.Game.Telemetry;

/// <summary>
/// Starts the event-analytics service: once its dependencies are confirmed, and once a grown-up has
/// answered the consent panel (on a first launch that comes later, in the menu), it switches
/// collection on, sets the sign-up user property and logs the level-start event. One start-up a
/// process: a later copy (the intro visited again) destroys its own object instead of starting again.
/// </summary>
public sealed class analyticscall : Component, IAwake, IUpdate
{
    public const string SignUpMethod = "Google";

    public static analyticscall? Instance;

    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    public bool analyticsInitialized;

    IEventAnalytics service = null!;
    // The dependencies are there and only consent is awaited.
    bool waitingForConsent;

    public void Awake()
    {
        if (!KeptAlive.Claim(ref Instance, this)) return;
        service = Engine.Service<IEventAnalytics>() ?? throw new InvalidOperationException("analyticscall needs an event-analytics service.");
        OnAnalytics();
    }

    public void OnAnalytics()
    {
        service.CheckAndFixDependencies(status =>
        {
            if (IsDestroyed) return;
            dependencyStatus = status;
            if (status != DependencyStatus.Available) Engine.Log.Write("Could not resolve all Firebase dependencies: " + status);
            else if (Consent.Given(Engine.Prefs)) InitializeAnalytics();
            else waitingForConsent = true;
        });
    }

    public void Update()
    {
        if (!waitingForConsent || !Consent.Given(Engine.Prefs)) return;
        waitingForConsent = false;
        InitializeAnalytics();
    }

    public void InitializeAnalytics()
    {
        Engine.Log.Write("Enabling data collection.");
        service.SetAnalyticsCollectionEnabled(true);
        Engine.Log.Write("Set user properties.");
        service.SetUserProperty(IEventAnalytics.UserPropertySignUpMethod, SignUpMethod);
        analyticsInitialized = true;
        service.LogEvent(IEventAnalytics.EventLevelStart);
    }

    public void Event(string name)
    {
        Engine.Log.Write(name);
        if (analyticsInitialized) service.LogEvent(name);
    }
}
