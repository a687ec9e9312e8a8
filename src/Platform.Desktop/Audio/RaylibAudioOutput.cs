/*
 * Plays clips through raylib and hands out an integer id for each play, which callers use later to
 * stop, pause or query it. Play gets the clip from Load's cache, picks a slot or stream, and
 * records the id both in voices and on that slot or stream; the two records must change together.
 * Update has to run every frame: it feeds the streams, restarts looping sounds and frees voices
 * that ended. An id missing from voices is ignored, so late calls do nothing. The audio device
 * must be open before the first load and until Dispose has run, as DesktopAudio arranges.
 */
using Raylib_cs;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// Sound through raylib. Each clip is loaded once: long ones (music) as streams fed every frame,
/// short ones as a sound with a few aliases so the same effect can overlap itself. When every
/// alias of a clip is busy the oldest voice gives way.
/// </summary>
sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    const float StreamLongerThan = 4f;
    const int VoicesPerSound = 4;

    readonly FolderAssets files;
    readonly DebugLog log;
    readonly Dictionary<string, Clip> clips = new();
    readonly Dictionary<int, Voice> voices = new();
    readonly List<int> finished = new();
    /// <summary>
    /// Starts at 1 because 0 in SlotVoice and StreamSlot.Voice means free; DesktopAudio keeps the
    /// negative ids for itself.
    /// </summary>
    int nextVoice = 1;

    sealed class Clip
    {
        public required string Path;
        public bool Failed, IsStream;
        public Sound[] Slots = [];
        public int[] SlotVoice = [];
        public int SlotCount, NextSteal;
        public readonly List<StreamSlot> Streams = new();
    }

    /// <summary>
    /// A class, so the clip's list and the Voice share one instance, and a change to Voice or
    /// Music.Looping is seen through both.
    /// </summary>
    sealed class StreamSlot
    {
        public Music Music;
        public int Voice;
    }

    /// <summary>
    /// Stream is set for streamed clips, with Slot at -1; otherwise Stream is null and Slot indexes
    /// Clip.Slots.
    /// </summary>
    readonly record struct Voice(Clip Clip, int Slot, StreamSlot? Stream, bool Loop);

    public RaylibAudioOutput(FolderAssets files, DebugLog log)
    {
        this.files = files;
        this.log = log;
    }

    public float MasterVolume { set => Raylib.SetMasterVolume(Math.Clamp(value, 0f, 1f)); }

    public void Preload(IReadOnlyList<AudioClip> list)
    {
        foreach (var clip in list)
        {
            var c = Load(clip);
            if (c.IsStream && !c.Failed && c.Streams.Count == 0) NewStream(c);
        }
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var c = Load(clip);
        int id = nextVoice++;
        // A failed clip still gets an id, but one that never enters voices: IsPlaying answers
        // false and Stop does nothing.
        if (c.Failed) return id;
        if (c.IsStream)
        {
            // Streams are not stolen: when all are busy, another is opened on the same file and
            // kept for reuse.
            var slot = FreeStream(c) ?? NewStream(c);
            if (slot == null) return id;
            slot.Music.Looping = loop;
            slot.Voice = id;
            // Stopping first rewinds a reused stream, so play starts at the beginning.
            Raylib.StopMusicStream(slot.Music);
            Raylib.SetMusicVolume(slot.Music, volume);
            Raylib.PlayMusicStream(slot.Music);
            voices[id] = new Voice(c, -1, slot, loop);
            return id;
        }
        int s = FreeSlot(c);
        var sound = c.Slots[s];
        // The slot's last voice may be stolen here, or ended but not yet released by Update.
        // Forgetting its id keeps a late Stop or SetVolume from reaching the new sound.
        if (c.SlotVoice[s] != 0) voices.Remove(c.SlotVoice[s]);
        Raylib.StopSound(sound);
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
        c.SlotVoice[s] = id;
        voices[id] = new Voice(c, s, null, loop);
        return id;
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        if (v.Stream is { } stream)
        {
            Raylib.StopMusicStream(stream.Music);
            stream.Voice = 0;
        }
        else
        {
            Raylib.StopSound(v.Clip.Slots[v.Slot]);
            v.Clip.SlotVoice[v.Slot] = 0;
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        if (v.Stream is { } stream) Raylib.SetMusicVolume(stream.Music, volume);
        else Raylib.SetSoundVolume(v.Clip.Slots[v.Slot], volume);
    }

    public bool IsPlaying(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return false;
        // A looping short sound is silent between its end and the restart in Update, so raylib's
        // answer would briefly be false.
        if (v.Loop) return true;
        return v.Stream is { } stream ? Raylib.IsMusicStreamPlaying(stream.Music) : Raylib.IsSoundPlaying(v.Clip.Slots[v.Slot]);
    }

    public void Update(float deltaTime)
    {
        finished.Clear();
        foreach (var (id, v) in voices)
        {
            if (v.Stream is { } stream)
            {
                Raylib.UpdateMusicStream(stream.Music);
                if (!v.Loop && !Raylib.IsMusicStreamPlaying(stream.Music)) finished.Add(id);
            }
            else if (!Raylib.IsSoundPlaying(v.Clip.Slots[v.Slot]))
            {
                // A short clip asked to loop starts again as soon as it ends.
                if (v.Loop) Raylib.PlaySound(v.Clip.Slots[v.Slot]);
                else finished.Add(id);
            }
        }
        foreach (var id in finished) Release(id);
    }

    /// <summary>Holds every voice while the window is away, and lets them go on when it is back.</summary>
    public void SetPaused(bool paused)
    {
        foreach (var v in voices.Values) Pause(v, paused);
    }

    public void SetPaused(int voice, bool paused)
    {
        if (voices.TryGetValue(voice, out var v)) Pause(v, paused);
    }

    static void Pause(in Voice v, bool paused)
    {
        if (v.Stream is { } stream)
        {
            if (paused) Raylib.PauseMusicStream(stream.Music); else Raylib.ResumeMusicStream(stream.Music);
        }
        else if (paused) Raylib.PauseSound(v.Clip.Slots[v.Slot]);
        else Raylib.ResumeSound(v.Clip.Slots[v.Slot]);
    }

    void Release(int id)
    {
        if (!voices.Remove(id, out var v)) return;
        if (v.Stream != null) v.Stream.Voice = 0;
        else v.Clip.SlotVoice[v.Slot] = 0;
    }

    Clip Load(AudioClip clip)
    {
        if (clips.TryGetValue(clip.Path, out var c)) return c;
        // A clip of exactly 4 seconds is a sound, one of 4.5 a stream.
        c = new Clip { Path = clip.Path, IsStream = clip.length > StreamLongerThan };
        // Cached before loading, so an unreadable file is tried and logged once.
        clips[clip.Path] = c;
        if (c.IsStream) return c;
        var sound = Raylib.LoadSound(files.ClipFile(clip.Path));
        if (sound.FrameCount == 0)
        {
            c.Failed = true;
            log.Write($"sound unreadable: {clip.Path}");
            return c;
        }
        c.Slots = new Sound[VoicesPerSound];
        c.SlotVoice = new int[VoicesPerSound];
        c.Slots[0] = sound;
        c.SlotCount = 1;
        return c;
    }

    int FreeSlot(Clip c)
    {
        for (int i = 0; i < c.SlotCount; i++)
            if (!Raylib.IsSoundPlaying(c.Slots[i]) && !Loops(c, i)) return i;
        if (c.SlotCount < VoicesPerSound)
        {
            // Aliases are made as overlaps need them and share slot 0's samples, each with its own
            // playback and volume.
            c.Slots[c.SlotCount] = Raylib.LoadSoundAlias(c.Slots[0]);
            return c.SlotCount++;
        }
        // The oldest one-shot gives way; a loop only when every slot loops.
        int steal = c.NextSteal;
        // Steals go round in slot order. With NextSteal 0 and just slot 0 looping, slot 1 is taken
        // and NextSteal becomes 2. If all four loop, three steps end on slot 3, which is taken
        // anyway.
        for (int tries = 1; tries < VoicesPerSound && Loops(c, steal); tries++) steal = (steal + 1) % VoicesPerSound;
        c.NextSteal = (steal + 1) % VoicesPerSound;
        return steal;
    }

    // A looping voice owns its slot even in the moment between its end and its restart.
    bool Loops(Clip c, int slot) => c.SlotVoice[slot] != 0 && voices.TryGetValue(c.SlotVoice[slot], out var v) && v.Loop;

    static StreamSlot? FreeStream(Clip c)
    {
        foreach (var s in c.Streams)
            if (s.Voice == 0) return s;
        return null;
    }

    StreamSlot? NewStream(Clip c)
    {
        var music = Raylib.LoadMusicStream(files.ClipFile(c.Path));
        if (!Raylib.IsMusicValid(music))
        {
            c.Failed = true;
            log.Write($"sound unreadable: {c.Path}");
            return null;
        }
        var slot = new StreamSlot { Music = music };
        c.Streams.Add(slot);
        return slot;
    }

    public void Dispose()
    {
        foreach (var c in clips.Values)
        {
            // Aliases go before slot 0, whose samples they use. SlotCount is 0 for streams and
            // failed sounds, so nothing is unloaded here for them.
            for (int i = c.SlotCount - 1; i >= 1; i--) Raylib.UnloadSoundAlias(c.Slots[i]);
            if (c.SlotCount > 0) Raylib.UnloadSound(c.Slots[0]);
            foreach (var s in c.Streams) Raylib.UnloadMusicStream(s.Music);
        }
        clips.Clear();
        voices.Clear();
    }
}
