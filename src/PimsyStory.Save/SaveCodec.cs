using System.Buffers;
using System.Buffers.Text;
using System.Diagnostics.CodeAnalysis;
using System.Text;
using PimsyStory.Save.Nrbf;

namespace PimsyStory.Save;

// Slot text <-> SaveData. A slot text is the Base64 of a whole serialisation buffer: the
// object stream followed by the zero bytes up to the buffer's capacity.
public static class SaveCodec
{
    // The marker of an item that is not worn. Always write this one instance.
    public const string None = SaveDataLayout.None;

    // The most decorations of one kind a record holds: the length InitItems is given.
    public const int MaxItemCount = SaveDataLayout.ItemLength;

    // The library a stream names for the record (see SaveDataLayout.LibraryName).
    public const string LibraryName = SaveDataLayout.LibraryName;

    // Encodes a record into a slot text. Works on any record; one that fails Validate
    // will not decode again.
    public static string Encode(SaveData d)
    {
        SlotBuffer buffer = threadBuffer ??= new SlotBuffer();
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
        byte[] ascii = Scratch(ref threadText, chars.Length);
        byte[] bytes = Scratch(ref threadStream, text.Length / 4 * 3 + 3);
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
    static ReadOnlySpan<char> WithoutZeroPadding(string text)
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
    const int KeepScratch = 1 << 20;
    [ThreadStatic] static SlotBuffer? threadBuffer;
    [ThreadStatic] static byte[]? threadText;
    [ThreadStatic] static byte[]? threadStream;

    static byte[] Scratch(ref byte[]? cached, int size)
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

    static bool TryRead(byte[] data, int length, [NotNullWhen(true)] out SaveData? d, out string reason)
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
