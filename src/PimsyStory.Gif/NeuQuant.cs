/*
 * Turns a frame's pixels into 256 palette colours, starting each call from a fresh grey ramp.
 * Learn walks the pixels in long strides; for each sample a Contest method picks a winning neuron,
 * MoveWinner pulls it towards the sample and MoveNeighbours drags the neurons beside it along.
 * Learning rate and radius shrink about a hundred times on the way, and SetRadPower must rebuild
 * the neighbour weights after each change because both values are baked into them. The contests
 * share the bias and frequency arrays, which carry the history of earlier samples, so the order of
 * samples affects the result. Vector width is chosen by hardware, and each width must give the
 * same numbers.
 */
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
    /// <summary>
    /// The contest loops step by 4, 8 or 16 neurons with unchecked loads, so this must stay a
    /// multiple of 16.
    /// </summary>
    public const int NetSize = 256;

    // Colour values carry 4 fraction bits while learning.
    const int NetBiasShift = 4;
    // Frequencies and biases are fractions with 16 bits.
    const int IntBiasShift = 16;
    const int IntBias = 1 << IntBiasShift;
    /// <summary>
    /// A frequency step is shifted left by this when it is added to the bias. It equals BetaShift,
    /// so BetaGamma comes out as exactly IntBias.
    /// </summary>
    const int GammaShift = 10;
    const int BetaShift = 10;
    /// <summary>
    /// 65536 &gt;&gt; 10 = 64, added to the nearest neuron's frequency for each sample; a neuron
    /// starts at 65536 / 256 = 256.
    /// </summary>
    const int Beta = IntBias >> BetaShift;
    /// <summary>
    /// 65536, taken from the nearest neuron's bias. After the contest's shift by 12 that is 16
    /// distance units, or one whole colour level of handicap.
    /// </summary>
    const int BetaGamma = IntBias << (GammaShift - BetaShift);

    const int Cycles = 100;
    /// <summary>
    /// 256 &gt;&gt; 3 = 32 neurons. It is also the centre index of the weights array, so the radius
    /// may never exceed it.
    /// </summary>
    const int InitRadius = NetSize >> 3;
    /// <summary>
    /// The radius keeps 6 fraction bits, so that its slow shrinking is not lost to whole-number
    /// rounding: it starts at 32 &lt;&lt; 6 = 2048.
    /// </summary>
    const int RadiusBiasShift = 6;
    const int RadiusDecrease = 30;
    const int AlphaBiasShift = 10;
    /// <summary>
    /// A learning rate of 1024 stands for 1.0, a move all the way onto the sample.
    /// </summary>
    const int InitAlpha = 1 << AlphaBiasShift;
    const int RadBiasShift = 8;
    const int RadBias = 1 << RadBiasShift;
    /// <summary>
    /// 2^18, the divisor that turns a neighbour weight (rate times falloff, 10 + 8 fraction bits)
    /// back into a fraction.
    /// </summary>
    const int AlphaRadBias = 1 << (AlphaBiasShift + RadBiasShift);

    // Sampling steps through the image; one that does not divide the pixel count visits it evenly.
    static readonly int[] Primes = [499, 491, 487, 503];

    // Neurons as separate channel arrays so the winner search runs eight neurons per instruction.
    // The channel arrays run eight past the end so neighbour updates can go eight at a time.
    readonly int[] red = new int[NetSize + 8];
    readonly int[] green = new int[NetSize + 8];
    readonly int[] blue = new int[NetSize + 8];
    readonly int[] bias = new int[NetSize];
    /// <summary>
    /// Raised by Beta for the nearest neuron and decayed in each contest; the amount decayed is
    /// what feeds the bias.
    /// </summary>
    readonly int[] freq = new int[NetSize];
    // Neighbour weights by offset from the winner, centred at InitRadius; zero at the winner and beyond the radius.
    readonly int[] weights = new int[2 * InitRadius + 16];

    /// <summary>
    /// Learns from <paramref name="pixels"/> (RGB24 or RGBA32, alpha ignored), looking at every
    /// <paramref name="sampleFactor"/>-th pixel, and writes 256 RGB triples to <paramref name="palette"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Learn(ReadOnlySpan<byte> pixels, int bytesPerPixel, int sampleFactor, Span<byte> palette)
    {
        // Whole pixels only; leftover bytes at the end are ignored. The unchecked reads below take
        // three bytes per pixel, so bytesPerPixel must be at least 3.
        int count = pixels.Length / bytesPerPixel;
        if (count == 0) throw new ArgumentException("no pixels to learn from", nameof(pixels));
        Reset();

        // Small pictures are learnt from every pixel.
        int step;
        // Below 503 pixels a prime stride could exceed the count, and the single subtraction that
        // wraps the position would no longer bring it back in range.
        if (count < Primes[^1]) { step = 1; sampleFactor = 1; }
        else
        {
            step = Primes[^1];
            // A prime that does not divide the count reaches each pixel once before repeating.
            // With 998 pixels, 499 would only alternate between two of them, so 491 is taken. No
            // int count is divisible by all four primes, as their product is about 6 * 10^10.
            foreach (int prime in Primes)
                if (count % prime != 0) { step = prime; break; }
        }

        // The factor sets how many samples are taken, while the stride decides which pixels they
        // are. It must be at least 1; if it exceeds the count there are no samples and the palette
        // stays the grey ramp.
        int samples = count / sampleFactor;
        // Samples between two cooling steps, about a hundred steps in all; the minimum of 1 keeps
        // the remainder test below from dividing by zero.
        int delta = Math.Max(1, samples / Cycles);
        // The rate falls by 1/30 per step at factor 1 and by 1/33 at factor 10, so sparser
        // sampling cools more slowly.
        int alphaDecrease = 30 + (sampleFactor - 1) / 3;
        int alpha = InitAlpha;
        int radius = InitRadius << RadiusBiasShift;
        int rad = radius >> RadiusBiasShift;
        // A radius of 1 covers just the winner, which MoveWinner handles, so it counts as 0 and
        // the neighbour pass is skipped.
        if (rad <= 1) rad = 0;
        SetRadPower(rad, alpha);

        ref byte px = ref MemoryMarshal.GetReference(pixels);
        bool wide = Vector512.IsHardwareAccelerated;
        int pos = 0;
        for (int i = 1; i <= samples; i++)
        {
            int at = pos * bytesPerPixel;
            int r = Unsafe.Add(ref px, at) << NetBiasShift;
            int g = Unsafe.Add(ref px, at + 1) << NetBiasShift;
            int b = Unsafe.Add(ref px, at + 2) << NetBiasShift;

            int winner = wide ? Contest512(r, g, b) : Vector256.IsHardwareAccelerated ? Contest(r, g, b) : Contest128(r, g, b);
            // The winner moves on its own because its entry in the weights is zero; MoveNeighbours
            // passes over it without moving it twice.
            MoveWinner(alpha, winner, r, g, b);
            if (rad != 0) MoveNeighbours(rad, winner, r, g, b);

            pos += step;
            // One subtraction is enough because the step is never larger than the count.
            if (pos >= count) pos -= count;

            if (i % delta == 0)
            {
                // Integer division: the first step at factor 1 takes 1024 / 30 = 34 and leaves
                // 990. Once the rate is below the divisor the quotient is 0 and it stays put.
                alpha -= alpha / alphaDecrease;
                // The first step gives 2048 - 68 = 1980, a whole radius of 30. Below 128 the
                // radius counts as 0 and only winners learn.
                radius -= radius / RadiusDecrease;
                rad = radius >> RadiusBiasShift;
                if (rad <= 1) rad = 0;
                SetRadPower(rad, alpha);
            }
        }

        for (int i = 0; i < NetSize; i++)
        {
            // Neuron order is palette order, so the palette span must hold at least 768 bytes.
            palette[i * 3] = Unbias(red[i]);
            palette[i * 3 + 1] = Unbias(green[i]);
            palette[i * 3 + 2] = Unbias(blue[i]);
        }
    }

    /// <summary>
    /// Adds half a level (8) before dropping the 4 fraction bits, so it rounds to nearest: 4080
    /// gives 255, and 24 gives 2 where plain shifting would give 1.
    /// </summary>
    static byte Unbias(int value) => (byte)Math.Clamp((value + (1 << (NetBiasShift - 1))) >> NetBiasShift, 0, 255);

    /// <summary>
    /// Clears what the previous frame left in the reused arrays. The eight padding entries of the
    /// channels are left alone, since neither the contests nor the palette read them.
    /// </summary>
    void Reset()
    {
        for (int i = 0; i < NetSize; i++)
        {
            // Works out as i * 16, grey level i with 4 fraction bits, from 0 to 4080.
            int grey = (i << (NetBiasShift + 8)) / NetSize;
            red[i] = green[i] = blue[i] = grey;
            freq[i] = IntBias / NetSize;
            bias[i] = 0;
        }
    }

    /// <summary>
    /// Weight at distance i is alpha * (1 - i²/rad²), the falloff in 256ths. With rad 32 and alpha
    /// 1024, distance 16 gives 1024 * 192 = 196608, three quarters of AlphaRadBias.
    /// </summary>
    void SetRadPower(int rad, int alpha)
    {
        // Needed because a smaller radius would leave old weights further out, and MoveNeighbours
        // relies on zeros there. With rad 0 the loop does not run, so nothing divides by zero.
        Array.Clear(weights);
        int square = rad * rad;
        for (int i = 1; i < rad; i++)
            weights[InitRadius + i] = weights[InitRadius - i] = alpha * ((square - i * i) * RadBias / square);
    }

    /// <summary>
    /// Finds the neuron nearest the colour (for the frequency update) and the one nearest after its
    /// bias (the winner that learns), ageing every neuron's frequency and bias on the way.
    /// Ties go to the lowest index, as a plain loop with a strict comparison would give.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    int Contest(int r, int g, int b)
    {
        var vr = Vector256.Create(r);
        var vg = Vector256.Create(g);
        var vb = Vector256.Create(b);
        // Distances reach at most 3 * 4080 = 12240, so the first block replaces these starting
        // values in every lane.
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
            // Each lane keeps its own best. The strict comparison keeps the earlier block on a
            // tie, which is the lower index within that lane.
            var closer = Vector256.LessThan(dist, bestDist);
            bestDist = Vector256.ConditionalSelect(closer, dist, bestDist);
            bestDistAt = Vector256.ConditionalSelect(closer, at, bestDistAt);

            var bi = Vector256.LoadUnsafe(ref nbias, (nuint)i);
            // Shifting by 12 brings the 16-bit fraction down to the 4 fraction bits of a distance.
            // A negative bias makes the neuron seem further away, a positive one nearer.
            var biased = dist - Vector256.ShiftRightArithmetic(bi, IntBiasShift - NetBiasShift);
            var closerBiased = Vector256.LessThan(biased, bestBias);
            bestBias = Vector256.ConditionalSelect(closerBiased, biased, bestBias);
            bestBiasAt = Vector256.ConditionalSelect(closerBiased, at, bestBiasAt);

            var f = Vector256.LoadUnsafe(ref nfreq, (nuint)i);
            // A frequency of 1024 gives a step of 1: it drops to 1023 and the bias gains 1024.
            // Below 1024 the step is 0 and neither changes.
            var betaFreq = Vector256.ShiftRightArithmetic(f, BetaShift);
            (f - betaFreq).StoreUnsafe(ref nfreq, (nuint)i);
            (bi + Vector256.ShiftLeft(betaFreq, GammaShift)).StoreUnsafe(ref nbias, (nuint)i);
            at += eight;
        }

        int nearest = LowestMin(bestDist, bestDistAt);
        // Must follow the loop, whose stores would otherwise overwrite it. The winner returned
        // below is already settled in bestBias, so this penalty first counts for the next sample.
        freq[nearest] += Beta;
        bias[nearest] -= BetaGamma;
        return LowestMin(bestBias, bestBiasAt);
    }

    /// <summary>
    /// The same steps as Contest with sixteen neurons at a time. Any change to the arithmetic or
    /// tie rule has to be made in all three versions, or palettes would differ between machines.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    int Contest512(int r, int g, int b)
    {
        var vr = Vector512.Create(r);
        var vg = Vector512.Create(g);
        var vb = Vector512.Create(b);
        var bestDist = Vector512.Create(int.MaxValue);
        var bestDistAt = Vector512<int>.Zero;
        var bestBias = Vector512.Create(int.MaxValue);
        var bestBiasAt = Vector512<int>.Zero;
        var at = Vector512.Create(0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15);
        var sixteen = Vector512.Create(16);

        ref int nr = ref red[0];
        ref int ng = ref green[0];
        ref int nb = ref blue[0];
        ref int nbias = ref bias[0];
        ref int nfreq = ref freq[0];
        for (int i = 0; i < NetSize; i += 16)
        {
            var dist = Vector512.Abs(Vector512.LoadUnsafe(ref nr, (nuint)i) - vr)
                     + Vector512.Abs(Vector512.LoadUnsafe(ref ng, (nuint)i) - vg)
                     + Vector512.Abs(Vector512.LoadUnsafe(ref nb, (nuint)i) - vb);
            var closer = Vector512.LessThan(dist, bestDist);
            bestDist = Vector512.ConditionalSelect(closer, dist, bestDist);
            bestDistAt = Vector512.ConditionalSelect(closer, at, bestDistAt);

            var bi = Vector512.LoadUnsafe(ref nbias, (nuint)i);
            var biased = dist - Vector512.ShiftRightArithmetic(bi, IntBiasShift - NetBiasShift);
            var closerBiased = Vector512.LessThan(biased, bestBias);
            bestBias = Vector512.ConditionalSelect(closerBiased, biased, bestBias);
            bestBiasAt = Vector512.ConditionalSelect(closerBiased, at, bestBiasAt);

            var f = Vector512.LoadUnsafe(ref nfreq, (nuint)i);
            var betaFreq = Vector512.ShiftRightArithmetic(f, BetaShift);
            (f - betaFreq).StoreUnsafe(ref nfreq, (nuint)i);
            (bi + Vector512.ShiftLeft(betaFreq, GammaShift)).StoreUnsafe(ref nbias, (nuint)i);
            at += sixteen;
        }

        int nearest = LowestMin(bestDist, bestDistAt);
        freq[nearest] += Beta;
        bias[nearest] -= BetaGamma;
        return LowestMin(bestBias, bestBiasAt);
    }

    /// <summary>The same contest four neurons at a time, for processors (or builds) without 32-byte vectors.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    int Contest128(int r, int g, int b)
    {
        var vr = Vector128.Create(r);
        var vg = Vector128.Create(g);
        var vb = Vector128.Create(b);
        var bestDist = Vector128.Create(int.MaxValue);
        var bestDistAt = Vector128<int>.Zero;
        var bestBias = Vector128.Create(int.MaxValue);
        var bestBiasAt = Vector128<int>.Zero;
        var at = Vector128.Create(0, 1, 2, 3);
        var four = Vector128.Create(4);

        ref int nr = ref red[0];
        ref int ng = ref green[0];
        ref int nb = ref blue[0];
        ref int nbias = ref bias[0];
        ref int nfreq = ref freq[0];
        for (int i = 0; i < NetSize; i += 4)
        {
            var dist = Vector128.Abs(Vector128.LoadUnsafe(ref nr, (nuint)i) - vr)
                     + Vector128.Abs(Vector128.LoadUnsafe(ref ng, (nuint)i) - vg)
                     + Vector128.Abs(Vector128.LoadUnsafe(ref nb, (nuint)i) - vb);
            var closer = Vector128.LessThan(dist, bestDist);
            bestDist = Vector128.ConditionalSelect(closer, dist, bestDist);
            bestDistAt = Vector128.ConditionalSelect(closer, at, bestDistAt);

            var bi = Vector128.LoadUnsafe(ref nbias, (nuint)i);
            var biased = dist - Vector128.ShiftRightArithmetic(bi, IntBiasShift - NetBiasShift);
            var closerBiased = Vector128.LessThan(biased, bestBias);
            bestBias = Vector128.ConditionalSelect(closerBiased, biased, bestBias);
            bestBiasAt = Vector128.ConditionalSelect(closerBiased, at, bestBiasAt);

            var f = Vector128.LoadUnsafe(ref nfreq, (nuint)i);
            var betaFreq = Vector128.ShiftRightArithmetic(f, BetaShift);
            (f - betaFreq).StoreUnsafe(ref nfreq, (nuint)i);
            (bi + Vector128.ShiftLeft(betaFreq, GammaShift)).StoreUnsafe(ref nbias, (nuint)i);
            at += four;
        }

        int nearest = LowestMin(bestDist, bestDistAt);
        freq[nearest] += Beta;
        bias[nearest] -= BetaGamma;
        return LowestMin(bestBias, bestBiasAt);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int LowestMin(Vector512<int> values, Vector512<int> indices)
    {
        // Halve lane by lane, the lower index winning ties, then finish on eight lanes.
        var lo = values.GetLower();
        var hi = values.GetUpper();
        var loAt = indices.GetLower();
        var hiAt = indices.GetUpper();
        // The upper half can hold the lower index, as lanes remember different blocks: for equal
        // values found at 36 (low) and 12 (high), 12 must win.
        var upper = Vector256.LessThan(hi, lo) | (Vector256.Equals(hi, lo) & Vector256.LessThan(hiAt, loAt));
        return LowestMin(Vector256.ConditionalSelect(upper, hi, lo), Vector256.ConditionalSelect(upper, hiAt, loAt));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static int LowestMin(Vector256<int> values, Vector256<int> indices)
    {
        var min = HorizontalMin(values);
        // Lanes that miss the minimum get int.MaxValue, so the second pass finds the lowest index
        // among the ties: values 5, 3, 3 at indices 8, 17, 2 give 2.
        return HorizontalMin(Vector256.ConditionalSelect(Vector256.Equals(values, min), indices, Vector256.Create(int.MaxValue))).ToScalar();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int LowestMin(Vector128<int> values, Vector128<int> indices)
    {
        var min = HorizontalMin(values);
        return HorizontalMin(Vector128.ConditionalSelect(Vector128.Equals(values, min), indices, Vector128.Create(int.MaxValue))).ToScalar();
    }

    /// <summary>The smallest lane, in every lane.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector128<int> HorizontalMin(Vector128<int> v)
    {
        // Swaps halves, then neighbours: 4, 1, 3, 2 becomes 3, 1, 3, 1 and then 1 in each lane.
        v = Vector128.Min(v, Vector128.Shuffle(v, Vector128.Create(2, 3, 0, 1)));
        return Vector128.Min(v, Vector128.Shuffle(v, Vector128.Create(1, 0, 3, 2)));
    }

    /// <summary>The smallest lane, in every lane.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector256<int> HorizontalMin(Vector256<int> v)
    {
        v = Vector256.Min(v, Vector256.Shuffle(v, Vector256.Create(4, 5, 6, 7, 0, 1, 2, 3)));
        v = Vector256.Min(v, Vector256.Shuffle(v, Vector256.Create(2, 3, 0, 1, 6, 7, 4, 5)));
        return Vector256.Min(v, Vector256.Shuffle(v, Vector256.Create(1, 0, 3, 2, 5, 4, 7, 6)));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void MoveWinner(int alpha, int i, int r, int g, int b)
    {
        // At the starting rate of 1024 the winner lands exactly on the sample; at 512 it goes half
        // way. The division truncates towards zero, which Pull copies.
        red[i] -= alpha * (red[i] - r) / InitAlpha;
        green[i] -= alpha * (green[i] - g) / InitAlpha;
        blue[i] -= alpha * (blue[i] - b) / InitAlpha;
    }

    /// <summary>Pulls the neighbours within <paramref name="rad"/> on both sides, less the further they are.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void MoveNeighbours(int rad, int i, int r, int g, int b)
    {
        // The range stops one short of rad on both sides, where the weight reaches zero, and is
        // cut at the ends of the net without wrapping: winner 3 with rad 32 covers 0 to 34.
        int from = Math.Max(i - rad + 1, 0);
        int to = Math.Min(i + rad, NetSize);
        if (Vector256.IsHardwareAccelerated)
        {
            var vr = Vector256.Create(r);
            var vg = Vector256.Create(g);
            var vb = Vector256.Create(b);
            // The last block may run past the range. Inside the net those lanes have zero weight
            // and stay unchanged; past neuron 255 they fall in the padding.
            for (int j = from; j < to; j += 8)
            {
                // The offset lies between 1 and 63, so eight lanes end at index 70 at most, within
                // the 80 weights.
                var a = Vector256.LoadUnsafe(ref weights[0], (nuint)(j - i + InitRadius));
                Pull(ref red[j], a, vr);
                Pull(ref green[j], a, vg);
                Pull(ref blue[j], a, vb);
            }
        }
        else
        {
            var vr = Vector128.Create(r);
            var vg = Vector128.Create(g);
            var vb = Vector128.Create(b);
            for (int j = from; j < to; j += 4)
            {
                var a = Vector128.LoadUnsafe(ref weights[0], (nuint)(j - i + InitRadius));
                Pull(ref red[j], a, vr);
                Pull(ref green[j], a, vg);
                Pull(ref blue[j], a, vb);
            }
        }
    }

    /// <summary>n -= a * (n - c) / AlphaRadBias, the division truncating towards zero.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void Pull(ref int channel, Vector256<int> a, Vector256<int> c)
    {
        var n = Vector256.LoadUnsafe(ref channel);
        // Fits in an int: a weight is at most 1024 * 255 = 261120 and a difference at most 4080,
        // about 1.07 * 10^9.
        var p = a * (n - c);
        // A bare shift rounds down, so negative products first get 2^18 - 1 added: for p = -1 the
        // result is 0, not -1.
        var q = Vector256.ShiftRightArithmetic(p + (Vector256.ShiftRightArithmetic(p, 31) & Vector256.Create(AlphaRadBias - 1)), AlphaBiasShift + RadBiasShift);
        (n - q).StoreUnsafe(ref channel);
    }

    /// <summary>
    /// Must keep the same rounding as the eight-lane version, so that both paths learn the same
    /// colours.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void Pull(ref int channel, Vector128<int> a, Vector128<int> c)
    {
        var n = Vector128.LoadUnsafe(ref channel);
        var p = a * (n - c);
        var q = Vector128.ShiftRightArithmetic(p + (Vector128.ShiftRightArithmetic(p, 31) & Vector128.Create(AlphaRadBias - 1)), AlphaBiasShift + RadBiasShift);
        (n - q).StoreUnsafe(ref channel);
    }
}
