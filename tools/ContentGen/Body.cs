/*
 * Defines the figure's landmarks, builds its limbs and torso as paths, and paints the figure in
 * two passes. DrawSkin lays down flat near-white shapes; DrawBody goes on top with outlines, face
 * details and underwear. Limbs are built on the low-x side and mirrored about x = 125 when right
 * is true, so right means the right of the canvas. Clothes reuse the same path methods with more
 * width, which keeps garments aligned with the body. Returned paths are new objects for the caller
 * to dispose.
 */
using SkiaSharp;

namespace ContentGen;

/// Body geometry in body pixels (250 × 560, top-left origin). Every worn item is drawn against these landmarks.
static class Body
{
    public const int W = 250, H = 560;
    public const float Cx = 125;
    public static readonly SKPoint Head = new(125, 118);
    public const float HeadRx = 80, HeadRy = 76;
    /// <summary>
    /// Eye and ear offsets are distances from the centre line and are applied to both sides. EarDx
    /// equals HeadRx, so the ears are centred on the widest part of the head.
    /// </summary>
    public const float EyeY = 134, EyeDx = 34, BrowY = 104, MouthY = 170, EarY = 140, EarDx = 80;
    public const float NeckTop = 186, ShoulderY = 226, WaistY = 318, HipY = 360, CrotchY = 384, AnkleY = 512, SoleY = 548;
    /// <summary>
    /// These are the low-x arm's joints. The other arm uses 250 - x, so the shoulder at 80 has its
    /// partner at 170.
    /// </summary>
    public static readonly SKPoint Shoulder = new(80, 228), Elbow = new(62, 298), Wrist = new(54, 360), Hand = new(52, 374);
    public static readonly SKColor SkinLine = new(0xC9, 0x8F, 0x86, 0xE6);

    /// <summary>
    /// Gives an open centre line, not an outline. Users stroke it 24 wide, and that number has to
    /// agree in DrawSkin, Silhouette and DrawBody or the outline leaves the skin.
    /// </summary>
    public static SKPath ArmLine(bool right)
    {
        var p = Art.Curve(Shoulder.X, Shoulder.Y, Elbow.X, Elbow.Y, Wrist.X, Wrist.Y);
        return right ? Art.Mirror(p) : p;
    }

    /// Upper part of the arm only, for sleeves; t from 0 (shoulder) to 1 (wrist).
    public static SKPath ArmPart(bool right, float t)
    {
        SKPoint Lerp(SKPoint a, SKPoint b, float u) => new(a.X + (b.X - a.X) * u, a.Y + (b.Y - a.Y) * u);
        var pts = new List<float> { Shoulder.X, Shoulder.Y };
        // t is split by joint, not by length: 0.5 is the elbow, and each half covers one segment.
        // For t = 0.42 the end lies 84 percent of the way to the elbow, near (64.9, 286.8).
        if (t <= 0.5f) { var e = Lerp(Shoulder, Elbow, t * 2); pts.AddRange([e.X, e.Y]); }
        else { var w = Lerp(Elbow, Wrist, (t - 0.5f) * 2); pts.AddRange([Elbow.X, Elbow.Y, w.X, w.Y]); }
        var p = Art.Curve([.. pts]);
        return right ? Art.Mirror(p) : p;
    }

    /// <summary>
    /// Uses the same split as ArmPart but stays on the straight segments between joints, so it can
    /// lie slightly off the curved arm line.
    /// </summary>
    public static SKPoint ArmAt(bool right, float t)
    {
        SKPoint Lerp(SKPoint a, SKPoint b, float u) => new(a.X + (b.X - a.X) * u, a.Y + (b.Y - a.Y) * u);
        var q = t <= 0.5f ? Lerp(Shoulder, Elbow, t * 2) : Lerp(Elbow, Wrist, (t - 0.5f) * 2);
        return right ? new SKPoint(250 - q.X, q.Y) : q;
    }

    /// <summary>
    /// Four curves run from the top centre clockwise, spanning x 45 to 205 and y 42 to 194. The x
    /// values are literals, so changing HeadRx or Head.X alone does not reshape the head.
    /// </summary>
    public static SKPath HeadPath()
    {
        using var p = new SKPathBuilder();
        p.MoveTo(125, Head.Y - HeadRy);
        p.CubicTo(172, Head.Y - HeadRy, 205, Head.Y - 42, 205, Head.Y + 2);
        p.CubicTo(205, Head.Y + 48, 172, Head.Y + HeadRy, 125, Head.Y + HeadRy);
        p.CubicTo(78, Head.Y + HeadRy, 45, Head.Y + 48, 45, Head.Y + 2);
        p.CubicTo(45, Head.Y - 42, 78, Head.Y - HeadRy, 125, Head.Y - HeadRy);
        p.Close();
        return p.Detach();
    }

    /// <summary>
    /// Goes down the high-x side from the neck, across at hip height and back up. The second half
    /// is the first reflected, x to 250 - x, so an edit on one side needs its twin on the other.
    /// </summary>
    public static SKPath TorsoPath()
    {
        using var p = new SKPathBuilder();
        p.MoveTo(112, 196);
        p.LineTo(138, 196);
        p.CubicTo(140, 214, 150, 220, 168, 224);
        p.CubicTo(180, 228, 178, 246, 172, 262);
        p.CubicTo(166, 286, 162, 300, 163, WaistY);
        p.CubicTo(166, 336, 172, 348, 172, HipY);
        p.LineTo(78, HipY);
        p.CubicTo(78, 348, 84, 336, 87, WaistY);
        p.CubicTo(88, 300, 84, 286, 78, 262);
        p.CubicTo(72, 246, 70, 228, 82, 224);
        p.CubicTo(100, 220, 110, 214, 112, 196);
        p.Close();
        return p.Detach();
    }

    /// One leg from the hip line down to the ankle, widened by grow on each side.
    public static SKPath LegPath(bool right, float top = HipY - 6, float bottom = AnkleY, float grow = 0)
    {
        // The outer edge drifts inward with depth, from 78 at the hip to about 96 at the ankle,
        // before the extra 6 added below.
        float Outer(float y) => 78 + (y - HipY) * 0.12f;
        // The inner edge stays at 123 down to the crotch and only then moves away from the centre
        // line.
        float Inner(float y) => 123 - Math.Max(0, y - CrotchY) * 0.05f;
        using var p = new SKPathBuilder();
        float ot = Outer(top) - grow, ob = Outer(bottom) + 6 - grow;
        // The cap at 125 stops a widened leg from crossing the centre at the top: with grow 12 the
        // edge would be at 135. The mirrored leg then meets it exactly.
        float it = Math.Min(Inner(top) + grow, 125), ib = Inner(bottom) - 8 + grow;
        p.MoveTo(ot, top);
        p.LineTo(it, top);
        p.CubicTo(it, top + (bottom - top) * 0.4f, ib + 2, bottom - (bottom - top) * 0.3f, ib, bottom);
        p.LineTo(ob, bottom);
        p.CubicTo(ob - 4, bottom - (bottom - top) * 0.35f, ot - 2, top + (bottom - top) * 0.35f, ot, top);
        p.Close();
        var leg = p.Detach();
        return right ? Art.Mirror(leg) : leg;
    }

    /// <summary>
    /// Runs a smooth curve through six points. grow pushes the sides, top and sole outward, while
    /// the two widest points keep their height.
    /// </summary>
    public static SKPath Foot(bool right, float grow = 0)
    {
        float g = grow;
        var p = Art.Smooth(92 - g, AnkleY - 6 - g, 118 + g, AnkleY - 6 - g, 122 + g, SoleY - 12, 114 + g, SoleY + g, 90 - g, SoleY + g, 82 - g, SoleY - 10);
        return right ? Art.Mirror(p) : p;
    }

    /// The skin base: one silhouette for both bodies, drawn in near-white so the tint gives the skin colour.
    public static void DrawSkin(SKCanvas c)
    {
        var skin = new SKColor(0xFF, 0xFF, 0xFF);
        var shade = new SKColor(0xEE, 0xEA, 0xEA);
        using var fill = Art.FillPaint(skin);
        // legs and feet
        for (int s = 0; s < 2; s++)
        {
            // The leg starts 20 above the hip and ends 8 below the ankle so it overlaps torso and
            // foot and leaves no gap. Silhouette repeats these numbers and must follow any change.
            using var leg = LegPath(s == 1, HipY - 20, AnkleY + 8);
            c.DrawPath(leg, fill);
            using var foot = Foot(s == 1);
            c.DrawPath(foot, fill);
        }
        // arms
        for (int s = 0; s < 2; s++)
        {
            using var arm = ArmLine(s == 1);
            using var ap = Art.StrokePaint(skin, 24);
            c.DrawPath(arm, ap);
            var h = s == 1 ? new SKPoint(250 - Hand.X, Hand.Y) : Hand;
            c.DrawCircle(h, 14, fill);
        }
        using (var torso = TorsoPath()) c.DrawPath(torso, fill);
        // A plain block bridges head and torso. The head is painted later and covers its upper
        // part.
        c.DrawRect(110, 170, 30, 40, fill);
        // ears
        c.DrawOval(125 - EarDx, EarY, 14, 18, fill);
        c.DrawOval(125 + EarDx, EarY, 14, 18, fill);
        // Painted after the ears so that it hides their inner halves.
        using (var head = HeadPath())
        {
            using var hp = Art.FillPaint(skin);
            // The light sits up and left of the centre. Plain skin holds to 60 percent of the
            // radius, 66 pixels, then fades to the shade at 110.
            hp.Shader = SKShader.CreateRadialGradient(new SKPoint(118, 100), 110, [skin, skin, shade], [0, 0.6f, 1], SKShaderTileMode.Clamp);
            c.DrawPath(head, hp);
        }
        // soft shade under the chin
        using (var sh = Art.FillPaint(shade)) c.DrawOval(125, 198, 15, 6, sh);
    }

    /// Everything skin-coloured as one shape, so the outline runs once around the figure.
    public static SKPath Silhouette()
    {
        var all = new SKPath();
        // Merges a part into the running shape and disposes the part, so callers must not use it
        // afterwards. If the union fails, the shape so far is kept and that part is left out.
        void Add(SKPath p) { var u = all.Op(p, SKPathOp.Union); if (u != null) { all.Dispose(); all = u; } p.Dispose(); }
        Add(TorsoPath());
        var neck = Paths.Rect(new SKRect(110, 170, 140, 210)); Add(neck);
        for (int s = 0; s < 2; s++)
        {
            bool r = s == 1;
            Add(LegPath(r, HipY - 20, AnkleY + 8));
            Add(Foot(r));
            using var arm = ArmLine(r);
            using var ap = Art.StrokePaint(SKColors.Black, 24);
            // Turns the stroked arm into a filled outline, since a union works on areas and a bare
            // centre line has none.
            Add(ap.GetFillPath(arm));
            var h = r ? new SKPoint(250 - Hand.X, Hand.Y) : Hand;
            var hand = Paths.Circle(h.X, h.Y, 14); Add(hand);
        }
        // Head and ears are not included, because DrawBody outlines them separately.
        return all;
    }

    /// The body picture over the skin: outlines, blush, nose and the underwear that differs per body.
    public static void DrawBody(SKCanvas c, bool girl)
    {
        var line = SkinLine;
        using var lp = Art.StrokePaint(line, 2.4f);
        using (var sil = Silhouette())
        using (var headClip = HeadPath())
        {
            c.Save();
            // Drawing is barred inside the head, so the outline of the neck doesn't show across
            // the chin.
            c.ClipPath(headClip, SKClipOperation.Difference, true);
            c.DrawPath(sil, lp);
            c.Restore();
        }
        // where an arm lies over the torso, a softer line keeps it apart
        using (var torso = TorsoPath())
        using (var soft = Art.StrokePaint(line.WithAlpha(140), 2f))
            for (int s = 0; s < 2; s++)
            {
                using var arm = ArmLine(s == 1);
                using var ap = Art.StrokePaint(SKColors.Black, 24);
                using var armFill = ap.GetFillPath(arm);
                c.Save();
                // The merged silhouette has no edge where arm and torso overlap. Clipping to the
                // torso restores just that stretch of the arm's outline, in a softer tone.
                c.ClipPath(torso, SKClipOperation.Intersect, true);
                c.DrawPath(armFill, soft);
                c.Restore();
            }
        // the head and ears
        using (var head = HeadPath())
        {
            c.Save();
            // Keeps the ear outlines outside the face. The clip is lifted before the head itself
            // is stroked, or the inner half of its line would be lost.
            c.ClipPath(head, SKClipOperation.Difference, true);
            c.DrawOval(125 - EarDx, EarY, 14, 18, lp);
            c.DrawOval(125 + EarDx, EarY, 14, 18, lp);
            c.Restore();
            c.DrawPath(head, lp);
        }
        using (var inner = Art.StrokePaint(line.WithAlpha(120), 2f))
        {
            // Angles are in degrees, clockwise from the right. 100 with a sweep of 160 centres the
            // arc on the left side; the next call starts at -80 and so centres on the right, as a
            // mirror image.
            c.DrawArc(new SKRect(125 - EarDx - 7, EarY - 8, 125 - EarDx + 5, EarY + 8), 100, 160, false, inner);
            c.DrawArc(new SKRect(125 + EarDx - 5, EarY - 8, 125 + EarDx + 7, EarY + 8), -80, 160, false, inner);
            // collarbones and knees
            c.DrawArc(new SKRect(100, 212, 122, 224), 200, 100, false, inner);
            c.DrawArc(new SKRect(128, 212, 150, 224), 240, 100, false, inner);
        }
        // nose
        using (var np = Art.StrokePaint(line.WithAlpha(170), 2.2f)) c.DrawArc(new SKRect(121, 150, 129, 158), 20, 140, false, np);
        // blush
        using (var bl = Art.FillPaint(new SKColor(0xFF, 0x9E, 0xAE, 0x70)))
        {
            bl.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            c.DrawOval(125 - 48, 160, 13, 7, bl);
            c.DrawOval(125 + 48, 160, 13, 7, bl);
        }
        // underwear
        var col = girl ? Art.Hex("#FFD6E4") : Art.Hex("#CFE3FF");
        // The waist edge starts 22 above the hip line and the leg edge dips at 392, just below the
        // crotch at 384, so the tops of both legs are covered.
        using (var under = Paths.Build(b =>
        {
            b.MoveTo(80, HipY - 22);
            b.LineTo(170, HipY - 22);
            b.CubicTo(171, 366, 168, 384, 160, 392);
            b.LineTo(126, 392);
            b.LineTo(124, 388);
            b.LineTo(90, 392);
            b.CubicTo(82, 384, 79, 366, 80, HipY - 22);
            b.Close();
        }))
        {
            // Both variants share the cut and differ in colour and print. The print is a lighter
            // tone of the base colour, so one colour value steers the whole piece.
            Art.Shape(c, under, col, 2.4f, 0.35f, girl ? Art.Pattern("dots", Art.Lighten(col, 0.6f), 0.7f) : Art.Pattern("stripes", Art.Lighten(col, 0.5f), 0.6f));
        }
        if (girl)
        {
            using var top = Paths.Build(b =>
            {
                b.MoveTo(92, 240); b.CubicTo(108, 236, 142, 236, 158, 240);
                b.LineTo(162, 284); b.CubicTo(140, 290, 110, 290, 88, 284); b.Close();
            });
            Art.Shape(c, top, col, 2.4f, 0.35f, Art.Pattern("dots", Art.Lighten(col, 0.6f), 0.7f));
            // The straps are drawn over the finished top, and their lower ends start on its upper
            // edge at y 240.
            using var strap = Art.StrokePaint(Art.Darken(col, 0.2f), 3);
            c.DrawLine(98, 240, 104, 218, strap);
            c.DrawLine(152, 240, 146, 218, strap);
            using var bow = Art.Heart(125, 244, 5);
            Art.Shape(c, bow, Art.Hex("#FF9EBB"), 1.6f, 0.3f);
        }
    }
}
