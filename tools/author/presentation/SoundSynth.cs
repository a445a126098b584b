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

    /// <summary>A body part snapping off: a bright crack, a few splinters after it, a woody ring and a low knock.</summary>
    public static float[] Break() => Render(0.3, b =>
    {
        Noise(b, 0.0, 0.08, 1.0, 0.006, cutoff: 0.92, seed: 21, attack: 0.0005);
        (double At, double Amp)[] splinters = [(0.014, 0.55), (0.031, 0.4), (0.052, 0.28), (0.081, 0.16)];
        for (int i = 0; i < splinters.Length; i++)
            Noise(b, splinters[i].At, 0.04, splinters[i].Amp, 0.003, cutoff: 0.75, seed: 22 + i, attack: 0.0005);
        Tone(b, 0.0, 0.12, 1450, 0.22, Wave.Sine, 0.0008, 0.018);
        Tone(b, 0.0, 0.16, 610, 0.3, Wave.Triangle, 0.001, 0.03);
        Tone(b, 0.0, 0.22, 150, 0.5, Wave.Sine, 0.002, 0.045);
    });

    /// <summary>A body hitting something hard: a short low drop in pitch under a muffled slap.</summary>
    public static float[] Hit() => Render(0.25, b =>
    {
        Glide(b, 0.0, 0.25, t => 60 + 95 * Math.Exp(-t / 0.03), 1.0, Wave.Sine, 0.002, 0.06);
        Noise(b, 0.0, 0.12, 0.55, 0.025, cutoff: 0.07, seed: 31);
        Noise(b, 0.0, 0.03, 0.16, 0.004, cutoff: 0.35, seed: 32);
    });

    /// <summary>A bomb going off: a blast of noise, a rumble that darkens as it fades, and a falling sub tone, driven warm.</summary>
    public static float[] Bomb() => Render(1.2, b =>
    {
        Noise(b, 0.0, 0.15, 0.8, 0.025, cutoff: 0.6, seed: 41, attack: 0.001);
        DarkeningNoise(b, 0.0, 1.2, 1.3, 0.32, from: 0.12, to: 0.012, seed: 42);
        Glide(b, 0.0, 1.1, t => 30 + 60 * Math.Exp(-t / 0.25), 0.9, Wave.Sine, 0.004, 0.3);
        Saturate(b, 1.3);
    });

    /// <summary>The rope flying out: a rising zip with teeth, air rushing behind it, and the snap of its tip.</summary>
    public static float[] RopeShot() => Render(0.3, b =>
    {
        Glide(b, 0.0, 0.17, t => 330 * Math.Pow(8.0, t / 0.17), 0.45, Wave.Triangle, 0.01, 0.09, teeth: 75);
        BrighteningNoise(b, 0.0, 0.2, 0.35, 0.07, from: 0.05, to: 0.6, seed: 51);
        Noise(b, 0.15, 0.06, 0.5, 0.005, cutoff: 0.95, seed: 52, attack: 0.0005);
    });

    /// <summary>A level won: a two-note pickup into a bell-like major chord, with a sparkle on top.</summary>
    public static float[] LevelWon() => Render(1.0, b =>
    {
        Bell(b, 0.0, 0.1, Note(67), 0.3, 0.06);
        Bell(b, 0.08, 0.1, Note(72), 0.3, 0.06);
        foreach (int note in (int[])[72, 76, 79, 84])
            Bell(b, 0.17, 0.83, Note(note), 0.22, 0.28);
        Bell(b, 0.36, 0.5, Note(91), 0.08, 0.1);
        Bell(b, 0.44, 0.56, Note(96), 0.07, 0.12);
    });

    /// <summary>A level lost: three falling steps and a long low note that wobbles as it dies away.</summary>
    public static float[] LevelLost() => Render(1.3, b =>
    {
        int[] steps = [67, 66, 65];
        for (int i = 0; i < steps.Length; i++)
        {
            double f = Note(steps[i]);
            Func<double, double> step = t => f * (1 - 0.015 * t / 0.23);
            Glide(b, i * 0.24, 0.23, step, 0.3, Wave.Triangle, 0.03, 0.3);
            Glide(b, i * 0.24, 0.23, step, 0.1, Wave.Square, 0.03, 0.2);
        }
        double last = Note(64);
        Func<double, double> wobble = t => last * (1 + 0.02 * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Min(1, t / 0.15)) * (1 - 0.03 * t);
        Glide(b, 0.72, 0.58, wobble, 0.32, Wave.Triangle, 0.03, 0.3);
        Glide(b, 0.72, 0.58, wobble, 0.1, Wave.Square, 0.03, 0.2);
    });

    /// <summary>A level tried again: a soft two-note blip stepping down.</summary>
    public static float[] LevelRetry() => Render(0.3, b =>
    {
        double high = Note(76), low = Note(71);
        Glide(b, 0.0, 0.12, t => high * (1 - 0.04 * t / 0.12), 0.5, Wave.Sine, 0.008, 0.06);
        Glide(b, 0.1, 0.2, t => low * (1 - 0.05 * t / 0.2), 0.5, Wave.Sine, 0.008, 0.07);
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
    static void Noise(double[] b, double start, double length, double amp, double decay, double cutoff, int seed, double attack = 0.002) =>
        FilteredNoise(b, start, length, amp, decay, _ => cutoff, seed, attack);

    // Noise whose low-pass closes from one coefficient to another over its length, as a rumble dies away.
    static void DarkeningNoise(double[] b, double start, double length, double amp, double decay, double from, double to, int seed) =>
        FilteredNoise(b, start, length, amp, decay, t => from * Math.Pow(to / from, t / length), seed, 0.01);

    // Noise whose low-pass opens over its length, as air rushing past something speeding up.
    static void BrighteningNoise(double[] b, double start, double length, double amp, double decay, double from, double to, int seed) =>
        FilteredNoise(b, start, length, amp, decay, t => from * Math.Pow(to / from, t / length), seed, 0.04);

    static void FilteredNoise(double[] b, double start, double length, double amp, double decay, Func<double, double> cutoff, int seed, double attack)
    {
        var rng = new Rng((ulong)seed);
        int first = (int)Math.Round(start * Rate);
        int count = Math.Min((int)Math.Round(length * Rate), b.Length - first);
        double filtered = 0;
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / Rate;
            filtered += cutoff(t) * (rng.NextDouble() * 2 - 1 - filtered);
            b[first + i] += amp * Envelope(t, length, attack, decay) * filtered;
        }
    }

    // A note whose frequency follows a curve over time; teeth (Hz) chop its level like a zip's.
    static void Glide(double[] b, double start, double length, Func<double, double> frequency, double amp, Wave wave, double attack, double decay, double teeth = 0)
    {
        int first = (int)Math.Round(start * Rate);
        int count = Math.Min((int)Math.Round(length * Rate), b.Length - first);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / Rate;
            phase += frequency(t) / Rate;
            double chop = teeth > 0 ? 0.65 + 0.35 * Math.Cos(2 * Math.PI * teeth * t) : 1;
            b[first + i] += amp * chop * Envelope(t, length, attack, decay) * Oscillator(wave, phase);
        }
    }

    // A struck bell: the note, its octave and a faint inharmonic partial, the higher ones dying sooner.
    static void Bell(double[] b, double start, double length, double frequency, double amp, double decay)
    {
        Tone(b, start, length, frequency, amp, Wave.Triangle, 0.002, decay);
        Tone(b, start, length, frequency * 2, amp * 0.35, Wave.Sine, 0.002, decay * 0.6);
        Tone(b, start, length, frequency * 2.76, amp * 0.12, Wave.Sine, 0.002, decay * 0.35);
    }

    // A soft clip (tanh) that rounds the loudest moments and lifts the tail, for weight without harshness.
    static void Saturate(double[] b, double drive)
    {
        for (int i = 0; i < b.Length; i++)
            b[i] = Math.Tanh(drive * b[i]);
    }
}
