using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace TamzoPizza.Platform.Storage;

/// <summary>
/// The store's file: a header line "preferences VERSION fnv1a64:HEX" and then the payload, a JSON
/// object of key to integer. The checksum covers the payload bytes exactly as written, so a torn
/// or edited file is caught before any value is believed. Files written before the checksum was
/// FNV-1a carry "sha256:HEX" and still read; they are rewritten in the new form on the next save.
/// </summary>
internal static class PreferenceFile
{
    private const string Magic = "preferences";
    private const int Version = 1;
    private const string ChecksumPrefix = "fnv1a64:";
    private const string OldChecksumPrefix = "sha256:";

    public static byte[] Encode(IReadOnlyDictionary<string, int> values)
    {
        var payload = new MemoryStream();
        using (var json = new Utf8JsonWriter(payload))
        {
            json.WriteStartObject();
            // Sorted so the same values always give the same bytes.
            foreach (var key in values.Keys.Order(StringComparer.Ordinal)) json.WriteNumber(key, values[key]);
            json.WriteEndObject();
        }
        var body = payload.ToArray();
        var header = Encoding.ASCII.GetBytes($"{Magic} {Version} {ChecksumPrefix}{Checksum(body)}\n");
        return [.. header, .. body];
    }

    /// <summary>Reads a file's bytes; on failure <paramref name="problem"/> says what is wrong.</summary>
    public static bool TryDecode(byte[] bytes, out Dictionary<string, int> values, out string problem)
    {
        values = new Dictionary<string, int>(StringComparer.Ordinal);
        var newline = Array.IndexOf(bytes, (byte)'\n');
        if (newline < 0) return Fail("no header line", out problem);

        var header = Encoding.ASCII.GetString(bytes, 0, newline).Split(' ');
        if (header.Length != 3 || header[0] != Magic || !(header[2].StartsWith(ChecksumPrefix, StringComparison.Ordinal) || header[2].StartsWith(OldChecksumPrefix, StringComparison.Ordinal)))
            return Fail("not a preferences file", out problem);
        if (header[1] != Version.ToString(System.Globalization.CultureInfo.InvariantCulture))
            return Fail($"unsupported format version {header[1]}", out problem);

        var body = bytes.AsSpan(newline + 1);
        bool old = header[2].StartsWith(OldChecksumPrefix, StringComparison.Ordinal);
        if (!string.Equals(header[2][(header[2].IndexOf(':') + 1)..], old ? OldChecksum(body) : Checksum(body), StringComparison.OrdinalIgnoreCase))
            return Fail("checksum mismatch", out problem);

        // A checksum only says the bytes are as written, not that whoever wrote them wrote text.
        if (OutsideFile.FirstInvalidUtf8(body) is var bad and >= 0) return Fail($"payload is not valid UTF-8 (offset {bad})", out problem);
        try
        {
            using var doc = JsonDocument.Parse(body.ToArray());
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return Fail("payload is not an object", out problem);
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out var value))
                    return Fail($"value of \"{entry.Name}\" is not a 32-bit integer", out problem);
                values[entry.Name] = value;
            }
        }
        catch (JsonException e)
        {
            return Fail($"payload is not valid JSON ({e.Message})", out problem);
        }
        problem = "";
        return true;
    }

    private static string Checksum(ReadOnlySpan<byte> body) => Fnv1a.Of(body).ToString("x16", System.Globalization.CultureInfo.InvariantCulture);

    private static string OldChecksum(ReadOnlySpan<byte> body) => Convert.ToHexStringLower(SHA256.HashData(body));

    private static bool Fail(string why, out string problem)
    {
        problem = why;
        return false;
    }
}
