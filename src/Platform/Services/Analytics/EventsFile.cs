using System.Buffers;
using System.Text.Json;
using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Platform.Services.Analytics;

/// <summary>One event as the file keeps it: its name and its parameters in the order they were given.</summary>
public sealed record LoggedEvent(string Name, DateTimeOffset Time, IReadOnlyList<EventParameter> Parameters);

/// <summary>One user property as the file keeps it.</summary>
public sealed record LoggedUserProperty(string Name, string Value, DateTimeOffset Time);

/// <summary>
/// The events file: one JSON line an event, appended whole with one write, so a kill can tear at
/// most the last line. A torn or damaged line is skipped on reading, and a torn end is closed with
/// a line break before the next append, so it never swallows the next event.
/// A file that cannot be written is reported once and the game goes on without it; without a
/// path (no home folder) nothing is kept. User properties are lines of their own. Past
/// <see cref="DefaultRotateBytes"/> the file is renamed to "NAME.1" (replacing the one before) and
/// a new one begins, so the two hold at most twice that. Two copies of the game on one home keep
/// every line of both.
/// </summary>
public sealed partial class EventsFile : IEventAnalytics, IDisposable
{
    /// <summary>1 MiB: some ten thousand ad impressions.</summary>
    public const long DefaultRotateBytes = 1 << 20;

    readonly AppendFile? file;
    readonly Action<string> report;
    readonly Func<DateTimeOffset> clock;
    readonly ArrayBufferWriter<byte> buffer = new(512);
    readonly object gate = new();
    bool broken;

    public EventsFile(string? path, Action<string> report, Func<DateTimeOffset>? clock = null,
        DependencyStatus dependencies = DependencyStatus.Available, long rotateBytes = DefaultRotateBytes)
    {
        file = path == null ? null : new AppendFile(path, rotateBytes);
        this.report = report;
        this.clock = clock ?? (() => DateTimeOffset.UtcNow);
        this.dependencies = dependencies;
        PrepareWriter();
    }

    public string? Path => file?.Path;

    /// <summary>Where the file goes when it has grown past its size.</summary>
    public static string RotatedPath(string path) => AppendFile.RotatedPath(path);

    public void LogEvent(string name, params ReadOnlySpan<EventParameter> parameters)
    {
        lock (gate)
        {
            if (!collecting) return;
            var json = StartLine();
            json.WriteString("event", name);
            json.WriteStartObject("parameters");
            foreach (var p in parameters)
            {
                if (p.Text != null) json.WriteString(p.Name, p.Text);
                else json.WriteNumber(p.Name, p.Number);
            }
            json.WriteEndObject();
            EndLine(json);
        }
    }

    public void SetUserProperty(string name, string value)
    {
        lock (gate)
        {
            if (!collecting) return;
            var json = StartLine();
            json.WriteString("userProperty", name);
            json.WriteString("value", value);
            EndLine(json);
        }
    }

    // The JSON writer's first line costs its set-up (its escaping tables: milliseconds). Paid where
    // the file is made, off the game loop at start-up, rather than by the first frame's event.
    void PrepareWriter()
    {
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTime.UnixEpoch);
            json.WriteString("event", "");
            json.WriteNumber("n", 0.5);
            json.WriteEndObject();
        }
        buffer.ResetWrittenCount();
    }

    // A line is an object that starts with its time; it is written out only once it is whole.
    Utf8JsonWriter StartLine()
    {
        buffer.ResetWrittenCount();
        var json = new Utf8JsonWriter(buffer);
        json.WriteStartObject();
        json.WriteString("time", clock().UtcDateTime);
        return json;
    }

    void EndLine(Utf8JsonWriter json)
    {
        json.WriteEndObject();
        json.Dispose();
        buffer.Write("\n"u8);
        Append(buffer.WrittenSpan);
    }

    void Append(ReadOnlySpan<byte> line)
    {
        if (broken || file == null) return;
        try
        {
            file.Append(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            broken = true;
            report($"events file {file.Path} cannot be written, events are not kept: {e.Message}");
        }
    }

    /// <summary>
    /// The events the file and its rotated predecessor hold, oldest first; torn and damaged lines
    /// are left out, and so is a file that is no regular file.
    /// </summary>
    public static List<LoggedEvent> Read(string path, int maxBytes = 64 << 20) => ReadLines(path, maxBytes, ParseEvent);

    /// <summary>The user properties as they were set, oldest first, read as <see cref="Read"/> reads events.</summary>
    public static List<LoggedUserProperty> ReadUserProperties(string path, int maxBytes = 64 << 20) => ReadLines(path, maxBytes, ParseUserProperty);

    delegate T? LineParser<T>(JsonElement root) where T : class;

    static List<T> ReadLines<T>(string path, int maxBytes, LineParser<T> parse) where T : class
    {
        var found = new List<T>();
        foreach (var each in (ReadOnlySpan<string>)[RotatedPath(path), path])
        {
            var read = OutsideFile.ReadBytes(each, maxBytes);
            if (!read.IsRead) continue;
            var bytes = read.Bytes.AsSpan();
            while (bytes.Length > 0)
            {
                int end = bytes.IndexOf((byte)'\n');
                // The last piece without its line break is what a kill left half written.
                if (end < 0) break;
                if (Parse(bytes[..end], parse) is { } line) found.Add(line);
                bytes = bytes[(end + 1)..];
            }
        }
        return found;
    }

    static T? Parse<T>(ReadOnlySpan<byte> line, LineParser<T> parse) where T : class
    {
        try
        {
            var reader = new Utf8JsonReader(line);
            using var doc = JsonDocument.ParseValue(ref reader);
            return parse(doc.RootElement);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException or ArgumentException)
        {
            return null;
        }
    }

    static LoggedUserProperty? ParseUserProperty(JsonElement root)
        => root.TryGetProperty("userProperty", out var name)
            ? new LoggedUserProperty(name.GetString()!, root.GetProperty("value").GetString()!, root.GetProperty("time").GetDateTimeOffset())
            : null;

    static LoggedEvent? ParseEvent(JsonElement root)
    {
        if (!root.TryGetProperty("event", out var name)) return null;
        var parameters = new List<EventParameter>();
        foreach (var p in root.GetProperty("parameters").EnumerateObject())
            parameters.Add(p.Value.ValueKind == JsonValueKind.Number ? new(p.Name, p.Value.GetDouble()) : new(p.Name, p.Value.GetString()!));
        return new LoggedEvent(name.GetString()!, root.GetProperty("time").GetDateTimeOffset(), parameters);
    }

    public void Dispose()
    {
        lock (gate) file?.Dispose();
    }
}
