/*
 * Pins the exact record layout that SaveCodec.EncodeStream produces, using StreamScan to split the
 * stream into records. The first tests fix the numbering: library 2, class record 1, arrays 3 to
 * 93 and strings from 94. The later ones fix when a string is written in full or referenced, how
 * empty array entries are stored, and how the slot text wraps the stream. Each test builds a
 * sample record, changes a few entries and encodes it, so the expected ids follow from the member
 * order in Oracles.Fields.
 */
using PimsyStory.Save;
using static PimsyStory.Tests.SaveLoad.StreamScan;

namespace PimsyStory.Tests.SaveLoad;

// The stream our writer lays out, record by record.
public class WriterLayoutTests
{
    private static readonly string[] FieldNames = Oracles.Fields.Select(f => f.Name).ToArray();

    [Fact]
    public void HeaderLibraryAndClassRecordComeFirst()
    {
        List<Rec> records = Records(SaveCodec.EncodeStream(SampleRecords.Typical()));

        // Record equality compares each field, and it works here because a header leaves the two
        // array fields null; arrays would be compared by reference. Count 10 stands for version
        // 1.0.
        Assert.Equal(new Rec(0, Header, Id: 1, Ref: -1, Count: 10), records[0]);
        Assert.Equal(Library, records[1].Type);
        Assert.Equal(2, records[1].Id);
        Assert.Equal("PimsyStory, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null", records[1].Text);

        Rec cls = records[2];
        // The trailing 2 is the library id, which has to match the id of the library record before
        // it.
        Assert.Equal((ClassWithMembersAndTypes, 1, "SaveData", 2), (cls.Type, cls.Id, cls.Text, cls.Ref));
        Assert.Equal(FieldNames, cls.Names);
        // Type codes as the format defines them: 6 for a string array, 7 for a primitive array and
        // 0 for a plain primitive, whose value stands inline.
        byte[] types = Oracles.Fields.Select(f => f.FieldType == typeof(string[]) ? (byte)6 : f.FieldType.IsArray ? (byte)7 : (byte)0).ToArray();
        Assert.Equal(types, cls.Types);

        // The 91 array members, as references to ids 3 to 93 in member order.
        Assert.Equal(Enumerable.Range(3, 91), records.Skip(3).Take(91).Select(r => r.Type == MemberReference ? r.Ref : -1));
        Assert.Equal(MessageEnd, records[^1].Type);
    }

    [Fact]
    public void ArraysFollowInMemberOrderAndStringsAreNumberedFrom94()
    {
        SaveData d = SampleRecords.Full();
        List<Rec> body = Body(Records(SaveCodec.EncodeStream(d)));

        var arrays = body.Where(r => r.Type is ArraySinglePrimitive or ArraySingleString).ToList();
        var arrayFields = Oracles.Fields.Where(f => f.FieldType.IsArray).ToList();
        // Arrays use ids 3 to 3 + 91 - 1 = 93, which is why the first string gets 94.
        Assert.Equal(Enumerable.Range(3, 91), arrays.Select(r => r.Id));
        Assert.Equal(arrayFields.Select(f => f.FieldType == typeof(string[])), arrays.Select(r => r.Type == ArraySingleString));
        // Arrays are stored at their full length, unused entries included.
        Assert.Equal(arrayFields.Select(f => ((Array)f.GetValue(d)!).Length), arrays.Select(r => r.Count));

        var strings = body.Where(r => r.Type == ObjectString).ToList();
        Assert.Equal(Enumerable.Range(94, strings.Count), strings.Select(r => r.Id));
    }

    // An item code is written in full even when an earlier entry holds the very same string
    // object; "none" is written once and referenced after, even from another string object.
    [Fact]
    public void ItemCodesAreWrittenInFullAndNoneOnce()
    {
        // The fresh record holds no strings at all, so each string record found below comes from
        // an entry set here.
        SaveData d = SampleRecords.Fresh();
        string code = SampleRecords.Code('G', 11, false);
        d.sShirt[0] = code;
        d.sShirt[1] = code;
        d.sPants[0] = SampleRecords.Code('G', 11, false);
        d.sPose[0] = SaveCodec.None;
        // Builds an equal text in a different object, to show that "none" is matched by its text
        // and not by identity.
        d.sPose[1] = new string(SaveCodec.None.AsSpan());
        d.sSocks[0] = SaveCodec.None;
        d.sPet[0] = d.sPet[1] = code;
        d.iCountPet = 2;
        List<Rec> records = Records(SaveCodec.EncodeStream(d));

        Rec[] full = records.Where(r => r.Type == ObjectString).ToArray();
        // Five entries hold the code and give five records, though four of them share one object.
        // Three entries hold "none" and give one record, with id 94 + 3 = 97, and two references.
        Assert.Equal(["G0110B", "G0110B", "G0110B", "none", "G0110B", "G0110B"], full.Select(r => r.Text));
        // References below 94 are the class record's links to its arrays; only those from 94 on
        // point at strings.
        int[] refs = records.Where(r => r.Type == MemberReference && r.Ref >= 94).Select(r => r.Ref).ToArray();
        Assert.Equal([full[3].Id, full[3].Id], refs);
    }

    [Theory]
    [MemberData(nameof(SaveCases.Names), MemberType = typeof(SaveCases))]
    public void EveryItemCodeIsAStringRecordOfItsOwn(string name) =>
        AssertItemCodesWrittenInFull(SaveCodec.EncodeStream(SaveCases.Make(name)));

    // A bubble's text is written in full, "none" too, unless an earlier bubble holds the very
    // same text object.
    [Fact]
    public void ABubbleTextIsReferencedOnlyFromAnotherBubbleWithTheSameObject()
    {
        SaveData d = SampleRecords.Typical();
        SampleRecords.Decorate(d, 3, 4, seed: 5);
        // Puts a "none" among the item codes, to show that a bubble text does not refer to it.
        d.sShirt[0] = SaveCodec.None;
        d.sSpeechBubbleText[0] = new string(SaveCodec.None.AsSpan());
        // Same object as the shirt's entry, yet expected as a full record, because only bubble
        // texts are looked at for a match.
        d.sSpeechBubbleText[1] = SaveCodec.None;
        d.sSpeechBubbleText[2] = SaveCodec.None;
        d.sSpeechBubbleText[3] = d.sSpeechBubbleText[0];
        List<Rec> records = Records(SaveCodec.EncodeStream(d));

        List<Rec> texts = Elements(records, ArrayId("sSpeechBubbleText"));
        Assert.Equal([ObjectString, ObjectString, MemberReference, MemberReference], texts.Take(4).Select(r => r.Type));
        Assert.Equal(["none", "none"], texts.Take(2).Select(r => r.Text));
        // Entry 2 shares its object with entry 1, and entry 3 with entry 0. All four texts are
        // equal, so the crossed order shows that identity decides.
        Assert.Equal([texts[1].Id, texts[0].Id], texts.Skip(2).Take(2).Select(r => r.Ref));
    }

    // A string array with its first k entries set: the k strings, then one record for the
    // nulls that are left.
    [Theory]
    [InlineData(0, NullMultiple256, 200)]
    [InlineData(1, NullMultiple256, 199)]
    [InlineData(2, NullMultiple256, 198)]
    [InlineData(5, NullMultiple256, 195)]
    [InlineData(198, NullMultiple256, 2)]
    [InlineData(199, ObjectNull, 1)]
    [InlineData(200, ObjectString, 0)]
    public void TrailingNullsAreOneRecord(int count, byte tail, int nulls)
    {
        // The array has 200 entries, so the nulls left are 200 - count. Two or more make a run
        // record, a single one the plain null record, and a full array has no null record at all.
        SaveData d = SampleRecords.Fresh();
        SampleRecords.Decorate(d, 0, count, seed: count);
        List<Rec> elements = Elements(Records(SaveCodec.EncodeStream(d)), ArrayId("sEtcFront"));

        Assert.All(elements.Take(count), r => Assert.Equal(ObjectString, r.Type));
        // One extra element for the nulls, if there are any: count 5 gives 6 elements, count 200
        // gives 200.
        Assert.Equal(count + (nulls > 0 ? 1 : 0), elements.Count);
        // With count 200 the last element is simply the last string.
        Assert.Equal(tail, elements[^1].Type);
        if (nulls > 0) Assert.Equal(nulls, elements[^1].Count);
    }

    [Fact]
    public void AnEmptySceneStoresEveryDecorationArrayAsOneNullRun()
    {
        List<Rec> records = Records(SaveCodec.EncodeStream(SampleRecords.Fresh()));
        foreach (string name in new[] { "sEtcFront", "sEtcBack", "sPet", "sSpeechBubble", "sSpeechBubbleText", "sFont" })
            Assert.Equal([(NullMultiple256, 200)], Elements(records, ArrayId(name)).Select(r => (r.Type, r.Count)));
        // Covers the whole stream, so the worn items of a fresh record hold no text either.
        Assert.DoesNotContain(records, r => r.Type == ObjectString);
    }

    [Fact]
    public void SlotTextIsTheStreamPaddedWithZerosToTheCapacity()
    {
        SaveData d = SampleRecords.Typical();
        byte[] stream = SaveCodec.EncodeStream(d);
        byte[] slot = Convert.FromBase64String(SaveCodec.Encode(d));

        // The typical sample must leave room to spare; with no padding the last check would pass
        // without looking at a single byte.
        Assert.True(slot.Length > stream.Length);
        Assert.Equal(stream, slot[..stream.Length]);
        Assert.All(slot[stream.Length..], b => Assert.Equal(0, b));
    }
}
