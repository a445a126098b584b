using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    const float CentreTolerance = 1e-6f;

    /// <summary>
    /// Gives the solver body the mass centre and inertia its colliders make. A moved centre moves the solver body
    /// under the object, which stays where it is, and every shape around it.
    /// </summary>
    void UpdateMass(RigidBody b)
    {
        b.massDirty = false;
        var jb = b.body!;
        b.ComputeMassFrame(out var centre, out var tensor);
        b.inertia = tensor;
        if (Vector3.DistanceSquared(centre, b.localCenter) > CentreTolerance * CentreTolerance)
        {
            var rotation = jb.Orientation.ToNumerics();
            var objectPosition = b.ObjectPosition(jb.Position.ToNumerics(), rotation);
            b.localCenter = centre;
            jb.Position = b.SolverPosition(objectPosition, rotation).ToJ();
            foreach (var c in b.colliders)
                PlaceAroundCentre(c, b);
            // Joints hold their anchors relative to the solver body: they are made again around the new centre.
            DetachJointsOf(b);
            b.WakeUp();
        }
        if (jb.MotionType != MotionType.Dynamic)
            return;
        var j = tensor.ToJ();
        if (Jitter2.LinearMath.JSymmetricMatrix.Inverse(j, out _))
            jb.SetMassInertia(j, b.Mass);
        else
            // A mass too small for a finite inverse: the solver's own scaling, as a body of such a mass always had.
            jb.SetMassInertia(b.Mass);
    }

    // Puts an attached collider's shape where it belongs around its body's mass centre.
    void PlaceAroundCentre(Collider c, RigidBody owner)
    {
        var offset = c.placement.Position - owner.localCenter;
        if (c.shape is ColliderOffsetShape placed)
        {
            placed.Translation = offset.ToJ();
            return;
        }
        // A shape made without an offset needs one now.
        var jb = owner.body!;
        ForgetContacts(c);
        collidersByShape.Remove(c.shape!.ShapeId);
        jb.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
        c.shape = BuildShape(c, offset);
        jb.AddShape(c.shape, MassInertiaUpdateMode.Preserve);
        collidersByShape[c.shape.ShapeId] = c;
    }

    /// <summary>The collider's solver shape at <paramref name="offset"/> from its solver body (its placement's rotation).</summary>
    static RigidBodyShape BuildShape(Collider c, Vector3 offset)
    {
        var raw = c.CreateShape(c.placement.Scale);
        bool turned = MathF.Abs(c.placement.Rotation.W) <= 1f - 1e-7f;
        if (offset.LengthSquared() < 1e-12f && !turned)
            return raw;
        return new ColliderOffsetShape(c, raw, offset.ToJ(), c.placement.Rotation.ToJMatrix());
    }
}
