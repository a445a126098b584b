namespace Engine.Rope;

/// <summary>
/// One per-particle number array of a solver (inverse masses), read and written by solver index.
/// Writes that are not finite or below zero are refused with an error.
/// </summary>
public sealed class ParticleFloats
{
    readonly RopeSolver solver;
    readonly string name;
    internal float[] items = [];

    internal ParticleFloats(RopeSolver solver, string name)
    {
        this.solver = solver;
        this.name = name;
    }

    /// <summary>The number of solver slots (the solver's particle count).</summary>
    public int Count => solver.ParticleCount;

    public float this[int index]
    {
        get
        {
            Check(index);
            return items[index];
        }
        set
        {
            Check(index);
            if (!Guard.Accept(value, solver, $"{name}[{index}]"))
                return;
            if (value < 0f)
            {
                Log.Error($"{name}[{index}] of '{solver.Name}': refused {value}; it is not negative");
                return;
            }
            items[index] = value;
        }
    }

    void Check(int index)
    {
        if ((uint)index >= (uint)solver.ParticleCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{name}: the solver has {solver.ParticleCount} particles");
    }
}
