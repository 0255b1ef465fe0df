using System.Numerics;
using System.Text;
using PimsyStory.Platform.Raylib;
using PimsyStory.Platform.Rendering;
using SDL;
using StbTrueTypeSharp;
using static SDL.SDL3;
using static StbTrueTypeSharp.StbTrueType;

namespace PimsyStory.Platform.Sdl3;

/// <summary>One page of rasterised glyphs: a texture of white pixels whose alpha is the glyph's coverage.</summary>
internal sealed class SdlGlyphPage(nint texture, int width, int height)
{
    public nint Texture { get; } = texture;
    public int Width { get; } = width;
    public int Height { get; } = height;
    public int ShelfX, ShelfY, ShelfHeight;
}

/// <summary>A glyph to draw and the page it is drawn from.</summary>
internal readonly record struct SdlGlyphQuad(SdlGlyphPage Page, Quad Quad);

/// <summary>
/// Glyphs rasterised on demand at the pixel size they are drawn at, so text is crisp at any window size or
/// pixel density; shelf-packed onto pages that are all let go (and refilled as drawn) once there are too many.
/// Measuring uses the fonts' own advances per em, the same ones drawing steps by, so carets line up with the
/// drawn text. Characters the first face lacks come from the fallback faces; a character none has shows as an
/// empty square.
/// </summary>
internal sealed unsafe class SdlGlyphs : ITextMeasurer, IDisposable
{
    public const int PageSide = 1024;
    /// <summary>Larger text is drawn from glyphs of this size, scaled.</summary>
    public const int MaxPixelSize = 160;
    const int MaxPages = 6;
    const int Placeholder = 0x25A1;

    readonly record struct Face(FontFace Font, stbtt_fontinfo Info);
    /// <summary>Which face draws a character, its glyph there, and how far it moves the pen per em.</summary>
    readonly record struct CharInfo(int Face, int Glyph, float AdvancePerEm);
    /// <summary>A rasterised glyph: its place on a page, and its offset from the pen on the baseline (pixels).</summary>
    readonly record struct Raster(SdlGlyphPage? Page, int X, int Y, int Width, int Height, int OffsetX, int OffsetY);

    readonly SDL_Renderer* renderer;
    readonly List<Face> faces = new();
    readonly Dictionary<int, CharInfo> chars = new();
    readonly Dictionary<(int Codepoint, int Size), Raster> rasters = new();
    readonly List<SdlGlyphPage> pages = new();
    readonly float boxPerEm, ascentPerEm;
    byte[] scratch = new byte[64 * 64];

    public SdlGlyphs(SDL_Renderer* renderer, FontFace? face, IReadOnlyList<FontFace> fallbacks)
    {
        this.renderer = renderer;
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
    public int PageCount => pages.Count;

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
                float x = k == 1f ? MathF.Round(pen + r.OffsetX) : pen + r.OffsetX * k;
                float y = k == 1f ? MathF.Round(baseline + r.OffsetY) : baseline + r.OffsetY * k;
                into.Add(new SdlGlyphQuad(page, new Quad(r.X, r.Y, r.Width, r.Height, x, y, r.Width * k, r.Height * k)));
            }
            pen += c.AdvancePerEm * pixelSize;
        }
    }

    static int SizeFor(float pixelSize) => Math.Clamp((int)MathF.Round(pixelSize), 1, MaxPixelSize);

    /// <summary>Ends a frame: past <see cref="MaxPages"/> pages every glyph goes, and the next frames rasterise what they draw.</summary>
    public void EndFrame()
    {
        if (pages.Count <= MaxPages) return;
        foreach (var p in pages) SDL_DestroyTexture((SDL_Texture*)p.Texture);
        pages.Clear();
        rasters.Clear();
    }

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
        if (rasters.TryGetValue((codepoint, size), out var known)) return known;
        var info = faces[c.Face].Info;
        float scale = stbtt_ScaleForMappingEmToPixels(info, size);
        int x0, y0, x1, y1;
        stbtt_GetGlyphBitmapBox(info, c.Glyph, scale, scale, &x0, &y0, &x1, &y1);
        int w = x1 - x0, h = y1 - y0;
        var raster = new Raster(null, 0, 0, 0, 0, 0, 0);
        if (w > 0 && h > 0 && Place(w, h) is var (page, px, py))
        {
            if (scratch.Length < w * h) scratch = new byte[w * h];
            fixed (byte* coverage = scratch) stbtt_MakeGlyphBitmap(info, coverage, w, h, w, scale, scale, c.Glyph);
            Upload(page, px, py, w, h);
            raster = new Raster(page, px, py, w, h, x0, y0);
        }
        rasters[(codepoint, size)] = raster;
        return raster;
    }

    void Upload(SdlGlyphPage page, int x, int y, int w, int h)
    {
        var rgba = new uint[w * h];
        // White, with the coverage as alpha: the draw colour tints it.
        for (int i = 0; i < rgba.Length; i++) rgba[i] = 0x00FFFFFFu | (uint)scratch[i] << 24;
        var rect = new SDL_Rect { x = x, y = y, w = w, h = h };
        fixed (uint* p = rgba) SDL_UpdateTexture((SDL_Texture*)page.Texture, &rect, (nint)p, w * 4);
    }

    (SdlGlyphPage, int, int)? Place(int w, int h)
    {
        const int gap = 2;
        if (w + gap > PageSide || h + gap > PageSide) return null;
        if (pages.Count > 0)
        {
            var page = pages[^1];
            if (page.ShelfX + w + gap > PageSide) { page.ShelfY += page.ShelfHeight; page.ShelfX = 0; page.ShelfHeight = 0; }
            if (page.ShelfY + h + gap <= PageSide)
            {
                var at = (page, page.ShelfX + 1, page.ShelfY + 1);
                page.ShelfX += w + gap;
                page.ShelfHeight = Math.Max(page.ShelfHeight, h + gap);
                return at;
            }
        }
        var tex = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, PageSide, PageSide);
        if (tex == null) return null;
        SDL_SetTextureBlendMode(tex, SDL_BlendMode.SDL_BLENDMODE_BLEND);
        SDL_SetTextureScaleMode(tex, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
        // A fresh texture's pixels are undefined; the gaps between glyphs must be clear.
        var clear = new byte[PageSide * PageSide * 4];
        fixed (byte* p = clear) SDL_UpdateTexture(tex, null, (nint)p, PageSide * 4);
        var fresh = new SdlGlyphPage((nint)tex, PageSide, PageSide) { ShelfX = w + gap, ShelfHeight = h + gap };
        pages.Add(fresh);
        return (fresh, 1, 1);
    }

    public void Dispose()
    {
        foreach (var p in pages) SDL_DestroyTexture((SDL_Texture*)p.Texture);
        pages.Clear();
        rasters.Clear();
        foreach (var f in faces) f.Font.Dispose();
        faces.Clear();
    }
}
