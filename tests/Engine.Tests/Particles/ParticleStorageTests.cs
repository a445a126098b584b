/*
 * Checks that a fully configured particle system keeps its settings when instantiated and when
 * written to text and read back, and that looping play settles into frames without managed
 * allocations. Authored builds the source system on a template and AssertSameSettings compares it
 * with the result. The two belong together: a new setting has to be added to both, or its loss
 * would go unnoticed.
 */
using Engine.Particles;

namespace Engine.Tests.Particles;

/// <summary>Settings survive copies and the stored form; steady play allocates nothing.</summary>
public class ParticleStorageTests
{
    /// <summary>
    /// Keep the values here different from the defaults, since a setting that was lost on the way
    /// would otherwise still compare equal. Two bursts are needed to show that their order and
    /// number survive as well.
    /// </summary>
    static ParticleSystem Authored()
    {
        var template = SceneObject.CreateTemplate("Sparks");
        var system = template.AddComponent<ParticleSystem>();
        system.Duration = 2f;
        system.Looping = false;
        system.StartLifetime = 1.5f;
        system.StartSpeed = 4f;
        system.StartSize = 0.3f;
        system.StartColor = new Color(1f, 0.5f, 0f, 0.8f);
        system.GravityModifier = 3f;
        system.SimulationSpace = ParticleSimulationSpace.World;
        system.MaxParticles = 50;
        system.PlayOnAwake = false;
        system.Shape = ParticleShape.Sphere;
        system.ShapeAngle = 10f;
        system.SetBursts([new ParticleBurst(0.1f, 5, 2, 0.3f, 0.75f), new ParticleBurst(1f, 2)]);
        return system;
    }

    static void AssertSameSettings(ParticleSystem expected, ParticleSystem actual)
    {
        Assert.Equal(
            (expected.Duration, expected.Looping, expected.StartLifetime, expected.StartSpeed, expected.StartSize, expected.StartColor),
            (actual.Duration, actual.Looping, actual.StartLifetime, actual.StartSpeed, actual.StartSize, actual.StartColor));
        Assert.Equal(
            (expected.GravityModifier, expected.SimulationSpace, expected.MaxParticles, expected.PlayOnAwake, expected.Shape, expected.ShapeAngle),
            (actual.GravityModifier, actual.SimulationSpace, actual.MaxParticles, actual.PlayOnAwake, actual.Shape, actual.ShapeAngle));
        // Compares the bursts as sequences, so a missing or additional one fails just like a
        // changed one.
        Assert.Equal(Enumerable.Range(0, expected.BurstCount).Select(expected.GetBurst), Enumerable.Range(0, actual.BurstCount).Select(actual.GetBurst));
    }

    [Fact]
    public void Instantiate_CopiesSettingsAndBursts()
    {
        using var host = new TestHost();
        var authored = Authored();

        // Given the component rather than its object, Instantiate hands back the ParticleSystem of
        // the copy.
        var copy = EngineObject.Instantiate(authored);

        AssertSameSettings(authored, copy);
    }

    [Fact]
    public void StoredTemplate_ReadsBackTheSameSettings()
    {
        using var host = new TestHost();
        var authored = Authored();

        var text = TemplateSerializer.WriteTemplate(authored.SceneObject);
        // If the component were lost in the text, the null would surface as a failure in the
        // comparison below.
        var read = TemplateSerializer.ReadTemplate(text, "Sparks.json").GetComponent<ParticleSystem>()!;

        AssertSameSettings(authored, read);
    }

    [Fact]
    public void SteadyLoopingPlay_AllocatesNothingPerFrame()
    {
        using var scene = new ParticleScene();
        var system = scene.Emitter(new ParticleBurst(0f, 40, 0, 0.25f, 0.9f));
        system.Looping = true;
        system.StartLifetime = 0.75f;
        system.StartSpeed = 2f;
        system.GravityModifier = 1f;
        system.SimulationSpace = ParticleSimulationSpace.World;
        system.Play();
        // A warm-up of 7.5 s, ten times the particle lifetime, lets first-use allocations and
        // buffer growth happen before the baseline is taken.
        scene.Run(60);

        // The counter covers the current thread only, and it includes whatever the host's own
        // frame loop allocates during the 120 frames.
        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Run(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Without live particles the zero below would prove nothing.
        Assert.True(system.ParticleCount > 0);
        Assert.Equal(0, allocated);
    }
}
