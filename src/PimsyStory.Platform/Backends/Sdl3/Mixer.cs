namespace PimsyStory.Platform.Sdl3;

/// <summary>A sound ready to mix: stereo samples, left and right interleaved, at their own rate.</summary>
internal sealed class PcmSound(float[] stereo, int rate)
{
    public float[] Stereo { get; } = stereo;
    public int Rate { get; } = rate;
    public int Frames => Stereo.Length / 2;

    /// <summary>From interleaved 16-bit samples of one or two channels (more are folded into the first two).</summary>
    public static PcmSound FromInt16(ReadOnlySpan<short> samples, int channels, int rate)
    {
        channels = Math.Max(1, channels);
        int frames = samples.Length / channels;
        var stereo = new float[frames * 2];
        for (int f = 0; f < frames; f++)
        {
            float left = samples[f * channels] / 32768f;
            stereo[2 * f] = left;
            stereo[2 * f + 1] = channels > 1 ? samples[f * channels + 1] / 32768f : left;
        }
        return new PcmSound(stereo, rate);
    }
}

/// <summary>
/// Sums the playing voices into the device's stereo stream: one voice a source, each at its own volume,
/// stepped from its sound's rate to the device's. Called from the audio thread (<see cref="Mix"/>) and the
/// game's (everything else), so every call takes the lock.
/// </summary>
internal sealed class Mixer(int deviceRate)
{
    sealed class Voice(PcmSound sound, float volume, bool loop)
    {
        public PcmSound Sound { get; } = sound;
        public float Volume = volume;
        public bool Loop { get; } = loop;
        public double Position;
        public bool Playing = true;
    }

    readonly Dictionary<object, Voice> voices = new();

    public int DeviceRate { get; } = deviceRate;

    /// <summary>Starts the sound from its beginning for <paramref name="source"/>, replacing what it played.</summary>
    public void Play(object source, PcmSound sound, float volume, bool loop)
    {
        lock (voices) voices[source] = new Voice(sound, Math.Clamp(volume, 0f, 1f), loop);
    }

    public void Stop(object source)
    {
        lock (voices) voices.Remove(source);
    }

    public void SetVolume(object source, float volume)
    {
        lock (voices)
            if (voices.TryGetValue(source, out var v)) v.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public bool IsPlaying(object source)
    {
        lock (voices) return voices.TryGetValue(source, out var v) && v.Playing;
    }

    /// <summary>Fills <paramref name="stereo"/> (left and right interleaved) with the sum of the voices, and moves them on.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        lock (voices)
        {
            foreach (var v in voices.Values)
                if (v.Playing) MixVoice(v, stereo, frames);
        }
        // Several loud voices at once are kept from wrapping round.
        for (int i = 0; i < stereo.Length; i++) stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
    }

    void MixVoice(Voice v, Span<float> into, int frames)
    {
        var s = v.Sound.Stereo;
        int length = v.Sound.Frames;
        if (length == 0) { v.Playing = false; return; }
        double step = (double)v.Sound.Rate / DeviceRate;
        double pos = v.Position;
        float gain = v.Volume;
        for (int f = 0; f < frames; f++)
        {
            if (pos >= length)
            {
                if (!v.Loop) { v.Playing = false; break; }
                pos -= length;
            }
            int i = (int)pos;
            float t = (float)(pos - i);
            int next = i + 1 < length ? i + 1 : (v.Loop ? 0 : i);
            into[2 * f] += gain * (s[2 * i] + (s[2 * next] - s[2 * i]) * t);
            into[2 * f + 1] += gain * (s[2 * i + 1] + (s[2 * next + 1] - s[2 * i + 1]) * t);
            pos += step;
        }
        v.Position = pos;
    }
}
