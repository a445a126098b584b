/*
 * Joints are tested by loading a body for a set number of steps and comparing the outcome with
 * simple mechanics: weight, torque, angle or spring period. The first group covers breaking, by
 * force, by torque and after a lasting overload, with BreakLog noting each break. The rest covers
 * rotation drives, angular limits, collisions between linked bodies, springs and constant forces.
 * Many tests switch gravity off, so that the load they apply is the only one. A step lasts 0.02 s,
 * which links the times to the step counts.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class JointTests
{
    sealed class BreakLog : Behaviour
    {
        /// <summary>
        /// The frame is kept with the force, so a test can tell in which step the joint broke,
        /// counted from the start of its scene.
        /// </summary>
        public readonly List<(float Force, int Frame)> Breaks = new();

        public override void OnJointBreak(float breakForce) => Breaks.Add((breakForce, Runtime.Current.Clock.FrameCount));
    }

    /// <summary>
    /// Hangs a one-metre box by the middle of its top face. No connected body is set, so the joint
    /// holds to a fixed point in the world, at height 5.5, and carries the box's full weight once
    /// at rest.
    /// </summary>
    static (RigidBody Body, ConfigurableJoint Joint) Hanging(PhysicsScene scene, float mass, float breakForce)
    {
        var body = scene.Box("Load", new Vector3(0f, 5f, 0f), mass: mass);
        var joint = body.SceneObject.AddComponent<ConfigurableJoint>();
        joint.Anchor = new Vector3(0f, 0.5f, 0f);
        joint.BreakForce = breakForce;
        return (body, joint);
    }

    [Fact]
    public void Joint_WeakerThanItsLoad_BreaksInFirstStep()
    {
        using var scene = new PhysicsScene();
        // The load weighs about 196 N (20 × 9.81), nearly twice what the joint bears.
        var (body, joint) = Hanging(scene, mass: 20f, breakForce: 100f);
        var log = body.SceneObject.AddComponent<BreakLog>();

        scene.Run(1);

        var only = Assert.Single(log.Breaks);
        Assert.Equal(1, only.Frame);
        // The reported force is the load the joint carried, about 196 N, not the limit of 100 N it
        // was measured against.
        Assert.InRange(only.Force, 20f * 9.81f * 0.9f, 20f * 9.81f * 1.1f);
        Assert.False(joint.Exists());
        scene.RunSeconds(1f);
        // A second of free fall is about 4.9 m, so the body would be near height 0 by now.
        Assert.True(body.Position.Y < 4f, "a broken joint still holds the load");
    }

    [Fact]
    public void Joint_StrongerThanItsLoad_HoldsForTenSeconds()
    {
        using var scene = new PhysicsScene();
        // The same 196 N load as in the breaking test, now below the limit.
        var (body, joint) = Hanging(scene, mass: 20f, breakForce: 300f);
        var log = body.SceneObject.AddComponent<BreakLog>();

        scene.RunSeconds(10f);

        Assert.Empty(log.Breaks);
        Assert.True(joint.Exists());
        Assert.InRange(body.Position.Y, 4.95f, 5.05f);
        // CurrentForce can be read while the joint holds and must settle on the weight, within 5
        // percent.
        Assert.InRange(joint.CurrentForce, 20f * 9.81f * 0.95f, 20f * 9.81f * 1.05f);
    }

    [Theory]
    [InlineData(0.3f, 15)]
    [InlineData(0.5f, 25)]
    public void Joint_OverloadedStepAfterStep_BreaksOnceTheOverloadHasLastedItsBreakTime(float breakTime, int breakStep)
    {
        using var scene = new PhysicsScene();
        var (body, joint) = Hanging(scene, mass: 20f, breakForce: 100f);
        joint.BreakTime = breakTime;
        var log = body.SceneObject.AddComponent<BreakLog>();

        // With 0.02 s steps, 0.3 s is 15 steps and 0.5 s is 25. The load is too heavy from the
        // first step, so one step short of that the joint must still hold.
        scene.Run(breakStep - 1);
        Assert.Empty(log.Breaks);
        scene.Run(1);

        Assert.Equal(breakStep, Assert.Single(log.Breaks).Frame);
        Assert.False(joint.Exists());
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.3f, false)]
    public void Joint_KnockedOverItsBreakForceForAStep_BreaksOnlyWithoutABreakTime(float breakTime, bool breaks)
    {
        using var scene = new PhysicsScene();
        var (body, joint) = Hanging(scene, mass: 1f, breakForce: 100f);
        joint.BreakTime = breakTime;
        var log = body.SceneObject.AddComponent<BreakLog>();
        // Lets the joint settle under the plain weight, so the blow is the only overload.
        scene.Run(10);

        // A blow of 4 N s stopped by the joint within a step or two: about 200 N, then 10 N again.
        body.AddForce(new Vector3(0f, -4f, 0f), ForceMode.Impulse);
        scene.RunSeconds(1f);

        // Covers both cases in one line: exactly one break where a break is expected, and none
        // where it is not.
        Assert.Equal(breaks, log.Breaks.Count == 1);
        Assert.Equal(breaks, !joint.Exists());
    }

    /// <summary>A locked joint twisted about its own axis: the joint carries a torque of 50 N m and no force.</summary>
    [Theory]
    [InlineData(20f, float.PositiveInfinity, false)]
    [InlineData(float.PositiveInfinity, 100f, false)]
    [InlineData(float.PositiveInfinity, 20f, true)]
    public void Joint_Twisted_BreaksOnlyOnItsBreakTorque(float breakForce, float breakTorque, bool breaks)
    {
        using var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        var part = scene.Box("Limb", Vector3.Zero, size: new Vector3(0.2f, 1f, 0.2f));
        var joint = part.SceneObject.AddComponent<ConfigurableJoint>();
        joint.Anchor = new Vector3(0f, -0.5f, 0f);
        // With all three rotations locked, the joint itself has to take up the twist; a free axis
        // would let the part spin and carry nothing.
        joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = ConfigurableJointMotion.Locked;
        joint.BreakForce = breakForce;
        joint.BreakTorque = breakTorque;
        var log = part.SceneObject.AddComponent<BreakLog>();

        // Stops as soon as the joint is gone, so no more torque is put on a loose part.
        for (int i = 0; i < 50 && joint.Exists(); i++)
        {
            // Added anew before each step to keep the load steady. The torque is about Y, the line
            // through the anchor and the part's centre, so it does not pull at the anchor.
            part.AddTorque(new Vector3(0f, 50f, 0f));
            scene.Run(1);
        }

        Assert.Equal(breaks, log.Breaks.Count == 1);
        Assert.Equal(breaks, !joint.Exists());
        if (!breaks)
        {
            // Read after the last loaded step. The first case has a break force of 20 and a torque
            // of 50, so it would break if torque were held against the force limit.
            Assert.InRange(joint.CurrentTorque, 45f, 55f);
            Assert.InRange(joint.CurrentForce, 0f, 5f);
        }
    }

    [Fact]
    public void DestroyedJoint_ReleasesItsBody()
    {
        using var scene = new PhysicsScene();
        var (body, joint) = Hanging(scene, mass: 1f, breakForce: float.PositiveInfinity);
        scene.Run(10);

        EngineObject.Destroy(joint);
        // Half a second of free fall is about 1.2 m, which takes the load from 5 to about 3.8,
        // below the limit checked next.
        scene.RunSeconds(0.5f);

        Assert.True(body.Position.Y < 4f);
    }

    [Fact]
    public void SlerpDrive_TargetFromTwinTurned40AboutZ_SettlesOnTwinWithinOneSecond()
    {
        using var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        var root = new SceneObject("Root");
        var part = scene.Box("Part", Vector3.Zero, size: new Vector3(0.2f, 1f, 0.2f));
        // The part is put under a root because the drive is judged by its local rotation. Passing
        // false keeps the local pose as it is.
        part.Transform.SetParent(root.Transform, false);
        var joint = part.SceneObject.AddComponent<ConfigurableJoint>();
        joint.Anchor = new Vector3(0f, 0.5f, 0f);
        joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = ConfigurableJointMotion.Free;
        joint.RotationDriveMode = RotationDriveMode.Slerp;
        joint.SlerpDrive = new JointDrive(3000f, 100f, 1000f);

        // The twin's pose and the joint frame, as the ragdoll code computes them.
        var startLocal = part.Transform.LocalRotation;
        var twinLocal = Rotations.AngleAxis(40f, Vector3.UnitZ);
        var forward = Vector3.Normalize(Vector3.Cross(joint.Axis, joint.SecondaryAxis));
        // Crossing again makes the up direction perpendicular to the joint's axis even if
        // SecondaryAxis is not.
        var up = Vector3.Normalize(Vector3.Cross(forward, joint.Axis));
        var worldToJoint = Rotations.LookRotation(forward, up);
        var jointToWorld = Quaternion.Inverse(worldToJoint);
        // The turn from the twin's pose back to the start, expressed in the joint's own frame. It
        // runs opposite to the wanted motion: for an unturned start and a twin at +40 degrees, the
        // part in the middle is -40 degrees about Z.
        joint.TargetRotation = jointToWorld * (Quaternion.Inverse(twinLocal) * startLocal) * worldToJoint;

        scene.RunSeconds(1f);

        // The part starts 40 degrees away, so ending within 3 shows both that the drive works and
        // that it turns the right way.
        Assert.InRange(Rotations.Angle(part.Transform.LocalRotation, twinLocal), 0f, 3f);
    }

    /// <summary>
    /// The two limits differ in size, so a swap of low and high, or of the sign, stops the part at
    /// the wrong angle.
    /// </summary>
    [Theory]
    [InlineData(-2f, -50f)]
    [InlineData(2f, 20f)]
    public void AngularXLimit_SteadyTorque_StopsAtTheLimit(float torque, float expectedDegrees)
    {
        using var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        var part = scene.Box("Spine", Vector3.Zero, size: new Vector3(0.2f, 1f, 0.2f));
        // Damps the swing, so the part has come to rest against the limit when the angle is read
        // after two seconds.
        part.AngularDrag = 5f;
        var joint = part.SceneObject.AddComponent<ConfigurableJoint>();
        joint.Anchor = new Vector3(0f, -0.5f, 0f);
        joint.AngularXMotion = ConfigurableJointMotion.Limited;
        joint.AngularYMotion = joint.AngularZMotion = ConfigurableJointMotion.Locked;
        joint.LowAngularXLimit = new SoftJointLimit(-50f);
        joint.HighAngularXLimit = new SoftJointLimit(20f);

        for (int i = 0; i < 100; i++)
        {
            part.AddTorque(new Vector3(torque, 0f, 0f));
            scene.Run(1);
        }

        var q = part.Transform.Rotation;
        // Gives a signed angle for a turn about X alone. At -50 degrees X is about -0.42 and W
        // about 0.91, and the formula returns -50.
        float aboutX = 2f * MathF.Atan2(q.X, q.W) * 180f / MathF.PI;
        Assert.InRange(aboutX, expectedDegrees - 3f, expectedDegrees + 3f);
        // Y and Z are locked, so nearly nothing may leak into them; the angle above also relies on
        // that.
        Assert.InRange(MathF.Abs(q.Y) + MathF.Abs(q.Z), 0f, 0.02f);
    }

    [Theory]
    [InlineData(ConfigurableJointMotion.Limited, 30f)]
    [InlineData(ConfigurableJointMotion.Locked, 0f)]
    public void SwingLimit_SteadyTorqueAboutZ_StopsAtTheZLimit(ConfigurableJointMotion zMotion, float expectedDegrees)
    {
        using var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        var part = scene.Box("Arm", Vector3.Zero, size: new Vector3(1f, 0.2f, 0.2f));
        part.AngularDrag = 5f;
        var joint = part.SceneObject.AddComponent<ConfigurableJoint>();
        joint.Anchor = new Vector3(-0.5f, 0f, 0f);
        joint.AngularXMotion = ConfigurableJointMotion.Locked;
        joint.AngularYMotion = ConfigurableJointMotion.Limited;
        joint.AngularZMotion = zMotion;
        // Twice the Z limit on purpose: an arm that swung to 60 degrees would show that the Y
        // limit was used for Z.
        joint.AngularYLimit = new SoftJointLimit(60f);
        // Set in the locked case too, where it must have no effect: the expected angle is 0, not
        // 30.
        joint.AngularZLimit = new SoftJointLimit(30f);

        for (int i = 0; i < 100; i++)
        {
            part.AddTorque(new Vector3(0f, 0f, 2f));
            scene.Run(1);
        }

        // The angle to the unturned pose takes in rotation about every axis, so a turn about the
        // locked X axis would count as well.
        Assert.InRange(Rotations.Angle(part.Transform.Rotation, Quaternion.Identity), expectedDegrees - 3f, expectedDegrees + 3f);
    }

    [Fact]
    public void JointLinkedBodies_DoNotCollideUnlessEnabled()
    {
        using var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        var a = scene.Box("A", Vector3.Zero);
        // The boxes are a metre wide and half a metre apart, so they overlap from the start and
        // would be pushed apart if they collided.
        var b = scene.Box("B", new Vector3(0.5f, 0f, 0f));
        var joint = b.SceneObject.AddComponent<ConfigurableJoint>();
        joint.ConnectedBody = a;
        var log = a.SceneObject.AddComponent<ContactLog>();

        scene.Run(5);

        Assert.Empty(log.Names("enter"));
        // The joint must also keep them where they were: neither driven apart by the overlap nor
        // pulled together.
        Assert.InRange(Vector3.Distance(a.Position, b.Position), 0.45f, 0.55f);
    }

    [Fact]
    public void SpringJoint_StretchedBody_OscillatesAboutRange()
    {
        using var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        var body = scene.Sphere("Weight", new Vector3(1f, 0f, 0f), radius: 0.1f, mass: 1f);
        body.Drag = 0f;
        var spring = body.SceneObject.AddComponent<SpringJoint>();
        // Turned off so that the anchor set on the next line is the one used.
        spring.AutoConfigureConnectedAnchor = false;
        spring.ConnectedAnchor = Vector3.Zero;
        spring.Spring = 100f;
        spring.Damper = 0f;

        // k = 100, m = 1: a quarter period is pi / 20 s, when the weight passes the anchor.
        scene.RunSeconds(MathF.PI / 20f);

        // The quarter period is about 0.157 s, which is not a whole number of 0.02 s steps. At 10
        // m/s a step covers 0.2 m, hence the wide range around the anchor.
        Assert.InRange(body.Position.X, -0.15f, 0.15f);
        // All the stretch has become speed here: 1 m times the square root of k / m, which is 10,
        // directed back toward the anchor.
        Assert.InRange(body.Velocity.X, -11f, -9f);
    }

    [Fact]
    public void ConstantForce_PushesEveryStep()
    {
        using var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        var body = scene.Sphere("Rocket", Vector3.Zero, mass: 2f);
        body.Drag = 0f;
        body.SceneObject.AddComponent<ConstantForce>().Force = new Vector3(0f, 4f, 0f);

        scene.RunSeconds(1f);

        // 4 N on 2 kg is 2 m/s², so one second gives 2 m/s. A force applied in just one step would
        // give only 0.04.
        Assert.Equal(2f, body.Velocity.Y, 2);
    }
}
