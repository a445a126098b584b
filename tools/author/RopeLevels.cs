using System.Numerics;
using Author.Characters;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rope;

namespace Author;

/// <summary>
/// The rope levels: a heavy ball hangs on a rope from a beam; the hand grabs the rope (a particle of its solver)
/// and swings the ball into the character, which breaks on a hard hit.
/// </summary>
static class RopeLevels
{
    const float ParticleMass = 0.5f;

    // Only a swung ball breaks these: drawn back and swung it hits with 2.6 to 3.2 kN. A character flicked against
    // the hanging ball hits it with up to about 2.1 kN beside it (Swing), 1.5 kN where it hangs between two (Wrecking).
    static readonly Ragdolls.Tuning BallTarget = new(BreakCollisionForce: 2300f);

    static Material? ballMaterial;
    static Material? ropeMaterial;
    static RopeBlueprint? blueprint;

    /// <summary>One character beside a hanging ball.</summary>
    public static SceneObject Swing(AssetOutput output, AnimatorController controller)
    {
        var (root, player) = GrabLevels.Level(output, "Swing", PlayKind.Rope);
        Ragdolls.Make(output, player, "Character", new Vector3(0.9f, 0f, 0f), CharacterLooks.Target, controller, BallTarget);
        WreckingBall(output, root, new Vector3(-0.6f, 0f, 0f));
        return root;
    }

    /// <summary>The ball between two characters: only the one on the right, in blue, counts.</summary>
    public static SceneObject Wrecking(AssetOutput output, AnimatorController controller)
    {
        var (root, player) = GrabLevels.Level(output, "Wrecking", PlayKind.Rope);
        var tuning = BallTarget with { BreakCollisionForce = 2000f };
        Ragdolls.Make(output, player, "First", new Vector3(0.75f, 0f, 0f), CharacterLooks.Target, controller, tuning);
        var bystander = CharacterLooks.Bystanders[3];
        Ragdolls.Make(output, player, "Second", new Vector3(-1.05f, 0f, 0f), bystander, controller, tuning);
        WreckingBall(output, root, new Vector3(-0.15f, 0f, 0f));
        return root;
    }

    // A beam, a ball hanging 1.4 m below it and the rope between them, grabbable along its length.
    static void WreckingBall(AssetOutput output, SceneObject root, Vector3 foot)
    {
        var beam = root.CreateChild("Beam");
        beam.Tag = "Wall";
        beam.Transform.LocalPosition = foot + new Vector3(0f, 2.45f, 0f);
        beam.Transform.LocalScale = new Vector3(0.5f, 0.1f, 0.3f);
        beam.AddComponent<BoxCollider>();
        beam.AddComponent<RopeCollider>();
        beam.AddComponent<MeshRenderer>().SharedMaterial = ShootLevels.WallMaterial(output);

        var ball = root.CreateChild("Ball");
        ball.Transform.LocalPosition = foot + new Vector3(0f, 0.85f, 0f);
        ball.Transform.LocalScale = new Vector3(0.4f);
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<RigidBody>().Mass = 15f;
        ball.AddComponent<Objectable>();
        ball.AddComponent<RopeCollider>();
        var look = ball.AddComponent<MeshRenderer>();
        look.Primitive = PrimitiveType.Sphere;
        look.SharedMaterial = BallMaterial(output);

        var solverObject = root.CreateChild("RopeSolver");
        var solver = solverObject.AddComponent<RopeSolver>();
        solver.Damping = 0.5f;
        solverObject.AddComponent<FixedStepUpdater>();
        var ropeObject = solverObject.CreateChild("Rope");
        ropeObject.Transform.LocalPosition = foot;
        var rope = ropeObject.AddComponent<RopeActor>();
        rope.Blueprint = Blueprint(output);
        ropeObject.AddComponent<RopeExtrudedRenderer>().Section = ShootLevels.RopeSection(output);
        ropeObject.AddComponent<MeshRenderer>().SharedMaterial = RopeMaterial(output);
        // No body on the rope's object: the hand takes the particle nearest to the press.
        ropeObject.AddComponent<PlayerHandTarget>().solver = solver;

        var tie = ropeObject.AddComponent<RopeTie>();
        tie.rope = rope;
        tie.start = beam.GetComponent<RopeCollider>();
        tie.end = ball.GetComponent<RopeCollider>();
        tie.startOffset = new Vector3(0f, -0.5f, 0f);
        tie.endOffset = new Vector3(0f, 0.5f, 0f);
    }

    // Its own material: the shooting rope fades its material out after a throw.
    static Material RopeMaterial(AssetOutput output) =>
        ropeMaterial ??= output.WriteAsset("Materials/HangingRope", new Material { Name = "HangingRope", Color = new Color(0.8f, 0.6f, 0.3f) });

    static Material BallMaterial(AssetOutput output) =>
        ballMaterial ??= output.WriteAsset("Materials/Ball", new Material { Name = "Ball", Color = new Color(0.3f, 0.3f, 0.36f) });

    // From just under the beam to the top of the ball, in the rope object's space (its origin at the foot).
    static RopeBlueprint Blueprint(AssetOutput output)
    {
        if (blueprint is not null)
            return blueprint;
        var bp = new RopeBlueprint { Name = "HangingRope", Resolution = 0.5f, PooledParticleCount = 0, Radius = 0.035f };
        bp.Path.AddControlPoint(new Vector3(0f, 2.4f, 0f), Vector3.Zero, Vector3.Zero, Vector3.UnitY, ParticleMass, ParticleMass, 1f, RopeCollider.DefaultFilter, Color.White, "Beam");
        bp.Path.AddControlPoint(new Vector3(0f, 1.05f, 0f), Vector3.Zero, Vector3.Zero, Vector3.UnitY, ParticleMass, ParticleMass, 1f, RopeCollider.DefaultFilter, Color.White, "Ball");
        bp.Path.FlushEvents();
        return blueprint = output.WriteAsset("Levels/HangingRope", bp);
    }
}
