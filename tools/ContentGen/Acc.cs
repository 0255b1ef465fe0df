/*
 * Builds the accessory catalogue as lists of Worn records, one public method per category letter
 * from J to Q without K and L. Each method walks a table of kind names and gives each entry a Draw
 * callback, which paints nothing until a caller invokes it with a canvas, a frame number and a
 * layer. A table position sets the item number and often its colours and whether it moves, so
 * inserting or reordering names changes existing items. Drawing uses fixed canvas coordinates
 * centred on x = 125, with positions taken from Body for hands, ears and eyes. Motion comes from a
 * four-step cycle over frames 0 to 3, and the callbacks share no mutable state.
 */
using SkiaSharp;

namespace ContentGen;

/// Poses (things held in the hands), necklaces, earrings, bags, hairbands and glasses.
static class Acc
{
    /// <summary>
    /// The second hand is the first one mirrored about x = 125, because 250 - x flips a point
    /// across that line: a hand at x = 70 would give 180. Both keep the same height, so moving
    /// Body.Hand moves both grips and the props anchored to them.
    /// </summary>
    static readonly SKPoint LHand = Body.Hand, RHand = new(250 - Body.Hand.X, Body.Hand.Y);

    // 'O' poses keep their own colours; 'H' poses are a skin-tinted gripping hand with a line layer 'C' holding the prop.
    static readonly (string Kind, char Variant)[] Poses =
    [
        ("balloon", 'O'), ("bouquet", 'O'), ("lollipop", 'H'), ("teddy", 'O'), ("icecream", 'H'), ("book", 'O'),
        ("wand", 'H'), ("umbrella", 'H'), ("heartballoon", 'O'), ("cupcake", 'O'), ("gift", 'O'), ("flag", 'H'),
        ("mic", 'H'), ("drink", 'H'), ("sunflower", 'H'), ("balloons", 'O'), ("bunny", 'O'), ("star", 'H'),
    ];

    /// <summary>
    /// Turns each Poses entry into a category J item whose callback combines Prop and, for 'H'
    /// variants, Fist. The item number is the table position plus one, so new poses belong at the
    /// end of the table if existing numbers must stay put.
    /// </summary>
    public static List<Worn> PoseItems()
    {
        var list = new List<Worn>();
        // A foreach gives each pass its own i, which the Draw callback captures. A plain for loop
        // would share one variable, and callbacks run later would all see its final value, one
        // past the end of the table.
        foreach (int i in Enumerable.Range(0, Poses.Length))
        {
            var (kind, v) = Poses[i];
            // The remainder test selects indices 1, 6, 11 and 16, which adds bouquet, flag and
            // bunny to the named kinds (wand is in both). Those depend on table position, so
            // reordering Poses changes which items are marked as animated.
            bool anim = kind is "balloon" or "heartballoon" or "wand" or "balloons" or "star" || i % 5 == 1;
            list.Add(new Worn
            {
                Cat = 'J', Num = i + 1, Anim = anim, Variant = v, GrabAllLayers = true, Layers = v == 'H' ? ['H', 'C'] : null, Frames = 4, Fps = 5,
                Draw = (c, f, layer) =>
                {
                    // The quarter-turn sine gives 0, 4, 0 and -4 for frames 0 to 3, so frame 3
                    // leads back smoothly into frame 0. Still items get 0 on any frame.
                    float bob = anim ? MathF.Sin(f * MathF.PI / 2) * 4 : 0;
                    // An 'H' pose is painted across two calls. Layer H receives only the filled
                    // fist, while layer C receives the prop and then the fist's lines, so the
                    // fingers stay visible over the prop without the hand's fill entering the
                    // prop's layer.
                    if (v == 'H')
                    {
                        if (layer == 'H') Fist(c, RHand, false);
                        else { Prop(c, kind, RHand, bob, i, true); Fist(c, RHand, true); }
                    }
                    else Prop(c, kind, kind is "teddy" or "book" or "bunny" or "gift" ? LHand : RHand, bob, i, false);
                },
            });
        }
        return list;
    }

    /// <summary>
    /// Paints one of two halves of the hand, never both: the shaded fill when outlineOnly is false,
    /// or the contour and finger lines when it is true. PoseItems calls it once per layer, and both
    /// halves use the same shape so that they line up.
    /// </summary>
    static void Fist(SKCanvas c, SKPoint h, bool outlineOnly)
    {
        // This 26 by 24 rounded box must match the hole that Prop cuts for gripped items. Changing
        // one alone would leave a gap around the fingers or let the prop run over them.
        using var p = Paths.RoundRect(new SKRect(h.X - 13, h.Y - 12, h.X + 13, h.Y + 12), 11);
        if (!outlineOnly)
        {
            // The gradient runs only from white to light grey down the fist's height. The skin
            // colour is not painted here; it has to come from the tint applied to the H layer.
            using var fp = Art.FillPaint(SKColors.White);
            fp.Shader = SKShader.CreateLinearGradient(new SKPoint(0, h.Y - 12), new SKPoint(0, h.Y + 12), [SKColors.White, new SKColor(0xEC, 0xE8, 0xE8)], SKShaderTileMode.Clamp);
            c.DrawPath(p, fp);
            return;
        }
        Art.Stroke(c, p, Body.SkinLine, 2.4f);
        using var fl = Art.StrokePaint(Body.SkinLine.WithAlpha(150), 1.6f);
        // Three short lines at 6 above, level with and 6 below the hand's centre suggest the
        // fingers. They start 1 inside the edge and stop 3 before the centre, so they mark one
        // side of the fist only.
        for (int k = 0; k < 3; k++) c.DrawLine(h.X - 13 + 1, h.Y - 6 + k * 6, h.X - 3, h.Y - 6 + k * 6, fl);
    }

    /// <summary>
    /// Draws one named prop around the hand point h, mostly in offsets from it. The bob value
    /// drives the moving parts, seed picks colours for some kinds, and gripped cuts a fist-shaped
    /// hole. A name with no matching case draws nothing, so a new entry in Poses needs a case here
    /// too.
    /// </summary>
    static void Prop(SKCanvas c, string kind, SKPoint h, float bob, int seed, bool gripped)
    {
        // Only the umbrella canopy uses this colour. It sits at index 7 in Poses, so it asks for
        // palette entry 22.
        var col = Palette.Pick(seed * 3 + 1);
        // props held in a fist are clipped around the fingers so the hand reads in front
        if (gripped) { c.Save(); using var hole = Paths.RoundRect(new SKRect(h.X - 13, h.Y - 12, h.X + 13, h.Y + 12), 11); c.ClipPath(hole, SKClipOperation.Difference, true); }
        // Each case leaves with break rather than return, so control reaches the restore after the
        // switch. A return inside a case would leave the fist-shaped clip active on the caller's
        // canvas for gripped props.
        switch (kind)
        {
            case "balloon" or "heartballoon" or "balloons":
            {
                int n = kind == "balloons" ? 3 : 1;
                for (int k = 0; k < n; k++)
                {
                    // The height starts at a fixed canvas y of 150, not at an offset from the
                    // hand. With three balloons the x offsets are 0, 26 and 52 and the heights
                    // 150, 164 and 178, with the middle one bobbing against its neighbours. A
                    // single balloon sits 24 to the side.
                    var top = new SKPoint(h.X + 24 + k * 26 - (n - 1) * 12, 150 + bob * (k % 2 == 0 ? 1 : -1) + k * 14);
                    // The string runs from the hand to 36 below the balloon's centre, just past
                    // the round balloon's lower tip at 34. It is drawn first so the balloon covers
                    // anything that overlaps.
                    using var str = Art.Curve(h.X, h.Y, h.X + 12, (h.Y + top.Y) / 2, top.X, top.Y + 36);
                    Art.Stroke(c, str, Art.Hex("#9C8C94"), 1.6f);
                    // Adding k gives neighbouring balloons successive gem colours, and the
                    // remainder wraps the index at the end of the palette.
                    var bc = Palette.Gem[(seed + k) % Palette.Gem.Length];
                    using var b = kind == "heartballoon" ? Art.Heart(top.X, top.Y, 30) : Art.Smooth(top.X, top.Y - 34, top.X + 28, top.Y - 4, top.X, top.Y + 34, top.X - 28, top.Y - 4);
                    Art.Shape(c, b, bc, 2.4f, 0.6f);
                }
                break;
            }
            case "bouquet" or "sunflower":
            {
                using var stem = Art.Curve(h.X, h.Y + 20, h.X + 2, h.Y - 40);
                Art.Tube(c, stem, 5, Palette.Sage, 1.6f);
                int n = kind == "bouquet" ? 4 : 1;
                for (int k = 0; k < n; k++)
                {
                    // Four bouquet flowers form two columns at -12 and +12 and two rows at 50 and
                    // 68 above the hand. For the single sunflower the last term adds 12, which
                    // cancels the -12 and puts it straight above the stem.
                    float fx = h.X - 12 + (k % 2) * 24 - (n == 1 ? -12 : 0), fy = h.Y - 50 - (k / 2) * 18;
                    using var fl = Art.Flower(fx, fy, n == 1 ? 34 : 22, n == 1 ? 10 : 5);
                    Art.Shape(c, fl, n == 1 ? Palette.Gold : Palette.Gem[k % 5], 2f, 0.4f);
                    Art.Dot(c, fx, fy, n == 1 ? 9 : 4, n == 1 ? Palette.Cocoa : Palette.Lemon);
                }
                // The wrapping goes on last so it hides the lower stem and gathers the flowers
                // into a cone. The sunflower keeps its bare stem.
                if (kind == "bouquet") { using var wrap = Art.Poly(h.X - 20, h.Y - 30, h.X + 20, h.Y - 30, h.X + 4, h.Y + 14, h.X - 4, h.Y + 14); Art.Shape(c, wrap, Palette.Cream, 2f, 0.3f); }
                break;
            }
            case "lollipop":
            {
                using var stick = Art.Curve(h.X, h.Y + 16, h.X, h.Y - 50); Art.Tube(c, stick, 4, Palette.Snow, 1.4f);
                using var candy = Paths.Circle(h.X, h.Y - 70, 24);
                Art.Shape(c, candy, Palette.Pink, 2.4f, 0.5f, (cc, b) => { using var sw = Art.StrokePaint(SKColors.White, 5); cc.DrawArc(new SKRect(h.X - 14, h.Y - 84, h.X + 14, h.Y - 56), 0, 270, false, sw); });
                break;
            }
            case "icecream":
            {
                using var cone = Art.Poly(h.X - 14, h.Y - 20, h.X + 14, h.Y - 20, h.X, h.Y + 20);
                Art.Shape(c, cone, Art.Hex("#F2C38A"), 2.2f, 0.2f, Art.Pattern("check", Art.Hex("#D89A5E"), 0.5f));
                using var s1 = Paths.Circle(h.X, h.Y - 32, 17); Art.Shape(c, s1, Palette.Mint, 2.2f, 0.5f);
                using var s2 = Paths.Circle(h.X, h.Y - 56, 15); Art.Shape(c, s2, Palette.Pink, 2.2f, 0.5f);
                Art.Dot(c, h.X + 2, h.Y - 74, 5, Palette.Coral);
                break;
            }
            case "teddy" or "bunny":
            {
                var fur = kind == "teddy" ? Art.Hex("#E8C09A") : Palette.Snow;
                var at = new SKPoint(h.X + 6, h.Y - 10);
                // Stepping e from -1 to +1 draws a mirrored pair, a pattern the bags and hairbands
                // reuse. The ears come before the head so that the head covers their lower ends.
                for (int e = -1; e <= 1; e += 2)
                {
                    using var ear = kind == "teddy" ? Paths.Circle(at.X + e * 14, at.Y - 30, 8) : Paths.Oval(new SKRect(at.X + e * 9 - 6, at.Y - 64, at.X + e * 9 + 6, at.Y - 24));
                    Art.Shape(c, ear, fur, 2f, 0.3f);
                }
                using var bodyP = Paths.Oval(new SKRect(at.X - 18, at.Y, at.X + 18, at.Y + 38)); Art.Shape(c, bodyP, fur, 2.2f, 0.3f);
                using var head = Paths.Circle(at.X, at.Y - 12, 20); Art.Shape(c, head, fur, 2.2f, 0.4f);
                Art.Dot(c, at.X - 7, at.Y - 13, 2.4f, Palette.Ink); Art.Dot(c, at.X + 7, at.Y - 13, 2.4f, Palette.Ink);
                Art.Dot(c, at.X, at.Y - 6, 2.6f, Art.Hex("#B5505E"));
                using var bow = Art.Heart(at.X, at.Y + 4, 5); Art.Shape(c, bow, Palette.Coral, 1.4f, 0.4f);
                break;
            }
            case "book":
            {
                // The book tilts 12 degrees anticlockwise about the hand, so it turns in the grip
                // rather than about its own centre. The cover star is drawn under the same
                // rotation, and the restore must follow both.
                c.Save(); c.RotateDegrees(-12, h.X, h.Y);
                using var b = Paths.RoundRect(new SKRect(h.X - 4, h.Y - 44, h.X + 40, h.Y + 10), 4);
                Art.Shape(c, b, Palette.Lavender, 2.2f, 0.4f, (cc, bb) => { using var s = Art.Star(h.X + 18, h.Y - 18, 9); using var sp = Art.FillPaint(Palette.Gold); cc.DrawPath(s, sp); });
                c.Restore();
                break;
            }
            case "wand" or "star":
            {
                using var stick = Art.Curve(h.X, h.Y + 14, h.X + 10, h.Y - 56); Art.Tube(c, stick, 4, kind == "wand" ? Palette.Pink : Palette.Snow, 1.4f);
                // Over the four frames the star's radius goes 20, 24, 20, 16 while its centre
                // shifts by up to 2. The two sparkles change size in opposite directions, one
                // reaching 10 as the other shrinks to 3, so they twinkle in turn.
                using var st = Art.Star(h.X + 11, h.Y - 70 + bob * 0.5f, 20 + bob); Art.Shape(c, st, Palette.Gold, 2.4f, 0.6f);
                Art.Sparkle(c, h.X + 36, h.Y - 88 - bob, 6 + bob, Palette.Gold);
                Art.Sparkle(c, h.X - 12, h.Y - 86 + bob, 5 - bob * 0.5f, Palette.Pink);
                break;
            }
            case "umbrella":
            {
                using var pole = Art.Curve(h.X, h.Y + 12, h.X + 4, h.Y - 120); Art.Tube(c, pole, 3, Palette.Cocoa, 1.2f);
                float ux = h.X + 4, uy = h.Y - 120;
                using var can = Paths.Build(b =>
                {
                    b.MoveTo(ux - 56, uy + 26); b.CubicTo(ux - 56, uy - 36, ux + 56, uy - 36, ux + 56, uy + 26);
                    // Four scallops close the canopy from right to left, each 28 wide, which
                    // exactly covers the 112 between the rims. The first ends at ux + 28 and the
                    // last at ux - 56, where the dome began. The control points lie 12 higher than
                    // the ends, so the hem arches upwards.
                    for (int k = 0; k < 4; k++) b.QuadTo(ux + 56 - 14 - k * 28, uy + 14, ux + 56 - 28 * (k + 1), uy + 26);
                    b.Close();
                });
                Art.Shape(c, can, col, 2.4f, 0.5f, Art.Pattern("dots", SKColors.White.WithAlpha(200)));
                break;
            }
            case "cupcake":
            {
                using var cup = Art.Poly(h.X - 18, h.Y - 20, h.X + 18, h.Y - 20, h.X + 12, h.Y + 6, h.X - 12, h.Y + 6);
                Art.Shape(c, cup, Palette.Sky, 2.2f, 0.3f, Art.Pattern("vstripes", Art.Lighten(Palette.Sky, 0.5f), 0.6f));
                using var icing = Art.Smooth(h.X - 22, h.Y - 20, h.X - 12, h.Y - 40, h.X, h.Y - 48, h.X + 12, h.Y - 40, h.X + 22, h.Y - 20);
                Art.Shape(c, icing, Palette.Pink, 2.2f, 0.5f);
                Art.Dot(c, h.X, h.Y - 52, 6, Palette.Coral);
                break;
            }
            case "gift":
            {
                using var box = Paths.RoundRect(new SKRect(h.X - 6, h.Y - 40, h.X + 40, h.Y + 4), 5);
                // The ribbon spans h.X + 12 to h.X + 22, centred on 17, which is also the middle
                // of the box (-6 to 40) and the x of the bow. Move all three together.
                Art.Shape(c, box, Palette.Mint, 2.2f, 0.4f, (cc, b) => { using var rb = Art.FillPaint(Palette.Coral); cc.DrawRect(h.X + 12, b.Top, 10, b.Height, rb); });
                using var bow = Art.Heart(h.X + 17, h.Y - 44, 9); Art.Shape(c, bow, Palette.Coral, 2f, 0.4f);
                break;
            }
            case "flag":
            {
                using var pole = Art.Curve(h.X, h.Y + 14, h.X, h.Y - 80); Art.Tube(c, pole, 3, Palette.Cocoa, 1.2f);
                // Only the free tip follows bob; the two corners on the pole stay fixed, so the
                // flag flaps instead of sliding along the pole.
                using var fl = Art.Poly(h.X, h.Y - 80, h.X + 48, h.Y - 68 + bob, h.X, h.Y - 52);
                Art.Shape(c, fl, Palette.Gem[seed % 5], 2f, 0.4f);
                break;
            }
            case "mic":
            {
                using var handle = Art.Curve(h.X, h.Y + 16, h.X - 4, h.Y - 26); Art.Tube(c, handle, 10, Palette.Lavender, 2f);
                using var head = Paths.Circle(h.X - 5, h.Y - 38, 14); Art.Shape(c, head, Palette.Cloud, 2.2f, 0.5f, Art.Pattern("check", Art.Darken(Palette.Cloud, 0.2f), 0.4f));
                break;
            }
            case "drink":
            {
                using var cup = Art.Poly(h.X - 16, h.Y - 34, h.X + 16, h.Y - 34, h.X + 12, h.Y + 18, h.X - 12, h.Y + 18);
                // The filling starts 10 below the rim, leaving a band of the cream cup visible at
                // the top. The rectangle takes its width from the shape's bounds and does not
                // follow the cup's taper itself.
                Art.Shape(c, cup, Palette.Cream, 2.2f, 0.4f, (cc, b) => { using var t = Art.FillPaint(Art.Hex("#D9A98A")); cc.DrawRect(b.Left, h.Y - 24, b.Width, 50, t); Art.Dot(cc, h.X - 4, h.Y + 6, 4, Art.Hex("#6B4A3A")); Art.Dot(cc, h.X + 5, h.Y + 12, 4, Art.Hex("#6B4A3A")); });
                using var straw = Art.Curve(h.X + 4, h.Y - 30, h.X + 10, h.Y - 56); Art.Tube(c, straw, 4, Palette.Pink, 1.2f);
                break;
            }
        }
        // Pairs with the Save made when the fist hole was cut. Without it the clip would still
        // apply to the fist outline drawn next, which lies along the edge of that hole.
        if (gripped) c.Restore();
    }

    /// <summary>
    /// Builds category M. Each callback first makes a chain curve, then either strings beads along
    /// it, paints it as a thick band with a heart, or strokes it thinly and hangs a pendant from
    /// its lowest point.
    /// </summary>
    public static List<Worn> Necklaces()
    {
        string[] kinds = ["heart", "star", "pearls", "choker", "gem", "moon", "beads", "locket", "ribbon", "flower", "key", "pearls2", "cross", "shell", "bell", "clover", "drop", "lei"];
        var list = new List<Worn>();
        foreach (int i in Enumerable.Range(0, kinds.Length))
        {
            string k = kinds[i];
            bool anim = k is "gem" or "star" or "bell" or "drop";
            list.Add(new Worn
            {
                Cat = 'M', Num = i + 1, Anim = anim, Frames = 4, Fps = 6,
                Draw = (c, f, _) =>
                {
                    // Metals repeat every three items and gems every five, so the same pairing
                    // returns only after fifteen: item 16 matches item 1.
                    var metal = Palette.Metal[i % 3];
                    var gem = Palette.Gem[i % 5];
                    float dip = k is "choker" or "ribbon" ? 204 : 236;
                    // chokers sit low on the neck, clear of the chin
                    using var chain = k is "choker" or "ribbon" ? Art.Curve(108, 206, 125, 214, 142, 206) : Art.Curve(104, 196, 114, dip - 8, 125, dip, 136, dip - 8, 146, 196);
                    // For these kinds the chain is only a guide and is never stroked, so the beads
                    // alone form the necklace.
                    if (k is "pearls" or "pearls2" or "beads" or "lei")
                    {
                        using var pm = new SKPathMeasure(chain);
                        int n = k == "lei" ? 9 : 13;
                        // The loop includes both ends, giving n + 1 beads: 14 small ones, or 10
                        // flowers for the lei. The length is multiplied by j before dividing,
                        // which keeps the sum in floating point; j / n on its own would be integer
                        // division and stack all but the last bead at the start.
                        for (int j = 0; j <= n; j++)
                        {
                            pm.GetPosition(pm.Length * j / n, out var pt);
                            using var bead = k == "lei" ? Art.Flower(pt.X, pt.Y, 12) : Paths.Circle(pt.X, pt.Y, k == "beads" ? 4 : 3.4f);
                            Art.Shape(c, bead, k == "beads" ? Palette.Gem[j % 5] : k == "lei" ? Palette.Gem[j % 5] : Palette.Snow, 1.2f, 0.6f);
                        }
                    }
                    else if (k is "choker" or "ribbon")
                    {
                        Art.Tube(c, chain, 7, k == "choker" ? Palette.Ink : Palette.Pink, 1.6f);
                        using var bw = Art.Heart(125, 216, 7); Art.Shape(c, bw, k == "choker" ? gem : Palette.Coral, 1.6f, 0.5f);
                    }
                    else
                    {
                        // A darker stroke of 2.2 under a lighter one of 1.2 leaves a 0.5 edge on
                        // each side. Swapping the order would hide the lighter metal.
                        Art.Stroke(c, chain, Art.Darken(metal, 0.2f), 2.2f);
                        Art.Stroke(c, chain, metal, 1.2f);
                        // The dip is 236 for the kinds that reach this branch, so pendants centre
                        // on y = 246, just under the lowest point of the chain.
                        float y = dip + 10;
                        using var pend = k switch
                        {
                            "heart" or "locket" => Art.Heart(125, y, 9),
                            "star" => Art.Star(125, y, 11),
                            "moon" or "shell" or "bell" => Art.Smooth(125, y - 10, 135, y, 125, y + 10, 115, y),
                            "clover" => Art.Flower(125, y, 18, 4),
                            "drop" => Art.Smooth(125, y - 12, 132, y + 2, 125, y + 10, 118, y + 2),
                            "key" or "cross" => Art.Poly(121, y - 10, 129, y - 10, 129, y - 3, 135, y - 3, 135, y + 3, 129, y + 3, 129, y + 12, 121, y + 12, 121, y + 3, 115, y + 3, 115, y - 3, 121, y - 3),
                            _ => Art.Poly(125, y - 11, 134, y, 125, y + 11, 116, y),
                        };
                        Art.Shape(c, pend, k is "locket" or "key" or "bell" ? metal : gem, 1.8f, 0.6f);
                        // The sparkle grows through sizes 2, 4, 6 and 8 and then starts again. The
                        // remainder keeps it in that range if the frame number goes past 3.
                        if (anim) Art.Sparkle(c, 131, y - 6, 2 + (f % 4) * 2, SKColors.White);
                    }
                },
            });
        }
        return list;
    }

    /// <summary>
    /// Builds category N. Each callback draws the same earring twice, once per ear, with the swing
    /// mirrored. Studs, hoops, tassels and feathers have their own shapes; the remaining kinds
    /// share a hook with a charm below it.
    /// </summary>
    public static List<Worn> Earrings()
    {
        string[] kinds = ["stud", "hoop", "drop", "cherry", "star", "heart", "pearl", "tassel", "moon", "flower", "bow", "feather", "gem", "ring2", "bell", "strawberry", "cloud"];
        var list = new List<Worn>();
        foreach (int i in Enumerable.Range(0, kinds.Length))
        {
            string k = kinds[i];
            bool anim = k is "drop" or "cherry" or "tassel" or "feather" or "bell";
            list.Add(new Worn
            {
                Cat = 'N', Num = i + 1, Anim = anim, Frames = 4, Fps = 5,
                Draw = (c, f, _) =>
                {
                    float swing = anim ? MathF.Sin(f * MathF.PI / 2) * 12 : 0;
                    var gem = Palette.Gem[i % 5];
                    for (int sd = 0; sd < 2; sd++)
                    {
                        // The point (x, y) is where the earring attaches: 16 below the ear
                        // position, at equal distances either side of x = 125. It is also the
                        // pivot for the swing, so parts further down travel further.
                        float x = 125 + (sd == 0 ? -Body.EarDx : Body.EarDx), y = Body.EarY + 16;
                        c.Save();
                        // The two sides turn in opposite directions, reaching 12 degrees on frame
                        // 1 and -12 on frame 3 before the sign flip, so the pair moves as a mirror
                        // image.
                        c.RotateDegrees(sd == 0 ? swing : -swing, x, y);
                        switch (k)
                        {
                            case "stud" or "pearl" or "gem": { using var p = k == "gem" ? Art.Poly(x, y - 5, x + 5, y, x, y + 5, x - 5, y) : Paths.Circle(x, y, 4.5f); Art.Shape(c, p, k == "pearl" ? Palette.Snow : gem, 1.4f, 0.7f); break; }
                            // Centring the ring 9 below the attachment makes the hoop of radius 10
                            // pass almost through it, while the smaller ring of radius 6 starts 3
                            // below. The wide dark stroke under the narrow gold one forms the
                            // outline.
                            case "hoop" or "ring2": { using var hp = Art.StrokePaint(Art.Darken(Palette.Gold, 0.2f), 3.4f); c.DrawCircle(x, y + 9, k == "ring2" ? 6 : 10, hp); using var hq = Art.StrokePaint(Palette.Gold, 2); c.DrawCircle(x, y + 9, k == "ring2" ? 6 : 10, hq); break; }
                            case "tassel": { Art.Dot(c, x, y, 3, Palette.Gold); using var t = Art.Poly(x - 5, y + 4, x + 5, y + 4, x + 7, y + 24, x - 7, y + 24); Art.Shape(c, t, gem, 1.4f, 0.3f); break; }
                            case "feather": { using var fe = Art.Smooth(x, y, x + 6, y + 14, x, y + 30, x - 6, y + 14); Art.Shape(c, fe, Palette.Sky, 1.4f, 0.4f); break; }
                            default:
                            {
                                using var hook = Art.Curve(x, y - 2, x, y + 8); Art.Stroke(c, hook, Palette.Gold, 1.6f);
                                float py = y + 16;
                                // Drop, cherry and bell have no entry here and take the teardrop
                                // at the end, so a misspelt kind would also become a teardrop
                                // rather than fail.
                                using var p = k switch
                                {
                                    "star" => Art.Star(x, py, 8),
                                    "heart" => Art.Heart(x, py, 7),
                                    "flower" => Art.Flower(x, py, 12),
                                    "bow" => Art.Heart(x, py, 6),
                                    "moon" => Art.Smooth(x, py - 8, x + 6, py, x, py + 8, x - 2, py),
                                    "cloud" => Art.Flower(x, py, 12, 4),
                                    "strawberry" => Art.Smooth(x - 7, py - 5, x + 7, py - 5, x, py + 9),
                                    _ => Art.Smooth(x, py - 8, x + 6, py + 2, x, py + 8, x - 6, py + 2),
                                };
                                var pc = k switch { "cherry" => Palette.Coral, "strawberry" => Art.Hex("#FF7F8F"), "cloud" => Palette.Snow, "star" or "moon" => Palette.Gold, _ => gem };
                                Art.Shape(c, p, pc, 1.4f, 0.6f);
                                if (k == "cherry") { using var p2 = Paths.Circle(x + 7, py + 2, 5); Art.Shape(c, p2, Palette.Coral, 1.4f, 0.6f); }
                                break;
                            }
                        }
                        // Undoes this ear's rotation before the next pass. Otherwise the second
                        // ear would be turned on top of the first and swing about the wrong place.
                        c.Restore();
                    }
                },
            });
        }
        return list;
    }

    /// <summary>
    /// Builds category O. Each callback draws the strap at full canvas scale, then enlarges the
    /// canvas around the bag's anchor and draws the body, its print and either an animal face or a
    /// clasp.
    /// </summary>
    public static List<Worn> Bags()
    {
        // Several names appear twice on purpose of variety in colour: the palette index depends on
        // position, so heart asks for entry 6 as item 2 and entry 86 as item 22. A name's print
        // and motion can differ between its two places as well.
        string[] kinds = ["round", "heart", "tote", "bunny", "star", "basket", "satchel", "pouch", "bear", "shell", "cake", "fish", "cloud", "strawberry", "box", "cat", "flower",
            "moon", "diamond", "apple", "donut", "heart", "bunny", "tote", "star", "cloud", "cat", "round", "satchel", "bear", "flower", "shell"];
        var list = new List<Worn>();
        foreach (int i in Enumerable.Range(0, kinds.Length))
        {
            string k = kinds[i];
            // Besides the animals, every fifth entry moves: star, shell, box, apple and the second
            // star. The rule goes by position, so the shell at index 9 is animated and the one at
            // index 31 is not.
            bool anim = k is "bunny" or "cat" or "bear" || i % 5 == 4;
            list.Add(new Worn
            {
                Cat = 'O', Num = i + 1, Anim = anim, Frames = 4, Fps = 5, Grab = new SKRectI(-40, 300, 110, 470),
                Draw = (c, f, _) =>
                {
                    var col = k == "basket" ? Art.Hex("#E8C49A") : Palette.Pick(i * 4 + 2);
                    // This is a bare factor from -1 to 1, not an angle. The ears scale it by 10
                    // degrees and the charm by 20.
                    float swing = anim ? MathF.Sin(f * MathF.PI / 2) : 0;
                    var at = new SKPoint(34, 372);
                    // strap across the body from the right shoulder
                    using var strap = k == "backpack" ? Art.Curve(84, 226, 92, 300) : Art.Curve(166, 222, 120, 290, at.X + 8, at.Y - 26);
                    // The strap is painted before the body so that the bag covers its lower end.
                    // It also comes before the scaling, so its points are true canvas positions.
                    Art.Tube(c, strap, 5, Art.Darken(col, 0.1f), 1.6f);
                    if (k == "backpack") { using var s2 = Art.Curve(166, 226, 158, 300); Art.Tube(c, s2, 5, Art.Darken(col, 0.1f), 1.6f); return; }
                    // the bag is drawn at 1.35 times its sketch size around its anchor
                    c.Save(); c.Scale(1.35f, 1.35f, at.X, at.Y);
                    // Round, basket, pouch and the three animals have no entry and use the plain
                    // circle. The animals depend on that, since their ears and faces are placed
                    // for a body of radius 26.
                    using var shape = k switch
                    {
                        "heart" => Art.Heart(at.X, at.Y, 26),
                        "star" => Art.Star(at.X, at.Y, 32),
                        "tote" or "satchel" or "box" or "cake" => RoundRect(at.X - 26, at.Y - 24, at.X + 26, at.Y + 26, k == "box" ? 4 : 8),
                        "shell" => Art.Smooth(at.X - 30, at.Y + 10, at.X, at.Y - 28, at.X + 30, at.Y + 10, at.X, at.Y + 24),
                        "cloud" => Art.Flower(at.X, at.Y, 54, 6),
                        "fish" => Art.Smooth(at.X - 30, at.Y, at.X, at.Y - 20, at.X + 24, at.Y, at.X, at.Y + 20),
                        "strawberry" => Art.Smooth(at.X - 26, at.Y - 16, at.X + 26, at.Y - 16, at.X, at.Y + 30),
                        "flower" => Art.Flower(at.X, at.Y, 52),
                        "moon" => Moon(at.X, at.Y, 28),
                        "diamond" => Art.Poly(at.X, at.Y - 30, at.X + 26, at.Y, at.X, at.Y + 30, at.X - 26, at.Y),
                        "apple" => Art.Smooth(at.X - 26, at.Y - 6, at.X - 10, at.Y - 24, at.X, at.Y - 16, at.X + 10, at.Y - 24, at.X + 26, at.Y - 6, at.X + 16, at.Y + 24, at.X - 16, at.Y + 24),
                        "donut" => Donut(at.X, at.Y, 27, 9),
                        _ => Circle(at.X, at.Y, 26),
                    };
                    var print = k switch { "basket" => "check", "strawberry" => "dots", "tote" => "stripes", "cake" or "donut" => "hearts", "moon" => "stars", _ => i % 3 == 0 ? "dots" : "" };
                    // A fixed fill replaces the palette colour for these three only on the body.
                    // The strap was already painted from col, so it keeps the palette colour.
                    var fill = k switch { "strawberry" => Art.Hex("#FF8C9C"), "apple" => Art.Hex("#FF9E9E"), "moon" => Art.Hex("#FFE58A"), _ => col };
                    Art.Shape(c, shape, fill, 2.4f, 0.5f, Art.Pattern(print, k == "basket" ? Art.Hex("#C9965E") : SKColors.White.WithAlpha(190), 0.7f));
                    if (k is "bunny" or "cat" or "bear")
                    {
                        for (int e = -1; e <= 1; e += 2)
                        {
                            // At rest each ear leans outwards by 8 degrees. The swing takes that
                            // to 18 on frame 1 and to 2 degrees inwards on frame 3, and
                            // multiplying by e keeps the pair symmetrical.
                            float rot = e * (8 + swing * 10);
                            c.Save(); c.RotateDegrees(rot, at.X + e * 12, at.Y - 22);
                            using var ear = k == "bunny" ? RoundRect(at.X + e * 12 - 6, at.Y - 56, at.X + e * 12 + 6, at.Y - 16, 6) : k == "cat" ? Art.Poly(at.X + e * 6, at.Y - 22, at.X + e * 22, at.Y - 44, at.X + e * 24, at.Y - 16) : Circle(at.X + e * 18, at.Y - 20, 9);
                            Art.Shape(c, ear, col, 2f, 0.3f);
                            c.Restore();
                        }
                        Art.Dot(c, at.X - 9, at.Y - 2, 3, Palette.Ink); Art.Dot(c, at.X + 9, at.Y - 2, 3, Palette.Ink);
                        using var m = Art.Curve(at.X - 4, at.Y + 6, at.X, at.Y + 9, at.X + 4, at.Y + 6); Art.Stroke(c, m, Palette.Ink, 1.6f);
                    }
                    else
                    {
                        // a little charm swings under the clasp
                        using var clasp = Circle(at.X, at.Y - 8, 5); Art.Shape(c, clasp, Palette.Gold, 1.4f, 0.6f);
                        // The pivot is 14 above the star's centre, so the charm swings like a
                        // pendulum, up to 20 degrees each way. Still bags have the clasp but no
                        // charm.
                        if (anim) { c.Save(); c.RotateDegrees(swing * 20, at.X + 20, at.Y + 20); using var ch = Art.Star(at.X + 20, at.Y + 34, 7); Art.Shape(c, ch, Palette.Gold, 1.4f, 0.6f); c.Restore(); }
                    }
                    c.Restore();
                },
            });
        }
        return list;
    }

    static SKPath RoundRect(float l, float t, float r, float b, float rad) => Paths.RoundRect(new SKRect(l, t, r, b), rad);

    /// A crescent: a circle less a circle moved up and right.
    static SKPath Moon(float x, float y, float r)
    {
        // Op returns a new path, or null if the operation fails, in which case a full disc is
        // used. The fallback builds a fresh circle because whole is disposed on return. For r = 28
        // the cutting circle has radius 23.8 and sits 12.6 right and 8.4 up. The caller must
        // dispose the result.
        using var whole = Paths.Circle(x, y, r);
        using var cut = Paths.Circle(x + r * 0.45f, y - r * 0.3f, r * 0.85f);
        return whole.Op(cut, SKPathOp.Difference) ?? Paths.Circle(x, y, r);
    }

    /// A ring with a hole through it.
    static SKPath Donut(float x, float y, float r, float hole)
    {
        // Works as Moon does, with the same fallback and the same ownership. The hole must be
        // smaller than r, as with the 27 and 9 used for the bag, or nothing would remain of the
        // ring.
        using var whole = Paths.Circle(x, y, r);
        using var middle = Paths.Circle(x, y, hole);
        return whole.Op(middle, SKPathOp.Difference) ?? Paths.Circle(x, y, r);
    }
    static SKPath Circle(float x, float y, float r) => Paths.Circle(x, y, r);

    /// <summary>
    /// Builds category P. The beret and halo are complete drawings that return early; the other
    /// kinds combine an optional band with ears, a bow, a crown or a row of ornaments chosen by the
    /// switch.
    /// </summary>
    public static List<Worn> Hairbands()
    {
        string[] kinds = ["band", "bow", "cat", "bunny", "crown", "tiara", "flowers", "beret", "bear", "star", "band2", "devil", "halo", "leaf", "bigbow", "fox", "pearls", "strawberry"];
        var list = new List<Worn>();
        foreach (int i in Enumerable.Range(0, kinds.Length))
        {
            string k = kinds[i];
            bool anim = k is "bunny" or "crown" or "tiara" or "halo" or "fox";
            list.Add(new Worn
            {
                Cat = 'P', Num = i + 1, Anim = anim, Frames = 4, Fps = 5,
                Draw = (c, f, _) =>
                {
                    var col = Palette.Pick(i * 5 + 6);
                    float tw = anim ? MathF.Sin(f * MathF.PI / 2) : 0;
                    // This box is centred on (125, 116). Arcs within it start at 200 degrees and
                    // sweep 140, and since Skia measures clockwise from the right, they pass over
                    // the top of the head and end at the same height on both sides.
                    var arc = new SKRect(125 - 92, 22, 125 + 92, 210);
                    if (k == "beret")
                    {
                        using var b = Art.Smooth(40, 64, 80, 14, 170, 10, 214, 50, 190, 70, 60, 76);
                        Art.Shape(c, b, col, 2.6f, 0.4f);
                        Art.Dot(c, 130, 12, 5, Art.Darken(col, 0.1f));
                        return;
                    }
                    if (k == "halo")
                    {
                        using var hp = Art.StrokePaint(Art.Darken(Palette.Gold, 0.1f), 8);
                        c.DrawOval(125, 6 + tw * 4, 52, 12, hp);
                        using var hq = Art.StrokePaint(Art.Lighten(Palette.Gold, 0.5f), 4);
                        c.DrawOval(125, 6 + tw * 4, 52, 12, hq);
                        return;
                    }
                    // The crown and tiara stand alone, and flowers and pearls form the band
                    // themselves. Star, leaf and strawberry get this band with ornaments on top,
                    // while the two plain bands are finished here because no switch case matches
                    // them.
                    if (k is not ("crown" or "tiara" or "flowers" or "pearls"))
                    {
                        using var band = Paths.Arc(arc, 200, 140);
                        Art.Tube(c, band, k == "band2" ? 12 : 8, k is "cat" or "devil" ? Palette.Ink : col, 2);
                    }
                    switch (k)
                    {
                        case "bow" or "bigbow":
                        {
                            // The bow sits 25 to the right of centre. The factor s enlarges the
                            // loops and the knot around that point, so the bigger bow keeps its
                            // place.
                            float s = k == "bigbow" ? 1.5f : 1f, x = 150, y = 34;
                            using var l = Art.Smooth(x, y, x - 26 * s, y - 18 * s, x - 30 * s, y + 10 * s, x - 4, y + 4);
                            using var r = Art.Smooth(x, y, x + 26 * s, y - 18 * s, x + 30 * s, y + 10 * s, x + 4, y + 4);
                            Art.Shape(c, l, Palette.Pink, 2.4f, 0.5f, Art.Pattern(i % 2 == 0 ? "dots" : "", SKColors.White, 0.6f)); Art.Shape(c, r, Palette.Pink, 2.4f, 0.5f, Art.Pattern(i % 2 == 0 ? "dots" : "", SKColors.White, 0.6f));
                            // The knot is drawn after both loops to cover the place where they
                            // meet.
                            using var kn = Circle(x, y, 7 * s); Art.Shape(c, kn, Art.Darken(Palette.Pink, 0.05f), 2f, 0.5f);
                            break;
                        }
                        case "cat" or "fox" or "devil" or "bear":
                            for (int e = -1; e <= 1; e += 2)
                            {
                                float x = 125 + e * 52, y = 40;
                                // Each ear leans outwards by 10 degrees. Of the kinds in this case
                                // only fox is animated, so its ears move between 18 and 2 degrees
                                // and the others stay still.
                                c.Save(); c.RotateDegrees(e * (10 + tw * 8), x, y);
                                using var ear = k == "bear" ? Circle(x, y - 8, 16) : k == "devil" ? Art.Poly(x - 8, y, x + e * 10, y - 30, x + 10, y) : Art.Poly(x - 16, y + 6, x + e * 4, y - 34, x + 16, y + 6);
                                var ec = k switch { "fox" => Art.Hex("#FFB07A"), "devil" => Palette.Coral, "bear" => Art.Hex("#E8C09A"), _ => Palette.Ink };
                                Art.Shape(c, ear, ec, 2.4f, 0.4f);
                                if (k is "cat" or "fox") { using var inner = Art.Poly(x - 8, y + 2, x + e * 3, y - 22, x + 8, y + 2); Art.Shape(c, inner, Palette.Pink, 0, 0.2f); }
                                c.Restore();
                            }
                            break;
                        case "bunny":
                            for (int e = -1; e <= 1; e += 2)
                            {
                                float x = 125 + e * 30, y = 34;
                                // Only the ear on the right of the canvas twitches, going through
                                // 12, 26, 12 and -2 degrees, while the other stays at -12.
                                c.Save(); c.RotateDegrees(e * 12 + (e > 0 ? tw * 14 : 0), x, y);
                                using var ear = RoundRect(x - 12, y - 66, x + 12, y + 4, 12); Art.Shape(c, ear, Palette.Snow, 2.4f, 0.3f, lineColor: Palette.Cloud);
                                using var inner = RoundRect(x - 6, y - 56, x + 6, y - 6, 6); Art.Shape(c, inner, Palette.Pink, 0, 0.2f);
                                c.Restore();
                            }
                            break;
                        case "crown" or "tiara":
                        {
                            using var cr = k == "crown" ? Art.Poly(92, 44, 92, 8, 108, 26, 125, 0, 142, 26, 158, 8, 158, 44) : Art.Poly(80, 48, 100, 30, 125, 12, 150, 30, 170, 48, 125, 38);
                            Art.Shape(c, cr, Palette.Gold, 2.4f, 0.6f);
                            Art.Dot(c, 125, k == "crown" ? 30 : 28, 5, Palette.Gem[0]);
                            // The sparkle slides across the crown as it changes size: x is 112,
                            // 142, 112 and 82 over the frames, with sizes 5, 8, 5 and 2.
                            Art.Sparkle(c, 112 + tw * 30, 16, 5 + tw * 3, SKColors.White);
                            break;
                        }
                        case "flowers" or "pearls" or "strawberry" or "leaf" or "star":
                        {
                            // The arc is built again because the earlier one exists only inside
                            // its own block and is skipped for flowers and pearls. It must keep
                            // the same angles, so that ornaments land on the band where there is
                            // one.
                            using var band = Paths.Arc(arc, 200, 140);
                            using var pm = new SKPathMeasure(band);
                            int n = k == "pearls" ? 14 : 7;
                            // Both ends are included, so this places 15 pearls, or 8 of any other
                            // ornament, at equal distances along the arc.
                            for (int j = 0; j <= n; j++)
                            {
                                pm.GetPosition(pm.Length * j / n, out var pt);
                                using var p = k switch
                                {
                                    "flowers" => Art.Flower(pt.X, pt.Y, 20),
                                    "star" => Art.Star(pt.X, pt.Y, 9),
                                    "leaf" => Art.Smooth(pt.X - 9, pt.Y, pt.X, pt.Y - 6, pt.X + 9, pt.Y, pt.X, pt.Y + 6),
                                    "strawberry" => Art.Smooth(pt.X - 7, pt.Y - 5, pt.X + 7, pt.Y - 5, pt.X, pt.Y + 9),
                                    _ => Circle(pt.X, pt.Y, 4.5f),
                                };
                                var pc = k switch { "flowers" => Palette.Gem[j % 5], "star" => Palette.Gold, "leaf" => Palette.Sage, "strawberry" => Art.Hex("#FF7F8F"), _ => Palette.Snow };
                                Art.Shape(c, p, pc, 1.6f, 0.5f);
                            }
                            break;
                        }
                    }
                },
            });
        }
        return list;
    }

    /// <summary>
    /// Builds category Q. Each callback paints the lenses one at a time as tint, glint and rim,
    /// then adds the parts that join or hold them: the bridge, the goggle straps or the monocle
    /// chain.
    /// </summary>
    public static List<Worn> Glasses()
    {
        string[] kinds = ["round", "square", "heart", "star", "cateye", "sun", "half", "goggles", "oval", "biground", "sunheart", "rimless", "hex", "flower", "sport", "mono", "pink",
            "diamond", "tiny", "wide", "sunstar", "heart", "cateye", "round", "square", "oval", "hex", "flower", "biground", "star", "sunround"];
        var list = new List<Worn>();
        foreach (int i in Enumerable.Range(0, kinds.Length))
        {
            string k = kinds[i];
            // The remainder test picks indices 2, 7, 12, 17, 22 and 27, so one copy of a repeated
            // name can move while the other stays still: cateye is animated at index 22 but not at
            // index 4.
            bool anim = i % 5 == 2 || k is "star" or "sun";
            list.Add(new Worn
            {
                Cat = 'Q', Num = i + 1, Anim = anim, Frames = 4, Fps = 6,
                Draw = (c, f, _) =>
                {
                    var frame = Palette.Pick(i * 3 + 8);
                    if (k is "round" or "half") frame = Art.Hex("#9A6B5A");
                    // Sunglass tints use an alpha of 200 out of 255 and hide much of the eye,
                    // while the clear lenses use 70 and leave it visible.
                    var lens = k is "sun" or "sunheart" or "sport" or "sunstar" or "sunround" ? Art.Hex(i >= 17 && i % 2 == 1 ? "#7A4A6A" : "#5A4A6A").WithAlpha(200) : Art.Hex("#CFE9FF").WithAlpha(70);
                    for (int sd = 0; sd < 2; sd++)
                    {
                        float x = 125 + (sd == 0 ? -Body.EyeDx : Body.EyeDx), y = Body.EyeY + 2;
                        // The monocle keeps only the lens on the +EyeDx side, where its chain is
                        // attached later. Skipping here is harmless to the canvas because nothing
                        // has been saved yet in this pass.
                        if (k == "mono" && sd == 0) continue;
                        // Round, half, sun, mono and pink have no entry and use the circle of
                        // radius 22.
                        using var p = k switch
                        {
                            "square" or "sport" or "rimless" => RoundRect(x - 24, y - 17, x + 24, y + 17, 7),
                            "heart" or "sunheart" => Art.Heart(x, y, 22),
                            "star" or "sunstar" => Art.Star(x, y, 28, 5, 0.6f),
                            "diamond" => Art.Poly(x, y - 22, x + 24, y, x, y + 22, x - 24, y),
                            "tiny" => Circle(x, y, 15),
                            "wide" => RoundRect(x - 28, y - 13, x + 28, y + 13, 6),
                            "sunround" => Circle(x, y, 24),
                            "cateye" => Art.Smooth(x - 24, y - 12, x + (sd == 0 ? 4 : 26), y - 16, x + (sd == 0 ? -26 : 4), y - 16, x + 24, y - 12, x, y + 16),
                            "hex" => Art.Poly(x - 12, y - 20, x + 12, y - 20, x + 24, y, x + 12, y + 20, x - 12, y + 20, x - 24, y),
                            "flower" => Art.Flower(x, y, 50, 6),
                            "biground" or "goggles" => Circle(x, y, 27),
                            "oval" => RoundRect(x - 26, y - 15, x + 26, y + 15, 15),
                            _ => Circle(x, y, 22),
                        };
                        using (var lp = Art.FillPaint(lens)) c.DrawPath(p, lp);
                        // a glint that sweeps across on animated frames
                        c.Save(); c.ClipPath(p, SKClipOperation.Intersect, true);
                        using (var gl = Art.StrokePaint(SKColors.White.WithAlpha(170), 5))
                        {
                            // Animated glints start at -24, -8, 8 and 24 from the lens centre,
                            // crossing it over four frames. Still glasses keep -8, the same
                            // position as frame 1. Nothing wraps the frame number here, so values
                            // above 3 push the streak further off the lens.
                            float gx = anim ? -24 + f * 16 : -8;
                            c.DrawLine(x + gx, y + 20, x + gx + 22, y - 20, gl);
                        }
                        // The clip has to end before the rim is drawn. The rim's stroke is centred
                        // on the lens outline, so clipping to the lens would cut away its outer
                        // half.
                        c.Restore();
                        if (k != "rimless")
                        {
                            float w = k is "goggles" or "sport" ? 6 : 3.6f;
                            // The darker stroke is 1.6 wider than the one above it, which leaves a
                            // 0.8 outline on each side. Drawing the rim after the tint and glint
                            // also covers their edges.
                            using var rim = Art.StrokePaint(Art.Darken(frame, 0.3f), w + 1.6f); c.DrawPath(p, rim);
                            using var rim2 = Art.StrokePaint(frame, w); c.DrawPath(p, rim2);
                        }
                        else { using var rim = Art.StrokePaint(Art.Hex("#B0B8C8"), 1.4f); c.DrawPath(p, rim); }
                    }
                    // The bridge joins two lenses, so the monocle goes without. It is drawn once,
                    // after the loop, and therefore lies over both rims.
                    if (k != "mono")
                    {
                        using var bridge = Art.Curve(125 - 12, Body.EyeY - 2, 125, Body.EyeY - 6, 125 + 12, Body.EyeY - 2);
                        Art.Stroke(c, bridge, Art.Darken(frame, 0.3f), k is "goggles" ? 6 : 3.6f);
                    }
                    // The two strap pieces mirror each other about x = 125: each runs from 81 to
                    // 61 away from the centre and drops by 2 towards the lens.
                    if (k == "goggles") { using var strap = Art.StrokePaint(Art.Darken(frame, 0.2f), 8); c.DrawLine(44, Body.EyeY, 64, Body.EyeY + 2, strap); c.DrawLine(186, Body.EyeY + 2, 206, Body.EyeY, strap); }
                    // The chain starts near the lower outer part of the one remaining lens and
                    // ends at a fixed canvas point, so moving Body's eye position changes its
                    // length and slope.
                    if (k == "mono") { using var ch = Art.Curve(125 + Body.EyeDx + 20, Body.EyeY + 14, 200, 190); Art.Stroke(c, ch, Palette.Gold, 1.6f); }
                },
            });
        }
        return list;
    }
}
