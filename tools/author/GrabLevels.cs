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
    static Material? crateMaterial;

    internal static Material CrateMaterial(AssetOutput output) =>
        crateMaterial ??= output.WriteAsset("Materials/Crate", new Material { Name = "Crate", Color = new Color(0.75f, 0.5f, 0.25f) });

    /// <summary>Yank a limb off a standing character: its joints break under overload.</summary>
    public static SceneObject Yank(AssetOutput output, AnimatorController controller)
    {
        var (root, player) = Level(output, "Yank", PlayKind.Grab);
        Ragdolls.Make(output, player, "Character", Vector3.Zero, CharacterLooks.Target, controller, new Ragdolls.Tuning());
        return root;
    }

    /// <summary>Swing a heavy crate into a character that breaks on hard contact.</summary>
    public static SceneObject Crate(AssetOutput output, AnimatorController controller)
    {
        var (root, player) = Level(output, "Crate", PlayKind.Crate, CrateGrip);
        Ragdolls.Make(output, player, "Character", new Vector3(0.75f, 0f, 0f), CharacterLooks.Target, controller, CrateTarget);
        Crate(output, root, new Vector3(-1.3f, CrateSize / 2f, 0f));
        return root;
    }

    /// <summary>Two characters: only breaking the first one (on the left, in blue) wins.</summary>
    public static SceneObject Pair(AssetOutput output, AnimatorController controller)
    {
        var (root, player) = Level(output, "Pair", PlayKind.Grab);
        Ragdolls.Make(output, player, "First", new Vector3(-0.6f, 0f, 0f), CharacterLooks.Target, controller, new Ragdolls.Tuning());
        var bystander = CharacterLooks.Bystanders[0];
        Ragdolls.Make(output, player, "Second", new Vector3(0.6f, 0f, 0f), bystander, controller, new Ragdolls.Tuning());
        return root;
    }

    /// <summary>A crate between two characters: swing it into the blue one in front, past the one behind.</summary>
    public static SceneObject Crates(AssetOutput output, AnimatorController controller)
    {
        var (root, player) = Level(output, "Crates", PlayKind.Crate, CrateGrip);
        Ragdolls.Make(output, player, "First", new Vector3(0.8f, 0f, 0f), CharacterLooks.Target, controller, CrateTarget);
        var bystander = CharacterLooks.Bystanders[1];
        Ragdolls.Make(output, player, "Second", new Vector3(-0.5f, 0f, 1.4f), bystander, controller,
            CrateTarget with { HipsZ = false });
        Crate(output, root, new Vector3(-1.3f, CrateSize / 2f, 0f));
        return root;
    }

    /// <summary>The character stands on a plinth, so the limb is higher and its joints are tougher.</summary>
    public static SceneObject Reach(AssetOutput output, AnimatorController controller)
    {
        var (root, player) = Level(output, "Reach", PlayKind.Grab, new Grip(MaxForce: 1300f));
        var plinth = Standing(root, "PlinthGround", new Vector3(0.2f, 0.2f, 0f), new Vector3(1.2f, 0.4f, 1.2f));
        plinth.AddComponent<MeshRenderer>().SharedMaterial = ShootLevels.WallMaterial(output);
        Ragdolls.Make(output, player, "Character", new Vector3(0.2f, 0.4f, 0f), CharacterLooks.Target, controller, new Ragdolls.Tuning(BreakJointForce: 600f));
        return root;
    }

    /// <summary>The stress level: twenty characters in five rows of four; the blue one in front, at the left, counts.</summary>
    public static SceneObject Crowd(AssetOutput output, AnimatorController controller)
    {
        var (root, player) = Level(output, "Crowd", PlayKind.Grab);
        for (int i = 0; i < 20; i++)
        {
            int row = i / 4, column = i % 4;
            var position = new Vector3(-1.1f + column * 0.75f + (row % 2) * 0.35f, 0f, row * 0.9f);
            var look = i == 0 ? CharacterLooks.Target : CharacterLooks.Bystanders[i - 1];
            Ragdolls.Make(output, player, i == 0 ? "First" : $"Character{i}", position, look, controller, new Ragdolls.Tuning(HipsZ: row == 0));
        }
        return root;
    }

    // Only the crate breaks these: lifted and swung through the character it hits with 1.8 to 4.5 kN. A gentler hand
    // keeps a character flicked against the crate under about 1.2 kN, and one knocked over falls short of it (the
    // crate stands more than a body's length away).
    static readonly Ragdolls.Tuning CrateTarget = new(BreakJoint: false, BreakCollisionForce: 1500f);
    static readonly Grip CrateGrip = new(MaxForce: 600f);
    const float CrateSize = 0.6f;

    internal static void Crate(AssetOutput output, SceneObject root, Vector3 position)
    {
        var crate = root.CreateChild("Crate");
        crate.Transform.LocalPosition = position;
        crate.Transform.LocalScale = new Vector3(CrateSize);
        crate.AddComponent<BoxCollider>();
        var body = crate.AddComponent<RigidBody>();
        body.Mass = 12f;
        crate.AddComponent<Objectable>();
        crate.AddComponent<PlayerHandTarget>();
        crate.AddComponent<MeshRenderer>().SharedMaterial = CrateMaterial(output);
    }

    /// <summary>
    /// The hand's controller. By default stiff enough that a held limb keeps within about 0.1 m of a pointer moving
    /// at 1 m/s, the integral taking up the body's weight. The limit keeps a far pointer from flinging a body, and
    /// against a joint's break force it decides whether a pull can break that joint at all.
    /// </summary>
    /// <remarks>Without <paramref name="Pulls"/> the hand takes hold but moves nothing: for shooting levels, won by the bomb alone.</remarks>
    public sealed record Grip(float P = 3000f, float I = 3000f, float D = 300f, float MaxForce = 1000f, bool Pulls = true);

    internal static (SceneObject Root, SceneObject Player) Level(AssetOutput output, string name, PlayKind kind, Grip? grip = null)
    {
        grip ??= new Grip();
        var root = SceneObject.CreateTemplate(name);
        var level = root.AddComponent<Level>();
        // The way it is played, for its hint.
        root.AddComponent<LevelKind>().kind = kind;
        level.gravity = new Vector3(0f, -9.81f, 0f);
        level.fixedDeltaTime = 0.02f;
        root.AddComponent<LevelSky>();

        var rig = root.CreateChild("CameraRig");
        level.camera = rig.AddComponent<LevelCamera>();
        // Shakes the picture on hard hits, breaks and bursts: a short jolt across the screen.
        var shake = rig.AddComponent<Engine.CameraRig.ImpulseSource>();
        shake.Direction = new Vector3(1f, 0.6f, 0f);
        shake.Amplitude = 0.06f;
        shake.Duration = 0.35f;
        shake.Frequency = 14f;

        var playerObject = root.CreateChild("Player");
        var player = playerObject.AddComponent<Player>();
        player.useHandDistance = 1.2f;
        level.player = player;
        var handObject = playerObject.CreateChild("Hand");
        var hand = handObject.AddComponent<PlayerHand>();
        hand.usePid = grip.Pulls;
        hand.useLine = grip.Pulls;
        hand.pGain = grip.P;
        hand.iGain = grip.I;
        hand.dGain = grip.D;
        hand.maxForce = grip.MaxForce;
        var line = handObject.CreateChild("Line").AddComponent<LineRenderer>();
        line.Width = 0.04f;
        line.StartColor = new Color(1f, 1f, 1f, 0.9f);
        line.EndColor = new Color(1f, 0.9f, 0.3f, 0.9f);
        line.Enabled = false;
        // A pointer's guide, not a thing in the world.
        line.CastShadows = false;

        // Deep toward the camera, so the win's push-in never looks past its front edge. Not drawn: the scenery's
        // land covers it and reaches on to the horizon.
        Standing(root, "Ground", new Vector3(0f, -0.5f, -2f), new Vector3(24f, 1f, 12f));
        return (root, playerObject);
    }

    /// <summary>
    /// Something characters stand on and know as ground, so they keep pushing themselves up while they touch it:
    /// its name holds "Ground" and it carries the shootable marker.
    /// </summary>
    internal static SceneObject Standing(SceneObject root, string name, Vector3 position, Vector3 size)
    {
        if (!name.Contains("Ground", StringComparison.Ordinal))
            throw new ArgumentException($"'{name}': characters know ground by a name that holds \"Ground\"", nameof(name));
        var block = root.CreateChild(name);
        block.Transform.LocalPosition = position;
        block.Transform.LocalScale = size;
        block.AddComponent<BoxCollider>();
        block.AddComponent<Objectable>();
        return block;
    }
}
