namespace PimsyStory.Platform;

/// <summary>
/// The engine's source of random numbers (SplitMix64): one per engine, seeded once, so a test that sets the
/// seed sees the same draws on every run and every machine. Not for anything secret.
/// </summary>
public sealed class RandomSource
{
    ulong state;

    public RandomSource(ulong seed) => state = seed;

    /// <summary>A source seeded from the clock's ticks: different for every start of the game.</summary>
    public static RandomSource FromTicks(long ticks) => new((ulong)ticks);

    public ulong NextUInt64()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A whole number from 0 to <paramref name="maxExclusive"/> − 1, every one as likely.</summary>
    public int Next(int maxExclusive)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxExclusive);
        // Multiply-shift with the one-in-2^32 bias of a 32-bit draw left to the rejection below.
        ulong bound = (ulong)maxExclusive;
        ulong threshold = (0x1_0000_0000UL - bound) % bound;
        while (true)
        {
            ulong product = (NextUInt64() >> 32) * bound;
            if ((product & 0xFFFF_FFFF) >= threshold) return (int)(product >> 32);
        }
    }

    /// <summary>A number in [0, 1).</summary>
    public double NextDouble() => (NextUInt64() >> 11) * (1.0 / (1UL << 53));
}
