using System.Buffers.Binary;
using PimsyStory.Save.Nrbf;

namespace PimsyStory.Save;

// A byte buffer that grows as it is written: whenever a write does not fit, the capacity
// becomes the largest of the size needed, 256 bytes and twice the capacity. The slot text
// covers the whole capacity, so how the stream is cut into writes decides the text's
// length; SaveDataWriter cuts it as the runtime's serialiser does. The storage behind it
// may be larger and is reused between saves: the capacity is kept as a number.
internal sealed class SlotBuffer
{
    byte[] buf = [];
    int length;
    int capacity;

    public int Length => length;
    public int Capacity => capacity;
    public ReadOnlySpan<byte> Written => buf.AsSpan(0, length);

    // The stream and the zeros after it up to a whole Base64 group of three bytes, or to
    // the capacity if that comes first.
    public ReadOnlySpan<byte> ThroughLastGroup
    {
        get
        {
            int end = Math.Min(capacity, (length + 2) / 3 * 3);
            buf.AsSpan(length, end - length).Clear();
            return buf.AsSpan(0, end);
        }
    }

    // Empties the buffer and writes bytes whose writes, from empty, reached capacity.
    public void Start(ReadOnlySpan<byte> bytes, int capacity)
    {
        length = 0;
        this.capacity = capacity;
        if (buf.Length < capacity) buf = new byte[capacity];
        bytes.CopyTo(buf);
        length = bytes.Length;
    }

    // Drops storage that a very long save left behind.
    public void Trim(int keep)
    {
        if (buf.Length > keep) buf = [];
        length = capacity = 0;
    }

    // Whether count more bytes go in without growing.
    public bool Fits(int count) => length + count <= capacity;

    // Reserves one write of count bytes and returns where it goes.
    public Span<byte> Take(int count)
    {
        int needed = length + count;
        if (needed > capacity) Grow(needed);
        Span<byte> span = buf.AsSpan(length, count);
        length = needed;
        return span;
    }

    public void WriteByte(byte value)
    {
        if (length == capacity) Grow(length + 1);
        buf[length++] = value;
    }

    // A record head (type and int32) and a length-prefixed string of at most 42 chars
    // (so at most 126 UTF-8 bytes and a one-byte prefix) as one write, when the longest
    // such text would fit without growing; otherwise nothing is written and false returned.
    public bool TryWriteShortString(RecordType type, int value, string s)
    {
        if (s.Length > 42 || length + 6 + 3 * s.Length > capacity) return false;
        Span<byte> span = buf.AsSpan(length);
        span[0] = (byte)type;
        BinaryPrimitives.WriteInt32LittleEndian(span[1..], value);
        System.Text.Unicode.Utf8.FromUtf16(s, span[6..], out _, out int count);
        span[5] = (byte)count;
        length += 6 + count;
        return true;
    }

    public void WriteInt32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), value);

    public void Write(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Take(bytes.Length));

    void Grow(int needed)
    {
        int capacity = Math.Max(needed, 256);
        if (capacity < this.capacity * 2) capacity = this.capacity * 2;
        if ((uint)(this.capacity * 2) > Array.MaxLength) capacity = Math.Max(needed, Array.MaxLength);
        this.capacity = capacity;
        if (buf.Length >= capacity) return;
        var grown = new byte[Math.Max(capacity, buf.Length * 2)];
        buf.AsSpan(0, length).CopyTo(grown);
        buf = grown;
    }
}
