using System.Runtime.CompilerServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PimsyStory.Platform.Raylib;

/// <summary>Where a texture's pixels are on the GPU: its own texture, or a place in an atlas page.</summary>
internal readonly record struct GpuImage(Texture2D Texture, int X, int Y);

/// <summary>
/// Uploads textures the first time they are drawn and frees the GPU copy once the engine's
/// texture is gone (thumbnails are made and dropped at run time).
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    /// <summary>What this window stores in <see cref="Texture.GpuHandle"/>; the owner check keeps a closed window's handle from being reused.</summary>
    sealed class Handle(GpuTextures owner, GpuImage? gpu, OpaqueMask? mask)
    {
        public GpuTextures Owner { get; } = owner;
        /// <summary>Null when loading failed: not retried every frame.</summary>
        public GpuImage? Gpu { get; } = gpu;
        public OpaqueMask? Mask { get; } = mask;
    }

    readonly List<(WeakReference<Texture> Texture, Texture2D Gpu)> uploaded = new();
    readonly HashSet<string> reportedFailures = new();
    readonly TextureAtlas atlas = new();
    /// <summary>Visible part of each sprite drawn so far; it depends only on the pixels, so it outlives this window.</summary>
    static readonly ConditionalWeakTable<Sprite, StrongBox<PixelRect>> visible = new();
    /// <summary>Fully opaque part of each sprite drawn untinted so far; likewise only the pixels'.</summary>
    static readonly ConditionalWeakTable<Sprite, SolidBlocks> solid = new();

    /// <summary>The GPU texture, uploading it now if needed; null when the picture cannot be loaded.</summary>
    public GpuImage? Get(Texture texture)
    {
        if (texture.GpuHandle is Handle h && h.Owner == this) return h.Gpu;
        var gpu = Upload(texture, out var mask);
        texture.GpuHandle = new Handle(this, gpu, mask);
        return gpu;
    }

    /// <summary>A texture of its own, freed by <see cref="Sweep"/> once the engine drops the picture.</summary>
    GpuImage? Own(Texture texture, Texture2D gpu)
    {
        SetTextureFilter(gpu, TextureFilter.Bilinear);
        uploaded.Add((new WeakReference<Texture>(texture), gpu));
        return new GpuImage(gpu, 0, 0);
    }

    /// <summary>The part of the sprite's region that is not fully transparent (see <see cref="OpaqueMask.VisibleBounds"/>); the whole region when unknown.</summary>
    public PixelRect Visible(Sprite sprite)
    {
        if (visible.TryGetValue(sprite, out var known)) return known.Value;
        var region = new PixelRect(sprite.X, sprite.Y, sprite.Width, sprite.Height);
        if (sprite.Texture.GpuHandle is not Handle { Mask: { } mask }) return region;
        var bounds = mask.VisibleBounds(region);
        visible.AddOrUpdate(sprite, new StrongBox<PixelRect>(bounds));
        return bounds;
    }

    /// <summary>Where the sprite is fully opaque (see <see cref="SolidBlocks"/>); nothing when unknown.</summary>
    public SolidBlocks Solid(Sprite sprite)
    {
        if (solid.TryGetValue(sprite, out var known)) return known;
        if (sprite.Texture.GpuHandle is not Handle { Mask: { } mask }) return SolidBlocks.None;
        var blocks = SolidBlocks.Of(mask, new PixelRect(sprite.X, sprite.Y, sprite.Width, sprite.Height));
        solid.AddOrUpdate(sprite, blocks);
        return blocks;
    }

    unsafe GpuImage? Upload(Texture texture, out OpaqueMask? mask)
    {
        mask = null;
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
                mask = OpaqueMask.FromRgba(new ReadOnlySpan<byte>(p, texture.Width * texture.Height * 4), texture.Width, texture.Height);
                if (IsTextureValid(gpu)) return Own(texture, gpu);
            }
        }
        else if (texture.FilePath is { } path)
        {
            if (LoadFile(texture, path, out mask) is { } placed) return placed;
        }
        else return null;

        string key = texture.FilePath ?? $"{texture.Width}x{texture.Height} pixels";
        // A missing picture leaves the image blank; say so once, not every frame.
        if (reportedFailures.Add(key)) Console.Error.WriteLine($"Cannot load texture {key}");
        return null;
    }

    /// <summary>
    /// Loads a picture file through RGBA so its transparency can be kept alongside; all but the tallest go into
    /// the atlas (run-time pixel textures don't: they come and go). Null when it cannot be loaded.
    /// </summary>
    unsafe GpuImage? LoadFile(Texture texture, string path, out OpaqueMask? mask)
    {
        mask = null;
        var image = LoadImage(path);
        if (!IsImageValid(image)) return null;
        try
        {
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            mask = OpaqueMask.FromRgba(pixels, image.Width, image.Height);
            if (atlas.TryAdd(pixels, image.Width, image.Height, out var page, out int x, out int y)) return new GpuImage(page, x, y);
            var gpu = LoadTextureFromImage(image);
            return IsTextureValid(gpu) ? Own(texture, gpu) : null;
        }
        finally
        {
            UnloadImage(image);
        }
    }

    /// <summary>Frees GPU copies of textures the engine no longer holds.</summary>
    public void Sweep()
    {
        for (int i = uploaded.Count - 1; i >= 0; i--)
        {
            if (uploaded[i].Texture.TryGetTarget(out _)) continue;
            UnloadTexture(uploaded[i].Gpu);
            uploaded.RemoveAt(i);
        }
    }

    public int Count => uploaded.Count;

    public void Dispose()
    {
        foreach (var (weak, gpu) in uploaded)
        {
            UnloadTexture(gpu);
            if (weak.TryGetTarget(out var t)) t.GpuHandle = null;
        }
        uploaded.Clear();
        atlas.Dispose();
    }
}
