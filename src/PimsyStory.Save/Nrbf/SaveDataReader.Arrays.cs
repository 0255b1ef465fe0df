/*
 * Reads the array records at cursor p and registers each array under its object id. Int32 and
 * Boolean arrays short enough for a member become real arrays and plain string arrays a
 * StringArray, while the rest become an OtherObject that only describes them for error messages.
 * ReadElements walks the non-primitive arrays and notes references instead of following them,
 * since a target may come later in the stream; Resolve fills them in once everything is read.
 */
using System.Buffers.Binary;

namespace PimsyStory.Save.Nrbf;

// Array records and their elements. Only the arrays a SaveData member can hold are kept;
// every other is read past, with its lengths checked the same way.
internal sealed partial class SaveDataReader
{
    void ReadArraySinglePrimitive()
    {
        int at = p;
        int id = ReadObjectId();
        int length = ReadLength();
        byte primitive = ReadPrimitiveType();
        Register(id, ReadPrimitiveValues(primitive, length), at);
    }

    // Materialises the Int32 and Boolean arrays a SaveData can use; skips any other.
    object ReadPrimitiveValues(byte primitive, long length)
    {
        int size = Primitives.Size(primitive);
        // Char and Decimal vary in length but take at least one byte each, so their count is the
        // least they can need. The product is taken as a long, and the test comes before any
        // allocation, so a huge length in a short stream is refused without reserving memory.
        long bytes = size == 0 ? length : length * size;
        if (bytes > Remaining) throw Error(p, $"array of {length} {Primitives.Name(primitive)} does not fit the stream");

        // Members need exactly 2 or 200 elements, so a longer array can fit none of them; it is
        // skipped, and causes an error only if a member refers to it.
        if (length <= SaveDataLayout.ItemLength)
        {
            int n = (int)length;
            if ((PrimitiveType)primitive == PrimitiveType.Int32)
            {
                var ints = new int[n];
                for (int i = 0; i < n; i++) ints[i] = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(p + 4 * i));
                p += 4 * n;
                return ints;
            }
            if ((PrimitiveType)primitive == PrimitiveType.Boolean)
            {
                var bools = new bool[n];
                for (int i = 0; i < n; i++) bools[i] = d[p + i] != 0;
                p += n;
                return bools;
            }
        }

        // The size was held to Remaining above, so the cast loses nothing.
        if (size > 0) Skip((int)bytes);
        else for (long i = 0; i < length; i++) SkipPrimitive(primitive);
        return new OtherObject($"array of {length} {Primitives.Name(primitive)}");
    }

    void ReadArraySingleString()
    {
        int at = p;
        int id = ReadObjectId();
        int length = ReadLength();
        var array = new StringArray(length);
        Register(id, array, at);
        ReadElements(length, array, "string array");
    }

    void ReadArraySingleObject()
    {
        int at = p;
        int id = ReadObjectId();
        int length = ReadLength();
        Register(id, new OtherObject($"object array of length {length}"), at);
        // The elements must still be read, both to find the end of the array and because strings
        // defined among them have ids that members may refer to.
        ReadElements(length, null, "object array");
    }

    void ReadBinaryArray()
    {
        int idAt = p;
        int id = ReadObjectId();
        byte arrayType = ReadByte();
        if (arrayType > (byte)BinaryArrayType.RectangularOffset) throw Error(p - 1, $"invalid array type {arrayType}");
        int rank = ReadInt32();
        // Each dimension takes a 4-byte length, so with 10 bytes left a rank above 2 cannot be
        // true.
        if (rank < 1 || rank > Remaining / 4) throw Error(p - 4, $"array rank {rank} does not fit the stream");
        bool single = (BinaryArrayType)arrayType is BinaryArrayType.Single or BinaryArrayType.SingleOffset
            or BinaryArrayType.Jagged or BinaryArrayType.JaggedOffset;
        if (single && rank != 1) throw Error(p - 4, $"single-dimension array of rank {rank}");

        long total = 1;
        for (int i = 0; i < rank; i++)
        {
            total *= ReadLength();
            // Tested after each factor, so total is at most int.MaxValue before the next
            // multiplication and the product fits a long: 70,000 by 70,000 gives 4.9 billion and
            // is refused.
            if (total > int.MaxValue) throw Error(p - 4, "array has more than 2^31 elements");
        }
        bool offset = (BinaryArrayType)arrayType is BinaryArrayType.SingleOffset
            or BinaryArrayType.JaggedOffset or BinaryArrayType.RectangularOffset;
        if (offset) Skip(checked(4 * rank));

        byte t = ReadByte();
        if (t > (byte)BinaryType.PrimitiveArray) throw Error(p - 1, $"invalid element type {t}");
        var elementType = (BinaryType)t;
        byte primitive = ReadAdditionalTypeInfo(elementType);

        // Only a plain one-dimensional array from index 0 can stand for a member's array.
        bool plain = (BinaryArrayType)arrayType == BinaryArrayType.Single;
        if (elementType == BinaryType.Primitive)
        {
            // Read even when the shape rules the array out, since p must move past the values.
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
    void ReadElements(long length, StringArray? strings, string what)
    {
        // The loop header has no step because one record can stand for a run of nulls. In an array
        // of 200, three strings and a null run of 197 make four records, and each case adds the
        // number of elements it covers.
        for (long i = 0; i < length;)
        {
            int at = p;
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
                    // The id is looked at before ReadObjectString consumes it, as it is the key to
                    // the string just registered.
                    int id = PeekInt32();
                    ReadObjectString();
                    strings?.Set(i, (string)objects[id]);
                    i++;
                    break;
                }
                case RecordType.MemberReference:
                {
                    int id = ReadInt32();
                    references.Add(id);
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
}
