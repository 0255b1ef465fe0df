/*
 * Parses a class record in two stages: ReadClassInfo builds the member names and types, then
 * ReadMembers consumes one value per member in that order. A ClassWithId record skips the first
 * stage by reusing metadata stored in metas under an earlier object's id. Objects, references and
 * library ids go into the reader's shared collections, to be checked once the stream has ended.
 * Classes other than SaveData are parsed only to move the cursor past them and register their ids.
 */
namespace PimsyStory.Save.Nrbf;

// Class records: their member lists and types, and the member values that follow.
internal sealed partial class SaveDataReader
{
    void ReadClass(RecordType type, int at)
    {
        // A class may hold classes as member values, so ReadClass and ReadMembers call each other;
        // the limit bounds the call stack. The count goes down only on success, as an exception
        // abandons the reader.
        if (++depth > MaxDepth) throw Error(at, $"objects nested deeper than {MaxDepth}");

        int idAt = p;
        int id = ReadObjectId();
        ClassMeta meta;
        if (type == RecordType.ClassWithId)
        {
            int metadataId = ReadInt32();
            // The metadata must come earlier in the stream, because the members can't be decoded
            // without it.
            if (!metas.TryGetValue(metadataId, out meta!))
                throw Error(idAt + 4, $"ClassWithId refers to unknown class metadata id {metadataId}");
        }
        else
        {
            meta = ReadClassInfo(type);
            metas[id] = meta;
        }

        // Values are kept only for SaveData; a null array tells ReadMembers to parse and discard.
        var obj = new ClassObject(meta, meta.IsSaveData ? new Value[meta.Names.Length] : null);
        // Registered before its members are read, so a nested object that repeats this id is
        // rejected as a duplicate.
        Register(id, obj, idAt);
        ReadMembers(meta, obj.Values);
        depth--;
    }

    ClassMeta ReadClassInfo(RecordType type)
    {
        bool isSaveData = NextStringIs(ClassNameBytes);
        string name = isSaveData ? SaveDataLayout.ClassName : ReadLengthPrefixedString();
        int count = ReadInt32();
        // Each name takes at least its one-byte length prefix, so a count above the bytes left
        // can't be genuine. Checking first keeps a forged count from causing a huge allocation.
        if (count < 0 || count > Remaining) throw Error(p - 4, $"member count {count} does not fit the stream");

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
            if (count > Remaining) throw Error(p, "member types do not fit the stream");
            types = new BinaryType[count];
            primitives = new byte[count];
            for (int i = 0; i < count; i++)
            {
                byte t = ReadByte();
                if (t > (byte)BinaryType.PrimitiveArray) throw Error(p - 1, $"invalid member type {t}");
                types[i] = (BinaryType)t;
            }
            // The extra type information follows all the type bytes, not each one, hence a second
            // loop.
            for (int i = 0; i < count; i++)
                primitives[i] = ReadAdditionalTypeInfo(types[i]);
        }
        else
        {
            // Without member types the values are coded as the class's own types say,
            // which only SaveData's are known here.
            if (!isSaveData) throw Error(p, $"class '{name}' comes without member types");
            types = new BinaryType[count];
            primitives = new byte[count];
            for (int i = 0; i < count; i++)
            {
                // Looked up by name, so the stream's member order need not match the layout's.
                if (!MemberIndex.TryGetValue(names[i], out int m)) throw Error(p, $"unknown member '{names[i]}'");
                (types[i], primitives[i]) = DeclaredType(SaveDataLayout.Kinds[m]);
            }
        }

        // Only these two record types end with a library id. It is just collected here and
        // resolved at MessageEnd, so the library record may also come later.
        if (type is RecordType.ClassWithMembers or RecordType.ClassWithMembersAndTypes)
            libraryReferences.Add(ReadInt32());

        return new ClassMeta(name, isSaveData, names, types, primitives);
    }

    // Returns the primitive type a Primitive or PrimitiveArray carries, else 0.
    byte ReadAdditionalTypeInfo(BinaryType type)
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
                libraryReferences.Add(ReadInt32());
                return 0;
            default:
                return 0;
        }
    }

    byte ReadPrimitiveType()
    {
        byte p = ReadByte();
        // The local p hides the cursor field, so the error position needs this.p.
        if (Primitives.Size(p) < 0) throw Error(this.p - 1, $"invalid {Primitives.Name(p)}");
        return p;
    }

    void ReadMembers(ClassMeta meta, Value[]? values)
    {
        int count = meta.Names.Length;
        // The index moves inside each case because one null record can fill several members.
        for (int i = 0; i < count;)
        {
            // Members typed as Primitive carry bare values without a record type byte, so this
            // test must come before one is read.
            if (meta.Types is { } types && types[i] == BinaryType.Primitive)
            {
                Value v = ReadUntyped(meta.Primitives![i]);
                if (values != null) values[i] = v;
                i++;
                continue;
            }

            // Taken before ReadValueRecordType, which may also consume a library record ahead of a
            // class.
            int at = p;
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
                    // The target may appear later in the stream, so its existence is checked only
                    // at MessageEnd.
                    references.Add(id);
                    if (values != null) values[i] = Value.Reference(id);
                    i++;
                    break;
                }
                case RecordType.BinaryObjectString:
                {
                    // Peeked, not read, since ReadObjectString reads the id again to register the
                    // string; the member then refers to it by that id.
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
                    // With 10 members and i at 3, a run may cover at most 7, which keeps the fill
                    // below inside the array.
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

    /// <summary>
    /// Only Int32 and Boolean values are kept, with any nonzero Boolean byte becoming 1. Other
    /// types are skipped and yield data 0, but keep their type code.
    /// </summary>
    Value ReadUntyped(byte primitive)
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

    /// <summary>
    /// Char and Decimal vary in length in the stream, a Decimal being stored as text, so neither
    /// can be skipped by a fixed size.
    /// </summary>
    void SkipPrimitive(byte primitive)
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

    void SkipUtf8Char()
    {
        byte lead = ReadByte();
        // The lead byte gives the length of the UTF-8 sequence: 0xE2 means two more bytes, three
        // in all.
        int extra = lead < 0x80 ? 0 : lead >= 0xF0 ? 3 : lead >= 0xE0 ? 2 : 1;
        Skip(extra);
    }

    int ReadNullCount(RecordType type, long left)
    {
        int at = p;
        int nulls = type == RecordType.ObjectNullMultiple256 ? ReadByte() : ReadInt32();
        // A run of zero or fewer is refused, so each accepted run moves the caller's index
        // forward.
        if (nulls <= 0 || nulls > left) throw Error(at, $"run of {nulls} nulls where {left} values are left");
        return nulls;
    }
}
