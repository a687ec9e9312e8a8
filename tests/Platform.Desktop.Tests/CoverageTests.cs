namespace TamzoPizza.Platform.Desktop.Tests;

public sealed class CoverageTests
{
    const int Size = 512;

    // Clear rows 0-99 but for one dot, opaque rows 100-399 (or, without them, an opaque disc), then
    // a half-clear square and clear rows.
    static byte[] Picture(bool opaqueRows = true)
    {
        var rgba = new byte[Size * Size * 4];
        void Set(int x, int y, byte alpha) => rgba[(y * Size + x) * 4 + 3] = alpha;
        Set(300, 40, 90);
        for (int y = 100; y < 400; y++)
            for (int x = 0; x < Size; x++)
                if (opaqueRows || (x - 256) * (x - 256) + (y - 250) * (y - 250) < 150 * 150) Set(x, y, 255);
        for (int y = 430; y < 470; y++)
            for (int x = 20; x < 60; x++) Set(x, y, 128);
        return rgba;
    }

    static byte Alpha(byte[] rgba, int x, int y) => rgba[(y * Size + x) * 4 + 3];

    static bool Inside(CoverPiece p, int x, int y) => x >= p.X && x < p.X + p.Width && y >= p.Y && y < p.Y + p.Height;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EveryPixelLiesInOnePieceAndOpaquePiecesHoldOnlyOpaqueTexelsWithAMargin(bool opaqueRows)
    {
        var rgba = Picture(opaqueRows);
        var pieces = Coverage.Find(rgba, Size, Size)!.Pieces.ToArray();

        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                int holding = pieces.Count(p => Inside(p, x, y));
                Assert.True(holding <= 1, $"({x}, {y}) lies in {holding} pieces");
                // A pixel left out has none within a texel: a smoothed sample there would draw nothing.
                if (holding == 0)
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = Math.Clamp(x + dx, 0, Size - 1), ny = Math.Clamp(y + dy, 0, Size - 1);
                            Assert.True(Alpha(rgba, nx, ny) == 0, $"({x}, {y}) is left out beside a pixel");
                        }
            }
        foreach (var p in pieces.Where(p => p.Opaque))
            for (int y = Math.Max(0, p.Y - 1); y < Math.Min(Size, p.Y + p.Height + 1); y++)
                for (int x = p.X; x < p.X + p.Width; x++) Assert.Equal(255, Alpha(rgba, x, y));
    }

    [Fact]
    public void ClearPartsAreLeftOutAndTheOpaqueRowsAreOnePiece()
    {
        var pieces = Coverage.Find(Picture(), Size, Size)!.Pieces.ToArray();

        var opaque = Assert.Single(pieces, p => p.Opaque);
        Assert.Equal((0, 101, Size, 298), (opaque.X, opaque.Y, opaque.Width, opaque.Height));
        // The dot's piece is a cell or two across, not the row.
        var dot = Assert.Single(pieces, p => Inside(p, 300, 40));
        Assert.True(dot.Width <= 64 && dot.Height <= 32, $"the dot's piece is {dot.Width} x {dot.Height}");
        // Bands of rows with nothing in them, above the dot and below the square, draw nothing.
        Assert.DoesNotContain(pieces, p => p.Y < 32 || p.Y + p.Height > 496);
    }

    [Fact]
    public void SmallPicturesAreDrawnWhole() => Assert.Null(Coverage.Find(new byte[64 * 64 * 4], 64, 64));
}
