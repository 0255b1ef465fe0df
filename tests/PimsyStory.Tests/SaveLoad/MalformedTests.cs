/*
 * Damages valid save streams in one chosen way at a time and checks that each is refused with the
 * expected reason. Some cases patch or splice the bytes of an encoded record at offsets found by
 * StreamScan, some have StreamBuilder write an altered layout, and a few are written by hand. All
 * named cases end in AssertRejected, which also checks that the caller's record is untouched. A
 * separate test cuts a stream at every length.
 */
using System.Text;
using PimsyStory.Save;
using static PimsyStory.Tests.SaveLoad.StreamScan;

namespace PimsyStory.Tests.SaveLoad;

// Slot texts that are not a SaveData: each is turned down with a reason, nothing is
// thrown, and the working record stays as it was.
public class MalformedTests
{
    /// <summary>
    /// Static fields are initialised from top to bottom, so the streams must stand above the record
    /// lists scanned from them.
    /// </summary>
    private static readonly byte[] Typical = SaveCodec.EncodeStream(SampleRecords.Typical());
    /// <summary>
    /// The cases below rely on this order: index 1 is the library, 2 the class record, 3 the
    /// reference held by the first member, and the last one MessageEnd.
    /// </summary>
    private static readonly List<Rec> TypicalRecords = Records(Typical);
    private static readonly byte[] Fresh = SaveCodec.EncodeStream(SampleRecords.Fresh());
    private static readonly List<Rec> FreshRecords = Records(Fresh);

    /// <summary>
    /// The reason is matched as a substring. Offsets follow the record layouts: in the header the
    /// root id is at 1 and the major version at 9; an array has its length at 5, after the type
    /// byte and the id. In the class record the name's length byte is at 5 and its 8 letters
    /// follow, so the member count is at 14. String lengths are written 7 bits per byte: FF FF 7F
    /// is 2,097,151.
    /// </summary>
    private static readonly Dictionary<string, (Func<string> Text, string Reason)> Cases = new()
    {
        [""] = (() => "", "stream is empty"),
        ["empty"] = (() => "empty", "slot holds no save"),
        ["not Base64"] = (() => "this is not base64!", "not Base64"),
        ["a stray = in the zero padding"] = (() => StrayPadding(), "not Base64"),
        ["Base64 cut short"] = (() => Convert.ToBase64String(Typical)[..^1], "not Base64"),
        ["no header"] = (() => B64("hello"u8.ToArray()), "does not start with a SerializationHeaderRecord"),
        ["format version 2.0"] = (() => B64(Patch(Typical, 9, Int(2))), "format version 2.0"),
        ["root id not in the stream"] = (() => B64(Patch(Typical, 1, Int(999))), "root object id 999 is not in the stream"),
        ["root is an array"] = (() => B64(Patch(Typical, 1, Int(19))), "root object is an Int32 array of length 2"),

        ["class name Savedata"] = (() => Built(new() { ClassName = "Savedata" }), "class 'Savedata', expected SaveData"),
        ["class name in a namespace"] = (() => Built(new() { ClassName = "Game.SaveData" }), "class 'Game.SaveData'"),
        ["member renamed"] = (() => Built(new() { RenameMember = n => n == "iShirtX" ? "iShirtZ" : n }), "unknown member 'iShirtZ'"),
        ["member missing"] = (() => Built(new() { RenameMember = n => n == "iLayerShoes" ? null : n }), "98 members, expected 99"),
        ["member added"] = (() => Built(new() { ExtraMembers = ["iExtra"] }), "100 members, expected 99"),
        ["member twice"] = (() => Built(new() { RenameMember = n => n == "iShirtY" ? "iShirtX" : n }), "member iShirtX appears twice"),
        ["bool member retyped Int32"] = (() => Built(new() { RetypeMember = n => n == "bChanged" ? ((byte)0, (byte)8) : null }),
            "member bChanged is declared Primitive Int32, expected Primitive Boolean"),
        ["int array retyped Boolean"] = (() => Built(new() { RetypeMember = n => n == "iShirtX" ? ((byte)7, (byte)1) : null }),
            "member iShirtX is declared PrimitiveArray Boolean"),
        ["string array retyped object array"] = (() => Built(new() { RetypeMember = n => n == "sShirt" ? ((byte)5, (byte)0) : null }),
            "member sShirt is declared ObjectArray, expected StringArray"),
        ["slot array of length 3"] = (() => B64(StreamBuilder.Build(With(d => d.iShirtX = new int[3]), new Variant())),
            "member iShirtX refers to an Int32 array of length 3, expected an Int32 array of length 2"),
        ["decoration arrays of 199"] = (() => B64(SaveCodec.EncodeStream(With(d => d.InitItems(199)))), "length 199"),
        ["decoration arrays missing"] = (() => B64(SaveCodec.EncodeStream(new SaveData())), "member sEtcFront holds null"),
        ["count over the array"] = (() => B64(SaveCodec.EncodeStream(With(d => d.iCountPet = 201))), "iCountPet is 201, outside 0 to 200"),
        ["negative count"] = (() => B64(SaveCodec.EncodeStream(With(d => d.iCountFont = -1))), "iCountFont is -1"),

        ["array length 2,000,000,000"] = (() => B64(Patch(Typical, First(ArraySinglePrimitive).Offset + 5, Int(2_000_000_000))),
            "array of 2000000000 Int32 does not fit the stream"),
        ["string array of 2,000,000,000 nulls"] = (() => B64(HugeNullStringArray()),
            "member sEtcFront refers to a string array of length 2000000000"),
        ["member count 2,000,000,000"] = (() => B64(Patch(Typical, TypicalRecords[2].Offset + 14, Int(2_000_000_000))),
            "member count 2000000000 does not fit"),
        ["string length over 2^31"] = (() => B64(Splice(Typical, TypicalRecords[2].Offset + 5, 1, [0xFF, 0xFF, 0xFF, 0xFF, 0x0F])),
            "string length over 2^31"),
        ["string longer than the stream"] = (() => B64(Splice(Typical, TypicalRecords[2].Offset + 5, 1, [0xFF, 0xFF, 0x7F])),
            "string of 2097151 bytes does not fit"),
        ["reference to a missing id"] = (() => B64(Patch(Typical, TypicalRecords[3].Offset + 1, Int(9999))),
            "reference to missing object id 9999"),
        ["member refers to the record itself"] = (() => B64(Patch(Typical, TypicalRecords[3].Offset + 1, Int(1))),
            "member sHairBack refers to an object of class 'SaveData'"),
        ["element refers to its own array"] = (() => B64(ElementRefersToItsArray()), "refers to a string array of length 2, expected a string"),
        ["duplicate object id"] = (() => B64(Patch(Typical, SecondArray().Offset + 1, Int(3))), "duplicate object id 3"),
        ["duplicate library id"] = (() => B64(Splice(Typical, TypicalRecords[2].Offset, 0, LibraryRecord(2))), "duplicate library id 2"),
        ["object id 0"] = (() => B64(Patch(Typical, First(ObjectString).Offset + 1, Int(0))), "object id 0"),
        ["run of 0 nulls"] = (() => B64(Patch(Fresh, FirstIn(FreshRecords, NullMultiple256).Offset + 1, [0])), "run of 0 nulls"),
        ["more nulls than elements"] = (() => B64(Patch(Fresh, FirstIn(FreshRecords, NullMultiple256).Offset + 1, [3])),
            "run of 3 nulls where 2 values are left"),
        ["library before an element"] = (() => B64(Splice(Fresh, FirstIn(FreshRecords, NullMultiple256).Offset, 0, LibraryRecord(50))),
            "BinaryLibrary followed by ObjectNullMultiple256 inside an object"),
        ["unknown record type"] = (() => B64(Patch(Typical, TypicalRecords[^1].Offset, [0x63])), "unexpected unknown (type 99) record"),
        ["remoting call record"] = (() => B64(Patch(Typical, TypicalRecords[^1].Offset, [21])), "unexpected MethodCall record"),
        ["primitive between objects"] = (() => B64(Splice(Typical, TypicalRecords[^1].Offset, 1, [8, 8, 1, 0, 0, 0, 11])),
            "unexpected MemberPrimitiveTyped record between objects"),
        ["no MessageEnd"] = (() => B64(Typical[..^1]), "does not fit the stream"),
        ["classes nested 100 deep"] = (() => B64(Nested(100)), "nested deeper than 32"),
        ["class without member types"] = (() => B64(ForeignWithoutTypes()), "class 'Other' comes without member types"),
    };

    /// <summary>
    /// Passes the names alone, so the runner lists readable cases and a text is built only when its
    /// case runs.
    /// </summary>
    public static TheoryData<string> Names => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void IsRejectedAndLeavesTheWorkingRecordAlone(string name)
    {
        (Func<string> text, string expected) = Cases[name];
        AssertRejected(text(), expected);
    }

    [Fact]
    public void EveryTruncationOfAStreamIsRejected()
    {
        SaveData working = SampleRecords.Random(5);
        byte[] before = SaveCodec.EncodeStream(working);
        // Stops one short of the full length, which is the valid stream.
        for (int length = 0; length < Typical.Length; length++)
        {
            Assert.False(SaveCodec.TryDecodeInto(B64(Typical[..length]), working, out string reason), $"accepted at {length}");
            // Several reasons are right, depending on the cut: length 0 is an empty stream, and
            // length 1 holds nothing but the header's zero type byte.
            Assert.Matches("ends early|not fit|^stream is empty$|only zero bytes", reason);
        }
        // Checked once after the loop, since a change made by any of the cuts would still be
        // there.
        Assert.Equal(before, SaveCodec.EncodeStream(working));
    }

    private static void AssertRejected(string text, string expected)
    {
        SaveData working = SampleRecords.Random(5);
        SaveData before = Oracles.DeepCopy(working);
        // Kept to compare by reference: a new array with equal contents would pass the value
        // check, yet the working record would have been written to.
        string[] shirts = working.sShirt;

        bool ok = SaveCodec.TryDecodeInto(text, working, out string reason);

        Assert.False(ok, "accepted");
        Assert.Contains(expected, reason);
        // A reason that mentions an internal error is not accepted as a refusal, even when it also
        // holds the expected words.
        Assert.DoesNotContain("internal error", reason);
        Assert.DoesNotContain('\n', reason);
        Oracles.AssertSameValues(before, working);
        Assert.Same(shirts, working.sShirt);
        // The variant without a working record must refuse the same text and hand back null.
        Assert.False(SaveCodec.TryDecode(text, out SaveData? d, out _));
        Assert.Null(d);
    }

    /// <summary>
    /// The changed record may break the limits on counts and lengths. EncodeStream still writes it,
    /// which the out-of-range cases depend on.
    /// </summary>
    private static SaveData With(Action<SaveData> change)
    {
        SaveData d = SampleRecords.Typical();
        change(d);
        return d;
    }

    private static string StrayPadding()
    {
        char[] text = SaveCodec.Encode(SampleRecords.Typical()).ToCharArray();
        // The eighth character from the end opens the second-to-last group of four. Base64 allows
        // '=' only at the end of the last group.
        text[^8] = '=';
        return new string(text);
    }

    private static string Built(Variant v) => B64(StreamBuilder.Build(SampleRecords.Typical(), v));

    private static string B64(byte[] stream) => Convert.ToBase64String(stream);

    private static byte[] Int(int v) => BitConverter.GetBytes(v);

    private static Rec First(byte type) => FirstIn(TypicalRecords, type);

    private static Rec FirstIn(List<Rec> records, byte type) => Body(records).First(r => r.Type == type);

    /// <summary>
    /// Its id is overwritten with 3, which an earlier object in the stream already has.
    /// </summary>
    private static Rec SecondArray() => Body(TypicalRecords).Where(r => r.Type is ArraySingleString or ArraySinglePrimitive).ElementAt(1);

    private static byte[] Patch(byte[] stream, int offset, byte[] bytes)
    {
        // Works on a copy, as the streams are shared by all cases. The length stays the same, so
        // the other offsets remain valid.
        byte[] copy = (byte[])stream.Clone();
        bytes.CopyTo(copy, offset);
        return copy;
    }

    /// <summary>
    /// Unlike Patch this can change the length: remove 0 inserts, and a replacement may be longer
    /// than what it replaces.
    /// </summary>
    private static byte[] Splice(byte[] stream, int offset, int remove, byte[] insert) =>
        [.. stream[..offset], .. insert, .. stream[(offset + remove)..]];

    /// <summary>
    /// Seven bytes: record type 12, a four-byte id, and a one-letter name behind its length byte.
    /// </summary>
    private static byte[] LibraryRecord(int id) => [12, .. Int(id), 1, (byte)'L'];

    // sEtcFront of an empty scene claims 2e9 elements and covers them with one null run.
    private static byte[] HugeNullStringArray()
    {
        Rec array = Body(FreshRecords).First(r => r.Type == ArraySingleString && r.Count == 200);
        byte[] patched = Patch(Fresh, array.Offset + 5, Int(2_000_000_000));
        // The elements start at 9, after type, id and length. The two-byte run that covered 200
        // nulls gives way to type 14, whose count has four bytes. Run and length then agree, so
        // the array is refused for its length and not for missing elements.
        return Splice(patched, array.Offset + 9, 2, [14, .. Int(2_000_000_000)]);
    }

    private static byte[] ElementRefersToItsArray()
    {
        List<Rec> body = Body(TypicalRecords);
        int i = body.FindIndex(r => r.Type == MemberReference);
        // An array's elements follow it directly, so the last string array before the first
        // reference is the one holding that reference.
        Rec array = body.Take(i).Last(r => r.Type == ArraySingleString);
        return Patch(Typical, body[i].Offset + 1, Int(array.Id));
    }

    // Header, then a chain of inline class records, each the only member of the last.
    private static byte[] Nested(int depth)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms, Encoding.UTF8);
        // Header with root id 1, which is the outermost class written by the loop, then the
        // library 1000 that the classes name.
        w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
        w.Write((byte)12); w.Write(1000); w.Write("L");
        for (int i = 0; i < depth; i++)
        {
            w.Write((byte)5); w.Write(i + 1); w.Write("N"); w.Write(1); w.Write("next");
            // Declares the member as a class, so the next round's record is read as its value and
            // lies one level deeper.
            w.Write((byte)4); w.Write("N"); w.Write(1000); w.Write(1000);
        }
        // A null ends the innermost member and MessageEnd closes the stream, which leaves the
        // depth as the thing to refuse: 100 levels against a limit of 32.
        w.Write((byte)10);
        w.Write((byte)11);
        return ms.ToArray();
    }

    private static byte[] ForeignWithoutTypes()
    {
        // Record type 3 names its members but not their types, so a reader cannot tell how many
        // bytes the value of x takes. It refers to library 2, which the stream already has, and
        // goes in just before MessageEnd.
        byte[] other = [3, .. Int(500), 5, .. "Other"u8, .. Int(1), 1, (byte)'x', .. Int(2)];
        return Splice(Typical, TypicalRecords[^1].Offset, 0, other);
    }
}
