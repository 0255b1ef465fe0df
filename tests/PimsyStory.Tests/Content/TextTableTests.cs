/*
 * Checks the text table from two sides: the table file on disk is read line by line and compared
 * with the keys that Texts holds, while TextTable.Parse gets small inline tables that pin its
 * unescaping and its error messages. Further tests look texts up by key and by language index. The
 * last one walks the C# files under src and uses IsJapaneseOrKorean to find text that belongs in
 * the table. The tests share just the two paths and change nothing on disk.
 */
using System.Runtime.CompilerServices;
using System.Text;
using PimsyStory.Common;

namespace PimsyStory.Tests.Content;

public sealed class TextTableTests
{
    static readonly string Repo = Path.GetDirectoryName(ContentFiles.Root)!;
    /// <summary>
    /// Static fields initialise in the order they are written, so this must stay below Repo; above
    /// it, Path.Combine would receive null and throw.
    /// </summary>
    static readonly string TablePath = Path.Combine(Repo, "src", "PimsyStory.Game", "Common", "Texts.tsv");

    [Fact]
    public void EveryKeyHasItsEnglishJapaneseAndKoreanTextOnce()
    {
        var keys = new HashSet<string>();
        foreach (var (line, number) in File.ReadAllLines(TablePath, Encoding.UTF8).Select((l, i) => (l, i + 1)))
        {
            if (line.Length == 0 || line[0] == '#') continue;
            var cells = line.Split('\t');
            // Split keeps empty cells, so "A", "one", "" and "three" count as four and pass the
            // length check; the Trim check is what catches the blank language.
            Assert.True(cells.Length == 4 && cells.All(c => c.Trim().Length > 0), $"line {number} is not a key and three texts: {line}");
            Assert.True(keys.Add(cells[0]), $"line {number}: {cells[0]} again");
        }
        // Sorting both sides makes the comparison independent of hash order, and it fails for a
        // key missing on either side.
        Assert.Equal(keys.Order(), Texts.All.Keys.Order());
    }

    [Fact]
    public void EveryTextTheCodeNamesIsInTheTable()
    {
        // A field naming a missing row fails its class's initialiser, so run every one here.
        foreach (var group in typeof(Texts).GetNestedTypes())
            RuntimeHelpers.RunClassConstructor(group.TypeHandle);
        // These keys are put together from a page number, so each is looked up by name, from 1 up
        // to and including PageCount.
        Assert.All(Enumerable.Range(1, PimsyStory.Dressing.TutorialController.PageCount),
            page => Assert.NotNull(Texts.Find($"Tutorial.{page}.Title")));
        Assert.Equal("ピムジーストーリー", Texts.Get("Desktop.Name").J);
        Assert.Throws<KeyNotFoundException>(() => Texts.Get("No.Such.Text"));
    }

    [Theory]
    [InlineData("A\tone\ttwo\tthree", "one|two|three")]
    [InlineData("# a note\n\nA\tline\\nbreak\ttab\\there\tback\\\\slash", "line\nbreak|tab\there|back\\slash")]
    [InlineData("A\tsame\tテキスト\t텍스트", "same|テキスト|텍스트")]
    public void ARowReadsAsItsThreeTexts(string table, string expected)
    {
        // In the second row the parser receives a backslash followed by n, not a line break, and
        // turns it into one; the note and the blank line before the row are skipped.
        var words = TextTable.Parse(new StringReader(table))["A"];
        Assert.Equal(expected, $"{words.E}|{words.J}|{words.K}");
    }

    [Theory]
    [InlineData("A\tone\ttwo", "line 1")]
    [InlineData("A\tone\ttwo\tthree\tfour", "line 1")]
    [InlineData("# note\nA\tone\t\tthree", "line 2: A lacks a language")]
    [InlineData("A\tone\ttwo\tthree\nA\tone\ttwo\tthree", "line 2: A is listed twice")]
    [InlineData("A\tone\\\ttwo\tthree", "lone backslash")]
    [InlineData("A\tone\\q\ttwo\tthree", "unknown escape")]
    [InlineData("\tone\ttwo\tthree", "no key")]
    public void AMalformedTableNamesTheLineAtFault(string table, string message)
    {
        var e = Assert.Throws<FormatException>(() => TextTable.Parse(new StringReader(table)));
        Assert.Contains(message, e.Message);
    }

    [Theory]
    [InlineData(0, "Play"), InlineData(1, "プレー"), InlineData(2, "플레이"), InlineData(7, "Play"), InlineData(-1, "Play")]
    public void ATextInALanguageIndexFallsBackToEnglish(int language, string expected) =>
        Assert.Equal(expected, Texts.Main.Play.In(language));

    [Fact]
    public void NoSourceFileHoldsJapaneseOrKoreanText()
    {
        // Tests the classifier first, because one that answered false for everything would let the
        // scan below pass without checking anything.
        Assert.Equal([true, true, true, false, false], "アあ한a▼".EnumerateRunes().Select(IsJapaneseOrKorean));
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Repo, "src"), "*.cs", SearchOption.AllDirectories))
        {
            // The separators on both sides match whole folder names, so a folder called "objects"
            // is still scanned.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")
                || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
            var lines = File.ReadAllLines(file, Encoding.UTF8);
            for (int i = 0; i < lines.Length; i++)
                if (lines[i].EnumerateRunes().Any(IsJapaneseOrKorean))
                    found.Add($"{Path.GetRelativePath(Repo, file)}:{i + 1}: {lines[i].Trim()}");
        }
        Assert.True(found.Count == 0, "texts belong in Common/Texts.tsv:\n" + string.Join('\n', found));
    }

    /// <summary>
    /// Takes a Rune rather than a char so that an ideograph above 0xFFFF arrives as one value
    /// instead of two surrogates that match no range.
    /// </summary>
    static bool IsJapaneseOrKorean(Rune rune) => rune.Value switch
    {
        >= 0x3000 and <= 0x30FF => true, // CJK punctuation, Hiragana, Katakana
        >= 0x31F0 and <= 0x31FF => true, // Katakana extensions
        >= 0xFF65 and <= 0xFF9F => true, // half-width Katakana
        >= 0x3400 and <= 0x4DBF or >= 0x4E00 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0x20000 and <= 0x3FFFF => true, // ideographs
        >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F or >= 0xA960 and <= 0xA97F or >= 0xAC00 and <= 0xD7FF => true, // Hangul
        _ => false,
    };
}
