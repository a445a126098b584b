using System.Numerics;
using Engine.Animation;

namespace Author.Characters;

/// <summary>
/// The humanoid's body parts: where each joint sits (standing, feet at y = 0, facing -z toward the camera),
/// the part's collider and mass, and how its joint may turn. Masses add up to 64 kg.
/// </summary>
public static class HumanoidLayout
{
    public enum Shape { Box, Capsule }

    /// <param name="Pivot">The joint's world position in the standing pose.</param>
    /// <param name="Center">The collider's centre relative to the pivot.</param>
    /// <param name="Size">Box size, or (radius, height, 0) for a capsule along y.</param>
    /// <param name="Tip">Where the drawn segment ends, relative to where it starts.</param>
    /// <param name="Look">What the drawn segment wears: "Skin", "Shirt", "Sleeve" (shirt or skin, by the sleeves), "Pants" or "Shoes".</param>
    /// <param name="Base">Where the drawn segment starts, relative to the pivot; zero for the pivot itself.</param>
    public readonly record struct Part(
        string Name, string? Parent, HumanoidBone Bone, Vector3 Pivot, Shape Kind, Vector3 Center, Vector3 Size, float Mass,
        float LowX, float HighX, float SwingY, float SwingZ, Vector3 Tip, float Radius, string Look, Vector3 Base = default);

    public static readonly Part[] Parts =
    [
        new("Hips", null, HumanoidBone.Hips, new(0f, 0.98f, 0f), Shape.Box, new(0f, 0.02f, 0f), new(0.32f, 0.2f, 0.2f), 9f, -30f, 30f, 20f, 20f, new(0f, 0.1f, 0f), 0.15f, "Pants"),
        new("Spine", "Hips", HumanoidBone.Spine, new(0f, 1.1f, 0f), Shape.Box, new(0f, 0.1f, 0f), new(0.3f, 0.2f, 0.18f), 7f, -50f, 30f, 15f, 15f, new(0f, 0.18f, 0f), 0.14f, "Shirt"),
        new("Chest", "Spine", HumanoidBone.Chest, new(0f, 1.3f, 0f), Shape.Box, new(0f, 0.12f, 0f), new(0.36f, 0.26f, 0.22f), 10f, -30f, 30f, 15f, 15f, new(0f, 0.1f, 0f), 0.18f, "Shirt"),
        new("Head", "Chest", HumanoidBone.Head, new(0f, 1.56f, 0f), Shape.Capsule, new(0f, 0.13f, 0f), new(0.11f, 0.3f, 0f), 5f, -40f, 40f, 30f, 30f, new(0f, 0.06f, 0f), 0.105f, "Skin", new(0f, 0.15f, 0f)),
        new("UpperArm.L", "Chest", HumanoidBone.LeftUpperArm, new(-0.23f, 1.5f, 0f), Shape.Capsule, new(0f, -0.15f, 0f), new(0.055f, 0.32f, 0f), 2.5f, -80f, 80f, 70f, 70f, new(0f, -0.26f, 0f), 0.055f, "Shirt"),
        new("LowerArm.L", "UpperArm.L", HumanoidBone.LeftLowerArm, new(-0.23f, 1.22f, 0f), Shape.Capsule, new(0f, -0.15f, 0f), new(0.045f, 0.32f, 0f), 1.8f, -110f, 5f, 10f, 10f, new(0f, -0.26f, 0f), 0.045f, "Sleeve"),
        new("UpperArm.R", "Chest", HumanoidBone.RightUpperArm, new(0.23f, 1.5f, 0f), Shape.Capsule, new(0f, -0.15f, 0f), new(0.055f, 0.32f, 0f), 2.5f, -80f, 80f, 70f, 70f, new(0f, -0.26f, 0f), 0.055f, "Shirt"),
        new("LowerArm.R", "UpperArm.R", HumanoidBone.RightLowerArm, new(0.23f, 1.22f, 0f), Shape.Capsule, new(0f, -0.15f, 0f), new(0.045f, 0.32f, 0f), 1.8f, -110f, 5f, 10f, 10f, new(0f, -0.26f, 0f), 0.045f, "Sleeve"),
        new("UpperLeg.L", "Hips", HumanoidBone.LeftUpperLeg, new(-0.1f, 0.9f, 0f), Shape.Capsule, new(0f, -0.21f, 0f), new(0.075f, 0.44f, 0f), 7f, -90f, 40f, 30f, 30f, new(0f, -0.38f, 0f), 0.075f, "Pants"),
        new("LowerLeg.L", "UpperLeg.L", HumanoidBone.LeftLowerLeg, new(-0.1f, 0.5f, 0f), Shape.Capsule, new(0f, -0.2f, 0f), new(0.06f, 0.42f, 0f), 4f, -5f, 120f, 5f, 5f, new(0f, -0.38f, 0f), 0.06f, "Pants"),
        new("Foot.L", "LowerLeg.L", HumanoidBone.LeftFoot, new(-0.1f, 0.1f, 0f), Shape.Box, new(0f, -0.05f, -0.05f), new(0.1f, 0.08f, 0.24f), 1.2f, -30f, 30f, 10f, 10f, new(0f, -0.05f, -0.14f), 0.05f, "Shoes"),
        new("UpperLeg.R", "Hips", HumanoidBone.RightUpperLeg, new(0.1f, 0.9f, 0f), Shape.Capsule, new(0f, -0.21f, 0f), new(0.075f, 0.44f, 0f), 7f, -90f, 40f, 30f, 30f, new(0f, -0.38f, 0f), 0.075f, "Pants"),
        new("LowerLeg.R", "UpperLeg.R", HumanoidBone.RightLowerLeg, new(0.1f, 0.5f, 0f), Shape.Capsule, new(0f, -0.2f, 0f), new(0.06f, 0.42f, 0f), 4f, -5f, 120f, 5f, 5f, new(0f, -0.38f, 0f), 0.06f, "Pants"),
        new("Foot.R", "LowerLeg.R", HumanoidBone.RightFoot, new(0.1f, 0.1f, 0f), Shape.Box, new(0f, -0.05f, -0.05f), new(0.1f, 0.08f, 0.24f), 1.2f, -30f, 30f, 10f, 10f, new(0f, -0.05f, -0.14f), 0.05f, "Shoes"),
    ];
}
