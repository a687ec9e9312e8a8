using System.Runtime.InteropServices;

namespace TamzoPizza.Platform.Desktop;

static partial class Background
{
    // The nice value of work that only fills idle time: on a two-core machine the first frame's
    // own threads go first.
    const int LowPriority = 10;

    /// <summary>
    /// A plain background thread: the start-up work starts this way rather than on the thread
    /// pool, whose own start would cost the main thread more than the work it hands off. Work
    /// that nothing waits for runs <paramref name="low"/>: it takes only what the others leave.
    /// </summary>
    public static Thread Start(string name, Action work, bool low = false)
    {
        var thread = new Thread(() =>
        {
            if (low) Lower();
            work();
        }) { IsBackground = true, Name = name };
        thread.Start();
        return thread;
    }

    // .NET's thread priorities do nothing on Linux; the thread's own nice value does.
    static void Lower()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = setpriority(0, gettid(), LowPriority);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // An older C library: the work runs at the usual priority.
        }
    }

    [LibraryImport("libc")]
    private static partial int gettid();

    [LibraryImport("libc")]
    private static partial int setpriority(int which, int who, int priority);
}
