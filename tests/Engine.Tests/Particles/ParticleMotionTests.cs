/*
 * Compares particle positions and velocities with values worked out by hand after a few frames.
 * Emit sets the system up, plays it and runs the birth frame, in which particles do not yet move,
 * so each later Run(n) adds exactly n steps of motion. Positions and velocities read back are in
 * simulation space, so tests that care about the world convert them through SimulationToWorld or
 * choose World space. The shape tests draw 200 particles and judge the spread of their directions.
 */
using System.Numerics;
using Engine.Particles;

namespace Engine.Tests.Particles;

/// <summary>How live particles move: gravity times its modifier, the simulation space, and the emission shape.</summary>
public class ParticleMotionTests
{
    /// <summary>
    /// The setUp action runs before Play, so what it changes already holds when the particles are
    /// born.
    /// </summary>
    static ParticleSystem Emit(ParticleScene scene, int count = 1, Action<ParticleSystem>? setUp = null)
    {
        var system = scene.Emitter(new ParticleBurst(0f, count));
        setUp?.Invoke(system);
        system.Play();
        scene.Run(1);
        return system;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    [InlineData(0f)]
    public void GravityModifier_ScalesTheDefaultGravity(float modifier)
    {
        using var scene = new ParticleScene();
        var system = Emit(scene, setUp: s => s.GravityModifier = modifier);

        scene.Run(4);

        var p = ParticleScene.Read(system)[0];
        Assert.Equal(-9.81f * modifier * 4 * ParticleScene.Frame, p.Velocity.Y, 4);
        // Velocity first, then position: the fall after n frames is g·dt²·n(n+1)/2.
        Assert.Equal(-9.81f * modifier * ParticleScene.Frame * ParticleScene.Frame * 10, p.Position.Y, 4);
    }

    [Fact]
    public void GravityModifier_SetToZeroInFlight_KeepsTheVelocityReached()
    {
        using var scene = new ParticleScene();
        var system = Emit(scene, setUp: s => s.GravityModifier = 2f);
        scene.Run(2);
        float reached = ParticleScene.Read(system)[0].Velocity.Y;

        system.GravityModifier = 0f;
        scene.Run(3);

        // Exact equality is intended: with no gravity left, nothing may touch the velocity at all.
        Assert.Equal(reached, ParticleScene.Read(system)[0].Velocity.Y);
    }

    [Fact]
    public void Gravity_FollowsThePhysicsSetting()
    {
        using var scene = new ParticleScene();
        Engine.Physics.Physics.Gravity = new Vector3(2f, 0f, 0f);
        var system = Emit(scene, setUp: s => s.GravityModifier = 1f);

        scene.Run(2);

        // Gravity points along X here, so a hard-wired downward pull would show. Two frames give 2
        // × 2 × 0.125 = 0.5.
        Assert.Equal(new Vector3(2f * 2 * ParticleScene.Frame, 0, 0), ParticleScene.Read(system)[0].Velocity);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 5f)]
    public void EmitterMoved_WorldParticlesStayLocalOnesFollow(ParticleSimulationSpace space, float expectedX)
    {
        using var scene = new ParticleScene();
        var system = Emit(scene, setUp: s => s.SimulationSpace = space);

        // The emitter moves after the particle is born, so only a particle kept in the emitter's
        // space is carried along to 5.
        system.Transform.Position = new Vector3(5f, 0f, 0f);
        scene.Run(2);

        var p = ParticleScene.Read(system)[0];
        Assert.Equal(new Vector3(expectedX, 0, 0), ParticleScene.WorldPosition(system, p));
    }

    [Fact]
    public void LocalSpace_GravityStaysWorldDownWhenTheEmitterIsTurned()
    {
        using var scene = new ParticleScene();
        var system = Emit(scene, setUp: s =>
        {
            s.SimulationSpace = ParticleSimulationSpace.Local;
            s.GravityModifier = 1f;
            // A quarter turn about Z maps local X to world up, so world-down gravity must be
            // stored as velocity along local -X. Gravity applied without converting it would come
            // out sideways along world X.
            s.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        });

        scene.Run(1);

        var p = ParticleScene.Read(system)[0];
        // TransformNormal applies the rotation but not the translation, as a velocity needs.
        var worldVelocity = Vector3.TransformNormal(p.Velocity, system.SimulationToWorld);
        Assert.Equal(0f, worldVelocity.X, 3);
        Assert.Equal(-9.81f * ParticleScene.Frame, worldVelocity.Y, 3);
    }

    /// <summary>
    /// ShapeAngle is measured from the forward axis to the edge, so the smallest allowed cosine is
    /// cos(angle): 0.866 for 30 degrees and 0 for a full half-sphere at 90.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(30f, 0.866f)]
    [InlineData(90f, 0f)]
    public void Cone_DirectionsFillItsAngleAroundTheEmittersForward(float angle, float edgeCos)
    {
        using var scene = new ParticleScene();
        var system = Emit(scene, 200, s =>
        {
            s.SimulationSpace = ParticleSimulationSpace.World;
            // Directions are recovered by normalizing velocities, which needs a speed other than
            // the helper's zero.
            s.StartSpeed = 2f;
            s.ShapeAngle = angle;
            s.Transform.EulerAngles = new Vector3(-45f, 90f, 0f);
        });

        var forward = system.Transform.Forward;
        var cosines = ParticleScene.Read(system).Select(p => Vector3.Dot(Vector3.Normalize(p.Velocity), forward)).ToArray();

        Assert.All(cosines, c => Assert.InRange(c, edgeCos - 1e-4f, 1f + 1e-4f));
        // The range check alone would also pass if every particle flew straight ahead; this one
        // demands some near the edge.
        Assert.True(cosines.Min() < edgeCos + 0.1f, "directions reach out to the cone's edge");
    }

    [Fact]
    public void Sphere_DirectionsGoEveryWay()
    {
        using var scene = new ParticleScene();
        var system = Emit(scene, 200, s =>
        {
            s.Shape = ParticleShape.Sphere;
            s.StartSpeed = 1f;
        });

        var velocities = ParticleScene.Read(system).Select(p => p.Velocity).ToArray();

        Assert.Contains(velocities, v => v.Z < -0.9f);
        Assert.Contains(velocities, v => v.Z > 0.9f);
        // At speed 1 each velocity is a unit direction, so even coverage nearly cancels out: about
        // 1/√200 ≈ 0.07 for 200 random directions. A half-sphere would average about 0.5.
        Assert.InRange(velocities.Aggregate(Vector3.Zero, (a, v) => a + v).Length() / velocities.Length, 0f, 0.2f);
    }
}
