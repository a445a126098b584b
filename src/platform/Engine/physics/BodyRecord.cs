using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// The world's state for one rigid body while it is in the world: its solver body and what the step carries from
/// one step to the next. The world makes it when the body joins and drops it when the body leaves.
/// </summary>
internal sealed class BodyRecord(JBody body)
{
    public readonly JBody Body = body;

    /// <summary>The body's place in the world's list.</summary>
    public int Index;

    /// <summary>Parents above the body's object: poses are written parents first.</summary>
    public int Depth;

    /// <summary>The colliders attached to the body, in the order they were attached.</summary>
    public readonly List<Collider> Colliders = new(2);

    public bool MassDirty;
    public (float Linear, float Angular) AppliedDamping = (-1f, -1f);

    // Pose last written to (or read from) the transform: a different pose there means someone moved it.
    public Vector3 SyncedPosition;
    public Quaternion SyncedRotation = Quaternion.Identity;

    // Velocity before the step, for contact reports.
    public Vector3 VelocityBeforeStep;

    // The solver wakes a body only inside its next step; until then this says it is awake.
    public bool Awake;

    // Where the mass centre and rotation were when the body's current rest began (see the world's sleep rule).
    public Vector3 RestCentre;
    public Quaternion RestRotation = Quaternion.Identity;

    // The physics step of the last rescue from a broken state, -1 for none.
    public int RescuedAtStep = -1;

    public bool IsAwakeForStep => Awake || Body.IsActive;
}
