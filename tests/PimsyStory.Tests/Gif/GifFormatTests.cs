/*
 * Encodes generated frames to GIF and checks the result through GifReaders, which hands the files
 * to outside tools, so that encoder and test cannot share one misreading of the format. Most tests
 * go through Write, which puts an RGB file in the test's temporary folder, and then compare tool
 * output, image rectangles or decoded pixels. The alpha and thread tests compare encoded bytes
 * directly.
 */
using PimsyStory.Gif;

namespace PimsyStory.Tests.Gif;

/// <summary>What the encoder writes, as read back by other people's GIF readers.</summary>
public class GifFormatTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so theory rows can reuse a name such as
    /// settings.gif without meeting each other's files.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("pimsy-gif-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string Write(string name, int width, int height, IReadOnlyList<byte[]> frames, GifEncoderOptions? options = null)
    {
        string path = Path.Combine(folder, name);
        // Disposed on return, so the file is complete and closed before a reader opens the path.
        using var file = File.Create(path);
        GifEncoder.Encode(file, width, height, frames.Select(f => (ReadOnlyMemory<byte>)f).ToArray(), GifPixelFormat.Rgb24, options);
        return path;
    }

    /// <summary>
    /// No options are passed, so the delay of 10 and the single loop are the encoder's defaults.
    /// Counting both "DelayTime: 10" and the bare "DelayTime:" shows that no frame carries a second
    /// delay.
    /// </summary>
    [Fact]
    public void FortyFramesReadByFfprobeGiftextAndIdentify()
    {
        var frames = Enumerable.Range(0, 40).Select(i => TestFrames.Busy(90, 160, seed: 3, shift: i)).ToArray();
        string gif = Write("forty.gif", 90, 160, frames);

        Assert.Equal(40, GifReaders.FfprobeFrames(gif));
        string text = GifReaders.Run("giftext", gif);
        Assert.Equal(40, CountLines(text, "Image #"));
        Assert.Equal(40, CountLines(text, "DelayTime: 10"));
        Assert.Equal(40, CountLines(text, "DelayTime:"));
        Assert.Equal(1, CountLines(text, "application block"));
        Assert.Equal(40, CountLines(text, "Image Has Color Map."));
        Assert.Equal(40, CountLines(text, "Transparency on: no"));
        // giflib's dumper names what the application block is.
        string dump = GifReaders.Run("gifbuild", "-d", gif);
        Assert.Equal(["netscape loop 1"], dump.Split('\n').Where(l => l.Contains("netscape")).ToArray());
        // The first frame is whole; the others carry what changed, on the same canvas.
        var sizes = GifReaders.IdentifySizes(gif);
        Assert.Equal(40, sizes.Length);
        Assert.Equal("90x160 90x160", sizes[0]);
        // Only the canvas half is fixed here, because the size of a later frame depends on what
        // changed.
        Assert.All(sizes, size => Assert.EndsWith(" 90x160", size));
    }

    [Fact]
    public void FullSizeFramesAreReadAt1080By1920()
    {
        var frames = Enumerable.Range(0, 3).Select(i => TestFrames.Busy(1080, 1920, seed: 5, shift: i * 2)).ToArray();
        string gif = Write("full.gif", 1080, 1920, frames);

        Assert.Equal(3, GifReaders.FfprobeFrames(gif));
        Assert.Equal(["1080x1920 1080x1920", "1080x1920 1080x1920", "1080x1920 1080x1920"], GifReaders.IdentifySizes(gif));
        Assert.Equal(3, CountLines(GifReaders.Run("giftext", gif), "Image Size - Left = 0, Top = 0, Width = 1080, Height = 1920."));
        var decoded = GifReaders.DecodeRgb(gif);
        Assert.Equal(3 * 1080 * 1920 * 3, decoded.Length);
        // Measured per frame, so a poor one cannot hide in the average. With the usual peak of
        // 255, 38.5 dB is a root mean square error of about 3 levels.
        for (int f = 0; f < 3; f++)
            Assert.True(GifReaders.Psnr(frames[f], decoded.AsSpan(f * frames[f].Length, frames[f].Length)) >= 38.5);
    }

    /// <summary>
    /// GIF delays are in hundredths of a second: 25 frames per second give 100 / 25 = 4, and 30
    /// give 3.33, stored as 3. A loop count of -1 leaves the application block out, while 0 still
    /// writes one, which players read as endless.
    /// </summary>
    [Theory]
    [InlineData(-1, 10, 10, null)]
    [InlineData(0, 10, 10, "netscape loop 0")]
    [InlineData(1, 10, 10, "netscape loop 1")]
    [InlineData(3, 25, 4, "netscape loop 3")]
    [InlineData(1, 1, 100, "netscape loop 1")]
    [InlineData(1, 30, 3, "netscape loop 1")]
    public void LoopAndDelayFollowTheSettings(int loop, int fps, int delay, string? netscape)
    {
        var frames = new[] { TestFrames.Gradient(16, 8), TestFrames.Busy(16, 8) };
        string gif = Write("settings.gif", 16, 8, frames, new GifEncoderOptions { LoopCount = loop, FramesPerSecond = fps });

        string text = GifReaders.Run("giftext", gif);
        Assert.Equal(2, CountLines(text, $"DelayTime: {delay}"));
        Assert.Equal(netscape is null ? 0 : 1, CountLines(text, "application block"));
        var lines = GifReaders.Run("gifbuild", "-d", gif).Split('\n').Where(l => l.Contains("netscape")).ToArray();
        Assert.Equal(netscape is null ? [] : [netscape], lines);
        Assert.Equal(2, GifReaders.FfprobeFrames(gif));
    }

    /// <summary>
    /// Pictures of few colours come back exactly: every colour gets its own palette entry, and the LZW
    /// data decodes to the same pixels at every code size, across table resets and long runs.
    /// </summary>
    [Theory]
    [InlineData(1, 64, 64)]
    [InlineData(2, 300, 200)]
    [InlineData(3, 64, 64)]
    [InlineData(5, 257, 131)]
    [InlineData(16, 300, 200)]
    [InlineData(40, 200, 150)]
    public void FewColoursRoundTripExactly(int colours, int width, int height)
    {
        var frames = new[] { TestFrames.FewColours(width, height, colours, seed: colours), TestFrames.FewColours(width, height, colours, seed: 99) };
        string gif = Write("few.gif", width, height, frames);

        var decoded = GifReaders.DecodeRgb(gif);
        // The decoder returns the frames one after the other, hence the concatenation.
        Assert.Equal(frames[0].Concat(frames[1]).ToArray(), decoded);
        // The table holds only what is used, so the codes are as short as the colours allow.
        int bits = Math.Max(1, (int)Math.Ceiling(Math.Log2(colours)));
        // 5 colours need 3 bits (log2 is 2.32, rounded up) and 40 need 6; a single colour gives 0,
        // raised to 1 because the smallest GIF colour table has two entries. Both frames must
        // report that size.
        Assert.Equal(2, CountLines(GifReaders.Run("giftext", gif), $"BitsPerPixel = {bits}."));
    }

    [Fact]
    public void OneColourFrameOfFullSizeIsExact()
    {
        var frame = TestFrames.Solid(1080, 1920, 250, 200, 220);
        string gif = Write("solid.gif", 1080, 1920, [frame]);
        // The raw frame is 1080 × 1920 × 3 = 6,220,800 bytes, so the limit below asks for less
        // than a 150th of it.
        Assert.Equal(frame, GifReaders.DecodeRgb(gif));
        // Long runs make long codes: a flat frame is tiny.
        Assert.True(new FileInfo(gif).Length < 40_000, $"{new FileInfo(gif).Length} bytes");
    }

    /// <summary>Alpha is neither encoded nor compared: frames that differ only in it count as unchanged.</summary>
    [Fact]
    public void RgbaFramesIgnoreAlpha()
    {
        var busy = TestFrames.Busy(120, 90, seed: 8);
        var corner = (byte[])busy.Clone();
        // Replaces the 30 × 20 pixels at the bottom right, x from 90 and y from 70, with those of
        // another picture.
        for (int y = 70; y < 90; y++) TestFrames.Busy(120, 90, seed: 9).AsSpan((y * 120 + 90) * 3, 30 * 3).CopyTo(corner.AsSpan((y * 120 + 90) * 3));
        byte[][] rgb = [busy, busy, corner, corner];
        var rgba = rgb.Select((frame, f) =>
        {
            var four = new byte[120 * 90 * 4];
            for (int i = 0; i < 120 * 90; i++)
            {
                frame.AsSpan(i * 3, 3).CopyTo(four.AsSpan(i * 4));
                // The frame number shifts every alpha value, so even frames of equal colour differ
                // in alpha: pixel 0 has 0, 50, 100 and 150. The cast wraps at 256.
                four[i * 4 + 3] = (byte)(i * 7 + f * 50);
            }
            return (ReadOnlyMemory<byte>)four;
        }).ToArray();
        var fromRgb = GifEncoder.EncodeToArray(120, 90, rgb.Select(f => (ReadOnlyMemory<byte>)f).ToArray(), GifPixelFormat.Rgb24);
        var fromRgba = GifEncoder.EncodeToArray(120, 90, rgba, GifPixelFormat.Rgba32);
        Assert.Equal(fromRgb, fromRgba);
        string gif = Write("alpha.gif", 120, 90, rgb);
        var rects = GifReaders.ImageRectangles(gif);
        // Frames 1 and 3 repeat the one before and shrink to a single pixel. The rectangle of
        // frame 2 is left out, as it depends on which corner pixels happen to differ.
        Assert.Equal([(0, 0, 120, 90), (0, 0, 1, 1), (0, 0, 1, 1)], new[] { rects[0], rects[1], rects[3] });
        Assert.Equal(4, rects.Length);
    }

    /// <summary>
    /// Comparing whole files catches any influence of thread timing, be it on the order of the
    /// frames or on their palettes and pixels.
    /// </summary>
    [Fact]
    public void SameFramesGiveTheSameBytesOnAnyNumberOfThreads()
    {
        var frames = Enumerable.Range(0, 12).Select(i => (ReadOnlyMemory<byte>)TestFrames.Busy(100, 70, seed: 2, shift: i)).ToArray();
        var one = GifEncoder.EncodeToArray(100, 70, frames, GifPixelFormat.Rgb24, new GifEncoderOptions { MaxDegreeOfParallelism = 1 });
        var many = GifEncoder.EncodeToArray(100, 70, frames, GifPixelFormat.Rgb24, new GifEncoderOptions { MaxDegreeOfParallelism = 6 });
        Assert.Equal(one, many);
    }

    /// <summary>
    /// Counts lines, not occurrences, by a case-sensitive substring match, so the part must be
    /// specific enough to tell one value from a longer one.
    /// </summary>
    static int CountLines(string text, string part) => text.Split('\n').Count(l => l.Contains(part));
}
