/*
 * Checks the mixer by calling Mix directly and comparing the samples it produces, so no audio
 * device is needed. Sounds are interleaved stereo floats: one frame is a left and a right sample.
 * Constant and Mix build the inputs and collect the output, and the tests cover volume, ending,
 * looping, rate stepping, clipping, 16-bit conversion and a compressed stream.
 */
using PimsyStory.Platform.Sdl3;

namespace PimsyStory.Tests.Platform.Sdl3;

public class MixerTests
{
    static PcmStream Constant(float value, int frames, int rate) =>
        new PcmSound(Enumerable.Repeat(value, frames * 2).ToArray(), rate).Open();

    static float[] Mix(Mixer mixer, int frames)
    {
        var into = new float[frames * 2];
        mixer.Mix(into);
        return into;
    }

    [Fact]
    public void VoicesAddUpAtTheirVolumesAndStopAtTheirEnd()
    {
        var mixer = new Mixer(100);
        mixer.Play("music", Constant(0.5f, 1000, 100), 0.5f, loop: true);
        mixer.Play("click", Constant(0.4f, 3, 100), 1f, loop: false);

        var first = Mix(mixer, 4);
        // While both play, a sample is 0.5 × 0.5 + 0.4 × 1 = 0.65. The click lasts 3 frames, which
        // is 6 samples, so the fourth frame holds only the music's 0.25.
        Assert.Equal([0.65f, 0.65f, 0.65f, 0.65f, 0.65f, 0.65f, 0.25f, 0.25f], first, new FloatClose());
        Assert.False(mixer.IsPlaying("click"));
        Assert.True(mixer.IsPlaying("music"));

        mixer.SetVolume("music", 0.1f);
        Assert.All(Mix(mixer, 2), s => Assert.Equal(0.05f, s, 5));
        mixer.Stop("music");
        Assert.All(Mix(mixer, 2), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void ASoundOfAnotherRateIsSteppedToTheDevicesAndLoopsWithoutAGap()
    {
        var mixer = new Mixer(200);
        // A ramp 0, 1, 2, 3 at half the device's rate: every other device frame falls between two samples.
        var ramp = new PcmSound([0, 0, 1, 1, 2, 2, 3, 3], 100);
        mixer.Play("ramp", ramp.Open(), 0.25f, loop: true);
        // The volume of 0.25 keeps the ramp's peak of 3 at 0.75, below clipping, and the factor 4
        // undoes it. Even indexes are the left channel.
        var left = Mix(mixer, 10).Where((_, i) => i % 2 == 0).Select(s => s * 4).ToArray();
        // Each device frame advances half a source frame. At position 3.5 the neighbours are the
        // last sample, 3, and the first, 0, which gives 1.5.
        Assert.Equal([0f, 0.5f, 1f, 1.5f, 2f, 2.5f, 3f, 1.5f, 0f, 0.5f], left, new FloatClose());
    }

    [Fact]
    public void LoudVoicesTogetherAreClippedNotWrapped()
    {
        var mixer = new Mixer(100);
        mixer.Play(1, Constant(0.9f, 10, 100), 1f, false);
        mixer.Play(2, Constant(0.9f, 10, 100), 1f, false);
        // The sum is 0.9 + 0.9 = 1.8, which must be held at 1.
        Assert.All(Mix(mixer, 4), s => Assert.Equal(1f, s));
    }

    [Fact]
    public void MonoAndStereoSixteenBitSamplesBecomeStereo()
    {
        var mono = PcmSound.FromInt16([16384, -32768], 1, 8000);
        // Samples are divided by 32768, so 16384 becomes 0.5 and -32768 becomes -1; mono repeats
        // each one on both channels.
        Assert.Equal([0.5f, 0.5f, -1f, -1f], mono.Stereo);
        var stereo = PcmSound.FromInt16([16384, 0, 0, -16384], 2, 8000);
        Assert.Equal([0.5f, 0f, 0f, -0.5f], stereo.Stereo);
        Assert.Equal(2, stereo.Frames);
    }

    [Fact]
    public void ACompressedTrackPlaysAsItsDecodedSamples()
    {
        var samples = Enumerable.Range(0, 6000).Select(i => (short)(Math.Sin(i * 0.05) * 12000)).ToArray();
        string path = Path.Combine(Path.GetTempPath(), "mixer-" + Guid.NewGuid().ToString("N") + ".qoa");
        try
        {
            File.WriteAllBytes(path, PimsyStory.Qoa.QoaEncoder.Encode(samples, channels: 1, sampleRate: 100));
            var (_, decoded) = PimsyStory.Qoa.QoaDecoder.DecodeFile(path);
            var mixer = new Mixer(100);
            mixer.Play("music", new QoaStream(path), 1f, loop: false);
            // One frame more than the track holds, so the same call also shows the silence after
            // its end.
            var left = Mix(mixer, 6001).Where((_, i) => i % 2 == 0).ToArray();
            // QOA is lossy, so the expected values are the decoder's output and not the samples
            // that were encoded.
            Assert.Equal(decoded.Select(s => s / 32768f), left[..6000], new FloatClose());
            Assert.Equal(0f, left[6000]);
            Assert.False(mixer.IsPlaying("music"));
        }
        finally { File.Delete(path); }
    }

    sealed class FloatClose : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-5f;
        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code; a constant is
        /// the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
