/*
 * Synthesises sound effects and two looping music tracks as sample arrays and hands them to the
 * output as WAV bytes. WriteAll drives everything: Effect or Track evaluates the voices over time,
 * Normalise sets the peak, and Wav encodes the result. Voices are plain functions of time in
 * seconds, so they can be summed and delayed freely. Noise depends only on its index and the
 * melody on a fixed seed, so a rerun repeats the same notes.
 */
namespace ContentGen;

/// A small synthesiser: soft bell and pluck voices with envelopes, chords as data, written as 16-bit mono WAV.
static class Audio
{
    const int Rate = 44100;

    public static void WriteAll(Out o)
    {
        // Each lambda gets the time t in seconds and the sample index i. Its gains set only the
        // balance between parts, because Effect rescales the sum.
        o.Bytes("Sounds/Click.wav", Wav(Effect(0.09, (t, i) => Bell(t, 1318.5, 9) * 0.6 + Bell(t, 1975.5, 14) * 0.25)));
        o.Bytes("Sounds/Play.wav", Wav(Effect(0.7, (t, i) => Arp(t, [523.25, 659.25, 783.99, 1046.5], 0.09))));
        o.Bytes("Sounds/Delete.wav", Wav(Effect(0.32, (t, i) => Pluck(t, 440 * Math.Pow(2, -t * 3), 8) * 0.7)));
        o.Bytes("Sounds/Warning.wav", Wav(Effect(0.5, (t, i) => (Bell(t, 698.46, 6) + (t > 0.18 ? Bell(t - 0.18, 587.33, 6) : 0)) * 0.5)));
        // Two noise bursts, the second starting at 0.09 s. Multiplying the index by 7 gives it a
        // different sequence from the first.
        o.Bytes("Sounds/Camera.wav", Wav(Effect(0.28, (t, i) => Noise(i) * Math.Exp(-t * 30) * 0.5 + (t > 0.09 ? Noise(i * 7) * Math.Exp(-(t - 0.09) * 40) * 0.4 : 0))));
        // Main: bright and bouncy in C major. Game: calm and dreamy in F major, slower.
        o.Bytes("Music/Main.wav", Wav(Track(112, [[60, 64, 67, 72], [57, 60, 64, 69], [53, 57, 60, 65], [55, 59, 62, 67]], 4, 0.0)));
        o.Bytes("Music/Game.wav", Wav(Track(84, [[53, 57, 60, 64], [50, 53, 57, 60], [46, 50, 53, 57], [48, 52, 55, 58]], 3, 1.0)));
    }

    /// <summary>
    /// Overtones at 2.76 and 5.4 times f are not whole multiples, which gives the metallic ring,
    /// and they fade faster than the fundamental. The last factor ramps up over 2.5 ms to avoid a
    /// click. Returning 0 for negative t lets callers delay a note by subtracting from t.
    /// </summary>
    static double Bell(double t, double f, double decay) => t < 0 ? 0 :
        (Math.Sin(2 * Math.PI * f * t) + 0.35 * Math.Sin(2 * Math.PI * f * 2.76 * t) * Math.Exp(-t * 6) + 0.15 * Math.Sin(2 * Math.PI * f * 5.4 * t) * Math.Exp(-t * 12))
        * Math.Exp(-t * decay) * Math.Min(1, t * 400);

    /// <summary>
    /// Uses whole-number harmonics 1, 2 and 3, so it sounds more string-like than Bell.
    /// </summary>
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
    /// Hashes the index, relying on ulong wraparound, then maps the low 16 bits to -1 up to just
    /// under 1.
    /// </summary>
    static double Noise(long i)
    {
        ulong x = (ulong)i * 6364136223846793005UL + 1442695040888963407UL;
        x ^= x >> 33; x *= 0xff51afd7ed558ccdUL; x ^= x >> 33;
        return (x & 0xFFFF) / 32768.0 - 1;
    }

    /// <summary>
    /// MIDI note 69 is 440 Hz and 12 steps double the pitch, so 57 gives 220.
    /// </summary>
    static double Hz(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    static float[] Effect(double seconds, Func<double, long, double> f)
    {
        int n = (int)(seconds * Rate);
        var d = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            // Fades the last 10 ms (441 samples) so the sound does not end on a jump.
            double fade = Math.Min(1, (n - i) / (Rate * 0.01));
            d[i] = (float)(f(t, i) * fade);
        }
        return Normalise(d, 0.8f);
    }

    /// Bars of four beats; the chord list repeats; pad, bass and a melody picked from the chord tones.
    /// The tail of the last bar is wrapped onto the start so the loop point is seamless.
    static float[] Track(double bpm, int[][] chords, int bars4, double mood)
    {
        double beat = 60 / bpm;
        // Bars are added in fours until the loop lasts 31 s, keeping four-chord lists whole. Main
        // has 16 bars and Game 12, both about 34.3 s, so neither is extended.
        int bars = bars4 * 4;
        while (bars * 4 * beat < 31) bars += 4;
        int n = (int)Math.Round(bars * 4 * beat * Rate);
        var d = new double[n];
        var rnd = new Random(mood > 0 ? 23 : 17);
        void Add(double start, Func<double, double> voice, double len)
        {
            int s0 = (int)(start * Rate), len0 = (int)(len * Rate);
            // Adds to what is already there, so voices overlap, and the modulo carries tails past
            // the end back to the start. Each voice sees time from its own start.
            for (int i = 0; i < len0; i++) d[(s0 + i) % n] += voice(i / (double)Rate);
        }
        // Entries index into a chord, so every chord needs at least four notes.
        int[] pattern = mood > 0 ? [0, 2, 1, 3, 2, 1, 3, 2] : [0, 1, 2, 3, 2, 1, 2, 3];
        for (int bar = 0; bar < bars; bar++)
        {
            var ch = chords[bar % chords.Length];
            double t0 = bar * 4 * beat;
            // soft pad: chord tones held for the bar
            foreach (var m in ch) { double f = Hz(m); Add(t0, t => (Math.Sin(2 * Math.PI * f * t) + 0.3 * Math.Sin(2 * Math.PI * f * 2.001 * t)) * 0.05 * Math.Min(1, t * 3) * Math.Exp(-t * 0.35), 4 * beat + 0.8); }
            // bass on beats 1 and 3
            for (int b = 0; b < 4; b += 2) { double f = Hz(ch[0] - 12); Add(t0 + b * beat, t => Pluck(t, f, 3.2) * 0.16, 1.6); }
            // pluck arpeggio in eighths
            for (int e = 0; e < 8; e++) { double f = Hz(ch[pattern[e]] + 12); Add(t0 + e * beat / 2, t => Pluck(t, f, 7) * 0.07, 0.8); }
            // bell melody: a chord tone on most beats, resting now and then
            for (int b = 0; b < 4; b++)
            {
                // Random draws happen in sequence, so adding, removing or reordering one changes
                // the melody from there on.
                if (rnd.NextDouble() < (mood > 0 ? 0.45 : 0.25)) continue;
                // Plays two octaves above the chord; with mood above 0, about half the notes drop
                // to one octave.
                int note = ch[rnd.Next(ch.Length)] + 24 - (mood > 0 && rnd.NextDouble() < 0.5 ? 12 : 0);
                double f = Hz(note);
                Add(t0 + b * beat, t => Bell(t, f, mood > 0 ? 2.2 : 3.2) * 0.12, 2.0);
            }
        }
        return Normalise(d.Select(x => (float)x).ToArray(), 0.7f);
    }

    /// <summary>
    /// Scales in place and returns the same array. Silence is left alone to avoid dividing by zero;
    /// an empty array makes Max throw.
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
        // The RIFF size counts everything after its own 8 bytes: 36 of header plus 2 per sample,
        // so 1000 samples give 2036.
        w.Write("RIFF"u8); w.Write(36 + d.Length * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(Rate); w.Write(Rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(d.Length * 2);
        foreach (var x in d) w.Write((short)Math.Clamp((int)Math.Round(x * 32767), -32767, 32767));
        w.Flush();
        return ms.ToArray();
    }
}
