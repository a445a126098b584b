using System.Numerics;
using Engine.Physics;

/// <summary>
/// A shootable object: held out of the simulation while the rope hook carries it, put back with a push when
/// shot. Its presence also marks the object as able to break ragdoll parts on a hard hit.
/// </summary>
public class Objectable : Behaviour
{
    public RigidBody? rb;
    public Collider? collider;

    /// <summary>Shot and not held again since: a thrown bomb, as opposed to one lying about or carried.</summary>
    public bool Thrown { get; private set; }

    public override void Start()
    {
        rb = GetComponent<RigidBody>();
        collider = GetComponent<Collider>();
    }

    /// <summary>Takes the object out of the simulation: kinematic, touching nothing.</summary>
    public void Init()
    {
        Body.IsKinematic = true;
        OwnCollider.Enabled = false;
        Thrown = false;
    }

    /// <summary>Puts the object back into the simulation and pushes it once (always lifted by 0.5 more).</summary>
    public void Shot(Vector3 force)
    {
        Body.IsKinematic = false;
        OwnCollider.Enabled = true;
        Body.AddForce(new Vector3(force.X, force.Y + 0.5f, force.Z));
        Thrown = true;
    }

    // Filled on first use too, so a call made before the component has started still finds them.
    RigidBody Body => (rb ??= GetComponent<RigidBody>()) ?? throw new InvalidOperationException($"Objectable '{Name}' needs a RigidBody on its own object");

    Collider OwnCollider => (collider ??= GetComponent<Collider>()) ?? throw new InvalidOperationException($"Objectable '{Name}' needs a Collider on its own object");
}
