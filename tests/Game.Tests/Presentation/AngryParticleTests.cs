/*
 * Plays the anger effect through EffectsRig and checks it from both ends: the pooled objects that
 * carry it and the particles inside them. The first test follows when pool instances are taken,
 * freed and taken again; the second recomputes one frame of particle motion by hand and compares.
 * Both count frames of 1/60 s from the call to PlayAngryParticle, so a Step or Run added in
 * between shifts every later check.
 */
using System.Numerics;
using Engine.Particles;

namespace Game.Tests.Presentation;

public class AngryParticleTests
{
    static Transform Spot(string name, Vector3 position)
    {
        var spot = new SceneObject(name);
        spot.Transform.Position = position;
        // The turn is there so that the rotation check on the pooled instance cannot pass with an
        // instance left at identity.
        spot.Transform.Rotation = Rotations.AngleAxis(30f, Vector3.UnitZ);
        return spot.Transform;
    }

    [Fact]
    public void TwoEffectsASecondApart_UseTwoPooledInstances_FreedThreeRealSecondsAfterTheirStart_EvenWithTimeStopped()
    {
        using var rig = new EffectsRig(new Vector2(540f, 960f), lifetime: 10f);
        var first = Spot("Left", new Vector3(-2f, 1f, 0f));
        var second = Spot("Right", new Vector3(2f, 1f, 0f));

        rig.Manager.PlayAngryParticle(first, 4);
        rig.Game.Run(60);
        rig.Manager.PlayAngryParticle(second, 4);
        Time.TimeScale = 0f;
        var instances = ObjectPool.instance.pooledGameObjects[rig.AngryTemplate.InstanceId];
        Assert.Equal(2, instances.Count);
        Assert.Equal(new Vector3(-2f, 1f, 0f), instances[0].Transform.Position);
        Assert.True(Rotations.Angle(first.Rotation, instances[0].Transform.Rotation) < 0.01f);

        // 60 + 118 frames put the first effect at 178, just under three seconds. Three more make
        // 181, past the limit, while the second is only 121 frames old and stays on. The time
        // scale is 0 throughout, so scaled time could not free either of them.
        rig.Game.Run(118);
        Assert.True(instances[0].ActiveSelf);
        rig.Game.Run(3);
        Assert.Equal([false, true], instances.Select(i => i.ActiveSelf));
        rig.Game.Run(60);
        Assert.Equal([false, false], instances.Select(i => i.ActiveSelf));

        Time.TimeScale = 1f;
        rig.Manager.PlayAngryParticle(second, 4);
        // The third play adds nothing to the pool: it takes the freed first instance and moves it
        // to the new spot.
        Assert.Equal(2, instances.Count);
        Assert.True(instances[0].ActiveSelf);
        Assert.Equal(new Vector3(2f, 1f, 0f), instances[0].Transform.Position);
    }

    [Fact]
    public void AngerParticles_BurstWithTheAmount_ThenHomeOnATargetThatFollowsTheEffect()
    {
        using var rig = new EffectsRig(new Vector2(540f, 960f), lifetime: 10f);
        rig.Manager.gravity = 0.2f;
        rig.Manager.coinAmount = 3;
        rig.Manager.PlayAngryParticle(Spot("Head", new Vector3(1f, 0f, 0f)), 4);
        var angry = ObjectPool.instance.pooledGameObjects[rig.AngryTemplate.InstanceId][0];
        var particles = angry.GetComponent<ParticleSystem>()!;
        rig.Game.Step();
        // The emitter's own burst is set to 5, so a count of 4 shows that the amount passed to the
        // call replaces it.
        Assert.Equal((4, 0.2f), (particles.ParticleCount, particles.GravityModifier));
        // This brings the effect to 59 frames. The step after the move is the 60th, on which
        // gravity drops to 0 and the homing begins.
        rig.Game.Run(58);
        var fallen = EffectsRig.Read(particles);

        // The effect moves on; the target is worked out afresh from where it now is.
        angry.Transform.Position = new Vector3(3f, 0f, 0f);
        var target = rig.Target(angry.Transform.Position);
        rig.Game.Step();
        Assert.Equal(0f, particles.GravityModifier);
        var moved = EffectsRig.Read(particles);
        // The particle system moves a particle first, still under this frame's gravity; the routine then steers it.
        var pull = new Vector3(0f, -9.81f * 0.2f / 60f, 0f);
        var drifted = fallen[0].Position + (fallen[0].Velocity + pull) / 60f;
        var expected = drifted + Vector3.Normalize(target - drifted) * (5f / 60f);
        Assert.True(Vector3.Distance(expected, moved[0].Position) < 1e-4f, $"{moved[0].Position}, expected {expected}");
        // Beyond coinAmount the particles drift on, unsteered.
        Assert.True(Vector3.Distance(fallen[3].Position + (fallen[3].Velocity + pull) / 60f, moved[3].Position) < 1e-4f);

        rig.Game.Run(60);
        // At the first frame's 5 units a second, 60 frames would cover about 5 units, so this
        // height holds only if the pull grows strongly.
        Assert.All(EffectsRig.Read(particles).Take(3), p => Assert.True(p.Position.Y > 50000f, $"{p.Position}"));
    }
}
