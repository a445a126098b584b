using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    [Stored] Vector3 center;
    [Stored] Vector3 size = Vector3.One;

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

    public Vector3 Size
    {
        get => size;
        set
        {
            if (!Guard.Accept(value, this, nameof(Size)) || value == size)
                return;
            size = value;
            ShapeChanged();
        }
    }

    internal override Vector3 LocalCenter => center;

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new ColliderBoxShape(this, ShapeSizes.AtLeastMinimum(Vector3.Abs(size * scale)).ToJ());
}
