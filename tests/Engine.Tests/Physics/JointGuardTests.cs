/*
 * One theory hangs a box from a joint with valid settings, lets it settle, and then assigns one
 * NaN or infinite value through an action from the table. Two seconds later it checks the error
 * log, the joint's settings and the height of the load. The load matters because a bad value that
 * got through could show in the simulation even where a property still reads well.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Joint settings that are not finite are refused with an error and leave the joint as it was, holding its load.</summary>
public class JointGuardTests
{
    /// <summary>
    /// The name is used twice: it labels the case and must be the start of the logged error, so it
    /// has to match the member the action sets.
    /// </summary>
    public static TheoryData<string, Action<ConfigurableJoint>> Refusals => new()
    {
        { "Axis", j => j.Axis = new Vector3(float.NaN, 0f, 0f) },
        { "SecondaryAxis", j => j.SecondaryAxis = new Vector3(0f, float.PositiveInfinity, 0f) },
        { "LowAngularXLimit", j => j.LowAngularXLimit = new SoftJointLimit(float.NaN) },
        { "AngularYLimit", j => j.AngularYLimit = new SoftJointLimit(30f, float.NaN) },
        { "LinearLimit", j => j.LinearLimit = new SoftJointLimit(float.NegativeInfinity) },
        { "ProjectionDistance", j => j.ProjectionDistance = float.NaN },
        { "BreakForce", j => j.BreakForce = float.NaN },
        { "TargetRotation", j => j.TargetRotation = new Quaternion(float.NaN, 0f, 0f, 1f) },
        { "Anchor", j => j.Anchor = new Vector3(0f, float.NaN, 0f) },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void NonFiniteSetting_IsRefused_AndTheJointStillHolds(string member, Action<ConfigurableJoint> set)
    {
        using var scene = new PhysicsScene();
        var body = scene.Box("Load", new Vector3(0f, 5f, 0f));
        var joint = body.SceneObject.AddComponent<ConfigurableJoint>();
        joint.Anchor = new Vector3(0f, 0.5f, 0f);
        joint.AngularXMotion = ConfigurableJointMotion.Limited;
        joint.AngularYMotion = ConfigurableJointMotion.Limited;
        joint.LowAngularXLimit = new SoftJointLimit(-20f);
        joint.HighAngularXLimit = new SoftJointLimit(20f);
        joint.AngularYLimit = new SoftJointLimit(30f);
        joint.BreakForce = 1000f;
        // The joint is already at work when the bad value comes, so the test covers a change to a
        // live joint and not just its setup.
        scene.Run(5);

        set(joint);
        scene.RunSeconds(2f);

        Assert.Contains(scene.Host.Messages(LogLevel.Error), m => m.StartsWith(member + " of 'Load': refused", StringComparison.Ordinal));
        Assert.True(joint.Exists());
        // For the BreakForce case this shows that the old value stayed; for the others, that
        // nothing else was disturbed.
        Assert.Equal(1000f, joint.BreakForce);
        Assert.True(Guard.IsFinite(joint.Axis) && Guard.IsFinite(joint.SecondaryAxis) && float.IsFinite(joint.ProjectionDistance));
        // A joint that had let go would have dropped the load about 20 m in two seconds.
        Assert.InRange(body.Position.Y, 4.95f, 5.05f);
    }
}
