using System.Numerics;
using Engine.Physics;

namespace Engine.Rope;

/// <summary>An active pin as the solver works on it during one step (solver space).</summary>
internal struct PinState
{
    public RopePinBatch Batch;
    public RopePin Pin;

    // Live: its particle and collider still exist. Fresh: read since the last step, so its particle is placed first.
    // From, To: the pin point at the step's start and end (Anchor: in the world, at the end). Shift: how far the
    // body's stand-in has given way, at ShiftVelocity. Impulse: what the rope put on the body this step.
    public bool Live;
    public bool Fresh;
    public Vector3 From;
    public Vector3 To;
    public Vector3 Anchor;
    public Vector3 Shift;
    public Vector3 ShiftVelocity;
    public RigidBody? Body;
    public float BodyInverseMass;
    public Vector3 Impulse;
}
