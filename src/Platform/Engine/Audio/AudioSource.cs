namespace TamzoPizza.Platform.Engine;

/// <summary>
/// A sound source on an object. A second Play while it plays does not restart it; PlayOneShot
/// plays over whatever plays. A source stops when its object is disabled or destroyed.
/// </summary>
public sealed class AudioSource : Component, IEnableHandler
{
    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake;
    public float volume = 1f;
    int voice;

    public bool isPlaying => voice != 0 && Engine.Audio.Output.IsPlaying(voice);

    public void Play()
    {
        if (clip == null || isPlaying) return;
        voice = Engine.Audio.Output.Play(clip, volume, loop);
    }

    public void PlayOneShot(AudioClip oneShot) => Engine.Audio.Output.Play(oneShot, volume, false);

    public void Stop()
    {
        if (voice != 0) Engine.Audio.Output.Stop(voice);
        voice = 0;
    }

    public void OnEnable()
    {
        if (playOnAwake) Play();
    }
    public void OnDisable() => Stop();

    // A copy must not take over the original's voice.
    internal override void ResetEngineState()
    {
        base.ResetEngineState();
        voice = 0;
    }
}

/// <summary>The engine's sound: the output and the global listener volume (it holds across scenes).</summary>
public sealed class AudioSystem
{
    float listenerVolume = 1f;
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
