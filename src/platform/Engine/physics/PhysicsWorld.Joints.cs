namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    readonly List<Joint> joints = new();
    readonly List<(Joint Joint, float Force)> broken = new();
    readonly List<Behaviour> breakReceivers = new();

    internal CollisionFilter Filter => filter;

    bool jointsChanged;

    internal void AddJoint(Joint j)
    {
        j.record = new JointRecord { Index = joints.Count };
        joints.Add(j);
        jointsChanged = true;
    }

    internal void RemoveJoint(Joint j)
    {
        if (j.record is not { } r)
            return;
        Unbuild(j);
        j.record = null;
        SwapRemove(joints, r.Index, static (x, i) => x.record!.Index = i);
        jointsChanged = true;
    }

    /// <summary>Takes a joint's constraints out of the solver.</summary>
    internal void Unbuild(Joint j)
    {
        // A joint that left the world in an earlier callback has nothing in the solver.
        if (j.record is not { Built: true } r)
            return;
        foreach (var c in r.Constraints)
            if (c.IsValid)
                world.Remove(c);
        r.Constraints.Clear();
        r.OverloadedFor = 0f;
        if (!j.EnableCollision && r.LinkedBody?.SolverBody is { } b1 && r.OwnBody?.SolverBody is { } b2)
            filter.RemoveUnjoined(b1, b2);
        r.Built = false;
    }

    // A body leaving the world takes its constraints with it; the joints remake them if it comes back.
    void DetachJointsOf(RigidBody b)
    {
        foreach (var j in joints)
            if (j.record!.Built && j.record.Links(b))
                Unbuild(j);
    }

    void SyncJoints(float dt)
    {
        if (jointsChanged)
        {
            // Creation order, whatever removals did to the list: the same scene builds the same way.
            jointsChanged = false;
            joints.Sort(static (a, b) => a.InstanceId.CompareTo(b.InstanceId));
            for (int i = 0; i < joints.Count; i++)
                joints[i].record!.Index = i;
        }
        foreach (var j in joints)
            if (j.EnsureBuilt(this, j.record!))
                j.BeforeStep(j.record!, dt, Substeps);
    }

    void BeginJointStep()
    {
        foreach (var j in joints)
            j.record!.ClearImpulses();
    }

    void SumJointImpulses()
    {
        foreach (var j in joints)
            if (j.record!.Built)
                j.record.SumImpulses();
    }

    /// <summary>Judges every joint by what it carried this step; broken ones leave the solver, hear OnJointBreak and go.</summary>
    void BreakJoints(float dt)
    {
        broken.Clear();
        foreach (var j in joints)
        {
            var r = j.record!;
            if (!r.Built)
                continue;
            j.AfterStep(r);
            float force = (r.LinearImpulse.Length() + r.LinearScalarImpulse) / dt;
            float torque = (r.AngularImpulse.Length() + r.AngularScalarImpulse) / dt;
            j.CurrentForce = force;
            j.CurrentTorque = torque;
            bool overForce = force > j.BreakForce;
            if (!overForce && !(torque > j.BreakTorque))
            {
                r.OverloadedFor = 0f;
                continue;
            }
            r.OverloadedFor += dt;
            // Steps of dt add up with rounding: a hair of slack keeps 15 steps of 0.02 s at 0.3 s.
            if (r.OverloadedFor >= j.BreakTime - 1e-4f * dt)
                broken.Add((j, overForce ? force : torque));
        }
        foreach (var (j, measured) in broken)
        {
            Unbuild(j);
            var target = j.SceneObject;
            breakReceivers.Clear();
            foreach (var component in target.Components)
                if (component is Behaviour { IsActiveAndEnabled: true } b && (b.callbacks & BehaviourCallbacks.JointBreak) != 0)
                    breakReceivers.Add(b);
            foreach (var b in breakReceivers.ToArray())
                Runtime.Invoke(b, LifecycleCallback.OnJointBreak, CallbackArgument.OfForce(measured));
            RemoveJoint(j);
            EngineObject.Destroy(j);
        }
    }
}
