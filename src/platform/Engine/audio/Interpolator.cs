namespace Engine.Audio;

/// <summary>
/// Band-limited reading between a clip's samples: a Kaiser-windowed sinc over <see cref="Taps"/> samples, tabled at
/// <see cref="Phases"/> fractional positions. A clip at a lower rate than the mix would otherwise bring images of its
/// whole band above its own Nyquist frequency (heard as a sizzle on noisy sounds); this keeps them some 70 dB down.
/// </summary>
internal static class Interpolator
{
    /// <summary>Samples read on each side of the position.</summary>
    public const int HalfTaps = 16;

    public const int Taps = 2 * HalfTaps;

    const int Phases = 256;

    // The pass band ends a little under the clip's Nyquist frequency, so the transition stays inside it.
    const double Cutoff = 0.87;
    const double Beta = 7.0;

    // Row p holds the weights of samples i - HalfTaps + 1 .. i + HalfTaps for the position i + p / Phases;
    // one row more than the phases, so a position between two rows can blend them.
    static readonly float[] Table = Build();

    /// <summary>The weights for position <paramref name="fraction"/> (0 to 1) past a sample, blended from the two nearest rows.</summary>
    public static void Weights(float fraction, Span<float> weights)
    {
        float row = fraction * Phases;
        int p = Math.Min((int)row, Phases - 1);
        float blend = row - p;
        var lower = Table.AsSpan(p * Taps, Taps);
        var upper = Table.AsSpan((p + 1) * Taps, Taps);
        for (int k = 0; k < Taps; k++)
            weights[k] = lower[k] + (upper[k] - lower[k]) * blend;
    }

    static float[] Build()
    {
        var table = new float[(Phases + 1) * Taps];
        for (int p = 0; p <= Phases; p++)
        {
            double fraction = (double)p / Phases;
            double sum = 0;
            for (int k = 0; k < Taps; k++)
            {
                double x = k - (HalfTaps - 1) - fraction;
                double w = Kaiser(x / HalfTaps) * Cutoff * Sinc(Cutoff * x);
                table[p * Taps + k] = (float)w;
                sum += w;
            }
            // Every row passes a constant unchanged, so the level does not ripple with the position.
            for (int k = 0; k < Taps; k++)
                table[p * Taps + k] = (float)(table[p * Taps + k] / sum);
        }
        return table;
    }

    static double Sinc(double x) => x == 0 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);

    static double Kaiser(double t) => Math.Abs(t) >= 1 ? 0 : BesselI0(Beta * Math.Sqrt(1 - t * t)) / BesselI0(Beta);

    static double BesselI0(double x)
    {
        double sum = 1, term = 1;
        for (int k = 1; k < 30; k++)
        {
            term *= x / (2 * k);
            sum += term * term;
        }
        return sum;
    }
}
