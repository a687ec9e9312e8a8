using TamzoPizza.Platform.Engine;

namespace TamzoPizza.TestSupport;

public readonly record struct PlayedSound(string Clip, float Volume, bool Loop, float ListenerVolume, double Time);

/// <summary>
/// Plays nothing and remembers everything: which clip, at what volume, under which listener
/// volume. Voices end after their clip's length, so "is playing" behaves as on a device.
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    readonly Dictionary<int, (string Clip, double EndsAt, bool Loop, float Volume)> voices = new();
    readonly List<PlayedSound> played = new();
    readonly HashSet<int> pausedVoices = new();
    int nextVoice = 1;
    double now;
    float master = 1f;

    public bool Paused { get; private set; }

    public IReadOnlyList<PlayedSound> Played => played;
    public float CurrentMasterVolume => master;

    /// <summary>Sounds that were audible: played while the listener volume was above zero.</summary>
    public IEnumerable<PlayedSound> Audible => played.Where(p => p.ListenerVolume > 0 && p.Volume > 0);

    public int Play(AudioClip clip, float volume, bool loop)
    {
        // A voice that ran out is gone, as on a device: a long run keeps only the live ones.
        if (voices.Count >= 64) ForgetEnded();
        played.Add(new PlayedSound(clip.Path, volume, loop, master, now));
        voices[nextVoice] = (clip.Path, now + clip.length, loop, volume);
        return nextVoice++;
    }

    void ForgetEnded()
    {
        foreach (var (voice, v) in voices)
            if (!v.Loop && now >= v.EndsAt) { voices.Remove(voice); pausedVoices.Remove(voice); }
    }

    /// <summary>Drops the record of what was played so far (a long run keeps it bounded).</summary>
    public void Forget()
    {
        played.Clear();
        played.TrimExcess();
    }

    public void Stop(int voice)
    {
        voices.Remove(voice);
        pausedVoices.Remove(voice);
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) voices[voice] = v with { Volume = volume };
    }

    /// <summary>The volume the newest playing voice of the clip has now (null when none plays).</summary>
    public float? VolumeNow(string clip)
    {
        float? volume = null;
        foreach (var (id, v) in voices.OrderBy(p => p.Key))
            if (v.Clip == clip && IsPlaying(id)) volume = v.Volume;
        return volume;
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && (v.Loop || now < v.EndsAt);

    public float MasterVolume { set => master = value; }

    // As on a device: the global pause holds each voice that plays, one voice may then be let go on.
    public void SetPaused(bool paused)
    {
        Paused = paused;
        foreach (var voice in voices.Keys)
            if (paused) pausedVoices.Add(voice); else pausedVoices.Remove(voice);
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!voices.ContainsKey(voice)) return;
        if (paused) pausedVoices.Add(voice); else pausedVoices.Remove(voice);
    }

    /// <summary>A voice of the clip plays and is not paused: it is heard.</summary>
    public bool Sounds(string clip) => voices.Any(p => p.Value.Clip == clip && IsPlaying(p.Key) && !pausedVoices.Contains(p.Key));

    // Paused voices do not run out.
    public void Update(float deltaTime)
    {
        if (!Paused) now += deltaTime;
    }
}
