using System.Numerics;

namespace Bench;

/// <summary>A ragdoll-like chain of 15 parts: boxes for the trunk and feet, capsules for head and limbs, each joined to its parent.</summary>
static class RagdollLayout
{
    public enum Kind { Box, Capsule }

    /// <param name="Parent">Index of the parent part, -1 for the hips.</param>
    /// <param name="Position">Centre relative to the ragdoll's feet point.</param>
    /// <param name="Size">Box size, or (radius, height, 0) for a capsule along y.</param>
    /// <param name="Joint">The joint point relative to the ragdoll's feet point.</param>
    public readonly record struct Part(string Name, int Parent, Kind Kind, Vector3 Position, Vector3 Size, float Mass, Vector3 Joint);

    public static readonly Part[] Parts =
    [
        new("Hips", -1, Kind.Box, new(0f, 1.0f, 0f), new(0.3f, 0.2f, 0.2f), 10f, default),
        new("Spine", 0, Kind.Box, new(0f, 1.2f, 0f), new(0.28f, 0.2f, 0.18f), 8f, new(0f, 1.1f, 0f)),
        new("Chest", 1, Kind.Box, new(0f, 1.42f, 0f), new(0.32f, 0.24f, 0.2f), 10f, new(0f, 1.3f, 0f)),
        new("Head", 2, Kind.Capsule, new(0f, 1.7f, 0f), new(0.1f, 0.28f, 0f), 4f, new(0f, 1.56f, 0f)),
        new("UpperArmL", 2, Kind.Capsule, new(-0.3f, 1.4f, 0f), new(0.05f, 0.3f, 0f), 2f, new(-0.2f, 1.52f, 0f)),
        new("LowerArmL", 4, Kind.Capsule, new(-0.3f, 1.1f, 0f), new(0.045f, 0.28f, 0f), 1.5f, new(-0.3f, 1.25f, 0f)),
        new("HandL", 5, Kind.Box, new(-0.3f, 0.9f, 0f), new(0.08f, 0.1f, 0.04f), 0.5f, new(-0.3f, 0.96f, 0f)),
        new("UpperArmR", 2, Kind.Capsule, new(0.3f, 1.4f, 0f), new(0.05f, 0.3f, 0f), 2f, new(0.2f, 1.52f, 0f)),
        new("LowerArmR", 7, Kind.Capsule, new(0.3f, 1.1f, 0f), new(0.045f, 0.28f, 0f), 1.5f, new(0.3f, 1.25f, 0f)),
        new("UpperLegL", 0, Kind.Capsule, new(-0.1f, 0.7f, 0f), new(0.07f, 0.4f, 0f), 7f, new(-0.1f, 0.9f, 0f)),
        new("LowerLegL", 9, Kind.Capsule, new(-0.1f, 0.3f, 0f), new(0.06f, 0.38f, 0f), 4f, new(-0.1f, 0.5f, 0f)),
        new("FootL", 10, Kind.Box, new(-0.1f, 0.05f, 0.05f), new(0.1f, 0.08f, 0.22f), 1f, new(-0.1f, 0.1f, 0f)),
        new("UpperLegR", 0, Kind.Capsule, new(0.1f, 0.7f, 0f), new(0.07f, 0.4f, 0f), 7f, new(0.1f, 0.9f, 0f)),
        new("LowerLegR", 12, Kind.Capsule, new(0.1f, 0.3f, 0f), new(0.06f, 0.38f, 0f), 4f, new(0.1f, 0.5f, 0f)),
        new("FootR", 13, Kind.Box, new(0.1f, 0.05f, 0.05f), new(0.1f, 0.08f, 0.22f), 1f, new(0.1f, 0.1f, 0f)),
    ];

    /// <summary>Where ragdoll i of <paramref name="count"/> stands: a row along x, a little apart.</summary>
    public static Vector3 Origin(int i, int count) => new((i - count / 2) * 1.2f, 0.01f, 0f);

    /// <summary>How wide the ground is for <paramref name="count"/> ragdolls: the row and a margin either side.</summary>
    public static float GroundWidth(int count) => MathF.Max(60f, count * 1.2f + 10f);

    public const float Spring = 3000f;
    public const float Damper = 100f;
    public const float MaximumForce = 1000f;
    public const float Step = 0.02f;
}
