using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PimsyStory.Platform.Raylib;

/// <summary>Where a glyph sits in its page and how it is placed on the line (base-size pixels, offsets from the line top).</summary>
internal readonly record struct GlyphMetrics(int Codepoint, Rectangle Rec, float OffsetX, float OffsetY, float Advance);

/// <summary>
/// One atlas texture of rasterised glyphs. Packed here in rows on a sheet sized to fit, rather than by the
/// library's atlas builder, whose size estimate drops the last glyphs of small batches.
/// </summary>
internal sealed unsafe class GlyphPage : IDisposable
{
    public const int Padding = 4;
    const int MaxGlyphsPerPage = 1024;

    readonly bool ownsTexture;

    GlyphPage(Texture2D texture, int baseSize, GlyphMetrics[] glyphs, bool ownsTexture)
    {
        Texture = texture;
        BaseSize = baseSize;
        Glyphs = glyphs;
        this.ownsTexture = ownsTexture;
    }

    public Texture2D Texture { get; }
    public int BaseSize { get; }
    public GlyphMetrics[] Glyphs { get; }

    /// <summary>Rasterises the codepoints from a single-face font, in pages of at most <see cref="MaxGlyphsPerPage"/>.</summary>
    public static List<GlyphPage> Rasterise(FaceBytes font, int baseSize, IReadOnlyList<int> codepoints)
    {
        var pages = new List<GlyphPage>();
        for (int start = 0; start < codepoints.Count; start += MaxGlyphsPerPage)
        {
            int n = Math.Min(MaxGlyphsPerPage, codepoints.Count - start);
            var chunk = new int[n];
            for (int i = 0; i < n; i++) chunk[i] = codepoints[start + i];
            if (RasteriseChunk(font, baseSize, chunk) is { } page) pages.Add(page);
        }
        return pages;
    }

    static GlyphPage? RasteriseChunk(FaceBytes font, int baseSize, int[] codepoints)
    {
        GlyphInfo* info = null;
        // Tall marks (kana repeat signs) draw past the em box and are warned about; that is expected.
        RaylibLog.Quietly(() =>
        {
            fixed (int* cps = codepoints)
                info = LoadFontData(font.Pointer, font.Length, baseSize, cps, codepoints.Length, FontType.Default);
        });
        if (info == null) return null;
        try
        {
            var metrics = new GlyphMetrics[codepoints.Length];
            int width = codepoints.Length > 256 ? 2048 : codepoints.Length > 32 ? 1024 : 512;
            // Rows left to right; a glyph too wide for the rest of the row starts the next one.
            int x = Padding, y = Padding, rowHeight = 0;
            for (int i = 0; i < codepoints.Length; i++)
            {
                var g = info[i];
                bool hasPixels = g.Value != ' ' && g.Image.Data != null && g.Image.Format == PixelFormat.UncompressedGrayscale;
                int w = hasPixels ? g.Image.Width : 0, h = hasPixels ? g.Image.Height : 0;
                if (x + w + Padding > width) { x = Padding; y += rowHeight + Padding; rowHeight = 0; }
                metrics[i] = new GlyphMetrics(g.Value, new Rectangle(x, y, w, h), g.OffsetX, g.OffsetY, g.AdvanceX != 0 ? g.AdvanceX : w);
                x += w + Padding;
                rowHeight = Math.Max(rowHeight, h);
            }
            int height = y + rowHeight + Padding;
            return new GlyphPage(Upload(info, metrics, width, height), baseSize, metrics, ownsTexture: true);
        }
        finally
        {
            UnloadFontData(info, codepoints.Length);
        }
    }

    // White glyphs with coverage as alpha, so the draw colour tints them.
    static Texture2D Upload(GlyphInfo* info, GlyphMetrics[] metrics, int width, int height)
    {
        var (pixels, levels) = (new byte[MipChainBytes(width, height)], MipLevels(width, height));
        for (int p = 0; p < width * height * 2; p += 2) pixels[p] = 255;
        for (int i = 0; i < metrics.Length; i++)
        {
            var rec = metrics[i].Rec;
            int w = (int)rec.Width, h = (int)rec.Height;
            if (w == 0 || h == 0) continue;
            byte* src = (byte*)info[i].Image.Data;
            for (int row = 0; row < h; row++)
            {
                int at = (((int)rec.Y + row) * width + (int)rec.X) * 2 + 1;
                for (int col = 0; col < w; col++) pixels[at + col * 2] = src[row * w + col];
            }
        }
        // Mipmaps keep small text smooth when it is drawn far below the base size. They are made here and
        // uploaded with the page: the driver's own mipmap generation compiled a shader, a sixth of the start
        // on a software renderer.
        FillMipmaps(pixels, width, height);
        Texture2D texture;
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha };
            texture = LoadTextureFromImage(image);
        }
        SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    /// <summary>Levels down to 1 × 1, each side halved and rounded down (at least 1), as the upload walks them.</summary>
    internal static int MipLevels(int width, int height)
    {
        int levels = 1;
        for (int w = width, h = height; w > 1 || h > 1; levels++) (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
        return levels;
    }

    /// <summary>Bytes of a grey-and-alpha page and all its smaller levels, one after the other.</summary>
    internal static int MipChainBytes(int width, int height)
    {
        int bytes = 0;
        for (int level = 0, w = width, h = height; level < MipLevels(width, height); level++, (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2)))
            bytes += w * h * 2;
        return bytes;
    }

    /// <summary>
    /// Fills each level after the first with the average of the 2 × 2 texels below it, channel by channel (of an
    /// odd size, the last row or column is left out, as a box filter does; a side of 1 stays 1).
    /// </summary>
    internal static void FillMipmaps(Span<byte> chain, int width, int height)
    {
        int at = 0;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            var src = chain.Slice(at, w * h * 2);
            var dst = chain.Slice(at + w * h * 2, nw * nh * 2);
            for (int y = 0; y < nh; y++)
            {
                int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    for (int c = 0; c < 2; c++)
                        dst[(y * nw + x) * 2 + c] = (byte)((src[(y0 * w + x0) * 2 + c] + src[(y0 * w + x1) * 2 + c]
                            + src[(y1 * w + x0) * 2 + c] + src[(y1 * w + x1) * 2 + c] + 2) / 4);
                }
            }
            at += w * h * 2;
            (w, h) = (nw, nh);
        }
    }

    /// <summary>The library's built-in Latin font, for when no font file can be read.</summary>
    public static GlyphPage BuiltIn()
    {
        var font = GetFontDefault();
        var metrics = new GlyphMetrics[font.GlyphCount];
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var rec = font.Recs[i];
            metrics[i] = new GlyphMetrics(g.Value, rec, g.OffsetX, g.OffsetY, g.AdvanceX != 0 ? g.AdvanceX : rec.Width);
        }
        return new GlyphPage(font.Texture, font.BaseSize, metrics, ownsTexture: false);
    }

    public void Dispose()
    {
        if (ownsTexture) UnloadTexture(Texture);
    }
}
