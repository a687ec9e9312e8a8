namespace TamzoPizza.Platform.Storage;

/// <summary>
/// A file of lines that grows at its end: the log and the events. Each line is one write to a
/// file opened for appending, so two copies of the game on one home keep every line of both;
/// the file is never reached through a link. Past its cap it is renamed to "NAME.1" (replacing
/// the one before) and a new one begins; one found far past it at start (an older version kept
/// no cap) is cut to its newest lines instead of kept whole. A line a kill tore is closed with a
/// line break before the next, so it never swallows it. Throws <see cref="IOException"/> for a
/// file it cannot write; the owner says so once.
/// </summary>
internal sealed class AppendFile(string path, long capBytes) : IDisposable
{
    FileStream? stream;
    bool trimmed;

    public string Path => path;

    public static string RotatedPath(string path) => path + ".1";

    /// <summary>Opens the file now rather than at the first line, to know at once whether it can be written.</summary>
    public void Open() => stream ??= OpenFile();

    public void Append(ReadOnlySpan<byte> line)
    {
        var stream = this.stream ??= OpenFile();
        if (stream.Length > 0 && stream.Length + line.Length > capBytes) stream = Rotate();
        stream.Write(line);
    }

    FileStream OpenFile()
    {
        DurableFile.CreateOwnFolder(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        if (!trimmed)
        {
            trimmed = true;
            foreach (var found in (ReadOnlySpan<string>)[path, RotatedPath(path)]) TrimIfOversized(found);
        }
        bool torn = EndsTorn();
        var file = OutsideFile.OpenToAppend(path, out var problem) ?? throw new IOException(problem);
        try
        {
            if (torn) file.Write("\n"u8);
            return file;
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    bool EndsTorn()
    {
        using var existing = OutsideFile.Open(path, out _, out _);
        if (existing is not { Length: > 0 }) return false;
        Span<byte> last = stackalloc byte[1];
        return RandomAccess.Read(existing.SafeFileHandle, last, existing.Length - 1) == 1 && last[0] != '\n';
    }

    // Another copy may have renamed the file already: this one then only follows it to the new file.
    FileStream Rotate()
    {
        bool still = !OperatingSystem.IsLinux() || Libc.Identity(stream!.SafeFileHandle) == Libc.Identity(path);
        stream!.Dispose();
        stream = null;
        if (still) File.Move(path, RotatedPath(path), overwrite: true);
        return stream = OpenFile();
    }

    // Twice the cap is more than rotation ever leaves: the newest half cap's worth of whole lines is kept.
    void TrimIfOversized(string file)
    {
        // A link is left as it is: it is never written through, nor replaced by what it points to.
        if (new FileInfo(file).LinkTarget != null) return;
        using var old = OutsideFile.Open(file, out _, out _);
        if (old == null || old.Length <= 2 * capBytes) return;
        var tail = new byte[capBytes / 2];
        int read = RandomAccess.Read(old.SafeFileHandle, tail, old.Length - tail.Length);
        int start = tail.AsSpan(0, read).IndexOf((byte)'\n') + 1;
        DurableFile.Replace(file, tail.AsSpan(start, read - start));
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
