using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Game.Tests.Ragdoll;

namespace Game.Tests.Flow;

/// <summary>
/// A small code-built level: a root with a <see cref="global::Level"/>, a camera rig with its <see cref="LevelCamera"/>,
/// a <see cref="global::Player"/> with a hand (and its line) and one or two authored ragdolls far off to the right, and
/// hand targets added by the test. Built in the scene, or as a template that the game loop loads from the assets.
/// </summary>
sealed class TestLevel
{
    /// <summary>Where the ragdolls stand: out of reach of presses near the origin.</summary>
    public const float RagdollX = 30f;

    TestLevel(SceneObject root, int ragdolls)
    {
        Root = root;
        Level = root.AddComponent<global::Level>();
        Level.camera = root.CreateChild("CameraRig").AddComponent<LevelCamera>();
        var player = root.CreateChild("Player");
        Player = player.AddComponent<global::Player>();
        Level.player = Player;
        var hand = player.CreateChild("Hand");
        Hand = hand.AddComponent<PlayerHand>();
        hand.CreateChild("Line").AddComponent<LineRenderer>();
        Bodies = Enumerable.Range(0, ragdolls)
            .Select(i => new TestBody("Ragdoll" + i, new Vector3(RagdollX + 3f * i, 0f, 0f), player.Transform).Author())
            .ToArray();
    }

    /// <summary>A level in the running scene.</summary>
    public static TestLevel InScene(string name = "Level", int ragdolls = 1) => new(new SceneObject(name), ragdolls);

    /// <summary>A level template, outside every scene; its ragdolls' mesh slots refer to materials stored in the host's assets.</summary>
    public static TestLevel Template(TestHost host, string name = "Level", int ragdolls = 1)
    {
        var level = new TestLevel(SceneObject.CreateTemplate(name), ragdolls);
        foreach (var body in level.Bodies)
            body.Renderer.SharedMaterials = body.Renderer.SharedMaterials.Select(m => StoredMaterial(host, m!.Name)).ToArray();
        return level;
    }

    // A template refers to materials by their asset path, so each slot's material is stored first.
    static Material StoredMaterial(TestHost host, string name)
    {
        var path = "Materials/Ragdoll/" + name;
        host.WriteAsset(path + ".json", TemplateSerializer.WriteAsset(new Material { Name = name }));
        return Resources.Load<Material>(path) ?? throw new InvalidOperationException($"material '{path}' did not load");
    }

    public SceneObject Root { get; }
    public global::Level Level { get; }
    public global::Player Player { get; }
    public PlayerHand Hand { get; }
    public TestBody[] Bodies { get; }

    /// <summary>A weightless ball with a hand target, below <paramref name="parent"/> (the root by default).</summary>
    public PlayerHandTarget AddTarget(string name, Vector3 position, SceneObject? parent = null, float radius = 0.25f)
    {
        var o = (parent ?? Root).CreateChild(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        var body = o.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Drag = 0f;
        return o.AddComponent<PlayerHandTarget>();
    }

    /// <summary>Stores the template under <paramref name="path"/> (without ".json") in the host's assets.</summary>
    public TestLevel Write(TestHost host, string path)
    {
        host.WriteAsset(path + ".json", TemplateSerializer.WriteTemplate(Root));
        return this;
    }
}
