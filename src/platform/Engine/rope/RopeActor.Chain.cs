using System.Numerics;

namespace Engine.Rope;

public sealed partial class RopeActor
{
    // Solver indices from the rope's start to its end, and the rest length between each neighbour pair.
    internal readonly List<int> chain = new();
    internal readonly List<float> rests = new();
    readonly List<RopeElement> elements = new();
    bool elementsStale = true;
    internal int pooled;
    internal float spacing;
    bool loaded;
    internal bool warnedEmptyPool;

    // Pins as the solver last read them, and the colliders they hold on to (particles pass through those).
    internal bool pinsChanged = true;
    internal readonly List<PinState> pins = new();
    internal readonly HashSet<RopeCollider> pinnedColliders = new();

    /// <summary>The rope's elements in order from its start to its end.</summary>
    public IReadOnlyList<RopeElement> Elements
    {
        get
        {
            if (elementsStale)
            {
                elements.Clear();
                for (int i = 0; i < rests.Count; i++)
                    elements.Add(new RopeElement(chain[i], chain[i + 1], rests[i]));
                elementsStale = false;
            }
            return elements;
        }
    }

    /// <summary>The number of particles in the rope now (the pool excluded).</summary>
    public int ActiveParticleCount => chain.Count;

    /// <summary>The solver index of each of the rope's particles, from its start to its end.</summary>
    public IReadOnlyList<int> SolverIndices => chain;

    /// <summary>Particles left in the pool for the rope to grow by.</summary>
    public int PooledParticleCount => pooled;

    /// <summary>The sum of the elements' rest lengths.</summary>
    public float RestLength
    {
        get
        {
            float sum = 0f;
            foreach (var r in rests)
                sum += r;
            return sum;
        }
    }

    /// <summary>The element at a fraction (0 = start, 1 = end) of the rest length.</summary>
    internal int ElementAt(float fraction)
    {
        float target = Math.Clamp(fraction, 0f, 1f) * RestLength;
        float sum = 0f;
        for (int i = 0; i < rests.Count; i++)
        {
            sum += rests[i];
            if (sum >= target)
                return i;
        }
        return rests.Count - 1;
    }

    /// <summary>Turns the chain end for end (the cursor works in one direction and mirrors the other).</summary>
    internal void ReverseChain()
    {
        chain.Reverse();
        rests.Reverse();
    }

    /// <summary>Takes a particle from the pool into the chain at a place, shaped like its particle there.</summary>
    internal int TakeFromPool(int chainIndex, Vector3 position, Vector3 velocity)
    {
        int like = chain[Math.Min(chainIndex, chain.Count - 1)];
        int index = solver!.AddParticle(this, position, velocity, 0f, 0f, 0);
        solver.CopyKind(like, index);
        chain.Insert(chainIndex, index);
        pooled--;
        return index;
    }

    /// <summary>Gives the chain's particle at a place back to the pool.</summary>
    internal void ReturnToPool(int chainIndex)
    {
        solver!.RemoveParticle(chain[chainIndex]);
        chain.RemoveAt(chainIndex);
        pooled++;
    }

    internal void ChainChanged() => elementsStale = true;
}
