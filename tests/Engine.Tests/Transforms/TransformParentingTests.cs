/*
 * Covers the transform tree: changing parents, refusing illegal parents, finding children by path
 * and ordering siblings. Pair supplies the poses whose local and world values are worked out by
 * hand in the SetParent tests. Tests that use live objects start a TestHost first, because such
 * objects join the roots of its active scene. Tests that need only a hierarchy build it from
 * templates and run without a host.
 */
using System.Numerics;

namespace Engine.Tests.Transforms;

public class TransformParentingTests
{
    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative turn things alike, so only the size of the dot product counts.
    /// </summary>
    static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - 1e-5f, $"expected {expected}, got {actual}");

    /// <summary>A parent at (1, 2, 3), turned 90° about y, scaled 2, and a root child at (5, 0, 0) turned 30° about y.</summary>
    static (Transform parent, Transform child) Pair()
    {
        var parent = new SceneObject("parent").Transform;
        parent.SetLocalPose(new Vector3(1, 2, 3), Euler.ToQuaternion(0, 90, 0), new Vector3(2));
        var child = new SceneObject("child").Transform;
        child.SetLocalPose(new Vector3(5, 0, 0), Euler.ToQuaternion(0, 30, 0), Vector3.One);
        return (parent, child);
    }

    [Fact]
    public void SetParent_WorldPositionStays_KeepsWorldPoseAndRewritesLocal()
    {
        using var host = new TestHost();
        var (parent, child) = Pair();

        child.SetParent(parent, worldPositionStays: true);

        AssertNear(new Vector3(5, 0, 0), child.Position);
        AssertSameRotation(Euler.ToQuaternion(0, 30, 0), child.Rotation);
        AssertNear(Vector3.One, child.LossyScale);
        // The offset from the parent is (4, -2, -3). Undoing the 90° yaw gives (3, -2, 4), and
        // halving for the parent's scale gives (1.5, -1, 2). The yaw becomes 30 - 90 = -60, read
        // as 300, and the scale 1 / 2.
        AssertNear(new Vector3(1.5f, -1, 2), child.LocalPosition);
        AssertNear(new Vector3(0, 300, 0), child.LocalEulerAngles, 1e-3f);
        AssertNear(new Vector3(0.5f), child.LocalScale);
    }

    [Fact]
    public void SetParent_WorldPositionNotKept_KeepsLocalValues()
    {
        using var host = new TestHost();
        var (parent, child) = Pair();

        child.SetParent(parent, worldPositionStays: false);

        AssertNear(new Vector3(5, 0, 0), child.LocalPosition);
        // The unchanged local (5, 0, 0) is doubled to (10, 0, 0), turned by the parent's yaw to
        // (0, 0, -10), then moved by (1, 2, 3). The yaws add up to 120.
        AssertNear(new Vector3(1, 2, -7), child.Position);
        AssertSameRotation(Euler.ToQuaternion(0, 120, 0), child.Rotation);
        AssertNear(new Vector3(2), child.LossyScale);
    }

    [Fact]
    public void ParentProperty_SetAndCleared_KeepsWorldPoseAndRootList()
    {
        using var host = new TestHost();
        var (parent, child) = Pair();
        // Fetched once and checked after both moves, so the test relies on this list following the
        // scene rather than being a snapshot.
        var roots = host.Runtime.Scenes.ActiveScene.Roots;

        child.Parent = parent;
        Assert.DoesNotContain(child.SceneObject, roots);
        Assert.Same(parent, child.Parent);
        Assert.Same(parent, child.Root);
        Assert.True(child.IsChildOf(parent));

        child.SetParent(null);
        Assert.Contains(child.SceneObject, roots);
        Assert.Equal(0, parent.ChildCount);
        // Without a parent, local values are world values, so these must equal the pose the child
        // got in Pair.
        AssertNear(new Vector3(5, 0, 0), child.LocalPosition);
        AssertNear(Vector3.One, child.LocalScale);
    }

    [Fact]
    public void SetParent_OntoOwnDescendant_IsRefusedAndTreeUnchanged()
    {
        using var host = new TestHost();
        var root = new SceneObject("root");
        var grandchild = root.CreateChild("child").CreateChild("grandchild");

        // Either call would close a loop in the tree, leaving it without a root. The path read
        // afterwards shows that the links in both directions of the chain still hold.
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(grandchild.Transform));
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(root.Transform));
        Assert.Null(root.Transform.Parent);
        Assert.Equal("root/child/grandchild", grandchild.HierarchyPath);
    }

    [Fact]
    public void SetParent_BetweenTemplateAndScene_IsRefused()
    {
        // The ban holds both ways, and the child counts show that a refused call leaves no
        // half-made link behind.
        using var host = new TestHost();
        var template = SceneObject.CreateTemplate("template");
        var live = new SceneObject("live");

        Assert.Throws<InvalidOperationException>(() => live.Transform.SetParent(template.Transform));
        Assert.Throws<InvalidOperationException>(() => template.Transform.SetParent(live.Transform));
        Assert.Equal(0, template.Transform.ChildCount);
        Assert.Equal(0, live.Transform.ChildCount);
    }

    [Theory]
    [InlineData("a", "a")]
    [InlineData("a/b", "b")]
    [InlineData("a/b/c", "c")]
    [InlineData("b", null)]
    [InlineData("a/c", null)]
    [InlineData("a/b/c/d", null)]
    [InlineData("A/b", null)]
    [InlineData("", null)]
    public void Find_PathOfDirectChildNames_FindsOnlyExactSteps(string path, string? expected)
    {
        var root = SceneObject.CreateTemplate("root");
        // This b comes before a's in child order. It makes "b" a real trap, since a search below
        // direct children would find it, and "a/b" must still pick the one under a. "A/b" shows
        // that case matters, and "a/c" that no level may be skipped.
        var b = root.CreateChild("x").CreateChild("b");
        b.CreateChild("c");
        var a = root.CreateChild("a");
        a.CreateChild("b").CreateChild("c");

        var found = root.Transform.Find(path);

        Assert.Equal(expected, found?.Name);
        // The name alone cannot tell the two b's or the two c's apart; the full path can.
        if (found is not null)
            Assert.Equal("root/" + path, found.SceneObject.HierarchyPath);
    }

    /// <summary>
    /// The index is the place c has after the move: from 2 to 1 gives a, c, b. An index of 99 ends
    /// at the last place and -3 at the first.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "c", "a", "b" })]
    [InlineData(1, new[] { "a", "c", "b" })]
    [InlineData(2, new[] { "a", "b", "c" })]
    [InlineData(99, new[] { "a", "b", "c" })]
    [InlineData(-3, new[] { "c", "a", "b" })]
    public void SetSiblingIndex_MovesAmongSiblingsClampingTheIndex(int index, string[] expected)
    {
        var root = SceneObject.CreateTemplate("root");
        foreach (var name in new[] { "a", "b", "c" })
            root.CreateChild(name);
        var c = root.Transform.GetChild(2);

        c.SetSiblingIndex(index);

        Assert.Equal(expected, root.Transform.Children.Select(t => t.Name));
        Assert.Equal(Array.IndexOf(expected, "c"), c.GetSiblingIndex());
    }

    /// <summary>
    /// Roots have no parent to order them, so their sibling index has to be their place in the
    /// scene's root list.
    /// </summary>
    [Fact]
    public void SetSiblingIndex_OnSceneRoot_ReordersSceneRoots()
    {
        using var host = new TestHost();
        var first = new SceneObject("first");
        var second = new SceneObject("second");

        second.Transform.SetSiblingIndex(0);

        Assert.Equal(0, second.Transform.GetSiblingIndex());
        Assert.Equal(1, first.Transform.GetSiblingIndex());
        Assert.Equal([second, first], host.Runtime.Scenes.ActiveScene.Roots);
    }
}
