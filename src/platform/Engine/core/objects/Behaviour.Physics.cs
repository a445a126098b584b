using Engine.Physics;

namespace Engine;

public abstract partial class Behaviour
{
    /// <summary>After a physics step in which this object's collider began touching another.</summary>
    /// <remarks>The engine reuses <paramref name="collision"/> for the next report: read it here, never keep it.</remarks>
    public virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>After a physics step in which this object's collider stopped touching another.</summary>
    /// <remarks>The engine reuses <paramref name="collision"/> for the next report: read it here, never keep it.</remarks>
    public virtual void OnCollisionExit(Collision collision) { }

    /// <summary>After a physics step in which a trigger began overlapping this object (or this object's trigger another).</summary>
    public virtual void OnTriggerEnter(Collider other) { }

    /// <summary>After a physics step in which a trigger overlap ended.</summary>
    public virtual void OnTriggerExit(Collider other) { }

    /// <summary>After the physics step in which a joint on this object broke; the measured force in newtons.</summary>
    public virtual void OnJointBreak(float breakForce) { }
}
