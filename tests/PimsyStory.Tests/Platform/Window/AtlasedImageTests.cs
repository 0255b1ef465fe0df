using PimsyStory.Platform;
using PimsyStory.Platform.Rendering;

namespace PimsyStory.Tests.Platform.Window;

/// <summary>Small picture files share atlas pages; they must look as they would in a texture of their own.</summary>
[Collection(WindowCollection.Name)]
public sealed class AtlasedImageTests(WindowFixture window)
{
    const int Size = 20;

    static byte[] Pattern()
    {
        var rgb = new byte[Size * Size * 3];
        for (int i = 0; i < Size * Size; i++)
        {
            int x = i % Size, y = i / Size;
            rgb[i * 3] = (byte)(x * 12); rgb[i * 3 + 1] = (byte)(y * 12); rgb[i * 3 + 2] = (byte)((x ^ y) * 8);
        }
        return rgb;
    }

    byte[] Frame(Texture texture)
    {
        var sprite = new Sprite("pattern", texture, 0, 0, Size, Size);
        var list = new DrawList();
        // Tiled, so filtering reads across the picture's edges, and stretched whole, mirrored.
        list.Add(new DrawCommand { Kind = DrawKind.Image, Sprite = sprite, Rect = new RectF(-200.4f, 0.3f, 150, 170), ImageType = ImageType.Tiled, Color = Color.White });
        list.Add(new DrawCommand { Kind = DrawKind.Image, Sprite = sprite, Rect = new RectF(10.7f, -100, 230, 190), Color = Color.White, FlipX = true });
        window.Backend.Present(list);
        return window.Backend.ReadFrameRgb24(out _, out _)!;
    }

    [DisplayFact]
    public void ASmallPictureFileDrawsLikeTheSamePixelsInATextureOfTheirOwn()
    {
        var rgb = Pattern();
        string path = Path.Combine(Path.GetTempPath(), $"atlas-{Guid.NewGuid():N}.png");
        PngFile.Write(path, rgb, Size, Size);
        try
        {
            var rgba = new byte[Size * Size * 4];
            for (int i = 0; i < Size * Size; i++)
            {
                rgb.AsSpan(i * 3, 3).CopyTo(rgba.AsSpan(i * 4));
                rgba[i * 4 + 3] = 255;
            }
            var own = Frame(new Texture(null, Size, Size, rgba));
            var atlased = Frame(new Texture(path, Size, Size));

            int worst = 0;
            for (int i = 0; i < own.Length; i++) worst = Math.Max(worst, Math.Abs(own[i] - atlased[i]));
            Assert.True(worst <= 1, $"largest channel difference {worst}");
        }
        finally
        {
            File.Delete(path);
        }
    }
}

/// <summary>Pictures of many sizes share pages without overlapping, earlier pages taking what still fits.</summary>
[Collection(WindowCollection.Name)]
public sealed class AtlasPackingTests(WindowFixture window)
{
    [DisplayFact]
    public void SlotsWithTheirRingsNeverOverlapAndLaterSmallPicturesFillEarlierPages()
    {
        _ = window.Backend; // the atlas needs the window's GL context
        using var atlas = new PimsyStory.Platform.Raylib.TextureAtlas();
        // Two of these a shelf, four shelves a page, each shelf with 1,092 pixels left at its end: the ninth starts a page.
        var sizes = Enumerable.Repeat((W: 1500, H: 1022), 9).ToList();
        for (int i = 0; i < 40; i++) sizes.Add((50 + i * 37 % 600, 40 + i * 53 % 500));
        var slots = new List<(PimsyStory.Platform.Raylib.AtlasPage Page, int X, int Y, int W, int H)>();
        foreach (var (w, h) in sizes)
        {
            Assert.True(atlas.TryAdd(new byte[w * h * 4], w, h, out var page, out int x, out int y), $"{w} x {h} not packed");
            // The slot and its one-pixel ring.
            slots.Add((page, x - 1, y - 1, w + 2, h + 2));
        }
        Assert.False(atlas.TryAdd(new byte[2047 * 4], 2047, 1, out _, out _, out _));
        Assert.False(atlas.TryAdd(new byte[1023 * 4], 1, 1023, out _, out _, out _));

        const int size = PimsyStory.Platform.Raylib.TextureAtlas.PageSize;
        foreach (var s in slots) Assert.True(s.X >= 0 && s.Y >= 0 && s.X + s.W <= size && s.Y + s.H <= s.Page.Texture.Height, $"{s} outside its page");
        for (int i = 0; i < slots.Count; i++)
            for (int j = i + 1; j < slots.Count; j++)
            {
                var (a, b) = (slots[i], slots[j]);
                bool apart = !ReferenceEquals(a.Page, b.Page) || a.X + a.W <= b.X || b.X + b.W <= a.X || a.Y + a.H <= b.Y || b.Y + b.H <= a.Y;
                Assert.True(apart, $"{a} overlaps {b}");
            }
        Assert.Equal(2, slots.Select(s => s.Page).Distinct().Count());
        Assert.NotSame(slots[0].Page, slots[8].Page);
        // The small ones after them go into what the first page has left.
        Assert.Same(slots[0].Page, slots[9].Page);
    }
}

/// <summary>A page is as tall as its shelves and keeps every picture's pixels as it grows.</summary>
[Collection(WindowCollection.Name)]
public sealed class AtlasGrowthTests(WindowFixture window)
{
    [DisplayFact]
    public void APageGrowsWithItsShelvesAndKeepsWhatItHeld()
    {
        _ = window.Backend;
        using var atlas = new PimsyStory.Platform.Raylib.TextureAtlas();
        var placed = new List<(int X, int Y, int W, int H, byte[] Rgba)>();
        PimsyStory.Platform.Raylib.AtlasPage? first = null;
        var heights = new List<int>();
        // One small picture, then rows of wide ones: a shelf each, so the page grows several times.
        var sizes = new List<(int W, int H)> { (30, 20) };
        for (int i = 0; i < 7; i++) sizes.Add((2000, 150 + i * 10));
        for (int i = 0; i < sizes.Count; i++)
        {
            var (w, h) = sizes[i];
            var rgba = AtlasPictures.Rgba(w, h, i);
            Assert.True(atlas.TryAdd(rgba, w, h, out var page, out int x, out int y));
            first ??= page;
            Assert.Same(first, page);
            placed.Add((x, y, w, h, rgba));
            heights.Add(page.Texture.Height);
        }
        // Sized to what it holds: 64 rows for the first picture, never the whole 4,096.
        Assert.Equal(64, heights[0]);
        Assert.True(heights[^1] > heights[0] && heights[^1] < PimsyStory.Platform.Raylib.TextureAtlas.PageSize, string.Join(", ", heights));
        int bottom = placed.Max(p => p.Y + p.H + 1);
        Assert.True(first!.Texture.Height >= bottom && first.Texture.Height <= bottom * 3 / 2 + 64, $"{first.Texture.Height} rows for {bottom}");

        var pixels = first.ReadRgba();
        foreach (var (x, y, w, h, rgba) in placed)
            for (int row = 0; row < h; row++)
                Assert.True(pixels.AsSpan(((y + row) * first.Texture.Width + x) * 4, w * 4).SequenceEqual(rgba.AsSpan(row * w * 4, w * 4)),
                    $"row {row} of the {w} x {h} picture changed");
    }
}
