using System.Numerics;
using System.Security.Cryptography;

namespace Engine;

/// <summary>
/// Fast seedable randomness: xoshiro256** seeded through SplitMix64. The sequence for a seed is
/// fixed forever (determinism tests and replays pin it), so never change the algorithm or the
/// way each method draws. Not thread safe: give each thread its own.
/// </summary>
public sealed class Rng
{
    const float FloatDivisor = (1 << 24) - 1;
    const double DoubleUnit = 1.0 / (1UL << 53);

    ulong s0;
    ulong s1;
    ulong s2;
    ulong s3;

    /// <summary>A generator whose sequence is fully decided by the seed.</summary>
    public Rng(ulong seed) => Reseed(seed);

    /// <summary>A generator seeded from the operating system, different every run.</summary>
    public Rng()
        : this(BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(sizeof(ulong))))
    {
    }

    [ThreadStatic] static Rng? threadFallback;

    /// <summary>The shared generator of the runtime on this thread (seeded through its options).</summary>
    public static Rng Shared => Runtime.CurrentOrNull?.Random ?? (threadFallback ??= new Rng());

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (NextUInt32() >> 8) / FloatDivisor;

    /// <summary>A point drawn evenly from inside the unit sphere (radius 1 included).</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            // Rejection sampling uses only exact IEEE operations, so every platform draws the same points.
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }

    /// <summary>A point drawn evenly from the surface of the unit sphere.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                var lengthSquared = p.LengthSquared();

                // Points too near the centre lose precision when scaled up to the surface.
                if (lengthSquared <= 1f && lengthSquared > 1e-4f)
                {
                    return p / MathF.Sqrt(lengthSquared);
                }
            }
        }
    }

    /// <summary>A point drawn evenly from inside the unit circle (radius 1 included).</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }

    /// <summary>Restarts the sequence as if newly made with this seed.</summary>
    public void Reseed(ulong seed)
    {
        var x = seed;
        s0 = SplitMix64(ref x);
        s1 = SplitMix64(ref x);
        s2 = SplitMix64(ref x);
        s3 = SplitMix64(ref x);
    }

    /// <summary>The next 64 random bits.</summary>
    public ulong NextUInt64()
    {
        var result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        var t = s1 << 17;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 45);
        return result;
    }

    /// <summary>The next 32 random bits (the high half of the next 64, the better-mixed one).</summary>
    public uint NextUInt32() => (uint)(NextUInt64() >> 32);

    /// <summary>A double in [0, 1), with 53 random bits.</summary>
    public double NextDouble() => (NextUInt64() >> 11) * DoubleUnit;

    /// <summary>An int in [min, max), every value equally likely; min when max is not above min.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        var span = (uint)((long)maxExclusive - minInclusive);

        // Multiply-and-reject: the few low products that would favour some values are drawn again.
        var product = (ulong)NextUInt32() * span;
        if ((uint)product < span)
        {
            var threshold = (0u - span) % span;
            while ((uint)product < threshold)
            {
                product = (ulong)NextUInt32() * span;
            }
        }

        return (int)((long)minInclusive + (long)(product >> 32));
    }

    /// <summary>A float in [min, max], both ends included; the arguments may come in either order.</summary>
    public float Range(float min, float max)
    {
        if (max < min)
        {
            (min, max) = (max, min);
        }

        // Double arithmetic keeps wide ranges finite; the clamp keeps rounding inside the bounds.
        var value = (float)(min + ((double)max - min) * Value);
        return Math.Clamp(value, min, max);
    }

    static ulong SplitMix64(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15;
        var z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EB;
        return z ^ (z >> 31);
    }
}
