/*
 * Runs the scale and rotation setters of a Transform through three tables of calls and expected
 * results, looked up by key as the theories hand them over. Scales are compared exactly, rotations
 * by the angle between two quaternions. The constructor prepares the turned parent and the scaled
 * child; the rotation tests then set their own starting rotation, world or local, before they
 * apply the setter.
 */
using System.Numerics;

namespace Game.Tests.Foundation;

/// <summary>Scale setters on a child scaled (1, 1, 5), rotation setters on a child under a parent turned (30, 90, 0).</summary>
public class ScaleRotationSetterTests : IDisposable
{
    /// <summary>
    /// The child starts at (1, 1, 5). The odd z shows whether a setter leaves it alone:
    /// SetLScaleXY(2) must give (2, 2, 5), while SetLScale(2) must give (2, 2, 2).
    /// </summary>
    static readonly Dictionary<string, (Action<Transform> Act, Vector3 Scale)> ScaleCases = new()
    {
        ["ResetLScale()"] = (t => t.ResetLScale(), new(1, 1, 1)),
        ["SetLScale(v)"] = (t => t.SetLScale(new Vector3(3, 4, 6)), new(3, 4, 6)),
        ["SetLScale(xyz)"] = (t => t.SetLScale(2), new(2, 2, 2)),
        ["SetLScale(x, y, z)"] = (t => t.SetLScale(3, 4, 6), new(3, 4, 6)),
        ["SetLScaleX(x)"] = (t => t.SetLScaleX(3), new(3, 1, 5)),
        ["SetLScaleY(y)"] = (t => t.SetLScaleY(4), new(1, 4, 5)),
        ["SetLScaleZ(z)"] = (t => t.SetLScaleZ(6), new(1, 1, 6)),
        ["SetLScaleXY(xy)"] = (t => t.SetLScaleXY(2), new(2, 2, 5)),
        ["SetLScaleXY(x, y)"] = (t => t.SetLScaleXY(3, 4), new(3, 4, 5)),
    };

    // Expected world Euler angles; the child starts at world Euler (-10, 0, 0), read back as (350, 0, 0).
    static readonly Dictionary<string, (Action<Transform> Act, Vector3 Euler)> WorldRotationCases = new()
    {
        ["ResetRot()"] = (t => t.ResetRot(), new(0, 0, 0)),
        ["SetRot(rotation)"] = (t => t.SetRot(Euler.ToQuaternion(20, 30, 40)), new(20, 30, 40)),
        ["SetRot(v)"] = (t => t.SetRot(new Vector3(20, 30, 40)), new(20, 30, 40)),
        ["SetRot(x, y, z)"] = (t => t.SetRot(20, 30, 40), new(20, 30, 40)),
        ["SetRotX(x)"] = (t => t.SetRotX(20), new(20, 0, 0)),
        ["SetRotY(y)"] = (t => t.SetRotY(30), new(350, 30, 0)),
        ["SetRotZ(z)"] = (t => t.SetRotZ(90), new(350, 0, 90)),
    };

    // Expected local Euler angles; the child starts at local Euler (-10, 0, 0).
    static readonly Dictionary<string, (Action<Transform> Act, Vector3 Euler)> LocalRotationCases = new()
    {
        ["ResetLRot()"] = (t => t.ResetLRot(), new(0, 0, 0)),
        ["SetLRot(rotation)"] = (t => t.SetLRot(Euler.ToQuaternion(20, 30, 40)), new(20, 30, 40)),
        ["SetLRot(x, y, z)"] = (t => t.SetLRot(20, 30, 40), new(20, 30, 40)),
        ["SetLRotX(x)"] = (t => t.SetLRotX(20), new(20, 0, 0)),
        ["SetLRotY(y)"] = (t => t.SetLRotY(30), new(350, 30, 0)),
        ["SetLRotZ(z)"] = (t => t.SetLRotZ(90), new(350, 0, 90)),
    };

    public static TheoryData<string> ScaleNames => new(ScaleCases.Keys);

    public static TheoryData<string> WorldRotationNames => new(WorldRotationCases.Keys);

    public static TheoryData<string> LocalRotationNames => new(LocalRotationCases.Keys);

    readonly TestHost host = new();
    readonly Transform child;

    public ScaleRotationSetterTests()
    {
        var parent = new SceneObject("Parent");
        // With the parent turned, the child's world and local rotations differ, so a setter that
        // writes the wrong one misses the expected angles.
        parent.Transform.Rotation = Euler.ToQuaternion(30, 90, 0);
        child = parent.CreateChild("Child").Transform;
        child.LocalScale = new Vector3(1, 1, 5);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Compares by angle because one rotation can be written as several Euler triples, and as a
    /// quaternion or its negative, so comparing components could fail on equal rotations. The Euler
    /// angles appear only in the failure message.
    /// </summary>
    static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(Rotations.Angle(expected, actual) < 0.01f, $"expected {Euler.FromQuaternion(expected)}, got {Euler.FromQuaternion(actual)}");

    [Theory]
    [MemberData(nameof(ScaleNames))]
    public void ScaleSetter_ScaleOneOneFive_WritesTheNamedAxes(string member)
    {
        ScaleCases[member].Act(child);

        Assert.Equal(ScaleCases[member].Scale, child.LocalScale);
    }

    [Theory]
    [MemberData(nameof(WorldRotationNames))]
    public void WorldRotationSetter_ChildOfATurnedParent_SetsTheWorldRotationFromTheEulerAngles(string member)
    {
        // Assigned in world space, so the parent's turn is compensated and the setter starts from
        // world Euler (350, 0, 0). SetRotY(30) must then keep x and z and give (350, 30, 0).
        child.Rotation = Euler.ToQuaternion(-10, 0, 0);

        WorldRotationCases[member].Act(child);

        AssertSameRotation(Euler.ToQuaternion(WorldRotationCases[member].Euler), child.Rotation);
    }

    [Theory]
    [MemberData(nameof(LocalRotationNames))]
    public void LocalRotationSetter_ChildOfATurnedParent_SetsTheLocalRotationFromTheEulerAngles(string member)
    {
        // The same start in local space, where the parent's turn plays no part in the result.
        child.LocalRotation = Euler.ToQuaternion(-10, 0, 0);

        LocalRotationCases[member].Act(child);

        AssertSameRotation(Euler.ToQuaternion(LocalRotationCases[member].Euler), child.LocalRotation);
    }

    /// <summary>
    /// Reads the angles themselves, which the comparison by angle above does not: another triple
    /// for the same rotation would pass there but fail here.
    /// </summary>
    [Fact]
    public void SetRotZ_EulerMinusTenAboutX_ReadsBackAsTheAnglesItWasBuiltFrom()
    {
        child.Rotation = Euler.ToQuaternion(-10, 0, 0);

        child.SetRotZ(90);

        var e = child.EulerAngles;
        // An x of -10 reads back as 360 - 10 = 350, so callers must not expect the negative value
        // they put in.
        Assert.Equal(350f, e.X, 0.01f);
        Assert.Equal(0f, e.Y, 0.01f);
        Assert.Equal(90f, e.Z, 0.01f);
    }
}
