using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>A body weighs and turns where its colliders are, not at its object's origin.</summary>
public class MassCentreTests
{
    const float G = 9.81f;

    // A rod of length L whose object sits at its top end, its box below: the pivot is the object's origin.
    static RigidBody Rod(PhysicsScene scene, float length, float degreesOut)
    {
        var o = new SceneObject("Rod");
        o.Transform.Position = new Vector3(0f, length + 1f, 0f);
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degreesOut * MathF.PI / 180f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.05f, length, 0.05f);
        box.Center = new Vector3(0f, -length / 2f, 0f);
        var body = o.AddComponent<RigidBody>();
        body.AngularDrag = 0f;
        var hinge = o.AddComponent<ConfigurableJoint>();
        hinge.Anchor = Vector3.Zero;
        hinge.AngularXMotion = hinge.AngularYMotion = hinge.AngularZMotion = ConfigurableJointMotion.Free;
        return body;
    }

    // The period from zero crossings of the rod's tilt (four half swings).
    static float Period(PhysicsScene scene, RigidBody rod, int maxSteps, out int sleptSteps)
    {
        var crossings = new List<float>();
        sleptSteps = 0;
        float Tilt() => rod.WorldCenterOfMass.X - rod.Position.X;
        float previous = Tilt();
        for (int i = 0; i < maxSteps && crossings.Count < 5; i++)
        {
            scene.Run(1);
            if (rod.IsSleeping)
                sleptSteps++;
            float x = Tilt();
            if (previous > 0f && x <= 0f || previous < 0f && x >= 0f)
                crossings.Add(scene.Time - PhysicsScene.Step * x / (x - previous));
            previous = x;
        }
        Assert.True(crossings.Count == 5, $"the rod crossed the vertical {crossings.Count} times in {maxSteps} steps");
        return (crossings[4] - crossings[0]) / 2f;
    }

    [Theory]
    [InlineData(2f, true)]
    [InlineData(2f, false)]
    [InlineData(1f, true)]
    public void RodPivotedAtItsEnd_SwingsWithTheCompoundPendulumPeriod(float length, bool sleep)
    {
        using var scene = new PhysicsScene();
        scene.World.AllowSleep = sleep;
        var rod = Rod(scene, length, degreesOut: 5f);

        float period = Period(scene, rod, 600, out int slept);

        float expected = 2f * MathF.PI * MathF.Sqrt(2f * length / (3f * G));
        Assert.InRange(period, expected * 0.97f, expected * 1.03f);
        Assert.Equal(0, slept);
    }

    [Fact]
    public void BarHungByOneEnd_OffsetCollider_SwingsDown()
    {
        using var scene = new PhysicsScene();
        var rod = Rod(scene, 1f, degreesOut: 90f);

        scene.RunSeconds(0.3f);

        // Level at the start, its free end well down after a quarter swing's worth of time.
        Assert.True(rod.WorldCenterOfMass.Y < rod.Position.Y - 0.2f, $"centre at {rod.WorldCenterOfMass}, pivot at {rod.Position}");
    }

    public static TheoryData<string, Vector3> Centres => new()
    {
        // One box moved off the origin: its centre.
        { "offset", new Vector3(0f, -0.5f, 0f) },
        // An object scaled by 2 doubles its collider's offset.
        { "scaled", new Vector3(0f, -1f, 0f) },
        // A box at the origin and a child sphere of equal volume at x = 2: half-way.
        { "child", new Vector3(1f, 0f, 0f) },
        // The same child, the object turned 90 degrees about z: the centre stays along the object's own x axis.
        { "turned", new Vector3(1f, 0f, 0f) },
        // A box of 1 m³ and one of 3 m³ at x = 4: volume-weighted, at x = 3.
        { "weighted", new Vector3(3f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Centres))]
    public void CentreOfMass_ComesFromTheColliders(string layout, Vector3 expected)
    {
        using var scene = new PhysicsScene();
        var o = new SceneObject("Body");
        var body = o.AddComponent<RigidBody>();
        body.UseGravity = false;
        var box = o.AddComponent<BoxCollider>();
        switch (layout)
        {
            case "offset":
                box.Center = new Vector3(0f, -0.5f, 0f);
                break;
            case "scaled":
                o.Transform.LocalScale = new Vector3(2f);
                box.Center = new Vector3(0f, -0.5f, 0f);
                break;
            case "child":
            case "turned":
                if (layout == "turned")
                    o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                var child = o.CreateChild("Ball");
                child.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
                child.AddComponent<SphereCollider>().Radius = MathF.Cbrt(3f / (4f * MathF.PI));
                break;
            case "weighted":
                var big = o.CreateChild("Big");
                big.Transform.LocalPosition = new Vector3(4f, 0f, 0f);
                big.AddComponent<BoxCollider>().Size = new Vector3(3f, 1f, 1f);
                break;
        }
        scene.Run(1);

        Assert.True(Vector3.Distance(expected, body.CenterOfMass) < 1e-4f, $"centre {body.CenterOfMass}, expected {expected}");
        var world = o.Transform.Position + Vector3.Transform(expected, o.Transform.Rotation);
        Assert.True(Vector3.Distance(world, body.WorldCenterOfMass) < 1e-4f, $"world centre {body.WorldCenterOfMass}, expected {world}");
    }

    [Fact]
    public void InertiaTensor_TwoBoxes_IsTheirsPlusTheParallelAxisTerms()
    {
        using var scene = new PhysicsScene();
        var body = TwoBoxes(scene, mass: 2f);
        scene.Run(1);

        // Each unit cube of 1 kg: I = 1/6 about its centre, plus m d² = 1 about the common centre for the y and z axes.
        var principal = body.InertiaTensor;
        var sorted = new[] { principal.X, principal.Y, principal.Z }.Order().ToArray();
        Assert.Equal(2f / 6f, sorted[0], 3);
        Assert.Equal(2f / 6f + 2f, sorted[1], 3);
        Assert.Equal(2f / 6f + 2f, sorted[2], 3);
    }

    // Two unit cubes at x = 0 and x = 2 on one object: the centre at x = 1.
    static RigidBody TwoBoxes(PhysicsScene scene, float mass)
    {
        var o = new SceneObject("Pair");
        o.AddComponent<BoxCollider>();
        var second = o.CreateChild("Second");
        second.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        second.AddComponent<BoxCollider>();
        var body = o.AddComponent<RigidBody>();
        body.Mass = mass;
        body.UseGravity = false;
        body.AngularDrag = 0f;
        return body;
    }

    [Fact]
    public void ForceAtTheCompoundCentre_MovesWithoutSpin_AndTorqueSpinsAboutIt()
    {
        using var scene = new PhysicsScene();
        var pushed = TwoBoxes(scene, mass: 2f);
        scene.Run(1);

        pushed.AddForceAtPosition(new Vector3(0f, 10f, 0f), pushed.Transform.TransformPoint(new Vector3(1f, 0f, 0f)));
        scene.Run(1);

        Assert.True(pushed.AngularVelocity.Length() < 1e-4f, $"spins at {pushed.AngularVelocity}");
        Assert.Equal(10f / 2f * PhysicsScene.Step, pushed.Velocity.Y, 4);

        using var turning = new PhysicsScene();
        var twisted = TwoBoxes(turning, mass: 2f);
        turning.Run(1);
        var middle = twisted.WorldCenterOfMass;

        twisted.AddTorque(new Vector3(0f, 0f, 5f));
        turning.Run(10);

        // One step of 5 N m about z against 2/6 + 2 kg m².
        Assert.Equal(5f * PhysicsScene.Step / (2f / 6f + 2f), twisted.AngularVelocity.Z, 4);
        Assert.True(twisted.Velocity.Length() < 1e-4f, $"its middle moves at {twisted.Velocity}");
        Assert.True(Vector3.Distance(middle, twisted.WorldCenterOfMass) < 1e-4f, "its middle moved");
    }

    [Fact]
    public void CentreOfMass_Set_OverridesTheColliders_UntilReset()
    {
        using var scene = new PhysicsScene();
        var body = TwoBoxes(scene, mass: 1f);
        scene.Run(1);
        var origin = body.Position;

        body.CenterOfMass = Vector3.Zero;
        scene.Run(1);
        Assert.Equal(Vector3.Zero, body.CenterOfMass);
        Assert.Equal(origin, body.WorldCenterOfMass);
        // Moving the centre never moves the object.
        Assert.Equal(origin, body.Position);

        body.ResetCenterOfMass();
        scene.Run(1);
        Assert.Equal(1f, body.CenterOfMass.X, 4);
        Assert.Equal(origin, body.Position);
    }

    [Fact]
    public void KinematicBody_TurnedInPlace_KeepsItsOriginWhileItsCentreSwingsRound()
    {
        using var scene = new PhysicsScene();
        var body = TwoBoxes(scene, mass: 1f);
        body.IsKinematic = true;
        scene.Run(1);
        var origin = body.Position;

        body.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f));
        scene.Run(1);

        Assert.True(Vector3.Distance(origin, body.Position) < 1e-4f, $"the origin moved to {body.Position}");
        var expected = origin + Vector3.Transform(new Vector3(1f, 0f, 0f), body.Rotation);
        Assert.True(Vector3.Distance(expected, body.WorldCenterOfMass) < 1e-4f, $"centre at {body.WorldCenterOfMass}, expected {expected}");
    }

    [Fact]
    public void ColliderAddedAfterTheJointWasMade_MovesTheCentre_TheJointStillHoldsAtItsAnchor()
    {
        using var scene = new PhysicsScene();
        var rod = Rod(scene, 1f, degreesOut: 0f);
        scene.Run(20);
        var pivot = rod.Position;

        // A weight fixed to the rod's side: the centre moves off the axis and the rod swings out about the same pivot.
        var weight = rod.SceneObject.CreateChild("Weight");
        weight.Transform.LocalPosition = new Vector3(0.5f, -1f, 0f);
        weight.AddComponent<SphereCollider>().Radius = 0.2f;
        float farthest = 0f, turned = 0f;
        for (int i = 0; i < 100; i++)
        {
            scene.Run(1);
            farthest = MathF.Max(farthest, Vector3.Distance(pivot, rod.Position));
            turned = MathF.Max(turned, Rotations.Angle(Quaternion.Identity, rod.Rotation));
        }

        Assert.True(farthest < 0.01f, $"the pivot moved by {farthest} m");
        Assert.True(turned > 10f, $"the rod turned by {turned} degrees at the most");
    }
}
