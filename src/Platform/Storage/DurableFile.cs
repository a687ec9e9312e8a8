namespace TamzoPizza.Platform.Storage;

/// <summary>Replaces a file so that a crash at any moment leaves either the old or the new bytes.</summary>
internal static class DurableFile
{
    static readonly TimeSpan AbandonedAfter = TimeSpan.FromMinutes(10);

    public static void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        RemoveAbandoned(path);
        var stream = OutsideFile.CreateExclusive(path, out var temp);
        try
        {
            using (stream)
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            // A rename replaces a link at the path, never the file it points to.
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        FolderFlush.Chosen.Flush(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>
    /// Creates a folder and any missing parents, for the user alone, flushing the parent of each
    /// one made, so that a power cut right after the first start cannot take the new folder (and
    /// the store in it) away.
    /// </summary>
    public static void CreateFolder(string folder)
    {
        folder = Path.GetFullPath(folder);
        var missing = new Stack<string>();
        for (var f = folder; f != null && !Directory.Exists(f); f = Path.GetDirectoryName(f)) missing.Push(f);
        CreateOwnFolder(folder);
        foreach (var made in missing) FolderFlush.Chosen.Flush(Path.GetDirectoryName(made)!);
    }

    /// <summary>Creates a folder and its missing parents, each readable by the user alone.</summary>
    public static void CreateOwnFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    // A temporary file outlives its writer only when the writer was killed: ten minutes on, nobody is writing it.
    static void RemoveAbandoned(string path)
    {
        try
        {
            var folder = new DirectoryInfo(Path.GetDirectoryName(Path.GetFullPath(path))!);
            foreach (var file in folder.EnumerateFiles(Path.GetFileName(path) + ".*.tmp"))
                if (DateTime.UtcNow - file.LastWriteTimeUtc > AbandonedAfter) TryDelete(file.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The write itself says what is wrong with the folder.
        }
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Removed by a later write once abandoned.
        }
    }
}
