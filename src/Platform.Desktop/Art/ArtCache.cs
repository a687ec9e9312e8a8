using System.Buffers.Binary;
using System.Numerics;
using TamzoPizza.Platform.Storage;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// Rasterised art on disk, one file per picture and pixel size, named by the hash (FNV-1a: a key,
/// not a secret) of the SVG's bytes and that size: an edited SVG or another window size simply misses. Files are raw
/// premultiplied RGBA with its mipmap levels (if it has them), behind a 20-byte header, because a
/// warm start must be a plain read and upload.
/// The cache stays under its size cap by dropping the least recently used files (a hit counts as
/// a use), except those the first frame needs, so that a warm start stays warm; and it never fills
/// the disk: it writes only while the disk keeps a reserve free, and gives its own files back to
/// keep that reserve, so the preference store always finds room. Without a folder (no home)
/// nothing is kept: every read misses and no write is made.
/// </summary>
sealed class ArtCache
{
    // Bump when the rasteriser's output changes, so old files stop matching.
    static ReadOnlySpan<byte> Version => "tamzo-art-3"u8;
    static ReadOnlySpan<byte> Magic => "TZRGBA3\0"u8;
    const int HeaderSize = 20;
    // A whole-view picture at the largest art step with its mipmaps is some 44 MB: nothing of ours is larger.
    const long MaxFileBytes = 64L << 20;
    const string Extension = ".rgba";
    static readonly TimeSpan AbandonedAfter = TimeSpan.FromMinutes(10);

    readonly Func<string, long> freeSpace;
    readonly object gate = new();
    readonly HashSet<string> pinned = new();

    /// <param name="freeSpace">Free bytes on the disk that holds a folder (the real disk's by default).</param>
    public ArtCache(string? cacheFolder, long capBytes, Func<string, long>? freeSpace = null)
    {
        Folder = cacheFolder == null ? null : Path.Combine(cacheFolder, "art");
        CapBytes = capBytes;
        this.freeSpace = freeSpace ?? (folder => new DriveInfo(folder).AvailableFreeSpace);
    }

    public string? Folder { get; }

    /// <summary>The most the cache may hold (0 keeps nothing); set before anything is written.</summary>
    public long CapBytes { get; set; }

    /// <summary>Bytes of all the pictures' files now on disk.</summary>
    public long StoredBytes
    {
        get
        {
            lock (gate) return Entries().Sum(e => e.Length);
        }
    }

    /// <summary>The size of a picture's file.</summary>
    public static long FileBytes(int width, int height, bool mipmaps)
        => HeaderSize + MipChain.Bytes(width, height, 4, mipmaps ? 0 : 1);

    /// <summary>Keeps a picture's file through every eviction of this run: the first frame needs it next time.</summary>
    public void Pin(string key)
    {
        lock (gate) pinned.Add(key);
    }

    /// <summary>
    /// Makes room for new files of <paramref name="bytes"/> in all, dropping the least recently
    /// used unpinned ones; returns how many of those bytes may be written (0 when none may).
    /// </summary>
    public long MakeRoom(long bytes)
    {
        if (Folder == null) return 0;
        lock (gate)
        {
            try
            {
                DurableFile.CreateOwnFolder(Folder);
                var entries = Entries();
                long stored = entries.Sum(e => e.Length), free = freeSpace(Folder);
                long reserve = Reserve(free + stored);
                foreach (var e in entries)
                {
                    if (stored + bytes <= CapBytes && free - bytes >= reserve) break;
                    if (pinned.Contains(Path.GetFileNameWithoutExtension(e.Name))) continue;
                    if (!TryDelete(e.FullName)) continue;
                    stored -= e.Length;
                    free += e.Length;
                }
                return Math.Clamp(Math.Min(CapBytes - stored, free - reserve), 0, bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                return 0;
            }
        }
    }

    /// <summary>Bytes that may be written without dropping any file: under the cap and above the disk's reserve.</summary>
    public long Room()
    {
        lock (gate) return RoomLocked();
    }

    long RoomLocked()
    {
        if (Folder == null) return 0;
        try
        {
            DurableFile.CreateOwnFolder(Folder);
            long stored = Entries().Sum(e => e.Length), free = freeSpace(Folder);
            return Math.Max(0, Math.Min(CapBytes - stored, free - Reserve(free + stored)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return 0;
        }
    }

    /// <summary>Writes the picture only if its file fits in the room there is, dropping nothing.</summary>
    public bool WriteIfRoom(string key, RasterImage image)
    {
        lock (gate) return RoomLocked() >= FileBytes(image.Width, image.Height, image.Levels > 1) && Write(key, image);
    }

    // What a nearly full disk keeps free from us: 2% of what the disk offers the cache, from 64 MB to 1 GB.
    static long Reserve(long available) => Math.Clamp(available / 50, 64L << 20, 1L << 30);

    /// <summary>The pictures' files, least recently used first; leftovers of killed writers are removed on the way.</summary>
    List<FileInfo> Entries()
    {
        if (Folder == null || new DirectoryInfo(Folder) is not { Exists: true } folder) return new();
        var entries = new List<FileInfo>();
        foreach (var file in folder.EnumerateFiles())
        {
            if (file.Name.EndsWith(Extension, StringComparison.Ordinal)) entries.Add(file);
            else if (file.Name.EndsWith(".tmp", StringComparison.Ordinal) && DateTime.UtcNow - file.LastWriteTimeUtc > AbandonedAfter) TryDelete(file.FullName);
        }
        entries.Sort((a, b) => a.LastWriteTimeUtc.CompareTo(b.LastWriteTimeUtc));
        return entries;
    }

    static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The texture size for a picture at a view scale: rounded up, at least one pixel.</summary>
    public static (int Width, int Height) PixelSize(Vector2 referencePixels, float scale)
        => (Math.Max(1, (int)MathF.Ceiling(referencePixels.X * scale - 1e-3f)),
            Math.Max(1, (int)MathF.Ceiling(referencePixels.Y * scale - 1e-3f)));

    public static string Key(ReadOnlySpan<byte> svg, int width, int height)
    {
        var hash = new Fnv1a();
        Span<byte> size = stackalloc byte[8];
        BinaryPrimitives.WriteInt32LittleEndian(size, width);
        BinaryPrimitives.WriteInt32LittleEndian(size[4..], height);
        hash.Append(Version);
        hash.Append(size);
        hash.Append(svg);
        return hash.Value.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }

    public string FileFor(string key) => Path.Combine(Folder ?? throw new InvalidOperationException("The art cache has no folder."), key + Extension);

    /// <summary>
    /// The cached pixels, or null when the file is missing, short, not of that size or not a
    /// regular file, or claims a size no picture of the cache can have. A hit marks the file as just used.
    /// </summary>
    public RasterImage? TryRead(string key, int width, int height)
    {
        if (Folder == null || width < 1 || height < 1) return null;
        var path = FileFor(key);
        using var stream = OutsideFile.Open(path, out _, out _);
        if (stream == null) return null;
        var image = Read(stream, width, height);
        if (image != null) Touch(path);
        return image;
    }

    static void Touch(string path)
    {
        try
        {
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only the order of eviction suffers.
        }
    }

    RasterImage? Read(FileStream stream, int width, int height)
    {
        Span<byte> header = stackalloc byte[HeaderSize];
        try
        {
            if (stream.ReadAtLeast(header, HeaderSize, false) < HeaderSize) return null;
        }
        catch (IOException)
        {
            return null;
        }
        if (!header[..8].SequenceEqual(Magic)
            || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != width
            || BinaryPrimitives.ReadInt32LittleEndian(header[12..]) != height) return null;
        int levels = BinaryPrimitives.ReadInt32LittleEndian(header[16..]);
        bool mipmaps = levels == MipChain.Levels(width, height);
        if (!mipmaps && levels != 1) return null;
        // Nothing is allocated for a file larger than a picture of ours can be, whatever its header says.
        long bytes = FileBytes(width, height, mipmaps);
        if (bytes > MaxFileBytes || stream.Length != bytes) return null;
        var image = new RasterImage(width, height, mipmaps: mipmaps);
        try
        {
            if (stream.ReadAtLeast(image.Pixels, image.ByteCount, false) == image.ByteCount) return image;
        }
        catch (IOException)
        {
            // A file that cannot be read is a miss like any other.
        }
        image.Dispose();
        return null;
    }

    /// <summary>
    /// Writes through a temporary file and a rename, so a reader (or a second copy of the game)
    /// never sees half a picture. A cache that cannot be written only costs time: it returns false.
    /// </summary>
    public bool Write(string key, RasterImage image)
    {
        if (Folder == null) return false;
        var target = FileFor(key);
        string? temp = null;
        try
        {
            DurableFile.CreateOwnFolder(Folder);
            using (var stream = OutsideFile.CreateExclusive(target, out temp))
            {
                Span<byte> header = stackalloc byte[HeaderSize];
                Magic.CopyTo(header);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], image.Width);
                BinaryPrimitives.WriteInt32LittleEndian(header[12..], image.Height);
                BinaryPrimitives.WriteInt32LittleEndian(header[16..], image.Levels);
                stream.Write(header);
                stream.Write(image.Pixels);
            }
            File.Move(temp, target, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What is left is removed by a later run once abandoned.
            if (temp != null) TryDelete(temp);
            return false;
        }
    }
}
