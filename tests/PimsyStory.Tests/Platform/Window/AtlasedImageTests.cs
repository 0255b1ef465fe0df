using PimsyStory.Platform;
using PimsyStory.Platform.Rendering;
using PimsyStory.Platform.Sdl3;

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

/// <summary>A page is as tall as its shelves and keeps every picture's pixels as it grows.</summary>
[Collection(WindowCollection.Name)]
public sealed class AtlasGrowthTests(WindowFixture window)
{
    [DisplayFact]
    public void APageGrowsWithItsShelvesAndWhatItHeldDrawsAsBefore()
    {
        var backend = window.Backend;
        var textures = backend.Textures;
        var clock = textures.Seconds;
        textures.Seconds = () => 0; // no old page goes while this runs
        try
        {
            backend.SceneChanged(); // a page of its own for what follows
            var small = new Sprite("small", new Texture(null, 30, 20, AtlasPictures.Rgba(30, 20, 1)), 0, 0, 30, 20);
            DrawCommand Small() => new() { Kind = DrawKind.Image, Sprite = small, Rect = new RectF(-150, -100, 300, 200), Color = Color.White };
            byte[] Frame(params DrawCommand[] commands)
            {
                var list = new DrawList();
                foreach (var c in commands) list.Add(c);
                backend.Present(list);
                return backend.ReadFrameRgb24(out _, out _)!;
            }
            var before = Frame(Small());
            var first = backend.TextureMemory!.Value;

            // Tall pictures, two to a shelf, drawn small: the page doubles twice.
            var wide = new List<DrawCommand> { Small() };
            for (int i = 0; i < 7; i++)
            {
                var texture = new Texture(null, 2000, 300 + i * 20, AtlasPictures.Rgba(2000, 300 + i * 20, i + 2));
                wide.Add(new DrawCommand { Kind = DrawKind.Image, Sprite = new Sprite($"wide{i}", texture, 0, 0, texture.Width, texture.Height),
                    Rect = new RectF(-300, 300 - i * 20, 200, 15), Color = Color.White });
                Frame([.. wide]);
            }
            var grown = backend.TextureMemory!.Value;

            Assert.Equal(first.AtlasPages, grown.AtlasPages);
            Assert.True(grown.Bytes - first.Bytes >= 4096L * (2048 - SdlTextures.FirstPageHeight) * 4, $"{first.Bytes} → {grown.Bytes} bytes");
            // A growth may repack the page (every picture on it is drawn): the small one can sit elsewhere, and
            // filtering from another place rounds a channel by one at most.
            AssertAlike(before, Frame(Small()));
        }
        finally
        {
            textures.Seconds = clock;
        }
    }

    internal static void AssertAlike(byte[] expected, byte[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        int worst = 0;
        for (int i = 0; i < expected.Length; i++) worst = Math.Max(worst, Math.Abs(expected[i] - actual[i]));
        Assert.True(worst <= 1, $"largest channel difference {worst}");
    }
}

/// <summary>Pages mostly given to pictures no longer drawn are compacted to what was drawn lately.</summary>
[Collection(WindowCollection.Name)]
public sealed class AtlasCompactionTests(WindowFixture window)
{
    [DisplayFact]
    public void PicturesNoLongerDrawnMakeWayAndThoseKeptDrawAsBefore()
    {
        var backend = window.Backend;
        var textures = backend.Textures;
        var clock = textures.Seconds;
        textures.Seconds = () => 0; // no old page goes by the clock while this runs
        try
        {
            backend.SceneChanged();
            long earlier = backend.TextureMemory!.Value.Bytes;
            // Four to a shelf, ten shelves: a page of 4,096 rows, full.
            var sprites = Enumerable.Range(0, 40).Select(i =>
                new Sprite($"big{i}", new Texture(null, 1000, 400, AtlasPictures.Rgba(1000, 400, i)), 0, 0, 1000, 400)).ToList();
            DrawCommand At(Sprite s, int slot) => new()
            {
                Kind = DrawKind.Image, Sprite = s, Color = Color.White,
                Rect = new RectF(-340 + slot % 8 * 85, 560 - slot / 8 * 60, 80, 40),
            };
            byte[] Frame(IEnumerable<DrawCommand> commands)
            {
                var list = new DrawList();
                foreach (var c in commands) list.Add(c);
                backend.Present(list);
                return backend.ReadFrameRgb24(out _, out _)!;
            }
            Frame(sprites.Select(At));
            long full = backend.TextureMemory!.Value.Bytes;
            int compactions = textures.Compactions;

            // Only two stay on screen, long enough for the others to count as no longer drawn.
            var kept = new[] { At(sprites[3], 0), At(sprites[37], 1) };
            var before = Frame(kept);
            for (int i = 0; i < SdlTextures.WantedFrames + 1; i++) Frame(i % 2 == 0 ? kept : kept.Reverse());
            // A new picture that would have needed another page.
            var extra = new Sprite("extra", new Texture(null, 1000, 400, AtlasPictures.Rgba(1000, 400, 99)), 0, 0, 1000, 400);
            Frame([.. kept, At(extra, 2)]);

            Assert.True(textures.Compactions > compactions, "no compaction");
            long after = backend.TextureMemory!.Value.Bytes;
            Assert.True(after - earlier <= (full - earlier) / 4, $"{full - earlier} → {after - earlier} bytes");
            AtlasGrowthTests.AssertAlike(before, Frame(kept));
        }
        finally
        {
            textures.Seconds = clock;
        }
    }

    [DisplayFact]
    public void APictureOnScreenStaysWantedWhileOnlyASmallChangeIsRepainted()
    {
        var backend = window.Backend;
        var textures = backend.Textures;
        var clock = textures.Seconds;
        textures.Seconds = () => 0;
        try
        {
            backend.SceneChanged();
            var sprites = Enumerable.Range(0, 40).Select(i =>
                new Sprite($"big{i}", new Texture(null, 1000, 400, AtlasPictures.Rgba(1000, 400, i + 50)), 0, 0, 1000, 400)).ToList();
            var eyes = new[] { 1, 2 }.Select(i => new Sprite($"eye{i}", new Texture(null, 8, 8, AtlasPictures.Rgba(8, 8, i)), 0, 0, 8, 8)).ToArray();
            DrawCommand Image(Sprite s, RectF r) => new() { Kind = DrawKind.Image, Sprite = s, Color = Color.White, Rect = r };
            void Present(params DrawCommand[] commands)
            {
                var list = new DrawList();
                foreach (var c in commands) list.Add(c);
                backend.Present(list);
            }
            // Forty pictures on screen and a blinking one below them: after the first frame each one repaints the
            // blink's pixels only.
            var pictures = sprites.Select((s, i) => Image(s, new RectF(-340 + i % 8 * 85, 560 - i / 8 * 60, 80, 40))).ToList();
            var shown = sprites[5];
            Present([.. pictures, Image(eyes[0], new RectF(200, -400, 40, 40))]);
            var handle = shown.Texture.GpuHandle;
            for (int i = 1; i <= 2 * SdlTextures.WantedFrames + 1; i++)
                Present([.. pictures, Image(eyes[i % 2], new RectF(200, -400, 40, 40))]);
            // A frame drawn whole: a picture let go would be uploaded again under a new handle.
            Present([.. pictures, Image(eyes[0], new RectF(200, -400, 40, 40)), Image(eyes[1], new RectF(-200, -400, 40, 40))]);

            Assert.Same(handle, shown.Texture.GpuHandle);
        }
        finally
        {
            textures.Seconds = clock;
        }
    }
}
