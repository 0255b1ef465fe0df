using PimsyStory.Platform.Raylib;

namespace PimsyStory.Tests.Platform.Window;

/// <summary>A glyph page's smaller levels, made before the upload: the sizes the upload walks and their averages.</summary>
public class GlyphMipmapTests
{
    [Theory]
    [InlineData(1, 1, 1, 2)]
    [InlineData(4, 4, 3, (16 + 4 + 1) * 2)]
    [InlineData(5, 3, 3, (15 + 2 + 1) * 2)]
    [InlineData(512, 64, 10, (32768 + 8192 + 2048 + 512 + 128 + 32 + 8 + 4 + 2 + 1) * 2)]
    public void TheChainHalvesEachSideDownToOne(int width, int height, int levels, int bytes) =>
        Assert.Equal((levels, bytes), (GlyphPage.MipLevels(width, height), GlyphPage.MipChainBytes(width, height)));

    [Fact]
    public void EachLevelIsTheRoundedAverageOfTheTwoByTwoBelowIt()
    {
        // 4 × 2 grey-and-alpha texels: grey 255 everywhere, alpha 0/255 halves and a ramp.
        byte[] level0 = [255, 0, 255, 255, 255, 10, 255, 20, 255, 255, 255, 0, 255, 30, 255, 41];
        var chain = new byte[GlyphPage.MipChainBytes(4, 2)];
        level0.CopyTo(chain, 0);

        GlyphPage.FillMipmaps(chain, 4, 2);

        // 2 × 1: (0 + 255 + 255 + 0) / 4 and (10 + 20 + 30 + 41) / 4, rounded; then 1 × 1 of those two (and themselves again).
        Assert.Equal(new byte[] { 255, 128, 255, 25 }, chain[16..20]);
        Assert.Equal(new byte[] { 255, 77 }, chain[20..22]);
    }
}
