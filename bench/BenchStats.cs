using System.Numerics;

namespace Bench;

/// <summary>The small statistics the harnesses print: percentiles and medians of samples, and the rebounds of a distance.</summary>
static class BenchStats
{
    /// <summary>
    /// The <paramref name="q"/> quantile (0..1) of the samples, by linear interpolation between the nearest ranks;
    /// NaN when there are none.
    /// </summary>
    public static double Percentile(IReadOnlyCollection<double> samples, double q)
    {
        if (samples.Count == 0)
            return double.NaN;
        var sorted = samples.Order().ToArray();
        double rank = Math.Clamp(q, 0.0, 1.0) * (sorted.Length - 1);
        int below = (int)Math.Floor(rank);
        int above = Math.Min(below + 1, sorted.Length - 1);
        return sorted[below] + (sorted[above] - sorted[below]) * (rank - below);
    }

    public static double Median(IReadOnlyCollection<double> samples) => Percentile(samples, 0.5);

    /// <summary>
    /// How many times a distance that should be closing turns and opens again by more than
    /// <paramref name="hysteresis"/>: each rise counts once, and another rise counts only after the distance has
    /// fallen again by more than the hysteresis. Noise below the hysteresis counts nothing.
    /// </summary>
    public static int Rebounds(IReadOnlyList<double> distance, double hysteresis)
    {
        if (distance.Count == 0)
            return 0;
        int count = 0;
        bool rising = false;
        double extreme = distance[0];
        for (int i = 1; i < distance.Count; i++)
        {
            double d = distance[i];
            if (!rising)
            {
                extreme = Math.Min(extreme, d);
                if (d > extreme + hysteresis)
                {
                    count++;
                    rising = true;
                    extreme = d;
                }
            }
            else
            {
                extreme = Math.Max(extreme, d);
                if (d < extreme - hysteresis)
                {
                    rising = false;
                    extreme = d;
                }
            }
        }
        return count;
    }

    /// <summary>
    /// The angle in degrees of the rotation between two orientations, by the half-angle's sine and cosine in double:
    /// an arc cosine in float cannot tell angles below about 0.04° from none.
    /// </summary>
    public static double AngleDegrees(Quaternion a, Quaternion b)
    {
        var r = Quaternion.Conjugate(Quaternion.Normalize(a)) * Quaternion.Normalize(b);
        double sin = Math.Sqrt((double)r.X * r.X + (double)r.Y * r.Y + (double)r.Z * r.Z);
        return 2.0 * Math.Atan2(sin, Math.Abs((double)r.W)) * (180.0 / Math.PI);
    }
}
