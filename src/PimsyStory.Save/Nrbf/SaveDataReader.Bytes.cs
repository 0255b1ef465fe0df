/*
 * Decodes raw values at the cursor p, which the record-reading methods share and move forward in
 * stream order. The limit is end, not d.Length, since the buffer may be longer than its valid
 * data. Input that is cut short or malformed throws NrbfException, which ends the whole read.
 */
using System.Buffers.Binary;

namespace PimsyStory.Save.Nrbf;

// The bytes underneath: bounds-checked reads of ints, lengths and length-prefixed strings.
internal sealed partial class SaveDataReader
{
    int Remaining => end - p;

    void Register(int id, object o, int at)
    {
        if (!objects.TryAdd(id, o)) throw Error(at, $"duplicate object id {id}");
    }

    int ReadObjectId()
    {
        int id = ReadInt32();
        if (id == 0) throw Error(p - 4, "object id 0");
        return id;
    }

    int ReadLength()
    {
        int n = ReadInt32();
        if (n < 0) throw Error(p - 4, $"negative length {n}");
        return n;
    }

    byte ReadByte()
    {
        if (p >= end) throw Truncated();
        return d[p++];
    }

    int ReadInt32()
    {
        if (end - p < 4) throw Truncated();
        int v = BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(p));
        p += 4;
        return v;
    }

    int PeekInt32()
    {
        if (end - p < 4) throw Truncated();
        return BinaryPrimitives.ReadInt32LittleEndian(d.AsSpan(p));
    }

    void Skip(int n)
    {
        // Comparing n with the bytes left, not p + n with end, keeps a huge n from overflowing the
        // sum.
        if (n < 0 || n > end - p) throw Truncated();
        p += n;
    }

    // The 7-bit encoded byte count of a LengthPrefixedString: at most five bytes.
    int ReadStringLength()
    {
        // Seven bits per byte, lowest first: AC 02 gives 0x2C + (2 << 7) = 300. A fifth byte above
        // 7 would reach the sign bit. The returned length is known to fit, so callers may slice by
        // it directly.
        int at = p;
        uint value = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = ReadByte();
            if (shift == 28 && b > 0x07) throw Error(at, "string length over 2^31");
            value |= (uint)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                if (value > (uint)(end - p)) throw Error(at, $"string of {value} bytes does not fit the stream");
                return (int)value;
            }
        }
        throw Error(at, "string length over 2^31");
    }

    string ReadLengthPrefixedString()
    {
        int n = ReadStringLength();
        var bytes = d.AsSpan(p, n);
        p += n;
        return Utf8.GetString(bytes);
    }

    void SkipLengthPrefixedString() => Skip(ReadStringLength());

    // Consumes the next LengthPrefixedString if it is exactly the given text.
    bool NextStringIs(byte[] utf8)
    {
        // Up to 127 bytes the length prefix is a single byte, so it can be compared directly. On a
        // mismatch p stays put, and the caller can read the string the ordinary way.
        if (end - p < utf8.Length + 1 || utf8.Length > 127 || d[p] != utf8.Length) return false;
        if (!d.AsSpan(p + 1, utf8.Length).SequenceEqual(utf8)) return false;
        p += utf8.Length + 1;
        return true;
    }

    NrbfException Truncated() => new($"stream ends early, after {end} bytes");

    static NrbfException Error(int at, string message) =>
        new(at >= 0 ? $"{message} (at byte {at})" : message);
}
