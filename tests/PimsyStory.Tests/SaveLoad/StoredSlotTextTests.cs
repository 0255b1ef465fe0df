using PimsyStory.Save;

namespace PimsyStory.Tests.SaveLoad;

// Slot texts the writer wrote once and that are kept as they were (SlotTexts/): whatever the
// code around it becomes, the reader takes them to the record they came from, and the writer
// still writes that record, and the record read back, to the very same text.
public class StoredSlotTextTests
{
    public static TheoryData<string> Cases =>
        new("fresh", "typical", "full", "nothing optional worn", "shared string objects", "bubble texts reading none");

    // Texts of an earlier writer, which wrote an item code as a reference when an earlier
    // entry held the same string object, and a bubble's "none" as a reference to the worn
    // items' "none". They read the same, and a record read from one is written in the
    // current form, which then reads and writes back byte for byte.
    public static TheoryData<string, string> EarlierTexts => new()
    {
        { "shared string objects", "with-code-references" },
        { "bubble texts reading none", "with-text-references" },
    };

    private static string Stored(string name, string? form = null) =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "SaveLoad", "SlotTexts",
            name.Replace(' ', '-') + (form is null ? "" : "." + form) + ".txt")).TrimEnd('\n');

    [Theory]
    [MemberData(nameof(Cases))]
    public void DecodesToTheRecordItWasWrittenFrom(string name)
    {
        string text = Stored(name);

        Assert.True(SaveCodec.TryDecode(text, out SaveData? back, out string reason), reason);
        Oracles.AssertSameValues(SaveCases.Make(name), back);
        Oracles.AssertSameValues(SaveCases.Make(name), Oracles.NrbfDecoderRead(Convert.FromBase64String(text)));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void DecodesAndReencodesByteIdentically(string name)
    {
        string text = Stored(name);

        Assert.True(SaveCodec.TryDecode(text, out SaveData? back, out string reason), reason);
        Assert.Equal(text, SaveCodec.Encode(back));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheWriterStillWritesTheStoredText(string name) =>
        Assert.Equal(Stored(name), SaveCodec.Encode(SaveCases.Make(name)));

    [Theory]
    [MemberData(nameof(EarlierTexts))]
    public void AnEarlierTextReadsTheSameAndIsWrittenAgainInTheCurrentForm(string name, string form)
    {
        Assert.True(SaveCodec.TryDecode(Stored(name, form), out SaveData? back, out string reason), reason);
        Oracles.AssertSameValues(SaveCases.Make(name), back);

        string again = SaveCodec.Encode(back);
        StreamScan.AssertItemCodesWrittenInFull(Convert.FromBase64String(again));
        Assert.True(SaveCodec.TryDecode(again, out SaveData? twice, out reason), reason);
        Oracles.AssertSameValues(SaveCases.Make(name), twice);
        Assert.Equal(again, SaveCodec.Encode(twice));
    }
}
