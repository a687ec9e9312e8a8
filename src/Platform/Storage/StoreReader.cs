namespace TamzoPizza.Platform.Storage;

/// <summary>Loads a store's file at open, setting a damaged one aside so it is reported only once.</summary>
internal static class StoreReader
{
    // A store holds a few dozen keys; anything near this size did not come from us.
    private const int MaxBytes = 16 << 20;

    public static IReadOnlyDictionary<string, int> Read(string path, bool moveAsideIfDamaged, Action<string> log)
    {
        var empty = new Dictionary<string, int>();
        var read = OutsideFile.ReadBytes(path, MaxBytes);
        if (read.State == OutsideFileState.Missing) return empty;
        var why = read.Problem;
        if (read.IsRead && PreferenceFile.TryDecode(read.Bytes, out var values, out why)) return values;

        var where = moveAsideIfDamaged ? MoveAside(path) : "left in place";
        log($"preferences: {path} is damaged: {why}; {where}; starting from defaults");
        return empty;
    }

    private static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (var n = 1; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}.damaged-{stamp}-{n}";
        try
        {
            // Whatever sits at the path, a FIFO or a folder too, is renamed rather than read.
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            return $"kept as {aside}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not move it aside ({e.Message})";
        }
    }
}
