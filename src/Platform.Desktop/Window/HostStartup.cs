namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// The start-up thread, begun before anything else: it checks the display first (the window
/// waits for that longest), then runs the work handed to it, in the order it was handed.
/// Starting a thread holds its starter up until the new thread runs, which costs a main thread
/// on two cores milliseconds each time; handing work to a thread that runs already costs it
/// microseconds. A thread's share only goes down: work with a smaller share is handed last.
/// </summary>
public sealed class HostStartup : IDisposable
{
    // A list of our own: a collection of value tuples would be compiled at run time, on the main thread.
    sealed class Job(Action work, Share share)
    {
        public readonly Action Work = work;
        public readonly Share Share = share;
        public Job? Next;
    }

    readonly object gate = new();
    Job? first, last;
    readonly ManualResetEventSlim displayChecked = new();
    WindowProblem? displayProblem;
    DisplayProbe.XConnection? probeConnection;
    bool closed;

    HostStartup()
    {
    }

    public static HostStartup Begin()
    {
        var startup = new HostStartup();
        Threads.Start("start-up", startup.Work);
        return startup;
    }

    /// <summary>Waits for the display check: null when a window can be opened there, else why not.</summary>
    public WindowProblem? DisplayProblem
    {
        get
        {
            displayChecked.Wait();
            return displayProblem;
        }
    }

    /// <summary>Lets the probe's connection go, once the window's own is open (see <see cref="DisplayProbe.Check"/>).</summary>
    public void ReleaseProbe()
    {
        displayChecked.Wait();
        probeConnection?.Dispose();
        probeConnection = null;
    }

    /// <summary>Runs the work after everything handed before it; an exception in it ends the process, as on any thread.</summary>
    public void Then(Action work, Share share = Share.Equal)
    {
        var job = new Job(work, share);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(closed, this);
            if (last == null) first = job;
            else last.Next = job;
            last = job;
            Monitor.Pulse(gate);
        }
    }

    /// <summary>
    /// Work whose end is waited for later; its exception, if any, comes out of the wait. Not
    /// generic: an instance of a generic method made for another assembly's types is compiled at
    /// run time, on the caller's thread, which here is the main one.
    /// </summary>
    public Task Run(Action work, Share share = Share.Behind)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Then(() =>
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

    /// <summary>The thread ends once the work handed to it is done; the probe's connection is let go.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            closed = true;
            Monitor.Pulse(gate);
        }
        ReleaseProbe();
    }

    void Work()
    {
        bool unixDesktop = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();
        try
        {
            displayProblem = DisplayProbe.Check(Environment.GetEnvironmentVariable, unixDesktop, out probeConnection);
        }
        finally
        {
            displayChecked.Set();
        }
        while (Next() is { } job)
        {
            Threads.Chosen.Lower(job.Share);
            job.Work();
        }
    }

    Job? Next()
    {
        lock (gate)
        {
            while (first == null && !closed) Monitor.Wait(gate);
            var job = first;
            first = job?.Next;
            if (first == null) last = null;
            return job;
        }
    }
}
