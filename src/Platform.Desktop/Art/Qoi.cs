using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace TamzoPizza.Platform.Desktop;

/// <summary>
/// The "Quite OK Image" format, lossless and decoded in one pass with no entropy coding: a 14-byte
/// header, then one chunk per pixel or run of pixels (a repeat of the last pixel, a pixel seen
/// recently by its hash, a small difference from the last pixel, or the pixel itself), then an
/// end marker. The pixels are stored as they are given: the game's premultiplied RGBA. The art
/// tool encodes with this file and the game decodes with it, so the format is written once.
/// </summary>
static class Qoi
{
    static ReadOnlySpan<byte> Magic => "qoif"u8;
    static ReadOnlySpan<byte> End => [0, 0, 0, 0, 0, 0, 0, 1];
    const int HeaderSize = 14;
    const byte OpIndex = 0x00, OpDiff = 0x40, OpLuma = 0x80, OpRun = 0xC0, OpRgb = 0xFE, OpRgba = 0xFF;
    const int LongestRun = 62;

    /// <summary>Encodes width x height RGBA pixels; <paramref name="opaque"/> only marks the header as three channels.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height, bool opaque)
    {
        int count = checked(width * height);
        if (width < 1 || height < 1 || rgba.Length < count * 4) throw new ArgumentException("not a whole picture");
        var pixels = MemoryMarshal.Cast<byte, uint>(rgba[..(count * 4)]);
        // The worst case: every pixel written whole (a tag and four bytes).
        var output = new byte[HeaderSize + count * 5 + End.Length];
        Magic.CopyTo(output);
        BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(4), (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(8), (uint)height);
        output[12] = (byte)(opaque ? 3 : 4);
        output[13] = 0;
        int p = HeaderSize, run = 0;
        Span<uint> seen = stackalloc uint[64];
        seen.Clear();
        uint last = Pixel(0, 0, 0, 255);
        for (int i = 0; i < count; i++)
        {
            uint px = pixels[i];
            if (px == last)
            {
                if (++run == LongestRun || i == count - 1)
                {
                    output[p++] = (byte)(OpRun | (run - 1));
                    run = 0;
                }
                continue;
            }
            if (run > 0)
            {
                output[p++] = (byte)(OpRun | (run - 1));
                run = 0;
            }
            int slot = Hash(px);
            if (seen[slot] == px) output[p++] = (byte)(OpIndex | slot);
            else
            {
                seen[slot] = px;
                if (A(px) == A(last))
                {
                    int dr = (sbyte)(R(px) - R(last)), dg = (sbyte)(G(px) - G(last)), db = (sbyte)(B(px) - B(last));
                    int rg = dr - dg, bg = db - dg;
                    if (dr is >= -2 and <= 1 && dg is >= -2 and <= 1 && db is >= -2 and <= 1)
                        output[p++] = (byte)(OpDiff | (dr + 2) << 4 | (dg + 2) << 2 | (db + 2));
                    else if (dg is >= -32 and <= 31 && rg is >= -8 and <= 7 && bg is >= -8 and <= 7)
                    {
                        output[p++] = (byte)(OpLuma | (dg + 32));
                        output[p++] = (byte)((rg + 8) << 4 | (bg + 8));
                    }
                    else
                    {
                        output[p++] = OpRgb;
                        output[p++] = R(px);
                        output[p++] = G(px);
                        output[p++] = B(px);
                    }
                }
                else
                {
                    output[p++] = OpRgba;
                    output[p++] = R(px);
                    output[p++] = G(px);
                    output[p++] = B(px);
                    output[p++] = A(px);
                }
            }
            last = px;
        }
        End.CopyTo(output.AsSpan(p));
        return output[..(p + End.Length)];
    }

    /// <summary>The most bytes a picture of that size can take (every pixel written whole).</summary>
    public static long MostBytes(int width, int height) => HeaderSize + (long)width * height * 5 + End.Length;

    /// <summary>The picture's size, or an error for anything that is not a picture of this format.</summary>
    public static (int Width, int Height) Size(ReadOnlySpan<byte> file)
    {
        if (file.Length < HeaderSize + End.Length || !file[..4].SequenceEqual(Magic)) throw new InvalidDataException("not a QOI picture");
        uint width = BinaryPrimitives.ReadUInt32BigEndian(file[4..]), height = BinaryPrimitives.ReadUInt32BigEndian(file[8..]);
        if (width is < 1 or > 1 << 14 || height is < 1 or > 1 << 14) throw new InvalidDataException($"a QOI picture of {width} x {height}");
        return ((int)width, (int)height);
    }

    /// <summary>
    /// Decodes into <paramref name="rgba"/> (at least width x height x 4 bytes) and returns the
    /// picture's length in the file, end marker included (another picture may follow); a short or
    /// broken file is an error, never a read past its end.
    /// </summary>
    public static unsafe int Decode(ReadOnlySpan<byte> file, Span<byte> rgba)
    {
        var (width, height) = Size(file);
        int count = width * height;
        if (rgba.Length < count * 4) throw new ArgumentException("the target is smaller than the picture");
        uint* seen = stackalloc uint[64];
        new Span<uint>(seen, 64).Clear();
        uint px = Pixel(0, 0, 0, 255);
        fixed (byte* first = file)
        fixed (byte* target = rgba)
        {
            // A chunk is at most five bytes and the end marker eight, so no chunk starting before it reads past the file.
            byte* p = first + HeaderSize, chunksEnd = first + file.Length - End.Length;
            uint* output = (uint*)target, outputEnd = output + count;
            while (output < outputEnd)
            {
                if (p >= chunksEnd) throw new InvalidDataException("the QOI picture ends early");
                int b = *p++;
                if (b < OpDiff)
                {
                    *output++ = px = seen[b];
                    continue;
                }
                if (b < OpLuma) px = Pixel((byte)(R(px) + (b >> 4 & 3) - 2), (byte)(G(px) + (b >> 2 & 3) - 2), (byte)(B(px) + (b & 3) - 2), A(px));
                else if (b < OpRun)
                {
                    int dg = (b & 0x3F) - 32, next = *p++;
                    px = Pixel((byte)(R(px) + dg - 8 + (next >> 4)), (byte)(G(px) + dg), (byte)(B(px) + dg - 8 + (next & 0xF)), A(px));
                }
                else if (b < OpRgb)
                {
                    int run = (b & 0x3F) + 1;
                    if (run > outputEnd - output) throw new InvalidDataException("a QOI run goes past the picture");
                    new Span<uint>(output, run).Fill(px);
                    output += run;
                    continue;
                }
                else if (b == OpRgb)
                {
                    px = Pixel(p[0], p[1], p[2], A(px));
                    p += 3;
                }
                else
                {
                    px = Pixel(p[0], p[1], p[2], p[3]);
                    p += 4;
                }
                seen[Hash(px)] = px;
                *output++ = px;
            }
            return (int)(p - first) + End.Length;
        }
    }

    // Little-endian RGBA in one word, as the bytes lie in memory.
    static uint Pixel(byte r, byte g, byte b, byte a) => (uint)(r | g << 8 | b << 16 | a << 24);
    static byte R(uint px) => (byte)px;
    static byte G(uint px) => (byte)(px >> 8);
    static byte B(uint px) => (byte)(px >> 16);
    static byte A(uint px) => (byte)(px >> 24);
    static int Hash(uint px) => (R(px) * 3 + G(px) * 5 + B(px) * 7 + A(px) * 11) & 63;
}
