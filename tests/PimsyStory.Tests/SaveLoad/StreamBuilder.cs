/*
 * Writes a SaveData as an NRBF stream record by record, with a Variant choosing among layouts or
 * spoiling chosen parts. Build hands out the root, library and array ids first, because the class
 * record refers to arrays that may come later. It then writes the header and library, the class
 * and the arrays in either order, any deferred strings, any foreign objects and the end record.
 * The local functions share the writer, the id source and the id tables, so the order of their
 * calls decides both bytes and ids.
 */
using System.Reflection;
using System.Text;

namespace PimsyStory.Tests.SaveLoad;

// Forms of a SaveData stream that our writer never produces but [MS-NRBF] allows, and
// the knobs to break one on purpose.
internal sealed record Variant
{
    /// <summary>
    /// Reverses the arrays along with the member list, as both follow the same field sequence.
    /// </summary>
    public bool ReverseMembers { get; init; }
    public bool ClassWithoutTypes { get; init; }   // ClassWithMembers, typed member values
    public bool BinaryArrays { get; init; }        // BinaryArray instead of ArraySingle*
    public bool ArraysFirst { get; init; }         // arrays before the root class record
    public bool StringsOnTop { get; init; }        // strings as later top-level records, referenced ahead
    public bool LibrariesEverywhere { get; init; } // a BinaryLibrary before every top-level record
    public bool ShareXyArrays { get; init; }       // iShirtX and iShirtY point at one array
    public bool NoneInFull { get; init; }          // every "none" written as its own string
    public bool SingleNulls { get; init; }         // runs of nulls as single ObjectNull records
    public bool ScrambledIds { get; init; }        // ids in no order, negative ones too
    public bool ForeignObjects { get; init; }      // unrelated objects of another class next to the record

    public string ClassName { get; init; } = "SaveData";
    /// <summary>
    /// Drops only the member entry; the array it would have pointed to is still written.
    /// </summary>
    public Func<string, string?>? RenameMember { get; init; }                 // null drops the member
    /// <summary>
    /// Receives the field's own name, even when RenameMember changes the written one. A null result
    /// keeps the real type.
    /// </summary>
    public Func<string, (byte Type, byte Primitive)?>? RetypeMember { get; init; }
    /// <summary>
    /// Each is written with the value 0.
    /// </summary>
    public string[] ExtraMembers { get; init; } = [];                         // Int32 members added at the end
}

internal static class StreamBuilder
{
    private const byte Primitive = 0, StringType = 1, ObjectType = 2, PrimitiveArray = 7, StringArray = 6;
    private const byte Int32 = 8, Boolean = 1, Int64 = 9, Double = 6;

    public static byte[] Build(SaveData d, Variant v)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms, Encoding.UTF8);
        // A fixed seed keeps scrambled ids, and so the whole stream, the same from run to run.
        var rng = new Random(17);
        var usedIds = new HashSet<int>();
        int counter = 0;
        int NewId()
        {
            // Plain ids count up from 1: the root gets 1, the library 2 and the arrays follow from
            // 3.
            if (!v.ScrambledIds) return ++counter;
            int id;
            // Zero and ids already handed out are drawn again, since two objects under one id
            // would make references ambiguous.
            do id = rng.Next(-50_000, 50_000); while (id == 0 || !usedIds.Add(id));
            return id;
        }

        void Library()
        {
            if (v.LibrariesEverywhere) { w.Write((byte)12); w.Write(NewId()); w.Write("Extra.Library"); }
        }

        FieldInfo[] fields = v.ReverseMembers ? Oracles.Fields.Reverse().ToArray() : Oracles.Fields;
        int rootId = NewId();
        int libraryId = NewId();
        var arrayIds = new Dictionary<string, int>();
        foreach (FieldInfo f in fields)
        {
            // Decided by field type, not value, so a null array uses up an id that never appears
            // in the stream.
            if (f.FieldType.IsArray && !(v.ShareXyArrays && f.Name == "iShirtY")) arrayIds[f.Name] = NewId();
        }
        // Both names now lead to one id. WriteArrays writes whichever field comes first, so the
        // other member takes on its contents.
        if (v.ShareXyArrays) arrayIds["iShirtY"] = arrayIds["iShirtX"];

        // Header record: type 0, root id, header id -1, then version 1.0 as two integers.
        w.Write((byte)0); w.Write(rootId); w.Write(-1); w.Write(1); w.Write(0);
        w.Write((byte)12); w.Write(libraryId); w.Write("Any.Library.Name, Version=9.9.9.9, Culture=neutral, PublicKeyToken=null");

        var deferred = new List<(int Id, string Text)>();
        if (v.ArraysFirst) WriteArrays();
        WriteClass();
        if (!v.ArraysFirst) WriteArrays();
        // Runs after WriteArrays in both orders, because that is what fills the list; the arrays
        // hold forward references to these ids.
        foreach (var (id, text) in deferred) { Library(); w.Write((byte)6); w.Write(id); w.Write(text); }
        if (v.ForeignObjects) WriteForeign();
        w.Write((byte)11);
        return ms.ToArray();

        void WriteClass()
        {
            var members = new List<(FieldInfo? Field, string Name, byte Type, byte Primitive)>();
            foreach (FieldInfo f in fields)
            {
                string? name = v.RenameMember is null ? f.Name : v.RenameMember(f.Name);
                if (name is null) continue;
                (byte type, byte primitive) = TypeOf(f.FieldType);
                // The value written below follows the new type. A bool retyped as Int32 becomes
                // four bytes holding 0 or 1, and an int retyped as a string array is written as
                // null.
                if (v.RetypeMember?.Invoke(f.Name) is { } retyped) (type, primitive) = retyped;
                members.Add((f, name, type, primitive));
            }
            foreach (string extra in v.ExtraMembers) members.Add((null, extra, Primitive, Int32));

            Library();
            w.Write(v.ClassWithoutTypes ? (byte)3 : (byte)5);
            w.Write(rootId);
            w.Write(v.ClassName);
            w.Write(members.Count);
            foreach (var m in members) w.Write(m.Name);
            if (!v.ClassWithoutTypes)
            {
                foreach (var m in members) w.Write(m.Type);
                // The format puts all type bytes first, then one more byte for primitives and
                // primitive arrays only. A string array adds nothing here, so the 0 that TypeOf
                // returns for it is never written.
                foreach (var m in members) if (m.Type is Primitive or PrimitiveArray) w.Write(m.Primitive);
            }
            w.Write(libraryId);

            foreach (var m in members)
            {
                // Serves two cases: an extra member has no field and gets its 0, and a null array
                // turns into a non-array value that ends in the null record below.
                object? value = m.Field?.GetValue(d) ?? 0;
                if (m.Type == Primitive)
                {
                    int n = value is bool b ? (b ? 1 : 0) : (int)value;
                    // Without types in the stream, a reader must know these widths itself: one
                    // byte for a bool, four for an int.
                    if (m.Primitive == Boolean) w.Write((byte)n); else w.Write(n);
                }
                else if (value is Array)
                {
                    w.Write((byte)9); w.Write(arrayIds[m.Field!.Name]);
                }
                else
                {
                    w.Write((byte)10);
                }
            }
        }

        void WriteArrays()
        {
            // Keyed by object, not by text, as the runtime's serialiser does: one string in two
            // slots is written once and then referred to, while equal but separate strings are
            // each written out. It spans all arrays.
            var written = new Dictionary<string, int>(ReferenceEqualityComparer.Instance);
            int noneId = 0;
            var done = new HashSet<int>();
            foreach (FieldInfo f in fields)
            {
                // Skips null arrays, and the second field of a shared pair, whose id is already
                // done.
                if (f.GetValue(d) is not Array array || !done.Add(arrayIds[f.Name])) continue;
                int id = arrayIds[f.Name];
                Library();
                if (array is string[] strings)
                {
                    if (v.BinaryArrays) { w.Write((byte)7); w.Write(id); w.Write((byte)0); w.Write(1); w.Write(strings.Length); w.Write(StringType); }
                    else { w.Write((byte)17); w.Write(id); w.Write(strings.Length); }
                    // Nulls are only counted here and written before the next string or after the
                    // loop, so a run becomes one record.
                    int nulls = 0;
                    foreach (string? s in strings)
                    {
                        if (s is null) { nulls++; continue; }
                        Nulls(nulls); nulls = 0;
                        if (s == "none" && !v.NoneInFull && noneId != 0) { w.Write((byte)9); w.Write(noneId); continue; }
                        if (written.TryGetValue(s, out int earlier)) { w.Write((byte)9); w.Write(earlier); continue; }
                        int sid = NewId();
                        written[s] = sid;
                        if (s == "none" && noneId == 0) noneId = sid;
                        // The reference goes out now and the string record later, so a reader has
                        // to resolve ids it has not yet met.
                        if (v.StringsOnTop) { deferred.Add((sid, s)); w.Write((byte)9); w.Write(sid); }
                        else { w.Write((byte)6); w.Write(sid); w.Write(s); }
                    }
                    Nulls(nulls);
                }
                else
                {
                    byte primitive = array is int[] ? Int32 : Boolean;
                    // The BinaryArray form states shape, rank 1 and element type, then the
                    // primitive code; the short form has only id, length and primitive code.
                    if (v.BinaryArrays) { w.Write((byte)7); w.Write(id); w.Write((byte)0); w.Write(1); w.Write(array.Length); w.Write(Primitive); w.Write(primitive); }
                    else { w.Write((byte)15); w.Write(id); w.Write(array.Length); w.Write(primitive); }
                    foreach (object x in array) { if (x is int n) w.Write(n); else w.Write((bool)x); }
                }
            }
        }

        void Nulls(int count)
        {
            if (count == 0) return;
            if (v.SingleNulls) { for (int i = 0; i < count; i++) w.Write((byte)10); return; }
            // Record choice by run length: 1 gives a single null, 197 gives type 13 with a count
            // byte of 197, and 256 no longer fits a byte and gives type 14 with a four-byte count.
            if (count == 1) w.Write((byte)10);
            else if (count < 256) { w.Write((byte)13); w.Write((byte)count); }
            else { w.Write((byte)14); w.Write(count); }
        }

        // Two objects of another class (the second by ClassWithId), an object array
        // holding one of them, a boxed primitive and nulls, and a double array.
        void WriteForeign()
        {
            // Taken before writing because the first object refers to the double array, which
            // follows later. The root record points at none of these objects.
            int a = NewId(), b = NewId(), doubles = NewId(), objects = NewId();
            w.Write((byte)5); w.Write(a); w.Write("Other.Thing"); w.Write(4);
            w.Write("n"); w.Write("s"); w.Write("values"); w.Write("boxed");
            w.Write(Primitive); w.Write(StringType); w.Write(PrimitiveArray); w.Write(ObjectType);
            w.Write(Int32); w.Write(Double);
            w.Write(libraryId);
            w.Write(7); w.Write((byte)6); w.Write(NewId()); w.Write("text"); w.Write((byte)9); w.Write(doubles);
            w.Write((byte)8); w.Write(Int64); w.Write(123456789012L);
            // ClassWithId carries no member list: it borrows the layout of object a, so its four
            // values follow directly as 8, null, null and a boxed 5.
            w.Write((byte)1); w.Write(b); w.Write(a);
            w.Write(8); w.Write((byte)10); w.Write((byte)10); w.Write((byte)8); w.Write(Int32); w.Write(5);
            w.Write((byte)15); w.Write(doubles); w.Write(3); w.Write(Double); w.Write(1.5); w.Write(2.5); w.Write(-0.0);
            // The length 5 is made up of one reference, a run of three nulls and one boxed bool.
            w.Write((byte)16); w.Write(objects); w.Write(5);
            w.Write((byte)9); w.Write(b); w.Write((byte)13); w.Write((byte)3); w.Write((byte)8); w.Write(Boolean); w.Write(true);
        }
    }

    /// <summary>
    /// Pairs the member's type byte with its primitive code; the last arm takes whatever is left as
    /// a bool array.
    /// </summary>
    private static (byte, byte) TypeOf(Type t) =>
        t == typeof(int) ? (Primitive, Int32)
        : t == typeof(bool) ? (Primitive, Boolean)
        : t == typeof(string[]) ? (StringArray, (byte)0)
        : t == typeof(int[]) ? (PrimitiveArray, Int32)
        : (PrimitiveArray, Boolean);
}
