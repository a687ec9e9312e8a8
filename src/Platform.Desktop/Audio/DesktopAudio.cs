using System.Runtime.InteropServices;
using Raylib_cs;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// The host's sound. The audio device opens once the first frame is shown (<see cref="OpenDevice"/>,
/// on a thread of its own): opening it loads the sound libraries and waits for the sound server,
/// which, beside the window's opening, made that slower and the first frame's memory larger.
/// What the game plays before it is open waits here, under voice ids of its own (below zero,
/// never the device's), and is handed to the device, or to silence (said in one log line), at
/// the first use after it opened; those ids stay good for the voices they stand for.
/// </summary>
sealed class DesktopAudio : IAudioOutput, IDisposable
{
    readonly FolderAssets files;
    readonly DebugLog log;
    readonly ManualResetEventSlim opened = new();
    volatile bool deviceReady;
    bool opening;
    IAudioOutput? output;
    RaylibAudioOutput? device;
    float? pendingVolume;
    // Started before the device was open: what it is to play, then the voice it plays as.
    readonly List<Early> early = new();
    readonly List<AudioClip> earlyPreloads = new();

    sealed class Early(int id, AudioClip clip, float volume, bool loop)
    {
        public readonly int Id = id;
        public readonly AudioClip Clip = clip;
        public readonly bool Loop = loop;
        public float Volume = volume;
        public bool Paused, Stopped;
        public int Voice;
    }

    public DesktopAudio(FolderAssets files, DebugLog log)
    {
        this.files = files;
        this.log = log;
    }

    /// <summary>Starts opening the device, once, on a thread of its own.</summary>
    public void OpenDevice()
    {
        if (opening) return;
        opening = true;
        Threads.Start("audio device", Open, Share.Behind);
    }

    void Open()
    {
        try
        {
            QuietAlsa();
            Raylib.InitAudioDevice();
            deviceReady = Raylib.IsAudioDeviceReady();
        }
        finally
        {
            opened.Set();
        }
    }

    // Null until the device has opened.
    IAudioOutput? Output => output ?? (opened.IsSet ? Settle() : null);

    IAudioOutput Settle()
    {
        IAudioOutput settled = deviceReady ? device = new RaylibAudioOutput(files, log) : new SilentAudioOutput();
        if (!deviceReady) log.Write("no audio device: the game runs silent");
        if (pendingVolume is { } v) settled.MasterVolume = v;
        foreach (var e in early)
        {
            if (e.Stopped) continue;
            e.Voice = settled.Play(e.Clip, e.Volume, e.Loop);
            if (e.Paused) device?.SetPaused(e.Voice, true);
        }
        if (earlyPreloads.Count > 0) device?.Preload(earlyPreloads);
        earlyPreloads.Clear();
        return output = settled;
    }

    Early? Waiting(int voice)
    {
        if (voice >= 0) return null;
        foreach (var e in early)
            if (e.Id == voice) return e;
        return null;
    }

    // The device's voice for an id handed out before it opened (0, no voice, once stopped).
    int Handed(int voice) => voice >= 0 ? voice : Waiting(voice) is { Stopped: false } e ? e.Voice : 0;

    public bool HasDevice => Output == device && device != null;

    /// <summary>Whether the device has opened and what played before was handed to it (or to silence).</summary>
    internal bool Settled => Output != null;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (Output is { } o) return o.Play(clip, volume, loop);
        var e = new Early(-1 - early.Count, clip, volume, loop);
        early.Add(e);
        return e.Id;
    }

    public void Stop(int voice)
    {
        if (Output is { } o) o.Stop(Handed(voice));
        else if (Waiting(voice) is { } e) e.Stopped = true;
    }

    public void SetVolume(int voice, float volume)
    {
        if (Output is { } o) o.SetVolume(Handed(voice), volume);
        else if (Waiting(voice) is { } e) e.Volume = volume;
    }

    public bool IsPlaying(int voice) => Output is { } o ? o.IsPlaying(Handed(voice)) : Waiting(voice) is { Stopped: false };

    public void Update(float deltaTime) => Output?.Update(deltaTime);

    public float MasterVolume
    {
        set
        {
            if (Output is { } o) o.MasterVolume = value;
            else pendingVolume = value;
        }
    }

    public void Preload(IReadOnlyList<AudioClip> clips)
    {
        if (clips.Count == 0) return;
        if (Output is { } o)
        {
            if (o == device) device!.Preload(clips);
        }
        else earlyPreloads.AddRange(clips);
    }

    public void SetPaused(bool paused)
    {
        if (Output is { } o)
        {
            if (o == device) device!.SetPaused(paused);
        }
        // As the device pauses what plays and leaves later voices alone; silence keeps its clock.
        else
            foreach (var e in early) e.Paused = paused;
    }

    public void SetPaused(int voice, bool paused)
    {
        if (Output is { } o)
        {
            if (o == device) device!.SetPaused(Handed(voice), paused);
        }
        else if (Waiting(voice) is { } e) e.Paused = paused;
    }

    public void Dispose()
    {
        if (opening) opened.Wait();
        device?.Dispose();
        if (deviceReady) Raylib.CloseAudioDevice();
        deviceReady = false;
    }

    // Where no sound card exists, ALSA prints dozens of lines to stderr while the device is
    // probed; our one log line says it better. Only ALSA's own messages are dropped.
    static unsafe void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set))
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)set)(&IgnoreAlsa);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static void IgnoreAlsa(nint file, int line, nint function, int error, nint format) { }
}
