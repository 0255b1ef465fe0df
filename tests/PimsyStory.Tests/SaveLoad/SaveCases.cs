/*
 * Gives names to SaveData records, so that table tests can pass plain strings as theory data and
 * build the record inside the test through Make. Most builders take a record from SampleRecords
 * and bend a few fields towards one edge of the format, such as long texts, shared strings or
 * extreme numbers. Records are built anew on each call, so a test may change the one it gets.
 */
using PimsyStory.Save;

namespace PimsyStory.Tests.SaveLoad;

// Named records shared by the table tests.
internal static class SaveCases
{
    /// <summary>
    /// Holds builders, not records. "random 4" has a maxCount of 0 and so no decorations at all,
    /// while "random 3" may draw up to the full 200.
    /// </summary>
    private static readonly Dictionary<string, Func<SaveData>> All = new()
    {
        ["fresh"] = SampleRecords.Fresh,
        ["typical"] = SampleRecords.Typical,
        ["full"] = SampleRecords.Full,
        ["nothing optional worn"] = NothingOptionalWorn,
        ["long and wide texts"] = LongTexts,
        ["shared string objects"] = SharedStrings,
        ["bubble texts reading none"] = NoneTexts,
        ["200 bubbles with empty texts"] = EmptyBubbles,
        ["first and last decoration only"] = Sparse,
        ["extreme numbers"] = ExtremeNumbers,
        ["random 1"] = () => SampleRecords.Random(1),
        ["random 2"] = () => SampleRecords.Random(2),
        ["random 3"] = () => SampleRecords.Random(3, maxCount: 200),
        ["random 4"] = () => SampleRecords.Random(4, maxCount: 0),
        ["random 5"] = () => SampleRecords.Random(5, maxCount: 60),
    };

    public static TheoryData<string> Names => new(All.Keys);

    /// <summary>
    /// A name that is not in the table throws KeyNotFoundException.
    /// </summary>
    public static SaveData Make(string name) => All[name]();

    private static SaveData NothingOptionalWorn()
    {
        var d = SampleRecords.Typical();
        // Left out are sEyebrow, sEye, sMouth and sHairFront, the same four that Typical never
        // takes off.
        string[][] optional = [d.sHairBack, d.sFaceAdorment, d.sShirt, d.sPants, d.sPose, d.sSocks, d.sShoes,
            d.sAccGlass, d.sAccHairband, d.sAccNecklace, d.sAccEarring, d.sAccBag];
        foreach (string[] codes in optional) codes[0] = codes[1] = SaveCodec.None;
        return d;
    }

    // Lengths around the 7-bit length prefix steps and the writer's string chunking.
    private static SaveData LongTexts()
    {
        var d = SampleRecords.Typical();
        // The prefix counts UTF-8 bytes, not characters: 127 bytes fit one prefix byte and 128
        // need two, 16,383 fit two and 16,384 need three. The 43 Korean letters take 3 bytes each,
        // 129 in all, and so cross the first step with few characters.
        string[] texts =
        [
            new string('a', 42), new string('b', 43), new string('c', 127), new string('d', 128),
            new string('한', 43), string.Concat(Enumerable.Repeat("😀", 22)), new string('e', 16_383),
            new string('f', 16_384), new string('g', 21_846), new string('h', 70_000), new string('가', 30_000),
            string.Concat(Enumerable.Repeat("ab😀", 9000)),
        ];
        // Has to come before the copy, since Decorate writes its own texts; it also supplies the
        // 12 codes and sets the count to 12.
        SampleRecords.Decorate(d, 3, texts.Length, seed: 99);
        texts.CopyTo(d.sSpeechBubbleText, 0);
        return d;
    }

    /// <summary>
    /// One string object stands twice in one array, again in another array, and for both girls'
    /// shirts. Text 1 is empty in Typical, so bubble 0 becomes empty as well.
    /// </summary>
    private static SaveData SharedStrings()
    {
        var d = SampleRecords.Typical();
        string code = SampleRecords.Code('R', 5, false);
        d.sEtcFront[0] = d.sEtcFront[2] = code;
        d.sPet[1] = code;
        d.sSpeechBubbleText[0] = d.sSpeechBubbleText[1];
        d.sShirt[1] = d.sShirt[0];
        return d;
    }

    // A typed "none", and the marker object itself as a slot read back holds it.
    private static SaveData NoneTexts()
    {
        var d = SampleRecords.Fresh();
        // Puts the marker object into a member that is stored before the bubble texts.
        d.sShirt[0] = SaveCodec.None;
        (d.sSpeechBubble[0], d.sSpeechBubble[1], d.iCountSpeechBubble) = ("U0010A", "U0020B", 2);
        d.sSpeechBubbleText[0] = new string(SaveCodec.None.AsSpan());
        d.sSpeechBubbleText[1] = SaveCodec.None;
        return d;
    }

    private static SaveData EmptyBubbles()
    {
        var d = SampleRecords.Fresh();
        SampleRecords.Decorate(d, 3, 200, seed: 3);
        // Done after Decorate, which would draw texts of its own; all 200 entries then share one
        // empty string.
        Array.Fill(d.sSpeechBubbleText, "");
        return d;
    }

    private static SaveData Sparse()
    {
        var d = SampleRecords.Fresh();
        d.sFont[0] = "V0010A";
        d.sFont[199] = "V0020B";
        d.iFontX[199] = -5;
        // The count covers the whole array although the 198 entries between the two codes are
        // null.
        d.iCountFont = 200;
        return d;
    }

    private static SaveData ExtremeNumbers()
    {
        var d = SampleRecords.Typical();
        d.iGameMode = int.MinValue;
        d.iBackgroundIndex = int.MaxValue;
        d.iShirtX[0] = int.MinValue;
        // Entry 199 lies past Typical's two pets, where the fill leaves 0.
        d.iPetY[199] = int.MaxValue;
        d.iColorSkinIndex[1] = -1;
        return d;
    }
}
