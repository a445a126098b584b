namespace Engine.Physics;

/// <summary>The parts of a physics step, in the order the step runs them (<see cref="PhysicsWorld.PhaseMilliseconds"/>).</summary>
public enum PhysicsPhase
{
    /// <summary>Bringing the solver in line with the scene: bodies and colliders added or removed, moved transforms, masses, drag, gathered forces, joints.</summary>
    Sync,
    /// <summary>The solver's own step: collisions, constraints, integration.</summary>
    Solve,
    /// <summary>Putting back bodies the solve broke, keeping drifting bodies awake, writing poses to transforms.</summary>
    Poses,
    /// <summary>Contact and trigger reports, and joints that broke.</summary>
    Report,
}
