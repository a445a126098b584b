using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>The solver's static body under a collider that has no rigid body; it follows the collider's transform.</summary>
internal sealed class StaticAnchor(JBody body)
{
    public readonly JBody Body = body;
    public Vector3 Position;
    public Quaternion Rotation;
}
