using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws a character as one capsule segment per bone, from the bone to its tip (a point in the bone's space
/// when given, else its first child in the bone list, else along its up axis), each with the material of its slot.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    /// <summary>The bones, parents before children.</summary>
    public Transform?[] Bones = [];

    /// <summary>The material slot of each bone's segment (a missing entry uses slot 0).</summary>
    public int[] BoneSlots = [];

    /// <summary>The thickness of the segments, in metres.</summary>
    public float SegmentRadius = 0.06f;

    /// <summary>Each bone's own thickness (a missing entry uses <see cref="SegmentRadius"/>).</summary>
    public float[] BoneRadii = [];

    /// <summary>Each bone's segment end in the bone's local space (a missing or zero entry falls back to the child).</summary>
    public Vector3[] BoneTips = [];

    /// <summary>The thickness of bone i's segment.</summary>
    public float RadiusOf(int bone) => bone < BoneRadii.Length && BoneRadii[bone] > 0f ? BoneRadii[bone] : SegmentRadius;

    /// <summary>How far an end bone's segment reaches along its up axis, in metres.</summary>
    public float EndSegmentLength = 0.15f;

    /// <summary>The material slot of bone i.</summary>
    public int SlotOf(int bone) => bone < BoneSlots.Length ? BoneSlots[bone] : 0;

    /// <summary>The world start and end of bone i's segment.</summary>
    public (Vector3 Start, Vector3 End) Segment(int bone)
    {
        var b = Bones[bone]!;
        var start = b.Position;
        if (bone < BoneTips.Length && BoneTips[bone] != Vector3.Zero)
            return (start, b.TransformPoint(BoneTips[bone]));
        for (int i = bone + 1; i < Bones.Length; i++)
            if (Bones[i] is { } child && child.Parent == b)
                return (start, child.Position);
        return (start, start + b.Up * EndSegmentLength);
    }

    /// <summary>
    /// Where bone i's capsule sits: the unit capsule (1 m across, 2 m tall along y) scaled to the segment, its axis
    /// along the segment and turned with the bone about that axis, so a texture on it turns with the bone.
    /// </summary>
    public Matrix4x4 SegmentToWorld(int bone)
    {
        var (start, end) = Segment(bone);
        var axis = end - start;
        float length = axis.Length();
        float radius = RadiusOf(bone);
        var rotation = Bones[bone]!.Rotation;
        // The segment's direction in the bone's own space: the capsule's y turns onto it, then rides the bone.
        var local = length > 1e-5f ? Vector3.Transform(axis / length, Quaternion.Conjugate(rotation)) : Vector3.UnitY;
        var turn = rotation * Rotations.FromToRotation(Vector3.UnitY, local);
        return Matrix4x4.CreateScale(2f * radius, (length + 2f * radius) * 0.5f, 2f * radius)
            * Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(turn))
            * Matrix4x4.CreateTranslation((start + end) * 0.5f);
    }
}
