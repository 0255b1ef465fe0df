/*
 * Turns a bitmap or raw RGBA bytes into a PNG file in memory. Rgba converts the pixels to straight
 * alpha, Encode filters each row and compresses the result, and Chunk frames each part with its
 * length and checksum. The checksum table is built once and only read afterwards.
 */
using System.IO.Compression;
using SkiaSharp;

namespace ContentGen;

/// Our own PNG writer: no chunks but IHDR/IDAT/IEND, so the bytes depend on the pixels only.
static class Png
{
    static readonly uint[] Crc = BuildCrc();

    static uint[] BuildCrc()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Works one bit at a time from the low end, using the reversed form of the CRC-32
            // polynomial.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    /// Straight-alpha RGBA bytes of a bitmap drawn premultiplied.
    public static byte[] Rgba(SKBitmap bmp)
    {
        var info = new SKImageInfo(bmp.Width, bmp.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var buf = new byte[bmp.Width * bmp.Height * 4];
        using (var img = SKImage.FromBitmap(bmp))
        unsafe
        {
            fixed (byte* p = buf) img.ReadPixels(info, (nint)p, bmp.Width * 4, 0, 0);
        }
        // Fully transparent pixels carry no colour; zero them so they compress well.
        for (int i = 0; i < buf.Length; i += 4)
            if (buf[i + 3] == 0) { buf[i] = 0; buf[i + 1] = 0; buf[i + 2] = 0; }
        return buf;
    }

    public static byte[] Encode(SKBitmap bmp) => Encode(Rgba(bmp), bmp.Width, bmp.Height);

    public static byte[] Encode(byte[] rgba, int w, int h)
    {
        int stride = w * 4;
        // Each row has one extra byte in front that names its filter.
        var raw = new byte[(stride + 1) * h];
        var cand = new byte[5][];
        for (int f = 0; f < 5; f++) cand[f] = new byte[stride];
        for (int y = 0; y < h; y++)
        {
            int row = y * stride;
            int best = 0; long bestSum = long.MaxValue;
            // Tries the five PNG filters and keeps the one with the smallest sum, a usual guess at
            // what compresses best. On a tie the lower number wins, because the comparison is
            // strict.
            for (int f = 0; f < 5; f++)
            {
                long sum = 0;
                var o = cand[f];
                for (int x = 0; x < stride; x++)
                {
                    // a is the same channel one pixel to the left, b the one above and c the one
                    // above left; beyond the image they count as 0.
                    int a = x >= 4 ? rgba[row + x - 4] : 0;
                    int b = y > 0 ? rgba[row - stride + x] : 0;
                    int c = x >= 4 && y > 0 ? rgba[row - stride + x - 4] : 0;
                    int v = rgba[row + x];
                    int pred = f switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1, _ => Paeth(a, b, c) };
                    // The difference wraps at 256: 3 - 5 is stored as 254, and the decoder's
                    // addition wraps back to 3.
                    byte r = (byte)(v - pred);
                    o[x] = r;
                    // Bytes count by their distance from zero as signed values, so 254 adds 2.
                    sum += r < 128 ? r : 256 - r;
                }
                if (sum < bestSum) { bestSum = sum; best = f; }
            }
            raw[y * (stride + 1)] = (byte)best;
            Buffer.BlockCopy(cand[best], 0, raw, y * (stride + 1) + 1, stride);
        }
        using var ms = new MemoryStream();
        ms.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BE(ihdr, 0, (uint)w); BE(ihdr, 4, (uint)h);
        // 8 bits per channel, colour type 6 (RGBA), standard compression and filtering, no
        // interlacing.
        ihdr[8] = 8; ihdr[9] = 6; ihdr[10] = 0; ihdr[11] = 0; ihdr[12] = 0;
        Chunk(ms, "IHDR", ihdr);
        using (var z = new MemoryStream())
        {
            // The inner using must close before ToArray, since closing writes out the last
            // compressed bytes; true keeps z open for reading.
            using (var zs = new ZLibStream(z, CompressionLevel.SmallestSize, true)) zs.Write(raw);
            Chunk(ms, "IDAT", z.ToArray());
        }
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c. For a 10, b 20, c 12 the target is 18, the
        // distances are 8, 2 and 6, and b wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static void BE(byte[] d, int o, uint v)
    {
        d[o] = (byte)(v >> 24); d[o + 1] = (byte)(v >> 16); d[o + 2] = (byte)(v >> 8); d[o + 3] = (byte)v;
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        // The length counts the data alone, while the checksum covers the type and the data.
        var len = new byte[4]; BE(len, 0, (uint)data.Length); s.Write(len);
        var td = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) td[i] = (byte)type[i];
        Buffer.BlockCopy(data, 0, td, 4, data.Length);
        s.Write(td);
        uint c = 0xFFFFFFFF;
        foreach (var b in td) c = Crc[(c ^ b) & 0xFF] ^ (c >> 8);
        var crc = new byte[4]; BE(crc, 0, c ^ 0xFFFFFFFF); s.Write(crc);
    }
}
