using System.Numerics;

namespace Engine.Rope;

/// <summary>
/// Changes a rope's length at a point along it, taking particles from the rope's pool or giving them back.
/// With <see cref="Direction"/> set, the part of the rope before the cursor stays put and the part after it
/// moves along the rope by the change; cleared, the other way round.
/// </summary>
public sealed class RopeCursor : Behaviour
{
    [Stored] float cursorPosition;
    [Stored] bool direction = true;

    /// <summary>Where the cursor sits, as a fraction of the rope's length: 0 at its start, 1 at its end.</summary>
    public float CursorPosition
    {
        get => cursorPosition;
        set
        {
            if (Guard.Accept(value, this, nameof(CursorPosition)))
                cursorPosition = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>True: the rope grows and shrinks toward its end; false: toward its start.</summary>
    public bool Direction
    {
        get => direction;
        set => direction = value;
    }

    /// <summary>The rope on this object.</summary>
    public RopeActor? Rope => GetComponent<RopeActor>();

    /// <summary>Makes the rope's rest length <paramref name="length"/> (0 or more) by adding or removing particles at the cursor.</summary>
    public void ChangeLength(float length)
    {
        if (!Guard.Accept(length, this, nameof(ChangeLength)))
            return;
        var rope = Rope;
        if (rope is null || rope.Solver is null || rope.ActiveParticleCount < 2)
        {
            Log.Warning($"rope cursor on '{Name}': no simulated rope to change the length of");
            return;
        }
        int element = rope.ElementAt(cursorPosition);
        if (!direction)
        {
            rope.ReverseChain();
            element = rope.rests.Count - 1 - element;
        }
        Resize(rope, element, MathF.Max(0f, length));
        if (!direction)
            rope.ReverseChain();
        rope.ChainChanged();
    }

    // Works toward the chain's end: element e's first particle stays, what follows it moves.
    static void Resize(RopeActor rope, int e, float length)
    {
        var solver = rope.Solver!;
        var chain = rope.chain;
        var rests = rope.rests;
        var pivot = solver.PositionRef(chain[e]);
        var along = solver.PositionRef(chain[e + 1]) - pivot;
        var dir = along.LengthSquared() > 1e-12f ? Vector3.Normalize(along) : -Vector3.UnitY;
        float delta = length - rope.RestLength;
        int inserted = 0;
        float moved = 0f;
        while (delta > 1e-6f)
        {
            float room = rope.spacing - rests[e];
            if (delta <= room || rope.pooled == 0)
            {
                if (rope.pooled == 0 && delta > room && !rope.warnedEmptyPool)
                {
                    rope.warnedEmptyPool = true;
                    Log.Warning($"rope '{rope.Name}': its particle pool is empty; the rope grows by stretching its elements");
                }
                rests[e] += delta;
                moved += delta;
                break;
            }
            // Fill the element, then split it: a new particle at the pivot starts an empty element.
            float fill = MathF.Max(0f, room);
            delta -= fill;
            moved += fill;
            rests[e] += fill;
            rope.TakeFromPool(e + 1, pivot, solver.VelocityRef(chain[e]));
            rests.Insert(e, 0f);
            inserted++;
        }
        while (delta < -1e-6f)
        {
            if (rests[e] + delta >= 0f || e + 1 >= rests.Count)
            {
                float cut = MathF.Min(-delta, rests[e]);
                rests[e] -= cut;
                moved -= cut;
                break;
            }
            // The element is used up: its far particle goes back to the pool and the next element takes its place.
            delta += rests[e];
            moved -= rests[e];
            rope.ReturnToPool(e + 1);
            rests.RemoveAt(e);
        }

        // New particles lie on a line from the pivot; the rest of the rope moves along by the change.
        float sum = 0f;
        for (int k = 1; k <= inserted; k++)
        {
            sum += rests[e + k - 1];
            solver.PositionRef(chain[e + k]) = pivot + dir * sum;
        }
        for (int k = e + inserted + 1; k < chain.Count; k++)
            solver.PositionRef(chain[k]) += dir * moved;
    }
}
