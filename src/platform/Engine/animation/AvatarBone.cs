namespace Engine.Animation;

/// <summary>One entry of an avatar: a humanoid bone and the path of its transform below the animated object.</summary>
public sealed class AvatarBone
{
    /// <summary>The bone.</summary>
    public HumanoidBone Bone;

    /// <summary>"/"-separated child names from the animator's object to the bone's transform.</summary>
    public string Path = "";
}
