using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>A headless runtime stepping one physics step per frame, with helpers to build small scenes.</summary>
sealed class PhysicsScene : IDisposable
{
    public const float Step = 0.02f;

    readonly TestHost host = new(frameTime: Step);

    public PhysicsScene()
    {
        host.Runtime.MakeCurrent();
        World = host.Runtime.GetSystem<PhysicsWorld>();
    }

    public PhysicsWorld World { get; }

    public TestHost Host => host;

    /// <summary>Seconds of game time stepped so far.</summary>
    public float Time => host.Host.Frame * Step;

    /// <summary>A static box whose top face is at y = top.</summary>
    public BoxCollider Ground(float top = 0f, float size = 40f, PhysicsMaterial? material = null)
    {
        var o = new SceneObject("Ground");
        o.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        box.Material = material;
        return box;
    }

    public RigidBody Box(string name, Vector3 position, Vector3? size = null, float mass = 1f, PhysicsMaterial? material = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.Material = material;
        var body = o.AddComponent<RigidBody>();
        body.Mass = mass;
        return body;
    }

    public RigidBody Sphere(string name, Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        var body = o.AddComponent<RigidBody>();
        body.Mass = mass;
        return body;
    }

    public void Run(int steps) => host.Run(steps);

    public void RunSeconds(float seconds) => host.Run((int)MathF.Round(seconds / Step));

    /// <summary>Steps until the condition holds; the number of steps taken, or -1.</summary>
    public int RunUntil(Func<bool> condition, int maxSteps)
    {
        for (int i = 1; i <= maxSteps; i++)
        {
            host.Step();
            if (condition())
                return i;
        }
        return -1;
    }

    public void Dispose() => host.Dispose();
}
