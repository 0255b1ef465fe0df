using PimsyStory.Save;

namespace PimsyStory.Tests.SaveLoad;

// Slot texts the writer wrote once and that are kept as they were (SlotTexts/): whatever the
// code around it becomes, the reader takes them to the record they came from, and the writer
// still writes that record, and the record read back, to the very same text.
public class StoredSlotTextTests
{
    public static TheoryData<string> Cases => new("fresh", "typical", "full", "nothing optional worn", "shared string objects");

    private static string Stored(string name) =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "SaveLoad", "SlotTexts", name.Replace(' ', '-') + ".txt")).TrimEnd('\n');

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
}
