namespace PimsyStory.Gif;

/// <summary>A growable byte array that hands out spans to write into; kept per thread and reused.</summary>
internal sealed class ByteBuffer
{
    byte[] data;

    public ByteBuffer(int capacity = 4096) => data = new byte[Math.Max(16, capacity)];

    public int Length { get; private set; }
    public ReadOnlySpan<byte> Written => data.AsSpan(0, Length);

    public void Clear() => Length = 0;

    public void Add(byte value) => Extend(1)[0] = value;

    public void Add(ReadOnlySpan<byte> values) => values.CopyTo(Extend(values.Length));

    public void AddUInt16(int value)
    {
        var span = Extend(2);
        span[0] = (byte)value;
        span[1] = (byte)(value >> 8);
    }

    /// <summary>Grows the written part by <paramref name="count"/> bytes and returns them to fill.</summary>
    public Span<byte> Extend(int count)
    {
        if (Length + count > data.Length)
        {
            var bigger = GC.AllocateUninitializedArray<byte>(Math.Max(Length + count, data.Length * 2));
            data.AsSpan(0, Length).CopyTo(bigger);
            data = bigger;
        }
        var span = data.AsSpan(Length, count);
        Length += count;
        return span;
    }

    public byte[] ToArray() => Written.ToArray();
}
