/*
 * Compares the simulation with closed-form mechanics: free fall, sliding friction, a pendulum and
 * the velocity change of each force mode. Each test builds a PhysicsScene, steps it and accepts a
 * small tolerance around the formula where stepping and contacts add error. Where a formula leaves
 * an effect out, the test switches it off first, such as gravity and drag in the force tests.
 * PhysicsScene.Step converts counted steps to seconds.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class AnalyticMotionTests
{
    const float G = 9.81f;

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.01f)]
    public void Drop_FromTenMetres_LandsAfterFreeFallTime(float fixedStep)
    {
        using var scene = new PhysicsScene();
        scene.Host.Runtime.Clock.FixedDeltaTime = fixedStep;
        scene.Ground();
        // The centre starts at 10.5 and the radius is 0.5, so the lowest point has 10 m to fall,
        // which is the height in the formula: √(20 / 9.81) ≈ 1.43 s.
        var ball = scene.Sphere("Ball", new Vector3(0f, 10.5f, 0f), radius: 0.5f);
        ball.AngularDrag = 0f;
        var log = ball.SceneObject.AddComponent<ContactLog>();

        int steps = scene.RunUntil(() => log.Events.Count > 0, 200);

        float expected = MathF.Sqrt(2f * 10f / G);
        // Checked before the range so that running out of steps is reported as such and not as a
        // wrong time.
        Assert.True(steps > 0, "the ball never landed");
        Assert.InRange(steps * PhysicsScene.Step, expected - 2 * PhysicsScene.Step, expected + 2 * PhysicsScene.Step);
    }

    [Fact]
    public void SlidingBox_FrictionCombineMinimum_StopsAfterAnalyticDistance()
    {
        using var scene = new PhysicsScene();
        // The two materials ask for different combine modes, and Minimum has to win over Average.
        // That gives a friction of 0.4 and a slide of 25 / (2 × 0.4 × 9.81) ≈ 3.19 m; averaging to
        // 0.7 would stop the box after about 1.82 m.
        var rough = new PhysicsMaterial { DynamicFriction = 1f, FrictionCombine = PhysicsMaterialCombine.Average };
        var slick = new PhysicsMaterial { DynamicFriction = 0.4f, FrictionCombine = PhysicsMaterialCombine.Minimum };
        scene.Ground(material: rough);
        var box = scene.Box("Box", new Vector3(-5f, 0.5f, 0f), material: slick);
        box.AngularDrag = 0f;
        // Lets the box settle on the ground first, so that the start position and the slide are
        // not disturbed by the first contact.
        scene.Run(10);
        float startX = box.Position.X;
        box.Velocity = new Vector3(5f, 0f, 0f);

        scene.RunUntil(() => box.Velocity.X < 1e-3f, 200);
        scene.Run(5);

        float expected = 5f * 5f / (2f * 0.4f * G);
        Assert.InRange(box.Position.X - startX, expected * 0.95f, expected * 1.05f);
    }

    [Fact]
    public void Pendulum_OnBallSocket_SwingsWithAnalyticPeriod()
    {
        using var scene = new PhysicsScene();
        const float length = 2f;
        var bob = scene.Sphere("Bob", Vector3.Zero, radius: 0.05f);
        bob.AngularDrag = 0f;
        // Start 5 degrees out from under the pivot at (0, length, 0).
        float angle = 5f * MathF.PI / 180f;
        bob.Transform.Position = new Vector3(length * MathF.Sin(angle), length - length * MathF.Cos(angle), 0f);
        var joint = bob.SceneObject.AddComponent<ConfigurableJoint>();
        // The anchor is given in the bob's own space, so the bob must already be in its starting
        // place when the pivot is converted.
        joint.Anchor = bob.Transform.InverseTransformPoint(new Vector3(0f, length, 0f));

        var crossings = new List<float>();
        float previous = bob.Position.X;
        for (int i = 0; i < 500 && crossings.Count < 5; i++)
        {
            scene.Run(1);
            float x = bob.Position.X;
            // Strict on the previous value but not on the new one, so a bob that lands exactly on
            // 0 is counted once and not again when it leaves.
            if (previous > 0f && x <= 0f || previous < 0f && x >= 0f)
                crossings.Add(scene.Time - PhysicsScene.Step * x / (x - previous));
            previous = x;
        }

        Assert.Equal(5, crossings.Count);
        // The bob passes the middle twice per period, so five crossings span four half swings, or
        // two periods. Measuring from the first crossing leaves out the initial quarter swing. The
        // expected period is about 2.84 s.
        float period = (crossings[4] - crossings[0]) / 2f;
        float expected = 2f * MathF.PI * MathF.Sqrt(length / G);
        Assert.InRange(period, expected * 0.97f, expected * 1.03f);
    }

    [Fact]
    public void Force_AddedBeforeStep_ActsInThatStep()
    {
        using var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        var body = scene.Sphere("Body", Vector3.Zero, mass: 2f);
        body.Drag = 0f;
        scene.Run(1);

        body.AddForce(new Vector3(10f, 0f, 0f));
        scene.Run(1);

        // With gravity and drag off, the force is the only source of velocity: 10 / 2 × 0.02 = 0.1
        // after a single step.
        Assert.Equal(10f / 2f * PhysicsScene.Step, body.Velocity.X, 5);
    }

    /// <summary>
    /// Force and Acceleration act over one step of 0.02 s, Impulse and VelocityChange at once;
    /// Force and Impulse are divided by the mass of 2. From 10 that gives 0.1, 0.2, 5 and 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void AddForce_EachMode_ChangesVelocityByItsRule(ForceMode mode, float expectedSpeed)
    {
        using var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        var body = scene.Sphere("Body", Vector3.Zero, mass: 2f);
        body.Drag = 0f;
        scene.Run(1);

        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        scene.Run(1);

        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
    }

    [Fact]
    public void AddForce_NonFinite_IsRefusedAndLogged()
    {
        using var scene = new PhysicsScene();
        var body = scene.Sphere("Body", new Vector3(0f, 5f, 0f));
        scene.Run(1);

        body.AddForce(new Vector3(float.NaN, 0f, 0f));
        scene.Run(1);

        Assert.True(float.IsFinite(body.Position.X));
        // The message has to name both the call and the body, so that the log leads back to the
        // object concerned.
        Assert.Contains(scene.Host.Messages(LogLevel.Error), m => m.Contains("AddForce") && m.Contains("Body"));
    }
}
