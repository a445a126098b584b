using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/>; the object's largest scale axis scales it.</summary>
public sealed class SphereCollider : Collider
{
    [Stored] Vector3 center;
    [Stored] float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set
        {
            if (!Guard.Accept(value, this, nameof(Center)) || value == center)
                return;
            center = value;
            ShapeChanged();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            if (!Guard.Accept(value, this, nameof(Radius)) || value == radius)
                return;
            radius = value;
            ShapeChanged();
        }
    }

    internal override Vector3 LocalCenter => center;

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        return new ColliderSphereShape(this, ShapeSizes.AtLeastMinimum(MathF.Abs(radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z))));
    }
}
