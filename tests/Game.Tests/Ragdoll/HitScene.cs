using System.Numerics;
using Engine.Physics;

namespace Game.Tests.Ragdoll;

/// <summary>
/// The small body without gravity, breaking on contacts, and a box thrown at one of its parts along +x at 6 m/s.
/// The box carries an <see cref="Objectable"/> unless asked not to.
/// </summary>
sealed class HitScene : IDisposable
{
    public const string TexturePng = "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR4nGPQ0ND4DwACbAF4RS6SMAAAAABJRU5ErkJggg==";

    public HitScene(float breakForce = 1f, bool breakCollisionGround = false)
    {
        Host.WriteAsset("Player/OnBreakTexture.png", "");
        File.WriteAllBytes(Path.Combine(Host.AssetsPath, "Player/OnBreakTexture.png"), Convert.FromBase64String(TexturePng));
        Physics.Gravity = Vector3.Zero;
        Body = new TestBody().Author();
        Body.Ragdoll.breakCollision = true;
        Body.Ragdoll.breakCollisionForce = breakForce;
        Body.Ragdoll.breakCollisionGround = breakCollisionGround;
        Body.Ragdoll.Initialize();
    }

    public TestHost Host { get; } = new(frameTime: 0.02f);

    public TestBody Body { get; }

    /// <summary>Throws a 0.25 m box (small fast boxes pass through thin parts between two steps) named <paramref name="name"/> at the part from 1 m to its left.</summary>
    public SceneObject Throw(SceneObject part, string name, bool objectable = true, Transform? parent = null)
    {
        var box = parent is null ? new SceneObject(name) : parent.SceneObject.CreateChild(name);
        box.Transform.Position = part.Transform.Position - new Vector3(1f, 0f, 0f);
        var rb = box.AddComponent<RigidBody>();
        rb.Mass = 2f;
        rb.UseGravity = false;
        box.AddComponent<BoxCollider>().Size = new Vector3(0.25f, 0.25f, 0.25f);
        if (objectable)
            box.AddComponent<Objectable>();
        rb.Velocity = new Vector3(6f, 0f, 0f);
        return box;
    }

    /// <summary>Runs 0.6 s, long enough for the box to arrive and bounce off.</summary>
    public void Fly() => Host.Run(30);

    public void Dispose() => Host.Dispose();
}

/// <summary>Notes the contact strength (impulse over the step) of every contact that begins on its object.</summary>
sealed class StrengthProbe : Behaviour
{
    public readonly List<float> Strengths = new();

    public override void OnCollisionEnter(Collision collision) => Strengths.Add(collision.Impulse.Length() / Time.FixedDeltaTime);
}
