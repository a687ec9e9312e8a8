using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Launcher;

/// <summary>
/// The log file, opened on the start-up thread while the window opens (making the folders and
/// opening the file cost the main thread several milliseconds before it): lines written before
/// it is open wait for it, in order, and none is lost.
/// </summary>
sealed class DeferredLogFile : IDisposable
{
    readonly object gate = new();
    readonly ManualResetEventSlim opened = new();
    List<string>? waiting = [];
    FileLogSink? file;

    public void Write(string line)
    {
        lock (gate)
        {
            if (waiting != null)
            {
                waiting.Add(line);
                return;
            }
        }
        file?.Write(line);
    }

    /// <summary>Opens the file with <paramref name="firstLine"/>, then the lines that waited; should it fail, lines are dropped, not kept.</summary>
    public void Open(string path, string firstLine)
    {
        FileLogSink? sink = null;
        try
        {
            sink = new FileLogSink(path, Console.Error.WriteLine);
            sink.Write(firstLine);
        }
        finally
        {
            lock (gate)
            {
                if (sink != null)
                    foreach (var line in waiting!) sink.Write(line);
                waiting = null;
                file = sink;
            }
            opened.Set();
        }
    }

    /// <summary>Waits for the file to be open, so that the last lines of a short run are kept too; closes it.</summary>
    public void Dispose()
    {
        opened.Wait();
        file?.Dispose();
    }
}
