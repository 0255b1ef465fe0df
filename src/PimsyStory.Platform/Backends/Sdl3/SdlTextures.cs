using System.Runtime.CompilerServices;
using PimsyStory.Platform.Drawing;
using SDL;
using StbImageSharp;
using static SDL.SDL3;

namespace PimsyStory.Platform.Sdl3;

/// <summary>
/// Where a picture's pixels are: at X, Y on an atlas page (whose texture changes as it grows), or in a texture
/// (an SDL_Texture*) of its own.
/// </summary>
internal readonly record struct SdlImage(SdlPage? Page, nint Own, int OwnWidth, int OwnHeight, int X, int Y)
{
    public nint Texture => Page?.Texture ?? Own;
    public int TextureWidth => Page is null ? OwnWidth : SdlTextures.PageSize;
    public int TextureHeight => Page?.Height ?? OwnHeight;
}

/// <summary>One atlas page: pictures and glyphs packed in shelves, the full width and as tall as they need.</summary>
internal sealed class SdlPage(nint texture, int height)
{
    public nint Texture { get; set; } = texture;
    public int Height { get; set; } = height;
    public int ShelfX, ShelfY, ShelfHeight;
    /// <summary>The last frame anything on the page was drawn.</summary>
    public long LastDrawn;
    /// <summary>Set when the page was let go: what pointed into it must be placed again.</summary>
    public bool Released;
}

/// <summary>
/// Uploads pictures the first time they are drawn, most of them onto shared atlas pages with the glyphs drawn
/// beside them (so a frame draws from few textures and batches well), and lets go of them once they are not drawn for a while: a picture of
/// their own after <see cref="OwnIdleFrames"/> undrawn frames, a page when nothing on it was drawn for
/// <see cref="PageIdleFrames"/> frames, and after a scene switch whatever the new scene has not drawn. The
/// pictures drawn lately are moved off pages mostly given to pictures no longer drawn (<see cref="Compact"/>):
/// a long session that shows many pictures in turn keeps only what it shows.
/// A picture drawn again is decoded and uploaded again.
/// </summary>
internal sealed unsafe class SdlTextures : IDisposable
{
    /// <summary>A page holds a scene's worth of pictures, so a frame switches textures seldom.</summary>
    public const int PageSize = 4096;
    /// <summary>A page starts this tall and doubles as it fills: memory follows what is on it.</summary>
    public const int FirstPageHeight = 512;
    /// <summary>Pictures wider or taller than this get a texture of their own.</summary>
    public const int MaxAtlasWidth = 2046, MaxAtlasHeight = 1022;
    public const int OwnIdleFrames = 10, PageIdleFrames = 300;
    /// <summary>A picture drawn within this many frames is wanted: compaction keeps it.</summary>
    public const int WantedFrames = 60;
    /// <summary>Pages holding this much more than is wanted are compacted when looked at (every <see cref="WantedFrames"/> frames).</summary>
    public const long CompactWaste = 16L << 20;
    public const int SwitchFrames = 30, SwitchMinFrames = 3;
    public const double SwitchSeconds = 1;

    sealed class Handle(SdlTextures owner, SdlImage? gpu, OpaqueMask? mask, SdlPage? page, int width = 0, int height = 0)
    {
        public SdlTextures Owner { get; } = owner;
        /// <summary>Where the pixels are; a compaction moves a page's pictures to another page.</summary>
        public SdlImage? Gpu { get; set; } = gpu;
        public OpaqueMask? Mask { get; } = mask;
        public SdlPage? Page { get; set; } = page;
        /// <summary>The picture's size (on a page, without its ring).</summary>
        public int Width { get; } = width;
        public int Height { get; } = height;
        /// <summary>Bytes of its slot on a page, ring included.</summary>
        public long SlotBytes => (long)(Width + 2) * (Height + 2) * 4;
        public long LastDrawn;
        public bool Released;
    }

    readonly SDL_Renderer* renderer;
    readonly List<SdlPage> pages = new();
    /// <summary>The pictures placed on each page.</summary>
    readonly Dictionary<SdlPage, List<Handle>> placed = new();
    /// <summary>Pages before this one are sealed: a new scene's pictures start a page of their own.</summary>
    int firstOpen;
    readonly List<(WeakReference<Texture> Texture, Handle Handle)> own = new();
    readonly HashSet<string> reportedFailures = new();
    static readonly ConditionalWeakTable<Sprite, StrongBox<PixelRect>> VisibleParts = new();
    static readonly ConditionalWeakTable<Sprite, SolidBlocks> SolidParts = new();
    long frame;
    long? sceneStart;
    double sceneStartSeconds;

    /// <summary>The clock a scene switch is timed by, in seconds.</summary>
    public Func<double> Seconds { get; set; } = () => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;

    public SdlTextures(SDL_Renderer* renderer) => this.renderer = renderer;

    public int PageCount => pages.Count;
    /// <summary>How many compactions have moved pictures: a painter that placed glyphs before one places them again.</summary>
    public int Compactions { get; private set; }
    public int OwnCount => own.Count;

    /// <summary>Bytes of texture memory held: atlas pages and pictures of their own.</summary>
    public long Bytes
    {
        get
        {
            long b = 0;
            foreach (var page in pages) b += (long)PageSize * page.Height * 4;
            foreach (var (_, h) in own) b += (long)h.Gpu!.Value.OwnWidth * h.Gpu.Value.OwnHeight * 4;
            return b;
        }
    }

    /// <summary>Bytes of the pictures the last drawn frame drew (their slots on pages, and own textures): what the scene on screen needs uploaded.</summary>
    public long DrawnBytes
    {
        get
        {
            long last = frame - 1, b = 0;
            foreach (var onPage in placed.Values)
                foreach (var h in onPage)
                    if (!h.Released && h.LastDrawn >= last) b += h.SlotBytes;
            foreach (var (_, h) in own)
                if (h.LastDrawn >= last) b += (long)h.Gpu!.Value.OwnWidth * h.Gpu.Value.OwnHeight * 4;
            return b;
        }
    }

    /// <summary>The texture, uploading it now if needed; null when the picture cannot be loaded. Counts as drawn this frame.</summary>
    public SdlImage? Get(Texture texture)
    {
        if (texture.GpuHandle is Handle h && h.Owner == this && !h.Released && h.Page is not { Released: true })
        {
            h.LastDrawn = frame;
            if (h.Page is { } onPage) onPage.LastDrawn = frame;
            return h.Gpu;
        }
        var known = texture.GpuHandle is Handle old && old.Owner == this ? old.Mask : null;
        var handle = Upload(texture, known);
        handle.LastDrawn = frame;
        texture.GpuHandle = handle;
        if (handle.Page is { } page) page.LastDrawn = frame;
        else if (handle.Gpu is not null) own.Add((new WeakReference<Texture>(texture), handle));
        return handle.Gpu;
    }

    public PixelRect Visible(Sprite sprite)
    {
        if (VisibleParts.TryGetValue(sprite, out var known)) return known.Value;
        var region = new PixelRect(sprite.X, sprite.Y, sprite.Width, sprite.Height);
        if (sprite.Texture.GpuHandle is not Handle { Mask: { } mask }) return region;
        var bounds = mask.VisibleBounds(region);
        VisibleParts.AddOrUpdate(sprite, new StrongBox<PixelRect>(bounds));
        return bounds;
    }

    public SolidBlocks Solid(Sprite sprite)
    {
        if (SolidParts.TryGetValue(sprite, out var known)) return known;
        if (sprite.Texture.GpuHandle is not Handle { Mask: { } mask }) return SolidBlocks.None;
        var blocks = SolidBlocks.Of(mask, new PixelRect(sprite.X, sprite.Y, sprite.Width, sprite.Height));
        SolidParts.AddOrUpdate(sprite, blocks);
        return blocks;
    }

    Handle Upload(Texture texture, OpaqueMask? mask)
    {
        byte[]? rgba = null;
        int w = texture.Width, h = texture.Height;
        if (texture.Rgba is { } pixels && w > 0 && h > 0 && pixels.Length >= w * h * 4) rgba = pixels;
        else if (texture.FilePath is { } path && Decode(path) is { } decoded) (rgba, w, h) = decoded;
        if (rgba is null)
        {
            if (texture.FilePath is not null || texture.Rgba is not null)
            {
                string key = texture.FilePath ?? $"{texture.Width}x{texture.Height} pixels";
                if (reportedFailures.Add(key)) Console.Error.WriteLine($"Cannot load texture {key}");
            }
            return new Handle(this, null, null, null);
        }
        mask ??= OpaqueMask.FromRgba(rgba.AsSpan(0, w * h * 4), w, h);
        if (w <= MaxAtlasWidth && h <= MaxAtlasHeight && Place(w, h) is var (page, x, y))
        {
            CopyWithRing(page.Texture, rgba, w, h, x, y);
            var onPage = new Handle(this, new SdlImage(page, 0, 0, 0, x, y), mask, page, w, h);
            placed[page].Add(onPage);
            return onPage;
        }
        var tex = NewTexture(w, h);
        if (tex == 0) return new Handle(this, null, null, null);
        fixed (byte* p = rgba) SDL_UpdateTexture((SDL_Texture*)tex, null, (nint)p, w * 4);
        return new Handle(this, new SdlImage(null, tex, w, h, 0, 0), mask, null);
    }

    static (byte[] Rgba, int Width, int Height)? Decode(string path)
    {
        try
        {
            var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
            return image.Width > 0 && image.Height > 0 ? (image.Data, image.Width, image.Height) : null;
        }
        // The decoder reports a damaged file with a plain exception; the picture stays blank and the frame goes on.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }

    nint NewTexture(int w, int h, SDL_TextureAccess access = SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC)
    {
        var tex = SDL_CreateTexture(renderer, SDL_PIXELFORMAT_RGBA32, access, w, h);
        if (tex == null) return 0;
        SDL_SetTextureBlendMode(tex, SDL_BlendMode.SDL_BLENDMODE_BLEND);
        SDL_SetTextureScaleMode(tex, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
        return (nint)tex;
    }

    /// <summary>
    /// Puts a glyph (RGBA, <paramref name="w"/> × <paramref name="h"/>) on the open page with a clear pixel around it,
    /// beside the pictures drawn with it, so text and pictures come from one texture; null when there is no room.
    /// The page counts as drawn this frame.
    /// </summary>
    public (SdlPage Page, int X, int Y)? PlaceGlyph(ReadOnlySpan<uint> rgba, int w, int h)
    {
        if (w > MaxAtlasWidth || h > MaxAtlasHeight || Place(w, h) is not var (page, x, y)) return null;
        var ringed = new uint[(w + 2) * (h + 2)];
        for (int row = 0; row < h; row++) rgba.Slice(row * w, w).CopyTo(ringed.AsSpan((row + 1) * (w + 2) + 1, w));
        var rect = new SDL_Rect { x = x - 1, y = y - 1, w = w + 2, h = h + 2 };
        fixed (uint* p = ringed) SDL_UpdateTexture((SDL_Texture*)page.Texture, &rect, (nint)p, (w + 2) * 4);
        page.LastDrawn = frame;
        return (page, x, y);
    }

    /// <summary>Something on the page (a glyph) is drawn this frame.</summary>
    public void Drawn(SdlPage page) => page.LastDrawn = frame;

    /// <summary>A place for a picture and its one-pixel ring on the open page (grown if need be), or a new page; null when no texture can be made.</summary>
    (SdlPage, int, int)? Place(int w, int h)
    {
        int rw = w + 2, rh = h + 2;
        // Before a page grows (held twice while it is copied) or another is made, what is no longer drawn makes way.
        if (!Fits(rw, rh)) Compact(rh, periodic: false);
        if (pages.Count > firstOpen)
        {
            var page = pages[^1];
            if (page.ShelfX + rw > PageSize) { page.ShelfY += page.ShelfHeight; page.ShelfX = 0; page.ShelfHeight = 0; }
            if (page.ShelfY + rh <= PageSize && (page.ShelfY + rh <= page.Height || Grow(page, page.ShelfY + rh)))
            {
                int x = page.ShelfX + 1, y = page.ShelfY + 1;
                page.ShelfX += rw;
                page.ShelfHeight = Math.Max(page.ShelfHeight, rh);
                return (page, x, y);
            }
        }
        int height = FirstPageHeight;
        while (height < rh) height *= 2;
        var tex = NewTexture(PageSize, height, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET);
        if (tex == 0) return null;
        var fresh = new SdlPage(tex, height) { ShelfX = rw, ShelfY = 0, ShelfHeight = rh };
        pages.Add(fresh);
        placed[fresh] = new List<Handle>();
        return (fresh, 1, 1);
    }

    /// <summary>Whether a slot of <paramref name="rw"/> × <paramref name="rh"/> fits on the open page as it is, without growing it.</summary>
    bool Fits(int rw, int rh)
    {
        if (pages.Count <= firstOpen) return false;
        var page = pages[^1];
        int shelfY = page.ShelfX + rw > PageSize ? page.ShelfY + page.ShelfHeight : page.ShelfY;
        return shelfY + rh <= page.Height;
    }

    /// <summary>
    /// Copies the pictures on the open pages that were drawn in the last <see cref="WantedFrames"/> frames onto one
    /// new page, tallest first, with <paramref name="spareRows"/> rows to spare below them (and a quarter of their
    /// rows), and lets go of the old pages: when they hold <see cref="CompactWaste"/> more than that (the
    /// <paramref name="periodic"/> look), or a quarter more (about to grow). Glyphs are not moved: the pages they
    /// were on are let go, so they are drawn again where there is room. False when nothing moved.
    /// </summary>
    bool Compact(int spareRows, bool periodic)
    {
        long since = frame - WantedFrames + 1, pageBytes = 0, wanted = 0;
        for (int i = firstOpen; i < pages.Count; i++)
        {
            pageBytes += (long)PageSize * pages[i].Height * 4;
            foreach (var h in placed[pages[i]])
                if (!h.Released && h.LastDrawn >= since) wanted += h.SlotBytes;
        }
        long waste = pageBytes - wanted;
        if (pageBytes == 0 || (periodic ? waste < CompactWaste : waste * 4 < pageBytes)) return false;

        var open = pages.GetRange(firstOpen, pages.Count - firstOpen);
        var moving = open.SelectMany(p => placed[p]).Where(h => !h.Released && h.LastDrawn >= since)
            .OrderByDescending(h => h.Height).ToList();
        // Shelves across the page's width, tallest pictures first.
        var at = new (int X, int Y)[moving.Count];
        int shelfX = 0, shelfY = 0, shelfHeight = 0;
        for (int i = 0; i < moving.Count; i++)
        {
            int rw = moving[i].Width + 2, rh = moving[i].Height + 2;
            if (shelfX + rw > PageSize) { shelfY += shelfHeight; shelfX = 0; shelfHeight = 0; }
            at[i] = (shelfX + 1, shelfY + 1);
            shelfX += rw;
            shelfHeight = Math.Max(shelfHeight, rh);
        }
        int rows = shelfY + shelfHeight, height = FirstPageHeight;
        while (height < rows + spareRows + rows / 4 && height < PageSize) height *= 2;
        if (rows > PageSize) return false;

        SdlPage? fresh = null;
        if (moving.Count > 0)
        {
            var tex = NewTexture(PageSize, height, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET);
            if (tex == 0) return false;
            fresh = new SdlPage(tex, height) { ShelfX = shelfX, ShelfY = shelfY, ShelfHeight = shelfHeight, LastDrawn = frame };
            var drawingInto = SDL_GetRenderTarget(renderer);
            SDL_SetRenderTarget(renderer, (SDL_Texture*)tex);
            foreach (var page in open)
            {
                SDL_SetTextureBlendMode((SDL_Texture*)page.Texture, SDL_BlendMode.SDL_BLENDMODE_NONE);
                SDL_SetTextureScaleMode((SDL_Texture*)page.Texture, SDL_ScaleMode.SDL_SCALEMODE_NEAREST);
            }
            for (int i = 0; i < moving.Count; i++)
            {
                var h = moving[i];
                var from = h.Gpu!.Value;
                // The slot with its ring, pixel for pixel.
                var src = new SDL_FRect { x = from.X - 1, y = from.Y - 1, w = h.Width + 2, h = h.Height + 2 };
                var dst = new SDL_FRect { x = at[i].X - 1, y = at[i].Y - 1, w = h.Width + 2, h = h.Height + 2 };
                SDL_RenderTexture(renderer, (SDL_Texture*)from.Page!.Texture, &src, &dst);
            }
            SDL_SetRenderTarget(renderer, drawingInto);
        }
        foreach (var page in open)
        {
            foreach (var h in placed[page]) h.Released = true;
            placed.Remove(page);
            Release(page);
        }
        pages.RemoveRange(firstOpen, open.Count);
        Compactions++;
        if (fresh is null) return true;
        pages.Add(fresh);
        placed[fresh] = moving;
        for (int i = 0; i < moving.Count; i++)
        {
            var h = moving[i];
            h.Gpu = new SdlImage(fresh, 0, 0, 0, at[i].X, at[i].Y);
            h.Page = fresh;
            h.Released = false;
        }
        return true;
    }

    /// <summary>
    /// Makes the page at least <paramref name="rows"/> tall (doubling): a taller texture, the old one copied into its
    /// top on the GPU, whatever target was being drawn into kept. Pictures keep their places; false when no texture can be made.
    /// </summary>
    bool Grow(SdlPage page, int rows)
    {
        int height = page.Height;
        while (height < rows) height *= 2;
        height = Math.Min(height, PageSize);
        var taller = NewTexture(PageSize, height, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET);
        if (taller == 0) return false;
        var drawingInto = SDL_GetRenderTarget(renderer);
        SDL_SetRenderTarget(renderer, (SDL_Texture*)taller);
        var old = (SDL_Texture*)page.Texture;
        SDL_SetTextureBlendMode(old, SDL_BlendMode.SDL_BLENDMODE_NONE);
        SDL_SetTextureScaleMode(old, SDL_ScaleMode.SDL_SCALEMODE_NEAREST);
        var area = new SDL_FRect { x = 0, y = 0, w = PageSize, h = page.Height };
        SDL_RenderTexture(renderer, old, &area, &area);
        SDL_SetRenderTarget(renderer, drawingInto);
        SDL_DestroyTexture(old);
        page.Texture = taller;
        page.Height = height;
        return true;
    }

    /// <summary>
    /// Copies the picture to (x, y) with its edge pixels repeated once around it: a filtered edge then reads
    /// the picture's own edge, never a neighbour's pixels.
    /// </summary>
    static void CopyWithRing(nint texture, byte[] rgba, int w, int h, int x, int y)
    {
        int rw = w + 2, rh = h + 2;
        var ringed = new byte[rw * rh * 4];
        for (int row = 0; row < rh; row++)
        {
            int sy = Math.Clamp(row - 1, 0, h - 1);
            var src = rgba.AsSpan(sy * w * 4, w * 4);
            var dst = ringed.AsSpan(row * rw * 4, rw * 4);
            src.CopyTo(dst[4..]);
            src[..4].CopyTo(dst);
            src[^4..].CopyTo(dst[^4..]);
        }
        var rect = new SDL_Rect { x = x - 1, y = y - 1, w = rw, h = rh };
        fixed (byte* p = ringed) SDL_UpdateTexture((SDL_Texture*)texture, &rect, (nint)p, rw * 4);
    }

    /// <summary>Ends a drawn frame: every few frames, lets go of what has not been drawn lately. True when pages went (the old scene's, or in a compaction).</summary>
    public bool EndFrame()
    {
        ++frame;
        if (AfterSceneSwitch()) return true;
        if (frame % OwnIdleFrames != 0) return false;
        TrimOwn(frame - OwnIdleFrames + 1);
        bool compacted = frame % WantedFrames == 0 && Compact(0, periodic: true);
        if (frame % PageIdleFrames == 0) TrimPages(frame - PageIdleFrames);
        return compacted;
    }

    /// <summary>Once the new scene has drawn a few frames, what it has not drawn belonged to the old one and goes.</summary>
    public bool AfterSceneSwitch()
    {
        if (sceneStart is not { } start) return false;
        long drawn = frame - start;
        if (drawn < SwitchMinFrames || drawn < SwitchFrames && Seconds() - sceneStartSeconds < SwitchSeconds) return false;
        sceneStart = null;
        TrimOwn(start);
        TrimPages(start);
        return true;
    }

    public void SceneChanged()
    {
        sceneStart = frame;
        sceneStartSeconds = Seconds();
        firstOpen = pages.Count;
    }

    void TrimOwn(long since)
    {
        for (int i = own.Count - 1; i >= 0; i--)
        {
            var (weak, handle) = own[i];
            if (weak.TryGetTarget(out _) && handle.LastDrawn >= since) continue;
            SDL_DestroyTexture((SDL_Texture*)handle.Gpu!.Value.Own);
            handle.Released = true;
            own.RemoveAt(i);
        }
    }

    void TrimPages(long since)
    {
        for (int i = pages.Count - 1; i >= 0; i--)
        {
            var page = pages[i];
            if (page.LastDrawn >= since) continue;
            foreach (var h in placed[page]) h.Released = true;
            placed.Remove(page);
            Release(page);
            pages.RemoveAt(i);
            if (i < firstOpen) firstOpen--;
        }
    }

    static void Release(SdlPage page)
    {
        page.Released = true;
        SDL_DestroyTexture((SDL_Texture*)page.Texture);
    }

    public void Dispose()
    {
        foreach (var (weak, handle) in own)
        {
            SDL_DestroyTexture((SDL_Texture*)handle.Gpu!.Value.Own);
            handle.Released = true;
            if (weak.TryGetTarget(out var t)) t.GpuHandle = null;
        }
        own.Clear();
        foreach (var page in pages) Release(page);
        pages.Clear();
        placed.Clear();
    }
}
