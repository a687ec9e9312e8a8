using System.Buffers;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Unicode;
using Microsoft.Win32.SafeHandles;

namespace TamzoPizza.Platform.Storage;

/// <summary>What came of reading a file that this process did not write.</summary>
public enum OutsideFileState { Read, Missing, Damaged }

/// <summary>
/// The outcome of <see cref="OutsideFile"/>: the bytes when read, or why the file cannot be used
/// (and, for text that does not decode, the line of the first bad byte). A damaged file's bytes
/// are kept when there were any, so a caller can look closer.
/// </summary>
public readonly record struct OutsideRead(OutsideFileState State, byte[] Bytes, string Problem = "", int? Line = null)
{
    public bool IsRead => State == OutsideFileState.Read;

    /// <summary>The bytes as text; only meaningful for <see cref="OutsideFile.ReadText"/>.</summary>
    public string Text => Encoding.UTF8.GetString(Bytes);

    internal static OutsideRead Missing => new(OutsideFileState.Missing, []);

    internal static OutsideRead Damage(string problem, byte[]? bytes = null, int? line = null)
        => new(OutsideFileState.Damaged, bytes ?? [], problem, line);
}

/// <summary>
/// Reads a file that this process did not just write: the store at start, settings, cache
/// entries, anything another program or a person may have put there. Only a regular file is
/// opened, and never waited on: a FIFO, a folder or a device at the path is damage, said at once.
/// A file larger than the caller expects is damage too, and so is text that is not UTF-8.
/// The same holds for a file the game adds to but others may have replaced (the log).
/// </summary>
public static class OutsideFile
{
    /// <summary>The file's bytes, at most <paramref name="maxBytes"/> of them.</summary>
    public static OutsideRead ReadBytes(string path, int maxBytes)
    {
        using var stream = Open(path, out var state, out var problem);
        if (stream == null) return state == OutsideFileState.Missing ? OutsideRead.Missing : OutsideRead.Damage(problem);
        try
        {
            if (stream.Length > maxBytes) return OutsideRead.Damage($"larger than {maxBytes} bytes ({stream.Length})");
            // The length can change under us: read to the end, one byte past the limit at most.
            var buffer = new byte[Math.Min(maxBytes + 1L, stream.Length + 1)];
            var filled = 0;
            while (true)
            {
                if (filled == buffer.Length)
                {
                    if (buffer.Length > maxBytes) return OutsideRead.Damage($"larger than {maxBytes} bytes (it grew while read)");
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
                }
                var n = stream.Read(buffer, filled, buffer.Length - filled);
                if (n == 0) break;
                filled += n;
            }
            return new OutsideRead(OutsideFileState.Read, buffer[..filled]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return OutsideRead.Damage($"cannot be read ({e.Message})");
        }
    }

    /// <summary>
    /// The file as UTF-8 text (a byte-order mark is dropped). Bytes that do not decode are damage,
    /// with the line they are on.
    /// </summary>
    public static OutsideRead ReadText(string path, int maxBytes)
    {
        var read = ReadBytes(path, maxBytes);
        if (!read.IsRead) return read;
        var bytes = read.Bytes.AsSpan().StartsWith("\uFEFF"u8) ? read.Bytes[3..] : read.Bytes;
        var bad = FirstInvalidUtf8(bytes);
        if (bad < 0) return read with { Bytes = bytes };
        var line = bytes.AsSpan(0, bad).Count((byte)'\n') + 1;
        return OutsideRead.Damage($"not valid UTF-8 text (byte 0x{bytes[bad]:X2} at offset {bad})", bytes, line);
    }

    /// <summary>Where the first byte that is not part of well-formed UTF-8 is, or -1.</summary>
    public static int FirstInvalidUtf8(ReadOnlySpan<byte> bytes)
    {
        if (Utf8.IsValid(bytes)) return -1;
        var offset = 0;
        while (System.Text.Rune.DecodeFromUtf8(bytes[offset..], out _, out var used) == OperationStatus.Done) offset += used;
        return offset;
    }

    /// <summary>
    /// Opens the file for reading if it is a regular file. Null when it cannot be used:
    /// <paramref name="state"/> says whether it is missing or damaged, <paramref name="problem"/> why.
    /// </summary>
    public static FileStream? Open(string path, out OutsideFileState state, out string problem)
    {
        state = OutsideFileState.Read;
        problem = "";
        try
        {
            if (OperatingSystem.IsLinux()) return OpenOnLinux(path, out state, out problem);
            // Only Linux's open is bound here. Windows has no FIFO at a path; macOS has, and an
            // open one there still waits for a writer. A folder is the odd thing both can meet.
            if (Directory.Exists(path))
            {
                state = OutsideFileState.Damaged;
                problem = "a folder, not a file";
                return null;
            }
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            state = OutsideFileState.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            state = OutsideFileState.Damaged;
            problem = $"cannot be opened ({e.Message})";
        }
        return null;
    }

    /// <summary>
    /// Opens a regular file to add to its end, making it when missing, for its
    /// user alone; null with the reason when something else is at the path, a link included: a
    /// link in the game's folders is never followed to write somewhere else. Every write lands
    /// at the end, even with a second copy of the game appending too.
    /// </summary>
    public static FileStream? OpenToAppend(string path, out string problem)
    {
        problem = "";
        try
        {
            if (!OperatingSystem.IsLinux())
            {
                if (new FileInfo(path).LinkTarget != null) return Refuse("a link, not a regular file", out problem);
                return new FileStream(path, ForOwnerOnly(FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete));
            }
            return OpenOwnOnLinux(path, Libc.WriteOnly | Libc.Append, FileAccess.Write, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse($"cannot be opened ({e.Message})", out problem);
        }
    }

    /// <summary>
    /// Opens a regular file of the game's own on Linux with <paramref name="flags"/>, making it for
    /// its user alone when missing; never through a link, and a FIFO with no reader fails at once
    /// instead of waiting for one. Null with the reason when something else is at the path.
    /// </summary>
    internal static FileStream? OpenOwnOnLinux(string path, int flags, FileAccess access, out string problem)
    {
        var fd = Libc.Open(path, flags | Libc.Create | Libc.NoFollow | Libc.NonBlocking | Libc.CloseOnExec, Libc.OwnerOnlyFile);
        return fd < 0 ? Refuse(OpenProblem(), out problem) : Regular(fd, access, out problem);
    }

    /// <summary>
    /// Makes a new file that nobody else can have prepared: a name no one can guess beside
    /// <paramref name="path"/>, created exclusively (so never through a link), for its user alone.
    /// Returns the stream and its name; the caller renames or deletes it.
    /// </summary>
    public static FileStream CreateExclusive(string path, out string name)
    {
        // A new Guid is 122 bits from the system's secure random source, as the cryptography
        // classes' are, without their load of OpenSSL: some milliseconds and megabytes at the
        // first file the game writes, often before its first frame.
        name = $"{path}.{Guid.NewGuid():N}.tmp";
        return new FileStream(name, ForOwnerOnly(FileMode.CreateNew, FileAccess.Write, FileShare.None));
    }

    static FileStreamOptions ForOwnerOnly(FileMode mode, FileAccess access, FileShare share)
    {
        var options = new FileStreamOptions { Mode = mode, Access = access, Share = share, BufferSize = 0 };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return options;
    }

    /// <summary>
    /// The file a name read from a file stands for inside <paramref name="folder"/>, or false when
    /// the name could lead anywhere else: empty, absolute, with a ".." step or a control character.
    /// </summary>
    public static bool Inside(string folder, string name, out string path)
    {
        path = "";
        if (name.Length == 0 || Path.IsPathRooted(name) || name.Any(char.IsControl)) return false;
        foreach (var step in name.Split('/', '\\'))
            if (step == "..") return false;
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(Path.Combine(root, name));
        if (!full.StartsWith(root, StringComparison.Ordinal)) return false;
        path = full;
        return true;
    }

    static string OpenProblem()
    {
        var errno = Marshal.GetLastPInvokeError();
        return errno == Libc.TooManyLinks ? "a link, not a regular file" : $"cannot be opened ({Marshal.GetPInvokeErrorMessage(errno)})";
    }

    static FileStream? Refuse(string why, out string problem)
    {
        problem = why;
        return null;
    }

    /// <summary>A stream on the descriptor if it is a regular file; else it is closed, with the reason.</summary>
    static FileStream? Regular(int fd, FileAccess access, out string problem)
    {
        var type = Libc.FileType(fd);
        if (type == Libc.RegularFile)
        {
            problem = "";
            // A regular file ignores the non-blocking flag, so the stream works as usual.
            return new FileStream(new SafeFileHandle(fd, ownsHandle: true), access, 0);
        }
        problem = type < 0 ? $"cannot be examined ({Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())})" : $"{Kind(type)}, not a regular file";
        Libc.Close(fd);
        return null;
    }

    static FileStream? OpenOnLinux(string path, out OutsideFileState state, out string problem)
    {
        state = OutsideFileState.Damaged;
        // Non-blocking, so that a FIFO opens at once (to be refused) instead of waiting for a writer.
        var fd = Libc.Open(path, Libc.ReadOnly | Libc.NonBlocking | Libc.CloseOnExec);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno is Libc.NoSuchFile or Libc.NotAFolder) state = OutsideFileState.Missing;
            problem = $"cannot be opened ({Marshal.GetPInvokeErrorMessage(errno)})";
            return null;
        }
        var stream = Regular(fd, FileAccess.Read, out problem);
        if (stream != null) state = OutsideFileState.Read;
        return stream;
    }

    static string Kind(int type) => type switch
    {
        Libc.Folder => "a folder",
        Libc.Fifo => "a FIFO",
        Libc.CharacterDevice => "a character device",
        Libc.BlockDevice => "a block device",
        Libc.Socket => "a socket",
        _ => "a special file",
    };
}
