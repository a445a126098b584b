using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    // A body that breaks again within this many steps of its last rescue is frozen: whatever breaks it goes on doing so.
    const int RepeatSteps = 50;
    int stepCount;

    /// <summary>
    /// Right after the solve: a body whose pose or velocity came out non-finite or beyond the speed limits (an
    /// exploding joint, a degenerate mass) goes back to its pose before the step, at rest, with the saved impulses
    /// of its joints and contacts dropped, so its values cannot spread through the world in later steps. A body
    /// that breaks again soon after is also made kinematic. Both are logged as errors.
    /// </summary>
    void RescueBrokenBodies()
    {
        stepCount++;
        foreach (var b in bodies)
        {
            var r = b.record!;
            if (IsSound(r.Body))
                continue;
            Rescue(b, r);
        }
    }

    static bool IsSound(JBody jb)
    {
        // One read of the solver's record for the four values: this runs for every body every step.
        ref readonly var data = ref jb.Data;
        return Guard.IsFinite(data.Position.ToNumerics()) && Guard.IsFinite(data.Orientation.ToNumerics())
            && RigidBody.WithinLimits(data.Velocity.ToNumerics(), data.AngularVelocity.ToNumerics());
    }

    void Rescue(RigidBody b, BodyRecord r)
    {
        var jb = r.Body;
        var found = $"position {jb.Position.ToNumerics()}, velocity {jb.Velocity.ToNumerics()}, angular velocity {jb.AngularVelocity.ToNumerics()}";
        // Setting the pose also drops the body's saved contacts.
        jb.Position = b.SolverPosition(r.SyncedPosition, r.SyncedRotation).ToJ();
        jb.Orientation = r.SyncedRotation.ToJ();
        jb.Velocity = JVector.Zero;
        jb.AngularVelocity = JVector.Zero;
        foreach (var constraint in jb.Constraints)
            constraint.ResetWarmStart();
        foreach (var j in joints)
            if (j.record!.Links(b))
                j.record.ClearImpulses();
        b.ClearPending();
        bool again = r.RescuedAtStep >= 0 && stepCount - r.RescuedAtStep <= RepeatSteps;
        r.RescuedAtStep = stepCount;
        if (again && !b.IsKinematic)
        {
            b.IsKinematic = true;
            Log.Error($"Physics: '{b.Name}' broke again ({found}); put back where it was before the step and frozen as kinematic");
            return;
        }
        Log.Error($"Physics: '{b.Name}' came out of the step broken ({found}); put back where it was before the step, at rest");
    }
}
