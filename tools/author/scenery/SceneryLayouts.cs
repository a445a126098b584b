using System.Numerics;
using Engine;

namespace Author.Scenery;

/// <summary>
/// Where each kind of level's props stand, in the level's metres (characters on the line z = 0, the camera 5 m
/// before it). Low pieces stand from 5 m behind the characters; tall ones keep to the sides, where the picture
/// shows them beside the play area, and stay low enough to keep clear of the HUD at the top.
/// </summary>
static class SceneryLayouts
{
    /// <summary>Grab levels: a back yard, a white picket fence with a hedge behind it, and leafy trees.</summary>
    public static void Yard(LevelScenery.Props p)
    {
        for (int i = 0; i < 5; i++)
            p.Put("Fence", p.Look.PicketFence, p.Look.Paint, new Vector3(-4f + i * 2f, 0f, 6.5f), Vector3.One);
        (float X, float Z, float Size)[] hedge = [(-4.2f, 7.6f, 1.5f), (-1.9f, 7.9f, 1.3f), (0.6f, 7.7f, 1.6f), (3.1f, 7.8f, 1.4f), (5.2f, 7.5f, 1.2f)];
        foreach (var (x, z, size) in hedge)
            p.Put("Bush", p.Look.Canopy, p.Look.Hedge, new Vector3(x, size * 0.3f, z), new Vector3(size * 1.3f, size * 0.8f, size), yaw: x * 50f);
        Tree(p, new Vector3(-4.6f, 0f, 11f), 4.4f);
        Tree(p, new Vector3(5.4f, 0f, 13f), 5f);
        Tree(p, new Vector3(-8f, 0f, 21f), 5.6f);
        Tree(p, new Vector3(9.5f, 0f, 24f), 6f);
    }

    /// <summary>Crate levels: a depot, shipping containers at the back, drums in groups, lamps on the yard.</summary>
    public static void Depot(LevelScenery.Props p)
    {
        p.Put("Container", p.Look.Container, p.Look.RedContainer, new Vector3(-8.5f, 0f, 22f), Vector3.One, yaw: 4f);
        p.Put("Container", p.Look.Container, p.Look.GreenContainer, new Vector3(-8.8f, 2.6f, 22.3f), Vector3.One, yaw: -3f);
        p.Put("Container", p.Look.Container, p.Look.GreenContainer, new Vector3(8.5f, 0f, 20f), Vector3.One, yaw: -8f);
        p.Put("Container", p.Look.Container, p.Look.RedContainer, new Vector3(1f, 0f, 30f), Vector3.One, yaw: 2f);
        // Drums on the right, clear of the crate on the left, and a far group by the containers.
        (float X, float Z, bool Rust)[] drums =
        [
            (3.3f, 7.6f, true), (3.95f, 7.9f, false), (3.6f, 8.5f, true),
            (-4.6f, 17f, false), (-4f, 17.4f, true), (5.2f, 15f, true),
        ];
        foreach (var (x, z, rust) in drums)
            p.Put("Drum", p.Look.Drum, rust ? p.Look.RustDrum : p.Look.OliveDrum, new Vector3(x, 0f, z), new Vector3(0.6f, 0.9f, 0.6f), yaw: x * 40f);
        p.Put("Lamp", p.Look.LampPost, p.Look.Metal, new Vector3(-3.8f, 0f, 11f), Vector3.One, yaw: 180f);
        p.Put("Lamp", p.Look.LampPost, p.Look.Metal, new Vector3(4.4f, 0f, 13f), Vector3.One);
    }

    /// <summary>Rope levels: road works, a row of cones, striped barriers, heaps of gravel and a boulder or two.</summary>
    public static void Works(LevelScenery.Props p)
    {
        for (int i = 0; i < 6; i++)
            p.Put("Cone", p.Look.TrafficCone, p.Look.Cone, new Vector3(-3.3f + i * 1.3f, 0f, 5.6f + (i % 2) * 0.3f), Vector3.One, yaw: i * 23f);
        p.Put("Barrier", p.Look.BarrierShape, p.Look.Barrier, new Vector3(-3.2f, 0f, 8.2f), Vector3.One, yaw: 8f);
        p.Put("Barrier", p.Look.BarrierShape, p.Look.Barrier, new Vector3(-1.2f, 0f, 8.4f), Vector3.One, yaw: -4f);
        p.Put("Barrier", p.Look.BarrierShape, p.Look.Barrier, new Vector3(3.6f, 0f, 8.1f), Vector3.One, yaw: -10f);
        p.Put("Gravel", p.Look.HillShape, p.Look.Sand, new Vector3(-5.5f, 0f, 14f), new Vector3(2.6f, 1.6f, 2.2f), yaw: 20f);
        p.Put("Gravel", p.Look.HillShape, p.Look.Sand, new Vector3(6f, 0f, 17f), new Vector3(3.2f, 2f, 2.6f), yaw: -30f);
        p.Put("Rock", p.Look.Rock, p.Look.Stone, new Vector3(-3.6f, 0f, 15f), new Vector3(1.3f, 1f, 1.1f), yaw: 70f);
        p.Put("Rock", p.Look.Rock, p.Look.Stone, new Vector3(4.2f, 0f, 12.5f), new Vector3(0.9f, 0.7f, 1f), yaw: 150f);
    }

    /// <summary>Shooting levels: a range, round targets on stands, bales of hay, a bank of sand behind them.</summary>
    public static void Range(LevelScenery.Props p)
    {
        // Between the shelf on the left and the character on the right, and past the character: never behind the bomb.
        (float X, float Z)[] targets = [(-1.6f, 15f), (0.6f, 17.5f), (2.2f, 13.5f), (5.2f, 19f), (-0.4f, 22f)];
        foreach (var (x, z) in targets)
            Target(p, new Vector3(x, 0f, z));
        // Round bales lying along x, two side by side with a third on top, on the right: the left of the picture
        // is the shelf's and its bomb's.
        Bale(p, new Vector3(4.4f, BaleRadius, 9f), 6f);
        Bale(p, new Vector3(4.5f, BaleRadius, 10.1f), -4f);
        Bale(p, new Vector3(4.45f, BaleRadius + 0.95f, 9.55f), 2f);
        p.Put("Bank", p.Look.HillShape, p.Look.Sand, new Vector3(0.5f, 0f, 26f), new Vector3(11f, 2.6f, 3.5f));
    }

    /// <summary>Held-bomb levels: a town square, houses behind, lamps and benches.</summary>
    public static void Square(LevelScenery.Props p)
    {
        House(p, new Vector3(-8.5f, 0f, 24f), 6f);
        House(p, new Vector3(8f, 0f, 27f), -5f);
        House(p, new Vector3(0.5f, 0f, 36f), 2f);
        p.Put("Lamp", p.Look.LampPost, p.Look.Metal, new Vector3(-3.4f, 0f, 9f), Vector3.One, yaw: 180f);
        p.Put("Lamp", p.Look.LampPost, p.Look.Metal, new Vector3(3.6f, 0f, 11f), Vector3.One);
        p.Put("Bench", p.Look.Bench, p.Look.Wood, new Vector3(-2.3f, 0f, 7.5f), Vector3.One, yaw: 4f);
        p.Put("Bench", p.Look.Bench, p.Look.Wood, new Vector3(2.4f, 0f, 8f), Vector3.One, yaw: -6f);
        Tree(p, new Vector3(-5.5f, 0f, 14f), 4.6f);
        Tree(p, new Vector3(6.2f, 0f, 16f), 5f);
    }

    /// <summary>Wall levels: an army camp, sandbag walls, ridge tents, boulders.</summary>
    public static void Camp(LevelScenery.Props p)
    {
        p.Put("Sandbags", p.Look.Sandbags, p.Look.Sandbag, new Vector3(-3.2f, 0f, 7f), Vector3.One, yaw: 6f);
        p.Put("Sandbags", p.Look.Sandbags, p.Look.Sandbag, new Vector3(3.4f, 0f, 7.5f), Vector3.One, yaw: -8f);
        p.Put("Sandbags", p.Look.Sandbags, p.Look.Sandbag, new Vector3(-5.2f, 0f, 12f), Vector3.One, yaw: 30f);
        p.Put("Tent", p.Look.Tent, p.Look.Canvas, new Vector3(5.6f, 0f, 14f), Vector3.One, yaw: -35f);
        p.Put("Tent", p.Look.Tent, p.Look.Canvas, new Vector3(-1.5f, 0f, 19f), Vector3.One, yaw: 30f);
        p.Put("Tent", p.Look.Tent, p.Look.Canvas, new Vector3(-8.5f, 0f, 22f), Vector3.One, yaw: 55f);
        (float X, float Z, float Size)[] rocks = [(-4.1f, 15.5f, 1.6f), (2.6f, 16.5f, 1.2f), (7.2f, 21f, 2.2f)];
        foreach (var (x, z, size) in rocks)
            p.Put("Rock", p.Look.Rock, p.Look.Stone, new Vector3(x, 0f, z), new Vector3(size, size * 0.75f, size * 0.9f), yaw: x * 61f);
    }

    // A leafy tree: a trunk into a crown of about a third of its height.
    static void Tree(LevelScenery.Props p, Vector3 foot, float height)
    {
        var tree = p.Group("Tree", foot, yaw: foot.X * 29f);
        float crown = height * 0.55f;
        p.Part(tree, "Trunk", p.Look.Trunk, p.Look.Bark, Vector3.Zero, new Vector3(0.32f, height - crown * 0.6f, 0.32f));
        p.Part(tree, "Crown", p.Look.Canopy, p.Look.Leaves, new Vector3(0f, height - crown * 0.5f, 0f), new Vector3(crown, crown * 0.9f, crown));
    }

    const float BaleRadius = 0.55f;

    // A round bale lying on its side, its middle at <paramref name="centre"/>: the drum turned onto its side.
    static void Bale(LevelScenery.Props p, Vector3 centre, float yaw)
    {
        var turn = Rotations.AngleAxis(yaw, Vector3.UnitY) * Rotations.AngleAxis(90f, Vector3.UnitZ);
        var scale = new Vector3(BaleRadius * 2f, 1.2f, BaleRadius * 2f);
        var bale = p.Put("Bale", p.Look.Drum, p.Look.Hay, Vector3.Zero, scale);
        bale.Transform.LocalRotation = turn;
        // The drum's foot is its origin: step back by half its length along its turned axis.
        bale.Transform.LocalPosition = centre - Vector3.Transform(new Vector3(0f, scale.Y * 0.5f, 0f), turn);
    }

    // A target board facing the camera on its stand.
    static void Target(LevelScenery.Props p, Vector3 foot)
    {
        var target = p.Group("Target", foot, yaw: foot.X * 3f);
        p.Part(target, "Board", p.Look.TargetBoard, p.Look.Target, Vector3.Zero, Vector3.One);
        p.Part(target, "Stand", p.Look.TargetStand, p.Look.Wood, Vector3.Zero, Vector3.One);
    }

    // A two-storey house, its long side to the square.
    static void House(LevelScenery.Props p, Vector3 foot, float yaw)
    {
        var house = p.Group("House", foot, yaw);
        p.Part(house, "Walls", p.Look.HouseWalls, p.Look.HouseWall, Vector3.Zero, Vector3.One);
        p.Part(house, "Roof", p.Look.HouseRoof, p.Look.Roof, Vector3.Zero, Vector3.One);
    }
}
