using System.Buffers.Binary;

namespace PimsyStory.Qoa;

/// <summary>What a QOA file holds, from its first twelve bytes.</summary>
public readonly record struct QoaInfo(int Channels, int SampleRate, int SamplesPerChannel)
{
    public double Seconds => SampleRate == 0 ? 0 : SamplesPerChannel / (double)SampleRate;
}

/// <summary>Reads QOA files into 16-bit PCM, frame by frame, so a long track is decoded as it plays.</summary>
public sealed class QoaDecoder
{
    readonly Stream input;
    readonly byte[] frame = new byte[QoaFormat.FrameSize(QoaFormat.MaxChannels, QoaFormat.FrameLength)];
    int decoded;
    // Bytes of the next frame's header already read (the first frame's, read with the file's header).
    int headerRead;

    public QoaInfo Info { get; }

    /// <summary>Opens <paramref name="input"/>, positioned at the start of a file.</summary>
    /// <exception cref="InvalidDataException">it is not a QOA file this decoder can read.</exception>
    public QoaDecoder(Stream input)
    {
        this.input = input;
        Span<byte> head = stackalloc byte[QoaFormat.FileHeaderSize + 4];
        if (input.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length) throw new InvalidDataException("not a QOA file");
        Info = ReadInfo(head) ?? throw new InvalidDataException("not a QOA file");
        head[QoaFormat.FileHeaderSize..].CopyTo(frame);
        headerRead = 4;
    }

    /// <summary>The file's channels, rate and length, or null when <paramref name="head"/> (at least 12 bytes) is not one.</summary>
    public static QoaInfo? ReadInfo(ReadOnlySpan<byte> head)
    {
        if (head.Length < 12 || BinaryPrimitives.ReadUInt32BigEndian(head) != QoaFormat.Magic) return null;
        int samples = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32BigEndian(head[4..]));
        int channels = head[8];
        int rate = head[9] << 16 | head[10] << 8 | head[11];
        if (channels is < 1 or > QoaFormat.MaxChannels || rate == 0) return null;
        return new QoaInfo(channels, rate, samples);
    }

    /// <summary>
    /// Decodes the next frame into <paramref name="output"/> (interleaved, room for 5,120 samples a channel) and
    /// gives the samples a channel it held; 0 at the end of the file.
    /// </summary>
    /// <exception cref="InvalidDataException">the frame is damaged.</exception>
    public int DecodeFrame(Span<short> output)
    {
        if (decoded >= Info.SamplesPerChannel) return 0;
        int rest = 8 - headerRead;
        if (input.ReadAtLeast(frame.AsSpan(headerRead, rest), rest, throwOnEndOfStream: false) < rest) throw new InvalidDataException("the file ends inside a frame");
        headerRead = 0;
        int channels = frame[0];
        int length = BinaryPrimitives.ReadUInt16BigEndian(frame.AsSpan(4));
        int size = BinaryPrimitives.ReadUInt16BigEndian(frame.AsSpan(6));
        if (channels != Info.Channels || length is 0 or > QoaFormat.FrameLength || size != QoaFormat.FrameSize(channels, length))
            throw new InvalidDataException("a damaged frame header");
        if (output.Length < length * channels) throw new ArgumentException("no room for a frame", nameof(output));
        var body = frame.AsSpan(8, size - 8);
        if (input.ReadAtLeast(body, body.Length, throwOnEndOfStream: false) < body.Length) throw new InvalidDataException("the file ends inside a frame");

        Span<Lms> lms = stackalloc Lms[channels];
        for (int c = 0; c < channels; c++)
            lms[c] = Lms.Unpack(BinaryPrimitives.ReadUInt64BigEndian(body[(c * 16)..]), BinaryPrimitives.ReadUInt64BigEndian(body[(c * 16 + 8)..]));
        int p = 16 * channels;
        for (int s = 0; s < length; s += QoaFormat.SliceLength)
        {
            int sliceLength = Math.Min(QoaFormat.SliceLength, length - s);
            for (int c = 0; c < channels; c++)
            {
                ulong slice = BinaryPrimitives.ReadUInt64BigEndian(body[p..]);
                p += 8;
                int sf = (int)(slice >> 60);
                ref var filter = ref lms[c];
                for (int i = 0; i < sliceLength; i++)
                {
                    int code = (int)(slice >> (57 - 3 * i)) & 7;
                    int dequantised = QoaFormat.Dequantise[sf * 8 + code];
                    int sample = QoaFormat.ClampSample(filter.Predict() + dequantised);
                    output[(s + i) * channels + c] = (short)sample;
                    filter.Update(sample, dequantised);
                }
            }
        }
        decoded += length;
        return length;
    }

    /// <summary>The whole file at <paramref name="path"/> as interleaved samples.</summary>
    public static (QoaInfo Info, short[] Samples) DecodeFile(string path)
    {
        using var file = File.OpenRead(path);
        var decoder = new QoaDecoder(file);
        var all = new short[(long)decoder.Info.SamplesPerChannel * decoder.Info.Channels];
        var buffer = new short[QoaFormat.FrameLength * decoder.Info.Channels];
        int at = 0, n;
        while ((n = decoder.DecodeFrame(buffer)) > 0)
        {
            int count = Math.Min(n * decoder.Info.Channels, all.Length - at);
            buffer.AsSpan(0, count).CopyTo(all.AsSpan(at));
            at += count;
        }
        return (decoder.Info, all);
    }
}
