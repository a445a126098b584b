using System.Numerics;
using Engine.Physics;
using Engine.Tests.Physics;

namespace Engine.Tests.Regression;

/// <summary>
/// A fast body that grazes another pushes it within one step and slides on beyond the contact's reach before the
/// step ends, so the solver drops the contact it just used. The pair still touched: both sides hear the hit.
/// </summary>
public class GlancingHitTests
{
    [Theory]
    [InlineData(2f)]
    [InlineData(5f)]
    [InlineData(12f)]
    public void FastBody_GrazingAnother_EntersWithTheImpulse_ThenExits(float speed)
    {
        using var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        var target = scene.Box("Target", Vector3.Zero, mass: 3f);
        var targetLog = target.SceneObject.AddComponent<ContactLog>();
        // Its bottom 2 cm into the target's top: every step slides it far further than a contact may drift.
        var grazer = scene.Box("Grazer", new Vector3(-1f, 0.5f + 0.1f - 0.02f, 0f), size: new Vector3(0.2f, 0.2f, 0.2f), mass: 20f);
        var grazerLog = grazer.SceneObject.AddComponent<ContactLog>();
        grazer.Velocity = new Vector3(speed, 0f, 0f);

        scene.RunSeconds(2f / speed + 0.2f);

        Assert.True(grazer.Position.X > 1f, $"the grazer stopped at {grazer.Position.X}");
        var enter = Assert.Single(targetLog.Events, e => e.Event == "enter");
        Assert.Equal("Grazer", enter.Other);
        Assert.True(enter.Impulse > 0f, "the hit carried no impulse");
        Assert.Equal(["Grazer"], targetLog.Names("exit"));
        Assert.Equal(["Target"], grazerLog.Names("enter"));
        Assert.Equal(["Target"], grazerLog.Names("exit"));
    }
}
