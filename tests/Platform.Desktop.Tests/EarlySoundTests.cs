using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Desktop.Tests;

/// <summary>
/// The sound device opens after the first frame: what the game plays before waits, answers as a
/// playing voice, and is handed over once the device (or silence) is there; a host that stops
/// before its first frame never waits for a device it did not open.
/// </summary>
public sealed class EarlySoundTests : IDisposable
{
    readonly TempFolder temp = new();
    readonly DebugLog log = new();
    readonly List<string> lines = new();

    public EarlySoundTests() => log.AddSink(lines.Add);

    public void Dispose() => temp.Dispose();

    [Fact]
    public void VoicesStartedBeforeTheDeviceOpensPlayUntilStoppedAndAreHandedOverOnce()
    {
        var audio = new DesktopAudio(new FolderAssets(temp.Root), log);
        var music = new AudioClip("music", 30f);
        int loop = audio.Play(music, 0.6f, loop: true);
        int ding = audio.Play(new AudioClip("ding", 0.5f), 1f, loop: false);
        audio.SetVolume(loop, 0.3f);
        audio.Stop(ding);

        Assert.True(loop < 0 && ding < 0 && loop != ding);
        Assert.True(audio.IsPlaying(loop));
        Assert.False(audio.IsPlaying(ding));

        audio.OpenDevice();
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!audio.Settled && DateTime.UtcNow < deadline)
        {
            audio.Update(0.016f);
            Thread.Sleep(10);
        }
        Assert.True(audio.Settled);
        // Still looping once handed over; stopped before the device opened, it never plays; a new
        // voice gets the device's own id.
        Assert.True(audio.IsPlaying(loop));
        Assert.False(audio.IsPlaying(ding));
        Assert.True(audio.Play(music, 1f, loop: false) > 0);
        Assert.True(lines.Count(l => l.StartsWith("no audio device", StringComparison.Ordinal)) <= 1);
        audio.Dispose();
    }

    [Fact]
    public void SoundPausedWhileTheDeviceOpensGoesOnOnceResumed()
    {
        var audio = new DesktopAudio(new FolderAssets(temp.Root), log);
        int ding = audio.Play(new AudioClip("ding", 0.5f), 1f, loop: false);
        // The window lost its focus while it opened.
        audio.SetPaused(true);
        audio.OpenDevice();
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!audio.Settled && DateTime.UtcNow < deadline) Thread.Sleep(10);
        Assert.True(audio.Settled);

        audio.SetPaused(false);
        audio.Update(0.1f);
        Assert.True(audio.IsPlaying(ding));
        audio.Update(1f);

        // Half a second long, a second on: over, with the device or in silence.
        Assert.False(audio.IsPlaying(ding));
        audio.Dispose();
    }

    [Fact]
    public async Task AHostThatNeverOpenedTheDeviceDisposesWithoutWaiting()
    {
        var audio = new DesktopAudio(new FolderAssets(temp.Root), log);
        audio.Play(new AudioClip("music", 30f), 1f, loop: true);

        await Task.Run(audio.Dispose, TestContext.Current.CancellationToken).WaitAsync(TimeSpan.FromSeconds(5), TestContext.Current.CancellationToken);
    }
}
