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
    internal int worldIndex = -1;
    internal RigidBody? ownBody;
    internal RigidBody? linkedBody;
    internal readonly List<Constraint> constraints = new(4);
    internal bool built;
    bool needsRebuild;
    bool missingBodyReported;

    // Impulses carried during the current step, summed over sub-steps.
    internal Vector3 linearImpulse;
    internal float linearScalarImpulse;
    internal Vector3 angularImpulse;
    internal float angularScalarImpulse;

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

    // Seconds the joint has been over its limit without a break in between.
    internal float overloadedFor;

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
    internal bool EnsureBuilt(PhysicsWorld w)
    {
        var own = SceneObject.GetComponent<RigidBody>();
        bool ready = own?.SolverBody is not null && (connectedBody is null || connectedBody.SolverBody is not null);
        if (built && (!ready || needsRebuild || own != ownBody || connectedBody != linkedBody))
            w.Unbuild(this);
        if (built)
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
        ownBody = own;
        linkedBody = connectedBody;
        var b1 = connectedBody?.SolverBody ?? w.world.NullBody;
        var b2 = own!.SolverBody!;
        var anchorWorld = Transform.TransformPoint(anchor);
        if (autoConfigureConnectedAnchor)
            connectedAnchor = connectedBody is null ? anchorWorld : connectedBody.Transform.InverseTransformPoint(anchorWorld);
        var connectedWorld = connectedBody is null ? connectedAnchor : connectedBody.Transform.TransformPoint(connectedAnchor);
        Build(w, b1, b2, anchorWorld, connectedWorld);
        if (!enableCollision && connectedBody is not null)
            w.Filter.AddUnjoined(b1, b2);
        built = true;
        return true;
    }

    /// <summary>Makes the solver constraints between b1 (connected) and b2 (own) and adds them to <see cref="constraints"/>.</summary>
    internal abstract void Build(PhysicsWorld w, JBody b1, JBody b2, Vector3 anchorWorld, Vector3 connectedAnchorWorld);

    /// <summary>Before each step: drives and other per-step values.</summary>
    internal virtual void BeforeStep(float dt, int substeps) { }

    /// <summary>After each step, before breaking is judged: projection and the like.</summary>
    internal virtual void AfterStep() { }

    /// <summary>Adds the constraints' last sub-step impulses to the step's sums.</summary>
    internal void SumImpulses()
    {
        foreach (var c in constraints)
        {
            switch (c)
            {
                case BallSocket bs: linearImpulse += bs.Impulse.ToNumerics(); break;
                case PointOnPlane pp: linearScalarImpulse += MathF.Abs(pp.Impulse); break;
                case FixedAngle fa: angularImpulse += fa.Impulse.ToNumerics(); break;
                case AngularServo sv: angularImpulse += sv.Impulse.ToNumerics(); break;
                // The hinge reports in constraint space, twice the torque.
                case HingeAngle ha: angularScalarImpulse += 0.5f * ha.Impulse.ToNumerics().Length(); break;
                case ConeLimit cl: angularScalarImpulse += MathF.Abs(cl.Impulse); break;
                case TwistAngle ta: angularScalarImpulse += MathF.Abs(ta.Impulse); break;
                case EllipticalConeLimit el: angularScalarImpulse += MathF.Abs(el.Impulse); break;
                case DistanceLimit dl: linearScalarImpulse += MathF.Abs(dl.Impulse); break;
            }
        }
    }

    internal void ClearImpulses()
    {
        linearImpulse = angularImpulse = default;
        linearScalarImpulse = angularScalarImpulse = 0f;
    }
}
