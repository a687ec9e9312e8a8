using System.Runtime.InteropServices;

namespace TamzoPizza.Platform.Storage;

/// <summary>The few libc calls that .NET does not offer: flushing a folder, opening without waiting, appending atomically.</summary>
internal static partial class Libc
{
    public const int ReadOnly = 0, WriteOnly = 1, Create = 0x40, Append = 0x400;
    public const int NonBlocking = 0x800;
    public const int CloseOnExec = 0x80000;
    public const int NoSuchFile = 2, NotAFolder = 20;

    // O_DIRECTORY differs by architecture: 040000 (octal) on the ARM and POWER families, 0200000 elsewhere.
    public static int DirectoryFlag => RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.Arm or Architecture.Arm64 or Architecture.Armv6 or Architecture.Ppc64le => 0x4000,
        _ => 0x10000,
    };

    /// <summary>The file type bits (S_IFMT) of an open descriptor, or -1 with errno set.</summary>
    public static unsafe int FileType(int fd)
    {
        // struct statx is the same on every architecture: stx_mode is the 16 bits at offset 28.
        const int EmptyPath = 0x1000, WantType = 0x1;
        var buffer = stackalloc byte[256];
        if (Statx(fd, "", EmptyPath, WantType, buffer) != 0) return -1;
        return *(ushort*)(buffer + 28) & 0xF000;
    }

    public const int RegularFile = 0x8000, Folder = 0x4000, Fifo = 0x1000, CharacterDevice = 0x2000, BlockDevice = 0x6000, Socket = 0xC000;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    public static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    public static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    public static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    public static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);
}
