namespace TamzoPizza.Platform.Engine;

/// <summary>
/// The engine's sound: the output, the global listener volume over everything (it holds across
/// scenes), and a volume for each <see cref="AudioGroup"/>, applied to what plays and what starts.
/// While a spoken line plays the music is ducked: down to a third within 0.2 s, back up within
/// half a second once the voice is done.
/// </summary>
public sealed class AudioSystem
{
    const float Ducked = 1f / 3f, DuckSeconds = 0.2f, RecoverSeconds = 0.5f;

    /// <summary>A voice that plays; one over the hold is the covering layer's own sound.</summary>
    readonly record struct Voice(int Id, AudioGroup Group, float Volume, bool OverHold);

    readonly float[] groupVolumes = [1f, 1f, 1f];
    readonly List<Voice> voices = new(64);
    float listenerVolume = 1f;
    float musicDuck = 1f;
    bool held;

    public AudioSystem(IAudioOutput output) => Output = output;

    public IAudioOutput Output { get; }

    public float ListenerVolume
    {
        get => listenerVolume;
        set
        {
            listenerVolume = Math.Clamp(value, 0f, 1f);
            Output.MasterVolume = listenerVolume;
        }
    }

    /// <summary>The group's volume, 0..1 (1 until set).</summary>
    public float Volume(AudioGroup group) => groupVolumes[(int)group];

    public void SetVolume(AudioGroup group, float volume)
    {
        groupVolumes[(int)group] = Math.Clamp(volume, 0f, 1f);
        Apply(group);
    }

    /// <summary>Starts a voice at the source's volume under its group's; returns its id.</summary>
    public int Play(AudioClip clip, float volume, bool loop, AudioGroup group) => Start(new Voice(0, group, volume, false), clip, loop);

    /// <summary>
    /// A sound of the layer that covers the game (a full-screen ad's own): the hold that silences
    /// the game leaves it alone. Started once the layer covers the game; stopped before it goes.
    /// </summary>
    public int PlayOverHold(AudioClip clip, float volume, bool loop, AudioGroup group = AudioGroup.Effects) => Start(new Voice(0, group, volume, true), clip, loop);

    int Start(Voice voice, AudioClip clip, bool loop)
    {
        int id = Output.Play(clip, voice.Volume * Gain(voice), loop);
        voices.Add(voice with { Id = id });
        return id;
    }

    public void Stop(int voice)
    {
        Output.Stop(voice);
        for (int i = 0; i < voices.Count; i++)
            if (voices[i].Id == voice) { voices.RemoveAt(i); return; }
    }

    /// <summary>Once a frame: the output is fed, ended voices are forgotten, the music follows the voice.</summary>
    internal void Update(float deltaTime)
    {
        Output.Update(deltaTime);
        bool speaking = false;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (!Output.IsPlaying(voices[i].Id)) voices.RemoveAt(i);
            else speaking |= voices[i].Group == AudioGroup.Voice;
        }
        float target = speaking ? Ducked : 1f;
        if (musicDuck == target) return;
        float step = (1f - Ducked) * deltaTime / (speaking ? DuckSeconds : RecoverSeconds);
        musicDuck = speaking ? Math.Max(target, musicDuck - step) : Math.Min(target, musicDuck + step);
        Apply(AudioGroup.Music);
    }

    float Gain(AudioGroup group) => groupVolumes[(int)group] * (group == AudioGroup.Music ? musicDuck : 1f);

    // Held, the game's voices are silent; the covering layer's own are not.
    float Gain(in Voice v) => held && !v.OverHold ? 0f : Gain(v.Group);

    void Apply(AudioGroup group)
    {
        foreach (var v in voices)
            if (v.Group == group) Output.SetVolume(v.Id, v.Volume * Gain(v));
    }

    /// <summary>
    /// Held, what plays pauses and anything started meanwhile is silent (but the covering layer's
    /// own sound, <see cref="PlayOverHold"/>); let go, all goes on at its volume.
    /// </summary>
    internal void Hold(bool hold)
    {
        held = hold;
        Output.SetPaused(hold);
        foreach (var v in voices) Output.SetVolume(v.Id, v.Volume * Gain(v));
    }

    /// <summary>The host woke every voice on its return while the hold lasts: the game's sleep again, the covering layer's play on.</summary>
    internal void Rehold()
    {
        Output.SetPaused(true);
        foreach (var v in voices)
            if (v.OverHold) Output.SetPaused(v.Id, false);
    }
}
