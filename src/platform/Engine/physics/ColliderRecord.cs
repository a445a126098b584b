using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// The world's state for one collider while it is in the world: the body it belongs to (or the static anchor it
/// sits on), its solver shape and where that shape sits. The world makes it when the collider joins and drops it
/// when the collider leaves.
/// </summary>
internal sealed class ColliderRecord
{
    /// <summary>The collider's place in the world's list.</summary>
    public int Index;

    /// <summary>The body the shape moves with, or null for a static collider.</summary>
    public RigidBody? AttachedBody;

    public StaticAnchor? Anchor;

    /// <summary>The solver shape; null until the collider is attached to a body or an anchor.</summary>
    public RigidBodyShape? Shape;

    public ShapePlacement Placement;

    /// <summary>A shape parameter changed: the shape is rebuilt before the next step or query.</summary>
    public bool ShapeDirty;
}
