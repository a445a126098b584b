using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// A body the solver breaks anyway (here a positive but absurdly small mass, whose inverse inertia overflows and
/// gives a NaN spin on its first contact) is put back before its values spread; one that keeps breaking is frozen.
/// </summary>
public class BrokenBodyTests
{
    const float TinyMass = 1e-38f;

    static (PhysicsScene Scene, RigidBody Tiny, RigidBody Other) Floor(bool withTiny)
    {
        var scene = new PhysicsScene();
        scene.Ground();
        var tiny = scene.Box("Tiny", new Vector3(0f, 0.6f, 0f), mass: withTiny ? TinyMass : 1f);
        // Resting on the tiny one, so a NaN would reach it through their contact.
        var other = scene.Box("Other", new Vector3(0.2f, 1.6f, 0f));
        return (scene, tiny, other);
    }

    [Fact]
    public void BodyBrokenByTheSolve_IsPutBackAtRest_AndLogged()
    {
        var (scene, tiny, _) = Floor(withTiny: true);
        using var _scene = scene;
        var before = tiny.Position;

        scene.Run(1);

        var errors = scene.Host.Messages(LogLevel.Error);
        Assert.Contains(errors, m => m.StartsWith("Physics: 'Tiny' came out of the step broken", StringComparison.Ordinal) && m.Contains("NaN"));
        Assert.Equal(before, tiny.Position);
        Assert.Equal(Vector3.Zero, tiny.Velocity);
        Assert.Equal(Vector3.Zero, tiny.AngularVelocity);
    }

    [Fact]
    public void BodyThatKeepsBreaking_IsFrozen_AndTheRestOfTheWorldStaysFinite()
    {
        var (scene, tiny, other) = Floor(withTiny: true);
        using var _scene = scene;

        scene.Run(120);

        Assert.True(tiny.IsKinematic);
        Assert.Contains(scene.Host.Messages(LogLevel.Error), m => m.Contains("frozen as kinematic", StringComparison.Ordinal));
        foreach (var body in new[] { tiny, other })
        {
            Assert.True(Guard.IsFinite(body.Position) && Guard.IsFinite(body.Velocity) && Guard.IsFinite(body.AngularVelocity), $"{body.Name}: {body.Position} {body.Velocity} {body.AngularVelocity}");
            Assert.True(Guard.IsFinite(body.Transform.Position) && Guard.IsFinite(body.Transform.Rotation));
        }
        // The solver's shape tree still finds the frozen body where it was put back.
        Assert.True(Engine.Physics.Physics.Raycast(new Ray(new Vector3(0f, 0.6f, -5f), Vector3.UnitZ), out var hit));
        Assert.Same(tiny.SceneObject, hit.Collider.SceneObject);
    }

    [Fact]
    public void SoundBodies_AreNeverTouched()
    {
        var (scene, _, other) = Floor(withTiny: false);
        using var _scene = scene;

        scene.Run(120);

        Assert.Empty(scene.Host.Messages(LogLevel.Error));
        Assert.Equal(1.5f, other.Position.Y, 1);
    }
}
