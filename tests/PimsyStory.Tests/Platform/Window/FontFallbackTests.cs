using PimsyStory.Platform.Device;
using PimsyStory.Platform.Drawing;

namespace PimsyStory.Tests.Platform.Window;

/// <summary>Characters the main font lacks come from a fallback font found on the machine.</summary>
public class FontFallbackTests
{
    static FontFace Load(string path) => FontFace.Load(path, 0) ?? throw new InvalidOperationException("unreadable " + path);

    [Theory]
    [InlineData('A', true)]
    [InlineData('é', true)]
    [InlineData(0x3042, false)] // あ: not in the Latin font
    public void TheCharacterMapTellsWhichCharactersAFaceDraws(int codepoint, bool expected)
    {
        var latin = KnownFonts.Linux.Main.Where(f => !f.HasJapanese).Select(f => f.Path).First(File.Exists);
        Assert.Equal(expected, Load(latin).HasGlyph(codepoint));
    }

    [Fact]
    public void TheMachineOffersAFallbackWithEmojiAndTheMainFontLeftOut()
    {
        var locator = new FontLocator();
        var main = locator.Find();
        var fallbacks = locator.FindFallbacks(main);

        Assert.DoesNotContain(fallbacks, f => f.Path == main?.Path);
        // The setup script installs a symbol font with emoji in it (fonts-symbola).
        var faces = fallbacks.Select(f => Load(f.Path)).ToList();
        foreach (int cp in new[] { 0x1F600, 0x1F380, 0x2665, 0x1D11E })
            Assert.Contains(faces, f => f.HasGlyph(cp));
    }
}
