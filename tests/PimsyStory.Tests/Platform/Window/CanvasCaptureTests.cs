using PimsyStory.Platform;
using PimsyStory.Platform.Rendering;
using PimsyStory.Tests.EndToEnd;

namespace PimsyStory.Tests.Platform.Window;

/// <summary>Pictures of the canvas are drawn off-screen at their own size, without the window's bars.</summary>
[Collection(WindowCollection.Name)]
public sealed class CanvasCaptureTests(WindowFixture window)
{
    [DisplayFact]
    public void TheCanvasIsCapturedAt1080By1920WithoutBarsWhateverTheWindow()
    {
        var white = new Sprite("white", new Texture(null, 1, 1, [255, 255, 255, 255]), 0, 0, 1, 1);
        var list = new DrawList();
        // The whole canvas red, and a green square in its top-left corner (canvas units, origin at the centre, y up).
        list.Add(new DrawCommand { Kind = DrawKind.Image, Sprite = white, Rect = new RectF(-360, -640, 720, 1280), Color = new Color(1, 0, 0, 1) });
        list.Add(new DrawCommand { Kind = DrawKind.Image, Sprite = white, Rect = new RectF(-360, 540, 100, 100), Color = new Color(0, 1, 0, 1) });

        var rgb = window.Backend.RenderCanvasRgb24(list, 1080, 1920);
        window.Backend.ReleaseCanvasTarget();

        Assert.Equal(1080 * 1920 * 3, rgb.Length);
        (byte, byte, byte) At(int x, int y) { int i = (y * 1080 + x) * 3; return (rgb[i], rgb[i + 1], rgb[i + 2]); }
        // No bars: the canvas reaches every edge of the picture.
        Assert.Equal((255, 0, 0), At(1079, 1919));
        Assert.Equal((255, 0, 0), At(1079, 960));
        // 100 units are 150 pixels at this size; the top row comes first.
        Assert.Equal((0, 255, 0), At(10, 10));
        Assert.Equal((0, 255, 0), At(140, 140));
        Assert.Equal((255, 0, 0), At(160, 160));
    }

    /// <summary>
    /// A plain picture cut from a sheet, with transparent pixels around it there, stretched over the canvas: the
    /// picture's outermost pixels are its own colour, not a blend with what lies beyond the sprite in the sheet.
    /// </summary>
    [DisplayTheory]
    [InlineData(ImageType.Simple, false)]
    [InlineData(ImageType.Sliced, false)]
    [InlineData(ImageType.Sliced, true)]
    public void ThePicturesEdgesAreTheSpritesOwnColour(ImageType type, bool mirrored)
    {
        const int N = 12;
        var px = new byte[N * N * 4];
        // Opaque (254, 239, 244) in the middle 8 x 8, transparent black around it.
        for (int y = 2; y < 10; y++)
            for (int x = 2; x < 10; x++)
                new byte[] { 254, 239, 244, 255 }.CopyTo(px, (y * N + x) * 4);
        var sheet = new Texture(null, N, N, px);
        var plain = new Sprite("plain", sheet, 2, 2, 8, 8, (3, 3, 3, 3));
        var list = new DrawList();
        list.Add(new DrawCommand { Kind = DrawKind.Image, Sprite = plain, Rect = new RectF(-360, -640, 720, 1280), Color = Color.White, ImageType = type, FlipX = mirrored, FlipY = mirrored });

        var rgb = window.Backend.RenderCanvasRgb24(list, 1080, 1920);
        window.Backend.ReleaseCanvasTarget();

        (byte, byte, byte) At(int x, int y) { int i = (y * 1080 + x) * 3; return (rgb[i], rgb[i + 1], rgb[i + 2]); }
        foreach (var (x, y) in new[] { (0, 0), (540, 0), (1079, 0), (0, 960), (1079, 960), (0, 1919), (540, 1919), (1079, 1919), (1, 1), (540, 960) })
            Assert.True(At(x, y) == (254, 239, 244), $"({x}, {y}) is {At(x, y)}");
    }
}
