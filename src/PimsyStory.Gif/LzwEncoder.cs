using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace PimsyStory.Gif;

/// <summary>
/// The variable-length-code LZW of GIF image data: codes start one bit wider than the minimum code
/// size, widen as the table grows, and a clear code restarts the table when it reaches 4096 entries.
/// Writes the packed codes as data sub-blocks of up to 255 bytes, ending with the empty block.
/// One instance per thread; it keeps its tables.
/// </summary>
internal sealed class LzwEncoder
{
    const int MaxCodes = 4096;
    const int TableBits = 14;
    const int TableMask = (1 << TableBits) - 1;

    // Open addressing: entry = (prefix << 8 | symbol) << 12 | code; zero is empty (codes there are at least 4).
    readonly uint[] table = new uint[1 << TableBits];
    byte[] packed = [];

    // Codes of runs of one symbol: runCodes[s * RunCap + k] is the code of s repeated k times, known
    // for k up to runLength[s] since the last clear.
    const int RunCap = 512;
    readonly ushort[] runCodes = new ushort[256 * RunCap];
    readonly int[] runLength = new int[256];

    void ResetRuns() => Array.Fill(runLength, 1);

    // Per symbol, as 256 bits: the other symbols whose colours are close enough to be worth a look.
    readonly ulong[] nearMask = new ulong[256 * 4];
    // Per code, as 256 bits: the symbols the table holds a longer string for, so a miss learns at once
    // whether any close colour would do without probing the table for each.
    readonly ulong[] children = new ulong[MaxCodes * 4];
    // The symbols' colours, packed red | green << 8 | blue << 16.
    readonly int[] colour = new int[256];
    int maxError;
    // Levels a neighbour must differ by in some channel to make an edge, and the most a stand-in may be off
    // in any channel away from edges.
    const int EdgeStep = 8;
    const int SmoothStep = 8;

    /// <summary>
    /// Lets a pixel be written as another index whose colour (from <paramref name="colours"/>, RGB triples)
    /// is within <paramref name="error"/> (squared RGB distance) of the pixel's own colour, when the table
    /// already holds the longer string that way: fewer, longer codes for a little error. Zero keeps every
    /// index exact.
    /// </summary>
    public void SetNear(ReadOnlySpan<byte> colours, int error)
    {
        int n = colours.Length / 3;
        maxError = error;
        Array.Clear(nearMask);
        if (error <= 0) return;
        for (int a = 0; a < n; a++) colour[a] = colours[a * 3] | colours[a * 3 + 1] << 8 | colours[a * 3 + 2] << 16;
        // A colour more than twice the allowed distance away cannot be within it of a pixel that has this
        // one as its nearest, so it is never worth a look.
        int reach = 4 * error;
        for (int a = 0; a < n; a++)
            for (int b = 0; b < n; b++)
                if (b != a && Distance(colour[a], colour[b]) <= reach) nearMask[a * 4 + (b >> 6)] |= 1UL << b;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int ReadColour(ref byte p, int offset) =>
        Unsafe.Add(ref p, offset) | Unsafe.Add(ref p, offset + 1) << 8 | Unsafe.Add(ref p, offset + 2) << 16;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Within(int x, int y, int cap) =>
        Math.Abs((x & 0xFF) - (y & 0xFF)) <= cap && Math.Abs((x >> 8 & 0xFF) - (y >> 8 & 0xFF)) <= cap && Math.Abs((x >> 16) - (y >> 16)) <= cap;

    /// <summary>Whether a neighbour's index makes an edge against this symbol; the same index never does.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool Differs(int neighbour, int symbol, int own) => neighbour != symbol && !Within(colour[neighbour], own, EdgeStep);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int Distance(int x, int y)
    {
        int dr = (x & 0xFF) - (y & 0xFF), dg = (x >> 8 & 0xFF) - (y >> 8 & 0xFF), db = (x >> 16) - (y >> 16);
        return dr * dr + dg * dg + db * db;
    }

    /// <summary>
    /// Encodes <paramref name="indices"/> (each below 2^minCodeSize) and appends the sub-blocks to
    /// <paramref name="output"/>. With stand-ins allowed (see <see cref="SetNear"/>), <paramref name="pixels"/>
    /// holds the indices' true colours (RGB24 or RGBA32), and every index written as a stand-in is replaced
    /// by it, so <paramref name="indices"/> ends up as what a decoder will show.
    /// </summary>
    public void Encode(Span<byte> indices, int minCodeSize, ByteBuffer output, ReadOnlySpan<byte> pixels = default, int bytesPerPixel = 3, int rowLength = 1, PaletteMapper? mapper = null)
    {
        if (maxError > 0 && mapper is null) throw new ArgumentNullException(nameof(mapper), "stand-ins need the mapper that gave the indices");
        if (minCodeSize is < 2 or > 8) throw new ArgumentOutOfRangeException(nameof(minCodeSize));
        if (maxError > 0 && pixels.Length < indices.Length * bytesPerPixel) throw new ArgumentException("stand-ins need every pixel's colour", nameof(pixels));
        int worst = (int)Math.Min(int.MaxValue - 64L, indices.Length * 12L / 8 + indices.Length / 1000 + 64);
        if (packed.Length < worst) packed = GC.AllocateUninitializedArray<byte>(worst);

        int length = Pack(indices, minCodeSize, pixels, bytesPerPixel, rowLength, mapper!);
        output.Add((byte)minCodeSize);
        var data = packed.AsSpan(0, length);
        while (data.Length > 0)
        {
            int n = Math.Min(255, data.Length);
            var dest = output.Extend(n + 1);
            dest[0] = (byte)n;
            data[..n].CopyTo(dest[1..]);
            data = data[n..];
        }
        output.Add(0);
    }

    /// <summary>
    /// Of the candidate symbols (bits of <paramref name="m0"/> to <paramref name="m3"/>), the one whose colour
    /// is nearest the pixel's true colour within the allowed error, or −1 when none may stand in.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    int StandIn(ref byte p, ref byte at, int symbol, int i, int n, int rowLength, PaletteMapper mapper, ulong m0, ulong m1, ulong m2, ulong m3)
    {
        int truth = ReadColour(ref p, 0);
        // Beside an edge a wrong shade hides; on a smooth patch it shows, more so where the mapper is
        // spreading a gradient's step over two colours, whose pattern must stay. The neighbours' indices
        // are at hand where their pixels are not.
        int own = colour[symbol];
        bool edge = (i > 0 && Differs(Unsafe.Add(ref at, -1), symbol, own))
            || (i + 1 < n && Differs(Unsafe.Add(ref at, 1), symbol, own))
            || (i >= rowLength && Differs(Unsafe.Add(ref at, -rowLength), symbol, own))
            || (i + rowLength < n && Differs(Unsafe.Add(ref at, rowLength), symbol, own));
        if (!edge && mapper.Mixes((uint)truth)) return -1;
        int cap = edge ? 255 : SmoothStep;
        int best = -1, bestError = maxError + 1;
        for (int word = 0; word < 4; word++)
        {
            ulong m = word switch { 0 => m0, 1 => m1, 2 => m2, _ => m3 };
            while (m != 0)
            {
                int other = word * 64 + System.Numerics.BitOperations.TrailingZeroCount(m);
                m &= m - 1;
                int c = colour[other];
                int e = Distance(c, truth);
                if (e < bestError && Within(c, truth, cap))
                {
                    best = other;
                    bestError = e;
                }
            }
        }
        return best;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    int Pack(Span<byte> indices, int minCodeSize, ReadOnlySpan<byte> pixels, int bytesPerPixel, int rowLength, PaletteMapper mapper)
    {
        int clear = 1 << minCodeSize;
        int end = clear + 1;
        int next = end + 1;
        int width = minCodeSize + 1;
        Array.Clear(table);
        bool lossy = maxError > 0;
        if (lossy) Array.Clear(children);

        ref byte outRef = ref MemoryMarshal.GetArrayDataReference(packed);
        int outPos = 0;
        ulong bits = 0;
        int bitCount = 0;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        void Emit(int code, int codeWidth, ref byte o, ref int pos)
        {
            bits |= (ulong)code << bitCount;
            bitCount += codeWidth;
            if (bitCount >= 32)
            {
                Unsafe.WriteUnaligned(ref Unsafe.Add(ref o, pos), (uint)bits);
                pos += 4;
                bits >>= 32;
                bitCount -= 32;
            }
        }

        Emit(clear, width, ref outRef, ref outPos);
        ResetRuns();
        int n = indices.Length;
        if (n > 0)
        {
            ref byte input = ref MemoryMarshal.GetReference(indices);
            ref uint tab = ref MemoryMarshal.GetArrayDataReference(table);
            ref ulong nears = ref MemoryMarshal.GetArrayDataReference(nearMask);
            ref ulong kids = ref MemoryMarshal.GetArrayDataReference(children);
            ref byte px = ref MemoryMarshal.GetReference(pixels);
            int i = 0;
            int prefix, runSymbol, run;
        startString:
            {
                // A string starts here. Over a run of one colour, jump straight to the longest code for that
                // run the table has: the greedy parse would walk there one symbol at a time.
                runSymbol = Unsafe.Add(ref input, i);
                run = 1;
                int known = runLength[runSymbol];
                if (known > 1)
                {
                    int limit = Math.Min(known, n - i);
                    while (run < limit && Unsafe.Add(ref input, i + run) == runSymbol) run++;
                }
                prefix = run == 1 ? runSymbol : runCodes[runSymbol * RunCap + run];
                i += run;
            }
            while (i < n)
            {
                int symbol = Unsafe.Add(ref input, i);
                uint key = (uint)(prefix << 8 | symbol);
                int slot = (int)((key * 0x9E3779B1u) >> (32 - TableBits));
                while (true)
                {
                    uint entry = Unsafe.Add(ref tab, slot);
                    if (entry == 0) break;
                    if (entry >> 12 == key)
                    {
                        prefix = (int)(entry & 0xFFF);
                        run = 0;
                        goto found;
                    }
                    slot = (slot + 1) & TableMask;
                }

                // No exact child: a close colour's child does as well and keeps the string going.
                if (lossy)
                {
                    ref ulong has = ref Unsafe.Add(ref kids, prefix * 4);
                    ref ulong close = ref Unsafe.Add(ref nears, symbol * 4);
                    ulong m0 = has & close, m1 = Unsafe.Add(ref has, 1) & Unsafe.Add(ref close, 1);
                    ulong m2 = Unsafe.Add(ref has, 2) & Unsafe.Add(ref close, 2), m3 = Unsafe.Add(ref has, 3) & Unsafe.Add(ref close, 3);
                    if ((m0 | m1 | m2 | m3) != 0)
                    {
                        int other = StandIn(ref Unsafe.Add(ref px, i * bytesPerPixel), ref Unsafe.Add(ref input, i), symbol, i, n, rowLength, mapper, m0, m1, m2, m3);
                        if (other >= 0)
                        {
                            uint otherKey = (uint)(prefix << 8 | other);
                            int probe = (int)((otherKey * 0x9E3779B1u) >> (32 - TableBits));
                            uint entry;
                            while ((entry = Unsafe.Add(ref tab, probe)) >> 12 != otherKey) probe = (probe + 1) & TableMask;
                            prefix = (int)(entry & 0xFFF);
                            run = 0;
                            Unsafe.Add(ref input, i) = (byte)other;
                            goto found;
                        }
                    }
                }

                Emit(prefix, width, ref outRef, ref outPos);
                // The decoder adds each entry one code later than we do, so the width grows when the
                // next free code (before this entry) no longer fits.
                if (next >= 1 << width && width < 12) width++;
                if (next < MaxCodes)
                {
                    Unsafe.Add(ref tab, slot) = key << 12 | (uint)next;
                    Unsafe.Add(ref kids, prefix * 4 + (symbol >> 6)) |= 1UL << symbol;
                    if (symbol == runSymbol && run == runLength[runSymbol] && run + 1 < RunCap)
                    {
                        runCodes[runSymbol * RunCap + run + 1] = (ushort)next;
                        runLength[runSymbol] = run + 1;
                    }
                    next++;
                }
                else
                {
                    Emit(clear, width, ref outRef, ref outPos);
                    Array.Clear(table);
                    if (lossy) Array.Clear(children);
                    ResetRuns();
                    next = end + 1;
                    width = minCodeSize + 1;
                }
                goto startString;
            found:
                i++;
            }
            Emit(prefix, width, ref outRef, ref outPos);
            if (next >= 1 << width && width < 12) width++;
        }
        Emit(end, width, ref outRef, ref outPos);
        while (bitCount > 0)
        {
            Unsafe.Add(ref outRef, outPos++) = (byte)bits;
            bits >>= 8;
            bitCount -= 8;
        }
        return outPos;
    }
}
