namespace Engine.Animation;

/// <summary>
/// A humanoid avatar: which transform below the animated object plays which humanoid bone, by path.
/// Stored with the character; bodies with the same names below their animators can share one.
/// </summary>
public sealed class Avatar
{
    /// <summary>The mapped bones, at most one entry per bone.</summary>
    public List<AvatarBone> Bones = new();

    /// <summary>The path mapped to <paramref name="bone"/>, or null when the avatar has none.</summary>
    public string? GetBonePath(HumanoidBone bone)
    {
        foreach (var entry in Bones)
            if (entry.Bone == bone)
                return entry.Path;
        return null;
    }

    /// <summary>Maps <paramref name="bone"/> to the transform at <paramref name="path"/>, replacing an earlier mapping.</summary>
    public void SetBonePath(HumanoidBone bone, string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        CheckBone(bone);
        foreach (var entry in Bones)
        {
            if (entry.Bone == bone)
            {
                entry.Path = path;
                return;
            }
        }
        Bones.Add(new AvatarBone { Bone = bone, Path = path });
    }

    /// <summary>Throws for ids outside 0 to 54 (the end marker included): asking for one is a programming error.</summary>
    internal static void CheckBone(HumanoidBone bone)
    {
        if (bone < HumanoidBone.Hips || bone >= HumanoidBone.End)
            throw new ArgumentOutOfRangeException(nameof(bone), (int)bone, "a humanoid bone id lies in 0 to 54");
    }
}
