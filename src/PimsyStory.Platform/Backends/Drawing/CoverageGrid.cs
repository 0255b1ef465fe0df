using System.Numerics;

namespace PimsyStory.Platform.Drawing;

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

    /// <summary>Covers the cells of row <paramref name="cy"/> set in <paramref name="cells"/>, word <paramref name="w"/> (cells w × 64 on).</summary>
    public void CoverCells(int cy, int w, ulong cells) => bits[cy * words + w] |= cells;

    /// <summary>
    /// The cells [cx0, cx1] as one mask per word from word cx0 / 64 on (<paramref name="masks"/> holds
    /// cx1 / 64 - cx0 / 64 + 1), for the row queries below.
    /// </summary>
    public static void Masks(int cx0, int cx1, Span<ulong> masks)
    {
        int w0 = cx0 >> 6;
        for (int i = 0; i < masks.Length; i++) masks[i] = BitRange.WordMask(w0 + i, cx0, cx1 + 1);
    }

    /// <summary>The open cells of row <paramref name="cy"/> among <paramref name="mask"/>'s in word <paramref name="w"/>.</summary>
    public ulong Open(int cy, int w, ulong mask) => ~bits[cy * words + w] & mask;

    /// <summary>
    /// The first and last open cells of row <paramref name="cy"/> among the masked ones (see <see cref="Masks"/>);
    /// both -1 when all of them are covered.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public (int First, int Last) OpenRange(int cy, int w0, ReadOnlySpan<ulong> masks)
    {
        int row = cy * words + w0;
        // Most quads span one word of cells.
        if (masks.Length == 1)
        {
            ulong open = ~bits[row] & masks[0];
            if (open == 0) return (-1, -1);
            return ((w0 << 6) + BitOperations.TrailingZeroCount(open), (w0 << 6) + 63 - BitOperations.LeadingZeroCount(open));
        }
        int first = -1, last = -1;
        for (int i = 0; i < masks.Length; i++)
        {
            ulong open = ~bits[row + i] & masks[i];
            if (open == 0) continue;
            if (first < 0) first = ((w0 + i) << 6) + BitOperations.TrailingZeroCount(open);
            last = ((w0 + i) << 6) + 63 - BitOperations.LeadingZeroCount(open);
        }
        return (first, last);
    }
}
