using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine.Physics;
using Engine.Rope;

/// <summary>
/// Marks something the hand can grab: the rigid body on this object, or else the particle of a rope solver
/// nearest to the pointer at the last press.
/// </summary>
public class PlayerHandTarget : Behaviour
{
    public RigidBody? rigidbody;
    public RopeSolver? solver;
    public int particleIndex = -1;

    /// <summary>Takes the rigid body on this object itself, or none.</summary>
    public void StartLevel() => rigidbody = GetComponent<RigidBody>();

    /// <summary>Picks the solver particle nearest to a world position (the lowest index among equals); without a solver nothing happens.</summary>
    public void SetParticleIndex(Vector3 position)
    {
        if (solver is null)
            return;
        var m = solver.LocalToWorld;
        var rendered = solver.RenderedPositions;
        float best = float.MaxValue;
        for (int i = 0; i < rendered.Count; i++)
        {
            float d = Vector3.Distance(Vector3.Transform(rendered.Get3(i), m), position);
            if (d < best)
            {
                particleIndex = i;
                best = d;
            }
        }
    }

    /// <summary>The target's world position: the body's object, else the chosen particle, else this object (with an error).</summary>
    public Vector3 GetPos()
    {
        if (rigidbody.Exists())
            return rigidbody.Transform.Position;
        if (HasParticle(out var s))
            return Vector3.Transform(s.RenderedPositions.Get3(particleIndex), s.LocalToWorld);
        Log.Error("Error");
        return Transform.Position;
    }

    /// <summary>Pushes the target: a continuous force on the body at its held point, or the particle's external force scaled by its mass.</summary>
    public void AddForce(Vector3 force)
    {
        if (rigidbody.Exists())
        {
            // Where GetPos measures: pushing the mass centre instead would steer a point the hand does not watch.
            rigidbody.AddForceAtPosition(force, rigidbody.Transform.Position);
            return;
        }
        if (!HasParticle(out var s))
            return;
        float w = s.InverseMasses[particleIndex];
        if (w == 0f)
            w = 1f;
        s.ExternalForces[particleIndex] = new Vector4(force.X / w, force.Y / w, force.Z / w, 0f);
    }

    // A particle index beyond the solver's count (a rope shortened since the press) counts as no particle.
    bool HasParticle([NotNullWhen(true)] out RopeSolver? s)
    {
        s = solver;
        return s.Exists() && particleIndex != -1 && particleIndex < s.RenderedPositions.Count;
    }
}
