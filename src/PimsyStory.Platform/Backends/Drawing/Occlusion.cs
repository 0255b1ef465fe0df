namespace PimsyStory.Platform.Drawing;

/// <summary>
/// The two halves of drawing only what shows: what a quad paints fully opaque goes into the coverage grid,
/// and a quad drawn earlier keeps only its parts outside covered cells. A pixel is painted by a quad when its
/// centre lies inside; both sides are rounded against the quad (a pixel counts as hidden only when it surely
/// is), so nothing that shows in the frame is dropped.
/// </summary>
internal static class Occlusion
{
    /// <summary>Margin for the rasteriser snapping corners to a fraction of a pixel (and for float rounding).</summary>
    const float Slack = 1f / 64;

    const int Cell = CoverageGrid.CellSize;

    /// <summary>
    /// Hidden pixels worth drawing again to save a quad: on a software rasteriser each quad costs about as much
    /// as filling several hundred pixels.
    /// </summary>
    public const int MergeArea = 1024;

    /// <summary>
    /// Covers every open cell whose pixels the quad surely paints fully opaque: inside the quad and the clip,
    /// with every texel the filter reads there (the texel under the pixel centre and its neighbours) opaque.
    /// </summary>
    [System.Runtime.CompilerServices.SkipLocalsInit]
    public static void Cover(CoverageGrid grid, in Quad q, SolidBlocks solid, PixelRect clip)
    {
        float srcW = MathF.Abs(q.SrcW), srcH = MathF.Abs(q.SrcH);
        if (!(q.W > 0 && q.H > 0 && srcW > 0 && srcH > 0 && float.IsFinite(q.X + q.Y + q.W + q.H + srcW + srcH + q.SrcX + q.SrcY)) || solid.IsEmpty) return;
        var x = new Axis(q.X, q.W, q.SrcX, srcW, q.SrcW < 0);
        var y = new Axis(q.Y, q.H, q.SrcY, srcH, q.SrcH < 0);
        var bounds = solid.Bounds;
        // Only cells over the solid part can pass; this bounds the search, the texel test decides.
        var (px0, px1) = x.Surely(clip.X, clip.X + clip.Width, bounds.X, bounds.X + bounds.Width);
        var (py0, py1) = y.Surely(clip.Y, clip.Y + clip.Height, bounds.Y, bounds.Y + bounds.Height);
        int cx0 = FirstCellFrom(px0), cx1 = LastCellTo(px1, grid.Width, grid.Columns);
        int cy0 = FirstCellFrom(py0), cy1 = LastCellTo(py1, grid.Height, grid.Rows);
        if (cx0 > cx1 || cy0 > cy1) return;

        Span<ulong> cells = stackalloc ulong[(cx1 >> 6) - (cx0 >> 6) + 1];
        CoverageGrid.Masks(cx0, cx1, cells);
        int w0 = cx0 >> 6;
        // Only the rows and columns where a cell is still open need their texels worked out.
        Span<bool> rowOpen = stackalloc bool[cy1 - cy0 + 1];
        int open0 = int.MaxValue, open1 = -1;
        for (int cy = cy0; cy <= cy1; cy++)
        {
            var (first, last) = grid.OpenRange(cy, w0, cells);
            rowOpen[cy - cy0] = first >= 0;
            if (first < 0) continue;
            open0 = Math.Min(open0, first);
            open1 = Math.Max(open1, last);
        }
        if (open1 < 0) return;
        Span<BlockColumns> columns = stackalloc BlockColumns[cx1 - cx0 + 1];
        for (int cx = open0; cx <= open1; cx++)
        {
            var (t0, t1) = x.Texels(CoverageGrid.CellStart(cx), grid.ColumnEnd(cx));
            columns[cx - cx0] = solid.Columns(t0, t1);
        }
        for (int cy = cy0; cy <= cy1; cy++)
        {
            if (!rowOpen[cy - cy0]) continue;
            var (ty0, ty1) = y.Texels(CoverageGrid.CellStart(cy), grid.RowEnd(cy));
            var rows = solid.Rows(ty0, ty1);
            if (!rows.Passes) continue;
            for (int w = 0; w < cells.Length; w++)
                grid.CoverCells(cy, w0 + w, solid.SolidCells(rows, columns, cx0, (w0 + w) << 6, grid.Open(cy, w0 + w, cells[w])));
        }
    }

    /// <summary>
    /// Adds what is left to draw of the quad and tells whether anything is: nothing when every cell it may touch
    /// is covered, else the quad cut to the open cells in bands of cell rows, each as wide as its rows' open
    /// cells reach (covered cells between are drawn over again). Neighbouring rows share a band as long as it
    /// draws no more than <see cref="MergeArea"/> hidden pixels. Without <paramref name="cut"/> the quad is
    /// kept whole or dropped.
    /// </summary>
    [System.Runtime.CompilerServices.SkipLocalsInit]
    public static bool AddOpen(CoverageGrid grid, in Quad q, PixelRect clip, bool cut, List<Quad> into)
    {
        // Turned inside out or not a number, the quad is not ours to reason about: drawn as it is.
        if (!(q.W > 0 && q.H > 0 && float.IsFinite(q.X + q.Y + q.W + q.H))) { into.Add(q); return true; }
        var (px0, px1) = Possibly(q.X, q.XMax, clip.X, clip.X + clip.Width);
        var (py0, py1) = Possibly(q.Y, q.YMax, clip.Y, clip.Y + clip.Height);
        if (px0 >= px1 || py0 >= py1) return false;
        int cx0 = px0 / Cell, cx1 = (px1 - 1) / Cell, cy0 = py0 / Cell, cy1 = (py1 - 1) / Cell;

        Span<ulong> cells = stackalloc ulong[(cx1 >> 6) - (cx0 >> 6) + 1];
        CoverageGrid.Masks(cx0, cx1, cells);
        bool any = false;
        int bandFirst = -1, bandLast = -1, bandTop = -1, bandHidden = 0;
        for (int cy = cy0; cy <= cy1 + 1; cy++)
        {
            var (first, last) = cy <= cy1 ? grid.OpenRange(cy, cx0 >> 6, cells) : (-1, -1);
            if (first >= 0)
            {
                if (!cut) { into.Add(q); return true; }
                if (bandTop >= 0)
                {
                    int wider0 = Math.Min(first, bandFirst), wider1 = Math.Max(last, bandLast);
                    // Covered cells the band would draw again for this row (and for its rows so far, when it widens).
                    int hidden = (wider1 - wider0 - (bandLast - bandFirst)) * (cy - bandTop) + (wider1 - wider0 - (last - first));
                    if ((bandHidden + hidden) * Cell * Cell <= MergeArea)
                    {
                        bandFirst = wider0;
                        bandLast = wider1;
                        bandHidden += hidden;
                        continue;
                    }
                }
            }
            if (bandTop >= 0)
            {
                float x0 = bandFirst == cx0 ? q.X : CoverageGrid.CellStart(bandFirst);
                float x1 = bandLast == cx1 ? q.XMax : CoverageGrid.CellStart(bandLast + 1);
                float y0 = bandTop == cy0 ? q.Y : CoverageGrid.CellStart(bandTop);
                float y1 = cy - 1 == cy1 ? q.YMax : CoverageGrid.CellStart(cy);
                into.Add(x0 == q.X && x1 == q.XMax && y0 == q.Y && y1 == q.YMax ? q : q.Cut(x0, y0, x1, y1));
                any = true;
            }
            bandFirst = first;
            bandLast = last;
            bandTop = first >= 0 ? cy : -1;
            bandHidden = 0;
        }
        return any;
    }

    /// <summary>Pixels [p0, p1) whose centres may lie in [a, b], within [lo, hi).</summary>
    static (int, int) Possibly(float a, float b, int lo, int hi)
    {
        a = MathF.Max(a, lo);
        b = MathF.Min(b, hi);
        if (a > b) return (0, 0);
        return ((int)MathF.Ceiling(a - 0.5f - Slack), (int)MathF.Floor(b - 0.5f + Slack) + 1);
    }

    /// <summary>The first cell starting at or after pixel p.</summary>
    static int FirstCellFrom(int p) => (p + Cell - 1) / Cell;

    /// <summary>The last cell ending at or before pixel p (exclusive); the window's last cell may be short.</summary>
    static int LastCellTo(int p, int size, int cells) => p >= size ? cells - 1 : p / Cell - 1;

    /// <summary>One direction of a quad: where it lands in window pixels and which texels it reads.</summary>
    readonly struct Axis(float at, float size, float src, float srcSize, bool mirrored)
    {
        readonly float texelsPerPixel = srcSize / size;

        /// <summary>
        /// Pixels [p0, p1) whose centres surely lie inside the quad and in [lo, hi), and whose centres read
        /// texels in [t0, t1).
        /// </summary>
        public (int, int) Surely(int lo, int hi, int t0, int t1)
        {
            float a = MathF.Max(at, lo), b = MathF.Min(at + size, hi);
            // The pixels over texels [t0, t1), grown by a pixel: only a bound.
            float d0 = ToPixel(mirrored ? t1 : t0), d1 = ToPixel(mirrored ? t0 : t1);
            a = MathF.Max(a, MathF.Floor(d0) - 1);
            b = MathF.Min(b, MathF.Ceiling(d1) + 1);
            if (a > b) return (0, 0);
            return ((int)MathF.Ceiling(a - 0.5f + Slack), (int)MathF.Floor(b - 0.5f - Slack) + 1);
        }

        /// <summary>
        /// The texels [t0, t1) that bilinear filtering may read for pixels [p0, p1): the texel under each
        /// pixel centre and the one on either side, so half a texel of rounding still stays inside.
        /// </summary>
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        public (int, int) Texels(int p0, int p1)
        {
            float u0 = ToTexel(p0 + 0.5f), u1 = ToTexel(p1 - 0.5f);
            if (u0 > u1) (u0, u1) = (u1, u0);
            return ((int)MathF.Floor(u0) - 1, (int)MathF.Floor(u1) + 2);
        }

        float ToTexel(float pixel)
        {
            float along = (pixel - at) * texelsPerPixel;
            return mirrored ? src + srcSize - along : src + along;
        }

        float ToPixel(float texel)
        {
            float along = mirrored ? src + srcSize - texel : texel - src;
            return at + along / texelsPerPixel;
        }
    }
}
