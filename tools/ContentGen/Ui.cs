/*
 * Draws the interface art in code and hands each picture to Out under a fixed name: body layers,
 * the numbered button sheet, sliced windows, named buttons, titles, backgrounds, icons and intro
 * frames, along with JSON templates for placed objects. WriteAll runs the groups in order, with
 * the bodies first because the menu scene dresses characters on them. Glyphs are small drawing
 * actions in a 112 by 112 grid which Button places on a common face. Tabs and scenes reuse items
 * already rendered into Generated, so its Worn, Decos and DecoStills must be filled beforehand.
 */
using SkiaSharp;

namespace ContentGen;

/// Bodies, the button sheet, popups, menu and loading art, templates and tutorial pictures.
static class Ui
{
    static readonly SKColor Pink = Art.Hex("#FF8FB3"), PinkDeep = Art.Hex("#E9668F"), Soft = Art.Hex("#FFF3F7"), Rim = Art.Hex("#F3B9CC"), Grey = Art.Hex("#C9C2C8");
    // The small letters on the hair-colour icons (the regular weight, drawn emboldened).
    static readonly Lazy<SKTypeface> Regular = new(() => FontFiles.Open(FontFiles.Latin));

    /// <summary>
    /// Bodies must precede Scenes, whose menu picture draws g.Skin, g.Girl and g.Boy through
    /// Dress.Draw. The other groups don't depend on each other.
    /// </summary>
    public static void WriteAll(Out o, Generated g, SKTypeface face)
    {
        Bodies(o, g);
        Sheet(o, g, face);
        Windows(o, face);
        Prefabs(o);
        Scenes(o, g, face);
    }

    static void Bodies(Out o, Generated g)
    {
        // Skin and body are separate layers because Dress.Draw tints the skin and then paints the
        // girl or boy over it untinted. The three bitmaps stay undisposed in g for the scenes and
        // the preview.
        g.Skin = Art.NewBitmap(Body.W, Body.H);
        using (var c = new SKCanvas(g.Skin)) Body.DrawSkin(c);
        g.Girl = Art.NewBitmap(Body.W, Body.H);
        using (var c = new SKCanvas(g.Girl)) Body.DrawBody(c, true);
        g.Boy = Art.NewBitmap(Body.W, Body.H);
        using (var c = new SKCanvas(g.Boy)) Body.DrawBody(c, false);
        // the plain picture under colour backgrounds: white, sliced with generous borders
        var plain = Art.NewBitmap(64, 64);
        plain.Erase(SKColors.White);
        o.Sheet("UI/Body", [("Skin", g.Skin, null), ("Girl", g.Girl, null), ("Boy", g.Boy, null), ("Plain", plain, [16, 16, 16, 16])]);
        o.Sprite("UI/Skin", g.Skin);
    }

    // ---------- the button sheet ----------
    static SKBitmap Button(Action<SKCanvas>? glyph, bool on, bool enabled = true, int size = 112)
    {
        var b = Art.NewBitmap(size, size);
        using var c = new SKCanvas(b);
        // Everything is drawn on a 112 grid and scaled to the size asked for, so glyphs can use
        // fixed coordinates. The face spans 6 to 106 by 4 to 102, which puts its middle at (56,
        // 53), the point the turning glyphs pivot on.
        float s = size / 112f;
        c.Scale(s);
        using var shadow = Art.FillPaint(Art.Hex("#E3BFCD").WithAlpha(140));
        c.DrawRoundRect(new SKRoundRect(new SKRect(6, 10, 106, 108), 26), shadow);
        using var face = Paths.RoundRect(new SKRect(6, 4, 106, 102), 26);
        // Disabled wins over on: a disabled button gets the grey face and rim whatever the on flag
        // says.
        var fill = !enabled ? Art.Hex("#EEEAEE") : on ? Pink : Art.Hex("#FFFFFF");
        Art.Shape(c, face, fill, 3f, 0.5f, null, !enabled ? Grey : on ? PinkDeep : Rim);
        if (glyph != null)
        {
            // Some glyphs rotate or mirror the canvas and don't undo it. Without this pair the
            // veil below would be drawn turned as well.
            c.Save();
            glyph(c);
            c.Restore();
        }
        if (!enabled)
        {
            // A half-clear white sheet over the finished button fades the glyph, so glyph actions
            // need no disabled colours of their own.
            using var veil = Art.FillPaint(SKColors.White.WithAlpha(120));
            c.DrawRoundRect(new SKRoundRect(new SKRect(6, 4, 106, 102), 26), veil);
        }
        return b;
    }

    /// <summary>
    /// An on button has a pink face and needs a white glyph; an off button is white and needs a
    /// pink one.
    /// </summary>
    static SKColor GlyphCol(bool on) => on ? SKColors.White : PinkDeep;

    /// <summary>
    /// Like the other glyph makers, this draws nothing itself: it returns an action that remembers
    /// the on flag and runs when Button calls it. The upper line gets its head on the right, the
    /// lower one on the left.
    /// </summary>
    static Action<SKCanvas> Arrows(bool on) => c =>
    {
        var col = GlyphCol(on);
        using var p = Art.StrokePaint(col, 7);
        c.DrawLine(30, 40, 82, 40, p); c.DrawLine(30, 66, 82, 66, p);
        using var a = Art.Poly(86, 40, 70, 28, 70, 52); using var b2 = Art.Poly(26, 66, 42, 54, 42, 78);
        using var f = Art.FillPaint(col); c.DrawPath(a, f); c.DrawPath(b2, f);
    };

    static Action<SKCanvas> Layers(bool on) => c =>
    {
        var col = GlyphCol(on);
        // Counts down so that the lowest sheet is painted first and each higher one overlaps it.
        // Sheet 2 has its top corner at y = 54, sheet 0 at y = 26.
        for (int k = 2; k >= 0; k--)
        {
            using var d = Art.Poly(56, 26 + k * 14, 86, 40 + k * 14, 56, 54 + k * 14, 26, 40 + k * 14);
            // Darkening white would give only a grey edge, so a white glyph takes its outline from
            // Pink instead.
            Art.Shape(c, d, k == 0 ? col : Art.Lighten(col, 0.5f), 3, 0.2f, null, Art.Darken(col == SKColors.White ? Pink : col, 0.2f));
        }
    };

    static Action<SKCanvas> Swap(bool on) => c =>
    {
        var col = GlyphCol(on);
        Art.Dot(c, 36, 40, 12, col); Art.Dot(c, 76, 40, 12, col);
        using var b1 = Paths.RoundRect(new SKRect(22, 56, 50, 84), 12); using var f = Art.FillPaint(col); c.DrawPath(b1, f);
        using var b2 = Paths.RoundRect(new SKRect(62, 56, 90, 84), 12); c.DrawPath(b2, f);
        // Skia measures angles clockwise from the right, so 200 plus a sweep of 140 ends at 340
        // and the curve passes over the top, joining the two figures.
        using var a = Art.StrokePaint(col, 4); c.DrawArc(new SKRect(34, 10, 78, 40), 200, 140, false, a);
    };

    static Action<SKCanvas> Pencil(bool on) => c =>
    {
        var col = GlyphCol(on);
        // The pencil is described upright with its tip down, and this turn swings the tip to the
        // lower left. It must come before the shapes, since a canvas transform affects only what
        // is drawn after it.
        c.RotateDegrees(45, 56, 53);
        using var body = Paths.RoundRect(new SKRect(48, 18, 64, 72), 4);
        Art.Shape(c, body, on ? SKColors.White : Palette.Lemon, 3, 0.3f, null, Art.Darken(col == SKColors.White ? Pink : col, 0.1f));
        using var tip = Art.Poly(48, 72, 64, 72, 56, 88); Art.Shape(c, tip, Palette.Peach, 3, 0.2f, null, Art.Darken(Palette.Peach, 0.4f));
    };

    static Action<SKCanvas> Chevron(float angle, bool on) => c =>
    {
        // The chevron's own shape points right, so angle 0 means right, 90 down, 180 left and -90
        // up.
        c.RotateDegrees(angle, 56, 53);
        using var p = Art.StrokePaint(GlyphCol(on), 9);
        using var ch = Paths.Build(b => { b.MoveTo(44, 33); b.LineTo(66, 53); b.LineTo(44, 73); });
        c.DrawPath(ch, p);
    };

    static Action<SKCanvas> UndoGlyph(bool redo) => c =>
    {
        // Redo is the undo arrow mirrored about x = 56: the head's point at x = 20 moves to 92.
        // Button's Restore takes the mirroring off again.
        if (redo) { c.Scale(-1, 1, 56, 0); }
        using var p = Art.StrokePaint(PinkDeep, 8);
        c.DrawArc(new SKRect(30, 34, 84, 82), 200, 230, false, p);
        // The arc begins at 200 degrees, near (32, 50), so the head sits over its start and the
        // arrow points back to the left.
        using var a = Art.Poly(20, 50, 44, 40, 36, 66); using var f = Art.FillPaint(PinkDeep); c.DrawPath(a, f);
    };

    /// <summary>
    /// Scenes draws a separate picture for each of these sizes and also packs them all into the
    /// .ico file.
    /// </summary>
    public static readonly int[] IconSizes = [16, 32, 48, 64, 128, 256];

    /// The application icon, drawn on a 256 grid and scaled to size × size.
    static SKBitmap AppIcon(int size)
    {
        var icon = Art.NewBitmap(size, size);
        using var c = new SKCanvas(icon);
        // From here on one pixel is 256 / size grid units. At size 16 that is 16 units, which is
        // why the rim below takes 256 / size once that exceeds 6: at 16 pixels it comes to one
        // pixel.
        c.Scale(size / 256f);
        using var p = Paths.RoundRect(new SKRect(8, 8, 248, 248), 56);
        // the rim stays at least a pixel wide at the small sizes
        Art.Shape(c, p, Art.Hex("#FFD6E4"), Math.Max(6, 256f / size), 0.4f, Art.Pattern("hearts", SKColors.White.WithAlpha(180), 1.4f), PinkDeep);
        Face(c, 128, 138, 70, true, true);
        Art.Sparkle(c, 206, 56, 20, Palette.Gold);
        return icon;
    }

    /// <summary>
    /// A head whose parts are all placed as fractions of r, so it works from tiny button glyphs up
    /// to the app icon; x and y give the head's centre. With on false, skin, hair and bow turn grey
    /// for the unselected state.
    /// </summary>
    public static void Face(SKCanvas c, float x, float y, float r, bool girl, bool on)
    {
        var skin = on ? Art.Hex(Colours.Skins[0]) : Art.Hex("#F2EEF0");
        var hair = on ? (girl ? Art.Hex("#FFB5CC") : Art.Hex("#9FB8E8")) : Art.Hex("#D9D2D8");
        // The tails go down before the head, which covers their inner edges. With r = 46 the right
        // one runs from x + 34.5 to x + 62.1, while the head reaches x + 46.
        if (girl) for (int e = -1; e <= 1; e += 2) { using var tail = Paths.Oval(new SKRect(x + e * r * 1.05f - r * 0.3f, y - r * 0.1f, x + e * r * 1.05f + r * 0.3f, y + r * 1.0f)); Art.Shape(c, tail, hair, 2.4f, 0.3f); }
        using var head = Paths.Circle(x, y, r); Art.Shape(c, head, skin, 2.4f, 0.3f, null, Art.Darken(skin, 0.3f));
        // The upper half of an ellipse, closed by a straight line. Its box runs from -1.05r to
        // 0.7r, so that line lies at y - 0.175r, clear of the eyes at y + 0.2r.
        using var fringe = Paths.Build(b => { b.AddArc(new SKRect(x - r * 1.02f, y - r * 1.05f, x + r * 1.02f, y + r * 0.7f), 180, 180); b.Close(); });
        Art.Shape(c, fringe, hair, 2.4f, 0.4f);
        Art.Dot(c, x - r * 0.35f, y + r * 0.2f, r * 0.11f, Palette.Ink); Art.Dot(c, x + r * 0.35f, y + r * 0.2f, r * 0.11f, Palette.Ink);
        using var m = Art.Curve(x - r * 0.15f, y + r * 0.45f, x, y + r * 0.55f, x + r * 0.15f, y + r * 0.45f); Art.Stroke(c, m, Art.Hex("#B5505E"), 2);
        if (girl) { using var bow = Art.Heart(x + r * 0.6f, y - r * 0.7f, r * 0.22f); Art.Shape(c, bow, on ? Palette.Coral : Grey, 1.6f, 0.3f); }
    }

    /// <summary>
    /// Modes 0 and 1 show one large face. The others show two smaller ones: the left is a girl
    /// unless the mode is 2, the right only in mode 3, so mode 4 gives a girl and a boy.
    /// </summary>
    static SKBitmap ModeIcon(int mode, bool on)
    {
        var b = Art.NewBitmap(160, 160);
        using var c = new SKCanvas(b);
        switch (mode)
        {
            case 0: Face(c, 80, 84, 46, true, on); break;
            case 1: Face(c, 80, 84, 46, false, on); break;
            default:
                Face(c, 50, 86, 32, mode != 2, on);
                Face(c, 112, 86, 32, mode == 3, on);
                break;
        }
        return b;
    }

    static SKBitmap Frame(bool on)
    {
        var b = Art.NewBitmap(200, 200);
        using var c = new SKCanvas(b);
        using var p = Paths.RoundRect(new SKRect(6, 6, 194, 194), 30);
        using var fill = Art.FillPaint(on ? Art.Hex("#FFF0F6") : SKColors.White); c.DrawPath(p, fill);
        // The stroke is centred on the path, so the 9-wide rim reaches 4.5 outwards and still fits
        // in the 6-pixel margin.
        using var rim = Art.StrokePaint(on ? Pink : Art.Hex("#E8DDE3"), on ? 9 : 5); c.DrawPath(p, rim);
        return b;
    }

    static SKBitmap Tab(Generated g, int cat, bool on)
    {
        var b = Art.NewBitmap(112, 96);
        using var c = new SKCanvas(b);
        using var p = Paths.RoundRect(new SKRect(4, 4, 108, 92), 20);
        Art.Shape(c, p, on ? Pink : SKColors.White, 3f, 0.45f, null, on ? PinkDeep : Rim);
        // Tab 0 is A and tab 25 is Z. The letter decides where the picture comes from: a rendered
        // item, a decoration still, or for W to Z a drawing made here.
        char l = (char)('A' + cat);
        var dest = new SKRect(20, 12, 92, 84);
        // The face of a selected tab is pink, so a nearly opaque white disc goes under the item to
        // keep its colours readable.
        if (on) { using var disc = Art.FillPaint(SKColors.White.WithAlpha(230)); c.DrawCircle(56, 48, 38, disc); }
        if (g.Worn.TryGetValue(l, out var list))
        {
            // The item that stands for the category; letters not listed use row 0. These are list
            // positions, so reordering or shortening an item list changes the tab or makes the
            // lookup fail. Decorations use item 1, except V, which uses item 0.
            int row = l switch { 'A' => 11, 'B' => 15, 'C' => 1, 'D' => 2, 'E' => 0, 'F' => 2, 'G' => 1, 'J' => 3, 'M' => 0, 'N' => 5, 'O' => 1, 'P' => 1, _ => 0 };
            // Categories with a focus area are drawn through DrawFocused into a smaller 56-pixel
            // square. The rest are fitted whole into dest, with the first skin and hair colour 3
            // as tints.
            if (Icons.Focus(l) != null) Icons.DrawFocused(c, list[row], new SKRect(28, 20, 84, 76));
            else Icons.DrawItem(c, list[row], Art.Hex(Colours.Skins[0]), Art.Hex(Colours.Hair[3].Base), Art.Hex(Colours.Hair[3].Line), dest);
        }
        else if (g.Decos.TryGetValue(l, out var decos)) Icons.Fit(c, g.DecoStills[l][decos[l == 'V' ? 0 : 1].Code], dest, null);
        else
        {
            switch (l)
            {
                // The square tile is clipped to rounded corners. The rim comes after Restore,
                // because the clip would cut off its outer half.
                case 'W': { using var t = Colours.Tile("hearts", Art.Hex("#FFE4EE"), Art.Hex("#FF9EC0")); using var rr = new SKRoundRect(new SKRect(28, 20, 84, 76), 10); c.Save(); c.ClipRoundRect(rr, SKClipOperation.Intersect, true); Icons.Draw(c, t, new SKRect(28, 20, 84, 76), null); c.Restore(); using var rim = Art.StrokePaint(Rim, 3); c.DrawRoundRect(rr, rim); break; }
                case 'X': { using var d = Art.Smooth(56, 18, 78, 52, 56, 80, 34, 52); Art.Shape(c, d, Art.Hex(Colours.Skins[2]), 3, 0.5f); break; }
                default:
                {
                    // Reached by Y and Z, which share one hair shape. Y uses hair colour 2 and the
                    // letter F, Z hair colour 4 and the letter B.
                    using var h = Art.Smooth(56, 18, 84, 36, 86, 78, 56, 84, 26, 78, 28, 36);
                    Art.Shape(c, h, Art.Hex(Colours.Hair[l == 'Y' ? 2 : 4].Base), 3, 0.5f, null, Art.Hex(Colours.Hair[l == 'Y' ? 2 : 4].Line));
                    using var f = new SKFont(Regular.Value, 22) { Embolden = true };
                    using var ip = Art.FillPaint(PinkDeep);
                    c.DrawText(l == 'Y' ? "F" : "B", 76, 88, SKTextAlign.Center, f, ip);
                    break;
                }
            }
        }
        return b;
    }

    static void Sheet(Out o, Generated g, SKTypeface face)
    {
        // The index is the sprite's name, from 000 to 130, so a picture moved to another slot
        // shows up wherever the old number is used.
        var sprites = new SKBitmap?[131];
        // Two slots per category, off and then on: E is category 4 and takes 8 and 9.
        for (int cat = 0; cat < 26; cat++) { sprites[2 * cat] = Tab(g, cat, false); sprites[2 * cat + 1] = Tab(g, cat, true); }
        sprites[52] = Button(Arrows(false), false); sprites[53] = Button(Arrows(true), true);
        // Here the second slot of the pair is the disabled look, not the selected one. Slots 56
        // and 57, 124 and 125, and 126 and 127 follow the same pattern.
        sprites[54] = Button(Layers(false), false); sprites[55] = Button(Layers(false), false, false);
        sprites[56] = Button(Swap(false), false); sprites[57] = Button(Swap(false), false, false);
        sprites[59] = Button(Pencil(false), false); sprites[60] = Button(Pencil(true), true);
        // The side menu's button points where a tap sends the menu: out (right) while slid away, back (left) while shown.
        sprites[65] = Button(Chevron(0, false), false); sprites[66] = Button(Chevron(180, false), false);
        sprites[67] = Button(Chevron(90, false), false); sprites[68] = Button(Chevron(-90, false), false);
        // The first slot of each mode, with the selected picture one after it. They don't follow
        // mode order: mode 0 has 87 and 88, mode 1 has 85 and 86.
        int[] modeIdx = [87, 85, 89, 91, 93];
        for (int m = 0; m < 5; m++) { sprites[modeIdx[m]] = ModeIcon(m, false); sprites[modeIdx[m] + 1] = ModeIcon(m, true); }
        sprites[124] = Button(UndoGlyph(false), false); sprites[125] = Button(UndoGlyph(false), false, false);
        sprites[126] = Button(UndoGlyph(true), false); sprites[127] = Button(UndoGlyph(true), false, false);
        sprites[129] = Frame(true); sprites[130] = Frame(false);
        // Unassigned slots such as 58 get a blank button. The list below relies on this, as it
        // takes every entry to be non-null.
        for (int i = 0; i < 131; i++) sprites[i] ??= Button(null, false);
        o.Sheet("UI/UI", sprites.Select((s, i) => ($"{i:000}", s!, (int[]?)null)).ToList(), 1600);
    }

    // ---------- windows, buttons and bars ----------
    static SKBitmap Window(int w, int h, SKColor fill, SKColor rim, float radius)
    {
        var b = Art.NewBitmap(w, h);
        using var c = new SKCanvas(b);
        // The shadow reaches h - 2 while the panel ends at h - 8, so a strip shows below it. The
        // same offset leaves more room at the bottom than at the top.
        using var sh = Art.FillPaint(Art.Hex("#D9A9BD").WithAlpha(110)); c.DrawRoundRect(new SKRoundRect(new SKRect(4, 8, w - 4, h - 2), radius), sh);
        using var p = Paths.RoundRect(new SKRect(4, 4, w - 4, h - 8), radius);
        using var fp = Art.FillPaint(fill); c.DrawPath(p, fp);
        using var rp = Art.StrokePaint(rim, 6); c.DrawPath(p, rp);
        // This inner line lies 8 pixels inside the rim, so its radius is 8 smaller to keep the
        // corners concentric: 36 becomes 28. Callers need a radius above 8.
        using var ip = Art.StrokePaint(SKColors.White.WithAlpha(200), 2); c.DrawRoundRect(new SKRoundRect(new SKRect(12, 12, w - 12, h - 16), radius - 8), ip);
        return b;
    }

    static SKBitmap Glyph(Action<SKCanvas> draw, bool on = false)
    {
        return Button(draw, on);
    }

    static void Windows(Out o, SKTypeface face)
    {
        // The borders mark what isn't stretched and must hold a whole corner: the panel starts 4
        // in and its radius is 36, so corners end at 40, inside the 44.
        o.Sprite("UI/Popup", Window(128, 128, SKColors.White, Rim, 36), [44, 44, 44, 44]);
        o.Sprite("UI/PopupPink", Window(128, 128, Art.Hex("#FFF3F7"), Pink, 36), [44, 44, 44, 44]);
        // Opposite borders add up to 60, which leaves 36 of the 96 pixels and 4 of the 64 to
        // stretch. A larger border would leave the shorter side with no middle.
        o.Sprite("UI/ButtonWide", Window(96, 64, Pink, PinkDeep, 26), [30, 28, 30, 32]);
        o.Sprite("UI/ButtonWideWhite", Window(96, 64, SKColors.White, Rim, 26), [30, 28, 30, 32]);
        o.Sprite("UI/MenuPanel", Window(96, 96, Art.Hex("#FFFFFF"), Rim, 30), [36, 36, 36, 36]);
        o.Sprite("UI/BottomPanel", Window(96, 96, Art.Hex("#FFF8FB"), Rim, 30), [36, 36, 36, 36]);
        o.Sprite("UI/SlotFrame", Window(96, 96, Art.Hex("#FFFFFF"), Art.Hex("#CDE2FF"), 24), [32, 32, 32, 32]);
        // One white bitmap serves two sprites: White has borders for slicing, Flash has none.
        var white = Art.NewBitmap(8, 8); white.Erase(SKColors.White);
        o.Sprite("UI/White", white, [2, 2, 2, 2]);
        o.Sprite("UI/Flash", white);
        // The last number is the alpha: 0x90 is 144 of 255, so a little under half of what lies
        // behind shows through.
        var dim = Art.NewBitmap(8, 8); dim.Erase(new SKColor(0x40, 0x30, 0x3A, 0x90));
        o.Sprite("UI/Backdrop", dim);
        // loading bar: a soft track and a candy fill, both sliced
        var track = Art.NewBitmap(120, 40);
        using (var c = new SKCanvas(track)) { using var p = Paths.RoundRect(new SKRect(2, 2, 118, 38), 18); Art.Shape(c, p, Art.Hex("#FBE6EE"), 3, 0.2f, null, Rim); }
        o.Sprite("UI/LoadingBarBack", track, [20, 18, 20, 18]);
        // Same size and borders as the track, but drawn 2 pixels further in, so at equal size the
        // track shows as an edge around the fill. If Art.Pattern gives null for "candy", slanted
        // white stripes every 22 pixels are used; they start at x = -40 so the left end is covered
        // too.
        var fill = Art.NewBitmap(120, 40);
        using (var c = new SKCanvas(fill)) { using var p = Paths.RoundRect(new SKRect(4, 4, 116, 36), 16); Art.Shape(c, p, Pink, 2.5f, 0.6f, Art.Pattern("candy", SKColors.White) ?? ((cc, b) => { using var sp = Art.StrokePaint(SKColors.White.WithAlpha(110), 8); for (float x = -40; x < 160; x += 22) cc.DrawLine(x, 44, x + 30, -4, sp); }), PinkDeep); }
        o.Sprite("UI/LoadingBarFill", fill, [20, 18, 20, 18]);
        // trash area: white so the game's tint colours it; the game puts the delete icon on it, so no bin of its own
        var trash = Art.NewBitmap(720, 300);
        using (var c = new SKCanvas(trash))
        {
            using var p = Paths.RoundRect(new SKRect(8, 8, 712, 292), 40);
            using var fp = Art.FillPaint(SKColors.White); c.DrawPath(p, fp);
            using var dash = Art.StrokePaint(Art.Hex("#BDBDBD"), 5); dash.PathEffect = SKPathEffect.CreateDash([18, 12], 0); c.DrawRoundRect(new SKRoundRect(new SKRect(22, 22, 698, 278), 32), dash);
        }
        o.Sprite("UI/TrashArea", trash);
        // composition guide lines over the canvas
        var lines = Art.NewBitmap(720, 1280);
        using (var c = new SKCanvas(lines))
        {
            using var lp = Art.StrokePaint(Art.Hex("#FF8FB3").WithAlpha(150), 2);
            // Five lines at 120 and nine at 128 cut the 720 by 1280 canvas into 6 columns and 10
            // rows. The blue middle lines fall on the third and fifth of these, so they are drawn
            // afterwards to stay visible.
            for (int k = 1; k < 6; k++) { c.DrawLine(k * 120, 0, k * 120, 1280, lp); }
            for (int k = 1; k < 10; k++) { c.DrawLine(0, k * 128, 720, k * 128, lp); }
            using var mp = Art.StrokePaint(Art.Hex("#7FB8FF").WithAlpha(180), 3); c.DrawLine(360, 0, 360, 1280, mp); c.DrawLine(0, 640, 720, 640, mp);
        }
        o.Sprite("UI/Lines", lines);
        // named buttons for the layout
        var named = new (string Name, Action<SKCanvas> Draw)[]
        {
            ("Menu", c => { using var p = Art.StrokePaint(PinkDeep, 8); for (int k = 0; k < 3; k++) c.DrawLine(32, 34 + k * 19, 80, 34 + k * 19, p); }),
            ("Delete", c => { using var bin = Paths.RoundRect(new SKRect(36, 38, 76, 84), 6); Art.Shape(c, bin, SKColors.White, 4, 0, null, PinkDeep); using var lp = Art.StrokePaint(PinkDeep, 5); c.DrawLine(30, 32, 82, 32, lp); c.DrawLine(48, 26, 64, 26, lp); c.DrawLine(50, 48, 50, 74, lp); c.DrawLine(62, 48, 62, 74, lp); }),
            ("Lines", c => { using var lp = Art.StrokePaint(PinkDeep, 4); c.DrawRect(28, 26, 56, 56, lp); c.DrawLine(47, 26, 47, 82, lp); c.DrawLine(65, 26, 65, 82, lp); c.DrawLine(28, 45, 84, 45, lp); c.DrawLine(28, 63, 84, 63, lp); }),
            ("GameMode", c => { Face(c, 40, 56, 17, true, true); Face(c, 74, 56, 17, false, true); }),
            ("Picture", c => { using var cam = Paths.RoundRect(new SKRect(24, 36, 88, 80), 10); Art.Shape(c, cam, Palette.Sky, 4, 0.4f, null, Art.Darken(Palette.Sky, 0.4f)); using var lens = Paths.Circle(56, 58, 14); Art.Shape(c, lens, SKColors.White, 4, 0.5f, null, Art.Darken(Palette.Sky, 0.4f)); using var top = Paths.RoundRect(new SKRect(42, 28, 70, 40), 4); Art.Shape(c, top, Palette.Sky, 3, 0, null, Art.Darken(Palette.Sky, 0.4f)); }),
            ("Movie", c => { using var cam = Paths.RoundRect(new SKRect(20, 36, 72, 78), 10); Art.Shape(c, cam, Palette.Mint, 4, 0.4f, null, Art.Darken(Palette.Mint, 0.4f)); using var tri = Art.Poly(72, 57, 92, 42, 92, 72); Art.Shape(c, tri, Palette.Mint, 4, 0, null, Art.Darken(Palette.Mint, 0.4f)); Art.Dot(c, 34, 48, 5, Palette.Coral); }),
            ("FullScreenCancel", c => { using var p = Art.StrokePaint(PinkDeep, 9); c.DrawLine(36, 34, 76, 74, p); c.DrawLine(76, 34, 36, 74, p); }),
            ("Close", c => { using var p = Art.StrokePaint(PinkDeep, 9); c.DrawLine(38, 36, 74, 72, p); c.DrawLine(74, 36, 38, 72, p); }),
            ("Next", Chevron(0, false)), ("Prev", Chevron(180, false)),
            ("Ok", c => { using var p = Art.StrokePaint(PinkDeep, 9); using var ch = Paths.Build(b => { b.MoveTo(32, 54); b.LineTo(50, 72); b.LineTo(80, 36); }); c.DrawPath(ch, p); }),
            ("Play", c => { using var tri = Art.Poly(42, 30, 82, 53, 42, 76); Art.Shape(c, tri, Pink, 4, 0.5f, null, PinkDeep); }),
            ("Exit", c => { using var p = Art.StrokePaint(PinkDeep, 7); c.DrawArc(new SKRect(30, 30, 82, 82), -60, 300, false, p); c.DrawLine(56, 24, 56, 56, p); }),
            ("Review", c => { using var s = Art.Star(56, 54, 28); Art.Shape(c, s, Palette.Gold, 4, 0.6f); }),
            ("MoreGames", c => { for (int k = 0; k < 4; k++) { using var sq = Paths.RoundRect(new SKRect(30 + (k % 2) * 28, 28 + (k / 2) * 28, 54 + (k % 2) * 28, 52 + (k / 2) * 28), 6); Art.Shape(c, sq, Palette.Gem[k], 3, 0.4f); } }),
            ("Settings", c => { using var gear = Art.Star(56, 54, 30, 8, 0.78f); Art.Shape(c, gear, Palette.Lavender, 4, 0.4f, null, Art.Darken(Palette.Lavender, 0.4f)); using var hole = Paths.Circle(56, 54, 10); Art.Shape(c, hole, SKColors.White, 4, 0, null, Art.Darken(Palette.Lavender, 0.4f)); }),
            ("Save", c => { using var d = Paths.RoundRect(new SKRect(30, 28, 82, 80), 8); Art.Shape(c, d, Palette.Sky, 4, 0.4f, null, Art.Darken(Palette.Sky, 0.4f)); using var l = Paths.Rect(new SKRect(42, 28, 70, 46)); Art.Shape(c, l, SKColors.White, 3, 0, null, Art.Darken(Palette.Sky, 0.4f)); }),
            ("Load", c => { using var f = Art.Poly(28, 36, 50, 36, 56, 42, 84, 42, 84, 78, 28, 78); Art.Shape(c, f, Palette.Lemon, 4, 0.4f, null, Art.Darken(Palette.Lemon, 0.45f)); }),
            ("Share", c => { Art.Dot(c, 36, 54, 9, PinkDeep); Art.Dot(c, 76, 32, 9, PinkDeep); Art.Dot(c, 76, 76, 9, PinkDeep); using var lp = Art.StrokePaint(PinkDeep, 5); c.DrawLine(36, 54, 76, 32, lp); c.DrawLine(36, 54, 76, 76, lp); }),
            ("Neutral", _ => { }),
            // the random outfit: a tumbling die, and the same die with an arrow back
            ("Random", c => Die(c, 56, 56, 1f)),
            ("RandomBack", c => { Die(c, 62, 60, 0.78f); using var ap = Art.StrokePaint(PinkDeep, 6); c.DrawArc(new SKRect(22, 24, 58, 60), 150, 200, false, ap); using var head = Art.Poly(18, 30, 34, 30, 24, 46); Art.Shape(c, head, PinkDeep, 0, 0); }),
            ("Lock", c => Padlock(c, 56, 58, 1f, closed: true)),
            ("Unlock", c => Padlock(c, 56, 58, 1f, closed: false)),
        };
        foreach (var (name, draw) in named) o.Sprite($"UI/Buttons/{name}", Button(draw, false, true, 112));
        // the badge a locked tab wears in its corner
        var badge = Art.NewBitmap(44, 48);
        // The padlock's body reaches 24 * 0.72, about 17 pixels, to each side of x = 22, which
        // fits the 44-pixel width.
        using (var c = new SKCanvas(badge)) Padlock(c, 22, 25, 0.72f, closed: true);
        o.Sprite("UI/LockBadge", badge);
        o.Sprite("UI/Buttons/PlayBig", Window(96, 64, Pink, PinkDeep, 26), [30, 28, 30, 32]);
        var hand = Art.NewBitmap(96, 96);
        using (var c = new SKCanvas(hand))
        {
            using var f = Art.Smooth(40, 10, 52, 10, 54, 50, 80, 52, 82, 84, 36, 88, 24, 60, 38, 50);
            Art.Shape(c, f, Art.Hex("#FFE9DE"), 4, 0.4f, null, Art.Hex("#C98F86"));
            // Centred on the fingertip, whose outline runs from x = 40 to 52 at the top, to mark
            // the spot being tapped.
            using var ring = Art.StrokePaint(Pink.WithAlpha(200), 5); c.DrawCircle(46, 14, 12, ring);
        }
        o.Sprite("UI/TutorialHand", hand);
    }

    // ---------- templates ----------
    static void Prefabs(Out o)
    {
        // Yields two components joined by a comma, an image and a collider of the same size, so P
        // can drop the text straight into its array. Doubled braces come out as single ones, and
        // the JSON is assembled by hand, so a stray comma would break it.
        string Img(int w, int h) => $"{{\"type\":\"Image\",\"sprite\":null,\"color\":\"#FFFFFFFF\",\"imageType\":\"Simple\",\"raycastTarget\":true}},\n    {{\"type\":\"BoxCollider2D\",\"size\":[{w},{h}],\"offset\":[0,0],\"isTrigger\":false}}";
        // Wraps one object with its name, tag and size. The children text goes in unchanged and
        // must be valid array content; left empty, it gives an empty list.
        string P(string name, string tag, int w, int h, string children = "") =>
            $"{{\n  \"name\":\"{name}\",\"tag\":\"{tag}\",\"active\":true,\n  \"position\":[0,0,0],\"scale\":[1,1],\"size\":[{w},{h}],\n  \"components\":[\n    {Img(w, h)}\n  ],\n  \"children\":[{children}]\n}}\n";
        o.Text("Prefab/Image_EtcFront.prefab.json", P("Image_EtcFront", "EtcFront", 130, 130));
        o.Text("Prefab/Image_EtcBack.prefab.json", P("Image_EtcBack", "EtcBack", 340, 240));
        o.Text("Prefab/Image_Pet.prefab.json", P("Image_Pet", "Pet", 150, 150));
        o.Text("Prefab/Image_Font.prefab.json", P("Image_Font", "Font", 96, 104));
        // The 200 by 90 size and the offset of 6 repeat what Program writes in each bubble's text
        // row. The field starts disabled.
        const string field = "\n    {\"name\":\"InputField\",\"active\":true,\"size\":[200,90],\"position\":[0,6,0],\n     \"components\":[{\"type\":\"InputField\",\"fontSize\":28,\"color\":\"#5B4650FF\",\"alignment\":\"MiddleCenter\",\"text\":\"\",\"characterLimit\":40,\"enabled\":false}],\n     \"children\":[{\"name\":\"Text\",\"size\":[200,90],\"position\":[0,0,0],\"components\":[{\"type\":\"Text\",\"text\":\"\",\"fontSize\":28,\"color\":\"#5B4650FF\",\"alignment\":\"MiddleCenter\",\"wrap\":true}]}]}\n  ";
        o.Text("Prefab/Image_SpeechBubble.prefab.json", P("Image_SpeechBubble", "SpeechBubble", 280, 190, field));
    }

    // ---------- scenes ----------
    static SKBitmap Title(SKTypeface face, string text, float size)
    {
        var b = Art.NewBitmap(640, 240);
        using var c = new SKCanvas(b);
        using var font = new SKFont(face, size) { Embolden = false };
        // letters bob and tilt a little, alternately, for a hand-made feel
        using var letters = new SKPathBuilder();
        // Where the next letter starts. It moves on by 98% of each letter's width, so the letters
        // stand slightly closer than the font sets them.
        float pen = 0;
        for (int i = 0; i < text.Length; i++)
        {
            // Takes one UTF-16 unit at a time, so the text must hold only characters that fit in
            // one, as the three titles do.
            string ch = text[i].ToString();
            using var gp = font.GetTextPath(ch, new SKPoint(0, 0));
            float adv = font.MeasureText(ch);
            // Turns the letter about its own middle: half its width across and 0.35 of the size
            // above the baseline, as y grows downwards. Turning about the origin would swing it
            // sideways too.
            var m = SKMatrix.CreateRotationDegrees(i % 2 == 0 ? -5 : 5, adv / 2, -size * 0.35f);
            // Applied after the turn. At size 120 even letters rise by 4.8 and odd ones sink by
            // 4.8, on top of the shift to the pen position.
            m = m.PostConcat(SKMatrix.CreateTranslation(pen, i % 2 == 0 ? -size * 0.04f : size * 0.04f));
            gp.Transform(m);
            letters.AddPath(gp);
            pen += adv * 0.98f;
        }
        // All letters end up in one path, so the wide rims below lie behind the whole word instead
        // of covering the neighbouring letter.
        var path = letters.Detach();
        var bb = path.Bounds;
        // The largest scale that fits 580 by 150 without distortion: bounds of 725 by 100 give
        // 0.8, from the width. The text must produce some outline, or there is nothing to divide
        // by.
        float s = Math.Min(580 / bb.Width, 150 / bb.Height);
        // The order matters: move the centre to the origin, scale there, then move to the middle
        // of the 640 by 240 bitmap. Scaling anywhere else would shift the word.
        path.Transform(SKMatrix.CreateTranslation(-bb.MidX, -bb.MidY));
        path.Transform(SKMatrix.CreateScale(s, s));
        path.Transform(SKMatrix.CreateTranslation(320, 120));
        // Widest first. The white reaches 11 pixels beyond the letters and the pink 6, so 5 pixels
        // of white remain outside it.
        using (var rim = Art.StrokePaint(SKColors.White, 22)) c.DrawPath(path, rim);
        using (var rim2 = Art.StrokePaint(Art.Hex("#FFD3E2"), 12)) c.DrawPath(path, rim2);
        Art.Shape(c, path, Pink, 4, 0.6f, (cc, bx) =>
        {
            using var band = Art.FillPaint(Art.Hex("#FFB3CB"));
            cc.DrawRect(bx.Left, bx.MidY, bx.Width, bx.Height, band);
        }, PinkDeep);
        Art.Sparkle(c, 40, 50, 20, Palette.Gold); Art.Sparkle(c, 600, 190, 16, Palette.Gold); Art.Sparkle(c, 612, 40, 10, Art.Hex("#9FD8FF"));
        using var h = Art.Heart(30, 200, 14); Art.Shape(c, h, Palette.Coral, 2.5f, 0.5f);
        return b;
    }

    static SKBitmap Sky(int w, int h, int seed)
    {
        var b = Art.NewBitmap(w, h);
        using var c = new SKCanvas(b);
        using (var bg = new SKPaint()) { bg.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), [Art.Hex("#CDE8FF"), Art.Hex("#FFE6F0"), Art.Hex("#FFF6E8")], SKShaderTileMode.Clamp); c.DrawRect(0, 0, w, h, bg); }
        // The fixed seed gives the same clouds and sparkles on every run. Values are drawn in
        // sequence, so an extra call to rnd rearranges everything after it.
        var rnd = new Random(seed);
        for (int k = 0; k < 6; k++)
        {
            // Clouds stay between y = 40 and the middle of the picture, which means h must be at
            // least 80. Their scale runs from 0.6 to just under 1.6.
            float x = rnd.Next(0, w), y = rnd.Next(40, h / 2), s = 0.6f + (float)rnd.NextDouble();
            // Three circles and a flat base in one path, so the see-through white isn't laid on
            // twice where they overlap.
            using var cl = Paths.Build(b => { b.AddCircle(x - 40 * s, y, 30 * s); b.AddCircle(x, y - 18 * s, 40 * s); b.AddCircle(x + 44 * s, y, 28 * s); b.AddRect(new SKRect(x - 40 * s, y, x + 44 * s, y + 28 * s)); });
            using var sp = Art.Simplify(cl); using var fp = Art.FillPaint(SKColors.White.WithAlpha(210)); c.DrawPath(sp, fp);
        }
        for (int k = 0; k < 26; k++)
        {
            float x = rnd.Next(0, w), y = rnd.Next(0, h);
            if (k % 2 == 0) Art.Sparkle(c, x, y, 6 + rnd.Next(0, 10), SKColors.White.WithAlpha(220));
            else { using var hp = Art.Heart(x, y, 6 + rnd.Next(0, 8)); using var f = Art.FillPaint(Art.Hex("#FFC1D6").WithAlpha(170)); c.DrawPath(hp, f); }
        }
        // Drawn last so the hill hides sparkles and hearts that fell below its edge, which runs
        // from 80% of the height on the left to 76% on the right.
        using (var hill = Paths.Build(p => { p.MoveTo(0, h * 0.8f); p.CubicTo(w * 0.3f, h * 0.72f, w * 0.6f, h * 0.86f, w, h * 0.76f); p.LineTo(w, h); p.LineTo(0, h); p.Close(); })) Art.Shape(c, hill, Art.Hex("#CFF2D8"), 0, 0.2f);
        return b;
    }

    static void Scenes(Out o, Generated g, SKTypeface face)
    {
        // The Japanese and Korean titles use this typeface; the Latin title uses the one passed
        // in.
        using var cjk = FontFiles.Open(FontFiles.CjkBold);
        o.Sprite("UI/TitleE", Title(face, "PimsyStory", 120));
        o.Sprite("UI/TitleJ", Title(cjk, "ピムジーストーリー", 120));
        o.Sprite("UI/TitleK", Title(cjk, "핌지스토리", 120));
        // main menu: sky, two dressed friends
        var menu = Sky(720, 1280, 7);
        using (var c = new SKCanvas(menu))
        {
            // Letters without an entry are left off, so she wears a skirt and no pants. The last
            // three numbers are skin, front hair and back hair; the rows must exist in the item
            // lists.
            var girl = new Dress.Outfit(true, new() { ['A'] = 0, ['B'] = 0, ['C'] = 1, ['E'] = 0, ['F'] = 2, ['G'] = 1, ['I'] = 2, ['K'] = 0, ['L'] = 1, ['P'] = 1 }, 0, 3, 3);
            var boy = new Dress.Outfit(false, new() { ['A'] = 1, ['B'] = 1, ['C'] = 0, ['E'] = 1, ['G'] = 0, ['H'] = 0, ['K'] = 1, ['L'] = 0 }, 0, 1, 1);
            // Painted before the two characters so it lies behind them; its box is centred on x =
            // 240, close to the girl's 235. The pets and ornaments come afterwards and lie in
            // front.
            Icons.Fit(c, g.DecoStills['S'][g.Decos['S'][5].Code], new SKRect(60, 560, 420, 820), null);
            Dress.Draw(c, g, girl, 235, 890, 1.12f);
            Dress.Draw(c, g, boy, 490, 890, 1.12f);
            Icons.Fit(c, g.DecoStills['T'][g.Decos['T'][0].Code], new SKRect(560, 1060, 700, 1200), null);
            Icons.Fit(c, g.DecoStills['T'][g.Decos['T'][2].Code], new SKRect(30, 1080, 150, 1200), null);
            Icons.Fit(c, g.DecoStills['R'][g.Decos['R'][1].Code], new SKRect(600, 560, 690, 650), null);
            Icons.Fit(c, g.DecoStills['R'][g.Decos['R'][0].Code], new SKRect(40, 480, 130, 570), null);
        }
        o.Sprite("UI/MainBackground", menu);
        var loading = Sky(720, 1280, 11);
        // The pets are items 1, 6 and 11, so T needs at least 12. The middle one sits 30 pixels
        // lower than its neighbours.
        using (var c = new SKCanvas(loading))
        {
            // pets waiting on the hill while the game loads
            for (int k = 0; k < 3; k++)
                Icons.Fit(c, g.DecoStills['T'][g.Decos['T'][k * 5 + 1].Code], new SKRect(150 + k * 150, 1010 + (k % 2) * 30, 280 + k * 150, 1140 + (k % 2) * 30), null);
        }
        o.Sprite("UI/LoadingBackground", loading);
        o.Sprite("UI/GameBackdrop", Sky(720, 1280, 3));
        o.Sprite("UI/AppIcon", AppIcon(256));
        // the window's and the desktop entry's icon, drawn anew at each size the desktop asks for
        var icons = new List<(int Size, byte[] Png)>();
        foreach (int size in IconSizes)
        {
            using var icon = AppIcon(size);
            // The 256 picture gets the plain name and the others carry their size, as in icon-48.
            o.Sprite(size == 256 ? "Icon/icon" : $"Icon/icon-{size}", icon);
            icons.Add((size, Png.Encode(icon)));
        }
        // the same pictures as the Windows executable's icon (src/PimsyStory's ApplicationIcon)
        o.Bytes("Icon/icon.ico", Ico.Encode(icons));
        // promoted apps
        for (int k = 1; k <= 2; k++)
        {
            var pi = Art.NewBitmap(160, 160);
            using (var c = new SKCanvas(pi)) { using var p = Paths.RoundRect(new SKRect(6, 6, 154, 154), 36); Art.Shape(c, p, k == 1 ? Palette.Sky : Palette.Mint, 5, 0.5f); using var s = k == 1 ? Art.Star(80, 80, 46) : Art.Heart(80, 84, 44); Art.Shape(c, s, k == 1 ? Palette.Gold : Palette.Coral, 4, 0.6f); }
            o.Sprite($"UI/PromoApp{k}", pi);
        }
        // intro: the title pops in over the sky, then holds
        const int frames = 24;
        // Sky and title are drawn once and copied into each frame, so only the title's scale and
        // the sparkles change.
        var introSky = Sky(720, 1280, 5);
        var title = Title(face, "PimsyStory", 120);
        var names = new List<string>();
        for (int f = 0; f < frames; f++)
        {
            var b = Art.NewBitmap(720, 1280);
            using (var c = new SKCanvas(b))
            {
                c.DrawBitmap(introSky, 0, 0, SKSamplingOptions.Default);
                // Climbs from 0 to 1 over the first 12 frames and stays there.
                float t = Math.Min(1, f / 12f);
                // Fast at first, then slowing: frame 6 gives 1.15 * 0.875, about 1.01, and frame
                // 11 about 1.15. Frame 12 drops to exactly 1, and from there the title swells and
                // shrinks by at most 3%.
                float s = t < 1 ? 1.15f * (1 - MathF.Pow(1 - t, 3)) : 1 + 0.03f * MathF.Sin((f - 12) * 0.6f);
                // Frame 0 has scale 0, so the floor of 0.01 keeps the matrix invertible. The
                // offsets are half of the title's 640 by 240, which makes it grow from its centre
                // at (360, 560).
                c.Save(); c.Translate(360, 560); c.Scale(Math.Max(0.01f, s)); c.DrawBitmap(title, -320, -120, SKSamplingOptions.Default); c.Restore();
                for (int k = 0; k < 5; k++)
                {
                    // Five sparkles 1.25 radians apart, close to a fifth of a circle, moving 0.18
                    // radians a frame round an ellipse. Their size steps through 8 to 18 so they
                    // twinkle out of step.
                    float a = k * 1.25f + f * 0.18f;
                    Art.Sparkle(c, 360 + MathF.Cos(a) * 260, 560 + MathF.Sin(a) * 170, 8 + ((f + k) % 6) * 2, Palette.Gold);
                }
            }
            string n = $"Intro{f:00}";
            names.Add(n);
            o.Sprite($"UI/Intro/{n}", b);
            // Frees each full-size frame before the next is made, instead of keeping all 24 in
            // memory.
            b.Dispose();
        }
        // The names must match the sprites just written, and their order is the playing order. At
        // 12 frames a second the 24 frames last two seconds and don't repeat.
        o.Text("UI/Intro/Intro.anim.json", $"{{\"fps\":12,\"loop\":false,\"frames\":[{string.Join(",", names.Select(n => "\"" + n + "\""))}]}}\n");
    }

    /// A die turned a little, its five pips showing.
    static void Die(SKCanvas c, float x, float y, float scale)
    {
        // Turn and scale both pivot on the die's centre, so (x, y) stays put at any scale. Restore
        // matters to RandomBack, which draws its arrow on the same canvas afterwards.
        c.Save(); c.RotateDegrees(-12, x, y); c.Scale(scale, scale, x, y);
        using var face = Paths.RoundRect(new SKRect(x - 27, y - 27, x + 27, y + 27), 11);
        Art.Shape(c, face, SKColors.White, 4, 0.4f, null, PinkDeep);
        foreach (var (dx, dy) in new[] { (-13, -13), (13, -13), (0, 0), (-13, 13), (13, 13) }) Art.Dot(c, x + dx, y + dy, 5, PinkDeep);
        c.Restore();
    }

    /// A padlock: a round body with a keyhole and a shackle, shut or swung open.
    static void Padlock(SKCanvas c, float x, float y, float scale, bool closed)
    {
        c.Save(); c.Scale(scale, scale, x, y);
        using var sp = Art.StrokePaint(Art.Darken(Palette.Gold, 0.45f), 7);
        // Shut, the bow is a half circle whose ends lie at y - 18, straight above the two legs.
        // Open, it is shifted right and tilted, with only the right leg drawn.
        if (closed) c.DrawArc(new SKRect(x - 16, y - 34, x + 16, y - 2), 180, 180, false, sp);
        else c.DrawArc(new SKRect(x - 4, y - 38, x + 28, y - 6), 200, 170, false, sp);
        // The closed legs run to y - 6, past the body's top at y - 8. The open leg stops at y -
        // 12, so it hangs free.
        if (closed) { c.DrawLine(x - 16, y - 18, x - 16, y - 6, sp); c.DrawLine(x + 16, y - 18, x + 16, y - 6, sp); }
        else c.DrawLine(x + 28, y - 22, x + 28, y - 12, sp);
        // Painted after the shackle so that the body covers the ends of the closed legs.
        using var body = Paths.RoundRect(new SKRect(x - 24, y - 8, x + 24, y + 28), 9);
        Art.Shape(c, body, Palette.Gold, 4, 0.6f, null, Art.Darken(Palette.Gold, 0.45f));
        Art.Dot(c, x, y + 6, 5, Art.Darken(Palette.Gold, 0.55f));
        using var slot = Art.StrokePaint(Art.Darken(Palette.Gold, 0.55f), 4); c.DrawLine(x, y + 8, x, y + 18, slot);
        c.Restore();
    }
}
