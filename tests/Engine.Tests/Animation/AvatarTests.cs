/*
 * Pins down how an avatar's bone paths turn into transforms through an animator. An avatar holds
 * paths, not transforms, so bodies with the same names can share one. A valid bone without a
 * mapping, or an animator without an avatar, answers null, while a number outside the bone range
 * throws.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public class AvatarTests
{
    /// <summary>
    /// Builds a new avatar on every call, so a test that remaps a bone does not affect another;
    /// three bones are mapped and the rest stay unmapped.
    /// </summary>
    static Avatar Humanoid()
    {
        var avatar = new Avatar();
        avatar.SetBonePath(HumanoidBone.Hips, "Armature/Hips");
        avatar.SetBonePath(HumanoidBone.Spine, "Armature/Hips/Spine");
        avatar.SetBonePath(HumanoidBone.Head, Rig.HeadPath);
        return avatar;
    }

    [Fact]
    public void GetBoneTransform_MappedBones_AnswerTheirTransformsAndOthersNone()
    {
        using var host = new TestHost();
        var rig = new Rig();
        rig.Animator.Avatar = Humanoid();

        Assert.Same(rig.Hips, rig.Animator.GetBoneTransform(HumanoidBone.Hips));
        Assert.Same(rig.Head, rig.Animator.GetBoneTransform(HumanoidBone.Head));
        Assert.Null(rig.Animator.GetBoneTransform(HumanoidBone.LeftFoot));
        Assert.Null(rig.Animator.GetBoneTransform(HumanoidBone.UpperChest));
    }

    [Fact]
    public void SharedAvatar_OnTwoBodiesWithTheSameNames_EachFindsItsOwnBones()
    {
        using var host = new TestHost();
        var real = new Rig("Real");
        var twin = new Rig("Virtual");
        real.Animator.Avatar = Humanoid();
        twin.Animator.Avatar = real.Animator.Avatar;

        // Both bodies are asked through the one avatar, so a transform remembered there for the
        // twin would come back wrongly for the other.
        Assert.Same(twin.Spine, twin.Animator.GetBoneTransform(HumanoidBone.Spine));
        Assert.Same(real.Spine, real.Animator.GetBoneTransform(HumanoidBone.Spine));
    }

    [Theory]
    [InlineData(55)]
    [InlineData(-1)]
    [InlineData(200)]
    public void GetBoneTransform_EndMarkerOrOutsideTheNumbering_Throws(int id)
    {
        using var host = new TestHost();
        var rig = new Rig();
        rig.Animator.Avatar = Humanoid();

        // The cast lets any int through, so the range has to be checked at run time.
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Animator.GetBoneTransform((HumanoidBone)id));
    }

    [Fact]
    public void NoAvatar_AnswersNone()
    {
        using var host = new TestHost();
        var rig = new Rig();

        Assert.Null(rig.Animator.GetBoneTransform(HumanoidBone.Hips));
    }

    [Fact]
    public void SetBonePath_Again_ReplacesTheMapping()
    {
        var avatar = Humanoid();

        avatar.SetBonePath(HumanoidBone.Head, "Armature/Hips");

        Assert.Equal("Armature/Hips", avatar.GetBonePath(HumanoidBone.Head));
        // Still three: the second path for the head replaces the first instead of adding an entry.
        Assert.Equal(3, avatar.Bones.Count);
    }
}
