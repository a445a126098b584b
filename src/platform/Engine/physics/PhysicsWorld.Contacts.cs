/*
 * Removes the solver's cached contacts of one collider, or only those it shares with a second one;
 * during a step, or while the collider has no shape, it does nothing.
 */
namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    readonly List<Jitter2.Dynamics.Arbiter> arbiterScratch = new();

    /// <summary>Drops the solver's cached contacts of a collider (it became a trigger, or a pair got ignored).</summary>
    internal void ForgetContacts(Collider c, Collider? only = null)
    {
        if (c.record?.Shape is not { } shape || Stepping)
            return;
        arbiterScratch.Clear();
        // The body's contacts include those of its other shapes, which the key test skips. Matches
        // are gathered first because removing an arbiter changes the collection being walked.
        foreach (var arbiter in shape.RigidBody.Contacts)
        {
            var key = arbiter.Handle.Data.Key;
            ulong other = key.Key1 == shape.ShapeId ? key.Key2 : key.Key2 == shape.ShapeId ? key.Key1 : 0;
            if (other == 0)
                continue;
            if (only is null || only.record?.Shape?.ShapeId == other)
                arbiterScratch.Add(arbiter);
        }
        foreach (var arbiter in arbiterScratch)
            world.Remove(arbiter);
        arbiterScratch.Clear();
    }
}
