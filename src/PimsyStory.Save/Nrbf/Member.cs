using System.Runtime.CompilerServices;

namespace PimsyStory.Save.Nrbf;

internal delegate ref T FieldRef<T>(SaveData d);

// One stored member of SaveData: its name, its kind, the array length it must have (0 for a
// scalar) and where its field lies in the object.
//
// The field is given as a typed accessor ("d => ref d.sPet"), so the compiler checks that
// the kind fits the field, and the member takes the field's own name. The accessor is
// called once, to measure the field's byte offset in the object; the record is then read
// and written at that offset. The writer and reader walk all 99 members on every save and
// load, and a call through an accessor per member made that walk two to three times as
// slow as plain field access; the offset is as fast.
internal sealed class Member
{
    static readonly SaveData Probe = (SaveData)RuntimeHelpers.GetUninitializedObject(typeof(SaveData));

    readonly nint offset;

    Member(string accessor, MemberKind kind, int length, nint offset)
    {
        // The text after the last '.' of the accessor: the field's name.
        Name = accessor[(accessor.LastIndexOf('.') + 1)..];
        Kind = kind;
        Length = length;
        this.offset = offset;
    }

    public string Name { get; }
    public MemberKind Kind { get; }
    public int Length { get; }

    // A string array of typed texts rather than item codes. A text is written once per
    // string object and referenced after; an item code is written in full every time, but
    // for the one "none" of absent items.
    public bool HoldsTexts { get; private init; }

    public static Member Int(FieldRef<int> field, [CallerArgumentExpression(nameof(field))] string accessor = "") =>
        new(accessor, MemberKind.Int32, 0, OffsetOf(field));

    public static Member Bool(FieldRef<bool> field, [CallerArgumentExpression(nameof(field))] string accessor = "") =>
        new(accessor, MemberKind.Boolean, 0, OffsetOf(field));

    public static Member Strings(int length, FieldRef<string[]> field, [CallerArgumentExpression(nameof(field))] string accessor = "") =>
        new(accessor, MemberKind.StringArray, length, OffsetOf(field));

    public static Member Texts(int length, FieldRef<string[]> field, [CallerArgumentExpression(nameof(field))] string accessor = "") =>
        new(accessor, MemberKind.StringArray, length, OffsetOf(field)) { HoldsTexts = true };

    public static Member Ints(int length, FieldRef<int[]> field, [CallerArgumentExpression(nameof(field))] string accessor = "") =>
        new(accessor, MemberKind.Int32Array, length, OffsetOf(field));

    public static Member Bools(int length, FieldRef<bool[]> field, [CallerArgumentExpression(nameof(field))] string accessor = "") =>
        new(accessor, MemberKind.BooleanArray, length, OffsetOf(field));

    // A bool scalar as 0 or 1.
    public int GetScalar(SaveData d) => Kind switch
    {
        MemberKind.Int32 => IntField(d),
        MemberKind.Boolean => BoolField(d) ? 1 : 0,
        _ => throw NotA("scalar"),
    };

    public void SetScalar(SaveData d, int value)
    {
        if (Kind == MemberKind.Int32) IntField(d) = value;
        else if (Kind == MemberKind.Boolean) BoolField(d) = value != 0;
        else throw NotA("scalar");
    }

    public Array? GetArray(SaveData d) => Length > 0 ? ArrayField(d) : throw NotA("array");

    public void SetArray(SaveData d, Array value)
    {
        Type expected = Kind switch
        {
            MemberKind.StringArray => typeof(string[]),
            MemberKind.Int32Array => typeof(int[]),
            MemberKind.BooleanArray => typeof(bool[]),
            _ => throw NotA("array"),
        };
        if (value.GetType() != expected) throw new ArgumentException($"member {Name} takes a {expected.Name}, not a {value.GetType().Name}");
        ArrayField(d) = value;
    }

    // For an array the caller made with the element type of this member's kind.
    public void SetArrayUnchecked(SaveData d, Array value) => ArrayField(d) = value;

    public void Copy(SaveData from, SaveData to)
    {
        switch (Kind)
        {
            case MemberKind.Int32: IntField(to) = IntField(from); break;
            case MemberKind.Boolean: BoolField(to) = BoolField(from); break;
            default: ArrayField(to) = ArrayField(from); break;
        }
    }

    ref int IntField(SaveData d) => ref Unsafe.As<byte, int>(ref Unsafe.AddByteOffset(ref FirstField(d), offset));

    ref bool BoolField(SaveData d) => ref Unsafe.As<byte, bool>(ref Unsafe.AddByteOffset(ref FirstField(d), offset));

    // Any of the array fields, which all hold a reference.
    ref Array? ArrayField(SaveData d) => ref Unsafe.As<byte, Array?>(ref Unsafe.AddByteOffset(ref FirstField(d), offset));

    static nint OffsetOf<T>(FieldRef<T> field) =>
        Unsafe.ByteOffset(ref FirstField(Probe), ref Unsafe.As<T, byte>(ref field(Probe)));

    // Where any object's fields begin: the first field of a class with one byte field.
    static ref byte FirstField(SaveData d) => ref Unsafe.As<RawObject>(d).Data;

    sealed class RawObject
    {
        public byte Data;
    }

    InvalidOperationException NotA(string what) => new($"member {Name} is not a {what}");
}
