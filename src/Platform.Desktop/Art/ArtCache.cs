using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Numerics;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// Rasterised art on disk, one file per picture and pixel size, named by the hash of the SVG's
/// bytes and that size: an edited SVG or another window size simply misses. Files are raw
/// premultiplied RGBA with its mipmap levels (if it has them), behind a 20-byte header, because a
/// warm start must be a plain read and upload.
/// </summary>
sealed class ArtCache
{
    // Bump when the rasteriser's output changes, so old files stop matching.
    static ReadOnlySpan<byte> Version => "tamzo-art-3"u8;
    static ReadOnlySpan<byte> Magic => "TZRGBA3\0"u8;
    const int HeaderSize = 20;

    public ArtCache(string cacheFolder) => Folder = Path.Combine(cacheFolder, "art");

    public string Folder { get; }

    /// <summary>The texture size for a picture at a view scale: rounded up, at least one pixel.</summary>
    public static (int Width, int Height) PixelSize(Vector2 referencePixels, float scale)
        => (Math.Max(1, (int)MathF.Ceiling(referencePixels.X * scale - 1e-3f)),
            Math.Max(1, (int)MathF.Ceiling(referencePixels.Y * scale - 1e-3f)));

    public static string Key(ReadOnlySpan<byte> svg, int width, int height)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> size = stackalloc byte[8];
        BinaryPrimitives.WriteInt32LittleEndian(size, width);
        BinaryPrimitives.WriteInt32LittleEndian(size[4..], height);
        hash.AppendData(Version);
        hash.AppendData(size);
        hash.AppendData(svg);
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    public string FileFor(string key) => Path.Combine(Folder, key + ".rgba");

    /// <summary>The cached pixels, or null when the file is missing, short or not of that size.</summary>
    public RasterImage? TryRead(string key, int width, int height)
    {
        FileStream stream;
        try
        {
            stream = new FileStream(FileFor(key), FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException or UnauthorizedAccessException or IOException)
        {
            return null;
        }
        using (stream)
        {
            Span<byte> header = stackalloc byte[HeaderSize];
            if (stream.ReadAtLeast(header, HeaderSize, false) < HeaderSize || !header[..8].SequenceEqual(Magic)
                || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != width
                || BinaryPrimitives.ReadInt32LittleEndian(header[12..]) != height) return null;
            int levels = BinaryPrimitives.ReadInt32LittleEndian(header[16..]);
            bool mipmaps = levels == MipChain.Levels(width, height);
            if (!mipmaps && levels != 1) return null;
            var image = new RasterImage(width, height, mipmaps: mipmaps);
            if (stream.Length == HeaderSize + (long)image.ByteCount
                && stream.ReadAtLeast(image.Pixels, image.ByteCount, false) == image.ByteCount) return image;
            image.Dispose();
            return null;
        }
    }

    /// <summary>
    /// Writes through a temporary file and a rename, so a reader (or a second copy of the game)
    /// never sees half a picture. A cache that cannot be written only costs time: it returns false.
    /// </summary>
    public bool Write(string key, RasterImage image)
    {
        var target = FileFor(key);
        var temp = $"{target}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1))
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
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { /* left for the next run to overwrite */ }
            return false;
        }
    }
}
