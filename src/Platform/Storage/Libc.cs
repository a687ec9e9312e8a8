using System.Runtime.InteropServices;

namespace TamzoPizza.Platform.Storage;

/// <summary>
/// The few libc calls that .NET does not offer: flushing a folder, opening without waiting or
/// following a link, appending atomically, locking.
/// </summary>
internal static partial class Libc
{
    public const int ReadOnly = 0, WriteOnly = 1, ReadWrite = 2, Create = 0x40, Exclusive = 0x80, Append = 0x400;
    public const int NonBlocking = 0x800;
    public const int CloseOnExec = 0x80000;
    public const int NoSuchFile = 2, WouldBlock = 11, NotAFolder = 20, TooManyLinks = 40;
    /// <summary>rw------- and rwx------: the game's files are its user's alone.</summary>
    public const int OwnerOnlyFile = 0b110_000_000, OwnerOnlyFolder = 0b111_000_000;

    static bool ArmOrPower => RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 or Architecture.Armv6 or Architecture.Ppc64le;

    // O_DIRECTORY and O_NOFOLLOW differ by architecture: 040000 and 0100000 (octal) on the ARM and
    // POWER families, 0200000 and 0400000 elsewhere.
    public static int DirectoryFlag => ArmOrPower ? 0x4000 : 0x10000;
    public static int NoFollow => ArmOrPower ? 0x8000 : 0x20000;

    /// <summary>The file type bits (S_IFMT) of an open descriptor, or -1 with errno set.</summary>
    public static unsafe int FileType(int fd)
    {
        // struct statx is the same on every architecture: stx_mode is the 16 bits at offset 28.
        const int WantType = 0x1;
        var buffer = stackalloc byte[256];
        if (Statx(fd, "", EmptyPath, WantType, buffer) != 0) return -1;
        return *(ushort*)(buffer + 28) & 0xF000;
    }

    /// <summary>The file an open handle is: its device and inode; null when it cannot be examined.</summary>
    public static (ulong Device, ulong Inode)? Identity(Microsoft.Win32.SafeHandles.SafeFileHandle handle)
        => Identity((int)handle.DangerousGetHandle(), "", EmptyPath);

    /// <summary>The file at a path (a link itself, not what it points to), as <see cref="Identity(Microsoft.Win32.SafeHandles.SafeFileHandle)"/>.</summary>
    public static (ulong Device, ulong Inode)? Identity(string path) => Identity(AtCurrentFolder, path, NoFollowLink);

    const int EmptyPath = 0x1000, NoFollowLink = 0x100, AtCurrentFolder = -100;

    static unsafe (ulong Device, ulong Inode)? Identity(int dirfd, string path, int flags)
    {
        const int WantInode = 0x100;
        var buffer = stackalloc byte[256];
        if (Statx(dirfd, path, flags, WantInode, buffer) != 0) return null;
        // stx_ino at offset 32; stx_dev_major and stx_dev_minor at 136 and 140.
        return (((ulong)*(uint*)(buffer + 136) << 32) | *(uint*)(buffer + 140), *(ulong*)(buffer + 32));
    }

    public const int RegularFile = 0x8000, Folder = 0x4000, Fifo = 0x1000, CharacterDevice = 0x2000, BlockDevice = 0x6000, Socket = 0xC000;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    public static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    public static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    public static partial int Fsync(int fd);

    /// <summary>flock(LOCK_EX | LOCK_NB): the lock, or -1 with errno EWOULDBLOCK when another holds it.</summary>
    public static int LockOrFail(int fd) => Flock(fd, 2 | 4);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);

    [LibraryImport("libc", EntryPoint = "close")]
    public static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);
}
