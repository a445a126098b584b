using System.Numerics;
using Engine.Physics;

namespace Engine.Particles;

/// <summary>
/// The enabled particle systems of the runtime, kept for the renderer (which draws their particles as
/// camera-facing quads) and simulated once per frame in game time.
/// </summary>
public sealed class ParticleRegistry : EngineSystem
{
    static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    internal readonly List<ParticleSystem> systems = new();

    /// <summary>The enabled systems, in the order they were enabled.</summary>
    public IReadOnlyList<ParticleSystem> Systems => systems;

    /// <summary>Simulates every enabled system by the frame's game time.</summary>
    internal void Simulate(StageTime frame)
    {
        float dt = (float)frame.Delta;
        // Reading gravity must not make a physics world for a scene that has none.
        var gravity = Runtime.FindSystem<PhysicsWorld>()?.Gravity ?? DefaultGravity;
        for (int i = 0; i < systems.Count; i++)
            systems[i].Simulate(dt, gravity, Runtime.Random);
    }

    internal static ParticleRegistry Of(SceneObject obj) =>
        (obj.Scene ?? throw new InvalidOperationException($"'{obj.Name}' is a template and emits nothing")).Runtime.GetSystem<ParticleRegistry>();
}
