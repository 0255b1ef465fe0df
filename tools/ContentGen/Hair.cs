/*
 * Builds the front and back hair styles as Worn entries, each with a Draw callback that paints one
 * layer of one frame. FrontHair and BackHair derive a style from its row number and capture it in
 * the callback, so no path exists until Draw runs. Each call then rebuilds the outline through
 * FrontShape or BackShape, which also hand back the strand lines, and passes both to DrawLayer.
 * DrawLayer fills, outlines or runs the accessory action by layer letter, then disposes the
 * strands, so a set of strands serves one call only. Shapes are laid out around x = 125, with y
 * growing downward.
 */
using SkiaSharp;

namespace ContentGen;

/// Front and back hair, three layers each: 'B' base and 'L' line drawn white/grey so the tint colours them,
/// and 'A' the accessory in its own colours (left out when a style has none).
static class Hair
{
    static readonly SKColor BaseFill = new(0xEE, 0xEE, 0xEE), BaseShade = new(0xC6, 0xC6, 0xC6);

    /// <summary>
    /// Tip and Side are y positions where the fringe and the side hair end, Part is the parting's
    /// offset from x = 125, and Vol is how far the outer oval grows. Point runs from 0 for rounded
    /// lock ends to 1 for sharp ones. Locks and Point shape only the "locks" fringe, and an empty
    /// Acc means no accessory.
    /// </summary>
    record Front(int Locks, float Tip, float Point, float Part, float Side, float Vol, bool Spiky, bool Ahoge, string Acc, string Fringe = "locks");

    // Row 0 and 32 are the girl's, 1 and 13 the boy's.
    static Front FrontStyle(int i) => i switch
    {
        0 => new(5, 108, 0.3f, 0, 250, 6, false, false, "clip"),
        1 => new(6, 100, 0.8f, 0, 150, 4, true, false, ""),
        13 => new(7, 96, 1f, 10, 145, 6, true, true, ""),
        32 => new(4, 110, 0.2f, -16, 300, 8, false, false, "bow"),
        _ => new(
            3 + (i * 5) % 5,
            100 + (i * 7) % 12,
            (i % 4) * 0.28f,
            (i % 3 - 1) * (i % 2 == 0 ? 14 : 0),
            (i % 6) switch { 0 => 150, 1 => 200, 2 => 250, 3 => 300, 4 => 160, _ => 230 },
            4 + i % 4 * 3,
            i % 7 == 3,
            i % 6 == 2,
            (i % 5) switch { 0 => "star", 1 => "bow", 2 => "", 3 => "flower", _ => i % 2 == 0 ? "heart" : "" },
            (i % 4) switch { 1 => "blunt", 2 => "curtain", 3 => "swept", _ => "locks" }),
    };

    /// <summary>
    /// The list order follows the row number and Num is that number plus one, so a changed formula
    /// or row in FrontStyle redraws an existing item rather than adding one.
    /// </summary>
    public static List<Worn> FrontHair()
    {
        var list = new List<Worn>();
        foreach (int i in Enumerable.Range(0, 34))
        {
            // Row 7, for example, takes the computed case: tip 100 + 49 % 12 = 101, point 3 * 0.28
            // = 0.84, no parting offset because 7 is odd, side 200, volume 4 + 3 * 3 = 13, no
            // accessory and the "swept" fringe.
            var s = FrontStyle(i);
            // The moving rows are 3, 7, 11 and so on up to 31. They take the computed case, where
            // the same remainder picks the "swept" fringe.
            bool anim = i % 4 == 3;
            var layers = s.Acc == "" ? new[] { 'B', 'L' } : new[] { 'B', 'L', 'A' };
            int idx = i;
            list.Add(new Worn
            {
                Cat = 'E', Num = i + 1, Anim = anim, Variant = 'B', Layers = layers, Frames = 4, Fps = 6,
                Draw = (c, f, layer) =>
                {
                    // The four frames give 0, 1, 0 and -1, so the movement passes through rest
                    // between its two extremes and loops without a jump.
                    float sway = anim ? MathF.Sin(f * MathF.PI / 2) : 0;
                    using var shape = FrontShape(s, sway, out var strands);
                    // The accessory sits on the side away from the parting: at x = 70 when the
                    // parting is right of centre, otherwise at x = 178. It turns by up to 8
                    // degrees with the sway.
                    DrawLayer(c, layer, shape, strands, () => Accessory(c, s.Acc, new SKPoint(s.Part > 0 ? 70 : 178, 66), sway * 8, idx));
                },
            });
        }
        return list;
    }

    /// <summary>
    /// Starts from a ring of hair around the face, cuts it off at the temples, then unions the
    /// fringe, side locks, spikes and cowlick onto it. One merged outline matters because the line
    /// layer strokes it whole, and separate pieces would show their inner borders. The caller owns
    /// the returned path and the strands.
    /// </summary>
    static SKPath FrontShape(Front s, float sway, out List<SKPath> strands)
    {
        strands = [];
        float vol = s.Vol;
        var big = Paths.Oval(new SKRect(125 - 84 - vol, 118 - 88 - vol, 125 + 84 + vol, 118 + 80 + vol * 0.4f));
        var window = Paths.Oval(new SKRect(125 - 68, 82, 125 + 68, 230));
        // Taking the face opening out of the large oval leaves the hair as a ring. Op returns null
        // when the path operation fails, and each call here then keeps the shape it had before.
        var helmet = big.Op(window, SKPathOp.Difference) ?? big;
        // short styles stop at the temples
        float cutY = Math.Min(s.Side, 150);
        var clip = Paths.Rect(new SKRect(-50, -50, 300, cutY - 14));
        // short styles end in soft sideburns rather than a straight cut
        for (int sd = 0; sd < 2; sd++)
        {
            // The factor -1 or 1 mirrors the same offsets to the left or right of x = 125.
            float dir = sd == 0 ? -1 : 1;
            using var burn = Art.Smooth(125 + dir * 100, cutY - 30, 125 + dir * 64, cutY - 22, 125 + dir * 70, cutY + 8, 125 + dir * 86, cutY - 2);
            // The sideburn is added to the clip and not to the hair, so it only lets more of the
            // ring show, down to about 8 below cutY, and cannot spill outside the ring.
            var u = clip.Op(burn, SKPathOp.Union);
            if (u != null) clip = u;
        }
        var h2 = helmet.Op(clip, SKPathOp.Intersect) ?? helmet;
        var result = h2;
        // the fringe over the forehead, in one of four cuts
        float partX = 125 + s.Part;
        // Grows the outline by one piece. If the union fails the piece is left out and the outline
        // so far survives.
        void AddPath(SKPath p) { var u = result.Op(p, SKPathOp.Union); if (u != null) result = u; }
        float tipY = s.Tip + sway * 2;
        if (s.Fringe == "blunt")
        {
            using var b = new SKPathBuilder();
            b.MoveTo(50, 66); b.LineTo(48, tipY - 8);
            int waves = 6;
            for (int k = 0; k < waves; k++)
            {
                float x0 = 48 + 154f * k / waves, x1 = 48 + 154f * (k + 1) / waves;
                // The hem hangs lowest in the middle: the sag is about 3.4 for the two centre
                // waves and 0.8 for the outer ones. A quadratic curve goes only halfway to its
                // control point, so a centre wave bottoms out near tipY - 1.
                float sag = 4 - Math.Abs((x0 + x1) / 2 - 125) / 20;
                // Inner joints sit at tipY - 6, while the last wave ends at tipY - 8 to match the
                // height where the hem began on the left.
                b.QuadTo((x0 + x1) / 2, tipY + sag, x1, tipY - 8 + (k == waves - 1 ? 0 : 2));
            }
            b.LineTo(200, 66); b.Close();
            AddPath(b.Detach());
            for (int k = 1; k < waves; k++) strands.Add(Art.Curve(48 + 154f * k / waves, 76, 48 + 154f * k / waves, tipY - 14));
        }
        else if (s.Fringe == "curtain")
        {
            for (int sd = 0; sd < 2; sd++)
            {
                var l = Paths.Build(b =>
                {
                    // The panel starts 2 past the parting, so it and its mirror image overlap by 4
                    // at the top and leave no gap there.
                    b.MoveTo(partX + 2, 54);
                    b.CubicTo(partX - 14, 80, 96, tipY - 6, 62, tipY + 10);
                    b.LineTo(46, 84);
                    b.CubicTo(60, 60, 96, 50, partX + 2, 54);
                    b.Close();
                });
                AddPath(sd == 0 ? l : Art.Mirror(l, partX));
                var st = Art.Curve(partX - 8, 64, 100, 88, 74, tipY);
                strands.Add(sd == 0 ? st : Art.Mirror(st, partX));
            }
        }
        else if (s.Fringe == "swept")
        {
            var w = Paths.Build(b =>
            {
                // One large panel runs from the right temple to low on the left. It ignores the
                // parting, and the small panel below fills in the right side that it sweeps away
                // from.
                b.MoveTo(204, 70);
                b.CubicTo(176, 96, 120, tipY, 52, tipY + 6);
                b.CubicTo(66, 86, 96, 64, 130, 56);
                b.Close();
            });
            AddPath(w);
            var small = Paths.Build(b =>
            {
                b.MoveTo(170, 76); b.CubicTo(182, 90, 190, 100, 196, tipY - 4); b.LineTo(206, 80); b.Close();
            });
            AddPath(small);
            strands.Add(Art.Curve(190, 76, 150, 96, 84, tipY - 4));
            strands.Add(Art.Curve(170, 70, 130, 86, 100, 96));
        }
        else
        {
            int n = s.Locks;
            float left = 52, right = 198, top = 70;
            for (int k = 0; k < n; k++)
            {
                float x0 = left + (right - left) * k / n, x1 = left + (right - left) * (k + 1) / n;
                float mid = (x0 + x1) / 2;
                float edge = Math.Abs(mid - 125) / 75f;
                // Tips rise towards the sides with the square of the distance, and odd locks are 4
                // shorter for an uneven edge. In row 0, with five locks and tip 108, the first
                // ends near 99.5, the second near 101.9 and the middle one at 108.
                float tip = s.Tip - edge * edge * 14 + (k % 2 == 0 ? 0 : -4) + sway * 2;
                // Locks lean away from the parting, by 4 for rounded styles and up to 10 for sharp
                // ones. A lock centred exactly on the parting leans right.
                float lean = (mid < partX ? -1 : 1) * (4 + s.Point * 6);
                var lock_ = Paths.Build(b =>
                {
                    // The root is 4 wider than the lock's share on both sides, so neighbours
                    // overlap by 8 and the union closes the fringe at the top.
                    b.MoveTo(x0 - 4, top);
                    // At Point 1 the control points on both sides fall on the tip's x, which gives
                    // a sharp end. At Point 0 they stand 6 to either side and round it off.
                    b.CubicTo(x0 - 2, tip - 18, mid + lean - 6 * (1 - s.Point), tip - 2, mid + lean, tip);
                    b.CubicTo(mid + lean + 6 * (1 - s.Point), tip - 2, x1 + 2, tip - 18, x1 + 4, top);
                    b.Close();
                });
                var u = result.Op(lock_, SKPathOp.Union);
                if (u != null) result = u;
                strands.Add(Art.Curve(mid, top + 4, mid + lean * 0.6f, tip - 12));
            }
        }
        // side locks in front of the ears
        if (s.Side > 150)
            for (int sd = 0; sd < 2; sd++)
            {
                float dir = sd == 0 ? -1 : 1;
                float sx = 125 + dir * 70, end = s.Side;
                var lockS = Paths.Build(b =>
                {
                    b.MoveTo(sx - dir * 16, 96);
                    // Only the lower points carry the sway, so the lock swings from a root that
                    // stays fixed at y = 96.
                    b.CubicTo(sx - dir * 14, end * 0.6f + 40, sx - dir * 2 + sway * 3, end - 20, sx + dir * 4 + sway * 4, end);
                    b.CubicTo(sx + dir * 14, end - 26, sx + dir * 18, end * 0.6f, sx + dir * 16, 96);
                    b.Close();
                });
                var u = result.Op(lockS, SKPathOp.Union);
                if (u != null) result = u;
                strands.Add(Art.Curve(sx, 120, sx + dir * 2, end - 30));
            }
        if (s.Spiky)
            for (int k = 0; k < 5; k++)
            {
                float x = 60 + k * 32;
                // The spikes follow the curve of the head: the middle one peaks near y = 18 and
                // the leftmost near 47. The middle spike's left foot is also raised by 20. The
                // feet lie inside the hair, so the union hides them.
                var spike = Art.Poly(x - 14, 58 - (k == 2 ? 20 : 0) + Math.Abs(x - 125) * 0.3f, x + 2, 18 + Math.Abs(x - 125) * 0.45f, x + 16, 58 + Math.Abs(x - 125) * 0.3f);
                var u = result.Op(spike, SKPathOp.Union);
                if (u != null) result = u;
            }
        if (s.Ahoge)
        {
            var a = Paths.Build(b =>
            {
                // The root at y = 40 lies inside the hair, so the lock merges with it, and only
                // the tip moves with the sway.
                b.MoveTo(118, 40); b.CubicTo(110, 10, 130, 0, 146, 8 + sway * 3); b.CubicTo(132, 10, 126, 22, 130, 40); b.Close();
            });
            var u = result.Op(a, SKPathOp.Union);
            if (u != null) result = u;
        }
        // a gentle crown strand line
        strands.Add(Art.Curve(partX - 40, 48, partX, 40, partX + 40, 48));
        return result;
    }

    /// <summary>
    /// Expects 'B' or 'L' and treats any other letter as the accessory layer. It disposes the
    /// strands whichever layer is drawn, so the caller must not use them afterwards, but the shape
    /// stays the caller's to dispose.
    /// </summary>
    static void DrawLayer(SKCanvas c, char layer, SKPath shape, List<SKPath> strands, Action acc)
    {
        if (layer == 'B')
        {
            var b = shape.Bounds;
            using var fp = Art.FillPaint(BaseFill);
            // The gradient spans the shape's own bounds, so short and long styles alike run from
            // white at the top to the darkest grey at the lowest tip.
            fp.Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom),
                [SKColors.White, BaseFill, BaseShade], [0, 0.35f, 1], SKShaderTileMode.Clamp);
            c.DrawPath(shape, fp);
            // the glossy ring of cartoon hair
            c.Save();
            // The clip keeps the shine inside the hair, and the surrounding Save and Restore stop
            // it from affecting later drawing on the same canvas.
            c.ClipPath(shape, SKClipOperation.Intersect, true);
            using var shine = Art.StrokePaint(SKColors.White, 7);
            shine.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.5f);
            // Skia measures angles clockwise from the right, with 270 at the top. The two arcs
            // cover 200 to 245 and 258 to 288, which leaves a small break in the shine left of the
            // crown.
            c.DrawArc(new SKRect(b.Left + 20, b.Top + 14, b.Right - 20, b.Top + 110), 200, 45, false, shine);
            c.DrawArc(new SKRect(b.Left + 20, b.Top + 14, b.Right - 20, b.Top + 110), 258, 30, false, shine);
            c.Restore();
        }
        else if (layer == 'L')
        {
            using var lp = Art.StrokePaint(SKColors.White, 2.8f);
            c.DrawPath(shape, lp);
            using var sp = Art.StrokePaint(SKColors.White.WithAlpha(170), 1.8f);
            c.Save();
            // Strands may run past the outline, so they are clipped to it. The outline is stroked
            // before the clip is set, otherwise the outer half of its width would be lost.
            c.ClipPath(shape, SKClipOperation.Intersect, true);
            foreach (var s in strands) c.DrawPath(s, sp);
            c.Restore();
        }
        else acc();
        foreach (var s in strands) s.Dispose();
    }

    /// <summary>
    /// Draws one accessory centred on the given point and turned about it. The seed is the style's
    /// row number, so the colour is the same in each frame. An unknown kind draws nothing.
    /// </summary>
    static void Accessory(SKCanvas c, string kind, SKPoint at, float rot, int seed)
    {
        c.Save();
        c.RotateDegrees(rot, at.X, at.Y);
        var col = Palette.Gem[seed % Palette.Gem.Length];
        switch (kind)
        {
            case "bow":
            {
                var pink = seed % 2 == 0 ? Art.Hex("#FF8FB3") : Art.Hex("#9CC8FF");
                using var l = Art.Smooth(at.X, at.Y, at.X - 20, at.Y - 14, at.X - 24, at.Y + 8, at.X - 4, at.Y + 4);
                using var r = Art.Smooth(at.X, at.Y, at.X + 20, at.Y - 14, at.X + 24, at.Y + 8, at.X + 4, at.Y + 4);
                Art.Shape(c, l, pink, 2.2f, 0.5f); Art.Shape(c, r, pink, 2.2f, 0.5f);
                using var k = Paths.Circle(at.X, at.Y, 6); Art.Shape(c, k, Art.Lighten(pink, 0.2f), 2.2f, 0.5f, lineColor: Art.Darken(pink, 0.3f));
                break;
            }
            case "star": { using var s = Art.Star(at.X, at.Y, 14); Art.Shape(c, s, Palette.Gold, 2.2f, 0.5f); break; }
            case "heart": { using var h = Art.Heart(at.X, at.Y, 12); Art.Shape(c, h, col, 2.2f, 0.55f); break; }
            case "flower":
            {
                using var fl = Art.Flower(at.X, at.Y, 18); Art.Shape(c, fl, Art.Hex("#FFD0E4"), 2f, 0.4f);
                using var m = Paths.Circle(at.X, at.Y, 5); Art.Shape(c, m, Palette.Gold, 1.6f, 0.4f);
                break;
            }
            case "clip":
            {
                using var p = Paths.RoundRect(new SKRect(at.X - 16, at.Y - 5, at.X + 16, at.Y + 5), 5);
                // This tilt adds to the sway rotation already on the canvas and also applies to
                // the small heart, which therefore stays on the end of the clip.
                c.RotateDegrees(-25, at.X, at.Y);
                Art.Shape(c, p, Art.Hex("#FFA8C8"), 2f, 0.5f);
                using var h = Art.Heart(at.X + 12, at.Y, 6); Art.Shape(c, h, Art.Hex("#FF7FA8"), 1.6f, 0.5f);
                break;
            }
            case "scrunchie":
            {
                using var p = Art.Flower(at.X, at.Y, 20, 7); Art.Shape(c, p, col, 2f, 0.4f, Art.Pattern("dots", SKColors.White.WithAlpha(200), 0.6f));
                break;
            }
            case "ribbon":
            {
                using var t1 = Art.Poly(at.X, at.Y, at.X - 10, at.Y + 34, at.X - 2, at.Y + 30);
                using var t2 = Art.Poly(at.X, at.Y, at.X + 12, at.Y + 34, at.X + 3, at.Y + 30);
                Art.Shape(c, t1, col, 1.8f, 0.2f); Art.Shape(c, t2, col, 1.8f, 0.2f);
                // The tails are drawn first so that the bow covers their upper ends. The tails
                // take the gem colour, while the bow keeps its own pink or blue.
                goto case "bow";
            }
        }
        c.Restore();
    }

    record Back(string Kind, float Length, float Width, string Acc);

    /// <summary>
    /// The order is part of the numbering: a row's kind is its index modulo this length, so
    /// inserting or moving a name changes which hair the existing numbers show.
    /// </summary>
    static readonly string[] BackKinds = ["long", "bob", "twintails", "ponytail", "buns", "wavy", "braids", "short", "hime", "fluffy", "sidetail", "lowtails", "curls"];

    public static List<Worn> BackHair()
    {
        var list = new List<Worn>();
        // With 13 kinds, 26 rows show each kind twice. The length steps by the row modulo 3, so
        // "long" is 330 in row 0 and 380 in row 13.
        foreach (int i in Enumerable.Range(0, 26))
        {
            string kind = BackKinds[i % BackKinds.Length];
            float len = kind switch { "bob" => 230, "short" => 200, "buns" => 190, _ => 330 + (i % 3) * 50 };
            // In the last case the bow reaches only rows 18 and 21, the second "wavy" and the
            // second "hime". The other multiples of three from 13 up are tail styles handled
            // above.
            string acc = kind switch
            {
                "twintails" or "lowtails" => i % 2 == 0 ? "scrunchie" : "bow",
                "ponytail" or "sidetail" => "ribbon",
                "buns" => "flower",
                "braids" => "bow",
                _ => i >= 13 && i % 3 == 0 ? "bow" : "",
            };
            bool anim = kind is "twintails" or "ponytail" or "sidetail" || i % 5 == 4;
            var layers = acc == "" ? new[] { 'B', 'L' } : new[] { 'B', 'L', 'A' };
            int idx = i;
            list.Add(new Worn
            {
                Cat = 'F', Num = i + 1, Anim = anim, Variant = 'B', Layers = layers, Frames = 4, Fps = 6,
                Draw = (c, f, layer) =>
                {
                    float sway = anim ? MathF.Sin(f * MathF.PI / 2) : 0;
                    // BackShape appends to this list, so each call needs a new one, filled before
                    // DrawLayer runs the accessory action.
                    var anchors = new List<(SKPoint At, float Rot)>();
                    using var shape = BackShape(kind, len, sway, anchors, out var strands);
                    DrawLayer(c, layer, shape, strands, () =>
                    {
                        foreach (var (at, rot) in anchors) Accessory(c, acc, at, rot, idx);
                    });
                },
            });
        }
        return list;
    }

    /// <summary>
    /// Unions the kind's pieces onto a head oval and records where accessories go. Anchors are
    /// added even for styles without an accessory, which is harmless because those styles list no
    /// 'A' layer.
    /// </summary>
    static SKPath BackShape(string kind, float len, float sway, List<(SKPoint, float)> anchors, out List<SKPath> strandsOut)
    {
        // C# does not let a local function capture an out parameter, so Tail adds to this local,
        // which refers to the same list the caller receives.
        var strands = new List<SKPath>();
        strandsOut = strands;
        var head = Paths.Oval(new SKRect(125 - 90, 24, 125 + 90, 200));
        SKPath result = head;
        void Add(SKPath p) { var u = result.Op(p, SKPathOp.Union); if (u != null) result = u; }
        SKPath Tail(float x, float y, float dir, float length, float w, float swing)
        {
            using var t = new SKPathBuilder();
            // The tip hangs 18 outwards and swings by up to 10, while the root at (x, y) stays
            // put. The strand below swings by only 6, as it ends higher up.
            float ex = x + dir * 18 + swing * 10, ey = y + length;
            t.MoveTo(x - w * 0.5f, y);
            t.CubicTo(x - w * 0.9f + dir * 10, y + length * 0.4f, ex - w * 0.5f, ey - length * 0.3f, ex, ey);
            t.CubicTo(ex + w * 0.5f, ey - length * 0.3f, x + w * 0.9f + dir * 10, y + length * 0.4f, x + w * 0.5f, y);
            t.Close();
            strands.Add(Art.Curve(x, y + 10, x + dir * 12 + swing * 6, y + length * 0.75f));
            return t.Detach();
        }
        switch (kind)
        {
            case "long" or "hime" or "wavy" or "curls" or "fluffy":
            {
                float w = kind == "fluffy" ? 104 : 92;
                using var p = new SKPathBuilder();
                // The outline starts and closes at y = 110, where the head oval is about as wide,
                // so the straight closing edge disappears in the union.
                p.MoveTo(125 - 88, 110);
                if (kind is "wavy" or "curls")
                {
                    p.CubicTo(125 - w - 10, 200, 125 - w + 10, 260, 125 - w - 6, len - 20);
                    p.QuadTo(125 - w + 10, len + 12, 125 - 40, len - 6);
                    p.QuadTo(125, len + 14, 125 + 40, len - 6);
                    p.QuadTo(125 + w - 10, len + 12, 125 + w + 6, len - 20);
                    p.CubicTo(125 + w - 10, 260, 125 + w + 10, 200, 125 + 88, 110);
                }
                else
                {
                    p.CubicTo(125 - w, 200, 125 - w - 2, len - 60, 125 - w + 4, len);
                    // "hime" gets a straight hem. For the others the sway has opposite signs on
                    // the two halves, so one side dips while the other lifts.
                    if (kind == "hime") { p.LineTo(125 + w - 4, len); }
                    else { p.QuadTo(125 - 30, len + 10 + sway * 4, 125, len - 4); p.QuadTo(125 + 30, len + 10 - sway * 4, 125 + w - 4, len); }
                    p.CubicTo(125 + w + 2, len - 60, 125 + w, 200, 125 + 88, 110);
                }
                p.Close();
                Add(p.Detach());
                // The strands begin at y = 210, just below the head oval, fan out slightly and
                // stop 30 above the hem.
                for (int k = -2; k <= 2; k++) strands.Add(Art.Curve(125 + k * 30, 210, 125 + k * 34, len - 30));
                if (kind == "hime") anchors.Add((new SKPoint(125 + 78, 190), 0));
                else anchors.Add((new SKPoint(125 + 72, 70), sway * 6));
                break;
            }
            case "bob":
            {
                var p = Art.Smooth(125 - 96, 160, 125 - 92, len, 125, len + 6, 125 + 92, len, 125 + 96, 160, 125, 30);
                Add(p);
                anchors.Add((new SKPoint(125 + 76, 74), 0));
                break;
            }
            case "short":
                // The head oval, which ends at y = 200, is the whole shape here, so only the
                // anchor is added.
                anchors.Add((new SKPoint(125 + 76, 74), 0));
                break;
            case "twintails" or "lowtails":
            {
                float y = kind == "twintails" ? 70 : 170;
                for (int sd = 0; sd < 2; sd++)
                {
                    float dir = sd == 0 ? -1 : 1;
                    float x = 125 + dir * 86;
                    // Subtracting the start height makes high and low tails both end at y = len.
                    // Multiplying the sway by dir mirrors the swing, so the two tails move
                    // outwards and inwards together.
                    Add(Tail(x + dir * 6, y, dir, len - y, 46, sway * dir));
                    anchors.Add((new SKPoint(x, y + 4), sway * 6));
                }
                break;
            }
            case "ponytail":
                Add(Tail(125 + 60, 40, 1, len - 60, 50, sway));
                anchors.Add((new SKPoint(125 + 62, 44), sway * 8));
                break;
            case "sidetail":
                Add(Tail(125 - 82, 120, -1, len - 120, 48, sway));
                anchors.Add((new SKPoint(125 - 80, 122), sway * 8));
                break;
            case "buns":
                for (int sd = 0; sd < 2; sd++)
                {
                    float x = 125 + (sd == 0 ? -62 : 62);
                    var b = Paths.Circle(x, 38, 30); Add(b);
                    anchors.Add((new SKPoint(x + (sd == 0 ? -18 : 18), 56), 0));
                }
                break;
            case "braids":
                for (int sd = 0; sd < 2; sd++)
                {
                    float dir = sd == 0 ? -1 : 1, x = 125 + dir * 78;
                    for (int k = 0; k < 6; k++)
                    {
                        // Each oval is 40 tall and the step is 32, so neighbours overlap by 8 and
                        // merge into one braid with a notched edge. The last ends at y = 350,
                        // where the bow is placed.
                        var seg = Paths.Oval(new SKRect(x - 17 + dir * k, 150 + k * 32, x + 17 + dir * k, 190 + k * 32)); Add(seg);
                    }
                    anchors.Add((new SKPoint(x + dir * 6, 350), 0));
                }
                break;
        }
        return result;
    }
}
