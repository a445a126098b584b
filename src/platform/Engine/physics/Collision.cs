using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// What a contact report tells one side about the other party of a touching pair. The engine reuses one
/// instance for every report: it is valid only during the callback, so copy what you need to keep.
/// </summary>
public sealed class Collision
{
    /// <summary>The most points the solver keeps for one pair.</summary>
    internal const int MaxContacts = 4;

    readonly ContactPoint[] points = new ContactPoint[MaxContacts];
    int count;

    internal Collision()
    {
    }

    /// <summary>The other party's collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The other party's rigid body, if it has one.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>The other party's object: its rigid body's object, or the collider's when it has no body.</summary>
    public SceneObject SceneObject => RigidBody?.SceneObject ?? Collider.SceneObject;

    /// <summary>The other party's transform (of its body, else of its collider).</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The total impulse this side received from the other over the physics step, in N s (summed over points and sub-steps).</summary>
    public Vector3 Impulse { get; private set; }

    /// <summary>The velocity of the other party relative to this one before the step.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>The touching points after the step (none on exit); valid only during the callback.</summary>
    public ReadOnlySpan<ContactPoint> Contacts => points.AsSpan(0, count);

    /// <summary>How many points <see cref="Contacts"/> holds.</summary>
    public int ContactCount => count;

    /// <summary>Fills the report for one side; <paramref name="flip"/> turns the points' normals toward the other side.</summary>
    internal void Set(Collider other, Vector3 impulse, Vector3 relativeVelocity, ReadOnlySpan<ContactPoint> contacts, bool flip)
    {
        Collider = other;
        Impulse = impulse;
        RelativeVelocity = relativeVelocity;
        count = contacts.Length;
        for (int i = 0; i < count; i++)
            points[i] = flip ? contacts[i] with { Normal = -contacts[i].Normal } : contacts[i];
    }
}
