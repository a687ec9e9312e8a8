namespace TamzoPizza.Platform.Desktop.Tests;

/// <summary>The picture format the build writes and the game reads: small pictures of each kind of chunk, and files that must be refused.</summary>
public sealed class QoiTests
{
    static byte[] Picture(int width, int height, Func<int, int, byte[]> pixel)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) pixel(x, y).CopyTo(rgba, (y * width + x) * 4);
        return rgba;
    }

    public static TheoryData<string, int, int> Kinds => new()
    {
        { "1x1", 1, 1 },
        { "opaque", 9, 5 },
        { "transparent", 64, 4 },
        { "runs", 250, 1 },
        { "gradient", 256, 3 },
        { "noise", 33, 17 },
    };

    static byte[] Pixels(string kind, int width, int height) => Picture(width, height, kind switch
    {
        "1x1" => (_, _) => [200, 100, 50, 255],
        "opaque" => (x, y) => [(byte)(x * 20), (byte)(y * 40), 90, 255],
        "transparent" => (_, _) => [0, 0, 0, 0],
        // 61, 62, 63 and 64 of a colour: runs either side of the longest one chunk holds.
        "runs" => (x, _) => x < 61 ? [1, 2, 3, 255] : x < 123 ? [4, 5, 6, 255] : x < 186 ? [7, 8, 9, 255] : [10, 11, 12, 255],
        // Colour and alpha both moving, in small steps and large ones.
        "gradient" => (x, y) => [(byte)x, (byte)(x * y), (byte)(255 - x), (byte)(y == 2 ? x : 255)],
        _ => (x, y) => [(byte)(x * 73 ^ y * 151), (byte)(x * 31 + y * 97), (byte)(x * y * 53), (byte)(x * 11 ^ y * 29)],
    });

    [Theory]
    [MemberData(nameof(Kinds))]
    public void APictureComesBackAsItWentIn(string kind, int width, int height)
    {
        var rgba = Pixels(kind, width, height);
        var file = Qoi.Encode(rgba, width, height, opaque: false);
        var back = new byte[rgba.Length];

        Assert.Equal((width, height), Qoi.Size(file));
        Assert.Equal(file.Length, Qoi.Decode(file, back));
        Assert.Equal(rgba, back);
        Assert.InRange(file.Length, 1, Qoi.MostBytes(width, height));
    }

    // The chunks the format prescribes, worked out by hand; each picture starts after the pixel (0, 0, 0, 255).
    [Theory]
    [InlineData(new byte[] { 0, 0, 0, 255, 1, 1, 1, 255 }, new byte[] { 0xC0, 0x7F })] // a run of one, then a small step
    [InlineData(new byte[] { 12, 10, 5, 255 }, new byte[] { 0xAA, 0xA3 })] // a step in luma
    [InlineData(new byte[] { 20, 10, 30, 255 }, new byte[] { 0xFE, 20, 10, 30 })] // too far: the colour whole
    [InlineData(new byte[] { 10, 20, 30, 40, 0, 0, 0, 0, 10, 20, 30, 40 }, new byte[] { 0xFF, 10, 20, 30, 40, 0x00, 0x0C })] // another alpha, then colours seen before
    public void ChunksAreWrittenAsTheFormatSays(byte[] pixels, byte[] chunks)
    {
        int width = pixels.Length / 4;
        byte[] expected = [(byte)'q', (byte)'o', (byte)'i', (byte)'f', 0, 0, 0, (byte)width, 0, 0, 0, 1, 4, 0, .. chunks, 0, 0, 0, 0, 0, 0, 0, 1];

        Assert.Equal(expected, Qoi.Encode(pixels, width, 1, opaque: false));
    }

    [Theory]
    [InlineData("cut")]
    [InlineData("other kind")]
    [InlineData("no size")]
    public void ABrokenFileIsRefused(string how)
    {
        var file = Qoi.Encode(Pixels("noise", 33, 17), 33, 17, opaque: false);
        byte[] broken = how switch
        {
            "cut" => file[..^9],
            "other kind" => "PNG\r\n-not-a-qoi-file-at-all"u8.ToArray(),
            _ => [.. file[..4], 0, 0, 0, 0, .. file[8..]],
        };

        Assert.Throws<InvalidDataException>(() => Qoi.Decode(broken, new byte[33 * 17 * 4]));
    }
}
