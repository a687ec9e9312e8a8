using Raylib_cs;
using SkiaSharp;
using TamzoPizza.Platform.Desktop;

namespace TamzoPizza.Bench.ArtBake;

/// <summary>
/// The shippable forms of a rasterised picture, premultiplied as the game draws it: its first
/// level only (the mipmaps are made again on loading, by the game's own code, as the game does
/// with its baked QOI), or, as QOI, all its levels. Each decodes to a <see cref="RasterImage"/>
/// with its mipmaps.
/// </summary>
static class Encodings
{
    public static bool Opaque(RasterImage image)
    {
        var pixels = image.Pixels[..(image.Width * image.Height * 4)];
        for (int i = 3; i < pixels.Length; i += 4)
            if (pixels[i] != 255) return false;
        return true;
    }

    /// <summary>
    /// PNG by Skia's encoder (zlib level 6, every filter tried). The premultiplied bytes are
    /// written as they are (labelled unpremultiplied), so that decoding gives back exactly the
    /// game's pixels; an opaque picture is written without its alpha.
    /// </summary>
    public static unsafe byte[] Png(RasterImage image, bool opaque)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, opaque ? SKAlphaType.Opaque : SKAlphaType.Unpremul);
        using var pixmap = new SKPixmap(info, (IntPtr)image.Address, image.Width * 4);
        using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 6))
            ?? throw new InvalidOperationException("Skia could not encode the picture as PNG");
        return data.ToArray();
    }

    public static byte[] Qoi(RasterImage image, bool opaque) => Platform.Desktop.Qoi.Encode(image.Pixels, image.Width, image.Height, opaque);

    /// <summary>Every level as its own QOI picture, one after the other: loading makes no mipmaps.</summary>
    public static byte[] QoiWithMipmaps(RasterImage image, bool opaque)
    {
        var file = new List<byte>();
        foreach (var (offset, width, height) in Levels(image)) file.AddRange(Platform.Desktop.Qoi.Encode(image.Pixels[offset..], width, height, opaque));
        return [.. file];
    }

    /// <summary>A PNG through raylib's own decoder (stb_image), which a release without Skia still has.</summary>
    public static unsafe RasterImage FromPng(byte[] file, bool mipmaps)
    {
        var decoded = Raylib.LoadImageFromMemory(".png", file);
        if (decoded.Data == null) throw new InvalidDataException("raylib could not decode the PNG");
        try
        {
            var image = new RasterImage(decoded.Width, decoded.Height, mipmaps: mipmaps);
            var target = image.Pixels;
            int count = decoded.Width * decoded.Height;
            if (decoded.Format == PixelFormat.UncompressedR8G8B8A8)
                new ReadOnlySpan<byte>(decoded.Data, count * 4).CopyTo(target);
            else if (decoded.Format == PixelFormat.UncompressedR8G8B8)
            {
                var rgb = new ReadOnlySpan<byte>(decoded.Data, count * 3);
                for (int i = 0, o = 0; i < rgb.Length; i += 3, o += 4)
                {
                    target[o] = rgb[i];
                    target[o + 1] = rgb[i + 1];
                    target[o + 2] = rgb[i + 2];
                    target[o + 3] = 255;
                }
            }
            else
            {
                image.Dispose();
                throw new InvalidDataException($"raylib decoded the PNG as {decoded.Format}");
            }
            image.BuildMips();
            return image;
        }
        finally
        {
            Raylib.UnloadImage(decoded);
        }
    }

    public static RasterImage FromQoi(byte[] file, bool mipmaps)
    {
        var image = QoiImage(file, mipmaps);
        try
        {
            Platform.Desktop.Qoi.Decode(file, image.Pixels);
        }
        catch
        {
            image.Dispose();
            throw;
        }
        image.BuildMips();
        return image;
    }

    /// <summary>A file of <see cref="QoiWithMipmaps"/>: each level decoded in its place.</summary>
    public static RasterImage FromQoiWithMipmaps(byte[] file, bool mipmaps)
    {
        var image = QoiImage(file, mipmaps);
        try
        {
            int read = 0;
            foreach (var (offset, width, height) in Levels(image))
            {
                var level = file.AsSpan(read);
                if (Platform.Desktop.Qoi.Size(level) != (width, height)) throw new InvalidDataException("a mipmap level of the wrong size");
                read += Platform.Desktop.Qoi.Decode(level, image.Pixels[offset..]);
            }
        }
        catch
        {
            image.Dispose();
            throw;
        }
        return image;
    }

    static RasterImage QoiImage(byte[] file, bool mipmaps)
    {
        var (width, height) = Platform.Desktop.Qoi.Size(file);
        return new RasterImage(width, height, mipmaps: mipmaps);
    }

    // Where each level lies in the picture's bytes, as MipChain lays them out.
    static IEnumerable<(int Offset, int Width, int Height)> Levels(RasterImage image)
    {
        int offset = 0, width = image.Width, height = image.Height;
        for (int i = 0; i < image.Levels; i++)
        {
            yield return (offset, width, height);
            offset += width * height * 4;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
    }
}
