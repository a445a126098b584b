using System.Numerics;

namespace Engine.Rope;

/// <summary>
/// One per-particle vector array of a solver, read and written by solver index as 4-component vectors
/// (w is always 0 when read). Non-finite writes are refused with an error.
/// </summary>
public sealed class ParticleVectors
{
    readonly RopeSolver solver;
    readonly string name;
    internal Vector3[] items = [];

    internal ParticleVectors(RopeSolver solver, string name)
    {
        this.solver = solver;
        this.name = name;
    }

    /// <summary>The number of solver slots (the solver's particle count).</summary>
    public int Count => solver.ParticleCount;

    public Vector4 this[int index]
    {
        get
        {
            Check(index);
            return new Vector4(items[index], 0f);
        }
        set
        {
            Check(index);
            var v = new Vector3(value.X, value.Y, value.Z);
            if (!Guard.Accept(v, solver, $"{name}[{index}]"))
                return;
            items[index] = v;
        }
    }

    /// <summary>The first three components of a particle's vector.</summary>
    public Vector3 Get3(int index)
    {
        Check(index);
        return items[index];
    }

    void Check(int index)
    {
        if ((uint)index >= (uint)solver.ParticleCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{name}: the solver has {solver.ParticleCount} particles");
    }
}
