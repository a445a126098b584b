/*
 * Checks what Transform does with values that cannot be a pose. A write with NaN, infinity or a
 * zero quaternion must log one error and change nothing, while a finite quaternion of the wrong
 * length is normalised and kept. The tests read the errors back through the log of their TestHost.
 */
using System.Numerics;

namespace Engine.Tests.Transforms;

public class TransformGuardTests
{
    static readonly Vector3 NaN3 = new(float.NaN, 0, 0);
    static readonly Vector3 Inf3 = new(0, float.PositiveInfinity, 0);

    /// <summary>
    /// The string is the name the error must start with, so a refused Translate is expected to
    /// report "Position". The default quaternion is finite but has no length to normalise by. The
    /// SetLocalPose rows carry a good position, which must not be stored either.
    /// </summary>
    public static TheoryData<string, Action<Transform>> BadWrites => new()
    {
        { "Position", t => t.Position = NaN3 },
        { "Position", t => t.Position = Inf3 },
        { "LocalPosition", t => t.LocalPosition = NaN3 },
        { "LocalScale", t => t.LocalScale = Inf3 },
        { "Rotation", t => t.Rotation = new Quaternion(float.NaN, 0, 0, 1) },
        { "Rotation", t => t.Rotation = default },
        { "LocalRotation", t => t.LocalRotation = new Quaternion(0, float.NegativeInfinity, 0, 1) },
        { "EulerAngles", t => t.EulerAngles = NaN3 },
        { "LocalEulerAngles", t => t.LocalEulerAngles = Inf3 },
        { "SetLocalPose", t => t.SetLocalPose(Vector3.One, Quaternion.Identity, NaN3) },
        { "SetLocalPose", t => t.SetLocalPose(Vector3.One, new Quaternion(0, 0, float.NaN, 1), Vector3.One) },
        { "Position", t => t.Translate(Inf3) },
    };

    [Theory]
    [MemberData(nameof(BadWrites))]
    public void NonFiniteWrite_IsLoggedAndLeavesPoseUnchanged(string member, Action<Transform> write)
    {
        using var host = new TestHost();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(1, 2, 3);
        var t = parent.CreateChild("target").Transform;
        // Under a parent at (1, 2, 3) the world position is (5, 7, 9), so local and world values
        // are told apart.
        t.SetLocalPose(new Vector3(4, 5, 6), Euler.ToQuaternion(10, 20, 30), new Vector3(1, 2, 3));
        var (position, rotation, scale, world) = (t.LocalPosition, t.LocalRotation, t.LocalScale, t.Position);

        write(t);

        Assert.Equal(position, t.LocalPosition);
        Assert.Equal(rotation, t.LocalRotation);
        Assert.Equal(scale, t.LocalScale);
        Assert.Equal(world, t.Position);
        // Exactly one error, so a member that writes through another must not report twice.
        var error = Assert.Single(host.Messages(LogLevel.Error));
        Assert.StartsWith($"{member} of 'target'", error);
    }

    [Fact]
    public void RotationWrite_NotUnitLength_IsStoredNormalised()
    {
        using var host = new TestHost();
        var t = new SceneObject("t").Transform;

        // Its length is about 2.83; normalised it is (0, 0.707, 0, 0.707), a turn of 90° about y.
        t.Rotation = new Quaternion(0, 2, 0, 2);

        Assert.Equal(1f, t.LocalRotation.Length(), 5);
        Assert.Equal(1f, t.Rotation.Length(), 5);
        Assert.Equal(90f, t.EulerAngles.Y, 3);
        Assert.Empty(host.Messages(LogLevel.Error));
    }

    [Fact]
    public void NonFiniteWrite_AfterRefusal_LaterFiniteWritesStillApply()
    {
        using var host = new TestHost();
        var t = new SceneObject("t").Transform;

        t.Position = NaN3;
        t.Position = new Vector3(7, 8, 9);

        Assert.Equal(new Vector3(7, 8, 9), t.Position);
        Assert.Single(host.Messages(LogLevel.Error));
    }
}
