using System.Text;

namespace PimsyStory.Save.Nrbf;

internal sealed class NrbfException(string message) : Exception(message);

// Reads an [MS-NRBF] stream holding one SaveData. Slot texts come from storage and from
// files players pass around, so every length and count is checked against the bytes that
// are left before anything is allocated, nesting is bounded, ids must be unique and every
// reference must resolve. The stream is read whole into plain records first; only then is
// the root bound to a SaveData, so objects may appear in any order the format allows.
// Nothing but SaveData and its arrays is ever created from the stream.
internal sealed partial class SaveDataReader
{
    const int MaxDepth = 32;

    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    static readonly byte[][] NameBytes =
        Array.ConvertAll(SaveDataLayout.Names, n => Utf8.GetBytes(n));
    static readonly byte[] ClassNameBytes = Utf8.GetBytes(SaveDataLayout.ClassName);
    static readonly Dictionary<string, int> MemberIndex =
        SaveDataLayout.Names.Select((n, i) => (n, i)).ToDictionary(p => p.n, p => p.i);

    readonly byte[] d;
    readonly int end;
    int p;
    int depth;
    int rootId;

    readonly Dictionary<int, object> objects = new();
    readonly Dictionary<int, ClassMeta> metas = new();
    readonly HashSet<int> libraries = new();
    readonly List<int> references = new();
    readonly List<int> libraryReferences = new();

    SaveDataReader(byte[] data, int length)
    {
        d = data;
        end = length;
    }

    public static SaveData Read(ReadOnlySpan<byte> stream) => Read(stream.ToArray(), stream.Length);

    // Reads the first length bytes of data.
    public static SaveData Read(byte[] data, int length) => TryReadCanonical(data, length) ?? ReadGeneral(data, length);

    internal static SaveData ReadGeneral(byte[] data, int length)
    {
        if (length == 0) throw new NrbfException("stream is empty");
        var reader = new SaveDataReader(data, length);
        reader.ReadStream();
        return reader.Bind();
    }

    // The header, then the top-level records up to MessageEnd.
    void ReadStream()
    {
        if (ReadByte() != (byte)RecordType.SerializedStreamHeader)
            throw Error(0, "stream does not start with a SerializationHeaderRecord");
        rootId = ReadInt32();
        ReadInt32(); // header id: only remoting gives it a meaning
        int major = ReadInt32(), minor = ReadInt32();
        if (major != 1 || minor != 0) throw Error(p - 8, $"format version {major}.{minor}, expected 1.0");

        while (true)
        {
            int at = p;
            var type = (RecordType)ReadByte();
            switch (type)
            {
                case RecordType.MessageEnd:
                    CheckReferences();
                    return;
                case RecordType.BinaryLibrary:
                    ReadLibrary();
                    break;
                case RecordType.BinaryObjectString:
                    ReadObjectString();
                    break;
                case var t when IsClass(t):
                    ReadClass(type, at);
                    break;
                case RecordType.ArraySinglePrimitive:
                    ReadArraySinglePrimitive();
                    break;
                case RecordType.ArraySingleString:
                    ReadArraySingleString();
                    break;
                case RecordType.ArraySingleObject:
                    ReadArraySingleObject();
                    break;
                case RecordType.BinaryArray:
                    ReadBinaryArray();
                    break;
                default:
                    throw Error(at, $"unexpected {RecordName(type)} record between objects");
            }
        }
    }

    void CheckReferences()
    {
        foreach (int id in references)
            if (!objects.ContainsKey(id)) throw Error(-1, $"reference to missing object id {id}");
        foreach (int id in libraryReferences)
            if (!libraries.Contains(id)) throw Error(-1, $"reference to missing library id {id}");
    }

    void ReadLibrary()
    {
        int at = p;
        int id = ReadInt32();
        SkipLengthPrefixedString();
        if (!libraries.Add(id)) throw Error(at, $"duplicate library id {id}");
    }

    void ReadObjectString()
    {
        int at = p;
        int id = ReadObjectId();
        Register(id, ReadLengthPrefixedString(), at);
    }

    // A value or element record. Inside an object a BinaryLibrary may only precede the
    // class record that needs it.
    RecordType ReadValueRecordType()
    {
        var type = (RecordType)ReadByte();
        if (type != RecordType.BinaryLibrary) return type;
        ReadLibrary();
        int at = p;
        type = (RecordType)ReadByte();
        if (!IsClass(type)) throw Error(at, $"BinaryLibrary followed by {RecordName(type)} inside an object");
        return type;
    }

    static bool IsClass(RecordType type) =>
        type is RecordType.ClassWithId or RecordType.ClassWithMembers or RecordType.ClassWithMembersAndTypes
            or RecordType.SystemClassWithMembers or RecordType.SystemClassWithMembersAndTypes;

    // Records held until binding.
    sealed record ClassMeta(string Name, bool IsSaveData, string[] Names, BinaryType[]? Types, byte[]? Primitives);

    sealed record ClassObject(ClassMeta Meta, Value[]? Values);

    sealed record OtherObject(string What);

    sealed class StringArray(int length)
    {
        public int Length { get; } = length;

        // Kept only at a length a SaveData member can have.
        public string[]? Items { get; } = length <= SaveDataLayout.ItemLength ? new string[length] : null;

        public List<(int Index, int Id)>? Pending { get; set; }

        public void Set(long i, string s)
        {
            if (Items != null) Items[i] = s;
        }

        public void Refer(long i, int id)
        {
            if (Items != null) (Pending ??= new()).Add(((int)i, id));
        }
    }

    enum ValueKind : byte { Null, Primitive, Reference }

    readonly record struct Value(ValueKind Kind, byte Type, int Data)
    {
        public static readonly Value Null = new(ValueKind.Null, 0, 0);
        public static Value Primitive(byte type, int data) => new(ValueKind.Primitive, type, data);
        public static Value Reference(int id) => new(ValueKind.Reference, 0, id);

        public string Describe() => Kind switch
        {
            ValueKind.Null => "null",
            ValueKind.Primitive => $"a {Nrbf.Primitives.Name(Type)}",
            _ => $"a reference to object {Data}",
        };
    }
}
