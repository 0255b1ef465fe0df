/*
 * Checks the geometry SpriteQuads produces for sliced, tiled, plain and trimmed sprites, without
 * drawing anything. Each test hands a sprite and a destination rectangle to one method, which
 * appends its quads to the list given, and then compares them. A Quad holds the source x, y, width
 * and height in texels, then the destination in pixels. Mirroring shows as a negative source size,
 * while the destination size stays positive.
 */
using PimsyStory.Platform;
using PimsyStory.Platform.Drawing;

namespace PimsyStory.Tests.Platform.Window;

public class SpriteQuadsTests
{
    static readonly Texture Sheet = new(null, 256, 256);

    /// <summary>
    /// The region starts away from the sheet's corner, at (100, 50), so a source position that
    /// forgot the sprite's offset would show. With borders of 10 its middle is 20 × 10 texels.
    /// </summary>
    static Sprite Framed(int border = 10) => new("frame", Sheet, 100, 50, 40, 30, (border, border, border, border));

    [Fact]
    public void NineSliceKeepsBordersAtPixelSizeTimesScaleAndStretchesTheMiddle()
    {
        var quads = new List<Quad>();
        SpriteQuads.Sliced(Framed(), new RectF(0, 0, 300, 200), 2f, false, false, quads);

        // Quads come row by row from the top left, so index 0 is the first corner, 4 the middle
        // and 8 the opposite corner.
        Assert.Equal(9, quads.Count);
        var corner = quads[0];
        Assert.Equal(new Quad(100, 50, 10, 10, 0, 0, 20, 20), corner);
        var middle = quads[4];
        // Borders of 10 texels at scale 2 take 20 px a side, leaving 300 - 40 = 260 by 200 - 40 =
        // 160.
        Assert.Equal(new Quad(110, 60, 20, 10, 20, 20, 260, 160), middle);
        var last = quads[8];
        Assert.Equal(new Quad(130, 70, 10, 10, 280, 180, 20, 20), last);
    }

    [Fact]
    public void NineSliceSmallerThanItsBordersShrinksThemEvenlyAndDropsTheMiddle()
    {
        var quads = new List<Quad>();
        SpriteQuads.Sliced(Framed(), new RectF(0, 0, 10, 40), 1f, false, false, quads);
        // Horizontally the 10 + 10 borders share 10 px; vertically they fit, the middle row stays.
        Assert.All(quads, q => Assert.True(q.W == 5f));
        // The middle column has no width left, so two columns of three rows remain.
        Assert.Equal(6, quads.Count);
    }

    [Fact]
    public void MirroredNineSlicePutsTheLeftBorderOnTheRightFlipped()
    {
        // Unequal borders, 4 on the left and 12 on the right, tell the two sides apart; the right
        // one starts at texel 40 - 12 = 28.
        var sprite = new Sprite("uneven", Sheet, 0, 0, 40, 40, (4, 0, 12, 0));
        var quads = new List<Quad>();
        SpriteQuads.Sliced(sprite, new RectF(0, 0, 100, 40), 1f, true, false, quads);

        var left = quads.Single(q => q.SrcX == 0);
        Assert.Equal(-4, left.SrcW);
        // The 4 px border now ends at the right edge: 100 - 4 = 96.
        Assert.Equal(96, left.X);
        var right = quads.Single(q => q.SrcX == 28);
        Assert.Equal(0, right.X);
        Assert.Equal(12, right.W);
    }

    [Fact]
    public void TilesRepeatAtPixelSizeAndTheEdgeTilesAreCut()
    {
        var sprite = new Sprite("tile", Sheet, 0, 0, 16, 16);
        var quads = new List<Quad>();
        // The first tile spans x 10 to 42, leaving 8 px, which at scale 2 is 4 texels; the height
        // of 16 px likewise shows 8 texels.
        SpriteQuads.Tiled(sprite, new RectF(10, 20, 40, 16), 2f, false, false, quads); // 32 px tiles

        // Half a tile high, and the second column a quarter wide: cut, reading only the pixels shown.
        Assert.Equal([new Quad(0, 0, 16, 8, 10, 20, 32, 16), new Quad(0, 0, 4, 8, 42, 20, 8, 16)], quads);
    }

    [Fact]
    public void TooManyTilesFallBackToOneStretchedQuad()
    {
        var sprite = new Sprite("dot", Sheet, 0, 0, 1, 1);
        var quads = new List<Quad>();
        // One-pixel tiles would need a million quads here.
        SpriteQuads.Tiled(sprite, new RectF(0, 0, 1000, 1000), 1f, false, false, quads);
        Assert.Single(quads);
    }

    [Theory]
    [InlineData(false, false, 16, 16)]
    [InlineData(true, false, -16, 16)]
    [InlineData(false, true, 16, -16)]
    [InlineData(true, true, -16, -16)]
    public void FlipsNegateTheSourceSize(bool flipX, bool flipY, float w, float h)
    {
        var quads = new List<Quad>();
        SpriteQuads.Simple(new Sprite("s", Sheet, 0, 0, 16, 16), new RectF(0, 0, 50, 50), flipX, flipY, quads);
        Assert.Equal(w, quads[0].SrcW);
        Assert.Equal(h, quads[0].SrcH);
    }

    // Sprite (100, 50) 40 × 30 drawn at twice its size; its visible part is 10 × 20 at (110, 52).
    [Theory]
    [InlineData(false, false, 10, 20, 20, 4)]
    [InlineData(true, false, -10, 20, 40, 4)]
    [InlineData(false, true, 10, -20, 20, 16)]
    [InlineData(true, true, -10, -20, 40, 16)]
    public void VisiblePartLandsWhereItIsInTheWholePictureMirroredToo(bool flipX, bool flipY, float srcW, float srcH, float x, float y)
    {
        var quads = new List<Quad>();
        // Unflipped, the visible part lies (10, 2) into the sprite, so at twice the size it lands
        // at (20, 4). Flipped, the margin on the far side counts instead: 40 - 10 - 10 = 20 gives
        // x 40, and 30 - 2 - 20 = 8 gives y 16.
        SpriteQuads.SimpleVisible(Framed(0), new PixelRect(110, 52, 10, 20), new RectF(0, 0, 80, 60), flipX, flipY, quads);
        Assert.Equal([new Quad(110, 52, srcW, srcH, x, y, 20, 40)], quads);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void WholeSpriteVisibleIsThePlainStretch(bool flipX, bool flipY)
    {
        var sprite = Framed(0);
        // A negative origin and uneven stretch factors, so the exact comparison would catch
        // rounding that only the trimmed path does.
        var dest = new RectF(-7, 3, 123, 45);
        List<Quad> plain = new(), visible = new();
        SpriteQuads.Simple(sprite, dest, flipX, flipY, plain);
        SpriteQuads.SimpleVisible(sprite, new PixelRect(100, 50, 40, 30), dest, flipX, flipY, visible);
        Assert.Equal(plain, visible);
    }

    [Fact]
    public void NothingVisibleDrawsNothing()
    {
        var quads = new List<Quad>();
        SpriteQuads.SimpleVisible(Framed(0), new PixelRect(100, 50, 0, 0), new RectF(0, 0, 80, 60), false, false, quads);
        Assert.Empty(quads);
    }
}
