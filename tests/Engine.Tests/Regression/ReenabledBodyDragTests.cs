using System.Numerics;
using Engine.Physics;
using Engine.Tests.Physics;

namespace Engine.Tests.Regression;

/// <summary>
/// A body that leaves the world and joins again gets a new solver body. Its drag must reach that one too, even when
/// the drag did not change while it was away: it slows exactly as a twin that never left.
/// </summary>
public class ReenabledBodyDragTests
{
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(4f, 0f)]
    [InlineData(0f, 3f)]
    public void BodyOffAndOnAgain_SlowsAsATwinThatStayed(float drag, float angularDrag)
    {
        using var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        var stayed = Launched(scene, "Stayed", new Vector3(-5f, 0f, 0f), drag, angularDrag);
        var returned = Launched(scene, "Returned", new Vector3(5f, 0f, 0f), drag, angularDrag);
        scene.Run(3);

        returned.SceneObject.SetActive(false);
        returned.SceneObject.SetActive(true);
        returned.Velocity = stayed.Velocity;
        returned.AngularVelocity = stayed.AngularVelocity;
        scene.Run(20);

        Assert.Equal(stayed.Velocity, returned.Velocity);
        Assert.Equal(stayed.AngularVelocity, returned.AngularVelocity);
        Assert.True(stayed.Velocity.X < 2f || stayed.AngularVelocity.Y < 2f, "the drag did nothing");
    }

    static RigidBody Launched(PhysicsScene scene, string name, Vector3 position, float drag, float angularDrag)
    {
        var body = scene.Sphere(name, position);
        body.Drag = drag;
        body.AngularDrag = angularDrag;
        body.Velocity = new Vector3(2f, 0f, 0f);
        body.AngularVelocity = new Vector3(0f, 2f, 0f);
        return body;
    }
}
