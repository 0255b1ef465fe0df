namespace PimsyStory.Platform.Raylib;

/// <summary>
/// Where a sprite is fully opaque, in blocks of <see cref="Block"/> × <see cref="Block"/> texels, kept as running
/// sums so "is every texel of this rectangle opaque?" costs four reads: the occlusion pass asks it for every
/// grid cell an image could hide. A block counts only when all its texels are inside the sprite and opaque.
/// </summary>
internal sealed class SolidBlocks
{
    public const int Block = 2;

    /// <summary>No opaque texel: the sprite hides nothing.</summary>
    public static readonly SolidBlocks None = new(0, 0, 0, 0, [0], new PixelRect(0, 0, 0, 0));

    readonly int originX, originY, cols, rows;
    /// <summary>(cols + 1) × (rows + 1): how many blocks above and left of each corner are not solid.</summary>
    readonly int[] gaps;

    SolidBlocks(int originX, int originY, int cols, int rows, int[] gaps, PixelRect bounds)
    {
        this.originX = originX;
        this.originY = originY;
        this.cols = cols;
        this.rows = rows;
        this.gaps = gaps;
        Bounds = bounds;
    }

    /// <summary>The box around the solid blocks, texture pixels; empty when there are none.</summary>
    public PixelRect Bounds { get; }
    public bool IsEmpty => Bounds.IsEmpty;

    /// <summary>The solid blocks of <paramref name="region"/> (texture pixels) in the mask.</summary>
    public static SolidBlocks Of(OpaqueMask mask, PixelRect region)
    {
        int cols = Math.Max(region.Width, 0) / Block, rows = Math.Max(region.Height, 0) / Block;
        if (cols == 0 || rows == 0) return None;
        var gaps = new int[(cols + 1) * (rows + 1)];
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int by = 0; by < rows; by++)
        {
            int rowGaps = 0;
            for (int bx = 0; bx < cols; bx++)
            {
                if (BlockIsSolid(mask, region.X + bx * Block, region.Y + by * Block))
                {
                    minX = Math.Min(minX, bx); maxX = Math.Max(maxX, bx);
                    minY = Math.Min(minY, by); maxY = by;
                }
                else rowGaps++;
                gaps[(by + 1) * (cols + 1) + bx + 1] = gaps[by * (cols + 1) + bx + 1] + rowGaps;
            }
        }
        if (maxY < 0) return None;
        var bounds = new PixelRect(region.X + minX * Block, region.Y + minY * Block, (maxX - minX + 1) * Block, (maxY - minY + 1) * Block);
        return new SolidBlocks(region.X, region.Y, cols, rows, gaps, bounds);
    }

    static bool BlockIsSolid(OpaqueMask mask, int x, int y)
    {
        for (int dy = 0; dy < Block; dy++)
            for (int dx = 0; dx < Block; dx++)
                if (!mask.IsSolid(x + dx, y + dy)) return false;
        return true;
    }

    /// <summary>
    /// True when every texel of [x0, x1) × [y0, y1) (texture pixels) lies in a solid block; false for an empty
    /// rectangle or one reaching outside the sprite. Blocks only partly inside the rectangle must be solid too.
    /// </summary>
    public bool AllSolid(int x0, int y0, int x1, int y1)
    {
        if (x0 >= x1 || y0 >= y1) return false;
        int bx0 = x0 - originX, by0 = y0 - originY, bx1 = x1 - originX, by1 = y1 - originY;
        if (bx0 < 0 || by0 < 0) return false;
        // Rounded outwards to whole blocks.
        bx0 /= Block; by0 /= Block;
        bx1 = (bx1 + Block - 1) / Block; by1 = (by1 + Block - 1) / Block;
        if (bx1 > cols || by1 > rows) return false;
        int w = cols + 1;
        return gaps[by1 * w + bx1] - gaps[by0 * w + bx1] - gaps[by1 * w + bx0] + gaps[by0 * w + bx0] == 0;
    }
}
