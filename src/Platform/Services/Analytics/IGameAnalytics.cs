namespace TamzoPizza.Platform.Services.Analytics;

/// <summary>The game-analytics service: start-up and its remote configuration, read as text by key.</summary>
public interface IGameAnalytics
{
    void Initialize();

    /// <summary>Raised when the service is asked to bring its remote configuration up to date.</summary>
    event Action? RemoteConfigsUpdated;

    /// <summary>Asks the service to fetch its remote configuration again; it says so through <see cref="RemoteConfigsUpdated"/>.</summary>
    void ForceUpdateRemoteConfigs();

    bool IsRemoteConfigsReady();

    /// <summary>The remote value of a key as text, or <paramref name="defaultValue"/> when the configuration has none.</summary>
    string GetRemoteConfigsStringValue(string key, string defaultValue);
}
