using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Links the rigid body on its object to a connected body (or to the world). Its solver constraints are made
/// before the first step in which both bodies simulate; it breaks when the force or torque it carried during a
/// step exceeds <see cref="BreakForce"/> or <see cref="BreakTorque"/>.
/// </summary>
public abstract class Joint : Component
{
    [Stored] RigidBody? connectedBody;
    [Stored] Vector3 anchor;
    [Stored] Vector3 connectedAnchor;
    [Stored] bool autoConfigureConnectedAnchor = true;
    [Stored] float breakForce = float.PositiveInfinity;
    [Stored] float breakTorque = float.PositiveInfinity;
    [Stored] float breakTime;
    [Stored] bool enableCollision;

    internal PhysicsWorld? world;

    /// <summary>The world's state for the joint; null while it is not in a world.</summary>
    internal JointRecord? record;

    bool needsRebuild;
    bool missingBodyReported;

    /// <summary>The body at the other end; null links to the world.</summary>
    public RigidBody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            if (connectedBody == value)
                return;
            connectedBody = value;
            Rebuild();
        }
    }

    /// <summary>The joint's point in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set
        {
            if (!Guard.Accept(value, this, nameof(Anchor)))
                return;
            anchor = value;
            Rebuild();
        }
    }

    /// <summary>The joint's point in the connected body's local space (world space without one).</summary>
    public Vector3 ConnectedAnchor
    {
        get => connectedAnchor;
        set
        {
            if (!Guard.Accept(value, this, nameof(ConnectedAnchor)))
                return;
            connectedAnchor = value;
            Rebuild();
        }
    }

    /// <summary>When set, the connected anchor is placed where the anchor is when the joint is made.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => autoConfigureConnectedAnchor;
        set
        {
            autoConfigureConnectedAnchor = value;
            Rebuild();
        }
    }

    /// <summary>Newtons of force (over a step) above which the joint breaks; infinite by default.</summary>
    public float BreakForce
    {
        get => breakForce;
        set => breakForce = NotNaN(value, breakForce, nameof(BreakForce));
    }

    /// <summary>Newton metres of torque above which the joint breaks; infinite by default.</summary>
    public float BreakTorque
    {
        get => breakTorque;
        set => breakTorque = NotNaN(value, breakTorque, nameof(BreakTorque));
    }

    /// <summary>
    /// Seconds the force or torque must stay above its limit, step after step, before the joint breaks; 0 (the
    /// default) breaks it in the first step over. A knock lasts a step or two; a load that lasts is a pull.
    /// </summary>
    public float BreakTime
    {
        get => breakTime;
        set
        {
            if (Guard.Accept(value, this, nameof(BreakTime)))
                breakTime = MathF.Max(0f, value);
        }
    }

    float NotNaN(float value, float old, string member)
    {
        if (!float.IsNaN(value))
            return value;
        Log.Error($"{member} of '{Name}': refused NaN");
        return old;
    }

    /// <summary>Whether the two linked bodies collide with each other (off by default).</summary>
    public bool EnableCollision
    {
        get => enableCollision;
        set
        {
            enableCollision = value;
            Rebuild();
        }
    }

    /// <summary>The force the joint carried in the last physics step, in newtons.</summary>
    public float CurrentForce { get; internal set; }

    /// <summary>The torque the joint carried in the last physics step, in newton metres.</summary>
    public float CurrentTorque { get; internal set; }

    /// <summary>Marks the constraints for remaking before the next step (a setting that shapes them changed).</summary>
    protected void Rebuild() => needsRebuild = true;

    internal override void HandleEnable() => (world = PhysicsWorld.Of(SceneObject)).AddJoint(this);

    internal override void HandleDisable() => world?.RemoveJoint(this);

    /// <summary>Makes or remakes the constraints when both bodies simulate; true when the joint is live.</summary>
    internal bool EnsureBuilt(PhysicsWorld w, JointRecord r)
    {
        // A body that leaves the world takes the joint's constraints with it, so built constraints still link the
        // bodies they were made between.
        if (r.Built && !needsRebuild && connectedBody == r.LinkedBody)
            return true;
        var own = SceneObject.GetComponent<RigidBody>();
        bool ready = own?.SolverBody is not null && (connectedBody is null || connectedBody.SolverBody is not null);
        if (r.Built && (!ready || needsRebuild || own != r.OwnBody || connectedBody != r.LinkedBody))
            w.Unbuild(this);
        if (r.Built)
            return true;
        if (!ready)
        {
            if (own is null && !missingBodyReported)
            {
                missingBodyReported = true;
                Log.Error($"{GetType().Name} on '{SceneObject.HierarchyPath}' needs a RigidBody on its object; it links nothing");
            }
            return false;
        }
        needsRebuild = false;
        r.OwnBody = own;
        r.LinkedBody = connectedBody;
        var b1 = connectedBody?.SolverBody ?? w.world.NullBody;
        var b2 = own!.SolverBody!;
        var anchorWorld = Transform.TransformPoint(anchor);
        if (autoConfigureConnectedAnchor)
            connectedAnchor = connectedBody is null ? anchorWorld : connectedBody.Transform.InverseTransformPoint(anchorWorld);
        var connectedWorld = connectedBody is null ? connectedAnchor : connectedBody.Transform.TransformPoint(connectedAnchor);
        Build(w, r, b1, b2, anchorWorld, connectedWorld);
        r.IndexConstraints();
        if (!enableCollision && connectedBody is not null)
            w.Filter.AddUnjoined(b1, b2);
        r.Built = true;
        return true;
    }

    /// <summary>Makes the solver constraints between b1 (connected) and b2 (own) and adds them to the record's.</summary>
    internal abstract void Build(PhysicsWorld w, JointRecord r, JBody b1, JBody b2, Vector3 anchorWorld, Vector3 connectedAnchorWorld);

    /// <summary>Before each step: drives and other per-step values.</summary>
    internal virtual void BeforeStep(JointRecord r, float dt, int substeps) { }

    /// <summary>After each step, before breaking is judged: projection and the like.</summary>
    internal virtual void AfterStep(JointRecord r) { }
}
