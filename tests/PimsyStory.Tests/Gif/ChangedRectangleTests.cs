using PimsyStory.Gif;

namespace PimsyStory.Tests.Gif;

/// <summary>
/// Frames after the first carry only the rectangle that changed, drawn over what was there; an unchanged
/// frame is one pixel repeating the colour already shown. Read back by ffmpeg and giflib's dumper.
/// </summary>
public class ChangedRectangleTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("pimsy-gif-rect-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string Write(int width, int height, IReadOnlyList<byte[]> frames)
    {
        string path = Path.Combine(folder, $"{Guid.NewGuid():N}.gif");
        File.WriteAllBytes(path, GifEncoder.EncodeToArray(width, height, frames.Select(f => (ReadOnlyMemory<byte>)f).ToArray(), GifPixelFormat.Rgb24));
        return path;
    }

    static byte[] Paint(byte[] frame, int width, int left, int top, int w, int h, (byte R, byte G, byte B) colour)
    {
        var copy = (byte[])frame.Clone();
        for (int y = top; y < top + h; y++)
            for (int x = left; x < left + w; x++)
                (copy[(y * width + x) * 3], copy[(y * width + x) * 3 + 1], copy[(y * width + x) * 3 + 2]) = colour;
        return copy;
    }

    static byte[] Inverted(byte[] frame) => frame.Select(v => (byte)(255 - v)).ToArray();

    [Fact]
    public void FewColourSequenceComesBackExactlyWithTheChangedRectangles()
    {
        const int w = 40, h = 30;
        var a = TestFrames.FewColours(w, h, 6, seed: 1);
        var corner = Paint(Paint(a, w, 33, 26, 7, 4, (7, 200, 9)), w, 35, 27, 1, 1, (255, 255, 0));
        var b = Inverted(a);
        var topLeft = Paint(b, w, 0, 0, 3, 2, (90, 10, 160));
        byte[][] frames = [a, a, corner, corner, b, topLeft, topLeft, a];
        string gif = Write(w, h, frames);

        Assert.Equal(
            [(0, 0, w, h), (0, 0, 1, 1), (33, 26, 7, 4), (0, 0, 1, 1), (0, 0, w, h), (0, 0, 3, 2), (0, 0, 1, 1), (0, 0, w, h)],
            GifReaders.ImageRectangles(gif));
        // Each frame as shown is the frame given: the parts not redrawn stay, and the single pixels of the
        // unchanged frames repeat the colour (0,0) had, whichever frame last drew it.
        Assert.Equal(frames.SelectMany(f => f).ToArray(), GifReaders.DecodeRgb(gif));
        Assert.Equal(frames.Length, GifReaders.FfprobeFrames(gif));
        string text = GifReaders.Run("giftext", gif);
        Assert.Equal(frames.Length, text.Split('\n').Count(l => l.Contains("DelayTime: 10")));
        Assert.Equal(frames.Length, text.Split('\n').Count(l => l.Contains("Transparency on: no")));
        Assert.Equal(frames.Length, text.Split('\n').Count(l => l.Contains("Disposal Mode: 1")));
    }

    /// <summary>
    /// A busy picture where one region moves: the redrawn part is as close to its frame as a whole frame
    /// would be, and outside it the picture shown is exactly the one before.
    /// </summary>
    [Fact]
    public void BusyPictureWithAMovingRegionStaysCloseAndKeepsTheRest()
    {
        const int w = 300, h = 400;
        var scene = TestFrames.Busy(w, h, seed: 3);
        var other = TestFrames.Busy(w, h, seed: 9);
        var frames = new byte[5][];
        (int Left, int Top)[] at = [(0, 0), (40, 60), (55, 80), (70, 100), (70, 100)];
        frames[0] = scene;
        for (int f = 1; f < frames.Length; f++)
        {
            frames[f] = (byte[])scene.Clone();
            for (int y = at[f].Top; y < at[f].Top + 90; y++)
                Array.Copy(other, (y * w + at[f].Left) * 3, frames[f], (y * w + at[f].Left) * 3, 120 * 3);
        }
        string gif = Write(w, h, frames);

        var rects = GifReaders.ImageRectangles(gif);
        Assert.Equal((0, 0, w, h), rects[0]);
        Assert.Equal((0, 0, 1, 1), rects[4]);
        for (int f = 1; f < 4; f++)
            Assert.Equal(Naive(frames[f - 1], frames[f], 3, w, h), rects[f]);
        var decoded = GifReaders.DecodeRgb(gif);
        int size = w * h * 3;
        Assert.Equal(frames.Length * size, decoded.Length);
        for (int f = 0; f < frames.Length; f++)
        {
            var shown = decoded.AsSpan(f * size, size);
            Assert.True(GifReaders.Psnr(frames[f], shown) >= 38.5, $"frame {f}: {GifReaders.Psnr(frames[f], shown):F2} dB");
            if (f == 0) continue;
            var before = decoded.AsSpan((f - 1) * size, size);
            var (left, top, rw, rh) = rects[f];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    if (x >= left && x < left + rw && y >= top && y < top + rh) continue;
                    int i = (y * w + x) * 3;
                    Assert.True(shown.Slice(i, 3).SequenceEqual(before.Slice(i, 3)), $"frame {f} changed ({x},{y}) outside its rectangle");
                }
        }
    }

    [Theory]
    [InlineData(3, 0, 0, 0)]
    [InlineData(3, 36, 4, 2)]   // blue of the very last pixel
    [InlineData(3, 36, 0, 1)]   // end of the first row
    [InlineData(3, 0, 4, 0)]
    [InlineData(3, 10, 2, 1)]   // inside a 32-byte block of the row
    [InlineData(3, 31, 3, 2)]
    [InlineData(4, 0, 0, 0)]
    [InlineData(4, 36, 4, 2)]
    [InlineData(4, 7, 1, 1)]    // the last pixel of the first block
    [InlineData(4, 8, 3, 0)]    // the first of the next
    [InlineData(4, 35, 2, 2)]
    public void OneChangedChannelGivesItsPixel(int bytesPerPixel, int x, int y, int channel)
    {
        const int w = 37, h = 5;
        var before = new byte[w * h * bytesPerPixel];
        new Random(x * 31 + y).NextBytes(before);
        var after = (byte[])before.Clone();
        after[(y * w + x) * bytesPerPixel + channel] ^= 0x10;
        Assert.Equal(new PixelRect(x, y, 1, 1), ChangedArea.Find(before, after, bytesPerPixel, w, h));
        Assert.True(ChangedArea.Find(before, before.ToArray(), bytesPerPixel, w, h).IsEmpty);
    }

    [Fact]
    public void AlphaAloneIsNoChange()
    {
        const int w = 50, h = 7;
        var before = new byte[w * h * 4];
        new Random(4).NextBytes(before);
        var after = (byte[])before.Clone();
        for (int i = 3; i < after.Length; i += 4) after[i] ^= 0xFF;
        Assert.True(ChangedArea.Find(before, after, 4, w, h).IsEmpty);
    }

    /// <summary>A few scattered changes, alpha noise everywhere, against the plain pixel-by-pixel bounding box.</summary>
    [Theory]
    [InlineData(3, 1, 1, 1)]
    [InlineData(3, 97, 13, 2)]
    [InlineData(3, 200, 40, 3)]
    [InlineData(4, 97, 13, 4)]
    [InlineData(4, 200, 40, 5)]
    [InlineData(4, 11, 64, 6)]
    public void ScatteredChangesGiveTheirBoundingBox(int bytesPerPixel, int w, int h, int seed)
    {
        var random = new Random(seed);
        for (int round = 0; round < 40; round++)
        {
            var before = new byte[w * h * bytesPerPixel];
            random.NextBytes(before);
            var after = (byte[])before.Clone();
            if (bytesPerPixel == 4)
                for (int i = 3; i < after.Length; i += 4) after[i] = (byte)random.Next(256);
            for (int k = random.Next(4); k > 0; k--)
                after[random.Next(w * h) * bytesPerPixel + random.Next(3)] ^= (byte)random.Next(1, 256);
            var expected = Naive(before, after, bytesPerPixel, w, h);
            var found = ChangedArea.Find(before, after, bytesPerPixel, w, h);
            Assert.Equal(expected, (found.Left, found.Top, found.Width, found.Height));
        }
    }

    /// <summary>The bounding box of the pixels whose red, green or blue differ, one pixel at a time; (0,0,0,0) when none.</summary>
    static (int, int, int, int) Naive(byte[] before, byte[] after, int bytesPerPixel, int w, int h)
    {
        int left = w, top = h, right = -1, bottom = -1;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * bytesPerPixel;
                if (before[i] == after[i] && before[i + 1] == after[i + 1] && before[i + 2] == after[i + 2]) continue;
                (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y));
            }
        return right < 0 ? (0, 0, 0, 0) : (left, top, right - left + 1, bottom - top + 1);
    }
}
