using System.Runtime.InteropServices;
using Raylib_cs;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// Waits out the rest of a frame asleep, on every system. raylib's own wait spins through its last
/// part (on Windows and macOS all of it), which on an idle menu was a sixth of the game's CPU; the
/// system's own sleep wakes within a fraction of a millisecond. raylib's wait is kept only for a
/// system that has none of these.
/// </summary>
static unsafe partial class FrameSleep
{
    static bool asleep = true;
    static nint timer;

    public static void For(double seconds)
    {
        if (asleep && seconds > 0)
        {
            try
            {
                if (OperatingSystem.IsWindows()) TimerSleep(seconds);
                else UnixSleep(seconds);
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
            {
                asleep = false;
            }
        }
        Raylib.WaitTime(seconds);
    }

    static void UnixSleep(double seconds)
    {
        var request = new TimeSpec { Seconds = (nint)seconds, Nanoseconds = (nint)(seconds % 1 * 1e9) };
        TimeSpec remaining;
        const int Interrupted = 4;
        while (NanoSleep(&request, &remaining) != 0 && Marshal.GetLastPInvokeError() == Interrupted) request = remaining;
    }

    /// <summary>
    /// A waitable timer of high resolution (Windows 10 from 1803 on); elsewhere a plain one, with the
    /// system's tick made a millisecond so that it wakes on time.
    /// </summary>
    static void TimerSleep(double seconds)
    {
        if (timer == 0)
        {
            const uint HighResolution = 0x2, AllAccess = 0x1F0003;
            timer = CreateWaitableTimerExW(0, null, HighResolution, AllAccess);
            if (timer == 0)
            {
                timer = CreateWaitableTimerExW(0, null, 0, AllAccess);
                if (timer == 0) throw new InvalidOperationException("no waitable timer");
                TimeBeginPeriod(1);
            }
        }
        // Relative times are negative, in 100 ns steps.
        long due = -(long)(seconds * 1e7);
        const uint Infinite = 0xFFFFFFFF;
        if (SetWaitableTimer(timer, &due, 0, 0, 0, 0) == 0 || WaitForSingleObject(timer, Infinite) != 0)
            throw new InvalidOperationException("the waitable timer failed");
    }

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public nint Seconds, Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "nanosleep", SetLastError = true)]
    private static partial int NanoSleep(TimeSpec* request, TimeSpec* remaining);

    [LibraryImport("kernel32", EntryPoint = "CreateWaitableTimerExW")]
    private static partial nint CreateWaitableTimerExW(nint attributes, char* name, uint flags, uint access);

    [LibraryImport("kernel32", EntryPoint = "SetWaitableTimer")]
    private static partial int SetWaitableTimer(nint timer, long* due, int period, nint completion, nint argument, int resume);

    [LibraryImport("kernel32", EntryPoint = "WaitForSingleObject")]
    private static partial uint WaitForSingleObject(nint handle, uint milliseconds);

    [LibraryImport("winmm", EntryPoint = "timeBeginPeriod")]
    private static partial uint TimeBeginPeriod(uint milliseconds);
}
