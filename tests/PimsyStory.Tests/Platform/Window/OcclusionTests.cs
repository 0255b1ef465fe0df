using PimsyStory.Platform.Drawing;

namespace PimsyStory.Tests.Platform.Window;

public class OcclusionTests
{
    const int Cell = CoverageGrid.CellSize;
    static readonly PixelRect Window = new(0, 0, 160, 96);

    static CoverageGrid Grid()
    {
        var grid = new CoverageGrid();
        grid.Reset(Window.Width, Window.Height);
        return grid;
    }

    /// <summary>64 × 32 texels: the left half transparent, the right half opaque but for an optional translucent texel.</summary>
    static SolidBlocks HalfOpaque((int X, int Y)? translucent = null)
    {
        const int w = 64, h = 32;
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = w / 2; x < w; x++)
                rgba[(y * w + x) * 4 + 3] = (x, y) == translucent ? (byte)254 : (byte)255;
        return SolidBlocks.Of(OpaqueMask.FromRgba(rgba, w, h), new PixelRect(0, 0, w, h));
    }

    static List<(int, int)> Covered(CoverageGrid grid)
    {
        var cells = new List<(int, int)>();
        for (int cy = 0; cy < grid.Rows; cy++)
            for (int cx = 0; cx < grid.Columns; cx++)
                if (grid.IsCovered(cx, cy)) cells.Add((cx, cy));
        return cells;
    }

    public static TheoryData<bool, int, (int, int)?, (int, int)[]> CoverCases => new()
    {
        // At one texel a pixel, (16, 16): the opaque half spans pixels 48–79 but the filter reads a texel
        // to either side, so its outer cells (48–55 by the transparent half, 72–79 by the edge) stay open.
        { false, Window.Width, null, [(7, 3), (8, 3), (7, 4), (8, 4)] },
        // Mirrored, the opaque half lands on pixels 16–47.
        { true, Window.Width, null, [(3, 3), (4, 3), (3, 4), (4, 4)] },
        // Only what the clip lets through is painted.
        { false, 64, null, [(7, 3), (7, 4)] },
        // A texel one level short of opaque keeps the cell whose filter reads it open (texel (41, 10): pixels 56–58 × 25–27).
        { false, Window.Width, (41, 10), [(8, 3), (7, 4), (8, 4)] },
    };

    [Theory]
    [MemberData(nameof(CoverCases))]
    public void AnOpaquePictureCoversTheCellsItSurelyPaintsOpaque(bool flipX, int clipWidth, (int, int)? translucent, (int, int)[] expected)
    {
        var grid = Grid();
        var quad = new Quad(0, 0, flipX ? -64 : 64, 32, 16, 16, 64, 32);
        Occlusion.Cover(grid, quad, HalfOpaque(translucent), Window with { Width = clipWidth });
        Assert.Equal(expected, Covered(grid));
    }

    [Fact]
    public void APictureStretchedOffWholePixelsCoversOnlyCellsInsideIt()
    {
        var grid = Grid();
        // Opaque from texel 32 on: pixel x ≥ 10.3 + 33 × 1.37 ≈ 55.5 reads only opaque texels.
        var quad = new Quad(0, 0, 64, 32, 10.3f, 7.9f, 64 * 1.37f, 32 * 2.21f);
        Occlusion.Cover(grid, quad, HalfOpaque(), Window);
        foreach (var (cx, cy) in Covered(grid))
        {
            Assert.True(cx * Cell >= 55.5f && (cx + 1) * Cell <= quad.XMax, $"cell column {cx}");
            Assert.True(cy * Cell >= quad.Y && (cy + 1) * Cell <= quad.YMax, $"cell row {cy}");
        }
        Assert.Equal(5 * 7, Covered(grid).Count);
    }

    /// <summary>
    /// Quads over a grid whose middle is covered: what is kept must hold every pixel of the quad that is in the clip
    /// and on an open cell, lie inside the quad, not overlap itself, and read the same texel at each pixel as the quad.
    /// </summary>
    /// <summary>
    /// Source x, y, width, height (negative: mirrored), then the window rectangle; the clip's size; how many
    /// pieces are kept.
    /// </summary>
    public static TheoryData<float[], int, int, int> OpenCases => new()
    {
        { [0, 0, 64, 32, 3.3f, 5.6f, 150.2f, 80.1f], 160, 96, 1 },   // around the covered part: drawn whole
        { [64, 0, -64, 32, 37.7f, 12.2f, 60, 70.5f], 160, 96, 3 },   // mirrored, its right part covered
        { [10, 4, 30, -20, 50.5f, 1.25f, 33, 90], 70, 60, 1 },       // flipped, clipped to where only its top rows show
        { [0, 0, 8, 8, 60.1f, 30.4f, 20, 20], 160, 96, 0 },          // entirely on covered cells
    };

    [Theory]
    [MemberData(nameof(OpenCases))]
    public void WhatIsKeptOfAQuadIsEverythingThatShowsAndDrawsItUnchanged(float[] q, int clipWidth, int clipHeight, int pieces)
    {
        var quad = new Quad(q[0], q[1], q[2], q[3], q[4], q[5], q[6], q[7]);
        var clip = new PixelRect(0, 0, clipWidth, clipHeight);
        var grid = Grid();
        Occlusion.Cover(grid, Middle, Opaque(), Window);
        Assert.Equal(7 * 5, Covered(grid).Count);

        var kept = new List<Quad>();
        bool any = Occlusion.AddOpen(grid, quad, clip, cut: true, kept);
        Assert.Equal(kept.Count > 0, any);
        Assert.Equal(pieces, kept.Count);

        for (int py = clip.Y; py < clip.Y + clip.Height; py++)
            for (int px = clip.X; px < clip.X + clip.Width; px++)
            {
                float x = px + 0.5f, y = py + 0.5f;
                var holders = kept.Where(k => Inside(k, x, y)).ToList();
                Assert.True(holders.Count <= 1, $"pixel ({px}, {py}) drawn twice");
                bool shows = Inside(quad, x, y) && !grid.IsCovered(px / Cell, py / Cell);
                if (shows) Assert.True(holders.Count == 1, $"pixel ({px}, {py}) left out");
                foreach (var k in holders)
                {
                    Assert.True(Inside(quad, x, y), $"pixel ({px}, {py}) outside the quad");
                    var (u, v) = TexelAt(k, x, y);
                    var (qu, qv) = TexelAt(quad, x, y);
                    Assert.Equal(qu, u, 3);
                    Assert.Equal(qv, v, 3);
                }
            }
    }

    [Theory]
    [InlineData(float.NaN, 10, 20, 20)]
    [InlineData(10, 10, float.PositiveInfinity, 20)]
    [InlineData(30, 10, -20, 20)]
    public void AQuadWithNoSensiblePlaceIsDrawnAsItIsAndCoversNothing(float x, float y, float w, float h)
    {
        var grid = Grid();
        var quad = new Quad(1.5f, 1.5f, 1, 1, x, y, w, h);
        var kept = new List<Quad>();
        Occlusion.Cover(grid, quad, Opaque(), Window);
        Assert.True(Occlusion.AddOpen(grid, quad, Window, cut: true, kept));
        Assert.Equal([quad], kept);
        Assert.Empty(Covered(grid));
    }

    [Fact]
    public void GlyphsAreKeptWholeOrLeftOut()
    {
        var grid = Grid();
        Occlusion.Cover(grid, Middle, Opaque(), Window);
        var kept = new List<Quad>();
        var showing = new Quad(0, 0, 8, 8, 40, 30, 20, 20);
        var hidden = new Quad(0, 0, 8, 8, 60, 30, 20, 20);
        Assert.True(Occlusion.AddOpen(grid, showing, Window, cut: false, kept));
        Assert.False(Occlusion.AddOpen(grid, hidden, Window, cut: false, kept));
        Assert.Equal([showing], kept);
    }

    /// <summary>A 4 × 4 opaque sprite; <see cref="Middle"/> draws its middle texel, whose neighbours are opaque too.</summary>
    static SolidBlocks Opaque()
    {
        var rgba = Enumerable.Repeat((byte)255, 4 * 4 * 4).ToArray();
        return SolidBlocks.Of(OpaqueMask.FromRgba(rgba, 4, 4), new PixelRect(0, 0, 4, 4));
    }

    /// <summary>Cells 6–12 × 3–7 (pixels 48–103 × 24–63) are the ones surely inside.</summary>
    static readonly Quad Middle = new(1.5f, 1.5f, 1, 1, 47, 23, 58, 42);

    static bool Inside(Quad q, float x, float y) => x >= q.X && x < q.XMax && y >= q.Y && y < q.YMax;

    /// <summary>The texel a pixel centre reads, as the rasteriser maps a quad (a negative size mirrors the source).</summary>
    static (float U, float V) TexelAt(Quad q, float x, float y)
    {
        float fx = (x - q.X) / q.W, fy = (y - q.Y) / q.H;
        float u = q.SrcW >= 0 ? q.SrcX + fx * q.SrcW : q.SrcX - q.SrcW * (1 - fx);
        float v = q.SrcH >= 0 ? q.SrcY + fy * q.SrcH : q.SrcY - q.SrcH * (1 - fy);
        return (u, v);
    }
}
