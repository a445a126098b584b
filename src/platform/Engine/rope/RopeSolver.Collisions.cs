/*
 * Keeps rope particles out of solid colliders and applies surface friction. PrepareShapes converts
 * each solid collider into a ShapeState in solver space, with its start and end pose for the step,
 * and FindPairs lists the particles that might reach it. MoveShapes then advances the moving
 * shapes to a fraction of the step, and SolveCollisions pushes the paired particles out and calls
 * ApplyFriction. The pair list holds indices into shapes, so both must come from the same
 * preparation.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Rope;

public sealed partial class RopeSolver
{
    // Margin a particle may move beyond what its speed predicts within one step and still meet a shape.
    const float SweepMargin = 0.05f;

    /// <summary>
    /// Slots are reused from step to step; only the first shapeCount are current.
    /// </summary>
    ShapeState[] shapes = [];
    int shapeCount;

    // Particle and shape of each pair that may touch during this step.
    (int Particle, int Shape)[] pairs = [];
    int pairCount;

    void PrepareShapes(IReadOnlyList<RopeCollider> colliders, Vector3 framePosition, Quaternion toLocal, float dt)
    {
        if (shapes.Length < colliders.Count)
            shapes = new ShapeState[Math.Max(colliders.Count, shapes.Length * 2)];
        shapeCount = 0;
        for (int c = 0; c < colliders.Count; c++)
        {
            var owner = colliders[c];
            if (!owner.IsSolid)
                continue;
            var collider = owner.Collider!;
            ref var s = ref shapes[shapeCount++];
            s.Owner = owner;
            // Both poses go through the same frame, so their difference is the collider's motion
            // relative to the solver's frame at this step.
            s.From = ToSolver(owner.previous, framePosition, toLocal);
            s.To = ToSolver(owner.current, framePosition, toLocal);
            s.LocalCenter = collider.Center;
            s.LocalRotation = collider.ShapeRotation;
            var material = collider.EffectiveMaterial;
            s.StaticFriction = material.StaticFriction;
            s.DynamicFriction = material.DynamicFriction;
            SizeOf(collider, Vector3.Abs(owner.current.Scale), ref s);
            // A shape at rest is skipped by MoveShapes, so the placement made here has to serve
            // the whole step.
            s.Moving = s.From != s.To;
            // FindPairs reads Center as the start of the motion, so the shape has to be at
            // fraction 0 here.
            s.MoveTo(0f, out s.Center, out s.Rotation);
            Place(ref s);
        }
        FindPairs(dt);
    }

    // Once per step: the pairs whose bounding spheres, swept by this step's motion, overlap.
    void FindPairs(float dt)
    {
        pairCount = 0;
        if (shapeCount == 0)
            return;
        for (int k = 0; k < shapeCount; k++)
        {
            ref var s = ref shapes[k];
            s.MoveTo(1f, out var end, out _);
            // A sphere around the midpoint, widened by half the travel, covers the shape at both
            // ends: a bound of 1 moving 2 units gives a swept bound of 2.
            s.SweptCenter = 0.5f * (s.Center + end);
            s.SweptBound = s.Bound + 0.5f * Vector3.Distance(s.Center, end);
        }
        var x = Positions.items;
        var v = Velocities.items;
        var w = InverseMasses.items;
        for (int i = 0; i < count; i++)
        {
            // An inverse mass of 0 marks a particle that must not be moved, so it gets no pairs.
            if (!used[i] || w[i] == 0f)
                continue;
            // With radius 0.1, speed 4 and dt 0.02 this is 0.1 + 0.12 + 0.05 = 0.27.
            float sweep = radii[i] + v[i].Length() * dt * 1.5f + SweepMargin;
            var owner = owners[i]!;
            for (int k = 0; k < shapeCount; k++)
            {
                ref var s = ref shapes[k];
                float reach = s.SweptBound + sweep;
                // A collider the rope is pinned to is ignored by all of that rope's particles,
                // otherwise the contact would push against the pin.
                if (Vector3.DistanceSquared(x[i], s.SweptCenter) > reach * reach
                    || !s.Owner.Meets(filters[i]) || owner.pinnedColliders.Contains(s.Owner))
                    continue;
                if (pairCount == pairs.Length)
                    Array.Resize(ref pairs, Math.Max(64, pairs.Length * 2));
                pairs[pairCount++] = (i, k);
            }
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
                // A sphere stays round under uneven scale by taking the largest axis.
                s.Size = new Vector3(MathF.Abs(sphere.Radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), 0f, 0f);
                s.Bound = s.Size.X;
                break;
            case CapsuleCollider capsule:
                float along = capsule.Direction switch { 0 => scale.X, 2 => scale.Z, _ => scale.Y };
                float across = capsule.Direction switch { 0 => MathF.Max(scale.Y, scale.Z), 2 => MathF.Max(scale.X, scale.Y), _ => MathF.Max(scale.X, scale.Z) };
                float r = MathF.Abs(capsule.Radius) * across;
                s.Kind = ShapeKind.Capsule;
                // Y is half the length of the core segment between the caps. Radius 0.5 and height
                // 2 at scale 1 give 0.5 and a bound of 1; a height below the diameter clamps to 0,
                // leaving a sphere.
                s.Size = new Vector3(r, MathF.Max(0f, MathF.Abs(capsule.Height) * along * 0.5f - r), 0f);
                s.Bound = s.Size.X + s.Size.Y;
                break;
            case BoxCollider box:
                s.Kind = ShapeKind.Box;
                s.Size = Vector3.Abs(box.Size * scale) * 0.5f;
                // Half extents, so the bound is the distance from centre to corner.
                s.Bound = s.Size.Length();
                break;
        }
    }

    void MoveShapes(float t1)
    {
        for (int k = 0; k < shapeCount; k++)
        {
            ref var s = ref shapes[k];
            if (!s.Moving)
                continue;
            var beforeRotation = s.Rotation;
            var beforeCenter = s.Center;
            s.MoveTo(t1, out s.Center, out s.Rotation);
            Place(ref s);
            // Takes a point into the shape at its new pose and out again at the old one, which
            // tells where that point of the surface was before this move.
            s.Back = s.ToShape * Matrix4x4.CreateFromQuaternion(beforeRotation) * Matrix4x4.CreateTranslation(beforeCenter);
        }
    }

    static void Place(ref ShapeState s)
    {
        // The inverse of the shape's pose: the centre is subtracted before the rotation is undone.
        s.ToShape = Matrix4x4.CreateTranslation(-s.Center) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(s.Rotation));
        s.TurnOut = Matrix4x4.CreateFromQuaternion(s.Rotation);
        s.Back = Matrix4x4.Identity;
    }

    // Particles are pushed out of every shape they meet, then lose sliding motion to friction.
    void SolveCollisions()
    {
        var x = Positions.items;
        for (int n = 0; n < pairCount; n++)
        {
            var (i, k) = pairs[n];
            ref var s = ref shapes[k];
            float r = radii[i];
            var offset = x[i] - s.Center;
            float reach = s.Bound + r;
            // A cheap bounding-sphere test spares most far pairs the exact distance.
            if (offset.LengthSquared() > reach * reach)
                continue;
            float distance = s.Distance(Vector3.Transform(x[i], s.ToShape), out var localNormal);
            if (distance >= r)
                continue;
            var normal = Vector3.TransformNormal(localNormal, s.TurnOut);
            float depth = r - distance;
            // Written back at once, so the particle's later pairs start from the corrected
            // position.
            x[i] += normal * depth;
            ApplyFriction(i, normal, depth, r, in s);
        }
    }

    // Position-level friction against the surface's own motion over the sub-step.
    void ApplyFriction(int i, Vector3 normal, float depth, float radius, in ShapeState s)
    {
        ref var x = ref Positions.items[i];
        var slide = x - previous[i];
        if (s.Moving)
        {
            // The contact point's own travel is subtracted, so a particle riding on a moving
            // surface counts as not sliding.
            var contact = x - normal * radius;
            slide -= contact - Vector3.Transform(contact, s.Back);
        }
        // Only motion along the surface is left; friction must not undo the push outward.
        slide -= normal * Vector3.Dot(slide, normal);
        float length = slide.Length();
        if (length < 1e-9f)
            return;
        // Depth stands in for the contact pressure. At depth 0.01 with static friction 0.6, a
        // slide up to 0.006 is cancelled outright. A slide of 0.02 with dynamic friction 0.5 loses
        // 0.005, a quarter of it; the cap at 1 keeps friction from reversing the motion.
        if (length <= s.StaticFriction * depth)
            x -= slide;
        else
            x -= slide * MathF.Min(1f, s.DynamicFriction * depth / length);
    }
}
