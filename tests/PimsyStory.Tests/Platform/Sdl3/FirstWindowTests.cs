using PimsyStory.Platform.Sdl3;

namespace PimsyStory.Tests.Platform.Sdl3;

public class FirstWindowTests
{
    [Theory]
    // The default size on a screen with room for it, and at twice the density.
    [InlineData(540, 960, true, 1f, 1920, 1080, 540, 960)]
    [InlineData(540, 960, true, 2f, 2400, 2300, 1080, 1920)]
    // A 1366 × 768 laptop and a 1280 × 1024 screen: 90 % of the height, the canvas's proportions kept.
    [InlineData(540, 960, true, 1f, 1366, 768, 389, 691)]
    [InlineData(540, 960, true, 1f, 1280, 1024, 518, 922)]
    // A saved size is the player's: not scaled with the display, only shrunk to fit it.
    [InlineData(600, 1000, false, 2f, 1280, 1024, 553, 922)]
    [InlineData(600, 1000, false, 1f, 2400, 2300, 600, 1000)]
    // A narrow screen limits the width instead.
    [InlineData(540, 960, true, 1f, 400, 1200, 400, 711)]
    // Never below half the canvas, even where that does not fit.
    [InlineData(540, 960, true, 1f, 800, 600, 360, 640)]
    // Bounds unknown: the size as asked.
    [InlineData(540, 960, true, 1.5f, 0, 0, 810, 1440)]
    public void TheFirstWindowFitsTheUsableArea(int w, int h, bool scale, float contentScale, int usableW, int usableH, int expectW, int expectH)
    {
        Assert.Equal((expectW, expectH), FirstWindow.Fit(w, h, scale, contentScale, usableW, usableH));
    }
}
