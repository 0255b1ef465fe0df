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
    const int TableBits = 13;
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

    /// <summary>Encodes <paramref name="indices"/> (each below 2^minCodeSize) and appends the sub-blocks to <paramref name="output"/>.</summary>
    public void Encode(ReadOnlySpan<byte> indices, int minCodeSize, ByteBuffer output)
    {
        if (minCodeSize is < 2 or > 8) throw new ArgumentOutOfRangeException(nameof(minCodeSize));
        int worst = (int)Math.Min(int.MaxValue - 64L, indices.Length * 12L / 8 + indices.Length / 1000 + 64);
        if (packed.Length < worst) packed = GC.AllocateUninitializedArray<byte>(worst);

        int length = Pack(indices, minCodeSize);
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    int Pack(ReadOnlySpan<byte> indices, int minCodeSize)
    {
        int clear = 1 << minCodeSize;
        int end = clear + 1;
        int next = end + 1;
        int width = minCodeSize + 1;
        Array.Clear(table);

        ref byte outRef = ref MemoryMarshal.GetArrayDataReference(packed);
        int outPos = 0;
        ulong bits = 0;
        int bitCount = 0;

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

                Emit(prefix, width, ref outRef, ref outPos);
                // The decoder adds each entry one code later than we do, so the width grows when the
                // next free code (before this entry) no longer fits.
                if (next >= 1 << width && width < 12) width++;
                if (next < MaxCodes)
                {
                    Unsafe.Add(ref tab, slot) = key << 12 | (uint)next;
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
