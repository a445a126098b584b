/*
 * Turns the stored size and a world scale into a solver box and its volume and inertia, both from
 * the same extents.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    [Stored] Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set => SetShape(ref size, value, nameof(Size));
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new ColliderBoxShape(this, Extents(scale).ToJ());

    internal override float UnitInertia(Vector3 scale, out Vector3 principal)
    {
        var e = Extents(scale);
        var sq = e * e;
        // Full edges, not half: a 1 by 2 by 3 box gives (13, 10, 5) / 12.
        principal = new Vector3(sq.Y + sq.Z, sq.X + sq.Z, sq.X + sq.Y) / 12f;
        return e.X * e.Y * e.Z;
    }

    /// <summary>
    /// Abs keeps a mirroring (negative) scale from giving negative edges.
    /// </summary>
    Vector3 Extents(Vector3 scale) => ShapeSizes.AtLeastMinimum(Vector3.Abs(size * scale));
}
