/*
 * Builds the decorations (front ornaments, wings, pets, speech bubbles and letters) and writes
 * them out as images with a table row apiece. The list methods only describe items: each Deco
 * carries its size, placement and a Draw delegate, and nothing is painted until Render calls that
 * delegate on a fresh bitmap. Write then renders the items, sends frames or stills to the output,
 * keeps one still per code and measures it for the row. Item numbers, and mostly the colours and
 * the choice of what moves, come from an entry's position in its table, so reordering a table
 * changes existing codes and looks.
 */
using SkiaSharp;

namespace ContentGen;

/// A free decoration: drawn on its own canvas, centred, one row per item (bubbles two).
sealed class Deco
{
    public required char Cat;
    public required int Num;
    public bool Anim;
    /// <summary>
    /// The motion formulas and lookup arrays of the animated items are built for four frames. With
    /// more frames, the arrays for wings and letters would be indexed past their end.
    /// </summary>
    public int Frames = 4, Fps = 6;
    public required int W, H;
    public int X, Y;
    /// <summary>
    /// Receives the canvas and the frame number, counted from 0. It runs long after the item is
    /// created, so whatever it captures must still be usable then.
    /// </summary>
    public required Action<SKCanvas, int> Draw;
    public string Label = "";
    public string Stem => $"{Cat}{Num:000}";
    /// <summary>
    /// The digit after the stem tells animated items from stills: number 7 in category R gives
    /// R0071A when animated and R0070A when not.
    /// </summary>
    public string Code => $"{Stem}{(Anim ? '1' : '0')}A";
}

static class Decos
{
    /// <summary>
    /// Each frame gets a new canvas, so a Draw delegate may translate, rotate or scale without
    /// undoing it. The bitmap passes to the caller, who disposes it.
    /// </summary>
    public static SKBitmap Render(Deco d, int f)
    {
        var b = Art.NewBitmap(d.W, d.H);
        using var c = new SKCanvas(b);
        d.Draw(c, f);
        return b;
    }

    /// <summary>
    /// Adds one row and one still per item. The list must not be empty, and its items should share
    /// a category, because the folder letter is read from the first one alone. Animated items are
    /// written frame by frame even when sheet is true; that flag affects only the stills.
    /// </summary>
    public static void Write(Out o, List<Deco> items, bool sheet, List<Row> rows, Dictionary<string, SKBitmap> stills)
    {
        var sheetSprites = new List<(string, SKBitmap, int[]?)>();
        string L = items[0].Cat.ToString();
        foreach (var d in items)
        {
            if (d.Anim)
            {
                var names = new List<string>();
                for (int f = 0; f < d.Frames; f++)
                {
                    var bmp = Render(d, f);
                    string n = $"{d.Stem}{Worn.FrameChar(f)}A";
                    names.Add(n);
                    o.Sprite($"ImagesAni/{L}/{n}", bmp);
                    // Frame 0 stays alive as the item's still, since it is measured below and
                    // handed back through stills. Later frames are disposed as soon as Sprite
                    // returns, so Sprite must be finished with them by then.
                    if (f == 0) stills[d.Code] = bmp; else bmp.Dispose();
                }
                o.Anim($"ImagesAni/{L}/{d.Code}", d.Fps, names);
            }
            else
            {
                var bmp = Render(d, 0);
                stills[d.Code] = bmp;
                // The sheet list and stills share the same bitmap, so it must not be disposed
                // before Sheet has run after the loop.
                if (sheet) sheetSprites.Add((d.Code, bmp, null));
                else o.Sprite($"Images/{L}/{d.Code}", bmp);
            }
            // Measures frame 0 only, so movement in later frames does not widen the box.
            var box = WornWriter.AlphaBox(stills[d.Code]);
            // The row number is the list's length before the add, which continues the numbering
            // across several Write calls on one list. Box sides are at least 20, however small the
            // art. The offsets run from the canvas centre to the box centre with y pointing up: on
            // a 130 by 130 canvas, a box centred at (65, 75) gives 0 and -10. The casts cut
            // fractions towards zero.
            rows.Add(new Row(rows.Count, d.Code, d.W, d.H, Math.Max(20, box.Width), Math.Max(20, box.Height),
                (int)(box.MidX - d.W / 2f), (int)(d.H / 2f - box.MidY), d.X, d.Y));
        }
        if (sheet) o.Sheet($"Images/{L}/{L}", sheetSprites, 1600);
    }

    // ---------- front ornaments ----------
    static readonly string[] FrontKinds = ["star", "heart", "flower", "balloon", "sparkle", "ribbon", "cupcake", "gift", "cloud", "rainbow", "moon", "note", "butterfly", "candy", "donut", "clover", "crown", "strawberry", "bubble", "sun", "cherry", "lollipop"];

    /// <summary>
    /// Number, colour and most of the animation flags follow from the index in FrontKinds, so a new
    /// kind belongs at the end, where it leaves existing codes alone.
    /// </summary>
    public static List<Deco> Front()
    {
        var list = new List<Deco>();
        foreach (int i in Enumerable.Range(0, FrontKinds.Length))
        {
            string k = FrontKinds[i];
            // Every fourth entry moves, starting with the first; butterfly and note move wherever
            // they stand, because their art has a motion of its own in FrontArt.
            bool anim = i % 4 == 0 || k is "butterfly" or "note";
            var col = Palette.Gem[i % 5];
            list.Add(new Deco
            {
                Cat = 'R', Num = i + 1, Anim = anim, W = 130, H = 130, X = 0, Y = 120, Label = k,
                Draw = (c, f) =>
                {
                    // Over frames 0 to 3 the sine gives 0, 1, 0 and -1, so the item swings to both
                    // sides of rest and the loop closes without a jump.
                    float t = anim ? MathF.Sin(f * MathF.PI / 2) : 0;
                    c.Translate(65, 65 + t * 4);
                    // The scale comes after the move to the centre, so the art pulses about its
                    // own middle, between 0.94 and 1.06, instead of drifting towards a corner.
                    c.Scale(1 + (anim && k is "star" or "heart" or "sparkle" ? t * 0.06f : 0));
                    FrontArt(c, k, col, t);
                },
            });
        }
        return list;
    }

    /// <summary>
    /// Draws around (0, 0), which Front has moved to the canvas centre. Several kinds use fixed
    /// colours and ignore col. A kind without a case is drawn as the lollipop, so a misspelt name
    /// shows up as a wrong picture and not as an error.
    /// </summary>
    static void FrontArt(SKCanvas c, string k, SKColor col, float t)
    {
        switch (k)
        {
            case "star": { using var s = Art.Star(0, 4, 50); Art.Shape(c, s, Palette.Gold, 3f, 0.6f); Face(c, 0, 8); break; }
            case "heart": { using var h = Art.Heart(0, 4, 48); Art.Shape(c, h, Art.Hex("#FF9EC0"), 3f, 0.6f); Face(c, 0, 2); break; }
            case "flower": { using var fl = Art.Flower(0, 0, 58, 6); Art.Shape(c, fl, col, 3f, 0.4f); using var m = Circ(0, 0, 18); Art.Shape(c, m, Palette.Lemon, 2.4f, 0.5f); break; }
            case "balloon": { using var s = Art.Curve(0, 40, 8, 52, -4, 62); Art.Stroke(c, s, Art.Hex("#9C8C94"), 2); using var b = Art.Smooth(0, -54, 38, -12, 0, 40, -38, -12); Art.Shape(c, b, col, 3f, 0.65f); break; }
            // The middle sparkle grows while the outer two shrink, so they twinkle in turn: at t =
            // 1 the sizes 22, 32 and 42 become 17.6, 41.6 and 33.6. Each is painted twice, first 3
            // larger in a deeper yellow, which leaves a rim.
            case "sparkle": for (int j = 0; j < 3; j++) { float s = (22 + j * 10) * (j == 1 ? 1 + t * 0.3f : 1 - t * 0.2f); Art.Sparkle(c, -24 + j * 24, -20 + (j % 2) * 36, s + 3, Art.Hex("#FFC94D")); Art.Sparkle(c, -24 + j * 24, -20 + (j % 2) * 36, s, Art.Hex("#FFF6C8")); } break;
            case "ribbon": { using var l = Art.Smooth(0, 0, -48, -30, -54, 22, -6, 8); using var r = Art.Smooth(0, 0, 48, -30, 54, 22, 6, 8); Art.Shape(c, l, Art.Hex("#FF8FB3"), 3f, 0.5f); Art.Shape(c, r, Art.Hex("#FF8FB3"), 3f, 0.5f); using var kn = Circ(0, 0, 12); Art.Shape(c, kn, Art.Hex("#FFA8C4"), 3f, 0.5f); break; }
            case "cupcake": { using var cup = Art.Poly(-34, 0, 34, 0, 24, 46, -24, 46); Art.Shape(c, cup, Palette.Sky, 3f, 0.3f, Art.Pattern("vstripes", Art.Lighten(Palette.Sky, 0.5f))); using var ic = Art.Smooth(-40, 2, -20, -34, 0, -46, 20, -34, 40, 2); Art.Shape(c, ic, Palette.Pink, 3f, 0.5f, Art.Pattern("dots", Palette.Gem[2], 0.8f)); using var ch = Circ(0, -50, 10); Art.Shape(c, ch, Palette.Coral, 2.4f, 0.6f); break; }
            case "gift": { using var b = RR(-42, -26, 42, 46, 6); Art.Shape(c, b, Palette.Mint, 3f, 0.4f, (cc, bb) => { using var rb = Art.FillPaint(Palette.Coral); cc.DrawRect(-8, bb.Top, 16, bb.Height, rb); }); using var lid = RR(-48, -38, 48, -18, 6); Art.Shape(c, lid, Art.Lighten(Palette.Mint, 0.2f), 3f, 0.4f); using var bw = Art.Heart(0, -46, 14); Art.Shape(c, bw, Palette.Coral, 2.6f, 0.4f); break; }
            // Simplify joins the overlapping circles and the rectangle into one shape, so that the
            // outline follows the cloud's edge and does not cross its inside.
            case "cloud": { using var cl = Paths.Build(b => { b.AddCircle(-26, 8, 24); b.AddCircle(4, -10, 32); b.AddCircle(32, 10, 22); b.AddRect(new SKRect(-26, 8, 32, 32)); }); using var s = Art.Simplify(cl); Art.Shape(c, s, Palette.Snow, 3f, 0.3f, lineColor: Art.Hex("#B9C6E0")); Face(c, 2, 10); break; }
            // Each arc is a 10 px darker stroke under a 7 px one, leaving 1.5 px of rim on both
            // sides. The radii fall by 8 px per colour, less than the stroke width, so no gap
            // opens between bands.
            case "rainbow": { SKColor[] cs = [Palette.Coral, Palette.Peach, Palette.Lemon, Palette.Mint, Palette.Sky, Palette.Lavender]; for (int j = 0; j < cs.Length; j++) { using var a = Art.StrokePaint(Art.Darken(cs[j], 0.15f), 10); c.DrawArc(new SKRect(-56 + j * 8, -30 + j * 8, 56 - j * 8, 82 - j * 8), 180, 180, false, a); using var a2 = Art.StrokePaint(cs[j], 7); c.DrawArc(new SKRect(-56 + j * 8, -30 + j * 8, 56 - j * 8, 82 - j * 8), 180, 180, false, a2); } break; }
            case "moon": { using var m = Circ(0, 0, 46); using var cut = Circ(24, -14, 40); using var mm = m.Op(cut, SKPathOp.Difference)!; Art.Shape(c, mm, Palette.Lemon, 3f, 0.5f); break; }
            case "note": { c.RotateDegrees(t * 10); using var st = Art.StrokePaint(Palette.Ink, 6); c.DrawLine(10, 22, 10, -40, st); c.DrawLine(10, -40, 34, -30, st); using var h = Paths.Oval(new SKRect(-18, 10, 12, 34)); Art.Shape(c, h, Palette.Lavender, 3f, 0.5f); break; }
            // The absolute value makes the wing width go 1, 0.5, 1, 0.5, two beats per loop.
            // Scaling sits between Save and Restore so that the body, drawn last over the wing
            // roots, keeps its width.
            case "butterfly": { float s = 1 - Math.Abs(t) * 0.5f; for (int e = -1; e <= 1; e += 2) { c.Save(); c.Scale(s, 1); using var w1 = Art.Smooth(0, -4, e * 40, -42, e * 50, -6, e * 8, 6); using var w2 = Art.Smooth(0, 4, e * 36, 10, e * 30, 40, e * 6, 16); Art.Shape(c, w1, col, 2.6f, 0.5f); Art.Shape(c, w2, Art.Lighten(col, 0.3f), 2.6f, 0.4f); c.Restore(); } using var bd = RR(-5, -24, 5, 24, 5); Art.Shape(c, bd, Palette.Ink, 1.6f, 0.2f); break; }
            case "candy": { using var w1 = Art.Poly(-30, 0, -52, -18, -52, 18); using var w2 = Art.Poly(30, 0, 52, -18, 52, 18); Art.Shape(c, w1, col, 2.6f, 0.3f); Art.Shape(c, w2, col, 2.6f, 0.3f); using var b = Circ(0, 0, 30); Art.Shape(c, b, col, 3f, 0.5f, Art.Pattern("stripes", SKColors.White.WithAlpha(200))); break; }
            // The same hole is cut from dough and icing, so whatever lies behind the donut shows
            // through. Changing its radius in one place changes both.
            case "donut": { using var d = Circ(0, 0, 48); using var hole = Circ(0, 0, 15); using var dd = d.Op(hole, SKPathOp.Difference)!; Art.Shape(c, dd, Art.Hex("#E8B98A"), 3f, 0.3f); using var ic = Art.Flower(0, 0, 46, 8); using var ii = ic.Op(hole, SKPathOp.Difference)!; Art.Shape(c, ii, Palette.Pink, 2.4f, 0.5f, Art.Pattern("dots", Palette.Gem[1], 0.8f)); break; }
            case "clover": { using var cl = Art.Flower(0, -6, 50, 4); Art.Shape(c, cl, Palette.Mint, 3f, 0.4f); using var st = Art.Curve(0, 20, 6, 50); Art.Tube(c, st, 6, Palette.Sage, 2); break; }
            case "crown": { using var cr = Art.Poly(-46, 30, -50, -30, -24, -4, 0, -42, 24, -4, 50, -30, 46, 30); Art.Shape(c, cr, Palette.Gold, 3f, 0.6f); Art.Dot(c, 0, 10, 8, Palette.Gem[0]); break; }
            case "strawberry": { using var s = Art.Smooth(-40, -18, 0, -30, 40, -18, 0, 48); Art.Shape(c, s, Art.Hex("#FF7F8F"), 3f, 0.5f, Art.Pattern("dots", Palette.Lemon, 0.9f)); using var lf = Art.Star(0, -28, 20, 5, 0.4f, 90); Art.Shape(c, lf, Palette.Sage, 2f, 0.2f); break; }
            case "bubble": { using var b = Circ(0, 0, 44); using var bp = Art.FillPaint(Palette.Aqua.WithAlpha(80)); c.DrawPath(b, bp); Art.Stroke(c, b, Art.Hex("#7FCFE0"), 3); Art.Sparkle(c, -16, -18, 12, SKColors.White); break; }
            case "sun": { using var rays = Art.Star(0, 0, 56, 10, 0.72f); Art.Shape(c, rays, Art.Hex("#FFC860"), 3f, 0.2f); using var s = Circ(0, 0, 34); Art.Shape(c, s, Palette.Lemon, 3f, 0.5f); Face(c, 0, 4); break; }
            case "cherry": { using var st = Art.Curve(-18, 16, 0, -30, 20, 20); Art.Stroke(c, st, Art.Hex("#6FA058"), 4); using var a = Circ(-20, 28, 20); using var b = Circ(22, 30, 20); Art.Shape(c, a, Palette.Coral, 3f, 0.6f); Art.Shape(c, b, Palette.Coral, 3f, 0.6f); break; }
            default: { using var stick = Art.Curve(0, 20, 0, 62); Art.Tube(c, stick, 6, Palette.Snow, 2); using var l = Circ(0, -8, 40); Art.Shape(c, l, col, 3f, 0.5f, (cc, b) => { using var sw = Art.StrokePaint(SKColors.White, 8); cc.DrawArc(new SKRect(-24, -32, 24, 16), 0, 300, false, sw); }); break; }
        }
    }

    /// <summary>
    /// The point (x, y) is the middle of the face; eyes, mouth and cheeks are placed relative to it
    /// at a fixed size.
    /// </summary>
    static void Face(SKCanvas c, float x, float y)
    {
        Art.Dot(c, x - 12, y - 4, 4, Palette.Ink); Art.Dot(c, x + 12, y - 4, 4, Palette.Ink);
        using var m = Art.Curve(x - 6, y + 4, x, y + 9, x + 6, y + 4); Art.Stroke(c, m, Palette.Ink, 2.4f);
        using var bl = Art.FillPaint(Art.Hex("#FF8FA8").WithAlpha(120)); c.DrawOval(x - 20, y + 4, 6, 4, bl); c.DrawOval(x + 20, y + 4, 6, 4, bl);
    }

    static SKPath Circ(float x, float y, float r) => Paths.Circle(x, y, r);
    static SKPath RR(float l, float t, float r, float b, float rad) => Paths.RoundRect(new SKRect(l, t, r, b), rad);

    // ---------- wings ----------
    static readonly string[] WingKinds = ["angel", "butterfly", "fairy", "bat", "angel", "butterfly", "fairy", "dragon", "heart", "star", "angel", "butterfly", "leaf", "bat", "fairy", "feather", "butterfly", "candy", "angel", "cloud", "petal", "fairy"];

    /// <summary>
    /// Wing draws one side only, and the delegate paints it twice, mirrored about the root, so both
    /// wings stay symmetrical whatever the kind.
    /// </summary>
    public static List<Deco> Wings()
    {
        var list = new List<Deco>();
        foreach (int i in Enumerable.Range(0, WingKinds.Length))
        {
            string k = WingKinds[i];
            bool anim = i % 3 == 1;
            // Feathered and cloud wings alternate between white and pale pink by even and odd
            // index, bat and dragon share one purple, and the rest cycle through five gem colours.
            var col = k switch { "angel" or "feather" or "cloud" => i % 2 == 0 ? Palette.Snow : Art.Hex("#FFE6F0"), "bat" or "dragon" => Art.Hex("#B49BD9"), _ => Palette.Gem[i % 5] };
            list.Add(new Deco
            {
                Cat = 'S', Num = i + 1, Anim = anim, Frames = 4, Fps = 6, W = 340, H = 240, X = 0, Y = 90, Label = k,
                Draw = (c, f) =>
                {
                    // Holds the wing's relative width per frame: it folds to 76 per cent and opens
                    // again. Stills skip the array and use full width.
                    float flap = anim ? new[] { 1f, 0.88f, 0.76f, 0.88f }[f] : 1;
                    for (int e = -1; e <= 1; e += 2)
                    {
                        c.Save();
                        c.Translate(170, 130);
                        // A negative x scale flips the wing to the left. It must follow the
                        // translation, so that the flip and the flap both happen about the root at
                        // (170, 130).
                        c.Scale(e * flap, 1);
                        Wing(c, k, col, i);
                        c.Restore();
                    }
                },
            });
        }
        return list;
    }

    static void Wing(SKCanvas c, string k, SKColor col, int seed)
    {
        // drawn for the right side, the root at (0, 0)
        switch (k)
        {
            case "angel" or "feather" or "cloud":
                // Counts down so that the lowest feather is painted first and the top one, j = 0,
                // ends up over the others. Odd feathers are slightly darker, which keeps the
                // layers apart.
                for (int j = 3; j >= 0; j--)
                {
                    using var p = Art.Smooth(0, -10, 60 + j * 24, -80 + j * 22, 130 - j * 10, -60 + j * 34, 100 - j * 12, 20 + j * 14, 20, 30);
                    Art.Shape(c, p, j % 2 == 0 ? col : Art.Darken(col, 0.04f), 2.6f, 0.3f, lineColor: Art.Hex("#C8BCD8"));
                }
                break;
            case "butterfly" or "fairy" or "petal":
            {
                float s = k == "fairy" ? 0.85f : 1;
                using var up = Art.Smooth(0, -6, 60 * s, -100 * s, 150 * s, -90 * s, 120 * s, 0, 20, 6);
                using var lo = Art.Smooth(0, 8, 100 * s, 10, 110 * s, 90 * s, 40 * s, 80 * s);
                var a = k == "fairy" ? col.WithAlpha(170) : col;
                // The lower wing goes first, so that the upper one overlaps it at the root.
                Art.Shape(c, lo, Art.Lighten(a, 0.3f), 2.6f, 0.3f, Art.Pattern(k == "butterfly" ? "dots" : "", SKColors.White.WithAlpha(200), 1.4f));
                Art.Shape(c, up, a, 2.6f, 0.45f, Art.Pattern(k == "butterfly" ? "hearts" : "", SKColors.White.WithAlpha(160), 1.6f));
                if (k == "fairy") { Art.Sparkle(c, 90, -50, 8, SKColors.White); Art.Sparkle(c, 60, 40, 6, SKColors.White); }
                break;
            }
            case "bat" or "dragon":
            {
                using var p = Paths.Build(b =>
                {
                    b.MoveTo(0, -10); b.LineTo(60, -70); b.LineTo(150, -60);
                    // Each curve ends at a wing tip or at the trailing edge's next point. The two
                    // bones below end at the tips (140, 10) and (100, 24), so these coordinates
                    // have to be moved together.
                    b.QuadTo(130, -20, 140, 10); b.QuadTo(110, -6, 100, 24); b.QuadTo(76, 4, 60, 34); b.QuadTo(40, 14, 10, 20); b.Close();
                });
                Art.Shape(c, p, col, 2.6f, 0.3f);
                using var bone = Art.StrokePaint(Art.Darken(col, 0.25f), 2); c.DrawLine(60, -70, 100, 24, bone); c.DrawLine(60, -70, 140, 10, bone);
                break;
            }
            // The rotation turns the heart about the wing root; the Restore in Wings undoes it
            // before the next side is drawn.
            case "heart": { c.RotateDegrees(30); using var h = Art.Heart(70, -10, 60); Art.Shape(c, h, col, 3, 0.5f); break; }
            case "star": { using var s = Art.Star(80, -20, 70); Art.Shape(c, s, Palette.Gold, 3, 0.5f); break; }
            case "leaf": { using var l = Art.Smooth(0, 0, 70, -90, 150, -60, 80, 20); Art.Shape(c, l, Palette.Sage, 2.6f, 0.4f); using var v = Art.Curve(10, 0, 80, -40, 140, -58); Art.Stroke(c, v, Art.Darken(Palette.Sage, 0.25f), 2); break; }
            // Among the entries of WingKinds, candy is the one that arrives here; a misspelt kind
            // would also be drawn this way.
            default: { using var cdy = Art.Smooth(0, -6, 80, -90, 150, -40, 90, 40); Art.Shape(c, cdy, col, 2.6f, 0.5f, Art.Pattern("stripes", SKColors.White.WithAlpha(180), 1.2f)); break; }
        }
    }

    // ---------- pets ----------
    record Pet(string Kind, SKColor Fur, string Ears, string Tail);

    /// <summary>
    /// Ears and Tail select shapes in DrawPet, while Kind selects the face and extras, so a new
    /// animal can reuse existing parts. A tail or ear name without a case draws nothing, which is
    /// how "none" works.
    /// </summary>
    static readonly Pet[] Pets =
    [
        new("cat", Art.Hex("#FFD9B0"), "pointy", "long"), new("dog", Art.Hex("#E8C49A"), "floppy", "wag"), new("bunny", Art.Hex("#FBFBFD"), "long", "puff"),
        new("bear", Art.Hex("#D9A98A"), "round", "puff"), new("chick", Art.Hex("#FFE98A"), "none", "none"), new("hamster", Art.Hex("#FFE2C4"), "round", "none"),
        new("fox", Art.Hex("#FFB07A"), "pointy", "bushy"), new("penguin", Art.Hex("#8FA3D9"), "none", "none"), new("frog", Art.Hex("#B5E6A0"), "eyes", "none"),
        new("pig", Art.Hex("#FFC4D2"), "pointy", "curl"), new("cat", Art.Hex("#C9C9D6"), "pointy", "long"), new("dog", Art.Hex("#FBFBFD"), "floppy", "wag"),
        new("panda", Art.Hex("#FBFBFD"), "round", "puff"), new("bunny", Art.Hex("#FFD1E0"), "long", "puff"), new("koala", Art.Hex("#C9CCD8"), "fluffy", "none"),
        new("mouse", Art.Hex("#E0DDE8"), "big", "thin"), new("unicorn", Art.Hex("#FBF4FF"), "pointy", "bushy"), new("sheep", Art.Hex("#FFFBF2"), "floppy", "puff"),
        new("cat", Art.Hex("#6E6470"), "pointy", "long"), new("bear", Art.Hex("#FFF0E0"), "round", "puff"), new("duck", Art.Hex("#FFF4B0"), "none", "none"),
    ];

    public static List<Deco> PetItems()
    {
        var list = new List<Deco>();
        // Draw runs after the loop has ended and still needs this pet's index. A foreach variable
        // is new on every pass, whereas the counter of a for loop would be shared by all the
        // delegates and hold its final value.
        foreach (int i in Enumerable.Range(0, Pets.Length))
        {
            var p = Pets[i];
            // Pets with a wagging, long or bushy tail move, and so does every fifth entry: the
            // chick at index 4 has no tail, but it hops.
            bool anim = p.Tail is "wag" or "long" or "bushy" || i % 5 == 4;
            list.Add(new Deco
            {
                Cat = 'T', Num = i + 1, Anim = anim, W = 150, H = 150, X = 0, Y = -170, Label = p.Kind,
                Draw = (c, f) => DrawPet(c, p, anim ? f : 0, anim, i),
            });
        }
        return list;
    }

    /// <summary>
    /// Paints from back to front: tail, body, feet, ears, head, then face. The order hides the
    /// tail's root behind the body and the ears' lower ends behind the head. The seed is the pet's
    /// index and decides the bow.
    /// </summary>
    static void DrawPet(SKCanvas c, Pet p, int f, bool anim, int seed)
    {
        float wag = anim ? MathF.Sin(f * MathF.PI / 2) : 0;
        // Pets without a tail to swing bob instead. Up is negative y, so the four frames give 0,
        // -5, 0 and -5, two hops per loop.
        float hop = anim && p.Tail is "none" or "puff" ? Math.Abs(wag) * -5 : 0;
        c.Translate(75, 80 + hop);
        var fur = p.Fur;
        var line = Art.Darken(fur, 0.35f);
        // tail behind the body
        c.Save(); c.RotateDegrees(wag * 18, 30, 34);
        switch (p.Tail)
        {
            case "long" or "thin": { using var t = Art.Curve(28, 38, 52, 30, 56, 6); Art.Tube(c, t, p.Tail == "thin" ? 4 : 9, fur, 2.4f, line); break; }
            case "wag": { using var t = Art.Curve(28, 34, 46, 22, 50, 8); Art.Tube(c, t, 10, fur, 2.4f, line); break; }
            case "bushy": { using var t = Art.Smooth(26, 40, 56, 30, 62, -4, 40, 14); Art.Shape(c, t, fur, 2.4f, 0.3f, (cc, b) => { using var tip = Art.FillPaint(SKColors.White); cc.DrawCircle(62, -4, 12, tip); }, line); break; }
            case "puff": { using var t = Circ(32, 40, 10); Art.Shape(c, t, Art.Lighten(fur, 0.4f), 2.2f, 0.3f, lineColor: line); break; }
            case "curl": { using var t = Art.Curve(30, 36, 44, 30, 40, 20, 48, 16); Art.Stroke(c, t, line, 3); break; }
        }
        c.Restore();
        using var bodyP = Paths.Oval(new SKRect(-34, 10, 34, 62));
        // Only the penguin passes a painting callback, which adds the white belly to the body; the
        // others pass null and stay plain.
        Art.Shape(c, bodyP, fur, 2.6f, 0.3f, p.Kind == "penguin" ? (cc, b) => { using var w = Art.FillPaint(SKColors.White); cc.DrawOval(0, 40, 20, 22, w); } : null, line);
        // feet
        for (int e = -1; e <= 1; e += 2) { using var ft = Paths.Oval(new SKRect(e * 16 - 10, 52, e * 16 + 10, 66)); Art.Shape(c, ft, p.Kind is "chick" or "penguin" or "duck" ? Palette.Peach : fur, 2.2f, 0.2f, lineColor: line); }
        // ears
        for (int e = -1; e <= 1; e += 2)
        {
            // Long ears lean 8 degrees outwards, and an animated pet swings them through 8, 14, 8
            // and 2. Multiplying by e mirrors both the angle and the pivot. Other ears stay
            // upright.
            c.Save(); c.RotateDegrees(e * (p.Ears == "long" ? 8 + (anim ? wag * 6 : 0) : 0), e * 18, -24);
            using var ear = p.Ears switch
            {
                "pointy" => Art.Poly(e * 10, -34, e * 30, -64, e * 40, -22),
                "floppy" => Art.Smooth(e * 28, -40, e * 48, -30, e * 46, 0, e * 34, -10),
                "long" => RR(e * 20 - 9, -92, e * 20 + 9, -30, 9),
                "round" or "fluffy" => Circ(e * 30, -44, p.Ears == "fluffy" ? 17 : 12),
                "big" => Circ(e * 34, -42, 18),
                "eyes" => Circ(e * 18, -46, 14),
                _ => new SKPath(),
            };
            // Ears without a case give an empty path, which is skipped here.
            if (!ear.IsEmpty) Art.Shape(c, ear, p.Kind == "panda" ? Palette.Ink : fur, 2.4f, 0.3f, lineColor: p.Kind == "panda" ? Palette.Ink : line);
            if (p.Ears is "pointy" or "long" or "big") { using var inner = p.Ears == "long" ? RR(e * 20 - 4, -84, e * 20 + 4, -40, 4) : p.Ears == "big" ? Circ(e * 34, -42, 10) : Art.Poly(e * 16, -36, e * 29, -56, e * 34, -28); using var ip = Art.FillPaint(Palette.Pink.WithAlpha(200)); c.DrawPath(inner, ip); }
            c.Restore();
        }
        using var head = Paths.Oval(new SKRect(-42, -58, 42, 18));
        Art.Shape(c, head, fur, 2.8f, 0.45f, null, line);
        // The eyes are painted afterwards in the same ink as these patches, so on the panda it is
        // the white highlights that make them visible.
        if (p.Kind == "panda") { using var pa = Art.FillPaint(Palette.Ink); c.DrawOval(-15, -22, 9, 11, pa); c.DrawOval(15, -22, 9, 11, pa); }
        if (p.Kind == "unicorn") { using var horn = Art.Poly(-7, -54, 0, -86, 7, -54); Art.Shape(c, horn, Palette.Gold, 2.2f, 0.5f); }
        // Comes after the head so that the fleece lies over the forehead, and before the eyes so
        // that it can't cover them.
        if (p.Kind == "sheep") { using var wool = Art.Flower(0, -50, 52, 7); Art.Shape(c, wool, Palette.Snow, 2.2f, 0.3f, lineColor: Palette.Cloud); }
        // The frog's eyes sit on the ear bumps, which share the centre (18, -46) on either side,
        // so move both together. On other pets the highlights shift 2 px right and up in both
        // eyes, not mirrored, as if lit from one side.
        if (p.Kind == "frog") for (int e = -1; e <= 1; e += 2) { Art.Dot(c, e * 18, -46, 9, SKColors.White); Art.Dot(c, e * 18, -45, 5, Palette.Ink); }
        else { Art.Dot(c, -15, -20, 5, Palette.Ink); Art.Dot(c, 15, -20, 5, Palette.Ink); Art.Dot(c, -13, -22, 1.8f, SKColors.White); Art.Dot(c, 17, -22, 1.8f, SKColors.White); }
        // muzzle
        switch (p.Kind)
        {
            case "chick" or "duck" or "penguin": { using var beak = p.Kind == "duck" ? RR(-10, -12, 10, -2, 5) : Art.Poly(-7, -10, 7, -10, 0, -1); Art.Shape(c, beak, Palette.Peach, 1.8f, 0.3f); break; }
            case "pig": { using var sn = Paths.Oval(new SKRect(-11, -14, 11, 0)); Art.Shape(c, sn, Art.Lighten(Palette.Pink, 0.2f), 2f, 0.3f); Art.Dot(c, -4, -7, 2, line); Art.Dot(c, 4, -7, 2, line); break; }
            default:
            {
                Art.Dot(c, 0, -9, 3.4f, p.Kind == "koala" ? Palette.Ink : Art.Hex("#B5505E"));
                using var m = Paths.Build(b => { b.MoveTo(-7, -3); b.QuadTo(-3, 2, 0, -4); b.QuadTo(3, 2, 7, -3); });
                Art.Stroke(c, m, line, 2);
                if (p.Kind is "cat" or "mouse") { using var wp = Art.StrokePaint(line.WithAlpha(150), 1.4f); c.DrawLine(-22, -8, -38, -12, wp); c.DrawLine(-22, -4, -38, -2, wp); c.DrawLine(22, -8, 38, -12, wp); c.DrawLine(22, -4, 38, -2, wp); }
                break;
            }
        }
        using var bl = Art.FillPaint(Art.Hex("#FF8FA8").WithAlpha(110)); c.DrawOval(-26, -6, 7, 4, bl); c.DrawOval(26, -6, 7, 4, bl);
        // Every third pet wears a bow, and its colour cycles by five: index 6 gets Gem[1]. Moving
        // a pet within the table can therefore add, remove or recolour its bow.
        if (seed % 3 == 0) { using var bow = Art.Heart(0, 14, 8); Art.Shape(c, bow, Palette.Gem[seed % 5], 1.8f, 0.5f); }
    }

    // ---------- speech bubbles ----------
    static readonly string[] BubbleKinds = ["round", "cloud", "shout", "heart", "rect", "thought", "round", "star", "cloud", "rect", "oval"];

    /// <summary>
    /// Returns the text colour beside each bubble because it is derived from the same gem as the
    /// fill and has to be kept with it.
    /// </summary>
    public static List<(Deco Bubble, string TextColor)> Bubbles()
    {
        var list = new List<(Deco, string)>();
        foreach (int i in Enumerable.Range(0, BubbleKinds.Length))
        {
            string k = BubbleKinds[i];
            bool anim = i % 4 == 2;
            // Every third bubble is white with a fixed text colour. The others lighten a gem for
            // the fill, and the next statement darkens the same gem for the text, so the two match
            // in hue and stay readable.
            var col = i % 3 == 0 ? Palette.Snow : Art.Lighten(Palette.Gem[i % 5], 0.55f);
            var textCol = i % 3 == 0 ? "#5B4650" : Art.ToHex(Art.Darken(Palette.Gem[i % 5], 0.55f));
            list.Add((new Deco
            {
                Cat = 'U', Num = i + 1, Anim = anim, W = 280, H = 190, X = 0, Y = 330, Label = k,
                Draw = (c, f) =>
                {
                    float t = anim ? MathF.Sin(f * MathF.PI / 2) : 0;
                    c.Translate(140, 90);
                    // Width and height change in opposite directions, by up to 3 per cent, so the
                    // bubble wobbles instead of growing.
                    c.Scale(1 + t * 0.03f, 1 - t * 0.03f);
                    Bubble(c, k, col);
                },
            }, textCol));
        }
        return list;
    }

    static void Bubble(SKCanvas c, string k, SKColor col)
    {
        var line = Art.Darken(col, 0.35f);
        // White bubbles get a lilac outline in place of the grey that darkening white would give.
        if (col == Palette.Snow) line = Art.Hex("#B7A8C4");
        // Not declared with using, because the variable is reassigned when a tail is joined on;
        // the method disposes the final path at its end. The kind "round" falls to the last arm.
        SKPath body = k switch
        {
            "cloud" or "thought" => Art.Flower(0, -6, 118, 9),
            "shout" => Art.Star(0, -4, 125, 14, 0.8f),
            "heart" => Art.Heart(0, 0, 95),
            "rect" => RR(-120, -70, 120, 60, 24),
            "star" => Art.Star(0, 0, 120, 6, 0.75f),
            "oval" => Ov(-128, -70, 128, 64),
            _ => Ov(-120, -74, 120, 66),
        };
        // Flattens the shape about the origin: a point 100 below it ends 62 below. This has to
        // come before the tail is joined, or the tail would be squashed as well.
        if (k is "cloud" or "thought") body.Transform(SKMatrix.CreateScale(1.05f, 0.62f));
        if (k == "heart") body.Transform(SKMatrix.CreateScale(1.25f, 0.95f));
        if (k is "shout" or "star") body.Transform(SKMatrix.CreateScale(1.05f, 0.7f));
        if (k is "round" or "rect" or "oval" or "cloud")
        {
            // The two upper corners lie inside the body (on the round one, y 40 and 50 against a
            // lower edge of 66), so the union leaves no gap and the outline runs round body and
            // tail as one.
            using var tail = Art.Poly(-40, 40, -10, 50, -66, 92);
            body = Art.Union(body, tail);
        }
        Art.Shape(c, body, col, 3.4f, 0.35f, null, line);
        // Two shrinking circles towards the lower left take the place of a tail.
        if (k == "thought") { using var a = Circ(-64, 76, 12); using var b = Circ(-86, 92, 7); Art.Shape(c, a, col, 3, 0.3f, null, line); Art.Shape(c, b, col, 3, 0.3f, null, line); }
        body.Dispose();
    }

    static SKPath Ov(float l, float t, float r, float b) => Paths.Oval(new SKRect(l, t, r, b));

    // ---------- letters ----------
    public static readonly string Letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789!?♥★♪+&#@~$%";

    /// <summary>
    /// Numbers follow the position in Letters: A is V001, the digit 0 is V027 and the heart is
    /// V039. Append new characters at the end. Both typefaces are used when the items are drawn, so
    /// they must not be disposed before that.
    /// </summary>
    public static List<Deco> LetterItems(SKTypeface face, SKTypeface symbols)
    {
        var list = new List<Deco>();
        foreach (int i in Enumerable.Range(0, Letters.Length))
        {
            // Takes one UTF-16 unit, which suits every character in Letters now; an emoji made of
            // two units would be split into two broken items.
            string ch = Letters[i].ToString();
            bool anim = i % 4 == 1;
            var col = Palette.Gem[i % 5];
            var tf = "♥★♪".Contains(ch) ? symbols : face;
            list.Add(new Deco
            {
                Cat = 'V', Num = i + 1, Anim = anim, W = 96, H = 104, X = 0, Y = -20, Label = ch,
                Draw = (c, f) =>
                {
                    // Negative values lift the letter, so it rises by up to 9 px and drops back.
                    // Stills don't read the array.
                    float b = anim ? new[] { 0f, -6, -9, -4 }[f] : 0;
                    using var font = new SKFont(tf, 84);
                    using var path = font.GetTextPath(ch, new SKPoint(0, 0));
                    var bb = path.Bounds;
                    // Fits the glyph into 72 by 78 without changing its proportions, and the cap
                    // at 1 means it is never enlarged. An outline 90 wide and 60 high gets 0.8. An
                    // empty outline divides by zero, which in float gives infinity, and the cap
                    // turns that into 1.
                    float s = Math.Min(72 / bb.Width, 78 / bb.Height);
                    if (s > 1) s = 1;
                    // Centres the outline on the origin first, so that scaling doesn't move it,
                    // and only then carries it to its place. The bounds were read before these
                    // steps and keep their old values.
                    path.Transform(SKMatrix.CreateTranslation(-bb.MidX, -bb.MidY));
                    path.Transform(SKMatrix.CreateScale(s, s));
                    // The centre is 2 px below the canvas middle to leave room for the bounce: at
                    // the top of the jump a 78 px glyph starts at 54 - 9 - 39 = 6, and the rim
                    // takes another 4.5.
                    path.Transform(SKMatrix.CreateTranslation(48, 54 + b));
                    // a chunky white rim makes letters read on any background
                    using (var rim = Art.StrokePaint(SKColors.White, 9)) c.DrawPath(path, rim);
                    Art.Shape(c, path, col, 3f, 0.55f);
                },
            });
        }
        return list;
    }
}
