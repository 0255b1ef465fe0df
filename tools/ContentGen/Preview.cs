/*
 * Paints dressed characters from the bitmaps held in Generated and lays them out on one tall PNG
 * for a person to look over. Dress.Draw stacks one character back to front; Preview.Write calls it
 * for the game-mode panels, the sample outfits and the accessory row, with a grid of icons
 * between. The grid reads icon files back from disk, so OutRoot must be set and the icons and body
 * pictures made before Write runs.
 */
using SkiaSharp;

namespace ContentGen;

/// Puts dressed characters together the way the game stacks them, for the preview and the menu art.
static class Dress
{
    /// <summary>
    /// Rows maps a category letter to an index into that letter's list in Generated.Worn, and a
    /// letter left out is not worn. Skin indexes Colours.Skins; HairFront and HairBack index
    /// Colours.Hair.
    /// </summary>
    public sealed record Outfit(bool Girl, Dictionary<char, int> Rows, int Skin = 0, int HairFront = 0, int HairBack = 0);

    // Rows after a reset, per game mode and slot.
    public static Outfit Default(bool girl, int slot, bool modeFace) => new(girl, modeFace
        ? (girl ? new() { ['A'] = 14, ['B'] = 15, ['C'] = 0, ['E'] = 32 } : new() { ['A'] = 21, ['B'] = 41, ['C'] = 0, ['E'] = 13 })
        : new() { ['A'] = slot, ['B'] = slot, ['C'] = 0, ['E'] = slot });

    /// <summary>
    /// Painted left to right, so later letters cover earlier ones. 'D' is the pass under the eyes
    /// for D items whose variant is 'D', and 'd' the pass after the mouth for the rest. F is
    /// missing because Draw paints back hair before the body.
    /// </summary>
    static readonly char[] Order = ['D', 'B', 'A', 'C', 'd', 'K', 'L', 'H', 'I', 'G', 'J', 'M', 'O', 'N', 'E', 'P', 'Q'];

    public static void Draw(SKCanvas c, Generated g, Outfit o, float rootX, float rootY, float scale)
    {
        // Item boxes use body coordinates whose middle, (125, 280), lands on the root point. At
        // scale 0.5 a box edge at x = 25 comes out at rootX - 50.
        SKRect At(SKRectI box) => new(rootX + (box.Left - 125) * scale, rootY + (box.Top - 280) * scale, rootX + (box.Right - 125) * scale, rootY + (box.Bottom - 280) * scale);
        var skin = Art.Hex(Colours.Skins[o.Skin]);
        void Item(char cat, int row, SKColor hb, SKColor hl)
        {
            var r = g.Worn[cat][row];
            foreach (var (layer, bmp) in r.Still)
            {
                // Hair layers B and L take the two colours passed in, and layer H of a pose takes
                // the skin colour to match the body. Other layers keep their own colours.
                SKColor? tint = cat switch { 'E' or 'F' when layer == 'B' => hb, 'E' or 'F' when layer == 'L' => hl, 'J' when layer == 'H' => skin, _ => null };
                Icons.Draw(c, bmp, At(r.Box), tint);
            }
        }
        var (fb, fl) = (Art.Hex(Colours.Hair[o.HairFront].Base), Art.Hex(Colours.Hair[o.HairFront].Line));
        var (bb, bl) = (Art.Hex(Colours.Hair[o.HairBack].Base), Art.Hex(Colours.Hair[o.HairBack].Line));
        if (o.Rows.TryGetValue('F', out var back)) Item('F', back, bb, bl);
        var full = new SKRect(rootX - 125 * scale, rootY - 280 * scale, rootX + 125 * scale, rootY + 280 * scale);
        Icons.Draw(c, g.Skin, full, skin);
        Icons.Draw(c, o.Girl ? g.Girl : g.Boy, full, null);
        foreach (var k in Order)
        {
            char cat = char.ToUpperInvariant(k);
            if (!o.Rows.TryGetValue(cat, out var row)) continue;
            if (cat == 'D' && (g.Worn['D'][row].Item.Variant == 'D') != (k == 'D')) continue;
            Item(cat, row, fb, fl);
        }
    }
}

/// The designer's contact sheet: every category's buttons and both bodies dressed in each mode's defaults.
static class Preview
{
    public static void Write(string path, Generated g, SKTypeface face)
    {
        const int W = 2000, cell = 64, perRow = 28;
        var cats = g.Worn.Keys.Concat(g.Decos.Keys).OrderBy(c => c).ToList();
        // Each category starts a new grid row, so counts are rounded up one by one: 30 items need
        // 2 rows of 28.
        int rowsNeeded = cats.Sum(l => (int)Math.Ceiling((double)(l is 'U' ? g.Decos[l].Count : l is 'R' or 'S' or 'T' or 'V' ? g.Decos[l].Count : g.Worn[l].Count) / perRow));
        // The spare 200 pixels absorb the 6-pixel gap after each category and the 20 before the
        // samples.
        int top = 700, gridH = rowsNeeded * (cell + 4) + cats.Count * 30 + 200;
        int H = top + gridH + 760 * 2;
        using var bmp = Art.NewBitmap(W, H);
        using var c = new SKCanvas(bmp);
        c.Clear(Art.Hex("#FFF7FA"));
        using var font = new SKFont(face, 26);
        using var small = new SKFont(face, 18);
        using var ink = Art.FillPaint(Palette.Ink);
        c.DrawText("PimsyStory content preview - game modes after a reset", 30, 40, SKTextAlign.Left, font, ink);
        string[] modes = ["0 Girl", "1 Boy", "2 Boy Boy", "3 Girl Girl", "4 Girl Boy"];
        for (int m = 0; m < 5; m++)
        {
            float x0 = 30 + m * 390, w = 370;
            using var panel = Art.FillPaint(Art.Hex(Colours.PlainBackgrounds[m]));
            c.DrawRoundRect(new SKRoundRect(new SKRect(x0, 60, x0 + w, 660), 18), panel);
            c.DrawText(modes[m], x0 + 14, 90, SKTextAlign.Left, small, ink);
            float s = 0.95f, cy = 370;
            if (m < 2) Dress.Draw(c, g, Dress.Default(m == 0, 0, m == 1), x0 + w / 2, cy, s);
            else
            {
                s = 0.72f;
                // Default ignores the slot when modeFace is true and uses its fixed rows, so mode
                // 2 pairs a fixed-face boy with a slot 1 boy.
                var a = Dress.Default(m != 2, 0, m == 2);
                var b = m == 3 ? Dress.Default(true, 1, true) : Dress.Default(false, 1, false);
                Dress.Draw(c, g, a, x0 + w / 2 - 130 * s * 0.75f, cy, s);
                Dress.Draw(c, g, b, x0 + w / 2 + 130 * s * 0.75f, cy, s);
            }
        }
        float y = top;
        foreach (var l in cats)
        {
            c.DrawText($"{l}  ({CatName(l)})", 30, y + 20, SKTextAlign.Left, small, ink);
            y += 30;
            int n = g.Worn.TryGetValue(l, out var wl) ? wl.Count : g.Decos[l].Count;
            for (int i = 0; i < n; i++)
            {
                // An icon that can't be decoded leaves its cell empty; the others keep their
                // places because i still advances.
                var icon = SKBitmap.Decode(Path.Combine(OutRoot!, "Icons", l.ToString(), $"{i:000}.png"));
                if (icon == null) continue;
                float x = 30 + (i % perRow) * (cell + 4), yy = y + (i / perRow) * (cell + 4);
                Icons.Draw(c, icon, new SKRect(x, yy, x + cell, yy + cell), null);
                icon.Dispose();
            }
            y += (int)Math.Ceiling(n / (double)perRow) * (cell + 4) + 6;
        }
        // sample outfits, the look a designer judges
        y += 20;
        c.DrawText("Sample outfits", 30, y + 20, SKTextAlign.Left, small, ink);
        for (int k = 0; k < 7; k++)
        {
            // The remainder keeps each index inside its list. H is the exception with a fixed 16:
            // k = 5 asks for row 15, so it must hold at least 16.
            var rows = new Dictionary<char, int>
            {
                ['A'] = (k * 3) % g.Worn['A'].Count, ['B'] = (k * 7 + 2) % g.Worn['B'].Count, ['C'] = k % g.Worn['C'].Count,
                ['E'] = (k * 5 + 2) % g.Worn['E'].Count, ['F'] = (k * 3 + 1) % g.Worn['F'].Count, ['G'] = (k * 2 + 1) % g.Worn['G'].Count,
                [k % 2 == 0 ? 'I' : 'H'] = (k * 3) % 16, ['K'] = (k * 5) % g.Worn['K'].Count, ['L'] = (k * 3 + 1) % g.Worn['L'].Count,
            };
            // No remainder here, so the lists must be long enough: k = 6 asks P for row 12.
            if (k % 2 == 1) rows['M'] = k; if (k % 3 == 0) rows['P'] = k * 2; if (k == 2) rows['Q'] = 0; if (k % 3 == 1) rows['O'] = k; if (k >= 4) rows['J'] = k;
            if (k % 2 == 0) rows['N'] = k;
            if (k == 5) rows['D'] = 0;
            // two of the samples wear dresses, which need nothing below
            if (k is 3 or 6) { rows['G'] = k == 3 ? 18 : 21; rows.Remove('H'); rows.Remove('I'); }
            // Samples 2 and 5 are boys. Front and back hair share one colour index so the two
            // parts match.
            Dress.Draw(c, g, new Dress.Outfit(k % 3 != 2, rows, k % Colours.Skins.Length, (k * 5) % Colours.Hair.Length, (k * 5) % Colours.Hair.Length), 150 + k * 270, y + 330, 0.95f);
        }
        // accessories and poses on the body, one character per row index
        y += 700;
        c.DrawText("Accessories and poses on the body (row k of D, J, M, N, O, P, Q on character k)", 30, y + 20, SKTextAlign.Left, small, ink);
        for (int k = 0; k < 8; k++)
        {
            var rows = new Dictionary<char, int> { ['A'] = k, ['B'] = k + 2, ['C'] = k, ['E'] = k + 3, ['G'] = k + 4, ['H'] = k, ['K'] = k, ['L'] = k };
            foreach (var l in "DJMNOPQ") rows[l] = (k * 2 + (l == 'J' ? 0 : 1)) % g.Worn[l].Count;
            Dress.Draw(c, g, new Dress.Outfit(k % 2 == 0, rows, k % 5, k % Colours.Hair.Length, 0), 130 + k * 245, y + 330, 0.9f);
        }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Png.Encode(bmp));
    }

    /// <summary>
    /// Set by Program before Write; the icon grid can't build its paths while this is null.
    /// </summary>
    public static string? OutRoot;

    static string CatName(char l) => l switch
    {
        'A' => "eyebrows", 'B' => "eyes", 'C' => "mouth", 'D' => "face adornment", 'E' => "front hair", 'F' => "back hair", 'G' => "shirts",
        'H' => "pants", 'I' => "skirts", 'J' => "poses", 'K' => "socks", 'L' => "shoes", 'M' => "necklaces", 'N' => "earrings", 'O' => "bags",
        'P' => "hairbands", 'Q' => "glasses", 'R' => "front ornaments", 'S' => "wings", 'T' => "pets", 'U' => "speech bubbles", 'V' => "letters", _ => "",
    };
}
