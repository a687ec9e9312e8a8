using System.Buffers.Binary;
using System.Runtime.InteropServices;
using TamzoPizza.Game.Tests.Harness;
using TamzoPizza.TestSupport;

namespace TamzoPizza.Game.Tests.Sound;

/// <summary>
/// The real sound path: a window run (this test program as <see cref="SoundProbe"/>) whose ALSA
/// default device is a file plugin over a null device, so the mixed samples land in a file.
/// </summary>
[WindowTests]
public class MixedSamplesTests
{
    const int Rate = SoundProbe.Rate;
    // Samples mixed just before a volume change can still be on their way to the file.
    const int GuardSamples = Rate / 4;

    [Fact]
    public void A_window_run_is_heard_while_it_celebrates_silent_after_muting_across_a_scene_change_and_heard_again_after_unmuting()
    {
        using var screen = Screen();
        var (output, samples) = Capture(screen);
        var marks = Marks(output);
        Assert.Equal(["heard", "muted", "unmuted", "end"], marks.Keys);

        var heard = Peak(samples, marks["heard"], marks["muted"]);
        var muted = Peak(samples, marks["muted"] + GuardSamples, marks["unmuted"]);
        var again = Peak(samples, marks["unmuted"], marks["end"]);
        Assert.True(heard.Max > 3000 && heard.Loud > Rate / 4, $"celebration: peak {heard.Max}, {heard.Loud} loud samples");
        Assert.True(muted.Max <= 1, $"muted: peak {muted.Max} over {marks["unmuted"] - marks["muted"]} samples");
        Assert.True(again.Max > 3000 && again.Loud > Rate / 4, $"unmuted: peak {again.Max}, {again.Loud} loud samples");
    }

    [Fact]
    public void The_music_is_heard_at_a_third_under_a_voice_line_and_at_half_its_group_volume()
    {
        using var screen = Screen();
        var (output, samples) = Capture(screen, kind: "groups");
        var marks = Marks(output);
        Assert.Equal(["full", "speaking", "ducked", "ducked-end", "half", "end"], marks.Keys);

        double full = Rms(samples, marks["full"], marks["speaking"]);
        double ducked = Rms(samples, marks["ducked"] + GuardSamples, marks["ducked-end"]);
        double half = Rms(samples, marks["half"] + GuardSamples, marks["end"]);
        TestContext.Current.TestOutputHelper?.WriteLine($"rms full {full:F0}, ducked/full {ducked / full:F3}, half/full {half / full:F3}");
        Assert.True(full > 100, $"the hum is not heard: rms {full:F0}");
        Assert.InRange(ducked / full, 0.25, 0.42);
        Assert.InRange(half / full, 0.42, 0.58);
    }

    /// <summary>Skips (under CI, fails) where there is no ALSA or no Xvfb; else a screen for the child.</summary>
    static VirtualScreen Screen()
    {
        Tools.NeedLibrary("libasound.so.2");
        return VirtualScreen.Open(640, 360);
    }

    /// <summary>Runs the child with its ALSA default device writing to a file; its output and the samples it mixed.</summary>
    static (string Output, short[] Samples) Capture(VirtualScreen screen, string? kind = null)
    {
        var dir = Directory.CreateTempSubdirectory("tamzo-sound-");
        try
        {
            var capture = Path.Combine(dir.FullName, "out.raw");
            var home = Directory.CreateDirectory(Path.Combine(dir.FullName, "home")).FullName;
            File.WriteAllText(Path.Combine(home, ".asoundrc"),
                $"pcm.!default {{ type plug; slave {{ pcm \"capture\"; format S16_LE; rate {Rate}; channels 1 }} }}\n" +
                $"pcm.capture {{ type file; slave.pcm \"null\"; file \"{SoundProbe.Pipe(capture)}\"; format \"raw\" }}\n");

            var (exitCode, output) = RunChild(screen, home, capture, Path.Combine(dir.FullName, "tamzo"), kind);
            Assert.True(exitCode == 0, $"the window run ended with {exitCode}:\n{output}");
            Assert.DoesNotContain("no audio device", output);
            return (output, Read(capture));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    static (int ExitCode, string Output) RunChild(VirtualScreen screen, string home, string capture, string tamzoHome, string? kind)
    {
        var child = ChildTestProgram.Run(typeof(MixedSamplesTests).Assembly, [], start =>
        {
            start.Environment.Remove("WAYLAND_DISPLAY");
            start.Environment["DISPLAY"] = screen.Display;
            start.Environment["HOME"] = home;
            start.Environment["TAMZO_HOME"] = tamzoHome;
            start.Environment[SoundProbe.Variable] = capture;
            if (kind != null) start.Environment[SoundProbe.KindVariable] = kind;
        }, TimeSpan.FromSeconds(90));
        return (child.ExitCode, child.Said);
    }

    /// <summary>Each moment the child printed, as a sample index into the capture.</summary>
    static Dictionary<string, long> Marks(string output)
    {
        var marks = new Dictionary<string, long>();
        foreach (var line in output.Split('\n'))
        {
            if (!line.StartsWith(SoundProbe.MarkPrefix, StringComparison.Ordinal)) continue;
            var parts = line[SoundProbe.MarkPrefix.Length..].Trim().Split(' ');
            marks[parts[0]] = long.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) / 2;
        }
        return marks;
    }

    static short[] Read(string capture)
    {
        var bytes = File.ReadAllBytes(capture);
        var samples = new short[bytes.Length / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(i * 2));
        return samples;
    }

    /// <summary>The root mean square of the samples between two moments.</summary>
    static double Rms(short[] samples, long from, long to)
    {
        double sum = 0;
        long n = 0;
        for (long i = Math.Max(0, from); i < Math.Min(to, samples.Length); i++, n++) sum += (double)samples[i] * samples[i];
        Assert.True(n > 0, $"no samples between {from} and {to}");
        return Math.Sqrt(sum / n);
    }

    /// <summary>The loudest sample between two moments, and how many are clearly above the noise floor.</summary>
    static (int Max, int Loud) Peak(short[] samples, long from, long to)
    {
        int max = 0, loud = 0;
        for (long i = Math.Max(0, from); i < Math.Min(to, samples.Length); i++)
        {
            int v = Math.Abs((int)samples[i]);
            max = Math.Max(max, v);
            if (v > 100) loud++;
        }
        return (max, loud);
    }
}
