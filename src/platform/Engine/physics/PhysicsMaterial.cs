namespace Engine.Physics;

/// <summary>Surface values of a collider: friction and bounciness, and how they combine with the other collider's.</summary>
public sealed class PhysicsMaterial : DataAsset
{
    /// <summary>The values colliders without a material use.</summary>
    internal static readonly PhysicsMaterial Default = new() { Name = "Default" };

    /// <summary>Friction while sliding.</summary>
    public float DynamicFriction = 0.6f;

    /// <summary>Friction at rest. The solver has one friction value per pair and uses the sliding one.</summary>
    public float StaticFriction = 0.6f;

    /// <summary>0 keeps no speed along the normal after a hit, 1 keeps all of it.</summary>
    public float Bounciness;

    public PhysicsMaterialCombine FrictionCombine = PhysicsMaterialCombine.Average;

    public PhysicsMaterialCombine BounceCombine = PhysicsMaterialCombine.Average;

    /// <summary>The pair value of two materials' values under their combine modes.</summary>
    public static float Combine(float a, PhysicsMaterialCombine modeA, float b, PhysicsMaterialCombine modeB)
    {
        var mode = (PhysicsMaterialCombine)Math.Max((int)modeA, (int)modeB);
        return mode switch
        {
            PhysicsMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicsMaterialCombine.Multiply => a * b,
            PhysicsMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }
}
