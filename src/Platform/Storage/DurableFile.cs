using System.Runtime.InteropServices;

namespace TamzoPizza.Platform.Storage;

/// <summary>Replaces a file so that a crash at any moment leaves either the old or the new bytes.</summary>
internal static class DurableFile
{
    public static void Replace(string path, byte[] bytes)
    {
        var temp = path + ".tmp";
        // Whatever a crash (or anyone) left at the temporary name goes first: opening an existing
        // FIFO there for writing would wait for a reader forever.
        File.Delete(temp);
        using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
        SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>
    /// Creates a folder and any missing parents, flushing the parent of each one made, so that a
    /// power cut right after the first start cannot take the new folder (and the store in it) away.
    /// </summary>
    public static void CreateFolder(string folder)
    {
        folder = Path.GetFullPath(folder);
        var missing = new Stack<string>();
        for (var f = folder; f != null && !Directory.Exists(f); f = Path.GetDirectoryName(f)) missing.Push(f);
        Directory.CreateDirectory(folder);
        foreach (var made in missing) SyncFolder(Path.GetDirectoryName(made)!);
    }

    /// <summary>
    /// The rename lives in the folder's entry list, which a power cut can lose unless the folder
    /// itself is flushed; .NET has no call for that, so libc's fsync does it on Linux.
    /// </summary>
    private static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        var fd = Libc.Open(folder, Libc.ReadOnly | Libc.CloseOnExec | Libc.DirectoryFlag);
        if (fd < 0) throw new IOException($"cannot open folder {folder} to flush it (errno {Marshal.GetLastPInvokeError()})");
        try
        {
            if (Libc.Fsync(fd) != 0) throw new IOException($"cannot flush folder {folder} (errno {Marshal.GetLastPInvokeError()})");
        }
        finally
        {
            Libc.Close(fd);
        }
    }
}
