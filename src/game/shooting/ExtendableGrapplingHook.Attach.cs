/*
 * Grows a rope from a start object to a target over several frames and then pins it at both ends.
 * CreateHook sets the solver and starts AttachHook, which takes the rope, builds a two-point
 * blueprint and lays the particles along the line by hand while they have no inverse mass. Once
 * the length reaches the target, Pin gives the particles mass and ties the ends. DetachHook can
 * come at any point in between, which is why Pin looks at detached.
 */
using System.Collections;
using System.Numerics;
using Engine.Rope;

public partial class ExtendableGrapplingHook
{
    const float MinDistance = 1e-5f;
    /// <summary>
    /// Pin turns this into an inverse mass of 1 / 0.1 = 10.
    /// </summary>
    const float ParticleMass = 0.1f;
    // Bit pattern FFFF0001: member of category 1, meets every category.
    const int HookFilter = -65535;

    /// <summary>The routine of one hook: generate, attach, grow along the line each frame, then pin both ends.</summary>
    IEnumerator AttachHook(Transform ball, Transform shotpos, RopeActor currentRope, Vector3 offset, int substep)
    {
        yield return null;

        SetFixedUpdate(substep);
        SetRope(currentRope);
        // A fade still running from an earlier release would pull the alpha down again after it is
        // restored below.
        tween?.Kill();
        if (material is not null)
        {
            var c = material.Color;
            material.Color = new Color(c.R, c.G, c.B, 1f);
        }
        var r = rope!;
        var s = solver!;
        var bp = blueprint!;
        // No stretch while the rope is carried; DetachHook raises this to 1 or 2.
        r.StretchingScale = 0f;
        var pinConstraints = r.PinConstraints;
        pinConstraints.Clear();
        bp.Path.Clear();
        bp.Path.AddControlPoint(shotpos.Position, Vector3.Zero, Vector3.Zero, Vector3.UnitY, ParticleMass, ParticleMass, 1f, HookFilter, Color.White, "Hook start");
        bp.Path.AddControlPoint(ball.Position, Vector3.Zero, Vector3.Zero, Vector3.UnitY, ParticleMass, ParticleMass, 1f, HookFilter, Color.White, "Hook end");
        bp.Path.FlushEvents();
        yield return bp.Generate();

        // Assigned only after generation has finished, with a frame in between before the particle
        // indices are read.
        r.Blueprint = bp;
        yield return null;

        MeshRendererOf(r).Enabled = true;
        // Zero inverse mass means infinitely heavy, so the solver leaves the particles where the
        // loop puts them.
        SetInverseMasses(r, s, 0f);
        float currentLength = 0f;

        while (true)
        {
            // Both ends are read anew each frame, so the line follows them if they move.
            var origin = Vector3.Transform(shotpos.Position, s.WorldToLocal);
            var d = ball.Position - origin;
            float distance = d.Length();
            var direction = distance > MinDistance ? d / distance : Vector3.Zero;
            // At speed 30 and 0.02 s a frame the rope gains 0.6; for a distance of 2 it reaches
            // 0.6, 1.2 and 1.8, and the fourth pass pins it.
            currentLength += hookShootSpeed * Time.DeltaTime;
            if (currentLength >= distance)
            {
                Pin(r, s, shotpos, ball, offset, distance);
                yield break;
            }
            cursor!.ChangeLength(MathF.Min(distance, currentLength));
            float sum = 0f;
            foreach (var element in r.Elements)
            {
                // Lays the elements end to end: rest lengths 0.5, 0.5 and 0.2 put particles at 0,
                // 0.5, 1 and 1.2 along the line.
                s.Positions[element.Particle1] = new Vector4(origin + direction * sum, 0f);
                s.Positions[element.Particle2] = new Vector4(origin + direction * (sum + element.RestLength), 0f);
                sum += element.RestLength;
            }
            yield return null;
        }
    }

    void Pin(RopeActor r, RopeSolver s, Transform shotpos, Transform ball, Vector3 offset, float distance)
    {
        // The length comes first, so that the masses and the end elements below are taken from the
        // final rope.
        cursor!.ChangeLength(distance);
        SetInverseMasses(r, s, 1f / ParticleMass);
        var elements = r.Elements;
        var batch = new RopePinBatch();
        batch.AddConstraint(elements[0].Particle1, RopeColliderOf(shotpos), Vector3.Zero, Quaternion.Identity, 0f, 0f, float.PositiveInfinity);
        batch.AddConstraint(elements[^1].Particle2, RopeColliderOf(ball), offset, Quaternion.Identity, 0f, 0f, float.PositiveInfinity);
        batch.ActiveConstraintCount = 2;
        // A release during growth found no pins to change, so its effect is applied here.
        batch.PullsBodies = !detached;
        pins = batch;
        r.PinConstraints.AddBatch(batch);
        r.MarkPinConstraintsChanged();
    }

    static void SetInverseMasses(RopeActor r, RopeSolver s, float inverseMass)
    {
        var indices = r.SolverIndices;
        for (int i = 0; i < r.ActiveParticleCount; i++)
            s.InverseMasses[indices[i]] = inverseMass;
    }

    /// <summary>
    /// Both ends need a RopeCollider; a ragdoll with ropeCollider on adds one to each part.
    /// </summary>
    static RopeCollider RopeColliderOf(Transform t) =>
        t.GetComponent<RopeCollider>() ?? throw new InvalidOperationException($"'{t.Name}' has no RopeCollider to pin the rope to");
}
