using System.Numerics;
using Engine.Physics;

namespace Engine.Rope;

public sealed partial class RopeSolver
{
    ShapeState[] shapes = [];
    int shapeCount;

    void PrepareShapes(IReadOnlyList<RopeCollider> colliders, Vector3 framePosition, Quaternion toLocal)
    {
        if (shapes.Length < colliders.Count)
            shapes = new ShapeState[Math.Max(colliders.Count, shapes.Length * 2)];
        shapeCount = 0;
        foreach (var owner in colliders)
        {
            if (!owner.IsSolid)
                continue;
            var collider = owner.Collider!;
            ref var s = ref shapes[shapeCount++];
            s.Owner = owner;
            s.From = ToSolver(owner.previous, framePosition, toLocal);
            s.To = ToSolver(owner.current, framePosition, toLocal);
            s.LocalCenter = collider.Center;
            s.LocalRotation = collider.ShapeRotation;
            var material = collider.EffectiveMaterial;
            s.StaticFriction = material.StaticFriction;
            s.DynamicFriction = material.DynamicFriction;
            SizeOf(collider, Vector3.Abs(owner.current.Scale), ref s);
            s.MoveTo(0f, out s.Center, out s.Rotation);
        }
    }

    static ColliderPose ToSolver(in ColliderPose world, Vector3 framePosition, Quaternion toLocal) =>
        new(Vector3.Transform(world.Position - framePosition, toLocal), toLocal * world.Rotation, world.Scale);

    // Sizes as the physics world scales its shapes.
    static void SizeOf(Collider collider, Vector3 scale, ref ShapeState s)
    {
        switch (collider)
        {
            case SphereCollider sphere:
                s.Kind = ShapeKind.Sphere;
                s.Size = new Vector3(MathF.Abs(sphere.Radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), 0f, 0f);
                s.Bound = s.Size.X;
                break;
            case CapsuleCollider capsule:
                float along = capsule.Direction switch { 0 => scale.X, 2 => scale.Z, _ => scale.Y };
                float across = capsule.Direction switch { 0 => MathF.Max(scale.Y, scale.Z), 2 => MathF.Max(scale.X, scale.Y), _ => MathF.Max(scale.X, scale.Z) };
                float r = MathF.Abs(capsule.Radius) * across;
                s.Kind = ShapeKind.Capsule;
                s.Size = new Vector3(r, MathF.Max(0f, MathF.Abs(capsule.Height) * along * 0.5f - r), 0f);
                s.Bound = s.Size.X + s.Size.Y;
                break;
            case BoxCollider box:
                s.Kind = ShapeKind.Box;
                s.Size = Vector3.Abs(box.Size * scale) * 0.5f;
                s.Bound = s.Size.Length();
                break;
        }
    }

    void MoveShapes(float t0, float t1)
    {
        for (int k = 0; k < shapeCount; k++)
        {
            ref var s = ref shapes[k];
            s.CenterBefore = s.Center;
            s.RotationBefore = s.Rotation;
            if (t0 == 0f)
                s.MoveTo(0f, out s.CenterBefore, out s.RotationBefore);
            s.MoveTo(t1, out s.Center, out s.Rotation);
            s.Inverse = Quaternion.Conjugate(s.Rotation);
        }
    }

    // Particles are pushed out of every shape they meet, then lose sliding motion to friction.
    void SolveCollisions()
    {
        if (shapeCount == 0)
            return;
        var x = Positions.items;
        var w = InverseMasses.items;
        for (int i = 0; i < count; i++)
        {
            if (!used[i] || w[i] == 0f)
                continue;
            float r = radii[i];
            var owner = owners[i]!;
            for (int k = 0; k < shapeCount; k++)
            {
                ref var s = ref shapes[k];
                var offset = x[i] - s.Center;
                float reach = s.Bound + r;
                if (offset.LengthSquared() > reach * reach || !s.Owner.Meets(filters[i]) || owner.pinnedColliders.Contains(s.Owner))
                    continue;
                float distance = s.Distance(Vector3.Transform(offset, s.Inverse), out var localNormal);
                if (distance >= r)
                    continue;
                var normal = Vector3.Transform(localNormal, s.Rotation);
                float depth = r - distance;
                x[i] += normal * depth;
                ApplyFriction(i, normal, depth, r, in s);
            }
        }
    }

    // Position-level friction against the surface's own motion over the sub-step.
    void ApplyFriction(int i, Vector3 normal, float depth, float radius, in ShapeState s)
    {
        ref var x = ref Positions.items[i];
        var contact = x - normal * radius;
        var local = Vector3.Transform(contact - s.Center, s.Inverse);
        var surfaceMove = contact - (s.CenterBefore + Vector3.Transform(local, s.RotationBefore));
        var slide = x - previous[i] - surfaceMove;
        slide -= normal * Vector3.Dot(slide, normal);
        float length = slide.Length();
        if (length < 1e-9f)
            return;
        if (length <= s.StaticFriction * depth)
            x -= slide;
        else
            x -= slide * MathF.Min(1f, s.DynamicFriction * depth / length);
    }
}
