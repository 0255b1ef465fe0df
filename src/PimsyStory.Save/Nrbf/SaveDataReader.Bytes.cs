using System.Buffers.Binary;

namespace PimsyStory.Save.Nrbf;

// The bytes underneath: bounds-checked reads of ints, lengths and length-prefixed strings.
internal sealed partial class SaveDataReader
{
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
}
