/*
 * Takes an animated character through its stored form: clip, controller and template are written
 * as assets, loaded back, and a copy of the loaded template is played. The order matters, since
 * the controller is built on the loaded clip and the template on the loaded controller.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public class AnimationStoredFormTests
{
    [Fact]
    public void Character_StoredAndLoaded_KeepsAvatarControllerAndClipsAndStillAnimates()
    {
        using var host = new TestHost(0.05f);
        host.WriteAsset("Anim/Turn.json", TemplateSerializer.WriteAsset(Rig.TurnClip("Turn", "Armature/Hips", (0f, 0f), (1f, 90f))));
        var clip = host.Runtime.Resources.Load<AnimationClip>("Anim/Turn")!;
        host.WriteAsset("Anim/Body.json", TemplateSerializer.WriteAsset(Rig.Controller(Rig.State("Turn", clip, loop: false, speed: 2f))));
        var template = SceneObject.CreateTemplate("Character");
        template.CreateChild("Armature").CreateChild("Hips");
        var animator = template.AddComponent<Animator>();
        animator.Avatar = new Avatar();
        animator.Avatar.SetBonePath(HumanoidBone.Hips, "Armature/Hips");
        animator.Controller = host.Runtime.Resources.Load<AnimatorController>("Anim/Body");
        host.WriteAsset("Characters/Dummy.json", TemplateSerializer.WriteTemplate(template));

        var loaded = host.Runtime.Resources.Load<SceneObject>("Characters/Dummy")!;
        var copy = EngineObject.Instantiate(loaded);
        var copied = copy.GetComponent<Animator>()!;
        host.Run(5);

        var hips = copy.Transform.Find("Armature/Hips")!;
        // The bone path must resolve inside the copy, not in the template it was made from.
        Assert.Same(hips, copied.GetBoneTransform(HumanoidBone.Hips));
        Assert.Equal(AnimatorCullingMode.AlwaysAnimate, copied.CullingMode);
        Assert.Equal("Turn", copied.CurrentState);
        // Five frames of 0.05 s at speed 2 reach 0.5 s of the clip, half of its 90 degrees; a lost
        // speed would give 22.5.
        Assert.True(Rig.OffBy(hips.LocalRotation, 45f) < 0.01f, $"off by {Rig.OffBy(hips.LocalRotation, 45f)} degrees");
    }
}
