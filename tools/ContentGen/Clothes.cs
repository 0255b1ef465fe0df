/*
 * Turns tables of small records into wearable items for five categories. Each of the Items methods
 * walks its table, picks a colour, decides whether the row is animated, and stores a Draw callback
 * that paints the garment only when called, with a frame number or, for most garments, -1 for a
 * still one. The drawing code widens paths from Body, lets Art.Shape paint them with print and
 * seams clipped inside, then adds trims on top. A row's position sets its item number, its colour
 * and its sparkle layout, so inserting or reordering rows changes existing items; add new ones at
 * the end.
 */
using SkiaSharp;

namespace ContentGen;

/// Shirts, pants, skirts, socks and shoes. Each list entry is one row: silhouette, colour and print as data.
static class Clothes
{
    static readonly string[] Prints = ["plain", "dots", "stripes", "hearts", "stars", "check", "flowers", "plain", "vstripes"];

    /// <summary>
    /// Strokes the edge at twice the distance and merges that with the path, since only half of a
    /// stroke lies outside: by = 5 needs a stroke of 10. If the union fails it returns a copy,
    /// never p itself, so the caller can dispose both.
    /// </summary>
    static SKPath Grow(SKPath p, float by)
    {
        using var sp = Art.StrokePaint(SKColors.Black, by * 2);
        using var outline = sp.GetFillPath(p);
        return p.Op(outline, SKPathOp.Union) ?? new SKPath(p);
    }

    /// <summary>
    /// Keeps the band between two heights. The rectangle runs from x -100 to 400, well past the
    /// 250-wide figure, so the sides are not trimmed. Like Grow, it returns a separate path even on
    /// failure.
    /// </summary>
    static SKPath Cut(SKPath p, float top, float bottom)
    {
        using var r = Paths.Rect(new SKRect(-100, top, 400, bottom));
        return p.Op(r, SKPathOp.Intersect) ?? new SKPath(p);
    }

    static void Twinkle(SKCanvas c, int f, SKRect area, int seed)
    {
        // The fixed seed repeats the same six positions on every frame, so sparkles pulse in place
        // instead of jumping. They are relative to area, so they hold still only while the area
        // does.
        var rnd = new Random(seed);
        for (int k = 0; k < 6; k++)
        {
            float x = area.Left + (float)rnd.NextDouble() * area.Width, y = area.Top + (float)rnd.NextDouble() * area.Height;
            // Each sparkle steps through the sizes 2, 5, 8, 4, starting at a different point for
            // different k. The cycle has four steps, matching the Frames = 4 of the items, so the
            // loop closes smoothly.
            float s = ((k + f) % 4) switch { 0 => 2, 1 => 5, 2 => 8, _ => 4 };
            // The gold copy is 1.5 larger and painted first, which leaves it showing as a rim
            // around the pale one.
            Art.Sparkle(c, x, y, s + 1.5f, Art.Hex("#FFD86B"));
            Art.Sparkle(c, x, y, s, Art.Hex("#FFFBE8"));
        }
    }

    /// <summary>
    /// Length is the y coordinate of the hem, not a distance: 338 ends a little below the waist at
    /// 318. The strings are matched literally in DrawShirt. An unlisted sleeve is drawn short, and
    /// an unlisted neck gets the round opening without trim.
    /// </summary>
    record Shirt(string Sleeve, string Neck, float Length, string Print, string Style);

    static readonly Shirt[] Shirts =
    [
        new("short", "round", 338, "plain", "tee"), new("puff", "collar", 330, "dots", "blouse"), new("long", "hood", 346, "plain", "hoodie"),
        new("none", "round", 326, "stripes", "tank"), new("short", "sailor", 334, "plain", "sailor"), new("long", "v", 344, "plain", "cardigan"),
        new("short", "round", 300, "hearts", "crop"), new("long", "round", 348, "stripes", "sweater"), new("cap", "bow", 332, "flowers", "blouse"),
        new("short", "collar", 340, "check", "polo"), new("puff", "round", 336, "stars", "tee"), new("long", "collar", 342, "vstripes", "shirt"),
        new("none", "v", 334, "dots", "tank"), new("short", "round", 372, "plain", "tunic"), new("long", "hood", 344, "stars", "hoodie"),
        new("puff", "sailor", 338, "plain", "sailor"), new("short", "v", 340, "flowers", "tee"), new("long", "round", 306, "check", "crop"),
        new("puff", "round", 432, "dots", "dress"), new("none", "v", 452, "flowers", "dress"), new("short", "sailor", 426, "plain", "dress"),
        new("cap", "bow", 444, "stripes", "dress"),
    ];

    public static List<Worn> ShirtItems()
    {
        var list = new List<Worn>();
        // foreach gives each pass its own i, which the Draw callback captures. The counter of a
        // for loop would be shared, and callbacks run later would see its final value.
        foreach (int i in Enumerable.Range(0, Shirts.Length))
        {
            var s = Shirts[i];
            var col = Palette.Pick(i * 5 + 1);
            // Animates indices 4, 9, 14 and 19, and also the star prints at 10 and 14.
            bool anim = i % 5 == 4 || s.Print == "stars";
            // Num counts from 1 while the table counts from 0. A still garment passes -1 instead
            // of the frame, which switches Twinkle off in DrawShirt.
            list.Add(new Worn { Cat = 'G', Num = i + 1, Anim = anim, Frames = 4, Fps = 6, Draw = (c, f, _) => DrawShirt(c, s, col, anim ? f : -1, i) });
        }
        return list;
    }

    /// <summary>
    /// Paints from back to front: sleeves, body with its print and seams, then bow, collar or hood.
    /// seed is the table index and only sets where the sparkles fall.
    /// </summary>
    static void DrawShirt(SKCanvas c, Shirt s, SKColor col, int frame, int seed)
    {
        var trim = s.Style is "sailor" ? Palette.Navy : Art.Lighten(col, 0.55f);
        var printCol = Art.Mix(col, SKColors.White, 0.6f);
        // sleeves first so the body's outline sits over their inner edge
        if (s.Sleeve != "none")
        {
            // How far down the arm the sleeve reaches, as ArmPart's t, where 0.5 is the elbow.
            // Short stops just above the elbow and long just before the wrist.
            float t = s.Sleeve switch { "long" => 0.96f, "cap" => 0.18f, "puff" => 0.3f, _ => 0.42f };
            for (int sd = 0; sd < 2; sd++)
            {
                bool r = sd == 1;
                using var arm = Body.ArmPart(r, t);
                // The arm is 24 wide, so 30 leaves 3 of cloth on each side and 34 leaves 5.
                using var sp = Art.StrokePaint(SKColors.Black, s.Sleeve == "long" ? 30 : 34);
                using var sleeve = sp.GetFillPath(arm);
                SKPath shape = sleeve;
                if (s.Sleeve == "puff")
                {
                    // Centres the puff slightly outside and below the shoulder. The offset of 2
                    // changes sign on the mirrored side so that both puffs stick out equally.
                    var sh = r ? new SKPoint(250 - Body.Shoulder.X + 2, Body.Shoulder.Y + 14) : new SKPoint(Body.Shoulder.X - 2, Body.Shoulder.Y + 14);
                    using var puff = Paths.Oval(new SKRect(sh.X - 24, sh.Y - 22, sh.X + 24, sh.Y + 26));
                    shape = sleeve.Op(puff, SKPathOp.Union) ?? sleeve;
                }
                Art.Shape(c, shape, col, Art.Line, 0.3f, Art.Pattern(s.Print, printCol, 0.8f));
            }
        }
        using var torso = Body.TorsoPath();
        // Widening the torso by 5 makes the cloth cover the skin and its outline.
        using var grown = Grow(torso, 5);
        bool dress = s.Style == "dress";
        // Sleeveless tops lose everything above 236, and straps are added back later; for the
        // others 180 lies above the torso, so nothing is cut at the top. A dress bodice ends 10
        // below the waist, where the skirt takes over.
        using var cut = Cut(grown, s.Sleeve == "none" ? 236 : 180, dress ? Body.WaistY + 10 : s.Length);
        SKPath body = cut;
        if (dress)
        {
            // a dress: the top flows into a flared skirt
            float hem = s.Length, flare = 34 + (hem - 420) * 0.3f;
            // The skirt begins 2 above the waist and the bodice ends 10 below it, so the two
            // overlap and merge into one outline. The flare widens with the hem: at 432 it is 37.6
            // per side, which puts the hem corners at about 40 and 210.
            using var skirt = Paths.Build(b =>
            {
                b.MoveTo(84, Body.WaistY - 2); b.LineTo(166, Body.WaistY - 2);
                b.CubicTo(172, 350, 172 + flare, hem - 24, 172 + flare, hem);
                b.QuadTo(125, hem + 12, 78 - flare, hem);
                b.CubicTo(78 - flare, hem - 24, 78, 350, 84, Body.WaistY - 2);
                b.Close();
            });
            body = Art.Union(body, skirt);
        }
        if (s.Sleeve == "none")
        {
            for (int sd = 0; sd < 2; sd++)
            {
                float x = sd == 0 ? 100 : 150;
                // The straps reach down to 246, 10 past the cut at 236, so that the union joins
                // them to the body.
                using var strap = Paths.RoundRect(new SKRect(x - 7, 206, x + 7, 246), 6);
                body = body.Op(strap, SKPathOp.Union) ?? body;
            }
        }
        // The opening is made after straps and skirt are merged in, so it cuts through everything
        // at once. The sleeveless oval goes deeper, to 250, because that body only starts at 236.
        using (var neck = s.Neck == "v" ? Art.Poly(104, 180, 125, 236, 146, 180)
            : Paths.Oval(s.Sleeve == "none" ? new SKRect(106, 196, 144, 250) : new SKRect(104, 176, 146, 216)))
        {
            body = body.Op(neck, SKPathOp.Difference) ?? body;
        }
        Art.Shape(c, body, col, Art.Line, 0.4f, (cc, b) =>
        {
            // The print goes first so that bands, seams and pocket lie over it.
            Art.Pattern(s.Print, printCol, 0.9f)?.Invoke(cc, b);
            if (s.Style is "sweater" or "hoodie" or "crop")
            {
                using var band = Art.FillPaint(Art.Darken(col, 0.1f));
                // The band fills the last 12 above the hem over the full width of the bounds; the
                // clip in Shape trims it to the garment. The ribs below are spaced 6 apart.
                cc.DrawRect(b.Left, s.Length - 12, b.Width, 12, band);
                using var rib = Art.StrokePaint(Art.Darken(col, 0.2f), 1.2f);
                for (float x = b.Left; x < b.Right; x += 6) cc.DrawLine(x, s.Length - 12, x, s.Length, rib);
            }
            if (s.Style is "cardigan" or "shirt")
            {
                using var seam = Art.StrokePaint(Art.Darken(col, 0.25f), 2);
                cc.DrawLine(125, 220, 125, s.Length, seam);
                // Buttons sit every 24 from y 244, to the right of the seam, and stop 8 short of
                // the hem. A hem at 344 gives four, at 244, 268, 292 and 316.
                for (float y = 244; y < s.Length - 8; y += 24) Art.Dot(cc, 131, y, 3.2f, Art.Lighten(col, 0.7f));
            }
            if (s.Style == "hoodie")
            {
                using var pocket = Paths.RoundRect(new SKRect(96, 290, 154, 326), 10);
                using var pp = Art.StrokePaint(Art.Darken(col, 0.22f), 2); cc.DrawPath(pocket, pp);
            }
            if (dress)
            {
                using var sash = Art.FillPaint(Art.Lighten(col, 0.6f));
                // The sash crosses the height where bodice and skirt were merged, marking the
                // waist that the union left without a line.
                cc.DrawRect(b.Left, Body.WaistY - 4, b.Width, 10, sash);
                using var hemBand = Art.StrokePaint(Art.Lighten(col, 0.65f), 5);
                cc.DrawLine(b.Left, s.Length - 4, b.Right, s.Length - 4, hemBand);
            }
            // Drawn last inside the clip, so sparkles lie above the print and bands but never
            // spill past the edge.
            if (frame >= 0) Twinkle(cc, frame, b, seed);
        });
        if (dress) { using var bow = Art.Heart(150, Body.WaistY + 2, 7); Art.Shape(c, bow, Art.Lighten(col, 0.6f), 1.8f, 0.4f, null, Art.Darken(col, 0.25f)); }
        if (s.Neck == "collar" || s.Neck == "sailor")
        {
            for (int sd = 0; sd < 2; sd++)
            {
                using var flap = s.Neck == "sailor" ? Art.Poly(104, 196, 125, 238, 84, 236, 80, 214) : Art.Smooth(106, 194, 124, 214, 104, 228, 92, 206);
                // Only one flap is described, and the other is its mirror image. The plain side
                // takes a copy so that flap and f2 can each be disposed on their own.
                using var f2 = sd == 1 ? Art.Mirror(flap) : new SKPath(flap);
                Art.Shape(c, f2, s.Neck == "sailor" ? trim : Art.Lighten(col, 0.7f), 2.2f, 0.3f);
            }
            if (s.Neck == "sailor") { using var bow = Art.Heart(125, 240, 9); Art.Shape(c, bow, Palette.Coral, 2f, 0.5f); }
        }
        if (s.Neck == "bow")
        {
            using var l = Art.Smooth(125, 214, 108, 204, 106, 224); using var r = Art.Smooth(125, 214, 142, 204, 144, 224);
            Art.Shape(c, l, Palette.Coral, 2f, 0.5f); Art.Shape(c, r, Palette.Coral, 2f, 0.5f);
            Art.Dot(c, 125, 214, 4.5f, Art.Darken(Palette.Coral, 0.1f));
        }
        if (s.Neck == "hood")
        {
            // The inner points at y 194 and 204 turn the curve back on itself, giving a
            // collar-like band around the neck instead of a filled oval.
            using var hood = Art.Smooth(92, 206, 125, 222, 158, 206, 150, 194, 125, 204, 100, 194);
            Art.Shape(c, hood, Art.Darken(col, 0.06f), 2.4f, 0.2f);
            using var str = Art.StrokePaint(SKColors.White, 2.4f);
            c.DrawLine(116, 216, 114, 250, str); c.DrawLine(134, 216, 136, 250, str);
        }
        // body has been replaced along the way by merges and cuts, so the last path is released
        // here and not by a using.
        body.Dispose();
    }

    /// <summary>
    /// Hem is a y coordinate, so smaller means shorter: 398 ends just below the crotch at 384 and
    /// 506 near the ankle at 512. Kind sets the width and the extra details.
    /// </summary>
    record Pant(string Kind, float Hem, string Print);

    static readonly Pant[] Pants =
    [
        new("jeans", 506, "plain"), new("shorts", 406, "plain"), new("capri", 462, "check"), new("wide", 508, "plain"),
        new("joggers", 500, "stripes"), new("shorts", 398, "dots"), new("overall", 500, "plain"), new("leggings", 505, "plain"),
        new("cargo", 500, "plain"), new("shorts", 412, "hearts"), new("wide", 506, "vstripes"), new("jeans", 470, "plain"),
        new("bloomers", 404, "flowers"), new("joggers", 504, "plain"), new("overall", 410, "dots"), new("capri", 456, "stars"),
    ];

    /// <summary>
    /// Indexed by row. Jeans and overalls take denim instead, so the entries at 0, 6, 11 and 14 are
    /// passed over, yet they must stay to keep the other rows on their colours.
    /// </summary>
    static readonly SKColor[] PantColours = [Palette.Pink, Palette.Mint, Palette.Lavender, Palette.Lemon, Palette.Sky, Palette.Cocoa, Palette.Navy, Palette.Coral, Palette.Sage, Palette.Berry, Palette.Aqua, Palette.Peach, Palette.Lilac, Palette.Cloud, Palette.Cream, Palette.Gold];

    public static List<Worn> PantsItems()
    {
        var list = new List<Worn>();
        foreach (int i in Enumerable.Range(0, Pants.Length))
        {
            var p = Pants[i];
            var col = p.Kind is "jeans" or "overall" ? Palette.Denim : PantColours[i % PantColours.Length];
            // Animates indices 2, 7 and 12 plus the star print at 15.
            bool anim = i % 5 == 2 || p.Print == "stars";
            list.Add(new Worn { Cat = 'H', Num = i + 1, Anim = anim, Frames = 4, Fps = 6, Draw = (c, f, _) => DrawPants(c, p, col, anim ? f : -1, i) });
        }
        return list;
    }

    static void DrawPants(SKCanvas c, Pant p, SKColor col, int frame, int seed)
    {
        // How far the cloth stands off the leg on each side. Leggings keep 1.5 to hug it, while a
        // kind without an entry gets 5.
        float grow = p.Kind switch { "wide" => 12, "leggings" => 1.5f, "bloomers" => 10, "cargo" => 7, _ => 5 };
        SKPath shape;
        {
            using var l = Body.LegPath(false, Body.WaistY - 4, p.Hem, grow);
            using var r = Body.LegPath(true, Body.WaistY - 4, p.Hem, grow);
            // The legs narrow away from the centre below the crotch, so this block fills the
            // middle from the waist to 6 below the crotch and makes them one garment.
            using var hips = Paths.RoundRect(new SKRect(82, Body.WaistY - 6, 168, Body.CrotchY + 6), 10);
            shape = Art.Union(Art.Union(l, r), hips);
            if (p.Kind == "wide")
            {
                // Adds width from y 420 down, reaching x 58 at the hem, and the mirrored copy does
                // the same on the other leg. It needs a hem below 420 to make sense.
                using var flare = Art.Poly(70, 420, 123, 420, 121, p.Hem, 58, p.Hem);
                using var f2 = Art.Mirror(flare);
                shape = Art.Union(Art.Union(shape, flare), f2);
            }
            if (p.Kind == "overall")
            {
                // The bib ends 4 below the waist line, overlapping the trousers so the union has
                // no gap.
                using var bib = Paths.RoundRect(new SKRect(96, 252, 154, Body.WaistY + 4), 8);
                shape = Art.Union(shape, bib);
            }
        }
        var printCol = Art.Mix(col, SKColors.White, 0.55f);
        Art.Shape(c, shape, col, Art.Line, 0.35f, (cc, b) =>
        {
            Art.Pattern(p.Print, printCol, 0.9f)?.Invoke(cc, b);
            using var seam = Art.StrokePaint(Art.Darken(col, 0.22f), 1.8f);
            // A waistband line and a centre seam down to the crotch. They are drawn inside the
            // clip, so they stop at the cloth's edge.
            cc.DrawLine(82, Body.WaistY + 8, 168, Body.WaistY + 8, seam);
            cc.DrawLine(125, Body.WaistY + 8, 125, Body.CrotchY, seam);
            if (p.Kind is "jeans" or "overall")
            {
                using var st = Art.StrokePaint(Art.Hex("#F4D38A"), 1.3f);
                st.PathEffect = SKPathEffect.CreateDash([4, 3], 0);
                // A quarter turn from 0 degrees draws the lower right of one oval and the next
                // call the lower left of its mirror, giving two matching pocket curves with dashed
                // stitching.
                cc.DrawArc(new SKRect(88, 312, 118, 346), 0, 90, false, st);
                cc.DrawArc(new SKRect(132, 312, 162, 346), 90, 90, false, st);
            }
            if (p.Kind == "joggers") { using var band = Art.FillPaint(Art.Darken(col, 0.1f)); cc.DrawRect(b.Left, p.Hem - 10, b.Width, 10, band); }
            if (p.Kind == "cargo") { using var pk = Art.StrokePaint(Art.Darken(col, 0.25f), 2); cc.DrawRect(70, 410, 24, 26, pk); cc.DrawRect(156, 410, 24, 26, pk); }
            // The offset of 50 gives trousers another sparkle layout than a shirt with the same
            // index.
            if (frame >= 0) Twinkle(cc, frame, b, seed + 50);
        });
        if (p.Kind == "overall")
            for (int sd = 0; sd < 2; sd++)
            {
                float x = sd == 0 ? 102 : 148;
                // Straps are painted over the finished trousers, starting on the bib at y 256 and
                // leaning 4 outward on the way up. The gold dot then covers the lower end like a
                // button.
                using var strap = Art.Curve(x, 256, x + (sd == 0 ? -4 : 4), 220);
                Art.Tube(c, strap, 8, col, 2);
                Art.Dot(c, x, 258, 3.5f, Palette.Gold);
            }
        shape.Dispose();
    }

    /// <summary>
    /// Hem is a y coordinate and Flare the extra width per side at the hem, so a flare of 26 spans
    /// x 52 to 198.
    /// </summary>
    record Skirt(string Kind, float Hem, float Flare, string Print);

    static readonly Skirt[] Skirts =
    [
        new("aline", 410, 26, "plain"), new("pleated", 400, 30, "check"), new("tutu", 392, 46, "plain"), new("long", 490, 34, "flowers"),
        new("bubble", 396, 22, "dots"), new("tiered", 430, 36, "plain"), new("pencil", 420, 4, "plain"), new("aline", 388, 20, "hearts"),
        new("pleated", 430, 26, "plain"), new("tutu", 404, 52, "stars"), new("tiered", 470, 40, "dots"), new("long", 500, 20, "plain"),
        new("suspender", 406, 24, "check"), new("bubble", 390, 28, "stripes"), new("aline", 440, 32, "flowers"), new("pleated", 396, 22, "stripes"),
    ];

    public static List<Worn> SkirtItems()
    {
        var list = new List<Worn>();
        foreach (int i in Enumerable.Range(0, Skirts.Length))
        {
            var s = Skirts[i];
            var col = Palette.Pick(i * 7 + 2);
            // Tutus are animated whatever their place, along with indices 3, 8 and 13.
            bool anim = s.Kind == "tutu" || i % 5 == 3;
            list.Add(new Worn { Cat = 'I', Num = i + 1, Anim = anim, Frames = 4, Fps = 6, Draw = (c, f, _) => DrawSkirt(c, s, col, anim ? f : -1, i) });
        }
        return list;
    }

    static void DrawSkirt(SKCanvas c, Skirt s, SKColor col, int frame, int seed)
    {
        // Over the four frames the offset runs 0, 3, 0, -3. It is added to both hem corners with
        // the same sign, so the skirt sways sideways and keeps its width.
        float top = Body.WaistY - 4, flutter = frame >= 0 ? MathF.Sin(frame * MathF.PI / 2) * 3 : 0;
        float tl = 84, tr = 166, bl = 78 - s.Flare + flutter, br = 172 + s.Flare + flutter;
        var printCol = Art.Mix(col, SKColors.White, 0.55f);
        // Builds one skirt layer between two heights: along the top, down the right side, back
        // along the hem and up the left. l0 and r0 are the top corners, l1 and r1 the bottom ones.
        SKPath Panel(float y0, float y1, float l0, float r0, float l1, float r1, bool scallop)
        {
            using var p = new SKPathBuilder();
            p.MoveTo(l0, y0); p.LineTo(r0, y0);
            p.CubicTo(r0 + 4, (y0 + y1) / 2, r1 - 2, y1 - 10, r1, y1);
            if (scallop)
            {
                // Seven arcs run right to left, in the direction the path is travelling. A control
                // point 8 below the hem makes each arc dip 4.
                int n = 7; float w = (r1 - l1) / n;
                for (int k = 0; k < n; k++) p.QuadTo(r1 - w * (k + 0.5f), y1 + 8, r1 - w * (k + 1), y1);
            }
            else p.QuadTo((l1 + r1) / 2, y1 + 6, l1, y1);
            p.CubicTo(l1 + 2, y1 - 10, l0 - 4, (y0 + y1) / 2, l0, y0);
            p.Close();
            return p.Detach();
        }
        if (s.Kind == "tiered")
        {
            int tiers = 3;
            // Goes from the longest tier to the shortest, so that each shorter one lies over the
            // top of the one before and only the lower edges show.
            for (int k = tiers - 1; k >= 0; k--)
            {
                // Splits the drop evenly: from the top at 314 to a hem of 430, the tiers end near
                // 353, 391 and 430. The flare grows in the same thirds.
                float y1 = top + (s.Hem - top) * (k + 1) / tiers;
                float fl = s.Flare * (k + 1) / tiers;
                using var p = Panel(top, y1, tl, tr, 80 - fl + flutter, 170 + fl + flutter, true);
                Art.Shape(c, p, k % 2 == 0 ? col : Art.Lighten(col, 0.35f), Art.Line, 0.3f, Art.Pattern(s.Print, printCol, 0.8f));
            }
        }
        else if (s.Kind == "tutu")
        {
            for (int k = 0; k < 3; k++)
            {
                // Each layer is 8 shorter and 6 narrower per side than the one beneath, and
                // lighter, so all three edges stay visible.
                using var p = Panel(top, s.Hem - k * 8, tl, tr, bl + k * 6, br - k * 6, true);
                Art.Shape(c, p, Art.Lighten(col, 0.15f * k), 2f, 0.25f, Art.Pattern(s.Print, printCol, 0.7f));
            }
            // Drawn outside Shape, so sparkles may float past the net's edge. The area is fixed
            // and not taken from the swaying bounds, which keeps them in place.
            if (frame >= 0) Twinkle(c, frame, new SKRect(70, 330, 180, s.Hem), seed);
        }
        else
        {
            bool bubble = s.Kind == "bubble";
            // A bubble skirt draws its hem in by 12 per side. A long skirt gets scallops only at
            // an odd index, which holds for both rows in the table, 3 and 11.
            using var p = Panel(top, s.Hem, tl, tr, bubble ? bl + 12 : bl, bubble ? br - 12 : br, s.Kind == "long" && seed % 2 == 1);
            Art.Shape(c, p, col, Art.Line, 0.4f, (cc, b) =>
            {
                Art.Pattern(s.Print, printCol, 0.9f)?.Invoke(cc, b);
                if (s.Kind == "pleated")
                {
                    using var pl = Art.StrokePaint(Art.Darken(col, 0.18f), 1.6f);
                    // Seven folds divide waist and hem into equal eighths. The lower ends use bl
                    // and br, so they follow the sway.
                    for (int k = 1; k < 8; k++) { float x0 = tl + (tr - tl) * k / 8, x1 = bl + (br - bl) * k / 8; cc.DrawLine(x0, top + 12, x1, s.Hem, pl); }
                }
                if (frame >= 0) Twinkle(cc, frame, b, seed + 9);
            });
        }
        // Painted after the panels so that it covers their upper edges, whichever branch drew
        // them.
        using var band = Paths.RoundRect(new SKRect(tl - 1, top - 2, tr + 1, top + 10), 4);
        Art.Shape(c, band, Art.Darken(col, 0.08f), 2.2f, 0.3f);
        if (s.Kind == "suspender")
            for (int sd = 0; sd < 2; sd++)
            {
                // The straps start at the waist and lean 4 toward the centre by y 224.
                using var strap = Art.Curve(sd == 0 ? 100 : 150, top, sd == 0 ? 104 : 146, 224);
                Art.Tube(c, strap, 7, Art.Darken(col, 0.1f), 2);
            }
        // The or belongs to the pattern and binds before the &&, so both kinds also need an even
        // index: rows 0, 6 and 14 get a bow, row 7 does not.
        if (s.Kind is "aline" or "pencil" && seed % 2 == 0)
        {
            using var bow = Art.Heart(150, top + 8, 6); Art.Shape(c, bow, Art.Lighten(col, 0.6f), 1.8f, 0.4f);
        }
    }

    /// <summary>
    /// Top is the y coordinate of the upper edge, so a smaller number means a taller sock: 380
    /// reaches the thigh and 490 barely clears the ankle at 512.
    /// </summary>
    record Sock(float Top, string Print, string Trim);

    static readonly Sock[] Socks =
    [
        new(488, "plain", "frill"), new(460, "stripes", ""), new(418, "plain", ""), new(380, "dots", ""),
        new(490, "hearts", "frill"), new(426, "stripes", "bow"), new(470, "plain", "bunny"), new(384, "stripes", ""),
        new(490, "dots", ""), new(430, "stars", ""), new(466, "check", "frill"), new(372, "plain", "bow"),
        new(488, "flowers", "frill"), new(420, "vstripes", ""), new(476, "stars", "bunny"), new(400, "hearts", "bow"),
        new(486, "check", ""), new(412, "dots", "frill"), new(470, "hearts", ""), new(378, "vstripes", "bow"),
        new(492, "stars", "frill"), new(440, "plain", "bunny"), new(398, "flowers", ""), new(462, "stripes", "frill"),
        new(482, "plain", "bow"), new(424, "check", "bunny"),
    ];

    public static List<Worn> SockItems()
    {
        var list = new List<Worn>();
        foreach (int i in Enumerable.Range(0, Socks.Length))
        {
            var s = Socks[i];
            var col = i % 4 == 0 ? Palette.Snow : Palette.Pick(i * 5 + 3);
            // && binds before ||, so index 0 is excluded only from the every-fifth rule; star
            // prints are animated in any case.
            bool anim = s.Print == "stars" || i % 5 == 0 && i > 0;
            list.Add(new Worn
            {
                Cat = 'K', Num = i + 1, Anim = anim, Frames = 4, Fps = 6,
                Draw = (c, f, _) =>
                {
                    // The snow-coloured rows take a fixed pink print. The others blend their own
                    // colour toward white.
                    var printCol = i % 4 == 0 ? Palette.Pink : Art.Mix(col, SKColors.White, 0.6f);
                    for (int sd = 0; sd < 2; sd++)
                    {
                        bool r = sd == 1;
                        // The leg part runs 4 below the ankle and the foot starts above it, so the
                        // two overlap and merge. The small grow of 1.5 keeps the sock inside most
                        // shoes and trousers.
                        using var leg = Body.LegPath(r, s.Top, Body.AnkleY + 4, 1.5f);
                        using var foot = Body.Foot(r, 1.5f);
                        using var sock = Art.Union(leg, foot);
                        Art.Shape(c, sock, col, 2.2f, 0.35f, (cc, b) =>
                        {
                            Art.Pattern(s.Print, printCol, 0.7f)?.Invoke(cc, b);
                            using var cuff = Art.FillPaint(Art.Darken(col, 0.08f)); cc.DrawRect(b.Left, s.Top, b.Width, 8, cuff);
                            // Adding the side to the seed gives the two socks different sparkle
                            // positions.
                            if (anim) Twinkle(cc, f, b, i * 13 + sd);
                        });
                        float cx = r ? 250 - 104 : 104;
                        if (s.Trim == "frill")
                        {
                            // Five circles of radius 5 spaced 8 apart overlap into a ruffle.
                            // Simplify then removes the inner arcs, which would otherwise be
                            // outlined too.
                            using var fr = Paths.Build(b => { for (int k = 0; k < 5; k++) b.AddCircle(cx - 16 + k * 8, s.Top + 1, 5); });
                            using var frs = Art.Simplify(fr);
                            Art.Shape(c, frs, Palette.Snow, 1.6f, 0.2f, lineColor: Art.Darken(col, 0.25f));
                        }
                        // The offset flips with the side so that both bows sit on the outside of
                        // the legs.
                        if (s.Trim == "bow") { using var bw = Art.Heart(cx + (r ? 10 : -10), s.Top + 6, 6); Art.Shape(c, bw, Palette.Coral, 1.6f, 0.4f); }
                        if (s.Trim == "bunny")
                            for (int e = -1; e <= 1; e += 2)
                            {
                                // e takes -1 and 1 to place an ear 7 to either side. The ears
                                // reach 2 below the sock's edge so that they look attached.
                                using var ear = Paths.Oval(new SKRect(cx + e * 7 - 4, s.Top - 18, cx + e * 7 + 4, s.Top + 2));
                                Art.Shape(c, ear, col, 1.8f, 0.3f);
                            }
                    }
                },
            });
        }
        return list;
    }

    record Shoe(string Kind, string Deco);

    static readonly Shoe[] Shoes =
    [
        new("sneaker", ""), new("maryjane", "strap"), new("boot", ""), new("sandal", ""), new("flat", "bow"), new("slipper", "bunny"),
        new("rainboot", ""), new("loafer", ""), new("hightop", ""), new("maryjane", "heart"), new("boot", "fur"), new("sneaker", "star"),
        new("flat", "flower"), new("kneeboot", ""), new("slipper", "bear"), new("sandal", "flower"), new("hightop", "star"), new("maryjane", "bow"),
        new("sneaker", "heart"), new("boot", "bow"), new("kneeboot", "fur"), new("flat", "heart"), new("rainboot", "star"), new("loafer", "bow"),
        new("slipper", "bunny"), new("hightop", "heart"), new("maryjane", "flower"), new("sandal", ""), new("boot", "star"), new("sneaker", "flower"),
        new("flat", "star"), new("kneeboot", "heart"), new("slipper", "bear"), new("maryjane", "star"),
    ];

    public static List<Worn> ShoeItems()
    {
        var list = new List<Worn>();
        foreach (int i in Enumerable.Range(0, Shoes.Length))
        {
            var s = Shoes[i];
            var col = s.Kind == "loafer" ? Palette.Cocoa : Palette.Pick(i * 5 + 4);
            // Animates star decorations and indices 1, 6, 11 and so on.
            bool anim = s.Deco == "star" || i % 5 == 1;
            list.Add(new Worn
            {
                Cat = 'L', Num = i + 1, Anim = anim, Frames = 4, Fps = 6,
                Draw = (c, f, _) =>
                {
                    // Both shoes share colour, frame and seed; DrawShoe works out the side from
                    // its flag.
                    for (int sd = 0; sd < 2; sd++) DrawShoe(c, s, col, sd == 1, anim ? f : -1, i);
                },
            });
        }
        return list;
    }

    /// <summary>
    /// Builds the silhouette by Kind, paints it with sole and laces inside the clip, then places
    /// Deco on top. Sandals take a separate path and return early.
    /// </summary>
    static void DrawShoe(SKCanvas c, Shoe s, SKColor col, bool r, int frame, int seed)
    {
        float cx = r ? 250 - 103 : 103;
        // Upper edge of the shaft, with 0 meaning the shoe has none. The fur trim is placed at
        // this height, so it belongs only on a kind that has an entry here.
        float topY = s.Kind switch { "boot" or "rainboot" => 462, "kneeboot" => 420, "hightop" => 492, _ => 0 };
        SKPath shape;
        if (s.Kind == "sandal")
        {
            // A sandal is just a sole and two straps 14 apart, with skin showing between. The
            // flower is the only decoration it can show, because of the return below.
            using var sole = Paths.RoundRect(new SKRect(cx - 22, Body.SoleY - 8, cx + 22, Body.SoleY + 4), 6);
            Art.Shape(c, sole, Art.Darken(col, 0.05f), 2.2f, 0.2f);
            for (int k = 0; k < 2; k++) { using var st = Art.Curve(cx - 20, 520 + k * 14, cx, 514 + k * 14, cx + 20, 520 + k * 14); Art.Tube(c, st, 5, col, 1.8f); }
            if (s.Deco == "flower") { using var fl = Art.Flower(cx, 518, 14); Art.Shape(c, fl, Palette.Lemon, 1.6f, 0.4f); }
            return;
        }
        // a front-facing shoe: a soft rounded toe that is wider than the ankle
        float open = s.Kind is "flat" or "maryjane" or "slipper" ? 522f : s.Kind is "sneaker" or "loafer" ? 510f : 504f;
        // Seven points, symmetrical about cx: an opening 30 wide, a toe 46 wide at y 534 and a
        // rounded base. Open shoes have a lower top edge, which leaves more of the foot visible.
        shape = Art.Smooth(cx - 15, open, cx + 15, open, cx + 23, 534, cx + 20, Body.SoleY + 4, cx, Body.SoleY + 6, cx - 20, Body.SoleY + 4, cx - 23, 534);
        if (topY > 0)
        {
            // The shaft follows the leg with 4 to spare and runs to 520, past the shoe's upper
            // edge at 504, so the union joins them.
            using var leg = Body.LegPath(r, topY, Body.AnkleY + 8, 4);
            shape = Art.Union(shape, leg);
        }
        if (s.Kind == "slipper") { using var big = Paths.Oval(new SKRect(cx - 26, 506, cx + 26, Body.SoleY + 6)); shape = Art.Union(shape, big); }
        Art.Shape(c, shape, col, Art.Line, 0.45f, (cc, b) =>
        {
            using var sole = Art.FillPaint(s.Kind is "sneaker" or "hightop" ? SKColors.White : Art.Darken(col, 0.3f));
            // The strip is 12 tall and as wide as the bounds. The clip rounds it off to the shape
            // of the toe.
            cc.DrawRect(b.Left, Body.SoleY - 2, b.Width, 12, sole);
            if (s.Kind is "sneaker" or "hightop")
            {
                using var lace = Art.StrokePaint(SKColors.White, 2.2f);
                // Three laces 7 apart from y 518. A hightop raises them by 18 to start at 500, on
                // the shaft.
                for (int k = 0; k < 3; k++) cc.DrawLine(cx - 8, 518 + k * 7 - (s.Kind == "hightop" ? 18 : 0), cx + 8, 518 + k * 7 - (s.Kind == "hightop" ? 18 : 0), lace);
            }
            if (s.Kind == "rainboot") { using var band = Art.FillPaint(Art.Lighten(col, 0.5f)); cc.DrawRect(b.Left, topY, b.Width, 8, band); }
            // Multiplying by 3 and adding the side keeps left and right seeds apart, and those of
            // neighbouring rows too.
            if (frame >= 0) Twinkle(cc, frame, b, seed * 3 + (r ? 1 : 0));
        });
        if (s.Kind == "maryjane") { using var strap = Art.Curve(cx - 18, 522, cx, 516, cx + 18, 522); Art.Tube(c, strap, 4, Art.Darken(col, 0.1f), 1.6f); Art.Dot(c, cx + (r ? 12 : -12), 520, 2.8f, Palette.Gold); }
        switch (s.Deco)
        {
            // The guard limits this case to flats, whose bow is tinted like the shoe and sits
            // lower. It has to stay ahead of the plain bow case, which catches the other kinds. On
            // a maryjane, strap matches no case, as Kind has already drawn it.
            case "bow" or "strap" when s.Kind == "flat": { using var bw = Art.Heart(cx, 526, 7); Art.Shape(c, bw, Art.Lighten(col, 0.5f), 1.6f, 0.4f); break; }
            case "bow": { using var bw = Art.Heart(cx, 522, 7); Art.Shape(c, bw, Palette.Snow, 1.6f, 0.4f); break; }
            case "heart": { using var h = Art.Heart(cx, 530, 6); Art.Shape(c, h, Palette.Coral, 1.6f, 0.5f); break; }
            case "star": { using var st = Art.Star(cx, 528, 7); Art.Shape(c, st, Palette.Gold, 1.6f, 0.5f); break; }
            case "flower": { using var fl = Art.Flower(cx, 528, 12); Art.Shape(c, fl, Palette.Snow, 1.6f, 0.3f); Art.Dot(c, cx, 528, 2.5f, Palette.Gold); break; }
            // Overlapping tufts 9 apart are merged into one cuff, centred 2 below the shaft's
            // upper edge.
            case "fur": { using var fur = Paths.Build(b => { for (int k = 0; k < 5; k++) b.AddCircle(cx - 18 + k * 9, topY + 2, 6); }); using var fs = Art.Simplify(fur); Art.Shape(c, fs, Palette.Snow, 1.6f, 0.3f, lineColor: Palette.Cloud); break; }
            case "bunny" or "bear":
                for (int e = -1; e <= 1; e += 2)
                {
                    // Bunny ears are tall ovals 9 from the centre, bear ears small circles 14 out.
                    // They are drawn over the slipper, and the two dots below add the eyes.
                    using var ear = s.Deco == "bunny" ? Paths.Oval(new SKRect(cx + e * 9 - 5, 486, cx + e * 9 + 5, 514)) : Paths.Circle(cx + e * 14, 510, 7);
                    Art.Shape(c, ear, col, 1.8f, 0.3f);
                }
                Art.Dot(c, cx - 6, 524, 2.2f, Palette.Ink); Art.Dot(c, cx + 6, 524, 2.2f, Palette.Ink);
                break;
        }
        shape.Dispose();
    }
}
