using PimsyStory.Save;

namespace PimsyStory.Tests.SaveLoad;

// Streams in forms our writer never uses but the format allows, as another writer (or
// the phone game's) may have stored them: the reader takes each to the same record.
public class VariantTests
{
    private static readonly Dictionary<string, Variant> Forms = new()
    {
        ["members in reverse order"] = new() { ReverseMembers = true },
        ["class record without member types"] = new() { ClassWithoutTypes = true },
        ["arrays as BinaryArray"] = new() { BinaryArrays = true },
        ["arrays before the class record"] = new() { ArraysFirst = true },
        ["strings referenced ahead of their records"] = new() { StringsOnTop = true },
        ["libraries before every record"] = new() { LibrariesEverywhere = true },
        ["two members sharing one array"] = new() { ShareXyArrays = true },
        ["every none in full"] = new() { NoneInFull = true },
        ["nulls one by one"] = new() { SingleNulls = true },
        ["scrambled and negative ids"] = new() { ScrambledIds = true },
        ["objects of another class beside"] = new() { ForeignObjects = true },
        ["everything at once"] = new()
        {
            ReverseMembers = true, BinaryArrays = true, ArraysFirst = true, StringsOnTop = true,
            LibrariesEverywhere = true, ShareXyArrays = true, NoneInFull = true, SingleNulls = true, ScrambledIds = true,
        },
    };

    public static TheoryData<string> Names => new(Forms.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void AllowedFormReadsAsTheSameRecord(string name)
    {
        Variant v = Forms[name];
        SaveData d = SampleRecords.Typical();
        d.iShirtY = (int[])d.iShirtX.Clone();
        byte[] stream = StreamBuilder.Build(d, v);

        // The stream is a valid one: readers nobody here wrote take it too.
        if (!v.ForeignObjects) Oracles.AssertSameValues(d, Oracles.FormatterRead(stream));
        if (!v.ClassWithoutTypes) Oracles.AssertSameValues(d, Oracles.NrbfDecoderRead(stream));

        Assert.True(SaveCodec.TryDecodeStream(stream, out SaveData? back, out string reason), reason);
        Oracles.AssertSameValues(d, back);
        Assert.NotSame(back.iShirtX, back.iShirtY);
    }
}
