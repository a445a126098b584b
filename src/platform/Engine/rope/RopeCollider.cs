using System.Numerics;
using Engine.Physics;

namespace Engine.Rope;

/// <summary>
/// Lets rope particles collide with the box, sphere or capsule collider on its object (one way: the rope is
/// pushed out, the body is not pushed), with the collider's friction, and lets ropes pin to that object.
/// </summary>
public sealed class RopeCollider : Behaviour
{
    /// <summary>The default filter: member of category 1, meets every category.</summary>
    public const int DefaultFilter = unchecked((int)0xFFFF0001);

    [Stored] int filter = DefaultFilter;

    Collider? source;
    RopeSystem? system;
    bool captured;
    bool warned;

    // The object's pose at the end of the last two physics steps.
    internal ColliderPose previous;
    internal ColliderPose current;

    /// <summary>The physics collider this wraps: the first one on the object.</summary>
    public Collider? Collider => source.Exists() ? source : source = GetComponent<Collider>();

    /// <summary>
    /// Collision filter: the low 16 bits are the categories this belongs to, the high 16 bits the categories it
    /// meets. A particle and a collider touch when each one's mask holds a category of the other.
    /// </summary>
    public int Filter
    {
        get => filter;
        set => filter = value;
    }

    /// <summary>The rigid body the wrapped collider moves with, or null for scenery.</summary>
    public RigidBody? AttachedRigidBody => Collider?.AttachedRigidBody;

    public override void OnEnable()
    {
        captured = false;
        if (Collider is null && !warned)
        {
            warned = true;
            Log.Error($"rope collider on '{Name}' has no collider to wrap; ropes pass through it");
        }
        (system = RopeSystem.Of(SceneObject)).Add(this);
    }

    public override void OnDisable() => system?.Remove(this);

    /// <summary>True when particles should meet the wrapped collider now.</summary>
    internal bool IsSolid
    {
        get
        {
            var c = Collider;
            return c is (BoxCollider or SphereCollider or CapsuleCollider) && c.Enabled && !c.IsTrigger && c.SceneObject.ActiveInHierarchy;
        }
    }

    /// <summary>Reads the object's pose for this step; the first time, the last step's pose is the same.</summary>
    internal void Capture()
    {
        var t = Transform;
        var now = new ColliderPose(t.Position, t.Rotation, t.LossyScale);
        previous = captured ? current : now;
        current = now;
        captured = true;
    }

    /// <summary>Whether particles of a filter meet this collider.</summary>
    internal bool Meets(int particleFilter) =>
        ((particleFilter >>> 16) & filter & 0xFFFF) != 0 && ((filter >>> 16) & particleFilter & 0xFFFF) != 0;
}
