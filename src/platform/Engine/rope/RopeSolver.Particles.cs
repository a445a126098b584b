using System.Numerics;

namespace Engine.Rope;

public sealed partial class RopeSolver
{
    // Per-slot state beside the public arrays; slots are handed out lowest first so indices stay small.
    bool[] used = [];
    float[] radii = [];
    int[] filters = [];
    Vector3[] previous = [];
    Vector3[] stepStart = [];
    RopeActor?[] owners = [];
    readonly SortedSet<int> freeSlots = new();
    int count;

    /// <summary>Solver slots in use or left free below the highest one in use.</summary>
    public int ParticleCount => count;

    /// <summary>True when the slot holds a particle of some rope.</summary>
    public bool IsParticleActive(int index) => (uint)index < (uint)count && used[index];

    internal float RadiusOf(int index) => radii[index];

    internal int FilterOf(int index) => filters[index];

    internal ref Vector3 PositionRef(int index) => ref Positions.items[index];

    internal ref Vector3 VelocityRef(int index) => ref Velocities.items[index];

    internal ref float InverseMassRef(int index) => ref InverseMasses.items[index];

    /// <summary>Takes a free slot for a new particle of a rope.</summary>
    internal int AddParticle(RopeActor owner, Vector3 position, Vector3 velocity, float inverseMass, float radius, int filter)
    {
        int i;
        if (freeSlots.Count > 0)
        {
            i = freeSlots.Min;
            freeSlots.Remove(i);
        }
        else
        {
            if (count == used.Length)
                Grow(Math.Max(16, used.Length * 2));
            i = count++;
        }
        used[i] = true;
        owners[i] = owner;
        Positions.items[i] = position;
        RenderedPositions.items[i] = position;
        previous[i] = position;
        Velocities.items[i] = velocity;
        ExternalForces.items[i] = Vector3.Zero;
        InverseMasses.items[i] = inverseMass;
        radii[i] = radius;
        filters[i] = filter;
        return i;
    }

    /// <summary>Gives a slot back; the highest slots in use bound <see cref="ParticleCount"/>.</summary>
    internal void RemoveParticle(int index)
    {
        if (!IsParticleActive(index))
            return;
        used[index] = false;
        owners[index] = null;
        Velocities.items[index] = Vector3.Zero;
        ExternalForces.items[index] = Vector3.Zero;
        InverseMasses.items[index] = 0f;
        freeSlots.Add(index);
        while (count > 0 && !used[count - 1])
        {
            freeSlots.Remove(count - 1);
            count--;
        }
    }

    /// <summary>Gives a slot the mass, radius and collision filter of another.</summary>
    internal void CopyKind(int from, int to)
    {
        InverseMasses.items[to] = InverseMasses.items[from];
        radii[to] = radii[from];
        filters[to] = filters[from];
    }

    void Grow(int capacity)
    {
        Array.Resize(ref used, capacity);
        Array.Resize(ref radii, capacity);
        Array.Resize(ref filters, capacity);
        Array.Resize(ref previous, capacity);
        Array.Resize(ref stepStart, capacity);
        Array.Resize(ref owners, capacity);
        Array.Resize(ref Positions.items, capacity);
        Array.Resize(ref RenderedPositions.items, capacity);
        Array.Resize(ref Velocities.items, capacity);
        Array.Resize(ref ExternalForces.items, capacity);
        Array.Resize(ref InverseMasses.items, capacity);
    }

    /// <summary>Shows the current positions (after a step, and before drawing).</summary>
    internal void PublishPositions() => Array.Copy(Positions.items, RenderedPositions.items, count);
}
