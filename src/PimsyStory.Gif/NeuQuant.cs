using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace PimsyStory.Gif;

/// <summary>
/// Learns a palette of 256 colours for one frame with a one-dimensional self-organising map whose
/// neurons start on the grey line and are pulled towards sampled pixels, with a frequency-sensitive
/// bias so that rarely winning neurons get a chance (Dekker's neural-net quantiser). Integer fixed point
/// throughout, so the result is the same on every machine. One instance per thread; it keeps its arrays.
/// </summary>
internal sealed class NeuQuant
{
    public const int NetSize = 256;

    // Colour values carry 4 fraction bits while learning.
    const int NetBiasShift = 4;
    // Frequencies and biases are fractions with 16 bits.
    const int IntBiasShift = 16;
    const int IntBias = 1 << IntBiasShift;
    const int GammaShift = 10;
    const int BetaShift = 10;
    const int Beta = IntBias >> BetaShift;
    const int BetaGamma = IntBias << (GammaShift - BetaShift);

    const int Cycles = 100;
    const int InitRadius = NetSize >> 3;
    const int RadiusBiasShift = 6;
    const int RadiusDecrease = 30;
    const int AlphaBiasShift = 10;
    const int InitAlpha = 1 << AlphaBiasShift;
    const int RadBiasShift = 8;
    const int RadBias = 1 << RadBiasShift;
    const int AlphaRadBias = 1 << (AlphaBiasShift + RadBiasShift);

    // Sampling steps through the image; one that does not divide the pixel count visits it evenly.
    static readonly int[] Primes = [499, 491, 487, 503];

    // Neurons as separate channel arrays so the winner search runs eight neurons per instruction.
    readonly int[] red = new int[NetSize];
    readonly int[] green = new int[NetSize];
    readonly int[] blue = new int[NetSize];
    readonly int[] bias = new int[NetSize];
    readonly int[] freq = new int[NetSize];
    readonly int[] radPower = new int[InitRadius];

    /// <summary>
    /// Learns from <paramref name="pixels"/> (RGB24 or RGBA32, alpha ignored), looking at every
    /// <paramref name="sampleFactor"/>-th pixel, and writes 256 RGB triples to <paramref name="palette"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Learn(ReadOnlySpan<byte> pixels, int bytesPerPixel, int sampleFactor, Span<byte> palette)
    {
        int count = pixels.Length / bytesPerPixel;
        if (count == 0) throw new ArgumentException("no pixels to learn from", nameof(pixels));
        Reset();

        // Small pictures are learnt from every pixel.
        int step;
        if (count < Primes[^1]) { step = 1; sampleFactor = 1; }
        else
        {
            step = Primes[^1];
            foreach (int prime in Primes)
                if (count % prime != 0) { step = prime; break; }
        }

        int samples = count / sampleFactor;
        int delta = Math.Max(1, samples / Cycles);
        int alphaDecrease = 30 + (sampleFactor - 1) / 3;
        int alpha = InitAlpha;
        int radius = InitRadius << RadiusBiasShift;
        int rad = radius >> RadiusBiasShift;
        if (rad <= 1) rad = 0;
        SetRadPower(rad, alpha);

        ref byte px = ref MemoryMarshal.GetReference(pixels);
        int pos = 0;
        for (int i = 1; i <= samples; i++)
        {
            int at = pos * bytesPerPixel;
            int r = Unsafe.Add(ref px, at) << NetBiasShift;
            int g = Unsafe.Add(ref px, at + 1) << NetBiasShift;
            int b = Unsafe.Add(ref px, at + 2) << NetBiasShift;

            int winner = Contest(r, g, b);
            MoveWinner(alpha, winner, r, g, b);
            if (rad != 0) MoveNeighbours(rad, winner, r, g, b);

            pos += step;
            if (pos >= count) pos -= count;

            if (i % delta == 0)
            {
                alpha -= alpha / alphaDecrease;
                radius -= radius / RadiusDecrease;
                rad = radius >> RadiusBiasShift;
                if (rad <= 1) rad = 0;
                SetRadPower(rad, alpha);
            }
        }

        for (int i = 0; i < NetSize; i++)
        {
            palette[i * 3] = Unbias(red[i]);
            palette[i * 3 + 1] = Unbias(green[i]);
            palette[i * 3 + 2] = Unbias(blue[i]);
        }
    }

    static byte Unbias(int value) => (byte)Math.Clamp((value + (1 << (NetBiasShift - 1))) >> NetBiasShift, 0, 255);

    void Reset()
    {
        for (int i = 0; i < NetSize; i++)
        {
            int grey = (i << (NetBiasShift + 8)) / NetSize;
            red[i] = green[i] = blue[i] = grey;
            freq[i] = IntBias / NetSize;
            bias[i] = 0;
        }
    }

    void SetRadPower(int rad, int alpha)
    {
        int square = rad * rad;
        for (int i = 0; i < rad; i++)
            radPower[i] = alpha * ((square - i * i) * RadBias / square);
    }

    /// <summary>
    /// Finds the neuron nearest the colour (for the frequency update) and the one nearest after its
    /// bias (the winner that learns), ageing every neuron's frequency and bias on the way.
    /// Ties go to the lowest index, as a plain loop with a strict comparison would give.
    /// </summary>
    int Contest(int r, int g, int b)
    {
        var vr = Vector256.Create(r);
        var vg = Vector256.Create(g);
        var vb = Vector256.Create(b);
        var bestDist = Vector256.Create(int.MaxValue);
        var bestDistAt = Vector256<int>.Zero;
        var bestBias = Vector256.Create(int.MaxValue);
        var bestBiasAt = Vector256<int>.Zero;
        var at = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        var eight = Vector256.Create(8);

        ref int nr = ref red[0];
        ref int ng = ref green[0];
        ref int nb = ref blue[0];
        ref int nbias = ref bias[0];
        ref int nfreq = ref freq[0];
        for (int i = 0; i < NetSize; i += 8)
        {
            var dist = Vector256.Abs(Vector256.LoadUnsafe(ref nr, (nuint)i) - vr)
                     + Vector256.Abs(Vector256.LoadUnsafe(ref ng, (nuint)i) - vg)
                     + Vector256.Abs(Vector256.LoadUnsafe(ref nb, (nuint)i) - vb);
            var closer = Vector256.LessThan(dist, bestDist);
            bestDist = Vector256.ConditionalSelect(closer, dist, bestDist);
            bestDistAt = Vector256.ConditionalSelect(closer, at, bestDistAt);

            var bi = Vector256.LoadUnsafe(ref nbias, (nuint)i);
            var biased = dist - Vector256.ShiftRightArithmetic(bi, IntBiasShift - NetBiasShift);
            var closerBiased = Vector256.LessThan(biased, bestBias);
            bestBias = Vector256.ConditionalSelect(closerBiased, biased, bestBias);
            bestBiasAt = Vector256.ConditionalSelect(closerBiased, at, bestBiasAt);

            var f = Vector256.LoadUnsafe(ref nfreq, (nuint)i);
            var betaFreq = Vector256.ShiftRightArithmetic(f, BetaShift);
            (f - betaFreq).StoreUnsafe(ref nfreq, (nuint)i);
            (bi + Vector256.ShiftLeft(betaFreq, GammaShift)).StoreUnsafe(ref nbias, (nuint)i);
            at += eight;
        }

        int nearest = LowestMin(bestDist, bestDistAt);
        freq[nearest] += Beta;
        bias[nearest] -= BetaGamma;
        return LowestMin(bestBias, bestBiasAt);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int LowestMin(Vector256<int> values, Vector256<int> indices)
    {
        int best = values[0], bestAt = indices[0];
        for (int lane = 1; lane < Vector256<int>.Count; lane++)
        {
            int v = values[lane], at = indices[lane];
            if (v < best || (v == best && at < bestAt)) { best = v; bestAt = at; }
        }
        return bestAt;
    }

    void MoveWinner(int alpha, int i, int r, int g, int b)
    {
        red[i] -= alpha * (red[i] - r) / InitAlpha;
        green[i] -= alpha * (green[i] - g) / InitAlpha;
        blue[i] -= alpha * (blue[i] - b) / InitAlpha;
    }

    /// <summary>Pulls the neighbours within <paramref name="rad"/> on both sides, less the further they are.</summary>
    void MoveNeighbours(int rad, int i, int r, int g, int b)
    {
        int lo = Math.Max(i - rad, -1);
        int hi = Math.Min(i + rad, NetSize);
        int up = i + 1, down = i - 1, m = 1;
        while (up < hi || down > lo)
        {
            int a = radPower[m++];
            if (up < hi)
            {
                red[up] -= a * (red[up] - r) / AlphaRadBias;
                green[up] -= a * (green[up] - g) / AlphaRadBias;
                blue[up] -= a * (blue[up] - b) / AlphaRadBias;
                up++;
            }
            if (down > lo)
            {
                red[down] -= a * (red[down] - r) / AlphaRadBias;
                green[down] -= a * (green[down] - g) / AlphaRadBias;
                blue[down] -= a * (blue[down] - b) / AlphaRadBias;
                down--;
            }
        }
    }
}
