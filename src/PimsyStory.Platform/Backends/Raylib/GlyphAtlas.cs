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
    /// <summary>Shown for a character no font has: an empty square, or '?' where even that is missing.</summary>
    const int Placeholder = 0x25A1;

    readonly record struct GlyphRef(int Page, int Index);

    readonly FontFace? face;
    // The first face, then the ones asked for characters it lacks (emoji, symbols), in order.
    readonly List<FontFace> faces = new();
    readonly List<GlyphPage> pages = new();
    readonly List<int> pageFace = new();
    readonly Dictionary<int, GlyphRef> glyphs = new();
    readonly HashSet<int> placeheld = new();
    readonly List<int> missing = new();
    readonly float boxPerEm;
    int fallbackCodepoint = '?';

    public GlyphAtlas(FontFace? face, IReadOnlyList<FontFace>? fallbacks = null)
    {
        if (face is not null)
        {
            var seed = new List<int>();
            for (int c = 0x20; c < 0x7F; c++) seed.Add(c);
            for (int c = 0xA0; c <= 0xFF; c++) seed.Add(c);
            for (int c = 0x3000; c <= 0x30FF; c++) seed.Add(c); // CJK punctuation, hiragana, katakana
            this.face = face;
            faces.Add(face);
            if (fallbacks is not null) faces.AddRange(fallbacks);
            if (AddPages(0, seed.FindAll(c => c == ' ' || face.HasGlyph(c))))
            {
                boxPerEm = face.BoxPerEm;
                return;
            }
        }
        // No usable font file: the built-in Latin font, unknown characters as '?'.
        this.face = null;
        foreach (var f in faces) f.Dispose();
        faces.Clear();
        boxPerEm = 1f;
        pages.Add(GlyphPage.BuiltIn());
        pageFace.Add(-1);
        IndexPage(0);
    }

    public bool HasFontFile => face is not null;
    public int PageCount => pages.Count;

    /// <summary>Makes sure every character of the text has a glyph; rasterises the new ones in one batch per face.</summary>
    public void Require(ReadOnlySpan<char> text)
    {
        missing.Clear();
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp < 0x20 || glyphs.ContainsKey(cp) || missing.Contains(cp) || IsInvisible(rune)) continue;
            missing.Add(cp);
        }
        if (missing.Count == 0) return;
        if (face is null)
        {
            foreach (int cp in missing) Alias(cp, fallbackCodepoint);
            return;
        }
        if (pages.Count >= MaxPages) Merge();
        Rasterise(missing);
    }

    /// <summary>Each character from the first face that has it; a placeholder where none does.</summary>
    void Rasterise(List<int> codepoints)
    {
        var byFace = new List<int>[faces.Count];
        var none = new List<int>();
        foreach (int cp in codepoints)
        {
            int f = cp == ' ' ? 0 : faces.FindIndex(x => x.HasGlyph(cp));
            if (f < 0) none.Add(cp);
            else (byFace[f] ??= new List<int>()).Add(cp);
        }
        for (int f = 0; f < faces.Count; f++)
            if (byFace[f] is { } list) AddPages(f, list);
        if (none.Count == 0) return;
        if (!glyphs.ContainsKey(Placeholder))
        {
            int f = faces.FindIndex(x => x.HasGlyph(Placeholder));
            if (f >= 0) AddPages(f, [Placeholder]);
        }
        int shown = glyphs.ContainsKey(Placeholder) ? Placeholder : fallbackCodepoint;
        foreach (int cp in none) Alias(cp, shown);
    }

    // Joiners, variation selectors and other formatting characters take no room and draw nothing.
    static bool IsInvisible(System.Text.Rune r) =>
        System.Text.Rune.GetUnicodeCategory(r) == System.Globalization.UnicodeCategory.Format
        || r.Value is >= 0xFE00 and <= 0xFE0F or >= 0xE0100 and <= 0xE01EF;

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
                float top = origin.Y + BaselineShift(g, pixelSize);
                into.Add(new GlyphQuad(pages[g.Page].Texture, new Quad(m.Rec.X - pad, m.Rec.Y - pad, sw, sh,
                    x + (m.OffsetX - pad) * s, top + (m.OffsetY - pad) * s, sw * s, sh * s)));
            }
            x += m.Advance * s;
        }
    }

    /// <summary>The glyph's size in its atlas page (base-size pixels); empty when the character has none.</summary>
    internal (float Width, float Height) GlyphSize(int codepoint) =>
        glyphs.TryGetValue(codepoint, out var g) ? (Glyph(g).Rec.Width, Glyph(g).Rec.Height) : default;

    GlyphMetrics Glyph(GlyphRef g) => pages[g.Page].Glyphs[g.Index];

    FontFace? FaceOf(GlyphRef g) => pageFace[g.Page] is int f and >= 0 ? faces[f] : null;

    // A page holds glyphs at its own face's box height; an em of every face is one font size.
    float Scale(GlyphRef g, float fontSize) => fontSize * (FaceOf(g)?.BoxPerEm ?? boxPerEm) / pages[g.Page].BaseSize;

    /// <summary>Moves a fallback face's glyph so its baseline meets the first face's.</summary>
    float BaselineShift(GlyphRef g, float fontSize) =>
        FaceOf(g) is { } f && face is not null && !ReferenceEquals(f, face) ? (face.AscentPerEm - f.AscentPerEm) * fontSize : 0;

    bool AddPages(int faceIndex, List<int> codepoints)
    {
        var added = GlyphPage.Rasterise(faces[faceIndex].Bytes, BaseSize, codepoints);
        foreach (var page in added)
        {
            pages.Add(page);
            pageFace.Add(faceIndex);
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

    void Alias(int codepoint, int shownAs)
    {
        if (!glyphs.TryGetValue(shownAs, out var g)) return;
        glyphs[codepoint] = g;
        placeheld.Add(codepoint);
    }

    /// <summary>Re-rasterises every known character into as few pages as possible.</summary>
    void Merge()
    {
        var all = new List<int>(glyphs.Keys);
        all.RemoveAll(placeheld.Contains);
        all.AddRange(placeheld);
        placeheld.Clear();
        foreach (var p in pages) p.Dispose();
        pages.Clear();
        pageFace.Clear();
        glyphs.Clear();
        Rasterise(all);
    }

    public void Dispose()
    {
        foreach (var p in pages) p.Dispose();
        pages.Clear();
        glyphs.Clear();
        foreach (var f in faces) f.Dispose();
        faces.Clear();
    }
}
