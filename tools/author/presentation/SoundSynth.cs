using Engine;

namespace Author;

/// <summary>
/// Synthesises the game's sounds from oscillators, noise and envelopes: the same code gives the same
/// samples on every machine (noise comes from a seeded generator, maths in doubles).
/// </summary>
static class SoundSynth
{
    public const int Rate = 22050;

    enum Wave { Sine, Triangle, Square }

    public static float[] TakeItem() => Render(0.18, b => Sweep(b, 0.0, 0.18, 660, 1320, 0.7, 0.045));

    public static float[] ConsumeItem() => Render(0.22, b => Sweep(b, 0.0, 0.22, 900, 420, 0.6, 0.06));

    public static float[] CompletedCraft() => Render(0.7, b =>
    {
        double[] notes = [Note(72), Note(76), Note(79), Note(84)];
        for (int i = 0; i < notes.Length; i++)
            Tone(b, i * 0.09, 0.7 - i * 0.09, notes[i], 0.35, Wave.Triangle, 0.004, 0.16);
    });

    public static float[] Flip() => Render(0.15, b => Noise(b, 0.0, 0.15, 0.55, 0.035, cutoff: 0.35, seed: 11));

    public static float[] Cut() => Render(0.12, b =>
    {
        Noise(b, 0.0, 0.12, 0.6, 0.02, cutoff: 0.8, seed: 12);
        Tone(b, 0.0, 0.12, 2400, 0.15, Wave.Sine, 0.001, 0.025);
    });

    /// <summary>A footstep: a low thump under filtered noise; the ground sets the filter and the knock.</summary>
    public static float[] FootStep(double cutoff, double knock, int seed) => Render(0.12, b =>
    {
        Tone(b, 0.0, 0.12, knock, 0.45, Wave.Sine, 0.002, 0.03);
        Noise(b, 0.0, 0.12, 0.35, 0.025, cutoff, seed);
    });

    /// <summary>Four bars at 120 beats per minute (8 s) of C, A minor, F and G: bass, pad and an arpeggio; every note ends inside the loop.</summary>
    public static float[] Music()
    {
        const double beat = 0.5;
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        return Render(16 * beat, b =>
        {
            for (int bar = 0; bar < 4; bar++)
            {
                var chord = chords[bar];
                double start = bar * 4 * beat;
                foreach (var note in chord)
                    Tone(b, start, 4 * beat, Note(note), 0.07, Wave.Sine, 0.15, 1.6);
                for (int eighth = 0; eighth < 8; eighth++)
                    Tone(b, start + eighth * beat / 2, beat / 2, Note(chord[0] - 24), 0.22, Wave.Triangle, 0.005, 0.18);
                for (int sixteenth = 0; sixteenth < 16; sixteenth++)
                {
                    int step = sixteenth % 4 == 3 ? 1 : sixteenth % 4;
                    Tone(b, start + sixteenth * beat / 4, beat / 4, Note(chord[step] + 12), 0.09, Wave.Square, 0.002, 0.05);
                }
            }
        });
    }

    static double Note(int midi) => 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);

    static float[] Render(double seconds, Action<double[]> write)
    {
        var buffer = new double[(int)Math.Round(seconds * Rate)];
        write(buffer);
        double peak = buffer.Max(Math.Abs);
        double gain = peak > 0 ? 0.8 / peak : 0;
        return buffer.Select(s => (float)(s * gain)).ToArray();
    }

    // Attack, exponential decay, and a short release so the note ends at zero.
    static double Envelope(double t, double length, double attack, double decay)
    {
        const double release = 0.005;
        double a = t < attack ? t / attack : Math.Exp(-(t - attack) / decay);
        double r = length - t < release ? Math.Max(0, (length - t) / release) : 1;
        return a * r;
    }

    static double Oscillator(Wave wave, double phase)
    {
        double x = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Triangle => 1 - 4 * Math.Abs(x - 0.5),
            // Softened square: fewer harsh edges at a low rate.
            Wave.Square => Math.Tanh(4 * Math.Sin(2 * Math.PI * x)) * 0.8,
            _ => Math.Sin(2 * Math.PI * x),
        };
    }

    static void Tone(double[] b, double start, double length, double frequency, double amp, Wave wave, double attack, double decay)
    {
        int first = (int)Math.Round(start * Rate);
        int count = Math.Min((int)Math.Round(length * Rate), b.Length - first);
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / Rate;
            b[first + i] += amp * Envelope(t, length, attack, decay) * Oscillator(wave, frequency * t);
        }
    }

    // A tone whose pitch glides exponentially from one frequency to another.
    static void Sweep(double[] b, double start, double length, double from, double to, double amp, double decay)
    {
        int first = (int)Math.Round(start * Rate);
        int count = Math.Min((int)Math.Round(length * Rate), b.Length - first);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / Rate;
            double f = from * Math.Pow(to / from, t / length);
            phase += f / Rate;
            b[first + i] += amp * Envelope(t, length, 0.003, decay) * (Math.Sin(2 * Math.PI * phase) + 0.25 * Math.Sin(4 * Math.PI * phase));
        }
    }

    // White noise through a one-pole low-pass; cutoff is the filter's coefficient in 0..1 (1 = unfiltered).
    static void Noise(double[] b, double start, double length, double amp, double decay, double cutoff, int seed)
    {
        var rng = new Rng((ulong)seed);
        int first = (int)Math.Round(start * Rate);
        int count = Math.Min((int)Math.Round(length * Rate), b.Length - first);
        double filtered = 0;
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / Rate;
            filtered += cutoff * (rng.NextDouble() * 2 - 1 - filtered);
            b[first + i] += amp * Envelope(t, length, 0.002, decay) * filtered;
        }
    }
}
