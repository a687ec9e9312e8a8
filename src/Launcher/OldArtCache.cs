namespace TamzoPizza.Launcher;

/// <summary>
/// Earlier versions rasterised their art at run time and kept it in the cache folder's "art"
/// (up to 256 MB); the game now ships its art drawn, so that folder only takes a family's disk.
/// Removed at start, with the cache folder once nothing else is in it.
/// </summary>
static class OldArtCache
{
    /// <summary>The folder removed, or null when there was none (or it could not be removed yet).</summary>
    public static string? Remove(string cacheFolder)
    {
        var art = new DirectoryInfo(Path.Combine(cacheFolder, "art"));
        if (!art.Exists) return null;
        try
        {
            // A link is taken away, never what it points at.
            art.Delete(recursive: art.LinkTarget == null);
            if (Directory.Exists(cacheFolder) && !Directory.EnumerateFileSystemEntries(cacheFolder).Any()) Directory.Delete(cacheFolder);
            return art.FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another copy of an earlier version still uses it: the next start tries again.
            return null;
        }
    }
}
