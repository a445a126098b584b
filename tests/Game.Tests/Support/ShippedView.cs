using System.Numerics;
using Engine.Rendering;

namespace Game.Tests;

/// <summary>How the shipped levels meet the camera: what plays in a level and where it lands on the screen.</summary>
static class ShippedView
{
    /// <summary>The object every level's scenery hangs under.</summary>
    public const string SceneryName = "Scenery";

    // What plays and must stay in sight: the characters' limbs, every drawn part of the level outside the scenery
    // (crates, bombs, balls, beams, shelves, walls, ledges), the ropes' particles and where the shooting rope starts.
    public static IEnumerable<(string Name, Vector3[] Corners)> PlayingParts(Level level)
    {
        var scenery = level.Transform.Find(SceneryName);
        bool InScenery(Component c) => scenery is not null && (c.Transform == scenery || c.Transform.IsChildOf(scenery));
        foreach (var body in level.GetComponentsInChildren<SkinnedMeshRenderer>())
            for (int i = 0; i < body.Bones.Length; i++)
                if (body.Bones[i] is { } bone)
                    yield return ($"{body.SceneObject.Name}/{bone.Name}", Corners((new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f)), body.SegmentToWorld(i)));
        foreach (var part in level.GetComponentsInChildren<MeshRenderer>())
            if (!InScenery(part) && part.IsActiveAndEnabled && part.GetComponent<Engine.Rope.RopeActor>() is null)
                yield return (part.SceneObject.Name, Corners(part.Mesh.Bounds, part.Transform.LocalToWorld));
        foreach (var rope in level.GetComponentsInChildren<Engine.Rope.RopeActor>())
            foreach (int i in rope.SolverIndices)
                yield return ($"{rope.SceneObject.Name} particle {i}", [rope.Solver!.RenderedPositions.Get3(i)]);
        foreach (var shooter in level.GetComponentsInChildren<ShootController>())
            foreach (var start in new[] { shooter.shotPos, shooter.startPos }.OfType<Transform>())
                yield return (start.Name, [start.Position]);
    }

    public readonly record struct Seen(string Name, Rect Rect, float Near, float Far);

    public static Seen See(Camera camera, string name, IEnumerable<Vector3> corners)
    {
        var screen = corners.Select(camera.WorldToScreenPoint).ToArray();
        Assert.All(screen, s => Assert.True(s.Z > 0f, $"{name} reaches behind the camera"));
        var min = new Vector2(screen.Min(s => s.X), screen.Min(s => s.Y));
        var max = new Vector2(screen.Max(s => s.X), screen.Max(s => s.Y));
        return new Seen(name, Rect.FromMinMax(min, max), screen.Min(s => s.Z), screen.Max(s => s.Z));
    }

    public static bool Overlap(Rect a, Rect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;

    public static Vector3[] Corners((Vector3 Min, Vector3 Max) box, Matrix4x4 toWorld)
    {
        var corners = new Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
            corners[i] = Vector3.Transform(local, toWorld);
        }
        return corners;
    }
}

/// <summary>The shipped game on one row of its table, half a second in, on a screen of the given size and insets, with a fresh store.</summary>
sealed class PlayedRow : IDisposable
{
    readonly string data = Path.Combine(Path.GetTempPath(), "shipped-row-" + Guid.NewGuid().ToString("N"));

    public PlayedRow(int row, int width = 540, int height = 960, int topInset = 0, int bottomInset = 0)
    {
        Host = new HeadlessHost(new RuntimeOptions { DataPath = data, LogToConsole = false, Seed = 3, ScreenWidth = width, ScreenHeight = height });
        Host.Runtime.MakeCurrent();
        Host.Runtime.Screen.SetSafeInsets(topInset, bottomInset);
        Assert.True(Host.LoadScene("Scenes/Game"));
        EngineObject.FindObjectOfType<Main>()!.Progress.StartAt(row);
        Host.Run(30);
        Level = EngineObject.FindObjectOfType<Main>()!.level!;
    }

    public HeadlessHost Host { get; }

    public Level Level { get; }

    public void Dispose()
    {
        Host.Dispose();
        if (Directory.Exists(data))
            Directory.Delete(data, recursive: true);
    }
}
