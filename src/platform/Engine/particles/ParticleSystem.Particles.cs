using System.Numerics;

namespace Engine.Particles;

public sealed partial class ParticleSystem
{
    // Live particles in [0, count), oldest first; grown by doubling, so steady play allocates nothing.
    Particle[] particles = [];
    int count;

    /// <summary>The number of live particles.</summary>
    public int ParticleCount => count;

    /// <summary>The live particles, oldest first, in simulation space (see <see cref="SimulationToWorld"/>); valid until the next change.</summary>
    public ReadOnlySpan<Particle> LiveParticles => particles.AsSpan(0, count);

    /// <summary>Copies the live particles, oldest first, into the buffer; returns how many (at most its length).</summary>
    public int GetParticles(Particle[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        int n = Math.Min(count, buffer.Length);
        Array.Copy(particles, buffer, n);
        return n;
    }

    /// <summary>
    /// Replaces the live particles with the first <paramref name="particleCount"/> records of the buffer (pass the
    /// count <see cref="GetParticles"/> returned). Records without remaining lifetime are dropped, and at most
    /// <see cref="MaxParticles"/> are kept. A buffer with a non-finite value is refused as a whole.
    /// </summary>
    public void SetParticles(Particle[] buffer, int particleCount)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        ArgumentOutOfRangeException.ThrowIfNegative(particleCount);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(particleCount, buffer.Length);
        for (int i = 0; i < particleCount; i++)
        {
            if (!buffer[i].IsFinite)
            {
                Log.Error($"{nameof(SetParticles)} of '{Name}': refused particle {i}, which has a non-finite value ({buffer[i]})");
                return;
            }
        }
        int n = Math.Min(particleCount, maxParticles);
        EnsureCapacity(n);
        count = 0;
        for (int i = 0; i < n; i++)
            if (buffer[i].RemainingLifetime > 0f)
                particles[count++] = buffer[i];
    }

    /// <summary>
    /// Overwrites <paramref name="particleCount"/> live particles from index <paramref name="offset"/> on with the buffer's
    /// first records and keeps the other live particles, so a part read with <see cref="GetParticles"/> can be written back
    /// alone. Records beyond the live ones are added (up to <see cref="MaxParticles"/>); records without remaining
    /// lifetime are dropped. A buffer with a non-finite value is refused as a whole.
    /// </summary>
    public void SetParticles(Particle[] buffer, int particleCount, int offset)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        ArgumentOutOfRangeException.ThrowIfNegative(particleCount);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(particleCount, buffer.Length);
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(offset, count);
        for (int i = 0; i < particleCount; i++)
        {
            if (!buffer[i].IsFinite)
            {
                Log.Error($"{nameof(SetParticles)} of '{Name}': refused particle {i}, which has a non-finite value ({buffer[i]})");
                return;
            }
        }
        int end = Math.Min(offset + particleCount, maxParticles);
        EnsureCapacity(Math.Max(count, end));
        Array.Copy(buffer, 0, particles, offset, end - offset);
        int total = Math.Max(count, end);
        count = 0;
        for (int i = 0; i < total; i++)
            if (particles[i].RemainingLifetime > 0f)
                particles[count++] = particles[i];
    }

    /// <summary>One frame: age and move the live particles, then emit the bursts that fell due.</summary>
    internal void Simulate(float dt, Vector3 worldGravity, Rng rng)
    {
        Age(dt, worldGravity);
        if (emitting)
            Emit(dt, rng);
    }

    void Age(float dt, Vector3 worldGravity)
    {
        var gravity = worldGravity * gravityModifier;
        if (SimulationSpace == ParticleSimulationSpace.Local)
            gravity = Transform.InverseTransformDirection(gravity);
        var push = gravity * dt;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f)
                continue;
            p.Velocity += push;
            p.Position += p.Velocity * dt;
            if (kept != i)
                particles[kept] = p;
            kept++;
        }
        count = kept;
    }

    void EnsureCapacity(int needed)
    {
        if (needed <= particles.Length)
            return;
        int size = Math.Max(needed, Math.Min(maxParticles, Math.Max(16, particles.Length * 2)));
        Array.Resize(ref particles, size);
    }
}
