using System.Runtime.InteropServices;

namespace TamzoPizza.Platform.Desktop;

/// <summary>How much a background thread may take from the main thread.</summary>
public enum Share
{
    /// <summary>The same as the main thread: it waits for this next.</summary>
    Equal,
    /// <summary>Behind the main thread: wanted by the first frame, which has other work first.</summary>
    Behind,
    /// <summary>Only what the others leave: nothing waits for it.</summary>
    Idle,
}

/// <summary>How this system gives a thread less than the main thread's share.</summary>
interface IThreadShare
{
    /// <summary>What the log says of it.</summary>
    string Name { get; }

    /// <summary>Lowers the calling thread to the share.</summary>
    void Lower(Share share);
}

static class Threads
{
    /// <summary>Chosen once for the system.</summary>
    public static IThreadShare Chosen { get; } = OperatingSystem.IsLinux() ? new NiceValue() : new UsualPriority();

    /// <summary>
    /// A plain background thread: the start-up work starts this way rather than on the thread
    /// pool, whose own start would cost the main thread more than the work it hands off. On a
    /// machine with few cores the shares decide what runs first.
    /// </summary>
    public static Thread Start(string name, Action work, Share share = Share.Equal)
    {
        var thread = new Thread(() =>
        {
            Chosen.Lower(share);
            work();
        }) { IsBackground = true, Name = name };
        thread.Start();
        return thread;
    }
}

/// <summary>.NET's thread priorities do nothing on Linux; the thread's own nice value does.</summary>
sealed partial class NiceValue : IThreadShare
{
    public string Name => "background threads lowered by their nice value";

    public void Lower(Share share)
    {
        if (share == Share.Equal) return;
        try
        {
            _ = setpriority(0, gettid(), share == Share.Behind ? 10 : 19);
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

/// <summary>Elsewhere the background threads run at the usual priority.</summary>
sealed class UsualPriority : IThreadShare
{
    public string Name => "background threads at the usual priority";

    public void Lower(Share share) { }
}
