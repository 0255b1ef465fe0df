/*
 * Checks that the quantiser learns exactly the palette a plain scalar version learns, byte for
 * byte. PlainLearn is that reference: it does the same integer arithmetic in simple loops, so
 * rounding, tie-breaking and update order there are part of the contract.
 */
using PimsyStory.Gif;

namespace PimsyStory.Tests.Gif;

/// <summary>
/// The vectorised quantiser against the learning written out as plain loops, one neuron at a time.
/// Pictures with flat areas make many equal distances, where the search must pick the lowest neuron.
/// </summary>
public class NeuQuantTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(30)]
    [InlineData(100)]
    public void LearnsWhatThePlainLoopsLearn(int quality)
    {
        // 60,000 pixels, of which the three factors sample 60,000, 2,000 and 600.
        var pixels = TestFrames.Busy(300, 200, seed: 6);
        var palette = new byte[768];
        new NeuQuant().Learn(pixels, 3, quality, palette);
        Assert.Equal(PlainLearn(pixels, pixels.Length / 3, quality), palette);
    }

    [Fact]
    public void AlphaIsSkipped()
    {
        var rgb = TestFrames.FewColours(80, 60, 9, seed: 3);
        var rgba = new byte[80 * 60 * 4];
        // Copies three bytes into each group of four and leaves the fourth at 0; reading it as
        // colour would change the palette.
        for (int i = 0; i < 80 * 60; i++) rgb.AsSpan(i * 3, 3).CopyTo(rgba.AsSpan(i * 4));
        var (a, b) = (new byte[768], new byte[768]);
        new NeuQuant().Learn(rgb, 3, 1, a);
        new NeuQuant().Learn(rgba, 4, 1, b);
        Assert.Equal(PlainLearn(rgb, 80 * 60, 1), a);
        Assert.Equal(a, b);
    }

    static byte[] PlainLearn(byte[] px, int count, int sampleFactor)
    {
        const int n = 256;
        int[] r = new int[n], g = new int[n], b = new int[n], bias = new int[n], freq = new int[n], radPower = new int[32];
        // Colours carry four extra bits, so neuron i starts as the grey i × 16, and each frequency
        // starts at 256.
        for (int i = 0; i < n; i++) { r[i] = g[i] = b[i] = (i << 12) / n; freq[i] = 65536 / n; }
        int step = 503;
        // A prime step that does not divide the count reaches each pixel before repeating one;
        // 60,000 takes 499. Smaller pictures are read in full, one by one.
        if (count < 503) (step, sampleFactor) = (1, 1);
        else foreach (int p in new[] { 499, 491, 487, 503 }) if (count % p != 0) { step = p; break; }
        int samples = count / sampleFactor, delta = Math.Max(1, samples / 100), alphaDecrease = 30 + (sampleFactor - 1) / 3;
        int alpha = 1024, radius = 32 << 6, rad = radius >> 6;
        // Influence falls off with the square of the distance: at radius 32, a neighbour 16 away
        // gets 192/256 of alpha. A radius of 0 skips the loop and its division.
        void SetRadPower() { for (int i = 0; i < rad; i++) radPower[i] = alpha * ((rad * rad - i * i) * 256 / (rad * rad)); }
        SetRadPower();
        for (int s = 1, pos = 0; s <= samples; s++)
        {
            int pr = px[pos * 3] << 4, pg = px[pos * 3 + 1] << 4, pb = px[pos * 3 + 2] << 4;
            int bestD = int.MaxValue, bestBiasD = int.MaxValue, best = -1, winner = -1;
            for (int i = 0; i < n; i++)
            {
                int d = Math.Abs(r[i] - pr) + Math.Abs(g[i] - pg) + Math.Abs(b[i] - pb);
                // The strict comparison keeps the lowest index on a tie.
                if (d < bestD) (bestD, best) = (d, i);
                // A neuron that is often nearest collects negative bias and looks further away, so
                // others get to win.
                int biased = d - (bias[i] >> 12);
                if (biased < bestBiasD) (bestBiasD, winner) = (biased, i);
                int betaFreq = freq[i] >> 10;
                freq[i] -= betaFreq;
                bias[i] += betaFreq << 10;
            }
            freq[best] += 64;
            // Costs the nearest neuron 65536 >> 12 = 16 units of distance, one full colour level,
            // in later searches.
            bias[best] -= 65536;
            // Division truncates towards zero where a shift would round negatives down, so
            // swapping them changes the palette. At the first alpha, 1024, the winner lands on the
            // pixel.
            r[winner] -= alpha * (r[winner] - pr) / 1024;
            g[winner] -= alpha * (g[winner] - pg) / 1024;
            b[winner] -= alpha * (b[winner] - pb) / 1024;
            for (int k = 1; k < rad; k++)
                foreach (int j in new[] { winner + k, winner - k })
                    if (j >= 0 && j < n)
                    {
                        r[j] -= radPower[k] * (r[j] - pr) / (1 << 18);
                        g[j] -= radPower[k] * (g[j] - pg) / (1 << 18);
                        b[j] -= radPower[k] * (b[j] - pb) / (1 << 18);
                    }
            pos = (pos + step) % count;
            if (s % delta == 0)
            {
                // With factor 30, the first step takes alpha from 1024 to 998 and the radius from
                // 32 to 30. The table is rebuilt afterwards because it depends on both.
                alpha -= alpha / alphaDecrease;
                radius -= radius / 30;
                rad = radius >> 6;
                if (rad <= 1) rad = 0;
                SetRadPower();
            }
        }
        var palette = new byte[768];
        // Adding 8 rounds to the nearest level, so 104 becomes 7; the clamp catches values such as
        // 4,095, which would round to 256.
        for (int i = 0; i < n; i++)
            (palette[i * 3], palette[i * 3 + 1], palette[i * 3 + 2]) =
                ((byte)Math.Clamp((r[i] + 8) >> 4, 0, 255), (byte)Math.Clamp((g[i] + 8) >> 4, 0, 255), (byte)Math.Clamp((b[i] + 8) >> 4, 0, 255));
        return palette;
    }
}
