using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// A solid (or trigger) shape on an object. It belongs to the nearest rigid body on its object or above;
/// without one it is static scenery. Switching it off takes it out of the world at once.
/// </summary>
public abstract class Collider : Component
{
    [Stored] bool enabled = true;
    [Stored] Vector3 center;
    [Stored] bool isTrigger;
    [Stored] PhysicsMaterial? material;

    // The world last joined: ignored pairs are forgotten there when the collider goes for good.
    internal PhysicsWorld? world;

    /// <summary>The world's state for the collider; null while it is not in a world.</summary>
    internal ColliderRecord? record;

    /// <summary>An enabled collider on an active object takes part in the simulation.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            SyncLifecycle();
        }
    }

    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
                return;
            isTrigger = value;
            world?.TriggerChanged(this);
        }
    }

    /// <summary>The surface values; null for the default material.</summary>
    public PhysicsMaterial? Material
    {
        get => material;
        set => material = value;
    }

    internal PhysicsMaterial EffectiveMaterial => material ?? PhysicsMaterial.Default;

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public RigidBody? AttachedRigidBody => record?.AttachedBody;

    internal override bool IsSelfEnabled => enabled;

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set => SetShape(ref center, value, nameof(Center));
    }

    /// <summary>A solver shape of the collider's size under a world scale, centred on the origin.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>
    /// The shape's volume under a world scale, and its principal moments of inertia per kilogram about its centre,
    /// along the raw shape's axes (before <see cref="ShapeRotation"/>).
    /// </summary>
    internal abstract float UnitInertia(Vector3 scale, out Vector3 principal);

    /// <summary>A rotation the raw shape needs inside the collider (a capsule along x or z); identity otherwise.</summary>
    internal virtual Quaternion ShapeRotation => Quaternion.Identity;

    /// <summary>Sets a shape parameter; a change rebuilds the shape before the next step or query.</summary>
    protected void SetShape(ref Vector3 field, Vector3 value, string member)
    {
        if (!Guard.Accept(value, this, member) || value == field)
            return;
        field = value;
        world?.MarkShapeChanged(this);
    }

    /// <inheritdoc cref="SetShape(ref Vector3, Vector3, string)"/>
    protected void SetShape(ref float field, float value, string member)
    {
        if (!Guard.Accept(value, this, member) || value == field)
            return;
        field = value;
        world?.MarkShapeChanged(this);
    }

    /// <summary>Marks the shape for rebuilding (a parameter changed that the setters above do not cover).</summary>
    protected void ShapeChanged() => world?.MarkShapeChanged(this);

    internal override void HandleEnable() => (world = PhysicsWorld.Of(SceneObject)).AddCollider(this);

    internal override void HandleDisable() => world?.RemoveCollider(this);

    // Ignored pairs outlive a switch-off, not the collider.
    internal override void HandleDestroy() => world?.Filter.ForgetPairsOf(this);

    internal override void HandleHierarchyChanged() => world?.MarkTopologyChanged();
}
