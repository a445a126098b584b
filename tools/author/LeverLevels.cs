using System.Numerics;
using Author.Characters;
using Engine;
using Engine.Animation;

namespace Author;

/// <summary>
/// The lever levels: a beam turns on a post, an iron mallet on its long arm resting on the ground, a handle on its
/// short arm up in the air. The hand pushes the handle down and round, and the mallet swings up into the character.
/// </summary>
static class LeverLevels
{
    const float MalletArm = 1.1f;
    const float HandleArm = 0.8f;
    const float MalletSize = 0.3f;

    // Only the swung mallet breaks these. A character flicked over onto the resting lever, with the gentle grip
    // below, strikes it far more softly.
    static readonly Ragdolls.Tuning MalletTarget = new(BreakJoint: false, BreakCollisionForce: 1400f);

    // Gentle: a flick only rocks the character; still enough to throw the mallet up hard through the handle's arm.
    static readonly GrabLevels.Grip HandleGrip = new(MaxForce: 450f);

    /// <summary>One character right of the lever, at the height the mallet comes up to.</summary>
    public static SceneObject Mallet(AssetOutput output, AnimatorController controller)
    {
        var (root, player) = GrabLevels.Level(output, "Mallet", PlayKind.Lever, HandleGrip);
        Ragdolls.Make(output, player, "Character", new Vector3(1f, 0f, 0f), CharacterLooks.Target, controller, MalletTarget);
        Lever(output, root, new Vector3(-0.45f, 1.1f, 0f), side: 1f);
        return root;
    }

    /// <summary>
    /// The lever out of the hand's reach, its handle under a hopper: drawing out the catch drops the weight on the
    /// handle, and the mallet swings up into the character.
    /// </summary>
    public static SceneObject Trigger(AssetOutput output, AnimatorController controller)
    {
        var (root, player) = GrabLevels.Level(output, "Trigger", PlayKind.Lever, HandleGrip);
        // The dropped weight throws the mallet up more slowly than a hand does.
        Ragdolls.Make(output, player, "Character", new Vector3(1f, 0f, 0f), CharacterLooks.Target, controller, MalletTarget with { BreakCollisionForce = 1000f });
        var handle = Lever(output, root, new Vector3(-0.45f, 1.1f, 0f), side: 1f, grabbed: false).Transform.LocalPosition;
        // Centred a little inside the handle's end, so the weight lands on the beam.
        CrushLevels.Hopper(output, root, "", handle.X + 0.12f, 2.3f, handleSide: 1f);
        return root;
    }

    /// <summary>The lever out of the hand's reach and a loose iron weight beside it: dropped on the handle, it throws the mallet.</summary>
    public static SceneObject Counterweight(AssetOutput output, AnimatorController controller)
    {
        var (root, player) = GrabLevels.Level(output, "Counterweight", PlayKind.Lever, HandleGrip);
        // A dropped weight on a short arm throws the mallet up at about 1 kN; a flicked character meets the resting
        // lever with under 0.4 kN.
        Ragdolls.Make(output, player, "Character", new Vector3(1f, 0f, 0f), CharacterLooks.Target, controller, MalletTarget with { BreakCollisionForce = 750f });
        // The handle's arm bent out nearly level, so the weight lands square on it rather than sliding off its end.
        Lever(output, root, new Vector3(-0.45f, 1.1f, 0f), side: 1f, grabbed: false, handleDegrees: 160f, handleArm: 0.6f);
        const float size = 0.34f;
        var weight = PropPieces.Body(root, "Weight", new Vector3(-1.33f, size * 0.4f, 0f), 32f, hits: true);
        PropPieces.Piece(weight, "Iron", PropPieces.Iron(output), Vector3.Zero, new Vector3(size, size * 0.8f, size), solid: true);
        // Crate wood where the hand may take it.
        PropPieces.Piece(weight, "Grip", GrabLevels.CrateMaterial(output), new Vector3(0f, size * 0.5f, 0f), new Vector3(0.16f, 0.08f, 0.08f), solid: false);
        return root;
    }

    // The lever on a post at the pivot, its mallet toward side (+1 right) resting on the ground. Its body's object is
    // the handle's end, where the hand takes and pulls it when it is grabbed.
    // With a handle angle (degrees from +x) the handle's arm is a beam of its own, bent from the mallet's.
    static SceneObject Lever(AssetOutput output, SceneObject root, Vector3 pivot, float side, bool grabbed = true, float? handleDegrees = null,
        float handleArm = HandleArm)
    {
        // Where the mallet rests: its lowest edge, tilted with the beam, just clear of the ground (a mallet made in
        // the ground jams the lever against it).
        float down = MathF.PI / 4f;
        for (int i = 0; i < 8; i++)
            down = MathF.Asin((pivot.Y - 0.01f - MalletSize / 2f * (MathF.Cos(down) + MathF.Sin(down))) / MalletArm);
        var toMallet = new Vector3(side * MathF.Cos(down), -MathF.Sin(down), 0f);
        var toHandle = handleDegrees is { } degrees ? new Vector3(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f), 0f) : -toMallet;
        var handle = pivot + toHandle * handleArm;
        var lever = PropPieces.Body(root, "Lever", handle, 12f, hits: true, grabbed);
        var turn = Rotations.AngleAxis(MathF.Atan2(toMallet.Y, toMallet.X) * 180f / MathF.PI, Vector3.UnitZ);
        var fromPivot = pivot - handle;

        if (handleDegrees is null)
        {
            var beam = PropPieces.Piece(lever, "Beam", PropPieces.Timber(output), toMallet * (handleArm + MalletArm) / 2f, new Vector3(handleArm + MalletArm, 0.08f, 0.1f), solid: true);
            beam.Transform.LocalRotation = turn;
        }
        else
        {
            var beam = PropPieces.Piece(lever, "Beam", PropPieces.Timber(output), fromPivot + toMallet * MalletArm / 2f, new Vector3(MalletArm, 0.08f, 0.1f), solid: true);
            beam.Transform.LocalRotation = turn;
            var arm = PropPieces.Piece(lever, "Arm", PropPieces.Timber(output), fromPivot / 2f, new Vector3(handleArm, 0.08f, 0.1f), solid: true);
            arm.Transform.LocalRotation = Rotations.AngleAxis(handleDegrees.Value, Vector3.UnitZ);
        }
        var mallet = PropPieces.Piece(lever, "Mallet", PropPieces.Iron(output), fromPivot + toMallet * MalletArm, new Vector3(MalletSize), solid: true);
        mallet.Transform.LocalRotation = turn;
        // Crate wood where the hand may take it.
        var knob = grabbed ? GrabLevels.CrateMaterial(output) : PropPieces.Iron(output);
        PropPieces.Piece(lever, "Grip", knob, Vector3.Zero, new Vector3(0.14f), solid: false, Engine.Rendering.PrimitiveType.Sphere);
        PropPieces.Hinge(lever, pivot);

        // Drawn only, behind the beam: the post and the axle it turns on.
        PropPieces.Piece(root, "LeverPost", PropPieces.Frame(output), new Vector3(pivot.X, pivot.Y / 2f, 0.2f), new Vector3(0.14f, pivot.Y, 0.14f), solid: false);
        PropPieces.Piece(root, "LeverAxle", PropPieces.Iron(output), new Vector3(pivot.X, pivot.Y, 0.1f), new Vector3(0.08f, 0.08f, 0.3f), solid: false);
        return lever;
    }
}
