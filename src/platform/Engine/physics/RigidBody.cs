using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Puts an object under the physics simulation. Colliders on the object and below (up to another body)
/// give it its shape; after every physics step the simulated pose is written to the transform, and moving
/// the transform by hand teleports the body.
/// </summary>
public sealed partial class RigidBody : Component
{
    [Stored] float mass = 1f;
    [Stored] float drag;
    [Stored] float angularDrag = 0.05f;
    [Stored] bool useGravity = true;
    [Stored] bool isKinematic;

    internal PhysicsWorld? world;
    internal JBody? body;
    internal int worldIndex = -1;
    internal int depth;
    internal readonly List<Collider> colliders = new(2);
    internal bool massDirty;
    internal (float Linear, float Angular) appliedDamping = (-1f, -1f);

    // Pose last written to (or read from) the transform: a different pose there means someone moved it.
    internal Vector3 syncedPosition;
    internal Quaternion syncedRotation = Quaternion.Identity;

    // Velocity before the step, for contact reports.
    internal Vector3 velocityBeforeStep;

    // Velocities set while the body is outside the world wait here.
    Vector3 velocity;
    Vector3 angularVelocity;

    /// <summary>Mass in kg (positive).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!Guard.Accept(value, this, nameof(Mass)))
                return;
            if (value <= 0f)
            {
                Log.Error($"{nameof(Mass)} of '{Name}': refused {value}; a mass is positive");
                return;
            }
            mass = value;
            massDirty = true;
        }
    }

    /// <summary>Linear drag per second (0 for none): velocity shrinks by 1 / (1 + drag dt) each step.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            if (Guard.Accept(value, this, nameof(Drag)))
                drag = MathF.Max(0f, value);
        }
    }

    /// <summary>Angular drag per second, as <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            if (Guard.Accept(value, this, nameof(AngularDrag)))
                angularDrag = MathF.Max(0f, value);
        }
    }

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
        }
    }

    /// <summary>A kinematic body is moved by code (MovePosition, tweens) and pushes others without being pushed.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
                return;
            isKinematic = value;
            if (body is null)
                return;
            // Stay where the transform says; the first step after the switch starts from rest.
            world!.PullPose(this);
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            body.Velocity = default;
            body.AngularVelocity = default;
            kinematicTarget = null;
            kinematicRotationTarget = null;
            if (!value)
                massDirty = true;
            WakeUp();
        }
    }

    /// <summary>Velocity of the mass centre in m/s; above <see cref="Physics.MaximumSpeed"/> it is refused.</summary>
    public Vector3 Velocity
    {
        get => body is null ? velocity : body.Velocity.ToNumerics();
        set
        {
            if (!AcceptSpeed(value, Physics.MaximumSpeed, nameof(Velocity)))
                return;
            velocity = value;
            if (body is not null)
            {
                body.Velocity = value.ToJ();
                WakeUp();
            }
        }
    }

    /// <summary>Angular velocity in rad/s about world axes; above <see cref="Physics.MaximumAngularSpeed"/> it is refused.</summary>
    public Vector3 AngularVelocity
    {
        get => body is null ? angularVelocity : body.AngularVelocity.ToNumerics();
        set
        {
            if (!AcceptSpeed(value, Physics.MaximumAngularSpeed, nameof(AngularVelocity)))
                return;
            angularVelocity = value;
            if (body is not null)
            {
                body.AngularVelocity = value.ToJ();
                WakeUp();
            }
        }
    }

    /// <summary>The simulated position of the object's origin (the transform's after each step).</summary>
    public Vector3 Position => body is null ? Transform.Position : ObjectPosition(body.Position.ToNumerics(), body.Orientation.ToNumerics());

    /// <summary>The simulated rotation.</summary>
    public Quaternion Rotation => body is null ? Transform.Rotation : body.Orientation.ToNumerics();

    /// <summary>True while the solver has put the body to rest.</summary>
    public bool IsSleeping => body is not null && !body.IsActive;

    /// <summary>Wakes a resting body.</summary>
    public void WakeUp()
    {
        if (body is null)
            return;
        body.SetActivationState(true);
        awake = true;
    }

    // The solver wakes a body only inside its next step; until then this says it is awake.
    internal bool awake;

    internal bool IsAwakeForStep => awake || body!.IsActive;

    /// <summary>Puts the body to rest until something touches it.</summary>
    public void Sleep() => body?.SetActivationState(false);

    /// <summary>The colliders the body is made of.</summary>
    public IReadOnlyList<Collider> Colliders => colliders;

    internal override void HandleEnable() => (world = PhysicsWorld.Of(SceneObject)).AddBody(this);

    internal override void HandleDisable() => world?.RemoveBody(this);

    internal override void HandleHierarchyChanged() => world?.MarkTopologyChanged();

    internal void KeepVelocities()
    {
        if (body is null)
            return;
        velocity = body.Velocity.ToNumerics();
        angularVelocity = body.AngularVelocity.ToNumerics();
    }

    internal void RestoreVelocities()
    {
        body!.Velocity = velocity.ToJ();
        body.AngularVelocity = angularVelocity.ToJ();
    }
}
