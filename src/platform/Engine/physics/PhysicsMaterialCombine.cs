namespace Engine.Physics;

/// <summary>How the values of two touching materials make the pair's value. With two modes, the higher in this list wins.</summary>
public enum PhysicsMaterialCombine
{
    Average,
    Minimum,
    Multiply,
    Maximum,
}
