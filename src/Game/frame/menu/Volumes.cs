using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Game.Frame;

/// <summary>The parents' three volumes, in percent in the preference store and applied to the engine's sound groups.</summary>
public static class Volumes
{
    public const int Full = 100;

    /// <summary>The groups in the order the parents' corner shows them.</summary>
    public static readonly AudioGroup[] Groups = [AudioGroup.Music, AudioGroup.Voice, AudioGroup.Effects];

    public static string Key(AudioGroup group) => group switch
    {
        AudioGroup.Music => PrefKeys.MusicVolume,
        AudioGroup.Voice => PrefKeys.VoiceVolume,
        _ => PrefKeys.EffectsVolume,
    };

    /// <summary>The stored volume; full when never set, and held to 0..100 whatever the store holds.</summary>
    public static int Percent(IPreferenceStore prefs, AudioGroup group)
        => prefs.HasKey(Key(group)) ? Math.Clamp(prefs.GetInt(Key(group)), 0, Full) : Full;

    /// <summary>Stores the volume and applies it at once, to what plays and what starts.</summary>
    public static void Set(GameEngine engine, AudioGroup group, int percent)
    {
        percent = Math.Clamp(percent, 0, Full);
        engine.Prefs.SetInt(Key(group), percent);
        engine.Audio.SetVolume(group, percent / (float)Full);
    }

    public static void ApplyStored(GameEngine engine)
    {
        foreach (var group in Groups) engine.Audio.SetVolume(group, Percent(engine.Prefs, group) / (float)Full);
    }
}
