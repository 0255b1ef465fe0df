using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PimsyStory.Platform.Raylib;

/// <summary>
/// One texture of the atlas. Its texture is replaced when the page grows, so whoever draws from it asks
/// for <see cref="Texture"/> at drawing time rather than keeping the handle.
/// </summary>
internal sealed class AtlasPage
{
    internal AtlasPage(Texture2D texture) => Texture = texture;

    public Texture2D Texture { get; internal set; }
    internal int ShelfX, ShelfY, ShelfHeight;
    /// <summary>Bytes of the slots placed on the page, rings included.</summary>
    public long HeldBytes { get; internal set; }
    public long Bytes => (long)Texture.Width * Texture.Height * 4;

    /// <summary>The page's pixels read back from the GPU, RGBA, texture row 0 first (for tests that look inside).</summary>
    internal unsafe byte[] ReadRgba()
    {
        var image = LoadImageFromTexture(Texture);
        try { return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray(); }
        finally { UnloadImage(image); }
    }
}

/// <summary>A picture's place on a page: its pixels at (<see cref="X"/>, <see cref="Y"/>), with the one-pixel ring around them.</summary>
internal readonly record struct AtlasSlot(AtlasPage Page, int X, int Y, int Width, int Height);

/// <summary>
/// Packs picture files into a few large textures so consecutive images share one and raylib keeps batching
/// (every texture switch ends a batch). Sprite sheets go in too: decorations alternate between a kind's sheet
/// and its animation frames, which are loaded later, so a page may hold up to 4096 × 4096 pixels. A page's
/// texture is only as tall as its shelves: it starts at the first picture's height and grows (copied on the
/// GPU) as shelves are added. Pictures over 1,022 pixels tall (backgrounds, full-screen art) keep their own
/// texture: they are drawn alone, and some come and go. Slots are not reused: whole pages are released, and
/// the pictures still wanted are copied together onto a fresh page (<see cref="Repack"/>).
/// </summary>
internal sealed class TextureAtlas : IDisposable
{
    /// <summary>4096 fits any GPU that runs OpenGL 3.3 (that generation allows at least 8192).</summary>
    public const int PageSize = 4096, MaxWidth = 2046, MaxHeight = 1022;
    /// <summary>Page heights are whole multiples of this.</summary>
    const int HeightStep = 64;

    readonly List<AtlasPage> pages = new();
    /// <summary>Pages before this one take no more pictures (see <see cref="Seal"/>).</summary>
    int firstOpen;

    public IReadOnlyList<AtlasPage> Pages => pages;
    /// <summary>The pages still taking pictures: those made since the last <see cref="Seal"/>.</summary>
    public IEnumerable<AtlasPage> OpenPages => pages.Skip(firstOpen);

    /// <summary>Whether a picture of this size would go on an open page as it is, without growing one or making one.</summary>
    public bool HasRoom(int width, int height)
    {
        int pw = width + 2, ph = height + 2;
        for (int i = firstOpen; i < pages.Count; i++)
            if (Spot(pw, ph, pages[i]) is { } spot && spot.Y + spot.Height <= pages[i].Texture.Height) return true;
        return false;
    }

    /// <summary>Bytes of every page's texture.</summary>
    public long Bytes
    {
        get
        {
            long b = 0;
            foreach (var p in pages) b += p.Bytes;
            return b;
        }
    }

    /// <summary>Copies the pixels into a page; false when the picture is too big or no page can be made.</summary>
    public bool TryAdd(ReadOnlySpan<byte> rgba, int width, int height, out AtlasPage page, out int x, out int y)
    {
        page = null!; x = 0; y = 0;
        if (width <= 0 || height <= 0 || width > MaxWidth || height > MaxHeight) return false;
        // A one-pixel ring copied from the opposite edges, so filtering at the edges wraps as a texture of its own does.
        int pw = width + 2, ph = height + 2;
        var found = Place(pw, ph);
        if (found is null)
        {
            if (NewPage(ph) is not { } fresh) return false;
            found = fresh;
            Place(pw, ph, found);
        }
        if (!Fit(found, found.ShelfY + Math.Max(found.ShelfHeight, ph))) return false;
        Upload(found.Texture, found.ShelfX, found.ShelfY, rgba, width, height);
        page = found;
        x = found.ShelfX + 1;
        y = found.ShelfY + 1;
        found.ShelfX += pw;
        found.ShelfHeight = Math.Max(found.ShelfHeight, ph);
        found.HeldBytes += (long)pw * ph * 4;
        return true;
    }

    /// <summary>
    /// The picture at (x + 1, y + 1) and its ring around it: straight from the decoded pixels, so no padded copy
    /// of a large picture is made; only the ring's rows and columns are gathered.
    /// </summary>
    static unsafe void Upload(Texture2D texture, int x, int y, ReadOnlySpan<byte> rgba, int width, int height)
    {
        fixed (byte* p = rgba) Rlgl.UpdateTexture(texture.Id, x + 1, y + 1, width, height, texture.Format, p);
        // Top ring: the bottom row; bottom ring: the top row; both with their own wrapped corners.
        var row = new byte[(width + 2) * 4];
        foreach (var (source, at) in new[] { (height - 1, y), (0, y + height + 1) })
        {
            var line = rgba.Slice(source * width * 4, width * 4);
            line.CopyTo(row.AsSpan(4));
            line[^4..].CopyTo(row);
            line[..4].CopyTo(row.AsSpan(row.Length - 4));
            fixed (byte* p = row) Rlgl.UpdateTexture(texture.Id, x, at, width + 2, 1, texture.Format, p);
        }
        // Left ring: each row's last pixel; right ring: each row's first.
        var column = new byte[height * 4];
        foreach (var (pixel, at) in new[] { (width - 1, x), (0, x + width + 1) })
        {
            for (int r = 0; r < height; r++) rgba.Slice((r * width + pixel) * 4, 4).CopyTo(column.AsSpan(r * 4));
            fixed (byte* p = column) Rlgl.UpdateTexture(texture.Id, at, y + 1, 1, height, texture.Format, p);
        }
    }

    /// <summary>
    /// Copies the slots (rings included) onto one new page on the GPU, tallest first, leaving
    /// <paramref name="spareRows"/> rows below them for pictures to come; the new page takes new pictures.
    /// Where each slot went, in order; null when they do not fit on a page or no page could be made. The
    /// pages they came from are the caller's to release.
    /// </summary>
    public AtlasSlot[]? Repack(IReadOnlyList<AtlasSlot> slots, int spareRows)
    {
        var order = Enumerable.Range(0, slots.Count).OrderByDescending(i => slots[i].Height).ThenByDescending(i => slots[i].Width).ToArray();
        var at = new (int X, int Y)[slots.Count];
        int shelfX = 0, shelfY = 0, shelfHeight = 0;
        long held = 0;
        foreach (int i in order)
        {
            int pw = slots[i].Width + 2, ph = slots[i].Height + 2;
            if (shelfX + pw > PageSize)
            {
                shelfY += shelfHeight;
                shelfX = 0;
                shelfHeight = 0;
            }
            at[i] = (shelfX, shelfY);
            shelfX += pw;
            shelfHeight = Math.Max(shelfHeight, ph);
            held += (long)pw * ph * 4;
        }
        int rows = shelfY + shelfHeight;
        if (rows > PageSize || EmptyTexture(RoundUp(Math.Min(PageSize, rows + spareRows))) is not { } texture) return null;
        var sources = slots.Select(s => s.Page.Texture).DistinctBy(t => t.Id).ToList();
        foreach (var source in sources) SetTextureFilter(source, TextureFilter.Point);
        bool copied = DrawInto(texture, () =>
        {
            for (int i = 0; i < slots.Count; i++)
            {
                var s = slots[i];
                DrawTexels(s.Page.Texture, s.X - 1, s.Y - 1, s.Width + 2, s.Height + 2, texture, at[i].X, at[i].Y);
            }
        });
        foreach (var source in sources) SetTextureFilter(source, TextureFilter.Bilinear);
        if (!copied)
        {
            UnloadTexture(texture);
            return null;
        }
        var page = new AtlasPage(texture) { ShelfX = shelfX, ShelfY = shelfY, ShelfHeight = shelfHeight, HeldBytes = held };
        pages.Add(page);
        return slots.Select((s, i) => new AtlasSlot(page, at[i].X + 1, at[i].Y + 1, s.Width, s.Height)).ToArray();
    }

    /// <summary>The first page with room for the slot, its shelf moved to where it goes; null when none has.</summary>
    AtlasPage? Place(int pw, int ph)
    {
        for (int i = firstOpen; i < pages.Count; i++)
            if (Place(pw, ph, pages[i])) return pages[i];
        return null;
    }

    /// <summary>New pictures go on new pages from now on, so the pages filled so far can be let go of whole.</summary>
    public void Seal() => firstOpen = pages.Count;

    /// <summary>Room on the page's shelf, or on a new shelf below it (the rest of the old one is given up).</summary>
    static bool Place(int pw, int ph, AtlasPage page)
    {
        if (Spot(pw, ph, page) is not { } spot) return false;
        if (spot.NewShelf)
        {
            page.ShelfY = spot.Y;
            page.ShelfX = 0;
            page.ShelfHeight = 0;
        }
        return true;
    }

    /// <summary>
    /// The rows the slot's shelf would take: the page's shelf when the slot fits beside what is on it, else a new
    /// shelf below; null when it would pass the largest page.
    /// </summary>
    static (int Y, int Height, bool NewShelf)? Spot(int pw, int ph, AtlasPage page)
    {
        if (page.ShelfX + pw <= PageSize && page.ShelfY + Math.Max(page.ShelfHeight, ph) <= PageSize)
            return (page.ShelfY, Math.Max(page.ShelfHeight, ph), false);
        int below = page.ShelfY + page.ShelfHeight;
        return below + ph <= PageSize ? (below, ph, true) : null;
    }

    static int RoundUp(int rows) => Math.Min(PageSize, (rows + HeightStep - 1) / HeightStep * HeightStep);

    AtlasPage? NewPage(int rows)
    {
        var texture = EmptyTexture(RoundUp(rows));
        if (texture is not { } t) return null;
        if (!DrawInto(t, static () => { }))
        {
            UnloadTexture(t);
            return null;
        }
        var page = new AtlasPage(t);
        pages.Add(page);
        return page;
    }

    /// <summary>A texture without initial pixels: nothing is sent, it is cleared on the GPU (see <see cref="DrawInto"/>).</summary>
    static unsafe Texture2D? EmptyTexture(int height)
    {
        uint id = Rlgl.LoadTexture(null, PageSize, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0) return null;
        var texture = new Texture2D { Id = id, Width = PageSize, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>Grows the page's texture to at least <paramref name="rows"/> rows, half again its height at least, keeping its pixels.</summary>
    static bool Fit(AtlasPage page, int rows)
    {
        var old = page.Texture;
        if (rows <= old.Height) return true;
        int height = RoundUp(Math.Max(rows, old.Height + old.Height / 2));
        if (EmptyTexture(height) is not { } grown) return false;
        if (!CopyRows(old, grown))
        {
            UnloadTexture(grown);
            return false;
        }
        UnloadTexture(old);
        page.Texture = grown;
        return true;
    }

    /// <summary>Draws every row of <paramref name="from"/> into the same rows of <paramref name="to"/>, texel for texel.</summary>
    static bool CopyRows(Texture2D from, Texture2D to)
    {
        SetTextureFilter(from, TextureFilter.Point);
        return DrawInto(to, () => DrawTexels(from, 0, 0, from.Width, from.Height, to, 0, 0));
    }

    /// <summary>
    /// Draws the w × h texels of <paramref name="from"/> at (sx, sy) onto those of <paramref name="to"/> at (x, y),
    /// texel for texel when <paramref name="from"/> is point-filtered. Drawing into a texture turns it upside down
    /// (texture row 0 is the bottom of the target), so the source is flipped and set from the bottom.
    /// </summary>
    static void DrawTexels(Texture2D from, int sx, int sy, int w, int h, Texture2D to, int x, int y) =>
        DrawTexturePro(from, new Rectangle(sx, sy, w, -h), new Rectangle(x, to.Height - y - h, w, h), Vector2.Zero, 0, Raylib_cs.Color.White);

    /// <summary>
    /// Clears the texture to transparent, then draws into it, replacing rather than blending. A page starts
    /// cleared: on the software renderer, sampling a texture whose storage was never written made whole
    /// frames about twice as slow.
    /// </summary>
    static bool DrawInto(Texture2D texture, Action draw)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return false;
        try
        {
            Rlgl.FramebufferAttach(fbo, texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (!Rlgl.FramebufferComplete(fbo)) return false;
            BeginTextureMode(new RenderTexture2D { Id = fbo, Texture = texture });
            ClearBackground(Raylib_cs.Color.Blank);
            // Replaced, not blended: transparent texels stay as they are.
            Rlgl.DisableColorBlend();
            draw();
            EndTextureMode();
            Rlgl.EnableColorBlend();
            return true;
        }
        finally
        {
            Rlgl.UnloadFramebuffer(fbo);
        }
    }

    /// <summary>Frees a page; what was on it must be uploaded again to be drawn.</summary>
    public void Release(AtlasPage page)
    {
        int index = pages.IndexOf(page);
        if (index < 0) return;
        pages.RemoveAt(index);
        if (index < firstOpen) firstOpen--;
        UnloadTexture(page.Texture);
    }

    public void Dispose()
    {
        foreach (var page in pages) UnloadTexture(page.Texture);
        pages.Clear();
        firstOpen = 0;
    }
}
