namespace TamzoPizza.Platform.Storage;

/// <summary>Loads a store's file at open, setting a damaged one aside so it is reported only once.</summary>
internal static class StoreReader
{
    public static IReadOnlyDictionary<string, int> Read(string path, bool moveAsideIfDamaged, Action<string> log)
    {
        var empty = new Dictionary<string, int>();
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return empty;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(path, $"unreadable: {e.Message}", moveAsideIfDamaged, log);
            return empty;
        }

        if (PreferenceFile.TryDecode(bytes, out var values, out var problem)) return values;
        Report(path, $"damaged: {problem}", moveAsideIfDamaged, log);
        return empty;
    }

    private static void Report(string path, string what, bool moveAside, Action<string> log)
    {
        var where = moveAside ? MoveAside(path) : "left in place";
        log($"preferences: {path} is {what}; {where}; starting from defaults");
    }

    private static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (var n = 1; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}.damaged-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            return $"kept as {aside}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not move it aside ({e.Message})";
        }
    }
}
