namespace TamzoPizza.Platform.Desktop;

static class Background
{
    /// <summary>
    /// A plain background thread: the start-up work starts this way rather than on the thread
    /// pool, whose own start would cost the main thread more than the work it hands off.
    /// </summary>
    public static Thread Start(string name, Action work)
    {
        var thread = new Thread(work.Invoke) { IsBackground = true, Name = name };
        thread.Start();
        return thread;
    }
}
