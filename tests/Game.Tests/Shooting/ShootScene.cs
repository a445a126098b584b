using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rope;

namespace Game.Tests.Shooting;

/// <summary>
/// The play scene (camera at z = -10 looking along +z) with what a shooting level holds: a rope with its solver,
/// a rope start template, a shot position and a <see cref="ShootController"/>, plus bombs and scenery made on demand.
/// Gravity is off so that objects stay where a test puts them.
/// </summary>
sealed class ShootScene : IDisposable
{
    public ShootScene(int width = 1080, int height = 1920)
    {
        Play = new PlayScene(width: width, height: height);
        Physics.Gravity = Vector3.Zero;

        var solverObject = new SceneObject("RopeSolver");
        Solver = solverObject.AddComponent<RopeSolver>();
        Solver.Gravity = Vector3.Zero;
        var ropeObject = solverObject.CreateChild("Rope");
        Rope = ropeObject.AddComponent<RopeActor>();
        ropeObject.AddComponent<RopeCursor>();
        ropeObject.AddComponent<RopeExtrudedRenderer>();
        ropeObject.AddComponent<MeshRenderer>().Enabled = false;

        var start = SceneObject.CreateTemplate("RopeStart");
        Hook = start.AddComponent<ExtendableGrapplingHook>();
        Hook.material = RopeMaterial;
        start.AddComponent<RigidBody>().IsKinematic = true;
        start.AddComponent<BoxCollider>().Size = new Vector3(0.1f);
        start.AddComponent<RopeCollider>();

        ShotPos = new SceneObject("ShotPos").Transform;
        ShotPos.Position = new Vector3(0f, 2f, -1f);
        StartPos = new SceneObject("StartPos").Transform;
        StartPos.Position = new Vector3(-1f, 2.5f, -1f);

        Shooter = new SceneObject("Shooter").AddComponent<ShootController>();
        Shooter.shotPos = ShotPos;
        Shooter.startPos = StartPos;
        Shooter.shotPosPrefab = start.Transform;
        Shooter.ropeSolver = Solver;
        Shooter.ropeActor = Rope;
        Shooter.speed = 100f;
        Host.Run(2);
    }

    public PlayScene Play { get; }

    public TestHost Host => Play.Host;

    public RopeSolver Solver { get; }

    public RopeActor Rope { get; }

    /// <summary>The hook on the rope start template (each first tap copies it).</summary>
    public ExtendableGrapplingHook Hook { get; }

    public Material RopeMaterial { get; } = new() { Name = "Rope", Color = new Color(1f, 0.8f, 0.3f, 1f) };

    public Transform ShotPos { get; }

    public Transform StartPos { get; }

    public ShootController Shooter { get; }

    /// <summary>First taps copy the shipped rope start template (its floating 1 kg body, box and hook) instead of the plain one.</summary>
    public void UseShippedRopeStart()
    {
        foreach (var path in new[] { "Shooting/RopeStart.json", "Shooting/RopeSection.json", "Materials/Rope.json" })
            Host.WriteAsset(path, File.ReadAllText(Path.Combine(GameAssets.Folder, path)));
        var template = Resources.Load<SceneObject>("Shooting/RopeStart") ?? throw new InvalidOperationException("the shipped rope start did not load");
        Shooter.shotPosPrefab = template.Transform;
    }

    /// <summary>A bomb: box, kinematic-able body, <see cref="Objectable"/> and the rope collider the hook pins to.</summary>
    public Objectable Bomb(Vector3 position, string name = "Bomb", float mass = 2f)
    {
        var bomb = Box(name, position, new Vector3(0.3f));
        bomb.AddComponent<RigidBody>().Mass = mass;
        bomb.AddComponent<RopeCollider>();
        return bomb.AddComponent<Objectable>();
    }

    /// <summary>A static box, the kind of scenery a tap may land on.</summary>
    public SceneObject Box(string name, Vector3 position, Vector3 size)
    {
        var box = new SceneObject(name);
        box.Transform.Position = position;
        box.AddComponent<BoxCollider>().Size = size;
        return box;
    }

    /// <summary>A wide static wall facing the camera, whose front lies at <paramref name="z"/>, for second taps to land on.</summary>
    public SceneObject Backdrop(float z) => Box("Backdrop", new Vector3(0f, 0f, z + 0.5f), new Vector3(400f, 400f, 1f));

    /// <summary>Taps a world point in the next frame and runs that frame and the release frame.</summary>
    public void Tap(Vector3 world) => TapScreen(Play.ScreenOf(world));

    /// <summary>Taps a screen point in pixels in the next frame and runs that frame and the release frame.</summary>
    public void TapScreen(Vector2 s)
    {
        Play.Script(f => new InputScript().Tap(f + 1, s.X, s.Y));
        Host.Run(2);
    }

    /// <summary>Runs until a condition holds, and returns the number of frames it took (or -1 within the limit).</summary>
    public int FramesUntil(Func<bool> condition, int limit = 600)
    {
        for (int i = 1; i <= limit; i++)
        {
            Host.Step();
            if (condition())
                return i;
        }
        return -1;
    }

    public void Dispose() => Play.Dispose();
}
