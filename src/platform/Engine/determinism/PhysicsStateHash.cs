using System.Numerics;
using Engine.Physics;
using Engine.Rope;

namespace Engine.Determinism;

/// <summary>
/// A 64-bit fingerprint of the simulation: every rigid body's position, rotation and velocities and every rope
/// particle's position and velocity, bit for bit, in hierarchy order. Equal runs give equal hashes.
/// </summary>
public static class PhysicsStateHash
{
    const ulong OffsetBasis = 14695981039346656037UL;
    const ulong Prime = 1099511628211UL;

    /// <summary>The hash of the runtime's loaded scenes as they stand now.</summary>
    /// <remarks>Objects are visited depth first from the scenes' roots (sibling order), never by instance id, so
    /// a second run in the same process hashes the same way.</remarks>
    public static ulong Compute(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ulong hash = OffsetBasis;
        var bodies = runtime.Scenes.FindAll<RigidBody>(includeInactive: false);
        foreach (var b in bodies)
        {
            if (b.SolverBody is null)
                continue;
            Add(ref hash, b.SceneObject.HierarchyPath);
            Add(ref hash, b.Position);
            Add(ref hash, b.Rotation);
            Add(ref hash, b.Velocity);
            Add(ref hash, b.AngularVelocity);
        }
        foreach (var solver in runtime.Scenes.FindAll<RopeSolver>(includeInactive: false))
        {
            if (!solver.IsActiveAndEnabled)
                continue;
            Add(ref hash, solver.SceneObject.HierarchyPath);
            for (int i = 0; i < solver.ParticleCount; i++)
            {
                if (!solver.IsParticleActive(i))
                    continue;
                Add(ref hash, i);
                Add(ref hash, solver.Positions.Get3(i));
                Add(ref hash, solver.Velocities.Get3(i));
            }
        }
        return hash;
    }

    /// <summary>The hash as 16 lower-case hex digits, as the app prints it.</summary>
    public static string Format(ulong hash) => hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);

    static void Add(ref ulong hash, string text)
    {
        Add(ref hash, text.Length);
        foreach (char c in text)
            Add(ref hash, (uint)c);
    }

    static void Add(ref ulong hash, Vector3 v)
    {
        Add(ref hash, v.X);
        Add(ref hash, v.Y);
        Add(ref hash, v.Z);
    }

    static void Add(ref ulong hash, Quaternion q)
    {
        Add(ref hash, q.X);
        Add(ref hash, q.Y);
        Add(ref hash, q.Z);
        Add(ref hash, q.W);
    }

    static void Add(ref ulong hash, float f) => Add(ref hash, BitConverter.SingleToUInt32Bits(f));

    static void Add(ref ulong hash, int i) => Add(ref hash, unchecked((uint)i));

    // FNV-1a over the four bytes, low byte first.
    static void Add(ref ulong hash, uint bits)
    {
        for (int shift = 0; shift < 32; shift += 8)
        {
            hash ^= (bits >> shift) & 0xFF;
            hash *= Prime;
        }
    }
}
