namespace TamzoPizza.Platform.Engine;

/// <summary>Where sound goes: the host's device, or a recorder in tests and headless runs.</summary>
public interface IAudioOutput
{
    /// <summary>Starts a voice and returns its id.</summary>
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    /// <summary>Changes the volume of a voice that plays (a voice that ended is let be).</summary>
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);
    /// <summary>The global listener volume, 0..1.</summary>
    float MasterVolume { set; }
    /// <summary>Pauses every voice where it is, or lets them all go on.</summary>
    void SetPaused(bool paused);
    /// <summary>Pauses one voice where it is, or lets it go on.</summary>
    void SetPaused(int voice, bool paused);
    /// <summary>Called once a frame with the frame time (streams are fed here).</summary>
    void Update(float deltaTime);
}
