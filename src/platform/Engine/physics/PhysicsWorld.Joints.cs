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
        j.worldIndex = joints.Count;
        joints.Add(j);
        jointsChanged = true;
    }

    internal void RemoveJoint(Joint j)
    {
        if (j.worldIndex < 0)
            return;
        Unbuild(j);
        SwapRemove(joints, j.worldIndex, static (x, i) => x.worldIndex = i);
        j.worldIndex = -1;
        jointsChanged = true;
    }

    /// <summary>Takes a joint's constraints out of the solver.</summary>
    internal void Unbuild(Joint j)
    {
        if (!j.built)
            return;
        foreach (var c in j.constraints)
            if (c.IsValid)
                world.Remove(c);
        j.constraints.Clear();
        j.overloadedFor = 0f;
        if (!j.EnableCollision && j.linkedBody?.SolverBody is { } b1 && j.ownBody?.SolverBody is { } b2)
            filter.RemoveUnjoined(b1, b2);
        j.built = false;
    }

    // A body leaving the world takes its constraints with it; the joints remake them if it comes back.
    void DetachJointsOf(RigidBody b)
    {
        foreach (var j in joints)
            if (j.built && (j.ownBody == b || j.linkedBody == b))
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
                joints[i].worldIndex = i;
        }
        foreach (var j in joints)
            if (j.EnsureBuilt(this))
                j.BeforeStep(dt, Substeps);
    }

    void BeginJointStep()
    {
        foreach (var j in joints)
            j.ClearImpulses();
    }

    void SumJointImpulses()
    {
        foreach (var j in joints)
            if (j.built)
                j.SumImpulses();
    }

    /// <summary>Judges every joint by what it carried this step; broken ones leave the solver, hear OnJointBreak and go.</summary>
    void BreakJoints(float dt)
    {
        broken.Clear();
        foreach (var j in joints)
        {
            if (!j.built)
                continue;
            j.AfterStep();
            float force = (j.linearImpulse.Length() + j.linearScalarImpulse) / dt;
            float torque = (j.angularImpulse.Length() + j.angularScalarImpulse) / dt;
            j.CurrentForce = force;
            j.CurrentTorque = torque;
            bool overForce = force > j.BreakForce;
            if (!overForce && !(torque > j.BreakTorque))
            {
                j.overloadedFor = 0f;
                continue;
            }
            j.overloadedFor += dt;
            // Steps of dt add up with rounding: a hair of slack keeps 15 steps of 0.02 s at 0.3 s.
            if (j.overloadedFor >= j.BreakTime - 1e-4f * dt)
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
