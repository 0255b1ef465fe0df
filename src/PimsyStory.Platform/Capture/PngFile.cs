using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace PimsyStory.Platform.Capture;

/// <summary>A keyword and its text, as a PNG text chunk holds them.</summary>
public readonly record struct PngText(string Keyword, string Text);

/// <summary>
/// Writes RGB24 or RGBA32 pictures as PNG files, with text chunks if asked, whole or not at all; and reads the text
/// chunks of a PNG file back, checking every chunk it passes.
/// </summary>
public static partial class PngFile
{
    static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Encodes on a worker thread and writes to a temporary file beside <paramref name="path"/>, then renames it over
    /// the target, as <see cref="JpegFile"/> does. The task fails with the write's exception.
    /// </summary>
    public static Task WriteAsync(byte[] pixels, int width, int height, int channels, string path, IReadOnlyList<PngText>? texts = null) =>
        Task.Run(() => Write(pixels, width, height, channels, path, texts));

    public static void Write(byte[] pixels, int width, int height, int channels, string path, IReadOnlyList<PngText>? texts = null)
    {
        string temp = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, "." + Path.GetFileName(path) + ".part");
        try
        {
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Encode(pixels, width, height, channels, file, texts);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>
    /// The PNG of a picture, top row first, 3 (RGB) or 4 (RGBA) bytes a pixel; texts go before the pixels as
    /// tEXt chunks when Latin-1 holds them, else as iTXt (UTF-8).
    /// </summary>
    public static void Encode(byte[] pixels, int width, int height, int channels, Stream into, IReadOnlyList<PngText>? texts = null)
    {
        if (channels is not (3 or 4)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "3 or 4 bytes a pixel");
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture has pixels");
        int stride = width * channels;
        if (pixels.Length < (long)stride * height) throw new ArgumentException("fewer pixels than the picture's size", nameof(pixels));

        into.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = (byte)(channels == 4 ? 6 : 2);
        WriteChunk(into, "IHDR", header);
        foreach (var t in texts ?? []) WriteChunk(into, TextChunkType(t), TextChunkData(t));
        WriteChunk(into, "IDAT", Deflate(pixels, stride, height, channels));
        WriteChunk(into, "IEND", []);
    }

    /// <summary>Every row with the Sub filter: each byte less the one a pixel before it, which suits drawn pictures.</summary>
    static byte[] Deflate(byte[] pixels, int stride, int height, int channels)
    {
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            var row = new byte[stride + 1];
            row[0] = 1;
            for (int y = 0; y < height; y++)
            {
                var src = pixels.AsSpan(y * stride, stride);
                src[..channels].CopyTo(row.AsSpan(1));
                for (int i = channels; i < stride; i++) row[1 + i] = (byte)(src[i] - src[i - channels]);
                z.Write(row);
            }
        }
        return packed.ToArray();
    }

    static bool IsLatin1(string s)
    {
        foreach (char c in s)
            if (c > 0xFF) return false;
        return true;
    }

    static string TextChunkType(in PngText t) => IsLatin1(t.Text) ? "tEXt" : "iTXt";

    static byte[] TextChunkData(in PngText t)
    {
        if (t.Keyword.Length is < 1 or > 79 || !IsLatin1(t.Keyword))
            throw new ArgumentException("a text chunk's keyword is 1 to 79 Latin-1 characters", nameof(t));
        var data = new MemoryStream();
        data.Write(Encoding.Latin1.GetBytes(t.Keyword));
        data.WriteByte(0);
        if (IsLatin1(t.Text))
        {
            data.Write(Encoding.Latin1.GetBytes(t.Text));
            return data.ToArray();
        }
        // iTXt: not compressed, no language tag, no translated keyword.
        data.Write([0, 0, 0, 0]);
        data.Write(Encoding.UTF8.GetBytes(t.Text));
        return data.ToArray();
    }

    static void WriteChunk(Stream into, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        into.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        into.Write(typeBytes);
        into.Write(data);
        uint crc = Crc32.Update(Crc32.Update(Crc32.Start, typeBytes), data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Finish(crc));
        into.Write(word);
    }

    /// <summary>The CRC the PNG chunks carry (reflected, polynomial 0xEDB88320).</summary>
    static class Crc32
    {
        public const uint Start = 0xFFFFFFFFu;
        static readonly uint[] Table = MakeTable();

        static uint[] MakeTable()
        {
            var table = new uint[256];
            for (uint n = 0; n < 256; n++)
            {
                uint c = n;
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                table[n] = c;
            }
            return table;
        }

        public static uint Update(uint crc, ReadOnlySpan<byte> bytes)
        {
            foreach (byte b in bytes) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
            return crc;
        }

        public static uint Finish(uint crc) => crc ^ 0xFFFFFFFFu;
    }
}
