/*
 * Computes the sound effects from formulas and exports them together with the two music loops;
 * WriteAll is the entry point. For an effect, a lambda mixes voices for a time t and a sample
 * index i, Effect samples it, fades the tail and levels it, and Wav packs the result. Music
 * arrives as rendered samples and goes through Qoa instead.
 */
namespace ContentGen;

/// A small synthesiser for the effects: soft bell and pluck voices with envelopes, written as 16-bit mono WAV.
/// The music is composed in Music.cs.
static class Audio
{
    const int Rate = 44100;

    public static void WriteAll(Out o)
    {
        o.Bytes("Sounds/Click.wav", Wav(Effect(0.09, (t, i) => Bell(t, 1318.5, 9) * 0.6 + Bell(t, 1975.5, 14) * 0.25)));
        o.Bytes("Sounds/Play.wav", Wav(Effect(0.7, (t, i) => Arp(t, [523.25, 659.25, 783.99, 1046.5], 0.09))));
        // The pitch passed in falls as time goes on, from 440 to about 226 at the end of the 0.32
        // seconds.
        o.Bytes("Sounds/Delete.wav", Wav(Effect(0.32, (t, i) => Pluck(t, 440 * Math.Pow(2, -t * 3), 8) * 0.7)));
        o.Bytes("Sounds/Warning.wav", Wav(Effect(0.5, (t, i) => (Bell(t, 698.46, 6) + (t > 0.18 ? Bell(t - 0.18, 587.33, 6) : 0)) * 0.5)));
        o.Bytes("Sounds/Camera.wav", Wav(Effect(0.28, (t, i) => Noise(i) * Math.Exp(-t * 30) * 0.5 + (t > 0.09 ? Noise(i * 7) * Math.Exp(-(t - 0.09) * 40) * 0.4 : 0))));
        // Two-minute loops, compressed: the game decodes them as they play.
        o.Bytes("Music/Main.qoa", Qoa(Music.Render(Music.Main), Music.Rate));
        o.Bytes("Music/Game.qoa", Qoa(Music.Render(Music.Game), Music.Rate));
    }

    static byte[] Qoa(float[] d, int rate) =>
        PimsyStory.Qoa.QoaEncoder.Encode(d.Select(x => (short)Math.Clamp((int)Math.Round(x * 32767), -32767, 32767)).ToArray(), 1, rate);

    /// <summary>
    /// Overtones at 2.76 and 5.4 times the pitch are not whole multiples, which sounds metallic,
    /// and they die away faster than the base tone. The last factor ramps in over 2.5 ms to avoid a
    /// click. Silence for negative t lets Arp delay a note by shifting t.
    /// </summary>
    static double Bell(double t, double f, double decay) => t < 0 ? 0 :
        (Math.Sin(2 * Math.PI * f * t) + 0.35 * Math.Sin(2 * Math.PI * f * 2.76 * t) * Math.Exp(-t * 6) + 0.15 * Math.Sin(2 * Math.PI * f * 5.4 * t) * Math.Exp(-t * 12))
        * Math.Exp(-t * decay) * Math.Min(1, t * 400);

    static double Pluck(double t, double f, double decay) => t < 0 ? 0 :
        (Math.Sin(2 * Math.PI * f * t) + 0.5 * Math.Sin(4 * Math.PI * f * t) * Math.Exp(-t * 10) + 0.25 * Math.Sin(6 * Math.PI * f * t) * Math.Exp(-t * 16))
        * Math.Exp(-t * decay) * Math.Min(1, t * 300);

    static double Arp(double t, double[] notes, double step)
    {
        double s = 0;
        for (int k = 0; k < notes.Length; k++) s += Bell(t - k * step, notes[k], 5) * 0.35;
        return s;
    }

    /// <summary>
    /// Hashes the index instead of keeping a generator, so each run gives the same noise. The low
    /// 16 bits map to -1 up to just below 1.
    /// </summary>
    static double Noise(long i)
    {
        ulong x = (ulong)i * 6364136223846793005UL + 1442695040888963407UL;
        x ^= x >> 33; x *= 0xff51afd7ed558ccdUL; x ^= x >> 33;
        return (x & 0xFFFF) / 32768.0 - 1;
    }

    static float[] Effect(double seconds, Func<double, long, double> f)
    {
        int n = (int)(seconds * Rate);
        var d = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            // Fades the last 10 ms, 441 samples, so the sound doesn't end in a click.
            double fade = Math.Min(1, (n - i) / (Rate * 0.01));
            d[i] = (float)(f(t, i) * fade);
        }
        return Normalise(d, 0.8f);
    }

    /// <summary>
    /// Scales in place to the given peak and leaves silence alone, since dividing by zero would
    /// spoil it. The gains in WriteAll thus only balance voices within one effect.
    /// </summary>
    static float[] Normalise(float[] d, float peak)
    {
        float m = d.Max(x => Math.Abs(x));
        if (m > 0) for (int i = 0; i < d.Length; i++) d[i] = d[i] / m * peak;
        return d;
    }

    static byte[] Wav(float[] d)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // BinaryWriter takes each field's size from the argument type, so the short casts and
        // plain ints must stay as they are. The 36 counts the header bytes after the size field.
        w.Write("RIFF"u8); w.Write(36 + d.Length * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(Rate); w.Write(Rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(d.Length * 2);
        foreach (var x in d) w.Write((short)Math.Clamp((int)Math.Round(x * 32767), -32767, 32767));
        w.Flush();
        return ms.ToArray();
    }
}
