/*
 * Encodes one noisy picture twice, with LossyError 0 and with an allowed error, and has ffmpeg
 * decode both. The exact version shows which colour each pixel gets without the lossy step, so the
 * test can single out the pixels that step changed, bound their error and confirm that the file
 * shrank.
 */
using PimsyStory.Gif;

namespace PimsyStory.Tests.Gif;

/// <summary>Pixels written as a close colour so the LZW codes run longer, decoded by ffmpeg.</summary>
public class LossyLzwTests
{
    /// <summary>Stripes of a few colours, each pixel a little off its stripe's colour, like scaled or soft-edged art.</summary>
    static byte[] NoisyStripes(int width, int height)
    {
        (int R, int G, int B)[] colours = [(230, 120, 160), (120, 200, 230), (250, 220, 120), (150, 110, 200)];
        // A fixed seed gives both error levels the same picture on a given runtime.
        var random = new Random(3);
        var rgb = new byte[width * height * 3];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Stripes are 12 pixels wide and move on by one colour every 20 rows: (30, 45)
                // gives 2 + 2 = 4, which wraps to the first colour.
                var c = colours[(x / 12 + y / 20) % colours.Length];
                int i = (y * width + x) * 3;
                rgb[i] = (byte)(c.R + random.Next(-6, 7));
                rgb[i + 1] = (byte)(c.G + random.Next(-6, 7));
                rgb[i + 2] = (byte)(c.B + random.Next(-6, 7));
            }
        return rgb;
    }

    static (byte[] Gif, byte[] Decoded) RoundTrip(byte[] frame, int width, int height, int error)
    {
        var gif = GifEncoder.EncodeToArray(width, height, [frame], GifPixelFormat.Rgb24, new GifEncoderOptions { LossyError = error });
        string path = Path.Combine(Path.GetTempPath(), $"pimsy-gif-lossy-{Guid.NewGuid():N}.gif");
        try
        {
            File.WriteAllBytes(path, gif);
            return (gif, GifReaders.DecodeRgb(path));
        }
        finally { File.Delete(path); }
    }

    [Theory]
    [InlineData(64)]
    [InlineData(256)]
    public void EveryPixelIsItsOwnColourOrWithinTheErrorOfTheSource(int error)
    {
        const int w = 240, h = 160;
        var frame = NoisyStripes(w, h);
        var (exactGif, exact) = RoundTrip(frame, w, h, 0);
        var (lossyGif, lossy) = RoundTrip(frame, w, h, error);

        Assert.Equal(frame.Length, lossy.Length);
        int changed = 0;
        for (int i = 0; i < frame.Length; i += 3)
        {
            // A pixel that kept its palette colour is exempt, since the palette itself may be
            // further from the source than the allowed error.
            if (lossy[i] == exact[i] && lossy[i + 1] == exact[i + 1] && lossy[i + 2] == exact[i + 2]) continue;
            changed++;
            int dr = lossy[i] - frame[i], dg = lossy[i + 1] - frame[i + 1], db = lossy[i + 2] - frame[i + 2];
            // The limit is a squared distance: at 64, an offset of (8, 0, 0) just passes and (5,
            // 5, 4), which is 66, does not.
            Assert.True(dr * dr + dg * dg + db * db <= error, $"pixel {i / 3} is {dr}, {dg}, {db} off");
        }
        // Without this, an encoder that ignored the option would pass the loop above untested.
        Assert.True(changed > 0, "no pixel took a close colour");
        Assert.True(lossyGif.Length < exactGif.Length * 0.9, $"{lossyGif.Length} bytes against {exactGif.Length} exact");
    }
}
