/*
 * Plays a rope shot from start to finish: Shooter's coroutine generates a blueprint from start to
 * target, cuts the rope short, lengthens it each frame while placing its particles by hand, then
 * gives them mass and pins both ends. The test builds the scene, starts the coroutine and waits
 * until Pins is set. It then watches the target for a second to see that pinning does not throw it
 * about.
 */
using System.Collections;
using System.Numerics;
using Engine.Physics;
using Engine.Rope;

namespace Engine.Tests.Rope;

/// <summary>A rope shot from a start object to a target the way the game drives it: grown by a routine, then pinned at both ends.</summary>
public class RopeShotTests
{
    sealed class Shooter : Behaviour
    {
        public RopeSolver Solver = null!;
        public RopeActor Rope = null!;
        public Transform From = null!;
        public Transform Target = null!;
        public Vector3 Offset;
        public int GrowFrames;
        public float Distance;
        public RopePinBatch? Pins;

        /// <summary>
        /// Runs over many frames and needs Solver, Rope, From and Target set beforehand, with a
        /// RopeCursor on the rope's object and a RopeCollider on both ends.
        /// </summary>
        public IEnumerator Shoot()
        {
            yield return null;
            Solver.FixedStepUpdater.Substeps = 10;
            var cursor = Rope.GetComponent<RopeCursor>()!;
            cursor.CursorPosition = 0f;
            // With the cursor at the start and this direction, length changes keep the first
            // particle, so the rope's start stays the same particle throughout.
            cursor.Direction = true;
            // The pool supplies the particles for growing; if it ran empty, the cursor element
            // would be stretched instead.
            var blueprint = new RopeBlueprint { Resolution = 0.5f, PooledParticleCount = 100 };
            Rope.MaxBending = 0.02f;
            Rope.StretchingScale = 0f;
            Rope.PinConstraints.Clear();
            blueprint.Path.Clear();
            blueprint.Path.AddControlPoint(From.Position, Vector3.Zero, Vector3.Zero, Vector3.UnitY, 0.1f, 0.1f, 1f, -65535, Color.White, "start");
            blueprint.Path.AddControlPoint(Target.Position, Vector3.Zero, Vector3.Zero, Vector3.UnitY, 0.1f, 0.1f, 1f, -65535, Color.White, "end");
            blueprint.Path.FlushEvents();
            // Generation is itself a routine, so the blueprint is assigned only after it has
            // finished.
            yield return blueprint.Generate();
            Rope.Blueprint = blueprint;
            yield return null;
            for (int i = 0; i < Rope.ActiveParticleCount; i++)
                Solver.InverseMasses[Rope.SolverIndices[i]] = 0f;
            float length = 0f;
            while (true)
            {
                var origin = Vector3.Transform(From.Position, Solver.WorldToLocal);
                var d = Target.Position - origin;
                Distance = d.Length();
                // When both ends coincide there is no direction, and dividing by zero would yield
                // NaN positions, which the solver refuses.
                var direction = Distance > 1e-5f ? d / Distance : Vector3.Zero;
                // Growth is 30 m/s, or 0.6 m in a 0.02 s frame. The blueprint made the rope full
                // length, so the first pass shortens it and later passes lengthen it.
                length += 30f * Time.DeltaTime;
                if (length >= Distance)
                    break;
                cursor.ChangeLength(MathF.Min(Distance, length));
                float sum = 0f;
                foreach (var e in Rope.Elements)
                {
                    // Lays the elements end to end along the line, with sum as the rest length
                    // used so far. Each particle thus sits exactly at its rest distance and no
                    // element starts out stretched.
                    Solver.Positions[e.Particle1] = new Vector4(origin + direction * sum, 0f);
                    Solver.Positions[e.Particle2] = new Vector4(origin + direction * (sum + e.RestLength), 0f);
                    sum += e.RestLength;
                }
                GrowFrames++;
                yield return null;
            }
            // The loop ends before applying the last bit of growth, so the rope gets its exact
            // final length here. This precedes the mass loop so that particles added now are
            // covered too.
            cursor.ChangeLength(Distance);
            for (int i = 0; i < Rope.ActiveParticleCount; i++)
                Solver.InverseMasses[Rope.SolverIndices[i]] = 10f;
            var batch = new RopePinBatch();
            batch.AddConstraint(Rope.Elements[0].Particle1, From.GetComponent<RopeCollider>()!, Vector3.Zero, Quaternion.Identity, 0f, 0f, float.PositiveInfinity);
            batch.AddConstraint(Rope.Elements[^1].Particle2, Target.GetComponent<RopeCollider>()!, Offset, Quaternion.Identity, 0f, 0f, float.PositiveInfinity);
            batch.ActiveConstraintCount = 2;
            Rope.PinConstraints.AddBatch(batch);
            Rope.MarkPinConstraintsChanged();
            // Set last, because the test takes a non-null value as the sign that the pins are in
            // place.
            Pins = batch;
        }
    }

    [Fact]
    public void ShotRope_GrownToATarget_IsPinnedAtBothEndsWithoutFlingingTheTarget()
    {
        using var scene = new RopeScene();
        scene.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 10f));
        var start = scene.BodyBox(new Vector3(0f, 2f, 0f), new Vector3(0.3f, 0.3f, 0.3f), mass: 1f);
        start.IsKinematic = true;
        // Built by hand because the scene's helpers offer only boxes as moving bodies. With radius
        // 0.5 at y = 0.5 the ball rests exactly on the floor.
        var targetObject = new SceneObject("Target");
        targetObject.Transform.Position = new Vector3(6f, 0.5f, 0f);
        targetObject.AddComponent<SphereCollider>().Radius = 0.5f;
        var target = targetObject.AddComponent<RigidBody>();
        target.Mass = 5f;
        targetObject.AddComponent<RopeCollider>();
        // Only a rope to start from; Shoot replaces its blueprint.
        var rope = scene.Rope(Vector3.Zero, Vector3.UnitX);
        rope.SceneObject.AddComponent<RopeCursor>();
        rope.SceneObject.AddComponent<RopeExtrudedRenderer>();
        var shooter = new SceneObject("Shooter").AddComponent<Shooter>();
        (shooter.Solver, shooter.Rope, shooter.From, shooter.Target, shooter.Offset) = (scene.Solver, rope, start.Transform, target.Transform, new Vector3(0f, 0.35f, 0f));
        // Lets the ball come to rest before the shot, so that later speed comes from the rope.
        scene.RunSeconds(0.5f);

        shooter.StartCoroutine(shooter.Shoot());
        bool pinned = scene.Host.Host.RunUntil(() => shooter.Pins is not null, 60);
        float speed = 0f;
        for (int i = 0; i < 50; i++)
        {
            scene.Run(1);
            // The highest speed over the second is kept, since a jolt at the moment of pinning may
            // be gone by the end.
            speed = MathF.Max(speed, target.Velocity.Length());
        }

        // Checked first, so a shot that never finished fails with this message before Pins is read
        // below.
        Assert.True(pinned, "the rope was never pinned");
        // The distance is the root of 6² + 1.5², about 6.18 m. At 0.6 m a frame, ten passes reach
        // 6.0 and the eleventh leaves the loop.
        Assert.InRange(shooter.GrowFrames, 9, 11);
        Assert.Equal(shooter.Distance, rope.RestLength, 3);
        Assert.Equal(2, shooter.Pins!.ActiveConstraintCount);
        var startPin = scene.Position(rope.Elements[0].Particle1);
        var endPin = scene.Position(rope.Elements[^1].Particle2);
        Assert.True(Vector3.Distance(start.Position, startPin) < 0.01f, $"start pin at {startPin}");
        Assert.True(Vector3.Distance(target.Transform.TransformPoint(shooter.Offset), endPin) < 0.05f, $"end pin at {endPin}");
        // The taut rope sags and drags the ball toward the start; its 3.3 kg falling a metre or so bounds the ball's speed.
        Assert.True(speed < 4f, $"the target reached {speed} m/s");
        Assert.True(Vector3.Distance(new Vector3(6f, 0.5f, 0f), target.Position) < 2f, $"the target went to {target.Position}");
        Assert.True(rope.GetComponent<RopeExtrudedRenderer>()!.Mesh.VertexCount > 0);
    }
}
