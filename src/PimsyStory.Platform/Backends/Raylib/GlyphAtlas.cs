using System.Numerics;
using PimsyStory.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PimsyStory.Platform.Raylib;

/// <summary>A glyph to draw and the page it is drawn from.</summary>
internal readonly record struct GlyphQuad(Texture2D Page, Quad Quad);

/// <summary>
/// Glyphs rasterised on demand. Text can hold any character, so the atlas starts with Latin and kana and,
/// when a string brings new characters, rasterises just those into a new page at a fixed base size;
/// drawing scales from it. Many small pages are merged into one so draw calls stay few.
/// Measuring and drawing use the same advances, so carets line up with what is drawn.
/// </summary>
internal sealed class GlyphAtlas : ITextMeasurer, IDisposable
{
    public const int BaseSize = 64;
    const int MaxPages = 8;

    readonly record struct GlyphRef(int Page, int Index);

    readonly FontFace? face;
    readonly List<GlyphPage> pages = new();
    readonly Dictionary<int, GlyphRef> glyphs = new();
    readonly List<int> missing = new();
    readonly float boxPerEm;
    int fallbackCodepoint = '?';

    public GlyphAtlas(FontFace? face)
    {
        if (face is not null)
        {
            var seed = new List<int>();
            for (int c = 0x20; c < 0x7F; c++) seed.Add(c);
            for (int c = 0xA0; c <= 0xFF; c++) seed.Add(c);
            for (int c = 0x3000; c <= 0x30FF; c++) seed.Add(c); // CJK punctuation, hiragana, katakana
            this.face = face;
            if (AddPages(seed))
            {
                boxPerEm = face.BoxPerEm;
                return;
            }
        }
        // No usable font file: the built-in Latin font, unknown characters as '?'.
        this.face = null;
        boxPerEm = 1f;
        pages.Add(GlyphPage.BuiltIn());
        IndexPage(0);
    }

    public bool HasFontFile => face is not null;
    public int PageCount => pages.Count;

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
        if (face is not null)
        {
            if (pages.Count >= MaxPages) Merge();
            if (AddPages(missing)) return;
        }
        foreach (int cp in missing) Alias(cp);
    }

    public float Measure(ReadOnlySpan<char> text, float fontSize)
    {
        Require(text);
        float w = 0;
        foreach (var rune in text.EnumerateRunes())
            if (glyphs.TryGetValue(rune.Value, out var g)) w += Glyph(g).Advance * Scale(g, fontSize);
        return w;
    }

    public float LineHeight(float fontSize) => fontSize * boxPerEm;

    /// <summary>
    /// The quads of one line with its top-left at <paramref name="origin"/> (window pixels), <paramref name="pixelSize"/>
    /// pixels per em, in drawing order. The glyphs must be known already (<see cref="Require"/>): a page merge in
    /// between would free the pages of quads made before it.
    /// </summary>
    public void LayOutLine(ReadOnlySpan<char> text, Vector2 origin, float pixelSize, List<GlyphQuad> into)
    {
        float x = origin.X;
        foreach (var rune in text.EnumerateRunes())
        {
            if (!glyphs.TryGetValue(rune.Value, out var g)) continue;
            var m = Glyph(g);
            float s = Scale(g, pixelSize);
            if (m.Rec.Width > 0 && m.Rec.Height > 0)
            {
                // A pixel of margin keeps the filter from cutting the glyph's soft edge.
                const float pad = 1;
                float sw = m.Rec.Width + 2 * pad, sh = m.Rec.Height + 2 * pad;
                into.Add(new GlyphQuad(pages[g.Page].Texture, new Quad(m.Rec.X - pad, m.Rec.Y - pad, sw, sh,
                    x + (m.OffsetX - pad) * s, origin.Y + (m.OffsetY - pad) * s, sw * s, sh * s)));
            }
            x += m.Advance * s;
        }
    }

    /// <summary>The glyph's size in its atlas page (base-size pixels); empty when the character has none.</summary>
    internal (float Width, float Height) GlyphSize(int codepoint) =>
        glyphs.TryGetValue(codepoint, out var g) ? (Glyph(g).Rec.Width, Glyph(g).Rec.Height) : default;

    GlyphMetrics Glyph(GlyphRef g) => pages[g.Page].Glyphs[g.Index];

    float Scale(GlyphRef g, float fontSize) => fontSize * boxPerEm / pages[g.Page].BaseSize;

    bool AddPages(List<int> codepoints)
    {
        var added = GlyphPage.Rasterise(face!.Data, BaseSize, codepoints);
        foreach (var page in added)
        {
            pages.Add(page);
            IndexPage(pages.Count - 1);
        }
        return added.Count > 0;
    }

    void IndexPage(int page)
    {
        var metrics = pages[page].Glyphs;
        for (int i = 0; i < metrics.Length; i++) glyphs[metrics[i].Codepoint] = new GlyphRef(page, i);
        if (!glyphs.ContainsKey(fallbackCodepoint) && metrics.Length > 0) fallbackCodepoint = metrics[0].Codepoint;
    }

    void Alias(int codepoint)
    {
        if (glyphs.TryGetValue(fallbackCodepoint, out var g)) glyphs[codepoint] = g;
    }

    /// <summary>Re-rasterises every known character into as few pages as possible.</summary>
    void Merge()
    {
        var all = new List<int>(glyphs.Keys);
        foreach (var p in pages) p.Dispose();
        pages.Clear();
        glyphs.Clear();
        AddPages(all);
    }

    public void Dispose()
    {
        foreach (var p in pages) p.Dispose();
        pages.Clear();
        glyphs.Clear();
    }
}
