using System.Numerics;
using System.Text;
using PimsyStory.Platform.Drawing;
using PimsyStory.Platform.Rendering;
using SDL;
using StbTrueTypeSharp;
using static SDL.SDL3;
using static StbTrueTypeSharp.StbTrueType;

namespace PimsyStory.Platform.Sdl3;

/// <summary>A glyph to draw and the page it is drawn from.</summary>
internal readonly record struct SdlGlyphQuad(SdlPage Page, Quad Quad);

/// <summary>
/// Glyphs rasterised on demand at the pixel size they are drawn at, so text is crisp at any window size or
/// pixel density; placed on the pictures' atlas pages (a bubble and its text then come from one texture), and
/// placed again when their page was let go.
/// Measuring uses the fonts' own advances per em, the same ones drawing steps by, so carets line up with the
/// drawn text. Characters the first face lacks come from the fallback faces; a character none has shows as an
/// empty square.
/// </summary>
internal sealed unsafe class SdlGlyphs : ITextMeasurer, IDisposable
{
    /// <summary>Larger text is drawn from glyphs of this size, scaled.</summary>
    public const int MaxPixelSize = 160;
    const int Placeholder = 0x25A1;

    readonly record struct Face(FontFace Font, stbtt_fontinfo Info);
    /// <summary>Which face draws a character, its glyph there, and how far it moves the pen per em.</summary>
    readonly record struct CharInfo(int Face, int Glyph, float AdvancePerEm);
    /// <summary>A rasterised glyph: its place on a page, and its offset from the pen on the baseline (pixels).</summary>
    readonly record struct Raster(SdlPage? Page, int X, int Y, int Width, int Height, int OffsetX, int OffsetY);

    readonly SdlTextures pages;
    readonly List<Face> faces = new();
    readonly Dictionary<int, CharInfo> chars = new();
    readonly Dictionary<(int Codepoint, int Size), Raster> rasters = new();
    readonly float boxPerEm, ascentPerEm;
    byte[] coverage = new byte[64 * 64];
    uint[] rgba = new uint[64 * 64];

    public SdlGlyphs(SdlTextures pages, FontFace? face, IReadOnlyList<FontFace> fallbacks)
    {
        this.pages = pages;
        foreach (var f in face is null ? fallbacks : fallbacks.Prepend(face))
        {
            var info = new stbtt_fontinfo();
            if (stbtt_InitFont(info, f.Bytes.Pointer, 0) != 0) faces.Add(new Face(f, info));
            else f.Dispose();
        }
        boxPerEm = faces.Count > 0 ? faces[0].Font.BoxPerEm : 1.25f;
        ascentPerEm = faces.Count > 0 ? faces[0].Font.AscentPerEm : 1f;
    }

    public bool HasFontFile => faces.Count > 0;

    public float LineHeight(float fontSize) => fontSize * boxPerEm;

    public float Measure(ReadOnlySpan<char> text, float fontSize)
    {
        float w = 0;
        foreach (var rune in text.EnumerateRunes())
            if (Char(rune) is { } c) w += c.AdvancePerEm * fontSize;
        return w;
    }

    /// <summary>Rasterises what the text needs at this pixel size; call before laying it out in a frame.</summary>
    public void Require(ReadOnlySpan<char> text, float pixelSize)
    {
        int size = SizeFor(pixelSize);
        foreach (var rune in text.EnumerateRunes())
            if (Char(rune) is { } c) RasterOf(rune.Value, c, size);
    }

    /// <summary>
    /// The quads of one line with its top-left at <paramref name="origin"/> (target pixels). Each glyph lands on
    /// whole pixels at its own size, so it is drawn texel for texel.
    /// </summary>
    public void LayOutLine(ReadOnlySpan<char> text, Vector2 origin, float pixelSize, List<SdlGlyphQuad> into)
    {
        int size = SizeFor(pixelSize);
        float k = pixelSize / size > 1.001f ? pixelSize / size : 1f;
        float pen = origin.X, baseline = origin.Y + ascentPerEm * pixelSize;
        foreach (var rune in text.EnumerateRunes())
        {
            if (Char(rune) is not { } c) continue;
            var r = RasterOf(rune.Value, c, size);
            if (r.Page is { } page)
            {
                pages.Drawn(page);
                float x = k == 1f ? MathF.Round(pen + r.OffsetX) : pen + r.OffsetX * k;
                float y = k == 1f ? MathF.Round(baseline + r.OffsetY) : baseline + r.OffsetY * k;
                into.Add(new SdlGlyphQuad(page, new Quad(r.X, r.Y, r.Width, r.Height, x, y, r.Width * k, r.Height * k)));
            }
            pen += c.AdvancePerEm * pixelSize;
        }
    }

    static int SizeFor(float pixelSize) => Math.Clamp((int)MathF.Round(pixelSize), 1, MaxPixelSize);

    CharInfo? Char(Rune rune)
    {
        int cp = rune.Value;
        if (cp < 0x20 || faces.Count == 0 || IsInvisible(rune)) return null;
        if (chars.TryGetValue(cp, out var known)) return known;
        var info = Find(cp) ?? (cp != Placeholder ? Find(Placeholder) ?? Find('?') : null);
        if (info is { } found) chars[cp] = found;
        return info;
    }

    CharInfo? Find(int cp)
    {
        for (int f = 0; f < faces.Count; f++)
        {
            if (cp != ' ' && !faces[f].Font.HasGlyph(cp)) continue;
            var info = faces[f].Info;
            int glyph = stbtt_FindGlyphIndex(info, cp);
            int advance, bearing;
            stbtt_GetGlyphHMetrics(info, glyph, &advance, &bearing);
            return new CharInfo(f, glyph, advance * stbtt_ScaleForMappingEmToPixels(info, 1f));
        }
        return null;
    }

    static bool IsInvisible(Rune r) =>
        Rune.GetUnicodeCategory(r) == System.Globalization.UnicodeCategory.Format
        || r.Value is >= 0xFE00 and <= 0xFE0F or >= 0xE0100 and <= 0xE01EF;

    Raster RasterOf(int codepoint, CharInfo c, int size)
    {
        if (rasters.TryGetValue((codepoint, size), out var known) && known.Page is not { Released: true }) return known;
        var info = faces[c.Face].Info;
        float scale = stbtt_ScaleForMappingEmToPixels(info, size);
        int x0, y0, x1, y1;
        stbtt_GetGlyphBitmapBox(info, c.Glyph, scale, scale, &x0, &y0, &x1, &y1);
        int w = x1 - x0, h = y1 - y0;
        var raster = new Raster(null, 0, 0, 0, 0, 0, 0);
        if (w > 0 && h > 0)
        {
            if (coverage.Length < w * h) coverage = new byte[w * h];
            fixed (byte* p = coverage) stbtt_MakeGlyphBitmap(info, p, w, h, w, scale, scale, c.Glyph);
            if (rgba.Length < w * h) rgba = new uint[w * h];
            // White, with the coverage as alpha: the draw colour tints it.
            for (int i = 0; i < w * h; i++) rgba[i] = 0x00FFFFFFu | (uint)coverage[i] << 24;
            if (pages.PlaceGlyph(rgba.AsSpan(0, w * h), w, h) is var (page, px, py))
                raster = new Raster(page, px, py, w, h, x0, y0);
        }
        rasters[(codepoint, size)] = raster;
        return raster;
    }

    public void Dispose()
    {
        rasters.Clear();
        foreach (var f in faces) f.Font.Dispose();
        faces.Clear();
    }
}
