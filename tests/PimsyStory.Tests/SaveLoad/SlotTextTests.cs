using PimsyStory.Save;
using Xunit;

namespace PimsyStory.Tests.SaveLoad;

// The slot text fills in the Base64 of the zero padding instead of encoding it: it must
// equal the Base64 of the whole capacity however the stream ends against it.
public class SlotTextTests
{
    [Theory]
    [InlineData(1, 256)]
    [InlineData(254, 256)]
    [InlineData(255, 256)]
    [InlineData(256, 256)]
    [InlineData(300, 512)]
    [InlineData(301, 512)]
    [InlineData(302, 512)]
    [InlineData(1000, 1001)]
    [InlineData(1000, 1002)]
    [InlineData(1000, 1003)]
    [InlineData(12577, 16384)]
    [InlineData(29037, 32768)]
    public void MatchesBase64OfWholeCapacity(int length, int capacity)
    {
        var rng = new Random(length * 31 + capacity);
        var stream = new byte[length];
        rng.NextBytes(stream);
        stream[^1] = 0x0B;
        var buffer = new SlotBuffer();
        // Leave stale bytes past the end, as a previous longer save would.
        buffer.Start(Enumerable.Repeat((byte)0xFF, capacity).ToArray(), capacity);
        buffer.Start(stream, capacity);

        byte[] whole = new byte[capacity];
        stream.CopyTo(whole, 0);
        Assert.Equal(Convert.ToBase64String(whole), SaveCodec.ToSlotText(buffer));
    }
}
