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

public static partial class Background
{
    /// <summary>
    /// A plain background thread: the start-up work starts this way rather than on the thread
    /// pool, whose own start would cost the main thread more than the work it hands off. On a
    /// machine with few cores the shares decide what runs first.
    /// </summary>
    internal static Thread Start(string name, Action work, Share share = Share.Equal)
    {
        var thread = new Thread(() =>
        {
            Lower(share);
            work();
        }) { IsBackground = true, Name = name };
        thread.Start();
        return thread;
    }

    /// <summary>
    /// Work whose end is waited for later, on a thread of its own; its exception, if any, comes out
    /// of the wait. Not generic: an instance of a generic method made for another assembly's types
    /// is compiled at run time, on the caller's thread, which here is the main one.
    /// </summary>
    public static Task Run(string name, Action work, Share share = Share.Behind)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Start(name, () =>
        {
            try
            {
                work();
                done.SetResult();
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        }, share);
        return done.Task;
    }

    // .NET's thread priorities do nothing on Linux; the thread's own nice value does.
    static void Lower(Share share)
    {
        if (share == Share.Equal || !OperatingSystem.IsLinux()) return;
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
