/*
 * Exercises GetParticles and the two forms of SetParticles against a set of known live particles.
 * Without an offset a write replaces the whole set; with one it overwrites from that index and
 * leaves the other particles alone. Most tests start from Burst, read into a buffer, edit it,
 * write it back and read again, using Size as the mark that tells written records from untouched
 * ones. Bad counts and offsets throw, whereas non-finite data is refused with a logged error.
 */
using System.Numerics;
using Engine.Particles;

namespace Engine.Tests.Particles;

/// <summary>Reading and writing live particles: buffers, what a write replaces, and what it refuses.</summary>
public class ParticleDataTests
{
    /// <summary>
    /// Returns a playing system right after the frame that emitted its particles, so they are still
    /// unaged, at rest, and of the default size 1.
    /// </summary>
    static ParticleSystem Burst(ParticleScene scene, int count)
    {
        var system = scene.Emitter(new ParticleBurst(0f, count));
        system.Play();
        scene.Run(1);
        return system;
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    [InlineData(8, 5)]
    public void GetParticles_CopiesAtMostTheBuffersLength(int bufferLength, int expected)
    {
        using var scene = new ParticleScene();
        var system = Burst(scene, 5);
        var buffer = new Particle[bufferLength];

        Assert.Equal(expected, system.GetParticles(buffer));
        // Only the filled part is checked: with a buffer of 8 and 5 live particles, the last three
        // records are not written by the call.
        Assert.All(buffer.Take(expected), p => Assert.Equal(100f, p.RemainingLifetime));
    }

    [Fact]
    public void SetParticles_MovedPositions_AreWhatTheNextFrameSimulatesAndReads()
    {
        using var scene = new ParticleScene();
        var system = Burst(scene, 3);
        system.SimulationSpace = ParticleSimulationSpace.World;
        var buffer = new Particle[3];
        int n = system.GetParticles(buffer);
        for (int i = 0; i < n; i++)
        {
            buffer[i].Position = new Vector3(i, 10, 0);
            buffer[i].Velocity = new Vector3(0, 8, 0);
        }

        system.SetParticles(buffer, n);
        scene.Run(1);

        var read = ParticleScene.Read(system);
        // One frame at speed 8 adds 8 × 0.125 = 1 to the height of 10, while X keeps telling the
        // records apart and shows that their order holds.
        Assert.Equal([new(0, 11, 0), new(1, 11, 0), new(2, 11, 0)], read.Select(p => p.Position));
    }

    [Fact]
    public void SetParticles_FewerThanLive_ReplacesTheWholeSet()
    {
        using var scene = new ParticleScene();
        var system = Burst(scene, 5);
        var buffer = new Particle[5];
        system.GetParticles(buffer);

        system.SetParticles(buffer, 2);

        Assert.Equal(2, system.ParticleCount);
    }

    [Fact]
    public void SetParticlesAtOffset_FewerThanLive_KeepsTheOthers()
    {
        using var scene = new ParticleScene();
        var system = Burst(scene, 5);
        var buffer = new Particle[2];
        system.GetParticles(buffer);
        buffer[0].Size = 7f;
        buffer[1].RemainingLifetime = 0f;

        // Passing offset 0 is not the same as leaving it out: the three particles past the written
        // range survive. Record 1 has no lifetime left and is dropped, so 5 live become 4, still
        // in order.
        system.SetParticles(buffer, 2, 0);

        Assert.Equal([7f, 1f, 1f, 1f], ParticleScene.Read(system).Select(p => p.Size));
    }

    /// <summary>
    /// The count afterwards is the larger of live and offset + written: 4 live with 4 written at
    /// offset 2 gives 6. In the last row offset 3 lies past the 2 live particles, which would leave
    /// a gap, so the call throws and the expected count is not read.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 2, 3)]
    [InlineData(5, 2, 3, 5)]
    [InlineData(4, 2, 4, 6)]
    [InlineData(2, 3, 2, 0)]
    public void SetParticlesAtOffset_WritesThereAndAddsWhatRunsPastTheLiveOnes(int live, int offset, int written, int expectedCount)
    {
        using var scene = new ParticleScene();
        var system = Burst(scene, live);
        // Size 9 differs from the emitted size 1, which lets the checks below see exactly where
        // the write landed.
        var buffer = Enumerable.Range(0, written).Select(_ => new Particle(Vector3.Zero, Vector3.Zero, 1f, 1f, 9f, Color.White)).ToArray();

        if (offset > live)
        {
            Assert.Throws<ArgumentOutOfRangeException>(() => system.SetParticles(buffer, written, offset));
            return;
        }
        system.SetParticles(buffer, written, offset);

        var sizes = ParticleScene.Read(system).Select(p => p.Size).ToArray();
        Assert.Equal(expectedCount, sizes.Length);
        Assert.All(sizes.Skip(offset).Take(written), size => Assert.Equal(9f, size));
        Assert.All(sizes.Take(offset), size => Assert.Equal(1f, size));
    }

    [Fact]
    public void SetParticles_RecordsWithoutLifetimeLeft_AreDropped()
    {
        using var scene = new ParticleScene();
        var system = Burst(scene, 4);
        var buffer = new Particle[4];
        system.GetParticles(buffer);
        buffer[1].RemainingLifetime = 0f;
        buffer[2].RemainingLifetime = -1f;
        buffer[3].Size = 7f;

        system.SetParticles(buffer, 4);

        // Zero counts as dead just as a negative lifetime does, and the survivors close up in
        // their written order.
        Assert.Equal([1f, 7f], ParticleScene.Read(system).Select(p => p.Size));
    }

    [Fact]
    public void SetParticles_OnIdleSystem_MakesItPlayUntilThoseParticlesDie()
    {
        using var scene = new ParticleScene();
        var system = scene.Emitter();
        // This emitter has no bursts and was never played, so the single written record is the
        // only thing that can keep it playing.
        var buffer = new[] { new Particle(Vector3.Zero, Vector3.Zero, 0.25f, 1f, 1f, Color.White) };

        system.SetParticles(buffer, 1);

        Assert.True(system.IsPlaying);
        // A written particle ages from the very next frame, so 0.25 s is used up after two frames.
        // One emitted by a burst would last a frame longer, because its birth frame does not age
        // it.
        scene.Run(2);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void SetParticles_MoreThanMaxParticles_KeepsTheFirst()
    {
        using var scene = new ParticleScene();
        var system = scene.Emitter();
        system.MaxParticles = 2;
        var buffer = Enumerable.Range(1, 4).Select(i => new Particle(Vector3.Zero, Vector3.Zero, 1f, 1f, i, Color.White)).ToArray();

        system.SetParticles(buffer, 4);

        // Sizes number the records 1 to 4, so the result shows that the cap cuts from the end.
        Assert.Equal([1f, 2f], ParticleScene.Read(system).Select(p => p.Size));
    }

    [Fact]
    public void SetParticles_NonFiniteRecord_RefusesTheWholeWriteWithAnError()
    {
        using var scene = new ParticleScene();
        var system = Burst(scene, 3);
        // Read twice on purpose: the edits below go into buffer, and before must stay as the
        // untouched set to compare with.
        var before = ParticleScene.Read(system);
        var buffer = ParticleScene.Read(system);
        // A perfectly good change ahead of the bad record, which proves that nothing is written
        // before the whole buffer has passed the check.
        buffer[0].Position = new Vector3(9, 9, 9);
        buffer[2].Velocity = new Vector3(float.NaN, 0, 0);

        system.SetParticles(buffer, 3);

        Assert.Equal(before, ParticleScene.Read(system));
        Assert.Single(scene.Host.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void SetParticles_CountOutsideTheBuffer_Throws(int count)
    {
        using var scene = new ParticleScene();
        var system = scene.Emitter();

        Assert.Throws<ArgumentOutOfRangeException>(() => system.SetParticles(new Particle[3], count));
    }
}
