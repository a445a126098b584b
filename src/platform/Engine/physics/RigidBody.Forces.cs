using System.Numerics;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class RigidBody
{
    // Forces and impulses gathered since the last step; all of it acts in the next step.
    Vector3 pendingForce;
    Vector3 pendingTorque;
    Vector3 pendingImpulse;
    Vector3 pendingAngularImpulse;
    bool hasPending;

    Vector3? kinematicTarget;
    Quaternion? kinematicRotationTarget;

    /// <summary>
    /// Adds a force at the centre of mass; <see cref="ForceMode.Force"/> acts over the next physics step. A force that
    /// would change the speed by more than <see cref="Physics.MaximumSpeed"/> in one step is refused.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Guard.Accept(force, this, nameof(AddForce)) || isKinematic || !AcceptPush(force, mode, nameof(AddForce)))
            return;
        AddForceRaw(force, mode);
    }

    /// <summary>Adds a force at a world point: the force plus the torque it makes about the mass centre.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Guard.Accept(force, this, nameof(AddForceAtPosition)) || !Guard.Accept(position, this, nameof(AddForceAtPosition)) || isKinematic)
            return;
        // Both or neither: half of a refused push would spin the body without moving it.
        var torque = Vector3.Cross(position - WorldCenterOfMass, force);
        if (!AcceptPush(force, mode, nameof(AddForceAtPosition)) || !AcceptTwist(torque, mode, nameof(AddForceAtPosition)))
            return;
        AddForceRaw(force, mode);
        AddTorqueRaw(torque, mode);
    }

    /// <summary>Adds a torque about world axes; modes as for forces (Acceleration and VelocityChange ignore inertia).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !AcceptTwist(torque, mode, nameof(AddTorque)))
            return;
        AddTorqueRaw(torque, mode);
    }

    void AddForceRaw(Vector3 force, ForceMode mode)
    {
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingForce += force * mass; break;
            case ForceMode.Impulse: pendingImpulse += force; break;
            case ForceMode.VelocityChange: pendingImpulse += force * mass; break;
        }
        hasPending = true;
    }

    void AddTorqueRaw(Vector3 torque, ForceMode mode)
    {
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            case ForceMode.Acceleration: pendingTorque += ThroughInertia(torque); break;
            case ForceMode.VelocityChange: pendingAngularImpulse += ThroughInertia(torque); break;
        }
        hasPending = true;
    }

    /// <summary>Moves a kinematic body to a position during the next step, pushing what is in the way; teleports a dynamic one.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!Guard.Accept(position, this, nameof(MovePosition)))
            return;
        if (isKinematic && SolverBody is not null)
            kinematicTarget = position;
        else
            Transform.Position = position;
    }

    /// <summary>Turns a kinematic body to a rotation during the next step; sets a dynamic one's rotation.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!Guard.AcceptRotation(ref rotation, this, nameof(MoveRotation)))
            return;
        if (isKinematic && SolverBody is not null)
            kinematicRotationTarget = rotation;
        else
            Transform.Rotation = rotation;
    }

    // A torque that gives the wanted angular acceleration: I * a, with I from the solver's inverse inertia.
    Vector3 ThroughInertia(Vector3 angular)
    {
        if (SolverBody is null)
            return angular;
        var inverse = SolverBody.Data.InverseInertiaWorld;
        var full = inverse.ToMatrix();
        if (!JMatrix.Inverse(full, out var inertia))
            return angular;
        return JVector.Transform(angular.ToJ(), inertia).ToNumerics();
    }

    /// <summary>Turns gravity and the gathered forces into velocity for a step of dt, and steers kinematic targets.</summary>
    internal void ApplyPending(BodyRecord r, float dt, Vector3 gravity)
    {
        var b = r.Body;
        bool wasAwake = r.IsAwakeForStep;
        r.Awake = false;
        if (isKinematic)
        {
            if (kinematicRotationTarget is { } turn)
            {
                var delta = Quaternion.Normalize(turn * Quaternion.Conjugate(Rotation));
                if (delta.W < 0f)
                    delta = -delta;
                float angle = 2f * MathF.Acos(MathF.Min(1f, delta.W));
                var axis = new Vector3(delta.X, delta.Y, delta.Z);
                float sin = axis.Length();
                b.AngularVelocity = sin > 1e-7f ? (axis / sin * (angle / dt)).ToJ() : default;
            }
            else
            {
                b.AngularVelocity = default;
            }
            // The target is the origin's; the solver moves the mass centre, which also swings round a turning origin.
            var swing = kinematicRotationTarget is { } end
                ? (Vector3.Transform(localCenter, end) - Vector3.Transform(localCenter, Rotation)) / dt
                : Vector3.Zero;
            b.Velocity = kinematicTarget is { } target ? (KinematicVelocity(target, dt) + swing).ToJ() : swing.ToJ();
            if (kinematicTarget is not null || kinematicRotationTarget is not null)
                WakeUp();
            kinematicTarget = null;
            kinematicRotationTarget = null;
            return;
        }
        // Straight into the solver's data: the velocity property would also restart the body's sleep timer.
        if (useGravity && wasAwake)
            b.Data.Velocity += (gravity * dt).ToJ();
        if (!hasPending)
            return;
        var linear = pendingImpulse + pendingForce * dt;
        var angularImpulse = pendingAngularImpulse + pendingTorque * dt;
        var inverseInertia = b.Data.InverseInertiaWorld;
        var v = b.Velocity.ToNumerics() + linear / mass;
        var w = b.AngularVelocity.ToNumerics() + JSymmetricMatrixTimes(inverseInertia, angularImpulse);
        if (!WithinLimits(v, w))
        {
            // Many pushes each within the limit may still add up past it.
            Log.Error($"Physics: refused the forces gathered on '{Name}' for this step; they would give it the velocity {v} and the angular velocity {w}");
            ClearPending();
            return;
        }
        b.Velocity = v.ToJ();
        b.AngularVelocity = w.ToJ();
        WakeUp();
        pendingForce = pendingTorque = pendingImpulse = pendingAngularImpulse = default;
        hasPending = false;
    }

    static Vector3 JSymmetricMatrixTimes(in JSymmetricMatrix m, Vector3 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z,
        m.M12 * v.X + m.M22 * v.Y + m.M23 * v.Z,
        m.M13 * v.X + m.M23 * v.Y + m.M33 * v.Z);

    internal void ClearPending()
    {
        pendingForce = pendingTorque = pendingImpulse = pendingAngularImpulse = default;
        hasPending = false;
    }
}
