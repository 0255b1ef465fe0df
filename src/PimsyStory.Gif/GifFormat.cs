namespace PimsyStory.Gif;

/// <summary>The GIF89a blocks around the frames: header and screen, the looping extension, the trailer.</summary>
internal static class GifFormat
{
    public const byte Trailer = 0x3B;

    /// <summary>
    /// Header and logical screen without a global palette (every frame brings its own), then the
    /// looping application extension unless <paramref name="loopCount"/> is negative.
    /// </summary>
    public static byte[] Header(int width, int height, int loopCount)
    {
        var b = new ByteBuffer(64);
        b.Add("GIF89a"u8);
        b.AddUInt16(width);
        b.AddUInt16(height);
        b.Add(0x70); // no global colour table, 8 bits of colour resolution
        b.Add(0);    // background colour index
        b.Add(0);    // square pixels
        if (loopCount >= 0)
        {
            b.Add([0x21, 0xFF, 11]);
            b.Add("NETSCAPE2.0"u8);
            b.Add([3, 1]);
            b.AddUInt16(loopCount);
            b.Add(0);
        }
        return b.ToArray();
    }
}
