namespace PimsyStory.Qoa;

/// <summary>
/// The "quite OK audio" format: 16-bit PCM in frames of up to 5,120 samples a channel, each channel predicted
/// by a four-tap sign-sign LMS filter whose state opens every frame, and the residuals quantised to 3 bits in
/// slices of 20 samples that share one of 16 scale factors. About 3.2 bits a sample, decoded with integers
/// only, so every decoder gives the same samples. All numbers in the file are big-endian.
/// </summary>
internal static class QoaFormat
{
    public const uint Magic = 0x716f6166; // "qoaf"
    public const int FileHeaderSize = 8;
    public const int SliceLength = 20;
    public const int SlicesPerFrame = 256;
    public const int FrameLength = SliceLength * SlicesPerFrame;
    public const int MaxChannels = 8;

    /// <summary>Bytes of a frame of <paramref name="samples"/> samples a channel.</summary>
    public static int FrameSize(int channels, int samples) =>
        8 + 16 * channels + 8 * ((samples + SliceLength - 1) / SliceLength) * channels;

    // (s + 1) ^ 2.75, rounded.
    public static readonly int[] ScaleFactors = [1, 7, 21, 45, 84, 138, 211, 304, 421, 562, 731, 928, 1157, 1419, 1715, 2048];

    // 1 / scale factor in 16.16 fixed point, rounded up, so the encoder divides with one multiply.
    public static readonly int[] Reciprocals = Table(16, s => ((1 << 16) + ScaleFactors[s] - 1) / ScaleFactors[s]);

    // A residual scaled to −8..8 (index + 8) and the 3-bit code that stands for it.
    public static readonly int[] Quantise = [7, 7, 7, 5, 5, 3, 3, 1, 0, 0, 2, 2, 4, 4, 6, 6, 6];

    static readonly double[] Steps = [0.75, -0.75, 2.5, -2.5, 4.5, -4.5, 7, -7];

    /// <summary>The residual a code stands for, per scale factor: Dequantise[scale * 8 + code].</summary>
    public static readonly int[] Dequantise = Table(16 * 8, i => (int)Math.Round(ScaleFactors[i / 8] * Steps[i % 8], MidpointRounding.AwayFromZero));

    static int[] Table(int n, Func<int, int> f)
    {
        var t = new int[n];
        for (int i = 0; i < n; i++) t[i] = f(i);
        return t;
    }

    public static int ClampSample(int v) => v < short.MinValue ? short.MinValue : v > short.MaxValue ? short.MaxValue : v;
}

/// <summary>One channel's predictor: the last four samples and their weights.</summary>
internal struct Lms
{
    public int H0, H1, H2, H3;
    public int W0, W1, W2, W3;

    public static Lms Start => new() { W2 = -(1 << 13), W3 = 1 << 14 };

    public readonly int Predict() => (W0 * H0 + W1 * H1 + W2 * H2 + W3 * H3) >> 13;

    public void Update(int sample, int residual)
    {
        int delta = residual >> 4;
        W0 += H0 < 0 ? -delta : delta;
        W1 += H1 < 0 ? -delta : delta;
        W2 += H2 < 0 ? -delta : delta;
        W3 += H3 < 0 ? -delta : delta;
        (H0, H1, H2, H3) = (H1, H2, H3, sample);
    }

    public readonly ulong PackedHistory => Pack(H0, H1, H2, H3);
    public readonly ulong PackedWeights => Pack(W0, W1, W2, W3);

    static ulong Pack(int a, int b, int c, int d) =>
        (ulong)(ushort)a << 48 | (ulong)(ushort)b << 32 | (ulong)(ushort)c << 16 | (ushort)d;

    public static Lms Unpack(ulong history, ulong weights) => new()
    {
        H0 = (short)(history >> 48), H1 = (short)(history >> 32), H2 = (short)(history >> 16), H3 = (short)history,
        W0 = (short)(weights >> 48), W1 = (short)(weights >> 32), W2 = (short)(weights >> 16), W3 = (short)weights,
    };
}
