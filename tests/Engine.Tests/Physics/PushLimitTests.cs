/*
 * Exercises the speed limits on single pushes, on the sum of several pushes gathered in one step,
 * and on the target of a kinematic body. A refusal is recognised by the start of its message in
 * the host's error log, and by motion that matches a twin sphere or a body that has not moved. The
 * twin takes gravity and drag out of the comparison, so no expected fall has to be worked out. Two
 * further checks keep the limits from refusing too much: a push just below the maximum is taken,
 * and a kinematic move within reach still shoves a crate.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// Pushes that would send a body past the speed limits are refused with an error and change nothing: the pushed body
/// moves exactly as an untouched twin falling beside it.
/// </summary>
public class PushLimitTests
{
    // Each push is made on "Body" once both bodies have fallen for a step.
    public static TheoryData<string, Action<RigidBody>> RefusedPushes => new()
    {
        { "AddForce of 'Body': refused the force", b => b.AddForce(new Vector3(1e30f, 0f, 0f)) },
        { "AddForce of 'Body': refused the force", b => b.AddForce(new Vector3(0f, 2e5f, 0f), ForceMode.Impulse) },
        { "AddForce of 'Body': refused the force", b => b.AddForce(new Vector3(3e38f, 3e38f, 0f), ForceMode.VelocityChange) },
        { "AddTorque of 'Body': refused the torque", b => b.AddTorque(new Vector3(0f, 0f, 1e30f)) },
        // Finite force, but the torque about the far point overflows: before, that torque alone got through.
        { "AddForceAtPosition of 'Body': refused", b => b.AddForceAtPosition(new Vector3(10f, 0f, 0f), new Vector3(0f, 3e38f, 0f)) },
        { "Velocity of 'Body': refused", b => b.Velocity = new Vector3(2e5f, 0f, 0f) },
        { "AngularVelocity of 'Body': refused", b => b.AngularVelocity = new Vector3(0f, 1e38f, 0f) },
    };

    [Theory]
    [MemberData(nameof(RefusedPushes))]
    public void HugePush_IsRefused_AndTheBodyMovesAsItsUntouchedTwin(string refusal, Action<RigidBody> push)
    {
        using var scene = new PhysicsScene();
        var body = scene.Sphere("Body", new Vector3(0f, 20f, 0f));
        // Same height and same defaults as the body, so both fall alike; 5 m to the side, the two
        // spheres of radius 0.5 cannot touch.
        var twin = scene.Sphere("Twin", new Vector3(5f, 20f, 0f));
        scene.Run(1);

        push(body);
        // Ten steps rather than one, so that a remnant of the push left in the body has time to
        // show in its position.
        scene.Run(10);

        Assert.Contains(scene.Host.Messages(LogLevel.Error), m => m.StartsWith(refusal, StringComparison.Ordinal));
        // Exact equality on purpose: even a small share of the push getting through has to fail.
        Assert.Equal(twin.Velocity, body.Velocity);
        Assert.Equal(twin.AngularVelocity, body.AngularVelocity);
        Assert.Equal(twin.Position - new Vector3(5f, 0f, 0f), body.Position);
    }

    [Fact]
    public void PushAtTheLimit_IsTaken()
    {
        using var scene = new PhysicsScene();
        // Without gravity and drag, the velocity after the step is the pushed velocity alone.
        scene.World.Gravity = Vector3.Zero;
        var body = scene.Sphere("Body", Vector3.Zero);
        body.Drag = 0f;
        scene.Run(1);

        body.AddForce(new Vector3(0.9f * Engine.Physics.Physics.MaximumSpeed, 0f, 0f), ForceMode.VelocityChange);
        scene.Run(1);

        Assert.Empty(scene.Host.Messages(LogLevel.Error));
        Assert.Equal(0.9f * Engine.Physics.Physics.MaximumSpeed, body.Velocity.X, 0);
    }

    [Fact]
    public void PushesEachWithinTheLimit_AddingUpPastIt_AreRefusedTogether()
    {
        using var scene = new PhysicsScene();
        var body = scene.Sphere("Body", new Vector3(0f, 20f, 0f));
        var twin = scene.Sphere("Twin", new Vector3(5f, 20f, 0f));
        scene.Run(1);

        // Each push is 0.6 of the maximum and passes by itself; together they make 1.8. The body
        // must then match its twin, so the whole sum is dropped, not trimmed to the limit.
        for (int i = 0; i < 3; i++)
            body.AddForce(new Vector3(0.6f * Engine.Physics.Physics.MaximumSpeed, 0f, 0f), ForceMode.VelocityChange);
        scene.Run(1);

        Assert.Contains(scene.Host.Messages(LogLevel.Error), m => m.StartsWith("Physics: refused the forces gathered on 'Body'", StringComparison.Ordinal));
        Assert.Equal(twin.Velocity, body.Velocity);
    }

    [Fact]
    public void KinematicBody_MovedOutOfReachOfOneStep_StaysWhereItIs_AndStillPushes()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var mover = scene.Box("Mover", new Vector3(0f, 0.5f, 0f));
        mover.IsKinematic = true;
        // The unit boxes' facing sides start at x = 0.5 and x = 1, a gap of 0.5 that the mover has
        // to close first.
        var crate = scene.Box("Crate", new Vector3(1.5f, 0.5f, 0f));
        scene.Run(5);

        // The target is a finite float, so a check for NaN or infinity alone would let it through.
        mover.MovePosition(new Vector3(3e38f, 0.5f, 0f));
        scene.Run(1);

        Assert.Contains(scene.Host.Messages(LogLevel.Error), m => m.StartsWith("MovePosition of 'Mover': refused the target", StringComparison.Ordinal));
        Assert.Equal(new Vector3(0f, 0.5f, 0f), mover.Position);

        // The world is sound: a move within reach still pushes the crate.
        for (int i = 1; i <= 30; i++)
        {
            // Steps of 0.05 m in 0.02 s make 2.5 m/s. The last target is x = 1.5, which puts the
            // mover's front at 2 and the crate's centre near 2.5, well past the 1.9 asked for
            // below.
            mover.MovePosition(new Vector3(0.05f * i, 0.5f, 0f));
            scene.Run(1);
        }
        Assert.True(crate.Position.X > 1.9f, $"crate at {crate.Position}");
    }
}
