namespace ContentGen;

/// A song in sections: each section names its chords (one a bar) and which voices play in it. The melody is
/// built from a two-bar motif that each section varies (moved to the chord, answered, turned over, thinned),
/// so the tune comes back often enough to be known and changes often enough not to tire over an hour.
sealed record Section(int[][] Chords, double Melody, bool Drums, bool Counter, int Variation);

sealed record Song(double Bpm, int Key, Section[] Sections, int Seed, double Brightness);

/// Renders songs: pad, bass, arpeggio, bell melody, a counter-line and soft drums. The whole song is one loop:
/// every note that rings past the end is wrapped onto the start, so the seam cannot be heard.
static class Music
{
    public const int Rate = 32000;

    // Scale degrees of the major scale in semitones, and two octaves of it.
    static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];

    /// Main menu: bright and bouncy, in C. Verse, chorus, verse, bridge, chorus, a quiet verse, a second bridge, chorus.
    public static readonly Song Main = new(112, 60,
    [
        new(Bars([0, 9, 5, 7], 2), 0.8, false, false, 0),
        new(Bars([5, 7, 4, 9], 2), 1.0, true, true, 1),
        new(Bars([0, 9, 5, 7], 2), 0.9, true, false, 2),
        new(Bars([2, 7, 0, 9, 5, 4, 2, 7], 1), 0.7, true, true, 3),
        new(Bars([5, 7, 4, 9], 2), 1.0, true, true, 1),
        new(Bars([0, 9, 5, 7], 2), 0.6, false, true, 4),
        new(Bars([5, 4, 2, 7], 2), 0.8, true, false, 3),
        new(Bars([5, 7, 4, 9], 2), 0.9, true, true, 2),
    ], 17, 1.0);

    /// The dressing scene: calm and dreamy, slower, in F; it plays for as long as the player dresses.
    public static readonly Song Game = new(84, 53,
    [
        new(Bars([0, 9, 5, 7], 2), 0.6, false, false, 0),
        new(Bars([0, 4, 9, 7], 2), 0.8, true, false, 2),
        new(Bars([5, 0, 5, 7], 2), 0.7, true, true, 1),
        new(Bars([9, 4, 5, 0, 2, 7, 5, 7], 1), 0.5, false, true, 3),
        new(Bars([0, 9, 5, 7], 2), 0.7, true, true, 4),
        new(Bars([0, 4, 9, 7], 1), 0.5, false, false, 2),
    ], 23, 0.7);

    /// Chords by the root's place in the scale (0 = I, 5 = IV, 7 = V, 9 = vi, 2 = ii, 4 = iii), each as a
    /// four-note chord of the scale (a seventh on ii and IV for colour), repeated.
    static int[][] Bars(int[] roots, int repeats)
    {
        var bars = new List<int[]>();
        for (int r = 0; r < repeats; r++)
            foreach (int root in roots) bars.Add(ScaleChord(root, root is 2 or 5 ? 4 : 3));
        return bars.ToArray();
    }

    /// The chord on the scale degree at <paramref name="semitone"/>: stacked thirds of the scale, in semitones.
    static int[] ScaleChord(int semitone, int notes)
    {
        int degree = Array.IndexOf(Major, semitone);
        var chord = new int[notes];
        for (int i = 0; i < notes; i++) chord[i] = Degree(degree + 2 * i);
        return chord;
    }

    /// A scale degree (any integer, octaves included) in semitones above the key.
    static int Degree(int d)
    {
        int octave = (int)Math.Floor(d / 7.0);
        return Major[d - octave * 7] + 12 * octave;
    }

    public static float[] Render(Song song)
    {
        double beat = 60 / song.Bpm;
        int bars = song.Sections.Sum(s => s.Chords.Length);
        int n = (int)Math.Round(bars * 4 * beat * Rate);
        var d = new double[n];
        var rnd = new Random(song.Seed);
        var motif = Motif(rnd);
        void Add(double start, Func<double, double> voice, double len)
        {
            int s0 = (int)Math.Round(start * Rate), len0 = (int)(len * Rate);
            for (int i = 0; i < len0; i++) d[(s0 + i) % n] += voice(i / (double)Rate);
        }

        int bar = 0;
        foreach (var section in song.Sections)
        {
            for (int b = 0; b < section.Chords.Length; b++, bar++)
            {
                var chord = section.Chords[b];
                double t0 = bar * 4 * beat;
                int key = song.Key;
                Pad(Add, t0, 4 * beat, chord.Select(c => key + c).ToArray(), song.Brightness);
                Bass(Add, t0, beat, key + chord[0] - 12, b);
                Arpeggio(Add, t0, beat, chord.Select(c => key + 12 + c).ToArray(), section.Variation, b);
                if (section.Drums) Drums(Add, t0, beat, bar);
                if (section.Melody > 0) Melody(Add, t0, beat, key, chord, motif, section, b, rnd, song.Brightness);
                if (section.Counter) Counter(Add, t0, beat, key, chord, b);
            }
        }
        return Normalise(d, 0.6);
    }

    /// Two bars of melody as (start in beats, length in beats, step in the scale from the chord's root).
    static (double At, double Length, int Step)[] Motif(Random rnd)
    {
        double[][] rhythms =
        [
            [0, 1, 1.5, 2, 3, 4, 5, 6],
            [0, 0.5, 1, 2, 2.5, 3, 4, 6],
            [0, 1, 2, 2.5, 3, 4, 4.5, 5],
        ];
        var rhythm = rhythms[rnd.Next(rhythms.Length)];
        var notes = new (double, double, int)[rhythm.Length];
        int step = 4;
        for (int i = 0; i < rhythm.Length; i++)
        {
            double next = i + 1 < rhythm.Length ? rhythm[i + 1] : 8;
            // Mostly steps, now and then a leap, kept within an octave and a half.
            int move = rnd.NextDouble() < 0.7 ? (rnd.Next(2) == 0 ? -1 : 1) : (rnd.Next(2) == 0 ? -2 : 3);
            step = Math.Clamp(step + move, 0, 10);
            notes[i] = (rhythm[i], Math.Min(next - rhythm[i], 2), step);
        }
        // The phrase ends on the chord: the root or its third.
        notes[^1] = (notes[^1].Item1, 2, rnd.Next(2) == 0 ? 7 : 2);
        return notes;
    }

    static void Melody(Action<double, Func<double, double>, double> add, double t0, double beat, int key, int[] chord,
        (double At, double Length, int Step)[] motif, Section section, int barInSection, Random rnd, double brightness)
    {
        int half = barInSection % 2;
        int rootDegree = Array.IndexOf(Major, chord[0]);
        // Every fourth pair of bars answers the motif a step higher; the variation turns or thins it.
        int lift = barInSection / 2 % 4 == 3 ? 1 : 0;
        foreach (var (at, length, step) in motif)
        {
            if (at < half * 4 || at >= half * 4 + 4) continue;
            int s = section.Variation switch
            {
                2 => 8 - step,                     // turned over
                3 => step + (at % 2 == 0 ? 0 : 2), // wider
                _ => step,
            };
            if (section.Variation == 4 && at % 1 != 0) continue; // thinned to the beats
            if (at % 2 == 0) s = ChordTone(s);
            if (rnd.NextDouble() > section.Melody) continue;
            int note = key + 12 + Degree(rootDegree + s + lift);
            // Keep the bell out of the shrill top: fold high notes down an octave.
            while (note > key + 31) note -= 12;
            double f = Hz(note);
            double len = length * beat;
            add(t0 + (at - half * 4) * beat, t => Bell(t, f, 2.4 / brightness) * 0.13 * Math.Min(1, (len + 0.3 - t) * 6), len + 0.3);
        }
    }

    /// The nearest chord tone (root, third or fifth above the chord's root) at or below a scale step, so the
    /// strong beats never rub against the chord.
    static int ChordTone(int step)
    {
        int m = ((step % 7) + 7) % 7;
        return m switch { 1 or 3 or 5 => step - 1, 6 => step + 1, _ => step };
    }

    /// A slow line under the melody in the sections that want more: chord tones held two beats each.
    static void Counter(Action<double, Func<double, double>, double> add, double t0, double beat, int key, int[] chord, int barInSection)
    {
        for (int b = 0; b < 4; b += 2)
        {
            double f = Hz(key + chord[(barInSection + b / 2 + 1) % chord.Length]);
            add(t0 + b * beat, t => (Math.Sin(2 * Math.PI * f * t) + 0.2 * Math.Sin(4 * Math.PI * f * t)) * 0.045 * Math.Min(1, t * 6) * Math.Exp(-t * 0.9), 2 * beat + 0.4);
        }
    }

    static void Pad(Action<double, Func<double, double>, double> add, double t0, double length, int[] notes, double brightness)
    {
        foreach (int m in notes)
        {
            double f = Hz(m);
            add(t0, t => (Math.Sin(2 * Math.PI * f * t) + 0.25 * brightness * Math.Sin(2 * Math.PI * f * 2.003 * t) + 0.1 * Math.Sin(2 * Math.PI * f * 0.5 * t))
                * 0.035 * Math.Min(1, t * 2.5) * Math.Min(1, (length + 0.9 - t) * 1.2), length + 0.9);
        }
    }

    static void Bass(Action<double, Func<double, double>, double> add, double t0, double beat, int note, int barInSection)
    {
        double f = Hz(note);
        // Root on one and three; every other bar a pickup on the fifth before the next bar.
        double[] hits = barInSection % 2 == 1 ? [0, 2, 3.5] : [0, 2];
        foreach (double h in hits)
        {
            double g = h == 3.5 ? Hz(note + 7) : f;
            add(t0 + h * beat, t => Pluck(t, g, 3.0) * 0.17, 1.4);
        }
    }

    static void Arpeggio(Action<double, Func<double, double>, double> add, double t0, double beat, int[] notes, int variation, int barInSection)
    {
        int[][] patterns = [[0, 1, 2, 3, 2, 1, 2, 3], [0, 2, 1, 3, 2, 1, 3, 2], [0, 1, 2, 1, 3, 2, 1, 2], [3, 2, 1, 0, 1, 2, 3, 2], [0, 2, 3, 2, 1, 2, 3, 1]];
        var pattern = patterns[variation % patterns.Length];
        for (int e = 0; e < 8; e++)
        {
            // The quiet sections leave out the off-beats of every other bar.
            if (variation == 0 && barInSection % 2 == 1 && e % 2 == 1) continue;
            double f = Hz(notes[pattern[e] % notes.Length]);
            double accent = e % 2 == 0 ? 1 : 0.7;
            add(t0 + e * beat / 2, t => Pluck(t, f, 7.5) * 0.06 * accent, 0.7);
        }
    }

    /// Soft drums: a round kick on one and three, a brush on the off-beats, a tap on two and four.
    static void Drums(Action<double, Func<double, double>, double> add, double t0, double beat, int bar)
    {
        for (int b = 0; b < 4; b += 2)
            add(t0 + b * beat, t => Math.Sin(2 * Math.PI * (55 + 70 * Math.Exp(-t * 30)) * t) * Math.Exp(-t * 9) * 0.2, 0.4);
        for (int e = 1; e < 8; e += 2)
        {
            long seed = (bar * 8L + e) * 977;
            add(t0 + e * beat / 2, t => Hiss(seed + (long)(t * Rate)) * Math.Exp(-t * 45) * 0.035, 0.12);
        }
        for (int b = 1; b < 4; b += 2)
        {
            long seed = (bar * 4L + b) * 7919;
            add(t0 + b * beat, t => (Hiss(seed + (long)(t * Rate)) * 0.5 + Math.Sin(2 * Math.PI * 190 * t)) * Math.Exp(-t * 22) * 0.05, 0.25);
        }
    }

    /// White noise, softened by averaging neighbours so the brush has no sharp top.
    static double Hiss(long i) => (Noise(i) + Noise(i + 1) + Noise(i + 2)) / 3;

    static double Noise(long i)
    {
        ulong x = (ulong)i * 6364136223846793005UL + 1442695040888963407UL;
        x ^= x >> 33; x *= 0xff51afd7ed558ccdUL; x ^= x >> 33;
        return (x & 0xFFFF) / 32768.0 - 1;
    }

    static double Bell(double t, double f, double decay) => t < 0 ? 0 :
        (Math.Sin(2 * Math.PI * f * t) + 0.3 * Math.Sin(2 * Math.PI * f * 2.76 * t) * Math.Exp(-t * 7) + 0.1 * Math.Sin(2 * Math.PI * f * 5.4 * t) * Math.Exp(-t * 14))
        * Math.Exp(-t * decay) * Math.Min(1, t * 300);

    static double Pluck(double t, double f, double decay) => t < 0 ? 0 :
        (Math.Sin(2 * Math.PI * f * t) + 0.45 * Math.Sin(4 * Math.PI * f * t) * Math.Exp(-t * 10) + 0.2 * Math.Sin(6 * Math.PI * f * t) * Math.Exp(-t * 16))
        * Math.Exp(-t * decay) * Math.Min(1, t * 300);

    static double Hz(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    static float[] Normalise(double[] d, double peak)
    {
        double m = 0;
        foreach (double x in d) m = Math.Max(m, Math.Abs(x));
        var f = new float[d.Length];
        for (int i = 0; i < d.Length; i++) f[i] = (float)(m > 0 ? d[i] / m * peak : 0);
        return f;
    }
}
