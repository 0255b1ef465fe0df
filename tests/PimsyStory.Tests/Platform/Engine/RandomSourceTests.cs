/*
 * Checks that seeded random draws repeat for equal seeds, differ between two seeds and stay within
 * the requested bounds, with zero refused as a bound.
 */
using PimsyStory.Platform;

namespace PimsyStory.Tests.Platform.Engine;

public class RandomSourceTests
{
    [Fact]
    public void ASeedGivesTheSameDrawsAndEveryValueInRangeComes()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var counts = new int[7];
        for (int i = 0; i < 7000; i++)
        {
            int x = a.Next(7);
            Assert.Equal(x, b.Next(7));
            counts[x]++;
        }
        // An even spread gives 7000 / 7 = 1000 draws a value; fixed seed 42 keeps the counts
        // repeatable.
        Assert.All(counts, n => Assert.InRange(n, 850, 1150));
        Assert.NotEqual(new RandomSource(1).NextUInt64(), new RandomSource(2).NextUInt64());
        Assert.Equal(0, new RandomSource(3).Next(1));
        Assert.InRange(new RandomSource(4).NextDouble(), 0, 0.9999999999);
        Assert.Throws<ArgumentOutOfRangeException>(() => new RandomSource(5).Next(0));
    }
}
