/*
 * Hands out the props' materials and meshes by asking the AssetOutput for each one by path, with a
 * function that makes it. A property holds nothing itself: each read goes through Plain, Textured
 * or Shape (Grass calls the output directly) to Shared, so the path decides which asset comes
 * back. Colours and texture choices are set here, while SceneryTextures and SceneryMeshes supply
 * the pictures and shapes. The layouts pair a mesh with a material when they place a prop, so one
 * shape can serve several looks.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Author.Scenery;

/// <summary>
/// The scenery's materials and meshes, each written once and shared by every prop and level that uses it, so the
/// renderer can draw a level's props of one kind in one batch. Colours are muted against the characters' own.
/// </summary>
sealed class SceneryLook(AssetOutput output)
{
    /// <summary>Metres of ground one repeat of the grass picture covers.</summary>
    public const float GrassRepeat = 2.5f;

    /// <summary>How far the land reaches from its middle to each edge, in metres: well past where the fog is full.</summary>
    public const float LandHalfSize = 250f;

    /// <summary>
    /// Tiling works out at 2 * 250 / 2.5 = 200 repeats each way. That gives 2.5 m a repeat only
    /// while the ground plane is scaled to 500 m across, so its scale must follow LandHalfSize.
    /// </summary>
    public Material Grass => output.Shared("Materials/Ground", () => new Material
    {
        Name = "Ground",
        MainTexture = output.Texture("Scenery/Textures/Grass", SceneryTextures.Grass),
        // The plane is 10 units across before its scale; one repeat every few metres.
        Tiling = new Vector2(2f * LandHalfSize / GrassRepeat),
    });

    public Material Hill => Plain("Hill", new Color(0.45f, 0.58f, 0.44f));
    public Material Pine => Plain("Pine", new Color(0.22f, 0.42f, 0.3f));
    public Material Leaves => Plain("Leaves", new Color(0.36f, 0.58f, 0.3f));
    public Material Hedge => Plain("Hedge", new Color(0.27f, 0.47f, 0.27f));
    public Material Bark => Plain("Bark", new Color(0.4f, 0.33f, 0.28f));
    public Material Stone => Plain("Stone", new Color(0.58f, 0.57f, 0.55f));
    public Material Sand => Plain("Sand", new Color(0.76f, 0.68f, 0.52f));
    public Material Paint => Plain("Paint", new Color(0.93f, 0.93f, 0.9f));
    public Material Wood => Plain("Wood", new Color(0.52f, 0.42f, 0.34f));
    public Material Metal => Plain("Metal", new Color(0.28f, 0.3f, 0.32f));
    public Material RustDrum => Plain("RustDrum", new Color(0.6f, 0.34f, 0.26f));
    public Material OliveDrum => Plain("OliveDrum", new Color(0.4f, 0.44f, 0.3f));
    public Material Hay => Plain("Hay", new Color(0.8f, 0.72f, 0.5f));
    public Material Sandbag => Plain("Sandbag", new Color(0.58f, 0.52f, 0.4f));
    public Material Canvas => Plain("Canvas", new Color(0.42f, 0.45f, 0.32f));
    public Material Roof => Plain("Roof", new Color(0.62f, 0.32f, 0.26f));
    /// <summary>
    /// Both containers name the same "Ribs" texture and differ only in colour.
    /// </summary>
    public Material RedContainer => Textured("RedContainer", new Color(0.7f, 0.33f, 0.27f), "Ribs", SceneryTextures.Ribs);
    public Material GreenContainer => Textured("GreenContainer", new Color(0.36f, 0.55f, 0.5f), "Ribs", SceneryTextures.Ribs);
    public Material Cone => Textured("Cone", Color.White, "ConeBands", SceneryTextures.ConeBands);
    public Material Barrier => Textured("Barrier", Color.White, "BarrierStripes", SceneryTextures.BarrierStripes);
    public Material Target => Textured("Target", Color.White, "TargetRings", SceneryTextures.TargetRings);
    /// <summary>
    /// The walls' texture coordinates run past 1 (a 6 m wall spans 6 / 3 = 2 repeats), so this
    /// picture has to tile.
    /// </summary>
    public Material HouseWall => Textured("HouseWall", Color.White, "Window", SceneryTextures.Window);

    /// <summary>
    /// Centred on the origin, not standing on it, so whoever places it must raise it. Hedges and
    /// tree crowns both use it, scaled differently.
    /// </summary>
    public Mesh Canopy => Shape("Canopy", SceneryMeshes.Canopy);
    public Mesh PineTree => Shape("Pine", SceneryMeshes.Pine);
    public Mesh Trunk => Shape("Trunk", SceneryMeshes.Trunk);
    public Mesh Rock => Shape("Rock", SceneryMeshes.Rock);
    public Mesh HillShape => Shape("Hill", SceneryMeshes.Hill);
    public Mesh PicketFence => Shape("PicketFence", SceneryMeshes.PicketFence);
    public Mesh TrafficCone => Shape("TrafficCone", SceneryMeshes.TrafficCone);
    /// <summary>
    /// One metre each way, so the scale given is the size in metres; hay bales use it too, turned
    /// on their side.
    /// </summary>
    public Mesh Drum => Shape("Drum", SceneryMeshes.Drum);
    public Mesh LampPost => Shape("LampPost", SceneryMeshes.LampPost);
    public Mesh TargetBoard => Shape("TargetBoard", SceneryMeshes.TargetBoard);
    public Mesh TargetStand => Shape("TargetStand", SceneryMeshes.TargetStand);
    public Mesh Bench => Shape("Bench", SceneryMeshes.Bench);
    public Mesh Sandbags => Shape("Sandbags", SceneryMeshes.Sandbags);
    public Mesh HouseWalls => Shape("HouseWalls", SceneryMeshes.HouseWalls);
    public Mesh HouseRoof => Shape("HouseRoof", SceneryMeshes.HouseRoof);
    public Mesh Container => Shape("Container", SceneryMeshes.Container);
    /// <summary>
    /// Shares the name "Barrier" with its material; the separate Meshes and Materials folders keep
    /// the two paths apart.
    /// </summary>
    public Mesh BarrierShape => Shape("Barrier", SceneryMeshes.Barrier);
    public Mesh Tent => Shape("Tent", SceneryMeshes.Tent);

    /// <summary>
    /// The name forms the path, so it must be unique among Plain and Textured materials together,
    /// which share one folder.
    /// </summary>
    Material Plain(string name, Color color) =>
        output.Shared("Scenery/Materials/" + name, () => new Material { Name = name, Color = color });

    /// <summary>
    /// The texture has a path of its own, apart from the material's, which lets several materials
    /// name one picture. It is requested inside the function, as part of making the material.
    /// </summary>
    Material Textured(string name, Color color, string texture, Func<Texture2D> draw) =>
        output.Shared("Scenery/Materials/" + name, () => new Material { Name = name, Color = color, MainTexture = output.Texture("Scenery/Textures/" + texture, draw) });

    Mesh Shape(string name, Func<Mesh> build) => output.Shared("Scenery/Meshes/" + name, build);
}
