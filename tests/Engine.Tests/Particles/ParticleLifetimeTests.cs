/*
 * Follows a system from Play to the point where IsPlaying turns false. Two conditions are tracked
 * apart: IsEmitting covers the running cycle, and IsPlaying lasts until the live particles are
 * gone as well. The tests count frames of 0.125 s, so the default 1 s cycle is over after 8, and a
 * particle's lifetime starts to run in the frame after its birth. Deactivating the object differs
 * from Stop, as it removes the particles at once.
 */
using Engine.Particles;

namespace Engine.Tests.Particles;

/// <summary>Playing state: emission ends, particles die, Stop and Clear, and what switching the object off does.</summary>
public class ParticleLifetimeTests
{
    [Fact]
    public void IsPlaying_AfterEmissionEnds_StaysTrueUntilTheLastParticleDies()
    {
        using var scene = new ParticleScene();
        var system = scene.Emitter(new ParticleBurst(0f, 5));
        system.StartLifetime = 2f;

        system.Play();
        scene.Run(8);
        Assert.False(system.IsEmitting);
        Assert.True(system.IsPlaying);

        // After 16 frames the particles have aged only 15 times and have 0.125 s left; frame 17
        // ends them.
        scene.Run(8); // born in frame 1, 2 s = 16 frames of life
        Assert.Equal(5, system.ParticleCount);
        Assert.True(system.IsPlaying);

        scene.Run(1);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void RemainingLifetime_CountsDownInGameTime()
    {
        using var scene = new ParticleScene();
        var system = scene.Emitter(new ParticleBurst(0f, 1));
        system.StartLifetime = 2f;
        system.Play();
        scene.Run(1);

        // Lifetimes run on scaled time: four frames at half speed take 4 × 0.5 × 0.125 = 0.25 s,
        // leaving 1.75 s of the 2 s. The scale changes after the birth frame, so that frame plays
        // no part.
        Time.TimeScale = 0.5f;
        scene.Run(4);

        Assert.Equal(2f - 4 * 0.5f * ParticleScene.Frame, ParticleScene.Read(system)[0].RemainingLifetime, 5);
    }

    [Fact]
    public void Stop_Looping_EndsEmissionAndLetsLiveParticlesFinish()
    {
        using var scene = new ParticleScene();
        // Zero cycles repeats every 0.25 s, so the two frames emit at 0 and 0.25 s and leave 6
        // live particles of two ages.
        var system = scene.Emitter(new ParticleBurst(0f, 3, 0, 0.25f));
        system.Looping = true;
        system.StartLifetime = 0.5f;
        system.Play();
        scene.Run(2);
        int live = system.ParticleCount;

        system.Stop();
        scene.Run(1);

        Assert.Equal(live, system.ParticleCount);
        Assert.True(system.IsPlaying);
        Assert.False(system.IsEmitting);
        // The younger batch was born in frame 2 and lives 4 frames, so it is gone after frame 6;
        // this run ends at frame 7.
        scene.Run(4);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void Play_AfterTheSystemFinished_StartsANewCycle()
    {
        using var scene = new ParticleScene();
        var system = scene.Emitter(new ParticleBurst(0f, 2));
        system.StartLifetime = 0.25f;
        system.Play();
        // Ten frames pass both the 8-frame cycle and the 2-frame lifetime, so the particles
        // counted later can only come from the second Play.
        scene.Run(10);
        Assert.False(system.IsPlaying);

        system.Play();
        scene.Run(1);

        Assert.Equal(2, system.ParticleCount);
    }

    [Fact]
    public void Play_WhileEmitting_DoesNotRestartTheCycle()
    {
        using var scene = new ParticleScene();
        var system = scene.Emitter(new ParticleBurst(0f, 2));
        system.Play();
        scene.Run(2);

        system.Play();
        scene.Run(1);

        // A restart would fire the burst at 0 again, giving 4 particles, and would set the
        // emission time back.
        Assert.Equal(2, system.ParticleCount);
        Assert.Equal(3 * ParticleScene.Frame, system.EmissionTime, 5);
    }

    [Fact]
    public void Clear_RemovesLiveParticlesAtOnce()
    {
        using var scene = new ParticleScene();
        var system = scene.Emitter(new ParticleBurst(0f, 4));
        system.Play();
        // Nine frames carry the system past its cycle, so only the live particles still keep it
        // playing and clearing them ends it at once.
        scene.Run(9);

        system.Clear();

        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void Deactivated_StopsAndClears_ReactivatedWithPlayOnAwake_PlaysAgain()
    {
        using var scene = new ParticleScene();
        var system = scene.Emitter(new ParticleBurst(0f, 3));
        // Set only now, since the helper has already activated the object with it off; the first
        // start therefore needs the explicit Play.
        system.PlayOnAwake = true;
        system.Play();
        scene.Run(1);

        system.SceneObject.SetActive(false);
        Assert.False(system.IsPlaying);
        Assert.DoesNotContain(system, scene.Host.Runtime.GetSystem<ParticleRegistry>().Systems);

        system.SceneObject.SetActive(true);
        scene.Run(1);
        // Three and not six: the particles live 100 s, so the earlier ones would still be counted
        // had deactivation not removed them.
        Assert.Equal(3, system.ParticleCount);
        Assert.Contains(system, scene.Host.Runtime.GetSystem<ParticleRegistry>().Systems);
    }

    [Fact]
    public void PlayOnAwake_NewObject_PlaysInItsFirstFrame()
    {
        using var scene = new ParticleScene();
        // Built without the Emitter helper, which turns PlayOnAwake off. The bursts arrive after
        // the component is already on an active object, and must still count in the first frame.
        var system = new SceneObject("sparks").AddComponent<ParticleSystem>();
        system.SetBursts([new ParticleBurst(0f, 6)]);

        scene.Run(1);

        Assert.True(system.IsEmitting);
        Assert.Equal(6, system.ParticleCount);
    }

    [Fact]
    public void Play_Disabled_WarnsAndDoesNothing()
    {
        using var scene = new ParticleScene();
        var system = scene.Emitter(new ParticleBurst(0f, 3));
        system.Enabled = false;

        system.Play();
        scene.Run(1);

        Assert.False(system.IsPlaying);
        Assert.Contains(scene.Host.Messages(LogLevel.Warning), m => m.Contains("cannot play"));
    }
}
