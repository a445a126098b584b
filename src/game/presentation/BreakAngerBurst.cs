using Engine.Physics;

/// <summary>
/// Plays an anger burst over a character when one of its body parts breaks off. A break removes the part's
/// joint (a hard hit destroys it, an overload makes the physics engine remove it), so the burst plays in the
/// frame after a watched joint is gone; several parts lost in one frame make one burst.
/// </summary>
public sealed class BreakAngerBurst : Behaviour
{
    /// <summary>The effects of the scene; found among the loaded objects when not set (levels are templates).</summary>
    public TransactionEffectManager? effects;
    /// <summary>Where the burst plays, for instance a point above the head; this object when not set.</summary>
    public Transform? anchor;
    public int amount = 5;

    readonly List<ConfigurableJoint> _joints = new();

    public override void Start()
    {
        effects ??= FindObjectOfType<TransactionEffectManager>();
        SceneObject.GetComponentsInChildren(true, _joints);
        if (effects is null)
            Log.Warning($"{nameof(BreakAngerBurst)} on '{SceneObject.HierarchyPath}': no {nameof(TransactionEffectManager)} in the scene; breaks play no anger burst");
    }

    public override void Update()
    {
        int broken = _joints.RemoveAll(joint => !joint.Exists());
        if (broken > 0 && effects.Exists())
            effects.PlayAngryParticle(anchor ?? Transform, amount);
    }
}
