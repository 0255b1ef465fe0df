/*
 * Holds the colour tables for backgrounds, skins and hair, and draws patterned background tiles.
 * PlainRows turns a sequence of codes into table rows whose measurements are zero, while Tile
 * fills a 128 by 128 bitmap with one colour and paints a motif over it, chosen by a kind string.
 * The Kind column of Pictures and the cases in Tile therefore have to stay in step. Scattered
 * motifs take their places from seeded generators, so a tile comes out the same on every run.
 */
using SkiaSharp;

namespace ContentGen;

/// Backgrounds, skin colours and hair colours as data: change a value here to restyle the palette.
static class Colours
{
    public static readonly string[] PlainBackgrounds =
        ["#FFEFF5", "#EAF6FF", "#F0FFF4", "#FFF9E6", "#F4EEFF", "#FFF1E8", "#E8FBFA", "#FDF0FF", "#F5F5F8", "#FFE4EC", "#E3ECFF", "#E9F7E1"];

    /// <summary>
    /// Kind must match a case in Tile; an unknown one raises no error and yields a flat tile of the
    /// ground colour. The rainbow case brings its own colours, so editing that entry's A and B has
    /// no visible effect.
    /// </summary>
    public static readonly (string Name, string Kind, string A, string B)[] Pictures =
    [
        ("BgDots", "dots", "#FFE4EE", "#FFFFFF"), ("BgStripes", "stripes", "#E6F1FF", "#FFFFFF"), ("BgGingham", "gingham", "#FFF3F7", "#FFC9DA"),
        ("BgHearts", "hearts", "#FFF0F5", "#FFB3CB"), ("BgStars", "stars", "#3E3A6E", "#FFE58A"), ("BgClouds", "clouds", "#BFE3FF", "#FFFFFF"),
        ("BgFlowers", "flowers", "#F0FFF2", "#FFC1DA"), ("BgWaves", "waves", "#E4FAF8", "#9FE0DC"), ("BgChecker", "checker", "#FFF6E0", "#FFE3A8"),
        ("BgCandy", "candy", "#FFF0F8", "#C9F0E0"), ("BgSparkle", "sparkle", "#F2E8FF", "#FFFFFF"), ("BgRainbow", "rainbow", "#FFFFFF", "#FFFFFF"),
    ];

    public static readonly string[] Skins = ["#FFE9DE", "#FFF3EC", "#FFDCC8", "#F6CFB4", "#EDBE9C", "#D9A27E", "#C08462", "#9C6A4E", "#FFE6E6", "#F2F0FF", "#E4FFE8", "#FFF6D8"];

    public static readonly (string Base, string Line)[] Hair =
    [
        ("#A27860", "#6E4B3C"), ("#5C4A48", "#33282A"), ("#F6D68E", "#C9A25A"), ("#FFB5CC", "#D97B9E"), ("#B9D8FF", "#7A9FD6"), ("#D2BFFF", "#9A84D6"),
        ("#FF9E8A", "#CC6A5A"), ("#B5EECB", "#6FBF92"), ("#F4F4F8", "#B6B6C6"), ("#C68A5C", "#8A5A3A"), ("#3E3A48", "#211E28"), ("#FFE6A8", "#D6B26A"),
        ("#E0A0FF", "#A866CC"), ("#9FE7E4", "#5FB5B2"), ("#FFCBA4", "#D9966C"), ("#8FA8D9", "#5A72A8"), ("#E66A7E", "#A83E52"), ("#C9C9D6", "#8C8CA0"),
    ];

    /// <summary>
    /// The index is the code's position, counted from 0. The eight zeros stand in the size, box,
    /// offset and position columns that Decos.Write fills for drawn items.
    /// </summary>
    public static List<Row> PlainRows(IEnumerable<string> codes) => codes.Select((c, i) => new Row(i, c, 0, 0, 0, 0, 0, 0, 0, 0)).ToList();

    /// <summary>
    /// The caller owns the returned bitmap and must dispose it.
    /// </summary>
    public static SKBitmap Tile(string kind, SKColor a, SKColor b)
    {
        const int S = 128;
        var bmp = Art.NewBitmap(S, S);
        using var c = new SKCanvas(bmp);
        c.Clear(a);
        using var p = Art.FillPaint(b);
        switch (kind)
        {
            // Circles centred on 0 are cut by the tile's edge, so those at 128 supply the missing
            // halves and quarters. Without them the dots would look sliced where two tiles meet.
            case "dots": for (int y = 0; y < 2; y++) for (int x = 0; x < 2; x++) { c.DrawCircle(32 + x * 64, 32 + y * 64, 10, p); c.DrawCircle(x * 64, y * 64, 10, p); } c.DrawCircle(128, 128, 10, p); c.DrawCircle(128, 0, 10, p); c.DrawCircle(0, 128, 10, p); c.DrawCircle(128, 64, 10, p); c.DrawCircle(64, 128, 10, p); break;
            case "stripes": for (int x = 0; x < S; x += 32) c.DrawRect(x, 0, 16, S, p); break;
            // The bars are translucent, so the squares where they cross come out stronger than the
            // single bars.
            case "gingham": { p.Color = b.WithAlpha(120); for (int x = 0; x < S; x += 32) { c.DrawRect(x, 0, 16, S, p); c.DrawRect(0, x, S, 16, p); } break; }
            case "checker": for (int y = 0; y < S; y += 32) for (int x = ((y / 32) % 2) * 32; x < S; x += 64) c.DrawRect(x, y, 32, 32, p); break;
            case "hearts": for (int k = 0; k < 4; k++) { using var h = Art.Heart(32 + (k % 2) * 64, 32 + (k / 2) * 64 + ((k % 2) * 0), 12); using var h2 = Art.Heart((k % 2) * 64, (k / 2) * 64 + 64 - 32 + 32 * 0, 8); c.DrawPath(h, p); } break;
            case "stars":
                // The seed depends on k alone, which fixes each star's place and size from run to
                // run.
                for (int k = 0; k < 6; k++) { var r = new Random(k * 31 + 5); using var s = Art.Star(r.Next(8, 120), r.Next(8, 120), 4 + r.Next(0, 6)); c.DrawPath(s, p); }
                break;
            case "clouds": { using var cl = Paths.Build(b => { b.AddCircle(44, 60, 18); b.AddCircle(64, 50, 22); b.AddCircle(84, 62, 16); b.AddRect(new SKRect(44, 60, 84, 78)); }); c.DrawPath(cl, p); break; }
            case "flowers": for (int k = 0; k < 2; k++) { using var fl = Art.Flower(32 + k * 64, 32 + k * 64, 30); c.DrawPath(fl, p); Art.Dot(c, 32 + k * 64, 32 + k * 64, 5, Art.Hex("#FFE58A")); } break;
            case "waves": { using var st = Art.StrokePaint(b, 8); for (int y = 16; y < S; y += 32) { using var w = Paths.Build(b => { b.MoveTo(0, y); b.CubicTo(32, y - 12, 32, y + 12, 64, y); b.CubicTo(96, y - 12, 96, y + 12, 128, y); }); c.DrawPath(w, st); } break; }
            // The bars run from -128 to 256 in both directions so that, turned by 45 degrees about
            // the centre, they still reach the corners.
            case "candy": { p.Color = b; c.RotateDegrees(45, 64, 64); for (int x = -128; x < 256; x += 45) c.DrawRect(x, -128, 22, 384, p); break; }
            case "sparkle": for (int k = 0; k < 5; k++) { var r = new Random(k * 17 + 3); Art.Sparkle(c, r.Next(10, 118), r.Next(10, 118), 6 + r.Next(0, 8), Art.Hex("#E2CCFF")); } break;
            // Eight bands of 16 px cover the full 128 px height, so a ninth colour would need
            // thinner bands.
            case "rainbow": { SKColor[] cs = [Palette.Coral, Palette.Peach, Palette.Lemon, Palette.Mint, Palette.Sky, Palette.Lavender, Palette.Lilac, Palette.Pink]; for (int k = 0; k < 8; k++) { p.Color = Art.Lighten(cs[k], 0.45f); c.DrawRect(0, k * 16, S, 16, p); } break; }
        }
        return bmp;
    }
}
