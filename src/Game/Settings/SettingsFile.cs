/*
 * Turns one JSON settings file into a flat table of dotted keys and checked values, or throws a
 * SettingsException at the first problem. Read loads the bytes and runs Parse, which walks the
 * tokens once: ReadObject calls itself for each section and hands each leaf to ReadValue, while
 * SettingsSchema decides which keys exist and what they accept. Whether a key is absent is not
 * judged here; SettingsLoader does that with Values and SectionEnds. Line numbers are counted from
 * token offsets into the same bytes the reader walks.
 */
using System.Net;
using System.Text.Json;
using TamzoPizza.Platform.Engine;
using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Game.Settings;

/// <summary>
/// One settings file read against the schema, with line numbers for every complaint. Uses
/// Utf8JsonReader because its token offsets give lines; a parsed document keeps no positions.
/// </summary>
internal sealed class SettingsFile
{
    // A settings file is a page of text; a larger one is not ours.
    private const int MaxBytes = 1 << 20;
    private const string NotUtf8 = "not valid UTF-8 text";
    /// <summary>A delay that never ends, for a service that never gets ready.</summary>
    public const string Never = "never";
    private readonly string _path;
    private readonly byte[] _bytes;
    /// <summary>
    /// The dotted key reached last, so that a JSON syntax error can name the nearest place; while
    /// empty, the message names no key.
    /// </summary>
    private string _lastKey = "";

    private SettingsFile(string path, byte[] bytes)
    {
        _path = path;
        _bytes = bytes;
    }

    public string Path => _path;

    public Dictionary<string, SettingValue> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>The line of each object's closing brace, by section key ("" for the whole file).</summary>
    public Dictionary<string, int> SectionEnds { get; } = new(StringComparer.Ordinal);

    public static SettingsFile Read(string path)
    {
        var read = OutsideFile.ReadBytes(path, MaxBytes);
        if (!read.IsRead)
            throw new SettingsException(path, null, null, $"cannot read the file ({(read.State == OutsideFileState.Missing ? "missing" : read.Problem)})");
        var bytes = read.Bytes;
        // Utf8JsonReader rejects a byte order mark, so its three bytes are cut off. They hold no
        // newline, so line numbers stay right.
        var file = new SettingsFile(path, bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes[3..] : bytes);
        file.Parse();
        return file;
    }

    private void Parse()
    {
        var reader = new Utf8JsonReader(_bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        try
        {
            // An empty file makes the reader throw here.
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject) throw Error(LineOf(reader), null, "expected an object at the top");
            ReadObject(ref reader, "");
            // Trailing content after the closing brace makes the reader throw here.
            reader.Read();
        }
        catch (JsonException e)
        {
            var line = (int)(e.LineNumber ?? 0) + 1;
            // Drops the position the reader appends to its message, which would disagree with the
            // line reported here.
            var what = e.Message.Split(" LineNumber:")[0];
            throw Error(line, _lastKey, $"not valid JSON ({what})");
        }
        // Strings are checked as they are read; this finds what is left, in comments.
        if (OutsideFile.FirstInvalidUtf8(_bytes) is var bad and >= 0) throw Error(LineAt(bad), null, NotUtf8);
    }

    /// <summary>
    /// Expects the reader on the opening brace and leaves it on the matching closing one. The
    /// reader is a struct, so it goes by ref; a copy would lose the progress made in nested
    /// sections.
    /// </summary>
    private void ReadObject(ref Utf8JsonReader reader, string section)
    {
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = Text(ref reader, section.Length == 0 ? null : section);
            // "moreGames" inside "links" becomes "links.moreGames", the form the schema uses.
            var key = section.Length == 0 ? name : $"{section}.{name}";
            var line = LineOf(reader);
            _lastKey = key;
            if (Values.ContainsKey(key) || SectionEnds.ContainsKey(key)) throw Error(line, key, "duplicate key");

            reader.Read();
            if (SettingsSchema.IsSection(key))
            {
                if (reader.TokenType != JsonTokenType.StartObject) throw Error(LineOf(reader), key, "expected an object");
                ReadObject(ref reader, key);
            }
            else if (SettingsSchema.Find(key) is { } entry)
            {
                Values[key] = ReadValue(ref reader, entry);
            }
            else if (SettingsSchema.IsRetired(key))
            {
                // Steps over the whole value, even an object or array, so the loop finds the next
                // key.
                reader.Skip();
            }
            else
            {
                throw Error(line, key, "unknown key");
            }
        }
        // The loop ended on the closing brace. The entry for "" made here is what ends
        // SettingsLoader's climb from a missing key's section.
        SectionEnds[section] = LineOf(reader);
    }

    private SettingValue ReadValue(ref Utf8JsonReader reader, SettingEntry entry)
    {
        var line = LineOf(reader);
        if (entry.Kind == SettingKind.SecondsOrNever && reader.TokenType == JsonTokenType.String)
        {
            if (Text(ref reader, entry.Key) != Never) throw Error(line, entry.Key, $"expected a number of seconds or \"{Never}\"");
            // Infinity is returned before the range check, which would refuse it.
            return new SettingValue(null, double.PositiveInfinity);
        }
        if (entry.Kind is SettingKind.Number or SettingKind.SecondsOrNever)
        {
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetDouble(out var number))
                throw Error(line, entry.Key, "expected a number");
            // Both bounds are allowed: a fill rate of 0 or 1 passes, 1.01 does not.
            if (number < entry.Min || number > entry.Max)
                throw Error(line, entry.Key, $"expected a number from {entry.Min} to {entry.Max}");
            return new SettingValue(null, number);
        }
        if (entry.Kind == SettingKind.Bool)
        {
            if (reader.TokenType is not (JsonTokenType.True or JsonTokenType.False)) throw Error(line, entry.Key, "expected true or false");
            // Booleans travel as 1 or 0, and SettingsLoader turns them back with a test against
            // zero.
            return new SettingValue(null, reader.GetBoolean() ? 1 : 0);
        }

        if (reader.TokenType != JsonTokenType.String) throw Error(line, entry.Key, "expected a string");
        var text = Text(ref reader, entry.Key);
        // Plain text has no rule of its own and falls through to null, so even an empty string is
        // accepted.
        var problem = entry.Kind switch
        {
            SettingKind.Address when !AddressPolicy.TryAccept(text, out _) => "expected an http or https address",
            SettingKind.SdkKey when !IsSdkKey(text) => "expected 86 letters, digits, '-' or '_'",
            SettingKind.IpAddress when !IPAddress.TryParse(text, out _) => "expected an IP address",
            SettingKind.Choice when !entry.Choices!.Contains(text) => $"expected one of {string.Join(", ", entry.Choices!)}",
            _ => null,
        };
        if (problem != null) throw Error(line, entry.Key, problem);
        return new SettingValue(text, 0);
    }

    private static bool IsSdkKey(string text)
        => text.Length == 86 && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    /// <summary>
    /// Call only on a string or property name: GetString throws the same exception type for other
    /// tokens, which would then be reported as bad UTF-8.
    /// </summary>
    private string Text(ref Utf8JsonReader reader, string? key)
    {
        try
        {
            return reader.GetString()!;
        }
        catch (InvalidOperationException)
        {
            throw Error(LineOf(reader), key, NotUtf8);
        }
    }

    /// <summary>
    /// Takes the reader by value, since it only looks at the current token's start.
    /// </summary>
    private int LineOf(Utf8JsonReader reader) => LineAt((int)reader.TokenStartIndex);

    private int LineAt(int offset) => _bytes.AsSpan(0, offset).Count((byte)'\n') + 1;

    private SettingsException Error(int line, string? key, string problem) => new(_path, line, key, problem);
}
