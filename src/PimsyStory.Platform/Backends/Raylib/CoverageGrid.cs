using System.Numerics;

namespace PimsyStory.Platform.Raylib;

/// <summary>
/// The window cut into square cells, one bit each: set once something drawn later paints every pixel of
/// the cell fully opaque. Cells at the right and bottom edges may be cut short by the window.
/// </summary>
internal sealed class CoverageGrid
{
    public const int CellSize = 8;

    ulong[] bits = [];
    int words;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public int Columns { get; private set; }
    public int Rows { get; private set; }

    /// <summary>Nothing covered, for a window of this many pixels.</summary>
    public void Reset(int width, int height)
    {
        Width = Math.Max(width, 0);
        Height = Math.Max(height, 0);
        Columns = (Width + CellSize - 1) / CellSize;
        Rows = (Height + CellSize - 1) / CellSize;
        words = (Columns + 63) >> 6;
        int needed = words * Rows;
        if (bits.Length < needed) bits = new ulong[needed];
        else Array.Clear(bits, 0, needed);
    }

    /// <summary>First pixel of a cell column or row.</summary>
    public static int CellStart(int cell) => cell * CellSize;

    /// <summary>One past the last pixel of cell column <paramref name="cx"/> inside the window.</summary>
    public int ColumnEnd(int cx) => Math.Min(cx * CellSize + CellSize, Width);

    /// <summary>One past the last pixel of cell row <paramref name="cy"/> inside the window.</summary>
    public int RowEnd(int cy) => Math.Min(cy * CellSize + CellSize, Height);

    public bool IsCovered(int cx, int cy) => (bits[cy * words + (cx >> 6)] & (1UL << (cx & 63))) != 0;

    public void Cover(int cx, int cy) => bits[cy * words + (cx >> 6)] |= 1UL << (cx & 63);

    /// <summary>The first cell of row <paramref name="cy"/> in [cx0, cx1] not covered, or -1.</summary>
    public int FirstOpen(int cy, int cx0, int cx1)
    {
        int row = cy * words;
        for (int w = cx0 >> 6; w <= cx1 >> 6; w++)
        {
            ulong open = ~bits[row + w] & RangeMask(w, cx0, cx1);
            if (open != 0) return (w << 6) + BitOperations.TrailingZeroCount(open);
        }
        return -1;
    }

    /// <summary>The last cell of row <paramref name="cy"/> in [cx0, cx1] not covered, or -1.</summary>
    public int LastOpen(int cy, int cx0, int cx1)
    {
        int row = cy * words;
        for (int w = cx1 >> 6; w >= cx0 >> 6; w--)
        {
            ulong open = ~bits[row + w] & RangeMask(w, cx0, cx1);
            if (open != 0) return (w << 6) + 63 - BitOperations.LeadingZeroCount(open);
        }
        return -1;
    }

    /// <summary>The bits of word w for cells in [c0, c1].</summary>
    static ulong RangeMask(int w, int c0, int c1)
    {
        int lo = Math.Max(c0 - (w << 6), 0), hi = Math.Min(c1 - (w << 6), 63);
        ulong upTo = hi == 63 ? ulong.MaxValue : (1UL << (hi + 1)) - 1;
        return upTo & ~((1UL << lo) - 1);
    }
}
