/*
 * Checks the item catalogues, one JSON file per letter from A to Z, against the rules that the
 * game and the other content depend on. Rows are addressed by position, so minimum counts and
 * fixed row numbers matter as much as the values. Rows come from ContentFiles, except where the
 * raw JSON is needed to see the order of fields. The letter groups below decide which rules apply
 * to which catalogue.
 */
using System.Text.Json;
using static PimsyStory.Tests.Content.ContentFiles;

namespace PimsyStory.Tests.Content;

public class CatalogueTests
{
    public static TheoryData<char> AllLetters() => [.. Enumerable.Range(0, 26).Select(i => (char)('A' + i))];
    /// <summary>
    /// Stops at V: W holds backgrounds and X to Z hold colours, whose codes do not follow the item
    /// scheme.
    /// </summary>
    public static TheoryData<char> ItemLetters() => [.. "ABCDEFGHIJKLMNOPQRSTUV"];
    /// <summary>
    /// The letters whose rows need a size, a hit area and a place on the body; R to V are left out.
    /// </summary>
    public static TheoryData<char> WornLetters() => [.. "ABCDEFGHIJKLMNOPQ"];

    [Theory]
    [MemberData(nameof(AllLetters))]
    public void CatalogueLoadsWithTheTenFieldsInOrder(char letter)
    {
        // Reads the document itself, because Rows looks fields up by name and would hide a wrong
        // order or an extra field.
        using var doc = Json($"Data/Data{letter}", ".json");
        var rows = doc.RootElement.GetProperty("Llist").EnumerateArray().ToList();
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            // Compares the two sequences in order, so a missing, added or moved field fails.
            Assert.Equal(Fields, row.EnumerateObject().Select(p => p.Name));
            Assert.Equal(JsonValueKind.String, row.GetProperty("sCode").ValueKind);
        }
    }

    [Theory]
    [InlineData('A', 22)] [InlineData('B', 42)] [InlineData('C', 16)] [InlineData('D', 16)] [InlineData('E', 33)] [InlineData('F', 24)]
    [InlineData('G', 16)] [InlineData('H', 16)] [InlineData('I', 16)] [InlineData('J', 16)] [InlineData('K', 16)] [InlineData('L', 16)]
    [InlineData('M', 16)] [InlineData('N', 16)] [InlineData('O', 16)] [InlineData('P', 16)] [InlineData('Q', 16)]
    [InlineData('R', 20)] [InlineData('S', 20)] [InlineData('T', 20)] [InlineData('U', 20)] [InlineData('V', 46)]
    [InlineData('W', 20)] [InlineData('X', 10)] [InlineData('Y', 32)] [InlineData('Z', 32)]
    public void CatalogueHoldsAtLeastTheMinimumRows(char letter, int min)
    {
        Assert.True(Rows(letter).Count >= min, $"{letter}: {Rows(letter).Count} rows");
        // These catalogues use two rows per button, so an odd count would leave a button with half
        // its data.
        if (letter is 'U' or 'Y' or 'Z') Assert.True(Rows(letter).Count % 2 == 0);
    }

    [Theory]
    [InlineData('A', new[] { 0, 1, 14, 21 })]
    [InlineData('B', new[] { 0, 1, 15, 41 })]
    [InlineData('C', new[] { 0 })]
    [InlineData('E', new[] { 0, 1, 13, 32 })]
    public void RowsUsedByTheResetAndTheGameModesExist(char letter, int[] rows)
    {
        // Row numbers count from zero, so row 21 needs at least 22 rows.
        foreach (var r in rows) Assert.True(r < Rows(letter).Count, $"{letter} row {r}");
    }

    [Theory]
    [MemberData(nameof(ItemLetters))]
    public void CodesFollowTheScheme(char letter)
    {
        var rows = ItemRows(letter).ToList();
        foreach (var r in rows)
        {
            // Checked first, so the positions read below exist.
            Assert.Equal(6, r.Code.Length);
            Assert.Equal(letter, r.Code[0]);
            Assert.Contains(r.Code[4], "01");
        }
        // The first four characters must identify an item within its letter. D0010D and D0011D
        // would clash, since both start with D001.
        Assert.Equal(rows.Count, rows.Select(r => r.Code[..4]).Distinct().Count());
    }

    [Theory]
    [InlineData('D', "D")]
    [InlineData('J', "OH")]
    public void VariantLettersMixBothKinds(char letter, string needed)
    {
        var variants = Rows(letter).Select(r => r.Code[5]).ToHashSet();
        // For D any second variant will do, while J must have exactly the variants O and H.
        if (letter == 'D') Assert.Contains(variants, v => v != 'D');
        else Assert.True(variants.SetEquals(needed), string.Join(",", variants));
        foreach (var c in needed) Assert.Contains(c, variants);
    }

    [Theory]
    [MemberData(nameof(ItemLetters))]
    public void AFifthOfEachCategoryIsAnimated(char letter)
    {
        var rows = ItemRows(letter).ToList();
        // Multiplying by five avoids rounding: with 22 rows, 5 animated ones pass (25 ≥ 22) and 4
        // do not (20).
        Assert.True(rows.Count(r => r.Code[4] != '0') * 5 >= rows.Count, $"{letter}: {rows.Count(r => r.Code[4] != '0')} of {rows.Count}");
    }

    [Theory]
    [MemberData(nameof(WornLetters))]
    public void WornItemsHaveSizesAndStandOnTheBody(char letter)
    {
        foreach (var r in Rows(letter))
        {
            Assert.True(r.Width > 0 && r.Height > 0, r.Code);
            // The hit area must have a size and may not be larger than the picture it belongs to.
            Assert.True(r.ColliderW > 0 && r.ColliderH > 0 && r.ColliderW <= r.Width && r.ColliderH <= r.Height, r.Code);
            Assert.InRange(r.X, -200, 200);
            Assert.InRange(r.Y, -300, 300);
        }
    }

    [Theory]
    [InlineData('X')] [InlineData('Y')] [InlineData('Z')]
    public void ColourCataloguesHoldHtmlColours(char letter)
    {
        Assert.All(Rows(letter), r => Assert.True(IsHtmlColour(r.Code), r.Code));
    }

    [Fact]
    public void SpeechBubbleOddRowsHoldTheTextColourAndFieldSize()
    {
        var rows = Rows('U');
        // Starts at 1 and steps by 2, pairing each text row with the bubble row just before it,
        // whose size the text field may not exceed.
        for (int i = 1; i < rows.Count; i += 2)
        {
            Assert.True(IsHtmlColour(rows[i].Code), rows[i].Code);
            Assert.True(rows[i].Width > 0 && rows[i].Height > 0);
            Assert.True(rows[i].Width <= rows[i - 1].Width && rows[i].Height <= rows[i - 1].Height);
        }
    }

    [Fact]
    public void BackgroundsMixPlainColoursAndExistingPictures()
    {
        var codes = Rows('W').Select(r => r.Code).ToList();
        Assert.True(codes.Count(c => c.StartsWith('#')) >= 10);
        Assert.True(codes.Count(c => !c.StartsWith('#')) >= 10);
        // A leading # makes the code a colour; any other code must name a picture under Images/W.
        Assert.All(codes, c => Assert.True(c.StartsWith('#') ? IsHtmlColour(c) : Sprite("Images/W/" + c), c));
    }
}
