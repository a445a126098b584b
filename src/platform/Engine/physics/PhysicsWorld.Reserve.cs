using Jitter2.Dynamics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Arbiters the solver can hand out and take back before its pool or pair tables grow.</summary>
    const int ReservedArbiters = 256;

    // Touching pairs a world holds per body when its bodies pile up (a standing crowd holds about 0.4; a heap of
    // boxes nearer 2): the reserve follows the body count, so a step never grows the pool as contacts come.
    const int ArbitersPerBody = 2;

    int reservedArbiters;

    /// <summary>
    /// Makes and removes placeholder arbiters, so the solver's arbiter pool and its sharded pair tables grow once
    /// here rather than in a later step when many pairs part at once or a pair lands in a table not used before.
    /// </summary>
    void ReserveArbiters(int count)
    {
        if (count <= reservedArbiters)
            return;
        var made = new Arbiter[count];
        // Shape ids count up from 1; these come from the top of the range and are never given to a shape.
        for (int i = 0; i < made.Length; i++)
        {
            ulong id = ulong.MaxValue - 2 * (ulong)i;
            world.GetOrCreateArbiter(id, id - 1, world.NullBody, world.NullBody, out made[i]);
        }
        // Newest first: each table's free slots are then refilled in the order a fresh table fills them.
        for (int i = made.Length - 1; i >= 0; i--)
            world.Remove(made[i]);
        reservedArbiters = count;
        contactReporter.Reserve(count);
    }

    // Called when bodies join: doubles the reserve until it covers the world's bodies.
    void ReserveArbitersForBodies()
    {
        int wanted = reservedArbiters;
        while (wanted < bodies.Count * ArbitersPerBody)
            wanted *= 2;
        ReserveArbiters(wanted);
    }
}
