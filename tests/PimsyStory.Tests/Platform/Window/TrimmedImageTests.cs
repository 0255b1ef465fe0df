using PimsyStory.Platform;
using PimsyStory.Platform.Rendering;

namespace PimsyStory.Tests.Platform.Window;

/// <summary>Simple images are drawn without their transparent margins; the frame must not change for it.</summary>
[Collection(WindowCollection.Name)]
public sealed class TrimmedImageTests(WindowFixture window)
{
    /// <summary>96 × 96 with a hard-edged, off-centre blob and nothing else: most of it is margin.</summary>
    static Sprite Blob()
    {
        const int size = 96;
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x - 30) / 14f, dy = (y - 60) / 22f;
                float a = dx * dx + dy * dy <= 1 ? 0.9f : 0;
                int i = (y * size + x) * 4;
                rgba[i] = (byte)(x * 2); rgba[i + 1] = (byte)(255 - y * 2); rgba[i + 2] = 200;
                rgba[i + 3] = (byte)(a * 255);
            }
        return new Sprite("blob", new Texture(null, size, size, rgba), 0, 0, size, size);
    }

    byte[] Frame(Sprite sprite, ImageType type, bool flipX, bool flipY)
    {
        var list = new DrawList();
        // A backdrop the margins would blend over, then the sprite at its own size on odd canvas positions.
        var white = new Sprite("white", new Texture(null, 1, 1, [255, 255, 255, 255]), 0, 0, 1, 1);
        list.Add(new DrawCommand { Kind = DrawKind.Image, Sprite = white, Rect = new RectF(-200, -200, 400, 400), Color = new Color(0.3f, 0.4f, 0.5f, 1) });
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Image, Sprite = sprite, Rect = new RectF(-47.3f, -33.6f, 96, 96), ImageType = type,
            Color = new Color(1, 1, 1, 0.8f), FlipX = flipX, FlipY = flipY,
        });
        window.Backend.Present(list);
        return window.Backend.ReadFrameRgb24(out _, out _)!;
    }

    [DisplayFact]
    public void TrimmedSimpleImageMatchesTheWholePictureDrawnUntrimmedMirroredOrNot()
    {
        var sprite = Blob();
        foreach (var (flipX, flipY) in new[] { (false, false), (true, false), (false, true), (true, true) })
        {
            // One tile at the sprite's own size is the whole picture, and tiles are never trimmed.
            var whole = Frame(sprite, ImageType.Tiled, flipX, flipY);
            var trimmed = Frame(sprite, ImageType.Simple, flipX, flipY);

            int worst = 0;
            for (int i = 0; i < whole.Length; i++) worst = Math.Max(worst, Math.Abs(whole[i] - trimmed[i]));
            Assert.True(worst <= 1, $"flip {flipX}/{flipY}: largest channel difference {worst}");
        }
    }
}
