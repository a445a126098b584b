using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// A capsule around <see cref="Center"/>: total <see cref="Height"/> (caps included) along the local axis
/// <see cref="Direction"/> (0 x, 1 y, 2 z), and <see cref="Radius"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Stored] float radius = 0.5f;
    [Stored] float height = 2f;
    [Stored] int direction = 1;

    public float Radius
    {
        get => radius;
        set => SetShape(ref radius, value, nameof(Radius));
    }

    public float Height
    {
        get => height;
        set => SetShape(ref height, value, nameof(Height));
    }

    /// <summary>The capsule's axis in the object's space: 0 x, 1 y, 2 z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 2);
            if (value == direction)
                return;
            direction = value;
            ShapeChanged();
        }
    }

    // The solver's capsule runs along y.
    internal override Quaternion ShapeRotation => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var (r, length) = Dimensions(scale);
        return new ColliderCapsuleShape(this, r, length);
    }

    // A cylinder of the straight length and two half balls, each about its own centre and moved to where it sits.
    internal override float UnitInertia(Vector3 scale, out Vector3 principal)
    {
        var (r, h) = Dimensions(scale);
        float r2 = r * r;
        float cylinder = MathF.PI * r2 * h;
        float ball = 4f / 3f * MathF.PI * r2 * r;
        float volume = cylinder + ball;
        float axial = cylinder * r2 / 2f + ball * 0.4f * r2;
        float across = cylinder * (h * h / 12f + r2 / 4f) + ball * (0.4f * r2 + h * h / 4f + 0.375f * h * r);
        principal = new Vector3(across, axial, across) / volume;
        return volume;
    }

    // The solver's radius and straight length (between the caps' centres) under a scale.
    (float Radius, float Length) Dimensions(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        float along = direction switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        float across = direction switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        float r = ShapeSizes.AtLeastMinimum(MathF.Abs(radius) * across);
        return (r, MathF.Max(0f, MathF.Abs(height) * along - 2f * r));
    }
}
