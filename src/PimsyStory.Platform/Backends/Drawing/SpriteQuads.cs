namespace PimsyStory.Platform.Drawing;

/// <summary>
/// One textured rectangle: a source region in texture pixels (negative width/height mirror it)
/// and where it lands in window pixels (top-left origin, y down).
/// </summary>
internal readonly record struct Quad(float SrcX, float SrcY, float SrcW, float SrcH, float X, float Y, float W, float H)
{
    public float XMax => X + W;
    public float YMax => Y + H;

    /// <summary>
    /// The part of the quad landing on [x0, x1) × [y0, y1) (inside its rectangle), reading the part of the
    /// source that lands there, so it draws those pixels as the whole quad would. Uncut edges keep their values.
    /// </summary>
    public Quad Cut(float x0, float y0, float x1, float y1)
    {
        var (sx, sw) = CutSpan(SrcX, SrcW, (x0 - X) / W, (x1 - X) / W, x0 == X, x1 == XMax);
        var (sy, sh) = CutSpan(SrcY, SrcH, (y0 - Y) / H, (y1 - Y) / H, y0 == Y, y1 == YMax);
        return new Quad(sx, sy, sw, sh, x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The source span for the fractions [from, to) of the destination; a negative size mirrors it.</summary>
    static (float Start, float Size) CutSpan(float start, float size, float from, float to, bool keepFrom, bool keepTo)
    {
        if (keepFrom) from = 0;
        if (keepTo) to = 1;
        if (keepFrom && keepTo) return (start, size);
        float whole = MathF.Abs(size);
        // Mirrored, the destination's near edge reads the source's far end.
        return size >= 0
            ? (start + whole * from, whole * (to - from))
            : (start + whole * (1 - to), -whole * (to - from));
    }
}

/// <summary>Turns an image's sprite and draw mode into quads, so drawing is a plain loop and the geometry is testable.</summary>
internal static class SpriteQuads
{
    /// <summary>Above this many tiles the sprite is stretched instead: a tiny tile on a huge rectangle is a mistake, not art.</summary>
    public const int MaxTiles = 4096;

    public static void Simple(Sprite s, RectF dest, bool flipX, bool flipY, List<Quad> into) =>
        into.Add(new Quad(s.X, s.Y, flipX ? -s.Width : s.Width, flipY ? -s.Height : s.Height, dest.X, dest.Y, dest.Width, dest.Height));

    /// <summary>
    /// Stretched like <see cref="Simple"/>, but only the <paramref name="visible"/> part of the sprite (texture pixels,
    /// inside its region), landing where that part falls in the whole picture; nothing when it is empty.
    /// </summary>
    public static void SimpleVisible(Sprite s, PixelRect visible, RectF dest, bool flipX, bool flipY, List<Quad> into)
    {
        if (visible.IsEmpty || s.Width <= 0 || s.Height <= 0) return;
        float kx = dest.Width / s.Width, ky = dest.Height / s.Height;
        // Mirrored, the part's distance from the region's far edge becomes its distance from the near one.
        int left = flipX ? s.X + s.Width - (visible.X + visible.Width) : visible.X - s.X;
        int top = flipY ? s.Y + s.Height - (visible.Y + visible.Height) : visible.Y - s.Y;
        into.Add(new Quad(visible.X, visible.Y, flipX ? -visible.Width : visible.Width, flipY ? -visible.Height : visible.Height,
            dest.X + left * kx, dest.Y + top * ky, visible.Width * kx, visible.Height * ky));
    }

    /// <summary>Nine-slice: borders keep their pixel size × <paramref name="scale"/>, shrunk evenly when the rectangle is smaller than both borders.</summary>
    public static void Sliced(Sprite s, RectF dest, float scale, bool flipX, bool flipY, List<Quad> into)
    {
        var (l, t, r, b) = s.Border;
        Span<float> srcX = stackalloc float[4];
        Span<float> srcY = stackalloc float[4];
        Span<float> dstW = stackalloc float[3];
        Span<float> dstH = stackalloc float[3];
        Cuts(s.X, s.Width, l, r, srcX);
        Cuts(s.Y, s.Height, t, b, srcY);
        Spans(dest.Width, l * scale, r * scale, dstW);
        Spans(dest.Height, t * scale, b * scale, dstH);

        float y = 0;
        for (int j = 0; j < 3; j++)
        {
            float sh = srcY[j + 1] - srcY[j];
            float x = 0;
            for (int i = 0; i < 3; i++)
            {
                float sw = srcX[i + 1] - srcX[i];
                if (sw > 0 && sh > 0 && dstW[i] > 0 && dstH[j] > 0)
                {
                    // Mirroring moves each cell to the opposite side and flips its pixels.
                    float dx = flipX ? dest.Width - x - dstW[i] : x;
                    float dy = flipY ? dest.Height - y - dstH[j] : y;
                    into.Add(new Quad(srcX[i], srcY[j], flipX ? -sw : sw, flipY ? -sh : sh,
                        dest.X + dx, dest.Y + dy, dstW[i], dstH[j]));
                }
                x += dstW[i];
            }
            y += dstH[j];
        }
    }

    /// <summary>Repeats the sprite at its pixel size × <paramref name="scale"/> from the top-left corner; edge tiles are cut, not squeezed.</summary>
    public static void Tiled(Sprite s, RectF dest, float scale, bool flipX, bool flipY, List<Quad> into)
    {
        float tw = s.Width * scale, th = s.Height * scale;
        if (tw <= 0 || th <= 0) return;
        float cols = MathF.Ceiling(dest.Width / tw), rows = MathF.Ceiling(dest.Height / th);
        if (cols * rows > MaxTiles) { Simple(s, dest, flipX, flipY, into); return; }
        for (float y = 0; y < dest.Height; y += th)
        {
            float h = MathF.Min(th, dest.Height - y);
            float sh = s.Height * h / th;
            for (float x = 0; x < dest.Width; x += tw)
            {
                float w = MathF.Min(tw, dest.Width - x);
                float sw = s.Width * w / tw;
                into.Add(new Quad(s.X, s.Y, flipX ? -sw : sw, flipY ? -sh : sh, dest.X + x, dest.Y + y, w, h));
            }
        }
    }

    /// <summary>
    /// Keeps enlarged quads from reading past the sprite: filtering blends each pixel with the texels around where it
    /// samples, and at the sprite's own edge those lie outside it (its neighbours in a sheet, transparent space). Each
    /// quad edge on the sprite's edge moves in until the outermost pixel samples a texel's centre.
    /// </summary>
    public static void KeepInside(Sprite s, List<Quad> quads, int first)
    {
        for (int i = first; i < quads.Count; i++)
        {
            var q = quads[i];
            var (sx, sw) = Inset(q.SrcX, q.SrcW, q.W, s.X, s.X + s.Width);
            var (sy, sh) = Inset(q.SrcY, q.SrcH, q.H, s.Y, s.Y + s.Height);
            quads[i] = q with { SrcX = sx, SrcW = sw, SrcY = sy, SrcH = sh };
        }
    }

    /// <summary>A source span (negative size: mirrored) landing on <paramref name="dest"/> pixels, inset where it meets the sprite's edges.</summary>
    static (float Start, float Size) Inset(float start, float size, float dest, float low, float high)
    {
        float lo = start, hi = start + MathF.Abs(size);
        float texels = hi - lo;
        if (texels <= 0 || dest <= texels) return (start, size); // not enlarged: pixels sample inside
        bool atLow = lo <= low, atHigh = hi >= high;
        int sides = (atLow ? 1 : 0) + (atHigh ? 1 : 0);
        if (sides == 0) return (start, size);
        // The outermost pixel's centre, half a pixel in, then samples the outermost texel's centre, half a texel in.
        float inset = MathF.Min((0.5f - 0.5f * texels / dest) / (1 - 0.5f * sides / dest), texels * 0.25f);
        if (atLow) lo += inset;
        if (atHigh) hi -= inset;
        return (lo, size < 0 ? -(hi - lo) : hi - lo);
    }

    static void Cuts(float start, float size, float low, float high, Span<float> cuts)
    {
        low = Math.Clamp(low, 0, size);
        high = Math.Clamp(high, 0, size - low);
        cuts[0] = start;
        cuts[1] = start + low;
        cuts[2] = start + size - high;
        cuts[3] = start + size;
    }

    static void Spans(float size, float low, float high, Span<float> spans)
    {
        if (low + high > size && low + high > 0)
        {
            float k = size / (low + high);
            low *= k;
            high *= k;
        }
        spans[0] = low;
        spans[1] = size - low - high;
        spans[2] = high;
    }
}
