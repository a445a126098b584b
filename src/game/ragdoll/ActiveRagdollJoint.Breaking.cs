using Engine.Physics;
using Engine.Rendering;

public partial class ActiveRagdollJoint
{
    const string OnBreakTexturePath = "Player/OnBreakTexture";
    static readonly Color BrokenColor = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>A hard hit by a shootable object (other than the stage, walls, objects marked IgnoreBreak and the own ragdoll) breaks the part.</summary>
    public override void OnCollisionEnter(Collision collision)
    {
        // The cheap tests first: this runs for every contact that begins on a body part.
        var ragdoll = activeRagdoll;
        if (ragdoll is null || !ragdoll.breakCollision)
            return;
        var other = collision.SceneObject;
        if (other.GetComponent<Objectable>() is null)
            return;
        var otherName = other.Name;
        if (otherName == "Stage")
            return;
        float strength = collision.Impulse.Length() / Time.FixedDeltaTime;
        var at = collision.ContactCount > 0 ? collision.Contacts[0].Point : Transform.Position;
        PlayEvents.RaisePartHit(this, at, strength);
        bool hard = strength > breakCollisionForce;
        if (collision.Collider.SceneObject.Name.Contains("Ground", StringComparison.Ordinal))
        {
            ground = true;
            hard = hard && breakCollisionGround;
        }
        if (!hard
            || otherName.Contains("IgnoreBreak", StringComparison.Ordinal)
            || otherName.Contains("Wall", StringComparison.Ordinal)
            || other.GetComponentInParent<ActiveRagdoll>() == ragdoll
            || bone == 0
            || !joint.Exists())
            return;
        // At once, not at the end of the frame: the part is loose from this step on and cannot break twice.
        DestroyImmediate(joint);
        joint = null;
        OnBreak();
        PlayEvents.RaisePartBroken(this, at, strength);
        if (other.GetComponent<Objectable>() is { Thrown: true } bomb)
            PlayEvents.RaiseBombBurst(bomb, at);
    }

    public override void OnCollisionExit(Collision collision)
    {
        if (collision.Collider.SceneObject.Name.Contains("Ground", StringComparison.Ordinal))
            ground = false;
    }

    /// <summary>The engine removed the joint (its break force was exceeded): the part breaks, unless one break is to be skipped.</summary>
    public override void OnJointBreak(float breakForce)
    {
        // The engine takes the joint away in either case.
        joint = null;
        if (break_skip)
        {
            break_skip = false;
            return;
        }
        OnBreak();
        PlayEvents.RaisePartBroken(this, Transform.Position, breakForce);
    }

    /// <summary>Marks the part broken, gives its subtree a rougher material, and grays every material slot of the character.</summary>
    public void OnBreak()
    {
        breaked = true;
        var material = new PhysicsMaterial { StaticFriction = 0.6f, DynamicFriction = 0.6f };
        this.ForEach<Collider>(c => c.Material = material);
        // What broke off falls limp with it.
        this.ForEach<ActiveRagdollJoint>(j =>
        {
            j.gray = true;
            j.GoLimp();
        });
        var ragdoll = activeRagdoll;
        var renderer = ragdoll?.renderer;
        if (ragdoll is null || renderer is null)
            return;
        var texture = Resources.Load<Texture2D>(OnBreakTexturePath);
        if (texture is null)
            Log.Warning(OnBreakTexturePath + "が存在しません");
        var slots = renderer.Materials;
        ragdoll.ForEach<ActiveRagdollJoint>(j =>
        {
            foreach (int slot in j.materials)
            {
                if (slots[slot] is not { } m)
                    continue;
                m.MainTexture = texture;
                m.Color = BrokenColor;
            }
        });
    }
}
