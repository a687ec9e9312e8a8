using System.Runtime.InteropServices;

namespace TamzoPizza.Platform.Storage;

/// <summary>
/// How this system keeps a folder's entry list (a rename, a new folder) through a power cut,
/// which can lose it unless the folder itself is flushed.
/// </summary>
internal interface IFolderFlush
{
    /// <summary>What the log says of it.</summary>
    string Name { get; }

    void Flush(string folder);
}

internal static class FolderFlush
{
    /// <summary>Chosen once for the system.</summary>
    public static IFolderFlush Chosen { get; } = OperatingSystem.IsLinux() ? new FsyncFolder() : new SystemWritesFolder();
}

/// <summary>.NET has no call to flush a folder; libc's fsync does it on Linux.</summary>
internal sealed class FsyncFolder : IFolderFlush
{
    public string Name => "folders flushed with fsync";

    public void Flush(string folder)
    {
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

/// <summary>Elsewhere only Linux's open is bound here: the folder is left to the system's own writing.</summary>
internal sealed class SystemWritesFolder : IFolderFlush
{
    public string Name => "folders left to the system";

    public void Flush(string folder) { }
}
