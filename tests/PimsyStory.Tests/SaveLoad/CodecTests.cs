using PimsyStory.Save;
using PimsyStory.Save.Nrbf;

namespace PimsyStory.Tests.SaveLoad;

public class CodecTests
{
    [Theory]
    [MemberData(nameof(SaveCases.Names), MemberType = typeof(SaveCases))]
    public void SlotTextDecodesToTheSameRecordAndEncodesAgainToTheSameText(string name)
    {
        SaveData d = SaveCases.Make(name);
        string text = SaveCodec.Encode(d);

        Assert.True(SaveCodec.TryDecode(text, out SaveData? back, out string reason), reason);
        Oracles.AssertSameValues(d, back);
        Assert.Equal(text, SaveCodec.Encode(back));
    }

    // Our streams and the formatter's take the quick path; the general reader, which has
    // the last word on every other stream, reads them to the same record.
    [Theory]
    [MemberData(nameof(SaveCases.Names), MemberType = typeof(SaveCases))]
    public void BothReadersReadTheUsualLayoutAlike(string name)
    {
        SaveData d = SaveCases.Make(name);
        foreach (byte[] stream in new[] { SaveCodec.EncodeStream(d), Oracles.FormatterWrite(d).Stream })
        {
            SaveData? quick = SaveDataReader.TryReadCanonical(stream, stream.Length);
            Assert.NotNull(quick);
            Oracles.AssertSameValues(d, quick);
            Oracles.AssertSameValues(d, SaveDataReader.ReadGeneral(stream, stream.Length));
        }
    }

    // The working record takes every member of the slot, the x, y and mirror of items
    // that are not worn included: a later save keeps them.
    [Fact]
    public void DecodingIntoTheWorkingRecordReplacesEveryMember()
    {
        SaveData slot = SaveCases.Make("nothing optional worn");
        slot.iShirtX[0] = 37;
        slot.iShirtY[0] = -12;
        slot.bMShirt[0] = true;
        SaveData working = SampleRecords.Random(77, maxCount: 200);

        Assert.True(SaveCodec.TryDecodeInto(SaveCodec.Encode(slot), working, out string reason), reason);
        Oracles.AssertSameValues(slot, working);
    }

    [Fact]
    public void CodesAndTextsAreStoredAsGiven()
    {
        SaveData d = SampleRecords.Fresh();
        d.sShirt[0] = "G0011A";   // animated: the animation's name
        d.sPants[1] = "I003xH";   // any character but "0" at position 4
        d.sEtcFront[0] = "R0051D";
        d.iCountEtcFront = 1;
        d.sSpeechBubble[0] = "U0020A";
        d.sSpeechBubbleText[0] = "";
        d.iCountSpeechBubble = 1;

        Assert.True(SaveCodec.TryDecode(SaveCodec.Encode(d), out SaveData? back, out string reason), reason);
        Assert.Equal(("G0011A", "I003xH", "R0051D"), (back.sShirt[0], back.sPants[1], back.sEtcFront[0]));
        Assert.Equal("", back.sSpeechBubbleText[0]);
        Assert.Null(back.sSpeechBubbleText[1]);
    }

    // Whatever follows MessageEnd is not read, zeros or not.
    [Fact]
    public void BytesAfterTheEndAreIgnored()
    {
        SaveData d = SampleRecords.Typical();
        byte[] stream = [.. SaveCodec.EncodeStream(d), .. "junk after the end"u8, 0xFF, 0x00];

        Assert.True(SaveCodec.TryDecode(Convert.ToBase64String(stream), out SaveData? back, out string reason), reason);
        Oracles.AssertSameValues(d, back);
    }

    [Fact]
    public void ValidateNamesWhatCannotBeStored()
    {
        Assert.True(SaveCodec.Validate(SampleRecords.Full(), out _));

        Assert.False(SaveCodec.Validate(new SaveData(), out string reason));
        Assert.Equal("member sEtcFront is null", reason);

        SaveData d = SampleRecords.Fresh();
        d.iCountPet = 201;
        Assert.False(SaveCodec.Validate(d, out reason));
        Assert.Equal("iCountPet is 201, outside 0 to 200", reason);
    }

    [Fact]
    public void SlotKeysCountFromZeroWithoutLeadingZeros()
    {
        Assert.Equal(("SaveData0", "SaveData41", "SaveData2996"), (SaveSlots.DataKey(0), SaveSlots.DataKey(41), SaveSlots.DataKey(2996)));
        Assert.Equal("Title41", SaveSlots.TitleKey(41));
    }
}
