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

    /// <summary>Counts the characters it is asked to measure.</summary>
    sealed class CountingMeasurer : ITextMeasurer
    {
        readonly MonoMeasurer mono = new();
        public long Measured { get; private set; }

        public float Measure(ReadOnlySpan<char> text, float fontSize)
        {
            Measured += text.Length;
            return mono.Measure(text, fontSize);
        }

        public float LineHeight(float fontSize) => mono.LineHeight(fontSize);
    }

    static string[] Wrap(string text, float width, int maxLines = 0)
    {
        var lines = new List<TextLine>();
        TextLayout.Break(text, 1, width, wrap: true, new MonoMeasurer(), lines, maxLines);
        return lines.Select(l => text.Substring(l.Start, l.Length) + (l.Cut ? TextLayout.Ellipsis : "")).ToArray();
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

    /// <summary>A last line of a character or a word under a full line is evened out with the lines above it.</summary>
    [Theory]
    [InlineData("このアイテムは削除できません。", 13, new[] { "このアイテムは削", "除できません。" })]
    [InlineData("이 아이템은 지울 수 없어요.", 13, new[] { "이 아이템은 지울", "수 없어요." })]
    [InlineData("The picture could not be saved.", 26, new[] { "The picture could", "not be saved." })]
    // Three lines: the short last one takes from both above it.
    [InlineData("あいうえおかきくけこさしすせそたちつてとな", 10, new[] { "あいうえおかき", "くけこさしすせ", "そたちつてとな" })]
    public void AShortLastLineIsBalancedWithTheLinesAboveIt(string text, float width, string[] expected) =>
        Assert.Equal(expected, Wrap(text, width));

    /// <summary>Paths break after their separators, never inside a folder's name.</summary>
    [Theory]
    [InlineData("Saved in /home/ann/Pictures/PimsyStory/Pictures", 20, new[] { "Saved in /home/ann/", "Pictures/PimsyStory/", "Pictures" })]
    [InlineData(@"C:\Users\ann\Pictures", 10, new[] { @"C:\Users\", @"ann\", "Pictures" })]
    [InlineData("https://example.com/pictures", 12, new[] { "https://", "example.com/", "pictures" })]
    public void PathsBreakAtTheirSeparators(string text, float width, string[] expected) =>
        Assert.Equal(expected, Wrap(text, width));

    /// <summary>With a line limit, text left over ends the last line in an ellipsis that fits the width.</summary>
    [Theory]
    [InlineData("hello world again and again", 12, 2, new[] { "hello world", "again and…" })]
    [InlineData("hello world again", 12, 2, new[] { "hello world", "again" })]
    [InlineData("あいうえおかきくけこ", 4, 2, new[] { "あいうえ", "おかき…" })]
    [InlineData("ab\ncd\nef", 4, 2, new[] { "ab", "cd…" })]
    [InlineData("WWWWWWWWWW", 4, 1, new[] { "WWW…" })]
    [InlineData("감사합니다 감사합니다 감사합니다 감사합니다 감사합니다", 11, 2, new[] { "감사합니다 감사합니다", "감사합니다 감사합니…" })]
    public void TextBeyondTheLineLimitEndsInAnEllipsis(string text, float width, int maxLines, string[] expected) =>
        Assert.Equal(expected, Wrap(text, width, maxLines));

    /// <summary>Each character is measured a bounded number of times, however long the paragraph; a line limit stops early.</summary>
    [Fact]
    public void LayingOutMeasuresEachCharacterABoundedNumberOfTimes()
    {
        var lines = new List<TextLine>();
        foreach (int length in new[] { 10_000, 100_000 })
        {
            string text = string.Concat(Enumerable.Repeat("word ", length / 5));
            var m = new CountingMeasurer();
            TextLayout.Break(text, 1, 30, wrap: true, m, lines);
            Assert.True(m.Measured <= 3L * length, $"{m.Measured} characters measured for {length}");
            string unbroken = new('あ', length);
            m = new CountingMeasurer();
            TextLayout.Break(unbroken, 1, 30, wrap: true, m, lines, maxLines: 2);
            Assert.True(m.Measured < 300, $"{m.Measured} characters measured for two lines of {length}");
            Assert.Equal(2, lines.Count);
        }
    }

    [Theory]
    [InlineData("a/b", 2, true)]
    [InlineData("a/b", 1, false)]
    [InlineData("a//b", 2, false)]
    [InlineData(@"a\b", 2, true)]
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
