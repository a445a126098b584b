/*
 * Steps an emitter through a known number of frames and compares the live particle count with the
 * repetitions that should have fired by then. A ParticleScene frame lasts 0.125 s and its emitters
 * run one 1 s cycle of 8 frames unless a test changes that. Particles live 100 s by default, so in
 * most tests nothing dies and the count equals everything emitted so far. Bursts are configured
 * first, then Play starts the cycle, and Run moves time on.
 */
using Engine.Particles;

namespace Engine.Tests.Particles;

/// <summary>When bursts fire: their time, repetitions, the cycle's end, looping, probability and the particle cap.</summary>
public class ParticleBurstTests
{
    [Fact]
    public void Play_BurstAtZero_EmitsInTheSameFrameWithStartValues()
    {
        using var scene = new ParticleScene();
        var system = scene.Emitter(new ParticleBurst(0f, 7));
        system.StartSpeed = 3f;
        system.StartSize = 0.25f;
        system.StartColor = Color.Red;
        system.StartLifetime = 2f;
        system.Transform.Position = new(1, 2, 3);

        system.Play();
        scene.Run(1);

        var particles = ParticleScene.Read(system);
        Assert.Equal(7, particles.Length);
        // New particles are neither moved nor aged in the frame that emits them: despite a speed
        // of 3 they still sit at the emitter with the full 2 s left.
        Assert.All(particles, p =>
        {
            Assert.Equal(new(1, 2, 3), ParticleScene.WorldPosition(system, p));
            Assert.Equal(3f, p.Velocity.Length(), 4);
            Assert.Equal((2f, 2f, 0.25f, Color.Red), (p.RemainingLifetime, p.StartLifetime, p.Size, p.Color));
        });
    }

    /// <summary>
    /// A repetition due exactly when a frame ends belongs to that frame: two frames reach 0.25 s,
    /// which is enough for a burst at 0.25 s. The cycle's own end is excluded, so nothing fires at
    /// 1 s.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1, 0.01f, 1, 0)] // due at 0.25 s: not in the first frame (0.125 s)
    [InlineData(0.25f, 1, 0.01f, 2, 5)]
    [InlineData(0f, 3, 0.25f, 2, 10)] // repetitions at 0 and 0.25 so far
    [InlineData(0f, 3, 0.25f, 20, 15)] // all three, then no more
    [InlineData(0f, 0, 0.25f, 20, 20)] // 0 cycles: every 0.25 s until the 1 s cycle ends
    [InlineData(0.5f, 5, 0.5f, 20, 5)] // the repetition at 1 s falls outside the cycle
    [InlineData(1f, 1, 0.01f, 20, 0)] // a burst at the cycle's end never fires
    public void Bursts_NotLooping_FireOncePerRepetitionInsideTheCycle(float time, int cycles, float interval, int frames, int expected)
    {
        using var scene = new ParticleScene();
        var system = scene.Emitter(new ParticleBurst(time, 5, cycles, interval));

        system.Play();
        scene.Run(frames);

        Assert.Equal(expected, system.ParticleCount);
    }

    [Fact]
    public void Bursts_Looping_FireAgainEveryCycle()
    {
        using var scene = new ParticleScene();
        var system = scene.Emitter(new ParticleBurst(0f, 2), new ParticleBurst(0.5f, 1));
        system.Looping = true;

        system.Play();
        scene.Run(20); // 2.5 s: cycles starting at 0, 1 and 2

        Assert.Equal(2 + 1 + 2 + 1 + 2 + 1, system.ParticleCount);
        Assert.True(system.IsEmitting);
        // EmissionTime is the position within the current cycle, not the total: 2.5 s of play
        // leaves 0.5 s in the third cycle. That is also just far enough for its second burst.
        Assert.Equal(0.5f, system.EmissionTime, 5);
    }

    [Fact]
    public void Bursts_LongFrame_CatchUpOnEveryCycleItSpans()
    {
        using var scene = new ParticleScene();
        // One frame of 0.25 s is longer than two whole cycles of 0.1 s, so emission has to walk
        // through the wraps inside a single update.
        scene.Host.Host.FrameTime = 0.25f;
        var system = scene.Emitter(new ParticleBurst(0f, 1));
        system.Looping = true;
        system.Duration = 0.1f;

        system.Play();
        scene.Run(1);

        Assert.Equal(3, system.ParticleCount); // cycles starting at 0, 0.1 and 0.2
    }

    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(1f, 100, 100)]
    [InlineData(0.5f, 30, 70)]
    public void Probability_DecidesEachRepetition(float probability, int atLeast, int atMost)
    {
        using var scene = new ParticleScene();
        // A hundred repetitions of one particle run from 0 to 0.99 s. The 2 s duration keeps the
        // cycle's end from cutting them off, and 10 frames (1.25 s) pass them all. At probability
        // 0.5 the mean is 50 with a standard deviation of 5, so 30 to 70 allows four deviations
        // either way.
        var system = scene.Emitter(new ParticleBurst(0f, 1, 100, 0.01f, probability));
        system.Duration = 2f;

        system.Play();
        scene.Run(10);

        Assert.InRange(system.ParticleCount, atLeast, atMost);
    }

    [Fact]
    public void MaxParticles_CapsEmission()
    {
        using var scene = new ParticleScene();
        var system = scene.Emitter(new ParticleBurst(0f, 10), new ParticleBurst(0.25f, 10));
        system.MaxParticles = 12;

        system.Play();
        scene.Run(4);

        // The first burst adds 10, and of the second only the 2 that still fit under the cap, so a
        // burst can be admitted in part.
        Assert.Equal(12, system.ParticleCount);
    }

    [Fact]
    public void SetBurst_FirstBurstsCountChanged_KeepsItsOtherSettings()
    {
        using var scene = new ParticleScene();
        var system = scene.Emitter(new ParticleBurst(0.25f, 1, 2, 0.5f, 1f));

        var burst = system.GetBurst(0);
        burst.Count = 4;
        system.SetBurst(0, burst);
        system.Play();
        scene.Run(8);

        Assert.Equal(new ParticleBurst(0.25f, 4, 2, 0.5f, 1f), system.GetBurst(0));
        // Two repetitions, at 0.25 s and 0.75 s, with the new count of 4 give 8 within the one
        // cycle.
        Assert.Equal(8, system.ParticleCount);
    }

    [Fact]
    public void SetBurst_OutOfRangeValues_AreBroughtIntoRange()
    {
        using var scene = new ParticleScene();
        var system = scene.Emitter(new ParticleBurst(0f, 1));

        system.SetBurst(0, new ParticleBurst(-1f, -5, -2, 0f, 3f));

        // Time, count and cycles rise to 0, the interval to its minimum, and the probability falls
        // to 1. Zero cycles is itself meaningful: it repeats until the cycle ends.
        Assert.Equal(new ParticleBurst(0f, 0, 0, ParticleBurst.MinInterval, 1f), system.GetBurst(0));
    }

    [Fact]
    public void SetBurst_NonFinite_IsRefusedWithAnError()
    {
        using var scene = new ParticleScene();
        var system = scene.Emitter(new ParticleBurst(0.5f, 3));

        system.SetBurst(0, new ParticleBurst(float.NaN, 9));

        // The valid count of 9 is dropped together with the NaN time: a burst is taken whole or
        // not at all.
        Assert.Equal(new ParticleBurst(0.5f, 3), system.GetBurst(0));
        Assert.Single(scene.Host.Messages(LogLevel.Error));
    }
}
