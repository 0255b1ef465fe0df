using PimsyStory.Save;

namespace PimsyStory.Tests.SaveLoad;

// Our streams against readers and writers nobody here wrote.
public class OracleTests
{
    [Theory]
    [MemberData(nameof(SaveCases.Names), MemberType = typeof(SaveCases))]
    public void OurStreamReadsTheSameInNrbfDecoder(string name)
    {
        SaveData d = SaveCases.Make(name);
        Oracles.AssertSameValues(d, Oracles.NrbfDecoderRead(SaveCodec.EncodeStream(d)));
    }

    [Theory]
    [MemberData(nameof(SaveCases.Names), MemberType = typeof(SaveCases))]
    public void OurStreamDeserialisesWithTheRuntimeFormatter(string name)
    {
        SaveData d = SaveCases.Make(name);
        Oracles.AssertSameValues(d, Oracles.FormatterRead(SaveCodec.EncodeStream(d)));
    }

    [Theory]
    [MemberData(nameof(SaveCases.Names), MemberType = typeof(SaveCases))]
    public void FormatterSlotTextDecodesToTheSameValues(string name)
    {
        SaveData d = SaveCases.Make(name);
        Assert.True(SaveCodec.TryDecode(Oracles.FormatterWrite(d).SlotText, out SaveData? back, out string reason), reason);
        Oracles.AssertSameValues(d, back);
    }

    // Same records and same cut into writes: the slot text comes out as long as the
    // formatter's buffer, long strings that grow the buffer to the exact size included.
    [Theory]
    [MemberData(nameof(SaveCases.Names), MemberType = typeof(SaveCases))]
    public void SlotTextCoversTheSameCapacityAsTheFormatters(string name)
    {
        SaveData d = SaveCases.Make(name);
        byte[] ours = Convert.FromBase64String(SaveCodec.Encode(d));
        (byte[] stream, string formatterText) = Oracles.FormatterWrite(Oracles.AsTheSceneHoldsIt(d));
        Assert.Equal(stream.Length, SaveCodec.EncodeStream(d).Length);
        Assert.Equal(Convert.FromBase64String(formatterText).Length, ours.Length);
    }

    // The formatter spends an id on every string element it writes, references included,
    // so its string ids have gaps where ours count up from 94 without one.
    [Fact]
    public void FormatterStringIdsHaveGapsThatTheReaderTakes()
    {
        SaveData d = SampleRecords.Typical();
        int[] ids = StreamScan.Records(Oracles.FormatterWrite(d).Stream)
            .Where(r => r.Type == StreamScan.ObjectString).Select(r => r.Id).ToArray();

        Assert.Contains(ids.Zip(ids.Skip(1)), p => p.Second > p.First + 1);
        Assert.True(SaveCodec.TryDecode(Oracles.FormatterWrite(d).SlotText, out SaveData? back, out string reason), reason);
        Oracles.AssertSameValues(d, back);
    }

    // The game never has runs of 256 nulls, but the writer codes them as the format says.
    [Theory]
    [InlineData(255)]
    [InlineData(256)]
    [InlineData(300)]
    [InlineData(5000)]
    public void OtherDecorationLengthsStillMakeValidStreams(int length)
    {
        var d = new SaveData();
        d.InitItems(length);
        d.sPet[length / 2] = "T0010A";
        byte[] stream = SaveCodec.EncodeStream(d);

        Oracles.AssertSameValues(d, Oracles.NrbfDecoderRead(stream));
        Oracles.AssertSameValues(d, Oracles.FormatterRead(stream));
        Assert.Equal(Convert.FromBase64String(Oracles.FormatterWrite(d).SlotText).Length,
            Convert.FromBase64String(SaveCodec.Encode(d)).Length);
        Assert.False(SaveCodec.TryDecodeStream(stream, out _, out string reason));
        Assert.Contains($"length {length}", reason);
    }
}
