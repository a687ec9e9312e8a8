namespace TamzoPizza.Platform.Engine;

/// <summary>
/// A sound source on an object. A second Play while it plays does not restart it; PlayOneShot
/// plays over whatever plays. A source stops when its object is disabled or destroyed. Its sounds
/// are heard at <see cref="volume"/> times its group's volume.
/// </summary>
public sealed class AudioSource : Component, IEnableHandler
{
    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake;
    public float volume = 1f;
    public AudioGroup group;
    int voice;

    public bool isPlaying => voice != 0 && Engine.Audio.Output.IsPlaying(voice);

    public void Play()
    {
        if (clip == null || isPlaying) return;
        voice = Engine.Audio.Play(clip, volume, loop, group);
    }

    public void PlayOneShot(AudioClip oneShot) => PlayOneShot(oneShot, group);

    /// <summary>A one-shot of another group than the source's (a spoken line from a source of jingles).</summary>
    public void PlayOneShot(AudioClip oneShot, AudioGroup oneShotGroup) => Engine.Audio.Play(oneShot, volume, false, oneShotGroup);

    public void Stop()
    {
        if (voice != 0) Engine.Audio.Stop(voice);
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
