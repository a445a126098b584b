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
        var r = b.record!;
        r.MassDirty = false;
        var jb = r.Body;
        b.ComputeMassFrame(r.Colliders, out var centre, out var tensor);
        b.inertia = tensor;
        if (Vector3.DistanceSquared(centre, b.localCenter) > CentreTolerance * CentreTolerance)
        {
            var rotation = jb.Orientation.ToNumerics();
            var objectPosition = b.ObjectPosition(jb.Position.ToNumerics(), rotation);
            b.localCenter = centre;
            jb.Position = b.SolverPosition(objectPosition, rotation).ToJ();
            foreach (var c in r.Colliders)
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
        var r = c.record!;
        var offset = r.Placement.Position - owner.localCenter;
        if (r.Shape is ColliderOffsetShape placed)
        {
            placed.Translation = offset.ToJ();
            return;
        }
        // A shape made without an offset needs one now.
        var jb = owner.record!.Body;
        ForgetContacts(c);
        collidersByShape.Remove(r.Shape!.ShapeId);
        jb.RemoveShape(r.Shape, MassInertiaUpdateMode.Preserve);
        r.Shape = BuildShape(c, r.Placement, offset);
        jb.AddShape(r.Shape, MassInertiaUpdateMode.Preserve);
        collidersByShape[r.Shape.ShapeId] = c;
    }

    /// <summary>The collider's solver shape at <paramref name="offset"/> from its solver body, at the placement's scale and rotation.</summary>
    static RigidBodyShape BuildShape(Collider c, in ShapePlacement placement, Vector3 offset)
    {
        var raw = c.CreateShape(placement.Scale);
        bool turned = MathF.Abs(placement.Rotation.W) <= 1f - 1e-7f;
        if (offset.LengthSquared() < 1e-12f && !turned)
            return raw;
        return new ColliderOffsetShape(c, raw, offset.ToJ(), placement.Rotation.ToJMatrix());
    }
}
