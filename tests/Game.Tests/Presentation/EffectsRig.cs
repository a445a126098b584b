using System.Numerics;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests.Presentation;

/// <summary>
/// A 1080 x 1920 scene for the coin and anger effects: a camera at (0, 0, -10) looking along +z, a coin icon on a
/// screen canvas, and the effect manager with an emitter of still, world-space particles at the origin.
/// </summary>
sealed class EffectsRig : IDisposable
{
    public EffectsRig(Vector2 iconPixel, float lifetime = 5f)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera = cameraObject.AddComponent<Camera>();

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        Icon = canvas.CreateChild("CoinIcon").AddComponent<RectTransform>();
        Icon.AnchorMin = Icon.AnchorMax = Vector2.Zero;
        Icon.AnchoredPosition = iconPixel;

        var effects = new SceneObject("Effects");
        Manager = effects.AddComponent<TransactionEffectManager>();
        Manager.coinParticle = Emitter(effects.CreateChild("CoinParticle"), lifetime);
        Manager.icon = Icon;
        Manager.mainCamera = Camera;
        Manager.gravity = 0f;
        AngryTemplate = SceneObject.CreateTemplate("Angry");
        Emitter(AngryTemplate, lifetime);
        Manager.angryPrefab = AngryTemplate;
        // Lay the canvas out, so the icon sits on its pixel.
        Game.Step();
    }

    public TestHost Game { get; } = new();

    public Camera Camera { get; }

    public RectTransform Icon { get; }

    public TransactionEffectManager Manager { get; }

    public SceneObject AngryTemplate { get; }

    public ParticleSystem Coins => Manager.coinParticle;

    /// <summary>Where the manager sends particles from an emitter at <paramref name="emitter"/>.</summary>
    public Vector3 Target(Vector3 emitter)
    {
        var icon = Camera.ScreenToWorldPoint(new Vector3(Icon.Position.X, Icon.Position.Y, 1f));
        return TransactionEffectManager.TargetOnIconRay(Camera.Transform.Position, icon, emitter);
    }

    public static Particle[] Read(ParticleSystem system)
    {
        var buffer = new Particle[system.ParticleCount];
        system.GetParticles(buffer);
        return buffer;
    }

    static ParticleSystem Emitter(SceneObject holder, float lifetime)
    {
        // Off while it is set up: an enabled system would start playing before PlayOnAwake is cleared.
        bool active = holder.ActiveSelf;
        holder.SetActive(false);
        var particles = holder.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.Looping = false;
        particles.Duration = 1f;
        particles.StartSpeed = 0f;
        particles.StartLifetime = lifetime;
        particles.SimulationSpace = ParticleSimulationSpace.World;
        particles.SetBursts([new ParticleBurst(0f, 5, cycles: 1, interval: 0.2f, probability: 1f)]);
        holder.SetActive(active);
        return particles;
    }

    public void Dispose() => Game.Dispose();
}
