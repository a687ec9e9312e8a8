using System.Runtime.InteropServices;

namespace TamzoPizza.Bench.ArtBake;

/// <summary>
/// Drops one file's pages from the system's file cache, so that the next read comes from the
/// disk, as on a first start after a reboot. Only our own files: the machine's other work keeps its cache.
/// </summary>
static class FileCache
{
    const int DontNeed = 4;

    public static void Drop(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite);
        // Pages not yet written stay in the cache whatever we advise.
        file.Flush(flushToDisk: true);
        int error = Advise((int)file.SafeFileHandle.DangerousGetHandle(), 0, 0, DontNeed);
        if (error != 0) throw new IOException($"{path}: posix_fadvise failed ({error})");
    }

    [DllImport("libc", EntryPoint = "posix_fadvise")]
    static extern int Advise(int fd, long offset, long length, int advice);
}
