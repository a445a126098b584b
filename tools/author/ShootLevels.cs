using System.Numerics;
using Author.Characters;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rope;
using Engine.UI;

namespace Author;

/// <summary>
/// The shooting levels: a tap holds a bomb on a rope fired from the shot position, a second tap throws it.
/// Each carries a rope with its solver, the shoot controller, a slow-motion toggle and a ground tagged as wall,
/// so that taps on the scenery do nothing.
/// </summary>
static class ShootLevels
{
    // Where held bombs wait: high and a little toward the camera, so the throw comes down onto the character.
    static readonly Vector3 ShotPosition = new(0f, 2.55f, -0.8f);

    static SceneObject? ropeStart;
    static Material? bombMaterial;
    static Material? wallMaterial;
    static Material? ropeMaterial;
    static RopeSection? ropeSection;

    static Material BombMaterial(AssetOutput output) =>
        bombMaterial ??= output.WriteAsset("Materials/Bomb", new Material { Name = "Bomb", Color = new Color(0.16f, 0.16f, 0.2f) });

    internal static Material WallMaterial(AssetOutput output) =>
        wallMaterial ??= output.WriteAsset("Materials/Wall", new Material { Name = "Wall", Color = new Color(0.62f, 0.6f, 0.58f) });

    internal static Material RopeMaterial(AssetOutput output) =>
        // A little light of its own: the rope reaches up to its start above the camera, so what is seen is its underside.
        ropeMaterial ??= output.WriteAsset("Materials/Rope", new Material { Name = "Rope", Color = new Color(0.95f, 0.78f, 0.35f), Emission = new Color(0.22f, 0.16f, 0.04f) });

    internal static RopeSection RopeSection(AssetOutput output) =>
        ropeSection ??= output.WriteAsset("Shooting/RopeSection", Engine.Rope.RopeSection.Circle(8));

    /// <summary>A bomb on a shelf, thrown at a character across the screen.</summary>
    public static SceneObject Shelf(AssetOutput output, AnimatorController controller)
    {
        var (root, player) = GrabLevels.Level(output, "Shelf", PlayKind.Shoot, Hand);
        var target = Ragdolls.Make(output, player, "Character", new Vector3(0.75f, 0f, 0f), CharacterLooks.Target, controller, Tuning);
        var shelf = Block(output, root, "Shelf", new Vector3(-0.95f, 1.1f, 0f), new Vector3(0.8f, 0.12f, 0.6f));
        shelf.Tag = "Wall";
        Bomb(output, root, "Bomb", new Vector3(-0.95f, 1.33f, 0f));
        Shooter(output, root, target, null);
        return root;
    }

    /// <summary>A bystander holds the bomb: a tap on its hand takes the bomb through the hand's link.</summary>
    public static SceneObject Handoff(AssetOutput output, AnimatorController controller)
    {
        var (root, player) = GrabLevels.Level(output, "Handoff", PlayKind.HeldBomb, Hand);
        var target = Ragdolls.Make(output, player, "Character", new Vector3(0.8f, 0f, 0f), CharacterLooks.Target, controller, Tuning);
        var (holder, start) = Holder(output, root, player, controller);
        Shooter(output, root, target, holder, start);
        return root;
    }

    /// <summary>A bystander at the left holding the bomb in its right hand, and where the rope starts for it.</summary>
    internal static (ActiveRagdoll Holder, Transform RopeStart) Holder(AssetOutput output, SceneObject root, SceneObject player, AnimatorController controller)
    {
        var holderLook = CharacterLooks.Bystanders[2];
        var holder = Ragdolls.Make(output, player, "Holder", new Vector3(-0.8f, 0f, 0f), holderLook, controller, Tuning);

        // Held just in front of the hand, kinematic, clear of the arm so it pushes nothing until it is thrown.
        var bomb = Bomb(output, root, "Bomb", new Vector3(-0.57f, 0.86f, -0.24f));
        bomb.GetComponent<RigidBody>()!.IsKinematic = true;
        var hand = holder.realBody!.GetComponentsInChildren<ActiveRagdollJoint>().First(j => j.Name == "LowerArm.R");
        hand.SceneObject.AddComponent<Objectable>();
        hand.ob = bomb.GetComponent<Objectable>();

        var start = root.CreateChild("RopeStartPos");
        start.Transform.LocalPosition = new Vector3(-0.57f, 1.6f, -0.4f);
        return (holder, start.Transform);
    }

    /// <summary>The character stands behind a wall: the throw comes down over it from the high shot position.</summary>
    public static SceneObject Bunker(AssetOutput output, AnimatorController controller)
    {
        var (root, player) = GrabLevels.Level(output, "Bunker", PlayKind.Wall, Hand);
        var target = Ragdolls.Make(output, player, "Character", new Vector3(0.8f, 0f, 0f), CharacterLooks.Target, controller, Tuning);
        var wall = Block(output, root, "Wall", new Vector3(0.05f, 0.55f, 0f), new Vector3(0.25f, 1.1f, 0.8f));
        wall.Tag = "Wall";
        Bomb(output, root, "Bomb", new Vector3(-1f, 0.18f, 0f));
        Shooter(output, root, target, null);
        return root;
    }

    /// <summary>The character waits on a high ledge; slow motion helps to place the throw.</summary>
    public static SceneObject Ledge(AssetOutput output, AnimatorController controller)
    {
        var (root, player) = GrabLevels.Level(output, "Ledge", PlayKind.Shoot, Hand);
        // Taps on the ledge do nothing; the character on it knows it as ground.
        var ledge = GrabLevels.Standing(root, "LedgeGround", new Vector3(0.8f, 0.3f, 0f), new Vector3(0.9f, 0.6f, 0.9f));
        ledge.AddComponent<MeshRenderer>().SharedMaterial = WallMaterial(output);
        ledge.Tag = "Wall";
        var target = Ragdolls.Make(output, player, "Character", new Vector3(0.8f, 0.6f, 0f), CharacterLooks.Target, controller, Tuning);
        Bomb(output, root, "Bomb", new Vector3(-1f, 0.18f, 0f));
        Shooter(output, root, target, null);
        return root;
    }

    /// <summary>Two characters and a bomb on a shelf: only the blue one at the right counts, not the red one behind.</summary>
    public static SceneObject Crossfire(AssetOutput output, AnimatorController controller)
    {
        var (root, player) = GrabLevels.Level(output, "Crossfire", PlayKind.Shoot, Hand);
        var target = Ragdolls.Make(output, player, "First", new Vector3(0.85f, 0f, 0f), CharacterLooks.Target, controller, Tuning);
        var bystander = CharacterLooks.Bystanders[4];
        Ragdolls.Make(output, player, "Second", new Vector3(0.15f, 0f, 1.2f), bystander, controller, Tuning with { HipsZ = false });
        var shelf = Block(output, root, "Shelf", new Vector3(-0.95f, 1.1f, 0f), new Vector3(0.8f, 0.12f, 0.6f));
        shelf.Tag = "Wall";
        Bomb(output, root, "Bomb", new Vector3(-0.95f, 1.33f, 0f));
        Shooter(output, root, target, null);
        return root;
    }

    internal static readonly Ragdolls.Tuning Tuning = new(BreakJoint: false, BreakCollisionForce: 300f);

    // The bomb wins these: the hand may take hold of a character but pulls nothing, so no drag skips the throw.
    internal static readonly GrabLevels.Grip Hand = new(Pulls: false);

    internal static SceneObject Bomb(AssetOutput output, SceneObject root, string name, Vector3 position)
    {
        var bomb = root.CreateChild(name);
        bomb.Transform.LocalPosition = position;
        bomb.Transform.LocalScale = new Vector3(0.32f);
        bomb.AddComponent<BoxCollider>();
        // Heavy against the rope's pull, so the rope cannot snatch it off its target.
        bomb.AddComponent<RigidBody>().Mass = 20f;
        bomb.AddComponent<Objectable>();
        bomb.AddComponent<RopeCollider>();
        var look = bomb.AddComponent<MeshRenderer>();
        look.Primitive = PrimitiveType.Sphere;
        look.SharedMaterial = BombMaterial(output);
        return bomb;
    }

    internal static SceneObject Block(AssetOutput output, SceneObject root, string name, Vector3 position, Vector3 size)
    {
        var block = root.CreateChild(name);
        block.Transform.LocalPosition = position;
        block.Transform.LocalScale = size;
        block.AddComponent<BoxCollider>();
        block.AddComponent<MeshRenderer>().SharedMaterial = WallMaterial(output);
        return block;
    }

    // The rope and its solver, the shot position, the controller and the slow-motion toggle.
    internal static void Shooter(AssetOutput output, SceneObject root, ActiveRagdoll target, ActiveRagdoll? holder, Transform? startPos = null)
    {
        root.Transform.Find("Ground")!.SceneObject.Tag = "Wall";

        var solverObject = root.CreateChild("RopeSolver");
        var solver = solverObject.AddComponent<RopeSolver>();
        solver.Damping = 0.5f;
        solverObject.AddComponent<FixedStepUpdater>();
        var ropeObject = solverObject.CreateChild("Rope");
        var rope = ropeObject.AddComponent<RopeActor>();
        ropeObject.AddComponent<RopeCursor>();
        ropeObject.AddComponent<RopeExtrudedRenderer>();
        ropeObject.AddComponent<MeshRenderer>().Enabled = false;

        var shotPos = root.CreateChild("ShotPos");
        shotPos.Transform.LocalPosition = ShotPosition;

        var shooterObject = root.CreateChild("Shooter");
        var shooter = shooterObject.AddComponent<ShootController>();
        shooter.shotPos = shotPos.Transform;
        shooter.startPos = startPos ?? shotPos.Transform;
        shooter.speed = 16000f;
        shooter.shotPosPrefab = RopeStart(output).Transform;
        shooter.ropeSolver = solver;
        shooter.ropeActor = rope;
        shooter.activeRagdoll = holder ?? target;

        SlowmoToggle(output, root);
    }

    // The rope start template: the hook, a kinematic body with a small box, and the collider the rope pins to.
    static SceneObject RopeStart(AssetOutput output)
    {
        if (ropeStart is not null)
            return ropeStart;
        var start = SceneObject.CreateTemplate("RopeStart");
        var hook = start.AddComponent<ExtendableGrapplingHook>();
        hook.material = RopeMaterial(output);
        hook.section = RopeSection(output);
        var body = start.AddComponent<RigidBody>();
        body.IsKinematic = true;
        // Floating and slowed by drag: once released it drifts off after the push it gets; the released rope
        // only follows it and pulls on neither end.
        body.Mass = 1f;
        body.UseGravity = false;
        body.Drag = 1f;
        start.AddComponent<BoxCollider>().Size = new Vector3(0.15f);
        start.AddComponent<RopeCollider>();
        return ropeStart = output.WriteTemplate("Shooting/RopeStart", start);
    }

    static void SlowmoToggle(AssetOutput output, SceneObject root)
    {
        var canvasObject = root.CreateChild("ShootUi");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = 5;
        // Scaled as the scene's HUD ends up on every screen: by width when narrower than 9:16, else by height.
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        scaler.Shrink = true;
        canvasObject.AddComponent<GraphicRaycaster>();
        var safeArea = HudWidgets.SafeArea(canvasObject);
        var fit = canvasObject.AddComponent<SafeAreaFit>();
        fit.canvasScaler = scaler;
        fit.ui = safeArea.Transform;

        var slow = HudWidgets.Panel(safeArea, "Slowmo", new Vector2(0f, 1f), new Vector2(150f, -110f), HudWidgets.ButtonSize);
        var image = HudWidgets.Button(output, slow, "SLOW", "UI/SlowIcon", HudArt.ClockIcon);
        var toggle = slow.AddComponent<SlowmoButton>();
        toggle.button = slow.AddComponent<Button>();
        toggle.toggler = slow.AddComponent<SlowmoToggler>();
        toggle.image = image;
        // The face white while off, as RETRY's; a clear blue while slow motion is on.
        toggle.offColor = new Color(1f, 1f, 1f, 0.95f);
        toggle.onColor = new Color(0.55f, 0.8f, 1f, 1f);
        image.Color = toggle.offColor;
    }
}
