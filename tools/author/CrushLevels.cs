using System.Numerics;
using Author.Characters;
using Engine;
using Engine.Animation;
using Engine.Physics;

namespace Author;

/// <summary>
/// The crush levels: an iron weight waits in a hopper above the character, held up by a catch, a board that slides
/// on two rails; the hand draws the catch out and the weight drops on the character's head. The hand cannot take
/// the weight itself.
/// </summary>
static class CrushLevels
{
    const float WeightSize = 0.4f;
    const float RailTop = 2.5f;
    const float LowRailTop = 2f;
    const float CatchThickness = 0.08f;

    // Only the dropped weight breaks these: it lands on the head with several kN. The catch hits nothing (it is no
    // shootable object), and a flicked character reaches neither the weight nor anything else that breaks it.
    static readonly Ragdolls.Tuning WeightTarget = new(BreakJoint: false, BreakCollisionForce: 1500f);

    // Gentle, as for the crate: a flick only tosses the character about. The catch slides on slick rails.
    static readonly GrabLevels.Grip CatchGrip = new(MaxForce: 600f);

    static PhysicsMaterial? slick;

    /// <summary>One character under a hopper, right of the level label; the catch sticks out on the left.</summary>
    public static SceneObject Drop(AssetOutput output, AnimatorController controller)
    {
        var (root, player) = GrabLevels.Level(output, "Drop", PlayKind.Crush, CatchGrip);
        Ragdolls.Make(output, player, "Character", new Vector3(0.7f, 0f, 0f), CharacterLooks.Target, controller, WeightTarget);
        Hopper(output, root, "", 0.7f, RailTop, handleSide: -1f);
        return root;
    }

    /// <summary>
    /// Two characters, each under a hopper: the blue one on the right under the high one. Both catches reach inward,
    /// the high one over the low hopper's weight and the low one under the high hopper, so either comes out freely.
    /// </summary>
    public static SceneObject Drops(AssetOutput output, AnimatorController controller)
    {
        var (root, player) = GrabLevels.Level(output, "Drops", PlayKind.Crush, CatchGrip);
        Ragdolls.Make(output, player, "First", new Vector3(0.75f, 0f, 0f), CharacterLooks.Target, controller, WeightTarget);
        Ragdolls.Make(output, player, "Second", new Vector3(-0.75f, 0f, 0f), CharacterLooks.Bystanders[5], controller, WeightTarget);
        Hopper(output, root, "High", 0.75f, RailTop, handleSide: -1f);
        Hopper(output, root, "Low", -0.75f, LowRailTop, handleSide: 1f);
        return root;
    }

    /// <summary>A crate on a high shelf beside the character: the hand draws it off and lets it drop on the head.</summary>
    public static SceneObject Topple(AssetOutput output, AnimatorController controller)
    {
        var (root, player) = GrabLevels.Level(output, "Topple", PlayKind.Crush, CatchGrip);
        // The crate is lighter than an iron weight, and falls less far.
        Ragdolls.Make(output, player, "Character", new Vector3(0.55f, 0f, 0f), CharacterLooks.Target, controller, WeightTarget with { BreakCollisionForce = 1000f });
        const float shelfTop = 2.2f, shelfX = -0.75f;
        var shelf = PropPieces.Piece(root, "Shelf", ShootLevels.WallMaterial(output), new Vector3(shelfX, shelfTop - 0.06f, 0f), new Vector3(0.7f, 0.12f, 0.6f), solid: true);
        shelf.Tag = "Wall";
        PropPieces.Piece(root, "ShelfPost", PropPieces.Frame(output), new Vector3(shelfX, (shelfTop - 0.12f) / 2f, 0.2f), new Vector3(0.12f, shelfTop - 0.12f, 0.12f), solid: false);
        GrabLevels.Crate(output, root, new Vector3(shelfX, shelfTop + 0.3f, 0f));
        return root;
    }

    // A hopper over x: rails on posts, the catch across the rails, the weight on the catch between two side walls.
    // The catch reaches out on the handle side, so drawing it out that way frees the weight.
    internal static void Hopper(AssetOutput output, SceneObject root, string suffix, float x, float railTop, float handleSide)
    {
        var frame = PropPieces.Frame(output);
        const float railGap = 0.3f, railWidth = 0.16f, depth = 0.5f;
        foreach (float side in new[] { -1f, 1f })
        {
            float railX = x + side * (railGap + railWidth / 2f);
            PropPieces.Piece(root, "HopperRail" + suffix, frame, new Vector3(railX, railTop - 0.05f, 0f), new Vector3(railWidth, 0.1f, depth), solid: true);
            // Drawn only, behind the plane: the character never bumps into them.
            PropPieces.Piece(root, "HopperPost" + suffix, frame, new Vector3(railX, (railTop - 0.1f) / 2f, 0.35f), new Vector3(0.1f, railTop - 0.1f, 0.1f), solid: false);
            // Low guides: the weight stands above them, and the whole hopper keeps under the HUD and over the marker.
            float wallY = railTop + CatchThickness + 0.02f + 0.12f;
            PropPieces.Piece(root, "HopperSide" + suffix, PropPieces.Timber(output), new Vector3(x + side * (WeightSize / 2f + 0.06f), wallY, 0f), new Vector3(0.06f, 0.24f, depth), solid: true);
        }

        const float catchLength = 1.4f;
        var board = PropPieces.Body(root, "Catch" + suffix, new Vector3(x + handleSide * (catchLength / 2f - railGap - railWidth), railTop + CatchThickness / 2f, 0f), 3f, hits: false);
        // Crate wood: what the hand may take.
        var look = PropPieces.Piece(board, "Board", GrabLevels.CrateMaterial(output), Vector3.Zero, new Vector3(catchLength, CatchThickness, depth - 0.05f), solid: true);
        look.GetComponent<BoxCollider>()!.Material = Slick(output);
        // A knob at the end to take hold of, as on the lever: seen from below, the thin board looks like one more beam of the frame.
        PropPieces.Piece(board, "Handle", GrabLevels.CrateMaterial(output), new Vector3(handleSide * (catchLength / 2f), 0f, -0.1f), new Vector3(0.16f), solid: false,
            Engine.Rendering.PrimitiveType.Sphere);

        var weight = PropPieces.Body(root, "Weight" + suffix, new Vector3(x, railTop + CatchThickness + WeightSize / 2f + 0.005f, 0f), 40f, hits: true, grabbed: false);
        PropPieces.Piece(weight, "Iron", PropPieces.Iron(output), Vector3.Zero, new Vector3(WeightSize, WeightSize * 0.8f, WeightSize), solid: true);
        PropPieces.Piece(weight, "Ring", PropPieces.Iron(output), new Vector3(0f, WeightSize * 0.5f, 0f), new Vector3(0.14f, 0.1f, 0.05f), solid: false);
    }

    static PhysicsMaterial Slick(AssetOutput output) =>
        slick ??= output.WriteAsset("Materials/Slick", new PhysicsMaterial { Name = "Slick", StaticFriction = 0.05f, DynamicFriction = 0.05f, FrictionCombine = PhysicsMaterialCombine.Minimum });
}
