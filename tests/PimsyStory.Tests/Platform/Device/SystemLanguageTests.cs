/*
 * Checks how SystemLanguage turns a culture into an English language name and a small index: 2 for
 * Korean, 1 for Japanese and 0 for the other cultures tried, the invariant one included.
 */
using System.Globalization;
using PimsyStory.Platform.Device;

namespace PimsyStory.Tests.Platform.Device;

public class SystemLanguageTests
{
    [Theory]
    [InlineData("ko-KR", "Korean", 2)]
    [InlineData("ko", "Korean", 2)]
    [InlineData("ja-JP", "Japanese", 1)]
    [InlineData("fr-FR", "French", 0)]
    [InlineData("zh-CN", "Chinese", 0)]
    [InlineData("zh-Hant-TW", "Chinese", 0)]
    [InlineData("en-US", "English", 0)]
    public void CultureGivesItsLanguageNameAndIndex(string culture, string name, int index)
    {
        var lang = new SystemLanguage(CultureInfo.GetCultureInfo(culture));
        Assert.Equal(name, lang.EnglishName);
        Assert.Equal(index, lang.Index);
    }

    [Fact]
    public void InvariantCultureIsEnglish()
    {
        Assert.Equal(0, new SystemLanguage(CultureInfo.InvariantCulture).Index);
    }

    /// <summary>
    /// The match is case-sensitive and anchored at the start: "Korean (South Korea)" gives 2, while
    /// "korean" and "Old Korean" fall to 0, as do an empty and a null name.
    /// </summary>
    [Theory]
    [InlineData("Korean (South Korea)", 2)]
    [InlineData("Japanese", 1)]
    [InlineData("korean", 0)]
    [InlineData("Old Korean", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    public void IndexIsChosenByTheStartOfTheName(string? name, int index) =>
        Assert.Equal(index, SystemLanguage.LanguageIndex(name));
}
