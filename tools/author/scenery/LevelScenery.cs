using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Author.Scenery;

/// <summary>
/// What stands around a level and is only looked at: the land out to the horizon, hills and a line of firs far
/// off, and a few props that set the place for the level's kind. All of it sits under the level's "Scenery"
/// object, behind the play area (the nearest piece 5 m past the characters' line), and carries no collider or
/// body, so play runs exactly as without it.
/// </summary>
static class LevelScenery
{
    /// <summary>The name of the object every level's scenery hangs under.</summary>
    public const string RootName = "Scenery";

    /// <summary>Dresses a level's root for its kind of play.</summary>
    public static void Dress(AssetOutput output, SceneObject levelRoot, PlayKind kind)
    {
        var props = new Props(levelRoot.CreateChild(RootName), new SceneryLook(output));
        // Nearest first and the land last: drawn in this order, farther pieces fail the depth test where nearer
        // ones already stand, which saves a software rasteriser most of their pixels.
        switch (kind)
        {
            case PlayKind.Grab: SceneryLayouts.Yard(props); break;
            case PlayKind.Crate: SceneryLayouts.Depot(props); break;
            case PlayKind.Rope: SceneryLayouts.Works(props); break;
            case PlayKind.Shoot: SceneryLayouts.Range(props); break;
            case PlayKind.HeldBomb: SceneryLayouts.Square(props); break;
            case PlayKind.Wall: SceneryLayouts.Camp(props); break;
            case PlayKind.Pendulum: SceneryLayouts.Works(props); break;
            case PlayKind.Crush: SceneryLayouts.Depot(props); break;
            case PlayKind.Lever: SceneryLayouts.Yard(props); break;
            case PlayKind.MovingTarget: SceneryLayouts.Works(props); break;
            case PlayKind.SlowMotion: SceneryLayouts.Range(props); break;
            case PlayKind.Shielded: SceneryLayouts.Square(props); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, "every kind of level has scenery of its own");
        }
        Horizon(props);
        Land(props);
    }

    // The grass out past where the fog is full, so no edge shows; the physics ground lies within it, drawn by it.
    static void Land(Props props)
    {
        var land = props.Part(props.Root, "Land", null, props.Look.Grass, new Vector3(0f, 0f, 60f), new Vector3(SceneryLook.LandHalfSize / 5f, 1f, SceneryLook.LandHalfSize / 5f));
        land.GetComponent<MeshRenderer>()!.Primitive = PrimitiveType.Plane;
        land.GetComponent<MeshRenderer>()!.CastShadows = false;
    }

    // A line of firs and, past it, low hills where the land meets the sky, the same for every level.
    static void Horizon(Props props)
    {
        (float X, float Z, float Height)[] firs =
        [
            (-27f, 62f, 8f), (-21f, 70f, 9.5f), (-15.5f, 60f, 7f), (-9f, 67f, 8.5f), (-2.5f, 74f, 10f), (3.5f, 63f, 7.5f),
            (9f, 69f, 9f), (14.5f, 61f, 7f), (20f, 67f, 8.5f), (26.5f, 72f, 9.5f),
        ];
        foreach (var (x, z, height) in firs)
            props.Far("Fir", props.Look.PineTree, props.Look.Pine, new Vector3(x, 0f, z), new Vector3(height * 0.9f, height, height * 0.9f), yaw: x * 37f);
        (float X, float Z, float Width, float Height, float Depth)[] hills =
        [
            (-105f, 95f, 42f, 11f, 26f), (-58f, 118f, 46f, 15f, 30f), (-8f, 132f, 40f, 10f, 26f),
            (38f, 122f, 50f, 17f, 30f), (92f, 104f, 42f, 12f, 26f),
        ];
        foreach (var (x, z, width, height, depth) in hills)
            props.Far("Hill", props.Look.HillShape, props.Look.Hill, new Vector3(x, 0f, z), new Vector3(width, height, depth));
    }

    /// <summary>Places props under the scenery root with the shared look.</summary>
    public sealed class Props(SceneObject root, SceneryLook look)
    {
        public SceneObject Root { get; } = root;

        public SceneryLook Look { get; } = look;

        /// <summary>A prop of one mesh standing at <paramref name="position"/>, turned by <paramref name="yaw"/> degrees about up.</summary>
        public SceneObject Put(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, float yaw = 0f) =>
            Part(Root, name, mesh, material, position, scale, yaw);

        /// <summary>A prop far off: it casts no shadow (the light's shadow covers only the play area).</summary>
        public SceneObject Far(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, float yaw = 0f)
        {
            var prop = Put(name, mesh, material, position, scale, yaw);
            prop.GetComponent<MeshRenderer>()!.CastShadows = false;
            return prop;
        }

        /// <summary>An empty prop to hang parts on (a tree's trunk and crown, a target's board and stand).</summary>
        public SceneObject Group(string name, Vector3 position, float yaw = 0f)
        {
            var group = Root.CreateChild(name);
            group.Transform.LocalPosition = position;
            group.Transform.LocalRotation = Rotations.AngleAxis(yaw, Vector3.UnitY);
            return group;
        }

        /// <summary>One drawn part under <paramref name="parent"/>: a mesh (null for a built-in shape) in a shared material.</summary>
        public SceneObject Part(SceneObject parent, string name, Mesh? mesh, Material material, Vector3 position, Vector3 scale, float yaw = 0f)
        {
            var part = parent.CreateChild(name);
            part.Transform.LocalPosition = position;
            part.Transform.LocalRotation = Rotations.AngleAxis(yaw, Vector3.UnitY);
            part.Transform.LocalScale = scale;
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.SharedMesh = mesh;
            renderer.SharedMaterial = material;
            return part;
        }
    }
}
