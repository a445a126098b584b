using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws a character as one capsule segment per bone, from the bone to its first child in the bone list
/// (or along the bone's up axis for an end bone), each segment with the material of its slot.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    /// <summary>The bones, parents before children.</summary>
    public Transform?[] Bones = [];

    /// <summary>The material slot of each bone's segment (a missing entry uses slot 0).</summary>
    public int[] BoneSlots = [];

    /// <summary>The thickness of the segments, in metres.</summary>
    public float SegmentRadius = 0.06f;

    /// <summary>How far an end bone's segment reaches along its up axis, in metres.</summary>
    public float EndSegmentLength = 0.15f;

    /// <summary>The material slot of bone i.</summary>
    public int SlotOf(int bone) => bone < BoneSlots.Length ? BoneSlots[bone] : 0;

    /// <summary>The world start and end of bone i's segment.</summary>
    public (Vector3 Start, Vector3 End) Segment(int bone)
    {
        var b = Bones[bone]!;
        var start = b.Position;
        for (int i = bone + 1; i < Bones.Length; i++)
            if (Bones[i] is { } child && child.Parent == b)
                return (start, child.Position);
        return (start, start + b.Up * EndSegmentLength);
    }
}
