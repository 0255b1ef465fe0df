using System.Buffers;
using System.Buffers.Binary;
using System.Buffers.Text;
using System.Diagnostics.CodeAnalysis;
using System.Text;
using PimsyStory.SaveLoad.Nrbf;

namespace PimsyStory.SaveLoad;

// Slot text <-> SaveData. A slot text is the Base64 of a whole serialisation buffer: the
// object stream followed by the zero bytes up to the buffer's capacity.
public static class SaveCodec
{
    // The marker of an item that is not worn. Always write this one instance.
    public const string None = "none";

    // Encodes a record into a slot text. Works on any record; one that fails Validate
    // will not decode again.
    public static string Encode(SaveData d)
    {
        SlotBuffer buffer = t_buffer ??= new SlotBuffer();
        try
        {
            SaveDataWriter.Write(d, buffer);
            return ToSlotText(buffer);
        }
        finally
        {
            buffer.Trim(KeepScratch);
        }
    }

    // Base64 of the stream followed by zeros up to the capacity, written straight into the
    // string. Whole groups of three zero bytes encode to "AAAA", so only the groups the
    // stream reaches are encoded; the rest is filled, with "AA==" or "AAA=" at the end
    // when the capacity is not a multiple of three.
    internal static string ToSlotText(SlotBuffer buffer) =>
        string.Create((buffer.Capacity + 2) / 3 * 4, buffer, static (chars, b) =>
        {
            ReadOnlySpan<byte> groups = b.ThroughLastGroup;
            Convert.TryToBase64Chars(groups, chars, out int written);
            if (groups.Length == b.Capacity) return;
            chars[written..].Fill('A');
            int tail = (b.Capacity - groups.Length) % 3;
            if (tail == 1) chars[^2..].Fill('=');
            else if (tail == 2) chars[^1] = '=';
        });

    // The object stream alone, without the padding, for tools and tests.
    public static byte[] EncodeStream(SaveData d)
    {
        var buffer = new SlotBuffer();
        SaveDataWriter.Write(d, buffer);
        return buffer.Written.ToArray();
    }

    // Decodes a slot text into a new record. Never throws; on failure d is null and
    // reason says why in one line.
    public static bool TryDecode(string? text, [NotNullWhen(true)] out SaveData? d, out string reason)
    {
        d = null;
        if (text is null) { reason = "no text"; return false; }
        if (text == SaveSlots.Empty) { reason = "slot holds no save"; return false; }

        // The text is ASCII: narrowed to bytes it decodes far faster than from chars.
        // Whitespace, which only the char decoder skips, sends it that way.
        ReadOnlySpan<char> chars = WithoutZeroPadding(text);
        if (chars.IsEmpty && text.Length > 0) { reason = "stream holds only zero bytes"; return false; }
        byte[] ascii = Scratch(ref t_text, chars.Length);
        byte[] bytes = Scratch(ref t_stream, text.Length / 4 * 3 + 3);
        Encoding.Latin1.GetBytes(chars, ascii);
        if (Base64.DecodeFromUtf8(ascii.AsSpan(0, chars.Length), bytes, out _, out int length) != OperationStatus.Done
            && !Convert.TryFromBase64String(text, bytes, out length))
        {
            reason = "not Base64 text";
            return false;
        }
        return TryRead(bytes, length, out d, out reason);
    }

    // A slot text ends in the Base64 of the buffer's zero bytes ("AAAA", maybe "A=" or
    // "=="). The stream ends with a non-zero byte, so those zeros lie past its end and
    // need not be decoded; the rest of the text is checked to be such padding.
    private static ReadOnlySpan<char> WithoutZeroPadding(string text)
    {
        int last = text.AsSpan().LastIndexOfAnyExcept('A', '=');
        int keep = last < 0 ? 0 : (last / 4 + 1) * 4;
        if (text.Length % 4 != 0 || keep >= text.Length) return text;
        int pad = text.AsSpan(keep).IndexOf('=');
        bool validPadding = pad < 0 || (keep + pad >= text.Length - 2 && text[^1] == '=');
        return validPadding ? text.AsSpan(0, keep) : text;
    }

    // Per-thread scratch buffers for the common sizes; a save far larger than usual gets
    // its own and does not keep it.
    private const int KeepScratch = 1 << 20;
    [ThreadStatic] private static SlotBuffer? t_buffer;
    [ThreadStatic] private static byte[]? t_text;
    [ThreadStatic] private static byte[]? t_stream;

    private static byte[] Scratch(ref byte[]? cached, int size)
    {
        if (cached is { } c && c.Length >= size) return c;
        var fresh = new byte[Math.Max(size, 4096)];
        if (size <= KeepScratch) cached = fresh;
        return fresh;
    }

    // Decodes a slot text into the working record, which changes only on success.
    public static bool TryDecodeInto(string? text, SaveData working, out string reason)
    {
        if (!TryDecode(text, out SaveData? d, out reason)) return false;
        SaveDataLayout.CopyAll(d, working);
        return true;
    }

    // Decodes an object stream (anything after its end is ignored). Never throws.
    public static bool TryDecodeStream(ReadOnlySpan<byte> stream, [NotNullWhen(true)] out SaveData? d, out string reason) =>
        TryRead(stream.ToArray(), stream.Length, out d, out reason);

    private static bool TryRead(byte[] data, int length, [NotNullWhen(true)] out SaveData? d, out string reason)
    {
        try
        {
            d = SaveDataReader.Read(data, length);
            reason = "";
            return true;
        }
        catch (NrbfException e)
        {
            reason = e.Message;
        }
        catch (Exception e)
        {
            // A bug of ours must still not take the game down with a bad slot.
            reason = $"internal error: {e.GetType().Name}: {e.Message}";
        }
        d = null;
        return false;
    }

    // Whether a record can be stored and read back: every array present with its
    // stored length, and the decoration counts within their arrays.
    public static bool Validate(SaveData d, out string reason)
    {
        for (int m = 0; m < SaveDataLayout.MemberCount; m++)
        {
            int expected = SaveDataLayout.Lengths[m];
            if (expected == 0) continue;
            Array? a = SaveDataLayout.GetArray(d, m);
            if (a is null) { reason = $"member {SaveDataLayout.Names[m]} is null"; return false; }
            if (a.Length != expected)
            {
                reason = $"member {SaveDataLayout.Names[m]} has length {a.Length}, expected {expected}";
                return false;
            }
        }
        return SaveDataReader.CheckCounts(d, out reason);
    }
}

// The slot keys of the preference store.
public static class SaveSlots
{
    public const int Count = 2997;
    public const string Empty = "empty";

    public static string DataKey(int index) => "SaveData" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string TitleKey(int index) => "Title" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

// A byte buffer that grows as it is written: whenever a write does not fit, the capacity
// becomes the largest of the size needed, 256 bytes and twice the capacity. The slot text
// covers the whole capacity, so how the stream is cut into writes decides the text's
// length; SaveDataWriter cuts it as the runtime's serialiser does. The storage behind it
// may be larger and is reused between saves: the capacity is kept as a number.
internal sealed class SlotBuffer
{
    private byte[] _buf = [];
    private int _length;
    private int _capacity;

    public int Length => _length;
    public int Capacity => _capacity;
    public ReadOnlySpan<byte> Written => _buf.AsSpan(0, _length);

    // The stream and the zeros after it up to a whole Base64 group of three bytes, or to
    // the capacity if that comes first.
    public ReadOnlySpan<byte> ThroughLastGroup
    {
        get
        {
            int end = Math.Min(_capacity, (_length + 2) / 3 * 3);
            _buf.AsSpan(_length, end - _length).Clear();
            return _buf.AsSpan(0, end);
        }
    }

    // Empties the buffer and writes bytes whose writes, from empty, reached capacity.
    public void Start(ReadOnlySpan<byte> bytes, int capacity)
    {
        _length = 0;
        _capacity = capacity;
        if (_buf.Length < capacity) _buf = new byte[capacity];
        bytes.CopyTo(_buf);
        _length = bytes.Length;
    }

    // Drops storage that a very long save left behind.
    public void Trim(int keep)
    {
        if (_buf.Length > keep) _buf = [];
        _length = _capacity = 0;
    }

    // Whether count more bytes go in without growing.
    public bool Fits(int count) => _length + count <= _capacity;

    // Reserves one write of count bytes and returns where it goes.
    public Span<byte> Take(int count)
    {
        int needed = _length + count;
        if (needed > _capacity) Grow(needed);
        Span<byte> span = _buf.AsSpan(_length, count);
        _length = needed;
        return span;
    }

    public void WriteByte(byte value)
    {
        if (_length == _capacity) Grow(_length + 1);
        _buf[_length++] = value;
    }

    // A record head (type and int32) and a length-prefixed string of at most 42 chars
    // (so at most 126 UTF-8 bytes and a one-byte prefix) as one write, when the longest
    // such text would fit without growing; otherwise nothing is written and false returned.
    public bool TryWriteShortString(RecordType type, int value, string s)
    {
        if (s.Length > 42 || _length + 6 + 3 * s.Length > _capacity) return false;
        Span<byte> span = _buf.AsSpan(_length);
        span[0] = (byte)type;
        BinaryPrimitives.WriteInt32LittleEndian(span[1..], value);
        System.Text.Unicode.Utf8.FromUtf16(s, span[6..], out _, out int count);
        span[5] = (byte)count;
        _length += 6 + count;
        return true;
    }

    public void WriteInt32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), value);

    public void Write(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Take(bytes.Length));

    private void Grow(int needed)
    {
        int capacity = Math.Max(needed, 256);
        if (capacity < _capacity * 2) capacity = _capacity * 2;
        if ((uint)(_capacity * 2) > Array.MaxLength) capacity = Math.Max(needed, Array.MaxLength);
        _capacity = capacity;
        if (_buf.Length >= capacity) return;
        var grown = new byte[Math.Max(capacity, _buf.Length * 2)];
        _buf.AsSpan(0, _length).CopyTo(grown);
        _buf = grown;
    }
}
