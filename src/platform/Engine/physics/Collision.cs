using System.Numerics;

namespace Engine.Physics;

/// <summary>What a contact report tells one side about the other party of a touching pair.</summary>
public sealed class Collision
{
    internal Collision(Collider other, Vector3 impulse, Vector3 relativeVelocity, ContactPoint[] contacts)
    {
        Collider = other;
        Impulse = impulse;
        RelativeVelocity = relativeVelocity;
        Contacts = contacts;
    }

    /// <summary>The other party's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other party's rigid body, if it has one.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>The other party's object: its rigid body's object, or the collider's when it has no body.</summary>
    public SceneObject SceneObject => RigidBody?.SceneObject ?? Collider.SceneObject;

    /// <summary>The other party's transform (of its body, else of its collider).</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The total impulse of the pair over the physics step, in N s (summed over points and sub-steps).</summary>
    public Vector3 Impulse { get; }

    /// <summary>The velocity of the other party relative to this one before the step.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>The touching points after the step.</summary>
    public IReadOnlyList<ContactPoint> Contacts { get; }

    public int ContactCount => Contacts.Count;
}
