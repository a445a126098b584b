using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Author;

/// <summary>
/// Pieces of the props that swing, drop and tip: drawn parts with or without a box to hit, hinges about the
/// view's depth axis, and the shared looks of these props.
/// </summary>
static class PropPieces
{
    /// <summary>
    /// A drawn part under <paramref name="parent"/> at <paramref name="position"/> (in the parent's space), sized by
    /// its scale; <paramref name="solid"/> gives it a box of that size to hit and be hit with.
    /// </summary>
    public static SceneObject Piece(SceneObject parent, string name, Material material, Vector3 position, Vector3 size, bool solid,
        PrimitiveType shape = PrimitiveType.Box)
    {
        var piece = parent.CreateChild(name);
        piece.Transform.LocalPosition = position;
        piece.Transform.LocalScale = size;
        var look = piece.AddComponent<MeshRenderer>();
        look.Primitive = shape;
        look.SharedMaterial = material;
        if (solid)
            piece.AddComponent<BoxCollider>();
        return piece;
    }

    /// <summary>
    /// A body the hand can take: its object (unscaled, so the hand pulls and the bot presses exactly here) at
    /// <paramref name="position"/>, with its parts as children. <paramref name="hits"/> lets it break a character.
    /// </summary>
    public static SceneObject Body(SceneObject root, string name, Vector3 position, float mass, bool hits, bool grabbed = true)
    {
        var body = root.CreateChild(name);
        body.Transform.LocalPosition = position;
        body.AddComponent<RigidBody>().Mass = mass;
        if (hits)
            body.AddComponent<Objectable>();
        if (grabbed)
            body.AddComponent<PlayerHandTarget>();
        return body;
    }

    /// <summary>
    /// Hinges <paramref name="body"/> to the world at <paramref name="pivot"/> (level space) about the depth axis, so
    /// it turns in the plane the hand works in; with limits, only between <paramref name="low"/> and
    /// <paramref name="high"/> degrees from where it was made.
    /// </summary>
    public static ConfigurableJoint Hinge(SceneObject body, Vector3 pivot, float? low = null, float? high = null)
    {
        var joint = body.AddComponent<ConfigurableJoint>();
        joint.Anchor = pivot - body.Transform.LocalPosition;
        joint.Axis = Vector3.UnitZ;
        joint.SecondaryAxis = Vector3.UnitY;
        joint.AngularYMotion = ConfigurableJointMotion.Locked;
        joint.AngularZMotion = ConfigurableJointMotion.Locked;
        if (low is { } from && high is { } to)
        {
            joint.AngularXMotion = ConfigurableJointMotion.Limited;
            joint.LowAngularXLimit = new SoftJointLimit(from);
            joint.HighAngularXLimit = new SoftJointLimit(to);
        }
        else
        {
            joint.AngularXMotion = ConfigurableJointMotion.Free;
        }
        return joint;
    }

    public static Material Iron(AssetOutput output) =>
        output.Shared("Materials/Iron", () => new Material { Name = "Iron", Color = new Color(0.24f, 0.25f, 0.28f) });

    public static Material Timber(AssetOutput output) =>
        output.Shared("Materials/Timber", () => new Material { Name = "Timber", Color = new Color(0.66f, 0.46f, 0.27f) });

    public static Material Burlap(AssetOutput output) =>
        output.Shared("Materials/Burlap", () => new Material { Name = "Burlap", Color = new Color(0.72f, 0.6f, 0.38f) });

    /// <summary>The posts and beams that hold props up: drawn only, never in the way.</summary>
    public static Material Frame(AssetOutput output) =>
        output.Shared("Materials/Frame", () => new Material { Name = "Frame", Color = new Color(0.42f, 0.3f, 0.22f) });
}
