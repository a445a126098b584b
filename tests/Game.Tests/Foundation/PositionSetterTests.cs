/*
 * Runs the world and local position setters of a Transform through two tables, each pairing a call
 * with the position it must leave behind. The table keys feed the theories, and each test looks
 * its call up by key, applies it to the child and compares the whole vector, so an axis that
 * should have stayed put is checked along with the ones written. xUnit builds a new instance for
 * each case, so the starting positions do not carry over from one setter to the next.
 */
using System.Numerics;

namespace Game.Tests.Foundation;

/// <summary>The position setters on a child at local (1, 2, 3) under a parent at (10, 20, 30): world and local differ, so a mix-up shows.</summary>
public class PositionSetterTests : IDisposable
{
    /// <summary>
    /// The three components differ from each other and from the child's starting coordinates, world
    /// and local, so a setter that takes the wrong component or skips its axis gives a different
    /// vector.
    /// </summary>
    static readonly Vector3 V = new(5, 6, 7);

    // Expected world positions; the child starts at world (11, 22, 33).
    static readonly Dictionary<string, (Action<Transform> Act, Vector3 World)> WorldCases = new()
    {
        ["ResetPos()"] = (t => t.ResetPos(), new(0, 0, 0)),
        ["SetPos(v)"] = (t => t.SetPos(V), new(5, 6, 7)),
        ["SetPos(x, y, z)"] = (t => t.SetPos(5, 6, 7), new(5, 6, 7)),
        ["SetPosX(v)"] = (t => t.SetPosX(V), new(5, 22, 33)),
        ["SetPosX(x)"] = (t => t.SetPosX(5), new(5, 22, 33)),
        ["SetPosY(v)"] = (t => t.SetPosY(V), new(11, 6, 33)),
        ["SetPosY(y)"] = (t => t.SetPosY(6), new(11, 6, 33)),
        ["SetPosZ(v)"] = (t => t.SetPosZ(V), new(11, 22, 7)),
        ["SetPosZ(z)"] = (t => t.SetPosZ(7), new(11, 22, 7)),
        ["SetPosXY(v)"] = (t => t.SetPosXY(V), new(5, 6, 33)),
        ["SetPosXY(x, y)"] = (t => t.SetPosXY(5, 6), new(5, 6, 33)),
        ["SetPosXZ(v)"] = (t => t.SetPosXZ(V), new(5, 22, 7)),
        ["SetPosXZ(x, z)"] = (t => t.SetPosXZ(5, 7), new(5, 22, 7)),
        ["SetPosYZ(v)"] = (t => t.SetPosYZ(V), new(11, 6, 7)),
        ["SetPosYZ(y, z)"] = (t => t.SetPosYZ(6, 7), new(11, 6, 7)),
        ["AddPos(v)"] = (t => t.AddPos(V), new(16, 28, 40)),
        ["AddPos(x, y, z)"] = (t => t.AddPos(5, 6, 7), new(16, 28, 40)),
        ["AddPosX(v)"] = (t => t.AddPosX(V), new(16, 22, 33)),
        ["AddPosX(x)"] = (t => t.AddPosX(5), new(16, 22, 33)),
        ["AddPosY(v)"] = (t => t.AddPosY(V), new(11, 28, 33)),
        ["AddPosY(y)"] = (t => t.AddPosY(6), new(11, 28, 33)),
        ["AddPosZ(v)"] = (t => t.AddPosZ(V), new(11, 22, 40)),
        ["AddPosZ(z)"] = (t => t.AddPosZ(7), new(11, 22, 40)),
        ["AddPosXY(v)"] = (t => t.AddPosXY(V), new(16, 28, 33)),
        ["AddPosXY(x, y)"] = (t => t.AddPosXY(5, 6), new(16, 28, 33)),
    };

    // Expected local positions; the child starts at local (1, 2, 3).
    static readonly Dictionary<string, (Action<Transform> Act, Vector3 Local)> LocalCases = new()
    {
        ["ResetLPos()"] = (t => t.ResetLPos(), new(0, 0, 0)),
        ["SetLPos(v)"] = (t => t.SetLPos(V), new(5, 6, 7)),
        ["SetLPos(x, y, z)"] = (t => t.SetLPos(5, 6, 7), new(5, 6, 7)),
        ["SetLPosX(v)"] = (t => t.SetLPosX(V), new(5, 2, 3)),
        ["SetLPosX(x)"] = (t => t.SetLPosX(5), new(5, 2, 3)),
        ["SetLPosY(v)"] = (t => t.SetLPosY(V), new(1, 6, 3)),
        ["SetLPosY(y)"] = (t => t.SetLPosY(6), new(1, 6, 3)),
        ["SetLPosZ(v)"] = (t => t.SetLPosZ(V), new(1, 2, 7)),
        ["SetLPosZ(z)"] = (t => t.SetLPosZ(7), new(1, 2, 7)),
        ["SetLPosXY(v)"] = (t => t.SetLPosXY(V), new(5, 6, 3)),
        ["SetLPosXY(x, y)"] = (t => t.SetLPosXY(5, 6), new(5, 6, 3)),
        ["SetLPosXZ(v)"] = (t => t.SetLPosXZ(V), new(5, 2, 7)),
        ["SetLPosXZ(x, z)"] = (t => t.SetLPosXZ(5, 7), new(5, 2, 7)),
        ["SetLPosYZ(v)"] = (t => t.SetLPosYZ(V), new(1, 6, 7)),
        ["SetLPosYZ(y, z)"] = (t => t.SetLPosYZ(6, 7), new(1, 6, 7)),
        ["AddLPos(x, y, z)"] = (t => t.AddLPos(5, 6, 7), new(6, 8, 10)),
        ["AddLPos(v)"] = (t => t.AddLPos(V), new(6, 8, 10)),
        ["AddLPosX(x)"] = (t => t.AddLPosX(5), new(6, 2, 3)),
        ["AddLPosY(y)"] = (t => t.AddLPosY(6), new(1, 8, 3)),
        ["AddLPosZ(z)"] = (t => t.AddLPosZ(7), new(1, 2, 10)),
        ["AddLPosXY(x, y)"] = (t => t.AddLPosXY(5, 6), new(6, 8, 3)),
    };

    /// <summary>
    /// Only the key strings go to xUnit, which makes them the case names in the test output; a new
    /// table entry becomes a new case without further wiring.
    /// </summary>
    public static TheoryData<string> WorldNames => new(WorldCases.Keys);

    public static TheoryData<string> LocalNames => new(LocalCases.Keys);

    /// <summary>
    /// Field initializers run before the constructor body, so the host exists by the time the scene
    /// objects are created.
    /// </summary>
    readonly TestHost host = new();
    readonly Transform child;

    public PositionSetterTests()
    {
        var parent = new SceneObject("Parent");
        // The parent is only moved, not turned or scaled, so world is parent plus local on each
        // axis: 10 + 1 = 11 for x. AddPosX(5) must then give 16.
        parent.Transform.Position = new Vector3(10, 20, 30);
        child = parent.CreateChild("Child").Transform;
        // Set after parenting and through the local property, so the offset counts from the
        // parent.
        child.LocalPosition = new Vector3(1, 2, 3);
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [MemberData(nameof(WorldNames))]
    public void WorldSetter_ChildOfAnOffsetParent_WritesTheNamedAxesOfTheWorldPosition(string member)
    {
        WorldCases[member].Act(child);

        // Exact equality works here because the coordinates are small whole numbers, which a float
        // holds without rounding.
        Assert.Equal(WorldCases[member].World, child.Position);
    }

    [Theory]
    [MemberData(nameof(LocalNames))]
    public void LocalSetter_ChildOfAnOffsetParent_WritesTheNamedAxesOfTheLocalPosition(string member)
    {
        // For SetLPosXZ(5, 7) the local y must stay 2, giving (5, 2, 7); a setter that carried
        // over the world y would leave 22 there.
        LocalCases[member].Act(child);

        Assert.Equal(LocalCases[member].Local, child.LocalPosition);
    }
}
