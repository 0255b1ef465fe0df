using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PimsyStory.Platform.Raylib;

/// <summary>
/// Packs picture files into a few large textures so consecutive images share one and raylib keeps batching
/// (every texture switch ends a batch). Sprite sheets go in too: decorations alternate between a kind's sheet
/// and its animation frames, which are loaded later, so pages are large enough to hold a scene's worth.
/// Pictures over 1,022 pixels tall (backgrounds, full-screen art) keep their own texture: they are drawn alone,
/// and some come and go. Slots are never reused: files stay loaded.
/// </summary>
internal sealed class TextureAtlas : IDisposable
{
    /// <summary>4096 fits any GPU that runs OpenGL 3.3 (that generation allows at least 8192).</summary>
    public const int PageSize = 4096, MaxWidth = 2046, MaxHeight = 1022;

    /// <summary>A page filled in shelves: rows of pictures, each as tall as its tallest.</summary>
    sealed class Page(Texture2D texture)
    {
        public Texture2D Texture { get; } = texture;
        public int ShelfX, ShelfY, ShelfHeight;
    }

    readonly List<Page> pages = new();

    /// <summary>Copies the pixels into a page; false when the picture is too big or no page can be made.</summary>
    public bool TryAdd(ReadOnlySpan<byte> rgba, int width, int height, out Texture2D texture, out int x, out int y)
    {
        texture = default; x = 0; y = 0;
        if (width <= 0 || height <= 0 || width > MaxWidth || height > MaxHeight) return false;
        // A one-pixel ring copied from the opposite edges, so filtering at the edges wraps as a texture of its own does.
        int pw = width + 2, ph = height + 2;
        if (Place(pw, ph) is not { } page)
        {
            if (NewPage() is not { } fresh) return false;
            page = fresh;
            Place(pw, ph, page);
        }
        var padded = new byte[pw * ph * 4];
        for (int py = 0; py < ph; py++)
        {
            var source = rgba.Slice((py - 1 + height) % height * width * 4, width * 4);
            var row = padded.AsSpan(py * pw * 4, pw * 4);
            source.CopyTo(row[4..]);
            source[^4..].CopyTo(row);
            source[..4].CopyTo(row[^4..]);
        }
        UpdateTextureRec(page.Texture, new Rectangle(page.ShelfX, page.ShelfY, pw, ph), padded);
        texture = page.Texture;
        x = page.ShelfX + 1;
        y = page.ShelfY + 1;
        page.ShelfX += pw;
        page.ShelfHeight = Math.Max(page.ShelfHeight, ph);
        return true;
    }

    /// <summary>The first page with room for the slot, its shelf moved to where it goes; null when none has.</summary>
    Page? Place(int pw, int ph)
    {
        foreach (var page in pages)
            if (Place(pw, ph, page)) return page;
        return null;
    }

    /// <summary>Room on the page's shelf, or on a new shelf below it (the rest of the old one is given up).</summary>
    static bool Place(int pw, int ph, Page page)
    {
        if (page.ShelfX + pw <= PageSize && page.ShelfY + Math.Max(page.ShelfHeight, ph) <= PageSize) return true;
        int below = page.ShelfY + page.ShelfHeight;
        if (below + ph > PageSize) return false;
        page.ShelfY = below;
        page.ShelfX = 0;
        page.ShelfHeight = 0;
        return true;
    }

    Page? NewPage()
    {
        var blank = GenImageColor(PageSize, PageSize, Raylib_cs.Color.Blank);
        var texture = LoadTextureFromImage(blank);
        UnloadImage(blank);
        if (!IsTextureValid(texture)) return null;
        SetTextureFilter(texture, TextureFilter.Bilinear);
        var page = new Page(texture);
        pages.Add(page);
        return page;
    }

    public void Dispose()
    {
        foreach (var page in pages) UnloadTexture(page.Texture);
        pages.Clear();
    }
}
