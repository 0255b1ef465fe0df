/*
 * Builds the catalogue entries for four groups of face parts, categories A to D, and holds the
 * drawing code behind them. Each public method walks its rows, derives colours and animation
 * mostly from the row number, and returns a new list of Worn entries. Nothing is painted at that
 * point: an entry carries a Draw callback that later receives a canvas and a frame number and
 * hands the row's captured choices to the matching private method. Coordinates are absolute, with
 * the face centred on x = 125 and y growing downwards, which is what keeps separately drawn parts
 * aligned.
 */
using SkiaSharp;

namespace ContentGen;

/// Eyebrows, eyes, mouths and face adornments. Rows 0/14/15 suit the girl, 1/21/41 the boy.
static class Face
{
    // Eyebrow shapes as (inner y, middle lift, outer y, thickness); designers add rows here.
    static readonly (string Kind, float Inner, float Lift, float Outer, float Thick)[] BrowShapes =
    [
        ("arch", -1, 5, 4, 3.2f), ("straight", 0, 2, 0, 5.5f), ("arch", 0, 9, 4, 3f), ("worried", -6, 3, 6, 3.6f),
        ("angry", 7, 2, -5, 4.6f), ("round", 0, 0, 0, 6f), ("thin", 2, 6, 2, 2.2f), ("wavy", 0, 4, 0, 3.4f),
        ("straight", 2, 3, -1, 4.2f), ("arch", 3, 11, 6, 3.2f), ("worried", -8, 2, 8, 3f), ("thick", 0, 5, 2, 7f),
        ("round", 0, 0, 0, 4.5f), ("angry", 9, 1, -7, 3.6f), ("arch", -2, 6, 5, 2.8f), ("thin", 0, 4, -2, 2.4f),
        ("wavy", 2, 6, 2, 2.8f), ("straight", 0, 1, 3, 3.2f), ("arch", 4, 10, 2, 4f), ("dash", 0, 0, 0, 4f),
        ("worried", -4, 5, 3, 4.4f), ("straight", 1, 3, -2, 6.2f), ("thick", 2, 6, 0, 5.5f), ("arch", 0, 5, 5, 3.8f),
        ("round", 0, 0, 0, 5.2f), ("wavy", -2, 5, 3, 3.8f), ("dash", 0, 0, 0, 5.4f), ("arch", 2, 13, 8, 2.6f),
        ("thin", -3, 5, 4, 1.8f), ("angry", 5, 3, -3, 5.4f), ("straight", -2, 2, 2, 2.8f), ("worried", -10, 4, 10, 2.6f),
        ("thick", -1, 8, 4, 6.4f), ("wavy", 4, 8, -2, 2.4f), ("arch", -4, 7, 2, 4.6f), ("round", 0, 0, 0, 3.6f),
        ("thin", 4, 9, 6, 2f), ("straight", 3, 4, 3, 5f),
    ];

    /// <summary>
    /// A row's position matters beyond its shape, because the number, colour and animation all come
    /// from the index. Appending a row leaves the others alone; inserting one in the middle
    /// renumbers the rows after it and can change their colour and movement.
    /// </summary>
    public static List<Worn> Eyebrows()
    {
        var list = new List<Worn>();
        foreach (int i in Enumerable.Range(0, BrowShapes.Length))
        {
            // Declared inside the loop body, so each Draw callback captures its own shape, colour
            // and flag instead of sharing those of the last row.
            var s = BrowShapes[i];
            // Rows 1 and 21 are pinned to colour 1; the rest cycle through the palette and wrap at
            // its end.
            var col = i is 1 or 21 ? Palette.Brow[1] : Palette.Brow[i % Palette.Brow.Length];
            // && binds tighter than ||: rows 3, 8, 13 and so on move throughout the table, and
            // from 24 on the multiples of four (24, 28, 32, 36) join them.
            bool anim = i % 5 == 3 || i >= 24 && i % 4 == 0;
            list.Add(new Worn
            {
                Cat = 'A', Num = i + 1, Anim = anim, Frames = 4, Fps = 5,
                Draw = (c, f, _) =>
                {
                    // The table needs one entry per frame, so it must grow if Frames does; a frame
                    // number of 4 would throw. Negative values raise the brow, peaking 5 units up
                    // at frame 2. Still rows skip the lookup and look the same in any frame.
                    float lift = anim ? new[] { 0f, -3, -5, -2 }[f] : 0;
                    for (int side = 0; side < 2; side++) Brow(c, side == 1, s, col, lift);
                },
            });
        }
        return list;
    }

    /// <summary>
    /// Lays out the left brow and mirrors it for the right. Inner and Outer are added to y, so
    /// positive values lower those ends, while Lift is subtracted and raises the middle. For
    /// example ("angry", 7, 2, -5) puts the inner end 7 below the base line and the outer end 5
    /// above it, which slants the brow down towards the nose.
    /// </summary>
    static void Brow(SKCanvas c, bool right, (string Kind, float Inner, float Lift, float Outer, float Thick) s, SKColor col, float lift)
    {
        float y = Body.BrowY + lift;
        // The inner end sits at x = 111 and the outer end at x = 69, both left of the centre line.
        float x0 = 125 - 14, x1 = 125 - 56;
        SKPath p;
        switch (s.Kind)
        {
            case "round": p = Paths.Oval(new SKRect(125 - 44, y - 4, 125 - 28, y + 4)); break;
            case "dash": p = Art.Curve(125 - 46, y, 125 - 26, y); break;
            case "wavy": p = Art.Curve(x0, y + s.Inner, 125 - 28, y - s.Lift, 125 - 42, y - 1, x1, y + s.Outer - 2); break;
            default: p = Art.Curve(x0, y + s.Inner, 125 - 34, y - s.Lift, x1, y + s.Outer); break;
        }
        // Mirroring yields a second path, so the left-hand one is released before the variable is
        // reused. That reassignment is why p has no using and is disposed by hand at the end.
        if (right) { var m = Art.Mirror(p); p.Dispose(); p = m; }
        if (s.Kind == "round")
        {
            Art.Shape(c, p, col, 1.5f, 0.2f);
        }
        else
        {
            // The darker stroke goes down first and is 1.5 wider, so a rim of 0.75 stays visible
            // on each side of the main colour. Swapping the two strokes would hide the main
            // colour.
            using var sp = Art.StrokePaint(Art.Darken(col, 0.15f), s.Thick + 1.5f);
            c.DrawPath(p, sp);
            using var fp = Art.StrokePaint(col, s.Thick);
            c.DrawPath(p, fp);
        }
        p.Dispose();
    }

    // Eye styles: kind, iris colour index, lashes. Row 0 and 15 have lashes (girl), 1 and 41 none (boy).
    static readonly string[] EyeKinds = ["round", "oval", "almond", "sleepy", "sparkle", "round", "happy", "big", "cat", "droopy", "heart", "star", "wink", "round", "oval"];
    // Rows from 44 on: the later styles, the wide and the narrow eye among them.
    static readonly string[] LaterEyeKinds = ["wide", "narrow", "sparkle", "almond", "cat", "wide", "heart", "droopy", "narrow", "star", "big", "wide", "oval", "narrow", "sleepy", "round"];

    /// <summary>
    /// The two kind tables supply only the shape; iris, lashes and blinking are computed from the
    /// row number. The row count of 60 stands apart from the table lengths, since the modulo lets
    /// kinds be reused.
    /// </summary>
    public static List<Worn> Eyes()
    {
        var list = new List<Worn>();
        foreach (int i in Enumerable.Range(0, 60))
        {
            // Pinned rows are matched first. For the other early rows, stepping by 7 through 15
            // entries visits each position once before repeating, because 7 and 15 share no
            // factor: row 2 gives 17 % 15 = 2, "almond". Rows 44 to 59 walk the sixteen later
            // entries once, in order. Changing either table's length reshuffles or shifts this
            // mapping.
            string kind = i switch { 0 => "big", 1 => "round", 15 => "sparkle", 41 => "oval", >= 44 => LaterEyeKinds[(i - 44) % LaterEyeKinds.Length], _ => EyeKinds[(i * 7 + 3) % EyeKinds.Length] };
            // Apart from the pinned rows, one row in three (4, 7, 10 and so on) goes without
            // lashes. Row 41 depends on its pin, since 41 % 3 is 2 and the general rule would give
            // it lashes.
            bool lashes = i switch { 0 or 15 => true, 1 or 41 => false, _ => i % 3 != 1 };
            // The integer division slips the colour sequence one extra place every eight rows: row
            // 7 gives 21 and row 8 gives 25 before the modulo.
            var iris = Palette.Iris[(i * 3 + (i / 8)) % Palette.Iris.Length];
            // A wink counts as closed although its left eye is open, so neither of these kinds
            // gets the blink animation.
            bool closedKind = kind is "happy" or "wink";
            bool anim = !closedKind && i % 3 == 2;
            int frames = 6;
            list.Add(new Worn
            {
                Cat = 'B', Num = i + 1, Anim = anim, Frames = frames, Fps = 8,
                Draw = (c, f, _) =>
                {
                    // Four open frames, one nearly half shut and one shut make the blink. The last
                    // value must stay below 0.1, the limit under which Eye draws a closed lid line
                    // instead of an eyeball. The six entries match the frame count.
                    float open = anim ? new[] { 1f, 1f, 1f, 1f, 0.45f, 0.05f }[f] : 1f;
                    for (int side = 0; side < 2; side++) Eye(c, side == 1, kind, iris, lashes, open);
                },
            });
        }
        return list;
    }

    static readonly SKColor EyeLine = Art.Hex("#4A3440");

    /// <summary>
    /// Paints one eye from back to front: white, iris, pupil, highlights, then the lid lines and
    /// lashes. dir is 1 for the right eye and -1 for the left, so offsets multiplied by it point
    /// away from the nose on both sides.
    /// </summary>
    static void Eye(SKCanvas c, bool right, string kind, SKColor iris, bool lashes, float open)
    {
        float cx = right ? 125 + Body.EyeDx : 125 - Body.EyeDx, cy = Body.EyeY;
        float dir = right ? 1 : -1;
        // Closed eyes end here, before any eyeball is drawn. Only the right eye of a wink takes
        // this branch; the left one carries on with the default size. Without the limit on open, a
        // round eye at 0.05 would be a sliver 0.85 high on each side of its centre.
        if (kind == "happy" || (kind == "wink" && right) || open < 0.1f)
        {
            // A blink sags, its middle lower than its ends, while a happy or winking eye arches
            // upwards. The blink test comes first, so it would win for any kind.
            using var p = open < 0.1f ? Art.Curve(cx - 16, cy + 4, cx, cy + 9, cx + 16, cy + 4) : Art.Curve(cx - 15, cy + 6, cx, cy - 8, cx + 15, cy + 6);
            Art.Stroke(c, p, EyeLine, 4.2f);
            if (lashes) { using var l = Art.Curve(cx + dir * 15, cy + (open < 0.1f ? 4 : 6), cx + dir * 22, cy + (open < 0.1f ? 2 : 2)); Art.Stroke(c, l, EyeLine, 3f); }
            return;
        }
        float rx = kind switch { "big" => 17, "oval" => 13, "almond" => 17, "sleepy" => 16, "cat" => 16, "droopy" => 15, "wide" => 18, "narrow" => 16, _ => 15 };
        // Only the height is scaled by open; the width stays put. A round eye at 0.45 has a
        // half-height of 17 * 0.45 = 7.65.
        float ry = kind switch { "big" => 21, "oval" => 19, "almond" => 13, "sleepy" => 11, "cat" => 14, "droopy" => 15, "wide" => 18, "narrow" => 9, _ => 17 } * open;
        var eye = new SKRect(cx - rx, cy - ry, cx + rx, cy + ry);
        using (var white = Art.FillPaint(SKColors.White)) c.DrawOval(eye, white);
        c.Save();
        // Iris, pupil and highlights can be taller than the white, so they are clipped to its
        // outline. The clip needs the Save before it and the Restore after it, or it would also
        // cut whatever is drawn next.
        using (var clip = Paths.Oval(eye)) c.ClipPath(clip, SKClipOperation.Intersect, true);
        // The iris height has a floor based on 17, so a narrow or half-shut eye covers the iris
        // instead of squashing it. With ry at 7.65 the iris still gets 17 * 0.86 = 14.62, and the
        // clip hides the excess.
        float ir = rx * 0.82f, iry = Math.Max(ry, 17) * 0.86f;
        var ic = new SKPoint(cx, cy + 2);
        using (var ip = Art.FillPaint(iris))
        {
            // The gradient runs from a dark top to a light bottom, with the plain iris colour
            // slightly below the middle at 0.55.
            ip.Shader = SKShader.CreateLinearGradient(new SKPoint(cx, ic.Y - iry), new SKPoint(cx, ic.Y + iry),
                [Art.Darken(iris, 0.45f), iris, Art.Lighten(iris, 0.45f)], [0, 0.55f, 1], SKShaderTileMode.Clamp);
            c.DrawOval(ic, new SKSize(ir, iry), ip);
        }
        using (var pp = Art.FillPaint(Art.Darken(iris, 0.65f)))
        {
            // Heart, star and cat pupils have fixed sizes; the ordinary pupil follows the iris, at
            // 45% of its width and half its height.
            if (kind == "heart") { using var h = Art.Heart(cx, cy + 1, 7); c.DrawPath(h, pp); }
            else if (kind == "star") { using var st = Art.Star(cx, cy + 2, 8); c.DrawPath(st, pp); }
            else if (kind == "cat") c.DrawOval(cx, cy + 2, 3.5f, 9, pp);
            else c.DrawOval(cx, cy + 2, ir * 0.45f, iry * 0.5f, pp);
        }
        using (var hl = Art.FillPaint(SKColors.White))
        {
            // The highlights use the same offsets in both eyes rather than mirrored ones, so the
            // light seems to come from one direction.
            c.DrawCircle(cx - dir * 0 - 5, cy - 6, kind == "sparkle" ? 6 : 5, hl);
            c.DrawCircle(cx + 5, cy + 8, 2.5f, hl);
            if (kind is "sparkle" or "big") Art.Sparkle(c, cx + 6, cy - 2, 5, SKColors.White);
        }
        // The clip has to end before the lid lines, because they run along the edge of the white
        // and would lose their outer half.
        c.Restore();
        // upper lid line, thicker towards the outer corner
        using (var lid = Paths.Arc(eye, kind == "sleepy" ? 190 : 195, kind == "sleepy" ? 160 : 150)) Art.Stroke(c, lid, EyeLine, 4.4f);
        using (var low = Paths.Arc(eye, 60, 60)) Art.Stroke(c, low, EyeLine.WithAlpha(110), 1.8f);
        if (kind == "sleepy")
        {
            // The second line crosses the eye below its top edge, giving the sleepy kind a heavy,
            // half-lowered lid.
            using var l2 = Art.Curve(cx - rx, cy - ry * 0.2f, cx, cy - ry * 0.55f, cx + rx, cy - ry * 0.2f);
            Art.Stroke(c, l2, EyeLine, 3.4f);
        }
        if (lashes)
        {
            // Lash roots are placed by rx and ry, so they fit each eye shape and sink with the lid
            // in the half-shut frame.
            float ox = cx + dir * rx * 0.92f, oy = cy - ry * 0.45f;
            using var l1 = Art.Curve(ox, oy, ox + dir * 7, oy - 5, ox + dir * 10, oy - 8);
            using var l2 = Art.Curve(ox - dir * 3, oy - ry * 0.32f, ox + dir * 2, oy - ry * 0.32f - 7, ox + dir * 4, oy - ry * 0.32f - 10);
            Art.Stroke(c, l1, EyeLine, 3f);
            Art.Stroke(c, l2, EyeLine, 2.6f);
        }
    }

    static readonly string[] MouthKinds = ["smile", "open", "cat", "o", "grin", "pout", "tongue", "frown", "wow", "smirk", "kiss", "wavy", "laugh", "dot", "fang", "teeth", "flat", "heart",
        "bigsmile", "tiny", "w", "gum", "ooh", "lipstick", "grin", "smile", "cat", "pout", "laugh", "tongue", "kiss", "heart"];
    // The second round of kinds wears tinted lips: a rosy, a coral and a berry shade in turn.
    static readonly SKColor[] LipTints = [Art.Hex("#D9607A"), Art.Hex("#E8745E"), Art.Hex("#A8507E")];

    /// <summary>
    /// The order of MouthKinds carries meaning: the index sets the number, which mouths move, and
    /// whether the lip is tinted. Repeated names further down the table are separate entries with
    /// another lip colour.
    /// </summary>
    public static List<Worn> Mouths()
    {
        var list = new List<Worn>();
        foreach (int i in Enumerable.Range(0, MouthKinds.Length))
        {
            string kind = MouthKinds[i];
            // Rows 1, 6, 11 and so on move. Gum is also named explicitly, so it would keep its
            // growing bubble if it were moved to another row.
            bool anim = i % 5 == 1 || kind == "gum";
            // The first 18 rows share the plain lip colour. Later rows take the tints in turn,
            // starting with 18 % 3 = 0, so the limit must move if a row is inserted among the
            // first 18.
            var lip = i < 18 ? Lip : LipTints[i % LipTints.Length];
            // Animated mouths swap to the "o" shape on odd frames, which reads as talking. Gum is
            // exempt because its own drawing uses the frame number.
            list.Add(new Worn
            {
                Cat = 'C', Num = i + 1, Anim = anim, Frames = 4, Fps = 6,
                Draw = (c, f, _) => Mouth(c, kind == "gum" ? kind : anim && f % 2 == 1 ? "o" : kind, lip, f),
            });
        }
        return list;
    }

    static readonly SKColor Lip = Art.Hex("#B5505E"), Inside = Art.Hex("#E0707E"), Tongue = Art.Hex("#FF9EA8");

    /// <summary>
    /// Draws one mouth around (125, Body.MouthY). Only the gum case reads f. A kind without a case
    /// of its own falls to the default and becomes an open half-moon, so a misspelt name still
    /// draws something.
    /// </summary>
    static void Mouth(SKCanvas c, string kind, SKColor lip, int f)
    {
        float x = 125, y = Body.MouthY;
        switch (kind)
        {
            case "bigsmile": { using var p = Art.Curve(x - 15, y - 4, x, y + 8, x + 15, y - 4); Art.Stroke(c, p, lip, 3.4f); Art.Dot(c, x - 16, y - 5, 1.8f, lip); Art.Dot(c, x + 16, y - 5, 1.8f, lip); break; }
            case "tiny": { using var p = Art.Curve(x - 5, y - 1, x, y + 2, x + 5, y - 1); Art.Stroke(c, p, lip, 2.6f); break; }
            case "w":
            {
                // The two halves mirror each other around x and meet at (x, y - 1), the middle
                // peak.
                using var p = Paths.Build(b => { b.MoveTo(x - 12, y - 3); b.QuadTo(x - 9, y + 5, x - 5, y + 1); b.QuadTo(x, y - 3, x, y - 1); b.QuadTo(x, y - 3, x + 5, y + 1); b.QuadTo(x + 9, y + 5, x + 12, y - 3); });
                Art.Stroke(c, p, lip, 2.8f); break;
            }
            case "gum":
            {
                // a bubble that swells over four frames, then starts again
                float r = 4 + f * 3.5f;
                using var p = Art.Curve(x - 8, y - 1, x, y + 3, x + 8, y - 1); Art.Stroke(c, p, lip, 2.8f);
                // The radius goes 4, 7.5, 11, 14.5. Moving the centre down by 0.4 of it makes the
                // bubble grow mostly downwards: at the last frame it reaches from y - 6.7 to y +
                // 22.3.
                using var bubble = Paths.Circle(x + 4, y + 2 + r * 0.4f, r);
                Art.Shape(c, bubble, Art.Hex("#FFB8D9").WithAlpha(230), 1.8f, 0.6f, lineColor: Art.Hex("#F08AB8")); break;
            }
            case "ooh":
            {
                using var p = Paths.Oval(new SKRect(x - 4, y - 6, x + 4, y + 6));
                Art.Shape(c, p, Inside, 2.4f, 0.2f, lineColor: lip);
                using var h = Art.Heart(x + 14, y - 12, 3); Art.Shape(c, h, Art.Hex("#FF8FB0"), 1.2f, 0.3f); break;
            }
            case "lipstick":
            {
                using var upper = Paths.Build(b => { b.MoveTo(x - 11, y); b.QuadTo(x - 5, y - 7, x, y - 3); b.QuadTo(x + 5, y - 7, x + 11, y); b.QuadTo(x, y + 2, x - 11, y); b.Close(); });
                // The upper edge of this lip follows the same curve as the lower edge of the upper
                // lip, so the two meet without a gap. Change both together.
                using var lower = Paths.Build(b => { b.MoveTo(x - 11, y); b.QuadTo(x, y + 2, x + 11, y); b.QuadTo(x, y + 10, x - 11, y); b.Close(); });
                Art.Shape(c, upper, Art.Lighten(lip, 0.2f), 1.6f, 0.3f, lineColor: Art.Darken(lip, 0.2f));
                Art.Shape(c, lower, Art.Lighten(lip, 0.3f), 1.6f, 0.6f, lineColor: Art.Darken(lip, 0.2f)); break;
            }
            case "smile": { using var p = Art.Curve(x - 10, y - 2, x, y + 5, x + 10, y - 2); Art.Stroke(c, p, lip, 3f); break; }
            case "flat": { using var p = Art.Curve(x - 8, y, x + 8, y); Art.Stroke(c, p, lip, 3f); break; }
            case "frown": { using var p = Art.Curve(x - 9, y + 4, x, y - 2, x + 9, y + 4); Art.Stroke(c, p, lip, 3f); break; }
            case "smirk": { using var p = Art.Curve(x - 9, y + 1, x + 2, y + 3, x + 10, y - 4); Art.Stroke(c, p, lip, 3f); break; }
            case "cat":
            {
                using var p = Paths.Build(b =>
                {
                    b.MoveTo(x - 12, y - 2); b.QuadTo(x - 6, y + 7, x, y); b.QuadTo(x + 6, y + 7, x + 12, y - 2);
                });
                Art.Stroke(c, p, lip, 3f); break;
            }
            case "wavy": { using var p = Art.Curve(x - 12, y, x - 6, y - 3, x, y + 1, x + 6, y - 3, x + 12, y); Art.Stroke(c, p, lip, 2.6f); break; }
            case "dot": Art.Dot(c, x, y, 3, lip); break;
            case "o" or "wow":
            {
                float r = kind == "wow" ? 9 : 6;
                using var p = Paths.Oval(new SKRect(x - r * 0.8f, y - r, x + r * 0.8f, y + r));
                Art.Shape(c, p, Inside, 2.6f, 0.2f, lineColor: lip); break;
            }
            case "kiss":
            {
                using var p = Paths.Build(b =>
                {
                    b.MoveTo(x - 2, y - 8); b.QuadTo(x + 8, y - 6, x + 1, y); b.QuadTo(x + 8, y + 6, x - 2, y + 8);
                });
                Art.Stroke(c, p, lip, 3f); using var h = Art.Heart(x + 16, y - 10, 4); Art.Shape(c, h, Art.Hex("#FF8FB0"), 1.4f, 0.3f); break;
            }
            case "pout":
            {
                using var p = Paths.Oval(new SKRect(x - 7, y - 4, x + 7, y + 5)); Art.Shape(c, p, Art.Hex("#FF98A6"), 2.4f, 0.5f, lineColor: lip); break;
            }
            default:
            {
                // open mouths share a half-moon shape
                float w = kind switch { "laugh" => 16, "grin" => 14, "teeth" => 14, _ => 12 };
                // Height and width also size the tongue inside the mouth, which is why "heart" has
                // a height here although its outline ignores it.
                float h = kind switch { "laugh" => 16, "open" => 12, "tongue" => 12, "heart" => 12, _ => 9 };
                using var p = kind == "heart" ? Art.Heart(x, y + 2, 9) : Paths.Build(b =>
                {
                    b.MoveTo(x - w, y - 3); b.QuadTo(x, y - 1, x + w, y - 3); b.QuadTo(x + w * 0.9f, y + h, x, y + h); b.QuadTo(x - w * 0.9f, y + h, x - w, y - 3); b.Close();
                });
                // The callback paints the inside of the mouth and uses the rectangle it receives
                // to find the edges, so tongue and teeth follow the outline whatever its size.
                Art.Shape(c, p, Inside, 2.8f, 0f, (cc, b) =>
                {
                    using var t = Art.FillPaint(Tongue);
                    // The tongue is centred just 2 above the bottom edge, so it overlaps that
                    // edge. An "open" mouth gives it a half-height of 12 * 0.45 = 5.4.
                    cc.DrawOval(x, b.Bottom - 2, w * 0.6f, h * 0.45f, t);
                    if (kind is "grin" or "teeth" or "fang")
                    {
                        using var wt = Art.FillPaint(SKColors.White);
                        // A fang is a single tooth on the left, its tip 8 below its base; the
                        // other kinds get a white strip across the full width at the top.
                        if (kind == "fang") { using var fg = Art.Poly(x - w + 5, y - 3, x - w + 11, y - 3, x - w + 8, y + 5); cc.DrawPath(fg, wt); }
                        else cc.DrawRect(b.Left, b.Top, b.Width, kind == "teeth" ? 5 : 4, wt);
                    }
                }, lip);
                // Drawn after the mouth so that it hangs over the lower lip; inside the callback
                // it would be painted before this point and belong to the interior.
                if (kind == "tongue") { using var tp = Paths.RoundRect(new SKRect(x - 6, y + 4, x + 6, y + 20), 6); Art.Shape(c, tp, Tongue, 2.2f, 0.4f, lineColor: lip); }
                break;
            }
        }
    }

    // Face adornments: 'D' sits right over the skin (under the face parts), 'F' goes on top like a sticker.
    static readonly (string Kind, char Layer)[] Adorn =
    [
        ("blush", 'D'), ("freckles", 'D'), ("heartsticker", 'F'), ("starsticker", 'F'), ("bandage", 'F'), ("tear", 'F'),
        ("sweat", 'F'), ("sparkles", 'F'), ("whiskers", 'D'), ("glitter", 'D'), ("flower", 'F'), ("mole", 'D'),
        ("angry", 'F'), ("hearts", 'F'), ("stripeblush", 'D'), ("plaster", 'F'), ("catnose", 'D'), ("moon", 'F'),
        ("heartblush", 'D'), ("starfreckles", 'D'), ("clover", 'F'), ("rainbow", 'F'), ("bunnynose", 'D'), ("dewdrops", 'F'),
        ("peachblush", 'D'), ("gems", 'F'), ("notes", 'F'), ("butterfly", 'F'), ("beauty", 'D'), ("snowflake", 'F'),
        ("zzz", 'F'), ("cherry", 'F'),
    ];

    /// <summary>
    /// All of these share category 'D'; the layer letter travels separately in Variant. A row's
    /// position sets nothing but its number.
    /// </summary>
    public static List<Worn> Adornments()
    {
        var list = new List<Worn>();
        foreach (int i in Enumerable.Range(0, Adorn.Length))
        {
            var (kind, layer) = Adorn[i];
            // This list must match the cases in Adornment that read f. A new kind that uses the
            // frame number but is left out here would not be marked as animated.
            bool anim = kind is "sparkles" or "glitter" or "hearts" or "tear" or "notes" or "zzz" or "dewdrops" or "gems";
            list.Add(new Worn
            {
                Cat = 'D', Num = i + 1, Anim = anim, Variant = layer, Frames = 4, Fps = 6,
                Draw = (c, f, _) => Adornment(c, kind, f),
            });
        }
        return list;
    }

    /// <summary>
    /// Draws one adornment at fixed face positions. There is no default case, so an unknown kind
    /// draws nothing. Cases that rotate the canvas restore it before leaving, which keeps later
    /// parts upright.
    /// </summary>
    static void Adornment(SKCanvas c, string kind, int f)
    {
        // The cheek centres, 50 to either side of the middle at x = 75 and x = 175, anchor most of
        // the cases below.
        float ly = 162, lx = 125 - 50, rx = 125 + 50;
        switch (kind)
        {
            case "blush":
            case "glitter":
            {
                using var bp = Art.FillPaint(Art.Hex("#FF7F9E").WithAlpha(120));
                // The blur softens the ovals' edges so that the colour fades into the skin.
                bp.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
                c.DrawOval(lx, ly, 17, 10, bp); c.DrawOval(rx, ly, 17, 10, bp);
                if (kind == "glitter")
                    for (int k = 0; k < 3; k++)
                    {
                        // Each sparkle steps through sizes 1.8, 3.6 and 5.4, offset by k so that
                        // the three differ in any one frame.
                        float s = ((k + f) % 3 + 1) * 1.8f;
                        Art.Sparkle(c, lx - 8 + k * 8, ly - 6 + k * 4, s, SKColors.White);
                        // 2 - k reverses the slope, so the right-hand row mirrors the left one.
                        Art.Sparkle(c, rx - 8 + k * 8, ly - 6 + (2 - k) * 4, s, SKColors.White);
                    }
                break;
            }
            case "stripeblush":
            {
                using var sp = Art.StrokePaint(Art.Hex("#FF7F9E").WithAlpha(170), 2.4f);
                for (int k = 0; k < 3; k++) { c.DrawLine(lx - 10 + k * 8, ly + 4, lx - 6 + k * 8, ly - 4, sp); c.DrawLine(rx - 10 + k * 8, ly + 4, rx - 6 + k * 8, ly - 4, sp); }
                break;
            }
            case "freckles":
            {
                var col = Art.Hex("#C9826E").WithAlpha(200);
                // Pairs of x and y offsets. The right cheek subtracts x where the left adds it,
                // giving mirrored freckles.
                float[] d = [-8, -2, 0, 4, 8, -1, -4, 5];
                for (int k = 0; k < 4; k++) { Art.Dot(c, lx + d[k * 2], ly + d[k * 2 + 1] - 4, 1.8f, col); Art.Dot(c, rx - d[k * 2], ly + d[k * 2 + 1] - 4, 1.8f, col); }
                break;
            }
            case "heartsticker": { using var h = Art.Heart(rx + 4, ly - 2, 9); Art.Shape(c, h, Art.Hex("#FF8FB8"), 2f, 0.5f); break; }
            case "starsticker": { using var s = Art.Star(lx - 2, ly - 2, 11); Art.Shape(c, s, Palette.Gold, 2f, 0.5f); break; }
            // Cutting a second, shifted circle out of the first leaves a crescent.
            case "moon": { using var m = Paths.Circle(rx, ly - 4, 9); using var cut = Paths.Circle(rx + 5, ly - 7, 8); using var mm = m.Op(cut, SKPathOp.Difference); Art.Shape(c, mm!, Art.Hex("#FFE58A"), 1.8f, 0.4f); break; }
            case "bandage":
            {
                c.Save(); c.RotateDegrees(-20, rx, ly);
                using var b = Paths.RoundRect(new SKRect(rx - 16, ly - 6, rx + 16, ly + 6), 6);
                Art.Shape(c, b, Art.Hex("#FFD9B8"), 1.8f, 0.3f, (cc, bb) => { using var dp = Art.FillPaint(Art.Hex("#F2B896")); cc.DrawRect(rx - 6, ly - 6, 12, 12, dp); });
                c.Restore(); break;
            }
            case "plaster":
            {
                c.Save(); c.RotateDegrees(45, lx, ly - 2);
                // Both strips are centred on the pivot (lx, ly - 2), so turning by 90 degrees
                // between them forms a cross. The surplus turn after the second strip is undone by
                // Restore.
                for (int k = 0; k < 2; k++) { using var b = Paths.RoundRect(new SKRect(lx - 13, ly - 7, lx + 13, ly + 3), 5); Art.Shape(c, b, Art.Hex("#FFE1C8"), 1.6f, 0.3f); c.RotateDegrees(90, lx, ly - 2); }
                c.Restore(); break;
            }
            case "tear":
            {
                // The drop slides down by 0, 4, 8 and 12, then starts again at the top.
                float dy = f * 4;
                using var t = Paths.Build(b => { b.MoveTo(lx + 14, ly - 12 + dy); b.CubicTo(lx + 22, ly + dy, lx + 18, ly + 6 + dy, lx + 14, ly + 6 + dy); b.CubicTo(lx + 10, ly + 6 + dy, lx + 6, ly + dy, lx + 14, ly - 12 + dy); b.Close(); });
                Art.Shape(c, t, Art.Hex("#9FD8FF"), 1.8f, 0.6f); break;
            }
            case "sweat":
            {
                float x = 190, y = 80;
                using var t = Paths.Build(b => { b.MoveTo(x, y - 14); b.CubicTo(x + 10, y, x + 8, y + 8, x, y + 8); b.CubicTo(x - 8, y + 8, x - 10, y, x, y - 14); b.Close(); });
                Art.Shape(c, t, Art.Hex("#AEE2FF"), 2f, 0.6f); break;
            }
            case "sparkles":
            {
                for (int k = 0; k < 4; k++)
                {
                    // Sizes run 4, 6.2, 8.4, 10.6, and k shifts the phase so that each of the four
                    // sparkles is largest in a different frame.
                    float s = 4 + ((k + f) % 4) * 2.2f;
                    float x = k % 2 == 0 ? 40 + k * 4 : 206 - k * 3, y = 90 + k * 22;
                    // The larger golden sparkle goes underneath, leaving a rim around the pale
                    // one.
                    Art.Sparkle(c, x, y, s + 1.5f, Art.Hex("#FFC94D"));
                    Art.Sparkle(c, x, y, s, Art.Hex("#FFF6C8"));
                }
                break;
            }
            case "whiskers":
            {
                using var wp = Art.StrokePaint(Art.Hex("#8C6660").WithAlpha(200), 2f);
                // Rows are 6 apart at the outer ends but 3 at the inner ones, so the whiskers fan
                // outwards.
                for (int k = -1; k <= 1; k++) { c.DrawLine(lx - 16, ly + k * 6 - 2, lx + 8, ly + k * 3, wp); c.DrawLine(rx + 16, ly + k * 6 - 2, rx - 8, ly + k * 3, wp); }
                break;
            }
            // The negative vertical scale about y = 153 turns the heart upside down in place.
            case "catnose": { using var n = Art.Heart(125, 153, 5); n.Transform(SKMatrix.CreateScale(1, -1, 125, 153)); Art.Shape(c, n, Art.Hex("#FF9EB0"), 1.6f, 0.5f); break; }
            case "mole": Art.Dot(c, rx + 8, ly + 12, 2.4f, Art.Hex("#7A5048")); break;
            case "flower": { using var fl = Art.Flower(lx - 4, ly - 4, 14); Art.Shape(c, fl, Art.Hex("#FFC1DA"), 1.8f, 0.4f); Art.Dot(c, lx - 4, ly - 4, 3.2f, Palette.Gold); break; }
            case "angry":
            {
                using var ap = Art.StrokePaint(Art.Hex("#FF5A6E"), 3.4f);
                float x = 186, y = 62;
                // Each arc is the quarter of its circle that faces the centre (186, 62), so the
                // four curve inwards as an anger mark.
                c.DrawArc(new SKRect(x - 12, y - 12, x - 2, y - 2), 0, 90, false, ap); c.DrawArc(new SKRect(x + 2, y - 12, x + 12, y - 2), 90, 90, false, ap);
                c.DrawArc(new SKRect(x - 12, y + 2, x - 2, y + 12), 270, 90, false, ap); c.DrawArc(new SKRect(x + 2, y + 2, x + 12, y + 12), 180, 90, false, ap);
                break;
            }
            case "heartblush":
            case "peachblush":
            {
                var col = kind == "peachblush" ? Art.Hex("#FFA27A").WithAlpha(120) : Art.Hex("#FF7F9E").WithAlpha(150);
                using var bp = Art.FillPaint(col);
                bp.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, kind == "peachblush" ? 6 : 1.5f);
                if (kind == "peachblush") { c.DrawOval(lx, ly + 2, 19, 11, bp); c.DrawOval(rx, ly + 2, 19, 11, bp); }
                else { using var h1 = Art.Heart(lx, ly, 10); using var h2 = Art.Heart(rx, ly, 10); c.DrawPath(h1, bp); c.DrawPath(h2, bp); }
                break;
            }
            case "starfreckles":
            {
                var col = Art.Hex("#F0A860").WithAlpha(220);
                float[] d = [-8, -4, 1, 0, 8, -3];
                for (int k = 0; k < 3; k++)
                {
                    using var s1 = Art.Star(lx + d[k * 2], ly + d[k * 2 + 1] - 2, 3.4f); using var fp = Art.FillPaint(col); c.DrawPath(s1, fp);
                    using var s2 = Art.Star(rx - d[k * 2], ly + d[k * 2 + 1] - 2, 3.4f); c.DrawPath(s2, fp);
                }
                break;
            }
            case "clover":
            {
                for (int k = 0; k < 4; k++)
                {
                    // Each leaf is turned by an absolute angle from a fresh Save; without the
                    // Restore the rotations would add up.
                    c.Save(); c.RotateDegrees(k * 90, rx + 2, ly - 4);
                    using var leaf = Art.Heart(rx + 2, ly - 11, 6); Art.Shape(c, leaf, Art.Hex("#9EE6A8"), 1.4f, 0.4f);
                    c.Restore();
                }
                break;
            }
            case "rainbow":
            {
                string[] bands = ["#FF9B9B", "#FFD36B", "#B5EECB", "#AFD8FF"];
                for (int k = 0; k < bands.Length; k++)
                {
                    // Each band is inset by 3 while the stroke is 3.4 wide, so neighbours overlap
                    // slightly and no skin shows between them.
                    using var arc = Paths.Arc(new SKRect(lx - 16 + k * 3, ly - 14 + k * 3, lx + 16 - k * 3, ly + 18 - k * 3), 180, 180);
                    Art.Stroke(c, arc, Art.Hex(bands[k]), 3.4f);
                }
                // The clouds come last because they cover the open ends of the arcs.
                using var cl = Art.Flower(lx - 15, ly + 2, 9, 4); Art.Shape(c, cl, Palette.Snow, 1.2f, 0.2f);
                using var cr = Art.Flower(lx + 15, ly + 2, 9, 4); Art.Shape(c, cr, Palette.Snow, 1.2f, 0.2f);
                break;
            }
            case "bunnynose":
            {
                using var n = Paths.Oval(new SKRect(119, 148, 131, 156)); Art.Shape(c, n, Art.Hex("#FFA8BC"), 1.4f, 0.6f);
                using var wp = Art.StrokePaint(Art.Hex("#C9A8A0").WithAlpha(200), 1.6f);
                for (int k = -1; k <= 1; k += 2) { c.DrawLine(lx - 10, ly + k * 4, lx + 10, ly, wp); c.DrawLine(rx + 10, ly + k * 4, rx - 10, ly, wp); }
                break;
            }
            case "dewdrops":
            {
                for (int k = 0; k < 3; k++)
                {
                    // The drops sit 0, 3, 6 or 9 down the cheek, each one step ahead of the
                    // previous, and jump back to the top after the fourth.
                    float y = ly - 12 + ((f + k) % 4) * 3;
                    float x = k == 1 ? rx + 10 : lx - 12 + k * 10;
                    using var t = Paths.Build(b => { b.MoveTo(x, y - 7); b.CubicTo(x + 5, y, x + 4, y + 4, x, y + 4); b.CubicTo(x - 4, y + 4, x - 5, y, x, y - 7); b.Close(); });
                    Art.Shape(c, t, Art.Hex("#C8ECFF"), 1.2f, 0.7f);
                }
                break;
            }
            case "gems":
            {
                for (int k = 0; k < 3; k++)
                {
                    // The diamonds stay put while the colours move along by one palette entry per
                    // frame, which makes them glitter.
                    var gem = Palette.Gem[(k + f) % Palette.Gem.Length];
                    using var g = Art.Poly(rx - 6 + k * 8, ly - 16 + k * 6, rx - 2 + k * 8, ly - 11 + k * 6, rx - 6 + k * 8, ly - 6 + k * 6, rx - 10 + k * 8, ly - 11 + k * 6);
                    Art.Shape(c, g, gem, 1.2f, 0.7f);
                }
                Art.Sparkle(c, rx + 14, ly - 18, 2 + f % 2 * 2, SKColors.White);
                break;
            }
            case "notes":
            {
                for (int k = 0; k < 2; k++)
                {
                    // The modulo runs before the multiplication, so a note rises by 0, 4, 8, 12.
                    // The second starts two steps ahead, at 8, and the pair never moves in unison.
                    float x = 184 + k * 16, y = 84 - k * 14 - (f + k * 2) % 4 * 4;
                    Art.Dot(c, x, y, 4.4f, Art.Hex("#B79CFF"));
                    using var stem = Art.StrokePaint(Art.Hex("#8E6AC8"), 2); c.DrawLine(x + 4, y, x + 4, y - 16, stem); c.DrawLine(x + 4, y - 16, x + 10, y - 12, stem);
                }
                break;
            }
            case "butterfly":
            {
                float x = lx - 6, y = ly - 8;
                for (int e = -1; e <= 1; e += 2)
                {
                    // With e at -1 the wing spans x - 12 to x - 1, with 1 it spans x + 1 to x +
                    // 12. The body line, drawn last, covers the gap.
                    using var up = Paths.Oval(new SKRect(x + e * 1 - (e < 0 ? 11 : 0), y - 10, x + e * 1 + (e > 0 ? 11 : 0), y + 1)); Art.Shape(c, up, Art.Hex("#FFC1DA"), 1.3f, 0.4f);
                    using var lo = Paths.Oval(new SKRect(x + e * 1 - (e < 0 ? 8 : 0), y, x + e * 1 + (e > 0 ? 8 : 0), y + 8)); Art.Shape(c, lo, Art.Hex("#D2BFFF"), 1.3f, 0.4f);
                }
                using var body = Art.StrokePaint(Art.Hex("#7A5A70"), 2.2f); c.DrawLine(x, y - 8, x, y + 7, body);
                break;
            }
            case "beauty": Art.Dot(c, lx - 6, ly + 14, 2f, Art.Hex("#7A5048")); Art.Dot(c, rx + 4, ly - 14, 1.6f, Art.Hex("#7A5048")); break;
            case "snowflake":
            {
                using var sp = Art.StrokePaint(Art.Hex("#9FD8FF"), 2.2f);
                for (int k = 0; k < 3; k++)
                {
                    // Steps of 60 degrees: three full lines through the centre make six arms.
                    float a = k * MathF.PI / 3;
                    c.DrawLine(rx - 10 * MathF.Cos(a), ly - 4 - 10 * MathF.Sin(a), rx + 10 * MathF.Cos(a), ly - 4 + 10 * MathF.Sin(a), sp);
                }
                Art.Dot(c, rx, ly - 4, 2.2f, Palette.Snow);
                break;
            }
            case "zzz":
            {
                using var zp = Art.StrokePaint(Art.Hex("#8FA8E6"), 2.6f);
                for (int k = 0; k < 3; k++)
                {
                    // Each letter is larger, further right and 19 higher than the one before; all
                    // three drift up 3 per frame.
                    float s = 3.5f + k * 1.5f, x = 176 + k * 13, y = 96 - k * 19 - f * 3;
                    c.DrawLine(x - s, y - s, x + s, y - s, zp); c.DrawLine(x + s, y - s, x - s, y + s, zp); c.DrawLine(x - s, y + s, x + s, y + s, zp);
                }
                break;
            }
            case "cherry":
            {
                // The stems go first so that the cherries cover their lower ends.
                using var st = Art.Curve(rx - 4, ly + 4, rx + 2, ly - 14, rx + 8, ly + 4); Art.Stroke(c, st, Art.Hex("#6FB47A"), 1.8f);
                using var c1 = Paths.Circle(rx - 4, ly + 6, 5); Art.Shape(c, c1, Art.Hex("#FF6F84"), 1.4f, 0.7f);
                using var c2 = Paths.Circle(rx + 8, ly + 6, 5); Art.Shape(c, c2, Art.Hex("#FF6F84"), 1.4f, 0.7f);
                break;
            }
            case "hearts":
            {
                for (int k = 0; k < 3; k++)
                {
                    // The hearts rise 6 per frame from starting points 14 apart and wrap at 40.
                    // The third begins at 28 and is back at 0 by frame 2, since 12 + 28 = 40.
                    float y = 90 - ((f * 6 + k * 14) % 40);
                    using var h = Art.Heart(188 + k * 9, y + k * 10, 5 + k);
                    Art.Shape(c, h, Art.Hex("#FF8FB8"), 1.6f, 0.5f);
                }
                break;
            }
        }
    }
}
