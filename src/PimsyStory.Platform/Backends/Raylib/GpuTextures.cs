using System.Runtime.CompilerServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PimsyStory.Platform.Raylib;

/// <summary>Where a texture's pixels are on the GPU: its own texture, or a place in an atlas page (whose texture may change as it grows).</summary>
internal readonly record struct GpuImage(AtlasPage? Page, Texture2D Own, int X, int Y, int Width, int Height)
{
    public Texture2D Texture => Page?.Texture ?? Own;
}

/// <summary>
/// Uploads textures the first time they are drawn and lets go of them once they are not drawn for a while:
/// a picture of a finished scene, a closed panel's icons or a removed decoration does not stay in memory (on a
/// software renderer GPU textures are process memory). A picture drawn again is uploaded again from its file
/// or pixels. Pictures of their own go after <see cref="OwnIdleFrames"/> undrawn frames (they are large and
/// drawn alone); an atlas page goes when nothing on it was drawn for <see cref="PageIdleFrames"/> frames, or
/// when what was drawn fills less than half of it, so a page kept for a few pictures is packed afresh.
/// Pictures drawn lately are moved off pages mostly given to pictures no longer drawn (<see cref="Compact"/>), on
/// the GPU, so the pages in memory stay close to what the screen shows without decoding anything again.
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    public const int OwnIdleFrames = 10, PageIdleFrames = 300;
    /// <summary>A picture on a page counts as wanted when drawn in the last this many frames.</summary>
    public const int WantedFrames = 60;
    /// <summary>Open pages holding this much more than what is wanted are compacted (16 MB: a quarter of a full page).</summary>
    public const long CompactWaste = 16L << 20;
    /// <summary>Frames and seconds after a scene switch before the old scene's pictures go (see <see cref="AfterSceneSwitch"/>).</summary>
    public const int SwitchFrames = 30, SwitchMinFrames = 3;
    public const double SwitchSeconds = 1;

    /// <summary>What this window stores in <see cref="Texture.GpuHandle"/>; the owner check keeps a closed window's handle from being reused.</summary>
    sealed class Handle(GpuTextures owner, GpuImage? gpu, OpaqueMask? mask, long bytes)
    {
        public GpuTextures Owner { get; } = owner;
        /// <summary>Null when loading failed: not retried every frame. Moves when its page is compacted.</summary>
        public GpuImage? Gpu { get; set; } = gpu;
        public OpaqueMask? Mask { get; } = mask;
        /// <summary>What it holds on its page (ring included), or in its own texture.</summary>
        public long Bytes { get; } = bytes;
        public long LastDrawn;
        /// <summary>Set when the GPU copy was let go: the next draw uploads it again.</summary>
        public bool Released;
    }

    readonly List<(WeakReference<Texture> Texture, Handle Handle)> own = new();
    /// <summary>The pictures placed on each page.</summary>
    readonly Dictionary<AtlasPage, List<Handle>> pageUse = new();
    readonly HashSet<string> reportedFailures = new();
    readonly TextureAtlas atlas = new();
    readonly HeldTextures held = new();
    /// <summary>Set when a texture was freed since the driver last let go of what it holds.</summary>
    bool freed;
    long frame;
    long? sceneStart;
    double sceneStartSeconds;
    /// <summary>The clock the switch waits on; tests set their own.</summary>
    internal Func<double> Seconds = () => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;
    /// <summary>Visible part of each sprite drawn so far; it depends only on the pixels, so it outlives this window.</summary>
    static readonly ConditionalWeakTable<Sprite, StrongBox<PixelRect>> KnownVisible = new();
    /// <summary>Fully opaque part of each sprite drawn untinted so far; likewise only the pixels'.</summary>
    static readonly ConditionalWeakTable<Sprite, SolidBlocks> KnownSolid = new();

    /// <summary>The GPU texture, uploading it now if needed; null when the picture cannot be loaded. Counts as drawn this frame.</summary>
    public GpuImage? Get(Texture texture)
    {
        if (texture.GpuHandle is Handle h && h.Owner == this && !h.Released)
        {
            h.LastDrawn = frame;
            return h.Gpu;
        }
        // A picture let go keeps its mask: the pixels are the same.
        var known = texture.GpuHandle is Handle old && old.Owner == this ? old.Mask : null;
        var handle = Upload(texture, known);
        handle.LastDrawn = frame;
        texture.GpuHandle = handle;
        if (handle.Gpu is { Page: { } p })
        {
            if (!pageUse.TryGetValue(p, out var placed)) pageUse[p] = placed = new List<Handle>();
            placed.Add(handle);
        }
        else if (handle.Gpu is not null) own.Add((new WeakReference<Texture>(texture), handle));
        return handle.Gpu;
    }

    /// <summary>The part of the sprite's region that is not fully transparent (see <see cref="OpaqueMask.VisibleBounds"/>); the whole region when unknown.</summary>
    public PixelRect Visible(Sprite sprite)
    {
        if (KnownVisible.TryGetValue(sprite, out var known)) return known.Value;
        var region = new PixelRect(sprite.X, sprite.Y, sprite.Width, sprite.Height);
        if (sprite.Texture.GpuHandle is not Handle { Mask: { } mask }) return region;
        var bounds = mask.VisibleBounds(region);
        KnownVisible.AddOrUpdate(sprite, new StrongBox<PixelRect>(bounds));
        return bounds;
    }

    /// <summary>Where the sprite is fully opaque (see <see cref="SolidBlocks"/>); nothing when unknown.</summary>
    public SolidBlocks Solid(Sprite sprite)
    {
        if (KnownSolid.TryGetValue(sprite, out var known)) return known;
        if (sprite.Texture.GpuHandle is not Handle { Mask: { } mask }) return SolidBlocks.None;
        var blocks = SolidBlocks.Of(mask, new PixelRect(sprite.X, sprite.Y, sprite.Width, sprite.Height));
        KnownSolid.AddOrUpdate(sprite, blocks);
        return blocks;
    }

    unsafe Handle Upload(Texture texture, OpaqueMask? mask)
    {
        if (texture.Rgba is { } rgba && rgba.Length >= texture.Width * texture.Height * 4 && texture.Width > 0 && texture.Height > 0)
        {
            fixed (byte* p = rgba)
            {
                var image = new Image
                {
                    Data = p,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                var gpu = LoadTextureFromImage(image);
                mask ??= OpaqueMask.FromRgba(new ReadOnlySpan<byte>(p, texture.Width * texture.Height * 4), texture.Width, texture.Height);
                if (IsTextureValid(gpu)) return Own(gpu, mask);
            }
        }
        else if (texture.FilePath is { } path)
        {
            if (LoadFile(path, mask) is { } placed) return placed;
        }
        else return new Handle(this, null, null, 0);

        string key = texture.FilePath ?? $"{texture.Width}x{texture.Height} pixels";
        // A missing picture leaves the image blank; say so once, not every frame.
        if (reportedFailures.Add(key)) Console.Error.WriteLine($"Cannot load texture {key}");
        return new Handle(this, null, null, 0);
    }

    Handle Own(Texture2D gpu, OpaqueMask? mask)
    {
        SetTextureFilter(gpu, TextureFilter.Bilinear);
        return new Handle(this, new GpuImage(null, gpu, 0, 0, gpu.Width, gpu.Height), mask, (long)gpu.Width * gpu.Height * 4);
    }

    /// <summary>
    /// Loads a picture file through RGBA so its transparency can be kept alongside; all but the tallest go into
    /// the atlas. The decoded pixels are freed once uploaded: only the one-bit masks stay.
    /// </summary>
    unsafe Handle? LoadFile(string path, OpaqueMask? mask)
    {
        var image = LoadImage(path);
        if (!IsImageValid(image)) return null;
        try
        {
            // Before a page grows (held twice while it is copied) or another is made, what is no longer drawn makes way.
            if (image.Width <= TextureAtlas.MaxWidth && image.Height <= TextureAtlas.MaxHeight && !atlas.HasRoom(image.Width, image.Height))
                Compact(image.Height + 2, periodic: false);
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            mask ??= OpaqueMask.FromRgba(pixels, image.Width, image.Height);
            if (atlas.TryAdd(pixels, image.Width, image.Height, out var page, out int x, out int y))
                return new Handle(this, new GpuImage(page, default, x, y, image.Width, image.Height), mask, (long)(image.Width + 2) * (image.Height + 2) * 4);
            var gpu = LoadTextureFromImage(image);
            return IsTextureValid(gpu) ? Own(gpu, mask) : null;
        }
        finally
        {
            UnloadImage(image);
        }
    }

    /// <summary>Ends a drawn frame: every few frames, lets go of what has not been drawn lately.</summary>
    public void EndFrame()
    {
        ++frame;
        if (!AfterSceneSwitch() && frame % OwnIdleFrames == 0)
        {
            TrimOwn(frame - OwnIdleFrames + 1);
            if (frame % WantedFrames == 0) Compact(0, periodic: true);
            // Pages are looked at every few seconds.
            if (frame % PageIdleFrames == 0) TrimPages(frame - PageIdleFrames);
        }
        LetGoOfFreed();
    }

    /// <summary>Frees for good what was let go since the last frame (the next frame may be a while away when the scene rests).</summary>
    void LetGoOfFreed()
    {
        if (!freed) return;
        freed = false;
        held.LetGo();
    }

    /// <summary>
    /// Once the new scene has drawn <see cref="SwitchFrames"/> frames, or <see cref="SwitchMinFrames"/> and
    /// <see cref="SwitchSeconds"/> have passed, what it has not drawn belonged to the old scene and goes. Called
    /// between drawn frames too: a resting scene draws few, and the old scene's pages would stay until it moves.
    /// </summary>
    public bool AfterSceneSwitch()
    {
        if (sceneStart is not { } start) return false;
        long drawn = frame - start;
        if (drawn < SwitchMinFrames || drawn < SwitchFrames && Seconds() - sceneStartSeconds < SwitchSeconds) return false;
        sceneStart = null;
        TrimOwn(start);
        TrimPages(start);
        LetGoOfFreed();
        return true;
    }

    /// <summary>A new scene: its pictures go on pages of their own, and what it has not drawn after a few frames belonged to the old one.</summary>
    public void SceneChanged()
    {
        sceneStart = frame;
        sceneStartSeconds = Seconds();
        atlas.Seal();
    }

    /// <summary>
    /// Copies the pictures on the open pages that were drawn in the last <see cref="WantedFrames"/> frames onto one
    /// new page, with <paramref name="spareRows"/> rows to spare below them (and a quarter of their rows), and lets
    /// go of the old pages: when they hold <see cref="CompactWaste"/> more than that (the <paramref name="periodic"/>
    /// look), or a quarter more (about to grow). False when nothing moved.
    /// </summary>
    bool Compact(int spareRows, bool periodic)
    {
        long since = frame - WantedFrames + 1, pageBytes = 0, wanted = 0;
        // Looked at every second: counted first, without allocating.
        foreach (var page in atlas.OpenPages)
        {
            pageBytes += page.Bytes;
            foreach (var h in pageUse[page])
                if (!h.Released && h.LastDrawn >= since) wanted += h.Bytes;
        }
        long waste = pageBytes - wanted;
        if (pageBytes == 0 || (periodic ? waste < CompactWaste : waste * 4 < pageBytes)) return false;
        var open = atlas.OpenPages.ToList();
        var moving = open.SelectMany(p => pageUse[p]).Where(h => !h.Released && h.LastDrawn >= since).ToList();
        var slots = moving.Select(h => h.Gpu!.Value).Select(g => new AtlasSlot(g.Page!, g.X, g.Y, g.Width, g.Height)).ToList();
        int rows = (int)(wanted / (TextureAtlas.PageSize * 4));
        var moved = slots.Count == 0 ? [] : atlas.Repack(slots, spareRows + rows / 4);
        if (moved is null) return false;
        foreach (var page in open)
        {
            foreach (var h in pageUse[page]) h.Released = true;
            pageUse.Remove(page);
            atlas.Release(page);
        }
        freed = true;
        if (moved.Length == 0) return true;
        var placed = pageUse[moved[0].Page] = new List<Handle>(moving.Count);
        for (int i = 0; i < moving.Count; i++)
        {
            var h = moving[i];
            h.Gpu = h.Gpu!.Value with { Page = moved[i].Page, X = moved[i].X, Y = moved[i].Y };
            h.Released = false;
            placed.Add(h);
        }
        return true;
    }

    /// <summary>Lets go of pictures of their own not drawn since frame <paramref name="since"/>, or no longer held by anyone.</summary>
    void TrimOwn(long since)
    {
        for (int i = own.Count - 1; i >= 0; i--)
        {
            var (weak, handle) = own[i];
            if (weak.TryGetTarget(out _) && handle.LastDrawn >= since) continue;
            UnloadTexture(handle.Gpu!.Value.Own);
            handle.Released = true;
            own.RemoveAt(i);
            freed = true;
        }
    }

    /// <summary>Lets go of the pages nothing was drawn from since frame <paramref name="since"/>, and of older ones mostly idle.</summary>
    void TrimPages(long since)
    {
        foreach (var page in atlas.Pages.ToArray())
        {
            var placed = pageUse[page];
            long drawn = 0;
            foreach (var h in placed)
                if (h.LastDrawn >= since) drawn += h.Bytes;
            // The page being filled stays while anything on it is drawn; an older one is packed afresh once mostly idle.
            bool newest = ReferenceEquals(page, atlas.Pages[^1]);
            if (drawn > 0 && (newest || drawn * 2 >= page.HeldBytes)) continue;
            foreach (var h in placed) h.Released = true;
            pageUse.Remove(page);
            atlas.Release(page);
            freed = true;
        }
    }

    /// <summary>Bytes of the pictures drawn in the last drawn frame (rings included): what the scene on screen needs uploaded.</summary>
    public long DrawnBytes
    {
        get
        {
            var uploaded = own.Select(o => o.Handle).Concat(pageUse.Values.SelectMany(p => p)).Where(h => !h.Released).ToList();
            if (uploaded.Count == 0) return 0;
            long last = uploaded.Max(h => h.LastDrawn);
            return uploaded.Where(h => h.LastDrawn == last).Sum(h => h.Bytes);
        }
    }

    public int OwnCount => own.Count;
    public int PageCount => atlas.Pages.Count;

    /// <summary>Bytes of GPU texture memory held: atlas pages and pictures of their own.</summary>
    public long Bytes
    {
        get
        {
            long b = atlas.Bytes;
            foreach (var (_, h) in own) b += h.Bytes;
            return b;
        }
    }

    public void Dispose()
    {
        foreach (var (weak, handle) in own)
        {
            UnloadTexture(handle.Gpu!.Value.Own);
            if (weak.TryGetTarget(out var t)) t.GpuHandle = null;
        }
        own.Clear();
        foreach (var placed in pageUse.Values)
            foreach (var h in placed) h.Released = true;
        pageUse.Clear();
        atlas.Dispose();
        held.Dispose();
    }
}
