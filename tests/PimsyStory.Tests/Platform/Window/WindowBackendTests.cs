/*
 * Draws known shapes into a real SDL window and compares the pixels read back with the expected
 * colours. Tests build textures with Solid and commands with Image, then pass them to Draw, which
 * presents one frame and returns its RGB bytes; Px turns a canvas point into the pixel that At
 * looks up. The collection shares one 500 × 800 window, and the pixel arithmetic depends on that
 * size, so a test that resizes it must put it back. The last two tests check text measuring and
 * glyph creation directly, without drawing a frame.
 */
using PimsyStory.Platform;
using PimsyStory.Platform.Sdl3;
using PimsyStory.Platform.Rendering;

namespace PimsyStory.Tests.Platform.Window;

/// <summary>The real window under an X server: what is drawn is what is read back.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowBackendTests(WindowFixture window)
{
    // 500 × 800 window: scale 0.625, bars of 25 px left and right.
    const float Scale = 0.625f;
    /// <summary>
    /// 720 canvas units × 0.625 = 450 px, which leaves 50 px of the 500 to split between the two
    /// sides.
    /// </summary>
    const int Bar = 25;

    Sdl3Backend Backend => window.Backend;

    /// <summary>
    /// Canvas coordinates have their origin in the centre with y upwards, while pixels start at the
    /// top left with y downwards. Canvas (0, 0) gives x = 25 + 360 × 0.625 = 250 and y = 640 ×
    /// 0.625 = 400. The cast drops fractions, so probe points should lie clear of an edge.
    /// </summary>
    static (int X, int Y) Px(float canvasX, float canvasY) =>
        ((int)(Bar + (canvasX + 360) * Scale), (int)((640 - canvasY) * Scale));

    /// <summary>
    /// Asks the callback for each pixel's colour, so a texture may hold a pattern as well as one
    /// flat colour. Pixels are stored row by row from y = 0, four bytes each.
    /// </summary>
    static Texture Solid(int w, int h, Func<int, int, (byte R, byte G, byte B, byte A)> colour)
    {
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var (r, g, b, a) = colour(x, y);
                int i = (y * w + x) * 4;
                rgba[i] = r; rgba[i + 1] = g; rgba[i + 2] = b; rgba[i + 3] = a;
            }
        return new Texture(null, w, h, rgba);
    }

    static DrawCommand Image(Sprite s, RectF r, ImageType type = ImageType.Simple, Color? tint = null, bool flipX = false) =>
        new() { Kind = DrawKind.Image, Sprite = s, Rect = r, ImageType = type, Color = tint ?? Color.White, FlipX = flipX };

    (byte[] Rgb, int W, int H) Draw(params DrawCommand[] commands)
    {
        // List order is paint order: later commands cover or blend over earlier ones.
        var list = new DrawList();
        foreach (var c in commands) list.Add(c);
        Backend.Present(list);
        var rgb = Backend.ReadFrameRgb24(out int w, out int h);
        Assert.NotNull(rgb);
        return (rgb!, w, h);
    }

    static (byte R, byte G, byte B) At(byte[] rgb, int w, (int X, int Y) p)
    {
        // The frame read back has three bytes per pixel and no alpha, unlike the four-byte
        // textures made by Solid.
        int i = (p.Y * w + p.X) * 3;
        return (rgb[i], rgb[i + 1], rgb[i + 2]);
    }

    /// <summary>
    /// Counts pixels whose three channels add up to more than 200, so faint edge pixels are left
    /// out. The right and bottom limits are exclusive.
    /// </summary>
    static int LitPixels(byte[] rgb, int w, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int i = (y * w + x) * 3;
                if (rgb[i] + rgb[i + 1] + rgb[i + 2] > 200) n++;
            }
        return n;
    }

    [DisplayFact]
    public void ImageNineSliceAndTextAppearWhereDrawnAndTheBarsStayBlack()
    {
        var red = new Sprite("red", Solid(16, 16, (_, _) => (255, 0, 0, 255)), 0, 0, 16, 16);
        // 32 × 32 frame: an 8 px blue border around a green middle.
        var frameTex = Solid(32, 32, (x, y) => x < 8 || y < 8 || x >= 24 || y >= 24 ? ((byte)0, (byte)0, (byte)255, (byte)255) : ((byte)0, (byte)255, (byte)0, (byte)255));
        var frame = new Sprite("frame", frameTex, 0, 0, 32, 32, (8, 8, 8, 8));
        var text = new DrawCommand
        {
            Kind = DrawKind.Text, Text = "日本語 한국어", Rect = new RectF(-300, -400, 600, 120),
            Color = Color.White, FontSize = 60, Anchor = TextAnchor.MiddleCenter, Wrap = true,
        };

        var (rgb, w, h) = Draw(
            Image(red, new RectF(-300, 400, 200, 200)),
            Image(frame, new RectF(-300, 0, 400, 200), ImageType.Sliced),
            text);
        WindowFixture.Save("window-frame", rgb, w, h);

        Assert.Equal((WindowFixture.Width, WindowFixture.Height), (w, h));
        Assert.Equal(((byte)255, (byte)0, (byte)0), At(rgb, w, Px(-200, 500)));
        // The border stays 8 px × 0.625 = 5 px wide however wide the frame is stretched.
        Assert.Equal(((byte)0, (byte)0, (byte)255), At(rgb, w, Px(-298, 198)));
        // The two points are 5 and 20 units below the frame's top edge, on either side of the
        // 8-unit border. Plain stretching of the 32 px texture to a height of 200 would make the
        // border 50 units thick and turn the second point blue.
        Assert.Equal(((byte)0, (byte)0, (byte)255), At(rgb, w, Px(-100, 195)));
        Assert.Equal(((byte)0, (byte)255, (byte)0), At(rgb, w, Px(-100, 180)));
        Assert.Equal(((byte)0, (byte)255, (byte)0), At(rgb, w, Px(-250, 100)));
        // Rect holds the lower left corner, so the text box reaches from y -400 up to -280. Its
        // top edge becomes the smaller pixel row, here 575, and its bottom edge row 650.
        var (tx0, ty0) = Px(-300, -280);
        var (tx1, ty1) = Px(300, -400);
        Assert.True(LitPixels(rgb, w, tx0, ty0, tx1, ty1) > 500, "the Japanese and Korean text should be drawn");
        Assert.Equal(0, LitPixels(rgb, w, 0, 0, Bar, h));
        Assert.Equal(0, LitPixels(rgb, w, w - Bar, 0, w, h));
    }

    /// <summary>The bars take the scene's backdrop, also when only the backdrop changes from one frame to the next.</summary>
    [DisplayFact]
    public void TheBarsBesideTheCanvasTakeTheBackdrop()
    {
        var white = new Sprite("white", Solid(4, 4, (_, _) => (255, 255, 255, 255)), 0, 0, 4, 4);
        (byte R, byte G, byte B)? seen = null;
        foreach (var backdrop in new[] { Color.FromBytes(250, 237, 243), Color.FromBytes(40, 90, 160) })
        {
            var list = new DrawList { Backdrop = backdrop };
            // Fills the canvas with the same grey in both rounds, so the backdrop is the only
            // difference between the two frames.
            list.Add(Image(white, new RectF(-360, -640, 720, 1280), tint: new Color(0.5f, 0.5f, 0.5f, 1)));
            Backend.Present(list);
            var rgb = Backend.ReadFrameRgb24(out int w, out int h)!;
            var expected = (backdrop.ToBytes().R, backdrop.ToBytes().G, backdrop.ToBytes().B);
            // Probes the outermost and innermost columns of both bars: 0 and 24 on the left, 475
            // and 499 on the right.
            foreach (var p in new[] { (0, 0), (Bar - 1, h / 2), (w - Bar, h - 1), (w - 1, 0) })
                Assert.Equal(expected, At(rgb, w, p));
            // Makes sure the two rounds really expect different colours; otherwise bars left over
            // from the first round would pass the second.
            Assert.NotEqual(seen, expected);
            seen = expected;
        }
    }

    /// <summary>
    /// Compares a frame drawn after a nearly identical one with the same frame drawn after a quite
    /// different one. Any area that is missed, or blended twice, when only the changes are
    /// repainted makes the two pictures differ.
    /// </summary>
    [DisplayFact]
    public void AFrameThatChangesOneImageRepaintsToTheSamePictureAsAWholeRepaint()
    {
        var white = new Sprite("white", Solid(4, 4, (_, _) => (255, 255, 255, 255)), 0, 0, 4, 4);
        var red = new Sprite("red", Solid(4, 4, (_, _) => (255, 0, 0, 255)), 0, 0, 4, 4);
        // The half-transparent green strip touches the eye's lower edge at y = 100, which falls at
        // pixel row 337.5. Blending the strip twice there, or leaving the old eye's edge behind,
        // would change the colours.
        DrawCommand[] Scene(float eyeX, Sprite eye, Color tint) =>
        [
            Image(white, new RectF(-360, -640, 720, 1280), tint: new Color(0.2f, 0.4f, 0.6f, 1)),
            Image(eye, new RectF(eyeX, 100, 60, 40), tint: tint),
            Image(white, new RectF(-50, 80, 100, 20), tint: new Color(0, 1, 0, 0.5f)),
            new() { Kind = DrawKind.Text, Text = "Aa", Rect = new RectF(-300, -400, 600, 120), Color = Color.White, FontSize = 60, Anchor = TextAnchor.MiddleCenter },
        ];

        Draw(Scene(-80, white, Color.White));
        // Moves the eye and changes its sprite and tint, while the other three commands stay equal
        // to the frame before. ToArray keeps a copy of these pixels for the comparison after two
        // more frames.
        var changed = Draw(Scene(-20, red, new Color(1, 1, 1, 0.8f))).Rgb.ToArray();
        // The same list again after a full repaint (a different list first, so nothing is carried over).
        Draw(Image(white, new RectF(-360, -640, 720, 1280)), Image(white, new RectF(0, 0, 10, 10)));
        var whole = Draw(Scene(-20, red, new Color(1, 1, 1, 0.8f))).Rgb;

        Assert.Equal(whole, changed);
    }

    [DisplayFact]
    public void TheWindowNeverShrinksBelowHalfTheCanvas()
    {
        // The window is shared with the other tests, whose probe points assume the fixture's size,
        // so the finally block restores it even when the assertion fails.
        var before = Backend.WindowSize;
        try
        {
            Backend.SetWindowSize(200, 100);
            Backend.Present(new DrawList());
            var (w, h) = Backend.WindowSize;
            Assert.True(w >= 360 && h >= 640, $"{w} × {h}");
        }
        finally { Backend.SetWindowSize(before.Width, before.Height); Backend.Present(new DrawList()); }
    }

    [DisplayFact]
    public void ClipsNestAndPopBack()
    {
        var white = new Sprite("white", Solid(4, 4, (_, _) => (255, 255, 255, 255)), 0, 0, 4, 4);
        var everywhere = new RectF(-360, -640, 720, 1280);
        // The first image covers the whole canvas but may show only inside the 200 × 200 clip
        // around the centre. The second lies wholly outside that clip, so it appears only if the
        // pop has lifted it.
        var (rgb, w, _) = Draw(
            new DrawCommand { Kind = DrawKind.PushClip, Rect = new RectF(-100, -100, 200, 200) },
            Image(white, everywhere),
            new DrawCommand { Kind = DrawKind.PopClip, Rect = new RectF(-1e9f, -1e9f, 2e9f, 2e9f) },
            Image(white, new RectF(200, 400, 100, 100)));

        Assert.Equal(((byte)255, (byte)255, (byte)255), At(rgb, w, Px(0, 0)));
        Assert.Equal(((byte)0, (byte)0, (byte)0), At(rgb, w, Px(150, 0)));
        Assert.Equal(((byte)0, (byte)0, (byte)0), At(rgb, w, Px(0, -150)));
        Assert.Equal(((byte)255, (byte)255, (byte)255), At(rgb, w, Px(250, 450)));
    }

    [DisplayFact]
    public void MirroringAndTintWithAlpha()
    {
        var halves = new Sprite("halves", Solid(8, 8, (x, _) => x < 4 ? ((byte)255, (byte)0, (byte)0, (byte)255) : ((byte)0, (byte)0, (byte)255, (byte)255)), 0, 0, 8, 8);
        var white = new Sprite("white", Solid(4, 4, (_, _) => (255, 255, 255, 255)), 0, 0, 4, 4);
        var (rgb, w, _) = Draw(
            Image(halves, new RectF(-300, 300, 200, 200), flipX: true),
            Image(white, new RectF(0, 300, 200, 200), tint: new Color(0, 1, 0, 0.5f)));

        // The texture is red on the left and blue on the right, so blue 20 units inside the left
        // edge proves the mirroring.
        Assert.Equal(((byte)0, (byte)0, (byte)255), At(rgb, w, Px(-280, 400)));
        Assert.Equal(((byte)255, (byte)0, (byte)0), At(rgb, w, Px(-120, 400)));
        var (r, g, b) = At(rgb, w, Px(100, 400));
        Assert.Equal(0, r);
        // Half-transparent green over black gives 255 × 0.5 = 127.5; the range leaves room for
        // rounding.
        Assert.InRange(g, 120, 135);
        Assert.Equal(0, b);
    }

    [DisplayFact]
    public void MeasuringMatchesTheGlyphsAndNewCharactersAreAddedOnDemand()
    {
        Assert.True(Backend.HasFontFile, "a font file should be found (install fonts-noto-cjk)");
        var m = Backend.Text;
        float whole = m.Measure("日本語한국어Ab", 40);
        // The pieces are cut where the script changes, so equal sums mean that a change of script
        // adds no width and loses none. The 3 is the number of decimal places compared.
        float parts = m.Measure("日本語", 40) + m.Measure("한국어", 40) + m.Measure("Ab", 40);
        Assert.Equal(parts, whole, 3);
        Assert.True(m.Measure("日", 40) > m.Measure("i", 40));
        Assert.Equal(2 * m.Measure("日", 40), m.Measure("日", 80), 3);
        // Hangul is not in the starting set: it is measured with real advances, not as nothing.
        Assert.InRange(m.Measure("궯", 40), 30, 50);
    }

    [DisplayFact]
    public void EveryCharacterOfANewBatchGetsAGlyph()
    {
        var glyphs = (SdlGlyphs)Backend.Text;
        const string batch = "맑은하늘빛깔"; // six Hangul syllables not drawn before, placed in one go
        // Require comes before the layout, so that the glyphs of the whole batch are in place when
        // their quads are made.
        glyphs.Require(batch, 40);
        var quads = new List<SdlGlyphQuad>();
        glyphs.LayOutLine(batch, System.Numerics.Vector2.Zero, 40, quads);
        Assert.Equal(6, quads.Count);
        // A character without a glyph would show up as an empty or tiny quad; at size 40 a real
        // syllable is well over 10 units each way.
        foreach (var q in quads) Assert.True(q.Quad.W > 10 && q.Quad.H > 10, $"{q} has no glyph");
    }
}
