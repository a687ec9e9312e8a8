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

    readonly record struct Voice(int Id, AudioGroup Group, float Volume);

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
            Output.MasterVolume = held ? 0f : listenerVolume;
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
    public int Play(AudioClip clip, float volume, bool loop, AudioGroup group)
    {
        int id = Output.Play(clip, volume * Gain(group), loop);
        voices.Add(new Voice(id, group, volume));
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

    void Apply(AudioGroup group)
    {
        float gain = Gain(group);
        foreach (var v in voices)
            if (v.Group == group) Output.SetVolume(v.Id, v.Volume * gain);
    }

    /// <summary>
    /// Held, what plays pauses and anything started meanwhile is silent; let go, all goes on at
    /// the listener volume.
    /// </summary>
    internal void Hold(bool hold)
    {
        held = hold;
        Output.MasterVolume = hold ? 0f : listenerVolume;
        Output.SetPaused(hold);
    }
}
