using PimsyStory.Platform;
using PimsyStory.Platform.Rendering;

namespace PimsyStory.Tests.Platform.Engine;

public class TextLayoutTests
{
    /// <summary>Every character one unit wide at size 1, so widths are character counts.</summary>
    sealed class MonoMeasurer : ITextMeasurer
    {
        public float Measure(ReadOnlySpan<char> text, float fontSize)
        {
            int n = 0;
            foreach (var _ in text.EnumerateRunes()) n++;
            return n * fontSize;
        }

        public float LineHeight(float fontSize) => fontSize * 1.5f;
    }

    static string[] Wrap(string text, float width)
    {
        var lines = new List<TextLine>();
        TextLayout.Break(text, 1, width, wrap: true, new MonoMeasurer(), lines);
        return lines.Select(l => text.Substring(l.Start, l.Length)).ToArray();
    }

    [Theory]
    // Korean and Latin break at spaces only, never inside a word.
    [InlineData("감사합니다 없습니다.", 8, new[] { "감사합니다", "없습니다." })]
    [InlineData("hello world again", 12, new[] { "hello world", "again" })]
    // Japanese may break between any two characters...
    [InlineData("あいうえおかきくけこ", 4, new[] { "あいうえ", "おかきく", "けこ" })]
    // ...but not before a closing mark or a small kana, nor after an opening one.
    [InlineData("あいう。えお", 3, new[] { "あい", "う。え", "お" })]
    [InlineData("あいっう", 2, new[] { "あ", "いっ", "う" })]
    [InlineData("あ「いう」", 2, new[] { "あ", "「い", "う」" })]
    // A word longer than the line is cut where it stops fitting.
    [InlineData("WWWWWWWWWW", 4, new[] { "WWWW", "WWWW", "WW" })]
    // Emoji break like ideographs and keep their surrogate pairs whole.
    [InlineData("😀😀😀", 2, new[] { "😀😀", "😀" })]
    public void LinesBreakWhereTheScriptAllows(string text, float width, string[] expected) =>
        Assert.Equal(expected, Wrap(text, width));

    [Theory]
    [InlineData("ab", 1, false)]
    [InlineData("a b", 2, true)]
    [InlineData("a😀", 1, true)]
    [InlineData("a😀", 2, false)] // inside the pair
    [InlineData("😀\u200D😀", 2, false)] // joined emoji stay one
    [InlineData("e\u0301x", 1, false)] // before a combining accent
    public void BreakOpportunities(string text, int index, bool expected) =>
        Assert.Equal(expected, LineBreaks.CanBreakBefore(text, index));

    [Fact]
    public void TextThatOverflowsShrinksUntilItFitsAndNoFurther()
    {
        var m = new MonoMeasurer();
        var scratch = new List<TextLine>();
        var box = new RectF(0, 0, 200, 90);
        string forty = string.Concat(Enumerable.Repeat("あいうえおかきくけこ", 4));

        float size = TextLayout.Fit(forty, 28, 12, box, wrap: true, m, scratch);

        Assert.InRange(size, 12, 28);
        TextLayout.Break(forty, size, box.Width, true, m, scratch);
        Assert.True(scratch.Count * m.LineHeight(size) <= box.Height + 0.5f, $"{scratch.Count} lines at {size}");
        Assert.All(scratch, l => Assert.True(l.Width <= box.Width + 0.5f));
        // Short text keeps its size; text that can never fit stops at the floor.
        Assert.Equal(28, TextLayout.Fit("hi", 28, 12, box, true, m, scratch));
        Assert.Equal(12, TextLayout.Fit(new string('W', 500), 28, 12, box, true, m, scratch));
    }
}
