using System.Numerics;

namespace Engine.Rope;

/// <summary>
/// One per-particle vector array of a solver, read and written by solver index as 4-component vectors
/// (w is always 0 when read). Non-finite writes are refused with an error, and so are velocities and forces that
/// would change a particle's speed by more than <see cref="Physics.Physics.MaximumSpeed"/> in one step.
/// </summary>
public sealed class ParticleVectors
{
    readonly RopeSolver solver;
    readonly string name;
    // The speed change in m/s a write of a vector to a particle makes in one step; null when it moves no speed.
    readonly Func<int, Vector3, float>? speedChange;
    internal Vector3[] items = [];

    internal ParticleVectors(RopeSolver solver, string name, Func<int, Vector3, float>? speedChange = null)
    {
        this.solver = solver;
        this.name = name;
        this.speedChange = speedChange;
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
            if (speedChange?.Invoke(index, v) is float change && !(change <= Physics.Physics.MaximumSpeed))
            {
                Log.Error($"{name}[{index}] of '{solver.Name}': refused {v}; in one step it would change the speed by {change:G3} m/s, more than {Physics.Physics.MaximumSpeed:G3}");
                return;
            }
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
