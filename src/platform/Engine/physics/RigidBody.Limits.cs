using System.Numerics;

namespace Engine.Physics;

public sealed partial class RigidBody
{
    // The step a force acts over: the runtime's fixed step.
    float StepSeconds => SceneObject.Scene?.Runtime.Clock.FixedDeltaTime ?? 0.02f;

    internal static bool WithinLimits(Vector3 velocity, Vector3 angularVelocity) =>
        Guard.IsFinite(velocity) && Guard.IsFinite(angularVelocity)
        && velocity.Length() <= Physics.MaximumSpeed && angularVelocity.Length() <= Physics.MaximumAngularSpeed;

    /// <summary>True when a finite force changes the speed by at most the limit in one step; otherwise logs the refusal.</summary>
    bool AcceptPush(Vector3 force, ForceMode mode, string member)
    {
        float change = Guard.Length(force) * mode switch
        {
            ForceMode.Force => StepSeconds / mass,
            ForceMode.Acceleration => StepSeconds,
            ForceMode.Impulse => 1f / mass,
            _ => 1f,
        };
        if (change <= Physics.MaximumSpeed)
            return true;
        Log.Error($"{member} of '{Name}': refused the force {force} ({mode}); in one step it would change the speed by {change:G3} m/s, more than {Physics.MaximumSpeed:G3}");
        return false;
    }

    /// <summary>True when a torque is finite and changes the spin by at most the limit in one step; otherwise logs the refusal.</summary>
    bool AcceptTwist(Vector3 torque, ForceMode mode, string member)
    {
        if (!Guard.Accept(torque, this, member))
            return false;
        // Without a solver body the inertia is unknown; the gathered total is checked when the step applies it.
        if (SolverBody is null)
            return true;
        var spin = mode is ForceMode.Force or ForceMode.Impulse ? JSymmetricMatrixTimes(SolverBody.Data.InverseInertiaWorld, torque) : torque;
        float change = Guard.Length(spin) * (mode is ForceMode.Force or ForceMode.Acceleration ? StepSeconds : 1f);
        if (change <= Physics.MaximumAngularSpeed)
            return true;
        Log.Error($"{member} of '{Name}': refused the torque {torque} ({mode}); in one step it would change the spin by {change:G3} rad/s, more than {Physics.MaximumAngularSpeed:G3}");
        return false;
    }

    /// <summary>True when a velocity is finite and within <paramref name="limit"/>; otherwise logs the refusal.</summary>
    bool AcceptSpeed(Vector3 value, float limit, string member)
    {
        if (!Guard.Accept(value, this, member))
            return false;
        float speed = Guard.Length(value);
        if (speed <= limit)
            return true;
        Log.Error($"{member} of '{Name}': refused {value}; its size {speed:G3} is more than {limit:G3}");
        return false;
    }

    // The velocity that brings a kinematic body to its target in one step; a target too far for the limit is refused and the body stays.
    Vector3 KinematicVelocity(Vector3 target, float dt)
    {
        var v = (target - Position) / dt;
        if (Guard.IsFinite(v) && Guard.Length(v) <= Physics.MaximumSpeed)
            return v;
        Log.Error($"{nameof(MovePosition)} of '{Name}': refused the target {target}; reaching it in one step needs more than {Physics.MaximumSpeed:G3} m/s");
        return Vector3.Zero;
    }
}
