using System.Buffers;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// A picture as the build baked it (see <see cref="ArtScale.BakedFile"/>): a QOI file of its
/// first level, decoded into premultiplied pixels with the mipmaps made here. The caller knows the
/// size the picture must have, so a file claiming another size, or longer than a picture of that
/// size can be, is refused before anything is allocated for it.
/// </summary>
static class BakedPicture
{
    /// <summary>The picture, or an <see cref="IOException"/> or <see cref="InvalidDataException"/> saying what is wrong with its file.</summary>
    public static RasterImage Read(string file, int width, int height, bool mipmaps)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
        long length = stream.Length;
        if (length > Qoi.MostBytes(width, height)) throw new InvalidDataException($"{length} bytes, more than a {width} x {height} picture takes");
        var bytes = ArrayPool<byte>.Shared.Rent((int)length);
        try
        {
            var content = bytes.AsSpan(0, (int)length);
            stream.ReadExactly(content);
            var size = Qoi.Size(content);
            if (size != (width, height)) throw new InvalidDataException($"a {size.Width} x {size.Height} picture, not {width} x {height}");
            var image = new RasterImage(width, height, mipmaps: mipmaps);
            try
            {
                Qoi.Decode(content, image.Pixels);
                image.BuildMips();
                return image;
            }
            catch
            {
                image.Dispose();
                throw;
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }
}
