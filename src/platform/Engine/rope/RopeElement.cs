namespace Engine.Rope;

/// <summary>One piece of a rope: the solver indices of its two particles and the length it keeps between them.</summary>
public readonly record struct RopeElement(int Particle1, int Particle2, float RestLength);
