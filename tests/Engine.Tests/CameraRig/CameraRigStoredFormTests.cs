/*
 * Builds a level template with a hero, a target group and a following camera, writes it to an
 * asset, loads it and makes a copy. Settings must survive the trip, and references between objects
 * must lead to the copy's own objects. A final frame shows that the copied rig really drives the
 * scene's camera.
 */
using System.Numerics;
using Engine.CameraRig;

namespace Engine.Tests.CameraRig;

public class CameraRigStoredFormTests
{
    [Fact]
    public void LevelRig_StoredAndCopied_KeepsSettingsAndPointsIntoTheCopy()
    {
        using var scene = new RigScene();
        var level = SceneObject.CreateTemplate("Level");
        var hero = level.CreateChild("Hero").Transform;
        hero.LocalPosition = new Vector3(2f, 0f, 0f);
        var rig = level.CreateChild("CameraRig");
        var group = rig.AddComponent<TargetGroup>();
        // The group refers to an object elsewhere in the level, and the camera below refers to the
        // group, so both links have to be stored.
        group.AddMember(hero, 2f);
        var cam = rig.CreateChild("Virtual").AddComponent<VirtualCamera>();
        cam.Priority = 30;
        cam.FieldOfView = 35f;
        cam.Follow = group.Transform;
        cam.FollowOffset = new Vector3(0f, 1f, -12f);
        var shake = rig.AddComponent<ImpulseSource>();
        shake.Duration = 0.8f;
        scene.Host.WriteAsset("Levels/Rig.json", TemplateSerializer.WriteTemplate(level));

        var copy = EngineObject.Instantiate(scene.Host.Runtime.Resources.Load<SceneObject>("Levels/Rig")!);
        scene.Host.Step();

        var copiedCam = copy.GetComponentInChildren<VirtualCamera>()!;
        var copiedGroup = copy.GetComponentInChildren<TargetGroup>()!;
        // The member must be the hero found inside the copy, not the template's.
        Assert.Same(copy.Transform.Find("Hero"), copiedGroup.Members[0].Target);
        Assert.Equal(2f, copiedGroup.Members[0].Weight);
        Assert.Same(copiedGroup.Transform, copiedCam.Follow);
        Assert.Equal((30, 35f), (copiedCam.Priority, copiedCam.FieldOfView));
        Assert.Equal(0.8f, copy.GetComponentInChildren<ImpulseSource>()!.Duration);
        // The group's only member is the hero at (2, 0, 0), so the group stands there; adding the
        // offset (0, 1, -12) gives this position.
        Assert.Equal(new Vector3(2f, 1f, -12f), scene.Camera.Transform.Position);
        Assert.Equal(35f, scene.Camera.FieldOfView);
    }
}
