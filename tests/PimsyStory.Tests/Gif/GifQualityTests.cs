using PimsyStory.Gif;

namespace PimsyStory.Tests.Gif;

/// <summary>How close the GIF's frames are to the frames given, decoded by ffmpeg.</summary>
public class GifQualityTests
{
    static byte[] RoundTrip(int width, int height, byte[] frame, int quality = 30)
    {
        string path = Path.Combine(Path.GetTempPath(), $"pimsy-gif-quality-{Guid.NewGuid():N}.gif");
        try
        {
            File.WriteAllBytes(path, GifEncoder.EncodeToArray(width, height, [frame], GifPixelFormat.Rgb24, new GifEncoderOptions { Quality = quality }));
            return GifReaders.DecodeRgb(path);
        }
        finally { File.Delete(path); }
    }

    // The full-size frame is one the quantiser learns from a part of its pixels only.
    [Theory]
    [InlineData(1, 540, 960)]
    [InlineData(10, 540, 960)]
    [InlineData(30, 540, 960)]
    [InlineData(30, 1080, 1920)]
    public void GradientHasNoBanding(int quality, int width, int height)
    {
        var frame = TestFrames.Gradient(width, height);
        var decoded = RoundTrip(width, height, frame, quality);
        Assert.True(GifReaders.Psnr(frame, decoded) >= 38.5, $"{GifReaders.Psnr(frame, decoded):F2} dB");
        // A band shows as a step of several levels where the picture has none: nearly every value is
        // within two levels of the original, and none far off.
        int worst = 0, off = 0;
        for (int i = 0; i < frame.Length; i++)
        {
            int e = Math.Abs(frame[i] - decoded[i]);
            worst = Math.Max(worst, e);
            if (e > 2) off++;
        }
        Assert.True(off < frame.Length / 200, $"{off} of {frame.Length} values more than two levels off");
        Assert.True(worst <= 8, $"a channel is {worst} levels off");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void BusyPictureKeepsDetail(int seed)
    {
        var frame = TestFrames.Busy(1080, 1920, seed);
        double psnr = GifReaders.Psnr(frame, RoundTrip(1080, 1920, frame));
        Assert.True(psnr >= 38.5, $"{psnr:F2} dB");
    }

    /// <summary>
    /// A slow gradient sharing the palette with blocks of every colour gets only a few colours, the way
    /// shading on a sprite does in a full scene. Without care it shows as bands: stripes whose average is a few
    /// levels off. Averaged over small blocks, what the eye sees, it must stay within a level of the original.
    /// </summary>
    [Fact]
    public void GradientBesideABusyPictureShowsNoBands()
    {
        const int w = 540, h = 960, top = h - 120;
        var frame = new byte[w * h * 3];
        var random = new Random(11);
        for (int y = 0; y < top; y += 3)
            for (int x = 0; x < w; x += 3)
            {
                var colour = new[] { (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256) };
                for (int k = 0; k < 9; k++) colour.CopyTo(frame, ((y + k / 3) * w + x + k % 3) * 3);
            }
        for (int y = top; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                double t = (y - top) / (double)(h - top);
                int i = (y * w + x) * 3;
                frame[i] = (byte)Math.Round(201 - 51 * t);
                frame[i + 1] = (byte)Math.Round(183 - 53 * t);
                frame[i + 2] = (byte)Math.Round(244 - 29 * t);
            }
        var decoded = RoundTrip(w, h, frame);

        double worst = 0, total = 0;
        int blocks = 0;
        for (int by = top; by < h; by += 4)
            for (int bx = 0; bx < w; bx += 4)
                for (int c = 0; c < 3; c++)
                {
                    int sum = 0;
                    for (int y = by; y < by + 4; y++)
                        for (int x = bx; x < bx + 4; x++)
                        {
                            int i = (y * w + x) * 3 + c;
                            sum += decoded[i] - frame[i];
                        }
                    worst = Math.Max(worst, Math.Abs(sum / 16.0));
                    total += Math.Abs(sum / 16.0);
                    blocks++;
                }
        // Nearest colours alone leave these blocks 0.67 levels off on average, the worst 3.5.
        Assert.True(total / blocks <= 0.5, $"4 × 4 blocks are {total / blocks:F2} levels off on average");
        Assert.True(worst <= 3, $"a 4 × 4 block is {worst:F2} levels off");
    }
}
