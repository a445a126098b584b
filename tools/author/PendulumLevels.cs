using System.Numerics;
using Author.Characters;
using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace Author;

/// <summary>
/// The pendulum levels: a heavy sandbag hangs on a stiff rod from a pivot on a gallows; the hand pulls the bag back
/// and lets it go, and it swings through the character, which breaks on a hard hit.
/// </summary>
static class PendulumLevels
{
    const float RodLength = 1.4f;

    // Only the swung bag breaks these: let go from well back it hits with about 1.9 kN. A character flicked toward the
    // hanging bag, with the gentle grip below, strikes it with under 0.8 kN.
    static readonly Ragdolls.Tuning BagTarget = new(BreakJoint: false, BreakCollisionForce: 1400f);

    // Gentle: a flick only rocks the character, so it never falls onto the hanging bag; still enough to hold the bag well back.
    static readonly GrabLevels.Grip BagGrip = new(MaxForce: 450f);

    /// <summary>One character beside a sandbag hanging at chest height.</summary>
    public static SceneObject Sandbag(AssetOutput output, AnimatorController controller)
    {
        var (root, player) = GrabLevels.Level(output, "Sandbag", PlayKind.Pendulum, BagGrip);
        Ragdolls.Make(output, player, "Character", new Vector3(1f, 0f, 0f), CharacterLooks.Target, controller, BagTarget);
        Gallows(output, root, new Vector3(-0.1f, 2.75f, 0f));
        return root;
    }

    /// <summary>A crate on a stand between the bag and the character: the swung bag knocks the crate into it.</summary>
    public static SceneObject Knock(AssetOutput output, AnimatorController controller)
    {
        var (root, player) = GrabLevels.Level(output, "Knock", PlayKind.Pendulum, BagGrip);
        // The knocked crate hits more softly than the bag itself.
        Ragdolls.Make(output, player, "Character", new Vector3(1.2f, 0f, 0f), CharacterLooks.Target, controller, BagTarget with { BreakCollisionForce = 1150f });
        Gallows(output, root, new Vector3(-0.2f, 2.75f, 0f));
        // As high as the bag hangs, so it strikes the crate square; no shootable object, so it breaks nobody.
        var stand = PropPieces.Piece(root, "CrateStand", ShootLevels.WallMaterial(output), new Vector3(0.5f, 0.4f, 0f), new Vector3(0.36f, 0.8f, 0.5f), solid: true);
        stand.Tag = "Wall";
        GrabLevels.Crate(output, root, new Vector3(0.5f, 1.1f, 0f));
        return root;
    }

    /// <summary>The character behind a low wall: drawn back far enough, the bag swings over it into the chest.</summary>
    public static SceneObject Walled(AssetOutput output, AnimatorController controller)
    {
        var (root, player) = GrabLevels.Level(output, "Walled", PlayKind.Pendulum, BagGrip);
        Ragdolls.Make(output, player, "Character", new Vector3(1.05f, 0f, 0f), CharacterLooks.Target, controller, BagTarget);
        Gallows(output, root, new Vector3(-0.1f, 2.75f, 0f));
        // Under the hanging bag's foot; a wall breaks nobody.
        var wall = PropPieces.Piece(root, "Wall", ShootLevels.WallMaterial(output), new Vector3(0.42f, 0.45f, 0f), new Vector3(0.2f, 0.9f, 0.8f), solid: true);
        wall.Tag = "Wall";
        return root;
    }

    // The bag's body at the rod's foot, hinged at the pivot; the gallows that holds the pivot stands behind the plane.
    static SceneObject Gallows(AssetOutput output, SceneObject root, Vector3 pivot)
    {
        var bag = PropPieces.Body(root, "Sandbag", pivot - new Vector3(0f, RodLength, 0f), 28f, hits: true);
        PropPieces.Piece(bag, "Bag", PropPieces.Burlap(output), Vector3.Zero, new Vector3(0.42f, 0.55f, 0.42f), solid: true, PrimitiveType.Cylinder);
        // Drawn only: a rod with a box of its own would catch the character's head on the way past.
        PropPieces.Piece(bag, "Rod", PropPieces.Iron(output), new Vector3(0f, RodLength / 2f + 0.1f, 0f), new Vector3(0.05f, RodLength - 0.2f, 0.05f), solid: false);
        PropPieces.Hinge(bag, pivot);

        // Just behind the plane the bag swings in, the post on the side it is drawn back to.
        var frame = PropPieces.Frame(output);
        const float depth = 0.3f, reach = 1.2f;
        PropPieces.Piece(root, "GallowsPost", frame, new Vector3(pivot.X - reach, (pivot.Y + 0.2f) / 2f, depth), new Vector3(0.14f, pivot.Y + 0.2f, 0.14f), solid: false);
        PropPieces.Piece(root, "GallowsBeam", frame, new Vector3(pivot.X - reach / 2f + 0.05f, pivot.Y + 0.1f, depth), new Vector3(reach + 0.24f, 0.14f, 0.14f), solid: false);
        PropPieces.Piece(root, "GallowsAxle", PropPieces.Iron(output), new Vector3(pivot.X, pivot.Y, depth / 2f), new Vector3(0.08f, 0.08f, depth + 0.1f), solid: false);
        return bag;
    }
}
