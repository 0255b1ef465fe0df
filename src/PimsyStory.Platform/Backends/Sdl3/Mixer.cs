using PimsyStory.Qoa;

namespace PimsyStory.Platform.Sdl3;

/// <summary>Stereo samples read one frame (left and right) at a time, at the stream's own rate; a voice owns its stream.</summary>
internal abstract class PcmStream : IDisposable
{
    public abstract int Rate { get; }

    /// <summary>The next frame; false at the end.</summary>
    public abstract bool Read(out float left, out float right);

    /// <summary>Back to the first frame (a loop coming round).</summary>
    public abstract void Rewind();

    public virtual void Dispose() { }
}

/// <summary>A sound held whole in memory: stereo samples, left and right interleaved, at their own rate.</summary>
internal sealed class PcmSound(float[] stereo, int rate)
{
    public float[] Stereo { get; } = stereo;
    public int Rate { get; } = rate;
    public int Frames => Stereo.Length / 2;

    /// <summary>From interleaved 16-bit samples of one or two channels (more are folded into the first two).</summary>
    public static PcmSound FromInt16(ReadOnlySpan<short> samples, int channels, int rate)
    {
        var stereo = new float[samples.Length / Math.Max(1, channels) * 2];
        Int16ToStereo(samples, channels, stereo);
        return new PcmSound(stereo, rate);
    }

    /// <summary>Fills <paramref name="stereo"/> with the frames of interleaved 16-bit samples.</summary>
    public static void Int16ToStereo(ReadOnlySpan<short> samples, int channels, Span<float> stereo)
    {
        channels = Math.Max(1, channels);
        int frames = Math.Min(samples.Length / channels, stereo.Length / 2);
        for (int f = 0; f < frames; f++)
        {
            float left = samples[f * channels] / 32768f;
            stereo[2 * f] = left;
            stereo[2 * f + 1] = channels > 1 ? samples[f * channels + 1] / 32768f : left;
        }
    }

    public PcmStream Open() => new Reader(this);

    sealed class Reader(PcmSound sound) : PcmStream
    {
        int at;
        public override int Rate => sound.Rate;

        public override bool Read(out float left, out float right)
        {
            if (at >= sound.Frames) { left = right = 0; return false; }
            left = sound.Stereo[2 * at];
            right = sound.Stereo[2 * at + 1];
            at++;
            return true;
        }

        public override void Rewind() => at = 0;
    }
}

/// <summary>A compressed track decoded a frame at a time as it plays: a few kilobytes held, not the whole song.</summary>
internal sealed class QoaStream : PcmStream
{
    /// <summary>Samples a channel in one frame of the file.</summary>
    const int FrameSamples = 5120;

    readonly FileStream file;
    QoaDecoder decoder;
    readonly short[] samples;
    readonly float[] stereo = new float[FrameSamples * 2];
    int frames, at;

    /// <exception cref="IOException">the file cannot be read.</exception>
    /// <exception cref="InvalidDataException">it is not a QOA file.</exception>
    public QoaStream(string path)
    {
        file = File.OpenRead(path);
        try { decoder = new QoaDecoder(file); }
        catch { file.Dispose(); throw; }
        samples = new short[FrameSamples * decoder.Info.Channels];
    }

    public override int Rate => decoder.Info.SampleRate;

    public override bool Read(out float left, out float right)
    {
        if (at >= frames && !Refill()) { left = right = 0; return false; }
        left = stereo[2 * at];
        right = stereo[2 * at + 1];
        at++;
        return true;
    }

    bool Refill()
    {
        try
        {
            frames = decoder.DecodeFrame(samples);
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            // A damaged track ends where the damage starts.
            frames = 0;
        }
        at = 0;
        if (frames == 0) return false;
        PcmSound.Int16ToStereo(samples.AsSpan(0, frames * decoder.Info.Channels), decoder.Info.Channels, stereo);
        return true;
    }

    public override void Rewind()
    {
        file.Position = 0;
        decoder = new QoaDecoder(file);
        frames = at = 0;
    }

    public override void Dispose() => file.Dispose();
}

/// <summary>
/// Sums the playing voices into the device's stereo stream: one voice a source, each at its own volume,
/// stepped from its stream's rate to the device's. Called from the audio thread (<see cref="Mix"/>) and the
/// game's (everything else), so every call takes the lock.
/// </summary>
internal sealed class Mixer(int deviceRate)
{
    sealed class Voice(PcmStream stream, float volume, bool loop)
    {
        public PcmStream Stream { get; } = stream;
        public float Volume = volume;
        public bool Loop { get; } = loop;
        public bool Playing = true;
        /// <summary>The two frames the output lies between, and how far along it is from the first.</summary>
        public float CurrentLeft, CurrentRight, NextLeft, NextRight;
        public double Position;
        public bool Started, Ending;
    }

    readonly Dictionary<object, Voice> voices = new();

    public int DeviceRate { get; } = deviceRate;

    /// <summary>Starts the stream from its beginning for <paramref name="source"/>, replacing what it played; the voice owns the stream.</summary>
    public void Play(object source, PcmStream stream, float volume, bool loop)
    {
        lock (voices)
        {
            if (voices.Remove(source, out var old)) old.Stream.Dispose();
            voices[source] = new Voice(stream, Math.Clamp(volume, 0f, 1f), loop);
        }
    }

    public void Stop(object source)
    {
        lock (voices)
            if (voices.Remove(source, out var old)) old.Stream.Dispose();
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

    public void StopAll()
    {
        lock (voices)
        {
            foreach (var v in voices.Values) v.Stream.Dispose();
            voices.Clear();
        }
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
        if (!v.Started)
        {
            v.Started = true;
            if (!Next(v, out v.CurrentLeft, out v.CurrentRight)) { v.Playing = false; return; }
            v.Ending = !Next(v, out v.NextLeft, out v.NextRight);
        }
        double step = (double)v.Stream.Rate / DeviceRate;
        float gain = v.Volume;
        for (int f = 0; f < frames; f++)
        {
            while (v.Position >= 1)
            {
                v.Position -= 1;
                if (v.Ending) { v.Playing = false; return; }
                (v.CurrentLeft, v.CurrentRight) = (v.NextLeft, v.NextRight);
                v.Ending = !Next(v, out v.NextLeft, out v.NextRight);
            }
            float t = (float)v.Position;
            into[2 * f] += gain * (v.CurrentLeft + (v.NextLeft - v.CurrentLeft) * t);
            into[2 * f + 1] += gain * (v.CurrentRight + (v.NextRight - v.CurrentRight) * t);
            v.Position += step;
        }
    }

    /// <summary>The stream's next frame; a looping voice comes round to its first.</summary>
    static bool Next(Voice v, out float left, out float right)
    {
        if (v.Stream.Read(out left, out right)) return true;
        if (!v.Loop) return false;
        v.Stream.Rewind();
        return v.Stream.Read(out left, out right);
    }
}
