namespace TamzoPizza.Platform.Storage;

/// <summary>A store that lives only as long as the process: for tests, and as the fallback.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, int> _values;

    public MemoryPreferenceStore() => _values = new Dictionary<string, int>(StringComparer.Ordinal);

    internal MemoryPreferenceStore(IReadOnlyDictionary<string, int> initial)
        => _values = new Dictionary<string, int>(initial, StringComparer.Ordinal);

    internal IReadOnlyDictionary<string, int> Values => _values;

    public int GetInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.GetValueOrDefault(key);
    }

    public void SetInt(string key, int value) => TrySet(key, value);

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    /// <summary>Sets the value and says whether anything changed, so callers can skip a write.</summary>
    internal bool TrySet(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value) return false;
        _values[key] = value;
        return true;
    }
}
