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
    public void A_small_picture_file_draws_like_the_same_pixels_in_a_texture_of_their_own()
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
