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

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(30)]
    public void GradientHasNoBanding(int quality)
    {
        var frame = TestFrames.Gradient(540, 960);
        var decoded = RoundTrip(540, 960, frame, quality);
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
}
