using PimsyStory.Platform.Drawing;

namespace PimsyStory.Tests.Platform.Window;

public class SolidBlocksTests
{
    /// <summary>
    /// A 24 × 16 texture whose sprite is (2, 2, 20, 12): opaque on [4, 18) × [4, 12) but for one half-transparent
    /// texel at (15, 6); blocks start at the sprite's corner, so they span x 2–3, 4–5, ...
    /// </summary>
    static SolidBlocks Sample()
    {
        const int w = 24, h = 16;
        var rgba = new byte[w * h * 4];
        for (int y = 4; y < 12; y++)
            for (int x = 4; x < 18; x++)
                rgba[(y * w + x) * 4 + 3] = x == 15 && y == 6 ? (byte)128 : (byte)255;
        return SolidBlocks.Of(OpaqueMask.FromRgba(rgba, w, h), new PixelRect(2, 2, 20, 12));
    }

    /// <summary>Whether every texel of the rectangle lies in solid blocks, asked as the occlusion pass asks.</summary>
    static bool AllSolid(SolidBlocks blocks, int x0, int y0, int x1, int y1) =>
        blocks.SolidCells(blocks.Rows(y0, y1), [blocks.Columns(x0, x1)], 0, 0, 1) == 1;

    [Theory]
    [InlineData(4, 4, 14, 12, true)]   // the opaque part left of the translucent texel's block
    [InlineData(4, 8, 18, 12, true)]   // below it, the whole width
    [InlineData(5, 5, 7, 7, true)]     // rounded out to whole blocks, still opaque
    [InlineData(4, 4, 15, 12, false)]  // reaches the block holding the translucent texel
    [InlineData(3, 4, 6, 6, false)]    // rounded out into the transparent block at x 2–3
    [InlineData(16, 4, 23, 6, false)]  // past the sprite's right edge
    [InlineData(4, 1, 8, 6, false)]    // above the sprite
    [InlineData(5, 5, 5, 7, false)]    // empty
    public void ARectangleIsSolidOnlyWhenEveryBlockItTouchesIsOpaque(int x0, int y0, int x1, int y1, bool solid) =>
        Assert.Equal(solid, AllSolid(Sample(), x0, y0, x1, y1));

    [Fact]
    public void BoundsBoxTheSolidBlocksAndASpriteWithoutAnyHidesNothing()
    {
        Assert.Equal(new PixelRect(4, 4, 14, 8), Sample().Bounds);
        var faint = OpaqueMask.FromRgba(Enumerable.Repeat((byte)200, 8 * 8 * 4).ToArray(), 8, 8);
        Assert.True(SolidBlocks.Of(faint, new PixelRect(0, 0, 8, 8)).IsEmpty);
    }

    [Fact]
    public void RunsOfRowsOfEveryLengthCombineAllTheirRows()
    {
        // Column 0 opaque except in one row: any run of rows containing it fails, every other passes.
        const int w = 2, h = 2 * 40, gap = 23;
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                rgba[(y * w + x) * 4 + 3] = y / 2 == gap ? (byte)0 : (byte)255;
        var blocks = SolidBlocks.Of(OpaqueMask.FromRgba(rgba, w, h), new PixelRect(0, 0, w, h));
        for (int from = 0; from < 40; from++)
            for (int to = from + 1; to <= 40; to++)
                Assert.Equal(gap < from || gap >= to, AllSolid(blocks, 0, from * 2, 2, to * 2));
    }
}
