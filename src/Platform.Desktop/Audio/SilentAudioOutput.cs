using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// Sound where there is no audio device: nothing is heard, but voices still last as long as their
/// clips, so the game's "is it playing" checks behave as with a device.
/// </summary>
sealed class SilentAudioOutput : IAudioOutput
{
    const int PurgeAbove = 64;

    readonly Dictionary<int, (double EndsAt, bool Loop)> voices = new();
    readonly List<int> ended = new();
    int nextVoice = 1;
    double now;
    bool paused;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (voices.Count > PurgeAbove) Purge();
        voices[nextVoice] = (now + clip.length, loop);
        return nextVoice++;
    }

    public void Stop(int voice) => voices.Remove(voice);

    public void SetVolume(int voice, float volume) { }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && (v.Loop || now < v.EndsAt);

    public float MasterVolume { set { } }

    public void SetPaused(bool paused) => this.paused = paused;

    public void SetPaused(int voice, bool paused) { }

    // Paused voices do not run out.
    public void Update(float deltaTime)
    {
        if (!paused) now += deltaTime;
    }

    void Purge()
    {
        ended.Clear();
        foreach (var (id, v) in voices)
            if (!v.Loop && now >= v.EndsAt) ended.Add(id);
        foreach (var id in ended) voices.Remove(id);
    }
}
