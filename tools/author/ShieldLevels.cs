using System.Numerics;
using Author.Characters;
using Engine;
using Engine.Animation;

namespace Author;

/// <summary>
/// The crate levels where bystanders stand between the crate and the target: a crate swung straight at the target
/// meets a bystander first and loses its blow there. Lifted over their heads and brought down, it clears them.
/// </summary>
static class ShieldLevels
{
    /// <summary>A bystander stands between the crate and the target.</summary>
    public static SceneObject Bouncer(AssetOutput output, AnimatorController controller)
    {
        var (root, player) = GrabLevels.Level(output, "Bouncer", PlayKind.Shielded, GrabLevels.CrateGrip);
        Ragdolls.Make(output, player, "First", new Vector3(0.85f, 0f, 0f), CharacterLooks.Target, controller, GrabLevels.CrateTarget);
        Ragdolls.Make(output, player, "Second", new Vector3(-0.25f, 0f, 0f), CharacterLooks.Bystanders[5], controller, GrabLevels.CrateTarget);
        GrabLevels.Crate(output, root, new Vector3(-1.3f, GrabLevels.CrateSize / 2f, 0f));
        return root;
    }

    /// <summary>Two bystanders between the crate and the target: the swing over them is longer.</summary>
    public static SceneObject Bodyguards(AssetOutput output, AnimatorController controller)
    {
        var (root, player) = GrabLevels.Level(output, "Bodyguards", PlayKind.Shielded, GrabLevels.CrateGrip);
        Ragdolls.Make(output, player, "First", new Vector3(0.9f, 0f, 0f), CharacterLooks.Target, controller, GrabLevels.CrateTarget);
        Ragdolls.Make(output, player, "Second", new Vector3(-0.45f, 0f, 0f), CharacterLooks.Bystanders[6], controller, GrabLevels.CrateTarget);
        Ragdolls.Make(output, player, "Third", new Vector3(0.2f, 0f, 0f), CharacterLooks.Bystanders[7], controller, GrabLevels.CrateTarget);
        GrabLevels.Crate(output, root, new Vector3(-1.3f, GrabLevels.CrateSize / 2f, 0f));
        return root;
    }

    /// <summary>The target stands among bystanders, one on each side: the crate must come down on the target alone.</summary>
    public static SceneObject Huddle(AssetOutput output, AnimatorController controller)
    {
        var (root, player) = GrabLevels.Level(output, "Huddle", PlayKind.Shielded, GrabLevels.CrateGrip);
        Ragdolls.Make(output, player, "First", new Vector3(0.5f, 0f, 0f), CharacterLooks.Target, controller, GrabLevels.CrateTarget);
        Ragdolls.Make(output, player, "Second", new Vector3(-0.35f, 0f, 0f), CharacterLooks.Bystanders[8], controller, GrabLevels.CrateTarget);
        Ragdolls.Make(output, player, "Third", new Vector3(1.15f, 0f, 0f), CharacterLooks.Bystanders[9], controller, GrabLevels.CrateTarget);
        GrabLevels.Crate(output, root, new Vector3(-1.3f, GrabLevels.CrateSize / 2f, 0f));
        return root;
    }
}
