/*
 * Turns the joint's per-axis motions and limits into Jitter constraints, then tunes and corrects
 * them around each physics step. Build runs from EnsureBuilt once both ends have solver bodies; it
 * makes the linear and angular constraints and notes the pose in the JointRecord. BeforeStep sets
 * the servo that Build left in the record's Tuned from the current drive settings. AfterStep uses
 * the anchors and relative rotation from Build to pull the joint's own body back when it has
 * drifted too far. Throughout, b1 is the connected body, or the world's null body, and b2 is the
 * joint's own.
 */
using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

public sealed partial class ConfigurableJoint
{
    // The bodies' relative rotation when the joint was first made: the target rotation is relative to it, for good.
    Quaternion startRelative = Quaternion.Identity;
    /// <summary>
    /// Set by the first Build, so later rebuilds leave startRelative alone.
    /// </summary>
    bool startKnown;

    /// <summary>
    /// Gives b2's rotation in b1's frame, so b1 × result = b2; AfterStep uses that product to
    /// restore b2.
    /// </summary>
    static Quaternion Relative(JBody b1, JBody b2) =>
        Quaternion.Normalize(Quaternion.Conjugate(b1.Orientation.ToNumerics()) * b2.Orientation.ToNumerics());

    /// <summary>
    /// Each constraint made here must go into r.Constraints: EnsureBuilt indexes that list
    /// afterwards, and the impulse sums read it.
    /// </summary>
    internal override void Build(PhysicsWorld w, JointRecord r, JBody b1, JBody b2, Vector3 anchorWorld, Vector3 connectedAnchorWorld)
    {
        var rel = Relative(b1, b2);
        if (!startKnown)
        {
            startRelative = rel;
            startKnown = true;
        }
        // Unlike startRelative this is renewed by each rebuild, so projection returns to the pose
        // of the latest build.
        r.RelativeAtBuild = rel;
        r.AnchorInOwnBody = InBody(b2, anchorWorld);
        r.ConnectedAnchorInLinkedBody = InBody(b1, connectedAnchorWorld);

        // JointFrame is local to the joint's object; b2's orientation carries it into the world.
        var frame = b2.Orientation.ToNumerics() * JointFrame();
        var x = Vector3.Transform(Vector3.UnitX, frame);
        var y = Vector3.Transform(Vector3.UnitY, frame);
        var z = Vector3.Transform(Vector3.UnitZ, frame);

        BuildLinear(w, b1, b2, anchorWorld, connectedAnchorWorld, x, y, z, r.Constraints);
        BuildAngular(w, b1, b2, x, y, z, r.Constraints);
        if (angularXMotion != ConfigurableJointMotion.Locked || angularYMotion != ConfigurableJointMotion.Locked
            || angularZMotion != ConfigurableJointMotion.Locked)
        {
            var drive = w.world.CreateConstraint<AngularServo>(b1, b2);
            drive.Initialize();
            // No torque until BeforeStep finds an active drive.
            drive.MaximumTorque = 0f;
            r.Constraints.Add(drive);
            r.Tuned = drive;
        }
        else
        {
            // The record outlives a rebuild, so an earlier servo must not stay here for BeforeStep
            // to set.
            r.Tuned = null;
        }

        static Vector3 InBody(JBody b, Vector3 world) =>
            Vector3.Transform(world - b.Position.ToNumerics(), Quaternion.Conjugate(b.Orientation.ToNumerics()));
    }

    void BuildLinear(PhysicsWorld w, JBody b1, JBody b2, Vector3 anchorWorld, Vector3 connectedWorld, Vector3 x, Vector3 y, Vector3 z, List<Constraint> made)
    {
        bool allLocked = xMotion == ConfigurableJointMotion.Locked && yMotion == ConfigurableJointMotion.Locked
            && zMotion == ConfigurableJointMotion.Locked;
        if (allLocked)
        {
            var socket = w.world.CreateConstraint<BallSocket>(b1, b2);
            socket.Initialize(anchorWorld.ToJ());
            // Initialize takes one point for both bodies; a separately configured connected anchor
            // then replaces b1's.
            if (connectedWorld != anchorWorld)
                socket.Anchor1 = connectedWorld.ToJ();
            made.Add(socket);
            return;
        }
        // Each axis is bounded on its own, so the reach is a box: with all three limited to 0.5, a
        // corner lies about 0.87 from the centre.
        AddPlane(w, b1, b2, xMotion, x, anchorWorld, connectedWorld, made);
        AddPlane(w, b1, b2, yMotion, y, anchorWorld, connectedWorld, made);
        AddPlane(w, b1, b2, zMotion, z, anchorWorld, connectedWorld, made);
    }

    void AddPlane(PhysicsWorld w, JBody b1, JBody b2, ConfigurableJointMotion motion, Vector3 axisWorld, Vector3 anchorWorld, Vector3 connectedWorld,
        List<Constraint> made)
    {
        if (motion == ConfigurableJointMotion.Free)
            return;
        float reach = motion == ConfigurableJointMotion.Limited ? MathF.Abs(linearLimit.Limit) : 0f;
        var plane = w.world.CreateConstraint<PointOnPlane>(b1, b2);
        plane.Initialize(axisWorld.ToJ(), connectedWorld.ToJ(), anchorWorld.ToJ(), new Jitter2.Dynamics.Constraints.LinearLimit(-reach, reach));
        made.Add(plane);
    }

    void BuildAngular(PhysicsWorld w, JBody b1, JBody b2, Vector3 x, Vector3 y, Vector3 z, List<Constraint> made)
    {
        var ax = angularXMotion;
        var ay = angularYMotion;
        var az = angularZMotion;
        if (ax == ConfigurableJointMotion.Locked && ay == ConfigurableJointMotion.Locked && az == ConfigurableJointMotion.Locked)
        {
            var fixedAngle = w.world.CreateConstraint<FixedAngle>(b1, b2);
            fixedAngle.Initialize();
            made.Add(fixedAngle);
            return;
        }
        // Only rotation about x is left, and the hinge takes x's own limit too, so no twist
        // constraint is needed.
        if (ay == ConfigurableJointMotion.Locked && az == ConfigurableJointMotion.Locked)
        {
            var hinge = w.world.CreateConstraint<HingeAngle>(b1, b2);
            hinge.Initialize(x.ToJ(), XLimit(ax));
            made.Add(hinge);
            return;
        }
        // If just one of y and z is free, the cone is still made and the free one gets
        // MaximumSwing.
        if (!(ay == ConfigurableJointMotion.Free && az == ConfigurableJointMotion.Free))
        {
            // Turning about y swings the x axis toward z, turning about z swings it toward y.
            var swing = w.world.CreateConstraint<EllipticalConeLimit>(b1, b2);
            swing.Initialize(x.ToJ(), z.ToJ(), SwingLimit(ay, angularYLimit), SwingLimit(az, angularZLimit));
            made.Add(swing);
        }
        if (ax != ConfigurableJointMotion.Free)
        {
            var twist = w.world.CreateConstraint<TwistAngle>(b1, b2);
            twist.Initialize(x.ToJ(), x.ToJ(), XLimit(ax));
            made.Add(twist);
        }
    }

    /// <summary>
    /// Ordering the two limits lets them be given either way round: low 30 and high -20 yield -20
    /// to 30.
    /// </summary>
    AngularLimit XLimit(ConfigurableJointMotion motion) => motion switch
    {
        ConfigurableJointMotion.Locked => AngularLimit.Fixed,
        ConfigurableJointMotion.Limited => AngularLimit.FromDegree(
            MathF.Min(lowAngularXLimit.Limit, highAngularXLimit.Limit), MathF.Max(lowAngularXLimit.Limit, highAngularXLimit.Limit)),
        _ => AngularLimit.Full,
    };

    // The solver's cone takes a tilt range from 0 up to below 180 degrees; a locked swing keeps a sliver of room.
    static AngularLimit SwingLimit(ConfigurableJointMotion motion, SoftJointLimit limit)
    {
        // A limit of -30 gives 30, 0 gives 0.1 and 200 gives 177.
        float degrees = motion switch
        {
            ConfigurableJointMotion.Locked => MinimumSwing,
            ConfigurableJointMotion.Limited => Math.Clamp(MathF.Abs(limit.Limit), MinimumSwing, MaximumSwing),
            _ => MaximumSwing,
        };
        return AngularLimit.FromDegree(0f, degrees);
    }

    const float MinimumSwing = 0.1f;
    const float MaximumSwing = 177f;

    /// <summary>
    /// Drive settings and the target are read afresh here, which is why their setters need no
    /// Rebuild.
    /// </summary>
    internal override void BeforeStep(JointRecord r, float dt, int substeps)
    {
        if (r.Tuned is not AngularServo drive)
            return;
        float spring = MathF.Max(0f, slerpDrive.PositionSpring);
        float damper = MathF.Max(0f, slerpDrive.PositionDamper);
        float cap = MathF.Max(0f, slerpDrive.MaximumForce);
        // Past this test spring or damper is positive, which keeps the softness divisor above zero
        // for a positive dt.
        if (rotationDriveMode != RotationDriveMode.Slerp || (spring <= 0f && damper <= 0f) || cap <= 0f)
        {
            drive.MaximumTorque = 0f;
            return;
        }
        // A PD drive as a soft constraint: softness over the sub-step, bias over the step (the servo's error is half the angle).
        float softness = 1f / (dt / substeps * spring + damper);
        drive.Softness = softness;
        // The 2 makes up for the halved error. With dt 0.02, 4 sub-steps, spring 100 and damper 1,
        // softness is 1 / 1.5 ≈ 0.667 and bias ≈ 2.67.
        drive.Bias = 2f * dt * spring * softness;
        drive.MaximumTorque = float.IsPositiveInfinity(cap) ? float.MaxValue : cap;
        var w = JointFrame();
        // An identity target cancels both frames and leaves startRelative; 90 degrees about the
        // joint's x asks for -90 from the start.
        var goal = startRelative * w * Quaternion.Conjugate(targetRotation) * Quaternion.Conjugate(w);
        drive.TargetRelativeOrientation = Quaternion.Normalize(goal).ToJ();
    }

    internal override void AfterStep(JointRecord r)
    {
        if (projectionMode != JointProjectionMode.PositionAndRotation || r.OwnBody?.SolverBody is not { } b2)
            return;
        var b1 = r.LinkedBody?.SolverBody ?? world!.world.NullBody;
        bool linearLocked = xMotion == ConfigurableJointMotion.Locked && yMotion == ConfigurableJointMotion.Locked
            && zMotion == ConfigurableJointMotion.Locked;
        bool angularLocked = angularXMotion == ConfigurableJointMotion.Locked && angularYMotion == ConfigurableJointMotion.Locked
            && angularZMotion == ConfigurableJointMotion.Locked;

        // Rotation goes first: turning b2 moves its anchor, so the gap below must be measured
        // afterwards.
        if (angularLocked)
        {
            var rel = Relative(b1, b2);
            float error = Rotations.Angle(rel, r.RelativeAtBuild);
            if (error > projectionAngle)
                b2.Orientation = Quaternion.Normalize(b1.Orientation.ToNumerics() * r.RelativeAtBuild).ToJ();
        }
        if (linearLocked)
        {
            var own = b2.Position.ToNumerics() + Vector3.Transform(r.AnchorInOwnBody, b2.Orientation.ToNumerics());
            var other = b1.Position.ToNumerics() + Vector3.Transform(r.ConnectedAnchorInLinkedBody, b1.Orientation.ToNumerics());
            var gap = other - own;
            float distance = gap.Length();
            // Leaves the allowed distance rather than closing the gap: at 0.5 apart with 0.1
            // allowed, b2 moves 0.8 of the gap, or 0.4.
            if (distance > projectionDistance)
                b2.Position = (b2.Position.ToNumerics() + gap * (1f - projectionDistance / distance)).ToJ();
        }
    }
}
