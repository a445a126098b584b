using System.Numerics;
using Author.Characters;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;

namespace Author;

/// <summary>
/// The grab levels, each a template whose root carries a Level: a camera rig, a player with its hand and
/// ragdolls, hand targets and a ground. Each is won by breaking the first ragdoll, never by waiting.
/// </summary>
static class GrabLevels
{
    static Material? groundMaterial;
    static Material? crateMaterial;

    static Material GroundMaterial(AssetOutput output) =>
        groundMaterial ??= output.WriteAsset("Materials/Ground", new Material { Name = "Ground", Color = new Color(0.45f, 0.62f, 0.42f) });

    static Material CrateMaterial(AssetOutput output) =>
        crateMaterial ??= output.WriteAsset("Materials/Crate", new Material { Name = "Crate", Color = new Color(0.75f, 0.5f, 0.25f) });

    /// <summary>Yank a limb off a standing character: its joints break under overload.</summary>
    public static SceneObject Yank(AssetOutput output, AnimatorController controller)
    {
        var (root, player) = Level(output, "Yank");
        Ragdolls.Make(output, player, "Character", Vector3.Zero, HumanoidBody.Default, controller, new Ragdolls.Tuning(BreakJointForce: 1800f));
        return root;
    }

    /// <summary>Swing a heavy crate into a character that breaks on hard contact.</summary>
    public static SceneObject Crate(AssetOutput output, AnimatorController controller)
    {
        var (root, player) = Level(output, "Crate");
        var palette = HumanoidBody.Default with { Name = "Red", Shirt = new Color(0.85f, 0.3f, 0.3f) };
        Ragdolls.Make(output, player, "Character", new Vector3(0.6f, 0f, 0f), palette, controller,
            new Ragdolls.Tuning(BreakJoint: false, BreakCollisionForce: 900f));
        Crate(output, root, new Vector3(-1.2f, 0.35f, 0f));
        return root;
    }

    /// <summary>Two characters: only breaking the first one (on the left, in blue) wins.</summary>
    public static SceneObject Pair(AssetOutput output, AnimatorController controller)
    {
        var (root, player) = Level(output, "Pair");
        Ragdolls.Make(output, player, "First", new Vector3(-0.6f, 0f, 0f), HumanoidBody.Default, controller, new Ragdolls.Tuning(BreakJointForce: 1800f));
        var bystander = HumanoidBody.Default with { Name = "Yellow", Shirt = new Color(0.95f, 0.8f, 0.25f) };
        Ragdolls.Make(output, player, "Second", new Vector3(0.6f, 0f, 0f), bystander, controller, new Ragdolls.Tuning(BreakJointForce: 1800f));
        return root;
    }

    /// <summary>A crate between two characters: swing it into the blue one in front, past the one behind.</summary>
    public static SceneObject Crates(AssetOutput output, AnimatorController controller)
    {
        var (root, player) = Level(output, "Crates");
        Ragdolls.Make(output, player, "First", new Vector3(0.7f, 0f, 0f), HumanoidBody.Default, controller,
            new Ragdolls.Tuning(BreakJoint: false, BreakCollisionForce: 950f));
        var bystander = HumanoidBody.Default with { Name = "Red", Shirt = new Color(0.85f, 0.3f, 0.3f) };
        Ragdolls.Make(output, player, "Second", new Vector3(-0.5f, 0f, 1.4f), bystander, controller,
            new Ragdolls.Tuning(BreakJoint: false, BreakCollisionForce: 950f, HipsZ: false));
        Crate(output, root, new Vector3(-1.1f, 0.35f, 0f));
        return root;
    }

    /// <summary>The character stands on a plinth, so the limb is higher and its joints are tougher.</summary>
    public static SceneObject Reach(AssetOutput output, AnimatorController controller)
    {
        var (root, player) = Level(output, "Reach");
        var plinth = root.CreateChild("Plinth");
        plinth.Transform.LocalPosition = new Vector3(0.2f, 0.2f, 0f);
        plinth.Transform.LocalScale = new Vector3(1.2f, 0.4f, 1.2f);
        plinth.AddComponent<BoxCollider>();
        plinth.AddComponent<MeshRenderer>().SharedMaterial = ShootLevels.WallMaterial(output);
        var palette = HumanoidBody.Default with { Name = "Red", Shirt = new Color(0.85f, 0.3f, 0.3f) };
        Ragdolls.Make(output, player, "Character", new Vector3(0.2f, 0.4f, 0f), palette, controller, new Ragdolls.Tuning(BreakJointForce: 2100f));
        return root;
    }

    /// <summary>The stress level: twenty characters in five rows of four; the blue one in front, at the left, counts.</summary>
    public static SceneObject Crowd(AssetOutput output, AnimatorController controller)
    {
        var (root, player) = Level(output, "Crowd");
        var palettes = new[]
        {
            HumanoidBody.Default with { Name = "Red", Shirt = new Color(0.85f, 0.3f, 0.3f) },
            HumanoidBody.Default with { Name = "Yellow", Shirt = new Color(0.95f, 0.8f, 0.25f) },
            HumanoidBody.Default with { Name = "Green", Shirt = new Color(0.35f, 0.7f, 0.4f) },
        };
        for (int i = 0; i < 20; i++)
        {
            int row = i / 4, column = i % 4;
            var position = new Vector3(-1.1f + column * 0.75f + (row % 2) * 0.35f, 0f, row * 0.9f);
            var palette = i == 0 ? HumanoidBody.Default : palettes[i % palettes.Length];
            Ragdolls.Make(output, player, i == 0 ? "First" : $"Character{i}", position, palette, controller, new Ragdolls.Tuning(BreakJointForce: 1800f, HipsZ: row == 0));
        }
        return root;
    }

    static void Crate(AssetOutput output, SceneObject root, Vector3 position)
    {
        var crate = root.CreateChild("Crate");
        crate.Transform.LocalPosition = position;
        crate.Transform.LocalScale = new Vector3(0.7f);
        crate.AddComponent<BoxCollider>();
        var body = crate.AddComponent<RigidBody>();
        body.Mass = 25f;
        crate.AddComponent<Objectable>();
        crate.AddComponent<PlayerHandTarget>();
        crate.AddComponent<MeshRenderer>().SharedMaterial = CrateMaterial(output);
    }

    internal static (SceneObject Root, SceneObject Player) Level(AssetOutput output, string name)
    {
        var root = SceneObject.CreateTemplate(name);
        var level = root.AddComponent<Level>();
        level.gravity = new Vector3(0f, -9.81f, 0f);
        level.fixedDeltaTime = 0.02f;
        root.AddComponent<LevelSky>();

        var rig = root.CreateChild("CameraRig");
        level.camera = rig.AddComponent<LevelCamera>();

        var playerObject = root.CreateChild("Player");
        var player = playerObject.AddComponent<Player>();
        player.useHandDistance = 1.2f;
        level.player = player;
        var handObject = playerObject.CreateChild("Hand");
        var hand = handObject.AddComponent<PlayerHand>();
        hand.usePid = true;
        hand.useLine = true;
        hand.pGain = 600f;
        hand.iGain = 5f;
        hand.dGain = 40f;
        var line = handObject.CreateChild("Line").AddComponent<LineRenderer>();
        line.Width = 0.04f;
        line.StartColor = new Color(1f, 1f, 1f, 0.9f);
        line.EndColor = new Color(1f, 0.9f, 0.3f, 0.9f);
        line.Enabled = false;

        // A ground the ragdolls know as ground: its name says so and it carries the shootable marker.
        var ground = root.CreateChild("Ground");
        ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        ground.Transform.LocalScale = new Vector3(24f, 1f, 8f);
        ground.AddComponent<BoxCollider>();
        ground.AddComponent<Objectable>();
        ground.AddComponent<MeshRenderer>().SharedMaterial = GroundMaterial(output);
        return (root, playerObject);
    }

}
