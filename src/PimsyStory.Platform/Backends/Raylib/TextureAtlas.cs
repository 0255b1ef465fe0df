using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PimsyStory.Platform.Raylib;

/// <summary>
/// Packs small picture files into a few large textures so consecutive images share one and raylib
/// keeps batching (every texture switch ends a batch). Slots are never reused: files stay loaded.
/// </summary>
internal sealed class TextureAtlas : IDisposable
{
    public const int PageSize = 2048, MaxSide = 512;

    readonly List<Texture2D> pages = new();
    int shelfX, shelfY, shelfHeight;

    /// <summary>Copies the pixels into a page; false when the picture is too big or no page can be made.</summary>
    public bool TryAdd(ReadOnlySpan<byte> rgba, int width, int height, out Texture2D page, out int x, out int y)
    {
        page = default; x = 0; y = 0;
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide) return false;
        // A one-pixel ring copied from the opposite edges, so filtering at the edges wraps as a texture of its own does.
        int pw = width + 2, ph = height + 2;
        if (shelfX + pw > PageSize) { shelfY += shelfHeight; shelfX = 0; shelfHeight = 0; }
        if (pages.Count == 0 || shelfY + ph > PageSize)
        {
            if (!NewPage()) return false;
        }
        page = pages[^1];
        var padded = new byte[pw * ph * 4];
        for (int py = 0; py < ph; py++)
        {
            int sy = (py - 1 + height) % height;
            for (int px = 0; px < pw; px++)
            {
                int sx = (px - 1 + width) % width;
                rgba.Slice((sy * width + sx) * 4, 4).CopyTo(padded.AsSpan((py * pw + px) * 4, 4));
            }
        }
        UpdateTextureRec(page, new Rectangle(shelfX, shelfY, pw, ph), padded);
        x = shelfX + 1;
        y = shelfY + 1;
        shelfX += pw;
        shelfHeight = Math.Max(shelfHeight, ph);
        return true;
    }

    bool NewPage()
    {
        var blank = GenImageColor(PageSize, PageSize, Raylib_cs.Color.Blank);
        var page = LoadTextureFromImage(blank);
        UnloadImage(blank);
        if (!IsTextureValid(page)) return false;
        SetTextureFilter(page, TextureFilter.Bilinear);
        pages.Add(page);
        shelfX = shelfY = shelfHeight = 0;
        return true;
    }

    public void Dispose()
    {
        foreach (var page in pages) UnloadTexture(page);
        pages.Clear();
    }
}
