using PimsyStory.Qoa;

namespace PimsyStory.Tests.Platform.Engine;

/// <summary>The compressed-audio codec the music is stored in: round trips, odd lengths, damaged files.</summary>
public class QoaCodecTests
{
    /// <summary>Two voices, clicks, a stretch of silence and a passage driven into clipping.</summary>
    static short[] Signal(int perChannel, int channels)
    {
        var s = new short[perChannel * channels];
        for (int i = 0; i < perChannel; i++)
            for (int c = 0; c < channels; c++)
            {
                double t = i / 32000.0;
                double v = 0.4 * Math.Sin(2 * Math.PI * (220 + 110 * c) * t) + 0.2 * Math.Sin(2 * Math.PI * 1760 * t) * Math.Exp(-(t % 0.5) * 8);
                if (i % 7000 == 100) v += 0.5;
                if (i > perChannel / 3 && i < perChannel / 2) v = 0;
                if (i > perChannel * 3 / 4 && i < perChannel * 3 / 4 + 600) v *= 2.6;
                s[i * channels + c] = (short)Math.Clamp(Math.Round(v * 32767), short.MinValue, short.MaxValue);
            }
        return s;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 19)]
    [InlineData(1, 5120)]
    [InlineData(1, 5120 * 3 + 37)]
    [InlineData(2, 5120 * 2 + 20)]
    public void DecodesWhatItEncodes(int channels, int perChannel)
    {
        var original = Signal(perChannel, channels);
        var file = QoaEncoder.Encode(original, channels, 32000);
        Assert.Equal(QoaEncoder.Encode(original, channels, 32000), file);

        var info = QoaDecoder.ReadInfo(file);
        Assert.Equal(new QoaInfo(channels, 32000, perChannel), info);
        var decoder = new QoaDecoder(new MemoryStream(file));
        var decoded = new List<short>();
        var buffer = new short[5120 * channels];
        int n;
        while ((n = decoder.DecodeFrame(buffer)) > 0) decoded.AddRange(buffer.AsSpan(0, n * channels).ToArray());
        Assert.Equal(original.Length, decoded.Count);

        double signal = original.Sum(x => (double)x * x), noise = original.Zip(decoded, (a, b) => (double)(a - b) * (a - b)).Sum();
        if (signal > 0 && original.Length > 100) Assert.True(10 * Math.Log10(signal / noise) >= 30, $"SNR {10 * Math.Log10(signal / noise):F1} dB");
        // About 3.2 bits a sample once the headers are spread over many samples.
        if (perChannel > 10000) Assert.InRange(file.Length * 8.0 / original.Length, 3.1, 3.4);
    }

    /// <summary>
    /// The samples a second, independent decoder of the format gave for this signal, as a digest: a change to
    /// our decoder that still round-trips with our encoder cannot drift from the format unnoticed.
    /// </summary>
    [Fact]
    public void DecodesAsAnIndependentDecoderOfTheFormatDid()
    {
        var file = QoaEncoder.Encode(Signal(5120 * 2 + 333, 2), 2, 32000);
        var decoder = new QoaDecoder(new MemoryStream(file));
        var samples = new List<short>();
        var buffer = new short[5120 * 2];
        int n;
        while ((n = decoder.DecodeFrame(buffer)) > 0) samples.AddRange(buffer.AsSpan(0, n * 2).ToArray());
        var digest = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(samples.ToArray().AsSpan())));
        Assert.Equal("DD35D8EF1E37C5CA171BB6EF07CB4C7B146BF62839E3DE2EC52CD67E9EB773B9", digest);
    }

    [Fact]
    public void DamagedFilesAreRefused()
    {
        var file = QoaEncoder.Encode(Signal(6000, 1), 1, 32000);
        Assert.Null(QoaDecoder.ReadInfo("RIFF\0\0\0\0WAVE"u8));
        Assert.Null(QoaDecoder.ReadInfo(file.AsSpan(0, 10)));
        Assert.Throws<InvalidDataException>(() => new QoaDecoder(new MemoryStream("RIFF\0\0\0\0WAVEfmt "u8.ToArray())));

        var buffer = new short[5120];
        var truncated = new QoaDecoder(new MemoryStream(file[..(file.Length - 9)]));
        Assert.Equal(5120, truncated.DecodeFrame(buffer));
        Assert.Throws<InvalidDataException>(() => truncated.DecodeFrame(buffer));

        var bent = (byte[])file.Clone();
        bent[8 + 6] ^= 0x40; // the first frame's size
        Assert.Throws<InvalidDataException>(() => new QoaDecoder(new MemoryStream(bent)).DecodeFrame(buffer));
    }
}
