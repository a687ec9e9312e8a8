using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace TamzoPizza.Platform.Desktop;

/// <summary>One rectangle of a picture's texels, drawn blended or, when opaque throughout, unblended.</summary>
readonly record struct CoverPiece(int X, int Y, int Width, int Height, bool Opaque);

/// <summary>
/// Where a large picture has pixels, as rectangles of its texels: the longest run of rows that are
/// opaque throughout (drawn unblended, which a software renderer does for less, and which hides
/// what lay under it from the renderer altogether), and above and below it, per band of rows,
/// the runs of cells that hold any pixel. Cells with none are not drawn: a software renderer pays
/// for every pixel of a quad, the clear ones too, and a scattered topping is mostly clear. Each
/// rectangle keeps a texel of margin, so a smoothed sample never reaches a part that is drawn
/// otherwise or not at all.
/// </summary>
sealed class Coverage
{
    // Smaller pictures gain too little for the scan and the extra quads.
    const int LeastPixels = 128 * 1024;
    const int Cell = 32;

    readonly CoverPiece[] pieces;

    Coverage(CoverPiece[] pieces)
    {
        this.pieces = pieces;
        foreach (var p in pieces)
            if (p.Opaque) OpaquePart = p;
    }

    public ReadOnlySpan<CoverPiece> Pieces => pieces;

    /// <summary>The opaque piece, if there is one.</summary>
    public CoverPiece? OpaquePart { get; }

    /// <summary>A picture opaque throughout (a backdrop): one unblended piece.</summary>
    public static Coverage Opaque(int width, int height) => new([new CoverPiece(0, 0, width, height, true)]);

    /// <summary>The pieces of premultiplied RGBA pixels (the first level), or null for a small picture.</summary>
    public static Coverage? Find(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width * height < LeastPixels) return null;
        var (top, bottom) = OpaqueRows(rgba, width, height);
        var pieces = new List<CoverPiece>();
        if (bottom > top)
        {
            pieces.Add(new CoverPiece(0, top, width, bottom - top, true));
            Runs(rgba, width, height, 0, top, pieces);
            Runs(rgba, width, height, bottom, height, pieces);
        }
        else Runs(rgba, width, height, 0, height, pieces);
        return new Coverage([.. pieces]);
    }

    // The longest run of opaque rows, one row in from an end that borders rows that are not
    // opaque (an end at the picture's own edge samples only itself, clamped).
    static (int Top, int Bottom) OpaqueRows(ReadOnlySpan<byte> rgba, int width, int height)
    {
        int bestTop = 0, bestBottom = 0, top = 0;
        for (int y = 0; y < height; y++)
        {
            if (!AllOpaque(rgba.Slice(y * width * 4, width * 4))) top = y + 1;
            else if (y + 1 - top > bestBottom - bestTop) (bestTop, bestBottom) = (top, y + 1);
        }
        if (bestTop > 0) bestTop++;
        if (bestBottom < height) bestBottom--;
        return bestBottom > bestTop ? (bestTop, bestBottom) : (0, 0);
    }

    // Rows from..to in bands of cells; per band, the runs of cells that hold a pixel within a texel of them.
    static void Runs(ReadOnlySpan<byte> rgba, int width, int height, int from, int to, List<CoverPiece> pieces)
    {
        int columns = (width + Cell - 1) / Cell;
        for (int y = from; y < to; y += Cell)
        {
            int rows = Math.Min(Cell, to - y), runStart = -1;
            for (int c = 0; c <= columns; c++)
            {
                bool any = c < columns && AnyPixel(rgba, width, height, c * Cell - 1, y - 1, Math.Min(Cell, width - c * Cell) + 2, rows + 2);
                if (any && runStart < 0) runStart = c;
                else if (!any && runStart >= 0)
                {
                    int x = runStart * Cell;
                    pieces.Add(new CoverPiece(x, y, Math.Min(c * Cell, width) - x, rows, false));
                    runStart = -1;
                }
            }
        }
    }

    static bool AnyPixel(ReadOnlySpan<byte> rgba, int width, int height, int x, int y, int w, int h)
    {
        int left = Math.Max(0, x), right = Math.Min(width, x + w), top = Math.Max(0, y), bottom = Math.Min(height, y + h);
        var alpha = Vector128.Create(0xFF000000u).AsByte();
        for (int row = top; row < bottom; row++)
        {
            var span = rgba.Slice((row * width + left) * 4, (right - left) * 4);
            ref byte start = ref MemoryMarshal.GetReference(span);
            int i = 0;
            for (; i + 16 <= span.Length; i += 16)
                if ((Vector128.LoadUnsafe(ref start, (nuint)i) & alpha) != Vector128<byte>.Zero) return true;
            for (i += 3; i < span.Length; i += 4)
                if (span[i] != 0) return true;
        }
        return false;
    }

    static bool AllOpaque(ReadOnlySpan<byte> row)
    {
        ref byte start = ref MemoryMarshal.GetReference(row);
        var alpha = Vector128.Create(0xFF000000u).AsByte();
        int i = 0;
        for (; i + 16 <= row.Length; i += 16)
            if ((Vector128.LoadUnsafe(ref start, (nuint)i) & alpha) != alpha) return false;
        for (; i < row.Length; i += 4)
            if (row[i + 3] != 255) return false;
        return true;
    }
}
