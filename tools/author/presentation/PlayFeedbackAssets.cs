using System.Numerics;
using Engine;
using Engine.Particles;
using Engine.Rendering;

namespace Author;

/// <summary>What answers play on screen: the bomb's burst (flash, sparks, smoke) and the marker over the target.</summary>
static class PlayFeedbackAssets
{
    /// <summary>The burst's template: a flash that swells and is gone in a blink, fast sparks that fall, slow growing smoke.</summary>
    public static SceneObject Burst(AssetOutput output)
    {
        var glow = output.WriteTexture("Effects/Glow", BurstArt.Glow());
        var puff = output.WriteTexture("Effects/Puff", BurstArt.Puff());
        var root = SceneObject.CreateTemplate("BombBurst");

        Part(root, "Flash", glow, ParticleShape.Sphere, speed: 0f, size: 2.2f, lifetime: 0.25f, count: 1, new Color(1f, 0.9f, 0.6f, 1f));
        var sparks = Part(root, "Sparks", glow, ParticleShape.Sphere, speed: 6f, size: 0.22f, lifetime: 0.6f, count: 32, new Color(1f, 0.8f, 0.3f, 1f));
        sparks.GravityModifier = 1f;
        var smoke = Part(root, "Smoke", puff, ParticleShape.Sphere, speed: 1.1f, size: 0.6f, lifetime: 1.2f, count: 10, new Color(0.56f, 0.53f, 0.5f, 0.75f));
        smoke.GravityModifier = -0.15f;

        var run = root.AddComponent<BurstParticles>();
        // In hierarchy order: the flash swells, the sparks keep their size, the smoke spreads.
        run.growth = [1.6f, 1f, 2.5f];
        return output.WriteTemplate("Effects/BombBurst", root);
    }

    static ParticleSystem Part(SceneObject root, string name, Texture2D texture, ParticleShape shape, float speed, float size, float lifetime, int count, Color color)
    {
        var particles = PresentationAssets.Configure(root.CreateChild(name).AddComponent<ParticleSystem>(), texture, shape, speed, size, lifetime, count);
        particles.StartColor = color;
        particles.Duration = 0.1f;
        return particles;
    }

    /// <summary>
    /// The target's marker under <paramref name="parent"/>: a glowing chevron on a short shaft, pointing down at the
    /// head it hovers over. Unlit, so it reads the same on every sky.
    /// </summary>
    public static SceneObject Marker(AssetOutput output, SceneObject parent)
    {
        var look = output.WriteAsset("Materials/TargetMarker", new Material { Name = "TargetMarker", Color = new Color(1f, 0.82f, 0.1f), Unlit = true });
        var marker = parent.CreateChild("TargetMarker");
        Bar(marker, "Shaft", look, new Vector3(0f, 0.2f, 0f), new Vector3(0.07f, 0.24f, 0.07f), 0f);
        Bar(marker, "Left", look, new Vector3(-0.075f, 0.02f, 0f), new Vector3(0.07f, 0.22f, 0.07f), 40f);
        Bar(marker, "Right", look, new Vector3(0.075f, 0.02f, 0f), new Vector3(0.07f, 0.22f, 0.07f), -40f);
        marker.SetActive(false);
        return marker;
    }

    static void Bar(SceneObject marker, string name, Material look, Vector3 position, Vector3 size, float degreesAboutZ)
    {
        var bar = marker.CreateChild(name);
        bar.Transform.LocalPosition = position;
        bar.Transform.LocalRotation = Rotations.AngleAxis(degreesAboutZ, Vector3.UnitZ);
        bar.Transform.LocalScale = size;
        bar.AddComponent<MeshRenderer>().SharedMaterial = look;
    }
}
