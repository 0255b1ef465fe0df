using System.Buffers.Binary;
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
    private const int MaxDepth = 32;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly byte[][] NameBytes =
        Array.ConvertAll(SaveDataLayout.Names, n => Utf8.GetBytes(n));
    private static readonly byte[] ClassNameBytes = Utf8.GetBytes(SaveDataLayout.ClassName);
    private static readonly Dictionary<string, int> MemberIndex =
        SaveDataLayout.Names.Select((n, i) => (n, i)).ToDictionary(p => p.n, p => p.i);

    private readonly byte[] _d;
    private readonly int _end;
    private int _p;
    private int _depth;
    private int _rootId;

    private readonly Dictionary<int, object> _objects = new();
    private readonly Dictionary<int, ClassMeta> _metas = new();
    private readonly HashSet<int> _libraries = new();
    private readonly List<int> _references = new();
    private readonly List<int> _libraryReferences = new();

    private SaveDataReader(byte[] data, int length)
    {
        _d = data;
        _end = length;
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

    // ---- stream structure -------------------------------------------------------------

    private void ReadStream()
    {
        if (ReadByte() != (byte)RecordType.SerializedStreamHeader)
            throw Error(0, "stream does not start with a SerializationHeaderRecord");
        _rootId = ReadInt32();
        ReadInt32(); // header id: only remoting gives it a meaning
        int major = ReadInt32(), minor = ReadInt32();
        if (major != 1 || minor != 0) throw Error(_p - 8, $"format version {major}.{minor}, expected 1.0");

        while (true)
        {
            int at = _p;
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

    private void CheckReferences()
    {
        foreach (int id in _references)
            if (!_objects.ContainsKey(id)) throw Error(-1, $"reference to missing object id {id}");
        foreach (int id in _libraryReferences)
            if (!_libraries.Contains(id)) throw Error(-1, $"reference to missing library id {id}");
    }

    private void ReadLibrary()
    {
        int at = _p;
        int id = ReadInt32();
        SkipLengthPrefixedString();
        if (!_libraries.Add(id)) throw Error(at, $"duplicate library id {id}");
    }

    private void ReadObjectString()
    {
        int at = _p;
        int id = ReadObjectId();
        Register(id, ReadLengthPrefixedString(), at);
    }

    // A value or element record. Inside an object a BinaryLibrary may only precede the
    // class record that needs it.
    private RecordType ReadValueRecordType()
    {
        var type = (RecordType)ReadByte();
        if (type != RecordType.BinaryLibrary) return type;
        ReadLibrary();
        int at = _p;
        type = (RecordType)ReadByte();
        if (!IsClass(type)) throw Error(at, $"BinaryLibrary followed by {RecordName(type)} inside an object");
        return type;
    }

    private static bool IsClass(RecordType type) =>
        type is RecordType.ClassWithId or RecordType.ClassWithMembers or RecordType.ClassWithMembersAndTypes
            or RecordType.SystemClassWithMembers or RecordType.SystemClassWithMembersAndTypes;

    // ---- classes ----------------------------------------------------------------------

    private void ReadClass(RecordType type, int at)
    {
        if (++_depth > MaxDepth) throw Error(at, $"objects nested deeper than {MaxDepth}");

        int idAt = _p;
        int id = ReadObjectId();
        ClassMeta meta;
        if (type == RecordType.ClassWithId)
        {
            int metadataId = ReadInt32();
            if (!_metas.TryGetValue(metadataId, out meta!))
                throw Error(idAt + 4, $"ClassWithId refers to unknown class metadata id {metadataId}");
        }
        else
        {
            meta = ReadClassInfo(type);
            _metas[id] = meta;
        }

        var obj = new ClassObject(meta, meta.IsSaveData ? new Value[meta.Names.Length] : null);
        Register(id, obj, idAt);
        ReadMembers(meta, obj.Values);
        _depth--;
    }

    private ClassMeta ReadClassInfo(RecordType type)
    {
        bool isSaveData = NextStringIs(ClassNameBytes);
        string name = isSaveData ? SaveDataLayout.ClassName : ReadLengthPrefixedString();
        int count = ReadInt32();
        if (count < 0 || count > Remaining) throw Error(_p - 4, $"member count {count} does not fit the stream");

        var names = new string[count];
        for (int i = 0; i < count; i++)
        {
            // SaveData's own names are matched in place and not allocated again.
            names[i] = isSaveData && i < NameBytes.Length && NextStringIs(NameBytes[i])
                ? SaveDataLayout.Names[i]
                : ReadLengthPrefixedString();
        }

        BinaryType[]? types = null;
        byte[]? primitives = null;
        bool withTypes = type is RecordType.ClassWithMembersAndTypes or RecordType.SystemClassWithMembersAndTypes;
        if (withTypes)
        {
            if (count > Remaining) throw Error(_p, "member types do not fit the stream");
            types = new BinaryType[count];
            primitives = new byte[count];
            for (int i = 0; i < count; i++)
            {
                byte t = ReadByte();
                if (t > (byte)BinaryType.PrimitiveArray) throw Error(_p - 1, $"invalid member type {t}");
                types[i] = (BinaryType)t;
            }
            for (int i = 0; i < count; i++)
                primitives[i] = ReadAdditionalTypeInfo(types[i]);
        }
        else
        {
            // Without member types the values are coded as the class's own types say,
            // which only SaveData's are known here.
            if (!isSaveData) throw Error(_p, $"class '{name}' comes without member types");
            types = new BinaryType[count];
            primitives = new byte[count];
            for (int i = 0; i < count; i++)
            {
                if (!MemberIndex.TryGetValue(names[i], out int m)) throw Error(_p, $"unknown member '{names[i]}'");
                (types[i], primitives[i]) = DeclaredType(SaveDataLayout.Kinds[m]);
            }
        }

        if (type is RecordType.ClassWithMembers or RecordType.ClassWithMembersAndTypes)
            _libraryReferences.Add(ReadInt32());

        return new ClassMeta(name, isSaveData, names, types, primitives);
    }

    // Returns the primitive type a Primitive or PrimitiveArray carries, else 0.
    private byte ReadAdditionalTypeInfo(BinaryType type)
    {
        switch (type)
        {
            case BinaryType.Primitive:
            case BinaryType.PrimitiveArray:
                return ReadPrimitiveType();
            case BinaryType.SystemClass:
                SkipLengthPrefixedString();
                return 0;
            case BinaryType.Class:
                SkipLengthPrefixedString();
                _libraryReferences.Add(ReadInt32());
                return 0;
            default:
                return 0;
        }
    }

    private byte ReadPrimitiveType()
    {
        byte p = ReadByte();
        if (Primitives.Size(p) < 0) throw Error(_p - 1, $"invalid {Primitives.Name(p)}");
        return p;
    }

    private void ReadMembers(ClassMeta meta, Value[]? values)
    {
        int count = meta.Names.Length;
        for (int i = 0; i < count;)
        {
            if (meta.Types is { } types && types[i] == BinaryType.Primitive)
            {
                Value v = ReadUntyped(meta.Primitives![i]);
                if (values != null) values[i] = v;
                i++;
                continue;
            }

            int at = _p;
            var type = ReadValueRecordType();
            switch (type)
            {
                case RecordType.MemberPrimitiveTyped:
                {
                    Value v = ReadUntyped(ReadPrimitiveType());
                    if (values != null) values[i] = v;
                    i++;
                    break;
                }
                case RecordType.MemberReference:
                {
                    int id = ReadInt32();
                    _references.Add(id);
                    if (values != null) values[i] = Value.Reference(id);
                    i++;
                    break;
                }
                case RecordType.BinaryObjectString:
                {
                    int id = PeekInt32();
                    ReadObjectString();
                    if (values != null) values[i] = Value.Reference(id);
                    i++;
                    break;
                }
                case RecordType.ObjectNull:
                    if (values != null) values[i] = Value.Null;
                    i++;
                    break;
                case RecordType.ObjectNullMultiple256:
                case RecordType.ObjectNullMultiple:
                {
                    int nulls = ReadNullCount(type, count - i);
                    if (values != null) values.AsSpan(i, nulls).Fill(Value.Null);
                    i += nulls;
                    break;
                }
                case var t when IsClass(t):
                {
                    int id = PeekInt32();
                    ReadClass(type, at);
                    if (values != null) values[i] = Value.Reference(id);
                    i++;
                    break;
                }
                default:
                    throw Error(at, $"unexpected {RecordName(type)} record as value of member {meta.Names[i]}");
            }
        }
    }

    private Value ReadUntyped(byte primitive)
    {
        switch ((PrimitiveType)primitive)
        {
            case PrimitiveType.Int32:
                return Value.Primitive(primitive, ReadInt32());
            case PrimitiveType.Boolean:
                return Value.Primitive(primitive, ReadByte() != 0 ? 1 : 0);
            default:
                SkipPrimitive(primitive);
                return Value.Primitive(primitive, 0);
        }
    }

    private void SkipPrimitive(byte primitive)
    {
        switch ((PrimitiveType)primitive)
        {
            case PrimitiveType.Char:
                SkipUtf8Char();
                break;
            case PrimitiveType.Decimal:
                SkipLengthPrefixedString();
                break;
            default:
                Skip(Primitives.Size(primitive));
                break;
        }
    }

    private void SkipUtf8Char()
    {
        byte lead = ReadByte();
        int extra = lead < 0x80 ? 0 : lead >= 0xF0 ? 3 : lead >= 0xE0 ? 2 : 1;
        Skip(extra);
    }

    private int ReadNullCount(RecordType type, long left)
    {
        int at = _p;
        int nulls = type == RecordType.ObjectNullMultiple256 ? ReadByte() : ReadInt32();
        if (nulls <= 0 || nulls > left) throw Error(at, $"run of {nulls} nulls where {left} values are left");
        return nulls;
    }

    // ---- arrays -----------------------------------------------------------------------

    private void ReadArraySinglePrimitive()
    {
        int at = _p;
        int id = ReadObjectId();
        int length = ReadLength();
        byte primitive = ReadPrimitiveType();
        Register(id, ReadPrimitiveValues(primitive, length), at);
    }

    // Materialises the Int32 and Boolean arrays a SaveData can use; skips any other.
    private object ReadPrimitiveValues(byte primitive, long length)
    {
        int size = Primitives.Size(primitive);
        long bytes = size == 0 ? length : length * size;
        if (bytes > Remaining) throw Error(_p, $"array of {length} {Primitives.Name(primitive)} does not fit the stream");

        if (length <= SaveDataLayout.ItemLength)
        {
            int n = (int)length;
            if ((PrimitiveType)primitive == PrimitiveType.Int32)
            {
                var ints = new int[n];
                for (int i = 0; i < n; i++) ints[i] = BinaryPrimitives.ReadInt32LittleEndian(_d.AsSpan(_p + 4 * i));
                _p += 4 * n;
                return ints;
            }
            if ((PrimitiveType)primitive == PrimitiveType.Boolean)
            {
                var bools = new bool[n];
                for (int i = 0; i < n; i++) bools[i] = _d[_p + i] != 0;
                _p += n;
                return bools;
            }
        }

        if (size > 0) Skip((int)bytes);
        else for (long i = 0; i < length; i++) SkipPrimitive(primitive);
        return new OtherObject($"array of {length} {Primitives.Name(primitive)}");
    }

    private void ReadArraySingleString()
    {
        int at = _p;
        int id = ReadObjectId();
        int length = ReadLength();
        var array = new StringArray(length);
        Register(id, array, at);
        ReadElements(length, array, "string array");
    }

    private void ReadArraySingleObject()
    {
        int at = _p;
        int id = ReadObjectId();
        int length = ReadLength();
        Register(id, new OtherObject($"object array of length {length}"), at);
        ReadElements(length, null, "object array");
    }

    private void ReadBinaryArray()
    {
        int idAt = _p;
        int id = ReadObjectId();
        byte arrayType = ReadByte();
        if (arrayType > (byte)BinaryArrayType.RectangularOffset) throw Error(_p - 1, $"invalid array type {arrayType}");
        int rank = ReadInt32();
        if (rank < 1 || rank > Remaining / 4) throw Error(_p - 4, $"array rank {rank} does not fit the stream");
        bool single = (BinaryArrayType)arrayType is BinaryArrayType.Single or BinaryArrayType.SingleOffset
            or BinaryArrayType.Jagged or BinaryArrayType.JaggedOffset;
        if (single && rank != 1) throw Error(_p - 4, $"single-dimension array of rank {rank}");

        long total = 1;
        for (int i = 0; i < rank; i++)
        {
            total *= ReadLength();
            if (total > int.MaxValue) throw Error(_p - 4, "array has more than 2^31 elements");
        }
        bool offset = (BinaryArrayType)arrayType is BinaryArrayType.SingleOffset
            or BinaryArrayType.JaggedOffset or BinaryArrayType.RectangularOffset;
        if (offset) Skip(checked(4 * rank));

        byte t = ReadByte();
        if (t > (byte)BinaryType.PrimitiveArray) throw Error(_p - 1, $"invalid element type {t}");
        var elementType = (BinaryType)t;
        byte primitive = ReadAdditionalTypeInfo(elementType);

        // Only a plain one-dimensional array from index 0 can stand for a member's array.
        bool plain = (BinaryArrayType)arrayType == BinaryArrayType.Single;
        if (elementType == BinaryType.Primitive)
        {
            object values = ReadPrimitiveValues(primitive, total);
            Register(id, plain ? values : new OtherObject("multi-dimensional or offset array"), idAt);
        }
        else if (plain && elementType == BinaryType.String)
        {
            var array = new StringArray((int)total);
            Register(id, array, idAt);
            ReadElements(total, array, "string array");
        }
        else
        {
            Register(id, new OtherObject($"array of {elementType}"), idAt);
            ReadElements(total, null, "array");
        }
    }

    // Elements of a non-primitive array. A string array takes strings, references and
    // nulls; other arrays may also hold typed primitives and inline class records.
    private void ReadElements(long length, StringArray? strings, string what)
    {
        for (long i = 0; i < length;)
        {
            int at = _p;
            var type = ReadValueRecordType();
            switch (type)
            {
                case RecordType.ObjectNull:
                    i++;
                    break;
                case RecordType.ObjectNullMultiple256:
                case RecordType.ObjectNullMultiple:
                    i += ReadNullCount(type, length - i);
                    break;
                case RecordType.BinaryObjectString:
                {
                    int id = PeekInt32();
                    ReadObjectString();
                    strings?.Set(i, (string)_objects[id]);
                    i++;
                    break;
                }
                case RecordType.MemberReference:
                {
                    int id = ReadInt32();
                    _references.Add(id);
                    strings?.Refer(i, id);
                    i++;
                    break;
                }
                case RecordType.MemberPrimitiveTyped when strings is null:
                    ReadUntyped(ReadPrimitiveType());
                    i++;
                    break;
                case var t when IsClass(t) && strings is null:
                    ReadClass(type, at);
                    i++;
                    break;
                default:
                    throw Error(at, $"unexpected {RecordName(type)} record as element {i} of a {what}");
            }
        }
    }

    // ---- binding ----------------------------------------------------------------------

    private SaveData Bind()
    {
        if (!_objects.TryGetValue(_rootId, out object? rootObject))
            throw Error(-1, $"root object id {_rootId} is not in the stream");
        if (rootObject is not ClassObject root)
            throw Error(-1, $"root object is {Describe(rootObject)}, expected class {SaveDataLayout.ClassName}");
        ClassMeta meta = root.Meta;
        if (!meta.IsSaveData) throw Error(-1, $"root object is class '{meta.Name}', expected {SaveDataLayout.ClassName}");
        if (meta.Names.Length != SaveDataLayout.MemberCount)
            throw Error(-1, $"class SaveData has {meta.Names.Length} members, expected {SaveDataLayout.MemberCount}");

        var d = new SaveData();
        Span<bool> seen = stackalloc bool[SaveDataLayout.MemberCount];
        var usedArrays = new HashSet<int>();
        for (int i = 0; i < meta.Names.Length; i++)
        {
            string name = meta.Names[i];
            if (!MemberIndex.TryGetValue(name, out int m)) throw Error(-1, $"unknown member '{name}'");
            if (seen[m]) throw Error(-1, $"member {name} appears twice");
            seen[m] = true;
            if (meta.Types != null) CheckDeclaredType(m, meta.Types[i], meta.Primitives![i]);
            BindMember(d, m, root.Values![i], usedArrays);
        }
        if (!CheckCounts(d, out string reason)) throw Error(-1, reason);
        return d;
    }

    private static (BinaryType, byte) DeclaredType(MemberKind kind) => kind switch
    {
        MemberKind.Int32 => (BinaryType.Primitive, (byte)PrimitiveType.Int32),
        MemberKind.Boolean => (BinaryType.Primitive, (byte)PrimitiveType.Boolean),
        MemberKind.Int32Array => (BinaryType.PrimitiveArray, (byte)PrimitiveType.Int32),
        MemberKind.BooleanArray => (BinaryType.PrimitiveArray, (byte)PrimitiveType.Boolean),
        _ => (BinaryType.StringArray, (byte)0),
    };

    private static void CheckDeclaredType(int m, BinaryType type, byte primitive)
    {
        (BinaryType expectedType, byte expectedPrimitive) = DeclaredType(SaveDataLayout.Kinds[m]);
        if (type == expectedType && (expectedPrimitive == 0 || primitive == expectedPrimitive)) return;
        throw Error(-1, $"member {SaveDataLayout.Names[m]} is declared {TypeName(type, primitive)}, " +
            $"expected {TypeName(expectedType, expectedPrimitive)}");
    }

    private static string TypeName(BinaryType type, byte primitive) =>
        type is BinaryType.Primitive or BinaryType.PrimitiveArray ? $"{type} {Primitives.Name(primitive)}" : type.ToString();

    private void BindMember(SaveData d, int m, Value v, HashSet<int> usedArrays)
    {
        string name = SaveDataLayout.Names[m];
        MemberKind kind = SaveDataLayout.Kinds[m];
        switch (kind)
        {
            case MemberKind.Int32 or MemberKind.Boolean:
            {
                var want = kind == MemberKind.Int32 ? PrimitiveType.Int32 : PrimitiveType.Boolean;
                if (v.Kind != ValueKind.Primitive || v.Type != (byte)want)
                    throw Error(-1, $"member {name} holds {v.Describe()}, expected {want}");
                SaveDataLayout.SetScalar(d, m, v.Data);
                return;
            }
        }

        if (v.Kind != ValueKind.Reference) throw Error(-1, $"member {name} holds {v.Describe()}, expected an array");
        object target = _objects[v.Data];
        int length = SaveDataLayout.Lengths[m];
        Array? array = (kind, target) switch
        {
            (MemberKind.Int32Array, int[] ints) when ints.Length == length => ints,
            (MemberKind.BooleanArray, bool[] bools) when bools.Length == length => bools,
            (MemberKind.StringArray, StringArray { Items: { } items } strings) when items.Length == length
                => Resolve(strings, name),
            _ => null,
        };
        if (array is null)
        {
            string expected = kind switch
            {
                MemberKind.Int32Array => "an Int32",
                MemberKind.BooleanArray => "a Boolean",
                _ => "a string",
            };
            throw Error(-1, $"member {name} refers to {Describe(target)}, expected {expected} array of length {length}");
        }
        // Members never share an array in the game; a stream that shares one gets copies.
        if (!usedArrays.Add(v.Data)) array = (Array)array!.Clone();
        SaveDataLayout.SetArray(d, m, array!);
    }

    private string[] Resolve(StringArray strings, string member)
    {
        if (strings.Pending is { } pending)
        {
            foreach ((int index, int id) in pending)
            {
                if (_objects[id] is not string s)
                    throw Error(-1, $"element {index} of {member} refers to {Describe(_objects[id])}, expected a string");
                else
                    strings.Items![index] = s;
            }
            strings.Pending = null;
        }
        return strings.Items!;
    }

    // Counts the scene loader walks must lie within the decoration arrays.
    internal static bool CheckCounts(SaveData d, out string reason)
    {
        ReadOnlySpan<(string Name, int Count, string[] Codes)> counts =
        [
            ("iCountEtcFront", d.iCountEtcFront, d.sEtcFront),
            ("iCountEtcBack", d.iCountEtcBack, d.sEtcBack),
            ("iCountPet", d.iCountPet, d.sPet),
            ("iCountSpeechBubble", d.iCountSpeechBubble, d.sSpeechBubble),
            ("iCountFont", d.iCountFont, d.sFont),
        ];
        foreach (var (name, count, codes) in counts)
        {
            int max = codes?.Length ?? 0;
            if (count < 0 || count > max)
            {
                reason = $"{name} is {count}, outside 0 to {max}";
                return false;
            }
        }
        reason = "";
        return true;
    }

    private static string Describe(object? o) => o switch
    {
        null => "nothing",
        string => "a string",
        int[] a => $"an Int32 array of length {a.Length}",
        bool[] a => $"a Boolean array of length {a.Length}",
        StringArray a => $"a string array of length {a.Length}",
        ClassObject c => $"an object of class '{c.Meta.Name}'",
        OtherObject x => $"an {x.What}",
        _ => "an object",
    };

    private static string RecordName(RecordType type) =>
        Enum.IsDefined(type) ? type.ToString() : $"unknown (type {(byte)type})";

    // ---- bytes ------------------------------------------------------------------------

    private int Remaining => _end - _p;

    private void Register(int id, object o, int at)
    {
        if (!_objects.TryAdd(id, o)) throw Error(at, $"duplicate object id {id}");
    }

    private int ReadObjectId()
    {
        int id = ReadInt32();
        if (id == 0) throw Error(_p - 4, "object id 0");
        return id;
    }

    private int ReadLength()
    {
        int n = ReadInt32();
        if (n < 0) throw Error(_p - 4, $"negative length {n}");
        return n;
    }

    private byte ReadByte()
    {
        if (_p >= _end) throw Truncated();
        return _d[_p++];
    }

    private int ReadInt32()
    {
        if (_end - _p < 4) throw Truncated();
        int v = BinaryPrimitives.ReadInt32LittleEndian(_d.AsSpan(_p));
        _p += 4;
        return v;
    }

    private int PeekInt32()
    {
        if (_end - _p < 4) throw Truncated();
        return BinaryPrimitives.ReadInt32LittleEndian(_d.AsSpan(_p));
    }

    private void Skip(int n)
    {
        if (n < 0 || n > _end - _p) throw Truncated();
        _p += n;
    }

    // The 7-bit encoded byte count of a LengthPrefixedString: at most five bytes.
    private int ReadStringLength()
    {
        int at = _p;
        uint value = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = ReadByte();
            if (shift == 28 && b > 0x07) throw Error(at, "string length over 2^31");
            value |= (uint)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                if (value > (uint)(_end - _p)) throw Error(at, $"string of {value} bytes does not fit the stream");
                return (int)value;
            }
        }
        throw Error(at, "string length over 2^31");
    }

    private string ReadLengthPrefixedString()
    {
        int n = ReadStringLength();
        var bytes = _d.AsSpan(_p, n);
        _p += n;
        // Codes repeat a lot and "none" is one constant in the game.
        if (n == 4 && bytes.SequenceEqual("none"u8)) return SaveCodec.None;
        return Utf8.GetString(bytes);
    }

    private void SkipLengthPrefixedString() => Skip(ReadStringLength());

    // Consumes the next LengthPrefixedString if it is exactly the given text.

    private bool NextStringIs(byte[] utf8)
    {
        if (_end - _p < utf8.Length + 1 || utf8.Length > 127 || _d[_p] != utf8.Length) return false;
        if (!_d.AsSpan(_p + 1, utf8.Length).SequenceEqual(utf8)) return false;
        _p += utf8.Length + 1;
        return true;
    }

    private NrbfException Truncated() => new($"stream ends early, after {_end} bytes");

    private static NrbfException Error(int at, string message) =>
        new(at >= 0 ? $"{message} (at byte {at})" : message);

    // ---- records held until binding ---------------------------------------------------

    private sealed record ClassMeta(string Name, bool IsSaveData, string[] Names, BinaryType[]? Types, byte[]? Primitives);

    private sealed record ClassObject(ClassMeta Meta, Value[]? Values);

    private sealed record OtherObject(string What);

    private sealed class StringArray(int length)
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

    private enum ValueKind : byte { Null, Primitive, Reference }

    private readonly record struct Value(ValueKind Kind, byte Type, int Data)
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
