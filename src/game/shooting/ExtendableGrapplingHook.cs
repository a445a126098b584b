using System.Numerics;
using Engine.Rendering;
using Engine.Rope;
using Engine.Tweening;

/// <summary>
/// Sits on a rope start object: grows a rope from it to a target along a straight line, then pins both ends;
/// on release it lets the rope stretch and fades it out.
/// </summary>
public partial class ExtendableGrapplingHook : Behaviour
{
    [NotStored] public RopeSolver? solver;
    public Material? material;
    public RopeSection? section;
    public float hookResolution = 0.5f;
    public float hookExtendRetractSpeed = 2f;
    public float hookShootSpeed = 30f;
    public int particlePoolSize = 100;
    [NotStored] public RopeActor? rope;
    [NotStored] public RopeBlueprint? blueprint;
    [NotStored] public RopeExtrudedRenderer? ropeRenderer;
    [NotStored] public RopeCursor? cursor;
    [NotStored] public Engine.Physics.RaycastHit hookAttachment;
    public Tween? tween;
    [NotStored] public FixedStepUpdater? fixedUpdater;
    // Set from the release on: the pins then only lead the rope's ends and no longer pull on what they hold.
    bool detached;
    RopePinBatch? pins;

    /// <summary>Starts growing <paramref name="currentRope"/> from <paramref name="shotPos"/> to <paramref name="ball"/>, simulated by <paramref name="so"/>.</summary>
    public void CreateHook(Transform ball, Transform shotPos, RopeActor currentRope, RopeSolver so, Vector3 offset, int substep)
    {
        solver = so;
        detached = false;
        StartCoroutine(AttachHook(ball, shotPos, currentRope, offset, substep));
    }

    /// <summary>
    /// Lets the rope stretch (less for a ragdoll target) and fades it out a second of real time later. From now on
    /// the rope's ends follow the start object and the target without pulling either: the thrown pair flies apart freely.
    /// </summary>
    public void DetachHook(bool hasRagdoll)
    {
        Tweens.DelayedCall(1f, () => EnabledMeshRender(0f, 0.3f), realTime: true);
        detached = true;
        if (pins is not null)
            pins.PullsBodies = false;
        // A release in the frame before the routine took the rope has no rope to loosen yet.
        if (rope is not null)
            rope.StretchingScale = hasRagdoll ? 1f : 2f;
    }

    /// <summary>Takes <paramref name="ob"/> as the rope: its renderer's look, a fresh blueprint and its cursor at the start.</summary>
    public void SetRope(RopeActor ob)
    {
        hoge();
        rope = ob;
        ropeRenderer = ob.GetComponent<RopeExtrudedRenderer>() ?? throw new InvalidOperationException($"rope '{ob.Name}' has no RopeExtrudedRenderer");
        ropeRenderer.Section = section;
        ropeRenderer.TextureScale = new Vector2(1f, 4f);
        ropeRenderer.NormalizeV = false;
        ropeRenderer.TextureAnchor = 1f;
        MeshRendererOf(ob).SharedMaterial = material;
        blueprint = new RopeBlueprint { Name = "Hook", Resolution = 0.5f, PooledParticleCount = particlePoolSize };
        ob.MaxBending = 0.02f;
        cursor = ob.GetComponent<RopeCursor>() ?? throw new InvalidOperationException($"rope '{ob.Name}' has no RopeCursor");
        cursor.CursorPosition = 0f;
        cursor.Direction = true;
    }

    /// <summary>Lets go of the current rope: it keeps no blueprint.</summary>
    public void hoge()
    {
        if (rope is null)
            return;
        rope.Blueprint = null;
        rope = null;
    }

    /// <summary>Sets how many sub-steps the solver runs per physics step.</summary>
    public void SetFixedUpdate(int index)
    {
        var s = solver ?? throw new InvalidOperationException($"hook '{Name}' has no solver; CreateHook sets it");
        fixedUpdater = s.GetComponent<FixedStepUpdater>() ?? throw new InvalidOperationException($"solver '{s.Name}' has no FixedStepUpdater");
        fixedUpdater.Substeps = index;
    }

    /// <summary>Fades the rope material's alpha to <paramref name="endValue"/> over <paramref name="duration"/> seconds, replacing a running fade.</summary>
    public void EnabledMeshRender(float endValue, float duration)
    {
        tween?.Kill();
        if (material is null)
            return;
        tween = Tweens.Fade(material, endValue, duration).WithEase(Ease.Linear);
    }

    public override void OnDestroy()
    {
        if (blueprint is not null)
            DestroyImmediate(blueprint);
    }

    static MeshRenderer MeshRendererOf(RopeActor r) =>
        r.GetComponent<MeshRenderer>() ?? throw new InvalidOperationException($"rope '{r.Name}' has no MeshRenderer");
}
