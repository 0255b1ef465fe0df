using System.Buffers;
using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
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
        var buffer = new SlotBuffer();
        SaveDataWriter.Write(d, buffer);
        return Convert.ToBase64String(buffer.WholeCapacity);
    }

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

        byte[] bytes = ArrayPool<byte>.Shared.Rent(text.Length / 4 * 3 + 3);
        try
        {
            if (!Convert.TryFromBase64String(text, bytes, out int length))
            {
                reason = "not Base64 text";
                return false;
            }
            return TryRead(bytes, length, out d, out reason);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }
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
// length; SaveDataWriter cuts it as the runtime's serialiser does.
internal sealed class SlotBuffer
{
    private byte[] _buf = [];
    private int _length;

    public int Length => _length;
    public int Capacity => _buf.Length;
    public ReadOnlySpan<byte> Written => _buf.AsSpan(0, _length);
    public ReadOnlySpan<byte> WholeCapacity => _buf;

    // Reserves one write of count bytes and returns where it goes.
    public Span<byte> Take(int count)
    {
        int needed = _length + count;
        if (needed > _buf.Length) Grow(needed);
        Span<byte> span = _buf.AsSpan(_length, count);
        _length = needed;
        return span;
    }

    public void WriteByte(byte value)
    {
        if (_length == _buf.Length) Grow(_length + 1);
        _buf[_length++] = value;
    }

    public void WriteInt32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), value);

    public void Write(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Take(bytes.Length));

    private void Grow(int needed)
    {
        int capacity = Math.Max(needed, 256);
        if (capacity < _buf.Length * 2) capacity = _buf.Length * 2;
        if ((uint)(_buf.Length * 2) > Array.MaxLength) capacity = Math.Max(needed, Array.MaxLength);
        var grown = new byte[capacity];
        _buf.AsSpan(0, _length).CopyTo(grown);
        _buf = grown;
    }
}
