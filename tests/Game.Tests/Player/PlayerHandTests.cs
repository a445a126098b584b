/*
 * Checks the controller with which a hand pulls what it holds towards targetPosition, on rigid
 * bodies and on a rope particle. A test opens a TestHost, builds a hand and a target, calls
 * SetTarget, sets targetPosition and steps the host; the physics steps then turn the position
 * error into a force. errorSum and lastError are the controller's memory between steps, and much
 * of what is tested is when they change, stay or are reset. The host is created first in each test
 * because the objects are built into it, and StartLevel comes before the first grab.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rope;

namespace Game.Tests.Player;

public class PlayerHandTests
{
    /// <summary>
    /// Serves as the frame time and as the physics step in the expected values: a force F on 1 kg
    /// for one step adds F * 0.02 to the velocity.
    /// </summary>
    const float Step = 0.02f;

    static PlayerHand Hand(bool usePid = true, bool useLine = true)
    {
        var o = new SceneObject("Hand");
        var hand = o.AddComponent<PlayerHand>();
        hand.usePid = usePid;
        hand.useLine = useLine;
        // The line renderer is a child and is added before StartLevel, which leaves the hand with
        // its line set. The gains stay at their defaults unless a test changes them.
        o.CreateChild("Line").AddComponent<LineRenderer>();
        hand.StartLevel();
        return hand;
    }

    /// <summary>
    /// With no drag and no gravity, the hand is the only thing that changes the body's velocity, so
    /// speeds can be compared exactly.
    /// </summary>
    static PlayerHandTarget BodyTarget(string name, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = 0.1f;
        var body = o.AddComponent<RigidBody>();
        body.Drag = 0f;
        body.UseGravity = false;
        var target = o.AddComponent<PlayerHandTarget>();
        target.StartLevel();
        return target;
    }

    /// <summary>
    /// lastError starts at zero, so the first step sees the whole error as a sudden change: the
    /// derivative term supplies 5 of the 6.002 N. The speed after the step is 6.002 * 0.02 = 0.12
    /// m/s.
    /// </summary>
    [Fact]
    public void FirstTickAfterAGrab_AppliesTheExamplePidForce()
    {
        using var game = new TestHost(frameTime: Step);
        var hand = Hand();
        var target = BodyTarget("Crate", Vector3.Zero);
        hand.SetTarget(target);
        hand.targetPosition = new Vector3(1f, 0f, 0f);

        game.Step();

        // force.x = 1 + 0.1 * 0.02 + 0.1 * (1 - 0) / 0.02 = 6.002 on 1 kg for one step.
        Assert.Equal(0.02f, hand.errorSum.X, 5);
        Assert.Equal(6.002f * Step, target.rigidbody!.Velocity.X, 4);
        Assert.Equal(new Vector3(1f, 0f, 0f), hand.lastError);
        Assert.Contains("ほげげ", game.Messages(LogLevel.Debug));
    }

    [Fact]
    public void HeldForSomeSteps_TheGrabLineIsInfoOnce_AndThePullLineIsDebugOncePerStep()
    {
        using var game = new TestHost(frameTime: Step);
        var hand = Hand();
        hand.SetTarget(BodyTarget("Crate", Vector3.Zero));
        hand.targetPosition = new Vector3(1f, 0f, 0f);
        double start = game.Runtime.Clock.FixedTime;

        game.Run(10);

        // The physics steps are counted from the fixed clock instead of being taken as equal to
        // the 10 frames, and rounded because the division of doubles may fall just short of a
        // whole number.
        int steps = (int)Math.Round((game.Runtime.Clock.FixedTime - start) / game.Runtime.Clock.FixedDeltaTime);
        Assert.True(steps >= 10, $"{steps} physics steps");
        Assert.Equal(["ターゲットあり"], game.Messages(LogLevel.Info));
        Assert.Equal(Enumerable.Repeat("ほげげ", steps), game.Messages(LogLevel.Debug));
    }

    [Fact]
    public void TargetPositionSoFarTheForceOverflows_IsSkipped_AndTheControllerKeepsItsState()
    {
        using var game = new TestHost(frameTime: Step);
        var hand = Hand();
        var target = BodyTarget("Crate", Vector3.Zero);
        hand.SetTarget(target);
        hand.targetPosition = new Vector3(1f, 0f, 0f);
        // One normal step first gives the sum, the last error and the velocity values other than
        // zero, so that keeping them can be told from resetting them.
        game.Step();
        var (sum, last, velocity) = (hand.errorSum, hand.lastError, target.rigidbody!.Velocity);

        // The derivative term, 0.1 * 3e38 / 0.02, is past the largest float.
        hand.targetPosition = new Vector3(3e38f, 0f, 0f);
        game.Run(3);

        Assert.Equal(sum, hand.errorSum);
        Assert.Equal(last, hand.lastError);
        Assert.Equal(velocity, target.rigidbody.Velocity);
        // The hand tests the force before it stores anything. Had the new error gone into its
        // memory, later steps would have been spoiled even after the target position came back
        // into range.
        Assert.Contains(game.Messages(LogLevel.Error), m => m.StartsWith("PlayerHand 'Hand': refused the non-finite force", StringComparison.Ordinal));
    }

    [Fact]
    public void TargetPositionFarButFinite_TheBodyRefusesTheHugeForce_AndStaysSound()
    {
        using var game = new TestHost(frameTime: Step);
        var hand = Hand();
        var target = BodyTarget("Crate", Vector3.Zero);
        hand.SetTarget(target);
        // At 1e30 the force is about 6e30, still a finite float, so it passes the hand's own
        // check. The refusal comes one stage later, from the body, which keeps its zero velocity
        // and its position.
        hand.targetPosition = new Vector3(1e30f, 0f, 0f);

        game.Run(3);

        Assert.Equal(Vector3.Zero, target.rigidbody!.Velocity);
        Assert.Equal(Vector3.Zero, target.GetPos());
        Assert.Contains(game.Messages(LogLevel.Error), m => m.StartsWith("AddForceAtPosition of 'Crate': refused the force", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutPid_TheHeldTargetDoesNotMove_ButTheLineIsDrawn()
    {
        using var game = new TestHost(frameTime: Step);
        var hand = Hand(usePid: false);
        var target = BodyTarget("Crate", Vector3.Zero);
        hand.SetTarget(target);
        hand.targetPosition = new Vector3(1f, 0f, 0f);

        game.Run(5);

        Assert.Equal(Vector3.Zero, target.rigidbody!.Position);
        // Drawing does not depend on the controller: with usePid off no force is applied, but the
        // line still gets its two points, the second at the target position.
        Assert.Equal(2, hand.line!.PositionCount);
        Assert.True(hand.line.Enabled);
        Assert.Equal(new Vector3(1f, 0f, 0f), hand.line.GetPosition(1));
    }

    [Fact]
    public void GrabbingAnotherTarget_ResetsTheControllerAndLetsTheOldOneGo()
    {
        using var game = new TestHost(frameTime: Step);
        var hand = Hand();
        var first = BodyTarget("First", Vector3.Zero);
        var second = BodyTarget("Second", new Vector3(0f, 3f, 0f));
        hand.SetTarget(first);
        hand.targetPosition = new Vector3(1f, 0f, 0f);
        game.Run(3);
        var firstSpeed = first.rigidbody!.Velocity;

        hand.SetTarget(second);
        // The memory is cleared at the moment of the grab, before the next step. Otherwise the
        // first body's last error would enter the derivative term for the second.
        Assert.Equal(Vector3.Zero, hand.errorSum);
        Assert.Equal(Vector3.Zero, hand.lastError);
        Assert.Equal(0, hand.line!.PositionCount);
        game.Run(3);

        // The first body coasts on: without drag its velocity stays exactly what it was, so a
        // single further pull would show.
        Assert.Equal(firstSpeed, first.rigidbody.Velocity);
        Assert.NotEqual(Vector3.Zero, second.rigidbody!.Velocity);
    }

    [Fact]
    public void Release_HidesTheLineAtOnce_AndKeepsTheControllerMemory()
    {
        using var game = new TestHost(frameTime: Step);
        var hand = Hand();
        hand.SetTarget(BodyTarget("Crate", Vector3.Zero));
        hand.targetPosition = new Vector3(1f, 0f, 0f);
        game.Run(2);
        var memory = hand.errorSum;

        // Letting go clears the line immediately, with no step in between, but leaves errorSum
        // alone. The reset belongs to grabbing a target, as the switch between two bodies shows.
        hand.SetTarget(null);

        Assert.Null(hand.target);
        Assert.Equal(0, hand.line!.PositionCount);
        Assert.False(hand.line.Enabled);
        Assert.Equal(memory, hand.errorSum);
    }

    /// <summary>
    /// The solver takes force per unit of mass as stored here: the force is divided by the inverse
    /// mass, so (1, 2, 3) / 0.5 = (2, 4, 6). An inverse mass of 0 would divide by zero, and the
    /// force is then passed on unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2f, 4f, 6f)]
    [InlineData(0f, 1f, 2f, 3f)]
    public void RopeParticleTarget_SetsTheExternalForceOverTheInverseMass(float inverseMass, float x, float y, float z)
    {
        using var game = new TestHost(frameTime: Step);
        var solver = new SceneObject("Solver").AddComponent<RopeSolver>();
        var blueprint = new RopeBlueprint { Resolution = 0.5f };
        blueprint.Path.AddControlPoint(Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.UnitY, 0.1f, 0.1f, 1f, RopeCollider.DefaultFilter, Color.White, "a");
        blueprint.Path.AddControlPoint(new Vector3(2f, 0f, 0f), Vector3.Zero, Vector3.Zero, Vector3.UnitY, 0.1f, 0.1f, 1f, RopeCollider.DefaultFilter, Color.White, "b");
        blueprint.Path.FlushEvents();
        blueprint.GenerateNow();
        var rope = new SceneObject("Rope");
        rope.Transform.SetParent(solver.Transform, false);
        rope.AddComponent<RopeActor>().Blueprint = blueprint;
        // One step runs with the rope in place before the target looks up its particle in the
        // solver.
        game.Step();
        var target = new SceneObject("Grip").AddComponent<PlayerHandTarget>();
        target.solver = solver;
        target.StartLevel();
        // The point lies just above the rope's end at (2, 0, 0), and the particle nearest to it
        // becomes the one that is pulled.
        target.SetParticleIndex(new Vector3(2f, 0.1f, 0f));
        int particle = target.particleIndex;
        // Written straight into the solver after the index is known, so the case does not depend
        // on the mass the blueprint gave the particle.
        solver.InverseMasses[particle] = inverseMass;

        target.AddForce(new Vector3(1f, 2f, 3f));

        Assert.Equal(new Vector4(x, y, z, 0f), solver.ExternalForces[particle]);
        Assert.True(Vector3.Distance(target.GetPos(), new Vector3(2f, 0f, 0f)) < 0.6f);
    }

    /// <summary>
    /// While the force is cut off at maxForce the integral stands still. If it kept growing at an
    /// error of 10, the hand would overshoot long after the target had come close.
    /// </summary>
    [Fact]
    public void HandAtItsForceLimit_PullsWithThatForce_AndHoldsItsIntegralUntilItIsBelowIt()
    {
        using var game = new TestHost(frameTime: Step);
        var hand = Hand();
        hand.pGain = 100f;
        hand.iGain = 10f;
        // Without the derivative term, the jump of the target position further down cannot push
        // the force over the limit again: an error of 0.1 asks for only about 10 of the allowed 50
        // N.
        hand.dGain = 0f;
        hand.maxForce = 50f;
        var target = BodyTarget("Crate", Vector3.Zero);
        hand.SetTarget(target);
        hand.targetPosition = new Vector3(10f, 0f, 0f);

        game.Step();
        game.Step();

        // 100 N/m over 10 m is 1000 N, held to 50 N on 1 kg for two steps; the integral did not wind up meanwhile.
        Assert.Equal(2f * 50f * Step, target.rigidbody!.Velocity.X, 3);
        Assert.Equal(Vector3.Zero, hand.errorSum);

        // Close to the point the controller is back below its limit and integrates again.
        hand.targetPosition = target.GetPos() + new Vector3(0.1f, 0f, 0f);
        game.Step();
        Assert.True(hand.errorSum.X > 0f, $"integral {hand.errorSum}");
    }

    /// <summary>
    /// The force has to act at the held point, not at the mass centre. Both results are checked:
    /// the speed of the centre, which is the same either way, and the spin, which would be zero if
    /// the rod were pulled at its centre.
    /// </summary>
    [Fact]
    public void BodyHeldOffItsMassCentre_IsPulledAtItsHeldPoint()
    {
        using var game = new TestHost(frameTime: Step);
        var hand = Hand();
        hand.pGain = 100f;
        hand.iGain = 0f;
        hand.dGain = 0f;
        // A 1 kg rod held at its top end: its object sits there, its collider and mass half a metre below.
        var o = new SceneObject("Rod");
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.1f, 1f, 0.1f);
        box.Center = new Vector3(0f, -0.5f, 0f);
        var body = o.AddComponent<RigidBody>();
        body.UseGravity = false;
        // Angular drag would take away part of the spin within the step and spoil the comparison.
        body.AngularDrag = 0f;
        var target = o.AddComponent<PlayerHandTarget>();
        target.StartLevel();
        game.Step();
        hand.SetTarget(target);
        hand.targetPosition = new Vector3(1f, 0f, 0f);

        game.Step();

        // 100 N along x at the held end: the centre gains 2 m/s, and the rod turns about it as one pushed at its end does,
        // 0.5 m x 100 N for a step against about 0.085 kg m² (about the centre), clockwise seen from the camera.
        Assert.Equal(100f * Step, body.Velocity.X, 3);
        // Torque times step over inertia, with the body's own tensor so that the value fits its
        // collider: 0.5 * 100 * 0.02 / 0.085 is about 12 rad/s. A lever arm along +Y and a force
        // along +X give a negative turn about Z.
        float spin = 0.5f * 100f * Step / body.InertiaTensor.Z;
        Assert.Equal(-spin, body.AngularVelocity.Z, 2);
    }
}
