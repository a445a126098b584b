/*
 * Runs the coin effect frame by frame and reads the particles back to check their path. A burst
 * first spends a second under the gravity setting, then its coins home in on a point on the icon's
 * ray and are thrown far up on arrival. EffectsRig supplies the manager, the coin particle system
 * and the target for a given icon position. The last two tests call the static helpers directly,
 * without a running game.
 */
using System.Numerics;
using Engine.Particles;

namespace Game.Tests.Presentation;

public class TransactionEffectManagerTests
{
    /// <summary>
    /// How far a homing coin moves in one frame: 5 units a second at 60 frames a second, about
    /// 0.083.
    /// </summary>
    const float Step = 5f / 60f;

    [Fact]
    public void Coins_WaitASecond_ThenMoveAStepPerFrameStraightToTheTarget_AndAreThrownUpOnArrival()
    {
        // 83 pixels right of the centre: the target lies about half a metre from the emitter.
        using var rig = new EffectsRig(new Vector2(540f + 83f, 960f));
        var target = rig.Target(Vector3.Zero);
        float distance = Vector3.Distance(Vector3.Zero, target);
        Assert.InRange(distance, 0.4f, 0.6f);

        rig.Manager.PlayCoinParticles(5);
        // The 60th frame after the call ends the one-second wait.
        rig.Game.Run(59);
        Assert.All(EffectsRig.Read(rig.Coins), p => Assert.Equal(Vector3.Zero, p.Position));

        // Rounds up because the last, shorter move also takes a frame. A distance of 0.45 is 5.4
        // steps, so frames 1 to 5 are checked on the way and the sixth arrives. Frame 1 is the
        // 60th since the call, which both ends the wait and makes the first move.
        int frames = (int)MathF.Ceiling(distance / Step);
        for (int frame = 1; frame < frames; frame++)
        {
            rig.Game.Step();
            var expected = Vector3.Normalize(target) * (Step * frame);
            Assert.All(EffectsRig.Read(rig.Coins), p => Assert.True(Vector3.Distance(expected, p.Position) < 1e-4f, $"frame {frame}: {p.Position}, expected {expected}"));
        }
        rig.Game.Step();

        // Arrival and throw happen in the same frame, so no coin is seen resting on the target.
        // Floats near 100000 are about 0.008 apart, hence the looser tolerance below.
        var thrown = target + new Vector3(0f, 100000f, 0f);
        var particles = EffectsRig.Read(rig.Coins);
        Assert.Equal(5, particles.Length);
        Assert.All(particles, p => Assert.True(Vector3.Distance(thrown, p.Position) < 0.02f, $"{p.Position}"));
        // The coins leave the picture by being moved, not by expiring: they still have over three
        // seconds to live.
        Assert.All(particles, p => Assert.True(p.RemainingLifetime > 3f));
    }

    [Fact]
    public void CoinsAlreadyOnTheTarget_AreThrownUpInTheFirstHomingFrame()
    {
        // The icon at the screen's centre puts the target on the emitter itself.
        using var rig = new EffectsRig(new Vector2(540f, 960f));
        Assert.Equal(Vector3.Zero, rig.Target(Vector3.Zero));

        rig.Manager.PlayCoinParticles(5);
        rig.Game.Run(59);
        Assert.All(EffectsRig.Read(rig.Coins), p => Assert.Equal(0f, p.Position.Y));
        rig.Game.Step();

        // With no distance to cover, the first homing frame already counts as arrival.
        Assert.All(EffectsRig.Read(rig.Coins), p => Assert.Equal(new Vector3(0f, 100000f, 0f), p.Position));
    }

    [Fact]
    public void PlayWhileCoinsFly_IsIgnored_AndAfterwardsStartsANewBurstOfWhichOnlyCoinAmountAreSteered()
    {
        // The short lifetime lets the first burst die out within the test, so that a second one
        // can be accepted.
        using var rig = new EffectsRig(new Vector2(540f + 83f, 960f), lifetime: 2f);
        rig.Manager.PlayCoinParticles(5);
        rig.Game.Run(70);

        rig.Manager.PlayCoinParticles(10);
        rig.Game.Step();
        // The second call came while the system was playing, so neither the live coins nor the
        // burst's count went from 5 to 10.
        Assert.Equal(5, rig.Coins.ParticleCount);
        Assert.Equal(5, rig.Coins.GetBurst(0).Count);
        Assert.True(rig.Game.Host.RunUntil(() => !rig.Coins.IsPlaying, 120));

        rig.Manager.PlayCoinParticles(10);
        rig.Game.Run(60);

        var particles = EffectsRig.Read(rig.Coins);
        Assert.Equal(10, particles.Length);
        // Frame 60 is the first homing frame: the first five coins have taken one step, while the
        // other five remain at the emitter.
        Assert.All(particles.Take(5), p => Assert.NotEqual(Vector3.Zero, p.Position));
        Assert.All(particles.Skip(5), p => Assert.Equal(Vector3.Zero, p.Position));
        // The burst keeps its authored timing; only its count changed.
        Assert.Equal(new ParticleBurst(0f, 10, 1, 0.2f, 1f), rig.Coins.GetBurst(0));
    }

    [Fact]
    public void Burst_FallsUnderTheGravitySetting_ForTheFirstSecondOnly()
    {
        using var rig = new EffectsRig(new Vector2(540f + 83f, 960f));
        rig.Manager.gravity = 3f;

        rig.Manager.PlayCoinParticles(5);
        rig.Game.Run(30);
        Assert.Equal(3f, rig.Coins.GravityModifier);
        Assert.True(EffectsRig.Read(rig.Coins)[0].Position.Y < -0.5f);
        // This makes 61 frames in all, just past the one-second wait, when the modifier must be
        // back at zero so that homing coins do not fall.
        rig.Game.Run(31);

        Assert.Equal(0f, rig.Coins.GravityModifier);
    }

    [Fact]
    public void IconAtTheCamera_GivesNoDirection_SoTheTargetIsTheCamera()
    {
        // Camera and icon coincide, so the ray has zero length and normalising it would give NaN.
        // The distant third point shows that the result does not come from there.
        var camera = new Vector3(1f, 2f, 3f);

        var target = TransactionEffectManager.TargetOnIconRay(camera, camera, new Vector3(5f, 5f, 5f));

        Assert.Equal(camera, target);
    }

    /// <summary>
    /// The target is the origin in each case. From 1, a step of 0.25 leaves 0.75 and a step of 1
    /// lands exactly; from 0.05, a step of 0.1 stops at 0 instead of overshooting to -0.05. A
    /// negative step moves away, from 1 to 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0.1f, 0f)]
    [InlineData(1f, 0f, 0f, 0.25f, 0.75f)]
    [InlineData(1f, 0f, 0f, 1f, 0f)]
    [InlineData(0.05f, 0f, 0f, 0.1f, 0f)]
    [InlineData(1f, 0f, 0f, -0.5f, 1.5f)]
    public void MoveTowards_StepsAtMostTheStep_AndLandsWhenWithinReach(float fromX, float toY, float toZ, float step, float expectedX)
    {
        var result = TransactionEffectManager.MoveTowards(new Vector3(fromX, 0f, 0f), new Vector3(0f, toY, toZ), step);

        Assert.Equal(new Vector3(expectedX, 0f, 0f), result);
    }
}
