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

    /// <summary>The world's state for the body; null while it is not in a world.</summary>
    internal BodyRecord? record;

    internal JBody? SolverBody => record?.Body;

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
            MassChanged();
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
            if (SolverBody is null)
                return;
            // Stay where the transform says; the first step after the switch starts from rest.
            world!.PullPose(this);
            SolverBody.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            SolverBody.Velocity = default;
            SolverBody.AngularVelocity = default;
            kinematicTarget = null;
            kinematicRotationTarget = null;
            if (!value)
                MassChanged();
            WakeUp();
        }
    }

    /// <summary>Velocity of the mass centre in m/s; above <see cref="Physics.MaximumSpeed"/> it is refused.</summary>
    public Vector3 Velocity
    {
        get => SolverBody is null ? velocity : SolverBody.Velocity.ToNumerics();
        set
        {
            if (!AcceptSpeed(value, Physics.MaximumSpeed, nameof(Velocity)))
                return;
            velocity = value;
            if (SolverBody is not null)
            {
                SolverBody.Velocity = value.ToJ();
                WakeUp();
            }
        }
    }

    /// <summary>Angular velocity in rad/s about world axes; above <see cref="Physics.MaximumAngularSpeed"/> it is refused.</summary>
    public Vector3 AngularVelocity
    {
        get => SolverBody is null ? angularVelocity : SolverBody.AngularVelocity.ToNumerics();
        set
        {
            if (!AcceptSpeed(value, Physics.MaximumAngularSpeed, nameof(AngularVelocity)))
                return;
            angularVelocity = value;
            if (SolverBody is not null)
            {
                SolverBody.AngularVelocity = value.ToJ();
                WakeUp();
            }
        }
    }

    /// <summary>The simulated position of the object's origin (the transform's after each step).</summary>
    public Vector3 Position => SolverBody is null ? Transform.Position : ObjectPosition(SolverBody.Position.ToNumerics(), SolverBody.Orientation.ToNumerics());

    /// <summary>The simulated rotation.</summary>
    public Quaternion Rotation => SolverBody is null ? Transform.Rotation : SolverBody.Orientation.ToNumerics();

    /// <summary>True while the solver has put the body to rest.</summary>
    public bool IsSleeping => SolverBody is not null && !SolverBody.IsActive;

    /// <summary>Wakes a resting body.</summary>
    public void WakeUp()
    {
        if (SolverBody is null)
            return;
        SolverBody.SetActivationState(true);
        record!.Awake = true;
    }

    /// <summary>Puts the body to rest until something touches it.</summary>
    public void Sleep() => SolverBody?.SetActivationState(false);

    /// <summary>The colliders the body is made of.</summary>
    public IReadOnlyList<Collider> Colliders => record?.Colliders ?? (IReadOnlyList<Collider>)Array.Empty<Collider>();

    internal override void HandleEnable() => (world = PhysicsWorld.Of(SceneObject)).AddBody(this);

    internal override void HandleDisable() => world?.RemoveBody(this);

    internal override void HandleHierarchyChanged() => world?.MarkTopologyChanged();

    internal void KeepVelocities()
    {
        if (SolverBody is null)
            return;
        velocity = SolverBody.Velocity.ToNumerics();
        angularVelocity = SolverBody.AngularVelocity.ToNumerics();
    }

    internal void RestoreVelocities()
    {
        SolverBody!.Velocity = velocity.ToJ();
        SolverBody.AngularVelocity = angularVelocity.ToJ();
    }
}
