namespace PimsyStory.Platform.Drawing;

/// <summary>A region of a texture in whole pixels, top-left origin.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>Whether <paramref name="r"/> is empty or lies wholly outside this rectangle.</summary>
    public bool Misses(RectF r) =>
        r.Width <= 0 || r.Height <= 0 || r.XMax <= X || r.X >= X + Width || r.YMax <= Y || r.Y >= Y + Height;
}

/// <summary>
/// Which pixels of a texture are not fully transparent, and which are fully opaque, one bit each, kept
/// from upload: a sprite is drawn without its transparent margins, and what it hides is not drawn at
/// all (on a software rasteriser most of a frame is filling pixels).
/// </summary>
internal sealed class OpaqueMask
{
    readonly ulong[] bits;
    readonly ulong[] solid;
    readonly int words;

    public int Width { get; }
    public int Height { get; }

    OpaqueMask(int width, int height)
    {
        Width = width;
        Height = height;
        words = (width + 63) >> 6;
        bits = new ulong[words * height];
        solid = new ulong[words * height];
    }

    /// <summary>From RGBA pixels, top row first.</summary>
    public static OpaqueMask FromRgba(ReadOnlySpan<byte> rgba, int width, int height)
    {
        var mask = new OpaqueMask(width, height);
        for (int y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * width * 4, width * 4);
            int at = y * mask.words;
            for (int x = 0; x < width; x++)
            {
                byte a = row[x * 4 + 3];
                if (a != 0) mask.bits[at + (x >> 6)] |= 1UL << (x & 63);
                if (a == 255) mask.solid[at + (x >> 6)] |= 1UL << (x & 63);
            }
        }
        return mask;
    }

    /// <summary>
    /// The part of <paramref name="region"/> worth drawing: the box around its visible pixels, grown by one
    /// pixel so bilinear filtering still blends the edge into transparency, and clamped to the region.
    /// Empty when the region shows nothing.
    /// </summary>
    public PixelRect VisibleBounds(PixelRect region)
    {
        int x0 = Math.Max(region.X, 0), y0 = Math.Max(region.Y, 0);
        int x1 = Math.Min(region.X + region.Width, Width), y1 = Math.Min(region.Y + region.Height, Height);
        int minX = int.MaxValue, maxX = -1, minY = int.MaxValue, maxY = -1;
        for (int y = y0; y < y1; y++)
        {
            int first = FirstSet(y, x0, x1);
            if (first < 0) continue;
            minY = Math.Min(minY, y);
            maxY = y;
            minX = Math.Min(minX, first);
            maxX = Math.Max(maxX, LastSet(y, x0, x1));
        }
        if (maxY < 0) return new PixelRect(region.X, region.Y, 0, 0);
        int left = Math.Max(minX - 1, region.X), top = Math.Max(minY - 1, region.Y);
        int right = Math.Min(maxX + 2, region.X + region.Width), bottom = Math.Min(maxY + 2, region.Y + region.Height);
        return new PixelRect(left, top, right - left, bottom - top);
    }

    /// <summary>True when pixel (x, y) is fully opaque; false outside the texture.</summary>
    public bool IsSolid(int x, int y) =>
        (uint)x < (uint)Width && (uint)y < (uint)Height && (solid[y * words + (x >> 6)] & (1UL << (x & 63))) != 0;

    /// <summary>First set bit of row y in [x0, x1), or -1.</summary>
    int FirstSet(int y, int x0, int x1)
    {
        int row = y * words;
        for (int w = x0 >> 6; w <= (x1 - 1) >> 6; w++)
        {
            ulong v = bits[row + w] & BitRange.WordMask(w, x0, x1);
            if (v != 0) return (w << 6) + System.Numerics.BitOperations.TrailingZeroCount(v);
        }
        return -1;
    }

    /// <summary>Last set bit of row y in [x0, x1); only called when the row has one.</summary>
    int LastSet(int y, int x0, int x1)
    {
        int row = y * words;
        for (int w = (x1 - 1) >> 6; w >= x0 >> 6; w--)
        {
            ulong v = bits[row + w] & BitRange.WordMask(w, x0, x1);
            if (v != 0) return (w << 6) + 63 - System.Numerics.BitOperations.LeadingZeroCount(v);
        }
        return -1;
    }
}
