using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace PimsyStory.Gif;

/// <summary>
/// Gives every pixel a palette index: its nearest colour (least squared RGB distance, exact), or, where
/// the pixel's colour lies on a short step between two close palette colours, one of the two in an
/// ordered pattern. A game frame repeats few colours over and over, so a run of equal pixels reuses the
/// previous answer and every colour seen is kept in a direct-mapped cache; only a colour met for the
/// first time pays a search. One instance per thread.
/// </summary>
internal sealed class PaletteMapper
{
    const int CacheBits = 17;
    // Entries are (valid | tag) << 21 | mix << 16 | second << 8 | nearest; zero is an empty slot.
    const uint Valid = 0x100;
    const int TagShift = 21;
    const int MixShift = 16;

    // A colour between two close palette colours takes the second on mix/16 of the pixels, spread by
    // this 4 × 4 ordered pattern, so a smooth gradient shows no bands; edges and flat colours are left alone.
    static ReadOnlySpan<byte> Pattern => [0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5];
    // Squared RGB distance of two palette colours beyond which they are an edge, not a gradient step.
    const int MaxMixSpan = 3 * 10 * 10;

    readonly uint[] cache = new uint[1 << CacheBits];
    readonly int[] red = new int[NeuQuant.NetSize];
    readonly int[] green = new int[NeuQuant.NetSize];
    readonly int[] blue = new int[NeuQuant.NetSize];
    readonly bool[] used = new bool[NeuQuant.NetSize];
    // Per palette colour: the red, green and blue sums and the count of the pixels given it.
    readonly long[] sums = new long[NeuQuant.NetSize * 4];

    const int CellBitsPerChannel = 4;
    const int CellShift = 8 - CellBitsPerChannel;
    readonly int[] cellStart = new int[1 << (3 * CellBitsPerChannel)];
    readonly short[] cellBlocks = new short[1 << (3 * CellBitsPerChannel)];
    int[] candidates = new int[1 << 16];
    int candidateCount;
    const int BlockInts = 32;
    // Padding lanes' and unused entries' colour: its packed distance, about 1.2e9, is beyond every real one.
    const int PadColour = 1500;
    const int MaxPacked = 3 * 255 * 255 << 8 | 255;

    /// <summary>
    /// Whether the pixels added since <see cref="SetPalette"/> each gave their palette colour one colour only,
    /// none mixed: then <see cref="Centroids"/> makes every pixel's colour exact.
    /// </summary>
    public bool AllExact => !varied;
    bool varied;
    // Per palette colour: the first colour added to it, plus one; zero while none is.
    readonly uint[] firstColour = new uint[NeuQuant.NetSize];

    /// <summary>Which palette entries were given to at least one pixel since <see cref="SetPalette"/>.</summary>
    public ReadOnlySpan<bool> Used => used;

    /// <summary>
    /// Takes <paramref name="palette"/> (RGB triples, at most 256) as the colours to map to, forgetting
    /// every earlier answer and the colour sums.
    /// </summary>
    public void SetPalette(ReadOnlySpan<byte> palette)
    {
        int colours = palette.Length / 3;
        if (colours is < 1 or > NeuQuant.NetSize) throw new ArgumentException("a palette holds 1 to 256 colours", nameof(palette));
        // Unused entries get a colour farther than any real one, so no search picks them.
        for (int i = 0; i < NeuQuant.NetSize; i++)
        {
            bool real = i < colours;
            red[i] = real ? palette[i * 3] : PadColour;
            green[i] = real ? palette[i * 3 + 1] : PadColour;
            blue[i] = real ? palette[i * 3 + 2] : PadColour;
        }
        Array.Clear(cache);
        Array.Clear(used);
        Array.Clear(sums);
        Array.Fill(cellStart, -1);
        candidateCount = 0;
        varied = false;
        Array.Clear(firstColour);
    }

    /// <summary>
    /// Maps <paramref name="pixels"/> (RGB24 or RGBA32, alpha ignored, <paramref name="width"/> to a row)
    /// to palette indices, adding the pixels of colours that are not mixed to their colour's sums. The pixels
    /// are a part of a frame whose top left is at (<paramref name="left"/>, <paramref name="top"/>), so the
    /// mixing pattern lines up with the frame's and a changed part looks as the whole frame would.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Map(ReadOnlySpan<byte> pixels, int bytesPerPixel, int width, Span<byte> indices, int left = 0, int top = 0)
    {
        int count = pixels.Length / bytesPerPixel;
        if (indices.Length < count) throw new ArgumentException("too few indices for the pixels", nameof(indices));
        if (count == 0) return;
        if (width < 1 || count % width != 0) throw new ArgumentException("the pixels are not whole rows", nameof(width));

        ref byte px = ref MemoryMarshal.GetReference(pixels);
        ref byte outIndex = ref MemoryMarshal.GetReference(indices);
        ref byte patterns = ref MemoryMarshal.GetReference(Pattern);
        // The last RGB24 pixel is read byte by byte so no read runs past the end.
        int wide = bytesPerPixel == 4 ? count : count - 1;
        uint previous = uint.MaxValue;
        uint entry = 0;
        int runStart = 0;
        int height = count / width;
        for (int y = 0, i = 0; y < height; y++)
        {
            ref byte pattern = ref Unsafe.Add(ref patterns, ((y + top) & 3) * 4);
            for (int x = left; x < left + width; x++, i++)
            {
                uint colour = ReadColour(ref px, i, bytesPerPixel, wide);
                if (colour != previous)
                {
                    if (i > 0) AddRun(previous, entry, i - runStart);
                    previous = colour;
                    entry = Lookup(colour);
                    runStart = i;
                }
                uint mix = entry >> MixShift & 0x1F;
                byte index = (byte)entry;
                if (mix != 0 && Unsafe.Add(ref pattern, x & 3) < mix) index = (byte)(entry >> 8);
                Unsafe.Add(ref outIndex, i) = index;
            }
        }
        AddRun(previous, entry, count - runStart);
    }

    /// <summary>
    /// Whether <paramref name="colour"/> (red in the low byte) is one that <see cref="Map"/> spreads over two
    /// palette colours: a gradient's step, whose pattern must be kept or it shows as a band.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Mixes(uint colour) => (Lookup(colour) >> MixShift & 0x1F) != 0;

    /// <summary>A run's pixels count towards their colour's mean only when they all got the nearest colour.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void AddRun(uint colour, uint entry, int n)
    {
        if ((entry >> MixShift & 0x1F) == 0) Add(colour, (byte)entry, n);
    }

    /// <summary>Adds every <paramref name="step"/>-th pixel to its nearest colour's sums, for a quick look at the fit.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Sample(ReadOnlySpan<byte> pixels, int bytesPerPixel, int step)
    {
        int count = pixels.Length / bytesPerPixel;
        ref byte px = ref MemoryMarshal.GetReference(pixels);
        int wide = bytesPerPixel == 4 ? count : count - 1;
        for (int i = 0; i < count; i += step)
        {
            uint colour = ReadColour(ref px, i, bytesPerPixel, wide);
            Add(colour, (byte)Lookup(colour), 1);
        }
    }

    /// <summary>
    /// Moves each palette colour that got pixels to their mean: for the pixels as assigned, the colours
    /// with the least squared error. Colours that got none are left as they are.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Centroids(Span<byte> palette)
    {
        int colours = palette.Length / 3;
        for (int i = 0; i < colours; i++)
        {
            long n = sums[i * 4 + 3];
            if (n == 0) continue;
            for (int c = 0; c < 3; c++) palette[i * 3 + c] = (byte)((sums[i * 4 + c] + n / 2) / n);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static uint ReadColour(ref byte px, int i, int bytesPerPixel, int wide) => i < wide
        ? Unsafe.ReadUnaligned<uint>(ref Unsafe.Add(ref px, i * bytesPerPixel)) & 0xFFFFFF
        : (uint)(Unsafe.Add(ref px, i * bytesPerPixel) | Unsafe.Add(ref px, i * bytesPerPixel + 1) << 8 | Unsafe.Add(ref px, i * bytesPerPixel + 2) << 16);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Add(uint colour, byte index, int n)
    {
        ref uint first = ref firstColour[index];
        if (first != colour + 1)
        {
            varied |= first != 0;
            first = colour + 1;
        }
        ref long sum = ref sums[index * 4];
        sum += (colour & 0xFF) * (long)n;
        Unsafe.Add(ref sum, 1) += (colour >> 8 & 0xFF) * (long)n;
        Unsafe.Add(ref sum, 2) += (colour >> 16) * (long)n;
        Unsafe.Add(ref sum, 3) += n;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    uint Lookup(uint colour)
    {
        // Multiplying by an odd number is a bijection on 24 bits, so slot and tag together name the colour.
        uint mixed = (colour * 0x9E3779B1u) & 0xFFFFFF;
        uint slot = mixed >> (24 - CacheBits);
        uint tag = (mixed & ((1u << (24 - CacheBits)) - 1)) | Valid;
        ref uint entry = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(cache), slot);
        if (entry >> TagShift == tag) return entry;
        entry = tag << TagShift | Choose((int)(colour & 0xFF), (int)(colour >> 8 & 0xFF), (int)(colour >> 16));
        return entry;
    }

    /// <summary>
    /// The nearest palette colour and, when the colour lies on a short step between it and another,
    /// that other and how much of it to mix in.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    uint Choose(int r, int g, int b)
    {
        int pair = Nearest(r, g, b);
        byte a = (byte)pair, o = (byte)(pair >> 8);
        used[a] = true;
        int dr = r - red[a], dg = g - green[a], db = b - blue[a];
        int off = dr * dr + dg * dg + db * db;
        if (off <= 2 || o == a) return a;
        int vr = red[o] - red[a], vg = green[o] - green[a], vb = blue[o] - blue[a];
        int span = vr * vr + vg * vg + vb * vb;
        if (span > MaxMixSpan) return a;
        // The second nearest must lie beyond this colour, seen from the nearest, and close to the line between them.
        int along = dr * vr + dg * vg + db * vb;
        if (along <= 0) return a;
        long across = (long)off * span - (long)along * along;
        if (across * 4 > (long)along * along) return a;
        int mix = Math.Min(8, (16 * along + span / 2) / span);
        if (mix == 0) return a;
        used[o] = true;
        varied = true;
        return (uint)(mix << MixShift | o << 8 | a);
    }

    /// <summary>
    /// The lowest index at the least squared distance (low byte) and the runner-up among the cell's
    /// candidates (next byte; the same index when there is none). The colour cube is cut into cells; a cell's
    /// candidates are the palette colours that can be nearest to some point of it (their distance to the
    /// cell is within the smallest farthest-distance of any colour), listed once per palette when a
    /// cell is first met, so a search compares a handful of colours instead of all of them.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    int Nearest(int r, int g, int b)
    {
        int cell = (r >> CellShift) << (2 * CellBitsPerChannel) | (g >> CellShift) << CellBitsPerChannel | (b >> CellShift);
        int start = cellStart[cell];
        if (start < 0) start = BuildCell(cell);
        int blocks = cellBlocks[cell];
        return Vector256.IsHardwareAccelerated ? Nearest256(r, g, b, start, blocks) : Nearest128(r, g, b, start, blocks);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    int Nearest256(int r, int g, int b, int start, int blocks)
    {
        // Distance and index packed in one number: the least is the nearest, and no two are equal.
        var vr = Vector256.Create(r);
        var vg = Vector256.Create(g);
        var vb = Vector256.Create(b);
        var best = Vector256.Create(int.MaxValue);
        var second = best;
        ref int block = ref candidates[start];
        for (int i = 0; i < blocks; i++, block = ref Unsafe.Add(ref block, BlockInts))
        {
            var dr = Vector256.LoadUnsafe(ref block) - vr;
            var dg = Vector256.LoadUnsafe(ref block, 8) - vg;
            var db = Vector256.LoadUnsafe(ref block, 16) - vb;
            var packed = Vector256.ShiftLeft(dr * dr + dg * dg + db * db, 8) | Vector256.LoadUnsafe(ref block, 24);
            second = Vector256.Min(second, Vector256.Max(best, packed));
            best = Vector256.Min(best, packed);
        }
        var nearest = NeuQuant.HorizontalMin(best);
        int first = nearest.ToScalar();
        int runnerUp = NeuQuant.HorizontalMin(Vector256.ConditionalSelect(Vector256.Equals(best, nearest), second, best)).ToScalar();
        return Pair(first, runnerUp);
    }

    /// <summary>The same search with 16-byte vectors, each block of eight candidates as two halves.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    int Nearest128(int r, int g, int b, int start, int blocks)
    {
        var vr = Vector128.Create(r);
        var vg = Vector128.Create(g);
        var vb = Vector128.Create(b);
        var best = Vector128.Create(int.MaxValue);
        var second = best;
        ref int block = ref candidates[start];
        for (int i = 0; i < blocks; i++, block = ref Unsafe.Add(ref block, BlockInts))
            for (nuint half = 0; half < 8; half += 4)
            {
                var dr = Vector128.LoadUnsafe(ref block, half) - vr;
                var dg = Vector128.LoadUnsafe(ref block, 8 + half) - vg;
                var db = Vector128.LoadUnsafe(ref block, 16 + half) - vb;
                var packed = Vector128.ShiftLeft(dr * dr + dg * dg + db * db, 8) | Vector128.LoadUnsafe(ref block, 24 + half);
                second = Vector128.Min(second, Vector128.Max(best, packed));
                best = Vector128.Min(best, packed);
            }
        var nearest = NeuQuant.HorizontalMin(best);
        int first = nearest.ToScalar();
        int runnerUp = NeuQuant.HorizontalMin(Vector128.ConditionalSelect(Vector128.Equals(best, nearest), second, best)).ToScalar();
        return Pair(first, runnerUp);
    }

    /// <summary>The nearest index (low byte) and the runner-up (next byte; the nearest again when there is none).</summary>
    static int Pair(int first, int runnerUp)
    {
        int bestAt = first & 0xFF;
        int secondAt = runnerUp > MaxPacked ? bestAt : runnerUp & 0xFF;
        return bestAt | secondAt << 8;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    int BuildCell(int cell)
    {
        int size = 1 << CellShift;
        int r0 = (cell >> (2 * CellBitsPerChannel)) << CellShift;
        int g0 = ((cell >> CellBitsPerChannel) & ((1 << CellBitsPerChannel) - 1)) << CellShift;
        int b0 = (cell & ((1 << CellBitsPerChannel) - 1)) << CellShift;

        Span<byte> found = stackalloc byte[NeuQuant.NetSize];
        int n = Vector256.IsHardwareAccelerated ? Candidates256(r0, g0, b0, size, found) : Candidates128(r0, g0, b0, size, found);

        // Blocks of eight candidates: reds, greens, blues, indices; the last block padded with a colour
        // farther than any real one.
        int blocks = (n + 7) / 8;
        if (candidateCount + blocks * BlockInts > candidates.Length) Array.Resize(ref candidates, Math.Max(candidates.Length * 2, candidateCount + blocks * BlockInts));
        int start = candidateCount;
        for (int j = 0; j < blocks * 8; j++)
        {
            int at = start + j / 8 * BlockInts + j % 8;
            bool real = j < n;
            int k = real ? found[j] : 0;
            candidates[at] = real ? red[k] : PadColour;
            candidates[at + 8] = real ? green[k] : PadColour;
            candidates[at + 16] = real ? blue[k] : PadColour;
            candidates[at + 24] = k;
        }
        candidateCount += blocks * BlockInts;
        cellStart[cell] = start;
        cellBlocks[cell] = (short)blocks;
        return start;
    }

    /// <summary>
    /// The palette colours that can be nearest to some point of the cell at (<paramref name="r0"/>,
    /// <paramref name="g0"/>, <paramref name="b0"/>): those no farther from it than the smallest over the palette
    /// of the farthest any point of the cell can be. Their indices go to <paramref name="found"/>, in order.
    /// </summary>
    int Candidates256(int r0, int g0, int b0, int size, Span<byte> found)
    {
        var rLo = Vector256.Create(r0); var rHi = Vector256.Create(r0 + size - 1);
        var gLo = Vector256.Create(g0); var gHi = Vector256.Create(g0 + size - 1);
        var bLo = Vector256.Create(b0); var bHi = Vector256.Create(b0 + size - 1);
        var limit = Vector256.Create(int.MaxValue);
        for (int i = 0; i < NeuQuant.NetSize; i += 8)
        {
            var far = Far(Vector256.LoadUnsafe(ref red[0], (nuint)i), rLo, rHi)
                    + Far(Vector256.LoadUnsafe(ref green[0], (nuint)i), gLo, gHi)
                    + Far(Vector256.LoadUnsafe(ref blue[0], (nuint)i), bLo, bHi);
            limit = Vector256.Min(limit, far);
        }
        var within = NeuQuant.HorizontalMin(limit);
        int n = 0;
        for (int i = 0; i < NeuQuant.NetSize; i += 8)
        {
            var near = Near(Vector256.LoadUnsafe(ref red[0], (nuint)i), rLo, rHi)
                     + Near(Vector256.LoadUnsafe(ref green[0], (nuint)i), gLo, gHi)
                     + Near(Vector256.LoadUnsafe(ref blue[0], (nuint)i), bLo, bHi);
            uint mask = Vector256.LessThanOrEqual(near, within).ExtractMostSignificantBits();
            while (mask != 0)
            {
                found[n++] = (byte)(i + System.Numerics.BitOperations.TrailingZeroCount(mask));
                mask &= mask - 1;
            }
        }
        return n;
    }

    int Candidates128(int r0, int g0, int b0, int size, Span<byte> found)
    {
        var rLo = Vector128.Create(r0); var rHi = Vector128.Create(r0 + size - 1);
        var gLo = Vector128.Create(g0); var gHi = Vector128.Create(g0 + size - 1);
        var bLo = Vector128.Create(b0); var bHi = Vector128.Create(b0 + size - 1);
        var limit = Vector128.Create(int.MaxValue);
        for (int i = 0; i < NeuQuant.NetSize; i += 4)
        {
            var far = Far(Vector128.LoadUnsafe(ref red[0], (nuint)i), rLo, rHi)
                    + Far(Vector128.LoadUnsafe(ref green[0], (nuint)i), gLo, gHi)
                    + Far(Vector128.LoadUnsafe(ref blue[0], (nuint)i), bLo, bHi);
            limit = Vector128.Min(limit, far);
        }
        var within = NeuQuant.HorizontalMin(limit);
        int n = 0;
        for (int i = 0; i < NeuQuant.NetSize; i += 4)
        {
            var near = Near(Vector128.LoadUnsafe(ref red[0], (nuint)i), rLo, rHi)
                     + Near(Vector128.LoadUnsafe(ref green[0], (nuint)i), gLo, gHi)
                     + Near(Vector128.LoadUnsafe(ref blue[0], (nuint)i), bLo, bHi);
            uint mask = Vector128.LessThanOrEqual(near, within).ExtractMostSignificantBits();
            while (mask != 0)
            {
                found[n++] = (byte)(i + System.Numerics.BitOperations.TrailingZeroCount(mask));
                mask &= mask - 1;
            }
        }
        return n;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector128<int> Far(Vector128<int> p, Vector128<int> lo, Vector128<int> hi)
    {
        var d = Vector128.Max(Vector128.Abs(p - lo), Vector128.Abs(p - hi));
        return d * d;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector128<int> Near(Vector128<int> p, Vector128<int> lo, Vector128<int> hi)
    {
        var d = Vector128.Max(Vector128.Max(lo - p, p - hi), Vector128<int>.Zero);
        return d * d;
    }

    /// <summary>Squared distance from a palette channel to the farther end of the cell's range.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector256<int> Far(Vector256<int> p, Vector256<int> lo, Vector256<int> hi)
    {
        var d = Vector256.Max(Vector256.Abs(p - lo), Vector256.Abs(p - hi));
        return d * d;
    }

    /// <summary>Squared distance from a palette channel to the nearest point of the cell's range (0 inside).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector256<int> Near(Vector256<int> p, Vector256<int> lo, Vector256<int> hi)
    {
        var d = Vector256.Max(Vector256.Max(lo - p, p - hi), Vector256<int>.Zero);
        return d * d;
    }
}
