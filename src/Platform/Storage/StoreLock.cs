namespace TamzoPizza.Platform.Storage;

/// <summary>The "PATH.lock" file a store holds open, unshared, for its whole life.</summary>
internal static class StoreLock
{
    /// <summary>The open lock, or null (logged) when the store must run from memory.</summary>
    public static FileStream? TryAcquire(string storePath, Action<string> log)
    {
        var lockPath = storePath + ".lock";
        try
        {
            DurableFile.CreateFolder(Path.GetDirectoryName(storePath)!);
            // Never deleted: removing a lock file lets two processes each lock a different file.
            return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            log($"preferences: {lockPath} is held by another running copy; keeping changes in memory only");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"preferences: cannot write {storePath} ({e.Message}); keeping changes in memory only");
        }
        return null;
    }

    // EWOULDBLOCK from flock on Linux (11) and macOS (35); sharing or lock violation on Windows.
    private static bool IsHeldElsewhere(IOException e)
        => e.GetType() == typeof(IOException)
           && e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}
