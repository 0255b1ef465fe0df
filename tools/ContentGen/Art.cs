/*
 * Supplies the colour maths, paints, path builders and two-layer or multi-layer painting that the
 * body and clothes are drawn with. A caller usually builds a closed path with Heart, Star, Smooth
 * or the like, merges it with Union, and hands it to Shape, which paints gradient, pattern, gloss
 * and outline in that order. Pattern gives Shape its callback, or null for a plain or unknown
 * name, which Shape takes as no pattern. Nothing is kept between calls; the paints, bitmaps and
 * paths that come back are native resources for the caller to dispose.
 */
using SkiaSharp;

namespace ContentGen;

/// The house style: pastel fills with a soft top-lit gradient, an outline one shade darker, and a glossy highlight.
static class Art
{
    /// <summary>
    /// Default outline width in canvas units. Shape centres it on the edge, so half falls outside
    /// the path, while Tube adds the full width on both sides.
    /// </summary>
    public const float Line = 2.6f;

    public static SKColor Hex(string s) => SKColor.Parse(s);
    public static string ToHex(SKColor c) => $"#{c.Red:X2}{c.Green:X2}{c.Blue:X2}";

    /// <summary>
    /// Scales HSL lightness by 1 - f and lifts saturation slightly so the darker tone doesn't look
    /// grey: at f = 0.25, lightness 80 becomes 60 and saturation 40 becomes 46. FromHsl is given no
    /// alpha, so the input's alpha is put back at the end.
    /// </summary>
    public static SKColor Darken(SKColor c, float f = 0.25f)
    {
        c.ToHsl(out var h, out var s, out var l);
        return SKColor.FromHsl(h, Math.Min(100, s * 1.05f + 4), l * (1 - f)).WithAlpha(c.Alpha);
    }

    /// <summary>
    /// Moves lightness the fraction f of the way to 100, so 60 at f = 0.3 becomes 72 and f = 1
    /// gives white. Hue and saturation stay as they were.
    /// </summary>
    public static SKColor Lighten(SKColor c, float f = 0.3f)
    {
        c.ToHsl(out var h, out var s, out var l);
        return SKColor.FromHsl(h, s, l + (100 - l) * f).WithAlpha(c.Alpha);
    }

    /// <summary>
    /// Blends channel by channel: t = 0 gives a and t = 1 gives b. The cast drops fractions, so
    /// halfway between 100 and 201 is 150. Keep t within 0 to 1, since beyond it a channel can
    /// leave the byte range.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    public static SKBitmap NewBitmap(int w, int h)
    {
        var b = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        b.Erase(SKColors.Transparent);
        return b;
    }

    public static SKPaint FillPaint(SKColor c) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = c };

    /// <summary>
    /// Round caps carry a line half its width past both end points. Limbs and sleeves rely on this
    /// for their rounded ends once GetFillPath turns the stroke into a shape.
    /// </summary>
    public static SKPaint StrokePaint(SKColor c, float w) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Stroke, Color = c, StrokeWidth = w,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// Fills a shape in the house style. pattern draws inside the shape (clipped) before the outline.
    public static void Shape(SKCanvas c, SKPath p, SKColor fill, float line = Line, float gloss = 0.45f,
        Action<SKCanvas, SKRect>? pattern = null, SKColor? lineColor = null)
    {
        // The gradient and the gloss are both placed relative to these bounds, so they scale with
        // the shape.
        var b = p.Bounds;
        using (var paint = FillPaint(fill))
        {
            // The colour runs from lighter at the top edge through the plain fill at mid height to
            // slightly darker at the bottom edge.
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(b.MidX, b.Top), new SKPoint(b.MidX, b.Bottom),
                [Lighten(fill, 0.28f), fill, Darken(fill, 0.07f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
            c.DrawPath(p, paint);
        }
        if (pattern != null || gloss > 0)
        {
            // Save and Restore confine the clip to pattern and gloss. If it were still active for
            // the outline below, the outer half of that stroke would be cut away.
            c.Save();
            c.ClipPath(p, SKClipOperation.Intersect, true);
            // The callback gets only the bounding rectangle and may paint all over it, because the
            // clip trims the result to the path.
            pattern?.Invoke(c, b);
            if (gloss > 0)
            {
                // Gloss acts as opacity from 0 to 1: 0.45 gives alpha 114 of 255.
                using var hp = FillPaint(SKColors.White.WithAlpha((byte)(gloss * 255)));
                // Blur grows with width, 3 for a shape 100 wide, but keeps a floor of 1.2 so that
                // small trims still get a soft edge.
                hp.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(1.2f, b.Width * 0.03f));
                c.DrawOval(new SKPoint(b.Left + b.Width * 0.34f, b.Top + b.Height * 0.2f),
                    new SKSize(b.Width * 0.2f, Math.Max(2, b.Height * 0.09f)), hp);
            }
            c.Restore();
        }
        if (line > 0)
        {
            using var sp = StrokePaint(lineColor ?? Darken(fill, 0.3f), line);
            c.DrawPath(p, sp);
        }
    }

    /// A limb or strap: a thick polyline with a darker rim.
    public static void Tube(SKCanvas c, SKPath center, float width, SKColor fill, float line = Line, SKColor? lineColor = null)
    {
        using (var rim = StrokePaint(lineColor ?? Darken(fill, 0.3f), width + line * 2)) c.DrawPath(center, rim);
        using var f = StrokePaint(fill, width);
        var b = center.Bounds;
        // The shading runs left to right over the centre line's bounds. Clamp extends the end
        // colours over the half width that sticks out beyond them.
        f.Shader = SKShader.CreateLinearGradient(new SKPoint(b.Left, b.MidY), new SKPoint(b.Right, b.MidY),
            [Lighten(fill, 0.2f), fill], SKShaderTileMode.Clamp);
        c.DrawPath(center, f);
    }

    public static void Stroke(SKCanvas c, SKPath p, SKColor col, float w)
    {
        using var sp = StrokePaint(col, w);
        c.DrawPath(p, sp);
    }

    public static void Dot(SKCanvas c, float x, float y, float r, SKColor col)
    {
        using var p = FillPaint(col);
        c.DrawCircle(x, y, r, p);
    }

    public static void Sparkle(SKCanvas c, float x, float y, float r, SKColor col)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(x, y - r);
        // Each side uses the centre as its control point, which pulls the edges inward and leaves
        // four thin tips.
        b.QuadTo(x, y, x + r, y); b.QuadTo(x, y, x, y + r); b.QuadTo(x, y, x - r, y); b.QuadTo(x, y, x, y - r);
        b.Close();
        using var p = b.Detach();
        using var f = FillPaint(col);
        c.DrawPath(p, f);
    }

    /// <summary>
    /// s is a scale, not a width, and the centre is not the middle of the bounds: with s = 10 the
    /// notch lies 3.5 above cy and the tip 9 below. The second curve mirrors the first, so change
    /// both together.
    /// </summary>
    public static SKPath Heart(float cx, float cy, float s)
    {
        using var p = new SKPathBuilder();
        p.MoveTo(cx, cy + s * 0.9f);
        p.CubicTo(cx - s * 1.3f, cy + s * 0.1f, cx - s * 0.9f, cy - s * 1.0f, cx, cy - s * 0.35f);
        p.CubicTo(cx + s * 0.9f, cy - s * 1.0f, cx + s * 1.3f, cy + s * 0.1f, cx, cy + s * 0.9f);
        p.Close();
        return p.Detach();
    }

    /// <summary>
    /// Alternates outer and inner corners at equal angles: five points make ten corners 36 degrees
    /// apart. Since y grows downward, the default rot of -90 puts the first tip at the top.
    /// </summary>
    public static SKPath Star(float cx, float cy, float r, int points = 5, float inner = 0.48f, float rot = -90)
    {
        using var p = new SKPathBuilder();
        for (int i = 0; i < points * 2; i++)
        {
            float rr = i % 2 == 0 ? r : r * inner;
            double a = (rot + i * 180.0 / points) * Math.PI / 180;
            float x = cx + (float)(Math.Cos(a) * rr), y = cy + (float)(Math.Sin(a) * rr);
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return p.Detach();
    }

    /// <summary>
    /// Differs from Star only in its shallower notches. The path itself has sharp corners; the
    /// rounding shows when Shape strokes it with a round join.
    /// </summary>
    public static SKPath RoundStar(float cx, float cy, float r, int points = 5)
    {
        // A chubby star: corners softened by a round stroke join later.
        return Star(cx, cy, r, points, 0.55f);
    }

    public static SKPath Flower(float cx, float cy, float r, int petals = 5)
    {
        using var p = new SKPathBuilder();
        for (int i = 0; i < petals; i++)
        {
            double a = (i * 360.0 / petals - 90) * Math.PI / 180;
            // Petal centres sit 0.55 r out with radius 0.48 r, so for r = 10 the flower reaches
            // 10.3 from its centre.
            p.AddCircle(cx + (float)Math.Cos(a) * r * 0.55f, cy + (float)Math.Sin(a) * r * 0.55f, r * 0.48f);
        }
        // fill the middle so the petals never leave a hole
        p.AddCircle(cx, cy, r * 0.62f);
        // The overlapping circles have to become one outline, or Shape would also stroke the arcs
        // inside the flower.
        return Simplify(p.Detach());
    }

    /// <summary>
    /// Falls back to p itself when the operation yields nothing, so the result can be the same
    /// object as the argument. Disposing p may then dispose the result too.
    /// </summary>
    public static SKPath Simplify(SKPath p)
    {
        var s = p.Simplify();
        return s ?? p;
    }

    /// <summary>
    /// Takes x, y pairs and needs at least one. An odd count fails with an index error when the
    /// last y is read.
    /// </summary>
    public static SKPath Poly(params float[] xy)
    {
        using var p = new SKPathBuilder();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p.Detach();
    }

    /// Smooth closed curve through points (Catmull-Rom turned into cubics).
    public static SKPath Smooth(params float[] xy)
    {
        // An unpaired last number is dropped by the division, and an empty list fails at pts[0].
        int n = xy.Length / 2;
        var pts = new SKPoint[n];
        for (int i = 0; i < n; i++) pts[i] = new SKPoint(xy[2 * i], xy[2 * i + 1]);
        using var p = new SKPathBuilder();
        p.MoveTo(pts[0]);
        for (int i = 0; i < n; i++)
        {
            // Indices wrap around so the curve closes without a corner: with six points, segment 5
            // runs from point 5 to point 0, using points 4 and 1 as neighbours.
            var p0 = pts[(i - 1 + n) % n]; var p1 = pts[i]; var p2 = pts[(i + 1) % n]; var p3 = pts[(i + 2) % n];
            // The tangent at a point is half the distance between its neighbours, and a cubic
            // handle is a third of the tangent, hence the 6. Neighbours at x 0 and 60 give a
            // handle of 10. The curve passes through the given points.
            p.CubicTo(p1.X + (p2.X - p0.X) / 6, p1.Y + (p2.Y - p0.Y) / 6, p2.X - (p3.X - p1.X) / 6, p2.Y - (p3.Y - p1.Y) / 6, p2.X, p2.Y);
        }
        p.Close();
        return p.Detach();
    }

    /// Open smooth curve through points.
    public static SKPath Curve(params float[] xy)
    {
        int n = xy.Length / 2;
        var pts = new SKPoint[n];
        for (int i = 0; i < n; i++) pts[i] = new SKPoint(xy[2 * i], xy[2 * i + 1]);
        using var p = new SKPathBuilder();
        p.MoveTo(pts[0]);
        for (int i = 0; i < n - 1; i++)
        {
            // The ends have no outer neighbour, so the end point stands in for it. Two points
            // therefore give a straight line.
            var p0 = pts[Math.Max(0, i - 1)]; var p1 = pts[i]; var p2 = pts[i + 1]; var p3 = pts[Math.Min(n - 1, i + 2)];
            p.CubicTo(p1.X + (p2.X - p0.X) / 6, p1.Y + (p2.Y - p0.Y) / 6, p2.X - (p3.X - p1.X) / 6, p2.Y - (p3.Y - p1.Y) / 6, p2.X, p2.Y);
        }
        return p.Detach();
    }

    /// <summary>
    /// Reflects a copy about the vertical line x = cx, so x = 80 becomes 170 with the default,
    /// which is the body's centre line. The argument is left unchanged and still has to be disposed
    /// by its owner.
    /// </summary>
    public static SKPath Mirror(SKPath p, float cx = 125)
    {
        var m = new SKPath(p);
        m.Transform(SKMatrix.CreateScale(-1, 1, cx, 0));
        return m;
    }

    /// <summary>
    /// Returns a itself if the operation fails, so the result is not guaranteed to be a separate
    /// path.
    /// </summary>
    public static SKPath Union(SKPath a, SKPath b) => a.Op(b, SKPathOp.Union) ?? a;

    /// Patterns by name, drawn inside a clip.
    public static Action<SKCanvas, SKRect>? Pattern(string kind, SKColor col, float scale = 1f) => kind switch
    {
        "dots" => (c, b) => { using var p = FillPaint(col); for (float y = b.Top + 6; y < b.Bottom; y += 14 * scale) for (float x = b.Left + ((int)((y - b.Top) / (14 * scale)) % 2) * 7 * scale; x < b.Right; x += 14 * scale) c.DrawCircle(x, y, 2.6f * scale, p); },
        "stripes" => (c, b) => { using var p = FillPaint(col); for (float y = b.Top + 4; y < b.Bottom; y += 16 * scale) c.DrawRect(b.Left, y, b.Width, 6 * scale, p); },
        "vstripes" => (c, b) => { using var p = FillPaint(col); for (float x = b.Left + 3; x < b.Right; x += 14 * scale) c.DrawRect(x, b.Top, 5 * scale, b.Height, p); },
        "check" => (c, b) => { using var p = FillPaint(col.WithAlpha(110)); for (float y = b.Top; y < b.Bottom; y += 20 * scale) c.DrawRect(b.Left, y, b.Width, 9 * scale, p); for (float x = b.Left; x < b.Right; x += 20 * scale) c.DrawRect(x, b.Top, 9 * scale, b.Height, p); },
        "hearts" => (c, b) => { using var p = FillPaint(col); int i = 0; for (float y = b.Top + 10; y < b.Bottom; y += 22 * scale, i++) for (float x = b.Left + (i % 2) * 11 * scale + 6; x < b.Right; x += 22 * scale) { using var h = Heart(x, y, 4.5f * scale); c.DrawPath(h, p); } },
        "stars" => (c, b) => { using var p = FillPaint(col); int i = 0; for (float y = b.Top + 10; y < b.Bottom; y += 24 * scale, i++) for (float x = b.Left + (i % 2) * 12 * scale + 6; x < b.Right; x += 24 * scale) { using var h = Star(x, y, 5.5f * scale); c.DrawPath(h, p); } },
        "flowers" => (c, b) => { using var p = FillPaint(col); using var q = FillPaint(SKColors.White.WithAlpha(230)); int i = 0; for (float y = b.Top + 10; y < b.Bottom; y += 26 * scale, i++) for (float x = b.Left + (i % 2) * 13 * scale + 8; x < b.Right; x += 26 * scale) { using var h = Flower(x, y, 8 * scale); c.DrawPath(h, p); c.DrawCircle(x, y, 2.2f * scale, q); } },
        "plain" or "" => null,
        _ => null,
    };
}
