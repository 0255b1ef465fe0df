namespace PimsyStory.Platform.Prefs;

/// <summary>Type tag stored with every key; the numbers are part of the file format.</summary>
internal enum PrefType : byte
{
    Int = 1,
    Float = 2,
    Bool = 3,
    String = 4,
}

/// <summary>One live value. Numbers live in <see cref="Bits"/> (a float as its IEEE bits, so NaN payloads and -0 survive).</summary>
internal readonly record struct PrefValue(PrefType Type, long Bits, string? Text)
{
    public static PrefValue FromInt(int v) => new(PrefType.Int, v, null);
    public static PrefValue FromFloat(float v) => new(PrefType.Float, BitConverter.SingleToInt32Bits(v), null);
    public static PrefValue FromBool(bool v) => new(PrefType.Bool, v ? 1 : 0, null);
    public static PrefValue FromString(string v) => new(PrefType.String, 0, v);

    public float AsFloat => BitConverter.Int32BitsToSingle((int)Bits);

    /// <summary>Database form of the value column.</summary>
    public object DbValue => Type == PrefType.String ? Text! : Bits;

    /// <summary>Rebuilds a value from a row; null when the row does not hold a well-formed value of its type.</summary>
    public static PrefValue? FromRow(long type, object? value) => (PrefType)type switch
    {
        PrefType.Int when value is long l && l is >= int.MinValue and <= int.MaxValue => FromInt((int)l),
        PrefType.Float when value is long l && l is >= int.MinValue and <= int.MaxValue => new PrefValue(PrefType.Float, l, null),
        PrefType.Bool when value is long l && l is 0 or 1 => FromBool(l == 1),
        PrefType.String when value is string s => FromString(s),
        _ => null,
    };
}
