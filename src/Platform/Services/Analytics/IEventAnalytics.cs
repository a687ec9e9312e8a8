namespace TamzoPizza.Platform.Services.Analytics;

/// <summary>A named parameter of an event: a text or a 64-bit float.</summary>
public readonly record struct EventParameter(string Name, string? Text, double Number)
{
    public EventParameter(string name, string text) : this(name, text, 0) { }
    public EventParameter(string name, double number) : this(name, null, number) { }
}

/// <summary>The event-analytics service: events by name, each with its parameters in order, and user properties.</summary>
public interface IEventAnalytics
{
    /// <summary>The service's own name for the event that says a level started.</summary>
    const string EventLevelStart = "level_start";

    /// <summary>The service's own name for the user property that says how the player signed up.</summary>
    const string UserPropertySignUpMethod = "sign_up_method";

    void LogEvent(string name, params ReadOnlySpan<EventParameter> parameters);

    void SetUserProperty(string name, string value);

    /// <summary>While collection is off, nothing is kept. It is on until switched off.</summary>
    void SetAnalyticsCollectionEnabled(bool enabled);

    /// <summary>Checks what the service needs; <paramref name="completed"/> runs on the engine's main thread.</summary>
    void CheckAndFixDependencies(Action<DependencyStatus> completed);
}
