using System.Numerics;

namespace Engine.Physics;

/// <summary>Adds the same force and torque to the object's rigid body in every physics step.</summary>
public sealed class ConstantForce : Behaviour
{
    /// <summary>A world-space force in newtons.</summary>
    public Vector3 Force;

    /// <summary>A force in the body's local space.</summary>
    public Vector3 RelativeForce;

    /// <summary>A world-space torque in newton metres.</summary>
    public Vector3 Torque;

    /// <summary>A torque about the body's local axes.</summary>
    public Vector3 RelativeTorque;

    RigidBody? body;

    public override void FixedUpdate()
    {
        if (!body.Exists())
            body = GetComponent<RigidBody>();
        if (body is null)
            return;
        var rotation = body.Rotation;
        if (Force != Vector3.Zero)
            body.AddForce(Force);
        if (RelativeForce != Vector3.Zero)
            body.AddForce(Vector3.Transform(RelativeForce, rotation));
        if (Torque != Vector3.Zero)
            body.AddTorque(Torque);
        if (RelativeTorque != Vector3.Zero)
            body.AddTorque(Vector3.Transform(RelativeTorque, rotation));
    }
}
