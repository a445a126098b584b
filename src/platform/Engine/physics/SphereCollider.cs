/*
 * Builds the solver's sphere and its volume and unit-mass inertia from one scaled radius, so both
 * describe the same ball.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/>; the object's largest scale axis scales it.</summary>
public sealed class SphereCollider : Collider
{
    [Stored] float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set => SetShape(ref radius, value, nameof(Radius));
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new ColliderSphereShape(this, ScaledRadius(scale));

    internal override float UnitInertia(Vector3 scale, out Vector3 principal)
    {
        float r = ScaledRadius(scale);
        // Two fifths of r² per unit mass: r = 0.5 gives 0.1 about each axis.
        principal = new Vector3(0.4f * r * r);
        return 4f / 3f * MathF.PI * r * r * r;
    }

    float ScaledRadius(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        // Radius 0.5 at scale (1, -3, 2) gives 1.5; a zero scale gives the minimum.
        return ShapeSizes.AtLeastMinimum(MathF.Abs(radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
