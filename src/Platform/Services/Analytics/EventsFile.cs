using System.Buffers;
using System.Text.Json;

namespace TamzoPizza.Platform.Services.Analytics;

/// <summary>One event as the file keeps it: its name and its parameters in the order they were given.</summary>
public sealed record LoggedEvent(string Name, DateTimeOffset Time, IReadOnlyList<EventParameter> Parameters);

/// <summary>
/// The events file: one JSON line an event, appended whole with one write, so a kill can tear at
/// most the last line. A torn or damaged line is skipped on reading, and a torn end is closed with
/// a line break before the next append, so it never swallows the next event.
/// A file that cannot be written is reported once and the game goes on without it.
/// </summary>
public sealed class EventsFile : IEventAnalytics, IDisposable
{
    readonly string path;
    readonly Action<string> report;
    readonly Func<DateTimeOffset> clock;
    readonly ArrayBufferWriter<byte> buffer = new(512);
    readonly object gate = new();
    FileStream? stream;
    bool broken;

    public EventsFile(string path, Action<string> report, Func<DateTimeOffset>? clock = null)
    {
        this.path = path;
        this.report = report;
        this.clock = clock ?? (() => DateTimeOffset.UtcNow);
    }

    public string Path => path;

    public void LogEvent(string name, params ReadOnlySpan<EventParameter> parameters)
    {
        lock (gate)
        {
            buffer.ResetWrittenCount();
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartObject();
                json.WriteString("time", clock().UtcDateTime);
                json.WriteString("event", name);
                json.WriteStartObject("parameters");
                foreach (var p in parameters)
                {
                    if (p.Text != null) json.WriteString(p.Name, p.Text);
                    else json.WriteNumber(p.Name, p.Number);
                }
                json.WriteEndObject();
                json.WriteEndObject();
            }
            buffer.Write("\n"u8);
            Append(buffer.WrittenSpan);
        }
    }

    void Append(ReadOnlySpan<byte> line)
    {
        if (broken) return;
        try
        {
            stream ??= Open();
            stream.Write(line);
            stream.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            broken = true;
            report($"events file {path} cannot be written, events are not kept: {e.Message}");
        }
    }

    FileStream Open()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
        if (file.Length > 0)
        {
            file.Seek(-1, SeekOrigin.End);
            bool torn = file.ReadByte() != '\n';
            file.Seek(0, SeekOrigin.End);
            if (torn) file.Write("\n"u8);
        }
        else file.Seek(0, SeekOrigin.End);
        return file;
    }

    /// <summary>The events a file holds, in order; torn and damaged lines are left out.</summary>
    public static List<LoggedEvent> Read(string path)
    {
        var events = new List<LoggedEvent>();
        if (!File.Exists(path)) return events;
        var bytes = File.ReadAllBytes(path).AsSpan();
        while (bytes.Length > 0)
        {
            int end = bytes.IndexOf((byte)'\n');
            // The last piece without its line break is what a kill left half written.
            if (end < 0) break;
            if (Parse(bytes[..end]) is { } e) events.Add(e);
            bytes = bytes[(end + 1)..];
        }
        return events;
    }

    static LoggedEvent? Parse(ReadOnlySpan<byte> line)
    {
        try
        {
            var reader = new Utf8JsonReader(line);
            using var doc = JsonDocument.ParseValue(ref reader);
            var root = doc.RootElement;
            var parameters = new List<EventParameter>();
            foreach (var p in root.GetProperty("parameters").EnumerateObject())
                parameters.Add(p.Value.ValueKind == JsonValueKind.Number ? new(p.Name, p.Value.GetDouble()) : new(p.Name, p.Value.GetString()!));
            return new LoggedEvent(root.GetProperty("event").GetString()!, root.GetProperty("time").GetDateTimeOffset(), parameters);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException or ArgumentException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            stream?.Dispose();
            stream = null;
        }
    }
}
