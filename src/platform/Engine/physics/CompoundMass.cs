using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A body's mass centre and inertia from its colliders: the body's mass spread over their volumes at one density,
/// each shape's own inertia turned into the body's frame and moved to the common centre (parallel axes).
/// </summary>
internal static class CompoundMass
{
    /// <summary>Centre and inertia about it, in the frame of the body's object (its position and rotation, no scale).</summary>
    /// <remarks>Triggers weigh only when the body has no solid collider; a body without colliders weighs at its origin.</remarks>
    public static void Compute(IReadOnlyList<Collider> colliders, float mass, out Vector3 centre, out Symmetric3 inertia)
    {
        bool anySolid = false;
        foreach (var c in colliders)
            anySolid |= !c.IsTrigger;

        float volume = 0f;
        var weighted = Vector3.Zero;
        foreach (var c in colliders)
        {
            if (anySolid && c.IsTrigger)
                continue;
            var placement = c.record!.Placement;
            float v = c.UnitInertia(placement.Scale, out _);
            volume += v;
            weighted += v * placement.Position;
        }
        if (volume <= 0f)
        {
            centre = Vector3.Zero;
            inertia = Symmetric3.Diagonal(new Vector3(mass));
            return;
        }
        centre = weighted / volume;

        inertia = default;
        foreach (var c in colliders)
        {
            if (anySolid && c.IsTrigger)
                continue;
            var placement = c.record!.Placement;
            float v = c.UnitInertia(placement.Scale, out var perKilogram);
            float m = mass * v / volume;
            inertia += m * Symmetric3.Rotated(perKilogram, placement.Rotation);
            inertia += Symmetric3.PointMass(m, placement.Position - centre);
        }
    }
}
