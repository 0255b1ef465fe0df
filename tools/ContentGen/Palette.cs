/*
 * Holds the named pastel colours and the ordered lists built from them and from further hex
 * values. Pick chooses from Clothes by number, so reordering or resizing that list changes the
 * colour a given number yields.
 */
using SkiaSharp;

namespace ContentGen;

/// Pastel colours used across the clothes; tweak here to restyle a whole category.
static class Palette
{
    /// <summary>
    /// Static fields are set in the order they are written, so these must stay above Clothes and
    /// Metal, which copy their values.
    /// </summary>
    public static readonly SKColor Pink = Art.Hex("#FFB3CB"), Peach = Art.Hex("#FFCCAA"), Lemon = Art.Hex("#FFEE9E"),
        Mint = Art.Hex("#B5EECB"), Sky = Art.Hex("#AFD8FF"), Lavender = Art.Hex("#D2BFFF"), Lilac = Art.Hex("#F2BDF0"),
        Coral = Art.Hex("#FF9B9B"), Aqua = Art.Hex("#A2E8E6"), Cream = Art.Hex("#FFF3D9"), Snow = Art.Hex("#FBFBFD"),
        Cloud = Art.Hex("#D8DCE6"), Denim = Art.Hex("#92B1E0"), Sage = Art.Hex("#C3DBA8"), Berry = Art.Hex("#E68BB2"),
        Cocoa = Art.Hex("#C89C86"), Navy = Art.Hex("#7F8FCC"), Gold = Art.Hex("#FFD36B"), Ink = Art.Hex("#5B4650");

    public static readonly SKColor[] Clothes = [Pink, Sky, Mint, Lavender, Lemon, Peach, Lilac, Aqua, Coral, Cream, Denim, Sage, Berry, Cloud, Navy, Cocoa, Snow, Gold];
    public static readonly SKColor[] Iris = [Art.Hex("#8A5A44"), Art.Hex("#4F86C6"), Art.Hex("#4FA36B"), Art.Hex("#8E6AC8"), Art.Hex("#E0709A"), Art.Hex("#C98B2C"), Art.Hex("#6D7A8C"), Art.Hex("#3AA8A8")];
    public static readonly SKColor[] Brow = [Art.Hex("#6B4A3A"), Art.Hex("#4A3630"), Art.Hex("#8C6A50"), Art.Hex("#B08A6A"), Art.Hex("#3E3A48")];
    public static readonly SKColor[] Metal = [Gold, Art.Hex("#E6E9F0"), Art.Hex("#F6C6B8")];
    public static readonly SKColor[] Gem = [Art.Hex("#FF8FB8"), Art.Hex("#8FD3FF"), Art.Hex("#B79CFF"), Art.Hex("#8FF0C0"), Art.Hex("#FFD36B")];

    /// <summary>
    /// The second modulo handles negative numbers, for which % gives a negative remainder. With 18
    /// colours, -1 becomes 17 and picks Gold, while 18 wraps round to Pink.
    /// </summary>
    public static SKColor Pick(int i) => Clothes[((i % Clothes.Length) + Clothes.Length) % Clothes.Length];
}
