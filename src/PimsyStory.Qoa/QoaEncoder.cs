/*
 * Builds a complete QOA file in memory from PCM samples. Encode computes the exact size first,
 * then fills the buffer front to back: the file header, then for each frame a header, every
 * channel's filter state, and slices that alternate between channels. Slice runs the same
 * prediction and update steps as QoaDecoder.DecodeFrame, so both sides stay in step. Each
 * channel's filter and last scale factor carry over from slice to slice and across frames, so
 * slices must be encoded in order.
 */
using System.Buffers.Binary;

namespace PimsyStory.Qoa;

/// <summary>Writes 16-bit PCM as a QOA file. Deterministic: the same samples always give the same bytes.</summary>
public static class QoaEncoder
{
    /// <summary>
    /// The file for <paramref name="samples"/>, interleaved when there are several <paramref name="channels"/>.
    /// </summary>
    public static byte[] Encode(ReadOnlySpan<short> samples, int channels, int sampleRate)
    {
        if (channels is < 1 or > QoaFormat.MaxChannels) throw new ArgumentOutOfRangeException(nameof(channels));
        // The rate is stored in three bytes, and ReadInfo rejects a rate of zero.
        if (sampleRate is < 1 or > 0xFFFFFF) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (samples.Length % channels != 0) throw new ArgumentException("not a whole number of samples for every channel", nameof(samples));
        int perChannel = samples.Length / channels;
        // Rounds up, so 5,121 samples a channel make two frames, the second holding one sample; no
        // samples make no frames.
        int frames = (perChannel + QoaFormat.FrameLength - 1) / QoaFormat.FrameLength;
        long size = QoaFormat.FileHeaderSize;
        for (int f = 0; f < frames; f++) size += QoaFormat.FrameSize(channels, Math.Min(QoaFormat.FrameLength, perChannel - f * QoaFormat.FrameLength));
        var output = new byte[size];
        BinaryPrimitives.WriteUInt32BigEndian(output, QoaFormat.Magic);
        BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(4), (uint)perChannel);

        var lms = new Lms[channels];
        var scale = new int[channels];
        for (int c = 0; c < channels; c++) lms[c] = Lms.Start;
        int at = QoaFormat.FileHeaderSize;
        for (int f = 0; f < frames; f++)
        {
            int start = f * QoaFormat.FrameLength;
            int length = Math.Min(QoaFormat.FrameLength, perChannel - start);
            int frameSize = QoaFormat.FrameSize(channels, length);
            var frame = output.AsSpan(at, frameSize);
            frame[0] = (byte)channels;
            frame[1] = (byte)(sampleRate >> 16);
            frame[2] = (byte)(sampleRate >> 8);
            frame[3] = (byte)sampleRate;
            BinaryPrimitives.WriteUInt16BigEndian(frame[4..], (ushort)length);
            BinaryPrimitives.WriteUInt16BigEndian(frame[6..], (ushort)frameSize);
            int p = 8;
            // Saved before the frame's slices are encoded, because the decoder reloads its filters
            // from here at every frame.
            for (int c = 0; c < channels; c++)
            {
                BinaryPrimitives.WriteUInt64BigEndian(frame[p..], lms[c].PackedHistory);
                BinaryPrimitives.WriteUInt64BigEndian(frame[(p + 8)..], lms[c].PackedWeights);
                p += 16;
            }
            for (int s = 0; s < length; s += QoaFormat.SliceLength)
            {
                int sliceLength = Math.Min(QoaFormat.SliceLength, length - s);
                for (int c = 0; c < channels; c++)
                {
                    BinaryPrimitives.WriteUInt64BigEndian(frame[p..], Slice(samples, channels, c, start + s, sliceLength, ref lms[c], ref scale[c]));
                    p += 8;
                }
            }
            at += frameSize;
        }
        return output;
    }

    /// <summary>
    /// One slice: every scale factor is tried, starting at the last one chosen, and the one with the least
    /// squared error wins. A filter whose weights grow large is penalised, so it cannot run away.
    /// </summary>
    static ulong Slice(ReadOnlySpan<short> samples, int channels, int c, int from, int length, ref Lms lms, ref int lastScale)
    {
        ulong best = 0;
        long bestError = long.MaxValue;
        Lms bestLms = lms;
        int bestScale = 0;
        for (int k = 0; k < 16; k++)
        {
            // Wraps round from the last choice: after 14 come 15, 0, 1. A good first guess lets
            // later trials stop early.
            int sf = (k + lastScale) % 16;
            var trial = lms;
            ulong slice = (ulong)sf;
            long error = 0;
            for (int i = 0; i < length; i++)
            {
                int sample = samples[(from + i) * channels + c];
                int predicted = trial.Predict();
                int residual = sample - predicted;
                // The limits keep scaled + 8 within 0 to 16 as a table index.
                int scaled = Math.Clamp(Divide(residual, sf), -8, 8);
                int code = QoaFormat.Quantise[scaled + 8];
                int dequantised = QoaFormat.Dequantise[sf * 8 + code];
                int reconstructed = QoaFormat.ClampSample(predicted + dequantised);
                long e = sample - reconstructed;
                error += e * e;
                // Error only grows, so an abandoned trial also fails the comparison below and its
                // partial slice is dropped; a tie keeps the earlier factor.
                if (error >= bestError) break;
                // Learns from the reconstructed sample, not the source, since that is all the
                // decoder has.
                trial.Update(reconstructed, dequantised);
                // Four bits of scale factor and twenty 3-bit codes fill the 64 bits, first code
                // highest.
                slice = slice << 3 | (uint)code;
            }
            // The shift applies to the whole sum. A single weight of 24,576 with the others zero
            // gives 2,304 - 2,303 = 1, the smallest penalty.
            long penalty = ((long)trial.W0 * trial.W0 + (long)trial.W1 * trial.W1 + (long)trial.W2 * trial.W2 + (long)trial.W3 * trial.W3 >> 18) - 0x8ff;
            if (penalty > 0) error += penalty * penalty;
            if (error < bestError)
            {
                bestError = error;
                best = slice;
                bestLms = trial;
                bestScale = sf;
            }
        }
        lms = bestLms;
        lastScale = bestScale;
        // A short last slice keeps its codes at the top, as a full one would.
        return best << ((QoaFormat.SliceLength - length) * 3);
    }

    /// <summary>v / scale factor, rounded away from zero, with one multiply.</summary>
    static int Divide(int v, int sf)
    {
        // Adding half before the shift rounds to the nearest whole number.
        int n = (v * QoaFormat.Reciprocals[sf] + (1 << 15)) >> 16;
        // Changes n only when its sign differs from v's: a v of -3 that rounded to 0 becomes -1,
        // while a v of 0 stays 0.
        return n + (Math.Sign(v) - Math.Sign(n));
    }
}
