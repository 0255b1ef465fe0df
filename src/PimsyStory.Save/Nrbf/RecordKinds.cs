/*
 * Names the numeric codes a stream uses for records, member and element types, primitive types and
 * array shapes, so the reader can cast a raw byte and switch on it. A cast does not check that the
 * number is defined, so the code that reads a byte must test it. Primitives helps with that for
 * primitive types: Size sorts them by width, and Name asks Size whether a type is usable.
 */
namespace PimsyStory.Save.Nrbf;

// Enumerations of [MS-NRBF], with the values the format fixes.

internal enum RecordType : byte
{
    SerializedStreamHeader = 0,
    ClassWithId = 1,
    SystemClassWithMembers = 2,
    ClassWithMembers = 3,
    SystemClassWithMembersAndTypes = 4,
    ClassWithMembersAndTypes = 5,
    BinaryObjectString = 6,
    BinaryArray = 7,
    MemberPrimitiveTyped = 8,
    MemberReference = 9,
    ObjectNull = 10,
    MessageEnd = 11,
    BinaryLibrary = 12,
    ObjectNullMultiple256 = 13,
    ObjectNullMultiple = 14,
    ArraySinglePrimitive = 15,
    ArraySingleObject = 16,
    ArraySingleString = 17,
    MethodCall = 21,
    MethodReturn = 22,
}

internal enum BinaryType : byte
{
    Primitive = 0,
    String = 1,
    Object = 2,
    SystemClass = 3,
    Class = 4,
    ObjectArray = 5,
    StringArray = 6,
    PrimitiveArray = 7,
}

internal enum PrimitiveType : byte
{
    Boolean = 1,
    Byte = 2,
    Char = 3,
    Decimal = 5,
    Double = 6,
    Int16 = 7,
    Int32 = 8,
    Int64 = 9,
    SByte = 10,
    Single = 11,
    TimeSpan = 12,
    DateTime = 13,
    UInt16 = 14,
    UInt32 = 15,
    UInt64 = 16,
    Null = 17,
    String = 18,
}

/// <summary>
/// The reader tests a byte only against the highest value, RectangularOffset, which works because
/// the values run from 0 without a gap.
/// </summary>
internal enum BinaryArrayType : byte
{
    Single = 0,
    Jagged = 1,
    Rectangular = 2,
    SingleOffset = 3,
    JaggedOffset = 4,
    RectangularOffset = 5,
}

internal static class Primitives
{
    // Bytes of one untyped value; 0 for the variable-length Char and Decimal, -1 for a
    // value that is no primitive a member or array element may have.
    public static int Size(byte type) => (PrimitiveType)type switch
    {
        PrimitiveType.Boolean or PrimitiveType.Byte or PrimitiveType.SByte => 1,
        PrimitiveType.Int16 or PrimitiveType.UInt16 => 2,
        PrimitiveType.Int32 or PrimitiveType.UInt32 or PrimitiveType.Single => 4,
        PrimitiveType.Int64 or PrimitiveType.UInt64 or PrimitiveType.Double
            or PrimitiveType.TimeSpan or PrimitiveType.DateTime => 8,
        PrimitiveType.Char or PrimitiveType.Decimal => 0,
        _ => -1,
    };

    /// <summary>
    /// Gives the enum name only where Size accepts the type: 8 becomes "Int32", while 18, though
    /// defined as String, becomes "primitive type 18".
    /// </summary>
    public static string Name(byte type) =>
        Size(type) >= 0 ? ((PrimitiveType)type).ToString() : $"primitive type {type}";
}
