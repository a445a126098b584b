/*
 * Forces a rope simulation step to produce unusable numbers and checks how the solver recovers.
 * Both tests build the same tethered rope, overwrite one particle's position directly in the
 * solver and run a step. The first then compares the particles and the pinned body with their
 * state before the step, and the second puts the particle back and checks that the simulation goes
 * on without new errors.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rope;

namespace Engine.Tests.Rope;

/// <summary>
/// Particles a step breaks (a particle put absurdly far away makes its elements' lengths overflow, and the NaN runs
/// along the rope) go back to where the step found them, at rest, and the bodies pinned to the rope feel no pull from them.
/// </summary>
public class BrokenParticleTests
{
    /// <summary>
    /// The rope hangs between a static hook and a body of mass 1 that has gravity switched off, so
    /// whatever moves the body comes through the rope. Five steps run before the scene is handed
    /// over, and the caller has to dispose it.
    /// </summary>
    static (RopeScene Scene, RopeActor Rope, RigidBody Body) Tether()
    {
        var scene = new RopeScene();
        var rope = scene.Rope(new Vector3(0f, 2f, 0f), new Vector3(2f, 2f, 0f));
        var body = scene.BodyBox(new Vector3(2f, 2f, 0f), new Vector3(0.2f, 0.2f, 0.2f), 1f);
        body.UseGravity = false;
        var hook = scene.StaticBox(new Vector3(0f, 2f, 0f), new Vector3(0.1f, 0.1f, 0.1f));
        RopeScene.Pin(rope, (scene.First(rope), hook, Vector3.Zero), (scene.Last(rope), body.GetComponent<RopeCollider>()!, Vector3.Zero));
        scene.Run(5);
        return (scene, rope, body);
    }

    [Fact]
    public void BrokenParticles_ArePutBack_AndThePinnedBodyIsNotPulled()
    {
        var (scene, rope, body) = Tether();
        // A deconstructed variable cannot be declared with using, so this second name is what
        // disposes the scene.
        using var _scene = scene;
        int middle = rope.SolverIndices[2];
        var before = rope.SolverIndices.ToDictionary(i => i, i => scene.Position(i));
        var bodyBefore = body.Position;

        // The value is still finite but close to the largest float, about 3.4e38, so squaring it
        // for a length overflows to infinity.
        scene.Solver.Positions[middle] = new Vector4(3e38f, 2f, 0f, 0f);
        scene.Run(1);

        Assert.Contains(scene.Host.Messages(LogLevel.Error), m => m.StartsWith("RopeSolver 'Solver':", StringComparison.Ordinal) && m.Contains("came out of the step broken"));
        // The changed particle is left out because the step found it at the absurd place. The
        // others must be exactly where they were, with no velocity.
        foreach (int i in rope.SolverIndices.Where(i => i != middle))
        {
            Assert.Equal(before[i], scene.Position(i));
            Assert.Equal(Vector3.Zero, scene.Solver.Velocities.Get3(i));
        }
        // Small limits are used instead of equality, so slight motion of the body is allowed, but
        // not a pull from the broken rope.
        Assert.True(Guard.IsFinite(body.Velocity) && body.Velocity.Length() < 1f, $"body velocity {body.Velocity}");
        Assert.True(Vector3.Distance(bodyBefore, body.Position) < 0.05f, $"body moved to {body.Position}");
    }

    [Fact]
    public void RopeWrittenBackIntoReach_SimulatesAgainWithoutErrors()
    {
        var (scene, rope, _) = Tether();
        using var _scene = scene;
        int middle = rope.SolverIndices[2];
        var place = scene.Solver.Positions[middle];
        scene.Solver.Positions[middle] = new Vector4(3e38f, 2f, 0f, 0f);
        scene.Run(1);
        int errors = scene.Host.Messages(LogLevel.Error).Length;

        // The solver puts a broken particle back where the step found it, which is still the
        // absurd place, so the test itself has to restore the good position before the rope can
        // recover.
        scene.Solver.Positions[middle] = place;
        scene.Run(20);

        // The errors of the broken step stay in the log, so the count is compared with the one
        // taken before the restore.
        Assert.Equal(errors, scene.Host.Messages(LogLevel.Error).Length);
        Assert.All(rope.SolverIndices, i => Assert.True(Guard.IsFinite(scene.Position(i))));
    }
}
