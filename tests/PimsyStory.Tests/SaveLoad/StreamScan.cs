/*
 * Walks a serialized save stream byte by byte and turns it into a flat list of Rec entries that
 * the layout tests query. Records does the reading; Body and Elements cut its list down to the
 * arrays, or to the entries of one string array, and ArrayId supplies the id to ask for.
 * AssertItemCodesWrittenInFull joins these into one check on how item codes are stored. Array ids
 * are counted from the field order in Oracles.Fields, so they hold only while the writer numbers
 * arrays in that order.
 */
using System.Text;

namespace PimsyStory.Tests.SaveLoad;

// Lists the records of a stream in the one layout our writer uses, with their offsets, so
// tests can check ids and null runs and patch single fields. Not a general reader.
internal sealed record Rec(int Offset, byte Type, int Id = 0, int Ref = 0, int Count = 0, string? Text = null,
    string[]? Names = null, byte[]? Types = null);

internal static class StreamScan
{
    /// <summary>
    /// Values of a record's leading byte. They are constants because the switch in Records and the
    /// InlineData attributes in WriterLayoutTests need compile-time values.
    /// </summary>
    public const byte Header = 0, ClassWithMembersAndTypes = 5, ObjectString = 6, MemberReference = 9,
        ObjectNull = 10, MessageEnd = 11, Library = 12, NullMultiple256 = 13, NullMultiple = 14,
        ArraySinglePrimitive = 15, ArraySingleString = 17;

    /// <summary>
    /// Returns at the end record, so the zero padding of a decoded slot text is not read. Each case
    /// must consume exactly its record's bytes, or the next type byte is taken from the wrong
    /// place. A stream that stops before its end record fails in the reader.
    /// </summary>
    public static List<Rec> Records(byte[] stream)
    {
        var r = new BinaryReader(new MemoryStream(stream), Encoding.UTF8);
        var list = new List<Rec>();
        byte[]? memberTypes = null;
        byte[]? memberPrimitives = null;
        while (true)
        {
            int at = (int)r.BaseStream.Position;
            byte type = r.ReadByte();
            switch (type)
            {
                case Header:
                    // Arguments are evaluated as written, so their order here is the order of the
                    // fields in the stream. Both version numbers go into Count: major 1 and minor
                    // 0 give 10.
                    list.Add(new Rec(at, type, Id: r.ReadInt32(), Ref: r.ReadInt32(), Count: r.ReadInt32() * 10 + r.ReadInt32()));
                    break;
                case Library:
                    list.Add(new Rec(at, type, Id: r.ReadInt32(), Text: r.ReadString()));
                    break;
                case ClassWithMembersAndTypes:
                {
                    int id = r.ReadInt32();
                    string name = r.ReadString();
                    var names = new string[r.ReadInt32()];
                    for (int i = 0; i < names.Length; i++) names[i] = r.ReadString();
                    memberTypes = r.ReadBytes(names.Length);
                    // Only types 0 (primitive) and 7 (primitive array) are followed by a byte
                    // naming the primitive. ToArray forces these reads now; a lazy query would let
                    // the library id be read from their bytes.
                    memberPrimitives = memberTypes.Select(t => t is 0 or 7 ? r.ReadByte() : (byte)0).ToArray();
                    int library = r.ReadInt32();
                    list.Add(new Rec(at, type, Id: id, Ref: library, Text: name, Names: names, Types: memberTypes));
                    for (int i = 0; i < names.Length; i++)
                    {
                        if (memberTypes[i] == 0)
                        {
                            // A primitive value stands inline with no record byte, so it adds
                            // nothing to the list: four bytes for primitive 8, one for the others.
                            if (memberPrimitives[i] == 8) r.ReadInt32(); else r.ReadByte();
                            continue;
                        }
                        int vat = (int)r.BaseStream.Position;
                        byte vt = r.ReadByte();
                        // Only a reference has its id read after the type byte. That suits
                        // references and single nulls; a value with more content would leave the
                        // reader in the middle of it.
                        list.Add(vt == MemberReference ? new Rec(vat, vt, Ref: r.ReadInt32()) : new Rec(vat, vt));
                    }
                    break;
                }
                case ArraySinglePrimitive:
                {
                    int id = r.ReadInt32(), length = r.ReadInt32();
                    byte primitive = r.ReadByte();
                    // The elements are skipped and only the length is kept, with the same two
                    // widths as for inline members.
                    r.ReadBytes(length * (primitive == 8 ? 4 : 1));
                    list.Add(new Rec(at, type, Id: id, Count: length));
                    break;
                }
                case ArraySingleString:
                    // Only the array's head is read here. Its elements are records too and follow
                    // as separate entries, which Elements gathers again.
                    list.Add(new Rec(at, type, Id: r.ReadInt32(), Count: r.ReadInt32()));
                    break;
                case ObjectString:
                    list.Add(new Rec(at, type, Id: r.ReadInt32(), Text: r.ReadString()));
                    break;
                case MemberReference:
                    list.Add(new Rec(at, type, Ref: r.ReadInt32()));
                    break;
                case ObjectNull:
                    list.Add(new Rec(at, type, Count: 1));
                    break;
                case NullMultiple256:
                    list.Add(new Rec(at, type, Count: r.ReadByte()));
                    break;
                case NullMultiple:
                    list.Add(new Rec(at, type, Count: r.ReadInt32()));
                    break;
                case MessageEnd:
                    list.Add(new Rec(at, type));
                    return list;
                default:
                    throw new InvalidDataException($"record type {type} at {at}");
            }
        }
    }

    // The records after the class record's member values: the arrays and their elements.
    public static List<Rec> Body(List<Rec> records) =>
        records.SkipWhile(x => x.Type != ArraySinglePrimitive && x.Type != ArraySingleString).ToList();

    // Element records of the string array with the given id.
    public static List<Rec> Elements(List<Rec> records, int arrayId)
    {
        var body = Body(records);
        // An id that is not found gives -1 + 1 = 0, which is the first array of the body;
        // TakeWhile stops on it at once, so the result is an empty list.
        int start = body.FindIndex(x => x.Type == ArraySingleString && x.Id == arrayId) + 1;
        return body.Skip(start).TakeWhile(x => x.Type is not (ArraySingleString or ArraySinglePrimitive or MessageEnd)).ToList();
    }

    /// <summary>
    /// The end record is a single byte, so this is the stream's length without any padding.
    /// </summary>
    public static int EndOffset(byte[] stream) => Records(stream)[^1].Offset + 1;

    // The object id of a member's array: 3 on, in member order.
    public static int ArrayId(string name) =>
        3 + Oracles.Fields.Where(f => f.FieldType.IsArray).ToList().FindIndex(f => f.Name == name);

    // The item-code members: every string array but the bubble texts.
    public static readonly string[] CodeMembers = Oracles.Fields
        .Where(f => f.FieldType == typeof(string[]) && f.Name != "sSpeechBubbleText").Select(f => f.Name).ToArray();

    // Every item code is a BinaryObjectString record of its own; only an absent item's
    // "none" is written once and referenced after.
    public static void AssertItemCodesWrittenInFull(byte[] stream)
    {
        List<Rec> records = Records(stream);
        // Lets a reference be judged by the text it points at. Two strings with one id fail here,
        // and a reference to an id that is no string fails at the lookup below.
        var texts = records.Where(r => r.Type == ObjectString).ToDictionary(r => r.Id, r => r.Text);
        // Counted over all the code members together, not per array, since one full "none" serves
        // the whole stream.
        int fullNones = 0;
        foreach (string member in CodeMembers)
        {
            foreach (Rec e in Elements(records, ArrayId(member)))
            {
                if (e.Type == MemberReference)
                    Assert.True(texts[e.Ref] == "none", $"{member}: a reference to \"{texts[e.Ref]}\" (id {e.Ref})");
                else if (e.Type == ObjectString && e.Text == "none")
                    fullNones++;
            }
        }
        Assert.True(fullNones <= 1, $"\"none\" written in full {fullNones} times");
    }
}
