namespace PimsyStory.Platform.Drawing;

/// <summary>Bit rows kept as 64-bit words: bit i of word w stands for position w × 64 + i.</summary>
internal static class BitRange
{
    /// <summary>The bits of word <paramref name="w"/> whose positions lie in [from, to).</summary>
    public static ulong WordMask(int w, int from, int to)
    {
        int lo = Math.Max(from - (w << 6), 0), hi = Math.Min(to - (w << 6), 64);
        if (hi <= lo) return 0;
        ulong upTo = hi == 64 ? ulong.MaxValue : (1UL << hi) - 1;
        return upTo & ~((1UL << lo) - 1);
    }
}
