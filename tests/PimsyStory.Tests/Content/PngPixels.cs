/*
 * Decodes PNG files into plain RGBA bytes, so tests can look at pixels without the game's own
 * loader. Read looks in a cache keyed by path and calls Decode on a miss. Decode walks the chunks,
 * joins and inflates the pixel data, then has Unfilter restore each row from the one above it.
 * Unsupported formats, missing pixel data and unknown filters throw instead of giving wrong
 * pixels.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace PimsyStory.Tests.Content;

/// <summary>Reads the pixels of an 8-bit RGB or RGBA PNG without interlacing (what the content generator writes).</summary>
internal sealed class PngPixels
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>RGBA, top row first.</summary>
    public byte[] Rgba { get; }

    PngPixels(int width, int height, byte[] rgba) => (Width, Height, Rgba) = (width, height, rgba);

    /// <summary>
    /// Entries stay for the whole run, so a file changed after its first read still gives the
    /// earlier pixels.
    /// </summary>
    static readonly Dictionary<string, PngPixels> cache = new();

    /// <summary>
    /// Callers share the returned instance and its byte array, so they must not write to it.
    /// Decoding happens inside the lock, so two threads never decode the same path twice.
    /// </summary>
    public static PngPixels Read(string path)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(path, out var png)) cache[path] = png = Decode(File.ReadAllBytes(path), path);
            return png;
        }
    }

    static PngPixels Decode(byte[] file, string path)
    {
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        // Starts after the 8-byte signature and goes on while a chunk's length and type still fit.
        for (int at = 8; at + 8 <= file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Colour type 6 is RGBA and 2 is RGB; anything else becomes 0 and is refused by
                // the next check.
                channels = data[9] switch { 6 => 4, 2 => 3, _ => 0 };
                // Byte 8 of the header is the bit depth and byte 12 the interlace method.
                if (data[8] != 8 || channels == 0 || data[12] != 0)
                    throw new NotSupportedException($"{path}: only 8-bit RGB(A) without interlacing is read");
            }
            else if (type == "IDAT") idat.Write(data);
            // The length covers only the data; length, type and checksum add 4 bytes each. The
            // 13-byte header chunk thus moves the position from 8 to 33.
            at += 12 + length;
        }
        if (idat.Length == 0) throw new InvalidDataException($"{path}: no pixel data");

        // Writing left the position at the end. The IDAT chunks are pieces of one compressed
        // stream, so they are joined before inflating.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row is preceded by one filter byte: an RGB image 2 pixels wide has a stride of 6
        // and takes 7 bytes per row.
        var raw = new byte[(stride + 1) * height];
        // Throws if the data ends before every row is filled.
        z.ReadExactly(raw);

        var rgba = new byte[width * height * 4];
        // Starts as zeros, which the PNG filters expect above the first row. The two buffers swap
        // after each row, so this one holds the restored row above.
        var prev = new byte[stride];
        var row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            raw.AsSpan(y * (stride + 1) + 1, stride).CopyTo(row);
            Unfilter(filter, row, prev, channels);
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                rgba[o] = row[x * channels];
                rgba[o + 1] = row[x * channels + 1];
                rgba[o + 2] = row[x * channels + 2];
                // RGB images have no alpha, so each pixel is made opaque.
                rgba[o + 3] = channels == 4 ? row[x * channels + 3] : (byte)255;
            }
            (prev, row) = (row, prev);
        }
        return new PngPixels(width, height, rgba);
    }

    /// <summary>
    /// Works in place and from left to right, because the left neighbour must already be restored
    /// when it is used.
    /// </summary>
    static void Unfilter(byte filter, byte[] row, byte[] prev, int bpp)
    {
        for (int i = 0; i < row.Length; i++)
        {
            // Neighbours are one whole pixel away, not one byte; left of the first pixel they
            // count as 0.
            int a = i >= bpp ? row[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
            int add = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => Paeth(a, b, c),
                _ => throw new InvalidDataException("unknown PNG filter " + filter),
            };
            // The sum wraps at 256, as PNG filtering requires: 250 + 10 becomes 4.
            row[i] = (byte)(row[i] + add);
        }
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to left, then above, then upper
    /// left. For 10, 20 and 12 the estimate is 18, the distances are 8, 2 and 6, and the result is
    /// 20.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
