using System.Runtime.InteropServices;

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
            var held = OperatingSystem.IsLinux() ? OnLinux(lockPath) : new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            if (held != null) return held;
            log(HeldMessage(lockPath));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            log(HeldMessage(lockPath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"preferences: cannot write {storePath} ({e.Message}); keeping changes in memory only");
        }
        return null;
    }

    static string HeldMessage(string lockPath) => $"preferences: {lockPath} is held by another running copy; keeping changes in memory only";

    // Opened as the game's own regular file (never through a link), then locked as .NET's
    // unshared open would; null when another copy holds it.
    static FileStream? OnLinux(string lockPath)
    {
        var held = OutsideFile.OpenOwnOnLinux(lockPath, Libc.ReadWrite, FileAccess.ReadWrite, out var problem)
            ?? throw new IOException($"{lockPath}: {problem}");
        var fd = (int)held.SafeFileHandle.DangerousGetHandle();
        for (int tries = 1; Libc.LockOrFail(fd) != 0; tries++)
        {
            var errno = Marshal.GetLastPInvokeError();
            // A child this process just forked holds a copy of the lock's descriptor until it
            // execs; another copy of the game holds it for good, so the wait is short.
            if (errno == Libc.WouldBlock && tries < LockTries)
            {
                Thread.Sleep(10);
                continue;
            }
            held.Dispose();
            if (errno == Libc.WouldBlock) return null;
            throw new IOException($"cannot be locked ({Marshal.GetPInvokeErrorMessage(errno)})");
        }
        return held;
    }

    const int LockTries = 20;

    // EWOULDBLOCK from flock on macOS (35); sharing or lock violation on Windows.
    private static bool IsHeldElsewhere(IOException e)
        => e.GetType() == typeof(IOException)
           && e.HResult is 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}
