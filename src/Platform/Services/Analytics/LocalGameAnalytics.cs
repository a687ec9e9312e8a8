using System.Text.Json;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Platform.Services.Analytics;

/// <summary>
/// A local game-analytics service: its remote configuration is a flat JSON object in a file of
/// ours ({"Menu": "b"}), read once at start-up, and it reports the configuration ready a while
/// after it starts (never, when the delay is infinite), as a real one does once it has fetched.
/// A missing file (or none, without a home folder) is a configuration without values; a damaged
/// one is said in the log and counts as missing.
/// </summary>
public sealed class LocalGameAnalytics : IGameAnalytics, IEngineService
{
    const int MaxBytes = 64 << 10;

    readonly string? configPath;
    readonly double readySeconds;
    readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    GameEngine? engine;
    double readyAt = double.PositiveInfinity;

    public LocalGameAnalytics(string? configPath, double readySeconds)
    {
        this.configPath = configPath;
        this.readySeconds = readySeconds;
    }

    public event Action? RemoteConfigsUpdated;

    GameEngine Engine => engine ?? throw new InvalidOperationException("The game-analytics service is not attached to an engine.");

    public void Attach(GameEngine attached) => engine = attached;

    public void Step() { }

    public void Initialize()
    {
        if (!double.IsPositiveInfinity(readyAt)) return;
        Load();
        readyAt = Engine.Time.time + readySeconds;
    }

    public void ForceUpdateRemoteConfigs() => RemoteConfigsUpdated?.Invoke();

    public bool IsRemoteConfigsReady() => Engine.Time.time >= readyAt;

    public string GetRemoteConfigsStringValue(string key, string defaultValue)
    {
        if (!IsRemoteConfigsReady()) throw new InvalidOperationException("The remote configuration is not ready yet.");
        return values.GetValueOrDefault(key, defaultValue);
    }

    void Load()
    {
        if (configPath == null) return;
        var read = OutsideFile.ReadText(configPath, MaxBytes);
        if (read.State == OutsideFileState.Missing) return;
        if (read.State == OutsideFileState.Damaged)
        {
            Engine.Log.Write($"remote configuration {configPath} is damaged: {read.Problem}");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(read.Text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("expected an object at the top");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // A number or a true-or-false reads as its text, as a remote value read as text does.
                if (p.Value.ValueKind is JsonValueKind.String) values[p.Name] = p.Value.GetString()!;
                else if (p.Value.ValueKind is JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False) values[p.Name] = p.Value.GetRawText();
            }
        }
        catch (JsonException e)
        {
            values.Clear();
            Engine.Log.Write($"remote configuration {configPath} is damaged: {e.Message}");
        }
    }
}
