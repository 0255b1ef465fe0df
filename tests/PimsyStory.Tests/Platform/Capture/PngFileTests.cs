/*
 * Each test works in a randomly named folder that the constructor makes and Dispose deletes. One
 * sends a small picture through PngFile.Write and compares it with what the readers return; the
 * other passes input that Write must refuse. Both end by listing the folder for stray files.
 * ImageMagick's convert must be on the path.
 */
using System.Diagnostics;
using PimsyStory.Platform.Capture;

namespace PimsyStory.Tests.Platform.Capture;

/// <summary>The PNG writer, read back by ImageMagick (a reader no one here wrote) and by our own text reader.</summary>
public sealed class PngFileTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "pimsy-png-" + Guid.NewGuid().ToString("N"));

    public PngFileTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    static byte[] Decoded(string png, string format)
    {
        var psi = new ProcessStartInfo("convert") { RedirectStandardOutput = true, RedirectStandardError = true };
        // A format prefix before a lone dash makes convert print bare samples to standard output,
        // and depth 8 makes each one byte, so they compare directly with the input array.
        foreach (var a in new[] { png, "-depth", "8", format + ":-" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        using var bytes = new MemoryStream();
        // Output is read to its end before waiting; the other way round, a large picture would
        // fill the pipe and block convert while the test waits for it.
        p.StandardOutput.BaseStream.CopyTo(bytes);
        p.WaitForExit(30_000);
        Assert.Equal(0, p.ExitCode);
        return bytes.ToArray();
    }

    [Theory]
    [InlineData(3, "rgb")]
    [InlineData(4, "rgba")]
    public void PixelsAndTextsComeBackAsWritten(int channels, string format)
    {
        // Every byte value in every channel, over rows that differ, with half-clear pixels.
        const int w = 37, h = 9;
        var pixels = new byte[w * h * channels];
        // The cast keeps the low eight bits: i = 40 gives 280 + 3 = 283, stored as 27.
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 7 + i / 13);
        var texts = new PngText[] { new("Title", "caf\u00e9"), new("Key.of.ours", "\u3042\u3044 \ud55c"), new("Empty", "") };
        string file = Path.Combine(dir, "p.png");

        PngFile.Write(pixels, w, h, channels, file, texts);

        Assert.Equal(pixels, Decoded(file, format));
        using var read = File.OpenRead(file);
        Assert.Equal(PngTextsRead.Read, PngFile.ReadTexts(read, 1000, out var back));
        Assert.Equal(texts, back);
        Assert.Equal(["p.png"], Directory.GetFiles(dir).Select(Path.GetFileName));
    }

    [Fact]
    public void AFailedWriteLeavesNeitherTheFileNorItsTemporaryName()
    {
        string file = Path.Combine(dir, "p.png");
        // Two by two pixels of three channels need 12 bytes, so 5 are refused. The second call has
        // the right length and fails on its empty keyword, which PNG does not allow.
        Assert.Throws<ArgumentException>(() => PngFile.Write(new byte[5], 2, 2, 3, file));
        Assert.Throws<ArgumentException>(() => PngFile.Write(new byte[12], 2, 2, 3, file, [new PngText("", "no keyword")]));
        Assert.Empty(Directory.GetFiles(dir));
    }
}
