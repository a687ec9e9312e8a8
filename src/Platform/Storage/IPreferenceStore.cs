namespace TamzoPizza.Platform.Storage;

/// <summary>Persistent 32-bit integers under text keys.</summary>
public interface IPreferenceStore
{
    /// <summary>The stored value, or 0 for a key never set.</summary>
    int GetInt(string key);

    /// <summary>Stores a value; a file-backed store has it on disk when this returns.</summary>
    void SetInt(string key, int value);

    bool HasKey(string key);
}
