using System.Buffers.Binary;
using System.Text;

namespace PimsyStory.Platform.Capture;

/// <summary>What reading a PNG file's texts found.</summary>
public enum PngTextsRead
{
    Read,
    /// <summary>The file does not start as a PNG does.</summary>
    NotPng,
    /// <summary>A chunk is cut short, or a text chunk's checksum or layout is wrong.</summary>
    Damaged,
    /// <summary>A text chunk is longer than the reader takes.</summary>
    TooLarge,
}

public static partial class PngFile
{
    /// <summary>
    /// The tEXt and uncompressed iTXt chunks of a PNG file, in file order. Text chunks longer than
    /// <paramref name="maxTextBytes"/> are refused before they are read; other chunks are skipped unread.
    /// </summary>
    public static PngTextsRead ReadTexts(Stream file, int maxTextBytes, out List<PngText> texts)
    {
        texts = [];
        Span<byte> head = stackalloc byte[8];
        if (!ReadExactly(file, head) || !head.SequenceEqual(Signature)) return PngTextsRead.NotPng;
        while (true)
        {
            if (!ReadExactly(file, head)) return PngTextsRead.Damaged;
            uint length = BinaryPrimitives.ReadUInt32BigEndian(head);
            string type = Encoding.ASCII.GetString(head[4..]);
            if (length > int.MaxValue) return PngTextsRead.Damaged;
            if (type == "IEND") return PngTextsRead.Read;
            if (type is not ("tEXt" or "iTXt"))
            {
                if (!Skip(file, length + 4L)) return PngTextsRead.Damaged;
                continue;
            }
            if (length > (uint)maxTextBytes) return PngTextsRead.TooLarge;
            var data = new byte[length + 4];
            if (!ReadExactly(file, data)) return PngTextsRead.Damaged;
            var body = data.AsSpan(0, (int)length);
            uint crc = Crc32.Finish(Crc32.Update(Crc32.Update(Crc32.Start, head[4..]), body));
            if (crc != BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan((int)length))) return PngTextsRead.Damaged;
            if (!TryParseText(type, body, out var text)) return PngTextsRead.Damaged;
            texts.Add(text);
        }
    }

    static bool TryParseText(string type, ReadOnlySpan<byte> body, out PngText text)
    {
        text = default;
        int zero = body.IndexOf((byte)0);
        if (zero is < 1 or > 79) return false;
        string keyword = Encoding.Latin1.GetString(body[..zero]);
        var rest = body[(zero + 1)..];
        if (type == "tEXt")
        {
            text = new PngText(keyword, Encoding.Latin1.GetString(rest));
            return true;
        }
        // iTXt: compression flag, method, language tag\0, translated keyword\0, UTF-8 text. Compressed ones are not ours.
        if (rest.Length < 2 || rest[0] != 0) return false;
        rest = rest[2..];
        for (int field = 0; field < 2; field++)
        {
            int end = rest.IndexOf((byte)0);
            if (end < 0) return false;
            rest = rest[(end + 1)..];
        }
        try
        {
            text = new PngText(keyword, new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(rest));
            return true;
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
    }

    static bool ReadExactly(Stream s, Span<byte> into)
    {
        try
        {
            s.ReadExactly(into);
            return true;
        }
        catch (EndOfStreamException)
        {
            return false;
        }
    }

    static bool Skip(Stream s, long count)
    {
        if (s.CanSeek)
        {
            if (s.Position + count > s.Length) return false;
            s.Seek(count, SeekOrigin.Current);
            return true;
        }
        var buffer = new byte[64 * 1024];
        while (count > 0)
        {
            int n = s.Read(buffer, 0, (int)Math.Min(buffer.Length, count));
            if (n <= 0) return false;
            count -= n;
        }
        return true;
    }
}
