/*
 * Checks how CanvasMapping.Fit places the 720 x 1280 canvas, with its origin at the centre and y
 * up, in a window measured in pixels from the top-left with y down. One scale serves both axes,
 * and the space left over is split evenly into bars of OffsetX and OffsetY. The other tests take a
 * fitted mapping and check its corners, its inverse and its rectangles.
 */
using System.Numerics;
using PimsyStory.Platform;

namespace PimsyStory.Tests.Platform.Window;

public class CanvasMappingTests
{
    /// <summary>
    /// The scale is the lesser of w / 720 and h / 1280: 1920 x 1080 gives 0.84375, so the canvas is
    /// 607.5 wide and each side bar is (1920 - 607.5) / 2 = 656.25.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 1.0, 0, 0)]       // exact fit
    [InlineData(540, 960, 0.75, 0, 0)]       // default window, same aspect
    [InlineData(1080, 960, 0.75, 270, 0)]    // wide: bars left and right
    [InlineData(540, 1280, 0.75, 0, 160)]    // tall: bars top and bottom
    [InlineData(1920, 1080, 0.84375, 656.25, 0)]
    public void FitScalesToTheSmallerSideAndCentres(int w, int h, double scale, double ox, double oy)
    {
        var m = CanvasMapping.Fit(w, h);
        Assert.Equal(scale, m.Scale, 5);
        Assert.Equal(ox, m.OffsetX, 3);
        Assert.Equal(oy, m.OffsetY, 3);
    }

    [Theory]
    [InlineData(1080, 960)]
    [InlineData(540, 1280)]
    public void CanvasCornersLandOnTheInnerEdgesOfTheBars(int w, int h)
    {
        var m = CanvasMapping.Fit(w, h);
        var topLeft = m.CanvasToWindow(new Vector2(-360, 640));
        var bottomRight = m.CanvasToWindow(new Vector2(360, -640));
        Assert.Equal(m.OffsetX, topLeft.X, 3);
        Assert.Equal(m.OffsetY, topLeft.Y, 3);
        Assert.Equal(w - m.OffsetX, bottomRight.X, 3);
        Assert.Equal(h - m.OffsetY, bottomRight.Y, 3);
    }

    [Fact]
    public void WindowToCanvasUndoesCanvasToWindow()
    {
        var m = CanvasMapping.Fit(1000, 900);
        var p = new Vector2(-123.5f, 456.25f);
        var back = m.WindowToCanvas(m.CanvasToWindow(p));
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
    }

    [Fact]
    public void ACanvasRectangleMapsToItsTopLeftAndScaledSize()
    {
        var m = CanvasMapping.Fit(1080, 960); // scale 0.75, bars 270 px
        var (x, y, w, h) = m.RectToWindow(new RectF(-100, 200, 200, 100)); // left -100, bottom 200, top 300
        Assert.Equal(270 + 260 * 0.75, x, 3);
        // Window y counts downwards, so the rectangle's top edge at 300 gives y, not its bottom:
        // 340 * 0.75 = 255.
        Assert.Equal((640 - 300) * 0.75, y, 3);
        Assert.Equal(150, w, 3);
        Assert.Equal(75, h, 3);
    }
}
