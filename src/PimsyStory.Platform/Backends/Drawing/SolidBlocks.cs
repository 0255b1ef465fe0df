using System.Numerics;

namespace PimsyStory.Platform.Drawing;

/// <summary>
/// Where a sprite is fully opaque, one bit per block of <see cref="Block"/> × <see cref="Block"/> texels (a block
/// counts only when all its texels are inside the sprite and opaque). The occlusion pass asks, cell after cell,
/// whether every texel under a cell is opaque; so that each answer is a few reads, the block rows are also kept
/// ANDed over every run of 2, 4, 8 ... rows: any run of rows is then two overlapping runs of those.
/// </summary>
internal sealed class SolidBlocks
{
    public const int Block = 2;

    /// <summary>No opaque texel: the sprite hides nothing.</summary>
    public static readonly SolidBlocks None = new(0, 0, 0, 0, [], [], new PixelRect(0, 0, 0, 0));

    readonly int originX, originY, columns, rows, words;
    /// <summary>Level k holds, for each block row r, the blocks solid in all rows r .. r + 2^k - 1.</summary>
    readonly ulong[] runs;
    readonly int[] levelStart;

    SolidBlocks(int originX, int originY, int columns, int rows, ulong[] runs, int[] levelStart, PixelRect bounds)
    {
        this.originX = originX;
        this.originY = originY;
        this.columns = columns;
        this.rows = rows;
        this.runs = runs;
        this.levelStart = levelStart;
        words = (columns + 63) >> 6;
        Bounds = bounds;
    }

    /// <summary>The box around the solid blocks, texture pixels; empty when there are none.</summary>
    public PixelRect Bounds { get; }
    public bool IsEmpty => Bounds.IsEmpty;

    /// <summary>The solid blocks of <paramref name="region"/> (texture pixels) in the mask.</summary>
    public static SolidBlocks Of(OpaqueMask mask, PixelRect region)
    {
        int columns = Math.Max(region.Width, 0) / Block, rows = Math.Max(region.Height, 0) / Block;
        if (columns == 0 || rows == 0) return None;
        int words = (columns + 63) >> 6;
        int levels = BitOperations.Log2((uint)rows) + 1;
        var levelStart = new int[levels];
        int size = 0;
        for (int k = 0; k < levels; k++)
        {
            levelStart[k] = size;
            size += (rows - (1 << k) + 1) * words;
        }
        var runs = new ulong[size];
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int by = 0; by < rows; by++)
            for (int bx = 0; bx < columns; bx++)
            {
                if (!BlockIsSolid(mask, region.X + bx * Block, region.Y + by * Block)) continue;
                runs[by * words + (bx >> 6)] |= 1UL << (bx & 63);
                minX = Math.Min(minX, bx); maxX = Math.Max(maxX, bx);
                minY = Math.Min(minY, by); maxY = by;
            }
        if (maxY < 0) return None;
        for (int k = 1; k < levels; k++)
        {
            int half = 1 << (k - 1);
            for (int r = 0; r + (1 << k) <= rows; r++)
                for (int w = 0; w < words; w++)
                    runs[levelStart[k] + r * words + w] = runs[levelStart[k - 1] + r * words + w] & runs[levelStart[k - 1] + (r + half) * words + w];
        }
        var bounds = new PixelRect(region.X + minX * Block, region.Y + minY * Block, (maxX - minX + 1) * Block, (maxY - minY + 1) * Block);
        return new SolidBlocks(region.X, region.Y, columns, rows, runs, levelStart, bounds);
    }

    static bool BlockIsSolid(OpaqueMask mask, int x, int y)
    {
        for (int dy = 0; dy < Block; dy++)
            for (int dx = 0; dx < Block; dx++)
                if (!mask.IsSolid(x + dx, y + dy)) return false;
        return true;
    }

    /// <summary>
    /// The block rows that texel rows [y0, y1) touch, as two runs to AND; one that never passes when the rows
    /// are empty or reach outside the sprite.
    /// </summary>
    public BlockRows Rows(int y0, int y1)
    {
        if (y0 >= y1 || y0 < originY) return BlockRows.Never;
        // Rounded outwards to whole blocks.
        int by0 = (y0 - originY) / Block, by1 = (y1 - originY + Block - 1) / Block;
        if (by1 > rows) return BlockRows.Never;
        int k = BitOperations.Log2((uint)(by1 - by0));
        return new BlockRows(levelStart[k] + by0 * words, levelStart[k] + (by1 - (1 << k)) * words);
    }

    /// <summary>
    /// The blocks that texel columns [x0, x1) touch, as a mask over at most two words; one that never passes
    /// when the columns are empty, reach outside the sprite or span more.
    /// </summary>
    public BlockColumns Columns(int x0, int x1)
    {
        if (x0 >= x1 || x0 < originX) return BlockColumns.Never;
        int bx0 = (x0 - originX) / Block, bx1 = (x1 - originX + Block - 1) / Block;
        if (bx1 > columns) return BlockColumns.Never;
        int lo = bx0 & 63, end = lo + bx1 - bx0;
        if (end > 128) return BlockColumns.Never;
        return end <= 64
            ? new BlockColumns(bx0 >> 6, BitRange.WordMask(0, lo, end), 0)
            : new BlockColumns(bx0 >> 6, BitRange.WordMask(0, lo, 64), BitRange.WordMask(1, 64, end));
    }

    /// <summary>
    /// Of the cells in <paramref name="open"/> (bit i: cell column <paramref name="firstColumn"/> + i, whose blocks
    /// are <paramref name="columns"/>[firstColumn + i - <paramref name="columnsFrom"/>]), those whose blocks in
    /// <paramref name="rows"/> are all solid.
    /// </summary>
    public ulong SolidCells(in BlockRows rows, ReadOnlySpan<BlockColumns> columns, int columnsFrom, int firstColumn, ulong open)
    {
        if (!rows.Passes) return 0;
        var table = runs.AsSpan();
        int a = rows.First, b = rows.Last;
        ulong solid = 0;
        for (; open != 0; open &= open - 1)
        {
            int bit = BitOperations.TrailingZeroCount(open);
            ref readonly var c = ref columns[firstColumn + bit - columnsFrom];
            if (c.Word < 0 || (table[a + c.Word] & table[b + c.Word] & c.Low) != c.Low) continue;
            if (c.High != 0 && (table[a + c.Word + 1] & table[b + c.Word + 1] & c.High) != c.High) continue;
            solid |= 1UL << bit;
        }
        return solid;
    }
}

/// <summary>Block rows as two overlapping runs (offsets into the run table) whose AND is all of them.</summary>
internal readonly record struct BlockRows(int First, int Last)
{
    public static BlockRows Never => new(-1, -1);
    public bool Passes => First >= 0;
}

/// <summary>Blocks of a row: <see cref="Low"/> in word <see cref="Word"/>, <see cref="High"/> in the next one.</summary>
internal readonly record struct BlockColumns(int Word, ulong Low, ulong High)
{
    public static BlockColumns Never => new(-1, 0, 0);
}
