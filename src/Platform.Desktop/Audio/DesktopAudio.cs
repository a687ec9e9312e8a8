using System.Runtime.InteropServices;
using Raylib_cs;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// The host's sound. The audio device starts in <see cref="OpenDevice"/>, which the host runs
/// once, on a thread of its own, while the window opens; the first use waits for it and then
/// settles, once, on raylib or on silence (said in one log line).
/// </summary>
sealed class DesktopAudio : IAudioOutput, IDisposable
{
    readonly FolderAssets files;
    readonly DebugLog log;
    readonly ManualResetEventSlim opened = new();
    volatile bool deviceReady;
    IAudioOutput? output;
    RaylibAudioOutput? device;
    float? pendingVolume;

    public DesktopAudio(FolderAssets files, DebugLog log)
    {
        this.files = files;
        this.log = log;
    }

    public void OpenDevice()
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

    IAudioOutput Output => output ?? Settle();

    IAudioOutput Settle()
    {
        opened.Wait();
        if (deviceReady) output = device = new RaylibAudioOutput(files, log);
        else
        {
            output = new SilentAudioOutput();
            log.Write("no audio device: the game runs silent");
        }
        if (pendingVolume is { } v) output.MasterVolume = v;
        return output;
    }

    public bool HasDevice => Output == device && device != null;

    public int Play(AudioClip clip, float volume, bool loop) => Output.Play(clip, volume, loop);
    public void Stop(int voice) => Output.Stop(voice);
    public void SetVolume(int voice, float volume) => Output.SetVolume(voice, volume);
    public bool IsPlaying(int voice) => Output.IsPlaying(voice);
    public void Update(float deltaTime) => Output.Update(deltaTime);

    public float MasterVolume
    {
        set
        {
            if (output == null) pendingVolume = value;
            else output.MasterVolume = value;
        }
    }

    public void Preload(IReadOnlyList<AudioClip> clips)
    {
        if (clips.Count > 0 && Output == device) device!.Preload(clips);
    }

    public void SetPaused(bool paused)
    {
        if (Output == device) device!.SetPaused(paused);
    }

    public void SetPaused(int voice, bool paused)
    {
        if (Output == device) device!.SetPaused(voice, paused);
    }

    public void Dispose()
    {
        opened.Wait();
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
