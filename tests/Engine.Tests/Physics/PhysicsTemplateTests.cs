/*
 * Checks that a jointed two-body limb survives being stored as template text, read back and
 * instantiated, and that one scene run twice ends in the same state. LimbTemplate builds the limb
 * that both template tests start from, with settings chosen so that a lost or swapped one shows.
 * The round trip compares single values and then the whole text, while the instantiation test
 * steps two copies and checks their links and distances. PileHash stands apart: it builds its own
 * scene on each call and reduces the final poses to one number.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class PhysicsTemplateTests
{
    // A two-part limb as a template: the lower part hangs from the upper, which hangs from the world.
    static SceneObject LimbTemplate(PhysicsScene scene)
    {
        var slick = new PhysicsMaterial { DynamicFriction = 0.1f, FrictionCombine = PhysicsMaterialCombine.Minimum };
        // The material has to be stored before the box below loads it by path; the load names the
        // same asset without its extension.
        scene.Host.WriteAsset("Materials/Slick.json", TemplateSerializer.WriteAsset(slick));

        var upper = SceneObject.CreateTemplate("Limb");
        upper.AddComponent<CapsuleCollider>().Height = 1f;
        var upperBody = upper.AddComponent<RigidBody>();
        upperBody.Mass = 2f;
        // No ConnectedBody is set, so this joint holds the limb to the world. The anchor is the
        // top end of the 1 m capsule, 0.5 above its centre.
        upper.AddComponent<ConfigurableJoint>().Anchor = new Vector3(0f, 0.5f, 0f);

        var lower = upper.CreateChild("Lower");
        lower.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        var box = lower.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.2f, 1f, 0.2f);
        box.Material = Engine.Resources.Load<PhysicsMaterial>("Materials/Slick");
        lower.AddComponent<RigidBody>().Mass = 1f;
        var knee = lower.AddComponent<ConfigurableJoint>();
        // This link points inside the template's own tree, so reading and instantiating must each
        // turn it into a link to the new tree's body.
        knee.ConnectedBody = upperBody;
        // The lower part's centre is at y = -1 under the upper, so 0.5 up from it is y = -0.5, the
        // capsule's bottom end, where the two parts meet.
        knee.Anchor = new Vector3(0f, 0.5f, 0f);
        knee.AngularXMotion = ConfigurableJointMotion.Limited;
        knee.AngularYMotion = knee.AngularZMotion = ConfigurableJointMotion.Locked;
        knee.LowAngularXLimit = new SoftJointLimit(-50f, 0.5f, 0.01f);
        knee.RotationDriveMode = RotationDriveMode.Slerp;
        knee.SlerpDrive = new JointDrive(3000f, 100f, 1000f);
        knee.TargetRotation = Rotations.AngleAxis(20f, Vector3.UnitX);
        knee.BreakForce = 5000f;
        knee.ProjectionMode = JointProjectionMode.PositionAndRotation;
        knee.EnablePreprocessing = false;
        return upper;
    }

    [Fact]
    public void StoredLimb_ReadBack_KeepsEveryPhysicsSetting()
    {
        using var scene = new PhysicsScene();
        var text = TemplateSerializer.WriteTemplate(LimbTemplate(scene));

        var read = TemplateSerializer.ReadTemplate(text, "Limb.json", scene.Host.Runtime.Resources);

        var lower = read.Transform.Find("Lower")!.SceneObject;
        var knee = lower.GetComponent<ConfigurableJoint>()!;
        // Compared by reference: a body with equal settings but outside the tree just read would
        // not do.
        Assert.Same(read.GetComponent<RigidBody>(), knee.ConnectedBody);
        Assert.Equal(ConfigurableJointMotion.Limited, knee.AngularXMotion);
        Assert.Equal(new SoftJointLimit(-50f, 0.5f, 0.01f), knee.LowAngularXLimit);
        Assert.Equal(new JointDrive(3000f, 100f, 1000f), knee.SlerpDrive);
        Assert.Equal(RotationDriveMode.Slerp, knee.RotationDriveMode);
        Assert.Equal(5000f, knee.BreakForce);
        // LimbTemplate leaves BreakTorque alone, so this checks that the infinite default comes
        // through too, a value that a plain JSON number cannot express.
        Assert.Equal(float.PositiveInfinity, knee.BreakTorque);
        Assert.Equal(JointProjectionMode.PositionAndRotation, knee.ProjectionMode);
        Assert.False(knee.EnablePreprocessing);
        Assert.True(Rotations.Angle(knee.TargetRotation, Rotations.AngleAxis(20f, Vector3.UnitX)) < 0.01f);
        Assert.Equal(0.1f, lower.GetComponent<BoxCollider>()!.Material!.DynamicFriction);
        Assert.Equal(2f, read.GetComponent<RigidBody>()!.Mass);
        // Writing the limb again must give the same text, which also covers stored settings that
        // no assertion above names.
        Assert.Equal(text, TemplateSerializer.WriteTemplate(read));
    }

    [Fact]
    public void InstantiatedLimb_JointLinksTheCopiesBodies_AndBothSimulate()
    {
        using var scene = new PhysicsScene();
        var template = LimbTemplate(scene);

        // The copies stand 6 m apart, so neither limb can reach the other and disturb its
        // distance.
        var first = EngineObject.Instantiate(template, new Vector3(-3f, 5f, 0f), Quaternion.Identity);
        var second = EngineObject.Instantiate(template, new Vector3(3f, 5f, 0f), Quaternion.Identity);
        scene.RunSeconds(1f);

        foreach (var copy in new[] { first, second })
        {
            var knee = copy.Transform.Find("Lower")!.SceneObject.GetComponent<ConfigurableJoint>()!;
            Assert.Same(copy.GetComponent<RigidBody>(), knee.ConnectedBody);
            // Both centres lie 0.5 from the knee, so a bend by an angle a leaves them cos(a / 2)
            // apart: about 0.985 at the 20 degree target, inside the range below.
            var lower = knee.GetComponent<RigidBody>()!;
            // Hung from the world at the top of the upper part: the lower part stays a limb's length below it.
            Assert.InRange(Vector3.Distance(lower.Position, copy.Transform.Position), 0.9f, 1.1f);
        }
        // Making and stepping the copies must leave the template itself where it was built.
        Assert.Equal(Vector3.Zero, template.Transform.Position);
    }

    [Fact]
    public void SameScene_RunTwice_EndsInTheSameState()
    {
        Assert.Equal(PileHash(), PileHash());
    }

    // Boxes dropped on each other and on a slope: enough contacts and sleeping to show any order dependence.
    static int PileHash()
    {
        using var scene = new PhysicsScene();
        var slope = scene.Ground();
        slope.Transform.Rotation = Rotations.AngleAxis(10f, Vector3.UnitZ);
        var bodies = new List<RigidBody>();
        // Three columns at x = -0.7, 0 and 0.7. Box 4, for example, starts at (0, 4.2, 0) with
        // mass 1. The next box in its column, 7, is 2.4 higher and 0.3 aside in z, so boxes land
        // off centre on each other.
        for (int i = 0; i < 12; i++)
            bodies.Add(scene.Box($"B{i}", new Vector3(i % 3 * 0.7f - 0.7f, 1f + i * 0.8f, i % 2 * 0.3f),
                mass: 1f + i % 4, size: new Vector3(0.6f, 0.6f, 0.6f)));
        scene.RunSeconds(4f);
        // HashCode is seeded anew for each process, so the result can be compared within one test
        // run but not stored as an expected value.
        var hash = new HashCode();
        foreach (var b in bodies)
        {
            // Poses go in without rounding, so a tiny drift between two runs is enough to change
            // the hash.
            hash.Add(b.Position);
            hash.Add(b.Rotation);
        }
        return hash.ToHashCode();
    }
}
