/*
 * Runs the ragdoll's two edit-time commands and reads back the hierarchy, component references and
 * log lines they leave. Every test but the bad-input one starts from body.Author(), which leaves a
 * virtual body and bound parts behind; the bad-input test calls SetComponent itself from an
 * incomplete set-up. No physics step runs, so whatever is checked was done by the commands alone.
 * The host's message log is shared evidence: it shows errors as well as the order in which SetPose
 * walks the pose tree.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Physics;

namespace Game.Tests.Ragdoll;

/// <summary>The authoring commands "SetComponent" and "SetPose" on a small code-built body.</summary>
public class ActiveRagdollAuthoringTests : IDisposable
{
    /// <summary>
    /// Declared before body because field initialisers run in textual order, so the host is up when
    /// the body's scene objects are built. xUnit makes a new instance per test, so both are fresh
    /// each time.
    /// </summary>
    readonly TestHost host = new();
    readonly TestBody body = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void SetComponent_FirstRun_MakesAVirtualTwinOfTheBonesWithoutTheMesh()
    {
        body.Author();

        var virtualBody = body.Ragdoll.virtualBody!;
        Assert.Equal("VirtualBody", virtualBody.Name);
        Assert.Same(body.Root.Transform, virtualBody.Transform.Parent);
        Assert.NotNull(virtualBody.Transform.Find("Hips/Spine/Head"));
        Assert.NotNull(virtualBody.Transform.Find("Hips/LeftFoot"));
        // The mesh object of the real body must not be copied, or the twin would be drawn as a
        // second character.
        Assert.Null(virtualBody.Transform.Find("Mesh"));
        Assert.Equal(body.Head.Transform.LocalPosition, virtualBody.Transform.Find("Hips/Spine/Head")!.LocalPosition);
        var animator = body.Ragdoll.virtualAnimator!;
        Assert.Same(virtualBody, animator.SceneObject);
        Assert.Same(body.Animator.Avatar, animator.Avatar);
        Assert.Equal(AnimatorCullingMode.AlwaysAnimate, animator.CullingMode);
        var capsule = virtualBody.GetComponent<CapsuleCollider>()!;
        Assert.Equal((new Vector3(0, 1, 0), 2.1f), (capsule.Center, capsule.Height));
        Assert.Contains("VirtualBodyを作成します", host.Messages(LogLevel.Info));
    }

    [Fact]
    public void SetComponent_JointedBones_GetPartsBoundToTheirTwinsInHierarchyOrder()
    {
        body.Author();

        var joints = body.Ragdoll.joints;
        // The order is depth first: Head, below Spine, comes before LeftFoot, which hangs from
        // Hips beside Spine. Tests elsewhere skip the first entry to leave out the hips, so they
        // depend on it.
        Assert.Equal(["Hips", "Spine", "Head", "LeftFoot", "RightFoot"], joints.Select(j => j.Name));
        // Numbers pair with the names above by position: Head is 10, LeftFoot 5 and RightFoot 6.
        Assert.Equal([0, 7, 10, 5, 6], joints.Select(j => j.bone));
        var twins = body.Ragdoll.virtualBody!.Transform;
        Assert.Same(twins.Find("Hips/Spine/Head"), body.Joint(body.Head).target);
        foreach (var j in joints)
        {
            Assert.Same(j.GetComponent<ConfigurableJoint>(), j.joint);
            Assert.Equal(RotationDriveMode.Slerp, j.joint!.RotationDriveMode);
            Assert.Same(j.GetComponent<RigidBody>(), j.rigidbody);
            Assert.Same(j.GetComponent<Collider>(), j.collider);
            Assert.Same(j.GetComponent<ConstantForce>(), j.constantForce);
            // Authoring already sets the part's flag, so a test that changes joint axes afterwards
            // has to clear it before initialising again.
            Assert.True(j.initialized);
        }
    }

    [Fact]
    public void SetComponent_RunTwice_ReusesTheVirtualBodyAndAddsASecondConstantForce()
    {
        body.Author();
        var first = body.Ragdoll.virtualBody;

        body.Ragdoll.SetComponent();

        Assert.Same(first, body.Ragdoll.virtualBody);
        Assert.Single(body.Root.Transform.Children, c => c.Name == "VirtualBody");
        Assert.Equal(5, body.Ragdoll.joints.Length);
        var head = body.Joint(body.Head);
        // The virtual body is reused but the force component is not: each run adds one, and the
        // part's field moves to the newest, forces[1], while forces[0] stays on the object.
        var forces = head.GetComponents<ConstantForce>();
        Assert.Equal(2, forces.Length);
        Assert.Same(forces[1], head.constantForce);
    }

    [Theory]
    [InlineData("no body", "realBody に値をセットしてください")]
    [InlineData("no animator", "realBody のAnimatorが不正です")]
    [InlineData("no avatar", "realBody のAnimatorが不正です")]
    public void SetComponent_BadRealBody_LogsTheErrorAndChangesNothing(string fault, string message)
    {
        // The "no body" case leaves realBody unset, so it meets the first check; the other two
        // pass that one and fail on the animator.
        if (fault != "no body")
            body.Ragdoll.realBody = body.Body;
        // Destroyed immediately, since no step runs before SetComponent looks for it.
        if (fault == "no animator")
            EngineObject.DestroyImmediate(body.Animator);
        if (fault == "no avatar")
            body.Animator.Avatar = null;

        body.Ragdoll.SetComponent();

        Assert.Equal([message], host.Messages(LogLevel.Error));
        // The checks come before any change: no twin, no listed parts and no part component on the
        // hips.
        Assert.Null(body.Ragdoll.virtualBody);
        Assert.Empty(body.Ragdoll.joints);
        Assert.Null(body.Hips.GetComponent<ActiveRagdollJoint>());
    }

    [Fact]
    public void SetPose_ReferencePose_CopiesLocalPosesOntoBothBodiesAndSkipsMissingBranches()
    {
        body.Author();
        var pose = new SceneObject("Pose").Transform;
        var hips = pose.SceneObject.CreateChild("Hips").Transform;
        hips.LocalPosition = new Vector3(0, 0.9f, 0);
        var spine = hips.SceneObject.CreateChild("Spine").Transform;
        spine.LocalRotation = Euler.ToQuaternion(20, 0, 0);
        spine.LocalPosition = new Vector3(0, 0.25f, 0);
        var stray = pose.SceneObject.CreateChild("Tail").Transform;
        // This Spine shares its name with a real bone but sits under Tail, which neither body has.
        // Matching by name alone would put the real spine at (5, 5, 5) and not at (0, 0.25, 0).
        stray.SceneObject.CreateChild("Spine").Transform.LocalPosition = new Vector3(5, 5, 5);
        body.Ragdoll.editorPoseReference = pose;

        body.Ragdoll.SetPose();

        var twin = body.Ragdoll.virtualBody!.Transform;
        foreach (var root in new[] { body.Body.Transform, twin })
        {
            Assert.Equal(new Vector3(0, 0.9f, 0), root.Find("Hips")!.LocalPosition);
            Assert.True(Rotations.Angle(spine.LocalRotation, root.Find("Hips/Spine")!.LocalRotation) < 1e-3f);
            Assert.Equal(new Vector3(0, 0.25f, 0), root.Find("Hips/Spine")!.LocalPosition);
        }
        // The walk also logs Tail and the Spine below it, so a missing branch is still visited
        // although nothing is copied from it. The filter drops other messages, such as the one
        // about creating the virtual body.
        Assert.Equal(["Hips", "Spine", "Tail", "Spine"], host.Messages(LogLevel.Info).Where(m => m is "Hips" or "Spine" or "Tail"));
    }

    [Fact]
    public void SetPose_WithoutReference_ChangesNothing()
    {
        body.Author();
        var before = body.Spine.Transform.LocalPosition;

        body.Ragdoll.SetPose();

        Assert.Equal(before, body.Spine.Transform.LocalPosition);
    }
}
