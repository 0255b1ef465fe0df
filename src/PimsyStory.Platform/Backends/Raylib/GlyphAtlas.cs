using System.Numerics;
using System.Text;
using PimsyStory.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace PimsyStory.Platform.Raylib;

/// <summary>
/// Glyphs rasterised on demand. Text can hold any character, so the atlas starts with Latin and kana and,
/// when a string brings new characters, rasterises just those into a new page at a fixed base size;
/// drawing scales from it. Many small pages are merged into one so draw calls stay few.
/// Measuring and drawing use the same advances, so carets line up with what is drawn.
/// </summary>
internal sealed unsafe class GlyphAtlas : ITextMeasurer, IDisposable
{
    public const int BaseSize = 64;
    const int MaxPages = 8;

    readonly record struct GlyphRef(int Page, int Index);

    readonly FontFace? face;
    readonly List<Font> pages = new();
    readonly Dictionary<int, GlyphRef> glyphs = new();
    readonly List<int> missing = new();
    readonly bool ownsPages;
    readonly float boxPerEm;
    int fallbackCodepoint = '?';

    public GlyphAtlas(FontFace? face)
    {
        this.face = face;
        if (face is not null)
        {
            boxPerEm = face.BoxPerEm;
            ownsPages = true;
            var seed = new List<int>();
            for (int c = 0x20; c < 0x7F; c++) seed.Add(c);
            for (int c = 0xA0; c <= 0xFF; c++) seed.Add(c);
            for (int c = 0x3000; c <= 0x30FF; c++) seed.Add(c); // CJK punctuation, hiragana, katakana
            if (AddPage(seed)) return;
        }
        // No usable font file: raylib's built-in Latin font, unknown characters as '?'.
        this.face = null;
        ownsPages = false;
        boxPerEm = 1f;
        var builtIn = GetFontDefault();
        pages.Add(builtIn);
        IndexPage(0);
    }

    public bool HasFontFile => face is not null;
    public int PageCount => pages.Count;
    public int GlyphCount => glyphs.Count;

    /// <summary>Makes sure every character of the text has a glyph; rasterises the new ones in one batch.</summary>
    public void Require(ReadOnlySpan<char> text)
    {
        missing.Clear();
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp < 0x20 || glyphs.ContainsKey(cp) || missing.Contains(cp)) continue;
            missing.Add(cp);
        }
        if (missing.Count == 0) return;
        if (face is null) { foreach (int cp in missing) Alias(cp); return; }
        if (pages.Count >= MaxPages) Merge();
        if (!AddPage(missing)) foreach (int cp in missing) Alias(cp);
    }

    public float Measure(ReadOnlySpan<char> text, float fontSize)
    {
        Require(text);
        float w = 0;
        foreach (var rune in text.EnumerateRunes())
            if (glyphs.TryGetValue(rune.Value, out var g)) w += Advance(g) * Scale(g, fontSize);
        return w;
    }

    public float LineHeight(float fontSize) => fontSize * boxPerEm;

    /// <summary>Draws one line with its top-left at <paramref name="origin"/> (window pixels), <paramref name="pixelSize"/> pixels per em.</summary>
    public void DrawLine(ReadOnlySpan<char> text, Vector2 origin, float pixelSize, RlColor tint)
    {
        Require(text);
        float x = origin.X;
        foreach (var rune in text.EnumerateRunes())
        {
            if (!glyphs.TryGetValue(rune.Value, out var g)) continue;
            var font = pages[g.Page];
            float s = Scale(g, pixelSize);
            var info = font.Glyphs[g.Index];
            var rec = font.Recs[g.Index];
            if (rune.Value != ' ' && rec.Width > 0 && rec.Height > 0)
            {
                float pad = font.GlyphPadding;
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                var dst = new Rectangle(x + (info.OffsetX - pad) * s, origin.Y + (info.OffsetY - pad) * s, src.Width * s, src.Height * s);
                DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0, tint);
            }
            x += Advance(g) * s;
        }
    }

    float Scale(GlyphRef g, float fontSize) => fontSize * boxPerEm / pages[g.Page].BaseSize;

    float Advance(GlyphRef g)
    {
        var font = pages[g.Page];
        var info = font.Glyphs[g.Index];
        return info.AdvanceX != 0 ? info.AdvanceX : font.Recs[g.Index].Width;
    }

    bool AddPage(List<int> codepoints)
    {
        var font = LoadFontFromMemory(".ttf", face!.Data, BaseSize, codepoints.ToArray(), codepoints.Count);
        if (!IsFontValid(font) || font.GlyphCount == 0 || font.Texture.Id == GetFontDefault().Texture.Id) return false;
        // Mipmaps keep small text smooth when it is drawn far below the base size.
        GenTextureMipmaps(ref font.Texture);
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        pages.Add(font);
        IndexPage(pages.Count - 1);
        return true;
    }

    void IndexPage(int page)
    {
        var font = pages[page];
        for (int i = 0; i < font.GlyphCount; i++) glyphs[font.Glyphs[i].Value] = new GlyphRef(page, i);
        if (!glyphs.ContainsKey(fallbackCodepoint) && font.GlyphCount > 0) fallbackCodepoint = font.Glyphs[0].Value;
    }

    void Alias(int codepoint)
    {
        if (glyphs.TryGetValue(fallbackCodepoint, out var g)) glyphs[codepoint] = g;
    }

    /// <summary>Re-rasterises every known character into one page.</summary>
    void Merge()
    {
        var all = new List<int>(glyphs.Keys);
        foreach (var f in pages) UnloadFont(f);
        pages.Clear();
        glyphs.Clear();
        AddPage(all);
    }

    public void Dispose()
    {
        if (ownsPages) foreach (var f in pages) UnloadFont(f);
        pages.Clear();
        glyphs.Clear();
    }
}
