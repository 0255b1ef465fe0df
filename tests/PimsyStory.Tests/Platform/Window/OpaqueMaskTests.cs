using PimsyStory.Platform.Drawing;

namespace PimsyStory.Tests.Platform.Window;

public class OpaqueMaskTests
{
    // 130 px wide, so rows span three 64-bit words.
    const int W = 130, H = 12;

    static OpaqueMask With(params (int X, int Y, byte A)[] pixels)
    {
        var rgba = new byte[W * H * 4];
        foreach (var (x, y, a) in pixels)
        {
            int i = (y * W + x) * 4;
            rgba[i] = 255; rgba[i + 3] = a;
        }
        return OpaqueMask.FromRgba(rgba, W, H);
    }

    public static TheoryData<(int, int, byte)[], (int, int, int, int), (int, int, int, int)> Cases => new()
    {
        // One faint pixel inside a word: a one-pixel ring around it for the bilinear edge.
        { [(70, 3, 1)], (0, 0, W, H), (69, 2, 3, 3) },
        // Across words, the box spans both; the ring is clamped to the region.
        { [(5, 1, 255), (127, 11, 255)], (0, 0, W, H), (4, 0, 125, 12) },
        { [(64, 5, 255)], (64, 5, 10, 10), (64, 5, 2, 2) },
        // Only the pixels inside the sprite's region count.
        { [(10, 2, 255), (100, 9, 255)], (50, 0, 80, H), (99, 8, 3, 3) },
        // A region reaching past the texture is read only where the texture is.
        { [(129, 0, 255)], (120, -5, 30, 10), (128, -1, 3, 3) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void VisibleBoundsBoxTheNonTransparentPixelsPlusOne((int, int, byte)[] pixels, (int X, int Y, int W, int H) region, (int X, int Y, int W, int H) expected) =>
        Assert.Equal(new PixelRect(expected.X, expected.Y, expected.W, expected.H),
            With(pixels).VisibleBounds(new PixelRect(region.X, region.Y, region.W, region.H)));

    [Fact]
    public void AFullyTransparentRegionIsEmpty()
    {
        var mask = With((10, 2, 255));
        Assert.True(mask.VisibleBounds(new PixelRect(20, 0, 50, H)).IsEmpty);
        Assert.True(mask.VisibleBounds(new PixelRect(200, 0, 10, H)).IsEmpty);
    }
}
