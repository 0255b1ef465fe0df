namespace PimsyStory.Platform.Raylib;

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
    /// Covers every cell whose pixels the quad surely paints fully opaque: inside the quad and the clip,
    /// with every texel the filter reads there (the texel under the pixel centre and its neighbours) opaque.
    /// </summary>
    public static void Cover(CoverageGrid grid, in Quad q, SolidBlocks solid, PixelRect clip)
    {
        float srcW = MathF.Abs(q.SrcW), srcH = MathF.Abs(q.SrcH);
        if (q.W <= 0 || q.H <= 0 || srcW <= 0 || srcH <= 0 || solid.IsEmpty) return;
        var x = new Axis(q.X, q.W, q.SrcX, srcW, q.SrcW < 0);
        var y = new Axis(q.Y, q.H, q.SrcY, srcH, q.SrcH < 0);
        var bounds = solid.Bounds;
        // Only cells over the solid part can pass; this bounds the search, the texel test decides.
        var (px0, px1) = x.Surely(clip.X, clip.X + clip.Width, bounds.X, bounds.X + bounds.Width);
        var (py0, py1) = y.Surely(clip.Y, clip.Y + clip.Height, bounds.Y, bounds.Y + bounds.Height);
        int cx0 = FirstCellFrom(px0), cx1 = LastCellTo(px1, grid.Width, grid.Columns);
        int cy0 = FirstCellFrom(py0), cy1 = LastCellTo(py1, grid.Height, grid.Rows);
        if (cx0 > cx1 || cy0 > cy1) return;

        Span<int> columns = stackalloc int[(cx1 - cx0 + 1) * 2];
        for (int cx = cx0; cx <= cx1; cx++)
        {
            var (t0, t1) = x.Texels(CoverageGrid.CellStart(cx), grid.ColumnEnd(cx));
            columns[(cx - cx0) * 2] = t0;
            columns[(cx - cx0) * 2 + 1] = t1;
        }
        for (int cy = cy0; cy <= cy1; cy++)
        {
            var (ty0, ty1) = y.Texels(CoverageGrid.CellStart(cy), grid.RowEnd(cy));
            for (int cx = cx0; cx <= cx1; cx++)
            {
                if (grid.IsCovered(cx, cy)) continue;
                int i = (cx - cx0) * 2;
                if (solid.AllSolid(columns[i], ty0, columns[i + 1], ty1)) grid.Cover(cx, cy);
            }
        }
    }

    /// <summary>
    /// Adds what is left to draw of the quad: nothing when every cell it may touch is covered, else the quad
    /// cut to the open cells, one piece per run of cell rows whose open cells span the same columns (the
    /// covered cells between the first and last open one of a row are drawn over again). Without
    /// <paramref name="cut"/> the quad is kept whole or dropped.
    /// </summary>
    public static void AddOpen(CoverageGrid grid, in Quad q, PixelRect clip, bool cut, List<Quad> into)
    {
        // Turned inside out, the quad is not ours to reason about: drawn as it is.
        if (q.W <= 0 || q.H <= 0) { into.Add(q); return; }
        var (px0, px1) = Possibly(q.X, q.XMax, clip.X, clip.X + clip.Width);
        var (py0, py1) = Possibly(q.Y, q.YMax, clip.Y, clip.Y + clip.Height);
        if (px0 >= px1 || py0 >= py1) return;
        int cx0 = px0 / Cell, cx1 = (px1 - 1) / Cell, cy0 = py0 / Cell, cy1 = (py1 - 1) / Cell;

        int bandFirst = -1, bandLast = -1, bandTop = -1;
        for (int cy = cy0; cy <= cy1 + 1; cy++)
        {
            int first = -1, last = -1;
            if (cy <= cy1 && (first = grid.FirstOpen(cy, cx0, cx1)) >= 0)
            {
                if (!cut) { into.Add(q); return; }
                last = grid.LastOpen(cy, cx0, cx1);
                if (first == bandFirst && last == bandLast) continue;
            }
            if (bandTop >= 0)
            {
                float x0 = bandFirst == cx0 ? q.X : CoverageGrid.CellStart(bandFirst);
                float x1 = bandLast == cx1 ? q.XMax : CoverageGrid.CellStart(bandLast + 1);
                float y0 = bandTop == cy0 ? q.Y : CoverageGrid.CellStart(bandTop);
                float y1 = cy - 1 == cy1 ? q.YMax : CoverageGrid.CellStart(cy);
                into.Add(x0 == q.X && x1 == q.XMax && y0 == q.Y && y1 == q.YMax ? q : q.Cut(x0, y0, x1, y1));
            }
            bandFirst = first;
            bandLast = last;
            bandTop = first >= 0 ? cy : -1;
        }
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
