namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// Mipmap levels of premultiplied pixels (RGBA, or grey and alpha for the font), laid out one
/// after the other as raylib uploads them:
/// each level halves (rounding down, at least one pixel) down to 1 x 1. Made on the CPU because a
/// software GL takes longer to do it than the whole rest of a start.
/// </summary>
static class MipChain
{
    public static int Levels(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>Bytes of the first <paramref name="levels"/> levels (all of them by default).</summary>
    public static int TotalBytes(int width, int height, int channels = 4, int levels = 0) => checked((int)Bytes(width, height, channels, levels));

    /// <summary>As <see cref="TotalBytes"/>, for any size a file may claim.</summary>
    public static long Bytes(int width, int height, int channels = 4, int levels = 0)
    {
        long total = 0;
        for (int i = levels > 0 ? levels : Levels(width, height); i > 0; i--)
        {
            total += (long)width * height * channels;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return total;
    }

    /// <summary>Fills every level after the first from the one above it (a 2 x 2 box, edges clamped).</summary>
    public static void Build(Span<byte> chain, int width, int height, int channels = 4)
    {
        int offset = 0;
        while (width > 1 || height > 1)
        {
            int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
            var source = chain.Slice(offset, width * height * channels);
            var target = chain.Slice(offset + source.Length, w * h * channels);
            Halve(source, width, height, target, w, h, channels);
            offset += source.Length;
            width = w;
            height = h;
        }
    }

    static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh, int channels)
    {
        int stride = sw * channels;
        for (int y = 0; y < dh; y++)
        {
            int y0 = Math.Min(y * 2, sh - 1) * stride, y1 = Math.Min(y * 2 + 1, sh - 1) * stride;
            int o = y * dw * channels;
            for (int x = 0; x < dw; x++)
            {
                int x0 = Math.Min(x * 2, sw - 1) * channels, x1 = Math.Min(x * 2 + 1, sw - 1) * channels;
                for (int c = 0; c < channels; c++)
                    dst[o + c] = (byte)((src[y0 + x0 + c] + src[y0 + x1 + c] + src[y1 + x0 + c] + src[y1 + x1 + c] + 2) >> 2);
                o += channels;
            }
        }
    }
}
