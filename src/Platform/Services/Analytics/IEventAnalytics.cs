namespace TamzoPizza.Platform.Services.Analytics;

/// <summary>A named parameter of an event: a text or a 64-bit float.</summary>
public readonly record struct EventParameter(string Name, string? Text, double Number)
{
    public EventParameter(string name, string text) : this(name, text, 0) { }
    public EventParameter(string name, double number) : this(name, null, number) { }
}

/// <summary>The event-analytics service: events by name, each with its parameters in order.</summary>
public interface IEventAnalytics
{
    void LogEvent(string name, params ReadOnlySpan<EventParameter> parameters);
}
