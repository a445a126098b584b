using System.Numerics;
using Engine.Particles;
using Engine.Physics;
using Engine.Rope;

/// <summary>
/// Looks for non-finite positions and velocities on every simulated rigid body, rope particle and particle-system
/// particle of the running game, keeping the first findings.
/// </summary>
internal sealed class SoakScan
{
    const int MaxExamples = 20;

    readonly List<string> examples = new();

    /// <summary>Non-finite values found so far.</summary>
    public int Findings { get; private set; }

    /// <summary>The first findings, with their frames.</summary>
    public IReadOnlyList<string> Examples => examples;

    /// <summary>Scans the runtime on this thread once.</summary>
    public void Scan(int frame)
    {
        foreach (var body in Runtime.Current.GetSystem<PhysicsWorld>().Bodies)
        {
            Check(frame, body.Name, "body position", body.Position);
            Check(frame, body.Name, "body velocity", body.Velocity);
            Check(frame, body.Name, "body angular velocity", body.AngularVelocity);
        }
        foreach (var solver in EngineObject.FindObjectsOfType<RopeSolver>())
        {
            for (int i = 0; i < solver.RenderedParticleCount; i++)
            {
                Check(frame, solver.Name, $"rope particle {i} position", solver.Positions.Get3(i));
                Check(frame, solver.Name, $"rope particle {i} velocity", solver.Velocities.Get3(i));
            }
        }
        foreach (var system in EngineObject.FindObjectsOfType<ParticleSystem>())
        {
            foreach (var particle in system.LiveParticles)
            {
                Check(frame, system.Name, "particle position", particle.Position);
                Check(frame, system.Name, "particle velocity", particle.Velocity);
            }
        }
    }

    void Check(int frame, string owner, string what, Vector3 value)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z))
            return;
        Findings++;
        if (examples.Count < MaxExamples)
            examples.Add($"frame {frame}: {what} of '{owner}' is {value}");
    }
}
