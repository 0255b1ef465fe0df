/*
 * Turns the objects collected by the reader into a SaveData, starting from the one under rootId.
 * Bind checks the class, then takes each member of the stream in turn: CheckDeclaredType compares
 * the type written in the class record, and BindMember checks the value itself and stores it.
 * Resolve completes string arrays on the way, and CheckCounts comes last, once the fields are set.
 * Binding must wait for the last record, as references may point forward, and a mismatch throws,
 * so no half-filled record is returned.
 */
namespace PimsyStory.Save.Nrbf;

// Binding the root to a SaveData once the whole stream is read: the class, each member
// by name with its declared type, and the arrays it refers to.
internal sealed partial class SaveDataReader
{
    SaveData Bind()
    {
        if (!objects.TryGetValue(rootId, out object? rootObject))
            throw Error(-1, $"root object id {rootId} is not in the stream");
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
            // With the member count tested above, no unknown name and no repeated one means that
            // each of the 99 members is present once, in whatever order the stream lists them.
            if (seen[m]) throw Error(-1, $"member {name} appears twice");
            seen[m] = true;
            // Where the class record gives no types, BindMember's test of the value is the only
            // type check.
            if (meta.Types != null) CheckDeclaredType(m, meta.Types[i], meta.Primitives![i]);
            BindMember(d, m, root.Values![i], usedArrays);
        }
        // Left to the end because a count may be bound before the array it is measured against.
        if (!CheckCounts(d, out string reason)) throw Error(-1, reason);
        return d;
    }

    /// <summary>
    /// The declaration a stream must carry for each kind. The 0 beside StringArray is no
    /// PrimitiveType value and tells CheckDeclaredType to compare no primitive.
    /// </summary>
    static (BinaryType, byte) DeclaredType(MemberKind kind) => kind switch
    {
        MemberKind.Int32 => (BinaryType.Primitive, (byte)PrimitiveType.Int32),
        MemberKind.Boolean => (BinaryType.Primitive, (byte)PrimitiveType.Boolean),
        MemberKind.Int32Array => (BinaryType.PrimitiveArray, (byte)PrimitiveType.Int32),
        MemberKind.BooleanArray => (BinaryType.PrimitiveArray, (byte)PrimitiveType.Boolean),
        _ => (BinaryType.StringArray, (byte)0),
    };

    static void CheckDeclaredType(int m, BinaryType type, byte primitive)
    {
        (BinaryType expectedType, byte expectedPrimitive) = DeclaredType(SaveDataLayout.Kinds[m]);
        if (type == expectedType && (expectedPrimitive == 0 || primitive == expectedPrimitive)) return;
        throw Error(-1, $"member {SaveDataLayout.Names[m]} is declared {TypeName(type, primitive)}, " +
            $"expected {TypeName(expectedType, expectedPrimitive)}");
    }

    static string TypeName(BinaryType type, byte primitive) =>
        type is BinaryType.Primitive or BinaryType.PrimitiveArray ? $"{type} {Primitives.Name(primitive)}" : type.ToString();

    void BindMember(SaveData d, int m, Value v, HashSet<int> usedArrays)
    {
        string name = SaveDataLayout.Names[m];
        MemberKind kind = SaveDataLayout.Kinds[m];
        switch (kind)
        {
            case MemberKind.Int32 or MemberKind.Boolean:
            {
                var want = kind == MemberKind.Int32 ? PrimitiveType.Int32 : PrimitiveType.Boolean;
                // Nothing is converted: an Int32 of 1 in a Boolean member is refused.
                if (v.Kind != ValueKind.Primitive || v.Type != (byte)want)
                    throw Error(-1, $"member {name} holds {v.Describe()}, expected {want}");
                SaveDataLayout.SetScalar(d, m, v.Data);
                return;
            }
        }

        // Anything but a reference is refused, so every array field of a bound record is set.
        if (v.Kind != ValueKind.Reference) throw Error(-1, $"member {name} holds {v.Describe()}, expected an array");
        object target = objects[v.Data];
        int length = SaveDataLayout.Lengths[m];
        // The length must match exactly: 200 items for sPet, not 199. A target of another type or
        // length, or a StringArray without Items, gives null and reaches the error below.
        Array? array = (kind, target) switch
        {
            (MemberKind.Int32Array, int[] ints) when ints.Length == length => ints,
            (MemberKind.BooleanArray, bool[] bools) when bools.Length == length => bools,
            (MemberKind.StringArray, StringArray { Items: { } items } strings) when items.Length == length
                => Resolve(strings, name, codes: !SaveDataLayout.Members[m].HoldsTexts),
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
        // The switch above has settled the exact array type, and Clone keeps it, so the type test
        // in SetArray passes.
        SaveDataLayout.SetArray(d, m, array!);
    }

    // The array's strings with its references filled in. Among item codes "none" is the
    // game's one constant; a bubble's text stays the object it was read as, so a text read
    // in full is written in full again.
    string[] Resolve(StringArray strings, string member, bool codes)
    {
        // Pending lists the slots that were given by reference. It is cleared once they are
        // filled, so an array that two members refer to is resolved on the first visit only.
        if (strings.Pending is { } pending)
        {
            foreach ((int index, int id) in pending)
            {
                if (objects[id] is not string s)
                    throw Error(-1, $"element {index} of {member} refers to {Describe(objects[id])}, expected a string");
                else
                    strings.Items![index] = s;
            }
            strings.Pending = null;
        }
        string[] items = strings.Items!;
        if (codes)
        {
            // The comparison is by text, so this changes only which string object a slot holds:
            // afterwards each "none" is the same instance as the constant. Nulls stay null.
            for (int i = 0; i < items.Length; i++)
                if (items[i] == SaveDataLayout.None) items[i] = SaveDataLayout.None;
        }
        return items;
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
            // A count equal to the length is allowed, as 200 items use indexes 0 to 199. A null
            // array counts as length 0, so only a count of 0 passes with it.
            if (count < 0 || count > max)
            {
                reason = $"{name} is {count}, outside 0 to {max}";
                return false;
            }
        }
        reason = "";
        return true;
    }

    static string Describe(object? o) => o switch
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

    /// <summary>
    /// Numbers without a name, such as 18 in the gap between ArraySingleString and MethodCall, come
    /// out as "unknown (type 18)" instead of a bare number.
    /// </summary>
    static string RecordName(RecordType type) =>
        Enum.IsDefined(type) ? type.ToString() : $"unknown (type {(byte)type})";
}
