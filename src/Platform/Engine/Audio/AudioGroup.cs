namespace TamzoPizza.Platform.Engine;

/// <summary>What a sound is, for its volume: each group has one of its own, under the listener volume.</summary>
public enum AudioGroup
{
    /// <summary>Everything that is neither music nor a spoken line (the default).</summary>
    Effects,
    Music,
    /// <summary>Spoken lines; while one plays the music steps back.</summary>
    Voice,
}
