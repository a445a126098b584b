using System.Numerics;

namespace Engine.Particles;

public sealed partial class ParticleSystem
{
    [Stored] ParticleBurst[] bursts = [];
    [Stored] float shapeAngle = 25f;

    // Repetitions each burst has had in the current cycle.
    int[] burstsFired = [];

    /// <summary>The directions new particles take.</summary>
    public ParticleShape Shape = ParticleShape.Cone;

    /// <summary>Half-angle of the cone in degrees, 0 (a straight jet) to 180 (every direction).</summary>
    public float ShapeAngle
    {
        get => shapeAngle;
        set
        {
            if (Guard.Accept(value, this, nameof(ShapeAngle)))
                shapeAngle = Math.Clamp(value, 0f, 180f);
        }
    }

    /// <summary>The number of bursts in a cycle.</summary>
    public int BurstCount => bursts.Length;

    /// <summary>The burst at an index.</summary>
    public ParticleBurst GetBurst(int index) => bursts[index];

    /// <summary>Replaces the burst at an index; values are brought into range (see <see cref="ParticleBurst"/>).</summary>
    public void SetBurst(int index, ParticleBurst burst)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, bursts.Length);
        if (AcceptBurst(burst))
            bursts[index] = burst.InRange();
    }

    /// <summary>Replaces every burst; repetitions of the current cycle count from none again.</summary>
    public void SetBursts(ReadOnlySpan<ParticleBurst> newBursts)
    {
        foreach (var burst in newBursts)
            if (!AcceptBurst(burst))
                return;
        bursts = new ParticleBurst[newBursts.Length];
        for (int i = 0; i < bursts.Length; i++)
            bursts[i] = newBursts[i].InRange();
        burstsFired = new int[bursts.Length];
    }

    bool AcceptBurst(ParticleBurst burst)
    {
        if (burst.IsFinite)
            return true;
        Log.Error($"burst of '{Name}': refused the non-finite value time {burst.Time}, interval {burst.Interval}, probability {burst.Probability}");
        return false;
    }

    /// <summary>Runs the emission clock on by dt, firing every burst repetition that falls due, cycle after cycle.</summary>
    void Emit(float dt, Rng rng)
    {
        if (burstsFired.Length != bursts.Length)
            burstsFired = new int[bursts.Length];
        float cycle = MathF.Max(duration, MinDuration);
        float end = emitTime + dt;
        while (true)
        {
            FireDueBursts(MathF.Min(end, cycle), cycle, rng);
            if (end < cycle)
            {
                emitTime = end;
                return;
            }
            if (!Looping)
            {
                StopEmitting();
                return;
            }
            end -= cycle;
            emitTime = 0f;
            Array.Clear(burstsFired);
        }
    }

    void FireDueBursts(float until, float cycle, Rng rng)
    {
        for (int i = 0; i < bursts.Length; i++)
        {
            // Stored bursts were not checked by SetBurst.
            var burst = bursts[i].InRange();
            int cycles = burst.Cycles == 0 ? int.MaxValue : burst.Cycles;
            while (burstsFired[i] < cycles)
            {
                float at = burst.Time + burstsFired[i] * burst.Interval;
                if (at > until || at >= cycle)
                    break;
                burstsFired[i]++;
                if (burst.Probability < 1f && rng.Value >= burst.Probability)
                    continue;
                EmitParticles(burst.Count, rng);
            }
        }
    }

    /// <summary>Adds up to n particles at the emitter, leaving in shape directions at the start speed.</summary>
    void EmitParticles(int n, Rng rng)
    {
        n = Math.Min(n, maxParticles - count);
        if (n <= 0)
            return;
        EnsureCapacity(count + n);
        bool world = SimulationSpace == ParticleSimulationSpace.World;
        var origin = world ? Transform.Position : Vector3.Zero;
        var rotation = world ? Transform.Rotation : Quaternion.Identity;
        for (int k = 0; k < n; k++)
        {
            var direction = Vector3.Transform(SampleDirection(rng), rotation);
            particles[count++] = new Particle(origin, direction * startSpeed, startLifetime, startLifetime, startSize, startColor);
        }
    }

    /// <summary>A unit direction in the emitter's space, evenly spread over the shape's spherical cap.</summary>
    Vector3 SampleDirection(Rng rng)
    {
        if (Shape == ParticleShape.Sphere)
            return rng.OnUnitSphere;
        float cosMax = MathF.Cos(shapeAngle * (MathF.PI / 180f));
        float cos = 1f - rng.Value * (1f - cosMax);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float around = rng.Value * (2f * MathF.PI);
        return new Vector3(sin * MathF.Cos(around), sin * MathF.Sin(around), cos);
    }
}
