/*
 * Tests Qoi in two ways from two tables of fixtures. Those in Pictures are generated pixel by
 * pixel, encoded, decoded and compared, then cut short to see them refused; those in Written are
 * compared with exact file bytes, which also catches an encoder and decoder that agree on the same
 * mistake. Run collects every mismatch as a line of text, and the program goes on only when it
 * returns none.
 */
using TamzoPizza.Platform.Desktop;

namespace TamzoPizza.Bench.ArtBake;

/// <summary>
/// The encoder and decoder checked before anything is measured: small pictures of every kind of
/// chunk come back exactly, a few are written in the very bytes the format prescribes (worked out
/// by hand from its description), and a cut or foreign file is refused.
/// </summary>
static class QoiCheck
{
    /// <summary>
    /// These five colours fall into five different slots of QOI's 64-entry index, so none pushes
    /// another out. The fourth, for example, gives (10*3 + 20*5 + 30*7 + 40*11) % 64 = 12.
    /// </summary>
    static readonly byte[][] Palette = [[255, 0, 0, 255], [0, 255, 0, 128], [0, 0, 255, 255], [10, 20, 30, 40], [0, 0, 0, 0]];

    /// <summary>
    /// The stretches in "runs of 61 to 64" sit around QOI's limit of 62 pixels a run chunk. The
    /// first pixel of each colour takes a chunk of its own, which leaves runs of 60, 61, 62 and 63,
    /// so the last needs a second run chunk.
    /// </summary>
    static readonly (string Name, int Width, int Height, Func<int, int, byte[]> Pixel)[] Pictures =
    [
        ("1x1 opaque", 1, 1, (_, _) => [200, 100, 50, 255]),
        ("1x1 transparent", 1, 1, (_, _) => [0, 0, 0, 0]),
        ("opaque, one colour (runs past 62)", 37, 11, (_, _) => [90, 160, 30, 255]),
        ("transparent, one colour", 64, 4, (_, _) => [0, 0, 0, 0]),
        ("runs of 61 to 64", 250, 1, (x, _) => Run(x < 61 ? 0 : x < 123 ? 1 : x < 186 ? 2 : 3)),
        ("a gradient, colour and alpha", 256, 3, (x, y) => [(byte)x, (byte)(x * y), (byte)(255 - x), (byte)(y == 2 ? x : 255)]),
        ("wrapping steps (255 to 0 and back)", 20, 2, (x, y) => [(byte)(x % 2 == 0 ? 255 : 0), (byte)(y * 255), (byte)(x * 13), 255]),
        ("a few colours over and over", 30, 7, (x, y) => Palette[(x * 7 + y * 3) % Palette.Length]),
        ("noise, odd size", 33, 17, (x, y) => [(byte)(x * 73 ^ y * 151), (byte)(x * 31 + y * 97), (byte)(x * y * 53), (byte)(x * 11 ^ y * 29)]),
    ];

    /// <summary>
    /// Gives (1, 2, 3) for 0 up to (10, 11, 12) for 3, so neighbouring stretches never merge into
    /// one run.
    /// </summary>
    static byte[] Run(int k) => [(byte)(3 * k + 1), (byte)(3 * k + 2), (byte)(3 * k + 3), 255];

    // One pixel after the start pixel (0, 0, 0, 255) and the chunk it must give.
    static readonly (string Name, int Width, byte[] Pixels, byte[] Chunks)[] Written =
    [
        ("the start pixel, then a step of one", 2, [0, 0, 0, 255, 1, 1, 1, 255], [0xC0, 0x7F]),
        ("red: a step of -1 in red (wrapped)", 1, [255, 0, 0, 255], [0x5A]),
        ("transparent black: the index's empty slot", 1, [0, 0, 0, 0], [0x00]),
        ("another alpha: written whole", 1, [10, 20, 30, 40], [0xFF, 10, 20, 30, 40]),
        ("a step in luma", 1, [12, 10, 5, 255], [0xAA, 0xA3]),
        ("too far for luma: colour written", 1, [20, 10, 30, 255], [0xFE, 20, 10, 30]),
        ("a colour seen before: its index", 3, [10, 20, 30, 40, 0, 0, 0, 0, 10, 20, 30, 40], [0xFF, 10, 20, 30, 40, 0x00, 0x0C]),
    ];

    /// <summary>What failed, one line each; empty when all holds.</summary>
    public static List<string> Run()
    {
        var failures = new List<string>();
        foreach (var (name, width, height, pixel) in Pictures)
        {
            var rgba = new byte[width * height * 4];
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++) pixel(x, y).CopyTo(rgba, (y * width + x) * 4);
            var file = Qoi.Encode(rgba, width, height, opaque: false);
            var back = new byte[rgba.Length];
            Qoi.Decode(file, back);
            if (Qoi.Size(file) != (width, height) || !back.AsSpan().SequenceEqual(rgba)) failures.Add($"QOI: {name} does not come back as it went in");
            // The end marker is 8 bytes, so cutting 9 also takes the last byte of the chunks. The
            // 23 bytes of the transparent 1x1 picture shrink to the bare 14-byte header.
            if (!Refused(file[..^9])) failures.Add($"QOI: {name}, cut short, is not refused");
        }
        foreach (var (name, width, pixels, chunks) in Written)
        {
            var file = Qoi.Encode(pixels, width, 1, opaque: false);
            // Width and height are four bytes each, highest first. Only the lowest is filled,
            // which holds for widths up to 255; then come 4 channels and colour space 0.
            byte[] header = [(byte)'q', (byte)'o', (byte)'i', (byte)'f', 0, 0, 0, (byte)width, 0, 0, 0, 1, 4, 0];
            byte[] expected = [.. header, .. chunks, 0, 0, 0, 0, 0, 0, 0, 1];
            if (!file.AsSpan().SequenceEqual(expected)) failures.Add($"QOI: {name}: wrote {Convert.ToHexString(file)}, not {Convert.ToHexString(expected)}");
        }
        if (!Refused("PNG\r\n-not-a-qoi-file"u8.ToArray())) failures.Add("QOI: a file of another kind is not refused");
        return failures;
    }

    /// <summary>
    /// Only InvalidDataException counts as a refusal; any other exception passes through and ends
    /// the run.
    /// </summary>
    static bool Refused(byte[] file)
    {
        try
        {
            var (w, h) = Qoi.Size(file);
            // The buffer is sized from the file's own header, so a cut file has room for the whole
            // picture and must be refused for its missing data.
            Qoi.Decode(file, new byte[w * h * 4]);
            return false;
        }
        catch (InvalidDataException)
        {
            return true;
        }
    }
}
