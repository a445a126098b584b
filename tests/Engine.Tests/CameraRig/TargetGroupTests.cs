/*
 * Checks how TargetGroup works out its Center and how a virtual camera follows it. The first tests
 * need just a TestHost and read Center straight after changing the members, with no frame run in
 * between. The last one uses a RigScene, because there the result has to pass through the virtual
 * camera to the main camera during a step.
 */
using System.Numerics;
using Engine.CameraRig;

namespace Engine.Tests.CameraRig;

public class TargetGroupTests
{
    static Transform At(string name, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        return o.Transform;
    }

    [Fact]
    public void Center_IsTheWeightedMeanOfLiveMembersWithWeight()
    {
        using var host = new TestHost();
        var group = new SceneObject("Group").AddComponent<TargetGroup>();
        group.AddMember(At("A", new Vector3(0f, 0f, 0f)), 1f);
        group.AddMember(At("B", new Vector3(4f, 0f, 0f)), 3f);
        group.AddMember(At("Ignored", new Vector3(100f, 0f, 0f)), 0f);
        var gone = At("Gone", new Vector3(-50f, 0f, 0f));
        group.AddMember(gone, 5f);
        EngineObject.DestroyImmediate(gone.SceneObject);

        // A and B give (0 * 1 + 4 * 3) / 4 = 3. Counting the destroyed member with its weight of 5
        // would pull X down to about -26.
        Assert.Equal(new Vector3(3f, 0f, 0f), group.Center);
    }

    [Fact]
    public void Center_WithoutMembers_IsTheGroupsOwnPosition()
    {
        using var host = new TestHost();
        var group = new SceneObject("Group").AddComponent<TargetGroup>();
        group.Transform.Position = new Vector3(1f, 2f, 3f);
        var a = At("A", Vector3.Zero);
        group.AddMember(a);

        group.RemoveMember(a);

        Assert.Empty(group.Members);
        Assert.Equal(new Vector3(1f, 2f, 3f), group.Center);
    }

    [Fact]
    public void AddMember_Again_ChangesItsWeight()
    {
        using var host = new TestHost();
        var group = new SceneObject("Group").AddComponent<TargetGroup>();
        var a = At("A", Vector3.Zero);
        group.AddMember(a, 1f);
        group.AddMember(At("B", new Vector3(2f, 0f, 0f)), 1f);

        group.AddMember(a, 3f);

        // Adding A again replaces its weight, so X is (0 * 3 + 2 * 1) / 4 = 0.5; a second entry
        // for A would give 0.4 and a count of 3.
        Assert.Equal(2, group.Members.Count);
        Assert.Equal(new Vector3(0.5f, 0f, 0f), group.Center);
    }

    [Fact]
    public void VirtualCamera_FollowingAGroup_FramesItsCentre()
    {
        using var scene = new RigScene();
        var group = new SceneObject("Targets").AddComponent<TargetGroup>();
        var a = At("A", new Vector3(-2f, 0f, 0f));
        var b = At("B", new Vector3(2f, 0f, 0f));
        group.AddMember(a);
        group.AddMember(b);
        var cam = scene.Virtual("Frame", Vector3.Zero);
        cam.Follow = group.Transform;
        cam.FollowOffset = new Vector3(0f, 0f, -8f);

        // B moves after the camera was set to follow, so the centre must be read during the step:
        // X is (-2 + 6) / 2 = 2, and the offset adds -8 to Z.
        b.Position = new Vector3(6f, 0f, 0f);
        scene.Host.Step();

        Assert.Equal(new Vector3(2f, 0f, -8f), scene.Camera.Transform.Position);
    }
}
