using System.Runtime.CompilerServices;
using TamzoPizza.Game.Frame;
using TamzoPizza.Game.Scenes;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.Platform.Desktop;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Storage;
using TamzoPizza.TestSupport;

namespace TamzoPizza.Game.Tests.Sound;

/// <summary>
/// The child side of the mixed-samples test: this test program, started with
/// <see cref="Variable"/> naming the capture file, opens a real window with two small stages that
/// celebrate, mute, change scene and unmute, prints each moment with the bytes its mixer had written by then,
/// and exits. It runs before the test framework starts, so the child runs no tests.
/// </summary>
static partial class SoundProbe
{
    public const string Variable = "TAMZO_SOUND_PROBE";
    /// <summary>Set to "groups", the child plays the group volumes' steps instead (SoundProbe.Groups.cs).</summary>
    public const string KindVariable = "TAMZO_SOUND_PROBE_KIND";
    public const string MarkPrefix = "probe mark ";
    /// <summary>Samples a second in the capture (mono, 16 bits).</summary>
    public const int Rate = 16000;

    /// <summary>The FIFO the ALSA device writes into, beside the capture file.</summary>
    public static string Pipe(string capture) => capture + ".fifo";

    static PacedCapture? paced;

    [ModuleInitializer]
#pragma warning disable CA2255 // the test program doubles as the child process
    internal static void RunWhenAsked()
#pragma warning restore CA2255
    {
        var capture = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(capture)) return;
        int code;
        try { code = Run(capture); }
        catch (Exception e)
        {
            Console.Error.WriteLine($"probe failed: {e}");
            code = 3;
        }
        Console.Out.Flush();
        Environment.Exit(code);
    }

    static int Run(string capture)
    {
        using var taking = paced = new PacedCapture(Pipe(capture), capture, Rate * 2);
        var log = new DebugLog();
        log.AddSink(line => Console.WriteLine("log: " + line));
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        using var host = DesktopHost.Open(new HostOptions("Sound probe", 640, 360, assets, Path.Combine(Path.GetDirectoryName(capture)!, "cache"), QuitAfterSeconds: 12), log);
        var engine = new GameEngine(new EngineServices(
            Environment.GetEnvironmentVariable(KindVariable) == "groups"
                ? [new("ProbeGroups", e => e.Root("Probe").Add<GroupSteps>())]
                : [new("ProbeA", e => Stage(e, first: true)), new("ProbeB", e => Stage(e, first: false))],
            new FolderAssets(assets), new MemoryPreferenceStore(), host.Audio, host.Device, 7, log));
        host.Run(engine, TestGame.Settings.FrameRate);
        return 0;
    }

    static void Stage(GameEngine e, bool first)
    {
        e.Celebration();
        e.Root("Probe").Add<ProbeSteps>(p => p.first = first);
    }

    /// <summary>
    /// Scene A: celebrate (heard), then mute and celebrate again, then go to scene B. Scene B:
    /// celebrate (still muted), then switch the sound on and celebrate. Then quit.
    /// </summary>
    sealed class ProbeSteps : Component, IStart
    {
        public bool first;

        public void Start() => StartSequence(first ? SceneA() : SceneB());

        IEnumerator<Wait> SceneA()
        {
            // The sound device opens after the first frame, later on a loaded machine: the
            // celebration that is measured begins once the device writes.
            for (float waited = 0; paced!.Written == 0 && waited < 10; waited += 0.05f) yield return 0.05f;
            yield return 0.2f;
            Mark("heard");
            Celebrate();
            yield return 0.4f;
            Mark("muted");
            Engine.Audio.ListenerVolume = 0;
            Celebrate();
            yield return 0.2f;
            Engine.Scenes.LoadScene("ProbeB");
        }

        IEnumerator<Wait> SceneB()
        {
            yield return 0.2f;
            Celebrate();
            yield return 0.2f;
            Mark("unmuted");
            Engine.Audio.ListenerVolume = 1;
            Celebrate();
            yield return 0.4f;
            Mark("end");
            Engine.Device.Quit();
        }

        static void Celebrate()
        {
            var c = SceneCompleteCelebration_Controller.instance!;
            c.OnplayParticleVoiceOver();
            c.OnCeleBrationSound();
            c.OnVoiceOverSound();
        }

        void Mark(string moment) => SoundProbe.Mark(moment);
    }

    static void Mark(string moment) => Console.WriteLine($"{MarkPrefix}{moment} {paced!.Written}");
}
