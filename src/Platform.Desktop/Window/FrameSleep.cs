using System.Runtime.InteropServices;
using Raylib_cs;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// Waits out the rest of a frame asleep. raylib's own wait spins through its last part, which on an
/// idle menu was a sixth of the game's CPU; a kernel sleep wakes within a fraction of a millisecond.
/// </summary>
static unsafe partial class FrameSleep
{
    static bool kernel = OperatingSystem.IsLinux();

    public static void For(double seconds)
    {
        if (kernel)
        {
            try
            {
                var request = new TimeSpec { Seconds = (nint)seconds, Nanoseconds = (nint)(seconds % 1 * 1e9) };
                TimeSpec remaining;
                const int Monotonic = 1, Interrupted = 4;
                while (ClockNanosleep(Monotonic, 0, &request, &remaining) == Interrupted) request = remaining;
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                kernel = false;
            }
        }
        Raylib.WaitTime(seconds);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public nint Seconds, Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_nanosleep")]
    private static partial int ClockNanosleep(int clock, int flags, TimeSpec* request, TimeSpec* remaining);
}
