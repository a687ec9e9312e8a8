namespace TamzoPizza.Platform.Engine;

/// <summary>The debug log: lines go to every sink (stdout and the log file in the host, a list in tests).</summary>
public sealed class DebugLog
{
    readonly List<Action<string>> sinks = new();

    public void AddSink(Action<string> sink) => sinks.Add(sink);

    public void Write(string line)
    {
        foreach (var sink in sinks) sink(line);
    }
}
